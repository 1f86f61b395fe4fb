/*
 * Holds the area combinations and picks from one of them the component for a single cell. Init
 * reads the table, indexes its rows by name and lets each indexed row check itself and build its
 * weighted filler ranges. A generator then takes a clone from getD and asks its getString4Type for
 * one cell at a time, so Init has to run before either gives a result. The component lists of a
 * row are parallel: one index picks the cell kind, role, number, persons and combinations
 * together.
 */
namespace Vosk
{
    /// <summary>The component chosen for one cell: its cell kind, the persons standing on it and their combinations.</summary>
    public class GMZO_TypeD
    {
        public string zuhe;
        public string pd_name;
        public string action_zh;
    }

    /// <summary>
    /// An area combination: the cell kinds an area is made of and the role of each (centre, weighted filler,
    /// at-least, link end), the persons on them, the number of growth steps and whether the area is a maze.
    /// </summary>
    public class GenerateMapZuheOne
    {
        public string id;
        public string name;
        public string explain;
        public List<string> zucheng;
        public List<GMZO_TypeEnum> type;
        /// <summary>
        /// The meaning depends on the role at the same index: a filler's draw weight, or the count
        /// of pass actions below which the at-least component is still placed. Other roles leave it
        /// unread.
        /// </summary>
        public List<int> type_v;
        /// <summary>
        /// One entry per component, with several persons joined by "_"; an entry of "0" stands for
        /// nobody.
        /// </summary>
        public List<string> pd_name;
        public List<string> action_zh;
        public int size;
        public bool isMiGong;
        /// <summary>
        /// Derived from the filler components by init and left out of the JSON; without it
        /// getString4Type has no filler to draw.
        /// </summary>
        [Newtonsoft.Json.JsonIgnore] public List<RandNumO> r_list = new List<RandNumO>();

        public GenerateMapZuheOne Clone() => (GenerateMapZuheOne)G_Fun.GF_Clone(this, true);

        public void init()
        {
            if (!G_Fun.CompareListNum(zucheng, type) || !G_Fun.CompareListNum(zucheng, type_v) || !G_Fun.CompareListNum(pd_name, action_zh))
                TableIO.Bad("GenerateMapZuheOne 1 " + name);
            if (pd_name != null && action_zh != null)
                for (int i = 0; i < pd_name.Count && i < action_zh.Count; i++)
                {
                    // Persons and combinations pair up by position, so "a_b" needs two
                    // combinations such as "x_0", where "0" means none and skips the lookup below.
                    var persons = (pd_name[i] ?? "").Split('_');
                    var combos = (action_zh[i] ?? "").Split('_');
                    if (persons.Length != combos.Length) TableIO.Bad("GenerateMapZuheOne 2 " + name);
                    foreach (var c in combos)
                        if (c != "0" && GenerateActionZuHe.GI().getRow(c) == null) TableIO.Bad("GenerateMapZuheOne 3 " + name + ": " + c);
                }
            r_list = new List<RandNumO>();
            int total = 0, atLeast = 0, must = 0;
            for (int i = 0; type != null && i < type.Count; i++)
            {
                switch (type[i])
                {
                    case GMZO_TypeEnum.填充:
                        int w = type_v != null && i < type_v.Count ? type_v[i] : 0;
                        if (w <= 0) TableIO.Bad("GenerateMapZuheOne init 0 " + name);
                        // Ranges lie end to end: weights 3 and 5 at indices 1 and 2 give 0 to 3
                        // with go 1, and 3 to 8 with go 2.
                        r_list.Add(new RandNumO { min = total, weight = w, max = total + w, go = i });
                        total += w;
                        break;
                    case GMZO_TypeEnum.至少: atLeast++; break;
                    case GMZO_TypeEnum.必须: must++; break;
                }
            }
            // getString4Type takes the last component of either role, so a second one would shadow
            // the first.
            if (atLeast > 1 || must > 1) TableIO.Bad("GenerateMapZuheOne init 1 " + name);
            if (isMiGong && r_list.Count == 0) TableIO.Bad("GenerateMapZuheOne init 2 " + name);
            // Without a mandatory component LastOf gives -1 and the centre cell gets null.
            if (must == 0) TableIO.Bad("GenerateMapZuheOne init 3 " + name);
        }

        /// <summary>
        /// The component of a cell: the centre's mandatory one; for other cells a link-end component on a link end,
        /// the at-least one while the area's pass actions are short of it (unless gen_num is -1), else a weighted filler.
        /// </summary>
        public GMZO_TypeD getString4Type(GMOD_TypeE kind, int gen_num, bool isLineMap)
        {
            // Stays -1 until a component is chosen; an index still negative after the switch gives
            // null.
            int at = -1;
            switch (kind)
            {
                case GMOD_TypeE.初始:
                    at = LastOf(GMZO_TypeEnum.必须);
                    break;
                case GMOD_TypeE.扩展:
                    var links = new List<int>();
                    for (int i = 0; type != null && i < type.Count; i++) if (type[i] == GMZO_TypeEnum.连接地图) links.Add(i);
                    // An area without link-end components treats a link end like any other cell
                    // and goes on to the steps below.
                    if (isLineMap && links.Count > 0)
                    {
                        at = links[Manage.getRand().Next(0, links.Count)];
                        break;
                    }
                    if (gen_num != -1)
                    {
                        int last = -1;
                        bool below = false;
                        for (int i = 0; type != null && i < type.Count; i++)
                        {
                            if (type[i] != GMZO_TypeEnum.至少) continue;
                            last = i;
                            // With a number of 3, a gen_num of 2 still forces the at-least
                            // component, while 3 leaves the cell to the weighted draw.
                            if (type_v != null && i < type_v.Count && gen_num < type_v[i]) below = true;
                        }
                        if (last >= 0 && below)
                        {
                            at = last;
                            break;
                        }
                    }
                    if (r_list == null || r_list.Count == 0) return null;
                    var drawn = SysFun.getListRandomNumO(r_list, 1);
                    if (drawn == null || drawn.Count == 0) return null;
                    // go holds the component's index in the parallel lists, not its place in
                    // r_list, which skips the other roles.
                    at = (int)drawn[0].go;
                    break;
                default:
                    return null;
            }
            if (at < 0) return null;
            var d = new GMZO_TypeD
            {
                zuhe = zucheng != null && at < zucheng.Count ? zucheng[at] : null,
                pd_name = pd_name != null && at < pd_name.Count ? pd_name[at] : null,
                action_zh = action_zh != null && at < action_zh.Count ? action_zh[at] : null,
            };
            // Turns the table's "0" into null, so callers test for null alone; action_zh keeps its
            // text as written.
            if (d.pd_name == "0") d.pd_name = null;
            return d;
        }

        int LastOf(GMZO_TypeEnum e)
        {
            int at = -1;
            for (int i = 0; type != null && i < type.Count; i++) if (type[i] == e) at = i;
            return at;
        }
    }

    public class GenerateMapZuheD
    {
        public Dictionary<string, GenerateMapZuheOne> data = new Dictionary<string, GenerateMapZuheOne>();
        [Newtonsoft.Json.JsonIgnore] public Dictionary<string, GenerateMapZuheOne> name_data = new Dictionary<string, GenerateMapZuheOne>();
    }

    /// <summary>The area combinations ("/General/config_generate_map_zuhe.json"), by name.</summary>
    public class GenerateMapZuhe
    {
        public const string File = "/General/config_generate_map_zuhe.json";

        static GenerateMapZuhe s_gi;
        public GenerateMapZuheD m_oData = new GenerateMapZuheD();

        public static GenerateMapZuhe GI() => s_gi ??= new GenerateMapZuhe();

        /// <summary>
        /// The next GI call creates an instance with an empty table, so Init must run again before
        /// getD finds a row.
        /// </summary>
        internal static void Reset() => s_gi = null;

        public string getN() => TableIO.AssetPath(File);

        public void Init()
        {
            m_oData = GenTableLoad.Read<GenerateMapZuheD>(File);
            foreach (var r in m_oData.data.Values)
            {
                // A row the index turns down is not initialised either, and getD cannot reach it.
                if (r == null || !GenTableLoad.Index(m_oData.name_data, r.name, r, File)) continue;
                r.init();
            }
        }

        /// <summary>
        /// Gives a new clone on each call, or null for a null or unknown name.
        /// </summary>
        public GenerateMapZuheOne getD(string name) =>
            name != null && m_oData.name_data.TryGetValue(name, out var r) ? r.Clone() : null;
    }
}
