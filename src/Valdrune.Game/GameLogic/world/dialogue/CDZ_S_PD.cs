namespace Vosk
{
    /// <summary>The person rules of the story mode (least form: unequipping a skill).</summary>
    public static class CDZ_S_PD
    {
        /// <summary>Frees the skill's slot among the person's skills of its kind (inner or outer).</summary>
        public static void XieXiaWG(M_PData pd, string s)
        {
            var w = pd?.getWGData(s);
            if (w == null) return;
            w.idx = -1;
            if (pd.m_sWaiGong1 == s) pd.m_sWaiGong1 = "";
            if (pd.m_sWaiGong2 == s) pd.m_sWaiGong2 = "";
            if (pd.m_sWaiGong3 == s) pd.m_sWaiGong3 = "";
            if (pd.m_sZhuNeiG == s) pd.m_sZhuNeiG = "";
            if (pd.m_sFuNeiG == s) pd.m_sFuNeiG = "";
        }
    }
}
