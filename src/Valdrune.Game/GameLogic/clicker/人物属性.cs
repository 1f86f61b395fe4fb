/*
 * Holds the clicker hero as one shared instance that GI creates on first use and 重置 replaces. 保存数据
 * carries the numbers of the current run and starts empty, while 获得物品 is loaded from the
 * preferences by 初始化 and written back by Save. Maxima and effect values are not stored: they are
 * computed on each call from both dictionaries and the technique in use. Add changes a number,
 * caps it against those maxima and books the real change by source, which Print来源 lists; 获得物品 is
 * compared with its state at loading for the settlement text.
 */
using Newtonsoft.Json;

namespace Pellcrest
{
    /// <summary>Where a change of a hero value came from.</summary>
    public enum 人物属性变化来源
    {
        未知 = 0, 初始化 = 1, 气血恢复 = 2, 固定气血恢复 = 3, 固定真气恢复 = 4, 真气恢复 = 5, 迭代 = 6, 攻击消耗 = 7,
        自然刷新真气值 = 8, Buff = 9, 境界突破 = 10, 被怪物攻击 = 11, 闪电自动添加真气 = 12, 闪电点击圈真气 = 13,
        闪电大光球真气 = 14, 闪电攻击 = 15, 迭代圈 = 16, 成就 = 17, 复活 = 18,
    }

    /// <summary>
    /// The clicker hero: the run's named numbers and the items gained across runs, changed only through
    /// <see cref="Add"/>, which keeps the maxima and books every change under its source.
    /// </summary>
    public class 人物属性
    {
        public const string KeyGoods = "get_goods", KeyGF = "now_use_gf", KeyGoodsKept = "get_goods.unreadable";

        static 人物属性 m_s人物属性;

        public Dictionary<string, double> 保存数据 = new Dictionary<string, double>();
        public Dictionary<string, double> 获得物品 = new Dictionary<string, double>();
        public string 当前使用功法 = "";
        /// <summary>
        /// Per value name, the net change each source has caused, after capping.
        /// </summary>
        public Dictionary<string, Dictionary<人物属性变化来源, double>> dic_变化来源 = new Dictionary<string, Dictionary<人物属性变化来源, double>>();
        public int u显示境界;
        /// <summary>
        /// The item counts as loaded, the baseline that get改变的物品S subtracts.
        /// </summary>
        public Dictionary<string, double> 初始获得物品 = new Dictionary<string, double>();
        public double f评分;

        public string 使用功法 { get => 当前使用功法; set => 当前使用功法 = value ?? ""; }
        public int 显示境界 { get => u显示境界; set => u显示境界 = value; }
        public double 评分 { get => f评分; set => f评分 = value; }

        public static double 修为2气血() => 0.5;
        public static double 气血2真气() => 0.5;
        public static double 真气2伤害() => 1;

        public static 人物属性 GI()
        {
            if (m_s人物属性 == null) 重置();
            return m_s人物属性;
        }

        /// <summary>A fresh hero for the next run; what was gained comes back from the preferences.</summary>
        public static void 重置()
        {
            // Stored before 初始化 runs, so a GI() call made while loading gets this hero instead of
            // starting another reset.
            m_s人物属性 = new 人物属性();
            m_s人物属性.初始化();
        }

        /// <summary>Forgets the hero without loading a new one (the process-wide reset).</summary>
        public static void Clear() => m_s人物属性 = null;

        public void 初始化()
        {
            当前使用功法 = Prefs.GetString(KeyGF, "") ?? "";
            // A stored technique is dropped only when the table is loaded and lacks it; with no
            // table loaded the name is kept.
            if (当前使用功法.Length > 0 && CS.功法.GI().m_oD != null && CS.功法.GI().getD4Name(当前使用功法) == null) 当前使用功法 = "";
            var s = Prefs.GetString(KeyGoods, "");
            if (!string.IsNullOrEmpty(s))
            {
                try
                {
                    获得物品 = SysFun.getObFromJosn<Dictionary<string, double>>(s, KeyGoods) ?? new Dictionary<string, double>();
                }
                catch (JsonException e)
                {
                    // kept aside before a save could overwrite it; the run starts without gains
                    Prefs.SetString(KeyGoodsKept, s);
                    Prefs.SetString(KeyGoods, "");
                    Prefs.Save();
                    DebugLog.LogError("get_goods cannot be read, kept as " + KeyGoodsKept + ": " + e.Message);
                    获得物品 = new Dictionary<string, double>();
                }
                // Copied entry by entry, so later changes to 获得物品 leave the baseline alone.
                foreach (var (k, v) in 获得物品) 初始获得物品[k] = v;
            }
            // Must follow the loading of items, since the maxima include them. Both values start
            // from 0, so adding the maximum fills them: with nothing held that is 10 + 1 = 11 HP
            // and 11 * 0.5 + 1 = 6.5 energy.
            Add("气血", getMaxHP(), 人物属性变化来源.初始化, false);
            Add("真气", getMaxMP(), 人物属性变化来源.初始化, false);
        }

        public void Save()
        {
            var json = SysFun.getObToJosn(获得物品, Formatting.None);
            Prefs.SetString(KeyGoods, json);
            // An empty technique is not written, so the preference keeps the last one saved.
            if (!string.IsNullOrEmpty(当前使用功法)) Prefs.SetString(KeyGF, 当前使用功法);
            Prefs.Save();
            SysFun.Print("Save_game_goods " + json);
        }

        public double getDicNum(string name)
        {
            var v = name != null && 保存数据.TryGetValue(name, out var x) ? x : 0;
            // The items' share is added only on reading; Add works on the stored number, so the
            // bonus is not written back into it.
            if (name == "修为") v += get物品影响数值DicNum(扩展人物属性E.修为);
            return v;
        }

        /// <summary>The hero's value of one effect kind: its start value plus what the held items add; the technique in use may set it outright.</summary>
        public double get物品影响数值DicNum(扩展人物属性E e)
        {
            double v = e switch
            {
                扩展人物属性E.修为 or 扩展人物属性E.圈气血恢复 or 扩展人物属性E.物理吸血 or 扩展人物属性E.魔法吸蓝 => 0,
                扩展人物属性E.圈真气恢复 => DataSettingG.GetNum(DataSettingOneE.自然真气一次增加),
                _ => 1,
            };
            foreach (var (n, c) in 获得物品)
            {
                // When the technique supplies a value, it replaces what earlier items added and
                // the rest are skipped. It has to be among the held items to be reached here.
                if (n == 当前使用功法 && CS.功法.fix功法加成(n, c, this, e, out var gv))
                {
                    v = gv;
                    break;
                }
                var row = 扩展人物属性.GI().getD4Name(n);
                if (row?.key == null) continue;
                // key and value are parallel lists, and a missing value counts as 0. Three of an
                // item worth 2 lift a start value of 1 to 1 + 3 * 2 = 7.
                for (var i = 0; i < row.key.Count; i++)
                    if (row.key[i] == e) v += c * (row.value != null && i < row.value.Count ? row.value[i] : 0);
            }
            // Here the sum is a factor on the configured interval, also when the technique set it.
            if (e == 扩展人物属性E.修为圈生成速度) v *= DataSettingG.GetNum(DataSettingOneE.自动创建圈_间隔);
            return v;
        }

        public double getMaxHP() => 10 + getDicNum("修为") + getDicNum("最大气血") + get物品影响数值DicNum(扩展人物属性E.气血上限);

        public double getMaxMP() => getMaxHP() * 0.5 + getDicNum("最大真气") + get物品影响数值DicNum(扩展人物属性E.真气上限);

        /// <summary>The one way a hero value changes: cultivation also feeds HP and energy, maxima hold, nothing goes below 0.</summary>
        public double Add(string k, double v, 人物属性变化来源 source, bool print)
        {
            // With this setting at 1, energy costs become 0 while gains still count.
            if (k == "真气" && DataSettingG.GetNum(DataSettingOneE.不消耗真气) == 1 && v <= 0) v = 0;
            var old = 保存数据.TryGetValue(k, out var o) ? o : 0;
            var now = old + v;
            // Stored before the nested calls, because the maxima they cap against read 修为. A fresh
            // hero with 11 HP and 6.5 energy who gains 10 gets a maximum of 21 HP and 11.5 energy,
            // so HP rises to 16 and energy stops at 11.5 instead of 16.5.
            保存数据[k] = now;
            if (k == "修为")
            {
                Add("气血", v * 修为2气血(), source, print);
                Add("真气", v, source, print);
            }
            if (k == "真气") now = Math.Min(now, getMaxMP());
            else if (k == "气血") now = Math.Min(now, getMaxHP());
            now = Math.Max(0, now);
            保存数据[k] = now;
            if (print) SysFun.Print(string.Format("Add {0} {1} now={2}", k, v, now));
            // The UI gets the requested change, not the part left after capping.
            if (k == "气血") 底部UI.GI()?.气血变动(v);
            if (!dic_变化来源.TryGetValue(k, out var per)) dic_变化来源[k] = per = new Dictionary<人物属性变化来源, double>();
            // Books what really changed: in the example above, 5 energy and not 10.
            per[source] = (per.TryGetValue(source, out var b) ? b : 0) + now - old;
            return now;
        }

        public bool isMax(bool isHP) => isHP ? 是否满血() : 是否满真气();
        /// <summary>
        /// Exact equality can hold because Add stores the computed maximum itself when it caps.
        /// </summary>
        public bool 是否满血() => getDicNum("气血") == getMaxHP();
        public bool 是否满真气() => getDicNum("真气") == getMaxMP();

        public CS.境界等级One getNowLV_D() => CS.境界等级.GI().getNowLV(getDicNum("修为"));

        /// <summary>
        /// Hands out the live dictionary, so a write through it skips the caps and the booking in
        /// Add.
        /// </summary>
        public Dictionary<string, double> getDic() => 保存数据;
        public Dictionary<string, double> get获得物品Dic() => 获得物品;

        /// <summary>What this run changed in the items gained, one line each, for the settlement.</summary>
        public string get改变的物品S()
        {
            var s = "";
            var lang = 多语言.GI();
            foreach (var (n, c) in 获得物品)
            {
                var x = c - (初始获得物品.TryGetValue(n, out var b) ? b : 0);
                if (x == 0) continue;
                var row = 扩展人物属性.GI().getD4Name(n);
                var xs = SysFun.NumToString4DB_Show(Math.Truncate(x), 0, true);
                // A name without an item row, or with a runtime one, is listed as a technique if
                // that table knows it; a name in neither form gets no line.
                if ((row == null || row.is_runtime) && CS.功法.GI().getD4Name(n) != null) s += string.Format("\n{0} {2} {1}", n, xs, lang.S("熟练度"));
                else if (row != null && !row.is_runtime) s += string.Format("\n{0}{1}", lang.S(n), xs);
            }
            return s;
        }

        public void Print来源()
        {
            foreach (var (k, per) in dic_变化来源)
                foreach (var (src, v) in per.OrderByDescending(p => Math.Abs(p.Value)))
                    SysFun.Print(string.Format("{2} {0} {1}", src, v.ToString(CultureInfo.InvariantCulture), k));
        }

        public void Print(string pre)
        {
            var s = pre;
            foreach (var (k, v) in 保存数据) s += string.Format("{0} {1} ", k, v.ToString(CultureInfo.InvariantCulture));
            SysFun.Print(s);
        }
    }
}
