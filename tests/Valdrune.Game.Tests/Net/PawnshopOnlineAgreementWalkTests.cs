using Valdrune.Game.Tests.Walks;
using Vosk;

namespace Valdrune.Game.Tests.Net;

/// <summary>
/// The pawnshop in the online world, at the generated dungeon's 游方货郎 from the login window: his 卖些东西 (a batch
/// sale) and his 看看丹药 (a stock left empty here) keep his goods, and the pawnshop (which nothing in play opens)
/// is opened with them; each stack asked of the server; the bag here changes only by
/// the server's pushes, and both copies agree after each trade. The goods sold are in the stored save alone.
/// </summary>
[Collection("World")]
public class PawnshopOnlineAgreementWalkTests : OnlineAgreementWalk
{
    const string Generated = "4102", Pedlar = "游方货郎";

    string SeededSave() => Save(Me.Id, "韩", "立", 100,
        ",\"m_uJJ_Idx\":1").Replace("\"m_dicGoodsNum\":{", "\"m_dicGoodsNum\":{\"淬体丹\":{\"num\":4,\"baseN\":\"淬体丹\"},\"聚气丹\":{\"num\":2,\"baseN\":\"聚气丹\"},");

    static BagL_Click? Row(DianDangPuUI ui, string key) => ui.m_oNowBagSV.bag_list.SingleOrDefault(r => r.m_sKeyName == key);

    void Trade(DianDangPuUI ui, string ask, params string[] keys)
    {
        Press(ui.m_oSelToSell.gameObject);
        foreach (var k in keys)
        {
            W.StepUntil(() => Row(ui, k) != null, "the row " + k);
            Press(Row(ui, k)!.gameObject);
        }
        var asked = Received(WS_Enum.WS_FreeBuyGoods4Game);
        Press(ui.m_oOK_Sell.gameObject);
        Confirm(ask);
        W.StepUntil(() => Received(WS_Enum.WS_FreeBuyGoods4Game) == asked + keys.Length && Vosk.WaitingMa.m_sWaitingMa == null, "the trades' replies");
        W.Step(5);
    }

    /// <summary>
    /// The pedlar's option: it keeps his goods for the pawnshop, whose window opens nothing in play; the window is
    /// then opened with the kept goods as its scene opens it.
    /// </summary>
    DianDangPuUI Open(string option)
    {
        TalkTo(Pedlar);
        CW4CDZ.LastShop = null;
        PlayerWalk.Tap(W, option);
        W.StepUntil(() => CW4CDZ.LastShop != null, "the goods of " + option);
        W.Step(5);
        Assert.Null(DianDangPuUI.GI());
        CloseDialogues();
        var ui = DianDangPuUI.Open(CW4CDZ.LastShop);
        W.Step(5);
        return ui;
    }

    void Close(DianDangPuUI ui)
    {
        Press(ui.m_oClose.gameObject);
        W.StepUntil(() => DianDangPuUI.GI() == null, "the pawnshop closed");
    }

    [Fact]
    public void A_batch_sale_at_the_pedlar_asks_the_server_and_his_empty_stock_asks_nothing_both_copies_agreeing()
    {
        LogIn(SeededSave());
        PlayerWalk.ToVillage(W);
        PlayerSteps.TrainingRow(W, Generated);
        W.StepUntil(() => Vosk.Manage.GI().m_uChapterPart == 4102 && ExploreManage.m_oManageExplore.m_ListNPCBtn.Any(b => b && b.m_oData?.name == Pedlar), "the generated dungeon with its pedlar");
        PlayerSteps.ToFirstCell(W);
        Agree("in the dungeon");

        // 卖些东西: the whole stacks of both pills, 30 and 40 stones a piece
        var ui = Open("卖些东西");
        Trade(ui, string.Format(System.Globalization.CultureInfo.InvariantCulture, DianDangPuUI.SellAsk, 4 * 30 + 2 * 40.0), "淬体丹", "聚气丹");
        W.StepUntil(() => Client.m_oPlayer.getLS_Num() == 300, "the stones on the client");
        Assert.Equal((0.0, 0.0), (Client.m_oPlayer.getGoodNum("淬体丹"), Client.m_oPlayer.getGoodNum("聚气丹")));
        Agree("after the batch sale");
        Close(ui);

        // 看看丹药: the story world's stock is left empty in this world, so his window holds no stock and
        // nothing is asked of the server (a purchase of goods no seller offers is the server's to refuse, tested there)
        var asked = Received(WS_Enum.WS_FreeBuyGoods4Game);
        ui = Open("看看丹药");
        Assert.False(ui.m_oD.isSell);
        Assert.Null(ui.m_oD.dic);
        Agree("with the pedlar's goods window");
        Close(ui);
        Assert.Equal(asked, Received(WS_Enum.WS_FreeBuyGoods4Game));
        PlayerTaps.AssertNoErrorLines();
    }
}
