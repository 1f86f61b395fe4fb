/*
 * Turns lifetime counters into achievement levels, and levels into rewards for the hero. A counter
 * lives in Prefs under its enum member's name, and a level is never stored: each query recomputes
 * it from the counter and the row's thresholds. AddOne changes a counter and compares the level
 * before and after to decide on a toast, while 成就生效 hands every row's current reward to the hero.
 */
namespace Pellcrest
{
    /// <summary>The clicker's lifetime counters; the member name is also the stored preference's key.</summary>
    public enum 成就E
    {
        打败怪物个数 = 0,
        看广告次数 = 1,
        点击修为圈 = 2,
        抵挡雷击 = 3,
        游戏时长 = 4,
        使用功法次数 = 5,
    }

    /// <summary>An achievement: ascending thresholds of one counter and the reward of each level.</summary>
    public class 成就One : 游戏数据读取One
    {
        public string 奖励名称;
        public string 显示单位;
        public List<int> 达成要求数量;
        public List<double> 奖励数量;
        public 成就E 达成要求;

        public int 目前进度() => Prefs.GetInt(达成要求.ToString());

        /// <summary>How many thresholds the counter has reached, less one (−1 below the first).</summary>
        public int 生效等级()
        {
            var c = 目前进度();
            var lv = -1;
            // The loop runs to the end and keeps the last threshold reached, so the list must
            // ascend. Thresholds 10, 50, 100 with a count of 60 give 1.
            for (var i = 0; 达成要求数量 != null && i < 达成要求数量.Count; i++)
                if (达成要求数量[i] <= c) lv = i;
            return lv;
        }

        /// <summary>"Max" at the last level, else the progress towards the next threshold in whole percent.</summary>
        public string get当前百分比()
        {
            var lv = 生效等级();
            var n = 达成要求数量?.Count ?? 0;
            // An empty or missing list also shows "Max", since −1 + 1 >= 0; this guards the index
            // below.
            if (lv + 1 >= n) return "Max";
            // Measured from zero, not from the previous threshold, and truncated: 30 with
            // thresholds 10 and 50 shows 60%.
            var p = (int)((float)目前进度() / 达成要求数量[lv + 1] * 100f);
            return p.ToString(CultureInfo.InvariantCulture) + "%";
        }

        /// <summary>
        /// The reward of the current level alone, not a sum over levels; 0 below the first
        /// threshold or where the reward list is too short.
        /// </summary>
        public double 当前奖励()
        {
            var lv = 生效等级();
            return lv >= 0 && 奖励数量 != null && lv < 奖励数量.Count ? 奖励数量[lv] : 0;
        }

        public string 效果说明() => 多语言.GI().S(奖励名称) + "+" + SysFun.NumToString4DB_Show(当前奖励(), 1, false);

        public void 对人物生效()
        {
            var lv = 生效等级();
            if (lv < 0 || 奖励数量 == null || lv >= 奖励数量.Count || string.IsNullOrEmpty(奖励名称)) return;
            人物属性.GI().Add(奖励名称, 奖励数量[lv], 人物属性变化来源.成就, false);
        }
    }

    public class 成就D : 游戏数据读取Dic<成就One> { }

    /// <summary>The achievement table and its counters (the level-up toast and report come with the achievement screen).</summary>
    public class 成就 : 游戏读取单例类<成就D, 成就One, 成就>
    {
        public const string File = "achieve.json";

        public 成就One getOne(成就E e)
        {
            foreach (var r in m_oD.data.Values) if (r.达成要求 == e) return r;
            return null;
        }

        public static void AddOne(成就E e, int n, bool is_set = false, bool is_show_tips = false)
        {
            var key = e.ToString();
            var row = GI().m_oD != null ? GI().getOne(e) : null;
            // Must be read before the counter is written. Without a table or row both levels are
            // −1, so the counter is still stored but no toast appears.
            var old = row?.生效等级() ?? -1;
            if (is_set) Prefs.SetInt(key, n);
            else
            {
                var f = Prefs.GetInt(key);
                Prefs.SetInt(key, f + n);
                // Tests the value before the addition: counting by 1 from zero sends 0, 60, 120. A
                // direct set sends nothing.
                if (e == 成就E.游戏时长 && f % 60 == 0) AnalyticsManage.SendEvent4Number(StatEventE.game_time, f);
            }
            var now = row?.生效等级() ?? -1;
            if (now == old || !is_show_tips) return;
            var text = 多语言.GI().S(key) + " Lv." + (now + 1).ToString(CultureInfo.InvariantCulture);
            G_UI.ShowCenterL(多语言.GI().S("完成成就", text));
            AnalyticsManage.SendEvent(StatEventE.achieve_c, text);
        }

        /// <summary>The list column: level (1-based), progress, total effect.</summary>
        public static string 列表文本(成就One r) =>
            string.Format(CultureInfo.InvariantCulture, "{0} / {1} / {2}", r.生效等级() + 1, r.get当前百分比(), r.效果说明());

        public static string 详情文本(成就One r)
        {
            var s = 多语言.GI();
            var unit = s.S(r.显示单位);
            var t = string.Format(CultureInfo.InvariantCulture, "{0}:{1} {2}\n", s.S("现在完成"), r.目前进度(), unit);
            for (var i = 0; r.奖励数量 != null && i < r.奖励数量.Count; i++)
            {
                // Rewards drive the list; a level without a matching threshold shows a need of 0.
                var need = r.达成要求数量 != null && i < r.达成要求数量.Count ? r.达成要求数量[i] : 0;
                t += string.Format(CultureInfo.InvariantCulture, "\nLv.{0}:{1} {2} {3} | {4}:{5}+{6}", i + 1, s.S("需"), need, unit, s.S("效果"),
                    s.S(r.奖励名称), SysFun.NumToString4DB_Show(r.奖励数量[i], 1, false));
            }
            return t;
        }

        public static void 成就生效()
        {
            if (GI().m_oD == null) return;
            foreach (var r in GI().m_oD.data.Values) r.对人物生效();
            // Posted once, after every row has been applied, rather than once per row.
            S_NC.GI().Post("刷新顶部UI", null);
        }
    }
}
