using Quorvale;
using Vosk;

namespace Valdrune.Game.Tests.Walks;

/// <summary>The activity list as a new player opens it from 其他: every row is reached by dragging the list, as a finger does.</summary>
[Collection("World")]
public class ActivityListPlayerWalkTests
{
    /// <summary>A finger drag from one screen point to another in small steps, a frame each.</summary>
    static void Drag(GameWorld w, Vector2 from, Vector2 to)
    {
        w.Host.Injector.PointerDown(0, from.x, from.y);
        w.Step(1);
        for (var i = 1; i <= 10; i++)
        {
            var p = Vector2.Lerp(from, to, i / 10f);
            w.Host.Injector.PointerMove(0, p.x, p.y);
            w.Step(1);
        }
        w.Host.Injector.PointerUp(0, to.x, to.y);
        w.Step(30);
    }

    [Fact]
    public async Task The_rows_below_the_lists_end_come_up_with_a_drag_and_take_a_tap()
    {
        await using var w = await PlayerWalk.AtLoginAsync();
        PlayerWalk.NewPlayer(w);
        PlayerWalk.Tap(w, GameWinMa.GI().m_oHuoDongBtn.gameObject);
        w.StepUntil(() => Vosk.SimpleSelWin.getTop() is { } t && t && t.getOne4Name("升仙塔") != null, "the activity list");
        var list = Vosk.SimpleSelWin.getTop();
        foreach (var row in new[] { "富有天下", "升仙塔" })
        {
            var button = list.getOne4Name(row).m_oChange.gameObject;
            var first = list.getOne4Name(HuoDong.Labels()[0]).m_oChange.gameObject;
            var at = UIRoot.WorldToScreen(first.transform.position);
            for (var drags = 0; !PlayerTaps.CanTap(button); drags++)
            {
                Assert.True(drags < 6, row + " never came up: " + PlayerTaps.Blocked(button, out _));
                Drag(w, new Vector2(at.x, at.y + 200), new Vector2(at.x, at.y - 200));
            }
        }
        var tower = list.getOne4Name("升仙塔").m_oChange.gameObject;
        PlayerWalk.Tap(w, tower);
        PlayerTaps.AssertNoErrorLines();
    }
}
