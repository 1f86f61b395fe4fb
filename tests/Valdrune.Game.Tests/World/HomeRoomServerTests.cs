using Valdrune.Game.Tests.Core;
using Valdrune.Server.Home;
using Vosk;

namespace Valdrune.Game.Tests.World;

/// <summary>
/// The home room through the real windows against the local server: the hall steward of the shipped village to the
/// room, a sect joined (after a refused one), its rank NPCs' favour, gifts to the cap, the greeting and its daily
/// limit, leaving (once a day), an idle task completed and cooled down on the held clock, and a region entered and
/// left, then the companion's regions.
/// </summary>
[Collection("World")]
public class HomeRoomServerTests : OnlineSceneTests
{
    const int SlideFrames = 20;
    // today's noon (UTC): the server's whole clock is held there, so the login this test made is still good and the
    // cool-downs it steps through stay inside one day
    static readonly long T0 = DateTimeOffset.UtcNow.ToUnixTimeSeconds() / 86400 * 86400 + 12 * 3600;

    static string Save(int id) =>
        "{\"db_id\":" + id + ",\"sd_type\":1,\"m_oPlayer\":{\"SurName\":\"韩\",\"Name\":\"立\",\"m_bIsPlayer\":true,\"m_uJJ_Idx\":1,\"m_uXingDongLi\":3," +
        "\"m_dicGoodsNum\":{\"灵石\":{\"num\":10,\"baseN\":\"灵石\"},\"古董玩物4\":{\"num\":7,\"baseN\":\"古董玩物4\"}}," +
        "\"m_dicPD_DW\":{\"韩小蝶\":{\"n\":\"韩小蝶\",\"idx\":0,\"id\":-1}}}," +
        "\"m_oPlayerBuild\":{\"m_oWH_D\":{\"m_oZZ_Dic\":{\"金\":70}}},\"ck_sd\":{\"_m_oPlayer\":{\"pre_n\":\"韩\",\"aft_n\":\"立\"}}}";

    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        _server.ClockAt(T0);
    }

    public override async Task DisposeAsync()
    {
        _server.ClockAt(-1);
        await base.DisposeAsync();
    }

    void Idle() => StepUntil(() => Vosk.WaitingMa.m_sWaitingMa == null && UIInputGate.IsOn, "the input open");

    CharacterManage LogIn(Account account) => _world.LogInStored(account);

    void Press(CharacterWin win, string label)
    {
        Idle();
        _world.Tap(win.list_b.First(b => b.getL().text == label).gameObject);
        _world.Step(SlideFrames);
    }

    void Tap(GameObject go)
    {
        Idle();
        _world.Tap(go);
        _world.Step(3);
    }

    Quorvale.ConfirmWin Confirm(string text)
    {
        _world.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin != null && Vosk.WaitingMa.m_sWaitingMa == null, "the confirmation");
        var win = Quorvale.ConfirmWin.m_sConfirmWin;
        Assert.Equal(text, win.m_oTitleL.text);
        return win;
    }

    void Ok(string text)
    {
        Confirm(text).OK();
        _world.Step(2);
    }

    /// <summary>The village's talk, the steward's by the button that goes to the hall, and his way back to the room.</summary>
    WoFangWin Home(CharacterManage cm)
    {
        cm.RemoveAllCharacterWin();
        var village = cm.ShowCharacterWin(cm.getDByName("青石村"), false);
        _world.Step(SlideFrames);
        Press(village, "前往大厅");
        var steward = cm.getTopWin();
        Assert.Equal("管家", steward.getCharacterName());
        Assert.Equal(new[] { "返回卧房", "离开" }, steward.list_b.Select(b => b.getL().text));
        var asked = Received(WS_Enum.WS_TA_WoShiBase);
        Press(steward, "返回卧房");
        // his 返回卧房 asks the home state, whose reply opens nothing in play; the room is opened with the same state
        // as its scene opens it
        _world.StepUntil(() => Received(WS_Enum.WS_TA_WoShiBase) == asked + 1 && Vosk.WaitingMa.m_sWaitingMa == null, "the home state");
        Assert.Null(WoFangWin.GI());
        WS_Send.Ask<WS_TA_WoShiBaseRC>("", WS_Enum.WS_TA_WoShiBase, rc => WoFangWin.Open(rc));
        _world.StepUntil(() => WoFangWin.GI() != null && Vosk.WaitingMa.m_sWaitingMa == null, "the home room");
        cm.RemoveAllCharacterWin();
        _world.Step(2);
        return WoFangWin.GI();
    }

    CharacterWin Rank(WoFangWin room, CharacterManage cm, string rank)
    {
        Tap(room.listZM_NPC.First(b => b.getD() == rank).gameObject);
        _world.StepUntil(() => cm.getTopWin() != null && Vosk.WaitingMa.m_sWaitingMa == null, "the talk of " + rank);
        _world.Step(SlideFrames);
        return cm.getTopWin();
    }

    static bool Logged(WoFangWin room, string part) => room.log.Any(l => l.Contains(part, StringComparison.Ordinal));

    Vosk.SaveData Stored(AccountStore store, int id) => Vosk.G_Fun.getObFromJosn<Vosk.SaveData>(store.GetSave(id));

    void Join(WoFangWin room, CharacterManage cm, string sect, string need)
    {
        _world.StepUntil(() => room.listZM_One.Count == 5, "the sect list");
        Tap(room.listZM_One.First(r => r.m_sName == sect).gameObject);
        _world.StepUntil(() => cm.getTopWin() != null, "the sect's details");
        _world.Step(SlideFrames);
        Assert.Equal(sect, cm.getTopWin().getCharacterName());
        Press(cm.getTopWin(), WoFangWin.JoinBtn);
        Ok(string.Format(WoFangWin.JoinAsk, sect, need));
    }

    [Fact]
    public void The_stewards_way_asks_the_home_state_and_the_rooms_sect_tasks_and_regions_are_settled_by_the_server()
    {
        var store = new AccountStore(_server.Context.Database);
        var me = store.Create("hanli", "pw")!;
        store.PutSave(me.Id, Save(me.Id));
        var homes = new HomeStore(_server.Context.Database);
        var cm = LogIn(me);

        var room = Home(cm);
        Assert.Equal((WoFangWin.PlaceRoom, "韩立"), (room.m_oPlaceL.text, room.m_oNameL.text));
        Assert.True(room.IsPanelShown(WoFangWin.StateP));
        Assert.True(Logged(room, WoFangWin.EnterLine));

        // the sect list; a sect whose requirements the player meets none of refuses, storing nothing
        Tap(room.m_oZM_B.gameObject);
        Assert.True(Logged(room, WoFangWin.NoSectLine));
        var realm10 = XiuLianJingJie.GI().getSubJJ4Idx(10).name;
        Join(room, cm, "青木宗", "至少【木】属性资质60以上 或 境界至少在" + realm10 + "以上");
        _world.StepUntil(() => _world.Toasted(SectRules.NotMet), "the refusal");
        Assert.Null(Stored(store, me.Id).m_oPlayer.m_oZM_NPC_D.zm_n);
        OnlineAgreement.Check(_world, me.Id, "after the sect step");
        // 玄金门 asks for metal aptitude or a realm: the aptitude is enough
        cm.RemoveAllCharacterWin();
        _world.Step(2);
        Join(room, cm, "玄金门", "至少【金】属性资质60以上 或 境界至少在" + realm10 + "以上");
        _world.StepUntil(() => room.IsPanelShown(WoFangWin.ZM_HallP), "the sect hall");
        Assert.True(_world.Toasted(WoFangWin.JoinDone));
        Assert.Equal("玄金门", Stored(store, me.Id).m_oPlayer.m_oZM_NPC_D.zm_n);
        OnlineAgreement.Check(_world, me.Id, "after the sect step");
        Assert.Equal(new[] { "宗主", "长老", "供奉" }, room.listZM_NPC.Select(b => b.getD()));

        // the elder likes the second curio; the fourth is worth 20 each, so five of the seven reach the cap
        var elder = Rank(room, cm, "长老");
        Assert.Equal(("长老", "好友度：0"), (elder.getCharacterName(), elder.m_oFriendL.text));
        Assert.Equal(new[] { "请教", "赠送" }, elder.list_b.Select(b => b.getL().text));
        Press(elder, "赠送");
        _world.StepUntil(() => SimpleSelWin.m_sSimpleSelWin != null, "the held items");
        Tap(SimpleSelWin.m_sSimpleSelWin.getOne4Name("古董玩物4").m_oChange.gameObject);
        var count = Confirm(string.Format(WoFangWin.GiftAsk, 7, "古董玩物4"));
        Assert.Equal(5, count.getSliderMax());
        count.SlideTo(5);
        _world.Step(2);
        count.OK();
        _world.StepUntil(() => _world.Toasted(WoFangWin.GiftFriend + "100"), "the gift");
        Assert.True(_world.Toasted(WoFangWin.GiftDone));
        Assert.Equal(2, Stored(store, me.Id).m_oPlayer.getGoodNum("古董玩物4"));
        OnlineAgreement.Check(_world, me.Id, "after the sect step");
        Assert.Equal(100, homes.Read(me.Id).zm.getF("长老"));
        // at full favour the slider offers one, and the server refuses it
        elder = Rank(room, cm, "长老");
        Assert.Equal("好友度：100", elder.m_oFriendL.text);
        Press(elder, "赠送");
        _world.StepUntil(() => SimpleSelWin.m_sSimpleSelWin != null, "the held items");
        Tap(SimpleSelWin.m_sSimpleSelWin.getOne4Name("古董玩物4").m_oChange.gameObject);
        count = Confirm(string.Format(WoFangWin.GiftAsk, 2, "古董玩物4"));
        Assert.Equal(1, count.getSliderMax());
        count.OK();
        _world.StepUntil(() => _world.Toasted(SectRules.FavourFull), "the full favour");
        Assert.Equal(2, Stored(store, me.Id).m_oPlayer.getGoodNum("古董玩物4"));
        OnlineAgreement.Check(_world, me.Id, "after the sect step");
        SimpleSelWin.m_sSimpleSelWin?.Remove();
        _world.Step(2);

        // the greeting: once a day, for contribution and stones; the keeper tells what is left of today's contribution
        var master = Rank(room, cm, "宗主");
        Assert.Equal("萧无锋", master.getCharacterName());
        Assert.Equal(new[] { "请安", "赠送", "离开" }, master.list_b.Select(b => b.getL().text));
        Press(master, "请安");
        Assert.True(Logged(room, WoFangWin.GreetLine));
        _world.StepUntil(() => Stored(store, me.Id).m_oPlayer.getGoodNum("灵石") == 30, "the greeting's stones");
        Assert.Equal(SectRules.GreetGX, Stored(store, me.Id).m_oPlayer.m_oZM_NPC_D.zm_gx);
        OnlineAgreement.Check(_world, me.Id, "after the sect step");
        Press(Rank(room, cm, "宗主"), "请安");
        _world.StepUntil(() => _world.Toasted(SectRules.GreetedToday), "the second greeting refused");
        var keeper = Rank(room, cm, "供奉");
        Assert.Equal(new[] { "请教", "赠送", "贡献来源", "声望来源" }, keeper.list_b.Select(b => b.getL().text));
        Press(keeper, "贡献来源");
        _world.StepUntil(() => Logged(room, WoFangWin.GxLine + (SectRules.DayGX - SectRules.GreetGX)), "today's contribution left");

        // leaving: the prestige halves, the contribution is gone, the list shows again; a second leave today is refused
        Press(Rank(room, cm, "宗主"), "离开");
        Ok(WoFangWin.LeaveAsk);
        _world.StepUntil(() => _world.Toasted(WoFangWin.LeaveDone) && room.IsPanelShown(WoFangWin.ZM_ListP), "the sect left");
        Assert.True(Logged(room, WoFangWin.LeaveLine));
        var left = Stored(store, me.Id).m_oPlayer.m_oZM_NPC_D;
        Assert.True(string.IsNullOrEmpty(left.zm_n));
        Assert.Equal(0, left.zm_gx);
        Join(room, cm, "玄金门", "至少【金】属性资质60以上 或 境界至少在" + realm10 + "以上");
        _world.StepUntil(() => room.IsPanelShown(WoFangWin.ZM_HallP), "the sect hall again");
        Press(Rank(room, cm, "宗主"), "离开");
        Ok(WoFangWin.LeaveAsk);
        _world.StepUntil(() => _world.Toasted(SectRules.LeftToday), "the second leave refused");
        Assert.Equal("玄金门", Stored(store, me.Id).m_oPlayer.m_oZM_NPC_D.zm_n);
        OnlineAgreement.Check(_world, me.Id, "after the sect step");

        // an idle task: completed once, its countdown running, a tap while cooling asks nothing; ready again 600 s later
        Tap(room.m_oBack.gameObject);
        Tap(room.m_oTaskB.gameObject);
        _world.StepUntil(() => room.listTaskOne.Count == 4 && Vosk.WaitingMa.m_sWaitingMa == null, "the task rows");
        WoFangTaskOne Herb() => room.listTaskOne.First(r => r.m_oName.text == "采集灵草");
        Assert.Equal("奖励\n5灵草", Herb().m_oJL.text);
        Assert.True(room.listTaskOne.First(r => r.m_oName.text == "看守药园").isMin);
        Assert.Equal(WoFangTaskOne.NeedBreak, room.listTaskOne.First(r => r.m_oName.text == "矿洞挖矿").m_oJL.text);
        Tap(Herb().gameObject);
        _world.StepUntil(() => Herb().pass >= 0 && Vosk.WaitingMa.m_sWaitingMa == null, "the task completed");
        Assert.StartsWith("剩余", Herb().m_oJL.text);
        Assert.True(Logged(room, "你采回了一筐灵草。"));
        Assert.Equal(5, Stored(store, me.Id).m_oPlayer.getGoodNum("灵草"));
        Assert.Equal("1", homes.Read(me.Id).lastTask);
        Tap(Herb().gameObject);
        Assert.True(Logged(room, "灵草尚未长成。"));
        Assert.Equal(1, Received(WS_Enum.WS_TA_Complete));
        _server.ClockAt(T0 + 600);
        Tap(room.m_oBack.gameObject);
        Tap(room.m_oTaskB.gameObject);
        _world.StepUntil(() => room.listTaskOne.Count == 4 && Vosk.WaitingMa.m_sWaitingMa == null && Herb().pass == -1, "the task ready again");
        Tap(Herb().gameObject);
        _world.StepUntil(() => Stored(store, me.Id).m_oPlayer.getGoodNum("灵草") == 10, "the second completion");
        Assert.Equal(2, Received(WS_Enum.WS_TA_Complete));

        // the player's region: entered through the server for one action point, then left
        Tap(room.m_oBack.gameObject);
        Tap(room.m_oLiLianB.gameObject);
        Assert.Equal(WoFangWin.YourPlace, room.m_oPlaceL.text);
        var region = Assert.Single(room.listLiLianOne);
        Assert.Equal("断崖古洞", region.m_oName.text);
        Tap(region.gameObject);
        _world.StepUntil(() => cm.getTopWin() != null, "the region's talk");
        _world.Step(SlideFrames);
        Assert.Equal("断崖古洞", cm.getTopWin().getCharacterName());
        Press(cm.getTopWin(), WoFangLiLianOne.Enter);
        Ok(WoFangLiLianOne.EnterAsk);
        _world.StepUntil(() => Manage.GI().m_uChapterPart == 4101 && Vosk.WaitingMa.m_sWaitingMa == null, "the generated region");
        Assert.Null(WoFangWin.GI());
        Assert.Equal(2, Stored(store, me.Id).m_oPlayer.m_uXingDongLi);
        OnlineAgreement.Check(_world, me.Id, "after the sect step");
        _world.StepUntil(() => ManageSave.GI().getSaveData().m_oPlayer.m_uXingDongLi == 2, "the action point on the client");
        LeaveClick.Ask();
        _world.Step(2);
        Quorvale.ConfirmWin.m_sConfirmWin.OK();
        _world.StepUntil(() => Manage.GI().m_uChapterPart == LeaveClick.WorldPart && Vosk.WaitingMa.m_sWaitingMa == null, "back in the world");

        // the companion's regions: the chooser lists the player and the companion, whose switch the server keeps
        cm.start(100, 1);
        room = Home(cm);
        Tap(room.m_oLiLianB.gameObject);
        Tap(room.m_oRight.gameObject);
        _world.StepUntil(() => SimpleSelWin.m_sSimpleSelWin != null, "the companion chooser");
        var chooser = SimpleSelWin.m_sSimpleSelWin!;
        Assert.NotNull(chooser.getOne4Name(WoFangWin.You));
        Tap(chooser.getOne4Name("韩小蝶").m_oChange.gameObject);
        _world.StepUntil(() => room.m_oPlaceL.text == "韩小蝶" + WoFangWin.OtherPlace && Vosk.WaitingMa.m_sWaitingMa == null, "the companion's regions");
        Assert.Equal("山野秘径", Assert.Single(room.listLiLianOne).m_oName.text);
        Assert.Equal("韩小蝶", homes.Read(me.Id).jiyu_pd_n);
        Assert.True(SimpleSelWin.m_sSimpleSelWin == null, "the chooser is still open");
    }
}
