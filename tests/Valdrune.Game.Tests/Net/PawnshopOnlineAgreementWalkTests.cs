using Valdrune.Game.Tests.Walks;
using Vosk;

namespace Valdrune.Game.Tests.Net;

/// <summary>
/// The pawnshop in the online world (游方货郎's 创-批量出售 and a merchant's goods): a batch sale and a purchase of
/// goods no seller of the server offers, from the login window, each stack asked of the server; the bag here
/// changes only by the server's pushes, and both copies agree after each trade.
/// </summary>
[Collection("World")]
public class PawnshopOnlineAgreementWalkTests : OnlineAgreementWalk
{
    string SeededSave() => Save(Me.Id, "韩", "立", 100,
        ",\"m_uJJ_Idx\":1").Replace("\"m_dicGoodsNum\":{", "\"m_dicGoodsNum\":{\"淬体丹\":{\"num\":4,\"baseN\":\"淬体丹\"},\"聚气丹\":{\"num\":2,\"baseN\":\"聚气丹\"},");

    static BagL_Click Row(DianDangPuUI ui, string key) => ui.m_oNowBagSV.bag_list.SingleOrDefault(r => r.m_sKeyName == key);

    void Trade(DianDangPuUI ui, string ask, params string[] keys)
    {
        Press(ui.m_oSelToSell.gameObject);
        foreach (var k in keys)
        {
            W.StepUntil(() => Row(ui, k) != null, "the row " + k);
            Press(Row(ui, k).gameObject);
        }
        var asked = Received(WS_Enum.WS_FreeBuyGoods4Game);
        Press(ui.m_oOK_Sell.gameObject);
        Confirm(ask);
        W.StepUntil(() => Received(WS_Enum.WS_FreeBuyGoods4Game) == asked + keys.Length && Vosk.WaitingMa.m_sWaitingMa == null, "the trades' replies");
        W.Step(5);
    }

    [Fact]
    public void A_batch_sale_and_a_refused_purchase_ask_the_server_and_both_copies_agree_after_each()
    {
        LogIn(SeededSave());
        PlayerWalk.EnterWorld(W);
        Agree("in the world");

        // 创-批量出售 as the merchant's row runs it: the whole stacks of both pills, 30 and 40 stones a piece
        CW4CDZ.getReward4CDZ("创-批量出售", 0, 0, null, 0, null);
        W.StepUntil(() => DianDangPuUI.GI() != null, "the pawnshop");
        var ui = DianDangPuUI.GI();
        Trade(ui, string.Format(System.Globalization.CultureInfo.InvariantCulture, DianDangPuUI.SellAsk, 4 * 30 + 2 * 40.0), "淬体丹", "聚气丹");
        W.StepUntil(() => Client.m_oPlayer.getLS_Num() == 300, "the stones on the client");
        Assert.Equal((0.0, 0.0), (Client.m_oPlayer.getGoodNum("淬体丹"), Client.m_oPlayer.getGoodNum("聚气丹")));
        Agree("after the batch sale");
        Press(ui.m_oClose.gameObject);
        W.StepUntil(() => DianDangPuUI.GI() == null, "the pawnshop closed");

        // goods the window was handed that no seller of the server offers: refused, and nothing changes on either side
        Vosk.UIManage.ShowDianDangPu(new DianDangPassD { isSell = false, dic = new() { ["聚气丹"] = new GoodsInfoData { num = 3, baseN = "聚气丹" } } });
        W.StepUntil(() => DianDangPuUI.GI() != null, "the merchant's goods");
        ui = DianDangPuUI.GI();
        Trade(ui, string.Format(System.Globalization.CultureInfo.InvariantCulture, DianDangPuUI.BuyAsk, 3 * 80.0, DianDangPuUI.Stones), "聚气丹");
        WaitToast(Valdrune.Server.Shop.MarketKinds.NotForSale);
        Assert.Equal((300.0, 0.0), (Client.m_oPlayer.getLS_Num(), Client.m_oPlayer.getGoodNum("聚气丹")));
        Assert.True(ui.m_oD.dic.ContainsKey("聚气丹"), "the window's list as it was");
        Agree("after the refused purchase");
        PlayerTaps.AssertNoErrorLines();
    }
}
