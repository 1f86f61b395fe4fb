/*
 * Holds the rows that say which monster appears at which second, and generates more of them from
 * wave definitions. Reading the spawn table checks its monsters and works out the latest fixed
 * time; 自动生成 then turns each wave's HP total into single-monster rows through AddGen. getList
 * gives a row's appearances, and its random ones are spread up to max_t. Adding rows does not
 * renew max_t, so UpdateMaxT has to run afterwards for them to count.
 */
namespace Pellcrest.CS
{
    /// <summary>One appearance of a monster kind (or a tribulation) at a second of the run.</summary>
    public class 怪物生成时间
    {
        public string name;
        public double time;

        public 怪物生成时间(string name, double time)
        {
            this.name = name;
            this.time = time;
        }
    }

    /// <summary>A spawn row: fixed-time appearances, or appearances spread over the run from a second on.</summary>
    public class 生成序列One : 游戏数据读取One
    {
        public string monster;
        public string sq_type;
        public int monster_num;
        public int part;
        public int game_num;
        public int game_num_startT;
        public int 宣传场景数量;
        public double appear_t;
        public double add_t;
        public double max_gen_time;
        public bool 是否测试怪物;
        public bool 是否生成;
        public List<int> 随机生成强度;
        /// <summary>
        /// Derived from the fields above by BuildFixed, so it is kept out of the JSON.
        /// </summary>
        [Newtonsoft.Json.JsonIgnore] public List<怪物生成时间> list_d = new List<怪物生成时间>();

        public override void init()
        {
            // The strength list is optional, but when present it needs one value per random
            // appearance.
            if (随机生成强度 != null && 随机生成强度.Count != game_num) TableIO.Bad("随机生成强度.Count != game_num (" + name + ")");
            BuildFixed();
        }

        public void BuildFixed()
        {
            list_d = new List<怪物生成时间>();
            for (var i = 1; i <= monster_num; i++)
            {
                // With appear_t 10, add_t 5 and monster_num 3 the times are 10, 15 and 20, and
                // max_gen_time becomes 20. A monster_num of 0 leaves the list empty, which sends
                // getList to the random branch.
                var t = appear_t + add_t * (i - 1);
                list_d.Add(new 怪物生成时间(monster, t));
                max_gen_time = Math.Max(max_gen_time, t);
            }
        }

        public List<怪物生成时间> getList()
        {
            // Fixed times win over random ones. Random times are drawn anew on each call and not
            // stored, so a caller that needs stable times must keep the list.
            if (list_d.Count > 0 || game_num < 1) return list_d;
            var ret = new List<怪物生成时间>();
            // One draw per equal slot keeps the appearances spread out: with max_t 310, a start of
            // 10 and game_num 3, the slots are 100 seconds long and begin at 10, 110 and 210.
            var slot = (float)((生成序列.GI().getMaxT() - game_num_startT) / game_num);
            for (var i = 0; i < game_num; i++)
                ret.Add(new 怪物生成时间(monster, game_num_startT + SysFun.Next(slot * i, slot * (i + 1))));
            return ret;
        }
    }

    public class 生成序列D : 游戏数据读取Dic<生成序列One>
    {
        public double max_t;
    }

    /// <summary>The spawn rows of a run (file rows, then the waves generated for each realm).</summary>
    public class 生成序列 : 游戏读取单例类<生成序列D, 生成序列One, 生成序列>
    {
        public const string File = "monster_gen_sequence.json";

        public override 生成序列D 读取(string path, bool is_add_pre)
        {
            var d = base.读取(path, is_add_pre);
            CheckMonsters(d);
            // Reads m_oD, so it has to follow the base read.
            UpdateMaxT();
            return d;
        }

        static void CheckMonsters(生成序列D d)
        {
            // Rows with an sq_type are not looked up as monsters, so their name may be missing
            // from the monster table.
            foreach (var (k, r) in d.data)
                if (string.IsNullOrEmpty(r.sq_type) && 怪物属性.GI().getD4Name(r.monster) == null)
                    throw new TableLoadException(File + ": row " + k + ": no monster \"" + r.monster + "\" in " + 怪物属性.File);
        }

        public void UpdateMaxT()
        {
            double m = 0;
            foreach (var r in m_oD.data.Values) m = Math.Max(m, r.max_gen_time);
            m_oD.max_t = m;
            SysFun.Print(string.Format("生成序列 最长时间 {0}", m));
        }

        public double getMaxT() => m_oD?.max_t ?? 0;

        public void AddGen(生成序列One r)
        {
            // Generated rows do not come through the file read, so their fixed times are built
            // here.
            r.init();
            // Starts past the row count and moves on to a free key: with keys 1, 2 and 4 it tries
            // 4, finds it taken and uses 5.
            var n = m_oD.data.Count + 1;
            while (m_oD.data.ContainsKey(n.ToString(CultureInfo.InvariantCulture))) n++;
            m_oD.data[n.ToString(CultureInfo.InvariantCulture)] = r;
        }
    }

    /// <summary>A generated wave: a realm's time window filled with monsters worth a total HP.</summary>
    public class 生成序列PartOne : 游戏数据读取One
    {
        public int part;
        public int 需攻击总量;
        public List<string> 怪物;
        /// <summary>
        /// Matched to 怪物 by index; a monster without a weight gets a share of 0.
        /// </summary>
        public List<int> 怪物权重;
    }

    public class 生成序列PartD : 游戏数据读取Dic<生成序列PartOne> { }

    public class 生成序列Part : 游戏读取单例类<生成序列PartD, 生成序列PartOne, 生成序列Part>
    {
        public const string File = "monster_gen_sequence_part.json";

        public override 生成序列PartD 读取(string path, bool is_add_pre)
        {
            var d = base.读取(path, is_add_pre);
            foreach (var (k, r) in d.data)
            {
                foreach (var m in r.怪物 ?? new List<string>())
                    if (怪物属性.GI().getD4Name(m) == null)
                        throw new TableLoadException(File + ": row " + k + ": no monster \"" + m + "\" in " + 怪物属性.File);
                // Rows without monsters are exempt because 自动生成 skips them.
                if (r.怪物 != null && r.怪物.Count > 0 && 境界等级.GI().getD4LV(r.part + 1) == null)
                    throw new TableLoadException(File + ": row " + k + ": realm " + r.part + " has no next level in " + 境界等级.File);
            }
            return d;
        }

        /// <summary>Adds the generated spawn rows of every wave, each monster's share of the HP spread over its realm's window.</summary>
        public void 自动生成()
        {
            // Every call adds the waves again, so run it once per loaded spawn table.
            var d = DataSettingG.GetNum(DataSettingOneE.难易程度);
            foreach (var r in m_oD.data.Values)
            {
                if (r.怪物 == null || r.怪物.Count == 0) continue;
                var w = 境界等级.GI().get境界等级_时间(r.part);
                double s = 0;
                foreach (var x in r.怪物权重 ?? new List<int>()) s += x;
                // A weight sum of 0 would make the division below meaningless.
                if (s <= 0) continue;
                for (var j = 0; j < r.怪物.Count; j++)
                {
                    var row = 怪物属性.GI().getD4Name(r.怪物[j]);
                    var share = r.怪物权重 != null && j < r.怪物权重.Count ? r.怪物权重[j] : 0;
                    // With difficulty 1, a total of 1000 and weights 3 and 1, the first monster
                    // gets 750; at 100 HP each that makes 7, and the remaining 50 is dropped.
                    var b = d * r.需攻击总量 * (share / s);
                    var count = row.hp > 0 ? (int)Math.Floor(b / row.hp) : 0;
                    // Reached when the share cannot pay for one monster or the monster's HP is not
                    // positive; the others in the wave are still generated.
                    if (count < 1)
                    {
                        SysFun.Print(string.Format("怪物异常 {0} part {1} {2}/{3}", r.怪物[j], r.part, b.ToString("0.0", CultureInfo.InvariantCulture), row.hp), null, ConsoleColor.Red);
                        continue;
                    }
                    // Each monster gets its own slice of the window and a random moment in it:
                    // from second 100 for 70 seconds, 7 monsters have 10-second slices, and the
                    // third appears between 120 and 130.
                    var gap = w.持续时间 / count;
                    for (var k = 0; k < count; k++)
                        生成序列.GI().AddGen(new 生成序列One
                        {
                            monster = r.怪物[j], monster_num = 1, 是否生成 = true,
                            appear_t = gap * k + w.开始时间 + SysFun.Next(0, (float)gap),
                        });
                }
            }
        }
    }
}
