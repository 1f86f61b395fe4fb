/*
 * Maps a leaderboard rank to its reward band and title, and builds the help text about both
 * boards. Init must run first: it loads the bands, appends a closing reward to each and works out
 * the last rewarded rank. getRankD finds the band, and getCH treats a rank as untitled when it
 * gets the shared none_d back. The text builders read the same bands and scale them for the 凡尘榜
 * board.
 */
using System.Text;

namespace Quorvale
{
    /// <summary>A rank band [from, to) and its rewards; the first amount is the band's points.</summary>
    public class RankOneD : GameAddKV
    {
        public int from;
        public int to;

        /// <summary>The mortal board's band: every amount × 0.8 (single precision), truncated, at least 1.</summary>
        public RankOneD 获得凡尘榜奖励(RankOneD pre)
        {
            // Scales into a new band with its own lists, because the table's band is shared by
            // later lookups.
            var ret = new RankOneD { from = from, to = to, add_k = add_k == null ? null : new List<string>(add_k), add_v = new List<double>() };
            foreach (var v in add_v ?? new List<double>())
            {
                // Amounts of 10, 3 and 1 become 8, 2 and 1, the last lifted from 0 by the minimum.
                ret.add_v.Add(System.Math.Max(1, (int)System.Math.Truncate(v * (double)0.8f)));
                // Only the first amount is compared: 5 scales to 4, so a pre band already at 4 is
                // returned itself, with its own ranks and rewards, and the scaled copy is dropped.
                if (ret.add_v.Count == 1 && pre != null && pre.add_v != null && pre.add_v.Count > 0 && !(ret.add_v[0] > pre.add_v[0])) return pre;
            }
            return ret;
        }
    }

    public class RankD
    {
        public Dictionary<string, RankOneD> data = new Dictionary<string, RankOneD>();
    }

    /// <summary>Rank bands of the two daily leaderboards and their help texts.</summary>
    public class RankG : SingleBase<RankG>
    {
        public const string File = "/General/config_rank.json";
        const string Purple = "c41ab0";

        public RankD m_oData;
        public RankOneD none_d;
        public int max_to;

        public void Init()
        {
            var d = TableIO.Load<RankD>(File);
            d.data ??= new Dictionary<string, RankOneD>();
            max_to = 0;
            foreach (var b in d.data.Values)
            {
                (b.add_k ??= new List<string>()).Add("修为");
                (b.add_v ??= new List<double>()).Add(1);
                // The end is exclusive, so bands ending at 2, 3 and 11 move max_to to 1, 2 and
                // then 10.
                if (b.to > max_to) max_to = b.to - 1;
            }
            // getCH recognises this object by reference, so getRankD has to return this instance
            // and not a copy.
            none_d = new RankOneD { add_k = new List<string> { "修为" }, add_v = new List<double> { 1 } };
            m_oData = d;
        }

        public int getMaxTo() => max_to;

        public RankOneD getRankD(int rank)
        {
            foreach (var b in m_oData.data.Values)
                if (b.from <= rank && rank < b.to) return b;
            return none_d;
        }

        public string getCH(int rank, bool 凡尘榜)
        {
            if (凡尘榜) return getRankD(rank) == none_d ? "" : string.Format("凡尘榜第{0}名", rank);
            // The top two ranks get fixed titles here before the bands are consulted.
            if (rank == 1) return "天下第一";
            if (rank == 2) return "万人之上";
            return getRankD(rank) == none_d ? "" : string.Format("全服第{0}名", rank);
        }

        public string getChengHaoS(bool 凡尘榜)
        {
            var lines = 凡尘榜
                ? new[] { (string.Format("第1-{0}名", max_to), "凡尘榜第X名") }
                : new[] { (string.Format("第{0}名", 1), "天下第一"), (string.Format("第{0}名", 2), "万人之上"), (string.Format("第3-{0}名", max_to), "全服第X名") };
            var sb = new StringBuilder();
            for (int i = 0; i < lines.Length; i++)
                sb.AppendFormat("{0}：{1}{2}", lines[i].Item1, lines[i].Item2, i < lines.Length - 1 ? "\n" : "");
            return sb.ToString();
        }

        public string getAddShowS(bool 凡尘榜)
        {
            var sb = new StringBuilder();
            sb.AppendFormat("[{1}]{0}[-]奖励和称号如下：\n\n", 凡尘榜 ? "凡尘榜" : "争锋榜", Purple);
            foreach (var b0 in m_oData.data.Values)
            {
                var b = 凡尘榜 ? b0.获得凡尘榜奖励(null) : b0;
                var first = b.add_v != null && b.add_v.Count > 0 ? b.add_v[0] : 0;
                // A band from 1 to 2 prints as 第1名, one from 3 to 11 as 第3-10名.
                var range = b.from == b.to - 1 ? "" : "-" + (b.to - 1).ToString(CultureInfo.InvariantCulture);
                sb.AppendFormat("第{0}{2}名：{1} 积分\n", b.from, SysFun.NumToString(first, -1), range);
            }
            sb.AppendFormat("\n{0}", getChengHaoS(凡尘榜));
            return sb.ToString();
        }

        /// <summary>
        /// The 1点修为 promised here is the amount Init appends to each band and puts in none_d, so
        /// they must change together.
        /// </summary>
        public string getAddShowS()
            => getAddShowS(false) + "\n\n" + getAddShowS(true)
               + string.Format("\n\n上述[{0}]称号[-]持续时间为1天，在聊天窗口处自动显示，另外所有参与玩家都会拥有1点修为奖励。", Purple)
               + string.Format("\n\n两个榜单的参与规则和[{0}]充值数额[-]有关，请在[{0}]购买仙玉[-]界面查看详情。", Purple);
    }
}
