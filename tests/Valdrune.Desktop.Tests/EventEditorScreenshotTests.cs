using StbImageSharp;
using Xunit;
using Xunit.Abstractions;

namespace Valdrune.Desktop.Tests;

/// <summary>The event list, the event editor and the test-start settings in a real window.</summary>
public class EventEditorScreenshotTests
{
    readonly ITestOutputHelper _out;
    public EventEditorScreenshotTests(ITestOutputHelper output) => _out = output;

    ImageResult Shot(string scene, string logged)
    {
        using var runner = new DesktopAppRunner();
        var png = Path.Combine(runner.Root, scene + ".png");
        var r = runner.Run(TimeSpan.FromSeconds(90), "--scene", scene, "--screenshot", png, "--frames", "40", "--no-server");
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "The app did not end within 90 s");
        Assert.True(r.ExitCode == 0, $"The app ended with {r.ExitCode}:\n{r.Output}");
        Assert.Contains(logged, r.Output);
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        Assert.Equal((540, 960), (image.Width, image.Height));
        return image;
    }

    static int Count(ImageResult image, int x0, int y0, int x1, int y1, Func<(int r, int g, int b), bool> f)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var i = (y * image.Width + x) * 3;
                if (f((image.Data[i], image.Data[i + 1], image.Data[i + 2]))) n++;
            }
        return n;
    }

    static bool Ink((int r, int g, int b) c) => c.r < 90 && c.g < 90 && c.b < 90;
    static bool Jade((int r, int g, int b) c) => c.g > c.r + 15 && c.r < 80;

    // The design is 720 wide, drawn at 0.75 scale: world (x, y) is at (270 + 0.75x, 480 - 0.75y).

    [Fact]
    public void The_event_list_shows_the_all_events_row_the_year_rows_and_its_buttons()
    {
        if (DesktopAppRunner.NoDisplay(_out)) return;
        var image = Shot("event-list", "event-list ");
        // the first rows' text between world y 405 and 135
        Assert.True(Count(image, 40, 480 - 320, 500, 480 - 90, Ink) > 800, "no row text");
        Assert.True(Count(image, 30, 480 + 340, 510, 480 + 365, Jade) > 1000, "no bottom buttons");
    }

    [Fact]
    public void The_event_editor_shows_its_kind_toggles_its_rows_and_its_buttons()
    {
        if (DesktopAppRunner.NoDisplay(_out)) return;
        var image = Shot("event-edit", "event-edit 问道");
        Assert.True(Count(image, 40, 480 - 330, 130, 480, Ink) > 300, "no row titles");
        Assert.True(Count(image, 30, 480 + 340, 510, 480 + 365, Jade) > 2500, "no run, save, delete and back buttons");
    }

    [Fact]
    public void The_test_start_settings_show_their_pairs_and_the_run_and_back_buttons()
    {
        if (DesktopAppRunner.NoDisplay(_out)) return;
        var image = Shot("test-start", "test-start ");
        Assert.True(Count(image, 40, 480 - 330, 500, 480, Ink) > 300, "no pairs");
        Assert.True(Count(image, 300, 480 + 340, 510, 480 + 365, Jade) > 1000, "no run and back buttons");
    }
}
