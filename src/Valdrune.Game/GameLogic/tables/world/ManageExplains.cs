namespace Vosk
{
    /// <summary>
    /// The online world's catalogue of every thing a player can hold, use, learn, buy or find: the item records of
    /// "/config_explain.json", the seeds, skill fragments and pill recipes derived from them, and, after start-up,
    /// the generated goods and techniques of the life-simulation layer (added by name).
    /// </summary>
    public partial class ManageExplains
    {
        public const string File = "/config_explain.json";
        public const int GeneratedIdBase = 1000000;

        public explainsDataList oExplainsDataList = new explainsDataList();
        static ManageExplains _instance;
        public double lcBuyLS;
        public double ytBuyLS;
        public Dictionary<string, string> subTypeDic = new Dictionary<string, string>();
        public Dictionary<string, List<explainsData>> typeDic = new Dictionary<string, List<explainsData>>();
        public Dictionary<int, Dictionary<string, List<explainsData>>> typeJJDic = new Dictionary<int, Dictionary<string, List<explainsData>>>();
        public Dictionary<string, List<string>> subJJ_Type = new Dictionary<string, List<string>>();
        public Dictionary<string, int> bigJJ_Dic = new Dictionary<string, int>();
        public Dictionary<string, List<explainsData>> dicYao = new Dictionary<string, List<explainsData>>();
        public Dictionary<int, string> dicColorS = new Dictionary<int, string>();
        public List<int> list_jj = new List<int>();
        public ME_ShouChang m_sME_ShouChang = new ME_ShouChang();
        public int maxJJ;

        /// <summary>The shared random generator of the online world's main thread.</summary>
        public static Func<Random> Rand;

        /// <summary>Whether the current zone is a PK zone (the zone list's flag).</summary>
        public static Func<bool> IsPK_Zone;

        static readonly (int, string)[] s_colors =
        {
            (1, "BABABA"), (2, "1CBC00"), (3, "00C3C3"), (4, "C3B100"), (5, "C36B00"), (6, "EF00A1"), (7, "C33600"), (8, "A200C3"), (9, "7386C6"),
        };

        static readonly (string, string)[] s_subTypes =
        {
            ("武器", "装备"), ("法器", "装备"), ("铠甲", "装备"), ("头盔", "装备"), ("饰品", "装备"), ("鞋子", "装备"),
            // a 灵器 is worn in its own slot, so the bag lists it with the other equipment
            ("灵器", "装备"),
            ("丹药", "修炼"), ("心法", "修炼"), ("武技", "修炼"), ("功法", "修炼"), ("神通", "修炼"), ("法术", "修炼"), ("绝技", "修炼"),
            ("药材", "其他"), ("矿石", "其他"),
        };

        static readonly (string, string[])[] s_groups =
        {
            ("装备", new[] { "武器", "铠甲", "鞋子", "头盔", "饰品", "灵器" }),
            ("功法", new[] { "内功", "心法", "武技", "法术", "碎片" }),
        };

        static readonly (string, int)[] s_bigJJ = { ("炼气", 1), ("筑基", 2), ("金丹", 3), ("元婴", 4) };

        static readonly string[] s_skillBookTypes = { "内功", "心法", "武技", "法术" };

        /// <summary>The catalogue when it has been loaded, else none (nothing is loaded for the asking).</summary>
        public static ManageExplains Loaded() => _instance;

        public static ManageExplains GI()
        {
            if (_instance == null)
            {
                _instance = new ManageExplains();
                _instance.onStart();
            }
            return _instance;
        }

        /// <summary>Forgets the catalogue so the next <see cref="GI"/> builds it again from the file.</summary>
        internal static void ResetForTests() => _instance = null;

        string NextId() => (oExplainsDataList.data.Count + GeneratedIdBase).ToString(CultureInfo.InvariantCulture);

        /// <summary>Builds the catalogue from the file alone: indexes, seeds, fragments, pill kinds and recipes.</summary>
        public void onStart()
        {
            var list = TableIO.Load<explainsDataList>(File);
            list.name_data = new Dictionary<string, explainsData>();
            list.sell_name_data = new Dictionary<string, List<explainsData>>();
            list.place_name_data = new Dictionary<string, List<explainsData>>();
            oExplainsDataList = list;
            // the skill-upgrade items were generated into the catalogue being replaced: they are made again on next use
            GongFaUp.Forget();
            CheckRows(list);

            foreach (var kv in list.data)
            {
                var e = kv.Value;
                e.id ??= kv.Key;
                TableIO.AddUnique(list.name_data, e.name, e, "config_explain");
                if (e.sellName != null)
                    foreach (var s in e.sellName) AddED_ToSellName(s, e);
                if (e.placeFrom != null)
                    for (int i = 0; i < e.placeFrom.Count; i++)
                    {
                        var copy = e.Clone();
                        copy.now_P_Rate = e.placeRate != null && i < e.placeRate.Count ? e.placeRate[i] : 0;
                        AddToList(list.place_name_data, e.placeFrom[i], copy);
                    }
            }

            lcBuyLS = Need("灵草").buyLS;
            ytBuyLS = Need("陨铁").buyLS;

            subTypeDic.Clear();
            dicYao.Clear();
            dicColorS.Clear();
            foreach (var (k, v) in s_colors) dicColorS[k] = v;

            MakeSeeds();
            foreach (var (k, v) in s_subTypes) subTypeDic[k] = v;
            MakeFragments();
            MakePillKindsAndRecipes();
        }

        explainsData Need(string name)
        {
            if (!oExplainsDataList.name_data.TryGetValue(name, out var e))
                throw new TableLoadException("config_explain: the item \"" + name + "\" is missing");
            return e;
        }

        /// <summary>Reports rows whose lists do not line up, so a broken file is caught before it is shipped.</summary>
        static void CheckRows(explainsDataList list)
        {
            foreach (var kv in list.data)
            {
                var e = kv.Value;
                if (string.IsNullOrEmpty(e.name)) TableIO.Bad("config_explain: row " + kv.Key + " has no name");
                if (e.placeFrom != null && (e.placeRate == null || e.placeRate.Count < e.placeFrom.Count))
                    TableIO.Bad("config_explain: placeFrom, placeRate (" + e.name + ")");
                if (e.bigJJ != null && (e.b_rate == null || e.b_num == null || e.b_rate.Count < e.bigJJ.Count || e.b_num.Count < e.bigJJ.Count))
                    TableIO.Bad("config_explain: bigJJ, b_rate, b_num (" + e.name + ")");
                if (e.MatK != null && (e.MatV == null || e.MatV.Count != e.MatK.Count))
                    TableIO.Bad("config_explain: MatK, MatV (" + e.name + ")");
                if (kv.Key.Length >= 7 && long.TryParse(kv.Key, out var id) && id >= GeneratedIdBase)
                    TableIO.Bad("config_explain: row key " + kv.Key + " is of the generated form");
            }
        }

        static void AddToList(Dictionary<string, List<explainsData>> dic, string key, explainsData e)
        {
            if (!dic.TryGetValue(key, out var l)) dic[key] = l = new List<explainsData>();
            l.Add(e);
        }

        void AddGenerated(explainsData e)
        {
            e.id = NextId();
            oExplainsDataList.data.Add(e.id, e);
            TableIO.AddUnique(oExplainsDataList.name_data, e.name, e, "config_explain");
        }

        void MakeSeeds()
        {
            foreach (var plant in oExplainsDataList.data.Values.ToList())
            {
                if (!plant.ZhongZhi) continue;
                var seed = new explainsData
                {
                    name = plant.name + "种子",
                    explain = "它是" + plant.name + "的种子。它是" + plant.explain,
                    type = "种子",
                    buyLS = plant.buyLS,
                    sellName = new List<string> { "炼丹童子", "青龙-材料 Lv.1" },
                    isDieJia = true,
                    JJ_Idx = plant.JJ_Idx,
                };
                // The plant is bought as a seed; the grown plant itself is not sold for stones.
                plant.buyLS = 0;
                if (seed.JJ_Idx <= 2)
                {
                    seed.sellName.Add("罗老板");
                    seed.buyMoney = 5000;
                }
                AddGenerated(seed);
                foreach (var s in seed.sellName) AddED_ToSellName(s, seed);
            }
        }

        void MakeFragments()
        {
            foreach (var book in oExplainsDataList.data.Values.ToList())
            {
                if (Array.IndexOf(s_skillBookTypes, book.type) < 0) continue;
                var skill = ManageWuGong.GI().getBRByName(book.name);
                var frag = new explainsData
                {
                    name = book.name + "碎片",
                    isDieJia = true,
                    type = "碎片",
                    bigJJ = book.bigJJ,
                    b_num = book.b_num,
                    JJ_Idx = book.JJ_Idx,
                    Use_JJ = book.JJ_Idx - 1,
                };
                frag.explain = skill != null
                    ? "它是" + getDJ_S(skill.br_lv) + "功法【" + book.name + "】的碎片，获得一定数量可以升级该技能。"
                    : "它是" + book.name + "的碎片，获得一定数量可以升级该技能。";
                if (book.b_rate != null) frag.b_rate = book.b_rate.Select(r => r * 10).ToList();
                book.Use_JJ = book.JJ_Idx - 1;
                if (skill != null && skill.br_lv == 0) book.is_zm_use_sp = false;
                AddGenerated(frag);
            }
        }

        void MakePillKindsAndRecipes()
        {
            foreach (var id in oExplainsDataList.data.Keys.ToList())
            {
                var pill = oExplainsDataList.data[id];
                if (pill.type != "丹药" || pill.AddKey == null || pill.MatK == null) continue;
                string kind;
                bool recipe = false;
                if (pill.AddKey.Contains("炼体速度")) kind = "炼体";
                else if (pill.AddKey.Contains("修真速度")) kind = "修真";
                else if (!pill.AddKey.Contains("难度")) { kind = "特殊"; recipe = true; }
                else kind = "渡劫";
                AddToList(dicYao, kind, pill);
                if (!recipe) continue;
                var r = new explainsData
                {
                    name = pill.name + "丹方",
                    explain = "它是" + pill.name + "的丹方，拥有丹方才可以炼制该丹药。",
                    type = "丹方",
                };
                pill.MatK.Add(r.name);
                (pill.MatV ??= new List<double>()).Add(1);
                AddGenerated(r);
            }
        }

        /// <summary>Builds the type indexes over everything indexed by name so far; runs once per start.</summary>
        public void InitEnd()
        {
            typeDic.Clear();
            foreach (var e in oExplainsDataList.name_data.Values)
            {
                if (string.IsNullOrEmpty(e.type)) continue;
                AddToList(typeDic, e.type, e);
                if (e.bigJJ == null) continue;
                foreach (var jj in e.bigJJ)
                {
                    if (!typeJJDic.TryGetValue(jj, out var byType)) typeJJDic[jj] = byType = new Dictionary<string, List<explainsData>>();
                    AddToList(byType, e.type, e);
                }
            }
            foreach (var (k, v) in s_groups)
            {
                if (!subJJ_Type.TryGetValue(k, out var l)) subJJ_Type[k] = l = new List<string>();
                l.AddRange(v);
            }
            bigJJ_Dic.Clear();
            foreach (var (k, v) in s_bigJJ) bigJJ_Dic[k] = v;
        }

        /// <summary>Caches the highest equipment big realm from the online realm table.</summary>
        public void GameInitEnd()
        {
            maxJJ = 0;
            maxJJ = (XiuLianJingJie.GI().getMaxKey() - 1) / 9 + 3;
        }

        /// <summary>Adds an entry by name; the name must be new.</summary>
        public void AddExpainD(string name, explainsData e) => TableIO.AddUnique(oExplainsDataList.name_data, name, e, "ManageExplains");

        /// <summary>Adds an entry by its name unless the name is present.</summary>
        public void AddOneED(explainsData e)
        {
            if (e?.name == null || oExplainsDataList.name_data.ContainsKey(e.name)) return;
            oExplainsDataList.name_data[e.name] = e;
        }

        public void AddED_ToSellName(string seller, explainsData e) => AddToList(oExplainsDataList.sell_name_data, seller, e);

        /// <summary>Makes a catalogue item of a forged goods record the first time it is seen.</summary>
        public void addExp4LianQi(GoodsInfoData goods)
        {
            if (goods?.gi_id == null || oExplainsDataList.name_data.ContainsKey(goods.gi_id)) return;
            var e = goods.toED("", 0, false);
            if (e == null) return;
            oExplainsDataList.name_data[goods.gi_id] = e;
            e.id = NextId();
            oExplainsDataList.data.Add(e.id, e);
        }

        public Dictionary<string, explainsData> getDicExplains() => oExplainsDataList.name_data;
    }
}
