namespace Vosk
{
    /// <summary>The Chinese surname and given-name pools both layers draw person names from (a twice-listed entry is twice as likely).</summary>
    public static class NamePools
    {
        public static readonly string[] Surnames =
        {
            "褚", "韩", "戚", "谢", "窦", "奚", "彭", "俞", "袁", "史", "唐", "费", "倪", "叶", "郝", "毕", "邬", "庚", "顾", "孟",
            "阮", "贾", "庞", "闵", "聂", "凌", "霍", "朱", "嵇", "邢", "裴", "柯", "荣", "宗", "邓", "左", "龚", "焦", "甄", "晁",
            "郜", "刘", "胡", "林", "司马", "上官", "夏侯", "闻人", "东方", "皇甫", "公冶", "公孙", "令狐", "宇文", "慕容", "司徒", "端木",
        };

        public static readonly string[] MaleNames =
        {
            "白", "赤", "凉", "靖", "剑", "谙", "翔", "遐", "翚", "桓", "鸠", "弘勋", "子竞", "云启", "宣恭", "劲聪", "冀洪", "公焕", "庆哲", "良辰",
            "景炎", "昌久", "零落", "千言", "弼光", "缘逸", "欣宥", "风凯", "碧空", "长虹", "耀月", "鹏飞", "翰嘉", "毓灵", "星辉", "辅国", "靖初", "君让", "昭寒", "攸讳",
            "天佑", "晨曦", "北辰", "敬弦", "起乾", "承嗣", "云啸", "海潜", "百炼", "万言", "炳之", "霖朔", "无咎", "不疑", "复生", "鸢戾", "申曦", "益川", "休雨", "毅玄",
            "宏述", "汤浩", "震岳", "晓岚", "天邃", "之嘉", "鲲鹏", "逍遥", "子谅", "有涯",
        };

        public static readonly string[] FemaleNames =
        {
            "仪", "雪", "苒", "芸", "薇", "萱", "茵", "晴", "雨", "丽", "敏", "茜", "婷", "玲", "婕", "静", "秀晴", "远霞", "语晴", "欢芷",
            "梦舒", "雪娴", "颜若", "怡若", "歆婷", "思颖", "婧琪", "瑾萱", "梦洁", "依娜", "玉珍", "优璇", "月婵", "怡香", "灵芸", "璟雯", "彦歆", "婧涵", "彤萱", "青霞",
            "惜蕊", "淑慧", "灵萱", "婉淑", "诗霜", "笑旋", "湘灵", "芃芃", "忆雪", "嘉淑", "海珺", "萤萱", "樱雪", "雯菲", "美馨", "颖萱", "滢萱", "静香", "雪娴", "诗妍",
            "诗婧", "天雅", "天瑜", "韵寒", "雨婷", "涵涵", "欣妍", "凌薇", "羽萱", "如雪", "潇潇", "韵瑶",
        };

        /// <summary>
        /// Every pair of an entry of <paramref name="first"/> and one of <paramref name="second"/>, in pool order, with
        /// its full name (the two joined by <paramref name="sep"/>); a full name that comes again is left out.
        /// </summary>
        public static IEnumerable<(string first, string second, string full)> DistinctPairs(string[] first, string[] second, string sep)
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var a in first)
                foreach (var b in second)
                {
                    var full = a + sep + b;
                    if (seen.Add(full)) yield return (a, b, full);
                }
        }
    }
}
