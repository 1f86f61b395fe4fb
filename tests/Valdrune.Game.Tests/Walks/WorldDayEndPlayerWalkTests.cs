using Vosk;

namespace Valdrune.Game.Tests.Walks;

/// <summary>
/// The online world's day ended as a player ends it, 结束今日 and the new day's calendar line tapped through: the
/// bar's date and the 时辰 label show again, apart.
/// </summary>
[Collection("World")]
public class WorldDayEndPlayerWalkTests
{
    static (float x0, float y0, float x1, float y1) RectOf(UILabel l)
    {
        var c = l.worldCorners;
        return (MathF.Min(c[0].x, c[2].x), MathF.Min(c[0].y, c[2].y), MathF.Max(c[0].x, c[2].x), MathF.Max(c[0].y, c[2].y));
    }

    static bool Overlap((float x0, float y0, float x1, float y1) a, (float x0, float y0, float x1, float y1) b) =>
        a.x0 < b.x1 && b.x0 < a.x1 && a.y0 < b.y1 && b.y0 < a.y1;

    [Fact]
    public async Task After_the_days_end_the_date_and_the_hour_label_still_show_and_do_not_overlap()
    {
        await using var w = await PlayerWalk.AtLoginAsync();
        PlayerWalk.NewPlayer(w);
        PlayerWalk.ToVillage(w);
        var date = StateTime.GI().m_oL;
        var before = date.text;
        PlayerWalk.Tap(w, ExploreManage.DayEndText);
        w.StepUntil(() => UIInputGate.IsOn && date.text != before, "the next day's date");
        w.Step(10);
        // the calendar's line for the new day: a tap shows it whole, the next goes on
        for (var taps = 0; taps < 4 && GameObject.Find("UI Root/ContinuePlot") is { } plot; taps++)
        {
            PlayerWalk.Tap(w, plot.GetComponent<Quorvale.ContinuePlot>()!.m_oClickGo);
            w.Step(5);
        }
        Assert.Null(GameObject.Find("UI Root/ContinuePlot"));
        w.Step(10);
        Assert.True(date && date.gameObject.activeInHierarchy && date.text.Length > 0, "the date is gone");
        var hour = StateTopMa.m_sStateTopMa.m_oTimeL;
        Assert.True(hour.gameObject.activeInHierarchy, "the 时辰 label is gone");
        Assert.True(PlayerTaps.Sees(date.text), "the date is not seen: " + date.text);
        Assert.False(Overlap(RectOf(date), RectOf(hour)), "the date is printed over the 时辰 label");
        PlayerTaps.AssertNoErrorLines();
    }
}
