/*
 * Drives the activity windows in a running client against a local server, by taps where a player
 * can tap and by direct calls to window methods elsewhere. A test usually seeds the account, opens
 * a window, acts, waits for a toast or a request, and then checks both the screen and what the
 * server stored. The game moves on only as the world is stepped, so a check on an answer has to
 * follow a StepUntil or Idle. VipWindowTests lends the world, the login and the account; Seed, Ok,
 * Tap and TapToasted build on it. Some tests change the server's clock, and DisposeAsync puts it
 * back.
 */
using Quorvale;
using Valdrune.Game.Tests.PlayLoop;
using Valdrune.Server.Activities;
using Vosk;
using BtnC = Vosk.BtnC;
using UILabel = Valdrune.Platform.UI.UILabel;

namespace Valdrune.Game.Tests.Activities;

/// <summary>
/// 拍卖大会 with its stone exchange and 富有天下 through the hub, and the encounter, economy and gift windows
/// through their openers, in the real main scene against the local server: successes and refusals.
/// </summary>
[Collection("World")]
public class HallWindowTests : IAsyncLifetime
{
    /// <summary>
    /// Lends the world, the login and the account id. xUnit does not run the lifetime of an object
    /// held in a field, so InitializeAsync and DisposeAsync below pass the calls on.
    /// </summary>
    readonly VipWindowTests _v = new();

    public Task InitializeAsync() => _v.InitializeAsync();

    public async Task DisposeAsync()
    {
        // Undoes both ways the tests change the server's clock, the held time and the offset. This
        // has to come before _v is disposed, because the server is reached through its world.
        _v.W.Server.ClockAt(-1);
        _v.W.Server.ClockOffset(0);
        await _v.DisposeAsync();
    }

    GameWorld W => _v.W;
    static List<string> Toasts => Quorvale.UIManage.GI().listCenterS;
    /// <summary>
    /// Looked up anew at each use, so it follows whatever dialogue is open at that moment. A test
    /// that needs the same dialogue later must keep it in a local.
    /// </summary>
    static Quorvale.CharacterWin? Dialogue => LifeStart.Dialogue;
    AccountStore Store => new(W.Server.Context.Database);
    /// <summary>
    /// Parses the server's stored save again at each use. The result is a snapshot: changing it
    /// changes nothing on the server, which is what Seed is for. It needs an account that is logged
    /// in and has a save.
    /// </summary>
    Vosk.SaveData Stored => Bodies.Read<Vosk.SaveData>(Store.GetSave(_v.Id)!);

    /// <summary>Changes the stored save (the server's copy, which every step reads).</summary>
    void Seed(Action<Vosk.SaveData> change)
    {
        // The whole save is read, changed and written back, so anything the server stored between
        // the read and the write would be lost.
        var sd = Stored;
        change(sd);
        Store.PutSave(_v.Id, SysFun.getObToJosn(sd, Newtonsoft.Json.Formatting.None));
    }

    /// <summary>
    /// Confirms the open question after comparing its full text, so a wrong amount fails before
    /// anything is spent. It calls OK() on the window instead of tapping, and returns only once the
    /// question is gone, so the next wait cannot take this question for a later one.
    /// </summary>
    void Ok(string question)
    {
        W.StepUntil(() => LifeStart.Asking, "the question");
        Assert.Equal(question, Quorvale.ConfirmWin.m_sConfirmWin.m_oTitleL.text);
        W.Step(2);
        _v.Idle();
        Quorvale.ConfirmWin.m_sConfirmWin.OK();
        W.StepUntil(() => !LifeStart.Asking, "the question closed");
    }

    /// <summary>
    /// Also passes on a toast that was already showing. Where an earlier copy of the same text may
    /// still be up, use TapToasted.
    /// </summary>
    void Toasted(string text) => W.StepUntil(() => W.ToastShowing(text), text);

    /// <summary>A tap whose answer is that toast: once no earlier copy of it shows, so only this tap's answer can show it.</summary>
    void TapToasted(BtnC b, string text)
    {
        W.StepUntil(() => !W.ToastShowing(text), "the earlier " + text + " gone");
        Tap(b);
        _v.Idle();
        Toasted(text);
    }

    /// <summary>
    /// A tap made while the input is closed would not count, so this waits for the game to be idle
    /// and the gate to be open first. The two steps afterwards let the tap take effect before the
    /// caller looks.
    /// </summary>
    void Tap(BtnC b)
    {
        _v.Idle();
        W.StepUntil(() => UIInputGate.IsOn, "the input open");
        W.Tap(b.gameObject);
        W.Step(2);
    }

    /// <summary>
    /// The server's local time held at today's <paramref name="hour"/>:30:00. Prices move every minute: a running
    /// clock put there in whole seconds could start a second before the half hour, or turn the minute on a slow
    /// machine, between the market the test reads and the trade it checks.
    /// </summary>
    void ServerAt(int hour)
    {
        // The offset is cleared so that only the held time counts. ServerAt(10) stands at 10:30,
        // inside the trading hours of 8 to 22, and ServerAt(23) at 23:30, outside them.
        W.Server.ClockOffset(0);
        W.Server.ClockAt(new DateTimeOffset(DateTime.Today.AddHours(hour).AddMinutes(30)).ToUnixTimeSeconds());
    }

    [Fact]
    public void The_hall_tells_the_day_s_bids_exchanges_jade_for_bound_stones_refuses_a_short_balance_and_comes_back_after_bidding()
    {
        // With 5 jade, exchanging 3 succeeds and leaves 2, so the later request for 9 is one the
        // server must refuse. The 30 is also what HallBids is given when the text is checked.
        _v.LogIn(30);
        _v.SetJade(5);
        _v.Row(HuoDong.ListTitle, HuoDong.HallTitle);
        W.StepUntil(() => LifeStart.DialogueIs(HuoDong.HallTitle), "the hall");
        Assert.Contains("根据VIP等级你每天可竞拍[c41ab0]" + HuoDong.HallBids(30) + "[-]个物品。", Dialogue!.m_oLabel.text);

        _v.Press(HuoDong.ExchangeL, HuoDong.ExchangeTitle);
        Assert.Contains("你现在拥有5个[c41ab0]仙玉[-]，1个仙玉可以兑换100个[c41ab0]灵石[-]。", Dialogue.m_oLabel.text);
        Assert.Equal("1", Dialogue.m_oInput.value);
        W.Type(Dialogue.m_oInput, "3");
        LifeStart.Press(W, Dialogue.get按钮(HuoDong.OkL).gameObject);
        Ok("你确定要用3个仙玉兑换灵石吗？");
        Toasted(HuoDong.ExchangedText);
        _v.Idle();
        // Three jade at 100 stones each, read from the server's save. The client's own jade count
        // is waited for on the next line, as it may follow later: 5 - 3 = 2.
        Assert.Equal(300, Stored.m_oPlayer.getGoodNum(ActivityGoods.BoundStones));
        W.StepUntil(() => LocalData.getNowXY() == 2, "the jade paid");

        _v.Row(HuoDong.ListTitle, HuoDong.HallTitle);
        W.StepUntil(() => LifeStart.DialogueIs(HuoDong.HallTitle), "the hall");
        _v.Press(HuoDong.ExchangeL, HuoDong.ExchangeTitle);
        // The window asks its question for 9 jade although 2 are left; the refusal is the
        // server's. The bound stones must still be 300 afterwards.
        W.Type(Dialogue.m_oInput, "9");
        LifeStart.Press(W, Dialogue.get按钮(HuoDong.OkL).gameObject);
        Ok("你确定要用9个仙玉兑换灵石吗？");
        Toasted(JadeExchangeHandler.NoJadeTips);
        Assert.Equal(300, Stored.m_oPlayer.getGoodNum(ActivityGoods.BoundStones));

        _v.Row(HuoDong.ListTitle, HuoDong.HallTitle);
        W.StepUntil(() => LifeStart.DialogueIs(HuoDong.HallTitle), "the hall");
        // Kept in a local because bidding only hides the hall. The same object has to come back
        // once the bid window closes, and Dialogue may point elsewhere in between.
        var hall = Dialogue;
        _v.Idle();
        LifeStart.Press(W, hall.get按钮(HuoDong.StartBidL).gameObject);
        W.StepUntil(() => PM_UI_BuyMa.GI() != null, "the bid window");
        Assert.False(hall.gameObject.activeSelf);
        _v.Idle();
        PM_UI_BuyMa.GI().Close();
        // The first test of hall is the engine's check that the object still exists; without it a
        // destroyed hall would throw here instead of failing the wait.
        W.StepUntil(() => hall && hall.gameObject.activeSelf, "the hall again");
    }

    [Fact]
    public void Tickets_are_bought_with_bound_stones_first_sold_with_the_fee_and_refused_out_of_hours_or_beyond_the_purse()
    {
        _v.LogIn(0);
        Seed(sd =>
        {
            // The 50 bound stones go into the bag and the 5000 ordinary ones into the separate
            // ck_sd part of the save. The purchase has to empty the first before it touches the
            // second.
            sd.m_oPlayer.addGoods4Bag(ActivityGoods.BoundStones, 50, false, 0, ActivityGoods.BoundStones, null, true, null);
            sd.ck_sd.m_oPlayer.AddDicNum(ActivityGoods.Stones, 5000);
        });
        // Held before the market opens, so that the price read from the row is still the price
        // when the trade is made and checked.
        ServerAt(10);
        _v.Row(HuoDong.ListTitle, HuoDong.MarketTitle, true);
        W.StepUntil(() => LifeStart.TopList(HuoDong.MarketTitle) != null, "the market");
        var list = LifeStart.TopList(HuoDong.MarketTitle)!;
        var rows = list.listGo.ConvertAll(g => g.GetComponent<Vosk.TF_ChangeOne>()!);
        // Two fixed rows come first and the sects follow in the order of their own table, which is
        // why rows[2] is the first sect.
        Assert.Equal(new[] { HuoDong.RumourRow, HuoDong.RulesRow }, rows.Take(2).Select(r => r.n));
        Assert.Equal(ZongMenG.GI().getDic().Keys, rows.Skip(2).Select(r => r.n));
        var sect = rows[2].n;
        var price = ((富有天下PassD)rows[2].getGo()).现价;

        LifeStart.Press(W, list.getOne4Name(sect).m_oChange.gameObject);
        W.StepUntil(() => LifeStart.DialogueIs(sect), "the trade");
        Assert.DoesNotContain("购买价为", Dialogue!.m_oLabel.text);
        Assert.Contains("最近10分钟的[c41ab0]波动[-]情况为：", Dialogue.m_oLabel.text);
        W.Type(Dialogue.m_oInput, "2");
        _v.Idle();
        LifeStart.Press(W, Dialogue.get按钮(HuoDong.BuyL).gameObject);
        Ok(string.Format("你确定要购买2个该商票吗？按照当前价格你将消耗{0}个灵石。", SysFun.NumToString4DB_Show(price * 2, 2, false)));
        Toasted(HuoDong.BoughtText);
        // A purchase opens a new market list. Waiting for a different object matters, since the
        // old list still carries the data from before the purchase.
        W.StepUntil(() => LifeStart.TopList(HuoDong.MarketTitle) != null && !ReferenceEquals(LifeStart.TopList(HuoDong.MarketTitle), list), "the market again");
        var stored = Stored;
        Assert.Equal(0, stored.m_oPlayer.getGoodNum(ActivityGoods.BoundStones));
        // The bound stones cover the first 50 of the cost and the rest comes from the ordinary
        // ones. At a price of 100, two tickets cost 200, so 150 would leave the 5000. Prices are
        // doubles, hence the comparison to six decimals.
        Assert.Equal(5000 - (price * 2 - 50), stored.ck_sd.m_oPlayer.getDicNum(ActivityGoods.Stones), 6);
        var held = new ActivityStore(W.Server.Context.Database).Read<TicketState>(_v.Id, TicketMarket.Kind).held[sect];
        Assert.Equal((2, 50.0), (held.num, held.bd));

        // selling one of the two: the fee is 1% and half the bound share comes back bound
        list = LifeStart.TopList(HuoDong.MarketTitle)!;
        LifeStart.Press(W, list.getOne4Name(sect).m_oChange.gameObject);
        W.StepUntil(() => LifeStart.DialogueIs(sect), "the trade");
        Assert.Contains("购买价为", Dialogue.m_oLabel.text);
        W.Type(Dialogue.m_oInput, "1");
        _v.Idle();
        // Emptied so that the toast about stones spent, which is searched for below, can only come
        // from this sale and not from the purchase before it.
        Toasts.Clear();
        LifeStart.Press(W, Dialogue.get按钮(HuoDong.SellL).gameObject);
        W.StepUntil(() => LifeStart.Asking, "the question");
        Quorvale.ConfirmWin.m_sConfirmWin.OK();
        Toasted(HuoDong.SoldText);
        // Only the beginning is compared, because the amount depends on the price of the day. The
        // queue is searched instead of the screen, as this toast comes along with the one for the
        // sale.
        W.StepUntil(() => Toasts.Exists(t => t.StartsWith("你花费了", StringComparison.Ordinal)), "the fee");
        _v.Idle();
        stored = Stored;
        var sold = new ActivityStore(W.Server.Context.Database).Read<TicketState>(_v.Id, TicketMarket.Kind).held[sect];
        Assert.Equal((1, 25.0), (sold.num, sold.bd));
        // Half of the 50 bound stones is 25; the open range from 20 to 30 leaves room for the fee.
        Assert.True(stored.m_oPlayer.getGoodNum(ActivityGoods.BoundStones) is > 20 and < 30);

        // more than the purse, then out of hours: refused, nothing moves
        foreach (var (count, hour, tips) in new[] { ("9999", 10, TicketMarket.NoStonesTips), ("1", 23, TicketMarket.ClosedTips) })
        {
            // Each round breaks one rule: 9999 tickets at 10:30 are within hours but beyond the
            // purse, while a single ticket at 23:30 fails on the time.
            ServerAt(hour);
            W.StepUntil(() => LifeStart.TopList(HuoDong.MarketTitle) != null, "the market for " + count);
            _v.Idle();
            list = LifeStart.TopList(HuoDong.MarketTitle)!;
            LifeStart.Press(W, list.getOne4Name(sect).m_oChange.gameObject);
            W.StepUntil(() => LifeStart.DialogueIs(sect), "the trade");
            W.Type(Dialogue.m_oInput, count);
            _v.Idle();
            LifeStart.Press(W, Dialogue.get按钮(HuoDong.BuyL).gameObject);
            W.StepUntil(() => LifeStart.Asking, "the question");
            Quorvale.ConfirmWin.m_sConfirmWin.OK();
            Toasted(tips);
            // The trade dialogue is taken away by hand, so that the next round's wait for it
            // cannot be met by the old one.
            Dialogue.startRemove(true);
            W.Step(2);
        }
        // Still the one ticket left from the sale, so neither refused purchase was stored.
        Assert.Equal(1, new ActivityStore(W.Server.Context.Database).Read<TicketState>(_v.Id, TicketMarket.Kind).held[sect].num);
    }

    [Fact]
    public void An_encounter_goes_from_an_empty_slot_to_its_reward_on_the_server_clock_a_merchant_sells_and_one_is_given_up()
    {
        _v.LogIn(0);
        W.Server.Context.Setting("encounter_flush", "3600");
        Seed(sd =>
        {
            // The points pay for choosing an encounter and the stones for the merchant's weapon
            // later on. Both balances are checked exactly, so other spending added to this test
            // would shift them.
            sd.m_oPlayer.m_uXingDongLi = 100;
            sd.ck_sd.m_oPlayer.AddDicNum(ActivityGoods.Stones, 5000);
        });
        W.Server.ClockOffset(0);
        // the dialogue rows a map of the online world loads (the encounter dialogue's among them)
        Vosk.ManageCharacterAction.Current().init("100/config_character_action_100_1.json");
        // nothing in play opens the encounter window: it is opened as its scene opens it, and the list the server
        // sends fills it, as the list's reply does whenever the window is open
        var win = QiYu_Win.Open(new WS_QY_ListRC { isSuc = true });
        FS_Ma.GI().WS_QY_List();
        // The request must have gone out and the input be open again before the rows are read, as
        // they are filled by the reply.
        W.StepUntil(() => LifeStart.Sent(W, WS_Enum.WS_QY_List).Count == 1 && UIInputGate.IsOn, "the encounter list");
        W.Step(2);
        Assert.Equal(Enumerable.Range(1, 5).Select(i => "[1e1b18]" + i + ". 无[-]"), win.listP.ConvertAll(g => g.GetComponent<QiYu_WinOne>()!.m_oName.text));

        // fill slots 1 and 2 from the offer: the first plain encounter and the equipment merchant
        string Offered(Func<QiYuDataOneD, bool> f) => win.listSelP.Select(g => g.GetComponent<QiYu_WinOne>()!).First(o => o.chooseID != null && f(QiYuData.GI().getD(o.chooseID)!)).chooseID;
        // Fills a slot, counted from 0, with the first encounter in the offer that satisfies f,
        // and returns its table row. The offer must hold a match, otherwise First throws, so a
        // caller looking for a rare kind checks the offer beforehand. It returns only when the
        // slot itself carries the chosen id.
        QiYuDataOneD Fill(int slot, Func<QiYuDataOneD, bool> f, bool toast = false)
        {
            Tap(win.listP[slot].GetComponent<QiYu_WinOne>()!.m_oC);
            W.StepUntil(() => win.m_oSelP.activeSelf, "the offer");
            Assert.Equal(QiYu_Win.FlushL, win.m_oFlushC.GetComponentInChildren<UILabel>()!.text);
            var id = Offered(f);
            var row = win.listSelP.Select(g => g.GetComponent<QiYu_WinOne>()!).First(o => o.chooseID == id)!;
            Tap(row.m_oC);
            W.StepUntil(() => Vosk.CharacterManage.GI()?.getTopWin() != null, "the encounter dialogue");
            var dialogue = Vosk.CharacterManage.GI().getTopWin();
            var d = QiYuData.GI().getD(id)!;
            Assert.Contains(d.showAdd, dialogue.m_oLabel.text);
            _v.Idle();
            // Takes the dialogue's first action, which accepts the encounter, by a direct call
            // instead of a tap.
            dialogue.ClickAction(0, false, null);
            if (toast) Toasted(QiYu_WinOne.Chosen);
            W.StepUntil(() => win.m_oBaseP.activeSelf && win.listP[slot].GetComponent<QiYu_WinOne>()!.chooseID == id, "the slot filled");
            return d;
        }
        // the server draws the offer: the merchant may not be in this one, so a refresh is paid for with a stone when needed
        var plain = Fill(0, d => d.Kind is not (QiYu_WinOne.EquipMerchant or QiYu_WinOne.PillMerchant or QiYu_WinOne.Technique), true);
        Assert.Equal(100 - plain.sub_xdl, Stored.m_oPlayer.m_uXingDongLi);
        var running = win.listP[0].GetComponent<QiYu_WinOne>()!;
        Assert.Equal(QiYu_WinOne.GetL, running.m_oBtnL.text);
        Tap(running.m_oC);
        Toasted(EncounterRules.NotDoneTips);

        // One second past the encounter's length: ten minutes would give 601 seconds. Moving the
        // server's clock does not redraw the window, so the list is asked for again.
        W.Server.ClockOffset(plain.min_num * 60 + 1);
        FS_Ma.GI().WS_QY_List();
        W.StepUntil(() => win.listP[0].GetComponent<QiYu_WinOne>()!.m_oLV.text == QiYu_WinOne.Done, "the encounter done");
        // Counted first, since the bag may already hold some of the reward. The check below then
        // compares only the gain, for the encounter's first reward.
        var before = Stored.m_oPlayer.getGoodNum(plain.AddKey[0]);
        Tap(win.listP[0].GetComponent<QiYu_WinOne>()!.m_oC);
        W.StepUntil(() => win.listP[0].GetComponent<QiYu_WinOne>()!.chooseID == null, "the slot freed");
        Assert.Equal(before + plain.AddV[0], Stored.m_oPlayer.getGoodNum(plain.AddKey[0]));

        // a merchant: chosen with a refreshed offer if need be, sped up, then one piece bought
        Seed(sd => sd.m_oPlayer.addGoods4Bag(EncounterRules.Stone, 5, false, 0, EncounterRules.Stone, null, false, null));
        QiYuDataOneD? merchant = null;
        // Each miss refreshes the offer once, and the five stones seeded above cover five
        // refreshes. On a hit the offer is closed with Back, because Fill opens it again itself
        // and relies on the merchant still being in it.
        for (var tries = 0; merchant == null && tries < 5; tries++)
        {
            Tap(win.listP[1].GetComponent<QiYu_WinOne>()!.m_oC);
            W.StepUntil(() => win.m_oSelP.activeSelf, "the offer");
            if (win.listSelP.Any(g => QiYuData.GI().getD(g.GetComponent<QiYu_WinOne>()!.chooseID)?.Kind == QiYu_WinOne.EquipMerchant))
            {
                win.Back();
                merchant = Fill(1, d => d.Kind == QiYu_WinOne.EquipMerchant);
                break;
            }
            win.FlushCB_OK();
            W.Step(3);
            _v.Idle();
            win.Back();
        }
        Assert.NotNull(merchant);
        // Calls the row's speed-up callback directly, without its question. The encounter finishes
        // at once, with no further change to the clock.
        win.listP[1].GetComponent<QiYu_WinOne>()!.JiaSuCB_OK(true);
        Toasted(QiYu_WinOne.SpedUp);
        W.StepUntil(() => win.listP[1].GetComponent<QiYu_WinOne>()!.m_oLV.text == QiYu_WinOne.Done, "sped up");
        var seller = win.listP[1].GetComponent<QiYu_WinOne>()!;
        Tap(seller.m_oC);
        // The name is compared because a dialogue from an earlier step could still be on top. The
        // choice to go on is then passed straight to the dialogue's callback.
        W.StepUntil(() => Vosk.CharacterManage.GI()?.getTopWin()?.m_oC_D?.name == merchant.name, "the merchant's dialogue");
        Vosk.CharacterManage.GI().getTopWin().m_oC_D.m_oCB(QiYu_WinOne.GoOnL, Vosk.CharacterManage.GI().getTopWin());
        W.StepUntil(() => LifeStart.TopList(QiYu_WinOne.BuyTitle) != null, "the goods kinds");
        var kinds = LifeStart.TopList(QiYu_WinOne.BuyTitle)!;
        Assert.StartsWith("灵石:", kinds.m_oWinD.m_oLeftL);
        LifeStart.Press(W, kinds.getOne4Name("武器").m_oChange.gameObject);
        W.StepUntil(() => LifeStart.TopList("武器") != null, "the weapons");
        var weapons = LifeStart.TopList("武器")!;
        // The row is found by its item's name, not its position, so the order of the goods does
        // not matter.
        weapons.m_oWinD.ClickCB4_Go(weapons.listGo.Select(g => g.GetComponent<Vosk.TF_ChangeOne>()!).First(o => (o.getGo() as explainsData)?.name == "玄铁重剑"));
        Ok("购买一个玄铁重剑需要600灵石，你确定要购买吗？购买一个后，该奇遇即结束。");
        Toasted(QiYu_WinOne.Bought);
        _v.Idle();
        Assert.Equal(1, Stored.m_oPlayer.getGoodNum("玄铁重剑"));
        // 5000 seeded less 600 for the sword. The purchase also ends the encounter, so the slot
        // must be empty again.
        Assert.Equal(4400, Stored.ck_sd.m_oPlayer.getDicNum(ActivityGoods.Stones));
        Assert.Null(win.listP[1].GetComponent<QiYu_WinOne>()!.chooseID);

        // a third, given up: the slot is freed and a second give-up is refused
        var third = Fill(2, _ => true);
        var gone = win.listP[2].GetComponent<QiYu_WinOne>()!;
        // Giving up is called on the row directly. The second call further down goes to the same
        // row, whose slot is by then empty, and must bring the server's refusal.
        gone.WS_QY_FangQi();
        Toasted(QiYu_WinOne.GaveUp);
        Assert.False(new ActivityStore(W.Server.Context.Database).Read<EncounterState>(_v.Id, EncounterRules.Kind).slots.ContainsKey("2"));
        Toasts.Clear();
        gone.WS_QY_FangQi();
        Toasted(EncounterRules.EmptyTips);
        Assert.NotNull(third);

        // a technique: the person, the category, the technique, learnt once (its chance is certain in the shipped row)
        // the server's draw is not seeded from here: keep drawing (a stone a draw) until an offer holds a technique
        const int draws = 30;
        Seed(sd => sd.m_oPlayer.addGoods4Bag(EncounterRules.Stone, draws, false, 0, EncounterRules.Stone, null, false, null));
        QiYuDataOneD? tech = null;
        // Ends at the first offer with a technique or after 30 draws, for which 30 stones were
        // seeded. If none turned up, the null check after the loop fails the test.
        for (var tries = 0; tech == null && tries < draws; tries++)
        {
            Tap(win.listP[3].GetComponent<QiYu_WinOne>()!.m_oC);
            W.StepUntil(() => win.m_oSelP.activeSelf, "the offer");
            if (win.listSelP.Any(g => QiYuData.GI().getD(g.GetComponent<QiYu_WinOne>()!.chooseID)?.Kind == QiYu_WinOne.Technique))
            {
                win.Back();
                tech = Fill(3, d => d.Kind == QiYu_WinOne.Technique);
                break;
            }
            win.FlushCB_OK();
            W.Step(3);
            _v.Idle();
            win.Back();
        }
        Assert.NotNull(tech);
        win.listP[3].GetComponent<QiYu_WinOne>()!.JiaSuCB_OK(true);
        W.StepUntil(() => win.listP[3].GetComponent<QiYu_WinOne>()!.m_oLV.text == QiYu_WinOne.Done, "sped up");
        Tap(win.listP[3].GetComponent<QiYu_WinOne>()!.m_oC);
        W.StepUntil(() => Vosk.CharacterManage.GI()?.getTopWin()?.m_oC_D?.name == tech.name, "the technique's dialogue");
        Vosk.CharacterManage.GI().getTopWin().m_oC_D.m_oCB(QiYu_WinOne.GoOnL, Vosk.CharacterManage.GI().getTopWin());
        W.StepUntil(() => LifeStart.TopList(QiYu_WinOne.PersonTitle) != null, "the people");
        var people = LifeStart.TopList(QiYu_WinOne.PersonTitle)!;
        // Takes the first person listed; the kind and the technique are then chosen by name. These
        // row callbacks are called directly, each one opening the next list.
        people.m_oWinD.ClickCB4_Go(people.listGo[0].GetComponent<Vosk.TF_ChangeOne>());
        W.StepUntil(() => LifeStart.TopList(QiYu_WinOne.LearnTitle) != null, "the technique kinds");
        var learnKinds = LifeStart.TopList(QiYu_WinOne.LearnTitle)!;
        learnKinds.m_oWinD.ClickCB4_Go(learnKinds.getOne4Name("武技"));
        W.StepUntil(() => LifeStart.TopList("武技") != null, "the techniques");
        var techs = LifeStart.TopList("武技")!;
        techs.m_oWinD.ClickCB4_Go(techs.listGo.Select(g => g.GetComponent<Vosk.TF_ChangeOne>()!).First(o => (o.getGo() as explainsData)?.name == "流云剑诀"));
        Toasted("参悟成功，习得流云剑诀，该奇遇已经完结");
        _v.Idle();
        // One learning request must be enough. After it the technique is in the stored save and
        // the slot is free.
        Assert.Single(LifeStart.Sent(W, WS_Enum.WS_QY_LearnGF));
        Assert.Contains(Stored.m_oPlayer.GetWuGong4Bag("武技"), w => w.lsName == "流云剑诀");
        Assert.Null(win.listP[3].GetComponent<QiYu_WinOne>()!.chooseID);
    }

    [Fact]
    public void An_ad_free_ticket_is_spent_once_for_a_video_and_none_left_spends_nothing()
    {
        _v.LogIn(0);
        // Writes the premium record straight to the database, so the account holds exactly one
        // ticket without buying it.
        W.Server.Context.Database.WriteActivity(_v.Id, PremiumRules.Kind, new PremiumState { tickets = 1 });
        var replies = new List<WS_CK_GM_SkipAdsRC>();
        for (var i = 0; i < 2; i++)
        {
            // Each reply is awaited before the next request goes out, so the second request is
            // judged after the first has used the ticket up.
            WS_Send.Ask<WS_CK_GM_SkipAdsRC>("", WS_Enum.WS_CK_GM_SkipAds, replies.Add);
            W.StepUntil(() => replies.Count == i + 1, "the ticket reply");
        }
        // The first reply allows the skip, reports a ticket used and none left. The second must
        // refuse, and the stored count must stay at 0 instead of going below.
        Assert.Equal((true, true, 0), (replies[0].is_can, replies[0].is_use_skip, replies[0].now));
        Assert.Equal((false, false), (replies[1].is_can, replies[1].is_use_skip));
        Assert.Equal(0, _v.Premium.tickets);
    }

    [Fact]
    public void The_economy_window_shows_the_auction_stones_and_a_claim_moves_them_once()
    {
        _v.LogIn(0);
        using (var c = W.Server.Context.Database.Connect())
        using (var q = c.CreateCommand())
        {
            // Puts the unclaimed auction stones directly into the server's table. The half stone
            // is useful: the label for today drops it and reads 120, while the claim must still
            // pay 120.5.
            q.CommandText = "INSERT INTO pm_unclaimed (account_id, ls) VALUES ($a, 120.5)";
            q.Parameters.AddWithValue("$a", _v.Id);
            q.ExecuteNonQuery();
        }
        // nothing in play opens the economy window: it is opened as its scene opens it, and the server's state fills it
        var win = JingJiWin.Open(new WS_EC_GetInfoRC { isSuc = true });
        FS_Ma.GI().WS_EC_GetInfo();
        W.StepUntil(() => win.m_oPM_SaveL.text == "拍:120.5", "the economy window filled");
        Assert.Equal(("拍:120.5", "今日可领取:120", "仙:0", "总共可领取:0"), (win.m_oPM_SaveL.text, win.m_oPM_DayL.text, win.m_oXY_SaveL.text, win.m_oXY_SumL.text));
        Assert.StartsWith("经济指数:0.0 (0)", win.m_oJingJiZhiShuL.text);

        Tap(win.m_oC_PM_LQ);
        W.StepUntil(() => win.m_oPM_SaveL.text == "拍:0.0", "the window redrawn");
        Assert.Equal(120.5, Stored.m_oPlayer.getGoodNum(ActivityGoods.Stones));
        Assert.Equal(0, W.Server.AuctionUnclaimed(_v.Id));
        Assert.Single(LifeStart.Sent(W, WS_Enum.WS_EC_GetLS));
        // One request filled the window and one followed the successful claim, which is how the
        // labels came to be redrawn.
        Assert.Equal(2, LifeStart.Sent(W, WS_Enum.WS_EC_GetInfo).Count);

        Toasts.Clear();
        Tap(win.m_oC_PM_LQ);
        Toasted(EconomyRules.NothingTips);
        // the same refusal for the jade stones (its toast is the one already on screen)
        Tap(win.m_oC_XY_LQ);
        // The toast cannot tell this refusal from the one before, so the requests are counted: one
        // claim paid and two refused.
        W.StepUntil(() => LifeStart.Sent(W, WS_Enum.WS_EC_GetLS).Count == 3, "the jade claim");
        _v.Idle();
        // Still two, because a refused claim does not reload the window.
        Assert.Equal(2, LifeStart.Sent(W, WS_Enum.WS_EC_GetInfo).Count);
        Assert.Equal(120.5, Stored.m_oPlayer.getGoodNum(ActivityGoods.Stones));
        Tap(win.m_oClose);
        Assert.Null(JingJiWin.GI());
    }

    [Fact]
    public void Every_gift_tab_gives_once_and_refuses_again_the_codes_are_checked_and_one_s_own_invitation_is_refused()
    {
        _v.LogIn(0);
        var other = Store.Create("daoyou2", "lingshi88")!;
        // A second account with a small save, just enough to have a name. It serves as the player
        // recommended and as the owner of the invitation code.
        Store.PutSave(other.Id, "{\"db_id\":" + other.Id + ",\"sd_type\":1,\"m_oPlayer\":{\"name\":\"厉飞雨\"},\"ck_sd\":{\"_m_oPlayer\":{\"pre_n\":\"厉\",\"aft_n\":\"飞雨\"}}}");
        // Read back through getName() instead of being spelt out, so the name typed later is the
        // one the game itself forms from the save.
        var otherName = Bodies.Read<Vosk.SaveData>(Store.GetSave(other.Id)!).m_oPlayer.getName();
        // nothing in play opens the gift centre: it is opened as its scene opens it
        GiftMa.Open();
        W.StepUntil(() => GiftMa.GI() != null, "the gift centre");
        var g = GiftMa.GI();
        Assert.Equal("天降礼包", g.m_oTitle.text);
        Assert.True(g.dicExplainGo[GiftMa.TianJiang].activeSelf);
        // only the sky gift's tab shows, its parent first in the layout; the other panels are reached through the window's
        // own tab step, as no tab of theirs can be tapped
        Assert.Equal(new[] { GiftMa.TianJiang }, g.dicGo.Where(kv => kv.Value.activeInHierarchy).Select(kv => kv.Key));
        Assert.Equal(new Vector3(0, 150, 0), g.m_oTianJiang.transform.parent!.localPosition);
        Assert.Equal(new[] { g.m_oTianJiang }, PlayerTaps.Tappable(GiftMa.TianJiang));
        Assert.Empty(PlayerTaps.Tappable(GiftMa.TuiJian));
        BtnC Button(string key, string name) => g.dicExplainGo[key].transform.Find(name)!.GetComponent<BtnC>()!;
        // Opens a tab through the window's own method, given the tab's object, and waits until its
        // panel is active, because buttons are looked up inside that panel.
        void TabTo(string key)
        {
            _v.Idle();
            g.ClickOne(g.dicGo[key]);
            W.StepUntil(() => g.dicExplainGo[key].activeSelf, key);
        }

        // recommendation: empty, unknown and own names refused; a real one gives once
        TabTo(GiftMa.TuiJian);
        Assert.Equal("推荐礼包", g.m_oTitle.text);
        TapToasted(Button(GiftMa.TuiJian, "Claim"), GiftMa.NameEmpty);
        // The order matters: unknown and own names come first because they must leave the gift
        // untaken, then the real name gives it, and only then can the same name be refused as
        // taken.
        foreach (var (name, tips) in new[] { ("无名氏", GiftRules.UnknownNameTips), (Stored.m_oPlayer.getName(), GiftRules.SelfTips), (otherName, "你获得了回神香x2。"), (otherName, GiftRules.TakenTips) })
        {
            W.Type(Button(GiftMa.TuiJian, "Claim").GetComponent<GiftTuiJianClick>()!.m_oInput, name);
            TapToasted(Button(GiftMa.TuiJian, "Claim"), tips);
        }
        _v.Idle();
        Assert.Equal(2, Stored.m_oPlayer.getGoodNum("回神香"));

        // the group gift needs this week's code; then it gives once
        TabTo(GiftMa.JiaQun);
        W.Type(Button(GiftMa.JiaQun, "Claim").GetComponent<GiftJoinQ_Qun>()!.m_oInput, "x");
        TapToasted(Button(GiftMa.JiaQun, "Claim"), GiftMa.CodeWrong);
        // The wrong code is caught in the client, so no request may have been sent. The right one
        // is computed for today's date by the same method the window offers.
        Assert.Empty(LifeStart.Sent(W, WS_Enum.WS_JiaQun));
        W.Type(Button(GiftMa.JiaQun, "Claim").GetComponent<GiftJoinQ_Qun>()!.m_oInput, GiftMa.getWeekYanZhengMaS(DateTime.Now));
        TapToasted(Button(GiftMa.JiaQun, "Claim"), "你获得了奇缘石x2。");
        TapToasted(Button(GiftMa.JiaQun, "Claim"), GiftRules.TakenTips);

        // sign-in once a day
        TabTo(GiftMa.QianDao);
        Tap(Button(GiftMa.QianDao, "Sign"));
        // The first sign-in is recognised by its request, not by a toast, and the 100 stones are
        // read once the game is idle again.
        W.StepUntil(() => LifeStart.Sent(W, WS_Enum.WS_FreeFS_QianDao).Count == 1, "the sign-in");
        _v.Idle();
        Assert.Equal(100, Stored.m_oPlayer.getGoodNum(ActivityGoods.Stones));
        TapToasted(Button(GiftMa.QianDao, "Sign"), GiftRules.SignedTips);

        // invitation codes: one's own fetched and refused, another's taken once
        TabTo(GiftMa.TiYan);
        TapToasted(Button(GiftMa.TiYan, "Confirm"), GiftMa.EnterInvite);
        Tap(Button(GiftMa.TiYan, "Mine"));
        W.StepUntil(() => g.m_oYqmL.text == GiftRules.CodeOf(_v.Id), "one's own code");
        // Both refusals come before the valid code, so the gift is still open when the other
        // account's code is tried.
        foreach (var (code, tips) in new[] { (GiftRules.CodeOf(_v.Id), GiftRules.OwnCodeTips), ("12345", GiftRules.BadCodeTips) })
        {
            W.Type(Button(GiftMa.TiYan, "Confirm").GetComponent<TiYanC>()!.m_oInput, code);
            TapToasted(Button(GiftMa.TiYan, "Confirm"), tips);
        }
        W.Type(Button(GiftMa.TiYan, "Confirm").GetComponent<TiYanC>()!.m_oInput, GiftRules.CodeOf(other.Id));
        Tap(Button(GiftMa.TiYan, "Confirm"));
        _v.Idle();
        // Two of these came with the recommendation, so the invitation adds one to make three.
        W.StepUntil(() => Stored.m_oPlayer.getGoodNum("回神香") == 3, "the invitation's gift");
        TapToasted(Button(GiftMa.TiYan, "Confirm"), GiftRules.TakenTips);

        // the festival: its text fetched with the tab, its gift once
        _v.Idle();
        g.ClickOne(g.dicGo[GiftMa.JieRi]);
        // TabTo would return as soon as the panel is active, but the text is fetched when the tab
        // opens, so both are waited for here.
        W.StepUntil(() => g.dicExplainGo[GiftMa.JieRi].activeSelf && g.PanelL(g.m_oJieRiL).text.StartsWith("岁末将至", StringComparison.Ordinal), "the festival text");
        Tap(g.m_oJieRiC);
        // The group gift gave two of these, and the festival adds the third.
        W.StepUntil(() => Stored.m_oPlayer.getGoodNum("奇缘石") == 3, "the festival gift");
        TapToasted(g.m_oJieRiC, GiftRules.TakenTips);

        // the guide and the sharing gift (the link to the clipboard, once granted it is not given again)
        TabTo(GiftMa.GongLue);
        Assert.Equal(GiftMa.GuideL, g.m_oTitle.text);
        TabTo(GiftMa.HaoPing);
        Assert.Equal("分享礼包", g.m_oTitle.text);
        TapToasted(Button(GiftMa.HaoPing, "Share"), GiftMa.Shared);
        W.StepUntil(() => ManageSetting.GI().GetInt(GiftMa.ShareKey) == 1, "the share granted");
        // Clears what the first share left in the queue, so the loop ends only on an answer to a
        // later tap.
        Toasts.Clear();
        // the first share's toast may still lie over the button on a busy machine: the player taps again
        W.StepUntil(() =>
        {
            if (Toasts.Contains(GiftMa.OnlyOnce)) return true;
            Tap(Button(GiftMa.HaoPing, "Share"));
            W.Step(5);
            return Toasts.Contains(GiftMa.OnlyOnce);
        }, GiftMa.OnlyOnce);

        // the sky gift: the weekly code dialogue, then the gift after the video
        TabTo(GiftMa.TianJiang);
        Tap(g.m_oDHM_C);
        W.StepUntil(() => Vosk.CharacterManage.GI()?.getTopWin()?.m_oC_D?.name == GiftMa.CodeTitle, "the code dialogue");
        var codeWin = Vosk.CharacterManage.GI().getTopWin();
        // Nothing has been typed yet, so confirming must be refused. The same dialogue is then
        // used again with this week's code, and accepting it sets the flag in the client's own
        // settings.
        g.ShowYQM_Win(GiftMa.OkL, codeWin);
        Toasted(GiftMa.CodeBad);
        codeWin.m_oInput.mInput.value = GiftMa.getWeekYanZhengMaS(DateTime.Now);
        g.ShowYQM_Win(GiftMa.OkL, codeWin);
        Toasted(GiftMa.CodeRight);
        Assert.Equal(1, ManageSetting.GI().GetInt(GiftMa.CodeKey));
    }
}
