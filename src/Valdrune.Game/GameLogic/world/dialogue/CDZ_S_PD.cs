namespace Vosk
{
    /// <summary>The person rules of the story mode: learning and unequipping skills.</summary>
    public static class CDZ_S_PD
    {
        /// <summary>Puts the skill into the person's bag under its kind at level 1; a kind without a slot is logged first.</summary>
        public static void learnNewWG(bool isWG, string name, int idx, bool isFlushW, bool isAddBag, int lv, bool ForceIdx, BR_BaseAction t_br, M_PData pd)
        {
            if (pd == null || name == null) return;
            var gf = GongFa.G();
            if (gf.getWG4Idx(name) == -1) Valdrune.Platform.DebugLog.LogError("learnNewWG Error " + name);
            var type = gf.getWG_Type(name);
            if (type != null) pd.AddWuGong4Bag(type, name, 1);
        }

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
