namespace Quorvale
{
    /// <summary>The kind of a name in the editor's vocabulary.</summary>
    public enum EditDataTagE
    {
        None = 0,
        Default = 1,
        Event = 2,
        Buff = 3,
        奖励物品 = 4,
    }

    /// <summary>
    /// The editor's vocabulary of the active data set: the names in use (properties, talents, events and the end
    /// words), the names a condition or a check may use (those, the reward-item words and the computed words),
    /// the template of a new event and the help texts of the event rows. Rebuilt after each reload and each
    /// change the editor makes to a table.
    /// </summary>
    public static class EditData
    {
        public static List<string> tag_s = new List<string>();
        public static List<string> have_pd_tag_s = new List<string>();
        public static List<string> 奖励物品List = new List<string>();

        static readonly string[] s_endWords = { "游戏完结", "大结局" };

        /// <summary>The words the character computes; usable as condition and check keys.</summary>
        static readonly string[] s_computed =
        {
            "年", "月", "日", "无", "随机", "可用点", "年龄", "抽取事件", "历练任务", "是否有出战宠物", "宗门要求灵根",
        };

        static readonly string[] s_itemWords = { "药材", "功法", "矿石" };

        public static void FlushTag()
        {
            tag_s = new List<string>();
            have_pd_tag_s = new List<string>();
            奖励物品List = new List<string>();
            var seen = new HashSet<string>();
            void addOne(string n)
            {
                if (n == null) return;
                if (!seen.Add(n))
                {
                    DebugLog.LogError("addOne " + n);
                    return;
                }
                tag_s.Add(n);
            }
            foreach (var n in GIC.G<PropertyData>().getDic()?.Keys ?? (IEnumerable<string>)new string[0]) addOne(n);
            foreach (var n in GIC.G<PD_Buff>().getDic()?.Keys ?? (IEnumerable<string>)new string[0]) addOne(n);
            foreach (var e in GIC.G<EventG>().m_oData?.data?.Values ?? (IEnumerable<EventOneD>)new EventOneD[0]) addOne(e.name);
            foreach (var pre in get质量前缀List())
                foreach (var w in get物品后缀List())
                    奖励物品List.Add(pre.pre + w);
            tag_s.AddRange(s_endWords);
        }

        public static List<string> getTagList()
        {
            if (tag_s.Count == 0) FlushTag();
            return tag_s;
        }

        public static List<string> getHavePD_TagList()
        {
            if (have_pd_tag_s.Count == 0)
            {
                var list = new List<string>(getTagList());
                list.AddRange(奖励物品List);
                list.AddRange(s_computed);
                have_pd_tag_s = list;
            }
            return have_pd_tag_s;
        }

        public static EditDataTagE getE(string n)
        {
            if (string.IsNullOrEmpty(n)) return EditDataTagE.None;
            if (GIC.G<PD_Buff>().getD4Name(n) != null) return EditDataTagE.Buff;
            if (GIC.G<EventG>().getD4Name(n) != null) return EditDataTagE.Event;
            if (getHavePD_TagList().Contains(n)) return EditDataTagE.Default;
            return EditDataTagE.None;
        }

        public static void Reset()
        {
            s_itemSet = null;
            tag_s = new List<string>();
            have_pd_tag_s = new List<string>();
            奖励物品List = new List<string>();
        }

        /// <summary>The quality prefixes, built anew on each call.</summary>
        public static List<质量前缀D> get质量前缀List() => new List<质量前缀D>
        {
            new 质量前缀D("随机", new List<int> { -1 }),
            new 质量前缀D("上等", new List<int> { 2 }),
            new 质量前缀D("中上", new List<int> { 1, 2 }),
            new 质量前缀D("中等", new List<int> { 1 }),
            new 质量前缀D("中下", new List<int> { 0, 1 }),
            new 质量前缀D("下等", new List<int> { 0 }),
        };

        public static List<string> get物品后缀List() => new List<string>(s_itemWords);

        public static List<string> get奖励物品List() => 奖励物品List;

        // every change through the funnel asks whether its key is a reward-item word: the words as a set, made
        // again whenever the list is replaced or grows (one holder, so a reader never sees half of a new one)
        sealed record ItemWords(List<string> Of, int Count, HashSet<string> Set);
        static ItemWords s_itemSet;

        /// <summary>Whether <paramref name="k"/> is one of <see cref="奖励物品List"/>.</summary>
        public static bool Is奖励物品(string k)
        {
            var list = 奖励物品List;
            if (list == null) return false;
            var words = s_itemSet;
            if (words == null || !ReferenceEquals(words.Of, list) || words.Count != list.Count)
                s_itemSet = words = new ItemWords(list, list.Count, new HashSet<string>(list));
            return words.Set.Contains(k);
        }

        /// <summary>A new story event of the given year (−1: none) and name ("事件" and the first free number when empty); not stored.</summary>
        public static EventOneD NewOneE(int year, string name)
        {
            var eg = GIC.G<EventG>();
            if (string.IsNullOrEmpty(name))
            {
                for (var i = 1; ; i++)
                {
                    var n = "事件" + i.ToString(CultureInfo.InvariantCulture);
                    if (eg.getD4Name(n) == null)
                    {
                        name = n;
                        break;
                    }
                }
            }
            var e = new EventOneD
            {
                name = name,
                create_time = SysFun.getNowTimeInt(),
                explain = "这里填写" + name + "的描述",
                is_fix_year = true,
            };
            if (year != -1) e.appear_condi_s = "年=" + year.ToString(CultureInfo.InvariantCulture);
            e.Init(true);
            return e;
        }

        static readonly Dictionary<string, string> s_explain = new Dictionary<string, string>
        {
            ["名称"] = "这个是该事件的标示符，可以填写在奖励中，奖励获得后会自动触发奖励中填写的事件。",
            ["描述"] = "这个是该事件的详细文本。",
            ["触发"] = "该事件的触发条件，例如说第一年触发了该事件，需加入条件【年 >= 1】，如果是拥有【修炼天才】的天赋判断，需加入条件【修炼天才>=1】,另外【修炼天才 = 0】是没有该天赋的意思，事件也是同理。还有可添加多个条件限定，但是需同时满足所有条件才会触发。",
            ["奖励"] = "这个是该事件分支获得的奖励，可以为属性或继续触发另一个事件。另外一个奖励不要填写多个事件，这会有异常。",
            ["选项1"] = "选项事件拥有2个选择，选项1或2的奖励和普通奖励一样，只是拥有了2个分支。",
            ["选项2"] = "选项事件拥有2个选择，选项1或2的奖励和普通奖励一样，只是拥有了2个分支。",
            ["判断"] = "判断事件是根据判断条件的结果获得不同的奖励，奖励会有失败或成功两种类别，当所有判断条件满足时即会触发【成功类】的奖励，失败则反之。该事件一般用作事件分支。",
            ["优先级"] = "优先级就是事件显示是否更靠前的意思，比如说优先级为10的事件在满足所有触发条件的情况下，永远比优先级为10以下的事件优先出现。",
            ["次数"] = "该事件可以显示的次数，如果填写为1，那么该事件就只能出现一次。",
            ["间隔"] = "该事件显示的间隔事件，单位为天，游戏内360天为一年。如填写5年，那么该事件5年内都不会再次出现。",
            ["权重"] = "该事件的显示权重，比如说同样优先级的事件A的权重为100，那么它出现的概率将是权重为50的事件B的2倍。",
        };

        /// <summary>The help text of an event row's title, or null.</summary>
        public static string getTypeExplainS(string title) => title != null && s_explain.TryGetValue(title, out var s) ? s : null;
    }
}
