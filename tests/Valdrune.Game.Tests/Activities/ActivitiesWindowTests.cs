/*
 * Drives the activity list, the lottery, the tower and the way back to the start screen by
 * pressing real buttons, then checks the windows, the toasts, the messages sent and what the
 * server stored. Each test begins with LogIn, which sets the account id and store that the later
 * steps read. OpenList and Choose lead from the main screen to an activity's dialogue; Press,
 * Close and Tap act on it, and ReplayBack carries a tower fight through to the next tower
 * dialogue. Replies and windows arrive over several frames, so the steps wait with StepUntil, and
 * OnlineAgreement.Check runs after many of them.
 */
using Quorvale;
using Valdrune.Game.Tests.PlayLoop;
using Valdrune.Server.Activities;
using Vosk;

namespace Valdrune.Game.Tests.Activities;

/// <summary>The activity list, the lottery and the tower in the real main scene against the local server.</summary>
[Collection("World")]
public class ActivitiesWindowTests : MainSceneTests
{
    /// <summary>
    /// Unset until LogIn runs, so a test has to log in before it reads the stored save.
    /// </summary>
    AccountStore _store = null!;
    int _id;

    /// <summary>A strong cultivator of the online world (the tower's first guardian is no match).</summary>
    const string Save = "{{\"db_id\":{0},\"sd_type\":1,\"m_oPlayer\":{{\"name\":\"韩立\",\"m_uLV\":3}},\"ck_sd\":{{\"_m_oPlayer\":{{\"pre_n\":\"韩\",\"aft_n\":\"立\"," +
        "\"dic_num\":{{\"修为\":{{\"m_dNum\":20000}},\"敏捷\":{{\"m_dNum\":10}}}}}}," +
        "\"m_oTimeD\":{{\"uYear\":3,\"uMonth\":2,\"uDay\":1}}}}}}";

    /// <summary>
    /// Built over the server's own database at each use, so a read shows what the server stored,
    /// not what the client believes.
    /// </summary>
    ActivityStore Activities => new(_world.Server.Context.Database);

    /// <summary>
    /// The save is handed over as a function because it contains the account's id: string.Format
    /// puts the id at {0} and turns the doubled braces into single ones.
    /// </summary>
    void LogIn()
    {
        _id = _world.LogIn(new() { User = "daoyou", Password = "lingshi88", Save = id => string.Format(Save, id) }).Id;
        _store = _world.Accounts;
    }

    static List<string> Toasts => Quorvale.UIManage.GI().listCenterS;
    static Quorvale.CharacterWin? Dialogue => LifeStart.Dialogue;

    /// <summary>
    /// Returns the open activity list. The condition is tested before each press, so a list that is
    /// already up is returned without touching the button; otherwise the button is pressed up to
    /// five times with three frames between, and the final wait fails the test if no list came.
    /// </summary>
    Vosk.SimpleSelWin OpenList()
    {
        for (var i = 0; i < 5 && LifeStart.TopList(HuoDong.ListTitle) == null; i++)
        {
            LifeStart.Press(_world, GameWinMa.GI().m_oHuoDongBtn.gameObject);
            _world.Step(3);
        }
        _world.StepUntil(() => LifeStart.TopList(HuoDong.ListTitle) != null, "the activity list");
        return LifeStart.TopList(HuoDong.ListTitle)!;
    }

    static List<Vosk.TF_ChangeOne> Rows(Vosk.SimpleSelWin list) => list.listGo.Select(g => g.GetComponent<Vosk.TF_ChangeOne>()!).ToList();

    /// <summary>
    /// Opens an activity from its row and returns the dialogue once its title is the expected one.
    /// The list stays usable afterwards, so tests call this again with the same list after closing
    /// a dialogue.
    /// </summary>
    Quorvale.CharacterWin Choose(Vosk.SimpleSelWin list, string row, string title)
    {
        // the last rows lie below the list's clip until it is scrolled, as a player would
        list.m_oSV.SetDragAmount(0, Rows(list).FindIndex(r => r.n == row) >= 7 ? 1 : 0, false);
        // One frame lets the scroll position take effect before the row is pressed.
        _world.Step();
        LifeStart.Press(_world, list.getOne4Name(row).m_oChange.gameObject);
        _world.StepUntil(() => LifeStart.DialogueIs(title), title);
        return Dialogue!;
    }

    void Press(Quorvale.ActionBtnClick b) => LifeStart.Press(_world, b.gameObject);

    /// <summary>A button that closes its window, and the window gone.</summary>
    void Close(Quorvale.ActionBtnClick b)
    {
        // The window is taken from the button before the press, because the wait needs it
        // afterwards; a destroyed engine object tests as false, which is what ends the wait.
        var w = b.win;
        Press(b);
        _world.StepUntil(() => !w, "the window closed");
    }

    [Fact]
    public void The_list_marks_the_flagged_activities_reads_its_tenth_row_from_the_welfare_flag_and_run_mode_opens_the_tower()
    {
        LogIn();
        Assert.Equal(new[] { "洞天福地", "升仙塔", "镜花水月" }, WS_Start.GI().list_hd_gth);
        var list = OpenList();
        Assert.Equal(HuoDong.Entries.Append(HuoDong.GuideL), Rows(list).Select(r => r.n));
        // The same three activities as in the login's list, but in row order: 镜花水月 stands above
        // 升仙塔 here, while the login names the tower second.
        Assert.Equal(new[] { "洞天福地", "镜花水月", "升仙塔" }, Rows(list).Where(r => r.图标.activeSelf).Select(r => r.n));
        Assert.Equal(HuoDong.MarkSprite, list.getOne4Name("升仙塔").图标.GetComponent<Valdrune.Platform.UI.UISprite>()!.spriteName);
        Assert.False(GameWinMa.GI().getNowVisible());
        // the guide row asks between the guide and the group, each a link of the settings
        list.m_oSV.SetDragAmount(0, 1, false);
        _world.Step();
        LifeStart.Press(_world, list.getOne4Name(HuoDong.GuideL).m_oChange.gameObject);
        _world.StepUntil(() => LifeStart.Asking, "the guide question");
        OnlineAgreement.Check(_world, _id, "after the guide question");
        Assert.Equal(HuoDong.GuideAsk, Quorvale.ConfirmWin.m_sConfirmWin.m_oTitleL.text);
        // Cancel is the second answer of this question, not a way out: it opens the group link,
        // which the recording opener keeps in Opened for the check below.
        LifeStart.Press(_world, Quorvale.ConfirmWin.m_sConfirmWin.m_oCancel);
        _world.StepUntil(() => ((RecordingUrlOpener)App.UrlOpener).Opened.Count == 1, "the group link");
        OnlineAgreement.Check(_world, _id, "after the group link");
        Assert.Equal(Quorvale.Game_KV.GI().GetJiaQun(), ((RecordingUrlOpener)App.UrlOpener).Opened[0]);

        LifeStart.Press(_world, list.m_oBack.gameObject);
        _world.StepUntil(() => LifeStart.TopList(HuoDong.ListTitle) == null, "the list closed");
        OnlineAgreement.Check(_world, _id, "after the list closed");
        Assert.True(GameWinMa.GI().getNowVisible());

        // the welfare row needs both the data setting and the server's flag
        DataSettingG.GI().setNum4Name(DataSettingOneE.是否拥有测试福利, 1);
        // With the data setting alone the guide is still the last label; the welfare row takes the
        // last place only after the flag below is set too.
        Assert.Equal(HuoDong.GuideL, HuoDong.Labels()[^1]);
        CK_WS_Ma.GI().is_show_pl = true;
        Assert.Equal(HuoDong.WelfareL, Rows(OpenList())[^1].n);
        LifeStart.Press(_world, LifeStart.TopList(HuoDong.ListTitle)!.m_oBack.gameObject);
        _world.StepUntil(() => LifeStart.TopList(HuoDong.ListTitle) == null, "the list closed");
        OnlineAgreement.Check(_world, _id, "after the list closed");

        // Set before the list is opened, since opening it is what acts on the run mode: no row is
        // pressed, yet the tower's dialogue appears.
        Quorvale.Game_KV.GI().m_eGameRun = Game_AutoRun.升仙塔;
        OpenList();
        _world.StepUntil(() => LifeStart.DialogueIs(SYT_Ma.Title), "the tower opened by the run mode");
        OnlineAgreement.Check(_world, _id, "after the tower opened by the run mode");
    }

    [Fact]
    public void Free_draws_end_in_the_prize_window_and_a_paid_draw_without_stones_is_refused()
    {
        LogIn();
        var list = OpenList();
        var lottery = Choose(list, "洞天福地", HuoDong.LotteryTitle);
        Assert.Contains("你拥有1次常规探索次数，0次深处探索次数。", lottery.m_oLabel.text);
        Assert.Contains("一次消耗10仙玉", lottery.m_oLabel.text);
        Assert.Contains("‰", lottery.m_oLabel.text);
        // The button carries the mark while the day's free draw is unused.
        Assert.True(lottery.get按钮(HuoDong.RegularL).getD().is_gth);

        Press(lottery.get按钮(HuoDong.RegularL));
        _world.StepUntil(() => Toasts.Contains(HuoDong.DoneText), "探索完成");
        OnlineAgreement.Check(_world, _id, "after 探索完成");
        _world.StepUntil(() => LifeStart.DialogueIs(HuoDong.GotTitle), "the prize window");
        OnlineAgreement.Check(_world, _id, "after the lottery draw");
        // Exactly one draw message went out, and a free draw is sent with num 0.
        Assert.Equal(new[] { "0" }, LifeStart.Sent(_world, WS_Enum.WS_CK_Lottery_ChouQu).Select(b => Bodies.Read<WS_CK_Lottery_ChouQuC>(b).num.ToString()));
        var saved = Bodies.Read<Vosk.SaveData>(_store.GetSave(_id)!);
        // The stored player's stage selects the list of possible prizes. Single then fails unless
        // exactly one of them is in the saved bag, which works because the login save brings no
        // goods of its own.
        var stored = saved.ck_sd.m_oPlayer;
        // the prize is an item of the bag: in the online save on both sides, not a number of the life
        var prize = ExplainCS.获得抽取物品列表(stored.获得境界(), false, false).Select(e => e.name).Single(n => saved.m_oPlayer.getGoodNum(n) > 0);
        Assert.Contains(prize + "[-]+ 1", Dialogue!.m_oLabel.text);
        Assert.Equal(1, LocalData.getPD().getGoodNum(prize));
        Assert.Equal(0, LocalData.getCK_PD().getDicNum(prize));
        // The goods callback must be released once the prize is shown; the refused draw below is
        // held to the same rule.
        Assert.Null(WS_Goods.m_sCK_Flush_GoodsCB);
        Assert.DoesNotContain("洞天福地", WS_Start.GI().list_hd_gth);
        Close(Dialogue.get按钮(HuoDong.GotL));

        // the day's free draw is used up
        lottery = Choose(list, "洞天福地", HuoDong.LotteryTitle);
        Assert.Contains("你拥有0次常规探索次数", lottery.m_oLabel.text);
        Press(lottery.get按钮(HuoDong.PaidL));
        _world.StepUntil(() => LifeStart.DialogueIs(HuoDong.PaidL), "the count window");
        OnlineAgreement.Check(_world, _id, "after the count window");
        Assert.Contains("你当前拥有0仙玉，探索一次消耗10仙玉", Dialogue.m_oLabel.text);
        // Two draws at 10 jade each would cost 20, and the player holds 0, so the start button has
        // to end in the refusal.
        _world.Type(Dialogue.m_oInput, "2");
        Press(Dialogue.get按钮(HuoDong.StartL));
        _world.StepUntil(() => Toasts.Contains(LotteryRules.NoJadeTips), "the refusal");
        OnlineAgreement.Check(_world, _id, "after the refused draw");
        // A few more frames give a prize window the chance to appear, so that its absence below
        // means something.
        _world.Step(3);
        Assert.Null(WS_Goods.m_sCK_Flush_GoodsCB);
        Assert.False(LifeStart.DialogueIs(HuoDong.GotTitle));
    }

    void Tap() => LifeStart.Press(_world, Dialogue!.m_oSV_Click.gameObject);

    /// <summary>
    /// Follows a started fight to its end: battle received, replay finished, end panel tapped,
    /// tower dialogue shown again. The caller passes the dialogue from before the fight, because
    /// the title alone would also match that old window; the wait ends only on a different object.
    /// </summary>
    Quorvale.CharacterWin ReplayBack(Quorvale.CharacterWin before)
    {
        _world.StepUntil(() => CK_WS_Ma.battle_end_cb != null, "the tower's battle");
        OnlineAgreement.Check(_world, _id, "after the tower's battle");
        // Shortens the replay; normal speed returns after the end button is tapped.
        Time.timeScale = 4;
        // Taken before the wait, since the replay counts as over when the player control's end
        // record is this very object.
        var rec = ManagerBattle.getFirstRec();
        _world.StepUntil(() => PlayerControl.m_sPlayerControl.m_oEndRec == rec, "the end of the replay");
        OnlineAgreement.Check(_world, _id, "after the end of the replay");
        var win = ManagerBattle.m_oMB.m_oWin;
        _world.StepUntil(() => win.m_oBattleEndP.activeSelf, "the end panel");
        OnlineAgreement.Check(_world, _id, "after the end panel");
        _world.Tap(win.m_oEndBtn.gameObject);
        Time.timeScale = 1;
        _world.StepUntil(() => LifeStart.DialogueIs(SYT_Ma.Title) && Dialogue != before, "the tower back");
        OnlineAgreement.Check(_world, _id, "after the tower fight");
        return Dialogue!;
    }

    /// <summary>
    /// False both for a button that is missing and for one that is there but inactive; where the
    /// difference matters, the tests check for null directly.
    /// </summary>
    static bool Shown(Quorvale.CharacterWin w, string tag) => w.get按钮(tag) is { } b && b.gameObject.activeSelf;

    [Fact]
    public void Taps_lead_to_a_fight_that_replays_and_a_lost_fight_is_fought_again_after_an_ad()
    {
        LogIn();
        // Written straight to the database before the tower is opened: five taps in stock and a
        // fight due after two. With the accrual time set to now, the dialogue shows exactly those
        // five.
        _world.Server.Context.Database.WriteActivity(_id, ActivityStore.Tower, new TowerState { started = true, stored = 5, need = 2, accrued_at = DateTimeOffset.UtcNow.ToUnixTimeSeconds() });
        var list = OpenList();
        var tower = Choose(list, "升仙塔", SYT_Ma.Title);
        Assert.Contains("你现在还可以获取[c41ab0]5[-]次奖励", tower.m_oLabel.text);
        Assert.False(Shown(tower, SYT_Ma.FightL));

        // two taps in flight together, each counted once
        Tap();
        _world.Tap(Dialogue!.m_oSV_Click.gameObject);
        // Both replies are in when the title shows 3, that is 5 in stock less the two taps.
        _world.StepUntil(() => tower.m_oNameLabel.text == string.Format(SYT_Ma.TapTitle, 3), "both taps' replies");
        OnlineAgreement.Check(_world, _id, "after both taps' replies");
        Assert.EndsWith(SYT_Ma.FightDueText + "\n已领取奖励如下：\n修为+20 灵石+2", tower.m_oLabel.text);
        Assert.True(Shown(tower, SYT_Ma.FightL) && Shown(tower, SYT_Ma.FastL));
        Assert.Equal(-100, tower.get按钮(SYT_Ma.FightL).transform.localPosition.x);
        // Two messages of one tap each, so quick taps are not merged into a single message with
        // time 2.
        Assert.Equal(2, LifeStart.Sent(_world, WS_Enum.WS_Free_SYT_Click).Count);
        Assert.All(LifeStart.Sent(_world, WS_Enum.WS_Free_SYT_Click), b => Assert.Equal(1, Bodies.Read<WS_Free_SYT_ClickC>(b).time));
        // no tap while the fight is due
        Tap();
        _world.StepUntil(() => Toasts.Contains(TowerRules.FightDueTips), "the refusal");
        OnlineAgreement.Check(_world, _id, "after the refusal");

        Press(tower.get按钮(SYT_Ma.FightL));
        tower = ReplayBack(tower);
        var won = Activities.Read<TowerState>(_id, ActivityStore.Tower);
        // The win moves the tower to floor 2 and sets the next fight 10 taps away. The stock is
        // still 3, so the refused tap and the fight cost none.
        Assert.Equal((2, 10, 3), (won.floor, won.need, won.stored));
        Assert.Contains("每隔[c41ab0]10[-]次需战斗一次", tower.m_oLabel.text);
        Assert.False(Shown(tower, SYT_Ma.FightL));

        // a guardian far above the player: the lost fight asks for an ad
        Close(tower.get按钮(SYT_Ma.CancelL));
        // Replaced while the tower's dialogue is closed, so that reopening it reads the new state.
        // A need of 0 makes the fight due at once, without a tap.
        _world.Server.Context.Database.WriteActivity(_id, ActivityStore.Tower, new TowerState { started = true, floor = 100, stored = 3, need = 0, accrued_at = DateTimeOffset.UtcNow.ToUnixTimeSeconds() });
        tower = Choose(list, "升仙塔", SYT_Ma.Title);
        Press(tower.get按钮(SYT_Ma.FastL));
        tower = ReplayBack(tower);
        Assert.Contains("你今天已经挑战失败一次", tower.m_oLabel.text);
        // Here the button is absent altogether, not just hidden as it was before the first fight
        // was due.
        Assert.Null(tower.get按钮(SYT_Ma.FightL));
        Assert.True(Shown(tower, SYT_Ma.AdsL) && Shown(tower, SYT_Ma.CancelL));

        Press(tower.get按钮(SYT_Ma.AdsL));
        _world.StepUntil(() => LifeStart.Sent(_world, WS_Enum.WS_Free_SYT_AddAds).Count == 1, "the ad's reward told to the server");
        OnlineAgreement.Check(_world, _id, "after the ad's reward told to the server");
        Assert.Equal(1, AnalyticsManage.getNum(ManageAds.SuccessCount));
        // No button is pressed between the ad and this fight: the reward itself starts it.
        ReplayBack(tower);
        // The two are the first win and the fight after the ad; the lost one in between was
        // started with the fast button and is left out by the filter.
        Assert.Equal(2, LifeStart.Sent(_world, WS_Enum.WS_Free_SYT_Play).Count(b => !Bodies.Read<WS_Free_SYT_PlayC>(b).is_fast));
        Assert.Contains("你今天已经挑战失败一次", Dialogue.m_oLabel.text);
    }

    [Fact]
    public void Back_to_the_start_screen_asks_for_a_rating_until_accepted_and_a_blocked_store_check_quits_on_ok()
    {
        LogIn();
        var quit = false;
        // Replaces the real quit with a flag, so the test can see the request and keep running.
        Main.QuitApp = () => quit = true;
        Vosk.Manage.GI().m_uNowChapter = 1;
        var back = new GameObject("BackStart").AddComponent<BackStart>();
        back.OnClick();
        _world.StepUntil(() => LifeStart.Asking, "the rating prompt");
        OnlineAgreement.Check(_world, _id, "after the rating prompt");
        Assert.Equal(PingJia.AskText, Quorvale.ConfirmWin.m_sConfirmWin.m_oTitleL.text);
        Quorvale.ConfirmWin.m_sConfirmWin.CancelOK();
        _world.Step(2);
        // Declining stores nothing, which is why the next press on the same button asks again.
        Assert.Equal(0, Prefs.GetInt(PingJia.Key));
        back.OnClick();
        _world.StepUntil(() => LifeStart.Asking && Quorvale.ConfirmWin.m_sConfirmWin.m_oTitleL.text == PingJia.AskText, "the prompt again");
        OnlineAgreement.Check(_world, _id, "after the prompt again");
        Quorvale.ConfirmWin.m_sConfirmWin.OK();
        _world.Step(2);
        Assert.Equal(1, Prefs.GetInt(PingJia.Key));
        // Accepting the rating must not quit, and the flag has to be still unset for the blocked
        // check below to prove anything.
        Assert.False(quit);

        // the store's check refuses this player (a minor), answering on a pool thread as the SDK does
        Main.sdkClass = new RefusingCheck(1102);
        // Called by hand after the refusing check is in place, since that is the object it must
        // start.
        new GameObject("Main").AddComponent<Main>().InitSDK();
        // The text is compared as well, because the rating prompt used the same confirm window.
        _world.StepUntil(() => LifeStart.Asking && Quorvale.ConfirmWin.m_sConfirmWin.m_oTitleL.text == Main.BlockedText, "the blocking notice");
        OnlineAgreement.Check(_world, _id, "after the blocking notice");
        // Without a cancel button, OK is the only answer offered, and it quits.
        Assert.False(Quorvale.ConfirmWin.m_sConfirmWin.m_oCancel.activeSelf);
        Quorvale.ConfirmWin.m_sConfirmWin.OK();
        Assert.True(quit);
    }

    /// <summary>
    /// Answers each init with a failure of the given code. The call returns at once and the failure
    /// comes from another thread, so the test waits for the notice instead of expecting it right
    /// after InitSDK.
    /// </summary>
    sealed class RefusingCheck(int code) : IAntiAddictionSdk
    {
        public void init(string gameId, int orientation, Main.AntiAddictionListenerProxy listener) =>
            ThreadPool.QueueUserWorkItem(_ => listener.OnFailed(code, "refused"));
    }
}
