/*
 * Runs the market's services end to end, from the client's dialogue windows to the local server
 * and its database. Each test stores a save and logs in with it, then Use visits a person and
 * starts a service, Confirm answers its question where there is one, and the test steps the world
 * until the reply shows. Logging in must come first, because the helpers read the client's current
 * save and the account's stored one. Refusals are mostly proved by comparing the stored save text
 * before and after.
 */
using Valdrune.Game.Tests.Core;
using Valdrune.Server.Activities;
using Valdrune.Server.Days;
using Valdrune.Server.Services;
using Vosk;

namespace Valdrune.Game.Tests.World;

/// <summary>
/// The village market's persons against the local server: each one-shot service (which no dialogue key starts in
/// play, so the test starts it beside its person) to its reaction, once carried out and once refused, with the
/// client's save and the stored one agreeing afterwards.
/// </summary>
[Collection("World")]
public class ServiceWalkTests : OnlineSceneTests
{
    AccountStore _store = null!;
    Account _me = null!;
    /// <summary>
    /// Frames stepped after a window is opened, a button tapped or a service started, before the
    /// test looks at the result.
    /// </summary>
    const int SlideFrames = 20;

    /// <summary>
    /// Builds the smallest save these tests log in with: stones becomes the 灵石 count and xdl the
    /// action points, so Save(id, 115, 20) gives 115 stones and 20 points. The id has to be the
    /// account's own.
    /// </summary>
    static string Save(int id, int stones, int xdl) =>
        "{\"db_id\":" + id + ",\"sd_type\":1,\"m_oPlayer\":{\"SurName\":\"韩\",\"m_bIsPlayer\":true,\"m_uX_ZhiZi\":100,\"m_uXingDongLi\":" + xdl
        + ",\"m_dicGoodsNum\":{\"灵石\":{\"num\":" + stones + ",\"baseN\":\"灵石\"}}},\"ck_sd\":{\"_m_oPlayer\":{\"pre_n\":\"韩\",\"aft_n\":\"立\"}}}";

    public override async Task InitializeAsync()
    {
        // The base set-up comes first because the store is built on its server's database.
        await base.InitializeAsync();
        _store = new AccountStore(_server.Context.Database);
        _me = _store.Create("hanli", "pw")!;
    }

    Vosk.CharacterManage LogIn(int stones, int xdl = 20)
    {
        // The save is stored before the login, which starts the client from what the account
        // holds.
        _store.PutSave(_me.Id, Save(_me.Id, stones, xdl));
        return _world.LogInStored(_me);
    }

    /// <summary>The village's talk, its market and the person visited there.</summary>
    Vosk.CharacterWin Visit(Vosk.CharacterManage cm, string person)
    {
        // Dialogues left from an earlier visit are removed, so that getTopWin below can only find
        // windows of this walk.
        cm.RemoveAllCharacterWin();
        var village = cm.ShowCharacterWin(cm.getDByName("青石村"), false);
        _world.Step(SlideFrames);
        Press(village, "逛集市");
        // The market is a new window on top of the village's, so the top window is asked for again
        // and not the village one.
        Press(cm.getTopWin(), "拜访" + person);
        var win = cm.getTopWin();
        Assert.Equal(person, win.getCharacterName());
        return win;
    }

    void Press(Vosk.CharacterWin win, string label)
    {
        // A tap counts only when no request is pending and the input gate is open. The label must
        // match a button's text exactly, as First throws when none does.
        _world.StepUntil(() => Vosk.WaitingMa.m_sWaitingMa == null && UIInputGate.IsOn, "the input open");
        _world.Tap(win.list_b.First(b => b.getL().text == label).gameObject);
        _world.Step(SlideFrames);
    }

    /// <summary>The services each person's button used to start: no dialogue key starts one in play, so the test does.</summary>
    static readonly Dictionary<string, Action> Services = new()
    {
        ["决斗许可"] = () => FS_Ma.GI().WS_FreeFS_JueDouXuKe(true, true),
        ["施舍灵石"] = () => FS_Ma.GI().WS_FreeFS_JueDouXuKe(true, false),
        ["查询道龄"] = () => FS_Ma.GI().WS_XK_GetDaoLing(),
        ["拿取子嗣灵石"] = () => FS_Ma.GI().WS_NaQuSonLS(),
        ["探寻灵石"] = () => FS_Ma.GI().WS_TanXunLS(),
        ["参悟剑法"] = () => FS_Ma.GI().WS_CanWuJS(),
        ["鉴定五行"] = () => FS_Ma.GI().WS_WH_JianDing(),
        ["挑战他人"] = () => FS_Ma.GI().WS_FreeHD_TiaoZhan_List(),
        ["积分商城"] = () => FS_Ma.GI().WS_FreeHD_TZ_ScoreInfo(),
        ["历练指点"] = () => FS_Ma.GI().WS_FreeFB_FB_Info(false),
        ["累计充值"] = () => FS_Ma.GI().ShowLeiChong(),
        ["飞升上界"] = XiuLianManage.FeiSheng,
    };

    /// <summary>The person visited (only 离开 is offered now), then the service started as the test starts it.</summary>
    void Use(Vosk.CharacterManage cm, string person, string label)
    {
        var win = Visit(cm, person);
        // Pins down that the dialogue itself offers no service. Nothing ties the label to the
        // person, so the caller has to pair them correctly.
        Assert.Equal(new[] { "离开" }, win.list_b.Select(b => b.getL().text));
        _world.StepUntil(() => Vosk.WaitingMa.m_sWaitingMa == null && UIInputGate.IsOn, "the input open");
        Services[label]();
        _world.Step(SlideFrames);
    }

    void Confirm(string text)
    {
        // The question may depend on a server reply, so this waits for the window to exist and for
        // the pending request to end before reading the text.
        _world.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin != null && Vosk.WaitingMa.m_sWaitingMa == null, "the confirmation");
        Assert.Equal(text, Quorvale.ConfirmWin.m_sConfirmWin.m_oTitleL.text);
        Quorvale.ConfirmWin.m_sConfirmWin.OK();
        _world.Step(2);
    }

    /// <summary>
    /// Returns at once when nothing is pending, so it belongs after the request has been sent.
    /// Callers use it before comparing saves, so that a reply still under way cannot change them.
    /// </summary>
    void Settled() => _world.StepUntil(() => Vosk.WaitingMa.m_sWaitingMa == null, "the reply");

    /// <summary>
    /// Looked up at each use, so it follows the client's save even if the save object is replaced.
    /// </summary>
    static M_PData Me => ManageSave.GI().getSaveData().m_oPlayer;

    /// <summary>
    /// Parses the stored text into a new object each time; changing the result alters nothing on
    /// the server until it is put back with PutSave.
    /// </summary>
    Vosk.SaveData Stored() => Bodies.Read<Vosk.SaveData>(_store.GetSave(_me.Id)!);

    /// <summary>The stones, the permit and the action points of both copies.</summary>
    void Agree()
    {
        OnlineAgreement.Check(_world, _me.Id, "after the service");
        var stored = Stored().m_oPlayer;
        // Compared as one tuple with the stored values as the expected side, so a failure shows
        // all three numbers of both copies.
        Assert.Equal((stored.getGoodNum("灵石"), stored.getGoodNum(ServiceRules.Permit), stored.m_uXingDongLi),
            (Me.getGoodNum("灵石"), Me.getGoodNum(ServiceRules.Permit), Me.m_uXingDongLi));
    }


    [Fact]
    public void The_permit_and_the_beggars_gift_are_quoted_then_paid_and_refused_once_the_stones_run_short()
    {
        // 115 stones cover exactly one permit and one gift: 115 - 100 = 15, then 15 - 10 = 5,
        // which is too few for a second gift.
        var cm = LogIn(115);
        Use(cm, "三界商人", "决斗许可");
        Confirm("目前购买一个决斗许可需花费 100个灵石，你确定购买么？");
        _world.StepUntil(() => Me.getGoodNum(ServiceRules.Permit) == 1 && Me.getGoodNum("灵石") == 15, "the permit bought");
        Agree();

        Use(cm, "小乞丐", "施舍灵石");
        Confirm("你确定给予他 10个灵石么？");
        _world.StepUntil(() => Me.getGoodNum("灵石") == 5 && _world.Toasted(ServiceRules.BeggarThanks), "the gift");
        Agree();

        // five stones left: the quote still comes, the gift is refused and nothing moves
        var saved = _store.GetSave(_me.Id);
        Use(cm, "小乞丐", "施舍灵石");
        Confirm("你确定给予他 10个灵石么？");
        _world.StepUntil(() => _world.Toasted(ServiceRules.NoStones), "the refusal");
        Settled();
        // The whole save text is compared, so a refusal that wrote any other field would fail here
        // too.
        Assert.Equal(saved, _store.GetSave(_me.Id));
        Assert.Equal(5, Me.getGoodNum("灵石"));
        PlayerTaps.AssertNoErrorLines();
    }

    [Fact]
    public void The_old_mans_services_tell_the_age_take_the_son_saves_stones_seek_and_comprehend_once_a_day()
    {
        // The son's 30 stones are put in the database before the login; the player starts with
        // none, so a total of 30 proves where they came from.
        _server.Context.Database.AddSonStones(_me.Id, "韩小立", 30);
        var cm = LogIn(0, 20);

        // The age reply shows nothing on screen, so its arrival is told by the count of this
        // request type rising by one.
        var asked = Received(WS_Enum.WS_XK_GetDaoLing);
        Use(cm, "虚空老人", "查询道龄");
        // the age line goes to the message log, which shows nothing
        _world.StepUntil(() => Received(WS_Enum.WS_XK_GetDaoLing) == asked + 1 && Vosk.WaitingMa.m_sWaitingMa == null, "the age reply");
        Assert.Equal("", ChatWindow.GI().GetText());
        Assert.True(Stored().m_oBirthT > 0);

        Use(cm, "虚空老人", "拿取子嗣灵石");
        Confirm(FS_Ma.TakeAllAsk);
        _world.StepUntil(() => Me.getGoodNum("灵石") == 30, "the son saves' stones");
        Agree();
        Use(cm, "虚空老人", "拿取子嗣灵石");
        Confirm(FS_Ma.TakeAllAsk);
        _world.StepUntil(() => _world.Toasted(ServiceRules.NoSonStones), "nothing left to take");
        Settled();
        Assert.Equal(30, Me.getGoodNum("灵石"));

        Use(cm, "虚空老人", "探寻灵石");
        // The amount found varies, so only its lower bound is awaited, on top of the 30 stones
        // already held.
        _world.StepUntil(() => Me.getGoodNum("灵石") >= 30 + ServiceRules.SeekMin, "the find");
        Settled();
        Agree();
        // Taken after the first search has settled, as the baseline that the refused second search
        // must leave untouched.
        var saved = _store.GetSave(_me.Id);
        Use(cm, "虚空老人", "探寻灵石");
        _world.StepUntil(() => _world.Toasted(ServiceRules.SoughtToday), "the second search refused");
        Settled();
        Assert.Equal(saved, _store.GetSave(_me.Id));

        var before = (Me.getGoodNum("灵石"), Me.m_uXingDongLi);
        Use(cm, "虚空老人", "参悟剑法");
        Confirm(FS_Ma.SwordArtAsk);
        // The comprehension can end in several ways: stones gained, action points spent, or a
        // toast saying nothing came of it. Any one of them ends the wait.
        _world.StepUntil(() => Me.getGoodNum("灵石") > before.Item1 || Me.m_uXingDongLi < before.Item2 || _world.Toasted(ServiceRules.SwordArtNothing), "the outcome");
        Settled();
        _world.Step(5);
        Agree();
        Use(cm, "虚空老人", "参悟剑法");
        Confirm(FS_Ma.SwordArtAsk);
        _world.StepUntil(() => _world.Toasted(ServiceRules.ComprehendedToday), "the second comprehension refused");
        PlayerTaps.AssertNoErrorLines();
    }

    [Fact]
    public void The_appraisal_gives_the_aptitudes_once_and_the_second_says_so()
    {
        var cm = LogIn(0);
        Use(cm, "欧阳立", "鉴定五行");
        Confirm(FS_Ma.AppraiseAsk);
        _world.StepUntil(() => _world.Toasted(FS_Ma.AppraiseDone) && _world.Toasted(FS_Ma.AppraiseWhere), "the appraisal");
        var stored = Stored().m_oPlayer.m_oWH_D.m_oZZ_Dic;
        Assert.Equal(WuXingData.BaseElements, stored.Keys);
        // Each value is rolled, so only its range is checked; both 70 and 130 are allowed.
        Assert.All(stored.Values, v => Assert.InRange(v, 70, 130));
        Assert.Equal(stored, Me.m_oWH_D.m_oZZ_Dic);

        var saved = _store.GetSave(_me.Id);
        Use(cm, "欧阳立", "鉴定五行");
        Confirm(FS_Ma.AppraiseAsk);
        _world.StepUntil(() => _world.Toasted(FS_Ma.Appraised), "the second appraisal");
        Assert.Equal(saved, _store.GetSave(_me.Id));
        // stored was read before the second attempt, so this shows that the repeat rolled no new
        // aptitudes on the client.
        Assert.Equal(stored, Me.m_oWH_D.m_oZZ_Dic);
        PlayerTaps.AssertNoErrorLines();
    }

    [Fact]
    public void The_old_mans_other_ways_ask_training_and_the_top_up_and_show_the_group_permission_by_the_threshold()
    {
        var cm = LogIn(0);
        void More(string label) => Use(cm, "虚空老人", label);

        // the training information and the top-up total are asked and served; their windows open nothing in play
        var asked = Received(WS_Enum.WS_FreeFB_FB_Info);
        More("历练指点");
        _world.StepUntil(() => Received(WS_Enum.WS_FreeFB_FB_Info) == asked + 1 && Vosk.WaitingMa.m_sWaitingMa == null, "the training information");
        Assert.False(FS_Ma.GI().isWH());
        Assert.Null(LiLianMa.GI());

        // This total of 12 also stays in force for the group checks below, where it lies under the
        // threshold until it is raised to 30.
        _server.Context.Database.SetTopUp(_me.Id, 12);
        asked = Received(WS_Enum.WS_UI_GetLeiChong);
        More("累计充值");
        _world.StepUntil(() => Received(WS_Enum.WS_UI_GetLeiChong) == asked + 1 && Vosk.WaitingMa.m_sWaitingMa == null, "the top-up total");
        // the reply goes to the empty ShowLeiChong, which opens nothing

        // the group: a number below 1 is refused, below the threshold all dialogues close, from it the permission opens
        void Group(int number)
        {
            Visit(cm, "虚空老人");
            _world.StepUntil(() => Vosk.WaitingMa.m_sWaitingMa == null && UIInputGate.IsOn, "the input open");
            FS_Ma.GI().WS_FreeBuy_JiaQun(number);
            _world.Step(SlideFrames);
        }
        // Counted before both group calls: the refused 0 reaches the server as well, which is why
        // the later wait expects two more.
        var sent = Received(WS_Enum.WS_FreeBuy_JiaQun);
        Group(0);
        _world.StepUntil(() => _world.Toasted(ServiceRules.BadGroup), "the bad number");
        Group(123456);
        _world.StepUntil(() => Received(WS_Enum.WS_FreeBuy_JiaQun) == sent + 2 && Vosk.WaitingMa.m_sWaitingMa == null && cm.getTopWin() == null, "below the threshold");
        // below it the top-up window is asked for, which opens nothing in play
        Assert.Null(ChongZhiWin.GI());
        _server.Context.Database.SetTopUp(_me.Id, 30);
        // The same group number as before, so the different outcome comes from the top-up total
        // alone.
        Group(123456);
        _world.StepUntil(() => cm.getTopWin() != null && cm.getTopWin().getCharacterName() == FS_Ma.GroupSubject, "the permission");
        Assert.True(cm.getTopWin().m_oInput.gameObject.activeSelf);
        PlayerTaps.AssertNoErrorLines();
    }

    [Fact]
    public void The_arena_steward_opens_the_challenge_list_and_the_score_shop()
    {
        var cm = LogIn(0);
        Use(cm, "擂台执事", "挑战他人");
        _world.StepUntil(() => Vosk.SimpleSelWin.getTop() is { } l && l.m_oTitle.text == FS_Ma.ChallengeTitle && Vosk.WaitingMa.m_sWaitingMa == null, "the challenge list");
        // The challenge list is cleared away so that the market can be walked again and the next
        // top list is the score shop.
        Vosk.SimpleSelWin.removeAll();
        _world.Step(2);
        Use(cm, "擂台执事", "积分商城");
        _world.StepUntil(() => Vosk.SimpleSelWin.getTop() is { } l && l.m_oTitle.text == FS_Ma.ScoreShopTitle && Vosk.WaitingMa.m_sWaitingMa == null, "the score shop");
        PlayerTaps.AssertNoErrorLines();
    }

    [Fact]
    public void The_old_mans_ascension_is_refused_below_the_highest_realm_and_from_it_stored_without_a_window()
    {
        var cm = LogIn(0);
        void Ascend()
        {
            Use(cm, "虚空老人", "飞升上界");
            Confirm(XiuLianManage.FeiShengText);
            Settled();
        }

        Ascend();
        // This refusal is looked for in the window manager's centre messages, not among the toasts
        // used by the other services.
        _world.StepUntil(() => Quorvale.UIManage.GI().listCenterS.Contains(Valdrune.Server.Growth.AscensionHandler.NotYet), "the refusal");
        Assert.False(Stored().isYJ_SD);

        var stored = Stored();
        stored.m_oPlayer.SetXiuZhenExp(200000);
        // Only the server's copy gets the 200000 experience and the client is not logged in again,
        // so the accepted ascension shows that the server judges by the stored save.
        _store.PutSave(_me.Id, SysFun.getObToJosn(stored, Newtonsoft.Json.Formatting.None));
        Ascend();
        _world.StepUntil(() => Stored().isYJ_SD, "the ascension stored");
        Walks.PlayerWalk.Quiet(_world);
        // the accepted reply goes to the window manager's empty result window: the client's save stays
        Assert.False(ManageSave.GI().getSaveData().isYJ_SD);
    }
}

