namespace Valdrune.Desktop.Tests;

/// <summary>The bag tab and the item popup of a forged weapon in a real window.</summary>
public class BagScreenshotTests : OfflineShotTests
{
    public BagScreenshotTests(ITestOutputHelper output) : base(output) { }

    [DisplayFact]
    public void The_bag_shows_its_tabs_capacity_realm_headers_and_a_worn_piece_in_grey()
    {
        var (image, output) = Shot(GameScenes.BagDemo);
        Assert.Contains("bag-demo 容量(13/100) 筑基/炼气", output);
        // the first line of the 筑基 group: the worn armour's row is grey, the blueprint's beside it paper (read right of
        // the item's icon, below its text)
        var worn = image.At(109 + 60, 296);
        var paper = image.At(270 + 60, 296);
        _out.WriteLine($"worn {worn}, paper {paper}");
        Assert.True(Math.Abs(worn.r - worn.b) < 20 && worn.r < 170, $"the worn row is not grey: {worn}");
        Assert.True(paper.r > 190 && paper.r > paper.b + 15, $"the row is not paper: {paper}");
        // the selected 全部 tab is gold
        var tab = image.At(40, 130);
        Assert.True(tab.r > 170 && tab.b < tab.r - 80, $"the selected tab is not gold: {tab}");
        // row texts: dark glyphs across the 炼气 group
        Assert.True(image.Count(40, 380, 500, 640, c => c.r < 90 && c.g < 90) > 800, "too few text pixels in the rows");
    }

    [DisplayFact]
    public void The_popup_of_a_forged_weapon_shows_its_title_lines_and_two_actions()
    {
        var (image, output) = Shot(GameScenes.BagPopupDemo);
        Assert.Contains("bag-popup 二阶极品法器 装备/出售", output);
        // the two action buttons are jade, side by side near the card's foot
        foreach (var x in new[] { 203, 323 })
        {
            var c = image.At(x, 412);
            Assert.True(c.g > c.r + 20, $"no jade button at {x}: {c}");
        }
        // title, description, bonus and forging lines: dark glyphs in the card's upper half
        Assert.True(image.Count(140, 95, 390, 220, c => c.r < 90 && c.g < 90) > 700, "too few text pixels in the card");
    }
}
