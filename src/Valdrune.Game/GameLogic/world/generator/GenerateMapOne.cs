namespace Vosk
{
    /// <summary>
    /// A cell kind (keyed by <see cref="tag"/>): a generated cell's name, description and icon, and the yield and
    /// upgrade lists of a map building, which nothing reads yet.
    /// </summary>
    public class GenerateMapOne
    {
        public string id;
        public string tag;
        public string name;
        public string explain;
        public string icon;
        public string effect_pd_skill;
        public List<string> add_k;
        public List<string> add_type;
        public List<string> up_k;
        public List<double> add_v;
        public List<double> add_lv_v;
        public List<double> up_list_v1;
        public List<double> up_list_v2;
        public List<int> up_time;
        public double yk_rate;
        public double nk_rate;
        public bool is_fei_pei;
        public bool is_up;

        public void init()
        {
            if (!G_Fun.CompareListNum(add_k, add_v)) TableIO.Bad("G_Fun.CompareListNum(add_k, add_v) == false " + tag);
            if (!G_Fun.CompareListNum(add_lv_v, add_v)) TableIO.Bad("G_Fun.CompareListNum(add_lv_v, add_v) == false " + tag);
            if (up_k != null && up_k.Count != (up_list_v1 != null ? 1 : 0) + (up_list_v2 != null ? 1 : 0))
                TableIO.Bad("G_Fun.CompareListNum(up_num, up_k) == false " + tag);
            if (!G_Fun.CompareListNum(up_list_v1, up_list_v2)) TableIO.Bad("G_Fun.CompareListNum(up_list_v1, up_list_v2) == false " + tag);
            if (!G_Fun.CompareListNum(up_list_v1, up_time)) TableIO.Bad("G_Fun.CompareListNum(up_list_v1, up_time) == false " + tag);
        }
    }

    public class GenerateMapD
    {
        public Dictionary<string, GenerateMapOne> data = new Dictionary<string, GenerateMapOne>();
        [Newtonsoft.Json.JsonIgnore] public Dictionary<string, GenerateMapOne> tag_data = new Dictionary<string, GenerateMapOne>();
    }

    /// <summary>The map generator. This part: its table of cell kinds ("/General/config_generate_map.json"), by tag, rows shared.</summary>
    public partial class GenerateMap
    {
        public const string File = "/General/config_generate_map.json";

        static GenerateMap s_gi;
        public GenerateMapD m_oData = new GenerateMapD();
        /// <summary>Traces every step of a layout to the log.</summary>
        public bool isPrint;
        public int fb_version;

        public static GenerateMap GI() => s_gi ??= new GenerateMap();

        internal static void Reset() => s_gi = null;

        public void SetIsPrint(bool b) => isPrint = b;

        public string getN() => TableIO.AssetPath(File);

        public void Init()
        {
            m_oData = GenTableLoad.Read<GenerateMapD>(File);
            foreach (var r in m_oData.data.Values)
            {
                if (r == null || !GenTableLoad.Index(m_oData.tag_data, r.tag, r, File)) continue;
                r.init();
            }
        }

        public GenerateMapOne getD(string tag) => tag != null && m_oData.tag_data.TryGetValue(tag, out var r) ? r : null;
    }
}
