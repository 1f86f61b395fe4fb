/*
 * Buys and sells in the market window by pressing rows, card buttons and confirmations, with a
 * local server deciding each trade. NewCharacter seeds the client's and the stored character
 * alike. Act then opens a row's card and presses one action, and Confirm fetches the question that
 * follows in the stone and jade markets. The tests wait for the pushed result to reach the window
 * before they read the database, because a trade completes over several frames. The world, the
 * store and the client character come from the base class.
 */
using Valdrune.Server.Days;
using Vosk;

namespace Valdrune.Game.Tests.Items;

/// <summary>
/// The market window through its rows and item cards against the local server: a spirit-stone market's buy with
/// the count slider and its sell-all, a random merchant's last units for jade, and a story chapter's copper buy.
/// Every change reaches the window through the server's pushes and leaves both copies alike.
/// </summary>
[Collection("World")]
public class MarketFlowTests : GoodsGameTests
{

    int NewCharacter(Action<Vosk.SaveData> seed)
    {
        var account = LoggedInGame.NewCharacter(_w, Store, "shangren", "lingshi66");
        var stored = Stored(account.Id);
        // The seed runs once on each copy, so it must give the same result on both. Only the
        // stored one has to be written back, since the client's is the live object.
        seed(stored);
        seed(Client);
        Store.PutSave(account.Id, SysFun.getObToJosn(stored, Newtonsoft.Json.Formatting.None));
        return account.Id;
    }

    static void Give(Vosk.SaveData sd, string n, double v) => sd.m_oPlayer.addGoods4Bag(n, v, false, 1, n, null, false, null);

    void Press(GameObject go)
    {
        // A tap while input is closed or a request is pending could be lost, so both are waited
        // out first. The two frames afterwards let the tap take effect.
        _w.StepUntil(() => UIInputGate.IsOn && Vosk.WaitingMa.m_sWaitingMa == null, "the input open");
        _w.Tap(go);
        _w.Step(2);
    }

    Vosk.WinClickShow Card(MarketOneClick row)
    {
        Press(row.gameObject);
        _w.StepUntil(() => Vosk.UIManage.GI().m_oExplainWin, "the item card");
        _w.Step(2);
        return Vosk.UIManage.GI().m_oExplainWin.transform.Find("弹窗")!.GetComponent<Vosk.WinClickShow>()!;
    }

    /// <summary>
    /// Fails if the card does not offer the action, then presses it and waits for the card to go,
    /// so that a following Confirm or row lookup meets the market window again.
    /// </summary>
    void Act(MarketOneClick row, SWBPOneClickType e)
    {
        var card = Card(row);
        Assert.Contains(e, card.list_btn.Select(b => b.m_oEnum));
        Press(card.list_btn.First(x => x.m_oEnum == e).gameObject);
        _w.StepUntil(() => !Vosk.UIManage.GI().m_oExplainWin, "the card closed");
    }

    Quorvale.ConfirmWin Confirm()
    {
        _w.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin != null, "the question");
        _w.Step(2);
        return Quorvale.ConfirmWin.m_sConfirmWin;
    }

    /// <summary>
    /// Skips rows that were destroyed but are still in the list. Null means no such row, which the
    /// tests use to see that goods are sold out.
    /// </summary>
    static MarketOneClick? Goods(string n) => MarketWin.GI().listSellOneC.FirstOrDefault(r => r && r.name == n);
    static MarketOneClick? Bag(string n) => MarketWin.GI().listBagOneC.FirstOrDefault(r => r && r.name == n);

    [Fact]
    public void A_stone_market_buys_with_the_slider_count_and_sells_all_at_the_windows_sale_value()
    {
        // 200 stones cover the three ores bought below at 50 each and leave 50. The three pills
        // are there for the sell-all.
        var id = NewCharacter(sd => { Give(sd, "灵石", 200); Give(sd, "淬体丹", 3); });
        // the smithy's own list of the catalogue, which the server sells from
        Quorvale.UiKit.BringToFront(MarketWin.Open("铁匠铺", MarketTypeE.LingShi, null, null, 1));
        _w.StepUntil(() => MarketWin.GI() && Goods("陨铁") != null, "the market");
        Assert.Equal("灵石:200.0", MarketWin.GI().m_oMoneyL.text);
        Assert.Contains("50灵石", Goods("陨铁")!.Label.text);

        Act(Goods("陨铁")!, SWBPOneClickType.购买);
        var q = Confirm();
        Assert.Contains("单个售价为50灵石", q.m_oTitleL.text);
        // The slider sets the amount before OK is pressed: 3 × 50 = 150 stones.
        q.SlideTo(3);
        Press(q.m_oOk);
        _w.StepUntil(() => Bag("陨铁") != null && Me.getGoodNum("灵石") == 50, "the purchase pushed and redrawn");
        Assert.Equal((50.0, 3.0), (Stored(id).m_oPlayer.getGoodNum("灵石"), Stored(id).m_oPlayer.getGoodNum("陨铁")));
        OnlineAgreement.Check(_w, id, "after the purchase");
        Assert.Equal("灵石:50.0", MarketWin.GI().m_oMoneyL.text);

        // a pill sells at a twentieth of its materials' worth: 2 herbs at their stone price and 10 stones
        var pill = ManageExplains.GI().getExplainByName("淬体丹");
        // Calculated from the catalogue's herb price instead of a fixed number. A herb price of 5,
        // for example, would give (2 × 5 + 10) × 0.05 = 1 stone per pill.
        var each = (2 * ManageExplains.GI().getExplainByName("灵草").buyLS + 10) * 0.05;
        Assert.Equal(each, MarketWin.getSellOne(pill, 1), 6);
        Assert.Contains(MarketOneClick.PriceText(each) + "灵石", Bag("淬体丹")!.Label.text);
        // Selling all asks for confirmation but needs no slider, and the whole stack of three goes
        // at once.
        Act(Bag("淬体丹")!, SWBPOneClickType.出售所有);
        Assert.Contains("出售所有的淬体丹", Confirm().m_oTitleL.text);
        Press(Quorvale.ConfirmWin.m_sConfirmWin.m_oOk);
        // The balance is a sum of doubles, so it is matched within a small tolerance. Waiting for
        // the missing row as well makes sure the window was redrawn.
        _w.StepUntil(() => Bag("淬体丹") == null && Math.Abs(Me.getGoodNum("灵石") - (50 + 3 * each)) < 1e-6, "the sale pushed and redrawn");
        var stored = Stored(id).m_oPlayer;
        Assert.Equal(50 + 3 * each, stored.getGoodNum("灵石"), 6);
        Assert.Equal(0.0, stored.getGoodNum("淬体丹"));

        // beyond the stones: the server's text, nothing changes
        var saved = Store.GetSave(id);
        Act(Goods("陨铁")!, SWBPOneClickType.购买);
        var again = Confirm();
        // Nine ores cost 450 stones, more than the 50 left plus the pill money.
        again.SlideTo(9);
        Press(again.m_oOk);
        _w.StepUntil(() => Toasts.Contains("灵石不足。"), "the refusal");
        Assert.Equal(saved, Store.GetSave(id));
        MarketWin.GI().Close();
    }

    [Fact]
    public void A_random_merchants_last_units_go_for_jade_and_it_never_sells_below_none()
    {
        // the merchant's offer of two bags, as the server stored it
        var id = NewCharacter(sd => sd.m_dicRandShopLeft["灵玉/铜钱袋"] = 2);
        // Jade is kept in the day store rather than in the save, so it is set to 100 there and
        // separately on the client's account object below.
        var days = new LifeDayStore(_w.Server.Context.Database);
        days.Commit(id, LifeDayStore.BuiltInLife, days.Get(id, LifeDayStore.BuiltInLife), null, 100);
        Vosk.Manage.GI().m_oF_BaseC = new F_BaseC { xy = 100 };
        // The price of 15 and the stock of 2 are put on a clone that only the window receives, so
        // the server's own catalogue entry stays without a jade price.
        var fruit = ManageExplains.GI().getExplainByName("灵草").Clone();
        fruit.buyXY = 15;
        fruit.r_num = new List<int> { 2 };
        Quorvale.UiKit.BringToFront(MarketWin.Open("三界商人-限量", MarketTypeE.XianYu, new Dictionary<string, explainsData> { ["灵草"] = fruit }, "灵玉", 1));
        _w.StepUntil(() => MarketWin.GI() && Goods("灵草") != null, "the merchant");
        Assert.Contains("灵草x2", Goods("灵草")!.Label.text);

        // the shipped 灵草 has no jade price: the server refuses, whatever the window was handed
        Act(Goods("灵草")!, SWBPOneClickType.购买);
        var q = Confirm();
        // The slider ends at the remaining stock of two, not at what 100 jade could buy.
        Assert.Equal(2, q.getSliderMax());
        q.SlideTo(2);
        Press(q.m_oOk);
        _w.StepUntil(() => Toasts.Contains("此物品不可购买。"), "the refusal of a price the catalogue lacks");
        // The refused purchase must leave the stored jade untouched.
        Assert.Equal(100, days.Jade(id));

        // an item the catalogue sells for jade: two units, then none left
        var book = ManageExplains.GI().getExplainByName("铜钱袋").Clone();
        // This stock matches the 2 seeded under "灵玉/铜钱袋", the key made of the merchant's name and
        // the item, which is what the server counts down.
        book.r_num = new List<int> { 2 };
        MarketWin.GI().FlushRandC("铜钱袋", book);
        _w.StepUntil(() => Goods("铜钱袋") != null, "the jade goods");
        Act(Goods("铜钱袋")!, SWBPOneClickType.购买);
        var b = Confirm();
        b.SlideTo(2);
        Press(b.m_oOk);
        _w.StepUntil(() => Goods("铜钱袋") == null && Me.getGoodNum("铜钱袋") == 2, "the last units sold and the row gone");
        // The jade balance is waited for separately from the goods. Two units at 10 each take it
        // from 100 to 80.
        _w.StepUntil(() => Vosk.Manage.GI().m_oF_BaseC.xy == 80, "the jade push");
        Assert.Equal("仙玉:80", MarketWin.GI().m_oMoneyL.text);
        Assert.Equal(80, days.Jade(id));
        Assert.Equal(0, Stored(id).m_dicRandShopLeft["灵玉/铜钱袋"]);

        // a retried request meets the stored stock
        ManageWS4Normal.GI().WS_FreeBuyGoods4Game("铜钱袋", SWBPOneClickType.购买, "三界商人-限量", 1, MarketTypeE.XianYu, "灵玉", 1);
        _w.StepUntil(() => Toasts.Contains("数量不正确。"), "nothing left");
        // The repeated request asks for one more with the stored stock at 0, so neither the jade
        // nor the two bags may change.
        Assert.Equal((80, 2.0), (days.Jade(id), Stored(id).m_oPlayer.getGoodNum("铜钱袋")));
        OnlineAgreement.Check(_w, id, "after the merchant purchase");
    }

    [Fact]
    public void A_story_chapters_copper_buy_is_sent_and_both_copies_pay_the_same()
    {
        // The stored copper is kept under the player's name. The client also holds it in
        // m_uTongQian, which the checks below read, so the next line sets that too.
        var id = NewCharacter(sd => sd.m_dicTongQian[sd.m_oPlayer.getName()] = 1000);
        Me.setTongQian(1000);
        // The chapter must be set before the market opens. It lives on the shared manager, and the
        // last line of the test sets it to 100.
        Vosk.Manage.GI().m_uNowChapter = 1;
        Quorvale.UiKit.BringToFront(MarketWin.Open("百草堂", MarketTypeE.Normal, null, null, 1));
        _w.StepUntil(() => MarketWin.GI() && Goods("灵米饭") != null, "the market");
        Assert.Equal("金钱:1000铜钱", MarketWin.GI().m_oMoneyL.text);
        Act(Goods("灵米饭")!, SWBPOneClickType.购买);
        // A copper purchase goes through as soon as the card's button is pressed, with no question
        // or slider, so no Confirm comes between.
        _w.StepUntil(() => Me.getGoodNum("灵米饭") == 1, "the purchase");
        Assert.Contains("你获得了灵米饭x1。", Toasts);
        var stored = Stored(id);
        // One portion costs 20 copper, so 1000 becomes 980 in the save, in the client's field and
        // in the window's label.
        Assert.Equal(980, stored.m_dicTongQian[stored.m_oPlayer.getName()]);
        Assert.Equal(980, Me.m_uTongQian);
        Assert.Equal(1.0, stored.m_oPlayer.getGoodNum("灵米饭"));
        Assert.Equal("金钱:980铜钱", MarketWin.GI().m_oMoneyL.text);
        MarketWin.GI().Close();
        Vosk.Manage.GI().m_uNowChapter = 100;
    }
}
