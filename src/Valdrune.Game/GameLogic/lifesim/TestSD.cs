/*
 * Plays out each option of a life event on a copy of the save and picks the one whose path of
 * rewards scores highest. GetEventAutoA asks GetEventAutoMaxA, which lets TestEventOne walk the
 * options depth first: getFixRetD applies one option to its copy, and a reward that names another
 * event is walked in turn. The walk collects leaves linked back to the root event, and
 * getMaxReward scores them with getTestRetAddNum. The scope from Quiet must surround both steps,
 * as it mutes output and marks the thread as simulating. Separately, TestSD4Thread plays a whole
 * life on a clone and gathers the results under a lock.
 */
using System.Text;

namespace Quorvale
{
    /// <summary>One simulated option: its check, its split rule, the event, and the node whose reward chained into it.</summary>
    public class EventTestRetD
    {
        public EventPassD e_pass;
        /// <summary>
        /// Null when the event has no options or no rule was found for the option; such a node adds
        /// nothing to the score of its path.
        /// </summary>
        public R_FixRetD ret;
        public EventOneD e;
        /// <summary>
        /// Null at the root event. The path methods climb this link until null, so it must never
        /// form a loop.
        /// </summary>
        public EventTestRetD from;
        public TestEventOnePassD t_pass_d;
        /// <summary>
        /// Raw gains by reward name over the whole path, filled on the leaf when it is scored; they
        /// carry neither chance nor weight, so they do not add up to the score.
        /// </summary>
        public Dictionary<string, double> dic_add = new Dictionary<string, double>();
        /// <summary>
        /// Set by getMaxReward on the winning leaf only.
        /// </summary>
        public double add_num;
        public string a;

        public EventTestRetD() { }

        public EventTestRetD(EventOneD e, string a, R_FixRetD ret, EventPassD e_pass)
        {
            this.e = e;
            this.a = a;
            this.ret = ret;
            this.e_pass = e_pass;
        }

        EventTestRetD Root()
        {
            var n = this;
            while (n.from != null) n = n.from;
            return n;
        }

        /// <summary>
        /// Gives the position of the path's first option in the root event's list, as text: if the
        /// path began with the second option, the result is "1" however deep this node lies. Null
        /// when the root has no options or the option is not among them.
        /// </summary>
        public string getTopA_Idx()
        {
            var r = Root();
            var i = r.e?.action == null || r.a == null ? -1 : r.e.action.IndexOf(r.a);
            return i < 0 ? null : i.ToString(CultureInfo.InvariantCulture);
        }

        public string getTopE_Name() => Root().e?.name;

        public string getE_Name()
        {
            var path = new List<EventTestRetD>();
            // Inserting at the front turns the climb from leaf to root into a text that reads from
            // root to leaf.
            for (var n = this; n != null; n = n.from) path.Insert(0, n);
            var sb = new StringBuilder();
            foreach (var n in path) sb.Append(n.e?.name).Append('-').Append(n.a).Append(' ');
            return sb.ToString();
        }

        /// <summary>
        /// Multiplies the percentages along the path, so 50 at the root and 40 here make 0.2, given
        /// a rand_rate that keeps fractions when divided. A rate of 0 counts as not set and leaves
        /// the product alone.
        /// </summary>
        public double getRandRate()
        {
            double r = 1;
            for (var n = this; n != null; n = n.from)
                if (n.e_pass != null && n.e_pass.rand_rate != 0) r *= n.e_pass.rand_rate / 100;
            return r;
        }

        public bool isHaveFrom(EventTestRetD d)
        {
            for (var n = this; n != null; n = n.from)
                if (n == d) return true;
            return false;
        }

        public void ClearAdd()
        {
            for (var n = this; n != null; n = n.from) n.dic_add.Clear();
        }

        public string getAddS()
        {
            var sb = new StringBuilder();
            // The separator is worked out before the append, so the first pair gets none: two
            // gains read "修为 3 气运 2".
            foreach (var kv in dic_add)
                sb.AppendFormat(CultureInfo.InvariantCulture, "{2}{0} {1}", kv.Key, kv.Value, sb.Length == 0 ? "" : " ");
            return sb.ToString();
        }

        public string getRankS()
        {
            var sb = new StringBuilder();
            if (e?.rand_k == null) return "";
            for (int i = 0; i < e.rand_k.Count; i++)
            {
                var ks = (e.rand_k[i] ?? "").Split('~');
                // Keys and values pair up by place within "~" lists: "a~b" with "30~70" gives "a
                // 30 b 70". A key without a value is still written, with nothing after it.
                var vs = (e.rand_v != null && i < e.rand_v.Count ? e.rand_v[i] ?? "" : "").Split('~');
                for (int j = 0; j < ks.Length; j++)
                    sb.AppendFormat(CultureInfo.InvariantCulture, "{2}{0} {1}", ks[j], j < vs.Length ? vs[j] : "", sb.Length == 0 ? "" : " ");
            }
            return sb.ToString();
        }
    }

    /// <summary>The flags of one walk.</summary>
    public class TestEventOnePassD
    {
        /// <summary>
        /// Raised once the walk meets an event with exactly two options or a non-empty rand_k; the
        /// walk never lowers it.
        /// </summary>
        public bool 多分支;
        public bool 是否往下 = true;
    }

    public class TestResultD
    {
        public int y;
        public int xw;
    }

    public class TestSD_A_List_D
    {
        public string n;
        public double num;
    }

    public class TestSD_DW_D
    {
        public bool isCanDo;
    }

    public class TestSD_EventD
    {
        public string n;
        public string a;
        public static readonly Dictionary<string, int> dic_do_times = new Dictionary<string, int>();
    }

    /// <summary>
    /// Finds by simulation the option of an event that pays best: every option is applied, its check rolled, to a
    /// copy of the save; chained events are simulated in turn; each end of a chain is a leaf scored by the gains
    /// on its path. Also a developer batch tester that plays whole lives on a worker thread (never beside play).
    /// </summary>
    public class TestSD : GIC
    {
        /// <summary>Chains deeper than this end as leaves; far above the shipped chains, so a looping user-made set cannot overflow the stack.</summary>
        public const int MaxDepth = 16;

        /// <summary>Above zero while a simulation runs: hooks that report to the player or the server stay quiet.</summary>
        [ThreadStatic] static int s_simulating;

        /// <summary>
        /// The counter belongs to the thread, so a simulation on one thread does not silence hooks
        /// running on another.
        /// </summary>
        public static bool IsSimulating => s_simulating > 0;

        public string d_a = "农夫";
        public int pd_to_zz = 90;
        public int run_times;
        public bool isAddBuff = true;
        public bool isAuto = true;
        public List<string> list_a = new List<string> { "艺人", "侯爵", "王爷", "皇帝", "一宗之主" };
        public List<TestSD_EventD> list_test_e = new List<TestSD_EventD>();
        public List<TestResultD> result_list = new List<TestResultD>();
        public List<int> jieduan_list = new List<int> { 16, 40, 64, 85, 246 };
        public bool isRandBf;
        /// <summary>
        /// Index into jieduan_list, so it must stay within that list; 4 selects 246 rounds.
        /// </summary>
        public int now_jieduan = 4;
        /// <summary>
        /// Number of lives that must finish before the summary prints. It is compared for equality
        /// with end_one, so set both before the first life can end.
        /// </summary>
        public int auto_num;
        public int end_one;

        /// <summary>Save copies made by simulations since start (the benchmark weighs the walk against them).</summary>
        public long copies_made;

        static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

        // ---- automatic choice ----

        public static string GetEventAutoA(EventOneD e, SaveData sd, bool isP, bool isMustSuc)
        {
            // A preset index wins without any simulation.
            if (e.auto_a_idx != null) return e.auto_a_idx;
            var list = new List<EventTestRetD>();
            var best = GetEventAutoMaxA(e, sd, list, isP, isMustSuc);
            // Happens when the walk leaves no leaf, for example with an empty option list;
            // auto_a_idx is null at this point, so the caller gets null.
            if (best == null) return e.auto_a_idx;
            if (isP)
            {
                // Runs after the quiet scope has ended, since printing is off inside it. The list
                // is empty when a remembered result was returned.
                for (int i = 0; i < list.Count; i++)
                    G_Fun.Print(string.Format(Inv, "TestEvent2 -{2} {0} {1}", list[i].getE_Name(), getTestRetAddNum(list[i], 0, false, null), i + 1));
                G_Fun.Print(string.Format(Inv, "max {0} {1}", best.getE_Name(), best.add_num));
            }
            return best.getTopA_Idx();
        }

        public static EventTestRetD GetEventAutoMaxA(EventOneD e, SaveData sd, List<EventTestRetD> list, bool isP, bool isMustSuc)
        {
            // The remembered leaf belongs to the event, not the save: it comes back without
            // looking at sd, and list stays untouched.
            if (isMustSuc && e.m_o_must_suc_d != null) return e.m_o_must_suc_d;
            EventTestRetD best;
            using (Quiet())
            {
                var flags = new TestEventOnePassD();
                TestEventOne(e, list, new List<EventOneD>(), sd.m_oPlayer, null, true, 0, isP, isMustSuc, flags);
                best = getMaxReward(list, isP);
                // The flags describe the whole walk, not just the winning path.
                if (best != null) best.t_pass_d = flags;
            }
            if (isMustSuc) e.m_o_must_suc_d = best;
            return best;
        }

        public static EventTestRetD GetEventAutoMaxA(SaveData sd, List<string> names, bool isP, bool isMustSuc)
        {
            var sorted = new List<string>(names);
            // Descending ordinal order on a copy makes the result independent of the caller's
            // order. As getMaxReward keeps the first of equal scores, a tie between events goes to
            // the ordinally later name.
            sorted.Sort((a, b) => string.CompareOrdinal(b, a));
            var list = new List<EventTestRetD>();
            using (Quiet())
            {
                var eg = GIC.G<EventG>();
                foreach (var n in sorted)
                {
                    var e = eg.getD4Name(n) ?? throw new ArgumentException("no event " + n, nameof(names));
                    TestEventOne(e, list, new List<EventOneD>(), sd.m_oPlayer, null, true, 0, isP, isMustSuc, null);
                }
                return getMaxReward(list, isP);
            }
        }

        /// <summary>Logging and the gains display are off for the simulation and restored however it ends.</summary>
        static IDisposable Quiet() => new QuietScope();

        sealed class QuietScope : IDisposable
        {
            /// <summary>
            /// Field initialisers run before the constructor body, so these two hold the switches
            /// as they were before being turned off.
            /// </summary>
            readonly bool m_bShow = ClientFun.isShowEvent;
            readonly bool m_bPrint = G_Fun.GetIsPrint();

            public QuietScope()
            {
                ClientFun.isShowEvent = false;
                G_Fun.SetPrint(false);
                s_simulating++;
            }

            /// <summary>
            /// Must run on the thread that opened the scope, because the counter is per thread.
            /// Nested scopes have to close in reverse order to bring back the outermost settings.
            /// </summary>
            public void Dispose()
            {
                s_simulating--;
                G_Fun.SetPrint(m_bPrint);
                ClientFun.isShowEvent = m_bShow;
            }
        }

        static bool OnPath(EventTestRetD node, EventOneD e)
        {
            for (var n = node; n != null; n = n.from)
                if (n.e == e) return true;
            return false;
        }

        public static void TestEventOne(EventOneD e, List<EventTestRetD> list, List<EventOneD> visited, MP_Data pd, EventTestRetD from,
            bool isRun, int depth, bool isP, bool isMustSuc, TestEventOnePassD flags)
        {
            if (isP) G_Fun.Print(string.Format(Inv, "{0} {1}", e.name, depth));
            if (e.action != null)
            {
                if (flags != null && (e.action.Count == 2 || (e.rand_k != null && e.rand_k.Count > 0))) flags.多分支 = true;
                var eg = GIC.G<EventG>();
                var me = GIC.G<TestSD>();
                foreach (var a in e.action)
                {
                    me.copies_made++;
                    // Each option starts from the same player state, so its effects do not leak
                    // into its siblings. Chained events receive this copy's player, so effects do
                    // build up down a path.
                    var copy = pd.GetSD().Clone2();
                    Vosk.LocalData.FlushSD(copy, new Vosk.SaveData());
                    var node = getFixRetD(a, e, copy.m_oPlayer, isRun, isMustSuc);
                    node.from = from;
                    var go_on = false;
                    foreach (var r in node.ret?.reward_list ?? new List<ZX_PD_RewardOne>())
                    {
                        var next = eg.getD4Name(r.n);
                        // Only a successful reward whose name resolves to an event continues the
                        // chain.
                        if (next == null || !r.isSuc) continue;
                        // an event already on this path, or a chain too deep, ends here as a leaf
                        if (depth + 1 >= MaxDepth || next == e || OnPath(from, next)) continue;
                        // Set even if the flags forbid going down, so such a node is not listed as
                        // a leaf. Several chained events in one reward list each produce their own
                        // leaves.
                        go_on = true;
                        if (flags == null || flags.是否往下)
                            TestEventOne(next, list, visited, copy.m_oPlayer, node, isRun, depth + 1, isP, isMustSuc, flags);
                    }
                    if (isP)
                    {
                        G_Fun.Print(string.Format(Inv, "{0} {1} {2}", e.name, depth, copy.game_end));
                        G_Fun.Print(string.Format(Inv, "{0} {1} {2}", a, node.e.name, !go_on));
                    }
                    if (!go_on) list.Add(node);
                }
            }
            else
            {
                // An event without options still ends the path: it scores nothing itself but
                // carries the gains of the nodes above it.
                list.Add(new EventTestRetD(e, null, null, null) { from = from });
            }
            // Added after the options, so chained events come before the event that led to them,
            // and one reached by two routes appears twice.
            visited.Add(e);
        }

        /// <summary>
        /// Changes pd through DoAction, so pass the player of a copy. isMustSuc takes effect here
        /// only as a battle preset to won in the pass handed to the rule.
        /// </summary>
        public static EventTestRetD getFixRetD(string a, EventOneD e, MP_Data pd, bool isRunRand, bool isMustSuc)
        {
            var pass = new EventPassD { isBattleWin = isMustSuc };
            var rule = e.getFixD4Name(a, isRunRand, pd, -1, pass);
            var lists = rule?.getResult(true, false, e.getLV(pd));
            // a simulation shows nothing, in either role
            lists?.DoAction(pd, true, false, e.name, null, null);
            return new EventTestRetD(e, a, lists, pass);
        }

        /// <summary>
        /// Climbs to the root first, then adds chance times weight times number for each reward.
        /// Example: a root option at 50% giving 4 修为 adds 0.5*2*4 = 4, and a chained one at 40%
        /// giving 3 of a weight 1 reward adds 0.2*3 = 0.6, so the leaf scores 4.6. Depth counts
        /// upward from the leaf.
        /// </summary>
        public static double getTestRetAddNum(EventTestRetD node, int depth, bool isP, Dictionary<string, double> gains)
        {
            if (depth == 0) node.ClearAdd();
            // All levels of the climb write into this one dictionary, the leaf's own unless the
            // caller gave another.
            gains ??= node.dic_add;
            if (node.ret == null && depth > 0) return 0;
            double s = 0;
            if (node.from != null)
            {
                s = getTestRetAddNum(node.from, depth + 1, isP, gains);
                if (node.ret == null) return s;
            }
            if (node.ret == null) return 0;
            var rate = node.getRandRate();
            var eg = GIC.G<EventG>();
            foreach (var r in node.ret.reward_list)
            {
                if (r.n == "游戏完结")
                {
                    // Replaces everything gathered so far, including the nodes above. Later
                    // rewards still add to it: 40, then the end, then 5 gives -9995 at full chance
                    // and weight 1.
                    s = -10000;
                    continue;
                }
                // A reward that names an event has no value of its own here; the walk follows it
                // instead.
                if (eg.getD4Name(r.n) != null) continue;
                if (isP) G_Fun.Print(string.Format(Inv, "{2}-{3} {0} {1}", r.n, r.num, node.e?.name, node.a));
                var w = r.n == "修为" || r.n == "气运" ? 2 : 1;
                s += rate * w * r.num;
                gains[r.n] = (gains.TryGetValue(r.n, out var g) ? g : 0) + r.num;
            }
            return s;
        }

        public static EventTestRetD getMaxReward(List<EventTestRetD> list, bool isP)
        {
            EventTestRetD best = null;
            double bestNum = 0;
            for (int i = 0; i < list.Count; i++)
            {
                var n = getTestRetAddNum(list[i], 0, isP, null);
                if (isP) G_Fun.Print(string.Format(Inv, "getMaxReward {2} {0} {1} ", list[i].e?.name, list[i].a, i));
                // The null test lets the first leaf win even with a negative score, and the strict
                // comparison keeps the earlier of equals: -3, 5, 5 picks the second.
                if (best == null || n > bestNum)
                {
                    best = list[i];
                    bestNum = n;
                }
            }
            if (best != null) best.add_num = bestNum;
            return best;
        }

        // ---- the developer batch tester ----

        public void AddBuff(MP_Data pd, PD_BuffOneD b)
        {
            // The attribute bonus is added separately from the buff itself; a talent without
            // add_name changes no attribute at this step.
            if (!string.IsNullOrEmpty(b.add_name)) pd.AddDicNum(b.add_name, b.add_v, null, null);
            G_Fun.Print("添加天赋 " + b.name);
            pd.AddBuff(b.name, 1);
        }

        public void TestSD4Thread(object o)
        {
            // Works on a clone, so several lives can start from one save. The argument must be a
            // SaveData or the cast throws.
            var sd = ((SaveData)o).Clone();
            sd.GetMaTime().SetRunType(0);
            ClientFun.ClearECKV(sd);
            if (isRandBf)
                foreach (var b in SaveData.getRandBuff(false) ?? new List<PD_BuffOneD>())
                    if (!b.is_fumian) AddBuff(sd.m_oPlayer, b);
            var end = jieduan_list[now_jieduan];
            for (int i = 0; i < end; i++)
            {
                // With the default list and 246 rounds this clears at 16, 40, 64 and 85; round 246
                // is never reached, as the loop stops at 245.
                if (jieduan_list.Contains(i))
                {
                    ClientFun.ClearECKV(sd);
                    G_Fun.ClearPrint();
                }
                if (sd.game_end) break;
                if (Game_KV.GI().isAutoTest) ClientFun.RunCmd("{ 'type':'day','num':72000,'num2':1}", "RunningDay", sd);
                // Checked again because the day just run may have ended the life, which must not
                // receive the bonus below.
                if (sd.game_end) break;
                // Reached only if the chosen stage is longer than 180 rounds, which in the default
                // list is 246 alone.
                if (i == 180)
                {
                    G_Fun.Print("渡劫期奖励");
                    sd.m_oPlayer.AddDicNum("境界", 1);
                    sd.m_oPlayer.AddDicNum("修为", 12);
                }
            }
            lock (this)
            {
                // Fractions are cut off, not rounded, so 509.9 修为 is stored as 509 and misses the
                // 510 pass mark below.
                result_list.Add(new TestResultD { y = (int)Math.Truncate(sd.m_oTimeD?.getYear() ?? 0), xw = (int)Math.Truncate(sd.m_oPlayer.getDicNum("修为")) });
                ClientFun.PrintECKV(sd);
                // Lives run side by side: the count and the summary of the last one stay under the same lock as
                // the results, so no finish is lost and the summary is printed once.
                end_one++;
                if (end_one == auto_num)
                {
                    G_Fun.ClearPrint();
                    for (int i = 0; i < result_list.Count; i++)
                    {
                        var r = result_list[i];
                        // The number printed first is the order in which lives finished, not the
                        // order they were started.
                        G_Fun.Print(string.Format(Inv, "{0} x-{1} y-{2} {3}", i, r.xw, r.y, r.xw >= 510 ? "pass-true" : ""));
                    }
                }
            }
        }
    }
}
