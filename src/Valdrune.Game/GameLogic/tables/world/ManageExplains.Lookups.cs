/*
 * Answers queries on the catalogue from the dictionaries that the other half of the class fills.
 * onStart builds the name, id, seller, place, pill-kind and parent-type indexes, while InitEnd
 * builds the type and group ones, so queries by type or group find nothing until it has run.
 * Unknown keys mostly give null or a fallback value rather than an exception. Lists and
 * dictionaries taken straight from an index are the live ones, so a caller that changes them
 * changes later answers. Random picks and the zone check go through the static delegates Rand and
 * IsPK_Zone, which must be assigned first.
 */
namespace Vosk
{
    // The read side of the catalogue. Lookups hand out the catalogue's own entries, except the one noted copy.
    public partial class ManageExplains
    {
        const string WeekendNote = "此物只会在周末或节日期间才会出现。";

        public explainsData getExplainByName(string n)
        {
            if (n == null) return null;
            // The short word for the basic attack is an alias; the entry is looked up under the
            // full name.
            if (n == "普攻") n = "普通攻击";
            if (!oExplainsDataList.name_data.TryGetValue(n, out var e)) return null;
            if (n.Contains("无字天书1"))
            {
                // A copy, so the note is never stored in the shared entry.
                var copy = e.Clone();
                if (!IsPK_Zone()) copy.explain += WeekendNote;
                return copy;
            }
            return e;
        }

        /// <summary>
        /// Entries added only by name, through AddExpainD or AddOneED, are not in this index.
        /// </summary>
        public explainsData getExplainByID(string id) => id != null && oExplainsDataList.data.TryGetValue(id, out var e) ? e : null;

        public List<explainsData> getExplainBySellerName(string seller)
            => seller != null && oExplainsDataList.sell_name_data.TryGetValue(seller, out var l) ? l : null;

        /// <summary>
        /// These entries are clones made by onStart, one per place, because now_P_Rate holds the
        /// rate for that place alone.
        /// </summary>
        public List<explainsData> getExplainByPlaceName(string place)
            => place != null && oExplainsDataList.place_name_data.TryGetValue(place, out var l) ? l : null;

        public List<explainsData> getTypeList(string type) => type != null && typeDic.TryGetValue(type, out var l) ? l : null;

        /// <summary>
        /// Where builds a new list, so the caller may change it, and an unknown type gives an empty
        /// list instead of null.
        /// </summary>
        public List<explainsData> getShiWuList() => (getTypeList("食物") ?? new List<explainsData>()).Where(e => e.buyXY == 0).ToList();

        public List<explainsData> getYaoTypeList(string kind) => kind != null && dicYao.TryGetValue(kind, out var l) ? l : null;

        public bool isTeShuDanYao(string n) => dicYao.TryGetValue("特殊", out var l) && l.Any(e => e.name == n);

        public string getParentType(string type) => getParentTypeNull(type) ?? type;

        public string getParentTypeNull(string type) => type != null && subTypeDic.TryGetValue(type, out var p) ? p : null;

        /// <summary>Whether an item of <paramref name="type"/> is shown under the filter word.</summary>
        public bool isSubType(string filter, string type)
        {
            if (filter == "所有物品" || filter == type) return true;
            var parent = getParentTypeNull(type);
            if (parent != null && parent == filter) return true;
            // Types without a parent also fall under this word: "种子" has no parent entry and is
            // listed here, while "药材" already matched through its parent above.
            return filter == "其他" && parent == null;
        }

        /// <summary>The type group ("装备" or "功法") that holds the type, or the type itself.</summary>
        public string getSubJJType(string type)
        {
            foreach (var kv in subJJ_Type) if (kv.Value.Contains(type)) return kv.Key;
            return type;
        }

        /// <summary>Learnable skill books of a realm index whose registered skill has one of the levels.</summary>
        public List<explainsData> getGF(int jj, List<int> lvs)
        {
            var ret = new List<explainsData>();
            foreach (var e in oExplainsDataList.name_data.Values)
            {
                // Fragments belong to the "功法" group as well, so they need their own exclusion.
                if (getSubJJType(e.type) != "功法" || e.type == "碎片" || e.un_learn || e.JJ_Idx != jj) continue;
                var skill = ManageWuGong.GI().getBRByName(e.name);
                if (skill != null && lvs != null && lvs.Contains(skill.br_lv)) ret.Add(e);
            }
            return ret;
        }

        public explainsData getRandJJ_Goods(List<explainsData> list)
        {
            if (list == null || list.Count == 0) return null;
            // The upper bound of Next is exclusive, so the index stays inside the list.
            return list[Rand().Next(0, list.Count)];
        }

        /// <summary>The big realm of a realm index, capped at the highest equipment realm.</summary>
        public static int getBigJJ(int n, bool flag = false)
        {
            // Nine realm indexes make one big realm, starting at 3: 1 to 9 give 3, 10 gives 4, 19
            // gives 5. Index 0 draws 0 or 1 at random, so repeated calls can differ.
            int a = n == 0 ? Rand().Next(0, 2) : (n - 1) / 9 + 3;
            int m = GI().getMaxJJ();
            return m != 0 && m < a ? m : a;
        }

        public int getMaxJJ(bool flag = false)
        {
            // Zero means not yet computed; GameInitEnd resets and refills the cached value.
            if (maxJJ == 0) maxJJ = (XiuLianJingJie.GI().getMaxKey() - 1) / 9 + 3;
            return maxJJ;
        }

        public string getColorByJJ(int lv) => dicColorS.TryGetValue(lv, out var c) ? c : "FFFFFF";

        public static string getDJ_S(int lv) => lv switch { 0 => "人阶", 1 => "地阶", 2 => "天阶", _ => "" };

        /// <summary>The spirit-stone value of an item's materials.</summary>
        public double getLS_Num(explainsData e)
        {
            if (e?.MatK == null) return 0;
            double sum = 0;
            for (int k = 0; k < e.MatK.Count; k++)
            {
                double v = e.MatV != null && k < e.MatV.Count ? e.MatV[k] : 0;
                switch (e.MatK[k])
                {
                    case "灵石": sum += v; break;
                    // Herbs and ore count at their unit price: 100 stones plus 3 herbs at a price
                    // of 5 make 115. Materials outside these three cases, such as an added recipe,
                    // add nothing.
                    case "灵草": sum += v * lcBuyLS; break;
                    case "陨铁": sum += v * ytBuyLS; break;
                }
            }
            return sum;
        }

        /// <summary>
        /// onStart reads this price before MakeSeeds sets buyLS of plantable entries to zero.
        /// </summary>
        public double getLcBuyLS() => lcBuyLS;

        public double getYtBuyLS() => ytBuyLS;

        static string W(int n) => ManageCharacterAction.numToString(n);

        public static string getLQF_Name(int lv) => W(lv) + "阶炼器符";

        public static string getSC_Name(int jj) => W(jj) + "阶食材";

        public static string getBTS_Name(int jj) => W(jj) + "阶补天石";

        public static string getWH_LS_Name(string wh, int jj) => W(jj) + "阶" + wh + "灵石";

        public static string getWH_LS_KeyName(string wh, int jj) => W(jj) + "阶" + wh + "之钥";

        public Dictionary<string, string> getSubTypeDic() => subTypeDic;

        public Dictionary<string, List<string>> getSubJJ_Type() => subJJ_Type;

        public Dictionary<int, Dictionary<string, List<explainsData>>> getTypeJJ_Dic() => typeJJDic;

        public Dictionary<string, int> getBigJJ_Dic() => bigJJ_Dic;

        public List<int> getJJ_List() => list_jj;
    }
}
