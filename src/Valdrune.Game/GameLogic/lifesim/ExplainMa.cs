/*
 * Turns words of the game's text into clickable links and builds the explanation a link asks for.
 * toCBString packs type, name and preset text as JSON into a url tag, and Read turns such a
 * payload back into an object or null. GetShowE takes a name and a type number, picks a builder by
 * kind and returns title, body and kind text. The builders for properties, buffs and initial
 * entries can write further links into their text, so one explanation leads to the next. The data
 * comes from the tables and the character passed in.
 */
using System.Text;

namespace Quorvale
{
    /// <summary>Kinds of a clickable explanation word.</summary>
    public enum ExplianE { 无 = -1, 属性 = 0, 行动 = 1, 职业 = 2, 说明 = 3, 加成 = 4, 事件 = 5, 自定义 = 6, 初始化 = 7 }

    /// <summary>The payload of a clickable explanation word.</summary>
    public class Expain4CB : JsonCV
    {
        public const string LinkFormat = "[url={0}]{1}[/url]";

        /// <summary>
        /// An ExplianE member as a number; GetShowE casts it back to choose the builder.
        /// </summary>
        public int type;
        public string name;
        /// <summary>A preset text with "[" written "$" and "]" written "^".</summary>
        public string explain;

        /// <summary>
        /// The link text of a word: the compact JSON payload (brackets written as escapes, so a name cannot end the
        /// tag) and the shown text escaped and coloured. "无", or the server role, gives the plain shown text.
        /// </summary>
        public static string toCBString(int type, string name, string show_s, string explain)
        {
            var shown = string.IsNullOrEmpty(show_s) ? MultiLang.GI().S(name) : show_s;
            if (name == "无" || !Game_KV.GI().bIsClient) return shown;
            var json = G_Fun.getObToJosn(new Expain4CB { type = type, name = name, explain = explain })
                .Replace("[", "\\u005b").Replace("]", "\\u005d");
            var col = UI_Fun.getUILabelString(G_Fun.getClickCol(), UIMarkup.Escape(shown));
            return string.Format(CultureInfo.InvariantCulture, LinkFormat, json, col);
        }

        /// <summary>
        /// The pair restores a text exactly only when it holds no "$" or "^" of its own; null stays
        /// null.
        /// </summary>
        public static string encodeExplain(string s) => s?.Replace("[", "$").Replace("]", "^");
        public static string decodeExplain(string s) => s?.Replace("$", "[").Replace("^", "]");

        /// <summary>The payload of a link, or null for anything else (bad JSON, another type, no object).</summary>
        public static Expain4CB Read(string s)
        {
            if (string.IsNullOrEmpty(s)) return null;
            try
            {
                if (GameJson.Tree(s) is not Newtonsoft.Json.Linq.JObject o) return null;
                // The JsonCV constructor fills json_type with the full type name, so renaming this
                // class or its namespace makes Read refuse links written earlier. A missing field
                // reads as null and is refused too.
                if ((string)o["json_type"] != typeof(Expain4CB).FullName) return null;
                return o.ToObject<Expain4CB>(Newtonsoft.Json.JsonSerializer.Create(GameJson.Game()));
            }
            catch (Exception e) when (e is Newtonsoft.Json.JsonException or InvalidCastException or ArgumentException)
            {
                // The string cast of json_type throws ArgumentException when the field holds an
                // object or a list, so that ends here like bad JSON.
                return null;
            }
        }
    }

    /// <summary>A built explanation: title, body and kind text.</summary>
    public class Expain4Show
    {
        public string baseS;
        /// <summary>
        /// Null when a custom word has no preset text or an initial entry is not in its table.
        /// </summary>
        public string detail;
        public string e_s;
        public string explain_s;
    }

    /// <summary>Builds the explanations of the life-simulation screens from the tables and the character.</summary>
    public static class ExplainMa
    {
        static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
        static string S(string k) => MultiLang.GI().S(k);

        /// <summary>
        /// A name without a job table row counts as an action, not as an error.
        /// </summary>
        public static int GetE4ActionOrJob(string s) => JobTypeData.GI().getD4Name(s) is { isJob: true } ? (int)ExplianE.职业 : (int)ExplianE.行动;

        public static string getLV_Explain() => Expain4CB.toCBString((int)ExplianE.说明, "等级", null, "等级说明");

        public static string GetPartS(int idx) => idx == 0 ? "" : "\n";
        public static string getEnterTabs() => "\n    ";
        public static string GetTabS() => "    ";

        public static string GetShowE4Customize(GetShowE_PassD pass_d) => pass_d?.explain_s;

        public static Expain4Show GetShowE(string name, int e, MP_Data pd, GetShowE_PassD pass_d)
        {
            var kind = (ExplianE)e;
            // The enum member's name is itself the translation key of the kind text, so renaming a
            // member changes what is looked up.
            var ret = new Expain4Show { baseS = S(name), e_s = S(kind.ToString()) };
            var preset = pass_d?.explain_s;
            // Kinds without a builder, such as 行动 and 职业, get a null body and show their intro
            // alone.
            string body = kind switch
            {
                ExplianE.属性 => GetShowE4Pro(name, pd),
                ExplianE.加成 => GetShowE4Buff(name, pd, ""),
                ExplianE.初始化 => GetShowE4PD_Init(name, ""),
                ExplianE.说明 => string.IsNullOrEmpty(preset) ? S(name) : S(preset),
                ExplianE.自定义 => preset,
                _ => null,
            };
            // Set before the try, so a failure while building the intro still leaves the body to
            // show.
            ret.detail = body;
            if (kind == ExplianE.自定义 || kind == ExplianE.初始化) return ret;
            try
            {
                // The suffix depends on the kind: the property "境界" looks up "境界说明", while the
                // word "等级" of kind 说明 looks up "等级次级说明".
                var key = name + (kind == ExplianE.说明 ? "次级说明" : "说明");
                string intro;
                // Only 属性 and 说明 show the intro text in place; the other kinds get a "简介" link
                // that carries the key.
                if (kind != ExplianE.属性 && kind != ExplianE.说明)
                    intro = Expain4CB.toCBString((int)ExplianE.说明, name, S("简介"), key);
                else if (kind == ExplianE.属性 && key == "境界说明") intro = GetJJ_Explain(S(key), pd);
                else intro = S(key) + "\n";
                // The detail of a 说明 word is the secondary text alone; the body chosen above
                // remains only if building the intro throws.
                if (kind == ExplianE.说明) body = null;
                ret.detail = intro + "\n" + body;
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                DebugLog.LogWarning("GetShowE " + name + " " + ex.Message);
            }
            return ret;
        }

        /// <summary>
        /// A property's modifiers and sources. The modifiers are gathered by a dry run of the change funnel on a copy,
        /// so explaining never changes the character or its change log.
        /// </summary>
        public static string GetShowE4Pro(string name, MP_Data pd)
        {
            if (GIC.G<PropertyData>().getD4Name(name) == null) return null;
            var sb = new StringBuilder();
            var go = new AddPD_NumGo();
            var dry = (pd ?? new MP_Data()).Clone();
            Calculate.AddPD_Num(dry, name, 10, null, go, null);
            if (go.dic.Count > 0)
            {
                sb.Append(Expain4CB.toCBString((int)ExplianE.说明, "修正属性", null, null)).Append(':');
                // num is a fraction: 0.25 is multiplied by 100 and shown as 25 with a percent
                // sign.
                foreach (var kv in go.dic)
                    sb.Append(getEnterTabs()).Append(S(kv.Key)).Append(G_Fun.NumAddOrSubString(kv.Value.num * 100, "", true)).Append('%');
                sb.Append("\n\n");
            }
            // The sources are read from pd, not from the probed copy. A null pd or a property
            // without a record leaves the list null and this part empty.
            MP_DicNum rec = null;
            pd?.dic_num.TryGetValue(name, out rec);
            var list = rec?.getList();
            for (int i = 0; list != null && i < list.Count; i++)
                sb.Append(GetPartS(i)).Append(S(list[i].from ?? list[i].n)).Append(' ').Append(G_Fun.NumToString(list[i].num, 0));
            return sb.ToString();
        }

        public static string GetShowE4Buff(string name, MP_Data pd, string s)
        {
            var row = GIC.G<PD_Buff>().getD4Name(name);
            if (row == null) return s;
            // A character without the buff, or no character, is shown level 1.
            var lv = pd?.getBuff4Key(name)?.m_uLv ?? 1;
            var exp = "";
            if (!string.IsNullOrEmpty(row.exp_tag) && pd != null)
            {
                var x = pd.getDicNum(row.exp_tag);
                var a = GIC.G<ExpData>().getLV((int)x);
                var ed = GIC.G<ExpData>();
                // The target is the next level unless that one is the maximum: at level 2 the need
                // is that of level 3, but if isMax(3) holds it stays that of level 2.
                var up = ed.isMax(a + 1) ? a : a + 1;
                var need = up < ed.lv_exp.Count ? ed.getUpExp(up) : 0;
                exp = string.Format(Inv, "({0}/{1})", G_Fun.NumToString(x, 0), G_Fun.NumToString(need, 0));
            }
            var sb = new StringBuilder();
            sb.AppendFormat(Inv, "\n{0}:{1}{2}\n", S("等级"), lv, exp);
            sb.AppendFormat(Inv, "\n{0}:{1}\n", S("时长"), row.time == -1 ? S("无限期") : MultiLang.GI().HB_S(new List<MultiLangHB_D> { new MultiLangHB_D(row.time.ToString(Inv)), new MultiLangHB_D("天-复数") }));
            if (row.add_n != null && row.add_n.Count > 0)
            {
                sb.AppendFormat(Inv, "\n{0}:\n", S("奖励"));
                for (int i = 0; i < row.add_n.Count; i++)
                {
                    // The rate list may be shorter than the names: with three names and two rates,
                    // the third is shown with 0.
                    var rate = row.add_rate != null && i < row.add_rate.Count ? row.add_rate[i] : 0;
                    sb.Append(GetPartS(i)).AppendFormat(Inv, "    {0} {1}/{2}", Expain4CB.toCBString((int)ExplianE.属性, row.add_n[i], null, null), rate, S("级"));
                }
            }
            if (!string.IsNullOrEmpty(row.end_event)) sb.AppendFormat(Inv, "\n{0}:\n{1}{2}", S("结束后"), GetTabS(), S(row.end_event));
            return sb.ToString();
        }

        public static string GetShowE4PD_Init(string name, string s)
        {
            // name is tested before the lookup because a dictionary throws on a null key.
            var row = GIC.G<PD_Init>().m_oData?.name_data is { } dic && name != null && dic.TryGetValue(name, out var r) ? r : null;
            if (row == null) return null;
            var sb = new StringBuilder(s ?? "");
            sb.AppendFormat(Inv, "{0}:", S("奖励"));
            for (int i = 0; row.add_n != null && i < row.add_n.Count; i++)
            {
                var n = row.add_n[i];
                var rate = row.add_rate != null && i < row.add_rate.Count ? row.add_rate[i] : 0;
                // A name found in the buff table becomes a link without its rate; any other is
                // shown as plain text with its amount.
                if (GIC.G<PD_Buff>().getD4Name(n) != null) sb.Append(getEnterTabs()).Append(Expain4CB.toCBString((int)ExplianE.加成, n, null, null));
                else sb.Append(getEnterTabs()).Append(S(n)).Append(G_Fun.NumAddOrSubString(rate, " ", false));
            }
            return sb.ToString();
        }

        public static string GetJJ_Explain(string s, MP_Data pd)
        {
            // The fraction is cut off: 3.7 gives 3, so the row with idx 4 is named as next. No
            // character counts as 0, and without a following row the text says the peak is
            // reached.
            var r = (int)(pd?.getDicNum("境界") ?? 0);
            ExpDataOneD next = null;
            foreach (var row in GIC.G<ExpData>().getDic().Values)
                if (row != null && row.idx == r + 1) next = row;
            return (next != null ? s + MultiLang.GI().S("下一个境界是", next.jj_s) : s + S("境界已达巅峰")) + "\n";
        }
    }
}
