using System.Runtime.InteropServices;
using System.Text;

namespace Quorvale
{
    /// <summary>Result flags of a change of a named number.</summary>
    public class AddDicNumRet
    {
        public bool 修为已满;
        public bool 受限于修为;
        public bool 受限于主角修为;
    }

    /// <summary>One recorded addition of a dry run.</summary>
    public class AddPD_NumOne : ZX_PD_GenBase
    {
        public int type;
        public AddPD_NumOne() { }
        public AddPD_NumOne(string n, double num, int type) : base(n, num) => this.type = type;
    }

    /// <summary>
    /// The collector of a dry-run change: the factors and buff additions a change would get, recorded instead of
    /// applied (the store applies nothing while a collector that is not flushing is given).
    /// </summary>
    public class AddPD_NumGo
    {
        public bool isFlush;
        public Dictionary<string, AddPD_NumOne> dic = new Dictionary<string, AddPD_NumOne>();
        public Dictionary<string, List<AddPD_NumOne>> bf_dic = new Dictionary<string, List<AddPD_NumOne>>();

        /// <summary>One addition per key; a second one for the same key is refused.</summary>
        public void Add(string k, double v, int type) => dic.Add(k, new AddPD_NumOne(k, v, type));

        public void AddBuff(string k, string n, double v, int type)
        {
            if (k == null) return;
            if (!bf_dic.TryGetValue(k, out var l)) bf_dic[k] = l = new List<AddPD_NumOne>();
            l.Add(new AddPD_NumOne(n, v, type));
        }

        /// <summary>Records the buff additions attached to a key; they are then no longer pending.</summary>
        public void AddBuffEnd(string k)
        {
            if (k == null || !bf_dic.TryGetValue(k, out var l)) return;
            bf_dic.Remove(k);
            foreach (var one in l) Add(one.n, one.num, one.type);
        }
    }

    /// <summary>The option record that travels through one evaluation or application.</summary>
    public class CalRewardPassD
    {
        public string event_n;
        public bool isLC_AddReward;
        public bool isJudgmentMustSuc;
        public bool is_un_chouqu_more;
        public bool is_cw_add;
        public bool is_un_event_add;

        // a record serves one application, whose every change asks for its event: it is looked up once (again
        // only if the name or the table is replaced)
        string m_sEventOf;
        EventG m_oEventsOf;
        EventOneD m_oEvent;

        /// <summary>The event named by <see cref="event_n"/>, or null.</summary>
        internal EventOneD Event()
        {
            var events = GIC.G<EventG>();
            if (events != m_oEventsOf || !ReferenceEquals(event_n, m_sEventOf))
            {
                m_oEvent = events.getD4Name(event_n);
                m_oEventsOf = events;
                m_sEventOf = event_n;
            }
            return m_oEvent;
        }
    }

    public class AddDicNum4LimitJJ_D
    {
        public bool isLimit;
        public bool isFlush;
    }

    /// <summary>The experience from which a level was computed.</summary>
    public class getPD_LV_Pass
    {
        public int now_exp;
    }

    /// <summary>One event's property changes as the save keeps them, with a running score (修为 counts twice).</summary>
    public class EventChangeKV
    {
        public string e_n;
        public int sum;
        public List<EventChangeOneKV> list = new List<EventChangeOneKV>();

        public EventChangeKV() { }

        public EventChangeKV(string e_n) => this.e_n = e_n;

        public void AddOne(string k, double num)
        {
            list.Add(new EventChangeOneKV { n = k, num = num });
            sum += (int)Math.Truncate(k == "修为" ? 2 * num : num);
        }
    }

    public class EventChangeOneKV
    {
        public string n;
        public double num;
    }

    /// <summary>A fighter of a dialogue battle; nothing of this layer fills or reads it.</summary>
    public class CharacterBattleData
    {
        public bool isPlayerTeam;
        public string name;
    }

    public class CalTestAdd
    {
        public int sum;
        public int abs_num;
        public string n;
    }

    public class CalTestEventD
    {
        public EventOneD e;
        public string from_e;
    }

    public class CalTestEventPassD
    {
        public List<CalTestEventPassOneD> list_d = new List<CalTestEventPassOneD>();
    }

    public class CalTestEventPassOneD
    {
        public string n;
        public int sum;
        public int abs;
    }

    /// <summary>A formula that cannot be computed to a finite number.</summary>
    public class CalFormulaException : Exception
    {
        public const string Text = "奖励填写的公式无法计算";
        public CalFormulaException(Exception inner = null) : base(Text, inner) { }
    }

    /// <summary>
    /// The rule library of the life simulation: the one funnel of every change of a character's named numbers,
    /// its factors, formulas, success rates and rolls, and levels.
    /// </summary>
    public static partial class Calculate
    {
        static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
        public static readonly int default_jj_yazhi = 8;

        public static int getDefaultJJ_YZ() => default_jj_yazhi;

        public static int GetDayAddA() => 50;

        // ---- the funnel ----

        /// <summary>
        /// Every change of a named number passes here: the raw change is logged, a property gets its gain factor,
        /// talents, years and draws take their own ways. Returns the story event the key names, if any.
        /// </summary>
        public static EventOneD AddPD_Num(MP_Data pd, string k, double v, string from_n = null, AddPD_NumGo add_g = null, CalRewardPassD pass_d = null)
        {
            // nothing infinite or NaN reaches a save, whether it came from a reply or a formula
            if (!double.IsFinite(v))
            {
                DebugLog.LogError(string.Format(Inv, "AddPD_Num refused {0} {1}", k, v));
                return null;
            }
            // a reward-item word becomes a generated item; the word list is asked once for the key (below too)
            var listed = EditData.Is奖励物品(k);
            var dyn = listed ? pd.get奖励动态物品(k) : null;
            var key = string.IsNullOrEmpty(dyn) ? k : dyn;
            var row = GIC.G<PropertyData>().getD4Name(key);
            var sd = pd.GetSD();
            if (sd != null)
            {
                var log = isCW_Add(pass_d) ? sd.dic_cw_change : sd.dic_change;
                CollectionsMarshal.GetValueRefOrAddDefault(log, key, out _) += v;
                if (key == "游戏完结")
                {
                    sd.game_end = true;
                    ClientFun.GameEnd();
                }
                else if (key == "大结局")
                {
                    sd.game_win = true;
                    ClientFun.GameWin();
                }
            }
            if (row != null)
            {
                var a = getFixAddExpRate(row, pd, add_g) * v;
                if (row.is_limit_jj) pd.AddDicNum4LimitJJ(key, a, null, add_g);
                else pd.AddDicNum(key, a, add_g, pass_d);
                return null;
            }
            var eg = GIC.G<EventG>();
            if (ReferenceEquals(key, k) ? listed : EditData.Is奖励物品(key)) pd.AddDicNum(key, v, add_g, pass_d);
            if ((add_g == null && GIC.G<PD_Buff>().getD4Name(key) != null) || key == "年") pd.AddDicNum(key, v, null, null);
            if (key == "抽取事件")
            {
                var list = ClientFun.ChouQuE(pd, from_n, key, pass_d);
                if (list != null && list.Count == 1) return list[0];
                if (list != null && list.Count > 1 && sd != null)
                {
                    sd.list_chouqu_e.Clear();
                    foreach (var e in list) sd.list_chouqu_e.Add(e?.name);
                    sd.chouqu_from = from_n;
                }
            }
            return eg.getD4Name(key);
        }

        /// <summary>The gain factor of a property: its driving property / 100, kept between 0.3 and 3.</summary>
        public static double getFixAddExpRate(PropertyDataOneD row, MP_Data pd, AddPD_NumGo add_g)
        {
            double fix = 1;
            if (row == null || string.IsNullOrEmpty(row.pro_fix_type)) return fix;
            fix = G_Fun.getRangeNum(0.3, 3, pd.getDicNum(row.pro_fix_type) / 100);
            if (add_g != null && fix - 1 != 0) add_g.Add(row.pro_fix_type, fix - 1, 0);
            return fix;
        }

        public static double getBuffFix(MP_Data pd, string k, AddPD_NumGo add_g)
            => 1f + (float)GIC.G<PD_Buff>().getAddRate(pd, k, add_g) / 100f;

        public static bool isCW_Add(CalRewardPassD pass_d)
        {
            if (pass_d == null) return false;
            if (pass_d.is_cw_add) return true;
            var e = pass_d.Event();
            return e != null && e.is_cw;
        }

        public static void AddCW_Num(MP_Data pd, string k, double change, AddDicNumRet ret)
        {
            if (k != "修为") return;
            var cw = pd.GetSD()?.vosk_sd?.getBattleCW_D();
            if (cw?.pd?.m_oCW_D != null) cw.pd.m_oCW_D.xw += change;
        }

        // ---- named numbers and formulas ----

        public static Dictionary<string, double> MP_D2Dic(MP_Data pd)
        {
            var d = new Dictionary<string, double>();
            foreach (var kv in pd.getDicNum()) d[kv.Key] = kv.Value.m_dNum;
            var props = GIC.G<PropertyData>().m_oData?.name_data;
            if (props != null)
                foreach (var n in props.Keys)
                    if (!d.ContainsKey(n)) d[n] = 0;
            return d;
        }

        public static Dictionary<string, double> GetPD_AllNum(MP_Data pd)
        {
            var d = new Dictionary<string, double>();
            foreach (var kv in pd.getDicNum()) d[kv.Key] = kv.Value.m_dNum;
            foreach (var kv in pd.getJobDicD()) d[kv.Key] = kv.Value.exp;
            return d;
        }

        /// <summary>A text of variable definitions; nothing evaluates it.</summary>
        public static string getDicDefineS(Dictionary<string, double> dic)
        {
            var sb = new StringBuilder();
            foreach (var kv in dic) sb.AppendFormat(Inv, "var {0}={1};", kv.Key, kv.Value);
            return sb.ToString();
        }

        const string Operators = "()+-*/%";

        /// <summary>One scanned token of a formula: an operator, a number, or a name to look up.</summary>
        readonly struct CalToken
        {
            public readonly char op;
            public readonly string name;
            public readonly double num;
            public CalToken(char op, string name, double num) { this.op = op; this.name = name; this.num = num; }
        }

        // Formulas come from a bounded set of content texts; their scans are kept so each run only substitutes.
        static readonly System.Collections.Concurrent.ConcurrentDictionary<string, CalToken[]> s_scans = new System.Collections.Concurrent.ConcurrentDictionary<string, CalToken[]>();
        const int MaxScans = 4096;

        /// <summary>
        /// The arithmetic text of a formula: its names replaced by the character's numbers, every number written as
        /// a 64-bit floating-point literal. Refused when anything but numbers, operators and parentheses is left.
        /// </summary>
        public static string getCalText(Dictionary<string, double> dic, string s)
        {
            if (s == null) throw new CalFormulaException();
            if (!s_scans.TryGetValue(s, out var tokens))
            {
                tokens = Scan(s);
                if (s_scans.Count >= MaxScans) s_scans.Clear();
                s_scans[s] = tokens;
            }
            Span<char> small = stackalloc char[256];
            var len = Write(tokens, dic, small);
            if (len >= 0) return Checked(small.Slice(0, len));
            for (int size = 1024; ; size *= 4)
            {
                var big = new char[size];
                len = Write(tokens, dic, big);
                if (len >= 0) return Checked(big.AsSpan(0, len));
            }
        }

        /// <summary>The substituted text into <paramref name="dst"/>; −1 when it does not fit.</summary>
        static int Write(CalToken[] tokens, Dictionary<string, double> dic, Span<char> dst)
        {
            int len = 0;
            foreach (var t in tokens)
            {
                if (t.op != '\0')
                {
                    if (len >= dst.Length) return -1;
                    dst[len++] = t.op;
                    continue;
                }
                var v = t.name == null ? t.num : dic != null && dic.TryGetValue(t.name, out var dv) ? dv : 0;
                if (!double.IsFinite(v)) throw new CalFormulaException();
                var n = WriteLiteral(v, dst.Slice(len));
                if (n < 0) return -1;
                len += n;
            }
            return len;
        }

        /// <summary>Only numbers, the operators and parentheses go on to the evaluator.</summary>
        static string Checked(ReadOnlySpan<char> text)
        {
            foreach (var c in text)
                if ((c < '0' || c > '9') && c != '.' && Operators.IndexOf(c) < 0) throw new CalFormulaException();
            return new string(text);
        }

        static CalToken[] Scan(string s)
        {
            var list = new List<CalToken>();
            foreach (var t in Tokens(s))
            {
                if (t.Length == 1 && Operators.IndexOf(t[0]) >= 0) list.Add(new CalToken(t[0], null, 0));
                else if (IsDecimal(t, out var v)) list.Add(new CalToken('\0', null, v));
                else list.Add(new CalToken('\0', t, 0));
            }
            return list.ToArray();
        }

        /// <summary>The scan: at "(" the text before it is dropped and the next character is taken as text; at other operators the text before them is a token.</summary>
        static List<string> Tokens(string s)
        {
            var rest = RemoveBlanks(s);
            var list = new List<string>();
            int i = 0;
            while (i < rest.Length)
            {
                var c = rest[i];
                if (Operators.IndexOf(c) < 0) { i++; continue; }
                if (c == '(')
                {
                    list.Add("(");
                    rest = rest.Substring(i + 1);
                    i = 1;
                    continue;
                }
                if (i > 0) list.Add(rest.Substring(0, i));
                list.Add(c.ToString());
                rest = rest.Substring(i + 1);
                i = 0;
            }
            if (rest.Length > 0) list.Add(rest);
            return list;
        }

        static string RemoveBlanks(string s)
        {
            var sb = new StringBuilder(s.Length);
            foreach (var c in s)
                if (!char.IsWhiteSpace(c)) sb.Append(c);
            return sb.ToString();
        }

        /// <summary>A plain decimal number: an optional sign, digits and at most one point; no exponent, no symbols.</summary>
        static bool IsDecimal(string t, out double v)
        {
            v = 0;
            int i = t.Length > 0 && (t[0] == '-' || t[0] == '+') ? 1 : 0;
            bool digit = false, point = false;
            for (; i < t.Length; i++)
            {
                var c = t[i];
                if (c >= '0' && c <= '9') digit = true;
                else if (c == '.' && !point) point = true;
                else return false;
            }
            return digit && double.TryParse(t, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, Inv, out v);
        }

        /// <summary>
        /// Writes a finite number so the evaluator reads it as a double (always with a point, never with an
        /// exponent); negative numbers in parentheses. The count of characters written, −1 when they do not fit.
        /// </summary>
        static int WriteLiteral(double v, Span<char> dst)
        {
            var neg = v < 0;
            var a = Math.Abs(v);
            Span<char> tmp = stackalloc char[32];
            int n;
            if (a < 1e15 && a == Math.Floor(a))
            {
                // whole numbers, the common case
                var w = (long)a;
                int i = tmp.Length;
                do { tmp[--i] = (char)('0' + (int)(w % 10)); w /= 10; } while (w > 0);
                n = tmp.Length - i;
                tmp.Slice(i).CopyTo(tmp);
                tmp[n++] = '.';
                tmp[n++] = '0';
            }
            else
            {
                var s = a.ToString("R", Inv);
                if (s.IndexOf('E') >= 0)
                    s = a >= 1 ? new System.Numerics.BigInteger(a).ToString(Inv) : a.ToString("0.##############################", Inv);
                if (s.IndexOf('.') < 0) s += ".0";
                if (s.Length + 3 > dst.Length) return -1;
                tmp = s.Length <= tmp.Length ? tmp : new char[s.Length];
                s.AsSpan().CopyTo(tmp);
                n = s.Length;
            }
            var total = n + (neg ? 3 : 0);
            if (total > dst.Length) return -1;
            int o = 0;
            if (neg) { dst[o++] = '('; dst[o++] = '-'; }
            tmp.Slice(0, n).CopyTo(dst.Slice(o));
            o += n;
            if (neg) dst[o++] = ')';
            return o;
        }

        /// <summary>Computes a formula over named numbers; fails with "奖励填写的公式无法计算" when it does not give a finite number.</summary>
        public static double CalStringFun(Dictionary<string, double> dic, string s)
        {
            var text = getCalText(dic, s);
            return Evaluate(text);
        }

        /// <summary>
        /// The evaluator's settings: substituted texts carry each character's own numbers and seldom repeat, so the
        /// evaluator keeps no cache of parsed texts (it would only grow).
        /// </summary>
        public const NCalc.ExpressionOptions EvalOptions = NCalc.ExpressionOptions.NoCache;

        /// <summary>Evaluates a text that <see cref="getCalText"/> made.</summary>
        public static double Evaluate(string text)
        {
            object r;
            try
            {
                r = new NCalc.Expression(text, EvalOptions).Evaluate();
            }
            catch (Exception e)
            {
                throw new CalFormulaException(e);
            }
            double v;
            try
            {
                v = Convert.ToDouble(r, Inv);
            }
            catch (Exception e)
            {
                throw new CalFormulaException(e);
            }
            if (!double.IsFinite(v)) throw new CalFormulaException();
            return v;
        }

        public static object CalStringPD_Fun(string s, MP_Data pd) => CalStringFun(MP_D2Dic(pd), s);

        /// <summary>A "~" list of numbers or formulas as a "~" list of numbers; a part that is neither becomes 0.</summary>
        public static string getV4Cal(string s, MP_Data pd)
        {
            if (string.IsNullOrEmpty(s)) return null;
            var parts = s.Split('~');
            var sb = new StringBuilder();
            Dictionary<string, double> vars = null;
            for (int i = 0; i < parts.Length; i++)
            {
                if (i > 0) sb.Append('~');
                var p = parts[i];
                if (!double.TryParse(p, NumberStyles.Float, Inv, out var v) || !double.IsFinite(v))
                {
                    try
                    {
                        vars ??= MP_D2Dic(pd);
                        v = CalStringFun(vars, p);
                    }
                    catch (CalFormulaException)
                    {
                        v = 0;
                        DebugLog.LogError("getV4Cal Error");
                    }
                }
                sb.Append(v.ToString("R", Inv));
            }
            return sb.ToString();
        }

        // ---- success rates and rolls ----

        /// <summary>The chance in percent that a check passes; the check is noted for display and, with a run record, as a roll line.</summary>
        public static int getEventRandRate(string k, double v, MP_Data pd, bool isLvMark, int e_lv, EventPassD pass_d, string r_rand4UnLvSum = null, double rand_jj_fix = 0)
        {
            ClientFun.EventRandKV(k, v, pd.GetSD());
            if (k == "无") return (int)Math.Truncate(v);
            var now = pd.getDicNum(k, false, false);
            int rate;
            if (k == "随机")
            {
                if (pass_d != null) pass_d.rand_rate = v;
                v = v == 0 ? -1 : 100 - v;
                if (v == 0) return 100;
            }
            if (GIC.G<PropertyData>().getD4Name(k) != null)
                rate = (int)Math.Truncate(SysFun.范围转换(v, now, 0.8, 0, 100, true));
            else
                rate = now >= v ? 100 : 0;
            if (pass_d != null && pass_d.isBattleWin) rate = 100;
            rate = Math.Min(100, rate);
            pass_d?.list_rand.Add(new E_PassRandD(k, v, isLvMark ? 1 : 0, rate));
            return rate;
        }

        /// <summary>
        /// Rolls an option's random check: a forced outcome of the run record or a remembered one wins when the
        /// option is run; otherwise every key is rolled and all must pass. Run outcomes are remembered in the save.
        /// </summary>
        public static bool getIsEventA_Rand(string n, string a, string keys, string values, string lvS, int e_lv, string from_e, bool isRun,
            EventPassD pass_d, string r_rand4UnLvSum, double rand_jj_fix, MP_Data pd)
        {
            var memo = string.Format("{0}_{1}", n, a);
            var sd = pd.GetSD();
            var stored = sd?.isHaveRandE_Save(memo) ?? 0;
            bool suc;
            if (isRun && pass_d != null && pass_d.RandToResult != 0) suc = pass_d.RandToResult == 1;
            else if (isRun && (stored == 1 || stored == -1)) suc = stored == 1;
            else
            {
                suc = true;
                var ks = string.IsNullOrEmpty(keys) ? Array.Empty<string>() : keys.Split('~');
                var vs = string.IsNullOrEmpty(values) ? Array.Empty<string>() : values.Split('~');
                if (ks.Length > 0)
                {
                    ClientFun.EventRandKV_End();
                    for (int i = 0; i < ks.Length; i++)
                    {
                        var v = 0.0;
                        if (i < vs.Length && (!double.TryParse(vs[i], NumberStyles.Float, Inv, out v) || !double.IsFinite(v)))
                            throw new RuleContentException(string.Format("事件【{0}】选项【{1}】的判断值不是数字：{2}", n, a, vs[i]));
                        var rate = getEventRandRate(ks[i], v, pd, true, e_lv, pass_d, r_rand4UnLvSum, rand_jj_fix);
                        if (!G_Fun.getIsRandIn(rate, 100)) suc = false;
                    }
                }
            }
            if (isRun && sd != null) sd.AddRandE_Save(memo, "事件_选项", suc, suc ? from_e : null);
            return suc;
        }

        /// <summary>A uniform integer between (1 − s) and (1 + s) times n, bounds truncated in single precision.</summary>
        public static int getRangeRandInt(int n, float s)
        {
            var low = (int)(n * (1f - s));
            var high = (int)(n * (1f + s));
            if (low > high) (low, high) = (high, low);
            return Manage.getRand().Next(low, high + 1);
        }

        // ---- levels ----

        public static double GetPD_Num(MP_Data pd, string k)
        {
            if (k != null && (JobTypeData.GI().getD4Name(k) != null || pd.getJobD().dic_job.ContainsKey(k)))
                return pd.getJob(k, false).exp;
            return pd.getDicNum(k, false, false);
        }

        public static int getPD_LV(MP_Data pd, string k, double exp, getPD_LV_Pass ret)
        {
            var pr = PracticeData.GI().getD4Name(k);
            if (pr != null && !string.IsNullOrEmpty(pr.exp_type)) k = pr.exp_type;
            if (pd != null) exp = GetPD_Num(pd, k);
            var e = (int)Math.Truncate(exp);
            if (ret != null) ret.now_exp = e;
            var lv = GIC.G<ExpData>().getLV(e, false);
            if (pd != null)
            {
                var min = pd.getMaxLV(k);
                if (min > lv) return min;
            }
            return lv;
        }

        // ---- character set-up and practice steps ----

        public static void InitPD4Base(MP_Data pd)
        {
            var b = GIC.G<PropertyData>().getBaseDic();
            if (b == null) return;
            foreach (var k in new List<string>(b.Keys)) AddPD_Num(pd, k, 50, null, null, null);
        }

        public static void SetPD_ZZ(MP_Data pd, double n)
        {
            var props = GIC.G<PropertyData>().m_oData?.name_data;
            if (props != null)
                foreach (var r in props.Values)
                    if (r.type == "先天" && r.name != "寿命" && r.name != "年龄") pd.SetDicNum(r.name, n);
            pd.SetDicNum("寿命", 20);
        }

        public static void RemoveBuff4Time(MP_Data pd, string n)
        {
            pd.RemoveBuff(n);
            var row = GIC.G<PD_Buff>().getD4Name(n);
            var e = GIC.G<EventG>().getD4Name(row?.end_event);
            if (e != null && !Game_KV.GI().isHideEvent) ClientFun.ShowEvent(e, pd.GetSD(), null);
        }

        public static void CalPD_Add(MP_Data pd, PracticeDataOneD pr, bool isAdd)
        {
            var k = string.IsNullOrEmpty(pr.exp_type) ? pr.name : pr.exp_type;
            var lv = getPD_LV(pd, pr.name, 0, null);
            var job = JobTypeData.GI().getD4Name(pr.name);
            var isJob = job != null;
            if (isJob)
            {
                var exp = GIC.G<ExpData>();
                var full = exp.isFullMax(k, (int)GetPD_Num(pd, k));
                if (!(full && !isAdd))
                {
                    var add = Math.Max(1, exp.getDoAddExp(lv));
                    AddPD_Num(pd, k, isAdd ? add : -add, null, null, null);
                }
            }
            pr.Practice4PD(pd, lv, isAdd, isJob, true, true, null);
        }

        // ---- developer balance print ----

        public static Dictionary<string, double> getToExpRateDic() => new Dictionary<string, double> { ["金钱"] = 0.1f, ["功法"] = 2 };

        public static double getToExpRate(string k)
        {
            var row = GIC.G<PropertyData>().getD4Name(k);
            if (row == null) return 0;
            if (row.type == "先天") return 200;
            return getToExpRateDic().TryGetValue(k, out var r) ? r : 1;
        }

        public static void CalTestAdd(string k, double num, bool isAdd, CalTestAdd sum, ZX_PD_CheckOne ck, bool isPrint)
        {
            var rate = getToExpRate(k);
            var c = (int)Math.Truncate((isAdd ? num : -num) * rate);
            sum.sum += c;
            sum.abs_num += Math.Abs(c);
            var show = ck != null && ck.show_rate != 0 && ck.show_rate != 100 ? ck.show_rate / 100 * num : num;
            if (!isPrint) return;
            var line = ck == null
                ? string.Format(Inv, "{0} {1} {2} {3} {4}", k, G_Fun.NumToString(show, 2), G_Fun.NumToString(num, 2), G_Fun.NumToString(rate, 2), isAdd)
                : string.Format(Inv, "{0} {1} {2} {3} is_add={4} suc={5} s_r = {6}", k, G_Fun.NumToString(show, 2), G_Fun.NumToString(num, 2), G_Fun.NumToString(rate, 2), isAdd, ck.isSuc, G_Fun.NumToString(ck.show_rate, 2));
            var color = GIC.G<PD_Buff>().getD4Name(k) != null ? (isAdd && show == 1 ? ConsoleColor.Magenta : ConsoleColor.Red) : ConsoleColor.Gray;
            G_Fun.Print(line, null, color);
        }

        public static void CalPractice4TestData()
        {
            var all = PracticeData.GI().m_oData?.data;
            if (all == null) return;
            foreach (var pr in all.Values)
            {
                var r = pr.getResult(1, true, false);
                var sum = new CalTestAdd { n = pr.name };
                foreach (var one in r.reward_list) CalTestAdd(one.n, one.num, true, sum, null, true);
                foreach (var one in r.cost_list) CalTestAdd(one.n, one.num, false, sum, null, true);
                G_Fun.Print(string.Format(Inv, "{0} {1} {2}", pr.name, sum.sum, sum.abs_num), null, ConsoleColor.Gray);
            }
        }
    }
}
