using System.Collections.Generic;
using Valdrune.Platform;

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
            for (var i = 0; 达成要求数量 != null && i < 达成要求数量.Count; i++)
                if (达成要求数量[i] <= c) lv = i;
            return lv;
        }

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
            Prefs.SetInt(key, is_set ? n : Prefs.GetInt(key) + n);
        }

        public static void 成就生效()
        {
            if (GI().m_oD == null) return;
            foreach (var r in GI().m_oD.data.Values) r.对人物生效();
            S_NC.GI().Post("刷新顶部UI", null);
        }
    }
}
