namespace Valdrune.Desktop.Tests;

public class EventsCheckScreenshotTests
{
    readonly ITestOutputHelper _out;
    public EventsCheckScreenshotTests(ITestOutputHelper output) => _out = output;

    [DisplayFact]
    public void The_events_list_shows_a_row_per_candidate_event_over_a_new_character()
    {
        using var runner = new DesktopAppRunner();
        runner.UseFreeServerPorts();
        var (r, image) = runner.Shoot(_out, "events-check", 120, TimeSpan.FromSeconds(150));
        // the scene logs each row it put into the window
        var rows = r.Output.Split('\n').Count(l => l.Contains("events-check "));
        Assert.True(rows >= 3, $"only {rows} candidate rows");
        Assert.Contains("events-check 初入仙途 | ", r.Output);

        Assert.Equal((540, 960), (image.Width, image.Height));
        static bool Near((int r, int g, int b) a, uint rgb) =>
            Math.Abs(a.r - (int)(rgb >> 16)) < 30 && Math.Abs(a.g - (int)((rgb >> 8) & 0xFF)) < 30 && Math.Abs(a.b - (int)(rgb & 0xFF)) < 30;

        // The design is 720 wide, drawn at 0.75 scale: world (x, y) is at (270 + 0.75x, 480 - 0.75y). The list
        // window's panel is 620 wide; its rows are 580 wide, the first centred at y 385 (one header lifts them 15).
        int Px(double x) => 270 + (int)(0.75 * x);
        int Py(double y) => 480 - (int)(0.75 * y);
        const double row0Y = 385;
        var margin = image.At(Px(-300), Py(row0Y));
        var row0 = image.At(Px(-280), Py(row0Y));
        _out.WriteLine($"margin {margin} row0 {row0}");
        Assert.True(Near(margin, 0xF2E8D5), $"no list window: {margin}");
        Assert.True(Near(row0, 0xD9CBB0), $"no first row: {row0}");

        // the first row carries its name and its gains
        int ink = 0;
        var cy = Py(row0Y);
        for (int y = cy - 20; y < cy + 20; y++)
            for (int x = Px(-270); x < Px(200); x++)
            {
                var c = image.At(x, y);
                if (c.r < 100 && c.g < 100 && c.b < 100) ink++;
            }
        _out.WriteLine($"row 0 ink {ink}");
        Assert.True(ink > 60, $"row 0 has no text ({ink} ink pixels)");
    }
}
