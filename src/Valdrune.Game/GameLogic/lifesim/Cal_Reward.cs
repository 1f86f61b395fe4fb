namespace Quorvale
{
    /// <summary>
    /// The rule evaluator: requirements, then costs, one report line per comparison, and, when asked, costs applied
    /// before rewards through the one property-change funnel. It also applies the changes a server reply carries.
    /// </summary>
    public class Cal_Reward : GIC
    {
        /// <summary>Optional check hook (key, current, needed, word, option) → 0 keep the verdict, 1 pass, other fail. Nothing here installs one.</summary>
        public static Func<string, double, double, string, CalRewardPassD, int> s_get_dic_cb;

        public static void SetGetDicCB(Func<string, double, double, string, CalRewardPassD, int> cb) => s_get_dic_cb = cb;

        public const string 要求 = "要求";
        public const string 消耗 = "消耗";
        public const string 奖励 = "奖励";

        static readonly string[] s_indexKeys = BuildIndexKeys(32);

        static string[] BuildIndexKeys(int n)
        {
            var a = new string[n];
            for (int i = 0; i < n; i++) a[i] = i.ToString(CultureInfo.InvariantCulture);
            return a;
        }

        /// <summary>A line index written in decimal, the key of result and rate dictionaries.</summary>
        public static string IndexKey(int i) => i >= 0 && i < s_indexKeys.Length ? s_indexKeys[i] : i.ToString(CultureInfo.InvariantCulture);

        public PassRewardD CalReward(MP_Data pd, List<ZX_PD_CostOne> ask_list, List<ZX_PD_CostOne> cost_list, List<ZX_PD_RewardOne> reward_list,
            bool isCal, List<ZX_PD_CheckOne> list_check, CalRewardPassD pass_d)
        {
            if (ask_list != null && ask_list.Count > 0)
            {
                var r = CheckCost(pd, ask_list, list_check, 要求, pass_d);
                if (r.check_unPass_cost != null) return r;
            }
            // an empty cost list has nothing to check or to apply
            PassRewardD c = null;
            if (cost_list != null && cost_list.Count > 0)
            {
                c = CheckCost(pd, cost_list, list_check, 消耗, pass_d);
                if (c.check_unPass_cost != null) return c;
            }
            if (!isCal) return null;

            if (reward_list != null && pass_d != null && pass_d.isLC_AddReward && list_check != null)
                foreach (var one in reward_list)
                    list_check.Add(new ZX_PD_CheckOne(one.n, one.num, 0, null, 奖励, one.r_one, one.show_rate) { isReward = true, isSuc = one.isSuc });
            if (c != null) FlushAddDic(c, pd, pass_d);
            FlushRewards(reward_list, pd, pass_d);
            return null;
        }

        /// <summary>
        /// The rewards that came up, applied in their order as <see cref="FlushAddDic(PassRewardD, MP_Data, CalRewardPassD)"/>
        /// applies a result: each is its own line, so they are applied straight from the list without a result
        /// map in between (an option is applied on every step of a life).
        /// </summary>
        void FlushRewards(List<ZX_PD_RewardOne> reward_list, MP_Data pd, CalRewardPassD pass_d)
        {
            if (reward_list == null) return;
            var from = pass_d?.event_n;
            EventOneD last = null;
            foreach (var one in reward_list)
                if (one.isSuc) ApplyReward(pd, one.n, one.num, from, pass_d, ref last);
            ShowChained(last, pd);
        }

        /// <summary>
        /// The gains of a split of gains only, applied straight from its rule: the same lines, amounts and order as
        /// its reward items, without making them.
        /// </summary>
        internal void FlushRewards(R_FixD gainsOnly, int lv, bool passSuc, MP_Data pd, CalRewardPassD pass_d)
        {
            var from = pass_d?.event_n;
            var exp = GIC.G<ExpData>();
            EventOneD last = null;
            var keys = gainsOnly.fix_k;
            for (int i = 0; i < keys.Count; i++)
                if (gainsOnly.Applies(i, passSuc)) ApplyReward(pd, keys[i], gainsOnly.Amount(i, exp, lv), from, pass_d, ref last);
            ShowChained(last, pd);
        }

        static void ApplyReward(MP_Data pd, string n, double num, string from, CalRewardPassD pass_d, ref EventOneD last)
        {
            if (num > 0) last = Calculate.AddPD_Num(pd, n, num, from, null, pass_d) ?? last;
            // subtractions travel without the option record
            else if (num < 0) last = Calculate.AddPD_Num(pd, n, num, from, null, null) ?? last;
        }

        /// <summary>The event a change chained to, counted in the save and shown.</summary>
        static void ShowChained(EventOneD last, MP_Data pd)
        {
            if (last == null) return;
            var sd = pd.GetSD();
            sd?.AddRandE_Save(last.name, "事件", true, last.name);
            ClientFun.ShowEvent(last, sd, null);
        }

        /// <summary>Checks every item of a list (none skipped, so the report is whole); the first failing item is the result's.</summary>
        public PassRewardD CheckCost(MP_Data pd, List<ZX_PD_CostOne> list, List<ZX_PD_CheckOne> list_check, string type, CalRewardPassD pass_d)
        {
            var ret = new PassRewardD();
            if (list == null) return ret;
            foreach (var one in list)
            {
                var failed = one.and_cost != null
                    ? CheckCost4And(one, list_check, pd, type, pass_d)
                    : CheckCostOne(one, list_check, pd, type, pass_d);
                if (failed == null) ret.AddOne(one.n, 0, one.num);
                else ret.check_unPass_cost ??= failed;
            }
            return ret;
        }

        public ZX_PD_CostOne CheckCost4And(ZX_PD_CostOne head, List<ZX_PD_CheckOne> list_check, MP_Data pd, string type, CalRewardPassD pass_d)
        {
            // every member is checked, in chain order, so the report is whole; the first failure is the group's
            ZX_PD_CostOne first = null;
            for (var one = head; one != null; one = one.and_cost)
            {
                var f = CheckCostOne(one, list_check, pd, type, pass_d);
                first ??= f;
            }
            return first;
        }

        public ZX_PD_CostOne CheckCostOne(ZX_PD_CostOne one, List<ZX_PD_CheckOne> list_check, MP_Data pd, string type, CalRewardPassD pass_d)
        {
            var word = string.IsNullOrEmpty(one.s1) ? "大于等于" : one.s1;
            var now = pd.getDicNum(one.n, false, false);
            // a month requirement of −1 accepts any month
            if (one.n == "月" && one.num == -1) now = -1;
            var symbol = GetJudgment(word);
            var pass = JudgmentS_FuHao(now, one.num, symbol);
            if (pass_d != null && pass_d.isJudgmentMustSuc) pass = true;
            var cb = s_get_dic_cb;
            if (cb != null)
            {
                var v = cb(one.n, now, one.num, word, pass_d);
                if (v == 1) pass = true;
                else if (v != 0) pass = false;
            }
            if (symbol == null) return null;
            AddListCheck(list_check, one.n, one.num, now, symbol, type, one.r_one);
            return pass ? null : new ZX_PD_CostOne(one.n, one.num);
        }

        /// <summary>Rolls each reward at its own rate; never fails.</summary>
        public PassRewardD CheckReward(List<ZX_PD_RewardOne> list)
        {
            var ret = new PassRewardD();
            if (list == null) return ret;
            foreach (var r in list)
                if (G_Fun.getIsRandIn(r.rate, 100)) ret.AddOne(r.n, r.num, 0);
            return ret;
        }

        /// <summary>A job's own requirements; null when the key is no job with requirements.</summary>
        public ZX_PD_CostOne Check4Job(MP_Data pd, string k, List<ZX_PD_CheckOne> list_check, CalRewardPassD pass_d)
        {
            var job = JobTypeData.GI().getD4Name(k);
            if (job?.ask_k == null) return null;
            var asks = new List<ZX_PD_CostOne>();
            for (int i = 0; i < job.ask_k.Count; i++)
                asks.Add(new ZX_PD_CostOne(job.ask_k[i], job.ask_v != null && i < job.ask_v.Count ? job.ask_v[i] : 0));
            var r = CheckCost(pd, asks, list_check, 要求, pass_d);
            if (r.check_unPass_cost != null)
            {
                var f = r.check_unPass_cost;
                return new ZX_PD_CostOne(k, 0)
                {
                    next_cost = new ZX_PD_CostOne("职业要求无法达到", 0) { s1 = k, next_cost = new ZX_PD_CostOne(f.n, f.num) },
                };
            }
            return new ZX_PD_CostOne(k, 0) { isUnNext = true };
        }

        /// <summary>The battle-power requirement of a breakthrough.</summary>
        public ZX_PD_CostOne Check4Up4FT(MP_Data pd, string k, List<ZX_PD_CheckOne> list_check)
        {
            if (k != "进阶战力") return null;
            var need = (double)(pd.getNowExpD()?.tp_ft ?? 0);
            var now = pd.getDicNum("战力");
            AddListCheck(list_check, "战力", need, now, ">=", 要求, null);
            if (now < need) return new ZX_PD_CostOne("战力不足", 0);
            return new ZX_PD_CostOne(null, 0) { isUnNext = true };
        }

        public static string GetJudgment(string word) => word switch
        {
            "大于等于" => ">=",
            "大于" => ">",
            "等于" => "=",
            "小于" => "<",
            "小于等于" => "<=",
            _ => null,
        };

        public static string GetJudgmentBack(string symbol) => symbol switch
        {
            ">=" => "大于等于",
            ">" => "大于",
            "=" => "等于",
            "<" => "小于",
            "<=" => "小于等于",
            _ => null,
        };

        public bool JudgmentS(double now, double need, string word) => JudgmentS_FuHao(now, need, GetJudgment(word));

        public static bool JudgmentS_FuHao(double now, double need, string symbol) => symbol switch
        {
            ">=" => now >= need,
            ">" => now > need,
            "=" => now == need,
            "<" => now < need,
            "<=" => now <= need,
            _ => false,
        };

        public static void AddListCheck(List<ZX_PD_CheckOne> list, string k, double need, double now, string symbol, string type, ZX_PD_RandOne r_one)
            => list?.Add(new ZX_PD_CheckOne(k, need, now, symbol, type, r_one, 0));

        public static ZX_PD_CostOne SetUpPass(ZX_PD_CostOne one, string k, double num) => one ?? new ZX_PD_CostOne(k, num);

        /// <summary>Applies a passed result through the funnel; a chained event that comes back is counted and handed to the hook.</summary>
        public void FlushAddDic(PassRewardD ret, MP_Data pd, CalRewardPassD pass_d)
        {
            if (ret == null || ret.check_unPass_cost != null) return;
            var from = pass_d?.event_n;
            EventOneD last = null;
            foreach (var one in ret.dic.Values)
            {
                if (one.add != 0) last = Calculate.AddPD_Num(pd, one.n, one.add, from, null, pass_d) ?? last;
                // subtractions travel without the option record
                if (one.sub != 0) last = Calculate.AddPD_Num(pd, one.n, -one.sub, from, null, null) ?? last;
            }
            ShowChained(last, pd);
        }

        /// <summary>Applies the changes of a server reply to the save's character, in the reply's order.</summary>
        public void FlushAddDic(Dictionary<string, double> dic, SaveData sd, CalRewardPassD pass_d)
        {
            if (dic == null || sd?.m_oPlayer == null) return;
            EventOneD last = null;
            foreach (var kv in dic) last = Calculate.AddPD_Num(sd.m_oPlayer, kv.Key, kv.Value, null, null, pass_d) ?? last;
            // the server's rules counted the event the changes lead to; the copy here counts it too (the server
            // hands it on itself)
            if (last != null) sd.AddRandE_Save(last.name, "事件", true, last.name);
        }
    }
}
