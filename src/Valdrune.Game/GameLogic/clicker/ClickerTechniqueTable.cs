/*
 * Loads the clicker's technique, technique-level and realm tables from JSON and answers lookups on
 * them. A technique row describes itself for the UI, turns into a reward offer and supplies the
 * numbers behind its effects. A technique's level isn't stored in its row: held proficiency goes
 * through the technique-level table, both for the explanation text and for the effect formula.
 * Realms use a separate table whose levels are checked while loading, because finding the current
 * realm steps from one level to the next. The lookups read the loaded rows directly, so a table
 * must be read before it is queried.
 */
namespace Pellcrest.CS
{
    /// <summary>A clicker technique: element, tier, sprites and the effect keys it adds per level and at base.</summary>
    public class 功法One : 游戏数据读取One
    {
        public string type;
        public string atk_sp;
        public string trigger_type;
        public string 拖尾类型;
        public int lv;
        public int weight;
        /// <summary>
        /// Keys are matched to add_v and is_percent by index, so entries must be added, removed or
        /// reordered in all three lists together. base_add_k and base_add_v form a second pair with
        /// their own order.
        /// </summary>
        public List<string> add_k;
        public List<string> base_add_k;
        public List<double> add_v;
        public List<double> base_add_v;
        public List<bool> is_percent;

        public string getLV_S() => lv switch { 0 => "人阶", 1 => "地阶", 2 => "天阶", _ => "" };

        /// <summary>
        /// Finds the value by key, not by the caller's index, since base_add_k may be ordered
        /// differently from add_k. A missing key, missing list or too short value list gives 0; for
        /// a repeated key the first entry counts.
        /// </summary>
        public double getBaseAddV(string k)
        {
            if (base_add_k == null) return 0;
            var i = base_add_k.IndexOf(k);
            return i >= 0 && base_add_v != null && i < base_add_v.Count ? base_add_v[i] : 0;
        }

        public bool isPercent(int i) => is_percent != null && i < is_percent.Count && is_percent[i];

        /// <summary>
        /// Index i addresses both the given list and is_percent, so the list must run parallel to
        /// add_k. A missing value is shown as 0.
        /// </summary>
        public string getShowLV_S(int i, List<double> list)
        {
            var v = list != null && i < list.Count ? list[i] : 0;
            return SysFun.NumToString4DB_Show(v, 2, false) + (isPercent(i) ? "%" : "");
        }

        /// <summary>The technique as a reward offer: unlimited, weighted by its own weight, shown by its attack sprite.</summary>
        public 扩展人物属性One to扩展人物属性One()
        {
            var o = new 扩展人物属性One { name = name, prop_name = name, zh_type = "功法", weight = weight, sp = atk_sp, max = -1 };
            // init runs only after the fields are filled in. Each call builds a new offer, so
            // changing one leaves the technique row untouched.
            o.init();
            return o;
        }

        public string getExplain()
        {
            var s = 多语言.GI();
            var pd = 人物属性.GI();
            // A technique the hero doesn't hold has proficiency 0, so the text can also be built
            // before it is gained.
            var prof = pd.get获得物品Dic().TryGetValue(name, out var p) ? p : 0;
            var best = GuaUI_Manage.get功法最高完成度(name);
            var draw = 绘画图案.GI().getD4GF(name);
            var lines = new List<string>
            {
                s.S("五行") + ":" + s.S(type ?? ""),
                s.S("品阶") + ":" + s.S(getLV_S()),
                s.S("熟练度") + ":" + SysFun.NumToString4DB_Show(prof, 0, false),
                s.S("当前等级") + ":" + 功法等级.GI().getNowLV(prof),
                s.S("最高完成度") + ":" + SysFun.NumToString4DB_Show(best * 100, 1, false),
                s.S("主动释放", draw?.base_atk_num ?? 0, draw?.lv_atk_num ?? 0),
                "\n" + s.S("被动说明文本") + ":\n",
                s.S("触发条件") + ":" + s.S(trigger_type ?? ""),
                s.S("初始效果") + ":" + Keys(base_add_k, base_add_v, false),
                s.S("每级效果") + ":" + Keys(add_k, add_v, true),
            };
            return string.Join("\n", lines);
        }

        string Keys(List<string> keys, List<double> vals, bool perLevel)
        {
            var parts = new List<string>();
            // Per-level values take their percent sign from is_percent. Base values are printed
            // without one, because their index belongs to base_add_k and could point at another
            // key's flag. A null key list gives an empty text.
            for (var i = 0; keys != null && i < keys.Count; i++)
                parts.Add(多语言.GI().S(keys[i]) + (perLevel ? getShowLV_S(i, vals) : SysFun.NumToString4DB_Show(vals != null && i < vals.Count ? vals[i] : 0, 2, false)));
            return string.Join(" ", parts);
        }
    }

    public class 功法D : 游戏数据读取Dic<功法One> { }

    /// <summary>The clicker's techniques.</summary>
    public class 功法 : 游戏读取单例类<功法D, 功法One, 功法>
    {
        public const string File = "config_gongfa.json";

        public void Load() => 读取(数值平衡调节.读取(File), false);

        public List<功法One> getListGF4LV(int lv)
        {
            var ret = new List<功法One>();
            foreach (var r in m_oD.name_data.Values) if (r.lv == lv) ret.Add(r);
            return ret;
        }

        public 功法One getRandGF(int lv) => SysFun.getListRand(getListGF4LV(lv));

        public 功法One getGF4WH_LV(int lv, string wh)
        {
            foreach (var r in m_oD.name_data.Values) if (r.lv == lv && r.type == wh) return r;
            return null;
        }

        /// <summary>The last technique whose attack sprite is the given one.</summary>
        public 功法One getD4AtkSP(string sp)
        {
            功法One ret = null;
            foreach (var r in m_oD.data.Values) if (r.atk_sp == sp) ret = r;
            return ret;
        }

        /// <summary>
        /// The bonus a held technique gives one effect key: its per-level value times the level plus its base value,
        /// on the key's own base. Keys without a base (the plain counting ones) take no bonus from techniques.
        /// </summary>
        public static bool fix功法加成(string key, double proficiency, 人物属性 pd, 扩展人物属性E e, out double value)
        {
            value = 0;
            var g = GI().getD4Name(key);
            // A name that is no technique, or a technique without per-level keys, returns false
            // with value 0.
            if (g?.add_k == null) return false;
            var name = e.ToString();
            for (var i = 0; i < g.add_k.Count; i++)
            {
                if (g.add_k[i] != name) continue;
                double b;
                // b is the key's base: 1 for damage taken, 0 for the enum range, a configured
                // setting for 圈真气恢复. The range test compares enum order, so moving or inserting
                // members of 扩展人物属性E changes which keys get base 0.
                if (e == 扩展人物属性E.所受伤害) b = 1;
                else if (e >= 扩展人物属性E.圈气血恢复 && e <= 扩展人物属性E.魔法吸蓝) b = 0;
                else if (e == 扩展人物属性E.圈真气恢复) b = DataSettingG.GetNum(DataSettingOneE.自然真气一次增加);
                else continue;
                var l = 功法等级.GI().getNowLV(proficiency);
                var a = g.add_v != null && i < g.add_v.Count ? g.add_v[i] : 0;
                var c = g.getBaseAddV(g.add_k[i]);
                // The result already contains the base, so it is a total and not an increment.
                // With a = 0.5, level 3, c = 0.2 and b = 4, a percent entry gives (1.5 + 0.2 + 1)
                // * 4 = 10.8 and a flat one 1.5 + 0.2 + 4 = 5.7. With base 0 a percent entry gives
                // 0. The first matching key ends the search.
                value = g.isPercent(i) ? (a * l + c + 1) * b : a * l + c + b;
                return true;
            }
            return false;
        }

        /// <summary>Run start: the pattern game starts from its first stage and the difficulty's set-up runs.</summary>
        public static void 出生(人物属性 pd)
        {
            GuaUI_Manage.重置最后绘制关卡();
            难度.现在难度配置();
        }
    }

    public class 功法等级One : 游戏数据读取One
    {
        public int exp;
        public int lv;
    }

    public class 功法等级D : 游戏数据读取Dic<功法等级One> { }

    /// <summary>Technique levels by proficiency: a row's exp is the exclusive upper bound of its level.</summary>
    public class 功法等级 : 游戏读取单例类<功法等级D, 功法等级One, 功法等级>
    {
        public const string File = "config_gongfa_lv.json";

        public int getNowLV(double exp)
        {
            double prev = 0;
            功法等级One last = null;
            foreach (var r in m_oD.data.Values)
            {
                // Each row covers the span from the previous row's exp up to its own, so rows must
                // come in ascending exp. With bounds 10 and 30, proficiency 9 gets the first row's
                // level and 10 the second's; from 30 on the last row's level is returned below. An
                // empty table gives 0.
                if (prev <= exp && exp < r.exp) return r.lv;
                prev = r.exp;
                last = r;
            }
            return last?.lv ?? 0;
        }

        public 功法等级One getD4LV(int lv)
        {
            foreach (var r in m_oD.data.Values) if (r.lv == lv) return r;
            return null;
        }
    }

    public class 境界等级One : 游戏数据读取One
    {
        public int exp;
        public int lv;
        public bool is_max;
        public List<string> lv_add_k;
        public List<double> lv_add_v;
    }

    /// <summary>A realm's window on the run's timeline.</summary>
    public class 境界等级_时间
    {
        public double 开始时间;
        public double 持续时间;
    }

    public class 境界等级D : 游戏数据读取Dic<境界等级One> { }

    /// <summary>Realms by cultivation; they start at 0 with consecutive levels.</summary>
    public class 境界等级 : 游戏读取单例类<境界等级D, 境界等级One, 境界等级>
    {
        public const string File = "config_jingjie_lv.json";

        public override 境界等级D 读取(string path, bool is_add_pre)
        {
            var d = base.读取(path, is_add_pre);
            var seen = new HashSet<int>();
            foreach (var (k, r) in d.data) seen.Add(r.lv);
            if (!seen.Contains(0)) throw new TableLoadException(File + ": no realm of level 0");
            // The set holds distinct levels, so n of them without a gap must be exactly 0 to n -
            // 1. Levels 0, 1 and 3 make n = 3 and fail at 2.
            for (var i = 0; i < seen.Count; i++)
                if (!seen.Contains(i)) throw new TableLoadException(File + ": realm levels have a gap at " + i);
            foreach (var (k, r) in d.data)
                if (r.lv == 0 && r.exp != 0) throw new TableLoadException(File + ": row " + k + ": realm 0 must start at cultivation 0");
            return d;
        }

        public 境界等级One getNowLV(double exp)
        {
            境界等级One last = null;
            foreach (var r in m_oD.data.Values)
            {
                last = r;
                var next = getD4LV(r.lv + 1);
                // Here exp is the inclusive lower bound of a realm, unlike in the technique
                // levels, and the upper bound is looked up by level, so row order doesn't matter.
                // With realm 1 starting at 100, cultivation 99 is still realm 0 and 100 is realm
                // 1.
                var bound = next != null ? next.exp : int.MaxValue;
                if (r.exp <= exp && exp < bound) return r;
            }
            return last;
        }

        /// <summary>
        /// Returns null for an absent level, which is how getNowLV recognises the top realm.
        /// </summary>
        public 境界等级One getD4LV(int lv)
        {
            foreach (var r in m_oD.data.Values) if (r.lv == lv) return r;
            return null;
        }

        public 境界等级One getMaxD4()
        {
            境界等级One best = null;
            foreach (var r in m_oD.data.Values) if (best == null || r.lv > best.lv) best = r;
            return best;
        }

        /// <summary>The realm's window on a 180-second timeline scaled to the highest realm's threshold.</summary>
        public 境界等级_时间 get境界等级_时间(int lv)
        {
            var m = getMaxD4()?.exp ?? 0;
            var cur = getD4LV(lv);
            var next = getD4LV(lv + 1);
            // The highest realm has no successor to end its window, so callers may ask only for
            // levels below it.
            if (cur == null || next == null || m <= 0) throw new TableLoadException(File + ": realm " + lv + " has no next level for its time window");
            var k = 180.0 / m;
            return new 境界等级_时间 { 开始时间 = cur.exp / k, 持续时间 = (next.exp - cur.exp) / k };
        }
    }
}
