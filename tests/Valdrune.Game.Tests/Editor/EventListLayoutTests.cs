#nullable enable
using Quorvale;

namespace Valdrune.Game.Tests.Editor;

/// <summary>
/// The event list at the window sizes a phone gives, on its first list and on each kind of second list: the
/// second list's categories or sort take the place of the filter row, nothing drawn over a field or a button.
/// </summary>
[Collection("World")]
public sealed class EventListLayoutTests
{
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(720, 1600)] // a tall screen raises the window
    [InlineData(1080, 1920)]
    public void The_event_lists_rows_stay_apart_on_every_list(int width, int height)
    {
        using var w = GameWorld.WithScreen(width, height);
        Quorvale.Manage.GI().init();
        GIC.G<UpdateEventG>().SetD4Idx("0_1", UpdateEventG.BuildBuiltIn(), false, true, true);
        var f = EditE_Filter.Build();
        f.m_oInput_y_min.value = "0";
        f.m_oInput_y_max.value = "6";
        w.Step(30);
        void Clean(string what)
        {
            w.Step(30);
            var problems = LayoutCheck.Run();
            Assert.True(problems.Count == 0, what + " at " + width + "x" + height + ":\n" + string.Join("\n", problems));
        }
        Clean("the first list");
        Assert.True(f.m_oInputName.gameObject.activeInHierarchy);
        // the all-events row: the sort in the filter row's place
        w.Tap(f.list_one[0].gameObject);
        Clean("all events");
        Assert.False(f.m_oInputName.gameObject.activeInHierarchy);
        Assert.True(f.m_oSortBtn.gameObject.activeInHierarchy);
        // back, then a year row: its categories in the same place, and back shows the filter row again
        w.Tap(f.m_oClose.gameObject);
        w.Step(2);
        Assert.True(f.m_oInputName.gameObject.activeInHierarchy);
        w.Tap(f.list_one[4].gameObject);
        Clean("a year's categories");
        Assert.True(f.m_oCF.gameObject.activeInHierarchy);
        w.Tap(f.m_oClose.gameObject);
        w.Step(2);
        Assert.True(f.m_oInputName.gameObject.activeInHierarchy && f.m_oCheck.gameObject.activeInHierarchy);
    }
}
