using Quorvale;

namespace Valdrune.Game.Tests.Walks;

/// <summary>
/// The story guide over a new life, as a new player meets it from the login window: with the 状态 window open
/// under it, its 关闭教程 is drawn over none of the window's buttons.
/// </summary>
[Collection("World")]
public class GuideLayoutPlayerWalkTests
{
    [Fact]
    public async Task The_guide_s_close_button_is_drawn_over_no_button_of_the_state_window()
    {
        await using var w = await PlayerWalk.AtLoginAsync(guide: true);
        PlayerWalk.NewPlayer(w);
        w.StepUntil(() => XXYD_UI_Ma.m_sXXYD_UI_Ma is { } g && g && g.isShowIng() && g.m_o关闭教程.gameObject.activeInHierarchy, "the story guide");
        PlayerWalk.Tap(w, "状态");
        // the guide's mask dims the window: its 调整 is shown, not on top
        w.StepUntil(() => Valdrune.Platform.UI.UIDrawnAt.Live<UILabel>().Any(l => l.text == "调整" && l.gameObject.activeInHierarchy), "the 状态 window under the guide");
        PlayerWalk.Quiet(w);
        var close = Valdrune.Platform.UI.LayoutCheck.Run().Where(p => p.Widget.Contains(XXYD_UI_Ma.m_sXXYD_UI_Ma.m_o关闭教程.name, StringComparison.Ordinal)).ToList();
        Assert.True(close.Count == 0, string.Join("\n", close));
        PlayerTaps.AssertNoErrorLines();
    }
}
