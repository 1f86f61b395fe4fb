using StbImageSharp;
using Xunit;
using Xunit.Abstractions;

namespace Valdrune.Desktop.Tests;

/// <summary>The bag tab and the item popup of a forged weapon in a real window.</summary>
public class BagScreenshotTests
{
    readonly ITestOutputHelper _out;
    public BagScreenshotTests(ITestOutputHelper output) => _out = output;

    (ImageResult image, string output) Shot(string scene)
    {
        using var runner = new DesktopAppRunner();
        var png = Path.Combine(runner.Root, scene + ".png");
        var r = runner.Run(TimeSpan.FromSeconds(90), "--scene", scene, "--screenshot", png, "--frames", "40", "--no-server");
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "The app did not end within 90 s");
        Assert.True(r.ExitCode == 0, $"The app ended with {r.ExitCode}:\n{r.Output}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        Assert.Equal((540, 960), (image.Width, image.Height));
        return (image, r.Output);
    }

    static (int r, int g, int b) At(ImageResult image, int x, int y)
    {
        var i = (y * image.Width + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    static int Count(ImageResult image, int x0, int y0, int x1, int y1, Func<(int r, int g, int b), bool> f)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (f(At(image, x, y))) n++;
        return n;
    }

    [Fact]
    public void The_bag_shows_its_tabs_capacity_realm_headers_and_a_worn_piece_in_grey()
    {
        if (DesktopAppRunner.NoDisplay(_out)) return;
        var (image, output) = Shot(GameScenes.BagDemo);
        Assert.Contains("bag-demo 容量(13/100) 筑基/炼气", output);
        // the first line of the 筑基 group: the worn armour's row is grey, the blueprint's beside it paper
        var worn = At(image, 109 - 50, 273);
        var paper = At(image, 270 - 50, 273);
        _out.WriteLine($"worn {worn}, paper {paper}");
        Assert.True(Math.Abs(worn.r - worn.b) < 20 && worn.r < 170, $"the worn row is not grey: {worn}");
        Assert.True(paper.r > 190 && paper.r > paper.b + 15, $"the row is not paper: {paper}");
        // the selected 全部 tab is gold
        var tab = At(image, 40, 130);
        Assert.True(tab.r > 170 && tab.b < tab.r - 80, $"the selected tab is not gold: {tab}");
        // row texts: dark glyphs across the 炼气 group
        Assert.True(Count(image, 40, 380, 500, 640, c => c.r < 90 && c.g < 90) > 800, "too few text pixels in the rows");
    }

    [Fact]
    public void The_popup_of_a_forged_weapon_shows_its_title_lines_and_two_actions()
    {
        if (DesktopAppRunner.NoDisplay(_out)) return;
        var (image, output) = Shot(GameScenes.BagPopupDemo);
        Assert.Contains("bag-popup 二阶极品法器 装备/出售", output);
        // the two action buttons are jade, side by side near the card's foot
        foreach (var x in new[] { 203, 323 })
        {
            var c = At(image, x, 412);
            Assert.True(c.g > c.r + 20, $"no jade button at {x}: {c}");
        }
        // title, description, bonus and forging lines: dark glyphs in the card's upper half
        Assert.True(Count(image, 140, 95, 390, 220, c => c.r < 90 && c.g < 90) > 700, "too few text pixels in the card");
    }
}
