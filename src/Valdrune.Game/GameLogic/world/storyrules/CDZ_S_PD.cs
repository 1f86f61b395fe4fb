namespace Vosk
{
    /// <summary>The person rules of the story mode: a person's skill bag.</summary>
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

        /// <summary>
        /// Unequips a skill: it and every skill of the bag in its kind's slot on the same side (inner arts or outer
        /// skills) leave their slots.
        /// </summary>
        public static void XieXiaWG(M_PData pd, string name)
        {
            if (pd == null || name == null) return;
            int slot = GongFa.G().getWG4Idx(name);
            bool inner = IsInner(name);
            foreach (var list in pd.m_dicPD_BagWG.Values)
            {
                if (list == null) continue;
                foreach (var w in list)
                {
                    if (w == null) continue;
                    // the named skill itself always leaves its slot, even one its kind would not give it
                    if (w.lsName != name && (w.idx != slot || IsInner(w.lsName) != inner)) continue;
                    w.idx = -1;
                    ClearSlotName(pd, w.lsName);
                }
            }
        }

        static bool IsInner(string name) => BR_BaseAction.IsNG(ManageWuGong.GI().getBRByName(name));

        // the slot names follow the bag, so a freed skill is not shown in its old slot
        static void ClearSlotName(M_PData pd, string s)
        {
            if (pd.m_sWaiGong1 == s) pd.m_sWaiGong1 = "";
            if (pd.m_sWaiGong2 == s) pd.m_sWaiGong2 = "";
            if (pd.m_sWaiGong3 == s) pd.m_sWaiGong3 = "";
            if (pd.m_sZhuNeiG == s) pd.m_sZhuNeiG = "";
            if (pd.m_sFuNeiG == s) pd.m_sFuNeiG = "";
        }

        /// <summary>Fills an empty skill bag: the basic attack, and for anyone but the player the skills named in the five slots.</summary>
        public static void InitWG4String(M_PData pd)
        {
            if (pd == null || pd.m_dicPD_BagWG.Count > 0) return;
            InitOneWG4String("普攻", pd);
            if (pd.m_bIsPlayer) return;
            for (int i = 1; i <= 5; i++)
            {
                var s = pd.getWGNameByIdx(i);
                if (!string.IsNullOrEmpty(s)) InitOneWG4String(s, pd);
            }
        }

        /// <summary>A "name-level" text: the name is learnt (at level 1; the level is read but not used).</summary>
        public static void InitOneWG4String(string s, M_PData pd)
        {
            if (string.IsNullOrEmpty(s)) return;
            var parts = s.Split('-');
            int lv = 1;
            if (parts.Length > 1) int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out lv);
            learnNewWG(true, parts[0], 0, false, true, lv, false, null, pd);
        }

        public static Dictionary<string, M_PData> getNameDic(Dictionary<string, M_PData> dic)
        {
            var ret = new Dictionary<string, M_PData>();
            if (dic == null) return ret;
            foreach (var p in dic.Values)
                if (p != null) ret[p.getName()] = p;
            return ret;
        }

        /// <summary>Realm indices 0 and 1 as they are, every nine above as one big realm from 3 on.</summary>
        public static int getBigJJ(M_PData pd)
        {
            int i = pd?.m_uJJ_Idx ?? 0;
            return i <= 1 ? i : (i - 1) / 9 + 3;
        }
    }
}
