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

        // the building readers of a cell kind; no caller: no map building is built or upgraded here

        public const string MonthCard = "月卡", YearCard = "年卡";

        /// <summary>The card's factor: the month or year card's rate (1 when 0), 1 for any other card.</summary>
        public double getFix(string card) => card switch
        {
            MonthCard => yk_rate == 0 ? 1 : yk_rate,
            YearCard => nk_rate == 0 ? 1 : nk_rate,
            _ => 1,
        };

        static double At(List<double> l, int i) => l != null && i >= 0 && i < l.Count ? l[i] : 0;

        public double getAddV(int i, string card) => At(add_v, i) * getFix(card);

        public double getLV_AddV(int i, string card) => At(add_lv_v, i) * getFix(card);

        /// <summary>The yield of key i at a level, with the building bonus of its key and the card's factor.</summary>
        public double getAddV(int level, int i, string card, MapAddResFix fix)
        {
            var v = At(add_v, i) + (level - 1) * At(add_lv_v, i);
            var k = add_k != null && i >= 0 && i < add_k.Count ? add_k[i] : null;
            if (k != null && fix?.dic != null && fix.dic.TryGetValue(k, out var f) && f != null)
                v = (v + f.add_num) * (1 + f.add_rate / 100.0);
            return v * getFix(card);
        }

        /// <summary>The upgrade cost of a level from the first (which 1) or the second list.</summary>
        public double getUpV(int level, int which) => At(which == 1 ? up_list_v1 : up_list_v2, level - 1);

        public bool isMax(int level) => (up_list_v1?.Count ?? 0) < level;

        /// <summary>Seconds left of an upgrade to <paramref name="level"/> begun at <paramref name="upStart"/> (seconds).</summary>
        public long getUpSubTime(int level, long upStart, long now) =>
            upStart + (up_time != null && level >= 1 && level <= up_time.Count ? up_time[level - 1] : 0) * 3600L - now;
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
        /// <summary>Generated maps and their action tables by "id_map id"; the client never fills them.</summary>
        public Dictionary<string, GenMapSaveGo> m_oRandMap = new Dictionary<string, GenMapSaveGo>();
        public Dictionary<string, MC_Action_D> m_oMCA = new Dictionary<string, MC_Action_D>();

        public static GenerateMap GI() => s_gi ??= new GenerateMap();

        internal static void Reset() => s_gi = null;

        public void SetIsPrint(bool b) => isPrint = b;

        public void InitGen() => isPrint = false;

        /// <summary>Drops a map from both caches. No caller: the client never fills them.</summary>
        public void removeRandMap(int id, int mapId)
        {
            var key = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", id, mapId);
            lock (this)
            {
                m_oRandMap.Remove(key);
                m_oMCA.Remove(key);
            }
        }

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

        /// <summary>The hourly yield of a resource: the first cell kind that yields it. No caller.</summary>
        public double getOneHourAdd(string name)
        {
            foreach (var r in m_oData.data.Values)
            {
                if (r?.add_k == null) continue;
                int i = r.add_k.IndexOf(name);
                if (i >= 0) return r.add_v != null && i < r.add_v.Count ? r.add_v[i] : 0;
            }
            return 0;
        }
    }
}
