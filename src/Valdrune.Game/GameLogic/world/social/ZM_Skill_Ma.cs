namespace Vosk
{
    /// <summary>One row of the sect-skill table: a skill trained level by level, in stages with caps and difficulties.</summary>
    public class ZM_SkillOneD
    {
        public string name;
        public string id;
        public string explain;
        public string type;
        /// <summary>The stat a training skill multiplies ("物攻", "物防", "速度", "魔防", "魔攻").</summary>
        public string xl_key;
        public List<int> max_lv = new List<int>();
        public List<int> jj_idx = new List<int>();
        public List<int> hard = new List<int>();
        public bool is_zm_sp;
        public float xdl_rate;
        /// <summary>The share a training skill adds per level.</summary>
        public float xl_add;

        /// <summary>The first stage whose cap reaches the level; the last stage when none before it does.</summary>
        public int getIdx(int lv)
        {
            if (max_lv == null || max_lv.Count == 0) return 0;
            for (int i = 0; i < max_lv.Count - 1; i++)
                if (max_lv[i] >= lv) return i;
            return max_lv.Count - 1;
        }

        /// <summary>The difficulty of the lowest stage that reaches the level and has one; stage 0 when no cap reaches it.</summary>
        public int getHard(int lv)
        {
            if (hard == null || hard.Count == 0) return 0;
            for (int i = 0; max_lv != null && i < max_lv.Count && i < hard.Count; i++)
                if (max_lv[i] >= lv) return hard[i];
            return hard[0];
        }

        public int getMaxLV(int bc_lv) => max_lv != null && bc_lv >= 1 && bc_lv <= max_lv.Count ? max_lv[bc_lv - 1] : 0;

        public void setMaxLV(int v)
        {
            max_lv = new List<int>();
            for (int i = 0; i < 20; i++) max_lv.Add(v);
        }

        /// <summary>The progress needed to pass a level.</summary>
        public int getMaxExp(int lv) => getHard(lv) * (lv * 10 + 10);

        public string getMaxString(int lv, int bc_lv) =>
            lv.ToString(CultureInfo.InvariantCulture) + "/" + getMaxLV(bc_lv).ToString(CultureInfo.InvariantCulture);

        public string getMaxExpString(int lv, int propress, int bc_lv)
        {
            var cap = getMaxLV(bc_lv);
            if (lv == cap && cap != 0) return "已满级";
            return propress.ToString(CultureInfo.InvariantCulture) + "/" + getMaxExp(lv).ToString(CultureInfo.InvariantCulture);
        }

        public ZM_SkillOneD Clone() => G_Fun.DeepCopy(this, null);
    }

    /// <summary>The sect-skill table: the file's rows by key, and the indexes by name and by kind.</summary>
    public class ZM_SkillD
    {
        public Dictionary<string, ZM_SkillOneD> data = new Dictionary<string, ZM_SkillOneD>();
        [Newtonsoft.Json.JsonIgnore] public Dictionary<string, ZM_SkillOneD> name_data = new Dictionary<string, ZM_SkillOneD>();
        [Newtonsoft.Json.JsonIgnore] public Dictionary<string, List<ZM_SkillOneD>> type_data = new Dictionary<string, List<ZM_SkillOneD>>();
    }

    /// <summary>
    /// The sect-skill table ("/100/config_zm_skills.json"): life skills and the five training skills. Loaded on first
    /// use and kept only once loaded; the generated rows of ordinary techniques join it then, once, never over a file row.
    /// </summary>
    public class ZM_Skill_Ma
    {
        public const string File = "/100/config_zm_skills.json";
        public const string TrainingType = "修炼";
        static readonly string[] s_techTypes = { "武技", "法术", "内功", "心法" };

        static ZM_Skill_Ma s_gi;
        public ZM_SkillD m_oData = new ZM_SkillD();
        bool m_bInitEnd;

        public static ZM_Skill_Ma GI()
        {
            if (s_gi != null) return s_gi;
            var t = new ZM_Skill_Ma();
            t.OnStart();
            // the catalogue loads itself on first use, so it is ready here; its techniques join after the file's rows
            t.GameInitEnd();
            return s_gi = t;
        }

        public static void Reset() => s_gi = null;

        public void OnStart()
        {
            var d = TableIO.Load<ZM_SkillD>(File);
            d.data ??= new Dictionary<string, ZM_SkillOneD>();
            d.name_data = new Dictionary<string, ZM_SkillOneD>();
            d.type_data = new Dictionary<string, List<ZM_SkillOneD>>();
            foreach (var kv in d.data)
            {
                var row = kv.Value;
                if (row == null) continue;
                row.id ??= kv.Key;
                TableIO.AddUnique(d.name_data, row.name, row, "config_zm_skills");
                AddType(d, row);
            }
            m_oData = d;
        }

        static void AddType(ZM_SkillD d, ZM_SkillOneD row)
        {
            var t = row.type ?? "";
            if (!d.type_data.TryGetValue(t, out var l)) d.type_data[t] = l = new List<ZM_SkillOneD>();
            l.Add(row);
        }

        /// <summary>Adds a row to the indexes (a generated or a test row); a name already there keeps its row.</summary>
        public bool AddRow(ZM_SkillOneD row)
        {
            if (row?.name == null || !m_oData.name_data.TryAdd(row.name, row)) return false;
            AddType(m_oData, row);
            return true;
        }

        public void RemoveRow(string n)
        {
            if (n == null || !m_oData.name_data.Remove(n, out var row)) return;
            if (m_oData.type_data.TryGetValue(row.type ?? "", out var l)) l.Remove(row);
        }

        public ZM_SkillOneD getDByName(string n) => n != null && m_oData.name_data.TryGetValue(n, out var d) ? d : null;

        public Dictionary<string, ZM_SkillOneD> getD() => m_oData.data;

        /// <summary>The rows of a kind whose battle action has the grade word (unless "所有" or empty) and, with a realm index, whose item has it.</summary>
        public List<ZM_SkillOneD> getListType(string s, string wg_deng_jie, int idx)
        {
            var ret = new List<ZM_SkillOneD>();
            if (s == null || !m_oData.type_data.TryGetValue(s, out var l)) return ret;
            foreach (var row in l)
            {
                if (!string.IsNullOrEmpty(wg_deng_jie) && wg_deng_jie != "所有")
                {
                    var br = ManageWuGong.GI().getBRByName(row.name);
                    if (br == null || ManageExplains.getDJ_S(br.br_lv) != wg_deng_jie) continue;
                }
                if (idx != -1)
                {
                    var ed = ManageExplains.GI().getExplainByName(row.name);
                    if (ed != null && ed.JJ_Idx != idx) continue;
                }
                ret.Add(row);
            }
            return ret;
        }

        /// <summary>
        /// Multiplies a combatant's stats by the person's training skills (names with "修炼"): factor = per-level share ×
        /// level + 1, in single precision; stats are truncated, the speed is not.
        /// </summary>
        public static void fixBattleSkill(BattleRoleData brd, M_PData pd)
        {
            if (brd == null || pd?.m_oZM_SK?.m_oDic == null || pd.m_oZM_SK.m_oDic.Count == 0) return;
            var ma = GI();
            foreach (var sk in pd.m_oZM_SK.m_oDic.Values)
            {
                if (sk?.name == null || !sk.name.Contains(TrainingType, StringComparison.Ordinal)) continue;
                var row = ma.getDByName(sk.name);
                if (row == null) continue;
                var f = row.xl_add * sk.lv + 1f;
                switch (row.xl_key)
                {
                    case "物攻": brd.body_atk = (int)(f * brd.body_atk); break;
                    case "物防": brd.body_def = (int)(f * brd.body_def); break;
                    case "速度": brd.setBRDSpeed(f * brd.m_fSpeed); break;
                    case "魔防": brd.mofa_def = (int)(f * brd.mofa_def); break;
                    case "魔攻": brd.mofa_atk = (int)(f * brd.mofa_atk); break;
                }
            }
        }

        /// <summary>
        /// Rows for the ordinary techniques of the catalogue (realm index 2 up, not 五行诀): twenty stages capped at 10,
        /// one difficulty from the grade and realm. Runs once; a name the table has keeps its row.
        /// </summary>
        /// <summary>Techniques by realm index, lowest first.</summary>
        public static int SortSkill(explainsData a, explainsData b) => a.JJ_Idx.CompareTo(b.JJ_Idx);

        public void GameInitEnd()
        {
            if (m_bInitEnd) return;
            m_bInitEnd = true;
            var cat = ManageExplains.GI();
            foreach (var t in s_techTypes)
            {
                var list = new List<explainsData>();
                foreach (var e in cat.getDicExplains().Values) if (e.type == t) list.Add(e);
                // a stable order by realm index, as the catalogue lists them
                foreach (var e in list.OrderBy(x => x, Comparer<explainsData>.Create(SortSkill)))
                {
                    if (e.JJ_Idx < 2 || e.name == BagL_Click.WuXingJue) continue;
                    var br = ManageWuGong.GI().getBRByName(e.name)?.br_lv ?? 0;
                    var row = new ZM_SkillOneD { name = e.name, explain = e.explain, type = e.type, is_zm_sp = e.is_zm_use_sp };
                    row.setMaxLV(10);
                    row.hard = new List<int> { 2 * br + e.JJ_Idx / 2 + 2 };
                    AddRow(row);
                }
            }
        }
    }
}
