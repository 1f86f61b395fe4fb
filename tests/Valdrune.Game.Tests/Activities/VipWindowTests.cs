/*
 * Checks the member tiers, the rewarded videos, the ticket shop with its codes and the welfare
 * gift, in the real main scene and against what the server stores. VipWindowTests holds the login
 * and the helpers that open rows and press dialogue buttons; PremiumWindowTests borrows them
 * through an instance it starts and disposes itself. Server settings go in before LogIn, which
 * sets the account id and store that later reads need. Toasts are one shared list, so tests clear
 * it wherever an older message could satisfy a wait. VipTextTests needs no server and checks the
 * texts and sums alone.
 */
using Quorvale;
using Valdrune.Game.Tests.PlayLoop;
using Valdrune.Server.Activities;
using Vosk;

namespace Valdrune.Game.Tests.Activities;

/// <summary>会员福利 and 镜花水月 in the real main scene against the local server.</summary>
[Collection("World")]
public class VipWindowTests : MainSceneTests
{
    /// <summary>
    /// Null until LogIn has run; Stored reads through it.
    /// </summary>
    AccountStore _store = null!;
    int _id;

    /// <summary>
    /// Only the account id is filled in, so the doubled braces are literal ones. The save starts
    /// with 修为 but no stones or pills, which lets the tests compare with absolute counts.
    /// </summary>
    const string Save = "{{\"db_id\":{0},\"sd_type\":1,\"m_oPlayer\":{{\"name\":\"韩立\",\"m_uLV\":3}},\"ck_sd\":{{\"_m_oPlayer\":{{\"pre_n\":\"韩\",\"aft_n\":\"立\"," +
        "\"dic_num\":{{\"修为\":{{\"m_dNum\":20000}}}}}}," +
        "\"m_oTimeD\":{{\"uYear\":3,\"uMonth\":2,\"uDay\":1}}}}}}";

    internal GameWorld W => _world;
    internal int Id => _id;
    /// <summary>
    /// Read from the database at each use, so ticket counts are the server's own.
    /// </summary>
    internal PremiumState Premium => new ActivityStore(_world.Server.Context.Database).Read<PremiumState>(_id, PremiumRules.Kind);

    /// <summary>
    /// Writes the balance on both sides: the upsert covers an account with or without a jade row,
    /// and the last line gives the client the same number, as nothing is pushed for a direct
    /// database write. Needs LogIn first, for the id.
    /// </summary>
    internal void SetJade(int xy)
    {
        using var c = _world.Server.Context.Database.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "INSERT INTO jade (account_id, xy) VALUES ($a, $x) ON CONFLICT(account_id) DO UPDATE SET xy = excluded.xy";
        q.Parameters.AddWithValue("$a", _id);
        q.Parameters.AddWithValue("$x", xy);
        q.ExecuteNonQuery();
        Vosk.Manage.GI().m_oF_BaseC.xy = xy;
    }

    /// <summary>
    /// The top-up is seeded during login, so the client starts with the tier already reached and
    /// needs no push to learn it.
    /// </summary>
    internal void LogIn(int topUp)
    {
        _id = _world.LogIn(new()
        {
            User = "daoyou", Password = "lingshi88", Save = id => string.Format(Save, id),
            Seed = id => _world.Server.Context.Database.SetTopUp(id, topUp),
        }).Id;
        _store = _world.Accounts;
    }

    /// <summary>
    /// The live list of messages, not a copy, so clearing it here clears it for the game as well.
    /// </summary>
    static List<string> Toasts => Quorvale.UIManage.GI().listCenterS;
    static Quorvale.CharacterWin? Dialogue => LifeStart.Dialogue;
    Vosk.SaveData Stored => Bodies.Read<Vosk.SaveData>(_store.GetSave(_id)!);

    /// <summary>
    /// Waits only for the waiting window to go; unlike the ranking tests it doesn't look at the
    /// input gate.
    /// </summary>
    internal void Idle() => _world.StepUntil(() => Vosk.WaitingMa.m_sWaitingMa == null, "the reply");

    /// <summary>
    /// Taps a named row of a named list. If that list is already on top, the loop presses nothing,
    /// which is how a tier is picked from the tier list; otherwise the activity button is pressed
    /// up to five times, so only the activity list can be opened from scratch.
    /// </summary>
    internal void Row(string list, string row, bool scroll = false)
    {
        Idle();
        for (var i = 0; i < 5 && LifeStart.TopList(list) == null; i++)
        {
            LifeStart.Press(_world, GameWinMa.GI().m_oHuoDongBtn.gameObject);
            _world.Step(3);
        }
        _world.StepUntil(() => LifeStart.TopList(list) != null, list);
        // Scrolls to the bottom and steps once, so that a row low in the list is in reach of the
        // press.
        if (scroll)
        {
            LifeStart.TopList(list)!.m_oSV.SetDragAmount(0, 1, false);
            _world.Step();
        }
        LifeStart.Press(_world, LifeStart.TopList(list)!.getOne4Name(row).m_oChange.gameObject);
    }

    /// <summary>
    /// For buttons that lead to another dialogue: returns once the dialogue with the given title is
    /// showing, so the result is the new one and not the one pressed.
    /// </summary>
    internal Quorvale.CharacterWin Press(string tag, string title)
    {
        Idle();
        LifeStart.Press(_world, Dialogue!.get按钮(tag).gameObject);
        _world.StepUntil(() => LifeStart.DialogueIs(title), title);
        return Dialogue;
    }

    /// <summary>
    /// For buttons answered by a message. The list is emptied just before the press, so a toast
    /// left from an earlier claim can't end the wait.
    /// </summary>
    void PressFor(string tag, string toast)
    {
        Idle();
        Toasts.Clear();
        LifeStart.Press(_world, Dialogue!.get按钮(tag).gameObject);
        _world.StepUntil(() => Toasts.Contains(toast), toast);
    }

    /// <summary>
    /// A top-up of 30 is exactly what VIP2 needs, so VIP2 can be claimed and VIP3 can't. The claim
    /// is made twice to show that the second changes nothing in the save.
    /// </summary>
    [Fact]
    public void A_reached_tier_gives_its_pills_once_a_higher_one_is_refused_and_the_last_has_no_next()
    {
        LogIn(30);
        Row(HuoDong.ListTitle, HuoDong.VipTitle);
        _world.StepUntil(() => LifeStart.TopList(HuoDong.VipTitle) != null, "the tier list");
        OnlineAgreement.Check(_world, _id, "after the tier list");
        var rows = LifeStart.TopList(HuoDong.VipTitle)!.listGo.Select(g => g.GetComponent<Vosk.TF_ChangeOne>()!.n).ToList();
        Assert.Equal(Enumerable.Range(0, 9).Select(i => "VIP" + i), rows);

        Row(HuoDong.VipTitle, "VIP2");
        _world.StepUntil(() => LifeStart.DialogueIs("VIP2"), "the tier");
        OnlineAgreement.Check(_world, _id, "after the tier");
        var text = Dialogue!.m_oLabel.text;
        Assert.Contains("您已累充[c41ab0]30[-]元，等级VIP2", text);
        Assert.Contains("VIP2需[c41ab0]累充[-]30元。", text);
        Assert.Contains("拍卖会每日[c41ab0]竞拍[-]次数+2", text);
        // The expected pills depend on the character's realm, so they are worked out from the
        // stored save and not written down here.
        var pills = ExplainCS.获得VIP物品奖励(Stored.获得境界(), 2);
        foreach (var (name, n) in pills) Assert.Contains("\n" + n + "个" + name, text);

        PressFor(HuoDong.ClaimTierL, HuoDong.ClaimedText);
        Assert.True(LifeStart.DialogueIs("VIP2"));
        // The toast may come before the request is finished, so the save and the client's counts
        // are read only after the reply.
        Idle();
        Assert.All(pills, p => Assert.Equal(1, Stored.ck_sd.m_oPlayer.getDicNum(p.Key)));
        Assert.All(pills, p => Assert.Equal(1, LocalData.getCK_PD().getDicNum(p.Key)));
        PressFor(HuoDong.ClaimTierL, VipRules.ClaimedTips);
        Assert.All(pills, p => Assert.Equal(1, Stored.ck_sd.m_oPlayer.getDicNum(p.Key)));

        Press(HuoDong.NextTierL, "VIP3");
        PressFor(HuoDong.ClaimTierL, VipRules.NotReachedTips);
        // VIP3 is already showing, so five more presses reach VIP8, and the sixth is answered with
        // a message while the dialogue stays.
        for (var lv = 4; lv <= 8; lv++) Press(HuoDong.NextTierL, "VIP" + lv);
        PressFor(HuoDong.NextTierL, HuoDong.TopTierText);
        Assert.True(LifeStart.DialogueIs("VIP8"));
    }

    int Stones => (int)Stored.ck_sd.m_oPlayer.getDicNum(VipRules.Stones);

    /// <summary>
    /// Video n pays 20 × n stones, so k videos give 10 × k × (k + 1) in total: 20, 60, 120, 200,
    /// 300. The fifth also brings two jade and raises the top-up total from 0 to 1.
    /// </summary>
    [Fact]
    public void Five_watched_videos_pay_twenty_times_their_number_the_fifth_adds_jade_and_progress_and_a_sixth_is_refused()
    {
        LogIn(0);
        Assert.Contains(HuoDong.AdTitle, WS_Start.GI().list_hd_gth);
        var jade = LocalData.getNowXY();
        for (var n = 1; n <= 5; n++)
        {
            Row(HuoDong.ListTitle, HuoDong.AdTitle);
            _world.StepUntil(() => LifeStart.DialogueIs(HuoDong.AdTitle), "the ad reward");
            Assert.Contains("每天观看上限为5次", Dialogue!.m_oLabel.text);
            Assert.True(Dialogue.get按钮(HuoDong.WatchL).getD().is_gth);
            Idle();
            LifeStart.Press(_world, Dialogue.get按钮(HuoDong.WatchL).gameObject);
            var k = n;
            // First the request is counted, then the stones it brings, so a failure tells whether
            // the video or the payment went missing.
            _world.StepUntil(() => LifeStart.Sent(_world, WS_Enum.WS_CK_Watch_Ads).Count == k, "the video's reward asked for");
            _world.StepUntil(() => Stones == 10 * k * (k + 1), "the video's stones");
        }
        Assert.Equal(300, Stones);
        _world.StepUntil(() => LocalData.getNowXY() == jade + 2, "the fifth video's jade");
        OnlineAgreement.Check(_world, _id, "after the fifth video's jade");
        Assert.Equal(1, new ActivityStore(_world.Server.Context.Database).TopUp(_id, 0));
        // the flag list comes with its own push, which may follow the jade
        _world.StepUntil(() => !WS_Start.GI().list_hd_gth.Contains(HuoDong.AdTitle), "the day's videos spent");

        Row(HuoDong.ListTitle, HuoDong.AdTitle);
        _world.StepUntil(() => LifeStart.DialogueIs(HuoDong.AdTitle), "the ad reward");
        OnlineAgreement.Check(_world, _id, "after the ad reward");
        // The button is still there after five videos but has lost its flag; pressing it brings
        // the refusal, and the stones stay at 300.
        Assert.False(Dialogue!.get按钮(HuoDong.WatchL).getD().is_gth);
        Toasts.Clear();
        Idle();
        LifeStart.Press(_world, Dialogue.get按钮(HuoDong.WatchL).gameObject);
        _world.StepUntil(() => Toasts.Contains(VipRules.NoVideosTips), "the refusal");
        OnlineAgreement.Check(_world, _id, "after the refusal");
        Assert.Equal(300, Stones);
    }

    /// <summary>
    /// 198 is the lowest top-up that reaches VIP4. One press sends five requests and pays the same
    /// 300 stones as five watched videos.
    /// </summary>
    [Fact]
    public void From_vip_four_one_tap_claims_every_video_of_the_day_without_an_ad()
    {
        LogIn(198);
        Row(HuoDong.ListTitle, HuoDong.AdTitle);
        _world.StepUntil(() => LifeStart.DialogueIs(HuoDong.AdTitle), "the ad reward");
        OnlineAgreement.Check(_world, _id, "after the ad reward");
        Idle();
        LifeStart.Press(_world, Dialogue!.get按钮(HuoDong.WatchL).gameObject);
        _world.StepUntil(() => !WS_Start.GI().list_hd_gth.Contains(HuoDong.AdTitle), "the day's videos claimed");
        OnlineAgreement.Check(_world, _id, "after the day's videos claimed");
        Idle();
        // Five further steps give a surplus request the chance to show up before the count is
        // taken as final.
        _world.Step(5);
        Assert.Equal(5, LifeStart.Sent(_world, WS_Enum.WS_CK_Watch_Ads).Count);
        Assert.Equal(300, Stones);
    }
}

/// <summary>仙玉商城 and 测试福利 in the real main scene against the local server.</summary>
[Collection("World")]
public class PremiumWindowTests : IAsyncLifetime
{
    /// <summary>
    /// Used as a plain helper object. The test runner doesn't start this instance, so its start and
    /// disposal are passed on by the two methods below.
    /// </summary>
    readonly VipWindowTests _v = new();

    public Task InitializeAsync() => _v.InitializeAsync();
    public Task DisposeAsync() => _v.DisposeAsync();

    static List<string> Toasts => Quorvale.UIManage.GI().listCenterS;
    static Quorvale.CharacterWin? Dialogue => LifeStart.Dialogue;

    /// <summary>
    /// Types into whichever dialogue is open and confirms it, so Press has to have opened the right
    /// one first. It doesn't wait for an answer; the caller does.
    /// </summary>
    void Enter(string title, string text)
    {
        _v.Idle();
        _v.W.Type(Dialogue!.m_oInput, text);
        LifeStart.Press(_v.W, Dialogue.get按钮(HuoDong.OkL).gameObject);
    }

    /// <summary>
    /// Follows one ticket balance through codes and purchases: 30 from the code, nothing from the
    /// used, unknown and zero codes, then 25 bought, which makes 55.
    /// </summary>
    [Fact]
    public void A_code_grants_its_tickets_once_tickets_cost_a_stone_per_ten_and_empty_fields_are_refused()
    {
        // Entries are code:tickets pairs split by semicolons, set before the login so they are in
        // force when the first code is sent.
        _v.W.Server.Context.Setting("gm_codes", "XIAN2027:30; ZERO:0");
        _v.LogIn(0);
        _v.SetJade(3);
        _v.Row(HuoDong.ListTitle, HuoDong.ShopTitle);
        _v.W.StepUntil(() => LifeStart.DialogueIs(HuoDong.ShopTitle), "the shop");
        _v.Press(HuoDong.CodeL, HuoDong.CodeTitle);
        Assert.Equal(HuoDong.CodeHint, Dialogue!.m_oInput.defaultText);
        Toasts.Clear();
        LifeStart.Press(_v.W, Dialogue.get按钮(HuoDong.OkL).gameObject);
        _v.W.StepUntil(() => Toasts.Contains(HuoDong.EmptyText), "the empty refusal");
        // The refusal leaves the dialogue open, so the code can be entered without going through
        // the shop again.
        Assert.True(LifeStart.DialogueIs(HuoDong.CodeTitle));
        Enter(HuoDong.CodeTitle, "XIAN2027");
        _v.W.StepUntil(() => Toasts.Contains("你获得了30个免广告卷"), "the code's tickets");

        // After a code is sent the shop is opened afresh for the next try. The first repeats the
        // code just used, the second was never set up.
        foreach (var (code, tips) in new[] { ("XIAN2027", PremiumRules.UsedCodeTips), ("NOPE", PremiumRules.BadCodeTips) })
        {
            _v.Row(HuoDong.ListTitle, HuoDong.ShopTitle);
            _v.W.StepUntil(() => LifeStart.DialogueIs(HuoDong.ShopTitle), "the shop");
            _v.Press(HuoDong.CodeL, HuoDong.CodeTitle);
            Enter(HuoDong.CodeTitle, code);
            _v.W.StepUntil(() => Toasts.Contains(tips), tips);
        }
        // a code worth no tickets says nothing of its own
        _v.Row(HuoDong.ListTitle, HuoDong.ShopTitle);
        _v.W.StepUntil(() => LifeStart.DialogueIs(HuoDong.ShopTitle), "the shop");
        _v.Press(HuoDong.CodeL, HuoDong.CodeTitle);
        // Clears the message about the 30 tickets, which would otherwise break the check that the
        // zero code announces nothing.
        Toasts.Clear();
        Enter(HuoDong.CodeTitle, "ZERO");
        // The fourth code request: XIAN2027 twice, NOPE and ZERO. The empty field was turned down
        // without sending one.
        _v.W.StepUntil(() => LifeStart.Sent(_v.W, WS_Enum.WS_CK_GM_DuiHuanMa).Count == 4, "the zero code");
        _v.Idle();
        _v.W.Step(3);
        Assert.DoesNotContain(Toasts, t => t.StartsWith("你获得了", StringComparison.Ordinal));
        Assert.Equal(30, _v.Premium.tickets);

        _v.Row(HuoDong.ListTitle, HuoDong.ShopTitle);
        _v.W.StepUntil(() => LifeStart.DialogueIs(HuoDong.ShopTitle), "the shop");
        _v.Press(HuoDong.TicketsL, HuoDong.TicketsTitle);
        Assert.Contains("你当前拥有[c41ab0]3[-]个仙玉", Dialogue.m_oLabel.text);
        // 25 tickets cost 3 stones, one for each ten begun, which uses up the balance of 3
        // exactly.
        Enter(HuoDong.TicketsTitle, "25");
        _v.W.StepUntil(() => Toasts.Contains("你获得了25个免广告卷"), "the bought tickets");
        _v.W.StepUntil(() => LocalData.getNowXY() == 0, "three stones paid");
        Assert.Equal(55, _v.Premium.tickets);

        _v.Row(HuoDong.ListTitle, HuoDong.ShopTitle);
        _v.W.StepUntil(() => LifeStart.DialogueIs(HuoDong.ShopTitle), "the shop");
        _v.Press(HuoDong.TicketsL, HuoDong.TicketsTitle);
        // Even one ticket costs a whole stone, so an empty balance is refused and the tickets stay
        // at 55.
        Enter(HuoDong.TicketsTitle, "1");
        _v.W.StepUntil(() => Toasts.Contains(PremiumRules.NoJadeTips), "the short balance");
        Assert.Equal(55, _v.Premium.tickets);

        // a player the server does not offer the welfare to is refused
        _v.Idle();
        // Calls the entry method itself, so the refusal is tested without needing a row for it in
        // the list.
        HuoDong.测试福利();
        _v.W.StepUntil(() => Toasts.Contains(PremiumRules.NoWelfareTips), "not entitled");
        Assert.False(LifeStart.DialogueIs(HuoDong.WelfareTitle));
    }

    /// <summary>
    /// The dialogue offers the suggestion button first and the claim button only after that step is
    /// done, so it is opened three times: to suggest, to claim and to be refused.
    /// </summary>
    [Fact]
    public void The_welfare_asks_for_a_suggestion_once_then_pays_vip1_and_ten_stones_once_and_copies_every_buff()
    {
        // Both settings precede the login, because the notice awaited below comes up at the start
        // of the game.
        _v.W.Server.Context.Setting("welfare_need_suggestion", "1");
        _v.W.Server.Context.Setting("welfare_show", "1");
        _v.LogIn(0);
        DataSettingG.GI().setNum4Name(DataSettingOneE.是否拥有测试福利, 1);
        Assert.True(CK_WS_Ma.GI().is_show_pl);
        // the start's welfare notice opens the activity list
        _v.W.StepUntil(() => LifeStart.Asking, "the welfare notice");
        Quorvale.ConfirmWin.m_sConfirmWin.OK();
        _v.W.StepUntil(() => LifeStart.TopList(HuoDong.ListTitle) != null, "the list from the notice");
        LocalData.getCK_PD().dic_buff["天眼"] = new MP_SaveBuff();
        LocalData.getCK_PD().dic_buff["灵根"] = new MP_SaveBuff();
        LocalData.getCK_PD().dic_buff["福缘"] = new MP_SaveBuff();
        LocalData.getCK_PD().dic_buff["剑心"] = new MP_SaveBuff();

        // Reopens the dialogue from the activity list, scrolling down to reach its row, and
        // returns the new object; one held from before is of no use once closed.
        Quorvale.CharacterWin Open()
        {
            _v.Row(HuoDong.ListTitle, HuoDong.WelfareL, true);
            _v.W.StepUntil(() => LifeStart.DialogueIs(HuoDong.WelfareTitle), "the welfare");
            return Dialogue!;
        }
        var w = Open();
        Assert.NotNull(w.get按钮(HuoDong.SuggestL));
        Assert.Null(w.get按钮(HuoDong.ClaimWelfareL));
        LifeStart.Press(_v.W, w.get按钮(HuoDong.CopyL).gameObject);
        _v.W.StepUntil(() => Toasts.Contains(HuoDong.CopiedText), "copied");
        // Read from the clipboard, so the text is checked as another program would receive it.
        var shared = App.Clipboard.GetText();
        Assert.Contains("当前拥有3个开局天赋  天眼 灵根 福缘 剑心\n", shared);
        Assert.StartsWith("我在[" + Quorvale.Game_KV.GI().game_name_show + "]中的目前成绩", shared);
        _v.Idle();
        LifeStart.Press(_v.W, w.get按钮(HuoDong.SuggestL).gameObject);
        // The window object tests false once it is destroyed, so this waits for the suggestion
        // press to close it.
        _v.W.StepUntil(() => !w, "closed");
        // The step is remembered in the preferences, which is why the next opening shows the claim
        // button.
        Assert.Equal(1, Prefs.GetInt(HuoDong.ReviewKey));

        w = Open();
        Toasts.Clear();
        _v.Idle();
        LifeStart.Press(_v.W, w.get按钮(HuoDong.ClaimWelfareL).gameObject);
        _v.W.StepUntil(() => Toasts.Contains(HuoDong.VipChangedText), "the welfare paid");
        // The claim message must come directly before the tier message, so the order of the two
        // toasts is checked along with their presence.
        Assert.Equal(HuoDong.ClaimedText, Toasts[Toasts.IndexOf(HuoDong.VipChangedText) - 1]);
        _v.W.StepUntil(() => LocalData.getNowXY() == 10, "ten stones");
        // The gift adds 6 to a top-up of 0, exactly the need of VIP1.
        Assert.Equal(6, new ActivityStore(_v.W.Server.Context.Database).TopUp(_v.Id, 0));

        w = Open();
        Toasts.Clear();
        _v.Idle();
        LifeStart.Press(_v.W, w.get按钮(HuoDong.ClaimWelfareL).gameObject);
        _v.W.StepUntil(() => Toasts.Contains(PremiumRules.WelfareTakenTips), "the second claim refused");
        Assert.Equal(10, LocalData.getNowXY());
    }
}

/// <summary>The tier texts and the video rule by top-up.</summary>
[Collection("World")]
public class VipTextTests
{
    /// <summary>
    /// The values sit on both sides of two limits: 5 and 6 for VIP1, 197 and 198 for VIP4, where
    /// the need for a video ends. 99999 shows that the last tier has no upper end.
    /// </summary>
    [Theory]
    [InlineData(0, "等级VIP0", true)]
    [InlineData(5, "等级VIP0", true)]
    [InlineData(6, "等级VIP1", true)]
    [InlineData(197, "等级VIP3", true)]
    [InlineData(198, "等级VIP4", false)]
    [InlineData(99999, "等级VIP8", false)]
    public void The_reached_tier_and_the_need_for_a_video_follow_the_top_up(int lc, string reached, bool video)
    {
        using var w = new GameWorld();
        LeiChongData.GI().Init();
        Assert.Equal((reached, video), (HuoDong.ReachedText(lc), HuoDong.NeedsVideo(lc)));
    }

    [Fact]
    public void Below_the_first_tier_there_is_no_level_and_a_video_is_needed()
    {
        using var w = new GameWorld();
        // This table has no tier with a need of 0; its only one starts at 6, so a top-up of 5
        // reaches none. With the usual table the same 5 gives VIP0.
        LeiChongData.GI().Init(new LeiChongDataD { data = { ["1"] = new LeiChongDataOneD { lv = 1, need_num = 6 } } });
        Assert.Equal((HuoDong.NoTierText, true), (HuoDong.ReachedText(5), HuoDong.NeedsVideo(5)));
    }

    /// <summary>
    /// The count goes up by one every three levels: levels 0 to 2 give 1 of each pill, 3 to 5 give
    /// 2, and 6 gives 3.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(5, 2)]
    [InlineData(6, 3)]
    public void A_tier_lists_its_three_pills_of_the_realm_counted_by_level(int lv, int n)
    {
        using var w = new GameWorld();
        var text = HuoDong.TierText(new LeiChongDataOneD { lv = lv, need_num = 10 }, 0, 2);
        foreach (var grade in new[] { "下品", "中品", "极品" }) Assert.Contains("\n" + n + "个二阶" + grade + "蕴灵丹", text);
    }

    /// <summary>
    /// Null means no valid code, while 0 is a valid code worth nothing, so the two must stay apart.
    /// The space before ZERO is ignored, case matters, and an amount that is no number or is
    /// negative makes its entry count as unknown.
    /// </summary>
    [Theory]
    [InlineData("XIAN2027", 30)]
    [InlineData("ZERO", 0)]
    [InlineData("xian2027", null)]
    [InlineData("", null)]
    [InlineData("BAD", null)]
    [InlineData("NEG", null)]
    public void A_code_is_worth_what_the_setting_gives_it_and_nothing_for_an_unknown_or_bad_entry(string code, int? tickets) =>
        Assert.Equal(tickets, PremiumRules.CodeValue("XIAN2027:30; ZERO:0;BAD:x;NEG:-4;:9", code));

    /// <summary>
    /// Rounds up to whole tens: 10 tickets cost 1, 11 cost 2 and 25 cost 3.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(10, 1)]
    [InlineData(11, 2)]
    [InlineData(25, 3)]
    public void Tickets_cost_one_premium_stone_per_ten_begun(int num, int cost) => Assert.Equal(cost, PremiumRules.TicketCost(num));
}
