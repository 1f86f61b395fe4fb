using System.Text;

namespace Quorvale
{
    public enum LanguageE { 简体中文 = 0, 英语 = 1 }

    /// <summary>One text row.</summary>
    public class MultiLangOneD
    {
        public string id;
        public string tag;
        public string china;
        public string english;
    }

    /// <summary>The text table: rows by file key and by tag.</summary>
    public class MultiLangD
    {
        public Dictionary<string, MultiLangOneD> data = new Dictionary<string, MultiLangOneD>();
        public Dictionary<string, MultiLangOneD> name_data = new Dictionary<string, MultiLangOneD>();
    }

    /// <summary>One segment of a joined text.</summary>
    public class MultiLangHB_D
    {
        public string s;
        public object[] ary;
        public bool isUnToS;

        public MultiLangHB_D(string s, object[] ary = null) { this.s = s; this.ary = ary; }
    }

    /// <summary>
    /// The text service of the life-simulation layer. Tags are the Chinese display texts themselves, so a text
    /// call returns its tag; the table is loaded for the few lookups by tag.
    /// </summary>
    public class MultiLang
    {
        public const string File = "/General/config_multi_language.json";

        static MultiLang s_instance;

        public MultiLangD m_oData;
        public LanguageE m_oE;
        public bool isAllowS_None;

        public static MultiLang GI() => s_instance ??= new MultiLang { m_oE = LanguageE.简体中文 };
        internal static void ResetForTests() => s_instance = null;

        /// <summary>Boot-time load, before the scene starts.</summary>
        public void initPre() => Load();

        /// <summary>Scene-start load of the same file.</summary>
        public void init() => Load();

        public void initE() => m_oE = LanguageE.简体中文;

        void Load()
        {
            var d = TableIO.Load<MultiLangD>(File);
            d.name_data = new Dictionary<string, MultiLangOneD>();
            foreach (var row in d.data.Values) TableIO.AddUnique(d.name_data, row.tag, row, "MultiLang");
            m_oData = d;
        }

        /// <summary>The text of a tag: the tag itself; values are not substituted.</summary>
        public string S(string tag, params object[] values) => tag;

        public static string getPartS(LanguageE e) => e == LanguageE.英语 ? " " : "";

        /// <summary>The segments' texts joined with the language's word separator.</summary>
        public string HB_S(List<MultiLangHB_D> list)
        {
            if (list == null) return "";
            var sep = getPartS(m_oE);
            var sb = new StringBuilder();
            for (int i = 0; i < list.Count; i++)
            {
                if (i > 0) sb.Append(sep);
                sb.Append(list[i].s);
            }
            return sb.ToString();
        }

        public MultiLangOneD getD(string tag)
            => tag != null && m_oData != null && m_oData.name_data.TryGetValue(tag, out var d) ? d : null;

        /// <summary>The message tag for an unmet cost line.</summary>
        public string getUnPassType(ZX_PD_CostOne cost)
        {
            if (cost == null) return "需要数量不足";
            if (cost.next_cost != null && cost.next_cost.n == "职业要求无法达到") return "职业要求无法达到";
            return "需要数量不足 " + cost.n;
        }

        /// <summary>The message for a requirement that the character does not meet.</summary>
        public string GetNoneHaveS(string s, double num, string do_n, ZX_PD_CostOne cost)
        {
            s = S(s);
            do_n = S(do_n);
            var t = getUnPassType(cost);
            string msg;
            if (t == "职业要求无法达到") msg = "职业要求无法达到";
            else if (num == 0 && do_n != "封侯") msg = "条件不满足-单文本";
            else msg = t;
            return S(msg);
        }
    }
}
