/*
 * Drives a ManagerBattle through posted NC messages and checks the panels, registries and messages
 * that result. The constructor builds a stepped world, resets the static registries, attaches the
 * manager with its pause and continue panels, and listens for three outgoing messages. Each test
 * then posts a message and reads the outcome, mostly at once, with host steps only where a delay
 * is under test. Because the registries are static, setup and Dispose both reset them.
 */
using Vosk;

namespace Valdrune.Game.Tests.Battle;

/// <summary>The battle manager's window messages: the story pause, the double tap, queued positions, the start and end messages and a held record's replay.</summary>
[Collection("World")]
public class BattleManagerWindowTests : IDisposable
{
    readonly GameWorld _world = new(new() { Host = true, StepSeconds = 0.01 });
    readonly BattleWorld _battle = new();
    readonly ManagerBattle _mb;
    /// <summary>
    /// Holds just the three message kinds subscribed in the constructor, so an empty list means
    /// none of those was sent, not that nothing was posted.
    /// </summary>
    readonly List<(NC_Msg msg, object data)> _posted = new();

    public BattleManagerWindowTests()
    {
        // Static registries outlive a test instance, so they are emptied before this test's
        // manager is created.
        ManagerBattle.ResetRegistry();
        ManagerBattle.m_listIA.Clear();
        _mb = new GameObject("ManagerBattle").AddComponent<ManagerBattle>();
        _world.Host.Step();
        _mb.oPauseBattle = new GameObject("PauseBattle");
        _mb.oPauseBattle.SetActive(false);
        _mb.m_oContinueL = new GameObject("Continue").AddComponent<UILabel>();
        _mb.m_oContinueL.gameObject.SetActive(false);
        foreach (var m in new[] { NC_Msg.Goto_BottomMenu, NC_Msg.Click_Time, NC_Msg.BattleStart })
            NC.DC().AddO(new NC_Event(m, n => _posted.Add((m, n.data)), this, 0));
    }

    public void Dispose()
    {
        // Battles a test left loaded are ended by name before the registry is reset and the worlds
        // they ran in are disposed.
        foreach (var name in ManagerBattle.getAllInitA().Keys) ManagerBattle.onBattleEnd(name);
        ManagerBattle.ResetRegistry();
        _battle.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// Builds a one-against-one record. With isImmediatelyEnd set, its steps are already there when
    /// Load returns, which the replay test relies on since it never steps the host.
    /// </summary>
    static MB_RecData Duel(string name, bool playerControlled = false)
    {
        BattleRoleData F(string n, bool left, int hp, float speed)
        {
            var d = new BattleRoleData { m_bIsLeft = left, hp = hp, max_hp = hp, mp = 100, max_mp = 100, body_atk = 40, body_def = 5, mofa_def = 5, m_fSpeed = speed };
            d.SetName(n);
            // Just the left role can be player controlled; the right one stays false whatever the
            // argument.
            d.m_bIsPlayerC = left && playerControlled;
            return d;
        }
        return new MB_RecData
        {
            sRecBattleName = name,
            m_aryRunRoleD = new List<BattleRoleData> { F("甲", true, 300, 0.13f), F("丙", false, 250, 0.12f) },
            m_aryInitRoleD = new List<BattleRoleData>(),
            isImmediatelyEnd = true,
            maxStep = 60,
        };
    }

    /// <summary>
    /// Either panel counts as paused. The story flag alone does nothing (third-from-top rows with
    /// both panels off expect null); together with a pause it changes the message from Click_Time
    /// to Goto_BottomMenu.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, null)]
    [InlineData(false, false, true, null)]
    [InlineData(true, false, false, NC_Msg.Click_Time)]
    [InlineData(false, true, false, NC_Msg.Click_Time)]
    [InlineData(true, false, true, NC_Msg.Goto_BottomMenu)]
    public void A_double_tap_on_the_battle_acts_only_while_paused_and_after_a_story_battle_goes_back_to_the_dialogue(bool pause, bool cont, bool plot, NC_Msg? expected)
    {
        _mb.oPauseBattle.SetActive(pause);
        _mb.m_oContinueL.gameObject.SetActive(cont);
        ManagerBattle.bLastBattleIsPlot = plot;
        // The panels and the static story flag must be set before this, because the handler runs
        // inside Post and the result is read right after.
        NC.DC().Post(NC_Msg.Click_BattleSV, this, null);
        if (expected == null) Assert.Empty(_posted);
        else Assert.Equal(expected, Assert.Single(_posted).msg);
        if (expected == NC_Msg.Goto_BottomMenu) Assert.Equal("对话", _posted[0].data);
    }

    [Fact]
    public void A_story_scene_hides_the_combatants_under_the_pause_panel_until_the_battle_shows_again()
    {
        // Both objects are switched on first, so the hidden state asserted below must come from
        // the message.
        _mb.m_oContinueL.gameObject.SetActive(true);
        _mb.role_parent_go.SetActive(true);
        NC.DC().Post(NC_Msg.ShowPlotEvent, this, null);
        Assert.False(_mb.role_parent_go.activeSelf);
        Assert.True(_mb.oPauseBattle.activeSelf);
        Assert.False(_mb.m_oContinueL.gameObject.activeSelf);

        _mb.ShowBattle();
        Assert.True(_mb.role_parent_go.activeSelf);
        Assert.False(_mb.oPauseBattle.activeSelf);
        Assert.False(_mb.m_oContinueL.gameObject.activeSelf);
    }

    [Fact]
    public void Queued_positions_are_applied_together_a_tenth_of_a_second_later()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        NC.DC().Post(NC_Msg.UISetPositon, this, new PostMsg { o1 = a, o2 = new Vector3(10, 20, 0) });
        NC.DC().Post(NC_Msg.UISetPositon, this, new PostMsg { o1 = b, o2 = new Vector3(-5, 7, 0) });
        // At 0.01 s a step, 5 steps make 0.05 s and both moves are still queued; 10 more make 0.15
        // s, past the tenth of a second.
        _world.Host.Step(5);
        Assert.Equal(new Vector3(0, 0, 0), a.transform.localPosition);
        Assert.Equal(2, _mb.m_aryPosGo.Count);
        _world.Host.Step(10);
        Assert.Equal(new Vector3(10, 20, 0), a.transform.localPosition);
        Assert.Equal(new Vector3(-5, 7, 0), b.transform.localPosition);
        Assert.Empty(_mb.m_aryPosGo);
    }

    [Fact]
    public void The_start_over_message_posts_the_battle_start_while_battles_are_on()
    {
        NC.DC().Post(NC_Msg.Event_ManageStartOver, this, null);
        Assert.Equal(NC_Msg.BattleStart, Assert.Single(_posted).msg);
        // With bInitBattle off the same message sends nothing, so the count stays at the one
        // already collected.
        _mb.bInitBattle = false;
        NC.DC().Post(NC_Msg.Event_ManageStartOver, this, null);
        Assert.Single(_posted);
    }

    [Fact]
    public void The_battle_end_message_removes_its_battle_by_name_and_its_controllers_map()
    {
        var ia = ManagerBattle.Load(Duel("end5"), _mb)!;
        // A second battle stays loaded to show that the removal goes by name and does not clear
        // the whole registry.
        var other = ManagerBattle.Load(Duel("other"), _mb)!;
        // The controllers map is planted by hand under the battle's name, the key by which the end
        // message must drop it.
        ManagerObject.GI().m_dicObjs["end5"] = new Dictionary<string, BattleRoleC>();
        NC.DC().Post(NC_Msg.BattleEnd, this, ia);
        Assert.Null(ManagerBattle.getInitA("end5"));
        Assert.False(ManagerBattle.dicBattleRecData.ContainsKey("end5"));
        Assert.False(ManagerObject.GI().m_dicObjs.ContainsKey("end5"));
        Assert.Same(other, ManagerBattle.getInitA("other"));
    }

    [Fact]
    public void A_held_record_replays_under_its_name_with_a_suffix_keeping_who_controls_whom()
    {
        var held = Duel("held", playerControlled: true);
        ManagerBattle.Load(held, _mb);
        var steps = held.m_arySequenceAction.Count;
        Assert.True(steps > 0);
        // The first run has already used the roles in the run list, so the initial list is filled
        // with fresh ones of the same names and control flags for the replay to start from.
        held.m_aryInitRoleD.Clear();
        held.m_aryInitRoleD.AddRange(Duel("held", playerControlled: true).m_aryRunRoleD);
        MB_RecData? replayed = null;
        // Catches the record sent with BattleReload; the cast leaves null if the data is of
        // another type, which the next assertion reports.
        NC.DC().AddO(new NC_Event(NC_Msg.BattleReload, n => replayed = n.data as MB_RecData, this, 1));

        NC.DC().Post(NC_Msg.StartOneBattleRec, this, "held");
        Assert.NotNull(replayed);
        Assert.Equal("held_1", replayed.sRecBattleName);
        Assert.True(replayed.bIsLoadRecData && replayed.isOnlyShow && !replayed.isImmediatelyEnd);
        Assert.Contains(replayed.m_aryRunRoleD, d => d.m_bIsPlayerC);
        Assert.NotNull(ManagerBattle.getInitA("held_1"));
        // The held record keeps its own name, registration and step count, so the replay must not
        // append to it.
        Assert.Same(held, ManagerBattle.dicBattleRecData["held"]);
        Assert.Equal(steps, held.m_arySequenceAction.Count);

        DebugLog.ClearRecent();
        NC.DC().Post(NC_Msg.StartOneBattleRec, this, "nobody");
        // A name with no held record must load nothing under the suffixed name either.
        Assert.Null(ManagerBattle.getInitA("nobody_1"));
    }
}
