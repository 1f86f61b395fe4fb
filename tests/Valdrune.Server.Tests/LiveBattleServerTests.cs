/*
 * Drives LiveBattles directly with two fighters a side, without a login. GetStateAsync brings the
 * battle to a fighter of the account whose turn it is, and ChooseAsync then plays or refuses a
 * choice for that fighter. The tests follow this through the battle's record, its Turn and its
 * DueKey. The last one makes no choice at all and lets the countdown play the battle to its end.
 */
using Valdrune.Server.Battle;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>Live net battles on the server: the state, the checks of a choice, a repeat, the held critical roll and the countdown.</summary>
[Collection("World")]
public class LiveBattleServerTests
{
    const int Me = 41;

    /// <summary>
    /// No critical rate is set, which the check on the critical strike relies on. With 5000 hp
    /// against an attack of 40, a battle of a few steps is not expected to end by a defeat.
    /// </summary>
    static BattleRoleData Fighter(string name, int hp, float speed)
    {
        var d = new BattleRoleData { hp = hp, max_hp = hp, mp = 100, max_mp = 100, body_atk = 40, body_def = 5, mofa_def = 5, m_fSpeed = speed };
        d.SetName(name);
        return d;
    }

    /// <summary>
    /// The first pair is the account's side. Combatants are addressed by name, side and slot, so 甲
    /// becomes 甲_l_0 and 丁 becomes 丁_r_1.
    /// </summary>
    static Task<LiveBattle> Open(ZoneLoopback l, int maxStep = 30) => LiveBattles.OpenAsync(l.Server.Context, Me,
        new[] { Fighter("甲", 5000, 0.12f), Fighter("乙", 5000, 0.1f) }, new[] { Fighter("丙", 5000, 0.13f), Fighter("丁", 5000, 0.09f) }, maxStep);

    static WS_BattleRoleChooseC Choice(LiveBattle b, string? role, string target, string action = "普攻", bool crit = false) => new()
    {
        roleName = role, targetName = target, ActionName = action, m_sRecName = b.Name, isLeft = false, isBR_BaoJi = crit,
    };

    /// <summary>
    /// Changes the given choice and returns it, so an otherwise good choice fails only for the
    /// battle's name.
    /// </summary>
    static WS_BattleRoleChooseC OtherBattle(WS_BattleRoleChooseC c)
    {
        c.m_sRecName = "别的战斗";
        return c;
    }

    static WS_BattleRoleChooseRC Reply(string json) => Bodies.Read<WS_BattleRoleChooseRC>(json);

    [Fact]
    public async Task The_first_state_names_the_due_combatant_of_the_account_and_a_wrong_choice_is_refused_with_a_tip()
    {
        await using var l = await ZoneLoopback.StartAsync(skipLogin: true);
        var b = await Open(l);
        var state = Bodies.Read<WS_GetBattleStateRC>(await LiveBattles.GetStateAsync(b));
        Assert.Equal((b.Name, 10, 30, false), (state.recName, state.time, state.maxStep, state.isError));
        // Either fighter of the account may be due, so the rest of the test works from the name in
        // the state and takes the remaining one as "other".
        Assert.Contains(state.roleName, new[] { "甲_l_0", "乙_l_1" });
        Assert.Equal(b.DueKey, state.roleName);
        var due = state.roleName;
        var other = due == "甲_l_0" ? "乙_l_1" : "甲_l_0";
        var foe = "丙_r_0";
        // A record without an action list counts as zero steps played.
        var steps = b.Rec.m_arySequenceAction?.Count ?? 0;
        // Each choice differs from a good one in a single point: the battle, a foe or unknown name
        // as the one acting, the fighter not due, an unknown action, an ally or unknown name as
        // target.
        var refusals = new (WS_BattleRoleChooseC c, string tips)[]
        {
            (OtherBattle(Choice(b, due, foe)), LiveBattles.NoBattleTips),
            (Choice(b, foe, "甲_l_0"), LiveBattles.NotYoursTips),
            (Choice(b, "无名_l_3", foe), LiveBattles.NotYoursTips),
            (Choice(b, other, foe), LiveBattles.NotDueTips),
            (Choice(b, due, foe, "不存在的招"), LiveBattles.ActionTips),
            (Choice(b, due, other), LiveBattles.TargetTips),
            (Choice(b, due, "无名_r_4"), LiveBattles.TargetTips),
        };
        foreach (var (c, tips) in refusals)
        {
            var rc = Reply(await LiveBattles.ChooseAsync(b, c));
            Assert.False(rc.isSuc, tips);
            Assert.Equal(tips, rc.tips);
        }
        // After seven refusals no step was added and the same fighter is still due.
        Assert.Equal(steps, b.Rec.m_arySequenceAction?.Count ?? 0);
        Assert.Equal(due, b.DueKey);
    }

    [Fact]
    public async Task A_choice_plays_its_step_and_the_computer_turns_after_it_and_its_repeat_changes_nothing()
    {
        await using var l = await ZoneLoopback.StartAsync(skipLogin: true);
        var b = await Open(l);
        await LiveBattles.GetStateAsync(b);
        var due = b.DueKey;
        // The number of steps before the choice is also the index at which the chosen step will
        // stand.
        var steps = b.Rec.m_arySequenceAction?.Count ?? 0;
        var turn = b.Turn;
        var c = Choice(b, due, "丁_r_1", crit: true);
        Assert.True(Reply(await LiveBattles.ChooseAsync(b, c)).isSuc);
        var played = b.Rec.m_arySequenceAction![steps];
        Assert.Equal((due, "丁_r_1"), (played.m_sRoleD_Name, played.getTargetD_Name()[0]));
        // the fighters have no critical rate: the server's roll never allows the critical strike asked for
        Assert.False(played.isBR_BaoJi);
        Assert.True(b.Turn > turn);
        var after = b.Rec.m_arySequenceAction.Count;
        // The same choice sent twice, as after a lost reply, is answered with success but adds no
        // step.
        Assert.True(Reply(await LiveBattles.ChooseAsync(b, c)).isSuc);
        Assert.Equal(after, b.Rec.m_arySequenceAction.Count);
    }

    [Fact]
    public async Task A_player_who_lets_the_countdown_run_out_gets_the_computers_choice_and_the_step_limit_ends_and_stores_the_battle()
    {
        await using var l = await ZoneLoopback.StartAsync(skipLogin: true);
        var b = await Open(l, maxStep: 6);
        await LiveBattles.GetStateAsync(b);
        // A limit in real time, so a battle that never ends fails the test instead of hanging it.
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        // each countdown the server starts runs out as the test moves its clock over it
        while (!b.Ended && DateTime.UtcNow < until)
        {
            l.Clock.Advance(LiveBattles.Timeout);
            // Gives the server's own tasks real time to play the step and start the next countdown
            // before the clock moves again.
            await Task.Delay(20);
        }
        Assert.True(b.Ended);
        // With a limit of 6 the record holds 7 actions when the battle ends. Running into the
        // limit is not a win for the left side.
        Assert.Equal(7, b.Rec.m_arySequenceAction.Count);
        Assert.False(b.Rec.isLeftWin);
        var stored = new BattleRecordStore(l.Server.Context.Database).Get(b.StoredId!.Value)!;
        Assert.Contains(b.Name, stored.Json);
    }
}
