/*
 * Tests the draw bar without a server. MakeBands, ShowL, Sort and GainsText are called directly
 * with small hand-made inputs, while the pointer tests open the screen in a screen-only world.
 * Those replace the static MergeColor.SendChoose with a recorder, which has to be in place before
 * the screen opens because a reopened draw sends at once. Dispose puts the saved delegate back so
 * that later tests don't inherit the recorder.
 */
using Quorvale;
using Vosk;

namespace Valdrune.Game.Tests.PlayLoop;

[Collection("World")]
public sealed class EventDrawTests : IDisposable
{
    readonly Action<int, bool> _send = MergeColor.SendChoose;

    public void Dispose() => MergeColor.SendChoose = _send;

    /// <summary>
    /// The expected text lists tag, percent and type, purple first. For 2 it is purple 12 and blue
    /// 25, which leaves 63 for the grey bands, so none of them may exceed 31. Values outside 1 to 3
    /// give grey bands only.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "蓝25/1")]
    [InlineData(2, "紫12/2 蓝25/1")]
    [InlineData(3, "紫12/1")]
    [InlineData(7, "")]
    public void The_bands_are_the_coloured_ones_the_reply_allows_and_three_to_five_grey_ones_filling_the_bar(int can, string coloured)
    {
        // The layout is random, so the rules are checked over forty fixed seeds, which also makes
        // a failure repeatable.
        for (int seed = 0; seed < 40; seed++)
        {
            var bands = MergeColor.MakeBands(can, new Random(seed));
            Assert.Equal(100, bands.Sum(b => b.percent));
            // False sorts before true, so purple comes ahead of blue wherever the two landed in
            // the bar.
            var col = string.Join(" ", bands.Where(b => b.tag != "灰").OrderBy(b => b.tag == "蓝").Select(b => $"{b.tag}{b.percent}/{b.type}"));
            Assert.Equal(coloured, col);
            var grey = bands.Where(b => b.tag == "灰").ToList();
            Assert.InRange(grey.Count, 3, 5);
            var rest = 100 - bands.Where(b => b.tag != "灰").Sum(b => b.percent);
            Assert.All(grey, g => Assert.InRange(g.percent, 0, rest / 2));
            Assert.All(grey, g => Assert.Equal(0, g.type));
        }
    }

    [Fact]
    public void The_coloured_bands_land_anywhere_in_the_bar()
    {
        var places = Enumerable.Range(0, 60).Select(s => MergeColor.MakeBands(2, new Random(s)).FindIndex(b => b.tag == "紫")).Distinct().Count();
        // Two coloured and three to five grey bands make five to seven positions, of which the
        // purple one must reach at least four.
        Assert.True(places >= 4, $"the purple band took only {places} places");
    }

    /// <summary>
    /// With 9 events in all, 3 blue and 5 purple, one is left for grey, which is the count the text
    /// test expects.
    /// </summary>
    static WS_CK_GetChooseEventListRC Reply(int can, int last = -1) =>
        new() { can_type_num = can, sum = 9, type1_num = 3, type2_num = 5, max_lv = 3, last_type = last };

    [Fact]
    public void A_tap_stops_the_pointer_only_after_half_a_second_and_only_once()
    {
        using var w = GameWorld.WithScreen();
        var sent = new List<(int, bool)>();
        MergeColor.SendChoose = (t, next) => sent.Add((t, next));
        var mc = MergeColor.ShowChouEvent(Reply(2));
        w.Step(3);
        Assert.True(mc.m_bSweeping);
        // Asking for the reward while the pointer still moves sends nothing.
        mc.GetReward();
        Assert.Empty(sent);
        // Only three steps have passed, which is too early, so this tap is ignored; the one after
        // forty more steps is accepted.
        mc.OnClick();
        Assert.False(mc.isStop);
        var x0 = mc.m_oMuBiao.transform.localPosition.x;
        w.Step(40);
        Assert.NotEqual(x0, mc.m_oMuBiao.transform.localPosition.x);
        Assert.InRange(mc.m_oMuBiao.transform.localPosition.x, 15, 485);
        mc.OnClick();
        Assert.True(mc.isStop);
        var band = mc.BandAt(mc.m_oMuBiao.transform.localPosition.x);
        Assert.Same(band, mc.sel_mc_d);
        Assert.Equal("奖励：" + band.tag, mc.m_oEndL.text);
        var x = mc.m_oMuBiao.transform.localPosition.x;
        w.Step(20);
        Assert.Equal(x, mc.m_oMuBiao.transform.localPosition.x);
        // Stopping sends the band's type with false, and taking the reward sends the same type
        // again with true.
        Assert.Equal(new[] { (band.type, false) }, sent);
        mc.GetReward();
        Assert.Equal((band.type, true), sent[^1]);
    }

    [Fact]
    public void A_reopened_draw_stops_at_once_in_the_middle_of_the_band_drawn_before()
    {
        using var w = GameWorld.WithScreen();
        var sent = new List<(int, bool)>();
        MergeColor.SendChoose = (t, next) => sent.Add((t, next));
        // The last type 1 names the blue band, since a reply allowing 2 gives blue that type.
        var mc = MergeColor.ShowChouEvent(Reply(2, 1));
        w.Step(20);
        Assert.True(mc.isStop);
        Assert.Equal("蓝", mc.sel_mc_d.tag);
        Assert.Equal("奖励：蓝", mc.m_oEndL.text);
        var k = mc.list_sp.IndexOf(mc.sel_mc_d);
        var sp = mc.list_ui_sp[k];
        // The sprite's x is its left edge, so half the width is added to reach the middle. The two
        // lists share an index, which is how the band leads to its sprite.
        Assert.Equal(sp.transform.localPosition.x + sp.width / 2, mc.m_oMuBiao.transform.localPosition.x, 3);
        Assert.Equal(new[] { (1, false) }, sent);
    }

    [Theory]
    [InlineData(0, "总共：9 个可选事件（最高：[c41ab0]传说[-]）\n灰色：1 个可选事件")]
    [InlineData(1, "总共：9 个可选事件（最高：[c41ab0]传说[-]）\n灰色：1 个可选事件\n蓝色：3 个可选事件")]
    [InlineData(2, "总共：9 个可选事件（最高：[c41ab0]传说[-]）\n灰色：1 个可选事件\n蓝色：3 个可选事件\n紫色：5 个可选事件")]
    public void The_counts_name_the_bands_the_reply_allows(int can, string text) =>
        Assert.Equal(text, MergeColor.ShowL(Reply(can)));

    static MC_Event Row(string n, int lv, double score, bool actionMade = false) =>
        new(null, new EventOneD { name = n, lv = lv, is_action_gen_e = actionMade }) { num = score };

    /// <summary>
    /// "丁" has the best score of level 3 but was made by the action, so it follows "丙" (7) and "甲"
    /// (5); "乙" scores 9 yet comes last at level 0.
    /// </summary>
    [Fact]
    public void The_list_puts_higher_levels_first_then_own_events_then_higher_scores()
    {
        var rows = new List<MC_Event> { Row("甲", 3, 5), Row("乙", 0, 9), Row("丙", 3, 7), Row("丁", 3, 8, true) };
        Assert.Equal(new[] { "丙", "甲", "丁", "乙" }, MergeColor.Sort(rows).Select(r => r.e.name));
    }

    /// <summary>
    /// The target choice never counts as a gain: alone it gives "无奖励", or "获得任务" if the event makes
    /// a task. Positive amounts get a plus sign, and negative ones keep their own.
    /// </summary>
    [Theory]
    [InlineData("选择目标", false, "无奖励")]
    [InlineData("选择目标", true, "获得任务")]
    [InlineData("灵石", false, "灵石 +3 悟性 -1.5")]
    public void The_gains_leave_out_the_target_choice(string key, bool task, string text)
    {
        var t = new EventTestRetD();
        t.dic_add[key] = 3;
        if (key != "选择目标") t.dic_add["悟性"] = -1.5;
        var r = new MC_Event(null, new EventOneD { name = "事", is_gen_task = task }) { e_test = t };
        Assert.Equal(text, MergeColor.GainsText(r));
    }
}
