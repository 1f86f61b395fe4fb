/*
 * Runs whole battles through ManagerBattle and checks the records they leave. Load registers a
 * battle under its name; with isImmediatelyEnd it also plays the battle to its end before
 * returning, otherwise RunBattle or a posted message moves it on. A computed record is written to
 * text, read back, prepared and loaded again as a replay, which must follow the stored steps or be
 * refused. Managers, settings and log are static, so a test that loads a battle opens an Engine
 * first and clears the log before the step whose messages it reads.
 */
using Vosk;

namespace Valdrune.Game.Tests.Battle;

/// <summary>Whole battles through the manager: loading, the run loop, the executor, removal and replay.</summary>
[Collection("World")]
public class BattleEngineTests
{
    /// <summary>A battle fixture: the registry and seeded draws of <see cref="BattleWorld"/>, with the manager's registry emptied on both ends.</summary>
    sealed class Engine : IDisposable
    {
        public readonly BattleWorld W;

        /// <summary>
        /// The world is created first; then the battle registry, object manager and buffs are
        /// reset, so that static leftovers of an earlier battle do not reach this one.
        /// </summary>
        public Engine(int seed = 7)
        {
            W = new BattleWorld(seed);
            // the player's controls without a window: what the engine tells them is kept, nothing is drawn
            if (PlayerControl.GI() == null) new Valdrune.Platform.GameObject("PlayerControl").AddComponent<PlayerControl>();
            ManagerBattle.m_listIA.Clear();
            ManagerBattle.ResetRegistry();
            ManagerObject.m_sManagerObject = null;
            ManageBattleBuff.GI().onStart();
        }

        public void Seed(int seed) => Manage.m_sRand = new Random(seed);

        /// <summary>
        /// Ends the battles still registered before the registries are emptied, and gives up the
        /// world last, since the constructor made it first.
        /// </summary>
        public void Dispose()
        {
            foreach (var ia in ManagerBattle.getAllInitA().Keys) ManagerBattle.onBattleEnd(ia);
            ManagerBattle.ResetRegistry();
            ManagerObject.m_sManagerObject = null;
            ManageBattleBuff.ResetForTests();
            MB_Calculate.ResetForTests();
            W.Dispose();
        }
    }

    /// <summary>
    /// Starts with full hit points and true qi. Name, side and slot together form the key used in
    /// records and lookups: 甲 on the left in slot 0 is 甲_l_0.
    /// </summary>
    static BattleRoleData Fighter(string name, bool left, int idx, int hp, int atk, float speed)
    {
        var d = new BattleRoleData
        {
        m_bIsLeft = left, m_uIdx = idx, hp = hp, max_hp = hp, mp = 100, max_mp = 100,
        body_atk = atk, body_def = 5, mofa_atk = 0, mofa_def = 5, m_fSpeed = speed,
        };
        d.SetName(name);
        return d;
    }

    /// <summary>
    /// isImmediatelyEnd makes Load compute the battle to its end, with maxStep as the step limit.
    /// m_aryInitRoleD starts empty and is filled during the load.
    /// </summary>
    static MB_RecData Record(string name, params BattleRoleData[] roles) => new()
    {
        sRecBattleName = name,
        m_aryRunRoleD = roles.ToList(),
        m_aryInitRoleD = new List<BattleRoleData>(),
        isImmediatelyEnd = true,
        maxStep = 60,
    };

    /// <summary>
    /// 丙 and 丁 share side and speed and differ in slot, so the slot rule counts here too: the order
    /// is 甲, 丁, 丙, 乙.
    /// </summary>
    static MB_RecData Duel(string name) => Record(name,
        Fighter("甲", true, 0, 300, 40, 0.13f), Fighter("乙", true, 1, 200, 30, 0.11f),
        Fighter("丙", false, 0, 280, 38, 0.12f), Fighter("丁", false, 3, 220, 33, 0.12f));

    /// <summary>
    /// A later rule counts only when the earlier ones tie. At equal speed the left fighter in slot
    /// 0 goes before the right one in slot 4, so side outranks slot; on the same side slot 3 goes
    /// before slot 1.
    /// </summary>
    [Theory]
    // speed, slot, left of a, then of b; negative: a ticks first
    [InlineData(0.2f, 0, false, 0.1f, 4, true, -1)]
    [InlineData(0.1f, 0, true, 0.1f, 4, false, -1)]
    [InlineData(0.1f, 4, false, 0.1f, 0, true, 1)]
    [InlineData(0.1f, 3, true, 0.1f, 1, true, -1)]
    [InlineData(0.1f, 1, false, 0.1f, 3, false, 1)]
    public void The_speed_order_puts_faster_then_left_then_higher_slots_first(float sa, int ia, bool la, float sb, int ib, bool lb, int sign)
        => Assert.Equal(sign, Math.Sign(MB_InitAction.SpeedOrder(sa, ia, la, sb, ib, lb)));

    /// <summary>
    /// Shares are added up per side, not averaged: two left fighters at 50 of 100 make 1.0 and beat
    /// a single 0.9, while 0.3 loses to 0.2 + 0.2. A tie goes to the left. In the Default and Fuben
    /// rows the left loses even with full hit points.
    /// </summary>
    [Theory]
    // type, left hp/max pairs, right hp/max pairs, expected left win
    [InlineData(MB_RecTypeE.YueZhanPK, new[] { 50, 100, 50, 100 }, new[] { 90, 100 }, true)]
    [InlineData(MB_RecTypeE.BiWuPK, new[] { 50, 100 }, new[] { 50, 100 }, true)]
    [InlineData(MB_RecTypeE.BiWuPK, new[] { 40, 100 }, new[] { 50, 100 }, false)]
    [InlineData(MB_RecTypeE.YueZhanPK, new[] { 30, 100 }, new[] { 20, 100, 20, 100 }, false)]
    [InlineData(MB_RecTypeE.Default, new[] { 100, 100 }, new[] { 1, 100 }, false)]
    [InlineData(MB_RecTypeE.Fuben, new[] { 100, 100 }, new[] { 1, 100 }, false)]
    public void The_step_limit_verdict_weighs_hit_point_shares_only_in_duels(MB_RecTypeE type, int[] left, int[] right, bool leftWins)
    {
        static List<BattleRoleC> Side(int[] hp)
        {
            var list = new List<BattleRoleC>();
            for (var i = 0; i < hp.Length; i += 2)
                list.Add(new BattleRoleC { m_oBRD = new BattleRoleData { hp = hp[i], max_hp = hp[i + 1] } });
            return list;
        }
        Assert.Equal(leftWins, MB_RoleDoAction.StepLimitVerdict(type, Side(left), Side(right)));
    }

    [Theory]
    [InlineData("聚", 35, "聚(35)")]
    [InlineData("聚", 0, "")]
    public void A_formation_label_shows_the_pool_only_while_it_has_energy(string name, int energy, string expected)
        => Assert.Equal(expected, ManagerBattle.TeamBuffText(name, energy));

    [Fact]
    public void An_immediate_battle_is_computed_at_load_to_a_winner_with_one_result_per_step()
    {
        using var e = new Engine();
        var rec = Duel("duel_1");
        var ia = ManagerBattle.Load(rec, null);
        Assert.NotNull(ia);
        var left = rec.m_aryRunRoleD.Where(d => d.m_bIsLeft).ToList();
        var right = rec.m_aryRunRoleD.Where(d => !d.m_bIsLeft).ToList();
        var loser = rec.isLeftWin ? right : left;
        Assert.All(ia.m_dic_go.Values, c => Assert.True(c.isBattleEnd()));
        Assert.True(loser.All(d => d.isDead));
        // Five or more actions among four fighters mean that one of them acted twice, so the
        // battle got past its first round.
        Assert.True(rec.m_arySequenceAction.Count > 4);
        // Stays 0 because deaths, not the step limit, ended the battle.
        Assert.Equal(0, rec.ChaoShiStep);
        Assert.Equal(rec.m_arySequenceAction.Count, rec.dicBR.Count);
        for (var i = 0; i < rec.m_arySequenceAction.Count; i++)
        {
            Assert.Equal(i, rec.m_arySequenceAction[i].uStep);
            // Steps and results pair up by number, with one result entry for each target of the
            // step.
            Assert.Equal(rec.m_arySequenceAction[i].m_aryTargetD_Name.Count, rec.dicBR[i].aryBOR.Count);
        }
        Assert.Equal(4, rec.m_aryInitRoleD.Count);
        Assert.Equal(7, rec.BattleVersion);
    }

    [Fact]
    public void The_same_seed_computes_the_same_record_text_and_its_replay_meets_every_step()
    {
        for (var seed = 1; seed <= 12; seed++)
        {
            string text1, text2;
            bool leftWin;
            using (var e = new Engine(seed))
            {
                var rec = Duel("seed_" + seed);
                ManagerBattle.Load(rec, null);
                text1 = MB_RecString.WriteRecord(rec);
                leftWin = rec.isLeftWin;
                Assert.True(rec.m_arySequenceAction.Count > 4);
            }
            using (var e = new Engine(seed))
            {
                var rec = Duel("seed_" + seed);
                ManagerBattle.Load(rec, null);
                text2 = MB_RecString.WriteRecord(rec);
            }
            // Equal text requires the seed to settle everything in the record; a clock value or a
            // leftover of the first run would break it.
            Assert.Equal(text1, text2);

            // The replay runs under another seed on purpose: its outcomes must come from the
            // record, as fresh draws could part from it.
            using (var e = new Engine(seed + 1000))
            {
                DebugLog.ClearRecent();
                var replay = MB_RecString.ReadRecord(text1);
                replay.sRecBattleName = "replay_" + seed;
                ManagerBattle.PrepareStoredReplay(replay);
                // Set after PrepareStoredReplay, so these values stand whatever the preparation
                // does to the flags.
                replay.isImmediatelyEnd = true;
                replay.bIsBattleHaveView = false;
                var ia = ManagerBattle.Load(replay, null);
                Assert.DoesNotContain(DebugLog.Recent(), l => l.Level == LogLevel.Error);
                Assert.All(ia.m_dic_go.Values, c => Assert.True(c.isBattleEnd()));
                Assert.Equal(leftWin, replay.isLeftWin);
                // The right winner alone would not prove much; the counter at the end of the
                // record shows that the replay went through its steps and did not stop early.
                Assert.Equal(replay.m_arySequenceAction.Count, ia.m_oRec.getNowStep());
            }
        }
    }

    [Fact]
    public void The_last_step_message_holds_the_step_and_its_results_as_they_stood_when_it_was_built()
    {
        using var e = new Engine(9);
        var rec = Duel("msg");
        ManagerBattle.Load(rec, null);
        var last = rec.m_arySequenceAction.Count - 1;
        var msg = ManagerBattle.dicMB_RoleDo["msg"].m_oLastStep;
        Assert.Equal(last, msg.uStep);
        Assert.Equal(rec.m_arySequenceAction[last].m_sRoleD_Name, msg.roleN);
        // SeqA and BR are JSON texts fixed when the message was built, so later changes to the
        // record do not reach them.
        Assert.Equal(G_Fun.getObToJosn(rec.m_arySequenceAction[last]), msg.SeqA);
        var result = rec.dicBR[last];
        Assert.Equal(last, result.brStep);
        // a live step's results get their step number only when stored, after the message was built
        result.brStep = -1;
        var before = G_Fun.getObToJosn(result);
        result.brStep = last;
        Assert.Equal(before, msg.BR);
        Assert.Same(msg, ManagerBattle.dicMB_RoleDo["msg"].m_oLastStep);
    }

    [Fact]
    public void A_replay_that_disagrees_with_its_record_is_refused_with_the_stored_winner_kept_and_the_mismatch_logged_once()
    {
        using var e = new Engine(3);
        var rec = Duel("bad_1");
        ManagerBattle.Load(rec, null);
        var replay = MB_RecString.ReadRecord(MB_RecString.WriteRecord(rec));
        replay.sRecBattleName = "bad_replay";
        ManagerBattle.PrepareStoredReplay(replay);
        replay.isImmediatelyEnd = true;
        replay.bIsBattleHaveView = false;
        // One hit point less at the start makes the replayed hit points differ from the stored
        // ones, which is enough for a refusal.
        replay.m_aryRunRoleD[0].hp -= 1;
        // a new battle window for the replay
        PlayerControl.GI().init();
        // PlayerControl is created only when missing and can outlive a fixture, so its count is
        // compared with the value before the load, not with 0.
        var ends = PlayerControl.m_sPlayerControl.m_uEndShows;
        DebugLog.ClearRecent();
        var ia = ManagerBattle.Load(replay, null);
        var error = Assert.Single(DebugLog.Recent(), l => l.Level == LogLevel.Error);
        Assert.Contains("HP ", error.Text);
        Assert.Contains("bad_replay", error.Text);
        // The battle keeps the fault, yet it still ends for its fighters, and the winner is the
        // one in the record.
        Assert.NotNull(ia.m_oFault);
        Assert.Equal(rec.isLeftWin, replay.isLeftWin);
        Assert.All(ia.m_dic_go.Values, c => Assert.True(c.isBattleEnd()));
        // no result is shown: the end panel says the replay is refused
        Assert.Equal(ends, PlayerControl.m_sPlayerControl.m_uEndShows);
        Assert.True(PlayerControl.m_sPlayerControl.getIsShowEnd());
    }

    [Fact]
    public void With_the_snapshot_check_on_a_replay_meets_its_step_snapshots_and_a_changed_one_ends_it_with_the_stored_winner()
    {
        // These settings are a shared object, so the finally block turns both switches off even
        // when an assertion fails; otherwise later battles would run with them on.
        var kv = S_KV.GI();
        try
        {
            using var e = new Engine(5);
            // While this is on, computing a battle stores a snapshot of the fighters for each
            // step. isTmpTest, set further down, makes a replay compare itself with such
            // snapshots.
            kv.isBattle_Debug = true;
            var rec = Duel("snap");
            ManagerBattle.Load(rec, null);
            kv.isBattle_Debug = false;
            Assert.Equal(rec.m_arySequenceAction.Count, rec.dicStepBattleRoleData.Count);
            kv.isTmpTest = true;
            // Each call reads a new record from text, so the replays share no fighters or steps
            // with rec or with each other. The caller passes the snapshots, which lets the second
            // replay get a changed set.
            MB_RecData Replay(string name, Dictionary<string, string> snapshots)
            {
                var r = MB_RecString.ReadRecord(MB_RecString.WriteRecord(rec));
                r.sRecBattleName = name;
                ManagerBattle.PrepareStoredReplay(r);
                r.isImmediatelyEnd = true;
                r.bIsBattleHaveView = false;
                r.dicStepBattleRoleData = snapshots;
                return r;
            }

            DebugLog.ClearRecent();
            var good = Replay("snap_good", new Dictionary<string, string>(rec.dicStepBattleRoleData));
            var ia = ManagerBattle.Load(good, null);
            Assert.DoesNotContain(DebugLog.Recent(), l => l.Level == LogLevel.Error);
            Assert.Equal(good.m_arySequenceAction.Count, ia.m_oRec.getNowStep());

            var changed = new Dictionary<string, string>(rec.dicStepBattleRoleData);
            // Snapshots are JSON lists of fighters under the step number as text. Seven extra hit
            // points for the second fighter at step 2 must be found there, and the error names
            // that step and the fighter's key.
            var list = G_Fun.getObFromJosn<List<BattleRoleData>>(changed["2"]);
            list[1].hp += 7;
            changed["2"] = G_Fun.getObToJosn(list);
            DebugLog.ClearRecent();
            var bad = Replay("snap_bad", changed);
            ia = ManagerBattle.Load(bad, null);
            Assert.Contains(DebugLog.Recent(), l => l.Level == LogLevel.Error && l.Text.Contains("DebugRecD Error 2 2 " + list[1].getD_Name()));
            Assert.Equal(rec.isLeftWin, bad.isLeftWin);
            Assert.All(ia.m_dic_go.Values, c => Assert.True(c.isBattleEnd()));
        }
        finally
        {
            kv.isBattle_Debug = false;
            kv.isTmpTest = false;
        }
    }

    [Fact]
    public void A_battle_that_reaches_the_step_limit_ends_there_and_stores_that_step()
    {
        using var e = new Engine();
        // With 100000 hit points against an attack of 1, neither fighter is near death when the
        // limit comes.
        var rec = Record("limit_1", Fighter("甲", true, 0, 100000, 1, 0.1f), Fighter("乙", false, 0, 100000, 1, 0.1f));
        rec.maxStep = 10;
        rec.m_oRecType = MB_RecTypeE.YueZhanPK;
        ManagerBattle.Load(rec, null);
        // Steps count from 0 and the step that meets the limit is still stored, so a maxStep of 10
        // leaves steps 0 to 10, eleven in number.
        Assert.Equal(11, rec.m_arySequenceAction.Count);
        Assert.Equal(11, rec.dicBR.Count);
        Assert.Equal(10, rec.ChaoShiStep);
        // the step limit's end: the round label stands at the limit
        Assert.Equal(string.Format(PlayerControl.HuiHeFormat, 10, 10), PlayerControl.m_sPlayerControl.m_sHuiHe);
    }

    [Fact]
    public void Battles_of_different_names_run_side_by_side_and_a_held_name_loads_again_after_removal()
    {
        using var e = new Engine();
        var a = ManagerBattle.Load(Duel("a"), null);
        var b = ManagerBattle.Load(Duel("b"), null);
        Assert.NotNull(a);
        Assert.NotNull(b);
        DebugLog.ClearRecent();
        // A name that is still held is refused with null and a logged error, not an exception.
        Assert.Null(ManagerBattle.Load(Duel("a"), null));
        Assert.Contains(DebugLog.Recent(), l => l.Level == LogLevel.Error);

        // Removal must take out the entries of this one battle and leave those of b. The removed
        // object is marked as ended, so code that still holds it can tell.
        ManagerBattle.onBattleEnd("a");
        Assert.Null(ManagerBattle.getInitA("a"));
        Assert.Same(b, ManagerBattle.getInitA("b"));
        Assert.True(ManagerBattle.dicMB_Rec.ContainsKey("b") && ManagerBattle.dicMB_RoleDo.ContainsKey("b") && ManagerBattle.dicBattleRecData.ContainsKey("b"));
        Assert.False(ManagerBattle.dicMB_Rec.ContainsKey("a"));
        Assert.True(a.bRecIsBattleEnd);
        Assert.NotNull(ManagerBattle.Load(Duel("a"), null));

        DebugLog.ClearRecent();
        ManagerBattle.onBattleEnd("nobody");
        Assert.Contains(DebugLog.Recent(), l => l.Level == LogLevel.Error && l.Text.Contains("nobody"));
    }

    [Fact]
    public void Resuming_the_game_clock_ends_every_shown_battle_with_the_right_side_winning()
    {
        using var e = new Engine();
        var shown = new List<MB_RecData>();
        foreach (var n in new[] { "s1", "s2" })
        {
            var r = Duel(n);
            r.isImmediatelyEnd = false;
            r.isOnlyShow = true;
            // Starts as true, so the false checked below can only come from the forced end.
            r.isLeftWin = true;
            ManagerBattle.Load(r, null);
            shown.Add(r);
        }
        // The message names no battle, so both shown ones answer it. The results are read at once,
        // which means Post has to reach its listeners before it returns.
        NC.DC().Post(NC_Msg.BattleForcedEnd, this, null);
        Assert.All(shown, r => Assert.False(r.isLeftWin));
        Assert.All(shown, r => Assert.True(ManagerBattle.getInitA(r.sRecBattleName).m_dic_go.Values.All(c => c.isBattleEnd())));
    }

    [Fact]
    public void A_shown_battle_with_a_sixth_slot_cannot_be_placed()
    {
        using var e = new Engine();
        var r = Duel("six");
        // Slots count from 0, so slot 5 is the sixth place. With the view on, the failed placement
        // is logged as an error instead of being thrown to the caller of Load.
        r.m_aryRunRoleD.Add(Fighter("戊", false, 5, 100, 10, 0.1f));
        r.bIsBattleHaveView = true;
        r.isImmediatelyEnd = false;
        DebugLog.ClearRecent();
        ManagerBattle.Load(r, null);
        Assert.Contains(DebugLog.Recent(), l => l.Level == LogLevel.Error && l.Text.Contains("slot 5"));
    }

    [Fact]
    public void A_round_ticks_every_living_combatant_once_before_the_next_begins()
    {
        using var e = new Engine();
        var r = Duel("rounds");
        r.isImmediatelyEnd = false;
        var ia = ManagerBattle.Load(r, null);
        var first = ia.getRunListC().Select(c => c.getD().getD_Name()).ToList();
        Assert.Equal(new[] { "甲_l_0", "丁_r_3", "丙_r_0", "乙_l_1" }, first);
        // m_bIsLogic marks a fighter as done for this round. 甲 drops out by that mark and 丙 by
        // death, while the others keep their order.
        ia.m_dic_go["甲_l_0"].getD().m_bIsLogic = true;
        ia.m_dic_go["丙_r_0"].getD().isDead = true;
        Assert.Equal(new[] { "丁_r_3", "乙_l_1" }, ia.getRunListC().Select(c => c.getD().getD_Name()));
        // Once no living fighter is left to tick, the next call starts a new round and lists the
        // living again; 丙 stays out.
        foreach (var c in ia.m_dic_go.Values) c.getD().m_bIsLogic = true;
        Assert.Equal(new[] { "甲_l_0", "丁_r_3", "乙_l_1" }, ia.getRunListC().Select(c => c.getD().getD_Name()));
        Assert.Null(ia.getList("x"));
    }

    [Fact]
    public void In_the_timed_mode_the_animation_wait_lets_the_waiting_combatant_act_and_the_battle_runs_on()
    {
        using var e = new Engine();
        var waits = new List<PostMsg>();
        // Catches the requests to wait, so no real time passes: o1 is the length and o2 the
        // callback, which the test calls by hand. It is registered under this test object, by
        // which the finally block removes it again.
        var o = new NC_Event(NC_Msg.DelayCB, n => waits.Add((PostMsg)n.data), this, 0);
        NC.DC().AddO(o);
        try
        {
            var r = Duel("timed");
            r.isImmediatelyEnd = false;
            r.isOnlyShow = true;
            var ia = ManagerBattle.Load(r, null);
            ia.RunBattle();
            // The loop stops before the turn is carried out: a fighter is chosen and a wait
            // requested, but the record is still empty.
            Assert.True(r.isPause);
            var first = ia.getRunC();
            Assert.NotNull(first);
            Assert.Single(waits);
            Assert.Equal(1.35f, (float)waits[0].o1, 3);
            Assert.Empty(r.m_arySequenceAction);

            ((Action)waits[0].o2)();
            Assert.Equal(first.getD().getD_Name(), r.m_arySequenceAction[0].m_sRoleD_Name);
            // the loop ran on to the next turn, which waits in its turn
            Assert.True(r.isPause);
            Assert.Equal(2, waits.Count);
            Assert.NotSame(first, ia.getRunC());

            // a wait that was replaced does nothing when it runs out late
            var steps = r.m_arySequenceAction.Count;
            ((Action)waits[0].o2)();
            Assert.Equal(steps, r.m_arySequenceAction.Count);
        }
        finally { NC.DC().RemoveO(this); }
    }

    [Fact]
    public void Auto_play_resumes_its_own_battle_by_name_and_a_removed_battle_stays_stopped()
    {
        using var e = new Engine();
        var waits = new List<PostMsg>();
        var o = new NC_Event(NC_Msg.DelayCB, n => waits.Add((PostMsg)n.data), this, 0);
        NC.DC().AddO(o);
        try
        {
            MB_RecData Auto(string n)
            {
                var r = Duel(n);
                r.isImmediatelyEnd = false;
                r.isAutoPlay4Client = true;
                r.isNeedClientPlayShow = true;
                return r;
            }
            // first is loaded before second and never run, so a callback that resumed the wrong
            // battle would show up as steps in its record.
            var first = Auto("first");
            var second = Auto("second");
            ManagerBattle.Load(first, null);
            var ia = ManagerBattle.Load(second, null);
            ia.RunBattle();
            Assert.True(second.isPause);
            // Unlike in the timed mode, the action is carried out first and the wait follows it,
            // so one step is recorded before a callback has run.
            Assert.Single(second.m_arySequenceAction);
            Assert.Single(waits);
            Assert.Equal(1.5f, (float)waits[0].o1);

            ((Action)waits[0].o2)();
            Assert.Equal(2, second.m_arySequenceAction.Count);
            Assert.Empty(first.m_arySequenceAction);
            Assert.False(first.isPause);

            ManagerBattle.onBattleEnd("second");
            ((Action)waits[1].o2)();
            // The late callback finds its battle gone: the count stays at 2, and first is not
            // resumed in its place.
            Assert.Equal(2, second.m_arySequenceAction.Count);
            Assert.Empty(first.m_arySequenceAction);
        }
        finally { NC.DC().RemoveO(this); }
    }
}
