namespace Vosk
{
    /// <summary>The skills and territory values of a generated NPC's person.</summary>
    public partial class GenerateMap
    {
        /// <summary>
        /// One skill of every kind: an element of the realm's actions, then level by level down from the strength the
        /// first table action (no style) or generated skill (a style) that fits.
        /// </summary>
        internal static void LearnNpcSkills(M_PData pd, int realm, int strength, string type_name)
        {
            var gf = GongFa.G();
            var elements = getListWH(realm);
            if (elements.Count == 0) elements = WuXingData.GI().getWH_List();
            pd.initWG(false);
            var rand = Manage.getRand();
            foreach (var kind in gf.getWG_XF_Type_List())
            {
                if (elements.Count == 0) break;
                var element = elements[rand.Next(0, elements.Count)];
                int skillLv = rand.Next(3 * strength - 2, 3 * strength + 1);
                if (strength < 0) continue;
                string name = null;
                BR_BaseAction rolled = null;
                for (int lv = strength; lv >= 0 && name == null; lv--)
                {
                    if (string.IsNullOrEmpty(type_name))
                    {
                        foreach (var a in ManageWuGong.GI().getAllDicByID().Values)
                        {
                            if (a.br_lv != lv || a.getWXType(0).ToString() != element) continue;
                            var ed = ManageExplains.GI().getExplainByName(a.m_sName);
                            if (ed == null || ed.type != kind || ed.JJ_Idx != realm) continue;
                            name = a.m_sName;
                            break;
                        }
                    }
                    else if (gf.getRandOne(kind, type_name, 70, false, lv, -1) is { } g && g.GetRockBR(50, true) is { } br)
                    {
                        br.uLV = skillLv;
                        rolled = br;
                        name = g.getN();
                    }
                }
                if (name == null) continue;
                bool inner = rolled != null ? BR_BaseAction.IsNG(rolled) : BR_BaseAction.IsNG(ManageWuGong.GI().getBRByName(name));
                CDZ_S_PD.learnNewWG(!inner, name, 0, false, false, skillLv, false, rolled, pd);
            }
        }

        /// <summary>The element of every battle action of the realm, each once, in table order.</summary>
        public static List<string> getListWH(int jj_idx)
        {
            var ret = new List<string>();
            foreach (var a in ManageWuGong.GI().getAllDicByID().Values)
            {
                var ed = ManageExplains.GI().getExplainByName(a.m_sName);
                if (ed == null || ed.JJ_Idx != jj_idx) continue;
                var wh = a.getWXType(0).ToString();
                if (!ret.Contains(wh)) ret.Add(wh);
            }
            return ret;
        }

        /// <summary>A territory person's birth and lifespan around now and its eight territory and aptitude values.</summary>
        public static void FixPD4SL(M_PData pd)
        {
            if (pd == null) return;
            var rand = Manage.getRand();
            int now = SysFun.getNowTimeInt();
            int back = rand.Next(10, 25), ahead = rand.Next(20, 50);
            var v = new int[8];
            for (int i = 0; i < v.Length; i++) v[i] = rand.Next(10, 100);
            var sl = pd.m_o_SL_D ??= new PD_SL_D();
            sl.birthT = now - back * PD_SL_D.YearT;
            sl.shou_ming = now + ahead * PD_SL_D.YearT;
            sl.za_wu = v[0];
            sl.ls = v[1];
            sl.zongmen = v[2];
            sl.research = v[3];
            pd.m_oLS ??= new LS_Data();
            pd.m_oLS.ld_zz = v[4];
            pd.m_oLS.lq_zz = v[5];
            pd.m_uB_ZhiZi = v[6];
            pd.m_uX_ZhiZi = v[7];
        }
    }
}
