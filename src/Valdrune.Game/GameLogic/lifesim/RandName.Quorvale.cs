namespace Quorvale
{
    /// <summary>One drawn person name.</summary>
    public class NameData
    {
        public string SurName;
        public string Name;
        public bool isFeMale;
        public string fullName;

        public string getFullName() => SurName + Name;
    }

    /// <summary>Random person names from the built-in pools (uniform over the positions, so a twice-listed entry is twice as likely).</summary>
    public static class RandName
    {
        public static readonly Dictionary<string, int> dic_ND = new Dictionary<string, int>();

        public static readonly string[] sSurnames =
        {
            "褚", "韩", "戚", "谢", "窦", "奚", "彭", "俞", "袁", "史", "唐", "费", "倪", "叶", "郝", "毕", "邬", "庚", "顾", "孟",
            "阮", "贾", "庞", "闵", "聂", "凌", "霍", "朱", "嵇", "邢", "裴", "柯", "荣", "宗", "邓", "左", "龚", "焦", "甄", "晁",
            "郜", "刘", "胡", "林", "司马", "上官", "夏侯", "闻人", "东方", "皇甫", "公冶", "公孙", "令狐", "宇文", "慕容", "司徒", "端木",
        };

        public static readonly string[] sMaleNames =
        {
            "白", "赤", "凉", "靖", "剑", "谙", "翔", "遐", "翚", "桓", "鸠", "弘勋", "子竞", "云启", "宣恭", "劲聪", "冀洪", "公焕", "庆哲", "良辰",
            "景炎", "昌久", "零落", "千言", "弼光", "缘逸", "欣宥", "风凯", "碧空", "长虹", "耀月", "鹏飞", "翰嘉", "毓灵", "星辉", "辅国", "靖初", "君让", "昭寒", "攸讳",
            "天佑", "晨曦", "北辰", "敬弦", "起乾", "承嗣", "云啸", "海潜", "百炼", "万言", "炳之", "霖朔", "无咎", "不疑", "复生", "鸢戾", "申曦", "益川", "休雨", "毅玄",
            "宏述", "汤浩", "震岳", "晓岚", "天邃", "之嘉", "鲲鹏", "逍遥", "子谅", "有涯",
        };

        public static readonly string[] sFemaleNames =
        {
            "仪", "雪", "苒", "芸", "薇", "萱", "茵", "晴", "雨", "丽", "敏", "茜", "婷", "玲", "婕", "静", "秀晴", "远霞", "语晴", "欢芷",
            "梦舒", "雪娴", "颜若", "怡若", "歆婷", "思颖", "婧琪", "瑾萱", "梦洁", "依娜", "玉珍", "优璇", "月婵", "怡香", "灵芸", "璟雯", "彦歆", "婧涵", "彤萱", "青霞",
            "惜蕊", "淑慧", "灵萱", "婉淑", "诗霜", "笑旋", "湘灵", "芃芃", "忆雪", "嘉淑", "海珺", "萤萱", "樱雪", "雯菲", "美馨", "颖萱", "滢萱", "静香", "雪娴", "诗妍",
            "诗婧", "天雅", "天瑜", "韵寒", "雨婷", "涵涵", "欣妍", "凌薇", "羽萱", "如雪", "潇潇", "韵瑶",
        };

        public static readonly string[] e_sFemaleNames =
        {
            "Mignon", "Honey", "Bonnie", "Ula", "Harriet", "May", "Deirdre", "Lorraine", "Afra", "Madge", "Donna", "Renata", "Abigail", "Myra", "Daisy", "Zona",
        };

        public static readonly string[] e_sMaleNames =
        {
            "Jim", "David", "Jared", "Evan", "Harry", "Ben", "Benedict", "Zebulon", "Eli", "Frederic", "Steward", "Ulysses", "Webb", "Avery", "Jeff",
            "Giles", "Cecil", "Burgess", "Ronald", "Elijah", "Kenneth", "Stanford",
        };

        public static readonly string[] e_sSurnames =
        {
            "Beckham", "Franklin", "Flower", "Johnson", "Eva", "Lynch", "Ruskin", "Polly", "Maggie", "Jerry", "Broad", "Matthew", "Kingsley", "Rhodes",
            "Hosea", "Sandy", "Senior", "Zimmerman", "Flynn", "Defoe", "Samuel", "Gabriel", "Rosa",
        };

        static bool English => (int)MultiLang.GI().m_oE == 1;

        /// <summary>The two pools of the language and sex: the first gives <see cref="NameData.SurName"/>, the second the rest.</summary>
        static (string[] first, string[] second) Pools(bool isFeMale) =>
            English ? (isFeMale ? e_sFemaleNames : e_sMaleNames, e_sSurnames) : (sSurnames, isFeMale ? sFemaleNames : sMaleNames);

        /// <summary><paramref name="num"/> names of the given sex; the same name may come more than once.</summary>
        public static NameData[] Name(int num, bool isFeMale)
        {
            var r = Manage.getRand();
            var (first, second) = Pools(isFeMale);
            var en = English;
            var ret = new NameData[Math.Max(0, num)];
            for (int i = 0; i < ret.Length; i++)
            {
                var d = new NameData { SurName = first[r.Next(0, first.Length)], isFeMale = isFeMale, Name = second[r.Next(0, second.Length)] };
                if (en) d.SurName += " ";
                d.fullName = d.SurName + d.Name;
                ret[i] = d;
            }
            return ret;
        }

        /// <summary>
        /// A name of the given sex whose full name is not excluded; null once every full name of the pools is
        /// excluded (the draw would never end).
        /// </summary>
        public static NameData Name(bool isFeMale, List<string> del_name)
        {
            if (del_name == null || del_name.Count == 0) return Name(1, isFeMale)[0];
            var excluded = new HashSet<string>(del_name, StringComparer.Ordinal);
            var (first, second) = Pools(isFeMale);
            var total = 0;
            var sep = English ? " " : "";
            var distinct = new HashSet<string>(StringComparer.Ordinal);
            foreach (var a in first)
                foreach (var b in second)
                    if (distinct.Add(a + sep + b) && !excluded.Contains(a + sep + b)) total++;
            if (total == 0) return null;
            while (true)
            {
                var d = Name(1, isFeMale)[0];
                if (!excluded.Contains(d.fullName)) return d;
            }
        }

        /// <summary>A name of random sex (each with probability 1/2) not in <paramref name="del_name"/>.</summary>
        public static NameData Name(List<string> del_name) => Name(Manage.Next(0, 2) == 0, del_name);
    }
}
