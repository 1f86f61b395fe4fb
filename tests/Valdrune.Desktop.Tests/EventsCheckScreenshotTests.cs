using Xunit;
using Xunit.Abstractions;

namespace Valdrune.Desktop.Tests;

public class EventsCheckScreenshotTests
{
    readonly ITestOutputHelper _out;
    public EventsCheckScreenshotTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void The_events_list_shows_a_row_per_candidate_event_over_a_new_character()
    {
        if (DesktopAppRunner.NoDisplay(_out)) return;
        using var runner = new DesktopAppRunner();
        runner.UseFreeServerPorts();
        var (r, image) = runner.Shoot(_out, "events-check", 900, TimeSpan.FromSeconds(150));
        // the scene logs each row it put into the window
        var rows = r.Output.Split('\n').Count(l => l.Contains("events-check "));
        Assert.True(rows >= 3, $"only {rows} candidate rows");
        Assert.Contains("events-check 初入仙途 | ", r.Output);

        Assert.Equal((540, 960), (image.Width, image.Height));
        (int r, int g, int b) At(int x, int y) => image.At(x, y);
        static bool Near((int r, int g, int b) a, uint rgb) =>
            Math.Abs(a.r - (int)(rgb >> 16)) < 30 && Math.Abs(a.g - (int)((rgb >> 8) & 0xFF)) < 30 && Math.Abs(a.b - (int)(rgb & 0xFF)) < 30;

        // The design is 720 wide, drawn at 0.75 scale: world (x, y) is at (270 + 0.75x, 480 - 0.75y). The list
        // window is 600 wide and 140 + 84 per row high; its rows alternate two shades below the title.
        int Px(double x) => 270 + (int)(0.75 * x);
        int Py(double y) => 480 - (int)(0.75 * y);
        var top = (140 + 84 * rows) / 2.0;
        var margin = At(Px(-292), Py(top - 110));
        var row0 = At(Px(-270), Py(top - 110));
        var row1 = At(Px(-270), Py(top - 194));
        _out.WriteLine($"margin {margin} row0 {row0} row1 {row1}");
        Assert.True(Near(margin, 0xF2E8D5), $"no list window: {margin}");
        Assert.True(Near(row0, 0xD9CBB0), $"no first row: {row0}");
        Assert.True(Near(row1, 0xE8D48A), $"no second row: {row1}");

        // each of the first rows carries a line of text
        for (int i = 0; i < 2; i++)
        {
            int ink = 0;
            var cy = Py(top - 110 - 84 * i);
            for (int y = cy - 12; y < cy + 12; y++)
                for (int x = Px(-270); x < Px(270); x++)
                {
                    var c = At(x, y);
                    if (c.r < 100 && c.g < 100 && c.b < 100) ink++;
                }
            _out.WriteLine($"row {i} ink {ink}");
            Assert.True(ink > 60, $"row {i} has no text ({ink} ink pixels)");
        }
    }
}
