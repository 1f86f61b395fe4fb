namespace Vosk
{
    /// <summary>The online bag window; until it is built only its refresh is known, and nothing is open to refresh.</summary>
    public class BagManage
    {
        public static BagManage m_sBagManage;

        /// <summary>How many refreshes were asked for; what the window will redraw.</summary>
        public int flushes;

        public void Flush(bool keepScroll) => flushes++;

        public static void FlushIfOpen(bool keepScroll) => m_sBagManage?.Flush(keepScroll);

        public const string ZiXuanKey = "BagZiXuan";

        /// <summary>The bag's custom-group button: the sub-type picker, whose choice becomes the group.</summary>
        public static void 自选() => State.ShowZiXuanWin(setZiXuan);

        /// <summary>Stores the sub-type as the bag's custom group; the bag window shows it when it opens.</summary>
        public static void setZiXuan(string subType)
        {
            ManageSetting.GI().SetString(ZiXuanKey, subType ?? "");
            FlushIfOpen(false);
        }
    }
}
