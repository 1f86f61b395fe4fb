using System;
using System.Collections.Generic;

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

    /// <summary>A requirement or a cost line; failures explained in steps chain through <see cref="next_cost"/>.</summary>
    public class ZX_PD_CostOne : ZX_PD_GenBase
    {
        public ZX_PD_CostOne next_cost;
        public string s1;
        public ZX_PD_CostOne() { }
        public ZX_PD_CostOne(string n, double num) : base(n, num) { }
    }

    /// <summary>A reward line.</summary>
    public class ZX_PD_RewardOne : ZX_PD_GenBase
    {
        public ZX_PD_RewardOne() { }
        public ZX_PD_RewardOne(string n, double num) : base(n, num) { }
    }

    /// <summary>The outcome of an option's random check.</summary>
    public class R_FixD_PassD
    {
        public bool isSuc = true;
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

        public static R_FixD getFixD(List<string> k, List<double> v, List<int> type, List<int> unLv, R_FixD_PassD pass, List<int> lvSum)
            => new R_FixD { fix_k = k, fix_v = v, fix_type = type, fix4Unlv = unLv, passD = pass, fix_4UnLvSum = lvSum };

        public static string getFuHaoS(int type) => type >= 2 && type <= 6 ? s_fuHao[type - 2] : "";

        /// <summary>Factor of a level-scaled line.</summary>
        public static double LevelRate(int lv) => Math.Max(1, lv);

        /// <summary>Splits the rule into requirements, costs and rewards at a level.</summary>
        public R_FixRetD getResult(bool isAdd, bool RangeRand, int lv)
        {
            var ret = new R_FixRetD();
            if (fix_k == null) return ret;
            for (int i = 0; i < fix_k.Count; i++)
            {
                int unLv = fix4Unlv != null && i < fix4Unlv.Count ? fix4Unlv[i] : 0;
                double v = fix_v[i] * (unLv == 0 ? LevelRate(lv) : 1);
                int t = fix_type[i];
                if (t == 0)
                {
                    if (isAdd)
                    {
                        if (RangeRand) v = Math.Max(1, Math.Round(v * (0.9 + RandSource.Fresh().NextDouble() * 0.2)));
                        ret.reward_list.Add(new ZX_PD_RewardOne(fix_k[i], v));
                    }
                    else ret.cost_list.Add(new ZX_PD_CostOne(fix_k[i], v));
                }
                else if (t == 1) ret.cost_list.Add(new ZX_PD_CostOne(fix_k[i], v));
                else ret.ask_list.Add(new ZX_PD_CostOne(fix_k[i], v) { s1 = getFuHaoS(t) });
            }
            return ret;
        }
    }

    /// <summary>The three item lists of a rule.</summary>
    public class R_FixRetD
    {
        public List<ZX_PD_CostOne> ask_list = new List<ZX_PD_CostOne>();
        public List<ZX_PD_CostOne> cost_list = new List<ZX_PD_CostOne>();
        public List<ZX_PD_RewardOne> reward_list = new List<ZX_PD_RewardOne>();

        /// <summary>Checks the requirements and costs against the character and, when asked, applies costs and rewards.</summary>
        public PassRewardD DoAction(MP_Data pd, bool isCal, bool isShowCenterMsg, string name, object can, object pass)
        {
            var ret = new PassRewardD { n = name, isPass = true };
            foreach (var a in ask_list)
                if (!Compare(pd.getDicNum(a.n), a.s1, a.num)) { ret.isPass = false; ret.un_pass = a; }
            foreach (var c in cost_list)
                if (pd.getDicNum(c.n) < c.num) { ret.isPass = false; ret.un_pass ??= c; }
            foreach (var c in cost_list) ret.list.Add(new PassRewardOneD { n = c.n, sub = c.num });
            foreach (var r in reward_list) ret.list.Add(new PassRewardOneD { n = r.n, add = r.num });
            if (ret.isPass && isCal)
                foreach (var l in ret.list)
                    pd.SetDicNum(l.n, pd.getDicNum(l.n) + l.add - l.sub);
            return ret;
        }

        static bool Compare(double have, string s1, double need) => s1 switch
        {
            "等于" => have == need,
            "小于" => have < need,
            "大于" => have > need,
            "小于等于" => have <= need,
            _ => have >= need,
        };
    }

    /// <summary>One line of a pass result.</summary>
    public class PassRewardOneD
    {
        public string n;
        public double add;
        public double sub;
        public bool isRate;
    }

    /// <summary>The pass result of applying a rule to a character.</summary>
    public class PassRewardD
    {
        public string n;
        public bool isPass;
        public ZX_PD_CostOne un_pass;
        public List<PassRewardOneD> list = new List<PassRewardOneD>();
    }
}
