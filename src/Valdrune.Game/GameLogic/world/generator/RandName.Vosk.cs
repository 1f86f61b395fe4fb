namespace Vosk
{
    /// <summary>
    /// Names of the persons the map generator creates: a surname and a given name of the person's sex, unique among
    /// every name issued in this process and outside the caller's list. A pool that runs out forgets the names it
    /// issued (logged once) and goes on, so a draw always ends.
    /// </summary>
    public static class RandName
    {
        /// <summary>Failed draws before a name is picked among the unused ones instead.</summary>
        public const int MaxDraws = 64;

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

        /// <summary>Every full name issued so far.</summary>
        public static readonly Dictionary<string, int> dic_ND = new Dictionary<string, int>();

        static readonly object s_lock = new object();
        static readonly HashSet<bool> s_forgotten = new HashSet<bool>();

        internal static void Reset()
        {
            lock (s_lock)
            {
                dic_ND.Clear();
                s_forgotten.Clear();
            }
        }

        static string[] Given(bool isFeMale) => isFeMale ? sFemaleNames : sMaleNames;

        /// <summary>A name of either sex (female when a draw of 0 or 1 gives 0) not in <paramref name="del_name"/>.</summary>
        public static NameData Name(List<string> del_name) => Name(Manage.getRand().Next(0, 2) == 0, del_name);

        /// <summary>A name of the sex whose full name is not in <paramref name="del_name"/>; a refused draw still counts as issued.</summary>
        public static NameData Name(bool isFeMale, List<string> del_name)
        {
            var avoid = del_name == null ? null : new HashSet<string>(del_name, StringComparer.Ordinal);
            for (int i = 0; ; i++)
            {
                var d = Name(1, isFeMale)[0];
                if (avoid == null || !avoid.Contains(d.fullName)) return d;
                if (i < MaxDraws) continue;
                // the avoided names may cover every name still free: pick among the names outside the list
                var free = Unused(isFeMale, avoid, false);
                if (free.Count == 0) free = Unused(isFeMale, avoid, true);
                if (free.Count == 0)
                {
                    DebugLog.LogError("RandName: every name of the pool is avoided; " + d.fullName + " is given");
                    return d;
                }
                var (s, g) = free[Manage.getRand().Next(0, free.Count)];
                return Issue(s, g, isFeMale);
            }
        }

        /// <summary><paramref name="num"/> names of the sex, each new to this process.</summary>
        public static NameData[] Name(int num, bool isFeMale)
        {
            var ret = new NameData[Math.Max(0, num)];
            var given = Given(isFeMale);
            var r = Manage.getRand();
            lock (s_lock)
                for (int k = 0; k < ret.Length; k++)
                {
                    NameData d = null;
                    for (int i = 0; i < MaxDraws && d == null; i++)
                    {
                        var s = sSurnames[r.Next(0, sSurnames.Length)];
                        var g = given[r.Next(0, given.Length)];
                        if (!dic_ND.ContainsKey(s + g)) d = Issue(s, g, isFeMale);
                    }
                    if (d == null)
                    {
                        var free = Unused(isFeMale, null, false);
                        if (free.Count == 0)
                        {
                            Forget(isFeMale);
                            free = Unused(isFeMale, null, false);
                        }
                        var (s, g) = free[r.Next(0, free.Count)];
                        d = Issue(s, g, isFeMale);
                    }
                    ret[k] = d;
                }
            return ret;
        }

        static NameData Issue(string s, string g, bool isFeMale)
        {
            lock (s_lock) dic_ND[s + g] = 0;
            return new NameData { SurName = s, Name = g, isFeMale = isFeMale, fullName = s + g };
        }

        /// <summary>The (surname, given name) pairs of the sex not issued yet (or all, with ignoreIssued) and outside avoid.</summary>
        static List<(string, string)> Unused(bool isFeMale, HashSet<string> avoid, bool ignoreIssued)
        {
            var l = new List<(string, string)>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            lock (s_lock)
                foreach (var s in sSurnames)
                    foreach (var g in Given(isFeMale))
                    {
                        var full = s + g;
                        if (!seen.Add(full) || (!ignoreIssued && dic_ND.ContainsKey(full)) || (avoid != null && avoid.Contains(full))) continue;
                        l.Add((s, g));
                    }
            return l;
        }

        /// <summary>The sex's pool is used up: its issued names are forgotten so drawing can go on.</summary>
        static void Forget(bool isFeMale)
        {
            lock (s_lock)
            {
                var given = new HashSet<string>(Given(isFeMale), StringComparer.Ordinal);
                var drop = new List<string>();
                foreach (var full in dic_ND.Keys)
                    foreach (var s in sSurnames)
                        if (full.StartsWith(s, StringComparison.Ordinal) && given.Contains(full.Substring(s.Length))) { drop.Add(full); break; }
                foreach (var f in drop) dic_ND.Remove(f);
                if (s_forgotten.Add(isFeMale))
                    DebugLog.LogWarning("RandName: every " + (isFeMale ? "female" : "male") + " name is issued; the issued names are forgotten");
            }
        }
    }
}
