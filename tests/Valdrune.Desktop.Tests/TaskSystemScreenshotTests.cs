namespace Valdrune.Desktop.Tests;

/// <summary>The world bar's task window in a real window: each task with where the player stands on it.</summary>
public class TaskSystemScreenshotTests
{
    readonly ITestOutputHelper _out;
    public TaskSystemScreenshotTests(ITestOutputHelper output) => _out = output;

    static bool Jade((int r, int g, int b) p) => p.g > p.r + 15 && p.g > 40 && p.b > 30 && p.r < 70;

    [DisplayFact]
    public void The_task_window_lists_every_task_with_its_count_claim_or_closed_state_and_a_view_button_each()
    {
        using var runner = new DesktopAppRunner();
        var (r, image) = runner.Shoot(_out, "task-system", 40, TimeSpan.FromSeconds(90), noServer: true);
        Assert.Contains("task-system 初入仙途:可领取/炼金入门:已完成/幻境历练:未开放/游历四方:可完成/每日修炼:今日1/3/每日采药:今日0/2/每日论道:未开放/宗门贡献:未开放", r.Output);
        Assert.Equal((540, 960), (image.Width, image.Height));
        // the 查看 buttons down the right of the eight rows, none below the last
        foreach (var y in new[] { 202, 416, 701 })
            Assert.True(image.Count(415, y - 12, 478, y + 12, Jade) > 600, "no 查看 button at y " + y);
        Assert.True(image.Count(415, 760, 478, 790, Jade) < 50, "a button below the last row");
    }
}
