using System.Text;

namespace Vosk
{
    /// <summary>One named source of a total, with its amount.</summary>
    public class ShowTagExplainOne : ZX_PD_GenBase
    {
        public ShowTagExplainOne() { }
        public ShowTagExplainOne(string n, double sum) : base(n, sum) { }
    }

    /// <summary>The link payload of a breakdown: name, base explanation, kind and the sources' text.</summary>
    public class ShowTagExplain4Win
    {
        public string name;
        public string explain;
        public string type;
        public string add_v;

        public ShowTagExplain4Win() { }

        public ShowTagExplain4Win(string name, string explain, string type, string add_v)
        {
            this.name = name;
            this.explain = explain;
            this.type = type;
            this.add_v = add_v;
        }
    }

    /// <summary>A total (typically a success rate in percent) broken into its named sources, shown plain or as a link to the breakdown.</summary>
    public class ShowTagExplain : ZX_PD_GenBase
    {
        public List<ShowTagExplainOne> list_exp;

        public ShowTagExplain() { }

        /// <summary>The record refers to the caller's list, no copy.</summary>
        public ShowTagExplain(string n, double sum, List<ShowTagExplainOne> list) : base(n, sum) => list_exp = list;

        public void Flush()
        {
            double s = 0;
            foreach (var one in list_exp ?? new List<ShowTagExplainOne>()) s += one.num;
            num = s;
        }

        public string GetAddS()
        {
            var sb = new StringBuilder(string.Format(CultureInfo.InvariantCulture, "总值:{0}\n来源如下:\n", G_Fun.StringNumToLength1(num)));
            foreach (var one in list_exp ?? new List<ShowTagExplainOne>())
                sb.AppendFormat(CultureInfo.InvariantCulture, "{0} {1}\n", one.n, G_Fun.StringNumToLength1(one.num, true));
            return sb.ToString();
        }

        /// <summary>The rate text: nothing for a certain success, plain outside the client, else a link to the breakdown.</summary>
        public string ToRateShowS(string base_exp)
        {
            if (num == 100) return "";
            var shown = string.Format(CultureInfo.InvariantCulture, "（成功率:{0}）", G_Fun.StringNumToLength1(num));
            if (!KV.GI().bIsClient) return shown;
            // brackets inside the payload are written as escapes, so no name can end the tag
            var json = G_Fun.getObToJosn(new ShowTagExplain4Win(n, base_exp, "说明", GetAddS())).Replace("[", "\\u005b").Replace("]", "\\u005d");
            return string.Format(CultureInfo.InvariantCulture, "[url={0}]{1}[/url]", json, "[00FFD5]" + shown + "[-]");
        }
    }
}
