/*
 * Battles are computed from seeded random teams on the game-code worker, written as record text,
 * and computed again from the same seed to compare the text. The record is then read back and
 * replayed under another random seed, and its winner and the logged errors are checked. One sweep
 * uses plain fighters made from numbers, the other uses persons with skills, arts and AI rules
 * from the game's tables. A separate class asks a running server for its practice battle and
 * checks that the record is finished and the save unchanged.
 */
using Valdrune.Platform;
using Valdrune.Server.Battle;
using Valdrune.Server.GameCode;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>Battles the server computes: the same seed gives the same record text, and the record replays to the same end.</summary>
[Collection("World")]
public class ServerBattleTests
{
    /// <summary>
    /// Full health and 100 mp at the start, with one defence value used for both body and magic, so
    /// a fighter varies only in the numbers passed here.
    /// </summary>
    static BattleRoleData Fighter(string name, int hp, int atk, int def, float speed, int crit = 0, int combo = 0)
    {
        var d = new BattleRoleData
        {
            hp = hp, max_hp = hp, mp = 100, max_mp = 100, body_atk = atk, body_def = def, mofa_def = def,
            m_fSpeed = speed, m_uBaoJiRate = crit, m_uBodyLianJiRate = combo,
        };
        d.SetName(name);
        return d;
    }

    /// <summary>Sides drawn from the seed itself, so the sweep meets uneven teams, criticals and combos.</summary>
    static (List<BattleRoleData> left, List<BattleRoleData> right) Sides(int seed)
    {
        // Both sides draw from this one generator, left before right, so the same seed gives the
        // same two teams. One more draw anywhere in Side would shift all later values and change
        // the battle behind each seed.
        var r = new Random(seed);
        List<BattleRoleData> Side(string tag)
        {
            var list = new List<BattleRoleData>();
            // The upper bound is exclusive, so a side has 1 to 5 fighters.
            var n = r.Next(1, 6);
            for (var i = 0; i < n; i++)
                list.Add(Fighter(tag + i, r.Next(150, 600), r.Next(20, 60), r.Next(0, 15), 0.05f + r.Next(0, 10) / 100f, r.Next(0, 40), r.Next(0, 40)));
            return list;
        }
        return (Side("左"), Side("右"));
    }

    /// <summary>
    /// Runs 40 seeds, of which the 13 multiples of 3 use the BiWuPK type and the rest the default
    /// one. Each seed passes through three worker runs: compute and store, compute again, and
    /// replay from the stored text.
    /// </summary>
    [Fact]
    public async Task The_same_seed_computes_the_same_record_text_and_the_stored_record_replays_to_its_winner()
    {
        await using var l = await ZoneLoopback.StartAsync(skipLogin: true);
        var store = new BattleRecordStore(l.Server.Context.Database);
        for (var seed = 1; seed <= 40; seed++)
        {
            // The lambdas capture this copy, which keeps one value per pass, and not the loop
            // variable, which all passes share.
            var s = seed;
            var first = await GameCodeWorker.Shared.RunAsync(AccountSaves.None, () =>
            {
                var (a, b) = Sides(s);
                return ServerBattles.ComputeAndStore(store, a, b, s % 3 == 0 ? MB_RecTypeE.BiWuPK : MB_RecTypeE.Default, s, "sweep_" + s);
            });
            var again = await GameCodeWorker.Shared.RunAsync(AccountSaves.None, () =>
            {
                // The teams are drawn anew from the seed, so this battle does not get the objects
                // the first one has already fought with.
                var (a, b) = Sides(s);
                return MB_RecString.WriteRecord(ServerBattles.Compute(a, b, s % 3 == 0 ? MB_RecTypeE.BiWuPK : MB_RecTypeE.Default, s, "sweep_" + s));
            });
            var stored = store.Get(first.Id)!;
            Assert.Equal(stored.Json, again);
            Assert.Equal(s, stored.Seed);
            Assert.True(first.Rec.is_end && first.Rec.bIsLoadRecData4Client && first.Rec.isAutoPlay4Client && first.Rec.isUnImmediatelyEnd4Client);
            Assert.Equal(MB_RecData.NowBattleVersion, first.Rec.BattleVersion);
            Assert.NotEmpty(first.Rec.m_arySequenceAction);

            var (errors, winner, steps) = await GameCodeWorker.Shared.RunAsync(AccountSaves.None, () =>
            {
                // Emptied inside the same worker run that reads the log at the end, so that errors
                // from earlier battles are not counted against this replay.
                DebugLog.ClearRecent();
                var replay = MB_RecString.ReadRecord(stored.Json);
                // The replay goes by its own name, which onBattleEnd is given below to end this
                // battle and not the one the record came from.
                replay.sRecBattleName = "replay_" + s;
                ManagerBattle.PrepareStoredReplay(replay);
                replay.isImmediatelyEnd = true;
                replay.bIsBattleHaveView = false;
                // a different generator: a replay draws nothing that matters
                using (RandSource.Seed(s + 7777))
                {
                    var ia = ManagerBattle.Load(replay, null)!;
                    // Read before the battle is ended. It has to equal the number of stored
                    // actions, so a replay that stops early fails even if it names the right
                    // winner.
                    var done = ia.m_oRec.getNowStep();
                    ManagerBattle.onBattleEnd(replay.sRecBattleName);
                    return (DebugLog.Recent().Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToList(), replay.isLeftWin, done);
                }
            });
            Assert.Empty(errors);
            Assert.Equal(first.Rec.isLeftWin, winner);
            Assert.Equal(first.Rec.m_arySequenceAction.Count, steps);
        }
    }
    static readonly string[] Sects = { "九渊剑宗", "龙焱殿", "万药谷", "", "玄天寺" };

    /// <summary>Persons on the shipped tables: skills and an internal art each, sect rules with the skills as priorities.</summary>
    internal static List<BattleRoleData> Persons(Random r, int side, int n)
    {
        // The basic attack and the wait action are left out, so that each skill drawn below is a
        // real one the AI has to choose.
        var wg = ManageWuGong.GI().getRunWGList().Where(a => a.m_sName != "普攻" && a.m_sName != BR_BaseAction.WaitName).ToList();
        var ng = ManageWuGong.GI().getRunNGList();
        var list = new List<BattleRoleData>();
        for (var i = 0; i < n; i++)
        {
            // With at most five persons on a side the ids run 0 to 4 on the left and 10 to 14 on
            // the right, so they do not collide.
            var p = new M_PData { id = side * 10 + i, SurName = side == 0 ? "林" : "墨", Name = i.ToString(System.Globalization.CultureInfo.InvariantCulture) };
            p.SetDic(new Dictionary<string, double> { ["修为"] = 500 + r.Next(0, 3000), ["根骨"] = 10 + r.Next(0, 30), ["悟性"] = 10 + r.Next(0, 30), ["敏捷"] = 10 + r.Next(0, 40) });
            // Both skills come from the same list and may turn out equal. The person then gets one
            // skill, and the guards on b below keep it from being entered twice.
            var a = wg[r.Next(wg.Count)];
            var b = wg[r.Next(wg.Count)];
            var art = ng[r.Next(ng.Count)];
            p.m_dicPD_BagWG["武技"] = new List<PDWuGongData> { new(a.m_sName, 1 + r.Next(9), a.fA_ID, 1) };
            p.m_dicPD_WG[a.m_sName] = a.m_sName;
            if (b.m_sName != a.m_sName)
            {
                p.m_dicPD_BagWG["武技"].Add(new(b.m_sName, 1 + r.Next(9), b.fA_ID, 2));
                p.m_dicPD_WG[b.m_sName] = b.m_sName;
            }
            p.m_dicPD_BagWG["内功"] = new List<PDWuGongData> { new(art.m_sName, 1 + r.Next(9), art.fA_ID, 0) };
            p.m_dicPD_NG[art.m_sName] = art.m_sName;
            // The sect's rules go in first, and the calls after it put the drawn skills on top of
            // them in p.ai_d.
            Battle_CS.初始化AI(p, Sects[r.Next(Sects.Length)]);
            Battle_CS.ChangeAI_Skill(p.ai_d, a.m_sName, 0);
            if (b.m_sName != a.m_sName) Battle_CS.ChangeAI_Skill(p.ai_d, b.m_sName, 2);
            // About half the persons get this rule, with a threshold argument of 0 or 60. The
            // second draw happens only when the first gives 0, so the number of draws per person
            // varies, but it is still fixed by the seed.
            if (r.Next(2) == 0) p.ai_d.dicOneAI["恢复技能"] = new Battle_OneAI(Battle_OneType_E.恢复技能, Battle_OneAI_E.优先选择气血最少的目标, r.Next(0, 2) == 0 ? 0 : 60);
            list.Add(Calculate.getBRD_ByPData(p, false, false));
        }
        return list;
    }

    /// <summary>
    /// The persons are built on the worker from seeds derived from s. The used set gathers action
    /// names over all 16 seeds, because a single short battle might show only a few.
    /// </summary>
    [Fact]
    public async Task Persons_with_skills_internal_arts_ai_rules_and_formations_compute_alike_twice_and_replay_without_a_mismatch()
    {
        await using var l = await ZoneLoopback.StartAsync(skipLogin: true);
        var used = new HashSet<string>();
        for (var seed = 1; seed <= 16; seed++)
        {
            var s = seed;
            // Team sizes, battle type and the last arguments all follow from s. For s = 3 the left
            // side has 1 + 3 % 5 = 4 persons, the right 1 + 21 % 5 = 2, the type is Default and
            // the last two arguments are 0 and 30.
            MB_RecData Once() => ServerBattles.Compute(Persons(new Random(s), 0, 1 + s % 5), Persons(new Random(s * 31), 1, 1 + (s * 7) % 5),
                s % 2 == 0 ? MB_RecTypeE.YueZhanPK : MB_RecTypeE.Default, s, "persons_" + s, s % 3 == 0 ? 0 : 40, 30);
            var (text, again, winner) = await GameCodeWorker.Shared.RunAsync(AccountSaves.None, () =>
            {
                var rec = Once();
                // Both battles run in one turn of the worker, the second straight after the first.
                // State that the first leaves in the game's statics and that changes a battle
                // would show as different text.
                return (MB_RecString.WriteRecord(rec), MB_RecString.WriteRecord(Once()), rec.isLeftWin);
            });
            Assert.Equal(text, again);
            foreach (var a in MB_RecString.ReadRecord(text).m_arySequenceAction) used.Add(a.m_sName);
            var (errors, replayWinner) = await GameCodeWorker.Shared.RunAsync(AccountSaves.None, () =>
            {
                DebugLog.ClearRecent();
                var replay = MB_RecString.ReadRecord(text);
                replay.sRecBattleName = "persons_replay_" + s;
                ManagerBattle.PrepareStoredReplay(replay);
                replay.isImmediatelyEnd = true;
                replay.bIsBattleHaveView = false;
                using (RandSource.Seed(s + 99))
                {
                    ManagerBattle.Load(replay, null);
                    ManagerBattle.onBattleEnd(replay.sRecBattleName);
                }
                return (DebugLog.Recent().Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToList(), replay.isLeftWin);
            });
            // A replay that departs from its record is looked for in the Error entries of the log,
            // and the winner is compared as well.
            Assert.Empty(errors);
            Assert.Equal(winner, replayWinner);
        }
        // the priority skills were taken, not only the basic attack
        Assert.True(used.Count > 3, string.Join(",", used));
    }
}

/// <summary>
/// Asks for the practice battle over the zone connection of a logged-in account and reads the
/// finished record from the reply.
/// </summary>
[Collection("World")]
public class PracticeBattleServerTests
{
    const string Save = "{\"db_id\":5,\"m_oPlayer\":{\"name\":\"韩立\",\"m_uLV\":3},\"ck_sd\":{\"_m_oPlayer\":{\"pre_n\":\"韩\",\"aft_n\":\"立\"}}}";

    [Fact]
    public async Task The_practice_battle_comes_back_finished_and_watchable_and_leaves_the_save_alone()
    {
        await using var l = await ZoneLoopback.StartAsync(skipLogin: false);
        var store = new Accounts.AccountStore(l.Server.Context.Database);
        var a = store.Create("alpha", "pa")!;
        // Stored before the login, so the session has a character from its start. The exact text
        // is compared again at the end, where any rewrite of the save would show.
        store.PutSave(a.Id, Save);
        await l.LoginAsync(a);

        var rc = Bodies.Read<WS_CK_GetBattleRecTestRC>(await l.Post(WS_Enum.WS_CK_GetBattleRecTest, "").WaitAsync(ZoneLoopback.Wait));
        Assert.True(rc.isSuc, rc.tips);
        var rec = rc.rec_data;
        Assert.True(rec.is_end && rec.bIsLoadRecData4Client && rec.isAutoPlay4Client && rec.isNeedClientPlayShow && rec.isUnImmediatelyEnd4Client);
        Assert.Equal(MB_RecData.NowBattleVersion, rec.BattleVersion);
        // One fighter a side: the player and the named opponent, both with health above zero in
        // their starting data.
        Assert.Equal(2, rec.m_aryInitRoleD.Count);
        Assert.Contains(rec.m_aryInitRoleD, d => d.GetName() == PracticeBattleHandler.OpponentName);
        Assert.All(rec.m_aryInitRoleD, d => Assert.True(d.hp > 0));
        Assert.NotEmpty(rec.m_arySequenceAction);
        Assert.Equal(Save, store.GetSave(a.Id));
    }
}
