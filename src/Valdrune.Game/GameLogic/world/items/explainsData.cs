/*
 * Holds the definition of a game item, with its stats, prices, sources and exchange offers, and
 * turns that data into the texts players read. getAddKV drives the effect text: it resolves a
 * talent, then a skill, then falls back to the item's own bonus fields, with TalentText,
 * SkillText, getBR_Base_KV and getBR_KV building the lines and fixString4Line cutting them. Level
 * scaling lives in getAddV for equipment and getYaoAddV for pills. Small records carry the sect
 * cost, encounter rates and extensions attached to a definition, and a container keeps the
 * catalogue with its lookup dictionaries.
 */
using System.Text;

namespace Vosk
{
    /// <summary>Source categories of catalogue items.</summary>
    public enum explainsDataTypeE { 无类型 = 0, 材料 = 1, 功法 = 2, 装备 = 3, 特殊 = 4, 丹药 = 5, 生成功法 = 6, 拍卖会自动生成 = 7, 抽取 = 8, 谁与争锋兑换 = 9, 悟道 = 10 }

    /// <summary>What happens to an item when a save is reset.</summary>
    public enum ResetEnum { Default = 0, Remove = 1, Half = 2, Save = 3 }

    /// <summary>Whether an exchange gives one of the listed items or all of them.</summary>
    public enum ED_DH_C_TypeE { 仅仅一个 = 0, 所有 = 1 }

    /// <summary>One exchange offer of an item: <c>to_num</c> pieces of <c>to_n</c>.</summary>
    public class ED_DH_C
    {
        public bool checkJJ;
        public string to_n;
        public int to_num;
        public ED_DH_C_TypeE e;

        public ED_DH_C() { }

        public ED_DH_C(bool checkJJ, string to_n, int to_num, ED_DH_C_TypeE e)
        {
            this.checkJJ = checkJJ;
            this.to_n = to_n;
            this.to_num = to_num;
            this.e = e;
        }
    }

    /// <summary>The rank a sect NPC asks before it trades an item.</summary>
    public class ZM_NPC_ED_SW_D
    {
        public string zhiwei;
        public int min_f;
        public int sub_f;
        public int min_sw;
    }

    /// <summary>The sect record of one item definition.</summary>
    public class ZM_NPC_ED_D
    {
        public string n;
        public string type;
        public string wh;
        public int br_lv;
        public int jj_idx;
        public double Sell_BD_LS;
        /// <summary>
        /// May be null: ToPrintString then reports a min_sw of 0.
        /// </summary>
        public ZM_NPC_ED_SW_D sw_d;

        public ZM_NPC_ED_D() { }

        public ZM_NPC_ED_D(string n, string type, string wh, int br_lv, int jj_idx, double sell, ZM_NPC_ED_SW_D sw_d)
        {
            this.n = n;
            this.type = type;
            this.wh = wh;
            this.br_lv = br_lv;
            this.jj_idx = jj_idx;
            Sell_BD_LS = sell;
            this.sw_d = sw_d;
            // A zero price is only logged and the record is still built; the parameterless
            // constructor skips this check.
            if (sell == 0) DebugLog.LogError("ZM_NPC_ED_D");
        }

        /// <summary>Spirit stones to learn a level: the sect-skill row's difficulty a level below × level × 10, or 10 a level without a row.</summary>
        public int need_ls(int to_lv)
        {
            // The difficulty is read one level below the target because it belongs to the level
            // being left. With a difficulty of 5 at level 2, learning level 3 costs 5 × 3 × 10 =
            // 150; without a row it costs 30.
            var row = ZM_Skill_Ma.GI().getDByName(n);
            return row == null ? to_lv * 10 : row.getHard(to_lv - 1) * to_lv * 10;
        }

        /// <summary>
        /// need_ls is a multiple of 10 on both of its paths, so this division drops nothing: 150
        /// gives 15, and without a row the result is the level itself.
        /// </summary>
        public int NeedGX(int lv) => need_ls(lv) / 10;

        public string ToPrintString()
        {
            // Lists the cost of levels 1 to 10, then the total and a tenth of it, which equals the
            // sum of NeedGX over the same levels. Without a skill row that ends in "sum:550/55".
            var sb = new StringBuilder();
            var sum = 0;
            for (int lv = 1; lv <= 10; lv++)
            {
                var v = need_ls(lv);
                sum += v;
                sb.Append(string.Format(CultureInfo.InvariantCulture, "Lv{0}:{1} ", lv, v));
            }
            sb.Append("sum:").Append(sum.ToString(CultureInfo.InvariantCulture)).Append('/').Append((sum / 10).ToString(CultureInfo.InvariantCulture));
            sb.Append(" min_sw:").Append((sw_d?.min_sw ?? 0).ToString(CultureInfo.InvariantCulture));
            return sb.ToString();
        }
    }

    /// <summary>Encounter data of a skill book: its rates of success.</summary>
    public class ED_QY_GF
    {
        public int baseRate;
        public int per_fail_add_rate;
        public int per_lv_sub_rate;
        public int jj_idx;
        public explainsData ed;

        public ED_QY_GF() { }

        public ED_QY_GF(explainsData ed, int baseRate, int per_fail_add_rate, int per_lv_sub_rate)
        {
            // jj_idx is not a parameter, so it stays 0 until something else sets it.
            this.ed = ed;
            this.baseRate = baseRate;
            this.per_fail_add_rate = per_fail_add_rate;
            this.per_lv_sub_rate = per_lv_sub_rate;
        }
    }

    /// <summary>Extension of an item definition.</summary>
    public class ED_ExtD
    {
        public ED_QY_GF m_oQY;
        /// <summary>Family of generated gift items, which are named this followed by the realm index.</summary>
        public string gen_type;
    }

    /// <summary>Base of item definitions.</summary>
    public class CDZ_S_ME_D
    {
        public float pf_rate = 1;
        public bool is_text;
        public int pz;
        public List<explainsDataTypeE> list_e = new List<explainsDataTypeE>();
        /// <summary>The generator that produced the entry; never in the file.</summary>
        [Newtonsoft.Json.JsonIgnore] public object from_go;

        public void AddE(explainsDataTypeE e)
        {
            // 无类型 is reported but not rejected: the category is added either way, and repeated
            // categories are kept as well.
            if (e == explainsDataTypeE.无类型) DebugLog.LogError("CDZ_S_ME_D " + e);
            list_e.Add(e);
        }

        /// <summary>
        /// A null list counts as having no categories.
        /// </summary>
        public bool HaveE(explainsDataTypeE e) => list_e != null && list_e.Contains(e);

        /// <summary>
        /// Yields null when the entry has no generator or came from another kind, so a null check
        /// on the result doubles as a test of where the item came from; getExplain relies on this.
        /// </summary>
        public Quorvale.GongFaGenJJ getFrom2GF_JJ() => from_go as Quorvale.GongFaGenJJ;

        public Quorvale.MarketGenOneD getFrom2MG_OD() => from_go as Quorvale.MarketGenOneD;
    }

    /// <summary>One thing a player can hold, use, learn, buy or find, with its value rules and texts.</summary>
    public partial class explainsData : CDZ_S_ME_D
    {
        public string id;
        public string name;
        public string explain;
        public string type;
        public string wh_type;
        public string AddKey;
        public int AddValue;
        public string AddType;
        public int AddRange;
        public List<int> auto_sell_num;
        public int dayUseNum;
        /// <summary>
        /// When set, getAddKV looks the skill or talent up under this name instead of the item's
        /// own.
        /// </summary>
        public string dataName;
        /// <summary>
        /// Starts at 1, unlike the other numbers here, so a definition that never sets it has index
        /// 1 rather than 0.
        /// </summary>
        public int JJ_Idx = 1;
        public int Use_JJ;
        public List<string> placeFrom;
        public List<int> placeRate;
        public List<string> randFrom;
        public List<int> r_rate;
        public List<int> r_num;
        public List<int> r_type;
        public List<string> MatK;
        public List<double> MatV;
        public List<string> QH_K;
        public List<double> QH_V;
        /// <summary>
        /// Paired with N_AddV by index. When it has entries, getAddKV shows them and never reaches
        /// AddKey; a key with no matching value shows as "+0".
        /// </summary>
        public List<string> N_AddK;
        public List<int> N_AddV;
        public List<int> bigJJ;
        public List<int> b_rate;
        public List<string> b_num;
        public int ShuLian;
        public int JJ;
        public int now_P_Rate;
        public List<string> sellName;
        public List<ED_DH_C> dui_huan_list;
        public int buyMoney;
        public int buyScore;
        public int buyRMB;
        public int buyXY;
        public int buyXY4Lou;
        public int Score4XK_Num;
        public int buyLS4NPC_ZB;
        public int Score4YJ;
        public int buyLS4YJ_QY;
        public int buyTQ4YJ_QY;
        public double buyLS;
        public double Sell_BD_LS;
        public double SuiPianLS;
        public string appstore_id;
        public string showColor;
        public List<string> Score4XK_Idx = new List<string>();
        public bool isDieJia;
        public bool isBD;
        public bool un_learn;
        public bool isOnlyType;
        public bool ZhongZhi;
        public bool is_use_ly;
        public bool isEconomyEffect;
        public bool is_zm_use_sp;
        public string skill_k;
        public int skill_v;
        public int lqf_lv;
        public ResetEnum ResetType;
        public ZM_NPC_ED_D zm_npc_ed_d;
        /// <summary>
        /// Created with the item, so gen_type and m_oQY can be read without a null check as long as
        /// nothing assigns null here.
        /// </summary>
        public ED_ExtD m_oExt = new ED_ExtD();

        /// <summary>
        /// Types listed here have their value scaled by getAddV in the effect text; adding one
        /// changes what every item of that type displays above level 1.
        /// </summary>
        public static readonly string[] EquipTypes = { "武器", "铠甲", "鞋子", "头盔", "饰品", "灵器" };
        /// <summary>
        /// Indexed by digit, so the order must stay zero to nine.
        /// </summary>
        static readonly string[] s_numerals = { "零", "一", "二", "三", "四", "五", "六", "七", "八", "九" };
        const string RedCode = "d21e1d";

        /// <summary>
        /// A null type is not found and gives false.
        /// </summary>
        public static bool IsEquipType(string t) => Array.IndexOf(EquipTypes, t) >= 0;

        /// <summary>Equipment value at a level: a third of the value more per level, in whole numbers.</summary>
        public int getAddV(int lv) => AddValue + AddValue * (lv - 1) / 3;

        /// <summary>Pill value at a level: a tenth more per level in single precision; level 10 is exactly double.</summary>
        public int getYaoAddV(int lv)
        {
            // The formula below would give only about 1.9 times the value here. With AddValue 50,
            // level 6 gives 75 and level 10 gives 100; level 11 follows the formula and gives 100
            // too.
            if (lv == 10) return 2 * AddValue;
            // The cast drops the fraction instead of rounding.
            return (int)(((lv - 1) / 10f + 1) * AddValue);
        }

        /// <summary>
        /// The suffix counts upgrades, not levels: level 1 or lower has none, level 3 shows "+2".
        /// </summary>
        public static string preLV_S(int lv) => lv <= 1 ? "" : "+" + (lv - 1).ToString(CultureInfo.InvariantCulture);

        public string getNameLV(int lv) => name + preLV_S(lv);

        /// <summary>The description: the comprehension a generated book costs, or a pill's pattern line.</summary>
        public string getExplain(int lv, SaveData sd)
        {
            // Needs both a save and a book made by the GongFaGenJJ generator, since the cost is
            // worked out against that save. A cost of 0 falls through to the plain description.
            if (sd != null && getFrom2GF_JJ() != null)
            {
                var learn = new Quorvale.GongFaGenLearn(name, false, sd);
                if (learn.使用书籍花费感悟 != 0)
                    return explain + string.Format(CultureInfo.InvariantCulture, "\n[{1}]消耗[-]感悟：{0}", SysFun.NumToString4DB_Show(learn.使用书籍花费感悟, 1, false), RedCode);
            }
            if (type == "丹药" && lv >= 2)
            {
                // Patterns run one behind the level: level 2 shows 一 and level 10 shows 九. Past
                // level 10 the number is outside the table and the numeral is left out, which
                // avoids an index error.
                var n = lv - 1;
                return explain + "[FFEB04FF]它看起来有" + (n >= 0 && n <= 9 ? s_numerals[n] : "") + "道丹纹。[-]";
            }
            return explain;
        }

        /// <summary>The effect text of the item; none when it has no effect.</summary>
        public string getAddKV(int lv, int xinJing, int lineNum, M_PData pd, bool isAddSkip, BR_BaseAction to_br)
        {
            // Ratio items show their raw value, untouched by level, and return before any talent
            // or skill lookup.
            if (AddType == "比例") return AddKey + ":" + AddValue.ToString(CultureInfo.InvariantCulture);
            var s = string.IsNullOrEmpty(dataName) ? name : dataName;
            // A fragment shows the effect of the thing it is a piece of, so "甲碎片" is looked up as
            // "甲".
            if (type == "碎片" && s != null) s = s.Replace("碎片", "");
            // Final for these types: a missing talent row gives null, and the item's own bonus
            // fields are not tried.
            if (type == "天赋" || type == "精魄") return TalentText(s, lineNum, isAddSkip);
            // A skill passed by the caller wins over the lookup by name.
            var br = to_br ?? (s == null ? null : ManageWuGong.GI().getBRByName(s));
            if (br != null)
            {
                var text = SkillText(br, lv, xinJing, pd);
                // The skill text is cut without a "..." mark; isAddSkip only affects talents.
                // SkillText always produces at least its element line, so the text is empty only
                // when lineNum is 0 or a negative other than -1, and the item's own bonuses are
                // then shown instead.
                if (lineNum != -1) text = fixString4Line(text, lineNum, false);
                if (!string.IsNullOrEmpty(text)) return text;
            }
            // These lines are neither scaled by level nor cut to lineNum.
            if (N_AddK != null && N_AddK.Count > 0)
            {
                var sb = new StringBuilder();
                for (int i = 0; i < N_AddK.Count; i++)
                {
                    if (i > 0) sb.Append('\n');
                    sb.Append(N_AddK[i]).Append('+').Append((N_AddV != null && i < N_AddV.Count ? N_AddV[i] : 0).ToString(CultureInfo.InvariantCulture));
                }
                return sb.ToString();
            }
            if (string.IsNullOrEmpty(AddKey)) return null;
            // Tested before the type, so a money item shows its flat amount whatever its type or
            // level.
            if (AddKey == "铜钱") return AddValue.ToString(CultureInfo.InvariantCulture) + "铜钱";
            // The multiplication comes before the division by 3, so little is lost to rounding:
            // AddValue 10 at level 3 gives 10 + 20 / 3 = 16.
            if (IsEquipType(type)) return AddKey + "+" + getAddV(lv).ToString(CultureInfo.InvariantCulture);
            // Anything that is neither equipment nor a pill shows its value without level scaling.
            if (type != "丹药") return AddKey + "+" + AddValue.ToString(CultureInfo.InvariantCulture);
            var v = getYaoAddV(lv).ToString(CultureInfo.InvariantCulture);
            // 难度 is shown as a percentage with no plus sign, every other pill key as "+value".
            return AddKey == "难度" ? AddKey + v + "%" : AddKey + "+" + v;
        }

        /// <summary>A talent item's per-level and base lines; no text when the talent row is missing.</summary>
        static string TalentText(string s, int lineNum, bool isAddSkip)
        {
            // The suffix is removed so that a 精魄 item finds the row of its talent.
            var row = s == null ? null : TianFuData.GI().getDByName(s.Replace("精魄", ""));
            if (row?.AddK == null) return null;
            var sb = new StringBuilder();
            for (int i = 0; i < row.AddK.Count; i++)
            {
                // AddV is matched to AddK by index, and a missing value reads as 0. Such a line is
                // still shown here, whereas the base block below leaves zeros out.
                var v = row.AddV != null && i < row.AddV.Count ? row.AddV[i] : 0;
                sb.Append("每级+").Append(v.ToString(CultureInfo.InvariantCulture)).Append(row.AddK[i]);
                if (i < row.AddK.Count - 1) sb.Append('\n');
            }
            sb.Append('\n');
            for (int i = 0; i < row.AddK.Count; i++)
            {
                var b = row.baseV != null && i < row.baseV.Count ? row.baseV[i] : 0;
                if (b == 0) continue;
                sb.Append("基础+").Append(b.ToString(CultureInfo.InvariantCulture)).Append(row.AddK[i]);
                if (i < row.AddK.Count - 1) sb.Append('\n');
            }
            return fixString4Line(sb.ToString(), lineNum, isAddSkip);
        }

        static string SkillText(BR_BaseAction br, int lv, int xinJing, M_PData pd)
        {
            // The level, uXinJing and WH_Rate are written to a clone, so the skill instance handed
            // in, which may be the one the registry returned, does not take on display values.
            // They are set first because all the text below is read from this copy.
            var copy = br.clone();
            copy.uXinJing = xinJing;
            copy.uLV = lv;
            if (pd != null)
            {
                // Turns the player's percentage for the skill's element into a factor: an add_rate
                // of 20 gives 1.2, and no entry gives 1. Without player data the clone keeps the
                // rate it had.
                var fix = WuXingData.GI().getWH_FixC(pd.m_oWH_D?.m_oDic, copy.getWXType(0).ToString());
                copy.WH_Rate = 1 + (float)(fix?.add_rate ?? 0) / 100f;
            }
            var sb = new StringBuilder(getBR_Base_KV(copy, false));
            // Only BR_NG skills list their bonus rows here. getBR_KV ends each row but the last
            // with a line break, so the rows are appended directly.
            if (copy is BR_NG)
            {
                var rows = copy.getAddValueS(true);
                if (rows.Count > 0 && sb.Length > 0) sb.Append('\n');
                for (int i = 0; i < rows.Count; i++) sb.Append(getBR_KV(rows, i));
            }
            if (copy.m_uCD != 0) sb.Append('\n').Append("使用间隔:").Append(copy.m_uCD.ToString(CultureInfo.InvariantCulture));
            if (sb.Length > 0) sb.Append('\n');
            sb.Append("五行属性:").Append(copy.getWXType(0).ToString());
            return sb.ToString();
        }

        /// <summary>The effect lines of a skill; "+" between name and value when shown as a bonus, else ":".</summary>
        public static string getBR_Base_KV(BR_BaseAction br, bool is_show_xf)
        {
            // Affects the rate lines only: the two damage lines use "+" in either mode.
            var w = is_show_xf ? "+" : ":";
            var lines = new List<string>();
            string F(float f, string fmt) => f.ToString(fmt, CultureInfo.InvariantCulture);
            // "F" prints two decimals, so 1.5 becomes "1.50"; the two efficiency lines use "F1"
            // and print one.
            if (br.AddHp_BodyRate != 0) lines.Add("物理治疗" + w + F(br.AddHp_BodyRate, "F"));
            if (br.AddHp_MofaRate != 0) lines.Add("魔法治疗" + w + F(br.AddHp_MofaRate, "F"));
            if (br.is_revive) lines.Add("可复活队友");
            if (br.is_un_controll) lines.Add("可恢复队友异常状态");
            if (br.BodyAtk_Add != 0) lines.Add("物理伤害+" + SysFun.NumToString4DB_Show(br.BodyAtk_Add, 1, false));
            if (br.MofaAtk_Add != 0) lines.Add("魔法伤害+" + SysFun.NumToString4DB_Show(br.MofaAtk_Add, 1, false));
            if (br.m_fLianTiRate != 0) lines.Add("炼体效率" + w + F(br.m_fLianTiRate, "F1"));
            if (br.m_fXiuZhenRate != 0) lines.Add("修真效率" + w + F(br.m_fXiuZhenRate, "F1"));
            // From here rates must be positive to show, while the healing, damage and efficiency
            // lines above also appear for negative values.
            if (br.AbsorbHPBodyRate > 0) lines.Add("物理吸血" + w + F(br.AbsorbHPBodyRate, "F"));
            if (br.AbsorbMPMofaRate > 0) lines.Add("魔法吸蓝" + w + F(br.AbsorbMPMofaRate, "F"));
            if (br.Buff_YunXuanRate > 0) lines.Add("晕眩强度" + w + F(br.Buff_YunXuanRate, "F"));
            // Target count and cost share one line, which is left out if either is 0.
            if (br.getTargetNum() != 0 && br.getSubMp() != 0)
                lines.Add("目标:" + br.getTargetNum().ToString(CultureInfo.InvariantCulture) + "人 消耗真气:" + br.getSubMp().ToString(CultureInfo.InvariantCulture));
            var text = string.Join("\n", lines);
            // A team buff puts a line break in front of the whole text, even when there are no
            // other lines, so the result starts with an empty line.
            if (!string.IsNullOrEmpty(br.m_sTeamBuff))
                text = "\n" + text + (text.Length > 0 ? "\n" : "") + "加持:" + br.m_sTeamBuff + " 强度:" + F(br.getTeamBuffQiangDu(), "F");
            return text;
        }

        /// <summary>One bonus line of a skill; whole numbers carry their own sign, critical keys a "%".</summary>
        public static string getBR_KV(List<KeyValueO> rows, int i)
        {
            var k = rows[i].getKey() ?? "";
            var t = rows[i].getValue() ?? "";
            string sep;
            // Whole numbers bring their own sign and need no separator: "5" becomes "+5", "0"
            // stays "0" and "-3" stays "-3". Other text such as "1.5" gets "+", or ":" for keys
            // with 减免, or nothing for keys with 暴.
            if (int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            {
                t = (n >= 1 ? "+" : "") + n.ToString(CultureInfo.InvariantCulture);
                sep = "";
            }
            else sep = k.Contains("暴", StringComparison.Ordinal) ? "" : k.Contains("减免", StringComparison.Ordinal) ? ":" : "+";
            if (k.Contains("暴", StringComparison.Ordinal)) t += "%";
            // The break is left off the last row so callers can join the results as they are.
            return k + sep + t + (i < rows.Count - 1 ? "\n" : "");
        }

        /// <summary>Keeps the first lines of a text; with the flag a cut that hides lines ends in "...".</summary>
        public static string fixString4Line(string s, int lineNum, bool isAddSkip)
        {
            // -1 means no limit and returns the text untouched, including any trailing line break.
            if (lineNum == -1 || s == null) return s;
            var parts = new List<string>(s.Split('\n'));
            // A closing line break would otherwise count as an extra empty line: "a\nb\n" is two
            // lines, and a limit of 2 must not add "...".
            if (parts.Count > 0 && parts[^1].Length == 0) parts.RemoveAt(parts.Count - 1);
            // Has to come before GetRange, which throws on a negative count.
            if (lineNum < 1) return "";
            var kept = string.Join("\n", parts.GetRange(0, Math.Min(lineNum, parts.Count)));
            // The mark sits on a line of its own, so a marked result has lineNum + 1 lines.
            if (parts.Count > lineNum && isAddSkip) kept += "\n...";
            return kept;
        }

        public static string getTypeSpriteName(string type)
        {
            // Prints on every call, so calling this often floods the console.
            SysFun.Print("getTypeSpriteName " + type, null, ConsoleColor.DarkGray);
            switch (type)
            {
                case "武器": return "攻击";
                case "丹药": case "丹方": case "碎片": case "内功": case "心法": case "武技": case "法术": case "任务": case "剧情":
                case "图纸": case "商城": case "植物": case "矿石": case "宝石": case "灵玉": case "炼器": case "精魄": case "天赋": case "材料":
                    return "卷轴";
                case "食物": case "食材": return "食物";
                // Takes in every equipment type except 武器, and also unknown or null types.
                default: return "盾牌";
            }
        }

        public string getPM_Name()
        {
            // Both words are removed wherever they occur in the name, whichever of the two types
            // the item has. getPM_Type returns the mark that still tells such an item from the
            // finished one.
            if (type == "图纸" || type == "碎片") return name.Replace("碎片", "").Replace("图纸", "");
            if (type == "丹方") return name.Replace("丹方", "");
            return name;
        }

        public string getPM_Type()
        {
            // Gives "图" or "碎"; 丹方 is marked by its second character instead, and other types have
            // no mark.
            if (type == "图纸" || type == "碎片") return type.Substring(0, 1);
            return type == "丹方" ? "方" : "";
        }

        /// <summary>
        /// Returns the first matching offer, or null when there is no list or no match.
        /// </summary>
        public ED_DH_C getDuiHuanD(string to) => dui_huan_list?.Find(d => d.to_n == to);

        /// <summary>
        /// These four each answer for one type and return null otherwise, so at most one of them
        /// gives a name for an item.
        /// </summary>
        public string getWG1() => type == "武技" ? name : null;
        public string getWG2() => type == "法术" ? name : null;
        public string getNG1() => type == "内功" ? name : null;
        public string getNG2() => type == "心法" ? name : null;

        /// <summary>
        /// Rates below 1 are raised to 1, so the lowest score shown is 100; 1.25 shows 125, and
        /// further decimals are dropped.
        /// </summary>
        public static string getPF_S(float rate) => "评分:" + ((int)(Math.Max(1, rate) * 100)).ToString(CultureInfo.InvariantCulture);

        /// <summary>A member-wise copy; lists are shared with the original.</summary>
        public explainsData Clone() => (explainsData)MemberwiseClone();
    }

    /// <summary>The catalogue container as the file holds it, with the indexes built at load.</summary>
    public class explainsDataList
    {
        public Dictionary<string, explainsData> data = new Dictionary<string, explainsData>();
        public Dictionary<string, explainsData> name_data = new Dictionary<string, explainsData>();
        /// <summary>
        /// Maps to a list, unlike name_data, because several items can share one key; the same
        /// holds for place_name_data.
        /// </summary>
        public Dictionary<string, List<explainsData>> sell_name_data = new Dictionary<string, List<explainsData>>();
        public Dictionary<string, List<explainsData>> place_name_data = new Dictionary<string, List<explainsData>>();
    }
}
