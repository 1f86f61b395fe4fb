using StbImageSharp;
using Xunit;
using Xunit.Abstractions;

namespace Valdrune.Desktop.Tests;

public class ScreenshotTests
{
    readonly ITestOutputHelper _out;
    public ScreenshotTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void Boot_screen_draws_its_status_text_in_the_middle()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            // Only without any display; test.sh always provides one, so there the test really runs.
            _out.WriteLine("SKIPPED: no DISPLAY, so no window can be opened (run through ./test.sh for a private Xvfb display).");
            return;
        }
        using var runner = new DesktopAppRunner();
        var png = Path.Combine(runner.Root, "out.png");
        var r = runner.Run(TimeSpan.FromSeconds(90), "--screenshot", png, "--frames", "10", "--no-server");
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "The app did not end within 90 s");
        Assert.True(r.ExitCode == 0, $"The app ended with {r.ExitCode}:\n{r.Output}");
        Assert.True(File.Exists(png), "No screenshot was written");

        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        Assert.Equal(540, image.Width);
        Assert.Equal(960, image.Height);

        (byte, byte, byte) At(int x, int y)
        {
            var i = (y * image.Width + x) * 3;
            return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
        }
        int Differing(int y0, int y1, (byte, byte, byte) background)
        {
            var n = 0;
            for (var y = y0; y < y1; y++)
                for (var x = 0; x < image.Width; x++)
                    if (At(x, y) != background) n++;
            return n;
        }

        // The background panel fills the screen; the two-line status text sits around the centre.
        var bg = At(10, 10);
        var middle = Differing(image.Height * 2 / 5, image.Height * 3 / 5, bg);
        var top = Differing(0, image.Height / 5, bg);
        _out.WriteLine($"background {bg}, differing pixels: middle {middle}, top {top}");
        Assert.True(middle > 300, $"Only {middle} pixels of text in the middle band");
        Assert.Equal(0, top);
    }
}
