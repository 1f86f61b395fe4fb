using System.Collections.Generic;

namespace Quorvale
{
    public class QualityPreD
    {
        public string pre;
        public List<int> lv_list;
    }

    /// <summary>
    /// The editor's vocabulary of a data set (least form until the editor is built): the reward-item words, the
    /// quality prefixes, and the names a rule or a check may use — properties, talents, events, the computed keys
    /// of the character and the end words.
    /// </summary>
    public static class EditData
    {
        public static List<string> 奖励物品List = new List<string>();

        static List<string> s_tags = new List<string>();
        static HashSet<string> s_keys = new HashSet<string>();

        /// <summary>Keys the character computes or the funnel treats as commands; usable in rules like properties.</summary>
        static readonly HashSet<string> s_computed = new HashSet<string>
        {
            "年", "月", "日期", "随机", "年龄", "宗门地位", "选择目标", "是否抽取行动", "宗门要求灵根", "是否有出战宠物",
            "游戏完结", "大结局", "抽取事件", "时间单位", "遗忘事件", "无", "战力", "奖励加成", "累计贡献", "行动点",
        };

        public static void FlushTag()
        {
            var items = new List<string>();
            var props = GIC.G<PropertyData>().getDic();
            if (props != null)
                foreach (var pre in get质量前缀List())
                    foreach (var p in props.Values)
                        if (p.type == "物品" && pre.pre.Length == 2) items.Add(pre.pre + p.name);
            奖励物品List = items;
            var keys = new HashSet<string>(s_computed);
            if (props != null) foreach (var n in props.Keys) keys.Add(n);
            keys.UnionWith(items);
            foreach (var a in ActionG.GI().getDic()?.Keys ?? (IEnumerable<string>)new string[0])
            {
                keys.Add("普通" + a);
                keys.Add("高级" + a);
                keys.Add("抽取" + a);
            }
            foreach (var t in TaskG.GI().getDic()?.Keys ?? (IEnumerable<string>)new string[0]) keys.Add("任务-" + t);
            s_keys = keys;
            var tags = new List<string>(keys);
            foreach (var b in GIC.G<PD_Buff>().getDic()?.Keys ?? (IEnumerable<string>)new string[0]) tags.Add(b);
            foreach (var e in GIC.G<EventG>().getDic().Keys) tags.Add(e);
            s_tags = tags;
        }

        public static List<string> getTagList() => s_tags;

        /// <summary>The kind of a name: 3 a talent, 2 an event, 1 a usable character key, 0 not in the vocabulary.</summary>
        public static int getE(string n)
        {
            if (string.IsNullOrEmpty(n)) return 0;
            if (GIC.G<PD_Buff>().getD4Name(n) != null) return 3;
            if (GIC.G<EventG>().getD4Name(n) != null) return 2;
            if (s_keys.Contains(n) || s_computed.Contains(n) || GIC.G<PropertyData>().getD4Name(n) != null) return 1;
            foreach (var pre in new[] { MP_Data.getChouQu_S(), MP_Data.getXingDong_S(), MP_Data.getZhongZu_S(), MP_Data.getWanCheng_S(), "任务-" })
                if (n.StartsWith(pre, System.StringComparison.Ordinal) && n.Length > pre.Length) return 1;
            return 0;
        }

        public static void Reset()
        {
            奖励物品List = new List<string>();
            s_tags = new List<string>();
            s_keys = new HashSet<string>();
        }

        public static List<QualityPreD> get质量前缀List() => new List<QualityPreD>
        {
            new QualityPreD { pre = "随机", lv_list = new List<int> { 0, 1, 2 } },
            new QualityPreD { pre = "上等", lv_list = new List<int> { 2 } },
            new QualityPreD { pre = "中上", lv_list = new List<int> { 1, 2 } },
            new QualityPreD { pre = "中等", lv_list = new List<int> { 1 } },
            new QualityPreD { pre = "中下", lv_list = new List<int> { 0, 1 } },
            new QualityPreD { pre = "下等", lv_list = new List<int> { 0 } },
        };
    }
}
