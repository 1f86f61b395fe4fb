/*
 * Drives a herb plot, ZZ_C, directly with day numbers, then the same rules through FreeZZ, which
 * works on the story save and its calendar. A plot starts here with a yield of 2 and ripens after
 * three stages; the right care adds one, wrong or missed care takes one, and the yield stays at
 * least 1. Missed stages are counted when the plot is next looked at or acted on, so tests only
 * hand over a time or set the date with Day. StorySave has to run before any FreeZZ call, because
 * the save holds the bag and the plots.
 */
using Vosk;

namespace Valdrune.Game.Tests.Home;

/// <summary>The plot's stages, care and yield, and the story chapters' local planting rules on the story calendar.</summary>
[Collection("World")]
public class HerbPlotRuleTests
{
    /// <summary>
    /// The need is set explicitly so that a case knows which care is right; with the defaults the
    /// stages begin on days 100, 130 and 160 and the plot is ripe on 190.
    /// </summary>
    static ZZ_C Plot(int startT = 100, ZZ_E need = ZZ_E.浇水, int now = 2)
    {
        var p = new ZZ_C { n = "灵草种子", startT = startT, now = now };
        p.setPartT(30);
        p.e = need;
        return p;
    }

    // the right care at t, then a second action, with the yield after each
    [Theory]
    [InlineData(110, true, ZZ_C.Thriving, 3)]
    [InlineData(110, false, ZZ_C.Wilting, 1)]
    // a stage passed untended (t 135: stage 1) costs one yield first, then the care of stage 1 counts
    [InlineData(135, true, ZZ_C.Thriving, 2)]
    [InlineData(135, false, ZZ_C.Wilting, 1)]
    public void A_care_raises_or_lowers_the_yield_once_per_stage(int t, bool right, string text, int yield)
    {
        using var w = new GameWorld();
        var p = Plot();
        // the missed stages are counted first and draw a new need: the care is judged against that one
        p.FlushT(t, false);
        // The wrong care is picked to differ from whatever need the catch-up drew: 除虫 when the
        // need is 施肥, otherwise 施肥. At 135 the yield goes 2 → 1 for the missed stage, then to 2 if
        // the care is right, or stays at 1 if it is wrong.
        var said = p.CheckDo(right ? p.e : p.e == ZZ_E.施肥 ? ZZ_E.除虫 : ZZ_E.施肥, t, out var did);
        Assert.True(did);
        Assert.Equal(text, said);
        Assert.Equal(yield, p.now);
        // Even the care the plot needs is refused later in the same stage, here on day 115 or 140,
        // and leaves the yield alone.
        Assert.Equal(ZZ_C.OnceStory, p.CheckDo(p.e, t + 5, out did));
        Assert.False(did);
        Assert.Equal(yield, p.now);
    }

    [Fact]
    public void A_ripe_plot_refuses_care_with_its_cycle_text_and_missed_stages_never_drop_the_yield_below_one()
    {
        using var w = new GameWorld();
        var p = Plot();
        Assert.Equal(ZZ_C.Thriving, p.CheckDo(ZZ_E.浇水, 110, out _));
        Assert.False(p.IsRipe(189));
        // at 190: two untended stages first (3 → 1), then the ripeness
        Assert.Equal(ZZ_C.RipeStory, p.CheckDo(ZZ_E.浇水, 190, out var did));
        Assert.False(did);
        Assert.Equal(1, p.now);
        var online = new ZZ_C { n = "灵草种子", startT = 0, now = 2 };
        online.NewState();
        Assert.Equal(ZZ_C.RipeOnline, online.CheckDo(online.e, 3 * ZZ_C.OnlineStage, out _));
        // Three untended stages would take 2 below zero, but the yield is held at 1.
        Assert.Equal(1, online.now);
        // four stages passed and handled: the catch-up changes nothing more
        Assert.True(online.FlushT(10 * ZZ_C.OnlineStage, false));
        Assert.Equal(1, online.now);
        Assert.False(online.FlushT(12 * ZZ_C.OnlineStage, false));
    }

    /// <summary>
    /// The stage index follows each missed stage, to 5 here, past the third stage where a plot
    /// ripens, while the yield stops falling at 1 after the first.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 0)]
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(5, 1, 5)]
    public void Catching_up_counts_each_missed_stage_as_a_failure(int stages, int yield, int idx)
    {
        using var w = new GameWorld();
        var p = Plot(0);
        Assert.Equal(stages > 0, p.FlushT(stages * 30, false));
        Assert.Equal(yield, p.now);
        Assert.Equal(idx, p.idx);
    }

    /// <summary>
    /// Builds the state local planting reads: chapter 1 with the given part, a player tied to the
    /// current save, a running calendar and two 灵草种子 in the bag. The save is returned so that a
    /// test can count goods and read plots.
    /// </summary>
    static Vosk.SaveData StorySave(int part)
    {
        var m = new GameObject("Manage").AddComponent<Vosk.Manage>();
        m.m_uNowChapter = 1;
        m.m_uChapterPart = part;
        var p = new M_PData();
        p.setName("测试者");
        var sd = new Vosk.SaveData { m_oPlayer = p, ck_sd = Quorvale.SaveData.GI() };
        p.SetSD(sd);
        ManageSave.GI().SetSD(sd);
        new TimeManage().Start();
        p.addGoods4Bag("灵草种子", 2, false, 1, "灵草种子", null, false, null);
        return sd;
    }

    /// <summary>
    /// Sets the date on the calendar that is current at the call, so it has to come after whatever
    /// creates that calendar.
    /// </summary>
    static void Day(int n)
    {
        var d = TimeManage.NumToTD(n);
        TimeManage.GI().m_oD = d;
    }

    [Theory]
    [InlineData(3, 0, FreeZZ.OnlyGarden)]
    [InlineData(2, -1, FreeZZ.OnlyGarden)]
    [InlineData(3, -1, null)]
    public void Local_planting_is_only_in_the_left_half_of_the_garden(int part, int x, string? refusal)
    {
        using var w = new GameWorld();
        var sd = StorySave(part);
        var rc = FreeZZ.GI().WS_ZZ_Plant("灵草种子", x, 4);
        Assert.Equal(refusal == null, rc.isSuc);
        Assert.Equal(refusal, rc.tips);
        // A refusal costs no seed; a planting takes one of the two.
        Assert.Equal(refusal == null ? 1 : 2, sd.m_oPlayer.getGoodNum("灵草种子"));
        Assert.Equal(refusal == null, FreeZZ.GI().getZZ_Info(x, 4) != null);
    }

    [Fact]
    public void A_local_plot_grows_by_the_story_calendar_and_its_harvest_pays_once()
    {
        using var w = new GameWorld();
        var sd = StorySave(3);
        Day(100);
        Assert.True(FreeZZ.GI().WS_ZZ_Plant("灵草种子", -2, 1).isSuc);
        Assert.Equal(FreeZZ.Planted, FreeZZ.GI().WS_ZZ_Plant("灵草种子", -2, 1).tips);
        // 血灵芝 is not in the bag, and a free cell is used so that an occupied one cannot be the
        // reason.
        Assert.Equal(FreeZZ.NoItem, FreeZZ.GI().WS_ZZ_Plant("血灵芝", -3, 1).tips);
        var plot = FreeZZ.GI().getZZ_Info(-2, 1);
        Assert.Equal((2, 30, true, 100), (plot.now, plot.part_t, plot.isJQ, plot.startT));
        Day(110);
        var care = FreeZZ.GI().WS_ZZ_Action(-2, 1, plot.e);
        Assert.Equal((true, ZZ_C.Thriving), (care.isSuc, care.tips));
        Day(189);
        // Both calls really ask for the harvest, so a refused one must leave the plot as it was
        // for the next day.
        Assert.Equal((false, FreeZZ.NotRipe), (FreeZZ.GI().WS_ZZ_Action(-2, 1, ZZ_E.收获).isSuc, FreeZZ.GI().WS_ZZ_Action(-2, 1, ZZ_E.收获).tips));
        Day(190);
        var soil = FreeZZ.GI().WS_ZZ_TuRang(-2, 1);
        Assert.Equal(190, soil.nowT);
        Assert.Equal(1, soil.zz_c.now);
        Assert.True(FreeZZ.GI().WS_ZZ_Action(-2, 1, ZZ_E.收获).isSuc);
        Assert.Equal(1, sd.m_oPlayer.getGoodNum("灵草"));
        // The toast is demanded only where a UIManage exists to show it.
        Assert.True(w.Toasted(FreeZZ.Harvested(1, "灵草")) || Quorvale.UIManage.GI() == null);
        Assert.Equal(FreeZZ.NoPlot, FreeZZ.GI().WS_ZZ_Action(-2, 1, ZZ_E.收获).tips);
        Assert.Equal(1, sd.m_oPlayer.getGoodNum("灵草"));
        // the plot lives in the save: a reread save has it no more, a planted one carries it
        Assert.True(FreeZZ.GI().WS_ZZ_Plant("灵草种子", -2, 1).isSuc);
        var again = Bodies.Read<Vosk.SaveData>(SysFun.getObToJosn(sd, Newtonsoft.Json.Formatting.None));
        Assert.Equal("灵草种子", again.m_dicZZ[ExploreManage.getPosS(-2, 1)].n);
    }

    [Fact]
    public void A_story_plot_is_tended_and_harvested_through_its_soil_dialogue_with_nothing_sent()
    {
        using var w = GameWorld.WithScreen();
        Valdrune.Game.Tests.Items.ItemRuleTests.LoadGoods();
        var sd = StorySave(3);
        w.Layer.OnlineDialogs.start(100, 1);
        // the online controller starts its own calendar on its first frames: the date is set on that one
        w.Step(3);
        Day(100);
        Assert.True(FreeZZ.GI().WS_ZZ_Plant("灵草种子", -1, 2).isSuc);
        var soil = NPCButton.Build(Quorvale.UiKit.EnsureRoot(), 0, -300);
        soil.setD(new ExplorePosC_One_D { id = "soil", name = "药圃", cp_tag = "土壤", pos = new List<float> { -1, 2 } }, "药圃");
        // Old windows go first, so the wait cannot be met by the dialogue of an earlier visit and
        // the text is built for the current day.
        Vosk.CharacterWin Open()
        {
            w.Layer.OnlineDialogs.RemoveAllCharacterWin();
            w.Step(2);
            soil.OnClick();
            w.StepUntil(() => w.Layer.OnlineDialogs.getTopWin() is { } d && d && d.m_oE_Type == CW_TypeEnum.种植, "the soil dialogue");
            w.Step(30);
            return w.Layer.OnlineDialogs.getTopWin();
        }
        void Press(Vosk.CharacterWin d, string label)
        {
            w.StepUntil(() => global::UIInputGate.IsOn, "the input open");
            // Single fails the test if the label is missing or stands on two buttons.
            w.Tap(d.list_b.Single(b => b.getL().text == label).gameObject);
            w.Step(5);
        }
        var dlg = Open();
        Assert.True(dlg.m_oLabel.text.Contains("已生长0天。"), dlg.m_oLabel.text);
        Press(dlg, FreeZZ.GI().getZZ_Info(-1, 2).e.ToString());
        // A care completes the stage at once, so idx is 1 although the day is still 100.
        Assert.Equal(1, FreeZZ.GI().getZZ_Info(-1, 2).idx);
        Assert.Equal(3, FreeZZ.GI().getZZ_Info(-1, 2).now);
        Day(190);
        dlg = Open();
        Assert.Contains("它已经成熟。", dlg.m_oLabel.text);
        Press(dlg, Vosk.CharacterWin.Harvest);
        w.StepUntil(() => sd.m_oPlayer.getGoodNum("灵草") > 0, "the herbs");
        // two stages went untended after the care: 3 − 2
        Assert.Equal(1, sd.m_oPlayer.getGoodNum("灵草"));
        Assert.True(w.Toasted(FreeZZ.Harvested(1, "灵草")));
        Assert.Null(FreeZZ.GI().getZZ_Info(-1, 2));
        // The story plot is handled locally: no WS_ZZ request may appear in the send log.
        Assert.DoesNotContain(DebugLog.Recent(), l => l.Text.StartsWith("发送 WS_ZZ", StringComparison.Ordinal));
    }
}
