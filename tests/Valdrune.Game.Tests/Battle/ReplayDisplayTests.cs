/*
 * Checks two ways into the battle display: a packed replay string given to HuoDong.回放战斗, and
 * battle-state pushes given to CK_WS_Ma. The constructor sets up the Loom and UIManage objects and
 * a BattleReload listener that collects each announced record in _reloaded. The replay tests judge
 * by that list, the log and the centre messages; the push test builds its own BattleWorld and
 * reads its state after stepping the host.
 */
using Vosk;

namespace Valdrune.Game.Tests.Battle;

/// <summary>The session's replay display on real records: the LZ4 road of the activities screen and the battle-state push.</summary>
[Collection("World")]
public class ReplayDisplayTests : IDisposable
{
    readonly GameWorld _world = new(new() { Host = true });
    readonly List<MB_RecData> _reloaded = new();
    HeadlessHost _host => _world.Host;

    public ReplayDisplayTests()
    {
        new GameObject("Loom").AddComponent<Quorvale.Loom>();
        Quorvale.UiKit.Child(UIRoot.Create().gameObject, "UIManage").AddComponent<Quorvale.UIManage>();
        Vosk.NC.DC().AddO(new Vosk.NC_Event(Vosk.NC_Msg.BattleReload, n => _reloaded.Add((MB_RecData)n.data), this, -1));
        _host.Step();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The record is saved as finished and paused, with 100 HP at the start and 0 in the running
    /// state. A replay that kept the saved end state would therefore show up as 0 HP or a set pause
    /// flag.
    /// </summary>
    static MB_RecData Finished()
    {
        var rec = new MB_RecData { sRecBattleName = "比武_3", is_end = true, isPause = true, isImmediatelyEnd = true, BattleVersion = 6 };
        var start = new BattleRoleData { hp = 100, max_hp = 100 };
        start.SetName("甲");
        start.m_dic_ba_cd["烈焰掌"] = 2;
        var end = start.clone();
        end.hp = 0;
        rec.m_aryInitRoleD.Add(start);
        rec.m_aryRunRoleD.Add(end);
        return rec;
    }

    [Fact]
    public void A_contest_replay_string_is_shown_from_its_first_state_and_its_end_tap_runs_the_end_action_once()
    {
        var ended = 0;
        HuoDong.回放战斗(MB_RecString.PackLZ4(MB_RecString.WriteRecord(Finished())), () => ended++);
        var rec = Assert.Single(_reloaded);
        // no version check on this road; the record is ready for replay with the long display delay
        Assert.Equal((MB_RecData.ReplayName, true, true, true, true, false), (rec.sRecBattleName, rec.isNeedClientPlayShow, rec.isOnlyShow, rec.bIsBattleHaveView, rec.bIsLoadRecData, rec.isPause));
        // The running list must hold the initial combatant object itself, which is why its HP
        // reads 100 and not the saved 0.
        Assert.Same(rec.m_aryInitRoleD[0], Assert.Single(rec.m_aryRunRoleD));
        Assert.Equal(100, rec.m_aryRunRoleD[0].hp);
        Assert.True(BattleShown());
        PlayerControl.m_sPlayerControl.m_oEndClick();
        // The second tap must find no end action left to run.
        PlayerControl.m_sPlayerControl.m_oEndClick();
        Assert.Equal(1, ended);
    }

    [Theory]
    [InlineData("不是压缩串")]
    [InlineData("")]
    public void A_bad_contest_replay_string_shows_the_refusal_and_starts_nothing(string s)
    {
        HuoDong.回放战斗(s, null);
        // The host is stepped before the checks, so a battle start that was merely queued would
        // still be caught.
        _host.Step(2);
        Assert.Empty(_reloaded);
        Assert.False(BattleShown());
        Assert.Contains(MB_RecString.BadReplayText, Quorvale.UIManage.GI().listCenterS);
    }

    [Fact]
    public void The_battle_state_push_reaches_the_named_combatant_of_the_shown_battle()
    {
        using var w = new BattleWorld();
        w.Rec.sRecBattleName = "比武_3";
        var role = w.Role("甲", true, 0);
        // the shown battle's controls (a bare one: this world builds no battle window)
        var pc = PlayerControl.Ensure();
        CK_WS_Ma.getBattleState(SysFun.getObToJosn(new WS_GetBattleStateRC { recName = "比武_3", roleName = role.getD_Name(), time = 9, nowStep = 4, maxStep = 30, isPause = true }, Newtonsoft.Json.Formatting.None));
        _host.Step(2);
        Assert.Equal(9, role.getC().netTurnTime);
        Assert.Equal("回合 4 / 30", pc.m_sHuiHe);
        Assert.True(w.Rec.isPause);
        // The push before this one set the pause; this one must lift it and run the battle exactly
        // once.
        CK_WS_Ma.WS_CK_BattleRun("");
        _host.Step(2);
        Assert.False(w.Rec.isPause);
        Assert.Equal(1, w.IA.runs);
    }

    /// <summary>
    /// Judged from the log: the battle counts as shown when a recent entry's text equals
    /// ShowBattleLog exactly.
    /// </summary>
    static bool BattleShown() => DebugLog.Recent().Any(e => e.Text == Vosk.Manage.ShowBattleLog);
}
