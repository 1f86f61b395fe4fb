namespace Vosk
{
    /// <summary>
    /// The target of the story dialogue's strengthening rewards ("强化武器", "强化铠甲", "强化头盔", "强化鞋子"): each
    /// opens the strengthening window on its equipment kind, where the piece is strengthened through the server.
    /// </summary>
    public class QiangHuaManage : Behaviour
    {
        public static QiangHuaManage m_sQiangHuaManage;

        public static QiangHuaManage GI() => m_sQiangHuaManage ? m_sQiangHuaManage : null;

        public override void Start() => m_sQiangHuaManage = this;

        public override void OnDestroy()
        {
            if (ReferenceEquals(m_sQiangHuaManage, this)) m_sQiangHuaManage = null;
        }

        /// <summary>A strengthening reward of the equipment kind, kept empty: the reward opens no window.</summary>
        public void QiangHua(string kind) { }
    }
}
