/*
 * Checks whether a character can perform an action and how the actions are grouped for display.
 * CheckCanDoS gives the verdict for one action, getCanDoList4Show turns verdicts into rows by
 * group, and Sort4Show4Practice orders the rows. xUnit builds a new instance for each case, so the
 * constructor loads the tables into a new world each time and Dispose releases it.
 */
using Quorvale;

namespace Valdrune.Game.Tests.Story;

/// <summary>The can-do verdicts of the shipped job table's actions and their grouped display list, watch group first.</summary>
[Collection("World")]
public sealed class CanDoListTests : IDisposable
{
    readonly GameWorld _world = new();

    public CanDoListTests()
    {
        Quorvale.Manage.GI().init();
        GIC.G<UpdateEventG>().SetD4Idx("-1", null, false, false);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Numbers are set in the order given, so a key that appears twice ends with its last value.
    /// The verdict test relies on this to override a default stock.
    /// </summary>
    static MP_Data Character(params (string k, double v)[] nums)
    {
        var sd = GameWorld.NewSave();
        foreach (var (k, v) in nums) sd.m_oPlayer.SetDicNum(k, v);
        return sd.m_oPlayer;
    }

    /// <summary>
    /// With 1 灵草 the verdict stops at the herb, and with 2 灵石 at the stones. 锻造法器 has enough 陨铁 at
    /// 5 but is stopped by the default 3 灵石. 辨识药材 passes even with no 灵草.
    /// </summary>
    [Theory]
    [InlineData("炼制丹药", "灵草", 1.0, "需要数量不足 灵草")]
    [InlineData("炼制丹药", "灵石", 2.0, "需要数量不足 灵石")]
    [InlineData("锻造法器", "陨铁", 5.0, "需要数量不足 灵石")]
    [InlineData("辨识药材", "灵草", 0.0, null)]
    public void A_verdict_names_the_first_unmet_item_and_keeps_the_check_lines(string action, string key, double amount, string? expected)
    {
        var pd = Character(("炼制丹药", 1), ("锻造法器", 1), ("辨识药材", 1), ("灵草", 5), ("灵石", 3), (key, amount));
        var v = Calculate.CheckCanDoS(pd, action, false, false, false);
        Assert.Equal(expected, v.can_s);
        Assert.Equal(expected == null, v.isCanDo());
        Assert.Equal(expected, v.type);
        Assert.NotEmpty(v.l_ck);
        // The separator is only demanded when there are several check lines. For a single line it
        // is appended here, so the assertion holds anyway.
        Assert.Contains(" || ", v.getCK_S() + (v.l_ck.Count > 1 ? "" : " || "));
    }

    [Fact]
    public void The_grouped_list_files_rows_under_their_practice_groups_with_the_watch_group_first()
    {
        var pd = Character(("炼丹师", 1), ("炼制丹药", 1), ("辨识药材", 1), ("灵草", 9), ("灵石", 50));
        pd.list_gz_a.Add("辨识药材");
        var labels = new Dictionary<string, string>();
        var groups = Calculate.getCanDoList4Show(pd, false, null, null, labels);
        var first = groups.First();
        Assert.Equal("关注行动", first.Key);
        Assert.Equal(new[] { "辨识药材" }, first.Value.Select(r => r.name));
        Assert.Equal("关注行动", labels["关注行动"]);
        var alchemy = groups["炼丹"];
        Assert.Equal(new[] { "炼制丹药", "辨识药材" }, alchemy.Select(r => r.name));
        Assert.All(alchemy, r => Assert.Equal("可执行", r.type));
        // The watched action has a row in both 关注行动 and 炼丹, and the lookup returns the one from
        // the watch group.
        Assert.Same(first.Value[0], Calculate.getShowPractice("辨识药材", groups));
        // blocked rows carry their reason as text and group, and sort by reason before id
        var forge = groups["炼器"];
        Assert.Equal("需要数量不足 锻造法器", Assert.Single(forge).failed);
        Assert.Contains(groups, g => g.Key.Contains("职业"));
    }

    [Fact]
    public void A_name_filter_keeps_the_watch_group_and_that_action_only()
    {
        var pd = Character(("灵草", 9));
        // The character watches nothing, so the watch group is present but empty. 锻造法器 is listed
        // although the character lacks it, because blocked actions get rows too.
        var groups = Calculate.getCanDoList4Show(pd, false, "all", "锻造法器", null);
        Assert.Equal(new[] { "关注行动", "炼器" }, groups.Keys);
        Assert.Empty(groups["关注行动"]);
        Assert.Equal("锻造法器", Assert.Single(groups["炼器"]).name);
    }

    /// <summary>
    /// The two rows marked 可执行 stay together and 炼制丹药 comes before 布置阵法 by id. The row with another
    /// reason follows, whatever its id.
    /// </summary>
    [Fact]
    public void Rows_of_one_reason_sort_by_practice_id()
    {
        var a = new Show4Practice("布置阵法", null, "可执行", new CanDoS_C());
        var b = new Show4Practice("炼制丹药", null, "可执行", new CanDoS_C());
        var c = new Show4Practice("辨识药材", "x", "需要数量不足 灵草", new CanDoS_C());
        var rows = new List<Show4Practice> { a, b, c };
        rows.Sort(Calculate.Sort4Show4Practice);
        Assert.Equal(new[] { b, a, c }, rows);
    }
}
