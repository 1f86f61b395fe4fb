namespace Valdrune.Desktop.Tests;

public class PlantCountScreenshotTests
{
    readonly ITestOutputHelper _out;
    public PlantCountScreenshotTests(ITestOutputHelper output) => _out = output;

    [DisplayFact]
    public void The_planting_count_window_shows_its_text_and_its_slider_over_the_main_scene()
    {
        using var runner = new DesktopAppRunner();
        var (r, shot) = runner.Shoot(_out, GameScenes.PlantDemo, 10, TimeSpan.FromSeconds(90), noServer: true);
        // the window logs its title
        Assert.Contains(Vosk.ManageWS4Normal.PlantText(3, GameScenes.PlantDemoSeed), r.Output);

        var image = shot;
        Assert.Equal((540, 960), (image.Width, image.Height));
        // World (x, y) is at (270 + 0.75x, 480 - 0.75y). The slider's track runs from x -190 to 130 at y -30,
        // filled with jade up to the full count and ending in the gold knob.
        var fill = image.At(270 - 150 * 3 / 4, 480 + 30 * 3 / 4);
        var knob = image.At(270 + 130 * 3 / 4, 480 + 30 * 3 / 4);
        _out.WriteLine($"fill {fill}, knob {knob}");
        Assert.True(fill.g > fill.r + 30, $"the slider's filled part is not jade: {fill}");
        Assert.True(knob.r > 150 && knob.g > 100 && knob.b < knob.r - 40, $"the knob is not gold: {knob}");

        // The text: many dark glyph pixels across the panel's title band.
        int ink = 0;
        for (int y = 430; y < 470; y++)
            for (int x = 60; x < 480; x++)
                if (image.At(x, y).r < 100) ink++;
        Assert.True(ink > 400, $"only {ink} text pixels in the title band");
    }
}
