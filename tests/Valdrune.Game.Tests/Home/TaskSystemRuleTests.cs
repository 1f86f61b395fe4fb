/*
 * Checks the task rules by calling TaskSystem directly, with no window or server. Task and Done
 * build a task row and a player's task record under the same name, which is how the rules match
 * one to the other. isCanDoOne decides from the kind, the limit, the record and the realm, while
 * flush4Task resets a daily count and must run before that question on a new day. The last test
 * loads the shipped table and checks its grouping.
 */
using Vosk;

namespace Valdrune.Game.Tests.Home;

/// <summary>Which task may be taken now, the daily reset and the row checks.</summary>
[Collection("World")]
public class TaskSystemRuleTests
{
    /// <summary>
    /// The default range of −1 to 0 leaves the realm open, so cases that do not test the realm can
    /// omit it.
    /// </summary>
    static TaskSystemOneD Task(string type, int time, int from = -1, int to = 0) =>
        new() { id = "1", name = "任务", type = type, time = time, from_jj = from, to_jj = to };

    /// <summary>
    /// A negative num leaves out the completion record altogether, while 0 writes a record with a
    /// zero count; the two give different answers for 奇遇任务.
    /// </summary>
    static DB_TS_Dic Done(int num, bool inProgress = false)
    {
        var d = new DB_TS_Dic();
        if (num >= 0) d.complete_dic["任务"] = new DB_TS_Complate("任务", 0, num);
        if (inProgress) d.process_dic["任务"] = new DB_TS_Process { name = "任务" };
        return d;
    }

    /// <summary>
    /// A daily task is open at 2 of 3 and closed at 3 of 3. A one-time task with time 0 has no
    /// limit, so one completion does not close it. For 奇遇任务 the mere presence of a record closes
    /// it, even with count 0 and time 5. A task in progress cannot be taken again.
    /// </summary>
    [Theory]
    [InlineData(TaskSystemOneD.Daily, 3, 2, false, 0, true)]
    [InlineData(TaskSystemOneD.Daily, 3, 3, false, 0, false)]
    [InlineData(TaskSystemOneD.OneTime, 1, 1, false, 0, false)]
    [InlineData(TaskSystemOneD.OneTime, 0, 1, false, 0, true)]
    [InlineData("奇遇任务", 5, -1, false, 0, true)]
    [InlineData("奇遇任务", 5, 0, false, 0, false)]
    [InlineData(TaskSystemOneD.Daily, 3, -1, true, 0, false)]
    // a realm outside from..to is refused; −1 ignores to_jj
    [InlineData(TaskSystemOneD.Daily, 3, -1, false, 50, true)]
    public void Whether_a_task_may_be_taken(string type, int time, int completions, bool inProgress, int realm, bool can)
    {
        using var w = new GameWorld();
        var pd = new M_PData { m_uJJ_Idx = realm };
        Assert.Equal(can, TaskSystem.isCanDoOne(pd, Done(completions, inProgress), Task(type, time)));
    }

    /// <summary>
    /// Both ends belong to the range: 9 and 60 are accepted, 8 and 61 refused.
    /// </summary>
    [Theory]
    [InlineData(9, 60, 8, false)]
    [InlineData(9, 60, 9, true)]
    [InlineData(9, 60, 60, true)]
    [InlineData(9, 60, 61, false)]
    public void A_task_is_open_to_its_realm_range(int from, int to, int realm, bool can) =>
        Assert.Equal(can, TaskSystem.isCanDoOne(new M_PData { m_uJJ_Idx = realm }, new DB_TS_Dic(), Task(TaskSystemOneD.Daily, 1, from, to)));

    [Fact]
    public void A_daily_count_starts_again_on_the_next_calendar_day_only()
    {
        // Times are in seconds. From 23:00, 3000 more gives 23:50 on the same day, and 3700 gives
        // 00:01:40 on the next, so the date decides and not a 24-hour wait.
        var day = SysFun.ConvertDateTimeToInt(new System.DateTime(2026, 12, 26, 23, 0, 0));
        var ts = Done(3);
        ts.complete_dic["任务"].time = day;
        var d = Task(TaskSystemOneD.Daily, 3);
        // Without a reset the count stays at 3 of 3, so the task is still refused.
        Assert.False(TaskSystem.flush4Task(ts, d, day + 3000));
        Assert.False(TaskSystem.isCanDoOne(new M_PData(), ts, d));
        Assert.True(TaskSystem.flush4Task(ts, d, day + 3700));
        Assert.Equal(0, ts.complete_dic["任务"].num);
        Assert.True(TaskSystem.isCanDoOne(new M_PData(), ts, d));
        // 90000 seconds are 25 hours, yet a one-time task is not reset.
        Assert.False(TaskSystem.flush4Task(Done(1), Task(TaskSystemOneD.OneTime, 1), day + 90000));
    }

    /// <summary>
    /// Each list of names must be as long as its list of numbers, and claim rewards need a task
    /// done once. The last row breaks both rules, with two names to one number and time 2, and so
    /// gives two complaints.
    /// </summary>
    [Theory]
    [InlineData(new[] { "灵石" }, new[] { 1 }, null, null, 1, 0)]
    [InlineData(new[] { "灵石" }, new int[0], null, null, 1, 1)]
    [InlineData(null, null, new[] { "灵石" }, new[] { 1 }, 2, 1)]
    [InlineData(null, null, new[] { "灵石", "聚气丹" }, new[] { 1 }, 2, 2)]
    public void A_row_with_uneven_rewards_or_a_claim_on_a_repeated_task_is_logged_and_kept(string[]? r, int[]? n, string[]? lr, int[]? ln, int time, int bad)
    {
        var d = new TaskSystemOneD { name = "任务", time = time, r_name = r?.ToList(), r_num = n?.ToList(), lq_r_name = lr?.ToList(), lq_r_num = ln?.ToList() };
        // init returns its complaints instead of throwing, so a faulty row can be logged and still
        // kept.
        Assert.Equal(bad, d.init().Count);
    }

    [Fact]
    public void The_shipped_table_groups_what_a_new_player_may_take_by_kind_in_name_order()
    {
        using var w = new GameWorld();
        TaskSystem.GI().Init();
        Assert.Equal(new[] { "一次性任务", "奇遇任务", "每日任务" }.OrderBy(s => s, System.StringComparer.CurrentCulture), TaskSystem.GI().getTypeList());
        var pd = new M_PData { m_uJJ_Idx = 0 };
        var can = TaskSystem.GI().getCanDoDic(pd, new DB_TS_Dic(), "");
        Assert.Equal(new[] { "每日修炼", "每日采药" }, can[TaskSystemOneD.Daily].Select(t => t.name));
        Assert.DoesNotContain(can.Values.SelectMany(l => l), t => t.name == "每日论道");
        // Naming a kind leaves only that key in the result, where the earlier call returned
        // several kinds.
        Assert.Equal(new[] { TaskSystemOneD.OneTime }, TaskSystem.GI().getCanDoDic(pd, new DB_TS_Dic(), TaskSystemOneD.OneTime).Keys);
    }
}
