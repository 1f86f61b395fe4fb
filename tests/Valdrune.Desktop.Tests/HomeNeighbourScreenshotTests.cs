/*
 * Each test runs one demo scene through Shot, which returns the screenshot together with the
 * program's output. The output is matched against one exact log line for the window's contents,
 * then single pixels and counts of dark pixels confirm that buttons, paper and text are where they
 * belong. The sampled colours are logged before they are asserted, so a failure can be read from
 * the output.
 */
namespace Valdrune.Desktop.Tests;

/// <summary>The home room's neighbours in a real window: the transmutation chain, the pawnshop and the top-up window.</summary>
public class HomeNeighbourScreenshotTests
{
    readonly ITestOutputHelper _out;
    public HomeNeighbourScreenshotTests(ITestOutputHelper output) => _out = output;

    (DesktopAppRunner.Shot image, string output) Shot(string scene)
    {
        // The runner is disposed when this method returns, so callers work on the image and the
        // output text alone and can't ask the runner for more.
        using var runner = new DesktopAppRunner();
        var (r, image) = runner.Shoot(_out, scene, 60, TimeSpan.FromSeconds(90), noServer: true);
        Assert.Equal((540, 960), (image.Width, image.Height));
        return (image, r.Output);
    }

    [DisplayFact]
    public void The_recipe_popup_stands_over_the_recipes_sorted_by_chance()
    {
        var (image, output) = Shot(GameScenes.TransmuteDemo);
        // The order is part of the check: three recipes at 100.0% come before the one at 76.9%.
        // Those three are not ordered by the number after their name (26, 110, 30).
        Assert.Contains("transmute 武技/法术/心法/丹药/矿石/植物 | 聚气丹 26/100.0%/渡劫丹 110/100.0%/培元丹 30/100.0%/洗髓丹 136/76.9% | 炼制/前往灵池", output);
        var make = image.At(270, 572);
        var paper = image.At(270, 470);
        _out.WriteLine($"make {make}, paper {paper}");
        // Jade is told by green standing more than 20 above red, which paper and dark glyphs,
        // being near neutral or warm, do not reach.
        Assert.True(make.g > make.r + 20, $"no jade 炼制 button: {make}");
        Assert.True(paper.r > 200 && paper.g > 190, $"no popup paper: {paper}");
        // the need lines: dark glyphs under the popup's title
        Assert.True(image.Count(150, 295, 390, 410, c => c.r < 90 && c.g < 90) > 300, "too few text pixels in the need lines");
    }

    [DisplayFact]
    public void The_batch_sale_shows_the_goods_left_and_the_total_of_the_stacks_taken_whole()
    {
        var (image, output) = Shot(GameScenes.PawnshopDemo);
        Assert.Contains("pawnshop 出售物品 630.0 15 灵石/陨铁", output);
        var whole = image.At(382, 817);
        var ok = image.At(420, 900);
        _out.WriteLine($"whole {whole}, ok {ok}");
        Assert.True(ok.g > ok.r + 20, $"no jade confirm button: {ok}");
        // two goods cells in the realm group, none below it
        Assert.True(image.Count(40, 230, 340, 280, c => c.r < 90 && c.g < 90) > 60, "too few text pixels in the goods cells");
        // This one is an upper limit: the area below the remaining goods must be nearly free of
        // dark pixels, so a stack still listed there fails the test.
        Assert.True(image.Count(40, 320, 500, 760, c => c.r < 90 && c.g < 90) < 20, "goods where the taken stacks were");
    }

    [DisplayFact]
    public void The_top_up_window_shows_the_id_and_its_second_channel()
    {
        var (image, output) = Shot(GameScenes.TopUpDemo);
        Assert.Contains("top-up 你的ID：10086 False True", output);
        var tab = image.At(352, 337);
        var panel = image.At(270, 420);
        _out.WriteLine($"tab {tab}, panel {panel}");
        Assert.True(tab.g > tab.r + 20, $"no jade tab: {tab}");
        Assert.True(image.Count(130, 480, 410, 540, c => c.r < 90 && c.g < 90) > 200, "too few text pixels in the panel");
    }
}
