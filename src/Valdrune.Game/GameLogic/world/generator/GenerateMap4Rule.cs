namespace Vosk
{
    /// <summary>
    /// A dungeon rule: areas and NPC lines it adds to a description, rules whose NPC lines it takes over at load, sub-maps
    /// it generates and how many jobs of an exclusion group one generation may pick ("group-count").
    /// </summary>
    public class GenerateMap4RuleOne : GenerateFuBenOneBase
    {
        public string type;
        public List<string> hebing_n;
        public List<string> gen_fb_n;
        public List<string> huchi_n;

        /// <summary>
        /// A rule gives its first area as a position key and the others as distances, whatever the file says; the
        /// NPC lines of the merged rules follow its own, as those rules hold them at this moment.
        /// </summary>
        public override void init()
        {
            CheckIn();
            if (area != null)
            {
                pos_type = new List<GenPosType>();
                for (int i = 0; i < area.Count; i++) pos_type.Add(i == 0 ? GenPosType.固定 : GenPosType.距离);
            }
            if (hebing_n != null)
                foreach (var n in hebing_n)
                {
                    var other = GenerateMap4Rule.GI().getD(n);
                    if (other == null)
                    {
                        TableIO.Bad("GenerateMap4RoleOne hebing_n " + name + ": no rule " + n);
                        continue;
                    }
                    if (ReferenceEquals(other, this)) continue;
                    other.CheckIn();
                    other.FixGenFubenD4NPC(this);
                }
            if (!G_Fun.CompareListNum(other_npc, appear_rate)) TableIO.Bad("GenerateMap4RoleOne 1 " + name);
            InitBase();
        }

        public void FixGenFubenD4Area(GenerateFuBenOneBase target)
        {
            if (area == null || target == null) return;
            for (int i = 0; i < area.Count; i++)
                target.AddOneArea(area[i], pos != null && i < pos.Count ? pos[i] : null,
                    pos_type != null && i < pos_type.Count ? pos_type[i] : (i == 0 ? GenPosType.固定 : GenPosType.距离));
        }

        public void FixGenFubenD4NPC(GenerateFuBenOneBase target)
        {
            if (other_npc == null || target == null) return;
            // a snapshot: merging a rule into itself through a chain must not walk a list that grows
            int n = other_npc.Count;
            for (int i = 0; i < n; i++)
                target.AddOneNPC(other_npc[i], At(job, i), At(to_area, i), getJJ_Idx(i), At(jj_qiangdu, i), getFixFT(i), getInK(i), getInV(i),
                    At(join_n, i) ?? "0", getAppearRate(i));
        }

        /// <summary>
        /// Adds the rule's areas and NPC lines to the description, its exclusion-group limits to the generation, and registers
        /// every grouped job the description's lines can offer.
        /// </summary>
        public void FixGenFubenD(GenerateFuBenOneBase desc, GenViewMultipleA view, bool isPrint, SaveData sd, int fb_id)
        {
            FixGenFubenD4Area(desc);
            FixGenFubenD4NPC(desc);
            foreach (var t in huchi_n ?? new List<string>())
            {
                var parts = t.Split('-');
                if (parts.Length < 2 || !int.TryParse(parts[1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n))
                {
                    Valdrune.Platform.DebugLog.LogError("FixGenFubenD " + name + ": an exclusion limit that does not read: " + t);
                    continue;
                }
                view.AddZH_HuChiNum(parts[0], n);
            }
            for (int i = 0; desc.job != null && i < desc.job.Count; i++)
                foreach (var g in new List<string>(view.zh_huchi_num.Keys))
                    GeneratePD_Job.GI().getD(desc.job[i], view, isPrint, g);
        }

        static string At(List<string> l, int i) => l != null && i < l.Count ? l[i] : null;
    }

    public class GenerateMap4RuleD
    {
        public Dictionary<string, GenerateMap4RuleOne> data = new Dictionary<string, GenerateMap4RuleOne>();
        [Newtonsoft.Json.JsonIgnore] public Dictionary<string, GenerateMap4RuleOne> name_data = new Dictionary<string, GenerateMap4RuleOne>();
        [Newtonsoft.Json.JsonIgnore] public Dictionary<string, List<GenerateMap4RuleOne>> type_data = new Dictionary<string, List<GenerateMap4RuleOne>>();
    }

    /// <summary>The dungeon rules ("/General/config_generate_fuben_rule.json"), by name and by type; rows are shared, not copied.</summary>
    public class GenerateMap4Rule
    {
        public const string File = "/General/config_generate_fuben_rule.json";

        static GenerateMap4Rule s_gi;
        public GenerateMap4RuleD m_oData = new GenerateMap4RuleD();

        public static GenerateMap4Rule GI() => s_gi ??= new GenerateMap4Rule();

        internal static void Reset() => s_gi = null;

        public string getN() => TableIO.AssetPath(File);

        /// <summary>Every row is indexed before any row's checks run: a rule's checks read the rules it merges.</summary>
        public void Init()
        {
            m_oData = GenTableLoad.Read<GenerateMap4RuleD>(File);
            var kept = new List<GenerateMap4RuleOne>();
            foreach (var r in m_oData.data.Values)
            {
                if (r == null || !GenTableLoad.Index(m_oData.name_data, r.name, r, File)) continue;
                kept.Add(r);
                if (string.IsNullOrEmpty(r.type)) continue;
                if (!m_oData.type_data.TryGetValue(r.type, out var l)) m_oData.type_data[r.type] = l = new List<GenerateMap4RuleOne>();
                l.Add(r);
            }
            foreach (var r in kept) r.init();
        }

        public GenerateMap4RuleOne getD(string name) => name != null && m_oData.name_data.TryGetValue(name, out var r) ? r : null;

        /// <summary>One rule of the type, drawn uniformly; null when the type has none.</summary>
        public GenerateMap4RuleOne getD4Type(string type)
        {
            if (type == null || !m_oData.type_data.TryGetValue(type, out var l) || l.Count == 0) return null;
            return l[Manage.getRand().Next(0, l.Count)];
        }
    }
}
