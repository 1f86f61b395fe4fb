using System.Collections.Generic;
using Quorvale;
using Valdrune.Platform;

namespace Vosk
{
    /// <summary>
    /// The exploration map's dungeon requests: the map (111), a step (113), a cell's fight (112) and action (114);
    /// each reply's effects are queued on the main thread.
    /// </summary>
    public static class ExploreRequests
    {
        /// <summary>Asks for a dungeon's map (or a task's) and opens it on the map page.</summary>
        public static void WS_CK_GetFB(int fb_id, string task_name) =>
            WS_Global.WS_RC_Normal<WS_CK_GetFB_RC>(new WS_CK_GetFB_C { fb_id = fb_id, task_name = task_name }, WS_Enum.WS_CK_GetFB,
                rc => ExploreManage.WS_CK_GetFB_RC_Go(rc.init_x, rc.init_y, rc.pos_d));

        /// <summary>Reports an accepted step; the reply is checked and changes nothing on the map.</summary>
        public static void WS_CK_FB_MoveTo(int x, int y)
        {
            var s = CK_WS_Ma.GI();
            if (s == null) return;
            s.PostWS_Data(new WS_CK_FB_MoveToC { x = x, y = y }, WS_Enum.WS_CK_FB_MoveTo, d => WS_Reply.Checked<WS_CK_FB_MoveToRC>(d, _ => { }), false, true);
        }

        /// <summary>The cell's action: its event and icon go; a capture adds the pet; a held task is told.</summary>
        public static void WS_CK_FB_DoOne(int x, int y) =>
            WS_Global.WS_RC_Normal<WS_CK_FB_DoOneRC>(new WS_CK_FB_DoOneC { x = x, y = y }, WS_Enum.WS_CK_FB_DoOne, rc =>
            {
                var ex = ExploreManage.m_oManageExplore;
                var cell = ex?.getNowKuang()?.m_oData;
                ex?.ClearNowEvent();
                var task = string.IsNullOrEmpty(cell?.task_name) ? null : TaskG.GI().getD4Name(cell.task_name, Quorvale.SaveData.GI());
                if (task != null && (int)task.type != 8 && rc.e != (int)EOD_PD_E.过关) WS_Task.GI().WS_CK_Do_Task(task.name);
                if (rc.e == (int)EOD_PD_E.捕捉)
                {
                    G_UI.ShowCenterL(ExploreManage.CatchDoneText);
                    if (rc.ph_d != null) ManageSave.GI().m_oSD?.AddCW_D(new SD_CW_D(rc.ph_d));
                }
            });

        /// <summary>The cell's fight: the server's record is replayed; a win clears the icon.</summary>
        public static void WS_CK_StartFB_Battle(int x, int y, bool is_fast) =>
            WS_Global.WS_RC_Normal<WS_CK_StartFB_BattleRC>(new WS_CK_StartFB_BattleC { x = x, y = y, is_fast_b = is_fast }, WS_Enum.WS_CK_StartFB_Battle, rc =>
            {
                if (rc.data == null) return;
                var won = rc.data.isLeftWin;
                CK_WS_Ma.ShowRecData(rc.data, () =>
                {
                    GameWinMa.GI().ShowMapGo();
                    if (won) ExploreManage.m_oManageExplore?.ClearNowEvent();
                });
            });

        /// <summary>The price of a daily service ("探索" or "扫荡").</summary>
        public static void WS_CK_Vip_DoActionPre(string type, System.Action<WS_CK_Vip_DoActionPreRC> cb) =>
            WS_Global.WS_RC_Normal<WS_CK_Vip_DoActionPreRC>(new WS_CK_Vip_DoActionPreC { type = type }, WS_Enum.WS_CK_Vip_DoActionPre, cb);

        public static void WS_CK_FB_ShowGeZi(List<M_Vector2> list, System.Action ok, System.Action failed) =>
            WS_Global.WS_RC_Normal<WS_NormalRC>(new WS_CK_FB_ShowGeZiC { is_xy = true, list_v = list }, WS_Enum.WS_CK_FB_ShowGeZi, _ => ok?.Invoke(), failed);

        public static void WS_CK_FB_SaoDang(System.Action ok) =>
            WS_Global.WS_RC_Normal<WS_NormalRC>("", WS_Enum.WS_CK_FB_SaoDang, _ => ok?.Invoke());

        public static void WS_CK_FB_Left(System.Action ok) =>
            WS_Global.WS_RC_Normal<WS_CK_FB_LeftRC>("", WS_Enum.WS_CK_FB_Left, _ => ok?.Invoke());
    }
}
