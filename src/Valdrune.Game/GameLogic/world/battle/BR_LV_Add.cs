namespace Vosk
{
    /// <summary>The level-unlocked bonuses of a generated skill.</summary>
    public class BR_LV_Add
    {
        public List<BR_LV_AddOne> list_one = new List<BR_LV_AddOne>();
    }

    /// <summary>One bonus of a generated skill that applies from a skill level on, with its quality rate (1 to 3).</summary>
    public class BR_LV_AddOne
    {
        public int lv;
        public string k;
        public float v;
        public float rate;

        public BR_LV_AddOne() { }

        public BR_LV_AddOne(string k, float v, int lv, float rate)
        {
            this.k = k;
            this.v = v;
            this.lv = lv;
            this.rate = rate;
        }

        public static float GetMaxRate() => 3f;

        public bool isEffect(int to_lv) => to_lv >= lv;

        /// <summary>Colour tier 0..5 of a quality rate in thirds above 1; 0 at or below 1 and above the top.</summary>
        public static int getRateLV(float rate)
        {
            const float third = 1f / 3f;
            for (var i = 0; i <= 5; i++)
                if (1 + i * third < rate && rate <= 1 + (i + 1) * third) return i;
            return 0;
        }
    }

    /// <summary>An element and a rate, as the combatant view pairs them.</summary>
    public class BR_NG_WH_FixOne
    {
        public BR_WXType wx;
        public int rate;
    }
}
