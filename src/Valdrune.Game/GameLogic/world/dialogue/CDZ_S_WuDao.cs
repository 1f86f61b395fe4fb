namespace Vosk
{
    /// <summary>The Dao comprehension rules: the insight price and puzzle level of a skill, the skills offered, the puzzle score.</summary>
    public static class CDZ_S_WuDao
    {
        public const int ListLuck = 60;

        /// <summary>Insight cost: 神通 three times, 绝技 twice the base of level and realm.</summary>
        public static int getCostDao(GongFaGenD d)
        {
            int m = d.s_sub_type == "神通" ? 3 : d.s_sub_type == "绝技" ? 2 : 1;
            return (int)Math.Round(m * (d.lv * 50 + d.jj * 200 + 10.0), MidpointRounding.ToEven);
        }

        public static int getDaoLV(GongFaGenD d) => Math.Min(10, d.lv + d.jj + 1);

        /// <summary>One weighted random skill of the kind per level 0, 1 and 2; a level without a candidate is skipped.</summary>
        public static List<GongFaGenD> getDaoList(string wd_type, string xf_type, int luck)
        {
            var ret = new List<GongFaGenD>();
            for (int lv = 0; lv < 3; lv++)
            {
                var d = GongFa.G().getRandOne(xf_type, wd_type, luck, false, lv, -1);
                if (d != null) ret.Add(d);
            }
            return ret;
        }

        // No insight store exists in this system.
        public static void setWD_Num(M_PData pd, string now, int v) { }

        public static void setNowWD(M_PData pd, string now) { }

        /// <summary>100 within the target; beyond it falls with the overshoot, never below 20.</summary>
        public static int getTD_Score(int step, int best)
        {
            if (best <= 0 || step <= best) return 100;
            var s = (int)MathF.Round((2f * best - step) / best * 100f, MidpointRounding.ToEven);
            return Math.Max(20, s);
        }

        /// <summary>A person's comprehension number of a kind; no rule gives one yet, so it is 0.</summary>
        public static int getWD_Num(M_PData pd, string kind) => 0;
    }

    /// <summary>A story-mode caller's hooks into the insight puzzle; the window calls only the start and close hooks.</summary>
    public class CDZ_S_TD_CheckCB
    {
        public Func<bool> start_cb;
        public Action<int> finish_cb;
        public Action finish_only_cb;
        public Action close_cb;
    }
}
