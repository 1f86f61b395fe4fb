/*
 * Shoots the play screen's demo scene once and looks for its parts in fixed pixel bands. The
 * logged entry count is checked first, then the window size, because the bands only fit a 540 ×
 * 960 picture. Entry frames, option buttons and text are counted inside the log's band, and the
 * bottom bar and main menu in thin strips below it.
 */
namespace Valdrune.Desktop.Tests;

public class PlayScreenScreenshotTests
{
    readonly ITestOutputHelper _out;
    public PlayScreenScreenshotTests(ITestOutputHelper output) => _out = output;

    [DisplayFact]
    public void The_play_screen_shows_its_log_with_a_choice_waiting_above_the_bottom_bar_and_the_main_menu()
    {
        using var runner = new DesktopAppRunner();
        var (r, shot) = runner.Shoot(_out, GameScenes.PlayDemo, 40, TimeSpan.FromSeconds(90), noServer: true);
        Assert.Contains("play-demo 3 entries", r.Output);

        var image = shot;
        Assert.Equal((540, 960), (image.Width, image.Height));
        // Splits 0xRRGGBB into its channels and allows 29 either way on each, so 0xF2E8D5 is
        // compared as 242, 232, 213.
        static bool Near((int r, int g, int b) a, uint rgb) =>
            Math.Abs(a.r - (int)(rgb >> 16)) < 30 && Math.Abs(a.g - (int)((rgb >> 8) & 0xFF)) < 30 && Math.Abs(a.b - (int)(rgb & 0xFF)) < 30;
        // The rows come before the columns in the arguments, and both end bounds are left out, as
        // Range takes a length.
        int Count(int y0, int y1, int x0, int x1, Func<(int r, int g, int b), bool> f) =>
            Enumerable.Range(y0, y1 - y0).Sum(y => Enumerable.Range(x0, x1 - x0).Count(x => f(image.At(x, y))));

        // The design is 720 × 1280 drawn at 0.75: the log spans design y 455 to -335 (pixels 139 to 731).
        const int logTop = 139, logBottom = 731;
        var entries = Count(logTop, logBottom, 30, 510, c => Near(c, 0xF2E8D5));
        // the jade buttons are shaded: green well above red
        static bool Jade((int r, int g, int b) c) => c.g > c.r + 25 && c.g > 60;
        var buttons = Count(logTop, logBottom, 30, 510, Jade);
        var ink = Count(logTop, logBottom, 30, 510, c => c.r < 90 && c.g < 90 && c.b < 90);
        _out.WriteLine($"entries {entries} buttons {buttons} ink {ink}");
        Assert.True(entries > 20000, $"no entry frames in the log ({entries} px)");
        Assert.True(buttons > 3000, $"no option buttons in the log ({buttons} px)");
        Assert.True(ink > 1500, $"no entry text in the log ({ink} px)");
        // the bottom bar's start control (design y -480) and the main menu's dark band (design y -595)
        Assert.True(Count(835, 845, 30, 510, Jade) > 500, "no start control");
        // Design y -595 lands at 480 + 0.75 × 595, about pixel 926, inside this strip of 5400
        // pixels.
        Assert.True(Count(920, 930, 0, 540, c => c.r < 110 && c.g < 110 && c.b < 110) > 2000, "no main menu");
    }
}
