
namespace Vosk
{
    /// <summary>
    /// The exploration map's requests of its daily services, reveal, sweep and leave, and its side of the dungeon
    /// replies; the four dungeon requests themselves (111-114) are the life-simulation dungeon's (`Quorvale.WS_FB`).
    /// </summary>
    public static class ExploreRequests
    {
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
            WS_Send.Ask<WS_CK_Vip_DoActionPreRC>(new WS_CK_Vip_DoActionPreC { type = type }, WS_Enum.WS_CK_Vip_DoActionPre, cb);

        public static void WS_CK_FB_ShowGeZi(List<M_Vector2> list, System.Action ok, System.Action failed) =>
            WS_Send.Ask<WS_NormalRC>(new WS_CK_FB_ShowGeZiC { is_xy = true, list_v = list }, WS_Enum.WS_CK_FB_ShowGeZi, _ => ok?.Invoke(), failed);

        public static void WS_CK_FB_SaoDang(System.Action ok) =>
            WS_Send.Ask<WS_NormalRC>("", WS_Enum.WS_CK_FB_SaoDang, _ => ok?.Invoke());

        public static void WS_CK_FB_Left(System.Action ok) =>
            WS_Send.Ask<WS_CK_FB_LeftRC>("", WS_Enum.WS_CK_FB_Left, _ => ok?.Invoke());
    }
}
