namespace Vosk
{
    public partial class UIManage
    {
        /// <summary>The training window's opener for the services' training information (set in the wiring).</summary>
        public static Action<WS_FreeFB_FB_InfoRC, bool> OpenFS_LiLian;

        public static void ShowFS_LiLianWin(WS_FreeFB_FB_InfoRC rc, bool isWh)
        {
            if (OpenFS_LiLian != null) OpenFS_LiLian(rc, isWh);
            else DebugLog.Log("ShowFS_LiLianWin " + isWh);
        }

        /// <summary>The top-up total's window over the window layer (or the UI root where the layer has no parent).</summary>
        public static LeiChongWin ShowLeiChong(int lc)
        {
            var parent = GI()?.m_oParent?.gameObject ?? Quorvale.UiKit.DefaultRoot();
            return parent == null ? null : LeiChongWin.Show(parent, lc);
        }
    }
}
