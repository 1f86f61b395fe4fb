
namespace Vosk
{
    public partial class FS_Ma
    {
        /// <summary>The economy figures (2701): they redraw the open economy window, or open it.</summary>
        public void WS_EC_GetInfo() => WS_Send.Ask<WS_EC_GetInfoRC>("", WS_Enum.WS_EC_GetInfo, rc =>
        {
            var open = JingJiWin.GI();
            if (open) open.Flush(rc);
            else UIManage.GI()?.showJingJiWin(rc);
        });

        /// <summary>The encounter list (2600): it redraws the open encounter window, or opens it.</summary>
        public void WS_QY_List() => WS_Send.Ask<WS_QY_ListRC>("", WS_Enum.WS_QY_List, rc =>
        {
            var open = QiYu_Win.m_sQiYu_Win;
            if (open) open.Flush(rc);
            else UIManage.GI()?.ShowQiYuWin(rc);
        });
    }
}
