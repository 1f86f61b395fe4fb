using StbImageSharp;
using Xunit;
using Xunit.Abstractions;

namespace Valdrune.Desktop.Tests;

public class ReplayRefusedScreenshotTests
{
    readonly ITestOutputHelper _out;
    public ReplayRefusedScreenshotTests(ITestOutputHelper output) => _out = output;

    [DisplayFact]
    public void An_old_version_replay_shows_its_refusal_as_a_centre_text_over_the_game_window()
    {
        using var runner = new DesktopAppRunner();
        var png = Path.Combine(runner.Root, "refused.png");
        var r = runner.Run(TimeSpan.FromSeconds(90), "--scene", GameScenes.ReplayRefusedDemo, "--screenshot", png, "--frames", "40", "--no-server");
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "The app did not end within 90 s");
        Assert.True(r.ExitCode == 0, $"The app ended with {r.ExitCode}:\n{r.Output}");
        Assert.Contains(Vosk.MB_RecString.OldVersionText, r.Output); // the centre text logs itself

        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        Assert.Equal((540, 960), (image.Width, image.Height));
        (int r, int g, int b) At(int x, int y)
        {
            var i = (y * image.Width + x) * 3;
            return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
        }
        static bool Ink((int r, int g, int b) c) => c.r < 130 && c.g < 130 && c.b < 130;
        static bool White((int r, int g, int b) c) => c.r > 200 && c.g > 200 && c.b > 200 && Math.Abs(c.r - c.b) < 25;

        // The toast's dark band spans the middle of the width (its brushed ends fade) somewhere in the middle third.
        var band = Enumerable.Range(320, 320).Where(y => Ink(At(120, y)) && Ink(At(420, y))).ToList();
        _out.WriteLine($"toast rows {(band.Count > 0 ? band.First() + ".." + band.Last() : "none")}");
        Assert.True(band.Count >= 10, "no toast band across the window");
        // White glyphs inside the band: the refusal text.
        var glyphs = band.Sum(y => Enumerable.Range(60, 420).Count(x => White(At(x, y))));
        Assert.True(glyphs > 300, $"only {glyphs} white text pixels in the toast");
        // The game window behind it is the paper page with the character's name above the toast.
        Assert.False(Ink(At(10, 10)), "the game window's paper is not behind the toast");
        var name = Enumerable.Range(250, band.First() - 260).Sum(y => Enumerable.Range(200, 140).Count(x => Ink(At(x, y))));
        Assert.True(name > 100, $"only {name} ink pixels where the character's name is");
    }
}
