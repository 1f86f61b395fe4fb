/*
 * Loads the dungeon descriptions and keeps their areas and NPC lines as parallel lists, where one
 * index describes one area or one NPC. GenerateFuBen.Init reads the table, indexes the rows by
 * name and has each indexed row fill in absent lists and check its counts. getD then returns a
 * copy, which a map can extend through AddOneArea and AddOneNPC without touching the table. Both
 * methods pad short lists before appending, and the index getters return a default when a list is
 * missing or short.
 */
namespace Vosk
{
    /// <summary>
    /// The shared part of a dungeon description and a dungeon rule: the areas in the order they are linked, and the NPC
    /// lines. Lists of a group are parallel.
    /// </summary>
    public class GenerateFuBenOneBase : ExcelDateBase
    {
        public List<string> area;
        public List<string> pos;
        public List<GenPosType> pos_type;

        public List<string> other_npc;
        public List<string> job;
        public List<string> to_area;
        public List<int> jj_idx;
        public List<string> jj_qiangdu;
        public List<string> fix_ft;
        public List<int> appear_rate;
        public List<string> in_k;
        public List<string> in_v;
        public List<string> join_n;

        public virtual void init() => InitBase();

        protected void InitBase()
        {
            SysFun.CheckExcelDate4Newline(area);
            SysFun.CheckExcelDate4Newline(pos);
            SysFun.CheckExcelDate4Newline(other_npc);
            SysFun.CheckExcelDate4Newline(job);
            SysFun.CheckExcelDate4Newline(to_area);
            // Two comparisons suffice, since area and pos_type are both measured against pos.
            if (!G_Fun.CompareListNum(area, pos) || !G_Fun.CompareListNum(pos, pos_type)) TableIO.Bad("GenerateFuBenOne 1 " + name);
            // Has to come before the next check, which compares the count of join_n.
            FillJoin();
            // The comparisons form a chain that ties all six lists to one count. fix_ft and
            // appear_rate are not part of it; their getters supply a default for a missing entry.
            if (!G_Fun.CompareListNum(other_npc, job) || !G_Fun.CompareListNum(other_npc, to_area) || !G_Fun.CompareListNum(other_npc, jj_qiangdu)
                || !G_Fun.CompareListNum(jj_idx, jj_qiangdu) || !G_Fun.CompareListNum(jj_idx, join_n))
                TableIO.Bad("GenerateFuBenOne 2 " + name);
            CheckIn();
        }

        void FillJoin()
        {
            // Fills only an absent list; one that is present with the wrong count is left for the
            // count check.
            if (join_n != null || other_npc == null) return;
            join_n = new List<string>();
            foreach (var _ in other_npc) join_n.Add("0");
        }

        /// <summary>Gives absent companion and input lists a "0" per NPC line and checks their counts.</summary>
        public void CheckIn()
        {
            // CheckIn is public and can be called without InitBase, so the companions are filled
            // here too. The call does nothing if they already exist.
            FillJoin();
            // in_v is replaced along with in_k, so keys and values start with the same count.
            if (in_k == null && other_npc != null)
            {
                in_k = new List<string>();
                in_v = new List<string>();
                foreach (var _ in other_npc)
                {
                    in_k.Add("0");
                    in_v.Add("0");
                }
            }
            if (!G_Fun.CompareListNum(in_k, in_v) || !G_Fun.CompareListNum(other_npc, in_k)) TableIO.Bad("GenerateFuBenOne " + name);
        }

        public void AddOneArea(string area_n, string pos_s, GenPosType type)
        {
            area ??= new List<string>();
            // Taken before anything is added, so it is the index of the new area and the length
            // the other lists are padded to.
            int n = area.Count;
            // a list the file left out is padded first, so the new entry lands at the same index in all three
            Pad(ref pos, n, null);
            Pad(ref pos_type, n, GenPosType.距离);
            area.Add(area_n);
            pos.Add(pos_s);
            pos_type.Add(type);
        }

        public void AddOneNPC(string npc, string job_n, string to_area_n, int jj, string qiangdu, string ft, string k, string v, string join, int rate)
        {
            other_npc ??= new List<string>();
            // All padding happens before the first Add. With two NPC lines and no fix_ft, that
            // list becomes "1", "1" and the new value lands at index 2. A column added to the
            // class needs both a Pad and an Add here.
            int n = other_npc.Count;
            Pad(ref job, n, null);
            Pad(ref to_area, n, "0");
            Pad(ref jj_idx, n, 0);
            Pad(ref jj_qiangdu, n, "1");
            Pad(ref fix_ft, n, "1");
            Pad(ref in_k, n, "0");
            Pad(ref in_v, n, "0");
            Pad(ref join_n, n, "0");
            Pad(ref appear_rate, n, 0);
            other_npc.Add(npc);
            job.Add(job_n);
            to_area.Add(to_area_n);
            jj_idx.Add(jj);
            jj_qiangdu.Add(qiangdu);
            fix_ft.Add(ft);
            in_k.Add(k);
            in_v.Add(v);
            join_n.Add(join);
            appear_rate.Add(rate);
        }

        /// <summary>
        /// Takes the list by reference because it may have to create it. It only lengthens: a list
        /// already longer than n stays as it is.
        /// </summary>
        static void Pad<T>(ref List<T> l, int n, T missing)
        {
            l ??= new List<T>();
            while (l.Count < n) l.Add(missing);
        }

        /// <summary>
        /// Returns the default for any index outside the list, negative ones included. The defaults
        /// of the getters below equal the values AddOneNPC pads with, so a line reads the same
        /// before and after padding.
        /// </summary>
        static string At(List<string> l, int i, string missing) => l != null && i >= 0 && i < l.Count ? l[i] : missing;

        public string getFixFT(int i) => At(fix_ft, i, "1");
        public string getInK(int i) => At(in_k, i, "0");
        public string getInV(int i) => At(in_v, i, "0");
        public int getJJ_Idx(int i) => jj_idx != null && i >= 0 && i < jj_idx.Count ? jj_idx[i] : 0;
        public int getAppearRate(int i) => appear_rate != null && i >= 0 && i < appear_rate.Count ? appear_rate[i] : 0;
    }

    /// <summary>A dungeon description: its areas and NPC lines, the pass person and pass item, and the rule type that adds more.</summary>
    public class GenerateFuBenOne : GenerateFuBenOneBase
    {
        public string pass_npc;
        public string rule_type;
        public string pass_k;
        public int pass_v;
        public int pass_o_pos_idx;
        /// <summary>The map id, written when a map is generated.</summary>
        [Newtonsoft.Json.JsonIgnore] public string o_id;

        /// <summary>
        /// Gives each caller its own description, so an o_id written for one map does not appear in
        /// another.
        /// </summary>
        public GenerateFuBenOne Clone() => (GenerateFuBenOne)G_Fun.GF_Clone(this, true);
    }

    public class GenerateFuBenD
    {
        public Dictionary<string, GenerateFuBenOne> data = new Dictionary<string, GenerateFuBenOne>();
        [Newtonsoft.Json.JsonIgnore] public Dictionary<string, GenerateFuBenOne> name_data = new Dictionary<string, GenerateFuBenOne>();
    }

    /// <summary>The dungeon descriptions ("/General/config_generate_fuben.json"), by name ("&lt;dungeon id&gt;_副本").</summary>
    public class GenerateFuBen
    {
        public const string File = "/General/config_generate_fuben.json";
        public const string DescSuffix = "_副本";

        static GenerateFuBen s_gi;
        public GenerateFuBenD m_oData = new GenerateFuBenD();

        public static GenerateFuBen GI() => s_gi ??= new GenerateFuBen();

        /// <summary>
        /// Drops the loaded table as well; Init has to run on the next instance before getD finds a
        /// name.
        /// </summary>
        internal static void Reset() => s_gi = null;

        public string getN() => TableIO.AssetPath(File);

        public void Init()
        {
            m_oData = GenTableLoad.Read<GenerateFuBenD>(File);
            foreach (var r in m_oData.data.Values)
            {
                // Null rows and rows that Index does not accept are neither filled nor checked.
                if (r == null || !GenTableLoad.Index(m_oData.name_data, r.name, r, File)) continue;
                r.init();
            }
        }

        /// <summary>
        /// An unknown or null name gives null, so callers must test the result. The name includes
        /// the suffix, as in "d1_副本" for dungeon d1.
        /// </summary>
        public GenerateFuBenOne getD(string name) =>
            name != null && m_oData.name_data.TryGetValue(name, out var r) ? r.Clone() : null;
    }
}
