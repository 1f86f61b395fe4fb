/*
 * Records an offline run and reports, per realm level, what each scheduled entry gives and
 * demands. During the run AddOne copies an entry and Put files the copy by level and name; End
 * then walks the levels in the order they were first seen, sums the records through 获得需攻击 and
 * prints totals, spans and attack rates. 测算2 prints a similar table from the realm windows,
 * without any records. Both reports start with 报告功法, which changes the hero singleton, so run them
 * once the hero's state is no longer needed.
 */
namespace Pellcrest
{
    /// <summary>One firing of a timetable entry in the offline run: the entry (its changes copied), the second and its index.</summary>
    public class 数值平衡测算_增加变量4类别
    {
        public 增加变量4类别 d;
        public int 步骤;
        /// <summary>
        /// The entry's position in the timetable when it fired; positions shift as one-off entries
        /// are removed, so it does not identify an entry across seconds.
        /// </summary>
        public int 迭代idx;
    }

    /// <summary>A realm's span in the offline run: its start, its length and the HP that had to be dealt.</summary>
    public class 数值平衡测算_时间频率
    {
        public int 开始时间;
        public int 持续时间;
        /// <summary>
        /// Not a constructor argument: End fills it from the summed demand of the level the span
        /// covers, or 0 if that level was not summed.
        /// </summary>
        public double 需攻击;

        public 数值平衡测算_时间频率(int start, int duration)
        {
            开始时间 = start;
            持续时间 = duration;
        }
    }

    /// <summary>A per-name sum of the report.</summary>
    public class 数值平衡测算_每个境界
    {
        public double sum;
        public double count;
    }

    /// <summary>
    /// The designer's recorder of an offline run: what each scheduled thing gives and demands per realm level, and
    /// the end-of-run report. It works on the hero state of the run it records, never on stored preferences.
    /// </summary>
    public class 数值平衡测算
    {
        public static readonly int[] Levels = { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 };
        public static readonly string[] Values = { "需攻击", "真气", "绝技", "气血", "修为" };
        public static readonly string[] Techniques = { "武神诀", "六道轮回功", "菩提仙诀", "万焱真诀", "须臾金刚体" };
        public const string ReportTechnique = "万焱真诀";

        /// <summary>
        /// Level, then entry name, then one record per firing.
        /// </summary>
        public readonly Dictionary<int, Dictionary<string, List<数值平衡测算_增加变量4类别>>> dic = new Dictionary<int, Dictionary<string, List<数值平衡测算_增加变量4类别>>>();
        /// <summary>
        /// Levels in order of their first record. End measures each span against the level before
        /// it, so this order must follow the run.
        /// </summary>
        readonly List<int> m_lOrder = new List<int>();
        /// <summary>
        /// The level at the last AddOne; a different level now means a breakthrough has to be
        /// recorded first.
        /// </summary>
        public int pre_add_lv;
        public readonly List<string> lines = new List<string>();

        static string F(double v) => v.ToString("0.0", CultureInfo.InvariantCulture);

        void Print(string s)
        {
            lines.Add(s);
            SysFun.Print(s);
        }

        public void AddOne(增加变量4类别 entry, int 步骤, int 迭代idx, int to_lv)
        {
            var pd = 人物属性.GI();
            // The level is read before any breakthrough below, and a to_lv of -1 files the entry
            // under it.
            var lv = pd.getNowLV_D()?.lv ?? 0;
            if (to_lv == -1) to_lv = lv;
            if (lv != pre_add_lv)
            {
                pre_add_lv = lv;
                var before = pd.getDicNum("修为");
                生成管理.突破境界(100, null, false);
                // The breakthrough's effect on cultivation is measured, not computed: 120 before
                // and 20 after is recorded as -100, under the level just below the new one.
                var got = pd.getDicNum("修为") - before;
                Put(pre_add_lv - 1, new 增加变量4类别("自动突破境界", new List<增加变量> { new 增加变量(got, "修为") }, -1, -1, null), 步骤, 迭代idx);
            }
            // A deep copy with no callback, so later changes to the live entry's amounts cannot
            // alter what was recorded.
            var copy = new 增加变量4类别(entry.名称, new List<增加变量>(), entry.第几秒生成, entry.间隔多少秒可在生成, null) { 是否怪物 = entry.是否怪物, 是否不攻击 = entry.是否不攻击 };
            foreach (var v in entry.list_增量) copy.list_增量.Add(new 增加变量(v.一次变化, v.变化属性));
            Put(to_lv, copy, 步骤, 迭代idx);
        }

        void Put(int lv, 增加变量4类别 e, int step, int idx)
        {
            if (!dic.TryGetValue(lv, out var names))
            {
                dic[lv] = names = new Dictionary<string, List<数值平衡测算_增加变量4类别>>();
                m_lOrder.Add(lv);
            }
            if (!names.TryGetValue(e.名称, out var list)) names[e.名称] = list = new List<数值平衡测算_增加变量4类别>();
            list.Add(new 数值平衡测算_增加变量4类别 { d = e, 步骤 = step, 迭代idx = idx });
        }

        /// <summary>A value's amount in one record: its own changes, cultivation also counted for energy and HP; no HP or demand for an entry that is not attacked; damage taken scaled by the effect.</summary>
        public static double 获得需攻击(增加变量4类别 entry, string type, 扩展人物属性E e, double e_v)
        {
            double s = 0;
            foreach (var v in entry.list_增量)
            {
                // Cultivation counts towards three values: an entry with 修为 5 and 真气 3 sums to 8
                // for 真气, 5 for 气血 and 5 for 修为.
                var counts = v.变化属性 == type || (type is "真气" or "气血" && v.变化属性 == "修为");
                if (!counts) continue;
                if (entry.是否不攻击 && type is "需攻击" or "气血") continue;
                var amount = v.一次变化;
                // Only losses are scaled, and only when the technique's effect is damage taken:
                // -10 with e_v 0.8 counts as -8, while a gain of 10 stays 10.
                if (type == "气血" && e == 扩展人物属性E.所受伤害 && amount < 0) amount *= e_v;
                s += amount;
            }
            return s;
        }

        public static double c(Dictionary<string, double> d, string k) => d.TryGetValue(k, out var v) ? v : 0;

        public static void 添加修为序列(增加变量4类别 entry)
        {
            // The additions are collected apart because appending to list_增量 inside its own
            // foreach would throw. The 修为 changes stay in the entry, so a second call appends the
            // pairs again.
            var add = new List<增加变量>();
            foreach (var v in entry.list_增量)
                if (v.变化属性 == "修为")
                {
                    add.Add(new 增加变量(v.一次变化, "气血"));
                    add.Add(new 增加变量(v.一次变化, "真气"));
                }
            entry.list_增量.AddRange(add);
        }

        /// <summary>The ultimate's technique for the report: 万焱真诀 at full proficiency, its first effect key and the hero's value for it.</summary>
        public static (扩展人物属性E e, double e_v, 绘画图案One p) 报告功法()
        {
            var pd = 人物属性.GI();
            // The hero's technique and its count are set before its effect value is read below,
            // and they stay set after the call.
            pd.使用功法 = ReportTechnique;
            pd.get获得物品Dic()[ReportTechnique] = 9999;
            var gf = CS.功法.GI().getD4Name(ReportTechnique);
            // With no effect key, or one that is not a 扩展人物属性E name, damage taken is used.
            var e = gf?.add_k is { Count: > 0 } && Enum.TryParse<扩展人物属性E>(gf.add_k[0], out var k) ? k : 扩展人物属性E.所受伤害;
            return (e, pd.get物品影响数值DicNum(e), 绘画图案.GI().getD4GF_Name(ReportTechnique));
        }

        /// <summary>
        /// Energy's worth in the report, rising every second level and staying below 5: level 0
        /// gives 1, level 1 gives 2 / 1.2 = 1.67, levels 3 and 4 give 3 / 1.4 = 2.14.
        /// </summary>
        static double K(int lv)
        {
            var c = Math.Ceiling(lv * 0.5);
            return (c + 1) / (0.2 * c + 1);
        }

        public void End(数值平衡迭代 it)
        {
            var (e, e_v, p) = 报告功法();
            var spans = new Dictionary<int, 数值平衡测算_时间频率>();
            var totals = new Dictionary<int, Dictionary<string, double>>();
            var prev = -1;
            var prevStart = 0;
            foreach (var lv in m_lOrder)
            {
                var first = int.MaxValue;
                foreach (var l in dic[lv].Values) foreach (var r in l) first = Math.Min(first, r.步骤);
                // The span stored under lv describes the level before it. If level 0 first appears
                // at second 3 and level 1 at 40, spans[1] starts at 3 and lasts 40 - 3 - 1 = 36.
                // The last level recorded closes no span.
                if (prev >= 0 && lv != prev)
                    spans[lv] = new 数值平衡测算_时间频率(prevStart, first - prevStart - 1) { 需攻击 = totals.TryGetValue(prev, out var t) ? c(t, "需攻击") : 0 };
                if (lv != prev) prevStart = first == int.MaxValue ? prevStart : first;
                prev = lv;
                // Levels outside the list still move the span bounds above but get no totals, so
                // the span after them shows a demand of 0.
                if (Array.IndexOf(Levels, lv) < 0) continue;
                var R = 生成管理.getSubHP(1, lv, 10, p);
                var levelTotal = new Dictionary<string, double>();
                foreach (var t in Values)
                {
                    var sums = new Dictionary<string, 数值平衡测算_每个境界>();
                    foreach (var (name, list) in dic[lv])
                    {
                        double s = 0;
                        foreach (var r in list) s += 获得需攻击(r.d, t, e, e_v);
                        if (s == 0) continue;
                        // The ultimate is recorded as a number of uses, so it is multiplied by R
                        // to be comparable with the demand: 12 uses at R 50 count as 600.
                        var v = t == "绝技" ? R * s : s;
                        if (!sums.TryGetValue(name, out var one)) sums[name] = one = new 数值平衡测算_每个境界();
                        one.sum += v;
                        one.count += list.Count;
                        levelTotal[t] = c(levelTotal, t) + v;
                        // The placeholders are not in argument order: the level is the last
                        // argument but is printed first.
                        Print(string.Format(CultureInfo.InvariantCulture, "lv{4} {0} s {1} c {2} n {3}", t, F(one.sum), one.count, name, lv));
                    }
                    if (c(levelTotal, t) != 0) Print(string.Format(CultureInfo.InvariantCulture, "lv{2}----------- {0} {1}", t, F(c(levelTotal, t)), lv));
                }
                totals[lv] = levelTotal;
                var need = c(levelTotal, "需攻击");
                // The guard on need matters because the surplus of attack over demand is divided
                // by it.
                if (need != 0)
                    Print("最终气血 " + F(10 - (c(levelTotal, "绝技") + K(lv) * c(levelTotal, "真气") - need) / need * c(levelTotal, "气血")));
            }
            var f = DataSettingG.GetNum(DataSettingOneE.绝技刷新时间);
            for (var i = 1; i <= 10; i++)
            {
                var R = 生成管理.getSubHP(1, i, 10, p);
                var k = K(i);
                if (spans.TryGetValue(i, out var sp))
                {
                    // Attack per second is R spread over the ultimate's interval plus 1.5 times k:
                    // R 60, f 30 and k 2 give 2 + 3 = 5, so a span of 20 seconds totals 100.
                    var a = R / f + 1.5 * k;
                    var T = string.Format(CultureInfo.InvariantCulture, "真气1气血r {0} 绝技r {1} 每秒攻击{2} 总攻击{3} 需攻击{4}", F(k), F(R), F(a), F(a * sp.持续时间), F(sp.需攻击));
                    // Labelled i - 1 because spans[i] holds the time spent in the level before i.
                    Print(string.Format(CultureInfo.InvariantCulture, "v{1} 从{2}秒 持续{0}秒 {3}", sp.持续时间, i - 1, sp.开始时间, T));
                }
                else Print(string.Format(CultureInfo.InvariantCulture, "v{1}----真气1气血r {0} 绝技r {2}", F(k), i - 1, F(R)));
            }
            Print("总时间 " + it.现在时间.ToString(CultureInfo.InvariantCulture));
        }

        /// <summary>The per-realm target table, no run needed.</summary>
        public static List<string> 测算2()
        {
            var lines = new List<string>();
            var (_, _, p) = 报告功法();
            var f = DataSettingG.GetNum(DataSettingOneE.绝技刷新时间);
            for (var l = 0; l <= 8; l++)
            {
                var n = l + 1;
                // The window belongs to realm l, while R and K are taken at n = l + 1; a realm
                // without a window gets no row.
                var w = CS.境界等级.GI().get境界等级_时间(l);
                if (w == null) continue;
                var R = 生成管理.getSubHP(1, n, n, p);
                var k = K(n);
                var a = R / f + 1.5 * k;
                var total = a * w.持续时间;
                // The recommended demand grows from 52% of the possible attack at l = 0 to 100% at
                // l = 8.
                var rec = (0.06 * l + 0.52) * total;
                var s = string.Format(CultureInfo.InvariantCulture, "v{1} 从{2}秒 持续{0}秒 {3}", F(w.持续时间), l, F(w.开始时间),
                    string.Format(CultureInfo.InvariantCulture, "真气1气血r {0} 绝技r {1} 每秒攻击{2} 总攻击{3} 推荐攻击 {4}", F(k), F(R), F(a), F(total), rec.ToString("0", CultureInfo.InvariantCulture)));
                lines.Add(s);
                SysFun.Print(s);
            }
            return lines;
        }
    }
}
