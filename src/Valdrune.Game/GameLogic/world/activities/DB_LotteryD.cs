namespace Vosk
{
    /// <summary>The server's per-player lottery counters as the client declares them; no client operation reads them.</summary>
    public class DB_LotteryD
    {
        public UniversalDayFlushT mf_l_d = new UniversalDayFlushT();
        /// <summary>Regular draws.</summary>
        public int mf_c_num;
        /// <summary>Deep draws.</summary>
        public int xiyou_c_num;
    }
}
