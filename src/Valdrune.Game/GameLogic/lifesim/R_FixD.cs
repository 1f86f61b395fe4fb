namespace Quorvale
{
    /// <summary>A named amount.</summary>
    public class ZX_PD_GenBase
    {
        public string n;
        public double num;
        public ZX_PD_GenBase() { }
        public ZX_PD_GenBase(string n, double num) { this.n = n; this.num = num; }
    }

    /// <summary>A requirement or a cost line; failures explained in steps chain through <see cref="next_cost"/>, AND groups through <see cref="and_cost"/>.</summary>
    public class ZX_PD_CostOne : ZX_PD_GenBase
    {
        public ZX_PD_CostOne next_cost;
        public ZX_PD_CostOne and_cost;
        public string s1;
        public string r_k;
        public bool isUnNext;
        public bool is_compare;
        public double r_v;
        public ZX_PD_RandOne r_one;

        public ZX_PD_CostOne() { }
        public ZX_PD_CostOne(string n, double num) : base(n, num) { }

        public ZX_PD_CostOne(string n, double num, ZX_PD_CostOne next_cost, string s1, ZX_PD_RandOne r_one) : base(n, num)
        {
            this.next_cost = next_cost;
            this.s1 = s1;
            this.r_one = r_one;
        }

        public ZX_PD_CostOne GetLastCost()
        {
            var c = this;
            while (c.next_cost != null) c = c.next_cost;
            return c;
        }

        public void getAndList(List<ZX_PD_CostOne> list)
        {
            for (var c = this; c != null; c = c.and_cost) list.Add(c);
        }
    }

    /// <summary>A reward line.</summary>
    public class ZX_PD_RewardOne : ZX_PD_GenBase
    {
        public bool isSuc;
        public ZX_PD_RandOne r_one;
        public int rate;
        public int v;
        public int show_rate;

        public ZX_PD_RewardOne() { }

        public ZX_PD_RewardOne(string n, double num, int rate, int v, int show_rate, bool isSuc, ZX_PD_RandOne r_one) : base(n, num)
        {
            this.rate = rate;
            this.v = v;
            this.show_rate = show_rate;
            this.isSuc = isSuc;
            this.r_one = r_one;
        }
    }

    /// <summary>The random check a line depends on.</summary>
    public class ZX_PD_RandOne
    {
        public string r_k;
        public string e_n;
        public string r_rand4UnLvSum;
        public double r_v;
        public double rand_jj_fix;
        public bool is_init;
        public bool isUnLV;

        public ZX_PD_RandOne() { }

        public ZX_PD_RandOne(string r_k, double r_v, bool is_init, bool isUnLV, string e_n, string r_rand4UnLvSum, double rand_jj_fix)
        {
            this.r_k = r_k;
            this.r_v = r_v;
            this.is_init = is_init;
            this.isUnLV = isUnLV;
            this.e_n = e_n;
            this.r_rand4UnLvSum = r_rand4UnLvSum;
            this.rand_jj_fix = rand_jj_fix;
        }
    }

    /// <summary>One line of a check report: what was needed, what the character has, and how it was compared.</summary>
    public class ZX_PD_CheckOne : ZX_PD_GenBase
    {
        public bool isReward;
        public bool isSuc = true;
        public double now;
        public double show_rate;
        public string judgment;
        public string cost_type;
        public ZX_PD_RandOne r_one;

        public ZX_PD_CheckOne() { }

        public ZX_PD_CheckOne(string n, double num, double now, string judgment, string cost_type, ZX_PD_RandOne r_one, double show_rate) : base(n, num)
        {
            this.now = now;
            this.judgment = judgment;
            this.cost_type = cost_type;
            this.r_one = r_one;
            this.show_rate = show_rate;
        }

        public string toS() => string.Format(CultureInfo.InvariantCulture, "n-{0} num-{1} now-{2} j-{3} c-{4}", n, num, now, judgment, cost_type);
    }

    /// <summary>The outcome of an option's random check.</summary>
    public class R_FixD_PassD
    {
        public bool isEventUnRun;
        public bool isSuc = true;
        public string e_n;
        public string r_rand4UnLvSum;
        public double rand_jj_fix;
        public List<string> list_r_k;
        public List<double> list_r_v;
        public List<double> list_f_r = new List<double>();
        public List<double> list_f_r_type;
        public Dictionary<string, double> pass_dic_f_r;

        public R_FixD_PassD() { }

        public R_FixD_PassD(List<string> list_r_k, List<double> list_r_v, List<int> lv, List<double> list_f_r_type, Dictionary<string, double> pass_dic_f_r, string e_n, bool isEventUnRun)
        {
            isSuc = true;
            this.list_r_k = list_r_k == null || list_r_k.Count == 0 ? null : list_r_k;
            this.list_r_v = this.list_r_k == null ? null : list_r_v;
            this.list_f_r_type = list_f_r_type == null || list_f_r_type.Count == 0 ? null : list_f_r_type;
            this.pass_dic_f_r = pass_dic_f_r == null || pass_dic_f_r.Count == 0 ? null : pass_dic_f_r;
            this.e_n = e_n;
            this.isEventUnRun = isEventUnRun;
        }
    }

    /// <summary>A rule list: keys, amounts and line types, index-aligned.</summary>
    public class R_FixD
    {
        static readonly string[] s_fuHao = { "大于等于", "等于", "小于", "大于", "小于等于" };

        public List<string> fix_k;
        public List<double> fix_v;
        public List<int> fix_type;
        public List<int> fix4Unlv;
        public List<int> fix_4UnLvSum;
        public R_FixD_PassD passD;
        public double e_skip_ads;

        /// <summary>Where the rule came from, named in the error of a rule whose lists disagree.</summary>
        public string source;

        public static R_FixD getFixD(List<string> k, List<double> v, List<int> type, List<int> unLv, R_FixD_PassD pass, List<int> lvSum)
            => new R_FixD { fix_k = k, fix_v = v, fix_type = type, fix4Unlv = unLv, passD = pass, fix_4UnLvSum = lvSum };

        public static string getFuHaoS(int type) => type >= 2 && type <= 6 ? s_fuHao[type - 2] : "";

        public static int getFuHaoS_Back(string s)
        {
            var i = s == null ? -1 : Array.IndexOf(s_fuHao, s);
            return i < 0 ? 0 : i + 2;
        }

        public static int getFuHaoS_Back2(string symbol) => getFuHaoS_Back(Cal_Reward.GetJudgmentBack(symbol));

        /// <summary>
        /// Splits the rule into requirements, costs and rewards at a level. Parallel lists shorter than the keys are
        /// a content error, raised before any item is made.
        /// </summary>
        public R_FixRetD getResult(bool isAdd, bool RangeRand, int lv)
        {
            if (fix_k == null) return new R_FixRetD();
            CheckLists();
            var passSuc = passD == null || passD.isSuc;
            // an option of gains only, the common kind, is applied straight from these lists on every step of a
            // life; its items are made only when someone reads them (nothing of such a split is drawn at random)
            if (isAdd && !RangeRand && OnlyGains()) return new R_FixRetD(this, lv, passSuc);
            var ret = new R_FixRetD();
            Fill(ret, isAdd, RangeRand, lv, passSuc);
            return ret;
        }

        bool OnlyGains()
        {
            for (int i = 0; i < fix_k.Count; i++)
                if (fix_type[i] != 0) return false;
            return true;
        }

        /// <summary>The items of the split, in line order; <paramref name="passSuc"/> is the random check's outcome when the split was asked for.</summary>
        internal void Fill(R_FixRetD ret, bool isAdd, bool RangeRand, int lv, bool passSuc)
        {
            var exp = GIC.G<ExpData>();
            var firstRand = true;
            for (int i = 0; i < fix_k.Count; i++)
            {
                var k = fix_k[i];
                int showRate = 100;
                bool applies = Applies(i, passSuc);
                ZX_PD_RandOne rand = null;
                if (passD != null)
                {
                    if (passD.list_r_k != null && passD.list_r_k.Count > 0)
                    {
                        var rk = passD.list_r_k[0];
                        var rv = passD.list_r_v != null && passD.list_r_v.Count > 0 ? passD.list_r_v[0] : 0;
                        if (rk != null && rk != "无" && applies)
                            rand = new ZX_PD_RandOne(rk, rv, firstRand, true, passD.e_n, passD.r_rand4UnLvSum, passD.rand_jj_fix);
                    }
                    if (passD.pass_dic_f_r != null && passD.pass_dic_f_r.TryGetValue(Cal_Reward.IndexKey(i), out var sr))
                        showRate = (int)Math.Truncate(sr);
                }

                double v = Amount(i, exp, lv);
                bool appended = false;
                switch (fix_type[i])
                {
                    case 0 when isAdd:
                        var amount = RangeRand ? SpreadOf(v) : v;
                        ret.reward_list.Add(new ZX_PD_RewardOne(k, amount, 100, 0, showRate, applies, rand));
                        appended = true;
                        break;
                    case 0:
                    case 1 when isAdd:
                        ret.cost_list.Add(new ZX_PD_CostOne(k, v, null, null, rand));
                        appended = true;
                        break;
                    case 2: case 3: case 4: case 5: case 6:
                        AddAskList(ret.ask_list, k, v, getFuHaoS(fix_type[i]));
                        break;
                }
                if (appended && rand != null) firstRand = false;
            }
        }

        /// <summary>Whether line <paramref name="i"/> belongs to the random check's outcome: lines marked 0 to a success, the others to a failure.</summary>
        internal bool Applies(int i, bool passSuc)
        {
            var types = passD?.list_f_r_type;
            if (types == null) return true;
            var ft = i < types.Count ? types[i] : 0;
            return passSuc ? ft == 0 : ft != 0;
        }

        /// <summary>The amount of line <paramref name="i"/> at a level: scaled by the level's rate unless the line is marked level-free.</summary>
        internal double Amount(int i, ExpData exp, int lv)
        {
            int unLv = fix4Unlv != null && i < fix4Unlv.Count ? fix4Unlv[i] : 0;
            int lvSum = fix_4UnLvSum != null && i < fix_4UnLvSum.Count ? fix_4UnLvSum[i] : 0;
            double v = fix_v[i];
            if (unLv == 0) v *= exp.getRate(lv, lvSum == 1);
            return v;
        }

        /// <summary>
        /// A random amount around a reward that keeps its sign: gains stay at least 1, losses at most −1, and a zero
        /// amount stays zero.
        /// </summary>
        static double SpreadOf(double v)
        {
            var n = (int)Math.Truncate(v);
            if (n == 0) return 0;
            var r = Calculate.getRangeRandInt(n, 0.2f);
            return n > 0 ? Math.Max(1, r) : Math.Min(-1, r);
        }

        void CheckLists()
        {
            var n = fix_k.Count;
            var vn = fix_v?.Count ?? -1;
            var tn = fix_type?.Count ?? -1;
            if (vn >= n && tn >= n) return;
            throw new RuleContentException(string.Format(CultureInfo.InvariantCulture,
                "规则 {0} 的列表长度不一致：fix_k {1} 项，fix_v {2}，fix_type {3}", source ?? "(" + string.Join("~", fix_k) + ")", n,
                vn < 0 ? "缺失" : vn + " 项", tn < 0 ? "缺失" : tn + " 项"));
        }

        /// <summary>Adds a requirement to the rule's one AND group, headed by its first comparison line.</summary>
        public void AddAskList(List<ZX_PD_CostOne> list, string k, double v, string s1)
        {
            var one = new ZX_PD_CostOne(k, v, null, s1, null);
            var head = list.Find(c => c.is_compare);
            if (head == null)
            {
                one.is_compare = true;
                list.Add(one);
                return;
            }
            var last = head;
            while (last.and_cost != null) last = last.and_cost;
            last.and_cost = one;
        }
    }

    /// <summary>A rule whose content cannot be evaluated, such as parallel lists of different lengths.</summary>
    public class RuleContentException : Exception
    {
        public RuleContentException(string message) : base(message) { }
    }

    /// <summary>The three item lists of a rule.</summary>
    public class R_FixRetD
    {
        List<ZX_PD_CostOne> m_lAsk;
        List<ZX_PD_CostOne> m_lCost;
        List<ZX_PD_RewardOne> m_lReward;

        // a split of gains only keeps its rule until its items are read: applying it needs none of them
        R_FixD m_oPending;
        int m_iPendingLv;
        bool m_bPendingSuc;

        public R_FixRetD()
        {
            m_lAsk = new List<ZX_PD_CostOne>();
            m_lCost = new List<ZX_PD_CostOne>();
            m_lReward = new List<ZX_PD_RewardOne>();
        }

        internal R_FixRetD(R_FixD gainsOnly, int lv, bool passSuc)
        {
            m_oPending = gainsOnly;
            m_iPendingLv = lv;
            m_bPendingSuc = passSuc;
        }

        public List<ZX_PD_CostOne> ask_list { get { Settle(); return m_lAsk; } set { Settle(); m_lAsk = value; } }
        public List<ZX_PD_CostOne> cost_list { get { Settle(); return m_lCost; } set { Settle(); m_lCost = value; } }
        public List<ZX_PD_RewardOne> reward_list { get { Settle(); return m_lReward; } set { Settle(); m_lReward = value; } }

        /// <summary>Makes the items of a waiting split, the same ones the split would have made at once.</summary>
        void Settle()
        {
            var rule = m_oPending;
            if (rule == null) return;
            m_oPending = null;
            m_lAsk = new List<ZX_PD_CostOne>();
            m_lCost = new List<ZX_PD_CostOne>();
            m_lReward = new List<ZX_PD_RewardOne>(rule.fix_k.Count);
            rule.Fill(this, true, false, m_iPendingLv, m_bPendingSuc);
        }

        /// <summary>Checks the requirements and costs against the character and, when asked, applies costs and rewards. Null on success.</summary>
        public PassRewardD DoAction(MP_Data pd, bool isCal, bool isShowCenterMsg, string name, CanDoS_C can, CalRewardPassD pass_d)
        {
            pass_d ??= new CalRewardPassD { event_n = name };
            if (m_oPending != null && can == null)
            {
                // gains only and no report asked for: nothing to check, and the gains are applied as the items would be
                if (isCal) GIC.G<Cal_Reward>().FlushRewards(m_oPending, m_iPendingLv, m_bPendingSuc, pd, pass_d);
                return null;
            }
            // the report lines are kept only for a can-do record that asks for them
            var report = can != null ? new List<ZX_PD_CheckOne>() : null;
            var ret = GIC.G<Cal_Reward>().CalReward(pd, ask_list, cost_list, reward_list, isCal, report, pass_d);
            if (report != null)
            {
                can.l_ck ??= new List<ZX_PD_CheckOne>();
                can.l_ck.AddRange(report);
            }
            if (ret != null && isShowCenterMsg) ret.ShowMsg(name, false);
            return ret;
        }
    }

    /// <summary>One line of a pass result.</summary>
    public class PassRewardOneD
    {
        public string n;
        public double add;
        public double sub;
        public bool isRate;

        public PassRewardOneD() { }

        public PassRewardOneD(string n, double add, double sub, bool isRate)
        {
            this.n = n;
            this.add = add;
            this.sub = sub;
            this.isRate = isRate;
        }

        public string getFixShowS()
        {
            var s = G_Fun.NumAddOrSubString(add != 0 ? add : sub, " ", false);
            return isRate ? s + "%" : s;
        }
    }

    /// <summary>The result of evaluating or applying a rule; a set <see cref="check_unPass_cost"/> means it failed.</summary>
    public class PassRewardD
    {
        public Dictionary<string, PassRewardOneD> dic = new Dictionary<string, PassRewardOneD>();
        public ZX_PD_CostOne check_unPass_cost;
        public R_FixRetD r_fix_d;

        public void AddOne(string n, double add, double sub)
        {
            if (!dic.TryGetValue(n, out var one)) dic[n] = one = new PassRewardOneD(n, 0, 0, false);
            one.add += add;
            one.sub += sub;
        }

        /// <summary>The failure message: logged in the server role, a centre text in the client when asked.</summary>
        public void ShowMsg(string name, bool isC)
        {
            var c = check_unPass_cost;
            if (c == null) return;
            var s = MultiLang.GI().GetNoneHaveS(c.n, c.num, name, c);
            if (!Game_KV.GI().bIsClient) GIC.G<UI_Ma>().ShowCenterText(s);
            else if (isC) ClientFun.ShowCenterText(s);
        }
    }
}
