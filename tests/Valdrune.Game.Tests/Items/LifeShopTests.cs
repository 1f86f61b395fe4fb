/*
 * Plays the life shop as a user would, choosing rows, typing amounts and tapping buttons while a
 * local server answers. A purchase or sale runs from OpenGoods to Choose, then Enter and Ok, and
 * each step waits by advancing frames until the expected window or value appears. The character
 * exists twice, as the client's live object in Life and as the save in the database read by
 * Stored, and the trade test compares the two after each trade. The second test covers the alchemy
 * picker, which uses the same list window but ends in a callback.
 */
using Quorvale;
using Vosk;

namespace Valdrune.Game.Tests.Items;

/// <summary>
/// The life-simulation shop through its windows against the local server: realm, kind, goods with the stock the
/// server tells, then the amount dialogue; every trade leaves the client's and the stored character alike.
/// </summary>
[Collection("World")]
public class LifeShopTests : IAsyncLifetime
{
    /// <summary>
    /// Assigned in InitializeAsync, which xUnit awaits before the test method runs, so test code
    /// can rely on it being set.
    /// </summary>
    GameWorld _w = null!;

    public async Task InitializeAsync()
    {
        _w = await GameWorld.StartAsync(new() { Server = true, Session = true });
        LoggedInGame.Prepare(_w);
    }

    public Task DisposeAsync() => _w.DisposeAsync().AsTask();

    AccountStore Store => new(_w.Server.Context.Database);
    List<string> Toasts => Quorvale.UIManage.GI().listCenterS;
    /// <summary>
    /// Parses the save again at each call. The result is a snapshot: it does not follow later
    /// trades, and changes to it reach the database only through PutSave.
    /// </summary>
    Vosk.SaveData Stored(int id) => Bodies.Read<Vosk.SaveData>(Store.GetSave(id)!);
    static MP_Data Life => LocalData.getCK_PD();

    int NewCharacter(double stones)
    {
        var account = LoggedInGame.NewCharacter(_w, Store, "shangdian", "lingshi77");
        SetStones(account.Id, stones);
        return account.Id;
    }

    /// <summary>
    /// Sets an exact balance through a method that only adds, by adding target minus current: going
    /// from 900 to 75 adds −825. Each copy gets its own difference, so both end at the target even
    /// if they did not start equal.
    /// </summary>
    void SetStones(int id, double stones)
    {
        var stored = Stored(id);
        stored.ck_sd.m_oPlayer.AddDicNum("灵石", stones - stored.ck_sd.m_oPlayer.getDicNum("灵石"));
        Life.AddDicNum("灵石", stones - Life.getDicNum("灵石"));
        Store.PutSave(id, SysFun.getObToJosn(stored, Newtonsoft.Json.Formatting.None));
    }

    /// <summary>
    /// Returns the topmost list window only if its title matches, otherwise null. The bare t is the
    /// engine's own truth test, which is false for a destroyed window whose reference is still
    /// held.
    /// </summary>
    static Vosk.SimpleSelWin? Top(string title) => Vosk.SimpleSelWin.getTop() is { } t && t && t.m_oWinD?.title == title ? t : null;

    /// <summary>
    /// Waits until the titled list is on top, no request is pending and input is open, then
    /// triggers the first matching row's change directly instead of by a screen tap. First throws
    /// if no row matches.
    /// </summary>
    void Row(string title, Func<Vosk.TF_ChangeOne, bool> which)
    {
        _w.StepUntil(() => Top(title) != null && Vosk.WaitingMa.m_sWaitingMa == null && UIInputGate.IsOn, title);
        Top(title)!.listGo.Select(g => g.GetComponent<Vosk.TF_ChangeOne>()!).First(which).Change();
    }

    /// <summary>
    /// Waits for the dialogue of the named goods with a clickable OK button. Checking the name
    /// keeps a dialogue for other goods from being taken for this one.
    /// </summary>
    Quorvale.CharacterWin Dialogue(string n)
    {
        _w.StepUntil(() => Quorvale.CharacterManage.GI().getNow() is { } d && d && d.m_oC_D.name == n
            && d.get按钮(Market.OkL) is { isCanClick: true }, "the amount dialogue");
        return Quorvale.CharacterManage.GI().getNow();
    }

    /// <summary>The amount typed and submitted, as the keyboard's return key submits it.</summary>
    void Enter(UIInput input, string text)
    {
        _w.Type(input, text);
        _w.Host.Injector.Key(KeyCode.Return);
        _w.Host.Step();
    }

    /// <summary>
    /// Counts all trade messages so far, so callers must compare it with a value noted before their
    /// own request.
    /// </summary>
    int Trades => _w.Script.Received.Count(m => m.eTag == WS_Enum.WS_CK_Market_Trade);

    void Ok(Quorvale.CharacterWin d)
    {
        _w.StepUntil(() => Vosk.WaitingMa.m_sWaitingMa == null && UIInputGate.IsOn, "the input open");
        _w.Tap(d.get按钮(Market.OkL).gameObject);
    }

    /// <summary>From the shop button to the goods list of the first realm's first kind; the goods' full name.</summary>
    string OpenGoods()
    {
        // Picks the first realm and the first kind without naming them, so the test follows
        // whatever the market data lists first.
        GameWinMa.GI().Shop();
        Row(Market.RealmTitle, _ => true);
        Row(Market.KindTitle, _ => true);
        _w.StepUntil(() => Top(Market.GoodsTitle) != null, "the goods list");
        return Top(Market.GoodsTitle)!.listGo[0].GetComponent<Vosk.TF_ChangeOne>()!.getN();
    }

    Quorvale.CharacterWin Choose(string goods, bool buy)
    {
        Row(Market.GoodsTitle, r => r.getN() == goods);
        _w.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin != null, "buy or sell");
        Assert.Equal(Market.BuyOrSell, Quorvale.ConfirmWin.m_sConfirmWin.m_oTitleL.text);
        // In this question OK means buy and the cancel button means sell, so both answers lead on
        // to the amount dialogue.
        if (buy) Quorvale.ConfirmWin.m_sConfirmWin.OK();
        else Quorvale.ConfirmWin.m_sConfirmWin.CancelOK();
        return Dialogue(goods);
    }

    [Fact]
    public void A_buy_and_a_sale_change_both_copies_alike_and_a_buy_beyond_the_stones_is_refused()
    {
        var id = NewCharacter(1000);
        var goods = OpenGoods();
        // The last argument selects the price: true is what the player pays, false what the player
        // receives.
        var unit = MarketG.GI().getLS(goods, 0, true);
        var kind = MarketG.GI().getD4GenName(goods).m_d.name;
        // every quality of the kind was asked for, with the day's whole stock
        Assert.All(Top(Market.GoodsTitle)!.listGo, g => Assert.Equal(kind, MarketG.GI().getD4GenName(g.GetComponent<Vosk.TF_ChangeOne>()!.getN()).m_d.name));

        var d = Choose(goods, true);
        Assert.Contains("购买1个需花费", d.m_oLabel.text);
        // Takes as many as 1000 stones can pay for, capped at five: a price of 300 gives 3, and a
        // price of 50 gives 20, cut to 5. At least two are needed because the sale below gives two
        // back.
        var k = (int)Math.Floor(1000 / unit);
        Assert.True(k >= 2, "the test's stones buy at least two");
        k = Math.Min(k, 5);
        Enter(d.m_oInput, k.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // the body follows the submitted amount before anything is sent
        Assert.Contains(Market.PriceText(goods, true, k, 0), d.m_oLabel.text);
        Ok(d);
        _w.StepUntil(() => !d, "the dialogue closed after the buy");
        OnlineAgreement.Check(_w, id, "after the dialogue closed after the buy");
        // The closing dialogue and the arriving goods are separate events, so the client's count
        // is waited for before the amounts are compared.
        _w.StepUntil(() => Life.getDicNum(goods) == k, "the goods pushed");
        OnlineAgreement.Check(_w, id, "after the goods pushed");
        var stored = Stored(id).ck_sd.m_oPlayer;
        // Stones are fractional and compared to six decimals, while the goods count must match
        // exactly.
        Assert.Equal(1000 - unit * k, stored.getDicNum("灵石"), 6);
        Assert.Equal(stored.getDicNum("灵石"), Life.getDicNum("灵石"), 6);
        Assert.Equal((double)k, stored.getDicNum(goods));

        // a sale of two of them, at the sale price
        var sellUnit = MarketG.GI().getLS(goods, 0, false);
        var before = Life.getDicNum("灵石");
        var s = Choose(goods, false);
        Enter(s.m_oInput, "2");
        Ok(s);
        _w.StepUntil(() => !s, "the dialogue closed after the sale");
        OnlineAgreement.Check(_w, id, "after the dialogue closed after the sale");
        _w.StepUntil(() => Life.getDicNum(goods) == k - 2, "the sale pushed");
        OnlineAgreement.Check(_w, id, "after the sale pushed");
        // Read again because the earlier snapshot still shows the state before the sale.
        stored = Stored(id).ck_sd.m_oPlayer;
        Assert.Equal(before + sellUnit * 2, stored.getDicNum("灵石"), 6);
        Assert.Equal(stored.getDicNum("灵石"), Life.getDicNum("灵石"), 6);
        Assert.Equal((double)(k - 2), stored.getDicNum(goods));

        // beyond the stones: refused, the dialogue stays and nothing changes
        SetStones(id, unit * 1.5);
        // One and a half unit prices pay for one item but not two. The save is remembered after
        // the balance was set, so the final comparison covers just the refused trades.
        var saved = Store.GetSave(id);
        var b = Choose(goods, true);
        Enter(b.m_oInput, "2");
        // Noted before the tap, so that sent + 1 proves the refusal answers a request that really
        // went out.
        var sent = Trades;
        Ok(b);
        _w.StepUntil(() => Trades == sent + 1 && Toasts.Contains("灵石不足。"), "the refusal");
        OnlineAgreement.Check(_w, id, "after the refusal");
        Assert.True(b);
        // an empty field submitted keeps the last amount, and a typed one not yet submitted is not taken: both send 2,
        // which the server refuses again
        Enter(b.m_oInput, "");
        Assert.Contains(Market.PriceText(goods, true, 2, 0), b.m_oLabel.text);
        Ok(b);
        _w.StepUntil(() => Trades == sent + 2 && Vosk.WaitingMa.m_sWaitingMa == null, "the empty field's trade");
        // Typed without the return key. Had the 1 been taken, the stones would have paid for it
        // and the dialogue would have closed, so its staying open shows that 2 was sent.
        _w.Type(b.m_oInput, "1");
        Ok(b);
        _w.StepUntil(() => Trades == sent + 3 && Vosk.WaitingMa.m_sWaitingMa == null, "the unsubmitted field's trade");
        Assert.True(b);
        // 0 goes as it is; the server's tips refuse it
        Enter(b.m_oInput, "0");
        Ok(b);
        _w.StepUntil(() => Trades == sent + 4 && Toasts.Contains(Valdrune.Server.Shop.LifeShop.BadCount), "the amount 0 refused by the server");
        OnlineAgreement.Check(_w, id, "after the refused amounts");
        // Ten more frames give a late close or a late change time to show before the last checks.
        _w.Step(10);
        Assert.True(b);
        Assert.Equal(saved, Store.GetSave(id));
    }

    [Fact]
    public void The_alchemy_picker_lists_the_pill_kinds_of_a_realm_and_hands_the_goods_to_the_confirmation()
    {
        Quorvale.MarketG.GI().Init();
        Quorvale.MarketG.GI().initOver();
        // Filled by the picker's callback and still null until a goods row has been chosen.
        string? action = null, target = null;
        var a = new ActionOneD { name = "炼丹" };
        LianDanLianQi.ClickWin(a, (x, y) => { action = x; target = y; });
        var jj = MarketG.GI().getGenDic4JJ().Keys.First();
        Row(Market.RealmTitle, r => r.getGo() is int v && v == jj);
        var title = LianDanLianQi.KindTitle("炼丹");
        _w.StepUntil(() => Top(title) != null, "the pill kinds");
        var kinds = Top(title)!.listGo.Select(g => g.GetComponent<Vosk.TF_ChangeOne>()!.getN()).ToList();
        // Several goods can share one kind, hence Distinct. Kinds flagged is_un_lz are left out,
        // and the order must match the window's as well.
        var expected = MarketG.GI().getGenList4JJ_Type(jj, "丹药").Where(g => !g.m_d.is_un_lz).Select(g => g.m_d.name).Distinct().ToList();
        Assert.Equal(expected, kinds);
        Assert.DoesNotContain(MarketG.GI().getGenList4JJ_Type(jj, "丹药").Where(g => g.m_d.is_un_lz).Select(g => g.m_d.name), n => kinds.Contains(n));
        Row(title, r => r.getN() == kinds[0]);
        _w.StepUntil(() => Top(kinds[0]) != null, "the goods of the kind");
        var first = Top(kinds[0])!.listGo[0].GetComponent<Vosk.TF_ChangeOne>()!;
        // Matches the very row object read above, so the name compared at the end belongs to the
        // row that was chosen.
        Row(kinds[0], r => r == first);
        _w.Step(2);
        Assert.Equal("炼丹", action);
        Assert.Equal(first.getN(), target);
        // Choosing the goods must close every list, including the realm and kind lists opened on
        // the way.
        Assert.Null(Vosk.SimpleSelWin.getTop());
    }
}
