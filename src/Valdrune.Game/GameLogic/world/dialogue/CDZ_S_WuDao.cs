using System;

namespace Vosk
{
    /// <summary>The story-mode rules of the insight puzzle; here its score.</summary>
    public static class CDZ_S_WuDao
    {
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
