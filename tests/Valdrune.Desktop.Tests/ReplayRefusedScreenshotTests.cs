namespace Valdrune.Desktop.Tests;

public class ReplayRefusedScreenshotTests
{
    readonly ITestOutputHelper _out;
    public ReplayRefusedScreenshotTests(ITestOutputHelper output) => _out = output;

    [DisplayFact]
    public void An_old_version_replay_shows_its_refusal_as_a_centre_text_over_the_game_window()
    {
        using var runner = new DesktopAppRunner();
        var (r, shot) = runner.Shoot(_out, GameScenes.ReplayRefusedDemo, 40, TimeSpan.FromSeconds(90), noServer: true);
        Assert.Contains(Vosk.MB_RecString.OldVersionText, r.Output); // the centre text logs itself

        var image = shot;
        Assert.Equal((540, 960), (image.Width, image.Height));
        static bool Ink((int r, int g, int b) c) => c.r < 130 && c.g < 130 && c.b < 130;
        static bool White((int r, int g, int b) c) => c.r > 200 && c.g > 200 && c.b > 200 && Math.Abs(c.r - c.b) < 25;

        // The toast's dark band spans the middle of the width (its brushed ends fade) somewhere in the middle third.
        var band = Enumerable.Range(320, 320).Where(y => Ink(image.At(120, y)) && Ink(image.At(420, y))).ToList();
        _out.WriteLine($"toast rows {(band.Count > 0 ? band.First() + ".." + band.Last() : "none")}");
        Assert.True(band.Count >= 10, "no toast band across the window");
        // White glyphs inside the band: the refusal text.
        var glyphs = band.Sum(y => Enumerable.Range(60, 420).Count(x => White(image.At(x, y))));
        Assert.True(glyphs > 300, $"only {glyphs} white text pixels in the toast");
        // The game window behind it is the paper page with the character's name above the toast.
        Assert.False(Ink(image.At(10, 10)), "the game window's paper is not behind the toast");
        var name = Enumerable.Range(250, band.First() - 260).Sum(y => Enumerable.Range(200, 140).Count(x => Ink(image.At(x, y))));
        Assert.True(name > 100, $"only {name} ink pixels where the character's name is");
    }
}
