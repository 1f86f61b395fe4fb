/*
 * Clicks bag items for a player in a story chapter and reads the outcome straight from the player
 * record and the toast list, with no server reply in between. Each test opens a GameWorld, then
 * calls StoryPlayer to enter the chapter and stock the bag, then sends an action through
 * BagL_Click.Click or BagL_Click.Dispatch. The toasts come from the life-simulation UIManage,
 * although the player and the click handler belong to the online side.
 */
using Vosk;

namespace Valdrune.Game.Tests.Items;

/// <summary>The item actions in a story chapter, where they apply at once without asking the server.</summary>
[Collection("World")]
public class StoryActionTests
{
    /// <summary>
    /// Read through GI() on each use, so a test sees the list of the window manager that is current
    /// in its own world.
    /// </summary>
    static List<string> Toasts => Quorvale.UIManage.GI().listCenterS;

    /// <summary>
    /// The goods table is loaded first, and the chapter is set to 1 and stepped before the player
    /// is put in use, so the clicks that follow run with the chapter already open.
    /// </summary>
    static M_PData StoryPlayer(GameWorld w, params (string n, double v)[] goods)
    {
        ItemRuleTests.LoadGoods();
        var m = new GameObject("Manage").AddComponent<Vosk.Manage>();
        m.m_uNowChapter = 1;
        w.Step();
        return BagWindowTests.UsePlayer(goods);
    }

    [Fact]
    public void A_copper_purse_credits_its_copper_and_an_action_point_item_its_points_and_story_count()
    {
        using var w = GameWorld.WithScreen();
        var pd = StoryPlayer(w, ("铜钱袋", 2), ("回神香", 2));
        var copper = pd.m_uTongQian;
        BagL_Click.Click(SWBPOneClickType.使用, "铜钱袋", pd.getName(), 1, null, "铜钱袋");
        Assert.Equal((copper + 1000, 1.0), (pd.m_uTongQian, pd.getGoodNum("铜钱袋")));
        Assert.Contains("你获得了1000铜钱", Toasts);

        var points = pd.m_uXingDongLi;
        // FixNum adds to the count: 0 + 3 here, then the use below takes one and leaves 2.
        CDZ_S_JuQing.FixNum("回神香", 3);
        BagL_Click.Click(SWBPOneClickType.使用, "回神香", pd.getName(), 1, null, "回神香");
        Assert.Equal(points + 5, pd.m_uXingDongLi);
        Assert.Equal((1.0, 2), (pd.getGoodNum("回神香"), CDZ_S_JuQing.GetNum("回神香")));
        Assert.Contains("你获得了5点行动力", Toasts);
        // a story count never goes below 0
        CDZ_S_JuQing.FixNum("回神香", -9);
        // 2 - 9 would be -7, and the count reads 0.
        Assert.Equal(0, CDZ_S_JuQing.GetNum("回神香"));
    }

    /// <summary>
    /// 70 gains the full 5, while 78 gains only the 2 that are left up to 80. At 80 the gain is 0,
    /// and 85 is not pulled back down to the cap.
    /// </summary>
    [Theory]
    [InlineData(70, 75, "你的修真资质+5")]
    [InlineData(78, 80, "你的修真资质+2")]
    [InlineData(80, 80, "你的修真资质+0")]
    [InlineData(85, 85, "你的修真资质+0")]
    public void An_aptitude_pill_raises_its_aptitude_up_to_its_range_and_is_used_at_the_cap_too(int before, int after, string toast)
    {
        using var w = GameWorld.WithScreen();
        var pd = StoryPlayer(w, ("悟性丹", 1));
        pd.m_uX_ZhiZi = before;
        BagL_Click.Click(SWBPOneClickType.使用, "悟性丹", pd.getName(), 1, null, "悟性丹");
        Assert.Equal((after, 0.0), (pd.m_uX_ZhiZi, pd.getGoodNum("悟性丹")));
        Assert.Contains(toast, Toasts);
    }

    [Fact]
    public void Insight_on_fragments_takes_twenty_and_adds_a_point_only_below_the_cap()
    {
        using var w = GameWorld.WithScreen();
        var pd = StoryPlayer(w, ("烈焰掌秘籍碎片", 45));
        pd.m_uJJ_Idx = 1;
        BagL_Click.Click(SWBPOneClickType.参悟, "烈焰掌秘籍碎片", null, 1, null, "烈焰掌秘籍碎片");
        Assert.Equal((25.0, 1), (pd.getGoodNum("烈焰掌秘籍碎片"), pd.JD_getPJ_Num()));
        // Puts the points at the cap by hand. The next use still costs twenty fragments, 25 to 5,
        // but the points stay at 3.
        pd.m_oJD.m_uPJ_Num = 3;
        BagL_Click.Click(SWBPOneClickType.参悟, "烈焰掌秘籍碎片", null, 1, null, "烈焰掌秘籍碎片");
        Assert.Equal((5.0, 3), (pd.getGoodNum("烈焰掌秘籍碎片"), pd.JD_getPJ_Num()));
        Assert.Contains(BagL_Click.InsightDone, Toasts);
    }

    [Fact]
    public void Taking_off_for_another_person_repair_and_upgrade_change_nothing_and_gifts_are_refused()
    {
        using var w = GameWorld.WithScreen();
        var pd = StoryPlayer(w, ("青钢剑", 1), ("五行诀", 1), ("半本书籍", 1));
        pd.AddPD_ED("武器", "青钢剑", 1);
        var before = Vosk.G_Fun.getObToJosn(pd);
        BagL_Click.Click(SWBPOneClickType.卸下, "青钢剑", pd.getName(), 1, "别人", "青钢剑");
        BagL_Click.Dispatch(SWBPOneClickType.修复, "青钢剑", pd.getName(), pd.m_dicGoodsNum["青钢剑"], "青钢剑");
        BagL_Click.Click(SWBPOneClickType.升级, "青钢剑", pd.getName(), 1, null, "青钢剑");
        BagL_Click.Click(SWBPOneClickType.赠送, "青钢剑", pd.getName(), 1, null, "青钢剑");
        BagL_Click.Click(SWBPOneClickType.学习, BagL_Click.WuXingJue, pd.getName(), 1, null, BagL_Click.WuXingJue);
        BagL_Click.Click(SWBPOneClickType.合成, BagL_Click.HalfBook, pd.getName(), 1, null, BagL_Click.HalfBook);
        Assert.Equal(before, Vosk.G_Fun.getObToJosn(pd));
        // The whole list is compared, in order: six calls leave four messages, so a call that
        // should stay silent may not toast either.
        Assert.Equal(new[] { BagL_Click.TalentUp, BagL_Click.StoryRefused, BagL_Click.TooDeep, BagL_Click.MergeMissing }, Toasts);
        // The same click without another person's name does empty the weapon slot, so it was the
        // name that stopped the first one.
        BagL_Click.Click(SWBPOneClickType.卸下, "青钢剑", pd.getName(), 1, null, "青钢剑");
        Assert.Null(pd.getPDED_NameByType("武器"));
    }

    [Fact]
    public void Learning_a_known_skill_is_refused_before_anything_is_sent()
    {
        using var w = GameWorld.WithScreen();
        var pd = StoryPlayer(w, ("烈焰掌秘籍", 2));
        BagL_Click.Click(SWBPOneClickType.学习, "烈焰掌秘籍", pd.getName(), 1, null, "烈焰掌秘籍");
        Assert.Equal(1, pd.getGoodNum("烈焰掌秘籍"));
        Assert.Contains(BagL_Click.Learned + "烈焰掌秘籍", Toasts);
        // The first click used one of the two books and taught the skill. The second try must stop
        // before the count drops from 1.
        BagL_Click.Dispatch(SWBPOneClickType.学习, "烈焰掌秘籍", pd.getName(), pd.m_dicGoodsNum["烈焰掌秘籍"], "烈焰掌秘籍");
        Assert.Equal(1, pd.getGoodNum("烈焰掌秘籍"));
        Assert.Contains(BagL_Click.KnownSkill, Toasts);
    }
}
