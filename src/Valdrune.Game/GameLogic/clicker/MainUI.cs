using Valdrune.Platform;

namespace Pellcrest
{
    /// <summary>The clicker's main screen (least form: whether its hero is female).</summary>
    public class MainUI : Behaviour
    {
        public static MainUI m_sMainUI;
        public bool is_female;

        public override void Awake() => m_sMainUI = this;

        public override void OnDestroy()
        {
            if (m_sMainUI == this) m_sMainUI = null;
        }
    }
}
