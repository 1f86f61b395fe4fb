/*
 * Drives task requests through a loopback server's socket and checks both the reply and what the
 * server's database then holds. Each test body runs inside Held, which pins the static game clock,
 * then makes its own server and character and notes the starting balance. Expected payouts are
 * differences from that balance, so what a new character owns does not matter. The clock is shared
 * by the whole process, so tests that pin it must not overlap; the class's collection keeps it
 * from running beside others in that collection.
 */
using Valdrune.Server.Home;
using Valdrune.Server.TaskBoard;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>
/// The task system's requests through the socket: a completion counts against a daily task's times and pays into
/// the stored bag, a claimed task waits on the claim list until 领取 (or is given up), a one-time task is done for
/// good, the day's reset opens a daily task again, and several completions at once stop at what is left.
/// </summary>
[Collection("World")]
public class TaskBoardServerTests
{
    // noon of a day, so a day later is another local calendar day wherever the machine is
    const long T0 = 1_900_008_000;

    /// <summary>
    /// Goes through the stored save at each call, so a before and after pair shows what a request
    /// left in the bag, whatever its reply said.
    /// </summary>
    static double Stones(ZoneLoopback l, int id) => l.Stored(id).m_oPlayer.getGoodNum("灵石");
    static DB_TS_Dic State(ZoneLoopback l, int id) => new HomeFeatureStore(l.Server.Context.Database).Tasks(id);

    /// <summary>
    /// Hands back refusals as ordinary replies, so each caller has to check isSuc or tips itself.
    /// </summary>
    static Task<WS_TS_CompleteRC> Complete(ZoneLoopback l, string n) => l.Ask<WS_TS_CompleteRC>(WS_Enum.WS_TS_Complete, new WS_TS_CompleteC { n = n });

    static async Task Held(long t, Func<Task> body)
    {
        // A body may move this on midway to reach another day. The await inside the try matters:
        // returning the body's task instead would clear the clock at its first suspension, while
        // requests were still to come.
        HomeClock.Fixed = t;
        try { await body(); }
        finally { HomeClock.Fixed = null; }
    }

    [Fact]
    public Task A_daily_task_pays_each_completion_up_to_its_times_and_opens_again_the_next_day() => Held(T0, async () =>
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        var before = Stones(l, id);
        // Each completion pays 20 at once, so the balance stands at +20, +40 and +60 after the
        // three rounds.
        for (var i = 1; i <= 3; i++)
        {
            var rc = await Complete(l, "每日修炼");
            Assert.True(rc.isSuc, rc.tips);
            Assert.Equal(i, rc.ts.complete_dic["每日修炼"].num);
            Assert.Equal(before + 20 * i, Stones(l, id));
        }
        var fourth = await Complete(l, "每日修炼");
        Assert.False(fourth.isSuc);
        Assert.Equal(TaskBoardSteps.CannotDo, fourth.tips);
        Assert.Equal(before + 60, Stones(l, id));
        Assert.Equal(3, State(l, id).complete_dic["每日修炼"].num);

        // the next day the count starts again, and the reset is stored with the completion
        HomeClock.Fixed = T0 + 86400;
        // The stored count becomes 1, not 4, while the bag keeps earlier pay: 60 + 20 = 80.
        var next = await Complete(l, "每日修炼");
        Assert.True(next.isSuc, next.tips);
        Assert.Equal(1, State(l, id).complete_dic["每日修炼"].num);
        Assert.Equal(before + 80, Stones(l, id));
    });

    [Fact]
    public Task A_claimed_task_waits_on_the_claim_list_pays_both_rewards_once_and_is_never_done_again() => Held(T0, async () =>
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        var stones = Stones(l, id);
        var pills = l.Stored(id).m_oPlayer.getGoodNum("聚气丹");

        // Completing this task only puts its name on LQ_List; the balance must stay put until the
        // claim below.
        var done = await Complete(l, "初入仙途");
        Assert.True(done.isSuc, done.tips);
        Assert.Contains("初入仙途", done.ts.LQ_List);
        Assert.Equal(stones, Stones(l, id));

        var claim = await l.Ask<WS_TS_LingQuRC>(WS_Enum.WS_TS_LingQu, new WS_TS_LingQuC { n = "初入仙途" });
        Assert.True(claim.isSuc, claim.tips);
        Assert.DoesNotContain("初入仙途", claim.ts.LQ_List);
        Assert.Equal(stones + 100, Stones(l, id));
        Assert.Equal(pills + 2, l.Stored(id).m_oPlayer.getGoodNum("聚气丹"));

        // The first claim took the name off the list, so a repeat finds nothing to pay.
        var again = await l.Ask<WS_TS_LingQuRC>(WS_Enum.WS_TS_LingQu, new WS_TS_LingQuC { n = "初入仙途" });
        Assert.Equal(TaskBoardSteps.NothingToClaim, again.tips);
        Assert.Equal(TaskBoardSteps.CannotDo, (await Complete(l, "初入仙途")).tips);
        // A new day reopens a daily task but must not reopen this one. The final balance, still
        // +100, covers all three refusals above it.
        HomeClock.Fixed = T0 + 86400;
        Assert.Equal(TaskBoardSteps.CannotDo, (await Complete(l, "初入仙途")).tips);
        Assert.Equal(stones + 100, Stones(l, id));
    });

    [Fact]
    public Task A_claim_given_up_pays_nothing_and_leaves_the_list() => Held(T0, async () =>
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        var stones = Stones(l, id);
        Assert.True((await Complete(l, "初入仙途")).isSuc);
        // The claim request doubles as the giving up: isQX drops the entry without paying.
        var quit = await l.Ask<WS_TS_LingQuRC>(WS_Enum.WS_TS_LingQu, new WS_TS_LingQuC { n = "初入仙途", isQX = true });
        Assert.True(quit.isSuc, quit.tips);
        Assert.True(quit.isQX);
        Assert.Empty(State(l, id).LQ_List);
        Assert.Equal(stones, Stones(l, id));
    });

    [Theory]
    [InlineData("没有的任务", TaskBoardSteps.NoTask)]
    // open only from the ninth realm on
    [InlineData("幻境历练", TaskBoardSteps.CannotDo)]
    public Task A_task_the_player_cannot_take_is_refused_and_nothing_is_stored(string task, string tips) => Held(T0, async () =>
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        // Kept whole, so a change anywhere in the save fails the comparison below, not only one in
        // the stones.
        var save = new AccountStore(l.Server.Context.Database).GetSave(id);
        var rc = await Complete(l, task);
        Assert.False(rc.isSuc);
        Assert.Equal(tips, rc.tips);
        Assert.Equal(save, new AccountStore(l.Server.Context.Database).GetSave(id));
        Assert.Empty(State(l, id).complete_dic);
    });

    [Fact]
    public Task Several_completions_at_once_stop_at_what_is_left_today() => Held(T0, async () =>
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        var stones = Stones(l, id);
        // nowT is the number of completions left today: 3 here, 2 after a single completion, 0
        // after the batch.
        Assert.Equal(3, (await l.Ask<WS_TS_OneKeyInfoRC>(WS_Enum.WS_TS_OneKeyInfo, new WS_TS_OneKeyInfoC { name = "每日修炼" })).nowT);
        Assert.True((await Complete(l, "每日修炼")).isSuc);
        var info = await l.Ask<WS_TS_OneKeyInfoRC>(WS_Enum.WS_TS_OneKeyInfo, new WS_TS_OneKeyInfoC { name = "每日修炼" });
        Assert.True(info.isSuc, info.tips);
        Assert.Equal(2, info.nowT);
        Assert.Empty(info.dic_wg_avg);

        // Asking for 3 with 2 left is refused outright, not cut down to 2. The closing totals
        // prove it paid nothing: 1 + 2 completions, 3 × 20 = 60 stones.
        var tooMany = await l.Ask<WS_NormalRC>(WS_Enum.WS_TS_OneKeyComplete, new WS_TS_OneKeyCompleteC { name = "每日修炼", num = 3 });
        Assert.Equal(TaskBoardSteps.BadCount, tooMany.tips);
        // Refused for its kind, not its count: the task is still undone for this character and
        // only one completion is asked.
        var oneTime = await l.Ask<WS_NormalRC>(WS_Enum.WS_TS_OneKeyComplete, new WS_TS_OneKeyCompleteC { name = "初入仙途", num = 1 });
        Assert.Equal(TaskBoardSteps.OnlyDaily, oneTime.tips);

        var both = await l.Ask<WS_NormalRC>(WS_Enum.WS_TS_OneKeyComplete, new WS_TS_OneKeyCompleteC { name = "每日修炼", num = 2 });
        Assert.True(both.isSuc, both.tips);
        Assert.Equal(3, State(l, id).complete_dic["每日修炼"].num);
        Assert.Equal(stones + 60, Stones(l, id));
        Assert.Equal(0, (await l.Ask<WS_TS_OneKeyInfoRC>(WS_Enum.WS_TS_OneKeyInfo, new WS_TS_OneKeyInfoC { name = "每日修炼" })).nowT);
    });
}
