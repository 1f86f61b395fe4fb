using System.Collections.Generic;

namespace Quorvale
{
    public class QualityPreD
    {
        public string pre;
        public List<int> lv_list;
    }

    /// <summary>Editor vocabulary (minimal form: the reward words and quality prefixes; the tag rebuild is empty).</summary>
    public static class EditData
    {
        public static List<string> 奖励物品List = new List<string>();

        public static void FlushTag() { }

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
