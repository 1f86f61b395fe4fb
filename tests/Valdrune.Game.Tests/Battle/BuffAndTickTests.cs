/*
 * Advances combatants tick by tick to pin down when they act, how buffs age and what a turn
 * changes. A call to logicUpdate is one tick: buffs age by the base speed, then the action value
 * grows by the current speed, and at 1 the combatant is handed the turn and the battle pauses.
 * Expected ticks are therefore sums of speeds, and the order of the two steps shows in the
 * results. The second class checks the table the buffs are copied from, loading it inside a scope
 * and resetting the shared manager afterwards.
 */
using Vosk;

namespace Valdrune.Game.Tests.Battle;

/// <summary>
/// Buff table, object registry and notification centre are static, so these tests share a
/// collection with the other world tests; xUnit does not run the classes of one collection in
/// parallel.
/// </summary>
[Collection("World")]
public class BuffAndTickTests
{
    /// <summary>Ticks until the run loop is handed the turn; the tick count and the action value then.</summary>
    static (int ticks, float value) TicksToAct(TwoSides s, BattleRoleC c, int max = 500)
    {
        // Acting is recognised by the battle's running controller becoming this combatant. The
        // value is read in that same tick, before a turn end could reset it. A combatant that has
        // not acted within max ticks gives -1.
        for (var i = 1; i <= max; i++)
        {
            c.logicUpdate(0);
            if (ReferenceEquals(s.IA.m_oRunRoleC, c)) return (i, c.getActionV());
        }
        return (-1, c.getActionV());
    }

    /// <summary>
    /// The action value is a running float sum that has to reach 1. At 0.3 three ticks give 0.9, so
    /// the fourth acts at 1.2. Ten floats of 0.1 come to 1.0000001 and act on tick 10, where ten
    /// doubles of 0.1 stop just short of 1. A hundred floats of 0.01 give about 0.9999994, so tick
    /// 101 is needed. Changing the type or multiplying instead of adding would move these ticks.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 4, 1.0f)]
    [InlineData(0.3f, 4, 1.2f)]
    [InlineData(0.1f, 10, 1.0000001f)]
    [InlineData(0.01f, 101, 1.0099994f)]
    public void Single_precision_sums_decide_the_tick_a_combatant_acts_on(float speed, int tick, float value)
    {
        using var s = new TwoSides();
        var c = s.Add("甲", true, 0, set: d => d.m_fSpeed = speed);
        var (ticks, v) = TicksToAct(s, c);
        Assert.Equal(tick, ticks);
        Assert.Equal(value, v, 6);
        Assert.True(s.Rec.isPause);
    }

    /// <summary>
    /// At speed 0.3 the fourth tick reaches 1.2 and plays the turn. The value then goes to 0 and
    /// the surplus 0.2 is not carried over, HP goes from 90 to 95, true qi from 40 to 47, and the
    /// cool-down counter from 0 to 1. The fifth tick starts again at 0.3.
    /// </summary>
    [Fact]
    public void The_turn_ends_with_the_value_reset_regeneration_and_cool_downs_grown()
    {
        using var s = new TwoSides();
        var c = s.Add("甲", true, 0, hp: 100, mp: 50, set: d => { d.m_fSpeed = 0.3f; d.per_hp_add = 5; d.per_mp_add = 7; d.hp = 90; d.mp = 40; });
        var a = s.Act(c, new BR_BaseAction { m_sName = "剑", m_uCD = 3, m_fBodyAtk_BodyRate = 1 });
        a.setNowCD(0);
        // This makes the turn end inside the tick that starts it, so the loop needs nobody to
        // choose an action.
        s.Rec.isImmediatelyEnd = true;
        for (var i = 0; i < 4; i++) c.logicUpdate(0);
        Assert.Equal((0f, 95, 47, 1), (c.getActionV(), c.m_oBRD.hp, c.m_oBRD.mp, a.getNowCD()));
        c.logicUpdate(0);
        Assert.Equal(0.3f, c.getActionV());
    }

    /// <summary>
    /// The two cases differ in m_bIsLogic: a paused battle returns before it is set, while a dead
    /// combatant's tick sets it and then still leaves the action value and the buff time at 0.
    /// </summary>
    [Fact]
    public void A_paused_battle_or_a_dead_combatant_changes_nothing_on_a_tick()
    {
        using var s = new TwoSides();
        var c = s.Add("甲", true, 0);
        c.addBuff("减速", 0);
        s.IA.setIsPause(true);
        c.logicUpdate(0);
        Assert.Equal((0f, false, 0f), (c.getActionV(), c.m_oBRD.m_bIsLogic, c.getBuffDic()["减速"].m_fCBTime));
        s.IA.setIsPause(false);
        c.m_oBRD.isDead = true;
        c.logicUpdate(0);
        Assert.Equal((0f, true, 0f), (c.getActionV(), c.m_oBRD.m_bIsLogic, c.getBuffDic()["减速"].m_fCBTime));
    }

    /// <summary>
    /// A buff's time grows by the base speed each tick: 0.25 reaches a duration of 1 on tick 4 and
    /// 0.1 on tick 10. The long stun holds the current speed at 0, so a buff aged by that speed
    /// would not end.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1.0f, 4)]
    [InlineData(0.1f, 1.0f, 10)]
    [InlineData(0.5f, 0f, 1)]
    public void A_buff_runs_on_the_base_speed_and_ends_by_itself_even_while_stunned(float speed, float duration, int endTick)
    {
        using var s = new TwoSides();
        var c = s.Add("甲", true, 0, set: d => d.m_fSpeed = speed);
        c.addBuff("晕眩", 100);
        c.addBuff("隐身", duration);
        // A duration of 0 passed to addBuff means the table's own duration, so a buff that really
        // lasts 0 has to be set on the active copy. It still lives until the first tick.
        if (duration == 0) c.getBuffDic()["隐身"].m_fDuration = 0;
        Assert.Equal(0f, c.m_oBRD.m_fSpeed);
        for (var i = 1; i < endTick; i++) c.logicUpdate(0);
        Assert.True(c.isInStateBuff("隐身"));
        c.logicUpdate(0);
        Assert.False(c.isInStateBuff("隐身"));
        Assert.Equal(0f, c.getActionV());
    }

    /// <summary>
    /// The table gives this stun 1 turn, which at a base speed of 0.25 is four ticks. After three
    /// it still holds the speed and the action value at 0.
    /// </summary>
    [Fact]
    public void A_stun_ends_after_its_table_turns_and_the_same_tick_gains_at_the_restored_speed()
    {
        using var s = new TwoSides();
        var c = s.Add("甲", true, 0, set: d => d.m_fSpeed = 0.25f);
        c.addBuff("晕眩", 0);
        Assert.Equal(1.0f, c.getBuffDic()["晕眩"].m_fDuration);
        for (var i = 0; i < 3; i++) c.logicUpdate(0);
        Assert.Equal(0f, c.m_oBRD.m_fSpeed);
        Assert.Equal(0f, c.getActionV());
        // the stun ends in the buff step of the 4th tick, so that tick already gains at the restored speed
        c.logicUpdate(0);
        Assert.Empty(c.getBuffDic());
        Assert.Equal((0.25f, 0.25f), (c.m_oBRD.m_fSpeed, c.getActionV()));
    }

    /// <summary>
    /// Two ticks bring the first copy to 0.5. After the restart, three more bring the new one to
    /// 0.75 of 1, so it is still active; had the old time been kept, it would have passed 1 and
    /// ended.
    /// </summary>
    [Fact]
    public void Adding_an_active_buff_again_restarts_it_with_a_fresh_copy()
    {
        using var s = new TwoSides();
        var c = s.Add("甲", true, 0, set: d => d.m_fSpeed = 0.25f);
        c.addBuff("晕眩", 0);
        var first = c.getBuffDic()["晕眩"];
        c.logicUpdate(0);
        c.logicUpdate(0);
        Assert.Equal(0.5f, first.m_fCBTime);
        c.addBuff("晕眩", 0);
        var again = c.getBuffDic()["晕眩"];
        Assert.NotSame(first, again);
        Assert.Equal(0f, again.m_fCBTime);
        Assert.Same(c, again.getC());
        for (var i = 0; i < 3; i++) c.logicUpdate(0);
        Assert.True(c.getBuffDic().ContainsKey("晕眩"));
        // The active buff must not be the table row itself, or its running time would be written
        // into the shared table.
        Assert.NotSame(ManageBattleBuff.GI().oBattleBuffList.name_data["晕眩"], again);
    }

    /// <summary>
    /// Each rate of -0.5 halves the speed, from 0.4 to 0.2 to 0.1 with two buffs and to 0.05 with
    /// three. Removing one of three brings back 0.1, worked out again from the buffs that remain,
    /// and does not touch the HP of 3.
    /// </summary>
    [Fact]
    public void Speed_changes_multiply_in_map_order_and_removal_keeps_the_order_of_the_rest()
    {
        using var s = new TwoSides();
        var rows = ManageBattleBuff.GI().oBattleBuffList.name_data;
        foreach (var n in new[] { "甲缓", "乙缓", "丙缓" }) rows[n] = new BR_Buff { m_sName = n, m_fDuration = 9, m_fSpeedRate = -0.5f };
        var c = s.Add("甲", true, 0, set: d => d.m_fSpeed = 0.4f);
        c.addBuff("甲缓", 0);
        c.addBuff("乙缓", 0);
        Assert.Equal(0.1f, c.m_oBRD.m_fSpeed);
        c.addBuff("丙缓", 0);
        c.removeBuff("甲缓");
        c.addBuff("甲缓", 0);
        // The re-added buff must come last. A plain Dictionary would reuse the slot freed by the
        // removal and list 甲缓 first again, which would change the order of the multiplications.
        Assert.Equal(new[] { "乙缓", "丙缓", "甲缓" }, c.getBuffDic().Keys);
        Assert.Equal(0.05f, c.m_oBRD.m_fSpeed);
        c.m_oBRD.hp = 3;
        c.removeBuff("乙缓");
        Assert.Equal((0.1f, 3), (c.m_oBRD.m_fSpeed, c.m_oBRD.hp));
    }

    [Fact]
    public void An_unknown_buff_name_is_logged_and_adds_nothing()
    {
        using var s = new TwoSides();
        var c = s.Add("甲", true, 0);
        c.addBuff("不存在", 3);
        Assert.Empty(c.getBuffDic());
        Assert.Contains(DebugLog.Recent(), e => e.Text.Contains("不存在"));
    }

    /// <summary>
    /// Null means the action is allowed, and a text is the reason for refusing it. In the last row
    /// both ends are the same invisible combatant without perception, which is allowed.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, null)]
    [InlineData(true, false, false, BattleRoleC.NoPerceptionText)]
    [InlineData(true, true, false, null)]
    [InlineData(true, false, true, null)]
    public void Only_perception_sees_an_invisible_combatant_and_a_combatant_always_sees_itself(bool invisible, bool perception, bool self, string? expected)
    {
        using var s = new TwoSides();
        var me = s.Add("甲", true, 0);
        var other = self ? me : s.Add("乙", false, 0);
        if (invisible) other.addBuff("隐身", 0);
        if (perception) me.addBuff("感知", 0);
        Assert.Equal(expected, me.isCanDoToBRC(other));
    }

    /// <summary>
    /// A talent value is its base plus level times its step: at level 2 the progress is 10 + 2 x 20
    /// = 50 percent, so 0.5, and the duration is 2 + 2 x 0.5 = 3. 铁骨 is not marked for battle
    /// start; its 100 percent would otherwise show in the action value.
    /// </summary>
    [Fact]
    public void Talents_marked_for_battle_start_give_a_head_start_and_their_state_buff()
    {
        using var s = new TwoSides();
        var c = s.Add("甲", true, 0);
        s.Talent(c, "疾风", 2, true, ("行动进度", 20, 10), ("持续回合", 0.5f, 2));
        s.Talent(c, "铁骨", 5, false, ("行动进度", 20, 0));
        c.initOver();
        Assert.Equal(0.5f, c.getActionV(), 6);
        Assert.Equal(3f, c.getBuffDic()["疾风"].m_fDuration);
        Assert.True(c.isInStateBuff("疾风"));
        // initOver also registers the controller under battle and combatant name. A second
        // registration of the same name throws, and Destroy takes the entry out again.
        Assert.Same(c, ManagerObject.GI().getRoleGo(s.Rec.sRecBattleName, c.m_oBRD.getD_Name()));
        Assert.Throws<InvalidOperationException>(() => ManagerObject.GI().addRoleGo(c));
        c.Destroy();
        Assert.Null(ManagerObject.GI().getRoleGo(s.Rec.sRecBattleName, c.m_oBRD.getD_Name()));
    }

    /// <summary>
    /// The delayed call is caught instead of waited for, and its action is run by hand, so the test
    /// controls when the battle resumes. At speed 1 a single tick is a full turn.
    /// </summary>
    [Fact]
    public void An_auto_played_turn_pauses_and_resumes_through_a_delayed_call()
    {
        using var s = new TwoSides();
        var c = s.Add("甲", true, 0, set: d => d.m_fSpeed = 1f);
        s.Rec.isAutoPlay4Client = true;
        PostMsg? posted = null;
        var posts = 0;
        var o = new NC_Event(NC_Msg.DelayCB, n => { posted = n.data as PostMsg; posts++; }, this, 0);
        // The observer goes into a shared notification centre under this test as owner, and the
        // finally block removes it by that owner, so a failed assertion does not leave it
        // listening.
        NC.DC().AddO(o);
        try
        {
            c.logicUpdate(0);
            Assert.True(s.Rec.isPause);
            Assert.Equal(0.01f, posted!.o1);
            Assert.Equal(1, posts);
            ((Action)posted.o2)();
            // the resume runs the loop on: the next turn is played and pauses for its own delay
            Assert.Equal(1, s.IA.runs);
            Assert.Equal(2, posts);
            Assert.True(s.Rec.isPause);
        }
        finally { NC.DC().RemoveO(this); }
    }
}

/// <summary>
/// Both tests load the table through the static manager and reset it at the end, so that later
/// tests do not work on what was loaded inside the scope.
/// </summary>
[Collection("World")]
public class BuffTableTests
{
    [Fact]
    public void The_table_hands_out_copies_and_answers_none_for_an_unknown_name()
    {
        using var scope = new TableScope();
        ManageBattleBuff.GI().onStart();
        var a = ManageBattleBuff.GI().getBattleBuffByName("晕眩");
        var b = ManageBattleBuff.GI().getBattleBuffByName("晕眩");
        Assert.NotSame(a, b);
        // A speed rate of -1 takes away the whole speed, which is why a stunned combatant stands
        // at 0 in the tick tests.
        Assert.Equal((-1f, true), (a.m_fSpeedRate, a.is_debuff));
        Assert.Null(ManageBattleBuff.GI().getBattleBuffByName("无此"));
        ManageBattleBuff.ResetForTests();
    }

    [Fact]
    public void A_name_used_twice_stops_the_load()
    {
        // A temporary folder is used so that the table with the duplicate does not replace a real
        // one. The sub-folder is created before the file is written.
        using var scope = new TableScope(temp: true);
        Directory.CreateDirectory(Path.Combine(scope.Dir, "Battle"));
        scope.Write(ManageBattleBuff.File, "{\"data\":{\"1\":{\"m_sName\":\"晕眩\"},\"2\":{\"m_sName\":\"晕眩\"}}}");
        // The two rows have different ids and share only the name, so it is the index by name that
        // must reject them. The load throws rather than letting the later row win.
        Assert.Throws<TableLoadException>(() => ManageBattleBuff.GI().onStart());
        ManageBattleBuff.ResetForTests();
    }
}
