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
    }
}
