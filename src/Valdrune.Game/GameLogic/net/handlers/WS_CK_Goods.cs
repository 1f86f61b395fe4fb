using Vosk;

namespace Quorvale
{
    /// <summary>The rule code's item-change hook of the life layer.</summary>
    public static class WS_CK_Goods
    {
        /// <summary>
        /// A change of <paramref name="k"/> by <paramref name="d"/> for the save <paramref name="id"/>: nothing here, the
        /// server applies the change to the stored save and pushes it back (115).
        /// </summary>
        public static void FlushGoods(int id, SaveData ck_sd, string k, double d, WS_CK_FlushGoodsE e, WS_CK_Flush_PD_E pd_e, WS_CK_FG_FromE from) { }
    }
}
