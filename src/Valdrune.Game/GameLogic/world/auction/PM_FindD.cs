/*
 * Holds the auction search's choices as a small tree and turns a player's picked rows into a
 * search filter. Make builds the tree through Init, where AddOne stores a node per key with values
 * that getTypeList gathers from the game tables. Windows walk it with getList4Idx, by level for
 * the first row and by the previous pick after that. toFindD is static and needs no tree, only the
 * same constant strings the nodes were filled with.
 */
namespace Vosk
{
    /// <summary>One node of the search tree: the values of its second choice and the nodes its next row offers.</summary>
    public class PM_FindOneD
    {
        public List<string> list_s = new List<string>();
        public List<string> next_s = new List<string>();
        public string key;
        /// <summary>
        /// The level getList4Idx matches when no previous choice is given; children reached through
        /// next_s ignore it.
        /// </summary>
        public int m_uIdx;

        public PM_FindOneD() { }

        public PM_FindOneD(List<string> list, List<string> next, int idx, string key)
        {
            list_s = list;
            // A null list becomes an empty one, so getList4Idx can walk next_s without a check.
            next_s = next ?? new List<string>();
            m_uIdx = idx;
            this.key = key;
        }
    }

    /// <summary>The auction search's fixed two-level tree, and the filter a search's choices make.</summary>
    public class PM_FindD
    {
        public const string AnyGoods = "所有物品", AnyRealm = "所有境界", AnyGrade = "所有等阶";
        public const string Realm = "指定境界", Grade = "指定等阶", Named = "指定物品", ByHand = "手动填写", ForTask = "任务所需";
        public Dictionary<string, PM_FindOneD> dic_oneD = new Dictionary<string, PM_FindOneD>();
        /// <summary>
        /// Keys in the order first added; the nodes are listed from here because a Dictionary does
        /// not promise an enumeration order.
        /// </summary>
        readonly List<string> m_order = new List<string>();

        public static PM_FindD Make()
        {
            var d = new PM_FindD();
            d.Init();
            return d;
        }

        public void Init()
        {
            AddOne("所有类别", new List<string> { Realm }, 1);
            AddOne(Named, null, 1);
            AddOne("图纸类", new List<string> { Realm }, 1);
            AddOne("装备类", new List<string> { Realm }, 1);
            AddOne("功法类", new List<string> { Grade, Realm }, 1);
            AddOne("碎片类", new List<string> { Grade, Realm }, 1);
            AddOne("丹药类", new List<string> { Realm }, 1);
            AddOne("矿石类", new List<string> { Realm }, 1);
            AddOne("植物类", new List<string> { Realm }, 1);
            AddOne(Realm, new List<string> { Realm }, 2);
            AddOne(Grade, new List<string> { Realm }, 2);
        }

        public void AddOne(string key, List<string> next_s, int idx)
        {
            // Tested before the write: adding a key again replaces its node but keeps its place
            // and does not list it twice.
            if (!dic_oneD.ContainsKey(key)) m_order.Add(key);
            dic_oneD[key] = new PM_FindOneD(getTypeList(key), next_s, idx, key);
        }

        static void AddNew(List<string> l, string s)
        {
            if (!string.IsNullOrEmpty(s) && !l.Contains(s)) l.Add(s);
        }

        public List<string> getTypeList(string type)
        {
            var l = new List<string>();
            switch (type)
            {
                case Named: AddNew(l, ByHand); AddNew(l, ForTask); break;
                case "装备类":
                    foreach (var r in LianQi_Ma.GI().getD().Values) AddNew(l, r.type);
                    break;
                case "功法类":
                    // A missing action table gives no values, and an action without a catalogue
                    // entry is skipped.
                    foreach (var a in ManageWuGong.GI().getAllDicByID()?.Values ?? Enumerable.Empty<BR_BaseAction>())
                        if (ManageExplains.GI().getExplainByName(a.m_sName) is { } e) AddNew(l, e.type);
                    break;
                case Realm:
                    AddNew(l, AnyRealm);
                    // Names are cut to two characters and AddNew drops repeats, so stages that
                    // share their first two characters become one choice.
                    foreach (var r in XiuLianJingJie.GI().getDicNameD().Values.Where(r => r.type == 1))
                        AddNew(l, r.name.Length >= 2 ? r.name.Substring(0, 2) : r.name);
                    break;
                case Grade: AddNew(l, AnyGrade); AddNew(l, "普通"); AddNew(l, "地阶"); AddNew(l, "天阶"); break;
                default: AddNew(l, AnyGoods); break;
            }
            return l;
        }

        public List<PM_FindOneD> getList4Idx(int idx, string pre_name)
        {
            // A previous choice gives its children in next_s order, leaving out keys without a
            // node; an unknown choice gives an empty list.
            if (pre_name != null)
                return dic_oneD.TryGetValue(pre_name, out var p) ? p.next_s.Where(dic_oneD.ContainsKey).Select(k => dic_oneD[k]).ToList() : new List<PM_FindOneD>();
            return m_order.Select(k => dic_oneD[k]).Where(d => d.m_uIdx == idx).ToList();
        }

        /// <summary>The filter of the chosen pairs (first choice, second choice), row 1 first.</summary>
        public static WS_FreePM_GID_Type4Find toFindD(WS_PM_FindOne4SaveD saveD)
        {
            // Starts at -1 because 0 already means 普通.
            var f = new WS_FreePM_GID_Type4Find { br_lv = -1, is_js = saveD.is_js };
            // Stops at the shorter list, and a later row overwrites what an earlier one set. For
            // example 丹药类 with AnyGoods gives o_type 丹药, while 装备类 with a chosen kind gives that
            // kind as o_type.
            for (var i = 0; i < saveD._list_s.Count && i < saveD._next_s.Count; i++)
            {
                var l1 = saveD._list_s[i];
                var l2 = saveD._next_s[i];
                if (l1 is Realm or Grade)
                {
                    if (l1 == Realm && l2 != null && l2.Length >= 2)
                    {
                        // The choice holds only two characters, so the first type 1 stage whose
                        // name starts with them supplies the index; with no match jj_idx is left
                        // alone.
                        var r = XiuLianJingJie.GI().getDicNameD().Values.FirstOrDefault(x => x.type == 1 && x.name.StartsWith(l2.Substring(0, 2), StringComparison.Ordinal));
                        if (r != null) f.jj_idx = r.JJ_Idx;
                    }
                    // Text outside the three grades, such as AnyGrade, keeps the br_lv already
                    // set.
                    f.br_lv = l2 switch { "普通" => 0, "地阶" => 1, "天阶" => 2, _ => f.br_lv };
                }
                else if (l2 != AnyGoods)
                {
                    if (l1 == Named) f.name = l2;
                    else if (l1 is "装备类" or "功法类") f.o_type = l2;
                }
                else if (l1 is "碎片类" or "丹药类" or "植物类" or "图纸类" or "矿石类") f.o_type = l1.Substring(0, 2);
            }
            return f;
        }
    }

    /// <summary>One shared search tree, made and filled on first use; each browse window builds its own.</summary>
    public class PM_CS
    {
        public static PM_CS m_sPM_CS;

        public PM_FindD m_oFindD;

        public static PM_CS GI() => m_sPM_CS ??= new PM_CS { m_oFindD = PM_FindD.Make() }; // no caller
    }
}
