namespace Vosk
{
    /// <summary>The result of a draw by realm and type: the item, its tier, its count and, when asked, the candidates.</summary>
    public class ME_RandC
    {
        public int num;
        public int bigJJ;
        public int avg_num;
        public explainsData ed;
        public List<ME_Rand_ListC> list_ed = new List<ME_Rand_ListC>();
    }

    /// <summary>One candidate of a draw with its average count at the tier drawn.</summary>
    public class ME_Rand_ListC
    {
        public explainsData ed;
        public int avg_num;
    }

    /// <summary>
    /// The rules that tie items to realms: big-realm tiers, the registry of generated items, the rating of forged
    /// equipment and the weighted draw of items by a "realm-type" key.
    /// </summary>
    public static class CDZ_S_ME
    {
        public const string AllItems = "所有物品";
        public const string SameTier = "对应";
        public const string FragmentType = "碎片";
        public const string EquipGroup = "装备";

        static readonly Dictionary<string, explainsData> s_items = new Dictionary<string, explainsData>();

        /// <summary>Registers a generated item and adds it to the online catalogue unless the name is there already.</summary>
        public static void AddME(explainsData e)
        {
            if (e?.name == null) return;
            s_items[e.name] = e;
            ManageExplains.GI().AddOneED(e);
        }

        public static explainsData getME(string n) => n != null && s_items.TryGetValue(n, out var e) ? e : null;

        internal static void ResetForTests() => s_items.Clear();

        /// <summary>The tier of a realm index, capped by the catalogue's highest tier; index 0 is tier 1 (or a random 0/1).</summary>
        public static int getBigJJ(int nowJJ, bool isHaveRand, bool isForceMax)
        {
            int t = nowJJ == 0 ? (isHaveRand ? Manage.getRand().Next(0, 2) : 1) : getBigJJ4Cal(nowJJ);
            int max = ManageExplains.GI().getMaxJJ();
            return max != 0 && t > max ? max : t;
        }

        public static int getBigJJ4Cal(int nowJJ) => (nowJJ - 1) / 9 + 3;

        /// <summary>
        /// The quality rating of an instance: for forged equipment the mean position of its bonuses in the recipe's
        /// ranges mapped onto 1..3. A bonus whose range is missing or empty has no position and is left out; with
        /// none left the record's own rating stands.
        /// </summary>
        public static float CalZhuangBeiPF(GoodsInfoData gi, explainsData to_ed)
        {
            to_ed ??= gi?.toED("", 0, false);
            if (to_ed == null) return 1;
            if (ManageExplains.GI().getSubJJType(to_ed.type) != EquipGroup) return to_ed.pf_rate;
            var lq = LianQi_Ma.GI().getDByName(to_ed.name);
            if (lq == null || gi?.addKey == null) return to_ed.pf_rate;
            float sum = 0;
            int n = 0;
            for (int i = 0; i < gi.addKey.Count; i++)
            {
                var mm = getMM4Key(lq, gi.addKey[i]);
                if (mm == null || mm.max == mm.min || gi.addValue == null || i >= gi.addValue.Count) continue;
                sum += (gi.addValue[i] - mm.min) / (float)(mm.max - mm.min);
                n++;
            }
            return n == 0 ? to_ed.pf_rate : GongFaGenD.CalPF_Rate(sum / n);
        }

        /// <summary>The recipe's range of a bonus key (at its first occurrence); null when the recipe lacks it.</summary>
        public static MinMaxD getMM4Key(LianQiOne_D lq_d, string key)
        {
            if (lq_d?.AddK == null) return null;
            int i = lq_d.AddK.IndexOf(key);
            return i < 0 || i >= lq_d.AddMMD.Count ? null : lq_d.AddMMD[i];
        }

        /// <summary>Sets the rating; with a base record, prices become the base's times 2^(rating − 1), to one decimal.</summary>
        public static void Add_ED_PF_Rate(explainsData exp, explainsData o_exp, float pf, bool is_Add_Sell)
        {
            exp.pf_rate = pf;
            if (o_exp == null || !is_Add_Sell) return;
            double f = Math.Pow(2, pf - 1);
            exp.Sell_BD_LS = Math.Round(o_exp.Sell_BD_LS * f, 1, MidpointRounding.ToEven);
            exp.buyLS = Math.Round(o_exp.buyLS * f, 1, MidpointRounding.ToEven);
        }

        /// <summary>A tenth of the prices, at least 1.</summary>
        public static void Add_ED_4GF(explainsData exp)
        {
            exp.Sell_BD_LS = Math.Max(1, (int)(exp.Sell_BD_LS / 10));
            exp.buyLS = Math.Max(1, (int)(exp.buyLS / 10));
        }

        /// <summary>The catalogue record of an instance, with the forged rating and prices set from it.</summary>
        public static explainsData toED(GoodsInfoData gid, string key, int type, bool is_Add_Sell)
        {
            if (gid == null) return null;
            var ed = gid.toED(key, type, is_Add_Sell);
            // a generated skill item is priced from its own value, on a copy of the shared record
            if (ed != null && string.IsNullOrEmpty(gid.gi_id) && gid.br != null)
            {
                ed = ed.Clone();
                ED_CS.CalED_LS(ed, null);
                if (is_Add_Sell) Add_ED_4GF(ed);
                return ed;
            }
            if (ed == null || string.IsNullOrEmpty(gid.gi_id) || type == 1) return ed;
            var cat = ManageExplains.GI().getExplainByName(ed.name);
            Add_ED_PF_Rate(ed, cat, CalZhuangBeiPF(gid, ed), is_Add_Sell);
            return ed;
        }

        /// <summary>A random item by a "realm-type" key; realm alternatives joined by "~" are drawn each and one kept.</summary>
        public static ME_RandC getFullRandED(string s, int spWeight, int jj_idx, bool isPrint, NumRegionC RegionJJ_C, bool need_list)
        {
            var ret = new ME_RandC();
            var parts = (s ?? "").Split('-');
            if (parts.Length < 2) return ret;
            string realm = parts[0], type = parts[1];
            if (realm.Contains('~'))
            {
                var alts = new List<ME_RandC>();
                foreach (var a in realm.Split('~')) alts.Add(getFullRandED(a + "-" + type, spWeight, jj_idx, isPrint, null, false));
                return alts[Manage.getRand().Next(0, alts.Count)];
            }
            int tier;
            if (realm == SameTier) tier = jj_idx;
            else if (!ManageExplains.GI().bigJJ_Dic.TryGetValue(realm, out tier)) return ret;
            var list = getJJType(tier, type, false, RegionJJ_C);
            ret.ed = getRandJJ_Goods(list, tier, spWeight, isPrint);
            ret.bigJJ = tier;
            if (need_list)
                foreach (var e in list)
                    for (int i = 0; e.bigJJ != null && i < e.bigJJ.Count; i++)
                        if (e.bigJJ[i] == tier) ret.list_ed.Add(new ME_Rand_ListC { ed = e, avg_num = SysFun.AVG_S2Num(CountText(e, i)) });
            if (ret.ed?.bigJJ != null)
            {
                int last = ret.ed.bigJJ.LastIndexOf(tier);
                if (last >= 0) ret.num = G_Fun.RandS2Num(CountText(ret.ed, last));
            }
            return ret;
        }

        static string CountText(explainsData e, int i) => e.b_num != null && i < e.b_num.Count ? e.b_num[i] : "0";

        /// <summary>The candidates of a tier and type (or type group, or every listed item), within the realm range.</summary>
        public static List<explainsData> getJJType(int jj, string type, bool isForceAll, NumRegionC RegionC)
        {
            var ret = new List<explainsData>();
            var cat = ManageExplains.GI();
            if (!cat.typeJJDic.TryGetValue(jj, out var byType)) return ret;
            void Take(IEnumerable<explainsData> items, bool all)
            {
                foreach (var e in items)
                    if ((all || !e.isOnlyType) && NumRegionC.isIn(RegionC, e.JJ_Idx)) ret.Add(e);
            }
            if (type == AllItems)
                foreach (var l in byType.Values) Take(l, isForceAll);
            else if (cat.subJJ_Type.TryGetValue(type, out var members))
            {
                foreach (var m in members)
                    if (byType.TryGetValue(m, out var l)) Take(l, true);
            }
            else if (byType.TryGetValue(type, out var own)) Take(own, true);
            return ret;
        }

        /// <summary>One weighted pick: a slot per candidate entry at the tier, fragments weighted by spWeight.</summary>
        public static explainsData getRandJJ_Goods(List<explainsData> list, int jj, int spWeight, bool isPrint)
        {
            var slots = new List<(explainsData ed, int end)>();
            int total = 0;
            foreach (var e in list ?? new List<explainsData>())
                for (int i = 0; e.bigJJ != null && i < e.bigJJ.Count; i++)
                {
                    if (e.bigJJ[i] != jj) continue;
                    int w = e.b_rate != null && i < e.b_rate.Count ? e.b_rate[i] : 0;
                    if (e.type == FragmentType) w *= spWeight;
                    total += w;
                    slots.Add((e, total));
                    if (isPrint) DebugLog.Log(e.name + " " + w + " " + total);
                }
            if (total <= 0) return null;
            int d = Manage.getRand().Next(0, total);
            foreach (var (ed, end) in slots)
                if (d < end) return ed;
            return null;
        }

        /// <summary>The sub-type table: each item type and its group.</summary>
        public static void initSubType(Dictionary<string, string> subTypeDic)
        {
            foreach (var t in new[] { "武器", "法器", "铠甲", "头盔", "饰品", "鞋子" }) subTypeDic[t] = EquipGroup;
            subTypeDic["丹药"] = "修炼";
            subTypeDic["心法"] = "修炼";
            subTypeDic["药材"] = "其他";
            subTypeDic["矿石"] = "其他";
        }
    }
}
