using Vosk;

/// <summary>The auction's screens and detail refresh, and its windows forgotten.</summary>
internal static class AuctionWiring
{
    internal static void Install()
    {
        PM_Ma.Windows = new Vosk.PM_Screens();
        ManageWS.FlushAuctionDetail = PM_Ma.FlushDetail;
    }

    internal static void Reset()
    {
        PM_Ma.ResetForTests();
        Vosk.PM_UI_BuyMa.ResetForTests();
        Vosk.PM_UI_Detail_Ma.ResetForTests();
        Vosk.PM_SellUI_Ma.ResetForTests();
        Vosk.PM_GuanZhuMa.ResetForTests();
    }
}
