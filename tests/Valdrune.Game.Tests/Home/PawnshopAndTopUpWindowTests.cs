/*
 * Drives the pawnshop and top-up windows by taps on a screen world and checks the player's bag,
 * the window labels and the toasts. The constructor puts one player with 12 灵草, 2 血灵芝 and 20 灵石
 * into a save and installs it in ManageSave, so the windows and the asserts read the same bag.
 * Press waits for the input gate, taps and lets frames run; ConfirmOk then answers the question a
 * deal raises before goods move. Dispose takes the save out again before the world goes.
 */
using Vosk;

namespace Valdrune.Game.Tests.Home;

/// <summary>
/// The pawnshop of a story chapter through its real window (a batch sale and a purchase, with their refusals), its
/// price and total rules, and the top-up window from the top bar's text button.
/// </summary>
[Collection("World")]
public class PawnshopAndTopUpWindowTests : IDisposable
{
    readonly GameWorld _w = GameWorld.WithScreen();
    readonly M_PData _p;

    /// <summary>
    /// xUnit builds a new instance for each case, so sales and purchases in one test do not change
    /// the starting bag of the next.
    /// </summary>
    public PawnshopAndTopUpWindowTests()
    {
        ManageExplains.GI().onStart();
        XiuLianJingJie.GI().Start();
        _p = new M_PData { m_bIsPlayer = true };
        _p.setName("韩立");
        var sd = new Vosk.SaveData { m_oPlayer = _p, sd_type = 1 };
        // Player and save refer to each other and ManageSave holds that same save, which is why a
        // deal made in the window shows on _p.
        _p.SetSD(sd);
        ManageSave.GI().SetSD(sd);
        foreach (var (n, v) in new[] { ("灵草", 12.0), ("血灵芝", 2.0), ("灵石", 20.0) })
            _p.addGoods4Bag(n, v, false, 1, n, null, false, null);
    }

    public void Dispose()
    {
        // ManageSave is reached through a static accessor and outlives this instance; a save left
        // there would be seen by the next test.
        ManageSave.GI().SetSD(null);
        _w.Dispose();
    }

    List<string> Toasts => _w.Ui.listCenterS;

    void Press(GameObject go)
    {
        // The gate may still be closed after the previous tap, so the tap waits for it; the three
        // frames let the window react before the caller asserts.
        _w.StepUntil(() => UIInputGate.IsOn, "the input open");
        _w.Tap(go);
        _w.Step(3);
    }

    /// <summary>
    /// Gives null once a row has left the goods, which the tests assert on, and throws if two rows
    /// share a key, so a duplicated row fails too.
    /// </summary>
    BagL_Click? Row(DianDangPuUI ui, string key) => ui.m_oNowBagSV.bag_list.SingleOrDefault(r => r.m_sKeyName == key);

    void ConfirmOk(string title)
    {
        // The window is tested for existence before its title is read, and the title must match
        // exactly, so OK is never tapped on some other question.
        _w.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin && Quorvale.ConfirmWin.m_sConfirmWin.m_sTitle == title, "the question " + title);
        _w.Step(2);
        _w.Tap(Quorvale.ConfirmWin.m_sConfirmWin.OkCentre);
        _w.Step(3);
    }

    [Fact]
    public void A_batch_sale_takes_the_selected_stacks_for_their_stones_and_refuses_an_empty_selection()
    {
        // the batch sale opens nothing in play: opened as its scene opens it
        var ui = DianDangPuUI.Open(new DianDangPassD { isSell = true, dic = null });
        _w.Step(3);
        Assert.Equal((DianDangPuUI.SellTitle, "拥有灵石", "20.0个"), (ui.m_oTitleL.text, ui.m_oHaveTypeL.text, ui.m_oDayLS_L.text));
        // Nothing is selected yet, so OK answers with the toast and no question opens.
        Press(ui.m_oOK_Sell.gameObject);
        Assert.Contains(DianDangPuUI.Empty, Toasts);

        // an item worn by the player stays out of the selection
        _p.addGoods4Bag("洛阳铲", 1, false, 1, "洛阳铲", null, false, null);
        _p.AddPD_ED("饰品", "洛阳铲", 1);
        // Sell is called directly because the refusal belongs to the selection itself; both the
        // toast and the missing key are checked.
        ui.Sell("洛阳铲", 1);
        Assert.Contains(DianDangPuUI.InUse, Toasts);
        Assert.False(ui.m_oGID_Dic.ContainsKey("洛阳铲"));

        // with the mode off a row only opens its card; the card's 出售 takes one piece
        Press(Row(ui, "灵草")!.gameObject);
        _w.StepUntil(() => _w.OnlineUi.m_oExplainWin, "the item card");
        Assert.Empty(ui.m_oGID_Dic);
        var card = _w.OnlineUi.m_oExplainWin.transform.Find("弹窗")!.GetComponent<WinClickShow>()!;
        _w.Step(3);
        // The card moves a single herb, leaving 11 in the row for the whole-stack tap that
        // follows.
        Press(card.list_btn.Single(b => b.m_oEnum == SWBPOneClickType.出售).gameObject);
        Assert.Equal(1, ui.m_oGID_Dic["灵草"].num);

        // take-whole-stack: the rest of the herbs and the mushrooms; the rows leave the goods
        Press(ui.m_oSelToSell.gameObject);
        Press(Row(ui, "灵草")!.gameObject);
        Press(Row(ui, "血灵芝")!.gameObject);
        Assert.Null(Row(ui, "灵草"));
        Assert.Null(Row(ui, "血灵芝"));
        // 1 herb from the card and 11 from the row make 12 at 15, which is 180; 2 mushrooms at 150
        // add 300, in all 480. The second label counts 14 pieces, not 2 stacks.
        Assert.Equal(12 * 15 + 2 * 150, ui.ls);
        Assert.Equal(("480.0", "14"), (ui.m_oLS_NumL.text, ui.m_oSell_NumL.text));

        // the selection panel: a tap gives a stack back, the stones are never listed
        Press(ui.m_oLieBiaoC.gameObject);
        Assert.Equal(new[] { "血灵芝", "灵草" }.OrderBy(s => s), ui.ListLieBiaoC.Select(r => r.m_sKeyName).OrderBy(s => s));
        // Giving back both mushrooms takes 300 off the 480, so the question further down must name
        // 180.0.
        Press(ui.ListLieBiaoC.Single(r => r.m_sKeyName == "血灵芝").gameObject);
        Assert.Equal(new[] { "灵草" }, ui.ListLieBiaoC.Select(r => r.m_sKeyName));
        Press(ui.m_oLieBiaoBackC.gameObject);
        Assert.NotNull(Row(ui, "血灵芝"));

        Press(ui.m_oOK_Sell.gameObject);
        ConfirmOk(string.Format(System.Globalization.CultureInfo.InvariantCulture, DianDangPuUI.SellAsk, 180.0));
        // The herbs are gone, the returned mushrooms are still owned, and 20 stones plus 180 make
        // 200.
        Assert.Equal((0.0, 2.0, 200.0), (_p.getGoodNum("灵草"), _p.getGoodNum("血灵芝"), _p.getLS_Num()));
        Assert.Empty(ui.m_oGID_Dic);
        Assert.Equal("200.0个", ui.m_oDayLS_L.text);
    }

    [Fact]
    public void A_purchase_pays_the_total_in_the_merchants_currency_and_short_funds_trade_nothing()
    {
        var goods = new Dictionary<string, GoodsInfoData> { ["聚气丹"] = new GoodsInfoData { num = 3, baseN = "聚气丹" } };
        var ui = DianDangPuUI.Open(new DianDangPassD { isSell = false, dic = goods });
        _w.Step(3);
        Assert.Equal(DianDangPuUI.BuyTitle, ui.m_oTitleL.text);
        Press(ui.m_oSelToSell.gameObject);
        Press(Row(ui, "聚气丹")!.gameObject);
        // The whole stack of 3 is taken at the buy price of 80, so the total is 240.
        Assert.Equal(3 * 80, ui.ls);
        Press(ui.m_oOK_Sell.gameObject);
        ConfirmOk(string.Format(System.Globalization.CultureInfo.InvariantCulture, DianDangPuUI.BuyAsk, 240.0, "灵石"));
        // The player has 20 stones against 240; the shortage is reported only after the question
        // has been confirmed.
        Assert.Contains("灵石不足", Toasts);
        Assert.Equal((20.0, 0.0), (_p.getLS_Num(), _p.getGoodNum("聚气丹")));

        // The refusal keeps the selection, so OK is pressed again without choosing the row anew.
        // 20 and 300 stones make 320, and 80 remain after paying 240.
        _p.addGoods4Bag("灵石", 300, false, 1, "灵石", null, false, null);
        Press(ui.m_oOK_Sell.gameObject);
        ConfirmOk(string.Format(System.Globalization.CultureInfo.InvariantCulture, DianDangPuUI.BuyAsk, 240.0, "灵石"));
        Assert.Equal((80.0, 3.0), (_p.getLS_Num(), _p.getGoodNum("聚气丹")));
        // The purchase empties the dictionary the test passed in, so the window works on the
        // caller's own goods.
        Assert.Empty(goods);
        Assert.Empty(ui.m_oNowBagSV.bag_list);

        // the skill market names its token and counts it as the funds
        var market = DianDangPuUI.Open(new DianDangPassD { isSell = false, is_gf_market = true, dic = new() });
        // The player still has 80 stones here, yet the funds read 0 because only the token counts
        // in this market.
        Assert.Equal(("凌霄令", "令牌", "拥有令牌", 0.0), (market.getCostN(), market.getCostShowN(), market.m_oHaveTypeL.text, market.getCostNowNum()));
    }

    /// <summary>
    /// The same pill is worth 40 when the player sells it and 80 when the player buys it.
    /// </summary>
    [Theory]
    [InlineData(true, 40)]
    [InlineData(false, 80)]
    public void The_unit_price_is_the_bound_stone_price_when_selling_and_the_buy_price_otherwise(bool sell, double price) =>
        Assert.Equal(price, DianDangPuUI.getDoNeedLS(ManageExplains.GI().getExplainByName("聚气丹"), sell));

    [Fact]
    public void A_top_bar_text_button_opens_the_top_up_window_whose_tabs_switch_panels_and_only_its_close_closes_it()
    {
        // The ID is static and must be set before the window opens, because the label shows it;
        // the last line clears it for later tests.
        Vosk.Manage.m_sID = "77";
        var top = StateTopClick.Create(Quorvale.UiKit.EnsureRoot(), 280, 590);
        // as the top-up window's scene shows it (nothing in play opens it)
        top.ChangeRightTopTextClick(ChongZhiWin.Title, () => ChongZhiWin.Open(), UiStyle.FontNormal, 0);
        _w.Step(2);
        Press(top.m_oRightCB.gameObject);
        var w = ChongZhiWin.GI();
        Assert.NotNull(w);
        Assert.Equal("你的ID：77", w.m_oID.text);
        Assert.True(w.m_oWeiXin.activeSelf && !w.m_oZhiFuBao.activeSelf);
        Press(w.m_oTabB.gameObject);
        // The second tap lands on the tab already chosen and must leave its panel showing, not
        // toggle it back.
        Press(w.m_oTabB.gameObject);
        Assert.True(!w.m_oWeiXin.activeSelf && w.m_oZhiFuBao.activeSelf);
        Press(w.m_oTabA.gameObject);
        Assert.True(w.m_oWeiXin.activeSelf);
        var other = w.m_oClose.gameObject.AddComponent<CloseWinC>();
        // A second closer with a foreign tag sits on the same button; clicking it must leave the
        // window open, so the tag decides what is closed.
        other.tag = "别的";
        other.OnClick();
        _w.Step(2);
        Assert.NotNull(ChongZhiWin.GI());
        Press(w.m_oClose.gameObject);
        Assert.Null(ChongZhiWin.GI());
        // Opening, switching and closing the window must leave no log line that starts with the
        // send prefix.
        Assert.DoesNotContain(DebugLog.Recent(), l => l.Text.StartsWith("发送 ", StringComparison.Ordinal));
        Vosk.Manage.m_sID = null;
    }
}
