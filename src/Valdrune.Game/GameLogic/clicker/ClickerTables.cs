/*
 * Loads the clicker's tables and turns them into what a run uses: reward offers, element factors
 * and a timed spawn list. initData reads the tables in order; DJ_Buff expands each buff into one
 * row per level, and 扩展人物属性 pools file rows, techniques and buff levels in rand_list_go. 扩展人物属性_管理
 * draws from that pool and AddOne gives the result to the hero, whose held-item dictionary decides
 * what may still be offered. 通过文件获得生成序列 rereads the monster tables and returns monster and thunder
 * entries sorted by start second.
 */
namespace Pellcrest
{
    /// <summary>A clicker buff at one level (file rows are expanded per entry of lv_list at load).</summary>
    public class DJ_BuffOne : 游戏数据读取One
    {
        /// <summary>
        /// The lv_list entry this level was made from. It picks the icon and may differ from lv.
        /// </summary>
        public int sp_lv;
        /// <summary>
        /// Counts from 1 and is set when the row is expanded. The per-level lists are read with it.
        /// </summary>
        public int lv;
        public float delay;
        public string type;
        public string sp;
        public string atk_sp;
        public string 拖尾类型;
        public string tf_explain;
        /// <summary>
        /// The file row's name without the level suffix, such as "元气激荡" for "元气激荡Lv.2".
        /// </summary>
        public string pre_name;
        /// <summary>
        /// One entry per level, so its length decides how many rows the buff becomes. The lists
        /// below may be shorter.
        /// </summary>
        public List<int> lv_list;
        public List<int> 次数;
        public List<int> weight;
        public List<string> 互斥n;
        public List<double> effect_v;
        public bool 仅百宝箱;

        /// <summary>
        /// The copy is shallow: all levels of a buff share the same list objects, so changing a
        /// list through one level changes it for the others.
        /// </summary>
        public DJ_BuffOne CopyRow() => (DJ_BuffOne)MemberwiseClone();

        /// <summary>
        /// Picks the entry for a level counted from 1 and falls back to the first entry when the
        /// list is too short. With [5, 10], level 2 gives 10 and level 3 gives 5. A null or empty
        /// list gives the type's default; lv must be at least 1.
        /// </summary>
        static T At<T>(List<T> list, int lv) => list == null || list.Count == 0 ? default : list[lv - 1 < list.Count ? lv - 1 : 0];

        public int get次数() => At(次数, lv);
        public int getWeight() => At(weight, lv);
        public double getEffectV() => At(effect_v, lv);
        /// <summary>
        /// Integer division, so a weight of 30 gives 3 and any weight above 100 gives 0. The check
        /// for 0 avoids dividing by it.
        /// </summary>
        public int get稀有度() => getWeight() == 0 ? 0 : 100 / getWeight();

        /// <summary>The buff level's detail: its kind's explanation when the language table has one, then kind, rarity, uses, interval and strength.</summary>
        public string getExplain()
        {
            var l = 多语言.GI();
            var inv = CultureInfo.InvariantCulture;
            var strength = getEffectV().ToString(inv);
            var kind = "";
            // The strength is passed to the text of 善恶因果修正 alone; the other kinds' explanations
            // are fetched without arguments.
            if (type != null && l.getD(type + "说明") != null)
                kind = (type == "善恶因果修正" ? l.S(type + "说明", strength) : l.S(type + "说明")) + "\n\n";
            // A count of 0 is shown as 999.
            var uses = get次数() == 0 ? 999 : get次数();
            // Argument 5 is printed first. It is either empty or ends in a blank line, so the five
            // detail lines follow cleanly in both cases.
            return string.Format(inv, "{5}{0}\n{1}\n{2}\n{3}\n{4}",
                l.S("类型") + ":" + l.S(type),
                l.S("稀有度") + ":" + get稀有度().ToString(inv),
                l.S("触发次数") + ":" + uses.ToString(inv),
                l.S("触发间隔") + ":" + Math.Round(delay, 1).ToString("0.#", inv) + l.S("秒"),
                l.S("触发强度") + ":" + strength,
                kind);
        }

        /// <summary>The buff level as a reward offer: unlimited, weighted by the level, chest-only when the buff is.</summary>
        public 扩展人物属性One to扩展人物属性One()
        {
            // A max of -1 means no limit. is_runtime stays false, so AddOne records the buff level
            // among the held items instead of applying keys.
            var o = new 扩展人物属性One { name = name, prop_name = name, zh_type = "Buff", weight = getWeight(), sp = sp, max = -1, 仅百宝箱 = 仅百宝箱, type = type };
            // Has to follow the initializer, because init passes the current weight to the draw
            // entry.
            o.init();
            return o;
        }
    }

    public class DJ_BuffD : 游戏数据读取Dic<DJ_BuffOne> { }

    /// <summary>The clicker's buff table, one row per buff level ("元气激荡Lv.1", "元气激荡Lv.2", …).</summary>
    public class DJ_Buff : 游戏读取单例类<DJ_BuffD, DJ_BuffOne, DJ_Buff>
    {
        public const string File = "dj_buff.json";

        public void Load() => 读取(数值平衡调节.读取(File), false);

        /// <summary>
        /// Lets the base class read the file, then replaces both dictionaries with the expanded
        /// levels. Afterwards a buff is found by its level name, not by its bare name or its file
        /// key.
        /// </summary>
        public override DJ_BuffD 读取(string path, bool is_add_pre)
        {
            var d = base.读取(path, is_add_pre);
            var rows = new List<DJ_BuffOne>();
            foreach (var (k, r) in d.data)
            {
                if (多语言.GI().getD(r.type) == null) TableIO.Bad(r.type + " 找不到");
                // Rows without lv_list are left out of the finished table, though their type has
                // been checked. An empty lv_list has the same outcome, as the loop below adds
                // nothing.
                if (r.lv_list == null) continue;
                // Stops the load here, since At would otherwise quietly return 0 for every level
                // of such a row.
                if (r.lv_list.Count > 0 && (Empty(r.次数) || Empty(r.weight) || Empty(r.effect_v)))
                    throw new TableLoadException(File + ": row " + k + " (" + r.name + "): 次数, weight and effect_v need at least one entry");
                for (int i = 0; i < r.lv_list.Count; i++)
                {
                    // For example, 元气激荡 with lv_list [1, 3] becomes "元气激荡Lv.1" with sp_lv 1 and
                    // "元气激荡Lv.2" with sp_lv 3.
                    var c = r.CopyRow();
                    c.lv = i + 1;
                    c.sp_lv = r.lv_list[i];
                    c.name = string.Format("{0}Lv.{1}", r.name, c.lv);
                    c.pre_name = r.name;
                    c.sp = Quorvale.PD_BuffOneD.get图标N(r.name, c.sp_lv);
                    rows.Add(c);
                }
            }
            d.data = new Dictionary<string, DJ_BuffOne>();
            d.name_data = new Dictionary<string, DJ_BuffOne>();
            foreach (var c in rows)
            {
                TableIO.AddUnique(d.data, c.name, c, "DJ_Buff");
                d.name_data[c.name] = c;
            }
            return d;
        }

        static bool Empty<T>(List<T> l) => l == null || l.Count == 0;
    }

    /// <summary>What an offer's effect keys drive.</summary>
    public enum 扩展人物属性E
    {
        /// <summary>
        /// The value a key has when nothing sets it. The numbers are written out, so inserting or
        /// moving a name does not shift the others.
        /// </summary>
        error = 0,
        修为圈生成速度 = 1,
        获得随机物品概率 = 2,
        修为 = 3,
        怪物移速变慢 = 4,
        学习绝技时间变久 = 5,
        /// <summary>
        /// This and the next three are the keys AddOne applies at once; its switch passes over the
        /// rest.
        /// </summary>
        固定气血恢复 = 6,
        固定真气恢复 = 7,
        气血恢复 = 8,
        真气恢复 = 9,
        圈真气恢复 = 10,
        圈气血恢复 = 11,
        气血上限 = 12,
        真气上限 = 13,
        物理吸血 = 14,
        魔法吸蓝 = 15,
        所受伤害 = 16,
    }

    /// <summary>A reward offer: a plain attribute item of the file, or a technique ("功法") or buff level ("Buff") turned into one.</summary>
    public class 扩展人物属性One : 游戏数据读取One
    {
        /// <summary>
        /// Runs parallel to value: key i takes value i, and AddOne uses 0 where value is shorter.
        /// </summary>
        public List<扩展人物属性E> key;
        public List<double> value;
        public string sp;
        public string prop_name;
        public string zh_type;
        public string type;
        public int weight;
        /// <summary>
        /// Rebuilt by init and kept out of the JSON. It points back to this offer, so writing it
        /// out would run in a circle.
        /// </summary>
        [Newtonsoft.Json.JsonIgnore] public MiniSysRandNumO rand_go;
        /// <summary>
        /// True means AddOne applies the keys straight to the hero; false means it adds to the held
        /// count.
        /// </summary>
        public bool is_runtime;
        public bool 仅百宝箱;
        public List<int> sp_lv_list;
        public List<int> lv_add_v;
        /// <summary>
        /// The most the hero may hold, with -1 for no limit. At 0 isCanGet refuses the offer from
        /// the start.
        /// </summary>
        public int max;
        public string explain;

        /// <summary>
        /// The weight is passed by value, so it must be set before this call; changing it later
        /// does not reach the entry.
        /// </summary>
        public override void init() => rand_go = new MiniSysRandNumO(weight, this);

        /// <summary>One line of effect text at a rate.</summary>
        public string get单个效果文本(人物属性 pd, double rate)
        {
            // Techniques and buff levels return their own line from the switch. A null or empty
            // kind leaves it for the attribute text below, and any other kind gives "暂无".
            var s = 多语言.GI();
            switch (zh_type)
            {
                case "功法":
                    var g = CS.功法.GI().getD4Name(name);
                    return string.Format("{0},{1}:{2}", name, s.S("品阶"), g != null ? s.S(g.getLV_S()) : "");
                case "Buff":
                    var b = DJ_Buff.GI().getD4Name(name);
                    return string.Format("{0},{3},{1}:{2}", name, s.S("稀有度"), b?.get稀有度() ?? 0, s.S(b?.type ?? type ?? ""));
                case null: case "": break;
                default: return "暂无";
            }
            var vals = new List<object>();
            // Fixed values are cut to whole numbers and the others become whole percentages: 0.125
            // at rate 1 gives 12%, and a fixed 7.5 at rate 2 gives 15.
            foreach (var v in value ?? new List<double>())
                vals.Add(type == "固定值" ? ((long)Math.Truncate(v * rate)).ToString(CultureInfo.InvariantCulture) : ((long)Math.Truncate(v * 100 * rate)).ToString(CultureInfo.InvariantCulture) + "%");
            // A text in the language table takes the values as arguments; without one the line is
            // the name followed by the rate.
            if (s.getD(name + "说明") != null) return s.S(name + "说明", vals.ToArray());
            return s.S(name) + SysFun.NumToString4DB_Show(rate, 2, true);
        }

        public string getExplain(人物属性 pd)
        {
            var s = 多语言.GI();
            // An offer the hero has never taken counts as 0 held. Both limit texts below are left
            // empty when max is -1.
            var held = pd.get获得物品Dic().TryGetValue(name ?? "", out var h) ? h : 0;
            var lim = max != -1 ? "\n" + s.S("已使用", (long)Math.Truncate(held)) : "";
            var most = max != -1 ? " " + s.S("最多使用", max) : "";
            return string.Format("{0}\n{1}{2}{3}{4}", s.S("使用一个效果"), get单个效果文本(pd, 1), lim, most, "\n\n" + s.S("点击下方物品说明"));
        }
    }

    public class 扩展人物属性D : 游戏数据读取Dic<扩展人物属性One> { }

    /// <summary>The clicker's reward offers: the file rows, then every technique and every buff level turned into an offer.</summary>
    public class 扩展人物属性 : 游戏读取单例类<扩展人物属性D, 扩展人物属性One, 扩展人物属性>
    {
        public const string File = "hero_attribute.json";

        /// <summary>
        /// The pool behind the draws and getOffer. Technique and buff offers are created for it on
        /// load, so here is where they are found.
        /// </summary>
        public List<MiniSysRandNumO> rand_list_go = new List<MiniSysRandNumO>();

        public void Load() => 读取(数值平衡调节.读取(File), false);

        /// <summary>
        /// Techniques and DJ_Buff must be loaded first, as their rows are turned into offers here,
        /// and the file rows need their rand_go set by then. A new list each time keeps a reload
        /// from doubling the pool.
        /// </summary>
        public override 扩展人物属性D 读取(string path, bool is_add_pre)
        {
            var d = base.读取(path, is_add_pre);
            rand_list_go = new List<MiniSysRandNumO>();
            foreach (var r in d.name_data.Values) rand_list_go.Add(r.rand_go);
            foreach (var g in CS.功法.GI().m_oD.name_data.Values) rand_list_go.Add(g.to扩展人物属性One().rand_go);
            foreach (var b in DJ_Buff.GI().m_oD.name_data.Values) rand_list_go.Add(b.to扩展人物属性One().rand_go);
            return d;
        }

        /// <summary>An offer of any kind by name: a file row, a technique or a buff level.</summary>
        public 扩展人物属性One getOffer(string n)
        {
            // The first match wins, so a file row comes before a technique, and a technique before
            // a buff level, of the same name.
            foreach (var e in rand_list_go)
                if (e.go is 扩展人物属性One o && o.name == n) return o;
            return null;
        }
    }

    /// <summary>What adding an offer did, for the caller's toast.</summary>
    public class AddOneRet
    {
        /// <summary>
        /// Stays null unless AddOne gave a technique, in which case it tells learning it from
        /// adding proficiency.
        /// </summary>
        public string type;
        public double add_ret;
    }

    /// <summary>The five elements and how much an attacking element hurts a defending one.</summary>
    public static class 五行管理
    {
        public static readonly List<string> wh_list = new List<string> { "金", "木", "水", "火", "土" };
        static Dictionary<string, double> s_dic;

        public static Dictionary<string, double> wh_效率dic
        {
            get
            {
                // Filled on first use and kept from then on.
                if (s_dic != null) return s_dic;
                s_dic = new Dictionary<string, double>();
                // The five calls form a ring: 金 over 木 over 土 over 水 over 火 over 金. Each stores
                // both directions, which makes ten entries.
                AddOne("金", "木", 0.1);
                AddOne("木", "土", 0.1);
                AddOne("土", "水", 0.1);
                AddOne("水", "火", 0.1);
                AddOne("火", "金", 0.1);
                return s_dic;
            }
        }

        /// <summary>
        /// Stores a pair both ways: rate 0.1 gives 1.1 for atk against def and 0.9 for the reverse.
        /// Repeating a pair overwrites it.
        /// </summary>
        public static void AddOne(string atk, string def, double rate)
        {
            s_dic ??= new Dictionary<string, double>();
            s_dic[string.Format("{0}_{1}", atk, def)] = 1 + rate;
            s_dic[string.Format("{0}_{1}", def, atk)] = 1 - rate;
        }

        /// <summary>
        /// 水 against 火 gives 1.1 and 火 against 水 gives 0.9. Equal elements, unknown or missing
        /// names and pairs outside the ring give the neutral 1.
        /// </summary>
        public static double 五行效率(string atk, string def)
        {
            if (string.IsNullOrEmpty(atk) || !wh_list.Contains(atk) || def == null || !wh_list.Contains(def)) return 1;
            return wh_效率dic.TryGetValue(string.Format("{0}_{1}", atk, def), out var v) ? v : 1;
        }

        public static string getRandWH() => SysFun.getListRand(wh_list);
    }

    /// <summary>The offer rules: the draws, the drop roll and giving an offer to the hero.</summary>
    public class 扩展人物属性_管理 : SingleBase<扩展人物属性_管理>
    {
        /// <summary>
        /// A null name and an item never taken both count as 0.
        /// </summary>
        static double Held(人物属性 pd, string n) => n != null && pd.get获得物品Dic().TryGetValue(n, out var v) ? v : 0;

        /// <summary>
        /// Strictly below the limit: with max 3, holding 2 still allows the offer and holding 3
        /// does not.
        /// </summary>
        public bool isCanGet(人物属性 pd, 扩展人物属性One one) => one.max == -1 || Held(pd, one.name) < one.max;

        /// <summary>Up to max_num distinct offers of one kind by weight; offers of weight 0 are never drawn.</summary>
        public List<扩展人物属性One> getRandomList(人物属性 pd, int max_num, string zh_type, int run_time_type)
        {
            var cand = new List<SysRandNumO>();
            foreach (var e in 扩展人物属性.GI().rand_list_go)
            {
                if (e.go is not 扩展人物属性One o || e.weight <= 0 || !isCanGet(pd, o)) continue;
                // Null and empty count as the same kind, so either one asks for the plain
                // attribute offers.
                if ((o.zh_type ?? "") != (zh_type ?? "")) continue;
                if (zh_type == "Buff" && o.仅百宝箱) continue;
                // A run_time_type of 1 keeps the offers that act at once; any other value does not
                // filter.
                if (run_time_type == 1 && !o.is_runtime) continue;
                cand.Add(new SysRandNumO(e));
            }
            // The request is capped at the number of candidates, and a null result becomes an
            // empty list, so callers can loop without a check.
            var got = SysFun.getListRandomNumO(cand, Math.Min(max_num, cand.Count)) ?? new List<SysRandNumO>();
            return got.ConvertAll(e => (扩展人物属性One)e.go);
        }

        /// <summary>One weighted draw over every offer the hero may still take.</summary>
        public 扩展人物属性One getNewOne(人物属性 pd)
        {
            var cand = new List<SysRandNumO>();
            foreach (var e in 扩展人物属性.GI().rand_list_go)
            {
                if (e.go is not 扩展人物属性One o || e.weight <= 0 || !isCanGet(pd, o)) continue;
                // A runtime offer without keys would change nothing in AddOne, so it is not drawn.
                if (o.is_runtime && (o.key == null || o.key.Count == 0)) continue;
                cand.Add(new SysRandNumO(e));
            }
            if (cand.Count == 0) return null;
            var i = SysFun.getRandNum(cand);
            // A negative index means nothing was picked and is passed on as null.
            return i < 0 ? null : (扩展人物属性One)cand[i].go;
        }

        /// <summary>Whether a killed monster leaves a chest: a per-mille roll of the drop chance; the chest's offer.</summary>
        public 扩展人物属性One 是否掉落(人物属性 pd, double fix_rate)
        {
            // The product is cut to a whole number and compared with a draw from 1 to 1000, since
            // Next excludes its upper bound. A stat of 0.5 and a base rate of 0.5 give 250, a 25%
            // chance; 0 never drops and 1000 or more passes every roll. A passed roll can still
            // return null when no offer is left.
            var chance = (int)(pd.get物品影响数值DicNum(扩展人物属性E.获得随机物品概率) * DataSettingG.GetNum(DataSettingOneE.基础掉落率) * 1000 * fix_rate);
            var draw = SysFun.getRand().Next(1, 1001);
            return chance >= draw ? getNewOne(pd) : null;
        }

        /// <summary>
        /// Turns a share into an amount and gives at least 1: with 200 max HP, 0.05 gives 10 and
        /// 0.001 gives 1.
        /// </summary>
        public double get恢复结果(人物属性 pd, double v) => Math.Max(1, pd.getMaxHP() * v);

        /// <summary>
        /// Adds to the held count, which stops at 0 when v is negative. It does not look at an
        /// offer's max; AddOne does that before calling.
        /// </summary>
        public void AddGoodsNum(人物属性 pd, string name, double v)
        {
            var d = pd.get获得物品Dic();
            d[name] = Math.Max(0, Held(pd, name) + v);
        }

        /// <summary>
        /// Gives an offer to the hero. A null offer, or one with no room left, returns an empty
        /// result and changes nothing.
        /// </summary>
        public AddOneRet AddOne(人物属性 pd, 扩展人物属性One one, double add_num)
        {
            var ret = new AddOneRet();
            if (one == null) return ret;
            var held = Held(pd, one.name);
            if (one.max != -1 && held + add_num > one.max)
            {
                // Cuts the amount to the room left: holding 2 of 3 and adding 5 adds 1. Less than
                // one whole unit of room adds nothing.
                add_num = one.max - held;
                if (add_num < 1) return ret;
            }
            if (!one.is_runtime)
            {
                if (one.zh_type == "功法")
                {
                    var first = held <= 0;
                    // Techniques ignore the amount asked for: the first copy adds 1, which marks
                    // it as learned, and later ones add 30.
                    add_num = first ? 1 : 30;
                    ret.type = first ? "学会功法" : "功法熟练度";
                    ret.add_ret = add_num;
                }
                AddGoodsNum(pd, one.name, add_num);
                return ret;
            }
            // Runtime offers act on the hero now and are not written to the held items. A null key
            // list skips the loop.
            for (var i = 0; one.key != null && i < one.key.Count; i++)
            {
                var v = one.value != null && i < one.value.Count ? one.value[i] : 0;
                switch (one.key[i])
                {
                    case 扩展人物属性E.固定气血恢复: pd.Add("气血", v, 人物属性变化来源.固定气血恢复, false); break;
                    // The two share keys go through get恢复结果 to become an amount, while the two
                    // fixed keys pass v unchanged.
                    case 扩展人物属性E.气血恢复: pd.Add("气血", get恢复结果(pd, v), 人物属性变化来源.气血恢复, false); break;
                    case 扩展人物属性E.固定真气恢复: pd.Add("真气", v, 人物属性变化来源.固定真气恢复, false); break;
                    case 扩展人物属性E.真气恢复: pd.Add("真气", get恢复结果(pd, v), 人物属性变化来源.真气恢复, false); break;
                }
            }
            return ret;
        }
    }

    /// <summary>Loader of the clicker's tables.</summary>
    public static class 数值平衡调节
    {
        /// <summary>
        /// Only builds the path; the file is opened by the table's own 读取 that receives it.
        /// </summary>
        public static string 读取(string file) => Valdrune.Platform.AppPaths.StreamingAssets + "/" + file;

        /// <summary>The eleven tables of the scene, in their fixed order (the offers gather techniques and buffs, so they come after them).</summary>
        public static void initData()
        {
            绘画图案.GI().读取(读取(绘画图案.File), false);
            // Must stay ahead of DJ_Buff, which looks up every row's type in the language table
            // while loading.
            多语言.LoadShipped();
            教程.GI().读取(读取(教程.File), false);
            DJ_Buff.GI().Load();
            成就.GI().读取(读取(成就.File), false);
            难度.GI().读取(读取(难度.File), false);
            DataSettingG.GI().读取(读取(DataSettingG.File), false);
            CS.功法.GI().Load();
            CS.功法等级.GI().读取(读取(CS.功法等级.File), false);
            扩展人物属性.GI().Load();
            CS.境界等级.GI().读取(读取(CS.境界等级.File), false);
        }

        /// <summary>
        /// The designer's offline run: the whole schedule second by second on a fresh hero with the recorder attached,
        /// then its report and the per-realm target table; every printed line comes back. Nothing is stored.
        /// </summary>
        public static List<string> init()
        {
            // The hero is shared, so resetting first keeps the run from starting with what an
            // earlier one left.
            人物属性.重置();
            var it = new 数值平衡迭代();
            it.init(new 数值平衡迭代CB());
            var rec = new 数值平衡测算();
            it.迭代所有(rec);
            // End comes before lines is copied, so what it adds to the report is included.
            rec.End(it);
            var all = new List<string>(rec.lines);
            all.AddRange(测算2());
            return all;
        }

        /// <summary>
        /// The namespace is needed: inside this class the bare name 数值平衡测算 means the method below,
        /// not the class.
        /// </summary>
        public static List<string> 测算2() => Pellcrest.数值平衡测算.测算2();

        /// <summary>The per-realm target table, when the run neither plays itself nor has its spawning paused; nothing calls it.</summary>
        public static List<string> 数值平衡测算(数值平衡迭代 iteration) =>
            DataSettingG.GetNum(DataSettingOneE.isTestAutoClient) != 1 && DataSettingG.GetNum(DataSettingOneE.暂停生成) != 0 ? 测算2() : new List<string>();

        /// <summary>A developer check of the offer rules on the hero; nothing calls it.</summary>
        public static void test()
        {
            var pd = 人物属性.GI();
            var offers = 扩展人物属性_管理.GI();
            _ = offers.是否掉落(pd, 1);
            var one = 扩展人物属性.GI().getD4Name("体质");
            _ = one?.get单个效果文本(pd, 2);
            // This writes to the shared hero, so the added amounts stay in the held items after
            // the check.
            offers.AddGoodsNum(pd, "长生诀", 100);
            offers.AddGoodsNum(pd, "体质", 1);
            _ = pd.getDicNum("修为");
        }

        /// <summary>The three monster tables, read again at every run start.</summary>
        public static void LoadMonsters()
        {
            // The spawn list builder changes loaded rows in mode 2, so each run needs them fresh
            // from the files.
            怪物属性.GI().读取(读取(怪物属性.File), false);
            CS.生成序列Part.GI().读取(读取(CS.生成序列Part.File), false);
            CS.生成序列.GI().读取(读取(CS.生成序列.File), false);
        }

        /// <summary>The run's spawn and thunder entries by start second.</summary>
        public static List<增加变量4类别> 通过文件获得生成序列(数值平衡迭代CB cb)
        {
            LoadMonsters();
            var t = DataSettingG.GetNum(DataSettingOneE.仅测试部分怪物);
            var p = DataSettingG.GetNum(DataSettingOneE.宣传片_模式);
            var seq = CS.生成序列.GI();
            // Mode 2 drops the sequence parts and takes each row's monster count from 宣传场景数量.
            // BuildFixed follows the new numbers, and UpdateMaxT comes once all rows are rebuilt.
            if (p == 2)
            {
                CS.生成序列Part.GI().m_oD.data.Clear();
                foreach (var r in seq.m_oD.data.Values)
                {
                    r.game_num = 0;
                    r.monster_num = r.宣传场景数量;
                    r.BuildFixed();
                }
                seq.UpdateMaxT();
            }
            CS.生成序列Part.GI().自动生成();
            var ret = new List<增加变量4类别>();
            // The loop walks a copy of the rows, taken after 自动生成 has run.
            foreach (var r in new List<CS.生成序列One>(seq.m_oD.data.Values))
            {
                // A setting of 1 keeps the test rows alone, 0 keeps the others alone, and any
                // other value keeps both.
                if (t == 1 && !r.是否测试怪物) continue;
                if (t == 0 && r.是否测试怪物) continue;
                var list = r.getList();
                for (var i = 0; i < list.Count; i++)
                {
                    // A missing or short strength list counts as 0. Only the thunder entries below
                    // use the value.
                    var st = r.随机生成强度 != null && i < r.随机生成强度.Count ? r.随机生成强度[i] : 0;
                    增加变量4类别 e;
                    // An empty sq_type means a monster, looked up by name and skipped when the
                    // table lacks it. "雷劫" makes a thunder entry, and other types are passed over.
                    if (string.IsNullOrEmpty(r.sq_type))
                    {
                        var m = 怪物属性.GI().getD4Name(list[i].name);
                        if (m == null) continue;
                        e = m.转换成变量();
                        e.是否怪物 = true;
                        e.是否不攻击 = m.un_auto_atk;
                        // The entry starts at full HP. Without a cb its callback is null.
                        e.now_hp = m.hp;
                        e.cb_d = cb?.怪物创建CB;
                    }
                    else if (r.sq_type == "雷劫")
                    {
                        e = new 增加变量4类别("雷劫", new List<增加变量>(), -1, -1, cb?.雷劫CB) { from_go = list[i], 强度 = st };
                    }
                    else continue;
                    // The entry's window is five seconds long: a start at 12 ends at 17.
                    e.第几秒生成 = list[i].time;
                    e.第几秒结束 = list[i].time + 5;
                    ret.Add(e);
                }
            }
            // stable, so entries of the same second keep the spawn list's order
            var sorted = new List<增加变量4类别>(ret);
            // List.Sort does not keep the order of equal items, so ties are settled by position in
            // ret, which is why a copy is sorted and ret is left alone. Starts of 10, 5 and 10
            // come out as 5, the first 10, then the second.
            sorted.Sort((a, b) => a.第几秒生成 != b.第几秒生成 ? a.第几秒生成.CompareTo(b.第几秒生成) : ret.IndexOf(a).CompareTo(ret.IndexOf(b)));
            return sorted;
        }
    }
}
