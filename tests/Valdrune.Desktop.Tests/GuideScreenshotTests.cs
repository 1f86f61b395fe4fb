namespace Valdrune.Desktop.Tests;

/// <summary>The story guide in a real window: the dimmed play screen with its start control lifted, the arrow and the text box.</summary>
public class GuideScreenshotTests
{
    readonly ITestOutputHelper _out;
    public GuideScreenshotTests(ITestOutputHelper output) => _out = output;

    [DisplayFact]
    public void The_guide_dims_the_play_screen_and_lifts_the_start_control_with_its_text()
    {
        using var runner = new DesktopAppRunner();
        var (r, shot) = runner.Shoot(_out, "guide-demo", 40, TimeSpan.FromSeconds(90), noServer: true);
        Assert.Contains("guide-demo 开始 欢迎来到修仙世界。点击「开始」，岁月流转，这一年的经历便会写在上方。 关闭教程", r.Output);
        var image = shot;
        Assert.Equal((540, 960), (image.Width, image.Height));
        // world (x, y) is at (270 + 0.75x, 480 - 0.75y): the start control (-250, -480) bright, its neighbour (-70, -480) under the mask
        var lifted = image.At(82, 840);
        var dimmed = image.At(217, 840);
        Assert.True(lifted.r + lifted.g + lifted.b > 2 * (dimmed.r + dimmed.g + dimmed.b), $"the start control {lifted} is not above the mask over {dimmed}");
    }

    [DisplayFact]
    public void The_widgets_scene_shows_the_table_half_way_down_the_arrow_and_the_held_button()
    {
        using var runner = new DesktopAppRunner();
        var (r, shot) = runner.Shoot(_out, "widgets-demo", 40, TimeSpan.FromSeconds(90), noServer: true);
        Assert.Contains("widgets-demo 200 第101位 修士/第102位 修士/第103位 修士/第104位 修士/第105位 修士/第106位 修士/第107位 修士/第108位 修士", r.Output);
        var image = shot;
        // the arrow (gold) over the target button at (150, -500): world (x, y) is at (270 + 0.75x, 480 - 0.75y)
        var arrow = image.At(382, 822);
        Assert.True(arrow.r > 150 && arrow.g > 120 && arrow.b < 100, $"the arrow is gold {arrow}");
        // the held button has grown past its rest left edge (pixel 75) to about pixel 71
        var edge = image.At(73, 855);
        Assert.True(edge.g > edge.r, $"the held button reaches past its rest edge {edge}");
    }
}
