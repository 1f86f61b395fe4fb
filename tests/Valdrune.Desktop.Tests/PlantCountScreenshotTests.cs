using StbImageSharp;
using Xunit;
using Xunit.Abstractions;

namespace Valdrune.Desktop.Tests;

public class PlantCountScreenshotTests
{
    readonly ITestOutputHelper _out;
    public PlantCountScreenshotTests(ITestOutputHelper output) => _out = output;

    [DisplayFact]
    public void The_planting_count_window_shows_its_text_and_its_slider_over_the_main_scene()
    {
        using var runner = new DesktopAppRunner();
        var png = Path.Combine(runner.Root, "plant.png");
        var r = runner.Run(TimeSpan.FromSeconds(90), "--scene", GameScenes.PlantDemo, "--screenshot", png, "--frames", "10", "--no-server");
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "The app did not end within 90 s");
        Assert.True(r.ExitCode == 0, $"The app ended with {r.ExitCode}:\n{r.Output}");
        // the window logs its title
        Assert.Contains(Vosk.ManageWS4Normal.PlantText(3, GameScenes.PlantDemoSeed), r.Output);

        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        Assert.Equal((540, 960), (image.Width, image.Height));
        (int r, int g, int b) At(int x, int y)
        {
            var i = (y * image.Width + x) * 3;
            return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
        }
        // World (x, y) is at (270 + 0.75x, 480 - 0.75y). The slider's track runs from x -190 to 130 at y -30,
        // filled with jade up to the full count and ending in the gold knob.
        var fill = At(270 - 150 * 3 / 4, 480 + 30 * 3 / 4);
        var knob = At(270 + 130 * 3 / 4, 480 + 30 * 3 / 4);
        _out.WriteLine($"fill {fill}, knob {knob}");
        Assert.True(fill.g > fill.r + 30, $"the slider's filled part is not jade: {fill}");
        Assert.True(knob.r > 150 && knob.g > 100 && knob.b < knob.r - 40, $"the knob is not gold: {knob}");

        // The text: many dark glyph pixels across the panel's title band.
        int ink = 0;
        for (int y = 430; y < 470; y++)
            for (int x = 60; x < 480; x++)
                if (At(x, y).r < 100) ink++;
        Assert.True(ink > 400, $"only {ink} text pixels in the title band");
    }
}
