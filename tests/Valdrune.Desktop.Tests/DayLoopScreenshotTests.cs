namespace Valdrune.Desktop.Tests;

public class DayLoopScreenshotTests
{
    readonly ITestOutputHelper _out;
    public DayLoopScreenshotTests(ITestOutputHelper output) => _out = output;

    [DisplayFact]
    public void A_new_lifes_day_fills_the_event_log_and_ends_with_the_day_end_window()
    {
        using var runner = new DesktopAppRunner();
        // a short day: the scene plays it to its end window, short of the draw a life meets in its twelfth year
        runner.UseFreeServerPorts("\"day_event_quota\": \"10\"");
        var (r, image) = runner.Shoot(_out, "day-loop", 120, TimeSpan.FromSeconds(240));
        // the shot waits for the day-end window (120 frames after it shows); the scene logs the log's length then
        var done = r.Output.Split('\n').FirstOrDefault(l => l.Contains("day-loop done "));
        Assert.True(done != null, "the day did not end within the frames");
        var lines = int.Parse(done![(done.IndexOf("day-loop done ", StringComparison.Ordinal) + 14)..].Split(' ')[0]);
        Assert.True(lines >= 3, $"only {lines} log lines");
        Assert.Contains("今日事件完结", r.Output);

        Assert.Equal((540, 960), (image.Width, image.Height));
        // The day-end window sits over the game window: its body's dark text, with the reward and the hints in
        // the colour of its tags (c41ab0), in the upper middle of the screen.
        int ink = 0, tagged = 0;
        for (var y = 250; y < 450; y++)
            for (var x = 60; x < 480; x++)
            {
                var c = image.At(x, y);
                if (c.r < 100 && c.g < 100 && c.b < 100) ink++;
                if (Math.Abs(c.r - 0xc4) < 40 && c.g < 90 && Math.Abs(c.b - 0xb0) < 40) tagged++;
            }
        _out.WriteLine($"ink {ink}, tag colour {tagged}");
        Assert.True(ink > 800, $"only {ink} ink pixels where the day-end window's text is");
        Assert.True(tagged > 40, $"only {tagged} pixels in the colour of the text's tags");
    }
}
