/*
 * Builds a merchant's stock afresh on each call from the item catalogue and writes nothing to the
 * save. getMarketGoods picks a filler by the type text and hands it one dictionary, which the pill
 * and curio fillers fill through Stock after isInJJ has passed an item's realm.
 */
namespace Vosk
{
    /// <summary>Merchant stock by realm: pills of speed and generated curios of the realm or the next one.</summary>
    public static class CDZ_S_Market
    {
        public const int PillStock = 99, CurioStock = 1;

        /// <summary>
        /// An unknown type, like the two kinds whose fillers add nothing, gives an empty
        /// dictionary, not null.
        /// </summary>
        public static Dictionary<string, GoodsInfoData> getMarketGoods(string type, int jj, SaveData sd)
        {
            var ret = new Dictionary<string, GoodsInfoData>();
            switch (type)
            {
                case "修炼丹药": getMarketGoods4DanYao(type, jj, sd, ret); break;
                case "杂物": getMarketGoods4ZaWu(type, jj, sd, ret); break;
                case "装备": getMarketGoods4EQ(type, jj, sd, ret); break;
                case "功法": getMarketGoods4GF(type, jj, sd, ret); break;
            }
            return ret;
        }

        public static void getMarketGoods4DanYao(string type, int jj, SaveData sd, Dictionary<string, GoodsInfoData> ret)
        {
            foreach (var e in ManageExplains.GI().getDicExplains().Values)
                if (e.type == "丹药" && e.AddKey != null && e.AddKey.Contains("速度") && isInJJ(jj, e.JJ_Idx)) Stock(ret, e.name, PillStock);
        }

        public static void getMarketGoods4ZaWu(string type, int jj, SaveData sd, Dictionary<string, GoodsInfoData> ret)
        {
            // A filled gen_type marks a curio; the gifts CDZ_S_Gift adds carry one, so at jj 3
            // 古董玩物3 and 古董玩物4 are stocked once they are in the catalogue.
            foreach (var e in ManageExplains.GI().getDicExplains().Values)
                if (!string.IsNullOrEmpty(e.m_oExt?.gen_type) && isInJJ(jj, e.JJ_Idx)) Stock(ret, e.name, CurioStock);
        }

        public static void getMarketGoods4EQ(string type, int jj, SaveData sd, Dictionary<string, GoodsInfoData> ret) { }

        public static void getMarketGoods4GF(string type, int jj, SaveData sd, Dictionary<string, GoodsInfoData> ret) { }

        /// <summary>
        /// Keyed by item name, so stocking a name again replaces its entry instead of adding to the
        /// count.
        /// </summary>
        static void Stock(Dictionary<string, GoodsInfoData> ret, string n, int num) =>
            ret[n] = new GoodsInfoData { baseN = n, gid_key = n, num = num };

        /// <summary>
        /// For jj 3, goods of realm 3 and 4 pass, 2 and 5 do not.
        /// </summary>
        public static bool isInJJ(int jj, int g_jj) => g_jj == jj || g_jj == jj + 1;

        // No merchant keeps stock of its own in this system; the shop window opens empty.
        public static Dictionary<string, GoodsInfoData> getMarketGoods4S(string s, SaveData sd, int to_jj) => null;

        public static string getNewGID_ID(SaveData sd, string n) => null;

        public static void ClearSD_MarkitGID(SaveData sd) { }
    }
}
