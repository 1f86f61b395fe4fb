using Vosk;

/// <summary>The shop, the market, the pawnshop and the top-up window: their openers and their windows forgotten.</summary>
internal static class ShopWiring
{
    internal static void Install()
    {
        GameWinMa.OpenShop = () => Vosk.Market.Shop(null, null, false);
        ManageWS4Normal.MarketFlush = Vosk.MarketWin.FlushIfOpen;
        ManageWS4Normal.MarketFlushMoney = Vosk.MarketWin.FlushMoneyIfOpen;
        ManageWS4Normal.MarketFlushRand = Vosk.MarketWin.FlushRandIfOpen;
    }

    internal static void Reset()
    {
        Vosk.MarketWin.ResetForTests();
        Vosk.MarketOneClick.ResetForTests();
        Vosk.DianDangPuUI.m_sDianDangPuUI = null;
        Vosk.ChongZhiWin.m_sChongZhiWin = null;
    }
}
