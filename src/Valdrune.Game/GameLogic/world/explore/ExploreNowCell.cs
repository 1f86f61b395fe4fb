using Newtonsoft.Json.Linq;

namespace Vosk
{
    /// <summary>
    /// The cell under the player in the place table of the current move (least form, until the map draws its
    /// cells): read and changed through the table's JSON, so it serves whatever shape the table has.
    /// </summary>
    public static class ExploreNowCell
    {
        /// <summary>Clears the event and icon of the cell under the player; its task name, or null when there is no such cell.</summary>
        public static string Take() => Change(true);

        /// <summary>Clears the icon of the cell under the player.</summary>
        public static void ClearIcon() => Change(false);

        static string Change(bool withEvent)
        {
            var move = Manage.GI()?.m_oPM_C;
            if (move?.pos_d == null) return null;
            var ex = ExploreManage.m_oManageExplore;
            var x = ex != null ? (int)ex.m_vNowPos_x : move.x;
            var y = ex != null ? (int)ex.m_vNowPos_y : move.y;
            var table = JObject.FromObject(move.pos_d);
            if (table["pos_data"] is not JObject cells || cells[ExploreManage.getPosS(x, y)] is not JObject cell) return null;
            cell["iconFileName"] = null;
            if (withEvent) cell["m_oEOD_PD"] = null;
            move.pos_d = table.ToObject<ExplorePlacePos_D>();
            var task = (string)cell["task_name"];
            return string.IsNullOrEmpty(task) ? null : task;
        }

        /// <summary>The cell record at a cell of the current move's table, or null.</summary>
        public static JObject At(int x, int y)
        {
            var pos = Manage.GI()?.m_oPM_C?.pos_d;
            if (pos == null) return null;
            return JObject.FromObject(pos)["pos_data"]?[ExploreManage.getPosS(x, y)] as JObject;
        }
    }
}
