namespace Vosk
{
    /// <summary>The cultivation controller: here its start-up load and the tribulation-pill switch.</summary>
    public class XiuLianManage
    {
        public static XiuLianManage m_sXiuLianManage;

        public bool isUseDuJieDan;

        /// <summary>Loads the realm, aptitude and skill-level tables, in this order.</summary>
        public static void InitData()
        {
            m_sXiuLianManage ??= new XiuLianManage();
            new XiuLianJingJie().Start();
            new XiuLianZhiZi().Start();
            new XiuLianWuGong().Start();
        }
    }

    /// <summary>The cultivation-progress window, present while open.</summary>
    public class XiuLianUI_Ma
    {
        public static XiuLianUI_Ma m_sXiuLianUI_Ma;

        public void Remove() => m_sXiuLianUI_Ma = null;
    }

    /// <summary>The Sokoban board, present while open.</summary>
    public class BoardManager
    {
        public static BoardManager m_sBoardManager;

        public void Remove() => m_sBoardManager = null;
    }
}
