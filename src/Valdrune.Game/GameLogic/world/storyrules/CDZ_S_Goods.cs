using System.Text;

namespace Vosk
{
    /// <summary>A skill-upgrade request: the skill's realm and current level name the cost row.</summary>
    public class CDZ_S_GoodsUpSkill : getRewardBase
    {
        public const string TipsFormat = CDZ_S_Goods.ConfirmFormat;

        public int jj;
        public int lv;

        public CDZ_S_GoodsUpSkill(int jj, int lv)
        {
            this.jj = jj;
            this.lv = lv;
            e = S_GoodsRewardE.升级技能;
        }
    }

    /// <summary>
    /// The goods rules of the story mode on the online save: the two-phase reward request (confirmation text, then
    /// check and apply), the one entry that adds or removes an amount of a named thing, and the named counters that
    /// are not bag items.
    /// </summary>
    public static partial class CDZ_S_Goods
    {
        public const string ConfirmFormat = "这将{0}，你确定要进行该操作么？";
        public const string GainVerb = "获得", LossVerb = "失去";

        /// <summary>Runs a request: its confirmation text when asked, then, when asked, checks every cost and applies all or nothing.</summary>
        public static void getRewardResult(getRewardBase go, SaveData sd)
        {
            if (go == null) return;
            if (go.e == S_GoodsRewardE.升级技能)
            {
                UpSkill(go);
                // no cost row for that realm and level: nothing to confirm or pay
                if (go.r_pass_d.list.Count == 0) return;
            }
            if (go.isTipsS) go.r_pass_d.ret_s = getRewardS(go);
            if (!go.isFlush) return;
            CheckPassD(go.r_pass_d, sd);
            if (go.r_pass_d.check_unPass_cost == null) FlushAddDic(go.r_pass_d, sd);
        }

        /// <summary>The one cost line of a skill upgrade: the upgrade row's item and count.</summary>
        public static void UpSkill(object go)
        {
            if (go is not CDZ_S_GoodsUpSkill up) return;
            up.r_pass_d = new PassRewardD();
            GongFaUpGen row;
            try { row = GongFaUp.G().getUpD(up.jj, up.lv); }
            catch (TableLoadException e)
            {
                Valdrune.Platform.DebugLog.LogWarning("skill upgrade cost: " + e.Message);
                return;
            }
            if (row != null && !string.IsNullOrEmpty(row.name)) up.r_pass_d.list.Add(new ZX_PD_RewardD(row.name, row.num, ZX_PD_GenBaseE.消耗));
        }

        /// <summary>"这将消耗 AxN BxM，你确定要进行该操作么？" over the cost lines, in order.</summary>
        public static string getRewardS(getRewardBase go)
        {
            var sb = new StringBuilder();
            bool first = true;
            foreach (var l in go?.r_pass_d?.list ?? new System.Collections.Generic.List<ZX_PD_RewardD>())
            {
                if (l.e != ZX_PD_GenBaseE.消耗) continue;
                sb.Append(first ? "消耗 " : " ").Append(l.n).Append('x').Append(SysFun.NumToString(l.num, 1));
                first = false;
            }
            return string.Format(ConfirmFormat, sb.ToString());
        }

        /// <summary>Marks the first cost or requirement the save cannot meet; gains are never checked.</summary>
        public static void CheckPassD(PassRewardD r_d, SaveData sd)
        {
            if (r_d?.list == null) return;
            foreach (var l in r_d.list)
            {
                if (l.e == ZX_PD_GenBaseE.获得 || getAllNum(sd, l.n) >= l.num) continue;
                r_d.check_unPass_cost = l;
                return;
            }
        }

        /// <summary>Applies every gain and cost line in order; requirements are only checked.</summary>
        public static void FlushAddDic(PassRewardD r_d, SaveData sd)
        {
            if (r_d?.list == null) return;
            foreach (var l in r_d.list)
                if (l.e != ZX_PD_GenBaseE.要求) FlushBag(sd, l.n, l.num, l.e, 100, null, true);
        }

        /// <summary>
        /// Adds (gain) or removes (cost) <paramref name="d"/> of <paramref name="n"/> after a percent roll: a catalogue
        /// item goes to or from the bag, anything else is a named counter; the client shows the change when asked.
        /// </summary>
        public static void FlushBag(SaveData sd, string n, double d, ZX_PD_GenBaseE e, int rand, GoodsInfoData gid, bool isMsg)
        {
            if (d == 0 || n == null) return;
            if (!SysFun.getIsRandIn(rand, 100)) return;
            var item = ManageExplains.GI().getExplainByName(n);
            string shown = n;
            if (item != null)
            {
                var pd = sd?.m_oPlayer;
                if (pd == null) return;
                if (e == ZX_PD_GenBaseE.获得) pd.addGoods4Bag(n, d, false, 1, n, gid, false, null);
                else if (e == ZX_PD_GenBaseE.消耗) pd.subGoods4Bags(n, d, false);
                else return;
                if (!string.IsNullOrEmpty(item.showColor)) shown = UI_Fun.getUILabelStringByS(item.showColor, n);
            }
            else if (!Flush4Special(sd, n, d, e)) return;
            if (!KV.GI().bIsClient || !isMsg) return;
            var verb = e == ZX_PD_GenBaseE.消耗 ? LossVerb : GainVerb;
            UIManage.GI()?.ShowCenterText(string.Format("你{2}了 {0} x{1}", shown, SysFun.NumToString(d, 1), verb));
        }

        /// <summary>The count of a named thing: action points, a realm (0), jade and the bag count of anything else.</summary>
        public static double getAllNum(SaveData sd, string n)
        {
            var pd = sd?.m_oPlayer;
            if (pd == null) return 0;
            switch (n)
            {
                case "行动力": return pd.m_uXingDongLi;
                case "炼体境界":
                case "修真境界": return 0;
                default: return pd.getGoodsNum(n);
            }
        }

        /// <summary>Stores a counter; true only for the counters that take a value (action points, jade).</summary>
        public static bool setAllNum(SaveData sd, string n, double num)
        {
            var pd = sd?.m_oPlayer;
            switch (n)
            {
                case "行动力":
                    if (pd == null) return false;
                    pd.m_uXingDongLi = num;
                    return true;
                case "炼体境界":
                    CDZ_S_TuPo.TuPo(sd, JJEnum.炼体, (int)num);
                    return false;
                case "修真境界":
                    CDZ_S_TuPo.TuPo(sd, JJEnum.修真, (int)num);
                    return false;
                case "仙玉": return true;
                default: return false;
            }
        }

        /// <summary>A counter's change by kind; a requirement changes nothing.</summary>
        public static bool Flush4Special(SaveData sd, string n, double d, ZX_PD_GenBaseE e) => e switch
        {
            ZX_PD_GenBaseE.获得 => setAllNum(sd, n, getAllNum(sd, n) + d),
            ZX_PD_GenBaseE.消耗 => setAllNum(sd, n, getAllNum(sd, n) - d),
            _ => false,
        };

        /// <summary>Comparison by its operator text; an unknown operator is false.</summary>
        public static bool JudgmentS(double now, double to, string j_s) => j_s switch
        {
            ">=" => now >= to,
            "=" => now == to,
            ">" => now > to,
            "<" => now < to,
            "<=" => now <= to,
            _ => false,
        };

        /// <summary>The Dao kind of a comprehension item ("剑" of "剑之感悟"), or null.</summary>
        public static string getDaoS(string n) =>
            n != null && n.Contains("之感悟", System.StringComparison.Ordinal) ? n.Replace("之感悟", "", System.StringComparison.Ordinal) : null;
    }
}
