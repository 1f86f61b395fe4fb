namespace Vosk
{
    /// <summary>An element level: the bonus rate a person's element value gives and what the next level needs.</summary>
    public class WuXingFixC
    {
        public int wh_num;
        public int add_rate;
        public int lv_up_exp;
        public int jj_n;
        public string jj_s;
        public bool isMax;
    }

    /// <summary>
    /// The five-element table ("/General/config_wuhang.json"): the five base elements, compound elements made of
    /// weighted base elements, element colours and element levels. Loaded on first use.
    /// </summary>
    public class WuXingData
    {
        public const string File = "/General/config_wuhang.json";
        public static readonly string[] BaseElements = { "金", "木", "水", "火", "土" };

        /// <summary>One compound element.</summary>
        public class WuXingDataOneD
        {
            public string id;
            public string name;
            public List<string> n_list = new List<string>();
            public List<int> n_rate = new List<int>();
            public int minJJ;

            public void Init()
            {
                if ((n_list?.Count ?? -1) != (n_rate?.Count ?? -1)) TableIO.Bad("WuXingDataOneD Init (" + name + ")");
            }

            /// <summary>The base element whose share is strictly above every earlier one; empty when none is above 0.</summary>
            public string getShowName()
            {
                var best = 0;
                var n = "";
                for (var i = 0; n_list != null && i < n_list.Count; i++)
                    if (n_rate[i] > best) { best = n_rate[i]; n = n_list[i]; }
                return n;
            }
        }

        public class WuXingDataD
        {
            public Dictionary<string, WuXingDataOneD> data = new Dictionary<string, WuXingDataOneD>();
            public Dictionary<string, WuXingDataOneD> name_data = new Dictionary<string, WuXingDataOneD>();
        }

        static WuXingData s_gi;

        public static WuXingData GI()
        {
            if (s_gi != null) return s_gi;
            // kept only once loaded, so a file that failed to load is read again on the next use
            var t = new WuXingData();
            t.Load();
            return s_gi = t;
        }

        public static void Reset() => s_gi = null;

        /// <summary>The table when loaded, else none.</summary>
        public static WuXingData Loaded() => s_gi;

        public WuXingDataD m_oData = new WuXingDataD();
        public List<string> listWH = new List<string>();

        void Load()
        {
            var d = TableIO.Load<WuXingDataD>(File);
            d.data ??= new Dictionary<string, WuXingDataOneD>();
            d.name_data = new Dictionary<string, WuXingDataOneD>();
            listWH.Clear();
            listWH.AddRange(BaseElements);
            foreach (var kv in d.data)
            {
                kv.Value.id ??= kv.Key;
                TableIO.AddUnique(d.name_data, kv.Value.name, kv.Value, "config_wuhang");
                kv.Value.Init();
                listWH.Add(kv.Value.name);
            }
            m_oData = d;
        }

        public Dictionary<string, WuXingDataOneD> getD() => m_oData.data;

        public WuXingDataOneD getDByName(string n) => n != null && m_oData.name_data.TryGetValue(n, out var d) ? d : null;

        public List<string> getWH_List() => new List<string>(listWH);

        /// <summary>The element level of element s for a person's element values, in 32-bit integer steps.</summary>
        public WuXingFixC getWH_FixC(Dictionary<string, int> pd_wh, string s)
        {
            var ret = new WuXingFixC();
            var v = pd_wh != null && s != null && pd_wh.TryGetValue(s, out var x) ? x : 0;
            ret.wh_num = v;
            var exp = checked(v * 10) / 3;
            var jj = XiuLianJingJie.GI();
            var r = jj.getD(exp, JJEnum.修真, true, false);
            // Without a loaded realm ladder there are no element levels: the level stays 0 and adds nothing.
            if (r == null) return ret;
            int step;
            var top = jj.getMax();
            if (top != null && exp < top.to) step = r.sub_jj - 1;
            else
            {
                step = r.sub_jj;
                ret.isMax = true;
            }
            ret.jj_s = ManageCharacterAction.numToString(step / 9 + 1);
            ret.add_rate = step % 9 + step / 9 * 10;
            ret.lv_up_exp = (r.to - r.from) * 3 / 10;
            return ret;
        }

        static readonly Dictionary<string, (float r, float g, float b)> s_colors = new Dictionary<string, (float, float, float)>
        {
            ["剑"] = (1, 1, 1),
            ["金"] = (1, 1, 0),
            ["木"] = (0, 1, 0),
            ["水"] = (0, 1, 1),
            ["火"] = (1, 0, 0),
            ["土"] = (1, 0.627451f, 0),
        };

        /// <summary>
        /// The display colour of an element (a compound element shows its dominant base element), × 0.9 on all
        /// four channels. An unknown or empty element shows white × 0.9, so one odd name never breaks a screen.
        /// </summary>
        public static Color getWH_Color(string s)
        {
            var row = string.IsNullOrEmpty(s) ? null : GI().getDByName(s);
            if (row != null) s = row.getShowName();
            (float r, float g, float b) c = s != null && s_colors.TryGetValue(s, out var rgb) ? rgb : (1f, 1f, 1f);
            return new Color(c.r * 0.9f, c.g * 0.9f, c.b * 0.9f, 1 * 0.9f);
        }

        /// <summary>An element name as the battle enumeration; a name outside it is a data error.</summary>
        public static BR_WXType ToWX(string n) =>
            Enum.TryParse<BR_WXType>(n, out var e) && Enum.IsDefined(e) ? e : throw new InvalidOperationException("not an element: " + n);
    }
}
