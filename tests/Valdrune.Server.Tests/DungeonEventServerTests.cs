/*
 * Exercises events that the server opens and later judges itself, then checks the stored save for
 * what they paid. For quizzes and puzzles a request opens an event tied to a row,
 * WS_F_Rand_MCA_End judges it and names the next row in run_id, and WS_FreeFB_RunOne may then run
 * that row. The realm's quiz uses its own pair of requests, and mining has a start and an over
 * request or a single automatic one. Since an event or round must be open before it can be
 * finished, the tests also try finishing one too early and a second time.
 */
using Valdrune.Server.Dungeons;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>
/// The dungeons' server-judged events and mining on the local server: questions and puzzles judged on the server's
/// own copy, the named row run once through 654, the realm's quiz, and mining rounds that pay at most what they drew.
/// </summary>
[Collection("World")]
public class DungeonEventServerTests
{
    // the shipped mine: row 1101 asks 矿洞老者's questions and leads to 1102 (right) or 1103 (wrong)
    const string QuizRow = "1101", RightRow = "1102", WrongRow = "1103", PlainRow = "1100";

    static T Read<T>(string? body) => Bodies.Read<T>(body);

    /// <summary>
    /// Reads the stored save, so it shows what was really written and not what a reply claims.
    /// </summary>
    static double Held(ZoneLoopback l, int id, string n) => l.Stored(id).m_oPlayer.getGoodNum(n);

    static Task<WS_F_Rand_MCA_EndRC> End(ZoneLoopback l, WS_F_Rand_MCA_EndC c) => l.Ask<WS_F_Rand_MCA_EndRC>(WS_Enum.WS_F_Rand_MCA_End, c);

    static Task<WS_FreeFB_RunOneRC> RunNamed(ZoneLoopback l, string id) =>
        l.Ask<WS_FreeFB_RunOneRC>(WS_Enum.WS_FreeFB_RunOne, new WS_FreeFB_RunOneC { id = id });

    [Fact]
    public async Task A_quiz_is_judged_on_the_servers_own_question_and_its_named_row_runs_once()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        // No question has been asked yet, so there is nothing to judge.
        Assert.Equal(DungeonEventSteps.NoEvent, (await End(l, new WS_F_Rand_MCA_EndC { from_mca = QuizRow, type = FB_Ma.QuizType })).tips);
        // A row without a question, an unknown row and a null row all get the same tip.
        foreach (var row in new[] { PlainRow, "无此行", null })
            Assert.Equal(DungeonEventSteps.NoQuiz, (await l.Ask<WS_F_Rand_GetDaTiRC>(WS_Enum.WS_F_Rand_GetDaTi, new WS_F_Rand_GetDaTiC { from_mca = row })).tips);

        var ask = await l.Ask<WS_F_Rand_GetDaTiRC>(WS_Enum.WS_F_Rand_GetDaTi, new WS_F_Rand_GetDaTiC { from_mca = QuizRow });
        Assert.True(ask.isSuc, ask.tips);
        // The reply carries the question's id; the test finds the right answer by looking that id
        // up in the question table.
        var q = DaTiManage.GI().getDByID(ask.dt_id);
        Assert.Equal("矿洞老者", q.name);
        // another question's id, or another row, is not this event; the right answer of this one is
        var other = DaTiManage.GI().m_oData.data.Keys.First(k => k != q.id);
        // The right answer with a wrong id or row is refused, and neither attempt closes the
        // event, as the matching answer below still succeeds.
        Assert.False((await End(l, new WS_F_Rand_MCA_EndC { from_mca = QuizRow, type = FB_Ma.QuizType, dt_id = other, answer = q.Right })).isSuc);
        Assert.False((await End(l, new WS_F_Rand_MCA_EndC { from_mca = PlainRow, type = FB_Ma.QuizType, dt_id = q.id, answer = q.Right })).isSuc);
        // The row cannot be run before a judged answer has named it.
        Assert.False((await RunNamed(l, RightRow)).isSuc);
        var stones = Held(l, id, "灵石");
        var end = await End(l, new WS_F_Rand_MCA_EndC { from_mca = QuizRow, type = FB_Ma.QuizType, dt_id = q.id, answer = q.Right });
        Assert.Equal((true, 1, RightRow, FB_Ma.QuizType), (end.isSuc, end.result, end.run_id, end.type));
        // answered: the event is closed
        Assert.Equal(DungeonEventSteps.NoEvent, (await End(l, new WS_F_Rand_MCA_EndC { from_mca = QuizRow, type = FB_Ma.QuizType, dt_id = q.id, answer = q.Right })).tips);

        // Being allowed 1102 does not allow 1103, and this refused try does not use up the
        // permission. Row 1102 then pays 30 stones once; the repeat is refused and the amount
        // stays put.
        Assert.False((await RunNamed(l, WrongRow)).isSuc);
        Assert.True((await RunNamed(l, RightRow)).isSuc);
        Assert.Equal(stones + 30, Held(l, id, "灵石"));
        Assert.False((await RunNamed(l, RightRow)).isSuc);
        Assert.Equal(stones + 30, Held(l, id, "灵石"));

        // a wrong answer names the other row
        ask = await l.Ask<WS_F_Rand_GetDaTiRC>(WS_Enum.WS_F_Rand_GetDaTi, new WS_F_Rand_GetDaTiC { from_mca = QuizRow });
        // Answer[0] serves as the wrong choice. isSuc stays true because the answer was judged;
        // result 0 and row 1103 carry the verdict.
        end = await End(l, new WS_F_Rand_MCA_EndC { from_mca = QuizRow, type = FB_Ma.QuizType, dt_id = ask.dt_id, answer = DaTiManage.GI().getDByID(ask.dt_id).Answer[0] });
        Assert.Equal((true, 0, WrongRow), (end.isSuc, end.result, end.run_id));
    }

    [Fact]
    public async Task A_heavenly_way_puzzle_is_judged_by_replaying_the_moves_on_the_servers_level()
    {
        var (l, _) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        // The first pass sends no moves and must end on the wrong row; the second sends the
        // level's solution and must end on the right one. Each pass opens a new event, as judging
        // closes the previous one.
        foreach (var solve in new[] { false, true })
        {
            var td = await l.Ask<WS_F_Rand_GetTD_RC>(WS_Enum.WS_F_Rand_GetTD, new WS_F_Rand_GetTD_C { from_mca = QuizRow });
            Assert.True(td.isSuc, td.tips);
            Assert.False(string.IsNullOrEmpty(td.td_rc.content));
            SokobanInfo.GI().Init();
            // The level is found by comparing its content with the reply, after Init has loaded
            // the table, and its own moves then serve as the solution.
            var level = SokobanInfo.GI().m_oData.data.Values.SelectMany(v => v).First(o => o.content == td.td_rc.content);
            var end = await End(l, new WS_F_Rand_MCA_EndC { from_mca = QuizRow, type = FB_Ma.TrialType, td_moves = solve ? level.moves : "" });
            Assert.Equal((true, solve ? 1 : 0, solve ? RightRow : WrongRow), (end.isSuc, end.result, end.run_id));
        }
    }

    [Fact]
    public async Task The_realms_quiz_is_judged_once_and_a_right_answer_names_the_action_to_run()
    {
        var (l, _) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        // The f_id and p_id match those sent with the question below.
        static WS_HJ_DaTi_AnswerC Answer(string a) => new() { answer = a, f_id = "f1", p_id = "62" };
        Assert.Equal(DungeonEventSteps.NoEvent, (await l.Ask<WS_HJ_DaTi_AnswerRC>(WS_Enum.WS_HJ_DaTi_Answer, Answer("自己"))).tips);
        // The wrong answer goes first. Any judged answer closes the event, so each pass asks
        // again, and even the right answer sent afterwards finds no event.
        foreach (var right in new[] { false, true })
        {
            var ask = await l.Ask<WS_HJ_DaTiRC>(WS_Enum.WS_HJ_DaTi, new WS_HJ_DaTiC { f_id = "f1", to_id = "t1", p_id = "62", x = 2, y = 3 });
            Assert.True(ask.isSuc, ask.tips);
            var q = DaTiManage.GI().getDByID(ask.dt_id);
            Assert.Equal((DungeonEventSteps.RealmAsker, DungeonEventSteps.RealmSeconds, "f1", "62", 2, 3), (q.name, ask.t, ask.f_id, ask.p_id, ask.x, ask.y));
            var rc = await l.Ask<WS_HJ_DaTi_AnswerRC>(WS_Enum.WS_HJ_DaTi_Answer, Answer(right ? q.Right : q.Answer[1]));
            // A right answer returns the to_id given when asking, here t1. Unlike the row quiz, a
            // wrong one here makes isSuc false.
            if (right) Assert.Equal((true, "t1"), (rc.isSuc, rc.f_id));
            else Assert.Equal((false, DungeonEventSteps.WrongAnswer), (rc.isSuc, rc.tips));
            Assert.Equal(DungeonEventSteps.NoEvent, (await l.Ask<WS_HJ_DaTi_AnswerRC>(WS_Enum.WS_HJ_DaTi_Answer, Answer(q.Right))).tips);
        }
    }

    [Fact]
    public async Task A_mining_round_pays_at_most_what_it_drew_cutting_larger_counts_and_skipping_stones_and_other_names()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        var pushed = new List<WS_FreeFlushGoods4GameRC>();
        l.Run.AddEnumCB(WS_Enum.WS_FreeFlushGoods4Game, d => { lock (pushed) pushed.Add(Read<WS_FreeFlushGoods4GameRC>(d)); });
        // A claim without a started round is refused, even for a single ore.
        Assert.Equal(MiningSteps.NoRound, (await l.Ask<WS_WK_OverRC>(WS_Enum.WS_WK_Over, new WS_WK_OverC { dic = { ["铜矿"] = 1 } })).tips);
        // A round cannot be started with no action points, though the 5 set next are still whole
        // after the round: starting needs points but does not spend them.
        l.Change(id, sd => sd.m_oPlayer.m_uXingDongLi = 0);
        Assert.Equal(FreeWK.NoPoints, (await l.Ask<WS_WK_StartRC>(WS_Enum.WS_WK_Start, "")).tips);
        l.Change(id, sd => sd.m_oPlayer.m_uXingDongLi = 5);

        var start = await l.Ask<WS_WK_StartRC>(WS_Enum.WS_WK_Start, "");
        Assert.True(start.isSuc, start.tips);
        // The counts over all names add up to the fixed number of draws.
        Assert.Equal(FreeWK.Draws, start.dic.Values.Sum());
        Assert.All(start.dic.Keys, k => Assert.Contains(k, new[] { "石头", "铜矿", "白晶石" }));
        // Copper may not be drawn at all, in which case this is 0 and the later checks expect no
        // payment and no push.
        var copper = start.dic.GetValueOrDefault("铜矿");
        // Each entry tests one limit: copper is claimed 5 above the draw and is cut back to it,
        // stones pay nothing, two names were not in the draw, and the last count is negative. If 4
        // copper were drawn, 9 would be claimed and 4 paid.
        var over = await l.Ask<WS_WK_OverRC>(WS_Enum.WS_WK_Over, new WS_WK_OverC
        {
            dic = { ["铜矿"] = copper + 5, ["石头"] = 3, ["金子"] = 9, ["黑曜石"] = 2, ["白晶石"] = -4 },
        });
        Assert.True(over.isSuc, over.tips);
        var stored = l.Stored(id).m_oPlayer;
        Assert.Equal((copper, 0.0, 0.0, 0.0, 0.0), (stored.getGoodNum("铜矿"), stored.getGoodNum("石头"), stored.getGoodNum("金子"), stored.getGoodNum("黑曜石"), stored.getGoodNum("白晶石")));
        Assert.Equal(5, stored.m_uXingDongLi);
        // One push is expected when copper was paid and none otherwise; with no copper the wait is
        // over at once.
        await ZoneLoopback.Until(() => { lock (pushed) return pushed.Count == (copper > 0 ? 1 : 0); }, "the goods push");
        if (copper > 0) Assert.Equal(("铜矿", (double)copper), (pushed[0].name, pushed[0].add));
        // the round is closed
        Assert.Equal(MiningSteps.NoRound, (await l.Ask<WS_WK_OverRC>(WS_Enum.WS_WK_Over, new WS_WK_OverC { dic = { ["铜矿"] = 1 } })).tips);
    }

    [Fact]
    public async Task Automatic_rounds_cost_an_action_point_each_and_are_refused_whole_when_the_points_fall_short()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        l.Change(id, sd => sd.m_oPlayer.m_uXingDongLi = 3);
        var before = l.Accounts.GetSave(id);
        // Zero and one above the maximum fail on the count; 4 is an allowed count but exceeds the
        // 3 points held. No part of the 4 rounds is run, as the save stays identical.
        foreach (var (times, tips) in new[] { (0, MiningSteps.BadTimes), (MiningSteps.MaxAutoTimes + 1, MiningSteps.BadTimes), (4, FreeWK.NoPoints) })
            Assert.Equal(tips, (await l.Ask<WS_WK_AutoRC>(WS_Enum.WS_WK_Auto, new WS_WK_AutoC { times = times })).tips);
        Assert.Equal(before, l.Accounts.GetSave(id));

        var rc = await l.Ask<WS_WK_AutoRC>(WS_Enum.WS_WK_Auto, new WS_WK_AutoC { times = 2 });
        Assert.True(rc.isSuc, rc.tips);
        var p = l.Stored(id).m_oPlayer;
        // Two rounds at one point each leave 3 - 2 = 1.
        Assert.Equal(1, p.m_uXingDongLi);
        Assert.Equal(0, p.getGoodNum("石头"));
        // Stones are drawn but not stored, so the ore total may fall below the two rounds' draws
        // but cannot exceed them.
        Assert.InRange(p.getGoodNum("铜矿") + p.getGoodNum("白晶石"), 1, 2 * FreeWK.Draws);
    }
}
