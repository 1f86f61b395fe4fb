namespace Vosk
{
    /// <summary>A skill row's action for a person; until the skill panel is built it keeps the last approved action.</summary>
    public static class WuGongOneClick
    {
        public static (SWBPOneClickType type, string skill, int sp_n, string person)? m_oLast;

        public static void Click(SWBPOneClickType _type, string s, int sp_n, string pd_n, M_PData to_pd) => m_oLast = (_type, s, sp_n, pd_n);

        internal static void ResetForTests() => m_oLast = null;
    }
}
