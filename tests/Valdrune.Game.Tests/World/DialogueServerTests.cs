using Valdrune.Game.Tests.Core;
using Vosk;

namespace Valdrune.Game.Tests.World;

/// <summary>
/// A talk of the online world against the local server through the main scene: a shipped person opened by the
/// popup call and driven by taps, the player's state panel whose territory page waits for the server's time,
/// the person record of a participant, and a map refresh nobody listens to.
/// </summary>
[Collection("World")]
public class DialogueServerTests : OnlineSceneTests
{
    const int SlideFrames = 20;

    const string Save = @"{""db_id"":91,""sd_type"":1,
        ""m_oPlayer"":{""SurName"":""林青"",""m_bIsPlayer"":true},
        ""ck_sd"":{""_m_oPlayer"":{}}}";

    Vosk.CharacterManage LogIn(AccountStore store, string user)
    {
        _world.LogIn(new() { User = user, Password = "pw", Save = _ => Save, GameWindow = false });
        var cm = Vosk.CharacterManage.GI();
        Assert.NotNull(cm);
        return cm;
    }

    [Fact]
    public void A_shipped_person_is_talked_to_by_taps_and_the_state_panel_fills_its_territory_from_the_server_time()
    {
        var cm = LogIn(new AccountStore(_server.Context.Database), "lin");
        cm.start(100, 1);
        var talk = cm.ShowCharacterWin(cm.getDByName("云游道人"), false);
        Assert.Equal(new[] { "谈话", "请教", "问药", "离开" }, talk.list_b.Select(b => b.getL().text));

        // the background refuses while the window slides in; the jump then stacks the other person
        _world.Tap(new Vector2(20, 20));
        Assert.Same(talk, cm.getTopWin());
        _world.Step(SlideFrames);
        _world.Tap(talk.list_b[2].gameObject);
        var jump = cm.getTopWin();
        Assert.Equal("药铺掌柜", jump.getCharacterName());
        Assert.False(talk.gameObject.activeSelf);
        _world.Step(SlideFrames);
        _world.Tap(new Vector2(20, 20));
        _world.Step(SlideFrames);
        Assert.Same(talk, cm.getTopWin());
        Assert.True(talk.gameObject.activeSelf);

        // a sub-window takes the talk's place
        _world.Tap(talk.list_b[1].gameObject);
        var sub = cm.getTopWin();
        Assert.Equal(CW_TypeEnum.子窗口, sub.m_oE_Type);
        Assert.Single(cm.getWinList());
        _world.Step(SlideFrames);

        // the player's own window over it, with the state panel on the territory page
        var player = ManageSave.GI().getSaveData().m_oPlayer;
        player.m_o_SL_D = new PD_SL_D { za_wu = 3, ls = 2, birthT = -86400, shou_ming = 5 * PD_SL_D.YearT };
        Manage.m_sNickName = player.getName();
        var own = cm.ShowOwn();
        Assert.Equal("100000", own.m_MCA_One_D.id);
        own.ShowState(true, "势力");
        var st = own.m_oStateGoClone.GetComponent<CharacterState>()!;
        Assert.True(st.m_oSL.activeSelf);
        Assert.False(st.m_oBase.activeSelf);
        _world.StepUntil(() => CharacterState.ValueOf(st.m_oAge) != "", "the territory page");
        Assert.Equal(1, Received(WS_Enum.WS_GetNowT));
        Assert.Equal("3", CharacterState.ValueOf(st.m_oZW));
        Assert.Equal("2", CharacterState.ValueOf(st.m_oAge));
        Assert.Equal("5", CharacterState.ValueOf(st.m_oShouMing));

        // the panel closes before a second reply comes: nothing happens
        own.ShowState(true, "势力");
        own.ShowState(false);
        _world.StepUntil(() => Received(WS_Enum.WS_GetNowT) == 2, "the second time request");
        _world.Step(5);
        Assert.Null(own.m_oStateGoClone);
    }

    [Fact]
    public void A_participant_is_found_among_the_stored_saves_and_an_unknown_name_is_refused()
    {
        var store = new AccountStore(_server.Context.Database);
        var other = store.Create("zhao", "pw")!;
        store.PutSave(other.Id, @"{""db_id"":92,""sd_type"":1,""m_oPlayer"":{""SurName"":""赵敢""},""ck_sd"":{""_m_oPlayer"":{}}}");
        var cm = LogIn(store, "lin");
        Vosk.MWS_Battle.GI().WS_FreeGetB_GetPD("3_4", "赵敢", "");
        _world.StepUntil(() => cm.getTopWin() != null, "the participant's window");
        Assert.Equal("赵敢", cm.getTopWin().getCharacterName());
        // the reply's name joins the party names, which is where its window's subject comes from
        Assert.Contains("赵敢", cm.ListDW);

        Vosk.MWS_Battle.GI().WS_FreeGetB_GetPD("3_4", "无名氏", "");
        _world.StepUntil(() => Received(WS_Enum.WS_FreeGetB_GetPD) == 2, "the second request");
        _world.StepUntil(() => DebugLog.Recent().Any(e => e.Text.Contains(Valdrune.Server.World.GetParticipantHandler.UnknownTips)), "the refusal shown");
        Assert.Single(cm.getWinList());
    }

    [Fact]
    public void A_map_refresh_from_the_server_is_not_listened_to_and_loads_nothing()
    {
        var cm = LogIn(new AccountStore(_server.Context.Database), "lin");
        Manage.GI().m_uChapterPart = 1;
        cm.m_oData.name_data.Clear();
        _script.Push(WS_Enum.WS_FreeFlushMap, "");
        // the frames come in order: once the action points pushed after the refresh are set, the refresh has been taken in
        _script.Push(WS_Enum.WS_FreeFlushXDL, "{\"isSuc\":true,\"now\":77}");
        _world.StepUntil(() => Vosk.ManagePerson.GI()?.getPlayerD()?.m_uXingDongLi == 77, "the points pushed after the refresh");
        Assert.Null(cm.getDByName("云游道人"));
    }
}
