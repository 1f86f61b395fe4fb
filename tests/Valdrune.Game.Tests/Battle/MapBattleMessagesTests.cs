/*
 * Sends battle requests from the world map and checks what comes back to the client: a record
 * announced through BattleReload, a tip, or a garrison window. Each test subscribes before it
 * sends, then steps the world until the reply has taken effect. Some replies are computed by the
 * local server and one is scripted, and the messages the server received show whether the client
 * asked for live steps. Static singletons carry the login and map state, so the teardown resets
 * them before the world is disposed.
 */
using Vosk;

namespace Valdrune.Game.Tests.Battle;

/// <summary>
/// The world map's battle messages in the main scene against the local server: a map battle, a refused one, city
/// defenders, and the controller's own battle request (1), which no window sends.
/// </summary>
[Collection("World")]
public class MapBattleMessagesTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit creates a new instance per test, so this captures the singleton before InitializeAsync
    /// starts a world; DisposeAsync puts it back.
    /// </summary>
    readonly LianQi_Ma _prevLQ = LianQi_Ma.m_sLianQi_Ma;
    GameWorld _w = null!;

    const string Save = "{{\"db_id\":{0},\"sd_type\":1,\"m_oPlayer\":{{\"name\":\"韩立\",\"m_uLV\":3}},\"ck_sd\":{{\"_m_oPlayer\":{{\"pre_n\":\"韩\",\"aft_n\":\"立\"}},\"m_oTimeD\":{{\"uYear\":3,\"uMonth\":2,\"uDay\":1}}}}}}";

    public async Task InitializeAsync()
    {
        _w = await GameWorld.StartAsync(new()
        {
            Server = true, Host = true, Scenes = true,
            Login = new() { User = "daoyou", Password = "lingshi88", Save = id => string.Format(Save, id) },
        });
        Vosk.Manage.GI().m_uNowChapter = 100;
    }

    public async Task DisposeAsync()
    {
        LianQi_Ma.m_sLianQi_Ma = _prevLQ;
        Vosk.ManageSave.GI().SetSD(null);
        await _w.DisposeAsync();
    }

    /// <summary>
    /// Counts the messages of one kind that reached the server, which is how a test shows that the
    /// client did or did not ask for something.
    /// </summary>
    int Received(WS_Enum e) => _w.Script.Received.Count(m => m.eTag == e);

    static List<Vosk.CharacterBattleData> Foe() => new() { new Vosk.CharacterBattleData { name = "对手" } };

    [Fact]
    public void A_map_battle_the_server_fought_whole_is_replayed_to_its_end_panel_without_live_steps()
    {
        MB_RecData? loaded = null;
        // Subscribed before the request so the announcement cannot be missed. Only the first
        // record is kept, and data of another type leaves loaded null, so the wait goes on.
        Vosk.NC.DC().AddO(new Vosk.NC_Event(Vosk.NC_Msg.BattleReload, n => loaded ??= n.data as MB_RecData, this, -1));
        Vosk.Manage.GI().ShowBattle(Foe(), Vosk.Manage.战斗, "", "100001", "61005", false, null);
        _w.StepUntil(() => loaded != null, "the record loaded");
        // A finished battle comes as a record to show only, not as a net battle; these flags
        // decide that the client replays it without asking the server for its state.
        Assert.True(loaded!.is_end && loaded.isOnlyShow && loaded.bIsBattleHaveView);
        Assert.False(loaded.bIsNetBattle);
        Assert.Equal("61005", loaded.sFuBenToID);
        Assert.True(Vosk.Manage.GI().isShowBattle());
        // nothing pushes the steps of a finished battle: the replay runs on its own to the end panel
        Time.timeScale = 20;
        // timeScale is global, so it is restored even when the wait fails; otherwise later tests
        // would run at 20 times the speed.
        try { _w.StepUntil(() => ManagerBattle.m_oMB.m_oWin.m_oBattleEndP.activeSelf, "the end panel"); }
        finally { Time.timeScale = 1; }
        Assert.Equal(0, Received(WS_Enum.WS_GetBattleState));
    }

    [Fact]
    public void A_live_map_battle_is_loaded_its_state_asked_once_and_shown()
    {
        MB_RecData? loaded = null;
        Vosk.NC.DC().AddO(new Vosk.NC_Event(Vosk.NC_Msg.BattleReload, n => loaded ??= n.data as MB_RecData, this, -1));
        // The record has no end mark and is itself a JSON string inside the reply's JSON, so it is
        // parsed in a second pass.
        var rec = @"{""sRecBattleName"":""live_1"",""m_aryInitRoleD"":[{""name"":""林青"",""m_bIsLeft"":true},{""name"":""对手""}]}";
        // The scripted answer serves one request, so it must be in place before ShowBattle sends
        // it.
        _w.Script.ReplyOnce(WS_Enum.WS_FreeFB_StartBattle, Newtonsoft.Json.JsonConvert.SerializeObject(new { isSuc = true, recData = rec, to_id = "61005" }));
        Vosk.Manage.GI().ShowBattle(Foe(), Vosk.Manage.战斗, "", "100001", "61005", false, null);
        _w.StepUntil(() => loaded != null, "the record loaded");
        Assert.True(loaded!.bIsNetBattle && loaded.bIsBattleHaveView);
        Assert.False(loaded.isImmediatelyEnd);
        Assert.Equal("61005", loaded.sFuBenToID);
        Assert.True(Vosk.Manage.GI().isShowBattle());
        // Waits for at least one request and then demands exactly one, so a double request fails
        // at Single.
        _w.StepUntil(() => Received(WS_Enum.WS_GetBattleState) >= 1, "the battle state asked");
        var asked = _w.Script.Received.Where(m => m.eTag == WS_Enum.WS_GetBattleState).ToList();
        Assert.Single(asked);
        Assert.Contains(loaded.sRecBattleName, asked[0].data);
    }

    [Fact]
    public void A_refused_map_battle_shows_its_tips_and_the_map_and_opens_no_battle()
    {
        var reloads = 0;
        Vosk.NC.DC().AddO(new Vosk.NC_Event(Vosk.NC_Msg.BattleReload, n => reloads++, this, -1));
        // The map is hidden first, so seeing it later proves that the refusal brought it back.
        Vosk.Manage.GI().HideExploreWin();
        Vosk.Manage.GI().ShowBattle(Foe(), Vosk.Manage.战斗, "", "不存在的行动", "61005", false, null);
        _w.StepUntil(() => Quorvale.UIManage.GI().listCenterS.Contains(Valdrune.Server.Battle.MapBattleHandler.NoBattleTips), "the server's tips");
        _w.StepUntil(() => Vosk.Manage.GI().isShowExplore(), "the map view");
        // Gives a late reload or state request time to arrive before the checks for none.
        _w.Host.Step(5);
        Assert.False(Vosk.Manage.GI().isShowBattle());
        Assert.Equal(0, reloads);
        Assert.Equal(0, Received(WS_Enum.WS_GetBattleState));
    }

    /// <summary>
    /// The name is worked into both the character and the result target, so a window can be traced
    /// back to the request that opened it.
    /// </summary>
    static Battle4CW Setup(string who) => new()
    {
        m_oC_D = new Vosk.CharacterOne_D { name = who, isRole = true, isMale = true },
        m_MCA_One_D = new Vosk.MC_ActionOne_D { resultTo = new List<string> { "r-" + who } },
        idx = 0,
    };

    [Fact]
    public void Each_defender_reply_opens_the_garrison_window_with_its_own_requests_setup_and_one_without_a_setup_is_dropped()
    {
        var cm = Vosk.CharacterManage.GI();
        var battle = MWS_Battle.GI();
        // both in flight before either reply: an attack and a siege
        // the world map's village, once by its cell key and once by its position text
        battle.WS_FreeGetB_GetDefend("x_-1_y_3", Setup("甲"));
        battle.WS_FreeGetB_WeiGongGetDef("-1_3", Setup("乙"));
        // A destroyed Unity object converts to false, so the w test skips windows that are gone
        // but still listed.
        _w.StepUntil(() => cm.getWinList().Count(w => w && w.m_oE_Type == CW_TypeEnum.驻守) == 2, "both garrison windows");
        var wins = cm.getWinList().Where(w => w && w.m_oE_Type == CW_TypeEnum.驻守).ToList();
        // If the second request overwrote the setup of the first, both windows would show 乙. The
        // differing d_type also keeps the attack apart from the siege.
        Assert.Equal(new[] { ("甲", MWS_Battle.进攻, "r-甲"), ("乙", MWS_Battle.围攻, "r-乙") },
            wins.Select(w => (w.m_oC_D.name, w.m_oPCBD.d_type, w.m_oPCBD.resultTo)).ToArray());
        Assert.All(wins, w => Assert.Equal(new[] { ExploreCityPosD_One.LocalDefender }, w.m_oPCBD.listCBD.Select(c => c.name)));
        Assert.Null(battle.m_oGetDefend);

        var before = cm.getWinList().Count;
        // Calls the reply handler directly with a valid defender list but a null setup; the
        // unchanged window count shows that it is ignored.
        battle.WS_FreeGetB_DefendFun("{\"def\":[\"丙\"]}", null, false);
        _w.Host.Step(3);
        Assert.Equal(before, cm.getWinList().Count);
    }

    /// <summary>
    /// The controller's day ranking and its battle hand-off ask the server for a record of their own (1): the bare
    /// record comes back, computed by the server; the ranking only announces it, the hand-off also shows the
    /// battle view.
    /// </summary>
    [Fact]
    public void The_controllers_own_battle_request_brings_a_stored_record_announced_for_replay()
    {
        // A list, because one subscription collects both records in order: the ranking's first,
        // the hand-off's second.
        var loaded = new List<MB_RecData>();
        Vosk.NC.DC().AddO(new Vosk.NC_Event(Vosk.NC_Msg.BattleReload, n => loaded.Add((MB_RecData)n.data), this, -1));
        var me = Vosk.ManageSave.GI().getSaveData().m_oPlayer.getName();
        Vosk.Manage.GI().showExploreWin();
        Vosk.Manage.GI().doDayNormalRank();
        _w.StepUntil(() => loaded.Count == 1, "the ranking's record");
        var rec = loaded[0];
        Assert.True(rec.bIsNetBattle && rec.bIsBattleHaveView && !rec.isImmediatelyEnd);
        // Both sides are sorted by name, since the test does not depend on which role comes first.
        Assert.Equal(new[] { me, Valdrune.Server.Battle.PracticeBattleHandler.OpponentName }.OrderBy(n => n), rec.m_aryInitRoleD.Select(r => r.GetName()).OrderBy(n => n));
        Assert.False(Vosk.Manage.GI().isShowBattle());

        // the hand-off names another player's character: the record is against him and the battle view shows
        var other = _w.Accounts.CreateRandom().account;
        // Replaces the full name only; pre_n and aft_n hold its halves separately and keep their
        // values. The battle role is expected under the replaced name.
        _w.Accounts.PutSave(other.Id, string.Format(Save, other.Id).Replace("韩立", "厉飞雨"));
        Vosk.Manage.GI().doWS_Battle(true, new WS_DayStartRankRC { o_roleID = other.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        _w.StepUntil(() => loaded.Count == 2, "the hand-off's record");
        Assert.Contains("厉飞雨", loaded[1].m_aryInitRoleD.Select(r => r.GetName()));
        Assert.True(Vosk.Manage.GI().isShowBattle());
    }
}
