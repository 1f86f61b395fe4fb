using System.ComponentModel;

namespace Vosk
{
    /// <summary>Kind of a person bound to the player.</summary>
    public enum PD_SD_E
    {
        PD_DW = 0,
        PD_Wife = 1,
        PD_Son = 2,
        PD_SL = 3,
    }

    /// <summary>
    /// Compact record of a person bound to the player (team member, spouse, child, territory person), kept
    /// in the save by name and turned into a full person record whenever a feature needs the person.
    /// </summary>
    public class PD_SD
    {
        public double m_body;
        public double m_uXiuZhen;
        public int b_zz;
        public int x_zz;
        public int ld_zz;
        public int lq_zz;
        public int m;
        public string wg1;
        public string wg2;
        public string ng1;
        public string ng2;
        public PD_SD_E e;
        public PD_SD_E preE;
        public string n;
        public string dad;
        public string mom;
        public string borthN;
        public int HuaiYunT;
        public int BirthT;
        public int a;
        // -1 is "not hurt"; a real 0 has to travel, so -1 is what the JSON leaves out
        [DefaultValue(-1)] public int nowSD_HP = -1;
        [DefaultValue(-1)] public int nowSD_MP = -1;
        public bool isChengNian;
        public bool isFemale;
        public Dictionary<string, PDWuGongData> m_dicWG = new Dictionary<string, PDWuGongData>();
        public Dictionary<string, PDWuGongData> m_dicNameWG = new Dictionary<string, PDWuGongData>();
        public Dictionary<string, GoodsInfoData> m_dicGoods = new Dictionary<string, GoodsInfoData>();

        /// <summary>Skill experience one fragment given to a companion adds to that skill.</summary>
        public const int ExpPerFragment = 10;

        /// <summary>
        /// What a gift from the player's bag does to this companion: a piece of equipment takes the slot of its
        /// type at level <paramref name="lv"/> (the piece worn there before is returned), a fragment adds its
        /// experience to the known skill, a book teaches its skill. The server's gift and the client's copy of it.
        /// </summary>
        public GoodsInfoData TakeGift(string name, explainsData entry, int num, int lv)
        {
            if (name == null || entry == null) return null;
            if (explainsData.IsEquipType(entry.type))
            {
                m_dicGoods ??= new Dictionary<string, GoodsInfoData>();
                m_dicGoods.TryGetValue(entry.type, out var old);
                m_dicGoods[entry.type] = new GoodsInfoData { baseN = name, lv = lv, num = 1 };
                return old;
            }
            m_dicNameWG ??= new Dictionary<string, PDWuGongData>();
            const string Fragment = "碎片";
            if (name.Contains(Fragment, System.StringComparison.Ordinal))
            {
                if (m_dicNameWG.TryGetValue(name.Replace(Fragment, "", System.StringComparison.Ordinal), out var known) && known != null)
                    known.exp += ExpPerFragment * num;
            }
            else if (!m_dicNameWG.ContainsKey(name)) m_dicNameWG[name] = new PDWuGongData(name, 1, -1, -1);
            return null;
        }
        public JD_Data m_oJD = new JD_Data();
        public PD_WH_D m_oWH_D = new PD_WH_D();
        public PD_TF_D m_oTF_D = new PD_TF_D();
        public PD_SL_D m_o_SL_D = new PD_SL_D();
        public PD_QY_D m_o_QY_D = new PD_QY_D();
        public JZ_ChildOne m_oJZ_Child;
        public string HashFT_S;
        public string sl_building;
        public int ft;

        /// <summary>A compact record of a person; kinds, parents, times and goods stay at their defaults.</summary>
        public static PD_SD CreatePD_MPD(M_PData p)
        {
            var r = new PD_SD
            {
                m_body = p.m_uBodyExp,
                m_uXiuZhen = p.m_uXiuZhenExp,
                b_zz = p.m_uB_ZhiZi,
                x_zz = p.m_uX_ZhiZi,
                m = p.m_uMeiLi,
                wg1 = p.getWG_LV(p.m_sWaiGong1),
                wg2 = p.getWG_LV(p.m_sWaiGong2),
                ng1 = p.getWG_LV(p.m_sZhuNeiG),
                ng2 = p.getWG_LV(p.m_sFuNeiG),
                m_oJD = G_Fun.DeepCopy(p.m_oJD, null) ?? new JD_Data(),
                m_oWH_D = G_Fun.DeepCopy(p.m_oWH_D, null) ?? new PD_WH_D(),
                m_oTF_D = G_Fun.DeepCopy(p.m_oTF_D, null) ?? new PD_TF_D(),
                m_o_SL_D = G_Fun.DeepCopy(p.m_o_SL_D, null) ?? new PD_SL_D(),
                n = p.getName(),
                nowSD_HP = p.m_uPD_NowHP,
                nowSD_MP = p.m_uPD_NowMP,
                isFemale = p.isFeMale,
            };
            PD_CS.initExt4PD2SD(p, r);
            r.ld_zz = p.m_oLS.ld_zz == 0 ? 60 : p.m_oLS.ld_zz;
            r.lq_zz = p.m_oLS.lq_zz == 0 ? 60 : p.m_oLS.lq_zz;
            return r;
        }

        /// <summary>A new person record made from this record; nothing is cached. The player may be null.</summary>
        public M_PData toPD(M_PData player)
        {
            var pd = new M_PData();
            pd.BodyExp = m_body;
            pd.XiuZhenExp = m_uXiuZhen;
            pd.m_uLiChang = 0;
            pd.m_uB_ZhiZi = b_zz;
            pd.m_uX_ZhiZi = x_zz;
            pd.m_uMeiLi = m;
            pd.m_sWaiGong1 = wg1;
            pd.m_sWaiGong2 = wg2;
            pd.m_sZhuNeiG = ng1;
            pd.m_sFuNeiG = ng2;
            pd.m_oLS.ld_zz = ld_zz;
            pd.m_oLS.lq_zz = lq_zz;
            pd.m_uPD_NowHP = nowSD_HP;
            pd.m_uPD_NowMP = nowSD_MP;
            pd.isFeMale = isFemale;

            pd.m_oTF_D = G_Fun.DeepCopy(m_oTF_D, null) ?? new PD_TF_D();
            pd.m_oJD = G_Fun.DeepCopy(m_oJD, null) ?? new JD_Data();
            pd.m_oWH_D = G_Fun.DeepCopy(m_oWH_D, null) ?? new PD_WH_D();
            pd.m_o_SL_D = G_Fun.DeepCopy(m_o_SL_D, null) ?? new PD_SL_D();
            PD_CS.initExt4SD2PD(this, pd);

            if (player != null)
            {
                pd.m_uJJ_Idx = player.m_uJJ_Idx;
                pd.m_oZM_SK = new PD_ZM_SkillD();
                foreach (var kv in player.m_oZM_SK.m_oDic)
                {
                    var row = ZM_Skill_Ma.GI().getDByName(kv.Key);
                    if (row != null && row.type == "修炼" && kv.Value != null)
                        pd.m_oZM_SK.m_oDic[kv.Key] = kv.Value.Clone();
                }
            }

            pd.m_dicPDED = getED(pd);
            pd.setName(n);
            pd.initWG(false);

            if (!string.IsNullOrEmpty(wg1))
            {
                var w = getWG_Name(wg1);
                pd.learnNewWG(true, w.lsName, 0, false, true, w.lsLV, true, null);
            }
            if (!string.IsNullOrEmpty(wg2))
            {
                var w = getWG_Name(wg2);
                pd.learnNewWG(true, w.lsName, 1, false, true, w.lsLV, true, null);
            }
            return pd;
        }

        /// <summary>The person's equipment slots made from the stored goods; each item also goes into the person's bag.</summary>
        public Dictionary<string, PDEquipData> getED(M_PData pd)
        {
            var ed = new Dictionary<string, PDEquipData>();
            foreach (var kv in m_dicGoods)
            {
                if (kv.Value == null) continue;
                var one = new PDEquipData(kv.Value.gi_id);
                one.setGID(kv.Value);
                ed[kv.Key] = one;
                pd.addGoods4Bag(0, kv.Value);
            }
            return ed;
        }

        public void initWG()
        {
            if (!string.IsNullOrEmpty(wg1)) addWG("武技", wg1);
            if (!string.IsNullOrEmpty(wg2)) addWG("法术", wg2);
            if (!string.IsNullOrEmpty(ng1)) addWG("内功", ng1);
            if (!string.IsNullOrEmpty(ng2)) addWG("心法", ng2);
        }

        public void addWG(string type, string text)
        {
            if (m_dicWG.ContainsKey(type)) return;
            var parts = text.Split('-');
            var w = parts.Length > 1
                ? new PDWuGongData(parts[0], ParseLevel(parts[1]), -1, -1)
                : new PDWuGongData(text, 1, -1, -1);
            m_dicWG[type] = w;
        }

        /// <summary>A technique text ("name" or "name-level") as an unplaced technique at slot 0.</summary>
        public static PDWuGongData getWG_Name(string s)
        {
            if (string.IsNullOrEmpty(s)) return new PDWuGongData("", 1, -1, -1);
            var at = s.IndexOf('-');
            if (at < 0) return new PDWuGongData(s, 1, -1, 0);
            return new PDWuGongData(s.Substring(0, at), ParseLevel(s.Substring(at + 1)), -1, 0);
        }

        public string getWGName(string type)
        {
            if (!m_dicWG.ContainsKey(type)) return type == "心法" ? "普通心法" : "普通内功";
            var s = type == "心法" ? ng2 : ng1;
            if (s == null) return "";
            var at = s.IndexOf('-');
            return at < 0 ? s : s.Substring(0, at);
        }

        public void setWG(string type, int lv, string name)
        {
            var s = lv == 1 ? name : name + "-" + lv.ToString(CultureInfo.InvariantCulture);
            switch (type)
            {
                case "武技": wg1 = s; break;
                case "法术": wg2 = s; break;
                case "内功": ng1 = s; break;
                case "心法": ng2 = s; break;
            }
        }

        // a level that is not a number is the server's fault: read it as level 1 rather than lose the record
        static int ParseLevel(string s) =>
            int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var lv) ? lv : 1;
    }
}
