/*
 * Plays three ranking screens as a user would, with taps in the main scene and requests to a local
 * server, then checks the rows shown, the messages sent and the stored save. LogIn has to come
 * first in a test, because it stores two stronger players, logs in a third and sets the store and
 * ids the other helpers read. Hub opens an activity from the list, Tap presses a button once
 * earlier replies are in, and WatchReplay sees a battle through to its end. Replies take several
 * steps to arrive, so a StepUntil on the expected state comes before the asserts that depend on
 * it.
 */
using Valdrune.Game.Tests.PlayLoop;
using Valdrune.Server.Activities;
using Vosk;

namespace Valdrune.Game.Tests.Activities;

/// <summary>混沌榜, 谁与争锋 and the fight-power ranking in the real main scene against the local server, with other players stored.</summary>
[Collection("World")]
public class RankWindowTests : MainSceneTests
{
    /// <summary>
    /// Null until LogIn runs, so Account and Stored can only be used from then on.
    /// </summary>
    AccountStore _store = null!;
    int _id;
    /// <summary>
    /// Ids in the order LogIn stores the players: index 0 is 南宫婉 and index 1 is 厉飞雨. The checks on
    /// sent messages rely on that order.
    /// </summary>
    readonly List<int> _others = new();

    /// <summary>
    /// A template for string.Format, so literal braces are doubled. The slots are account id, full
    /// name, the two name parts and the 修为 amount. 敏捷 is the same 10 for everyone, which leaves 修为
    /// as the number that sets the three players apart.
    /// </summary>
    const string Save = "{{\"db_id\":{0},\"sd_type\":1,\"m_oPlayer\":{{\"name\":\"{1}\",\"m_uLV\":3}},\"ck_sd\":{{\"_m_oPlayer\":{{\"pre_n\":\"{2}\",\"aft_n\":\"{3}\"," +
        "\"dic_num\":{{\"修为\":{{\"m_dNum\":{4}}},\"敏捷\":{{\"m_dNum\":10}}}}}}," +
        "\"m_oTimeD\":{{\"uYear\":3,\"uMonth\":2,\"uDay\":1}}}}}}";

    /// <summary>
    /// The contest test moves the server's clock, so the offset is put back to zero while the
    /// server is still there, before the base class tears the world down.
    /// </summary>
    public override async Task DisposeAsync()
    {
        _world.Server.ClockOffset(0);
        await base.DisposeAsync();
    }

    /// <summary>
    /// The account is created before its save is written, since the save has to carry the id that
    /// creation hands out.
    /// </summary>
    int Account(string user, string pre, string aft, int xw)
    {
        var a = _store.Create(user, "lingshi88")!;
        _store.PutSave(a.Id, string.Format(Save, a.Id, pre + aft, pre, aft, xw));
        return a.Id;
    }

    /// <summary>Two stronger players stored, then the real main scene logged in as a third.</summary>
    void LogIn()
    {
        // Set before the login below, because the Seed callback calls Account, which writes
        // through this store.
        _store = _world.Accounts;
        _id = _world.LogIn(new()
        {
            User = "hanli", Password = "lingshi88", Save = id => string.Format(Save, id, "韩立", "韩", "立", 20000),
            Seed = _ =>
            {
                // 70000 and 50000 of 修为 against the player's own 20000 make the expected order
                // 南宫婉, 厉飞雨, 韩立, so the player is ranked 3.
                _others.Add(Account("nangong", "南宫", "婉", 70000));
                _others.Add(Account("lifeiyu", "厉", "飞雨", 50000));
            },
        }).Id;
        // a quick watcher's speed for the replays
        ManageSetting.GI().SetInt(PlayerControl.PrefSpeed, 4);
    }

    /// <summary>
    /// Parsed again from the store at each use, so an assert on it sees what the server has saved
    /// by then and not what the client believes.
    /// </summary>
    Vosk.SaveData Stored => Bodies.Read<Vosk.SaveData>(_store.GetSave(_id)!);

    /// <summary>
    /// Waits until no waiting window is up and the input gate is open; a tap made earlier could
    /// land while the screen is still blocked.
    /// </summary>
    void Idle() => _world.StepUntil(() => Vosk.WaitingMa.m_sWaitingMa == null && UIInputGate.IsOn, "the reply");

    /// <summary>
    /// Waits out the previous request, taps, then steps twice so the tap is handled before the
    /// caller looks at the result.
    /// </summary>
    void Tap(GameObject go)
    {
        Idle();
        _world.Tap(go);
        _world.Step(2);
    }

    /// <summary>
    /// Presses the activity button up to five times, three steps apart, and stops as soon as the
    /// list is on top, since a single press may not bring it up. The StepUntil after the loop then
    /// fails by name if the list never came. The row is found by its label and its button tapped.
    /// </summary>
    void Hub(string row)
    {
        Idle();
        for (var i = 0; i < 5 && LifeStart.TopList(HuoDong.ListTitle) == null; i++)
        {
            LifeStart.Press(_world, GameWinMa.GI().m_oHuoDongBtn.gameObject);
            _world.Step(3);
        }
        _world.StepUntil(() => LifeStart.TopList(HuoDong.ListTitle) != null, "the activity list");
        Tap(LifeStart.TopList(HuoDong.ListTitle)!.getOne4Name(row).m_oChange.gameObject);
    }

    /// <summary>
    /// Rows count from 0 in display order, so on a first page with the player's own row on top,
    /// index 1 is the server's first row.
    /// </summary>
    static Vosk.TF_ChangeOne RowOf(Vosk.SimpleSelWin w, int i) => w.listGo[i].GetComponent<Vosk.TF_ChangeOne>()!;

    /// <summary>The replay on show; its end panel's tap ends it.</summary>
    void WatchReplay()
    {
        // Waits for a fighter as well as the battle view, so the replay has really begun before
        // the end panel is looked for. The method returns only when the battle view is gone, which
        // lets callers check straight away for the window that was hidden.
        _world.StepUntil(() => Vosk.Manage.GI().isShowBattle() && ManagerBattle.getFirstIA() != null, "the replay");
        _world.StepUntil(() => ManagerBattle.m_oMB.m_oWin.m_oBattleEndP.activeSelf, "the end panel");
        _world.Tap(ManagerBattle.m_oMB.m_oWin.m_oEndBtn.gameObject);
        _world.StepUntil(() => !Vosk.Manage.GI().isShowBattle(), "back from the replay");
    }

    /// <summary>
    /// Follows one ranking window through its own-row jump, the refusal before page 1, a spar, a
    /// look at another player and an empty second page. The window is hidden and shown again during
    /// the spar and the visit, so the same page variable stays valid across both.
    /// </summary>
    [Fact]
    public void The_power_ranking_puts_the_player_first_spars_and_views_a_row_and_refuses_a_page_before_the_first()
    {
        LogIn();
        Hub(HuoDong.RankTitle);
        _world.StepUntil(() => LifeStart.TopList(HuoDong.RankTitle) != null, "the ranking");
        OnlineAgreement.Check(_world, _id, "after the ranking");
        var page = LifeStart.TopList(HuoDong.RankTitle)!;
        // Three stored players plus the extra own row placed on top make four.
        Assert.Equal(4, page.listGo.Count);
        // the player's own row first with his rank (the weakest of three), highlighted; then the server's rows from 1
        Assert.Equal("[000000]3.[c41ab0]韩立[-]", RowOf(page, 0).m_oName.text);
        // The colour prefix is stripped so that only the numbering, the names and the highlight
        // are compared.
        Assert.Equal(new[] { "1.南宫婉", "2.厉飞雨", "3.[c41ab0]韩立[-]" }, Enumerable.Range(1, 3).Select(i => RowOf(page, i).m_oName.text.Replace("[000000]", "")));
        Assert.Equal("1", page.m_oPageL.text);

        // the own row jumps to the page that holds it
        Tap(RowOf(page, 0).m_oChange.gameObject);
        // The new page has the same title as the old one, so the wait also asks for a different
        // window object; without that it would be met at once by the page already showing.
        _world.StepUntil(() => _world.Toasted(HuoDong.JumpToMineText) && LifeStart.TopList(HuoDong.RankTitle) is { } p && p != page, "the own page again");
        OnlineAgreement.Check(_world, _id, "after the own page again");
        page = LifeStart.TopList(HuoDong.RankTitle)!;
        Tap(page.m_oPre.gameObject);
        _world.StepUntil(() => _world.Toasted(HuoDong.PageBottomText), "the first page's refusal");
        OnlineAgreement.Check(_world, _id, "after the first page's refusal");

        // 切磋: fought by the server, replayed with the page hidden, the page back on the life-simulation page after
        Tap(RowOf(page, 1).m_oChange.gameObject);
        _world.StepUntil(() => LifeStart.Asking && Quorvale.ConfirmWin.m_sConfirmWin.m_oTitleL.text == HuoDong.RankAsk, "the question");
        OnlineAgreement.Check(_world, _id, "after the question");
        // In this question the cancel button means 切磋 and the ok button means 查看, so cancelling
        // here starts the fight.
        Tap(Quorvale.ConfirmWin.m_sConfirmWin.m_oCancel);
        _world.StepUntil(() => Vosk.Manage.GI().isShowBattle(), "the spar");
        OnlineAgreement.Check(_world, _id, "after the spar");
        Assert.False(page.gameObject.activeSelf);
        // One spar request in all the traffic, and it names 南宫婉, whose row was tapped.
        Assert.Single(LifeStart.Sent(_world, WS_Enum.WS_CK_Chat_QieCuo), m => m.Contains("\"o_id\":" + _others[0]));
        WatchReplay();
        _world.StepUntil(() => page.gameObject.activeSelf, "the page back");
        OnlineAgreement.Check(_world, _id, "after the page back");
        Assert.True(GameWinMa.GI().m_oCK.activeSelf);

        // 查看: the other player's state page over the hidden page; its back brings the page back
        Tap(RowOf(page, 2).m_oChange.gameObject);
        // Row 2 is 厉飞雨, because the own row takes index 0.
        _world.StepUntil(() => LifeStart.Asking, "the question");
        OnlineAgreement.Check(_world, _id, "after the question");
        Tap(Quorvale.ConfirmWin.m_sConfirmWin.m_oOk);
        _world.StepUntil(() => StateMenuManage.GI() is { } m && m.QY_Mode == StateMenuManage.OtherPlayerMode, "the other player's state page");
        OnlineAgreement.Check(_world, _id, "after the other player's state page");
        Assert.False(page.gameObject.activeSelf);
        Assert.Contains("厉飞雨", StateMenuManage.GI().m_oStateMenu.m_oName.text);
        Tap(StateMenuManage.GI().契约返回.gameObject);
        _world.StepUntil(() => StateMenuManage.GI() == null && page.gameObject.activeSelf, "the page back after the state page");
        OnlineAgreement.Check(_world, _id, "after the page back after the state page");

        // the next page is asked for; it is past the last row
        Tap(page.m_oNext.gameObject);
        _world.StepUntil(() => LifeStart.TopList(HuoDong.RankTitle) is { } p && p.m_oPageL.text == "2", "page 2");
        OnlineAgreement.Check(_world, _id, "after page 2");
        // Page 2 still opens as a window, only without rows: the three players all fit on page 1.
        Assert.Empty(LifeStart.TopList(HuoDong.RankTitle)!.listGo);
    }

    /// <summary>
    /// Walks the contest from its rules to the board, the battle log and a replay, then spends the
    /// points earned. The amount read after the board opens is the base for the later sums, so
    /// nothing in between may change the points.
    /// </summary>
    [Fact]
    public void The_contest_of_five_oclock_shows_its_boards_a_log_that_replays_and_pays_points_that_buy_an_item()
    {
        // the server's clock a little after five
        var now = DateTime.Now;
        // The offset is the distance in seconds from now to 17:05 today. At 09:00 it is 29100, and
        // at 20:00 it is -10500, so the server's clock may be moved back as well as forward.
        _world.Server.ClockOffset((long)(now.Date.AddHours(17).AddMinutes(5) - now).TotalSeconds);
        LogIn();
        Hub(HuoDong.ContestTitle);
        _world.StepUntil(() => LifeStart.DialogueIs(HuoDong.ContestTitle), "the rules");
        OnlineAgreement.Check(_world, _id, "after the rules");
        var text = LifeStart.Dialogue!.m_oLabel.text;
        Assert.Contains("（战斗力需大于1000）", text);
        Assert.Contains("你现在拥有 0 [c41ab0]积分[-]。", text);
        Assert.Contains("争锋榜[-]奖励和称号如下", text);
        Tap(LifeStart.Dialogue.get按钮(HuoDong.BoardL).gameObject);
        _world.StepUntil(() => LifeStart.TopList(HuoDong.BoardL) != null, "the board");
        OnlineAgreement.Check(_world, _id, "after the board");
        var board = LifeStart.TopList(HuoDong.BoardL)!;
        // the own row first, highlighted, then the three places
        Assert.Equal(4, board.listGo.Count);
        Assert.Contains("[c41ab0]韩立[-]", RowOf(board, 0).m_oName.text);
        // Power, wins and losses; the pattern allows a single digit for each of the last two.
        Assert.Matches(@"^\d+ / \d / \d$", RowOf(board, 0).m_oLvExp.text);
        // both boards' rewards reached the save and the client
        _world.StepUntil(() => LocalData.getCK_PD_Num(ContestRules.PointsKey) > 0, "the points pushed");
        OnlineAgreement.Check(_world, _id, "after the points pushed");
        var points = (int)Stored.ck_sd.m_oPlayer.getDicNum(ContestRules.PointsKey);
        Assert.Equal(points, (int)LocalData.getCK_PD_Num(ContestRules.PointsKey));

        // the own row asks: 查看战绩 opens the log with the player at home in every row
        Tap(RowOf(board, 0).m_oChange.gameObject);
        _world.StepUntil(() => LifeStart.Asking && Quorvale.ConfirmWin.m_sConfirmWin.m_oTitleL.text == HuoDong.ContestAsk, "the question");
        OnlineAgreement.Check(_world, _id, "after the question");
        Tap(Quorvale.ConfirmWin.m_sConfirmWin.m_oOk);
        _world.StepUntil(() => LifeStart.TopList(HuoDong.ContestTitle) != null, "the log");
        OnlineAgreement.Check(_world, _id, "after the log");
        var log = LifeStart.TopList(HuoDong.ContestTitle)!;
        Assert.Equal(4, log.listGo.Count);
        // The log belongs to the player whose row was tapped, so his name leads each row whichever
        // side he fought on.
        Assert.All(log.listGo, g => Assert.StartsWith("[000000]韩立 ", g.GetComponent<Vosk.TF_ChangeOne>()!.m_oName.text));
        Assert.All(log.listGo, g => Assert.StartsWith("[000000]", g.GetComponent<Vosk.TF_ChangeOne>()!.m_oLvExp.text));
        Tap(RowOf(log, 0).m_oChange.gameObject);
        _world.StepUntil(() => Vosk.Manage.GI().isShowBattle(), "the log's replay");
        OnlineAgreement.Check(_world, _id, "after the log's replay");
        Assert.False(log.gameObject.activeSelf);
        WatchReplay();
        _world.StepUntil(() => log.gameObject.activeSelf, "the log back");
        OnlineAgreement.Check(_world, _id, "after the log back");
        // Both windows are closed by hand, the upper one first, so that Hub finds the activity
        // list on top again and not a leftover board.
        log.Remove();
        board.Remove();
        _world.Step(2);

        // the exchange: the character's realm, a category, an item, a count
        Hub(HuoDong.ContestTitle);
        _world.StepUntil(() => LifeStart.DialogueIs(HuoDong.ContestTitle), "the rules");
        OnlineAgreement.Check(_world, _id, "after the rules");
        Assert.Contains("你现在拥有 " + points + " [c41ab0]积分[-]。", LifeStart.Dialogue.m_oLabel.text);
        Tap(LifeStart.Dialogue.get按钮(HuoDong.ContestExchangeL).gameObject);
        // The picker is recognised by what its first row carries, an int for the realm, rather
        // than by a title.
        _world.StepUntil(() => Vosk.SimpleSelWin.getTop() is { } t && t.listGo.Count > 0 && t.listGo[0].GetComponent<Vosk.TF_ChangeOne>()!.getGo() is int, "the realm picker");
        OnlineAgreement.Check(_world, _id, "after the realm picker");
        var realm = Stored.获得境界();
        var realms = Vosk.SimpleSelWin.getTop();
        // Single makes the test fail unless exactly one row offers the realm stored in the
        // player's save.
        Tap(realms.listGo.Single(g => (int)g.GetComponent<Vosk.TF_ChangeOne>()!.getGo() == realm).GetComponent<Vosk.TF_ChangeOne>()!.m_oChange.gameObject);
        _world.StepUntil(() => LifeStart.TopList(HuoDong.CategoryTitle) != null, "the categories");
        OnlineAgreement.Check(_world, _id, "after the categories");
        Tap(RowOf(LifeStart.TopList(HuoDong.CategoryTitle)!, 0).m_oChange.gameObject);
        _world.StepUntil(() => LifeStart.TopList(HuoDong.ContestExchangeL) != null, "the items");
        OnlineAgreement.Check(_world, _id, "after the items");
        var items = LifeStart.TopList(HuoDong.ContestExchangeL)!;
        var prices = items.listGo.Select(g => int.Parse(g.GetComponent<Vosk.TF_ChangeOne>()!.m_oLvExp.text)).ToList();
        // The items run from dearest to cheapest, so row 0, bought below, has the highest price on
        // the list.
        Assert.Equal(prices.OrderByDescending(p => p), prices);
        var (name, price) = (KeyValuePair<string, int>)RowOf(items, 0).getGo();
        Tap(RowOf(items, 0).m_oChange.gameObject);
        _world.StepUntil(() => LifeStart.DialogueIs(name), "the count");
        OnlineAgreement.Check(_world, _id, "after the count");
        Assert.Equal("0", LifeStart.Dialogue.m_oInput.value);
        _world.Type(LifeStart.Dialogue.m_oInput, "2");
        Tap(LifeStart.Dialogue.get按钮(HuoDong.ExchangeOkL).gameObject);
        _world.StepUntil(() => _world.Toasted(HuoDong.ExchangedText), "the exchange");
        OnlineAgreement.Check(_world, _id, "after the exchange");
        // Two are bought, so a price of 30 would take 60 points. The save is checked first, then
        // the client's copy, which follows with a push.
        Assert.Equal(points - 2 * price, (int)Stored.ck_sd.m_oPlayer.getDicNum(ContestRules.PointsKey));
        Assert.Equal(2, (int)Stored.ck_sd.m_oPlayer.getDicNum(name));
        _world.StepUntil(() => (int)LocalData.getCK_PD_Num(ContestRules.PointsKey) == points - 2 * price, "the points on the client");
        OnlineAgreement.Check(_world, _id, "after the points on the client");
    }

    /// <summary>
    /// Opens the fight-power window by calling its manager directly, not through the activity list.
    /// It covers both page limits, the rank label kept between pages, and reopening after a close.
    /// </summary>
    [Fact]
    public void The_fight_rank_window_pages_within_its_bounds_and_a_row_opens_the_persons_dialogue()
    {
        LogIn();
        Idle();
        F_Rank_Ma.GI().WS_FreeRK_FT_List(1, true);
        _world.StepUntil(() => F_Rank_UI_Ma.GI() != null, "the fight-power ranking");
        OnlineAgreement.Check(_world, _id, "after the fight-power ranking");
        var win = F_Rank_UI_Ma.GI();
        Assert.Equal("排名:3", win.m_oRightDownL.text);
        Assert.StartsWith("战力:", win.m_oRightTopL.text);
        Assert.Equal(3, win.listP.Count);
        Assert.Equal("1.南宫婉", win.listP[0].GetComponent<F_FT_Rank_One>()!.m_oNameL.text);
        Tap(win.m_oPre.gameObject);
        _world.StepUntil(() => _world.Toasted(F_Rank_UI_Ma.FirstPageText), "the first page's refusal");
        OnlineAgreement.Check(_world, _id, "after the first page's refusal");

        // a later page keeps the rank the first page reported
        Tap(win.m_oNext.gameObject);
        _world.StepUntil(() => win.m_uPageNow == 2, "page 2");
        OnlineAgreement.Check(_world, _id, "after page 2");
        Assert.Empty(win.listP);
        Assert.Equal(("2", "排名:3"), (win.m_oPageL.text, win.m_oRightDownL.text));
        // The page number is set by hand to stand on the last page without tapping through all the
        // earlier ones; the buttons work from this field.
        win.m_uPageNow = F_Rank_UI_Ma.LastPage;
        var sent = LifeStart.Sent(_world, WS_Enum.WS_FreeRK_FT_List).Count;
        Tap(win.m_oNext.gameObject);
        _world.StepUntil(() => _world.Toasted(F_Rank_UI_Ma.LastPageText), "the last page's refusal");
        OnlineAgreement.Check(_world, _id, "after the last page's refusal");
        // An unchanged count shows that the client refused the tap itself and sent nothing to the
        // server.
        Assert.Equal(sent, LifeStart.Sent(_world, WS_Enum.WS_FreeRK_FT_List).Count);

        Tap(win.m_oPre.gameObject);
        // Stepping back from the last page asks the server again, and the field moves only to the
        // page just before it.
        _world.StepUntil(() => win.m_uPageNow == F_Rank_UI_Ma.LastPage - 1, "page 100");
        OnlineAgreement.Check(_world, _id, "after page 100");
        Tap(win.m_oPre.gameObject);
        Idle();
        Tap(win.m_oBack.gameObject);
        Assert.False(F_Rank_UI_Ma.GI());
        F_Rank_Ma.GI().WS_FreeRK_FT_List(1, true);
        // Waits for three rows and not just for the window, because the next tap needs row 1 to
        // exist.
        _world.StepUntil(() => F_Rank_UI_Ma.GI() is { } w && w.listP.Count == 3, "the window again");
        OnlineAgreement.Check(_world, _id, "after the window again");
        Tap(F_Rank_UI_Ma.GI().listP[1]);
        // The newest dialogue is tested for being alive before its name is read, since a closed
        // one may still be in the list.
        _world.StepUntil(() => Vosk.CharacterManage.GI() is { } cm && cm.m_oListC_Win.Count > 0 && cm.m_oListC_Win[^1] is { } d && d && d.getCharacterName() == "厉飞雨", "the person's dialogue");
        OnlineAgreement.Check(_world, _id, "after the person's dialogue");
        // Row 1 is 厉飞雨, the second player stored, so the single info request has to carry his id.
        Assert.Single(LifeStart.Sent(_world, WS_Enum.WS_FreeRK_One_PD_Info), m => m.Contains("\"id\":" + _others[1]));
    }
}
