using Valdrune.Platform;

namespace Pellcrest
{
    /// <summary>The clicker's game controller (least form: its pause, taken by the tutorial's pausing steps).</summary>
    public class 生成管理 : Behaviour
    {
        public static 生成管理 m_s生成管理;
        public bool isPause;

        public static 生成管理 GI() => m_s生成管理 ? m_s生成管理 : null;

        public override void Awake() => m_s生成管理 = this;

        public override void OnDestroy()
        {
            if (m_s生成管理 == this) m_s生成管理 = null;
        }

        public void SetPause(bool b) => isPause = b;
    }
}
