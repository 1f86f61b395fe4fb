/*
 * Checks the battle engine on the game-code worker in two ways. The first test builds teams from a
 * seed, computes a battle and compares each recorded step with a snapshot of who was alive and
 * reachable in that turn; it then writes the record to text, reads it back, replays it and
 * compares steps, winner and text. Failures are gathered with their seeds and reported together.
 * The second test puts a skill that throws into the skill registry and expects the battle to fail
 * without a stored row. Both change shared tables, so both restore them in a finally block.
 */
using System.Globalization;

using Valdrune.Platform;
using Valdrune.Server.Battle;
using Valdrune.Server.Days;
using Valdrune.Server.GameCode;
using Valdrune.Server.Storage;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>
/// Many seeded battles of every team shape the server meets: one to five a side, battle pets, combatants with
/// the talent that raises them from a fall. Each turn goes to a living target while one can be reached, each
/// record replays to the same steps and winner without a mismatch, and each record's text is the serializer's to the character.
/// </summary>
[Collection("World")]
public class BattlePropertyTests
{
    const int Seeds = 1000;
    const string Revival = "神佑";
    static readonly string[] Sects = { "九渊剑宗", "龙焱殿", "万药谷", "", "玄天寺" };

    /// <summary>A side of persons on the shipped tables; some are pets, some know the revival talent.</summary>
    static List<BattleRoleData> Side(Random r, int side, int n, List<string> pets)
    {
        // The basic attack and waiting are taken out of the draw, so each person gets at least one
        // skill besides them.
        var wg = ManageWuGong.GI().getRunWGList().Where(a => a.m_sName != "普攻" && a.m_sName != BR_BaseAction.WaitName).ToList();
        var ng = ManageWuGong.GI().getRunNGList();
        var list = new List<BattleRoleData>();
        for (var i = 0; i < n; i++)
        {
            M_PData p;
            // About one in four is a pet. The choices in Side all draw from r in a fixed order, so
            // a seed rebuilds the same teams; adding or moving a draw changes which teams a
            // reported seed stands for.
            if (r.Next(4) == 0 && pets.Count > 0)
            {
                p = Quorvale.ChongWuG.GI().getRandD(pets[r.Next(pets.Count)], 300 + r.Next(0, 3000));
                s_pets++;
            }
            else
            {
                p = new M_PData { id = side * 10 + i, SurName = side == 0 ? "林" : "墨", Name = i.ToString(CultureInfo.InvariantCulture) };
                p.SetDic(new Dictionary<string, double> { ["修为"] = 300 + r.Next(0, 3000), ["根骨"] = 10 + r.Next(0, 30), ["悟性"] = 10 + r.Next(0, 30), ["敏捷"] = 10 + r.Next(0, 40) });
                var a = wg[r.Next(wg.Count)];
                var b = wg[r.Next(wg.Count)];
                var art = ng[r.Next(ng.Count)];
                p.m_dicPD_BagWG["武技"] = new List<PDWuGongData> { new(a.m_sName, 1 + r.Next(9), a.fA_ID, 1) };
                p.m_dicPD_WG[a.m_sName] = a.m_sName;
                // Both skills come from the same list and can be the same one; then a single entry
                // is made, so the skill is not listed twice.
                if (b.m_sName != a.m_sName)
                {
                    p.m_dicPD_BagWG["武技"].Add(new(b.m_sName, 1 + r.Next(9), b.fA_ID, 2));
                    p.m_dicPD_WG[b.m_sName] = b.m_sName;
                }
                p.m_dicPD_BagWG["内功"] = new List<PDWuGongData> { new(art.m_sName, 1 + r.Next(9), art.fA_ID, 0) };
                p.m_dicPD_NG[art.m_sName] = art.m_sName;
                Battle_CS.初始化AI(p, Sects[r.Next(Sects.Length)]);
                Battle_CS.ChangeAI_Skill(p.ai_d, a.m_sName, 0);
            }
            var d = Vosk.Calculate.getBRD_ByPData(p, false, false);
            // The side's letter and the index make each name unique within a battle, which the
            // snapshots need because they look combatants up by name.
            d.SetName((side == 0 ? "甲" : "乙") + i);
            if (r.Next(3) == 0) d.m_oTF_Dic[Revival] = new LearnSkillOneD(Revival, "1", 1 + r.Next(5), 0);
            list.Add(d);
        }
        return list;
    }

    /// <summary>
    /// Counts the pets over the whole sweep. The test sets it to 0 before the first seed and fails
    /// if it is still 0 at the end.
    /// </summary>
    static int s_pets;

    /// <summary>What stood when a turn began: who lived, and whom the acting combatant could reach.</summary>
    sealed record Turn(string Actor, HashSet<string> Alive, HashSet<string> Reachable, Dictionary<string, bool> LeftSide);

    [Fact]
    public async Task Every_turn_hits_a_living_target_while_one_can_be_reached_and_every_record_replays_step_for_step()
    {
        // l is not used again, but it keeps the server up while the sweep runs.
        await using var l = await ZoneLoopback.StartAsync(skipLogin: true);
        var failures = await GameCodeWorker.Shared.RunAsync(AccountSaves.None, () =>
        {
            LifeTables.EnsureLoaded();
            // Without a pet table the list is empty and Side makes persons only; the sweep then
            // ends with the failure that no pet fought.
            var pets = Quorvale.ChongWuG.GI().getDic()?.Values.Select(v => v.name).Where(n => !string.IsNullOrEmpty(n)).ToList() ?? new List<string>();
            var bad = new List<string>();
            var turns = new List<Turn>();
            // Serves only as the key under which the observer is added, so that the finally block
            // can remove it.
            var watcher = new object();
            // the shipped row raises no one (it has no chance to); for the sweep a fall is survived now and then
            var rows = TianFuData.GI().m_oData.name_data;
            // Other code reads the same table, so the shipped row is kept here and put back at the
            // end. If there was none, this is null and the test's row is removed instead.
            rows.TryGetValue(Revival, out var shippedRow);
            rows[Revival] = new TianFuDataOneD
            {
                name = Revival,
                AddK = new List<string> { "复活几率", "复活状态" },
                AddV = new List<float> { 5, 2 },
                baseV = new List<float> { 20, 20 },
            };
            NC.DC().AddO(new NC_Event(NC_Msg.roleActionEnd, n =>
            {
                // Lets only the battles of this sweep through. The replays are named prop_replay_
                // and pass this prefix as well; it is the check of bIsLoadRecData below that
                // leaves them out.
                if (n.data is not BattleRoleC c || c.m_sRecName == null || !c.m_sRecName.StartsWith("prop_", StringComparison.Ordinal)) return;
                var ia = c.getInitA();
                if (ia == null || ia.oRecData.bIsLoadRecData) return;
                var alive = ia.m_dic_go.Where(kv => !kv.Value.getD().isDead).Select(kv => kv.Key).ToHashSet();
                // isCanDoToBRC answers null when nothing forbids the target. The names are copied
                // into sets at once, because the battle goes on changing these objects.
                var reach = ia.m_dic_go.Where(kv => !kv.Value.getD().isDead && c.isCanDoToBRC(kv.Value) == null).Select(kv => kv.Key).ToHashSet();
                turns.Add(new Turn(c.getD().getD_Name(), alive, reach, ia.m_dic_go.ToDictionary(kv => kv.Key, kv => kv.Value.getIsLeft())));
            }, watcher, 0));
            try
            {
                // Of the 5 x 5 = 25 possible pairs of team sizes, at least 20 must turn up by the
                // end.
                var shapes = new HashSet<(int, int)>();
                var revived = 0;
                s_pets = 0;
                // Stops starting new seeds once five failures are noted, so a broad break does not
                // fill the report with a thousand of them.
                for (var seed = 1; seed <= Seeds && bad.Count < 5; seed++)
                {
                    var r = new Random(seed);
                    var (nl, nr) = (1 + r.Next(5), 1 + r.Next(5));
                    shapes.Add((nl, nr));
                    var left = Side(r, 0, nl, pets);
                    var right = Side(r, 1, nr, pets);
                    var type = seed % 3 == 0 ? MB_RecTypeE.YueZhanPK : MB_RecTypeE.Default;
                    // The observer appends to this list, so it is emptied right before the battle
                    // whose turns it is to hold.
                    turns.Clear();
                    // The seed also spreads the settings: every third battle is a YueZhanPK, every
                    // fourth passes 40 and every fifth passes 30. Seed 12 is a YueZhanPK with 40
                    // and 0, and seed 60 has all three.
                    var rec = ServerBattles.Compute(left, right, type, seed, "prop_" + seed, seed % 4 == 0 ? 40 : 0, seed % 5 == 0 ? 30 : 0);
                    // Turn i and step i are paired by index below, which needs equal counts;
                    // otherwise the seed is reported and the rest of its checks are skipped.
                    if (turns.Count != rec.m_arySequenceAction.Count)
                    {
                        bad.Add($"seed {seed}: {turns.Count} turns for {rec.m_arySequenceAction.Count} steps");
                        continue;
                    }
                    for (var i = 0; i < turns.Count; i++)
                    {
                        var a = rec.m_arySequenceAction[i];
                        var t = turns[i];
                        if (a.m_sRoleD_Name != t.Actor) bad.Add($"seed {seed} step {i}: {a.m_sRoleD_Name} recorded for the turn of {t.Actor}");
                        // The rule is about reaching a living target, so steps on oneself,
                        // revivals and waiting are left out. The actor's name above is checked for
                        // them too.
                        if (a.isTargetSelf || a.is_revive || a.m_sName == BR_BaseAction.WaitName) continue;
                        // Comparing the two flags gives the side aimed at. A left actor aiming at
                        // his own team gives true == true, the left; a right actor aiming at the
                        // enemy gives false == false, the left again; the two mixed cases give the
                        // right.
                        var aimsLeft = t.LeftSide[t.Actor] == a.isTargetSameTeam;
                        var canReach = t.Reachable.Any(k => t.LeftSide[k] == aimsLeft);
                        // One living target is enough, so a skill with several targets may name
                        // fallen ones as well.
                        var hits = a.m_aryTargetD_Name.Any(t.Alive.Contains);
                        if (canReach && !hits)
                            bad.Add($"seed {seed} step {i}: {t.Actor} {a.m_sName} at [{string.Join(",", a.m_aryTargetD_Name)}] with none of them living");
                    }
                    foreach (var res in rec.dicBR.Values)
                        revived += res.aryBOR.Count(b => b.m_dic_Rand_state.Values.Any(s => s.ContainsKey(Revival)));

                    var text = MB_RecString.WriteRecord(rec);
                    if (text != MB_RecString.WriteRecordBySerializer(rec)) bad.Add($"seed {seed}: the record writer's text is not the serializer's");
                    // Cleared after the battle and before the replay, so the errors read further
                    // down belong to the replay.
                    DebugLog.ClearRecent();
                    var replay = MB_RecString.ReadRecord(text);
                    replay.sRecBattleName = "prop_replay_" + seed;
                    ManagerBattle.PrepareStoredReplay(replay);
                    replay.isImmediatelyEnd = true;
                    replay.bIsBattleHaveView = false;
                    int done;
                    // another generator: nothing a replay draws may matter
                    using (RandSource.Seed(seed + 7777))
                    {
                        var ia = ManagerBattle.Load(replay, null)!;
                        // Taken before onBattleEnd, which closes the battle the count is read
                        // from.
                        done = ia.m_oRec.getNowStep();
                        ManagerBattle.onBattleEnd(replay.sRecBattleName);
                    }
                    var errors = DebugLog.Recent().Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToList();
                    if (errors.Count > 0) bad.Add($"seed {seed}: replay logged {errors[0]}");
                    if (done != rec.m_arySequenceAction.Count) bad.Add($"seed {seed}: replay ran {done} of {rec.m_arySequenceAction.Count} steps");
                    if (replay.isLeftWin != rec.isLeftWin) bad.Add($"seed {seed}: replay winner differs");
                    // a record that was read and replayed (its steps read back, its state moved on) writes the same as the serializer too
                    if (MB_RecString.WriteRecord(replay) != MB_RecString.WriteRecordBySerializer(replay)) bad.Add($"seed {seed}: the replayed record's text is not the serializer's");
                }
                // the sweep met what it is meant to meet
                if (shapes.Count < 20) bad.Add("only " + shapes.Count + " team shapes");
                if (s_pets == 0) bad.Add("no pet fought");
                if (revived == 0) bad.Add("nobody rose from a fall");
            }
            finally
            {
                // Without this the observer would go on reacting to battles after the sweep.
                NC.DC().RemoveO(watcher);
                if (shippedRow != null) rows[Revival] = shippedRow;
                else rows.Remove(Revival);
            }
            return bad;
        });
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}

/// <summary>A skill whose every hit is an engine fault, for the battles that must not turn one into a result.</summary>
sealed class FaultyStrike : BR_BaseAction
{
    public const float Id = 98765;
    public const string Name = "走火一击";

    /// <summary>
    /// Throws before the result is touched, so working out any hit of this skill brings the fault
    /// into the battle.
    /// </summary>
    public override BattleOneResult getEffectOneRole(BattleRoleData _br, BattleOneResult result, bool isCheckBJ) =>
        throw new InvalidOperationException("the forced fault of " + Name);
}

/// <summary>
/// xUnit does not run classes of one collection side by side. That matters here, because the test
/// puts its strike into the shared skill registry for a while.
/// </summary>
[Collection("World")]
public class BattleFaultServerTests
{
    /// <summary>
    /// Counts all rows of the table, so the test can compare the number before and after without
    /// looking for a particular record.
    /// </summary>
    static long Rows(ServerDatabase db)
    {
        using var c = db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT COUNT(*) FROM battle_records";
        return Convert.ToInt64(q.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    [Fact]
    public async Task A_seeded_battle_with_an_engine_fault_stores_nothing_and_fails_with_its_seed()
    {
        await using var l = await ZoneLoopback.StartAsync(skipLogin: true);
        var store = new BattleRecordStore(l.Server.Context.Database);
        var before = Rows(l.Server.Context.Database);
        // ThrowsAsync accepts exactly this type, so the InvalidOperationException of the strike
        // must arrive as a BattleFaultException, which carries the seed.
        var fault = await Assert.ThrowsAsync<BattleFaultException>(() => GameCodeWorker.Shared.RunAsync(AccountSaves.None, () =>
        {
            var reg = ManageWuGong.GI().oWuGongDataList;
            var key = ManageWuGong.IdText(FaultyStrike.Id);
            reg.data[key] = new FaultyStrike { m_sName = FaultyStrike.Name, fA_ID = FaultyStrike.Id, m_fBodyAtk_BodyRate = 1, uTargetNum = 1 };
            // The registry has one map by id and one by name, so the same object goes into both,
            // and the finally block takes it out of both.
            reg.name_data[FaultyStrike.Name] = reg.data[key];
            // init runs after each change of the registry, here with the strike in it and in the
            // finally block with it gone.
            new MBR_Action().init();
            try
            {
                var me = new BattleRoleData { hp = 500, max_hp = 500, mp = 100, max_mp = 100, body_atk = 50, m_fSpeed = 0.2f };
                me.SetName("韩立");
                // the skill holds slot 0, so the basic attack cannot be chosen instead
                me.m_dicPD_WG[FaultyStrike.Name] = new PDWuGongData(FaultyStrike.Name, 1, FaultyStrike.Id, 0);
                var foe = new BattleRoleData { hp = 500, max_hp = 500, mp = 100, max_mp = 100, body_atk = 50, m_fSpeed = 0.05f };
                foe.SetName("墨大夫");
                return ServerBattles.ComputeAndStore(store, new[] { me }, new[] { foe }, MB_RecTypeE.Default, 4242, "faulty_1");
            }
            finally
            {
                reg.data.Remove(key);
                reg.name_data.Remove(FaultyStrike.Name);
                new MBR_Action().init();
            }
        }));
        Assert.Equal(4242, fault.Seed);
        Assert.Contains("seed 4242", fault.Message);
        Assert.Contains("faulty_1", fault.Message);
        // The message names the combatant as the battle does: the name that was set, then the side
        // and the index, here the first on the left.
        Assert.Contains("韩立_l_0", fault.Message);
        Assert.Contains("the forced fault", fault.Message);
        Assert.Equal(before, Rows(l.Server.Context.Database));
        // the name is free again: the faulted battle left nothing running
        Assert.Null(await GameCodeWorker.Shared.RunAsync(AccountSaves.None, () => ManagerBattle.getInitA("faulty_1")));
    }
}
