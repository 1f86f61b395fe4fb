/*
 * Drives the auction windows against a server started for the test, with one client logging in as
 * seller and bidders in turn. Each step taps a real button or calls a window's handler, then steps
 * the world until a visible result appears, because the server's answers arrive some steps after
 * the press. Results are checked in the window text, the toasts and the save stored in the
 * database, so a change made only on the client is caught. Login must come before a window is
 * opened, and the helpers that accept a question expect a press to have raised it just before.
 */
using Quorvale;
using Valdrune.Game.Tests.Net;
using Vosk;

namespace Valdrune.Game.Tests.Items;

/// <summary>
/// The auction through its windows against the local server, by two accounts in turn on one client: a weapon
/// listed with a message, found through the search, bid on, the detail reloaded by the bid push, a doubled
/// bid that is one bid, follows and the followed lots, and the end that settles once with only the fee lost.
/// </summary>
[Collection("World")]
public class AuctionFlowTests : IAsyncLifetime
{
    /// <summary>
    /// Set by InitializeAsync, which xUnit runs before the test method. xUnit also makes a new
    /// instance of the class for each test, so two tests do not share a world through this field.
    /// </summary>
    GameWorld _w = null!;

    public async Task InitializeAsync()
    {
        _w = await GameWorld.StartAsync(new() { Server = true, Session = true });
        LoggedInGame.PrepareWithGoods(_w);
    }

    public async Task DisposeAsync()
    {
        // Takes back the three days by which the settlement test moves the server's clock. It has
        // to come before the world is disposed, as it goes through the world's server.
        _w.Server.ClockOffset(0);
        await _w.DisposeAsync();
    }

    AccountStore Store => new(_w.Server.Context.Database);
    static Vosk.SaveData Client => Vosk.ManageSave.GI().getSaveData();
    /// <summary>
    /// The tests read this with Contains, which asks whether a text is in the list and not whether
    /// it was the latest one.
    /// </summary>
    List<string> Toasts => Quorvale.UIManage.GI().listCenterS;
    /// <summary>
    /// Reads a separate object out of the database, so changing the result touches neither the
    /// client nor the server until it is written back with PutSave, as Login does.
    /// </summary>
    Vosk.SaveData Stored(int id) => Bodies.Read<Vosk.SaveData>(Store.GetSave(id)!);

    Account NewAccount(string user) => Store.Create(user, "lingshi55")!;

    /// <summary>Logs in (making the character the first time) and seeds both copies.</summary>
    void Login(Account a, Action<Vosk.SaveData>? seed = null)
    {
        _w.LogIn(new() { Account = a });
        // Makes sure the client now holds this account's save, since the seed below changes
        // whatever save is current.
        Assert.Equal(a.Id, Client.db_id);
        if (seed == null) return;
        var stored = Stored(a.Id);
        // The seed runs once on each copy, so it has to give the same result on both; it should
        // not draw random values or generate ids.
        seed(stored);
        seed(Client);
        // Without this write the goods would exist on the client alone, and the server would go by
        // a save that lacks them.
        Store.PutSave(a.Id, SysFun.getObToJosn(stored, Newtonsoft.Json.Formatting.None));
    }

    /// <summary>
    /// Waits for two things: the gate that lets input through, and the end of the waiting window
    /// shown over the others.
    /// </summary>
    void Ready() => _w.StepUntil(() => UIInputGate.IsOn && Vosk.WaitingMa.m_sWaitingMa == null, "the input open");

    /// <summary>
    /// Returns two steps after the tap, without waiting for any answer. A caller that needs the
    /// server's reply follows with StepUntil on something the reply changes.
    /// </summary>
    void Press(Vosk.BtnC b)
    {
        Ready();
        _w.Tap(b.gameObject);
        _w.Step(2);
    }

    /// <summary>
    /// The path is relative to the window, so "SellP/Sell" is the button Sell under the child
    /// SellP. A wrong path fails here or at the caller's tap.
    /// </summary>
    static Vosk.BtnC Btn(Component w, string path) => w.transform.Find(path)!.GetComponent<Vosk.BtnC>()!;

    /// <summary>
    /// Accepts the open question by calling its OK directly, then waits until it is gone. The last
    /// wait matters when two questions follow one another: the next call cannot take the old
    /// question for the new one.
    /// </summary>
    void Ok()
    {
        _w.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin != null, "the question");
        _w.Step(2);
        Ready();
        Quorvale.ConfirmWin.m_sConfirmWin.OK();
        _w.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin == null, "the question closed");
    }

    PM_UI_BuyMa OpenAuction()
    {
        Ready();
        HuoDong.大会按钮(HuoDong.StartBidL, null);
        // The window object alone is not enough: gid_rc has to be filled too, so that callers get
        // a window whose category list has arrived.
        _w.StepUntil(() => PM_UI_BuyMa.GI() != null && PM_UI_BuyMa.GI().gid_rc != null, "the browse window and its category list");
        return PM_UI_BuyMa.GI();
    }

    /// <summary>
    /// Follows one sword and its stones through a whole sale. The seller pays 2 of 10 stones for
    /// the message, the bidder goes from 500 to 380 with a bid of 120, and the seller is owed 115
    /// at the end.
    /// </summary>
    [Fact]
    public void A_weapon_listed_with_a_message_is_found_bid_on_followed_and_settled_once()
    {
        var seller = NewAccount("paimai1");
        var bidder = NewAccount("paimai2");
        Login(seller, sd =>
        {
            sd.m_oPlayer.addGoods4Bag("青钢剑", 1, false, 1, "青钢剑", null, false, null);
            sd.m_oPlayer.addGoods4Bag("灵石", 10, false, 0, "灵石", null, false, null);
        });

        // the seller: the browse window's 出售 opens the sell window; the weapon goes up with a message
        var browse = OpenAuction();
        Press(Btn(browse, "Sell"));
        var sell = PM_SellUI_Ma.GI();
        Assert.NotNull(sell);
        Press(Btn(sell, "Type武器"));
        // The seeded stones are goods as well, so a count of one also shows that the weapon tab
        // filters them out.
        _w.StepUntil(() => sell.listP.Count == 1, "the weapon tile");
        Ready();
        _w.Tap(sell.listP[0].gameObject);
        _w.Step(2);
        Assert.Equal("青钢剑", sell.m_sGID_N);
        // a long description reads under the bonus line, not over it
        var longText = string.Concat(Enumerable.Repeat("青钢打造的长剑，锋利无比。", 14));
        ManageExplains.GI().getExplainByName("青钢剑").explain = longText;
        // Selects the sword again so the panel is filled with the long text just set: 14 repeats
        // of a 13-character sentence, 182 characters.
        sell.SelGID(sell.m_sGID_N);
        static (float top, float bottom) Span(UILabel l)
        {
            // Local y grows upwards. A label with a top pivot hangs down from y, so y 10 and
            // height 30 give (10, -20); any other pivot is taken as vertically centred and gives
            // (25, -5). The spans can be compared only between labels placed in the same parent
            // space.
            var y = l.transform.localPosition.y;
            var h = l.printedSize.y;
            return l.rawPivot == Pivot.Top ? (y, y - h) : (y + h / 2, y - h / 2);
        }
        // Guards the two checks below: a description of one line would hardly reach its
        // neighbours, and they would then prove little.
        Assert.True(sell.m_oExplain.printedSize.y >= 3 * sell.m_AddKV.printedSize.y, "the description spans lines");
        // Higher on the screen means a larger y, so the upper label's bottom must be at or above
        // the lower label's top. Touching is allowed.
        Assert.True(Span(sell.m_oNameL).bottom >= Span(sell.m_AddKV).top, "the bonuses run into the name");
        Assert.True(Span(sell.m_AddKV).bottom >= Span(sell.m_oExplain).top, "the description runs into the bonuses");
        // each mode's "?" explains it in a tooltip over the window, not in a toast; a tap on the card closes it
        foreach (var (path, title, text) in new[]
        {
            ("SellP/SpeedSellL", PM_SellUI_Ma.QuickTitle, PM_SellUI_Ma.QuickExplain), ("SellP/JiShiSellL", PM_SellUI_Ma.InstantTitle, PM_SellUI_Ma.InstantExplain),
        })
        {
            // Forgets the card of the previous pass, so the wait below can only be met by the card
            // this press opens.
            Vosk.UIManage.GI().m_oExplainWin = null;
            Press(Btn(sell, path));
            _w.StepUntil(() => Vosk.UIManage.GI().m_oExplainWin, "the " + title + " card");
            _w.Step(2);
            var card = Vosk.UIManage.GI().m_oExplainWin.transform.Find("弹窗")!.GetComponent<Vosk.WinClickShow>()!;
            Assert.Equal((title, PM_SellUI_Ma.ExplainType), (card.m_oTitleL.text, card.m_oTypeL.text));
            Assert.Contains(text, card.m_oContentL.text);
            Assert.DoesNotContain(text, Toasts);
            _w.Tap(card.gameObject);
            // A destroyed engine object tests as false although the variable still holds a
            // reference, so this waits for the card's destruction.
            _w.StepUntil(() => !card, "the " + title + " card closed");
        }
        // nothing typed: refused before anything is sent
        Press(Btn(sell, "SellP/Sell"));
        Assert.Contains(PM_SellUI_Ma.NoPrice, Toasts);
        _w.Type(sell.m_oInput, "100");
        _w.Type(sell.m_oNumInput, "2");
        // a count over the stack is the server's to refuse: the question goes, its OK is answered with the tips
        Press(Btn(sell, "SellP/Sell"));
        Ok();
        _w.StepUntil(() => Toasts.Contains(Valdrune.Server.Auction.AuctionSteps.BadCount), "the server's refusal of the count");
        OnlineAgreement.Check(_w, seller.Id, "after the refused count");
        // Only the count is typed again; the price of 100 stays in its field from the refused try.
        _w.Type(sell.m_oNumInput, "1");
        Press(Btn(sell, "SellP/LiuYan"));
        _w.Type(sell.m_oLiuYanInput, "[b]好剑[/b]");
        // The markup counts as typed characters: 3 for [b], 2 for the words and 4 for [/b] make 9
        // of the 20 allowed.
        Assert.Equal("留言:9/20", sell.m_oLiuYanL.text);
        Press(Btn(sell, "LY_P/Back"));
        Ok();
        _w.StepUntil(() => sell.m_oSellP.activeSelf, "the sell panel back");
        Press(Btn(sell, "SellP/Sell"));
        // Waits for the question with the fee in its text before accepting, because Ok would
        // accept whatever question is open.
        _w.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin != null && Quorvale.ConfirmWin.m_sConfirmWin.m_oTitleL.text.Contains("并且留言将会额外收取2个灵石。"), "the sell question naming the message fee");
        Ok();
        _w.StepUntil(() => Toasts.Contains(PM_Ma.FollowedText) && sell.listP.Count == 0, "the listing and the redrawn goods");
        // The sword leaves the seller's stored save at the listing, not at the end of the auction.
        Assert.Equal(0, Stored(seller.Id).m_oPlayer.getGoodNum("青钢剑"));
        // 10 stones less the message fee of 2; listing the sword takes nothing more from them.
        Assert.Equal(8, Stored(seller.Id).m_oPlayer.getGoodNum("灵石"));
        OnlineAgreement.Check(_w, seller.Id, "after the sale");
        GameObject.DestroyImmediate(sell.gameObject);
        browse.Close();
        _w.Step(2);

        // the bidder: the search by name finds the lot; its detail shows the message as text
        Login(bidder, sd => sd.ck_sd.m_oPlayer.AddDicNum("灵石", 500 - sd.ck_sd.m_oPlayer.getDicNum("灵石")));
        // Read after the seed has set the stones to 500, so startB - 120 below stands for 380.
        var startB = Stored(bidder.Id).ck_sd.m_oPlayer.getDicNum("灵石");
        browse = OpenAuction();
        Press(browse.m_oCustomize);
        Assert.True(browse.m_oCustomizeP.activeSelf);
        while (browse.m_oPM_Ui_FindOne1.l1 != PM_FindD.Named) Press(Btn(browse, "CustomizeP/FindOne1/First"));
        // A search by name needs one condition only, so the second condition row is hidden.
        Assert.False(browse.m_oPM_Ui_FindOne2.gameObject.activeSelf);
        while (browse.m_oPM_Ui_FindOne1.l2 != PM_FindD.ByHand) Press(Btn(browse, "CustomizeP/FindOne1/Second"));
        _w.Type(browse.m_oGoodsName, "青钢剑");
        browse.m_oGoodsName.Submit();
        // Submitting the typed name replaces the by-hand choice itself, so l2 now holds the name
        // to search for.
        Assert.Equal("青钢剑", browse.m_oPM_Ui_FindOne1.l2);
        Press(browse.m_oCustomizeCheck);
        _w.StepUntil(() => browse.listP.Count == 1 && !browse.m_oCustomizeP.activeSelf, "the lot found");
        var row = browse.listP[0];
        Assert.Contains("100 / 0", row.m_oLS.text);
        Press(row.m_oSame.GetComponent<Vosk.BtnC>()!);
        // The list holds one row before and after the switch, so its count cannot show that the
        // mode changed; the active detail button can.
        _w.StepUntil(() => browse.listP.Count == 1 && browse.listP[0].m_oDetail.activeSelf, "the name mode");
        Press(browse.listP[0].m_oDetail.GetComponent<Vosk.BtnC>()!);
        _w.StepUntil(() => PM_UI_Detail_Ma.GI() != null, "the lot detail");
        var detail = PM_UI_Detail_Ma.GI();
        // The browse window is hidden, not closed, and the same object comes back when the detail
        // is closed near the end.
        Assert.False(browse.gameObject.activeSelf);
        // Each opening bracket of the seller's message is written as [[], so the label shows the
        // tags as text and does not turn the words bold.
        Assert.Contains("[[]b]好剑[[]/b]", detail.m_oListText.text);
        // There is no bid yet and so no bidder to link to; after the first bid the same text must
        // contain a link.
        Assert.DoesNotContain("[url=", detail.m_oListText.text);
        Assert.True(detail.Ticking);

        // a bid; the same bid tapped twice is one bid
        Press(Btn(detail, "JingPai"));
        Assert.Contains(PM_UI_Detail_Ma.NoPrice, Toasts);
        _w.Type(detail.m_oInputL, "120");
        Press(Btn(detail, "JingPai"));
        Ok();
        _w.StepUntil(() => detail.m_oPrice.text == "目前价格：120", "the reloaded lot");
        // The field still holds 120, which is now the current price. The repeat is refused because
        // a bid has to be higher than that.
        Press(Btn(detail, "JingPai"));
        Ok();
        _w.StepUntil(() => Toasts.Contains("出价需高于当前价格。"), "the repeat refused");
        _w.StepUntil(() => detail.m_RC.list_His.Count == 1, "one bid");
        // The stones are taken when the bid is made, and once: 500 - 120 = 380.
        Assert.Equal(startB - 120, Stored(bidder.Id).ck_sd.m_oPlayer.getDicNum("灵石"));
        Assert.Contains("[url=", detail.m_oListText.text);

        // the bid push about this lot reloads the open detail
        var before = detail.m_RC;
        // The push repeats the current price of 120 under another bidder's name, and its id has to
        // be this lot's for the open detail to take it as its own.
        _w.Script.Push(WS_Enum.WS_FreePM_FlushJP, "{\"isSuc\":true,\"pm_id\":" + detail.getPM_ID() + ",\"ls\":120,\"pd_n\":\"某人\",\"gid_n\":\"青钢剑\"}");
        // Compares references, not contents: a reload puts a new reply object in m_RC even if the
        // lot has not changed.
        _w.StepUntil(() => !ReferenceEquals(before, detail.m_RC), "the detail reloaded by the push");

        // follows: the bid followed it; the followed lots list it, and stopping shows in the list at once
        Assert.Equal(PM_UI_Detail_Ma.CancelL, detail.m_GZ.text);
        Press(Btn(detail, "List"));
        _w.StepUntil(() => PM_GuanZhuMa.GI() != null, "the followed lots");
        var followed = PM_GuanZhuMa.GI();
        // One lot is followed and nine places are left, so the limit here is ten.
        Assert.Equal("你还可以关注9个竞拍", followed.m_oGZ_L.text);
        Assert.Single(followed.listP);
        Press(Btn(followed, "Close"));
        _w.StepUntil(() => !followed && detail.gameObject.activeSelf, "back to the detail");
        Press(Btn(detail, "GZ"));
        Ok();
        _w.StepUntil(() => detail.m_GZ.text == PM_UI_Detail_Ma.FollowL, "stopped following");
        Assert.Contains(PM_Ma.UnfollowOk, Toasts);

        // the end: the clock moves past it; settled once, the weapon the bidder's, the price less the fee the seller's
        _w.Server.ClockOffset(3 * 86400);
        Press(Btn(detail, "Close"));
        _w.StepUntil(() => browse.gameObject.activeSelf, "the browse window back");
        browse.Close();
        browse.Close();
        OpenAuction();
        _w.StepUntil(() => Stored(bidder.Id).m_oPlayer.getGoodNum("青钢剑") == 1, "the weapon delivered");
        // The winner is not charged a second time at the settlement: the stones stay at the 380
        // left by the bid.
        Assert.Equal(startB - 120, Stored(bidder.Id).ck_sd.m_oPlayer.getDicNum("灵石"));
        // 120 less a fee of 5 is 115. The sum is held as unclaimed and has not gone into the
        // seller's save.
        Assert.Equal(115, _w.Server.AuctionUnclaimed(seller.Id));
        // Opens the auction once more with the lot already ended, to show that it is not settled
        // again: still one sword and still 115.
        OpenAuction();
        Assert.Equal(1, Stored(bidder.Id).m_oPlayer.getGoodNum("青钢剑"));
        Assert.Equal(115, _w.Server.AuctionUnclaimed(seller.Id));
    }

    /// <summary>Opens a lot's detail the way a chat link does, by its id.</summary>
    PM_UI_Detail_Ma Detail(int lotId)
    {
        Ready();
        PM_Ma.GI().WS_FreePM_GID_BuyOneRC(lotId, null, false);
        // Checks the lot's id as well as the window, since an open detail may belong to another
        // lot. While no reply is there, the null-conditional chain gives null, which equals no id.
        _w.StepUntil(() => PM_UI_Detail_Ma.GI() != null && PM_UI_Detail_Ma.GI().m_RC?.msgC?.pm_id == lotId, "the lot detail");
        return PM_UI_Detail_Ma.GI();
    }

    /// <summary>
    /// For accepted bids only. It returns when the price label shows m, so m has to be above the
    /// current price; a refused bid would leave the wait unmet.
    /// </summary>
    void Bid(PM_UI_Detail_Ma detail, int m)
    {
        _w.Type(detail.m_oInputL, m.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Press(Btn(detail, "JingPai"));
        Ok();
        _w.StepUntil(() => detail.m_oPrice.text == "目前价格：" + m, "the bid shown");
    }

    /// <summary>
    /// Takes the braces and what is between them from each link, in text order: [url={"idx":2}]
    /// gives {"idx":2}. The lazy match ends at the first "}]", so neighbouring links stay apart.
    /// </summary>
    static List<string> Links(PM_UI_Detail_Ma detail) =>
        System.Text.RegularExpressions.Regex.Matches(detail.m_oListText.text, @"\[url=(\{.*?\})\]").Select(x => x.Groups[1].Value).ToList();

    /// <summary>
    /// Hands the link straight to the text's click component, so no position inside the label has
    /// to be tapped.
    /// </summary>
    void Link(PM_UI_Detail_Ma detail, string url)
    {
        Ready();
        detail.GetComponentsInChildren<PM_UI_Detail_ClickL>(true).Single().Open(url);
    }

    /// <summary>
    /// Opens the dialogue behind a bidder's link and checks that it offers exactly viewing and
    /// fighting, in that order. It returns once input is open again, so the caller can tap a button
    /// at once.
    /// </summary>
    Quorvale.CharacterWin Interaction(PM_UI_Detail_Ma detail, string url)
    {
        Link(detail, url);
        var cm = Quorvale.CharacterManage.GI();
        _w.StepUntil(() => cm.m_oNow != null && cm.m_oNow.list_b.Count == 2, "the interaction dialogue");
        var win = cm.m_oNow;
        Assert.Equal(new[] { PM_UI_Detail_Ma.ViewL, PM_UI_Detail_Ma.FightL }, win.list_b.Select(b => b.getL().text));
        _w.Step(30);
        Ready();
        return win;
    }

    /// <summary>
    /// Stops after accepting the question, because the outcome differs: callers wait either for a
    /// refusal toast or for the lot reloaded with its fight.
    /// </summary>
    void Fight(PM_UI_Detail_Ma detail, string url)
    {
        var win = Interaction(detail, url);
        _w.Tap(win.list_b.Single(b => b.getL().text == PM_UI_Detail_Ma.FightL).gameObject);
        Ok();
    }

    /// <summary>
    /// The bids run 120, 130, 140, 150, made by first and second in turn, so their indexes are 0 to
    /// 3 and both have bid twice. That is what opens the fight refused earlier in the test.
    /// </summary>
    [Fact]
    public void Two_bidders_who_bid_twice_fight_once_the_fight_is_listed_and_replays_and_the_loser_is_barred()
    {
        var seller = NewAccount("paimai4");
        var first = NewAccount("paimai5");
        var second = NewAccount("paimai6");
        Login(seller, sd => sd.m_oPlayer.addGoods4Bag("青钢剑", 1, false, 1, "青钢剑", null, false, null));
        var browse = OpenAuction();
        Press(Btn(browse, "Sell"));
        var sell = PM_SellUI_Ma.GI();
        Press(Btn(sell, "Type武器"));
        _w.StepUntil(() => sell.listP.Count == 1, "the weapon tile");
        Ready();
        _w.Tap(sell.listP[0].gameObject);
        _w.Step(2);
        _w.Type(sell.m_oInput, "100");
        _w.Type(sell.m_oNumInput, "1");
        Press(Btn(sell, "SellP/Sell"));
        Ok();
        _w.StepUntil(() => sell.listP.Count == 0, "the listing");
        GameObject.DestroyImmediate(sell.gameObject);
        browse.Close();
        _w.Step(2);
        // The sword is the only open lot in this test's database, so Single finds its id without
        // reading it from a window.
        var lotId = new Valdrune.Server.Auction.AuctionStore(_w.Server.Context.Database).Open(0).Single().Id;

        // Adds only what is missing to 1000, so seeding again at a later login does not pile
        // stones up: 880 gets 120 more.
        void Rich(Vosk.SaveData sd) => sd.ck_sd.m_oPlayer.AddDicNum("灵石", 1000 - sd.ck_sd.m_oPlayer.getDicNum("灵石"));
        PM_UI_Detail_Ma As(Account a)
        {
            // The open detail belongs to the account logged in before, so it is closed first.
            // Callers must use the returned window and drop the one they held.
            PM_UI_Detail_Ma.GI()?.Close();
            _w.Step(2);
            Login(a, Rich);
            return Detail(lotId);
        }
        Bid(As(first), 120);
        var detail = As(second);
        // one bid each is not enough for a fight
        Fight(detail, Links(detail).Single());
        // Only the first bid of 120 exists here, and the challenger has made none.
        _w.StepUntil(() => _w.Toasted(Valdrune.Server.Auction.AuctionSteps.NoFight), "the early fight refused");

        // 查看: the rival's state page over the hidden detail; its back brings the detail and the interaction back
        var ask = Interaction(detail, Links(detail).Single());
        _w.Tap(ask.list_b.Single(b => b.getL().text == PM_UI_Detail_Ma.ViewL).gameObject);
        _w.StepUntil(() => StateMenuManage.GI() is { } m && m.QY_Mode == StateMenuManage.OtherPlayerMode, "the rival's state page");
        Assert.False(detail.gameObject.activeSelf);
        Assert.Contains(Stored(first.Id).m_oPlayer.getName(), StateMenuManage.GI().m_oStateMenu.m_oName.text);
        Ready();
        _w.Tap(StateMenuManage.GI().契约返回.gameObject);
        // Both windows must return, and the dialogue must be the same object as before, not a new
        // one.
        _w.StepUntil(() => StateMenuManage.GI() == null && detail.gameObject.activeSelf && ask && ask.gameObject.activeSelf, "the detail back after the state page");
        // The dialogue came back together with the detail and is removed by hand before the
        // bidding goes on.
        ask.startRemove(true);
        _w.Step(30);
        Bid(detail, 130);
        Bid(As(first), 140);
        detail = As(second);
        Bid(detail, 150);

        // the second bidder challenges the first on his second bid (index 2)
        var rival = Links(detail).Single(u => u.Contains("\"idx\":2", StringComparison.Ordinal));
        Fight(detail, rival);
        _w.StepUntil(() => detail.m_RC.battleC.list.Count == 1, "the lot reloaded with its fight");
        var fight = detail.m_RC.battleC.list[0];
        // The challenger is recorded as the sender and the owner of the chosen bid as the target;
        // index 2 is the bid of 140.
        Assert.Equal((second.Id, first.Id, 2), (fight.from_id, fight.to_id, fight.from_idx));
        Assert.Contains("挑战此玩家", detail.m_oListText.text);
        Assert.Contains("查看回放", detail.m_oListText.text);

        // the replay: the detail hides while the stored fight plays and shows again after
        var shown = new List<MB_RecData>();
        // Registered before the link is opened, so that the battle event the replay raises is not
        // missed.
        Vosk.NC.DC().AddO(new Vosk.NC_Event(Vosk.NC_Msg.BattleReload, n => shown.Add((MB_RecData)n.data), this, -1));
        Link(detail, Links(detail).Single(u => u.Contains("\"is_rec\":true", StringComparison.Ordinal)));
        _w.StepUntil(() => shown.Count == 1 && PlayerControl.m_sPlayerControl?.m_oEndClick != null, "the replay");
        Assert.False(detail.gameObject.activeSelf);
        Assert.Equal(2, shown[0].m_aryRunRoleD.Count);
        _w.Step(30);
        // Ends the replay through its own end action, without playing it to the last move.
        PlayerControl.m_sPlayerControl.m_oEndClick();
        _w.StepUntil(() => detail.gameObject.activeSelf, "the detail back after the replay");

        // no second fight; the loser may not bid again, the winner may
        Fight(detail, rival);
        _w.StepUntil(() => _w.Toasted(Valdrune.Server.Auction.AuctionSteps.Barred), "the second fight refused");
        Assert.Single(new Valdrune.Server.Auction.AuctionStore(_w.Server.Context.Database).Fights(lotId).list);
        // The test does not fix who wins. If the challenger won, the loser is first and has to log
        // in; otherwise second is the loser and is already logged in.
        if (fight.is_from_win) detail = As(first);
        var loser = fight.is_from_win ? first : second;
        // Read after the possible login above, because that login fills the stones up to 1000
        // again.
        var stones = Stored(loser.Id).ck_sd.m_oPlayer.getDicNum("灵石");
        // Done by hand and not through Bid, which would wait for a price of 500 that a barred
        // bidder never brings about.
        _w.Type(detail.m_oInputL, "500");
        Press(Btn(detail, "JingPai"));
        Ok();
        Ready();
        _w.Step(5);
        // The four accepted bids are still the only ones; the 500 left no record, took no stones
        // and did not move the price.
        Assert.Equal(4, new Valdrune.Server.Auction.AuctionStore(_w.Server.Context.Database).Bids(lotId).Count);
        Assert.Equal(stones, Stored(loser.Id).ck_sd.m_oPlayer.getDicNum("灵石"));
        Assert.Equal("目前价格：150", detail.m_oPrice.text);
    }
}
