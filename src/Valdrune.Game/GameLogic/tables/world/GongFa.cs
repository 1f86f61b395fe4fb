namespace Vosk
{
    /// <summary>Base of every row read from a text asset of the online world.</summary>
    public class LoadD_Base
    {
        public string id;

        /// <summary>Checks the row after loading; rows that need it override.</summary>
        public virtual void CheckD() { }
    }

    /// <summary>A row of a style (<c>skill_type</c>, "所有" for every style) and a skill kind.</summary>
    public class GF_BaseOneData : LoadD_Base
    {
        public const string AllStyles = "所有";

        public string skill_type;
        public string s_sub_type;

        public bool isSame4GF_Base(GF_BaseOneData q) =>
            q != null && (q.skill_type == skill_type || q.skill_type == AllStyles) && q.s_sub_type == s_sub_type;
    }

    /// <summary>A row of name prefixes of one realm level.</summary>
    public class GongFaPreOneData : GF_BaseOneData
    {
        public List<string> pre_name;
        public int jj;
    }

    public class GongFaPreData : LoadDicD<GongFaPreOneData> { }

    /// <summary>A name suffix and the tiers it serves.</summary>
    public class GongFaOneData : GF_BaseOneData
    {
        public string aft_name;
        public List<int> lv;
    }

    public class GongFaData : LoadDicD<GongFaOneData> { }

    /// <summary>A generated skill's attribute row of the completion step, by kind and realm (its table is never loaded here).</summary>
    public class GongFaSX_OneD : GF_BaseOneData
    {
        public List<float> m_fBodyAtk_BodyRate;
        public List<float> hp;
        public List<float> mp;
        public List<float> body_atk;
        public List<float> mofa_atk;
        public List<float> body_def;
        public List<float> mofa_def;
        public List<float> m_uBaoJiRate;
        public List<float> m_uMoFaBaoJiRate;
        public List<float> m_fSpeed;
        public List<int> add_body_atk;
        public List<int> add_mofa_atk;
        public int uTargetNum;
        public bool isNG;
        public Dictionary<string, float> add_dic;
    }

    /// <summary>The derivation of attribute rows per kind of the completion step (its table is never loaded here).</summary>
    public class GongFaType2SX_OneD : GF_BaseOneData
    {
        public float m_fBodyAtk_BodyRate;
        public float hp;
        public float mp;
        public float body_atk;
        public float mofa_atk;
        public float body_def;
        public float mofa_def;
        public float m_uBaoJiRate;
        public float m_uMoFaBaoJiRate;
        public float m_fSpeed;
        public string skill_v;
        public List<int> uTargetNum;
    }

    /// <summary>A skill kind of the completion step.</summary>
    public class GF_TypeD
    {
        public string type;
        public bool isNG;
        public float ls_rate;
    }

    /// <summary>A generated skill: prefix and suffix at a tier of a realm level.</summary>
    public partial class GongFaGenD : GF_BaseOneData
    {
        public string pre_name;
        public string aft_name;
        public int lv;
        public int jj;
        public static readonly int lv_num = 10;
        public BR_BaseAction m_oBR;
        public GongFaSX_OneD m_oSX_OneD;

        public string getN() => pre_name + aft_name;
    }

    /// <summary>
    /// The online story mode's skill catalogue: skills generated from name prefixes and suffixes (two packaged
    /// texts) at three tiers, with the kind list, slots, lookups and weighted draws.
    /// </summary>
    public class GongFa : GIC_LoadD<GongFa, GongFaData, GongFaOneData>
    {
        public const string GenFile = "config_cdz_gf_gen.json";
        public const string PreFile = "config_cdz_gf_gen_pre.json";
        static readonly int[] s_levels = { 0 };
        static readonly string[] s_kinds = { "武技", "法术", "绝技", "神通", "身法", "物防", "法防", "生命", "真气", "暴击", "抗暴" };
        static readonly int[] s_slots = { 0, 0, 1, 2, 0, 1, 2, 3, 4, 5, 6 };

        public GongFaPreData m_oPreData;
        public List<GongFaGenD> m_oGenData = new List<GongFaGenD>();
        public Dictionary<string, GF_TypeD> dic_type = new Dictionary<string, GF_TypeD>();
        public List<string> WG_XF_Type_List;
        /// <summary>Runs once the skills are generated (the story rules' hook).</summary>
        public static Action Completed;
        /// <summary>What the load found wrong (a prefix row without a suffix for a tier), one line each.</summary>
        public readonly List<string> problems = new List<string>();

        public override void Start()
        {
            m_oData = Read<GongFaData>(GenFile) ?? new GongFaData();
            m_oPreData = Read<GongFaPreData>(PreFile) ?? new GongFaPreData();
            foreach (var r in m_oPreData.data.Values)
                if (r.pre_name == null || r.pre_name.Count == 0) r.pre_name = new List<string> { "" };
            foreach (var jj in s_levels)
                foreach (var kv in m_oPreData.data)
                {
                    var row = kv.Value;
                    if (row.jj != jj) continue;
                    for (var tier = 0; tier < 3; tier++)
                    {
                        var aft = getOne(row.s_sub_type, tier, row.skill_type);
                        if (aft == null)
                        {
                            // a tier without a suffix yields nothing for that tier, and says so
                            var line = "config_cdz_gf_gen_pre: row " + kv.Key + " (" + row.skill_type + " " + row.s_sub_type + ") has no suffix for tier " + tier;
                            problems.Add(line);
                            DebugLog.LogError(line);
                            continue;
                        }
                        foreach (var pre in row.pre_name)
                            m_oGenData.Add(new GongFaGenD { skill_type = row.skill_type, s_sub_type = row.s_sub_type, pre_name = pre, aft_name = aft.aft_name, lv = tier, jj = jj });
                    }
                }
            Completed?.Invoke();
        }

        static T Read<T>(string file) where T : class
        {
            var text = SysFun.readFile(file);
            return text == null ? null : SysFun.getObFromJosn<T>(text);
        }

        /// <summary>The first suffix row of the kind and style (or "所有") that serves the tier.</summary>
        public GongFaOneData getOne(string kind, int tier, string style)
        {
            foreach (var r in m_oData.data.Values)
                if ((r.skill_type == style || r.skill_type == GF_BaseOneData.AllStyles) && r.s_sub_type == kind && r.lv != null && r.lv.Contains(tier))
                    return r;
            return null;
        }

        public List<string> getWG_XF_Type_List() => WG_XF_Type_List ??= new List<string>(s_kinds);

        public GF_TypeD getGF_TypeD(string kind) => kind != null && dic_type.TryGetValue(kind, out var t) ? t : null;

        public bool isWG_Type(string kind) => getGF_TypeD(kind) is { isNG: false };

        public bool isXF_Type(string kind) => getGF_TypeD(kind) is { isNG: true };

        public bool isGF_Type(string kind) => getGF_TypeD(kind) != null;

        public List<string> getXF_Type_List()
        {
            var l = new List<string>();
            foreach (var t in dic_type.Values) if (t.isNG) l.Add(t.type);
            return l;
        }

        /// <summary>The skill's kind from the content catalogue; "普通攻击" is the catalogue's "普攻".</summary>
        public string getWG_Type(string name)
        {
            var t = ManageExplains.GI().getExplainByName(name == "普通攻击" ? "普攻" : name)?.type;
            return string.IsNullOrEmpty(t) ? null : t;
        }

        public static int SlotOf(string kind)
        {
            if (kind == "内功") return 0;
            if (kind == "心法") return 1;
            var i = kind == null ? -1 : Array.IndexOf(s_kinds, kind);
            return i < 0 ? -1 : s_slots[i];
        }

        public int getWG4Idx(string name) => SlotOf(getWG_Type(name));

        public GongFaGenD getOne4Name(string name) => m_oGenData.Find(g => g.getN() == name);

        public int getGF_MaxJJ()
        {
            var m = 0;
            foreach (var g in m_oGenData) m = Math.Max(m, g.jj);
            return m;
        }

        public List<GongFaGenD> getGenListD() => m_oGenData;

        /// <summary>The kind table: the eleven kinds, all inner but the four outer ones, 神通 and 绝技 priced higher.</summary>
        public void InitType() // no caller: the completion step that fills the kinds is not run in the client
        {
            dic_type.Clear();
            foreach (var k in getWG_XF_Type_List())
                dic_type[k] = new GF_TypeD
                {
                    type = k,
                    isNG = k != "武技" && k != "法术" && k != "绝技" && k != "神通",
                    ls_rate = k == "神通" ? 3 : k == "绝技" ? 2 : 1,
                };
        }

        /// <summary>Tier 0 weighs 10000; tiers 1 and 2 weigh 2000 and 400 times luck / 100, luck counting at least 40.</summary>
        public static int getWeight(int tier, int luck)
        {
            if (tier != 1 && tier != 2) return 10000;
            if (luck < 41) luck = 40;
            return (int)((tier == 1 ? 2000f : 400f) * (luck / 100f));
        }

        public List<SysRandNumO> getRandList(string kind, string style, int luck, bool print, int tier, int realm)
        {
            var q = new GF_BaseOneData { skill_type = style, s_sub_type = kind };
            var list = new List<SysRandNumO>();
            foreach (var g in m_oGenData)
            {
                if (tier != -1 && tier != g.lv) continue;
                if (realm != -1 && realm != g.jj) continue;
                if (!g.isSame4GF_Base(q) || g.m_oBR == null) continue;
                var w = getWeight(g.lv, luck);
                list.Add(new SysRandNumO(new MiniSysRandNumO(w, g)));
                if (print) SysFun.Print(string.Format("{0} {1}", g.getN(), w));
            }
            return list;
        }

        public GongFaGenD getRandOne(string kind, string style, int luck, bool print, int tier, int realm)
        {
            var list = getRandList(kind, style, luck, print, tier, realm);
            if (list.Count == 0) return null;
            var i = SysFun.getRandNum(list);
            return i < 0 ? null : list[i].go as GongFaGenD;
        }

        internal static void ResetForTests()
        {
            dic_gi.Remove(typeof(GongFa).FullName);
            m_sGIC_Class = null;
        }
    }
}
