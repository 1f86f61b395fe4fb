namespace Valdrune.Desktop.Tests;

public class ConfirmWindowScreenshotTests
{
    readonly ITestOutputHelper _out;
    public ConfirmWindowScreenshotTests(ITestOutputHelper output) => _out = output;

    [DisplayFact]
    public void A_confirmation_window_over_the_main_scene_shows_its_chinese_text_and_both_buttons()
    {
        using var runner = new DesktopAppRunner();
        var (r, shot) = runner.Shoot(_out, "confirm-demo", 10, TimeSpan.FromSeconds(90), noServer: true);
        Assert.Contains(GameScenes.ConfirmDemoText, r.Output); // the window logs its title

        var image = shot;
        Assert.Equal((540, 960), (image.Width, image.Height));
        static bool Near((int r, int g, int b) a, uint rgba) =>
            Math.Abs(a.r - (int)(rgba >> 24)) < 24 && Math.Abs(a.g - (int)((rgba >> 16) & 0xFF)) < 24 && Math.Abs(a.b - (int)((rgba >> 8) & 0xFF)) < 24;

        // The design is 720 wide, drawn at 0.75 scale: world (x, y) is at (270 + 0.75x, 480 - 0.75y).
        var panel = image.At(270 - 200, 480 + 60);
        _out.WriteLine($"panel {panel}, ok {image.At(375, 559)}, cancel {image.At(165, 559)}, corner {image.At(5, 5)}");
        Assert.True(Near(panel, 0xD9CBB0FFu), $"panel colour {panel}");
        // The buttons' lacquer is their palette colour shaded deeper under the caption.
        var ok = image.At(375 + 40, 559);
        var cancel = image.At(165 - 40, 559);
        Assert.True(ok.g > ok.r + 30 && ok.b > ok.r + 20, $"the OK button is not jade: {ok}");
        Assert.True(cancel.r < 90 && cancel.g < 90 && cancel.b < 90 && Math.Abs(cancel.r - cancel.b) < 20, $"the cancel button is not ink: {cancel}");
        Assert.False(Near(image.At(5, 900), 0xD9CBB0FFu), "the main page behind is dimmed");

        // The title line: many dark glyph pixels across the panel's middle band.
        int ink = 0;
        for (int y = 430; y < 470; y++)
            for (int x = 60; x < 480; x++)
                if (image.At(x, y).r < 100) ink++;
        Assert.True(ink > 400, $"only {ink} text pixels in the title band");
    }
}
