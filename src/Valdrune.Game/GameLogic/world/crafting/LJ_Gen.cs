/*
 * Gives items an elemental profile, the amounts of five kinds of qi in one piece, and works out
 * from it what can be made and at what chance, cost and price. GI() builds the table on first use:
 * data file entries go in first, then profiles derived from skills, recipes, plants, pills and
 * ores, and the first profile filed under a name wins. Lookups such as getD4Name, getRate and Gen
 * read that table by item name. A profile holds its amounts twice, in five fields and in a map by
 * element name, which must be brought level after a change. Table profiles are shared, so scale a
 * clone.
 */
using System.Text;

namespace Vosk
{
    /// <summary>
    /// One transmutation profile: the qi of each of the five elements that one piece of an item embodies. Also the
    /// record of the data file, so its fields keep their file names.
    /// </summary>
    public class LJ_GenOneD
    {
        /// <summary>
        /// Must stay declared above s_elementNames, whose initializer reads it: static fields are
        /// set in textual order. The two arrays are also matched index by index.
        /// </summary>
        public static readonly BR_WXType[] Elements = { BR_WXType.金, BR_WXType.木, BR_WXType.水, BR_WXType.火, BR_WXType.土 };

        // the elements' names, worked out once: the map below is keyed by them and rebuilt on every change
        static readonly string[] s_elementNames = Array.ConvertAll(Elements, e => e.ToString());

        public string id;
        public string name;
        public int jin;
        public int mu;
        public int shui;
        public int huo;
        public int tu;
        /// <summary>
        /// Piece count. Only getDic multiplies by it; getSum and getCostDic stay at one piece.
        /// </summary>
        public int m_oNum = 1;
        public int skill_lv;
        public float lz_rate;
        /// <summary>
        /// The amounts again, keyed by element name. FlushWH writes all five keys, zeros included,
        /// and getCostDic reads from here before it looks at the fields.
        /// </summary>
        public Dictionary<string, int> dic = new Dictionary<string, int>();

        /// <summary>
        /// A range test on the enum's numeric order, so it holds only while the five elements lie
        /// together between 金 and 土.
        /// </summary>
        public static bool IsQi(BR_WXType e) => e <= BR_WXType.土 && e >= BR_WXType.金;

        /// <summary>The element of a name; false for a name that is none of the five.</summary>
        public static bool TryElement(string s, out BR_WXType e)
        {
            for (var i = 0; i < Elements.Length; i++)
                if (s_elementNames[i] == s)
                {
                    e = Elements[i];
                    return true;
                }
            e = BR_WXType.无;
            return false;
        }

        public int Get(BR_WXType e) => e switch
        {
            BR_WXType.金 => jin, BR_WXType.木 => mu, BR_WXType.水 => shui, BR_WXType.火 => huo, BR_WXType.土 => tu, _ => 0,
        };

        /// <summary>
        /// Leaves the map stale, so the caller must run FlushWH or init afterwards. An element
        /// outside the five is ignored.
        /// </summary>
        void Set(BR_WXType e, int v)
        {
            switch (e)
            {
                case BR_WXType.金: jin = v; break;
                case BR_WXType.木: mu = v; break;
                case BR_WXType.水: shui = v; break;
                case BR_WXType.火: huo = v; break;
                case BR_WXType.土: tu = v; break;
            }
        }

        /// <summary>Checks the profile (negative or empty amounts, an item the catalogue lacks) and rebuilds the map.</summary>
        public void init()
        {
            // The three checks only log; a profile that fails them is still mapped and stays
            // usable. They read name and skill_lv, so both must be set before init runs.
            if (jin < 0 || mu < 0 || shui < 0 || huo < 0 || tu < 0 || skill_lv < 1) DebugLog.LogError("LJ_GenOneD init 1 " + name);
            if (getSum() == 0) DebugLog.LogError("LJ_GenOneD init 2 " + name);
            if (ManageExplains.GI().getExplainByName(name) == null) DebugLog.LogError("LJ_GenOneD init 3 " + name);
            FlushWH();
        }

        public void FlushWH()
        {
            // The map can be null after loading from JSON or cloning, hence the new one here.
            if (dic == null) dic = new Dictionary<string, int>(Elements.Length);
            else dic.Clear();
            for (var i = 0; i < Elements.Length; i++) dic[s_elementNames[i]] = Get(Elements[i]);
        }

        public void addOneD(BR_WXType e, int v)
        {
            if (!IsQi(e)) return;
            Set(e, Get(e) + v);
            FlushWH();
        }

        /// <summary>As <see cref="addOneD"/>, leaving the map to the <see cref="init"/> that follows a profile's build.</summary>
        internal void AddBeforeInit(BR_WXType e, int v)
        {
            // Until init runs, getCostDic would still see the old map, while Get and getSum
            // already see the new amount.
            if (IsQi(e)) Set(e, Get(e) + v);
        }

        public void setRate(float r)
        {
            // MathF.Round sends halves to the even number: at a rate of 0.5, an amount of 5 gives
            // 2 and 7 gives 4. Repeated scaling therefore builds up rounding error.
            foreach (var e in Elements) Set(e, (int)MathF.Round(Get(e) * r));
            FlushWH();
        }

        public void setOneRate(BR_WXType e, float r)
        {
            if (!IsQi(e)) return;
            Set(e, (int)MathF.Round(Get(e) * r));
            FlushWH();
        }

        /// <summary>Amounts times the piece count, zero values left out.</summary>
        public Dictionary<BR_WXType, int> getDic()
        {
            var ret = new Dictionary<BR_WXType, int>();
            foreach (var e in Elements)
            {
                // With 木 10 and a count of 3 this yields 30; a count of 0 yields an empty result.
                var v = Get(e) * m_oNum;
                if (v != 0) ret[e] = v;
            }
            return ret;
        }

        /// <summary>One piece's amounts, zero values left out; with loss each is halved and truncated.</summary>
        public Dictionary<BR_WXType, int> getCostDic(bool withLoss)
        {
            var ret = new Dictionary<BR_WXType, int>();
            for (var i = 0; i < Elements.Length; i++)
            {
                var e = Elements[i];
                // Falls back to the field when the map is null or lacks the key.
                var v = dic != null && dic.TryGetValue(s_elementNames[i], out var x) ? x : Get(e);
                // The cast truncates, unlike the rounding in setRate: 7 becomes 3 here but 4
                // there. An amount of 1 becomes 0 and drops out of the result.
                if (withLoss) v = (int)(LJ_Gen.ShunHao * v);
                if (v != 0) ret[e] = v;
            }
            return ret;
        }

        public Dictionary<string, int> getCostDicS(bool withLoss)
        {
            var ret = new Dictionary<string, int>();
            foreach (var kv in getCostDic(withLoss)) ret[kv.Key.ToString()] = kv.Value;
            return ret;
        }

        public int getSum() => jin + mu + shui + huo + tu;

        /// <summary>
        /// An unknown element name gives false, the same answer as an element with no qi.
        /// </summary>
        public bool isHave(string element) => TryElement(element, out var e) && Get(e) > 0;

        /// <summary>
        /// Truncated: a sum of 12 gives 7.2 and so 7.
        /// </summary>
        public int getSellNum() => (int)(LJ_Gen.SellRate * getSum());

        /// <summary>
        /// The multiplier is drawn anew on each call, so a caller that shows a price and later
        /// charges it must keep the first result.
        /// </summary>
        public int getPMH_Num() => (int)((float)Manage.Next(LJ_Gen.PMH_MinRate, LJ_Gen.PMH_MaxRate) * getSum());

        /// <summary>One line per element: "金灵气+5" when adding, "金灵气消耗 5" otherwise; an amount of 0 or less bare.</summary>
        public string getShowCostString(bool isAdd, bool withLoss)
        {
            var sb = new StringBuilder();
            foreach (var kv in getCostDic(withLoss))
            {
                if (sb.Length > 0) sb.Append('\n');
                var n = kv.Value.ToString(CultureInfo.InvariantCulture);
                var amount = kv.Value <= 0 ? n : (isAdd ? "+" : "消耗 ") + n;
                sb.Append(kv.Key.ToString()).Append("灵气").Append(amount);
            }
            return sb.ToString();
        }

        public string getMaxCostString()
        {
            var best = 0;
            var be = BR_WXType.无;
            // Only a strictly larger amount replaces the best, so on a tie the element met first
            // wins: an ore with 金 25 and 火 25 shows "金灵气 25". A profile with nothing positive
            // gives an empty string.
            foreach (var kv in getCostDic(false))
                if (kv.Value > best)
                {
                    best = kv.Value;
                    be = kv.Key;
                }
            return best > 0 ? be + "灵气 " + best.ToString(CultureInfo.InvariantCulture) : "";
        }

        public static void AddToOne(BR_WXType e, int n, Dictionary<BR_WXType, int> map)
        {
            // Skipping zero keeps an element that was never added from appearing as a key.
            if (n == 0) return;
            map[e] = (map.TryGetValue(e, out var had) ? had : 0) + n;
        }

        /// <summary>
        /// Changes the first map in place and only reads the second.
        /// </summary>
        public static void HeBingOne(Dictionary<BR_WXType, int> map, Dictionary<BR_WXType, int> other)
        {
            foreach (var kv in other) AddToOne(kv.Key, kv.Value, map);
        }

        public static Dictionary<BR_WXType, int> getHeBing(IEnumerable<LJ_GenOneD> list)
        {
            var ret = new Dictionary<BR_WXType, int>();
            // Uses getDic, so piece counts weigh in: two pieces with 木 10 and one with 木 5 merge
            // to 木 25.
            foreach (var d in list) HeBingOne(ret, d.getDic());
            return ret;
        }

        /// <summary>A deep copy: the fields and a map of its own.</summary>
        public LJ_GenOneD Clone()
        {
            var c = (LJ_GenOneD)MemberwiseClone();
            // MemberwiseClone copies only the reference. Without a map of its own, the clone's
            // next FlushWH would clear and rewrite the map of the table's profile.
            c.dic = dic == null ? null : new Dictionary<string, int>(dic);
            return c;
        }

        public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0} {1} {2} {3} {4} {5} {6} {7}",
            name, jin, mu, shui, huo, tu, getSum(), skill_lv);
    }

    /// <summary>The generator's table: the data file's entries, every profile by name, and the profiles by item type.</summary>
    public class LJ_GenD
    {
        public Dictionary<string, LJ_GenOneD> data = new Dictionary<string, LJ_GenOneD>();
        /// <summary>
        /// Left out of the JSON because Build fills it, along with the index by type, whose lists
        /// hold the same profile objects as this one.
        /// </summary>
        [Newtonsoft.Json.JsonIgnore] public Dictionary<string, LJ_GenOneD> name_data = new Dictionary<string, LJ_GenOneD>();
        [Newtonsoft.Json.JsonIgnore] public Dictionary<string, List<LJ_GenOneD>> type_name_data = new Dictionary<string, List<LJ_GenOneD>>();
    }

    /// <summary>
    /// The transmutation generator: an elemental profile for every item that can be transmuted or fused, from the data
    /// file's hand-set entries and derived from skills, forging recipes, plants, pills and ores; and the chances, costs
    /// and values read from them. Kept as the singleton only once its table is built, so a failed build is tried again.
    /// </summary>
    public class LJ_Gen
    {
        public const string File = "/General/config_game_LJ_GenD.json";
        public const float ShunHao = 0.5f, FixRate = 1.1f, SellRate = 0.6f, DianDangRate = 0.2f;
        public const float PMH_MinRate = 1.5f, PMH_MaxRate = 3f;
        /// <summary>
        /// DeriveSkills makes no profile for these names, and Build keeps them out of the index by
        /// type even when the data file supplies one.
        /// </summary>
        static readonly string[] s_unSkills = { "天诛斩", "无尽天雷", "待机" };
        /// <summary>
        /// Pills that get no derived profile; the data file may still give them one.
        /// </summary>
        static readonly string[] s_unPills = { "养气丹", "淬体丹" };

        static LJ_Gen s_gi;

        public bool isPrint;
        public float m_fShunHao = ShunHao;
        public float m_fFixRate = FixRate;
        public float m_fSellRate = SellRate;
        public float m_oDianDangRate = DianDangRate;
        public float m_oPMH_MinRate = PMH_MinRate, m_oPMH_MaxRate = PMH_MaxRate;
        /// <summary>
        /// Amounts per realm step used in deriving: wg_base for skills, zw_base for plants, ks_base
        /// for ores. They take effect during Build, so a later change does nothing to profiles
        /// already made.
        /// </summary>
        public int wg_base = 20;
        public int zw_base = 10;
        public int ks_base = 25;
        public int br_lv_rate = 5;
        public List<LJ_GenOneD> list_sell = new List<LJ_GenOneD>();
        /// <summary>
        /// Profiles of skills with br_lv 1 or 2. getListPMH uses the list up, and only a new build
        /// refills it.
        /// </summary>
        public List<LJ_GenOneD> list_pmh = new List<LJ_GenOneD>();
        public Dictionary<string, int> add_sub_rate_dic = new Dictionary<string, int>();
        public LJ_GenD m_oData;
        /// <summary>
        /// For each bonus name, the qi of each element that one point of the bonus is worth.
        /// DeriveRecipes fills it and getLQ_Num reads it.
        /// </summary>
        public Dictionary<string, Dictionary<BR_WXType, float>> lq_dic = new Dictionary<string, Dictionary<BR_WXType, float>>();

        public static LJ_Gen GI()
        {
            if (s_gi != null) return s_gi;
            var g = new LJ_Gen();
            // Nothing called from Build may call GI(): s_gi is still null at this point, so a
            // second build would start inside the first.
            g.Build();
            return s_gi = g;
        }

        /// <summary>
        /// The next GI() reads the data file again and refills the auction pool. Code that kept the
        /// old instance goes on using the old table.
        /// </summary>
        public static void Reset() => s_gi = null;

        // ---- building ----

        void Build()
        {
            if (m_oData != null) return;
            lq_dic.Clear();
            list_sell.Clear();
            list_pmh.Clear();
            add_sub_rate_dic.Clear();
            var d = TableIO.Load<LJ_GenD>(File);
            d.data ??= new Dictionary<string, LJ_GenOneD>();
            d.name_data = new Dictionary<string, LJ_GenOneD>();
            d.type_name_data = new Dictionary<string, List<LJ_GenOneD>>();
            foreach (var kv in d.data)
            {
                var one = kv.Value;
                if (one == null) continue;
                one.id ??= kv.Key;
                if (string.IsNullOrEmpty(one.name))
                {
                    TableIO.Bad("config_game_LJ_GenD: row " + kv.Key + " has no name");
                    continue;
                }
                // A name filed twice in the data file is dropped before init, so its amounts are
                // not checked.
                if (!Add(d, one)) continue;
                one.init();
            }
            var cat = ManageExplains.GI();
            // The order matters. Whatever is filed earlier wins a name clash, and pills in
            // DeriveGoods read the profiles of their materials from the table filled so far.
            DeriveSkills(d, cat);
            DeriveRecipes(d, cat);
            DeriveGoods(d, cat);
            if (isPrint)
                foreach (var p in d.name_data.Values) DebugLog.Log(p.ToString());
            // Runs after all profiles are filed, since the index by type is made from the finished
            // name table.
            foreach (var p in d.name_data.Values)
            {
                if (Array.IndexOf(s_unSkills, p.name) >= 0) continue;
                var ed = cat.getExplainByName(p.name);
                // an entry the catalogue lacks has no type to be filed under; it stays reachable by name
                if (ed?.type == null) continue;
                if (!d.type_name_data.TryGetValue(ed.type, out var l)) d.type_name_data[ed.type] = l = new List<LJ_GenOneD>();
                l.Add(p);
            }
            // Set last, so the lookups that read m_oData cannot be used while building; the derive
            // methods take the table as a parameter instead.
            m_oData = d;
        }

        /// <summary>Files a profile by name; a name already there keeps its first profile.</summary>
        static bool Add(LJ_GenD d, LJ_GenOneD one)
        {
            if (d.name_data.TryAdd(one.name, one)) return true;
            DebugLog.LogWarning("LJ_Gen: " + one.name + " has a profile already; the first is kept");
            return false;
        }

        void DeriveSkills(LJ_GenD d, ManageExplains cat)
        {
            foreach (var br in ManageWuGong.GI().getAllDicByID().Values)
            {
                var n = br?.m_sName;
                // A skill the data file already covers is passed over silently, where Add would
                // log a warning.
                if (n == null || Array.IndexOf(s_unSkills, n) >= 0 || d.name_data.ContainsKey(n)) continue;
                var ed = cat.getExplainByName(n);
                if (ed == null) continue;
                var wx = br.getWXType(0);
                if (wx == BR_WXType.无) continue;
                // With br_lv_rate at 5 the factor is 15, 5 or 1 for br_lv 2, 1 or 0. Any other
                // value gives 0, which leaves an empty profile that init logs.
                var t = br.br_lv switch { 2 => br_lv_rate * 3, 1 => br_lv_rate, 0 => 1, _ => 0 };
                var one = new LJ_GenOneD();
                // Added while still empty; the same object is filled and named below, so the pool
                // ends up with the finished profile.
                if (br.br_lv is 1 or 2) list_pmh.Add(one);
                // Five per realm step, plus 2 from step 7 on: 6 gives 30, 7 gives 37. A skill at
                // step 3 with br_lv 1 totals 15 * 5 * 20 = 1500.
                var g = ed.JJ_Idx < 7 ? ed.JJ_Idx * 5 : ed.JJ_Idx * 5 + 2;
                var total = g * t * wg_base;
                var row = WuXingData.GI().getDByName(wx.ToString());
                if (row != null)
                {
                    // Splits the total by percentage, pairing names and rates by index and
                    // stopping at the shorter list: 1500 at a rate of 50 adds 750. Names outside
                    // the five elements are skipped, and their share is lost.
                    for (int i = 0; i < row.n_list.Count && i < row.n_rate.Count; i++)
                        if (LJ_GenOneD.TryElement(row.n_list[i], out var e)) one.AddBeforeInit(e, (int)(total * (float)row.n_rate[i] / 100f));
                }
                else one.AddBeforeInit(wx, total);
                setOneD(one, n, ed.JJ_Idx);
                one.init();
                d.name_data[n] = one;
            }
        }

        void DeriveRecipes(LJ_GenD d, ManageExplains cat)
        {
            // These weights must be in lq_dic before the recipe loop below, because getLQ_Num
            // returns nothing for a name it lacks.
            foreach (var (k, w) in new (string, (BR_WXType, float)[])[]
                     {
                         ("物伤", new[] { (BR_WXType.金, 1f) }), ("物防", new[] { (BR_WXType.土, 1f) }), ("魔伤", new[] { (BR_WXType.火, 1f) }),
                         ("魔防", new[] { (BR_WXType.木, 1f) }), ("气血", new[] { (BR_WXType.金, 0.5f), (BR_WXType.土, 0.5f) }),
                         ("真气", new[] { (BR_WXType.火, 0.5f), (BR_WXType.木, 0.5f) }),
                         ("速度", new[] { (BR_WXType.水, 2f), (BR_WXType.金, 1f), (BR_WXType.火, 1f) }),
                         ("神识攻击", new[] { (BR_WXType.火, 8f), (BR_WXType.金, 8f) }), ("神识防御", new[] { (BR_WXType.木, 8f), (BR_WXType.土, 8f) }),
                     })
            {
                var m = new Dictionary<BR_WXType, float>();
                foreach (var (e, f) in w) m[e] = f;
                lq_dic[k] = m;
            }
            foreach (var r in LianQi_Ma.GI().getD().Values)
            {
                var ed = r?.name == null ? null : cat.getExplainByName(r.name);
                // without a catalogue item a recipe has nothing to be named or filed by
                if (ed == null)
                {
                    DebugLog.LogError("LJ_GenOneD init 3 " + r?.name);
                    continue;
                }
                var one = new LJ_GenOneD();
                var sum = new Dictionary<BR_WXType, int>();
                for (int i = 0; r.AddK != null && i < r.AddK.Count; i++)
                {
                    // Bonus names and ranges pair by index, and the top of the range counts. A
                    // bonus without a range counts as 0. Example: 物伤 up to 30 and 速度 up to 10 sum
                    // to 金 40, 水 20 and 火 10.
                    var max = r.AddMMD != null && i < r.AddMMD.Count ? r.AddMMD[i].max : 0;
                    LJ_GenOneD.HeBingOne(sum, getLQ_Num(r.AddK[i], max));
                }
                foreach (var kv in sum) one.AddBeforeInit(kv.Key, kv.Value);
                setOneD(one, r.name, ed.JJ_Idx);
                one.init();
                Add(d, one);
            }
        }

        void DeriveGoods(LJ_GenD d, ManageExplains cat)
        {
            var all = cat.getDicExplains().Values;
            var cands = new List<explainsData>();
            // Three passes fix the order as plants, pills, ores, so that plant profiles exist
            // before the pills made from them are worked out.
            foreach (var e in all) if (e.type == "植物") cands.Add(e);
            foreach (var e in all)
                if (e.type == "丹药" && Array.IndexOf(s_unPills, e.name) < 0 && (e.AddKey == null || !e.AddKey.Contains("资质", StringComparison.Ordinal))) cands.Add(e);
            foreach (var e in all) if (e.type == "矿石") cands.Add(e);
            foreach (var e in cands)
            {
                // Goods with a skill_k are worth double.
                var dd = string.IsNullOrEmpty(e.skill_k) ? 1 : 2;
                var one = new LJ_GenOneD();
                switch (e.type)
                {
                    case "矿石":
                    {
                        // At realm step 2 without a skill_k this is 50, so the ore holds 金 50 and
                        // 火 50.
                        var k = e.JJ_Idx * ks_base * dd;
                        one.AddBeforeInit(BR_WXType.金, k);
                        one.AddBeforeInit(BR_WXType.火, k);
                        list_sell.Add(one);
                        add_sub_rate_dic[e.name] = 5;
                        break;
                    }
                    case "丹药":
                        // Moves on to the next candidate, so this pill is neither named nor filed.
                        if (e.name == BagL_Click.HealPill) continue;
                        if (e.MatK != null && e.MatK.Count > 0)
                        {
                            foreach (var m in e.MatK)
                            {
                                // every profile filed so far has had its init
                                if (m == null || !d.name_data.TryGetValue(m, out var mp)) continue;
                                foreach (var kv in mp.getCostDic(false)) one.AddBeforeInit(kv.Key, kv.Value * dd);
                            }
                        }
                        else
                        {
                            // A pill without materials gets a flat 30 qi in all, whatever its
                            // realm step or skill_k.
                            one.AddBeforeInit(BR_WXType.木, 10);
                            one.AddBeforeInit(BR_WXType.水, 10);
                            one.AddBeforeInit(BR_WXType.土, 10);
                        }
                        break;
                    // Only plants reach this case, since the candidates are of three types. At
                    // realm step 3 without a skill_k each of the three elements gets 30.
                    default:
                    {
                        var k = e.JJ_Idx * zw_base * dd;
                        one.AddBeforeInit(BR_WXType.木, k);
                        one.AddBeforeInit(BR_WXType.水, k);
                        one.AddBeforeInit(BR_WXType.土, k);
                        list_sell.Add(one);
                        add_sub_rate_dic[e.name] = 2;
                        break;
                    }
                }
                setOneD(one, e.name, e.JJ_Idx);
                one.init();
                Add(d, one);
            }
        }

        public void setOneD(LJ_GenOneD d, string name, int jj)
        {
            d.name = name;
            // Realm step 3 gives 30. Step 0 gives 0, which init logs as an error.
            d.skill_lv = jj * 10;
        }

        // ---- lookups ----

        /// <summary>A copy of the profile of that name; a count other than 0 sets its piece count, and with loss halves its amounts.</summary>
        /// <summary>Whether <paramref name="name"/> has a profile (holding <paramref name="element"/> when one is named), without copying it.</summary>
        public bool HasProfile(string name, string element)
        {
            if (name == null || !m_oData.name_data.TryGetValue(name, out var p) || p == null) return false;
            return element == null || p.isHave(element);
        }

        public LJ_GenOneD getD4Name(string name, int count, bool withLoss)
        {
            if (name == null || !m_oData.name_data.TryGetValue(name, out var p)) return null;
            // Callers get a clone they may scale freely; null means the name has no profile.
            var c = p.Clone();
            if (count != 0)
            {
                c.m_oNum = count;
                // Loss applies only when a count is given. For 金 5, count 3 with loss, the amount
                // rounds to 2 and getDic then gives 6.
                if (withLoss) c.setRate(m_fShunHao);
            }
            return c;
        }

        /// <summary>The usable qi of the person's pool per element; entries that name no element are left out.</summary>
        public static Dictionary<BR_WXType, int> getWX_Dic(M_PData pd)
        {
            var ret = new Dictionary<BR_WXType, int>();
            if (pd?.m_oLC_D?.m_oDic == null) return ret;
            foreach (var kv in pd.m_oLC_D.m_oDic)
                if (kv.Value != null && LJ_GenOneD.TryElement(kv.Key, out var e)) ret[e] = kv.Value.getEffectNum();
            return ret;
        }

        /// <summary>The chance of making one piece against the person's pool, in per mille: the smallest usable/need ratio.</summary>
        public int getRate(string name, M_PData pd)
        {
            var need = getD4Name(name, 1, false)?.getDic();
            // An item with no profile, or with an empty one, reads as no chance rather than a
            // certain one.
            if (need == null || need.Count == 0) return 0;
            var usable = getWX_Dic(pd);
            var r = 1000f;
            foreach (var e in LJ_GenOneD.Elements)
            {
                if (!need.TryGetValue(e, out var n)) continue;
                if (usable.TryGetValue(e, out var u) && u >= 1)
                {
                    // The scarcest element decides: needing 金 50 and 木 50 with 40 and 10 usable
                    // gives ratios 0.8 and 0.2, so 200. A needed element with less than 1 usable
                    // brings the result to 0.
                    var ratio = (float)u / n;
                    if (isPrint) DebugLog.Log(string.Format(CultureInfo.InvariantCulture, "{0} {1}", e, ratio));
                    r = Math.Min(r, ratio);
                }
                else r = 0;
            }
            return (int)MathF.Round(Math.Clamp(r, 0f, 1f) * 1000f);
        }

        /// <summary>Takes one piece's qi from the player's pool; elements the pool lacks are skipped.</summary>
        public void Gen(string name, SaveData sd, string id, Dictionary<string, int> taken)
        {
            var pd = sd?.m_oPlayer;
            var need = getD4Name(name, 1, false)?.getDic();
            if (pd == null || need == null) return;
            var usable = getWX_Dic(pd);
            foreach (var e in LJ_GenOneD.Elements)
            {
                // A missing pool gives an empty map of usable qi, so every element is skipped here
                // and the pool is not touched below.
                if (!need.TryGetValue(e, out var n) || !usable.TryGetValue(e, out var u) || u < 1) continue;
                // Records the full need passed to SubD, not the smaller usable amount when the
                // pool falls short.
                taken[e.ToString()] = n;
                pd.m_oLC_D.SubD(e.ToString(), n);
            }
        }

        public bool isCanGen(string name)
        {
            var ed = ManageExplains.GI().getExplainByName(name);
            if (ed != null)
            {
                // Equipment and fragments are refused even if they have a profile; recipe profiles
                // still serve the other lookups.
                if (explainsData.IsEquipType(ed.type) || ManageExplains.GI().getSubJJType(ed.type) == "装备" || ed.type == "碎片") return false;
                var br = ManageWuGong.GI().getBRByName(name);
                // Skills with br_lv 2 are refused from realm step 7 on.
                if (br != null && br.br_lv == 2 && ed.JJ_Idx > 6) return false;
            }
            return name != null && m_oData.name_data.ContainsKey(name);
        }

        /// <summary>
        /// The list is a copy that may be reordered or trimmed, but its profiles are the table's
        /// own objects. An unknown type gives an empty list.
        /// </summary>
        public List<LJ_GenOneD> getListD(string type) =>
            type != null && m_oData.type_name_data.TryGetValue(type, out var l) ? new List<LJ_GenOneD>(l) : new List<LJ_GenOneD>();

        public List<LJ_GenOneD> getListD4JJ_Idx(string type, int jj, int grade)
        {
            var ret = new List<LJ_GenOneD>();
            foreach (var p in getListD(type))
            {
                if (ManageExplains.GI().getExplainByName(p.name)?.JJ_Idx != jj) continue;
                // A grade of -1 turns this filter off. With any other grade, an item that is not a
                // skill has no br_lv to match and is left out.
                if (grade != -1 && ManageWuGong.GI().getBRByName(p.name)?.br_lv != grade) continue;
                ret.Add(p);
            }
            return ret;
        }

        /// <summary>
        /// Hands out the live table, so edits by a caller show up in later lookups.
        /// </summary>
        public Dictionary<string, LJ_GenOneD> getGenDic() => m_oData.name_data;

        public List<LJ_GenOneD> getSellList() => list_sell;

        /// <summary>Three profiles drawn out of the auction pool for good; none when fewer than three are left.</summary>
        public List<LJ_GenOneD> getListPMH()
        {
            // With 7 profiles in the pool, two calls succeed and leave 1; from then on the result
            // is null, which callers must handle.
            if (list_pmh.Count < 3) return null;
            var ret = new List<LJ_GenOneD>();
            for (int i = 0; i < 3; i++)
            {
                var idx = Manage.getRand().Next(0, list_pmh.Count);
                ret.Add(list_pmh[idx]);
                // Removing each pick at once keeps one draw from returning the same entry twice.
                list_pmh.RemoveAt(idx);
            }
            return ret;
        }

        /// <summary>
        /// DeriveGoods sets 5 for ores and 2 for plants; any other name gets 1.
        /// </summary>
        public int getAddSubRate(string name) => name != null && add_sub_rate_dic.TryGetValue(name, out var v) ? v : 1;

        public int getSellLS(string name)
        {
            var p = name != null && m_oData.name_data.TryGetValue(name, out var x) ? x : null;
            // Truncated and for one piece: a sum of 99 gives 19.8 and so 19.
            return p == null ? 0 : (int)(m_oDianDangRate * p.getSum());
        }

        public float getSH() => m_fShunHao;
        public float getSellRate() => m_fSellRate;
        public float getDianDangRate() => m_oDianDangRate;

        /// <summary>Scales the profile in place by the element aptitudes (each clamped to 1/1.1…1.1 of 60) and then by one aptitude.</summary>
        public LJ_GenOneD getD4WH(LJ_GenOneD d, Dictionary<string, int> wh, int aptitude)
        {
            if (d == null) return null;
            if (wh != null)
                foreach (var kv in wh)
                    if (LJ_GenOneD.TryElement(kv.Key, out var e)) d.setOneRate(e, Factor(kv.Value));
            if (aptitude != -1) d.setRate(Factor(aptitude));
            return d;
        }

        /// <summary>
        /// An aptitude of 60 leaves amounts unchanged. m_fFixRate must not fall below 1, because
        /// Math.Clamp throws when its lower bound exceeds the upper.
        /// </summary>
        float Factor(int v) => Math.Clamp(v / 60f, 1f / m_fFixRate, m_fFixRate);

        public Dictionary<BR_WXType, int> getLQ_Num(string key, int value)
        {
            var ret = new Dictionary<BR_WXType, int>();
            if (key == null || !lq_dic.TryGetValue(key, out var w)) return ret;
            // Truncates per element, so 气血 5 gives 金 2 and 土 2, losing a point. Zeros stay in this
            // result and are dropped when HeBingOne merges it.
            foreach (var kv in w) ret[kv.Key] = (int)(kv.Value * value);
            return ret;
        }
    }
}
