/*
 * Turns a story event's stored texts into rules and answers whether, at what level and with what
 * result it runs. Init splits the appearance condition into parallel texts, fills defaults and
 * checks the content; InitOver then compares the line counts of the options and counts on Init's
 * defaults being in place. CanDo gates the event on cooldowns, chance, use count and the
 * appearance rule, after which getFixD4Name rolls an option's checks and builds its rule list.
 * Option lists share one index, the option's position in action, and an entry holds its lines
 * separated by '~'. The outcome of the rolls is written to the EventPassD handed in by the caller.
 */
using Newtonsoft.Json;

namespace Quorvale
{
    /// <summary>
    /// One story event as the content stores it, and everything that turns its texts into rules: the appearance
    /// condition, defaults and the author-facing validation, whether it may occur now, its level, and the rule list
    /// of one option.
    /// </summary>
    public class EventOneD : RandD
    {
        public string id;
        public string name;
        public string type;
        public string explain;
        public string tx_sp;
        public string auto_a_idx;
        public string e_lv_k;
        public string e_lv_type;
        public int sub_lv;
        /// <summary>
        /// Holds years until Init multiplies it by 360, and days after that. It is hidden from JSON
        /// because CdText uses the same JSON name and writes years.
        /// </summary>
        [JsonIgnore] public int cd;
        public int show_cd;
        public int rate;
        public int max_time;
        public int e_lv_max;
        public int create_time;
        public int lv;
        /// <summary>
        /// One entry per option, its reward keys joined by '~'. The entries of fix_v and fix_type
        /// at the same index must hold the same number of parts, or InitOver throws.
        /// </summary>
        public List<string> fix_k;
        public List<string> action;
        public List<string> fix_v;
        public List<string> fix_type;
        public List<string> same_cd;
        public List<string> rand_k;
        public List<string> rand_v;
        public List<string> f_rand;
        public List<string> f_r_type;
        public List<string> rand4UnLvSum;
        public List<double> rand_jj_fix;
        public List<double> skip_ads;
        public List<bool> a_UnshowDetail;
        public bool is_rand_show_a;
        public bool is_fix_year;
        public bool is_chouqu_e;
        public bool is_chouqu_more;
        public bool is_cw;
        public bool is_gen_task;
        public bool is_choose_a;
        public bool is_action_gen_e;
        public bool is_xunhuan;
        [JsonIgnore] public EventTestRetD m_o_must_suc_d;
        /// <summary>
        /// The appearance condition as three parallel '~' texts: keys, values and operator codes. A
        /// null key text means the event cannot occur by CanDo, while an empty one is a rule
        /// without conditions.
        /// </summary>
        public string a_fix_k;
        public string a_fix_v;
        public string a_fix_type;
        public string appear_condi_s;
        public string pre_appear_condi_s;

        /// <summary>The cooldown is turned from years into days once per record, however often it is initialised.</summary>
        [JsonIgnore] bool m_bCdInDays;

        /// <summary>The interval as the author wrote it (years); the record's text always carries this, never the days.</summary>
        [JsonIgnore]
        public int TypedCd
        {
            // With 720 days in cd after Init this gives back 2, so a saved record that is loaded
            // and initialised again ends at the same 720.
            get => m_bCdInDays ? cd / 360 : cd;
            set
            {
                // The flag must be cleared with the value, otherwise the next Init would take the
                // new years for days and skip the conversion.
                cd = value;
                m_bCdInDays = false;
            }
        }

        // the file's text form of the cooldown, read and written by the JSON serializer only
#pragma warning disable IDE0051
        [JsonProperty("cd")]
        int CdText
        {
            // Json.NET handles this private property because it carries JsonProperty. Loading goes
            // through the TypedCd setter, which marks the value as years for the next Init.
            get => TypedCd;
            set => TypedCd = value;
        }
#pragma warning restore IDE0051

        /// <summary>
        /// Content numbers use '.' as the decimal point whatever the culture of the machine, for
        /// reading and writing alike.
        /// </summary>
        static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
        /// <summary>
        /// The two-character operators must come before the single characters they contain, since
        /// the first match wins. If "&gt;" were tried first, "k&gt;=3" would split into "k" and
        /// "=3".
        /// </summary>
        static readonly (string op, int type)[] s_ops = { (">=", 2), (">", 5), ("<=", 6), ("<", 4), ("=", 3) };

        /// <summary>
        /// Gives null for a missing list or an index outside it, so optional lists may be absent or
        /// shorter than action.
        /// </summary>
        static string At(List<string> l, int i) => l != null && i >= 0 && i < l.Count ? l[i] : null;

        /// <summary>
        /// An empty text gives zero parts here, whereas a plain Split would give one empty part;
        /// the line counts in CheckAction depend on this.
        /// </summary>
        static List<string> Parts(string s) => string.IsNullOrEmpty(s) ? new List<string>() : new List<string>(s.Split('~'));

        static string Append(string to, string part) => string.IsNullOrEmpty(to) ? part : to + "~" + part;

        /// <summary>
        /// Replace removes the two markers wherever they stand in the text, not just at its start.
        /// </summary>
        static string StripPrefix(string s) => s?.Replace(MP_Data.getTF_S(), "").Replace(MP_Data.getEvent_S(), "");

        /// <summary>A number of an option's list; anything else is a content error naming the option and the list.</summary>
        double Number(string s, string option, string list)
        {
            // Infinity and NaN are refused too, which leaves NaN free to mark a missing amount in
            // getFixD4Name.
            if (double.TryParse(s, NumberStyles.Float, Inv, out var v) && double.IsFinite(v)) return v;
            throw new RuleContentException("事件【" + name + "】选项【" + option + "】的 " + list + " 不是数字：" + s);
        }

        static void Fail(bool isCheck, string text)
        {
            // Without the check flag a failed validation passes silently and the caller carries on
            // with the content as it is.
            if (isCheck) throw new RuleContentException(text);
        }

        // ---- initialisation and validation ----

        public void Init(bool isCheck)
        {
            // ParseAppear clears its source text, so a second Init does not parse it again. It has
            // to run before the checks below, which read the three a_fix texts it fills.
            if (appear_condi_s != null) ParseAppear();
            if (fix_k != null && fix_type == null)
            {
                // Missing types default to 0 for every key: fix_k "a~b" gives fix_type "0~0",
                // keeping the part counts equal.
                fix_type = new List<string>();
                foreach (var k in fix_k)
                {
                    var n = (k ?? "").Split('~').Length;
                    fix_type.Add(string.Join("~", System.Linq.Enumerable.Repeat("0", n)));
                }
            }
            // Options exist only where there are rewards. A missing action list becomes the single
            // option "1", and a lone option is renamed to "1" whatever it was called.
            if (fix_k == null) action = null;
            else if (action == null) action = new List<string> { "1" };
            else if (action.Count == 1) action[0] = "1";
            // An interval of 2 becomes 720. The flag is set even when cd is zero, so a later Init
            // leaves the value alone.
            if (cd != 0 && !m_bCdInDays) cd *= 360;
            m_bCdInDays = true;
            type ??= "日常";
            // Zero counts as unset here, so a rate of 0 cannot be used to switch an event off: it
            // becomes 100. Likewise a zero weight is derived from lv, from 10 at level 0 down to 1
            // at level 3, and a zero max_time becomes 1.
            if (rate == 0) rate = 100;
            if (weight == 0) weight = lv switch { 3 => 1, 2 => 2, 1 => 4, _ => 10 };
            // This compares the number of options alone; whether the lines inside an option match
            // is left to InitOver.
            if (action != null && !(fix_k != null && fix_v != null && fix_type != null
                && fix_k.Count == action.Count && fix_v.Count == action.Count && fix_type.Count == action.Count))
                Fail(isCheck, "2个选项 都需填写一个事件分支奖励");
            if (max_time == 0) max_time = 1;
            if ((a_fix_k != null || a_fix_v != null || a_fix_type != null) && (a_fix_k == null || a_fix_v == null || a_fix_type == null))
                Fail(isCheck, "a_fix_k a_fix_v a_fix_type 监测错误");
            CheckRand(isCheck);
            CheckAppear(isCheck);
            if (fix_k == null) return;
            var eg = GIC.G<EventG>();
            for (int i = 0; i < fix_k.Count; i++)
            {
                // With exactly two options, each must lead to at least one event among its reward
                // keys. A single option may give plain attributes alone.
                var namesEvent = false;
                foreach (var k in Parts(fix_k[i]))
                {
                    if (isCheck && EditData.getE(k) == 0)
                        throw new RuleContentException(id + " " + name + " 奖励 " + k + " 填写错误，没有该属性或事件");
                    if (eg.getD4Name(k) != null) namesEvent = true;
                }
                if (isCheck && action != null && action.Count == 2 && !namesEvent)
                    throw new RuleContentException(string.Format(Inv, "点击选项{0}后需有事件奖励", i + 1));
            }
        }

        void ParseAppear()
        {
            var s = appear_condi_s;
            // A condition on the year without a month is pinned to month 1. "年>=3" becomes
            // "年>=3&月=1", giving keys "年~月", codes "2~3" and values "3~1".
            if (s.Contains('年') && !s.Contains('月')) s += "&月=1";
            a_fix_k = "";
            a_fix_v = "";
            a_fix_type = "";
            foreach (var clause in s.Split('&'))
            {
                var found = false;
                foreach (var (op, t) in s_ops)
                {
                    if (!clause.Contains(op, StringComparison.Ordinal)) continue;
                    var parts = clause.Split(op);
                    // A clause with a repeated operator is reported but not refused: "a=b=c"
                    // prints the message and goes on as a = b.
                    if (parts.Length != 2) G_Fun.Print("fuhao error2");
                    a_fix_k = Append(a_fix_k, parts[0]);
                    a_fix_type = Append(a_fix_type, t.ToString(Inv));
                    a_fix_v = Append(a_fix_v, parts.Length > 1 ? parts[1] : "");
                    if (parts[0].Contains(MP_Data.getChouQu_S(), StringComparison.Ordinal)) is_chouqu_e = true;
                    found = true;
                    break;
                }
                if (!found) G_Fun.Print("fuhao error");
            }
            // The condition is kept in readable form, including any month added above, while the
            // source text is cleared to mark it as parsed.
            pre_appear_condi_s = s;
            appear_condi_s = null;
        }

        void CheckRand(bool isCheck)
        {
            if (rand_k != null && !(fix_k != null && rand_v != null && rand_k.Count == fix_k.Count && rand_v.Count == rand_k.Count))
                Fail(isCheck, fix_k != null ? "选项和判断事件不能同时使用" : "该事件的判断奖励没有填写");
            if (rand_k != null)
            {
                // Unlike the check above, this throws whatever the check flag, because the loop
                // below cannot run without rand_v.
                if (rand_v == null) throw new RuleContentException("事件【" + name + "】有判断却没有 rand_v");
                var eg = GIC.G<EventG>();
                for (int i = 0; i < rand_v.Count; i++)
                {
                    if (i >= rand_k.Count) break;
                    rand_k[i] = StripPrefix(rand_k[i]);
                    // "无" marks an option without a check, so it needs neither success and failure
                    // flags nor a known key.
                    if (rand_k[i] == "无") continue;
                    var flags = At(f_r_type, i) ?? throw new RuleContentException("事件【" + name + "】的判断缺少 f_r_type");
                    var fs = flags.Split('~');
                    var ks = Parts(At(fix_k, i));
                    bool suc = false, fail = false;
                    // Flag "0" marks a success line and "1" a failure line, and just the keys that
                    // name an event count. Keys "e1~e2" with flags "0~1" pass if both are events;
                    // "0~0" lacks a failure branch and is refused under the check flag.
                    for (int j = 0; j < fs.Length && j < ks.Count; j++)
                    {
                        if (eg.getD4Name(ks[j]) == null) continue;
                        if (fs[j] == "0") suc = true;
                        else if (fs[j] == "1") fail = true;
                    }
                    if (isCheck && !(suc && fail)) throw new RuleContentException("判断奖励 必须至少拥有一个成功和失败的事件奖励");
                    foreach (var k in Parts(rand_k[i]))
                        if (isCheck && EditData.getE(k) == 0) throw new RuleContentException("判断奖励 " + k + " 填写错误，没有该属性或事件");
                }
            }
            if (f_r_type != null)
            {
                // The flags must have the same shape as fix_k: one entry per option and one flag
                // per key.
                var ok = fix_k != null && fix_k.Count == f_r_type.Count;
                for (int i = 0; ok && i < fix_k.Count; i++)
                    ok = (fix_k[i] ?? "").Split('~').Length == (f_r_type[i] ?? "").Split('~').Length;
                if (!ok) Fail(isCheck, "fix_k f_r_type");
            }
            if (f_rand != null)
            {
                // The chances must match fix_k in shape as well, and every part must also parse as
                // a number.
                var ok = fix_k != null && fix_k.Count == f_rand.Count;
                for (int i = 0; ok && i < fix_k.Count; i++)
                {
                    var ps = (f_rand[i] ?? "").Split('~');
                    ok = ps.Length == (fix_k[i] ?? "").Split('~').Length;
                    foreach (var p in ps) ok &= double.TryParse(p, NumberStyles.Float, Inv, out _);
                }
                if (!ok) Fail(isCheck, "fix_k f_rand");
            }
        }

        void CheckAppear(bool isCheck)
        {
            if (a_fix_k == null) return;
            a_fix_k = StripPrefix(a_fix_k);
            var ok = a_fix_v != null && a_fix_type != null;
            if (ok)
            {
                var n = a_fix_k.Split('~').Length;
                // malformed numbers are an error whatever the check flag
                var vs = a_fix_v.Length == 0 ? new List<double>() : G_Fun.getListS<double>(a_fix_v);
                var ts = a_fix_type.Length == 0 ? new List<int>() : G_Fun.getListS<int>(a_fix_type);
                // Splitting an empty text gives one part, so the count is set to 0 by hand;
                // otherwise an event without conditions would fail against its empty value and
                // type lists.
                if (a_fix_k.Length == 0) n = 0;
                ok = vs.Count == n && ts.Count == n;
            }
            if (!ok) Fail(isCheck, "CheckAppear 监测错误");
        }

        /// <summary>The second pass, after every event of the table exists: an option's parts must line up, whatever the check flag.</summary>
        public void InitOver() => CheckAction();

        void CheckAction()
        {
            if (action == null) return;
            G_Fun.RemoveListEnter(fix_k);
            for (int i = 0; i < action.Count; i++)
            {
                var k = Parts(At(fix_k, i)).Count;
                var v = Parts(At(fix_v, i)).Count;
                var t = At(fix_type, i);
                // A mismatch is thrown here even when Init ran without checks, because
                // getFixD4Name pairs keys, amounts and types by position.
                if (t == null || k != v || k != G_Fun.getListS<int>(t).Count) throw new InvalidOperationException("CompareListNum Check Failed");
            }
        }

        public void InitRand() { }

        // ---- may it occur now ----

        public bool CanDo(MP_Data pd, bool isPrint)
        {
            // The appearance rule is evaluated last, after the record lookups and the chance. The
            // rate is drawn anew on each call that gets that far, so two calls in the same state
            // can differ when rate is below 100.
            if (a_fix_k == null) return false;
            if (!CanDo4ShowCD(pd)) return Log(isPrint, "CanDo4ShowCD False ");
            if (!CanDo4CD(pd)) return Log(isPrint, "CanDo4CD False ");
            if (!CanDo4Rate()) return Log(isPrint, "CanDo4Rate False ");
            if (!CanDo4MaxTime(pd)) return Log(isPrint, "CanDo4MaxTime False ");
            if (!CanDo4Remove(pd)) return false;
            var ret = Appear().Split.DoAction(pd, false, isPrint, name, null, null);
            // The event may occur when the rule gives no result at all or its result names no
            // unpassed check.
            return ret == null || ret.check_unPass_cost == null;
        }

        /// <summary>
        /// The appearance rule, read once from its three texts, and its split into checks (at level 0, with nothing
        /// drawn at random in it), which the check only reads; both made again only when one of the texts is replaced.
        /// </summary>
        sealed class AppearD
        {
            public string K, V, T;
            public R_FixRetD Split;
        }

        [JsonIgnore] AppearD m_oAppear;

        AppearD Appear()
        {
            var a = m_oAppear;
            // The texts are public and can be replaced at any time, so the kept rule is compared
            // with them by content on every use instead of relying on a reset call.
            if (a != null && string.Equals(a.K, a_fix_k, StringComparison.Ordinal) && string.Equals(a.V, a_fix_v, StringComparison.Ordinal)
                && string.Equals(a.T, a_fix_type, StringComparison.Ordinal)) return a;
            var rule = R_FixD.getFixD(Parts(a_fix_k), a_fix_v.Length == 0 ? new List<double>() : G_Fun.getListS<double>(a_fix_v),
                a_fix_type.Length == 0 ? new List<int>() : G_Fun.getListS<int>(a_fix_type), null, null, null);
            rule.source = "事件【" + name + "】的出现条件";
            // A new object is built and then stored, so a result handed out earlier is not altered
            // when a text changes.
            a = new AppearD { K = a_fix_k, V = a_fix_v, T = a_fix_type, Split = rule.getResult(true, false, 0) };
            m_oAppear = a;
            return a;
        }

        bool Log(bool isPrint, string what)
        {
            if (isPrint) SysFun.Print(what + name);
            return false;
        }

        public bool CanDo4ShowCD(MP_Data pd)
        {
            var sd = pd?.GetSD();
            var rec = sd?.GetShowEventOne(name);
            if (rec == null) return true;
            // The boundary year counts as free: a start of 3 with show_cd 2 allows the event from
            // year 5. An event without a show record passes.
            return (sd.m_oTimeD?.uYear ?? 0) >= rec.start_t + show_cd;
        }

        public bool CanDo4CD(MP_Data pd)
        {
            var sd = pd?.GetSD();
            var t = sd?.GetEventT(name) ?? -1;
            // A time of -1, also used when there is no save data, means no cooldown is running.
            // The comparison is strict and in days, so Init must have converted cd: with t 100 and
            // cd 720 the first free day is 821.
            return t == -1 || t + cd < sd.getNowDay();
        }

        /// <summary>
        /// At 100 or more no random number is drawn.
        /// </summary>
        public bool CanDo4Rate() => rate >= 100 || G_Fun.getIsRandIn(rate, 100);

        public bool CanDo4MaxTime(MP_Data pd) => max_time == 0 || (pd?.GetSD()?.GetEventTimes(name) ?? 0) < max_time;

        public bool CanDo4Remove(MP_Data pd) => !(pd?.GetSD()?.isHaveCondi(name) ?? false);

        // ---- level ----

        public int getLV(MP_Data pd)
        {
            // Without e_lv_k the level is the player's, the highest one for daily events or that
            // of the job named by type, less sub_lv and no lower than 0: level 5 with sub_lv 7
            // gives 0. This branch needs a player.
            if (string.IsNullOrEmpty(e_lv_k))
            {
                var l = type == null || type == "日常" ? pd.getMaxLV() : pd.getJobLV(type);
                return Math.Max(0, l - sub_lv);
            }
            // The number of past occurrences serves as the level up to e_lv_max: 7 times with a
            // maximum of 5 gives 5. Any other e_lv_type gives 0.
            if (e_lv_type == "事件次数") return Math.Min(pd?.GetSD()?.GetEventTimes(name) ?? 0, e_lv_max);
            return 0;
        }

        // ---- the rule list of one option ----

        public R_FixD getFixD4Name(string n, bool isRun, MP_Data pd, int _e_lv, EventPassD pass)
        {
            // The position found here selects the entry in every parallel list below. An unknown
            // option, or an event without options, gives null, which callers must handle.
            var i = action == null ? -1 : action.IndexOf(n);
            if (i < 0) return null;
            // Pass -1 to have the level worked out from the player; any other value is taken as
            // given.
            var lv = _e_lv == -1 ? getLV(pd) : _e_lv;
            var vs = Parts(Calculate.getV4Cal(At(fix_v, i), pd));
            var rk = At(rand_k, i);
            var rv = Calculate.getV4Cal(At(rand_v, i), pd);
            var lvSum = At(rand4UnLvSum, i);
            var jj = rand_jj_fix != null && i < rand_jj_fix.Count ? rand_jj_fix[i] : 0;
            var suc = true;
            if (!string.IsNullOrEmpty(rk) && rk != "无")
            {
                suc = Calculate.getIsEventA_Rand(name, n, rk, rv, null, lv, name, isRun, pass, lvSum, jj, pd);
                if (pass != null)
                {
                    // The outcome is recorded before the preview override below, so the record
                    // keeps what the check returned while the line list is built as for a success.
                    pass.isEventRand = true;
                    pass.isRandSuc = suc;
                    pass.rand_e_n = name;
                }
                // A preview has to list the lines of both branches, so it goes on as a success and
                // the loop does not filter by flag.
                if (!isRun) suc = true;
            }
            var ks = Parts(At(fix_k, i));
            var ts = Parts(At(fix_type, i));
            var fs = At(f_r_type, i) == null ? null : Parts(At(f_r_type, i));
            var chances = At(f_rand, i);
            var cs = string.IsNullOrEmpty(chances) ? null : Parts(chances);
            var firstK = Parts(rk);
            var firstV = Parts(rv);
            var tk = new List<string>();
            var tv = new List<double>();
            var tt = new List<int>();
            var tf = fs == null ? null : new List<double>();
            var trk = new List<string>();
            var trv = new List<double>();
            Dictionary<string, double> chanceMap = null;
            var allFailed = true;
            var eg = GIC.G<EventG>();
            for (int j = 0; j < ks.Count; j++)
            {
                var flag = fs != null && j < fs.Count ? Number(fs[j], n, "f_r_type") : 0;
                // After a failed check just the lines flagged 1 remain: flags "0~1~0" keep the
                // second. Without flags nothing remains. On success all lines pass this point and
                // their flags travel along in tf.
                if (!suc && (fs == null || flag != 1)) continue;
                // Missing amounts and types get placeholders, NaN and -1, so that the lists stay
                // aligned during the loop; they are cut off after it.
                var amount = j < vs.Count ? Number(vs[j], n, "fix_v") : double.NaN;
                var lineType = j < ts.Count ? (int)Number(ts[j], n, "fix_type") : -1;
                if (suc && cs != null)
                {
                    var chained = eg.getD4Name(ks[j]);
                    // A chained event that has used up its max_time is left out, in a preview as
                    // well as in a run.
                    if (chained != null && !chained.CanDo4MaxTime(pd)) continue;
                    var chance = j < cs.Count ? Number(cs[j], n, "f_rand") : 100;
                    // The line index keeps the tags apart when an option lists the same key twice:
                    // "1_k_0" and "1_k_1".
                    var tag = string.Format(Inv, "{0}_{1}_{2}", n, ks[j], j);
                    var hit = Calculate.getIsEventA_Rand(name, tag, "无", chance.ToString(Inv), "1", lv, ks[j], isRun, pass, "0", 0, pd);
                    // A missed roll drops the line in a run; a preview keeps it so that its chance
                    // can still be shown.
                    if (!hit && isRun) continue;
                    // One surviving line of type 0 with a positive amount, or with the key "无", is
                    // enough for the option not to count as wholly failed.
                    if (lineType == 0 && (amount > 0 || ks[j] == "无")) allFailed = false;
                    chanceMap ??= new Dictionary<string, double>();
                    chanceMap[tk.Count.ToString(Inv)] = chance;
                }
                tk.Add(ks[j]);
                tv.Add(amount);
                tt.Add(lineType);
                tf?.Add(flag);
                if (!string.IsNullOrEmpty(rk))
                {
                    // The first check key and value are repeated for each kept line, keeping trk
                    // and trv as long as tk.
                    trk.Add(firstK.Count > 0 ? firstK[0] : null);
                    trv.Add(firstV.Count > 0 ? Number(firstV[0], n, "rand_v") : 0);
                }
            }
            // Set just for a real run that passed its check and has line chances; otherwise the
            // earlier value in the record stands.
            if (suc && cs != null && pass != null && isRun) pass.isEventRandAllFaild = allFailed;
            // An option with hidden details whose first kept line is "无" counts as wholly failed,
            // overriding the result above, and does so in previews too.
            if (a_UnshowDetail != null && i < a_UnshowDetail.Count && a_UnshowDetail[i] && pass != null && tk.Count > 0 && tk[0] == "无")
                pass.isEventRandAllFaild = true;
            // a line without an amount or a type makes the lists disagree, which the split refuses
            while (tv.Count > 0 && double.IsNaN(tv[tv.Count - 1])) tv.RemoveAt(tv.Count - 1);
            while (tt.Count > 0 && tt[tt.Count - 1] == -1) tt.RemoveAt(tt.Count - 1);
            var pd_pass = new R_FixD_PassD(trk, trv, null, tf, chanceMap, name, false)
            {
                rand_jj_fix = jj,
                isSuc = suc,
                r_rand4UnLvSum = lvSum,
            };
            var r = R_FixD.getFixD(tk, tv, tt, new List<int>(), pd_pass, null);
            r.e_skip_ads = skip_ads != null && i < skip_ads.Count ? skip_ads[i] : 0;
            r.source = "事件【" + name + "】选项【" + n + "】";
            return r;
        }

        /// <summary>
        /// Init gives a lone option the name "1", so a true result means there is nothing to choose
        /// between.
        /// </summary>
        public bool getIsDefaultA() => action != null && action.Count == 1;

        public bool getIsWaitEvent()
        {
            // A waiting event has one option and an explanation, and that option's rewards name at
            // least one further event.
            if (action == null || action.Count != 1 || string.IsNullOrEmpty(explain) || fix_k == null) return false;
            var eg = GIC.G<EventG>();
            foreach (var k in Parts(At(fix_k, 0)))
                if (eg.getD4Name(k) != null) return true;
            return false;
        }
    }

    /// <summary>A generator line of the table: the generated event's name and text.</summary>
    public class EventGenD
    {
        public string exp;
        public string name;

        public EventGenD() { }

        public EventGenD(string name, string exp)
        {
            this.name = name;
            this.exp = exp;
        }
    }

    /// <summary>The answer of the editor's store: the refusal text, and whether the old name was removed.</summary>
    public class EventSetD
    {
        public string have_s;
        public bool is_del;
    }

    /// <summary>Options of the explanation popup of an event, action or item.</summary>
    public class GetShowE_PassD
    {
        public string event_a;
        public string explain_s;
    }

    /// <summary>The run record of one option: its rolls, their outcome and the forced outcome of a run.</summary>
    public class EventPassD
    {
        /// <summary>
        /// Starts as an empty list, so rolls can be added to a new record without a null check.
        /// </summary>
        public List<E_PassRandD> list_rand = new List<E_PassRandD>();
        public bool isRandSuc;
        public bool isEventRand;
        public bool isEventRandAllFaild;
        public bool isBattleWin;
        public int RandToResult;
        public string rand_e_n;
        /// <summary>
        /// Starts at 1, whereas the other numbers of the record start at 0.
        /// </summary>
        public double fix_rate = 1;
        public double jj_rate;
        public double rand_rate;

        /// <summary>
        /// A record without a rolled check is not a failure, although isRandSuc is false there too;
        /// test this instead of isRandSuc alone.
        /// </summary>
        public bool isEventRandFail() => isEventRand && !isRandSuc;
    }

    /// <summary>One rolled key of an option's check.</summary>
    public class E_PassRandD
    {
        public string n;
        public double v;
        public double un_lv;
        public int rate;

        public E_PassRandD() { }

        public E_PassRandD(string n, double v, double un_lv, int rate)
        {
            this.n = n;
            this.v = v;
            this.un_lv = un_lv;
            this.rate = rate;
        }

        /// <summary>
        /// The value gets one decimal and un_lv none: "k", 3, 10 and 50 give "k 3.0 10 50" in any
        /// culture.
        /// </summary>
        public string ToS() => string.Format(CultureInfo.InvariantCulture, "{0} {1:F1} {2:F0} {3}", n, v, un_lv, rate);
    }
}
