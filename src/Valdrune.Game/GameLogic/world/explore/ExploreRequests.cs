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
        // The four dungeon requests are the life-simulation dungeon's (their replies of 111 and 114 arrive as
        // pushes there); the map's side of each reply is wired to this map.
        public static void WS_CK_GetFB(int fb_id, string task_name) => Quorvale.WS_FB.GI().WS_CK_GetFB(fb_id, task_name);

        /// <summary>Reports an accepted step; the reply is checked and changes nothing on the map.</summary>
        public static void WS_CK_FB_MoveTo(int x, int y) => Quorvale.WS_FB.GI().WS_CK_FB_MoveTo(x, y);

        /// <summary>The cell's action: its event and icon go; a capture adds the pet; a held task is told.</summary>
        public static void WS_CK_FB_DoOne(int x, int y) => Quorvale.WS_FB.GI().WS_CK_FB_DoOne(x, y);

        /// <summary>The cell's fight: the server's record is replayed; a win clears the icon.</summary>
        public static void WS_CK_StartFB_Battle(int x, int y, bool is_fast) => Quorvale.WS_FB.GI().WS_CK_StartFB_Battle(x, y, is_fast);

        /// <summary>The cell under the player on the drawn map, cleared of its event and icon; its task name, or null.</summary>
        public static string TakeNowCell()
        {
            var ex = ExploreManage.m_oManageExplore;
            var cell = ex ? ex.getNowKuang()?.m_oData : null;
            if (cell == null) return ExploreNowCell.Take();
            ex.ClearNowEvent();
            return string.IsNullOrEmpty(cell.task_name) ? null : cell.task_name;
        }

        /// <summary>A won dungeon battle clears the cell under the player.</summary>
        public static void ClearNowCellIcon()
        {
            var ex = ExploreManage.m_oManageExplore;
            if (ex && ex.getNowKuang() != null) ex.ClearNowEvent();
            else ExploreNowCell.ClearIcon();
        }

        /// <summary>Entering a dungeon: the reveal mode back to "not revealed", the map's action table and persons loaded.</summary>
        public static void OnEnter()
        {
            ExploreManage.m_oManageExplore?.Reset探索类型();
            CharacterManage.Ensure().start(1, 1);
        }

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
