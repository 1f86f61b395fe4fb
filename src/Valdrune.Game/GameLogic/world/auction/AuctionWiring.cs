/*
 * Points the hooks on PM_Ma, UIManage and ManageWS at the auction's screens and detail refresh,
 * while Reset clears the state kept by the auction classes.
 */
using Vosk;

/// <summary>The auction's screens and detail refresh, and its windows forgotten.</summary>
internal static class AuctionWiring
{
    internal static void Install()
    {
        PM_Ma.Windows = new Vosk.PM_Screens();
        Vosk.UIManage.OpenJingPai = rc => Vosk.PM_UI_BuyMa.Open(rc);
        Vosk.UIManage.OpenPM_Detail = (rc, from) => Vosk.PM_UI_Detail_Ma.Open(rc, from);
        // The pattern rejects a null reference and the second test an object that converts to
        // false; either way null is passed.
        Vosk.UIManage.OpenPM_GuanZhu = rc => Vosk.PM_GuanZhuMa.Open(rc, Vosk.SimpleSelWin.getTop() is { } t && t ? t.gameObject : null);
        ManageWS.FlushAuctionDetail = PM_Ma.FlushDetail;
    }

    internal static void Reset()
    {
        PM_Ma.ResetForTests();
        Vosk.PM_CS.m_sPM_CS = null;
        Vosk.PM_UI_BuyMa.ResetForTests();
        Vosk.PM_UI_Detail_Ma.ResetForTests();
        Vosk.PM_SellUI_Ma.ResetForTests();
        Vosk.PM_GuanZhuMa.ResetForTests();
    }
}
