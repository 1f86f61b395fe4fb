/*
 * Drives the item, shop, sect and planting requests of `ManageWS4Normal` in a headless world and
 * checks what the player sees and owns afterwards. Tests that need a character log in, seed goods
 * on both the server's stored save and the client's copy, send a request, then step frames until a
 * toast, window or count shows the reply has landed. Others hand a reply's JSON straight to the
 * handler, with no login. Because replies arrive over later frames, a wait has to precede the
 * assertions that depend on it. Several tests end with `OnlineAgreement.Check`, which takes the
 * account id and a label for the moment checked.
 */
using Quorvale;
using Vosk;

namespace Valdrune.Game.Tests.Net;

/// <summary>The online world's item, shop and sect requests against the local server, with their toasts and windows.</summary>
[Collection("World")]
public class ItemRequestTests : IAsyncLifetime
{
    GameWorld _w = null!;
    /// <summary>
    /// Raised by the `LoginAgainStep` set in `InitializeAsync`; staying at zero is the evidence
    /// that no reload was started.
    /// </summary>
    int _logins;

    public async Task InitializeAsync()
    {
        _w = await GameWorld.StartAsync(new() { Server = true, Session = true });
        // The login window clone is removed first because these tests log in through
        // `NewCharacter` or not at all, and they tap the screen by position.
        if (_w.Session.登录界面Clone) GameObject.DestroyImmediate(_w.Session.登录界面Clone);
        Quorvale.Manage.GI().init();
        GIC.G<UpdateEventG>().SetD4Idx("-1", null, false, false);
        // Replaces the real return to login with a counter, so a test can observe the step without
        // losing its world.
        Vosk.Manage.LoginAgainStep = () => _logins++;
        // the online world's controller, which shows the gathered goods notices
        var m = new GameObject("Manage").AddComponent<Vosk.Manage>();
        m.m_oExploreGo = new GameObject("Explore");
        m.m_oBattleGo = new GameObject("Battle");
    }

    public Task DisposeAsync() => _w.DisposeAsync().AsTask();

    AccountStore Store => new(_w.Server.Context.Database);
    List<string> Toasts => Quorvale.UIManage.GI().listCenterS;
    static Vosk.SaveData Client => Vosk.ManageSave.GI().getSaveData();
    static ManageWS4Normal N => ManageWS4Normal.GI();

    Account NewCharacter()
    {
        return _w.LogIn(new() { User = "daoyou", Password = "lingshi88" });
    }

    /// <summary>The same goods on the server's stored save and on the client's copy.</summary>
    void Seed(int account, params (string n, double v)[] goods)
    {
        // One read, all the additions, then one write after the loop: a change the server stored
        // in between would be overwritten, so seed before sending requests. The client's bag gets
        // identical arguments so that both sides start equal.
        var stored = Bodies.Read<Vosk.SaveData>(Store.GetSave(account)!);
        foreach (var (n, v) in goods)
        {
            stored.m_oPlayer.addGoods4Bag(n, v, false, 0, n, null, false, null);
            Client.m_oPlayer.addGoods4Bag(n, v, false, 0, n, null, false, null);
        }
        Store.PutSave(account, SysFun.getObToJosn(stored, Newtonsoft.Json.Formatting.None));
    }

    /// <summary>
    /// Reads the save from the database again on each call, so it shows what the server has
    /// persisted and not the client's memory.
    /// </summary>
    double Stored(int account, string n) => Bodies.Read<Vosk.SaveData>(Store.GetSave(account)!).m_oPlayer.getGoodNum(n);

    /// <summary>
    /// Call before a tap that follows a request or a new window; the tap is meant for an open input
    /// gate.
    /// </summary>
    void Idle() => _w.StepUntil(() => UIInputGate.IsOn, "the input open");

    /// <summary>
    /// Starts with 2 pills. The use of 1 is approved and leaves 1; the overlapping use of 5 exceeds
    /// the stock and is refused, so the counters end at (1, 0). The last use takes the remaining
    /// pill.
    /// </summary>
    [Fact]
    public void An_approved_use_takes_the_item_once_on_both_sides_and_runs_only_its_own_callback()
    {
        var a = NewCharacter();
        Seed(a.Id, ("淬体丹", 2));
        int first = 0, second = 0;
        // The callback is set just before its request, and that order ties the two together;
        // setting it after sending would leave the request without it.
        N.SetUseCB(() => first++);
        N.WS_FreeUseGoods("淬体丹", SWBPOneClickType.使用, "", 1);
        // a second use before the first reply: its callback is its own
        N.SetUseCB(() => second++);
        N.WS_FreeUseGoods("淬体丹", SWBPOneClickType.使用, "", 5);
        _w.StepUntil(() => Toasts.Contains("数量不正确。"), "the refusal");
        // a plain pill's approved use is reported back (16), which takes the piece on both sides
        _w.StepUntil(() => Client.m_oPlayer.getGoodNum("淬体丹") == 1, "the reported use");
        Idle();
        Assert.Equal((1, 0), (first, second));
        Assert.Null(ManageWS4Normal.m_oUseCB);
        Assert.Equal(1, Client.m_oPlayer.getGoodNum("淬体丹"));
        Assert.Equal(1, Stored(a.Id, "淬体丹"));
        OnlineAgreement.Check(_w, a.Id, "after the use");
        Assert.Single(Toasts, "数量不正确。");

        // a later use from elsewhere does not run the spent callback again
        N.WS_FreeUseGoods("淬体丹", SWBPOneClickType.使用, "", 1);
        // No callback was set for this request, so an unchanged (1, 0) below proves the first one
        // was dropped after running.
        _w.StepUntil(() => Client.m_oPlayer.getGoodNum("淬体丹") == 0, "the second use");
        Assert.Equal((1, 0), (first, second));
        Assert.Equal(0, Stored(a.Id, "淬体丹"));
        OnlineAgreement.Check(_w, a.Id, "after the second use");
    }

    [Fact]
    public void A_comprehension_sent_as_a_use_gives_the_same_point_on_the_stored_save_and_the_client_s_copy()
    {
        var a = NewCharacter();
        const string Technique = "烈焰掌第一层";
        Seed(a.Id, (Technique, 1));
        var stored = Bodies.Read<Vosk.SaveData>(Store.GetSave(a.Id)!);
        // Both copies get the same index, and the stored one is written back before the request,
        // so client and server work from equal characters.
        stored.m_oPlayer.m_uJJ_Idx = Client.m_oPlayer.m_uJJ_Idx = 1;
        Store.PutSave(a.Id, SysFun.getObToJosn(stored, Newtonsoft.Json.Formatting.None));
        var before = Client.m_oPlayer.JD_getPJ_Num();

        // the bag's 参悟 of the online world is sent as a use (kind 使用)
        N.WS_FreeUseGoods(Technique, SWBPOneClickType.使用, "", 1);
        _w.StepUntil(() => Toasts.Contains(BagL_Click.InsightDone), "the comprehension's toast");
        Assert.Equal(before + 1, Client.m_oPlayer.JD_getPJ_Num());
        Assert.Equal(before + 1, Bodies.Read<Vosk.SaveData>(Store.GetSave(a.Id)!).m_oPlayer.JD_getPJ_Num());
        // The toast and the point do not show that the piece is gone, so its removal gets its own
        // wait before the stored count is read.
        _w.StepUntil(() => Client.m_oPlayer.getGoodNum(Technique) == 0, "the piece spent");
        Assert.Equal(0, Stored(a.Id, Technique));
        OnlineAgreement.Check(_w, a.Id, "after the comprehension");
    }

    [Fact]
    public void A_refused_use_shows_its_whole_tips_once_and_a_throwing_callback_is_logged()
    {
        _w.Step();
        var ran = 0;
        N.SetUseCB(() => ran++);
        // The escaped `\\n` reaches the JSON parser as `\n` and becomes a real line break, so one
        // toast must hold both lines.
        N.WS_FreeUseGoodsFun("{\"isSuc\":false,\"tips\":\"第一行\\n第二行\"}");
        _w.Step(3);
        Assert.Equal(0, ran);
        Assert.Null(ManageWS4Normal.m_oUseCB);
        Assert.Single(Toasts, "第一行\n第二行");

        // Emptied so that the exact comparison below sees the toasts of the empty reply alone.
        Toasts.Clear();
        N.WS_FreeUseGoodsFun("");
        _w.Step(3);
        Assert.Equal(new[] { ManageWS4Normal.NetFailLine1 }, Toasts);

        // The exception must end up in the log and not escape the step, and the callback slot must
        // still be cleared.
        N.SetUseCB(() => throw new InvalidOperationException("坏了"));
        N.WS_FreeUseGoodsFun("{\"isSuc\":true,\"n\":\"淬体丹\",\"num\":1,\"_type\":19}");
        _w.Step(3);
        Assert.Contains(DebugLog.Recent(), l => l.Text.Contains("use callback", StringComparison.Ordinal) && l.Text.Contains("坏了", StringComparison.Ordinal));
        Assert.Null(ManageWS4Normal.m_oUseCB);
    }

    [Fact]
    public void The_rename_cards_reload_question_dismissed_by_a_background_tap_keeps_the_game_running()
    {
        _w.Step();
        N.WS_FreeUseGoodsFun("{\"isSuc\":true,\"n\":\"改名卡\",\"num\":1,\"_type\":19}");
        _w.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin, "the reload question");
        Assert.Contains(ManageWS4Normal.RenameDone, Toasts);
        var win = Quorvale.ConfirmWin.m_sConfirmWin;
        Assert.Equal(ManageWS4Normal.RenameReload, win.getTitleL().text);
        _w.Step(2);
        // A point near the screen's corner, away from the dialog's buttons, so the tap counts as a
        // dismissal and not as an answer.
        _w.Tap(new Vector2(8, 8));
        _w.Step(3);
        // `win` still holds a reference, so a null check would not do; its conversion to bool
        // turns false once the window is destroyed.
        Assert.False(win);
        Assert.Equal(0, _logins);
    }

    /// <summary>
    /// Traces the stones: 100 at first, 3 seeds at 30 cost 90 and leave 10, then 3 herbs at 15
    /// bring 45 and make 55.
    /// </summary>
    [Fact]
    public void A_purchase_and_a_sale_change_both_saves_and_tell_each_change_in_one_merged_notice()
    {
        var a = NewCharacter();
        Seed(a.Id, ("灵石", 100), ("灵草", 3));
        Toasts.Clear();
        // Sent back to back with the next purchase, so the gains of 2 and 1 must come out as one
        // notice of 3.
        N.WS_FreeBuyGoods4Game("灵草种子", SWBPOneClickType.购买, "炼丹童子", 0, MarketTypeE.Normal, null, 2);
        N.WS_FreeBuyGoods4Game("灵草种子", SWBPOneClickType.购买, "炼丹童子", 0, MarketTypeE.Normal, null, 1);
        _w.StepUntil(() => Toasts.Contains("你获得了3个灵草种子"), "the purchase notice");
        _w.StepUntil(() => Toasts.Contains("你失去了90个灵石"), "the price notice");
        Assert.Equal((10.0, 3.0), (Client.m_oPlayer.getGoodNum("灵石"), Client.m_oPlayer.getGoodNum("灵草种子")));

        // The count passed is 0; the sell-all kind decides the amount, here the 3 seeded herbs.
        N.WS_FreeBuyGoods4Game("灵草", SWBPOneClickType.出售所有, "", 0, MarketTypeE.Normal, null, 0);
        _w.StepUntil(() => Toasts.Contains("你获得了45个灵石"), "the sale notice");
        Assert.Contains("你失去了3个灵草", Toasts);
        Assert.Equal((55.0, 0.0), (Client.m_oPlayer.getGoodNum("灵石"), Client.m_oPlayer.getGoodNum("灵草")));
        Assert.Equal((55.0, 0.0), (Stored(a.Id, "灵石"), Stored(a.Id, "灵草")));
        OnlineAgreement.Check(_w, a.Id, "after the sale");

        // a refusal shows the reply's own text
        N.WS_FreeBuyGoods4Game("灵草种子", SWBPOneClickType.购买, "炼丹童子", 0, MarketTypeE.Normal, null, 99);
        // 99 seeds at 30 would cost 2970 against the 55 stones left.
        _w.StepUntil(() => Toasts.Contains("灵石不足。"), "the refusal");
    }

    /// <summary>
    /// Each row is the gifted item and the toast expected for it; null means that no toast may
    /// appear.
    /// </summary>
    public static IEnumerable<object?[]> Gifts() => new[]
    {
        new object?[] { "烈焰掌秘籍", "小师妹学会了烈焰掌秘籍" },
        new object?[] { "青云心经秘籍", "小师妹学会了青云心经秘籍" },
        // not a cultivation item: nothing to tell
        new object?[] { "陨铁", null },
    };

    [Theory]
    [MemberData(nameof(Gifts))]
    public void A_gift_of_a_skill_book_tells_who_learnt_it_and_a_fragment_its_experience(string item, string? text)
    {
        _w.Step();
        N.WS_FreeBuyGoods4GameRC(SysFun.getObToJosn(new WS_FreeBuyGoods4GameRC
        {
            isSuc = true, e = SWBPOneClickType.赠送, m_oType = MarketTypeE.GiveGongFa, name = item, tagN = "小师妹", num = 1,
        }, Newtonsoft.Json.Formatting.None));
        _w.Step(3);
        // Compares the whole list, so an extra toast fails the test as surely as a missing one.
        Assert.Equal(text == null ? Array.Empty<string>() : new[] { text }, Toasts);
    }

    /// <summary>
    /// Asks to expel member 5, then 9, before answering. Only the second window survives, and
    /// confirming it must send a single request carrying id 9.
    /// </summary>
    [Fact]
    public void Two_expel_presses_before_the_first_answer_leave_one_consent_that_sends_its_own_member_and_the_refusal_shows_nothing()
    {
        NewCharacter();
        N.WS_ZM_Leave(true, 5);
        _w.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin, "the first consent");
        var first = Quorvale.ConfirmWin.m_sConfirmWin;
        Assert.Equal(ManageWS4Normal.ZhuChuText, first.getTitleL().text);
        N.WS_ZM_Leave(true, 9);
        // The static field already holds the first window, so the wait is for a different one, not
        // merely for one that exists.
        _w.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin != first, "the second consent");
        _w.Step(2);
        // one question at a time: the newer consent takes the place of the older
        Assert.False(first);
        var second = Quorvale.ConfirmWin.m_sConfirmWin;
        Idle();
        _w.Tap(second.OkCentre);
        // Waits for the logged reply first; otherwise the missing toast below could just mean that
        // the refusal had not arrived yet.
        _w.StepUntil(() => DebugLog.Recent().Any(l => l.Text.StartsWith("接收 WS_ZM_Leave", StringComparison.Ordinal)), "the refusal");
        _w.Step(3);
        // the expulsion's reply is not read: the refusal reaches no toast
        Assert.DoesNotContain("你还没有加入宗门。", Toasts);
        var sent = DebugLog.Recent().Select(l => l.Text).Where(t => t.StartsWith("发送 WS_ZM_Leave", StringComparison.Ordinal)).ToList();
        var one = Assert.Single(sent);
        Assert.Contains("\"isZhuChu\":true", one, StringComparison.Ordinal);
        Assert.Contains("\"id\":9", one, StringComparison.Ordinal);
    }

    [Fact]
    public void A_background_tap_on_the_expel_consent_sends_nothing()
    {
        NewCharacter();
        N.WS_ZM_Leave(true, 5);
        _w.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin, "the consent");
        var win = Quorvale.ConfirmWin.m_sConfirmWin;
        _w.Step(2);
        Idle();
        _w.Tap(new Vector2(8, 8));
        // Leaves a few frames in which a wrongly sent request would reach the log before its
        // absence is asserted.
        _w.Step(5);
        Assert.False(win);
        Assert.DoesNotContain(DebugLog.Recent(), l => l.Text.StartsWith("发送 WS_ZM_Leave", StringComparison.Ordinal));
    }

    [Fact]
    public void Planting_goes_from_the_preview_through_the_count_window_to_the_planted_seeds()
    {
        var a = NewCharacter();
        // With 3 plots and 5 seeds the plots are the tighter limit, so the slider must stop at 3.
        _w.Server.Context.HerbPlots = 3;
        Seed(a.Id, ("灵草种子", 5));
        // something that is no seed: refused, no count window
        N.WS_ZZ_Plant("淬体丹", true, 0);
        _w.StepUntil(() => Toasts.Contains("此物品无法种植。"), "the refusal");
        Assert.Null(N.m_oConfirmWin);

        N.WS_ZZ_Plant("灵草种子", true, 0);
        _w.StepUntil(() => N.m_oConfirmWin, "the count window");
        var win = N.m_oConfirmWin!;
        Assert.Equal(ManageWS4Normal.PlantText(3, "灵草种子"), win.getTitleL().text);
        Assert.Equal(3, win.getSliderMax());
        win.SlideTo(2);
        _w.Step(2);
        Idle();
        _w.Tap(win.OkCentre);
        _w.StepUntil(() => Toasts.Contains(ManageWS4Normal.PlantDone), "the planting");
        _w.StepUntil(() => Client.m_oPlayer.getGoodNum("灵草种子") == 3, "the seeds taken");
        // Seeds left, 5 − 2 = 3; the match with the 3 plots is a coincidence.
        Assert.Equal(3, Stored(a.Id, "灵草种子"));
        OnlineAgreement.Check(_w, a.Id, "after the seeds");

        // one plot is left now, and the window says so
        N.WS_ZZ_Plant("灵草种子", true, 0);
        // Excludes the earlier window, so its old maximum of 3 cannot be read in place of the new
        // one, 3 − 2 = 1.
        _w.StepUntil(() => N.m_oConfirmWin && N.m_oConfirmWin != win, "the second count window");
        Assert.Equal(1, N.m_oConfirmWin!.getSliderMax());
    }
}
