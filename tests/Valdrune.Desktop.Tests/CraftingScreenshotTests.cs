namespace Valdrune.Desktop.Tests;

/// <summary>The crafting windows in a real window: alchemy on its 炼体 pills.</summary>
public class CraftingScreenshotTests : OfflineShotTests
{
    public CraftingScreenshotTests(ITestOutputHelper output) : base(output) { }

    [DisplayFact]
    public void The_alchemy_window_shows_its_recipe_grid_with_full_bars_and_the_selected_pill()
    {
        var (image, output) = Shot(GameScenes.AlchemyDemo);
        Assert.Contains("alchemy 炼体 淬体丹 成功率:100 灵草x2 灵石x10", output);
        // the grid's row text at the top, the details panel's text in the middle, the jade buttons below
        Assert.True(image.Count(40, 120, 500, 260, c => c.r < 90 && c.g < 90) > 100, "too few text pixels in the grid");
        Assert.True(image.Count(40, 480, 500, 700, c => c.r < 90 && c.g < 90) > 300, "too few text pixels in the panel");
        var start = image.At(270, 818);
        _out.WriteLine($"start {start}");
        Assert.True(start.g > start.r + 20, $"no jade start button: {start}");
    }

    [DisplayFact]
    public void The_forging_window_lists_the_weapons_with_the_chosen_talisman()
    {
        var (image, output) = Shot(GameScenes.ForgingDemo);
        Assert.Contains("forging 武器 一阶下品法器/一阶中品法器/一阶极品法器/二阶下品法器", output);
        Assert.Contains("成功率:100 灵石x100  一阶炼器符 物伤+", output);
        // four full lines of recipe cells, each with its jade bar
        Assert.True(image.Count(40, 140, 500, 380, c => c.g > c.r + 20 && c.g > 80) > 2000, "too few success bars");
        Assert.True(image.Count(40, 480, 500, 700, c => c.r < 90 && c.g < 90) > 300, "too few text pixels in the panel");
        var talisman = image.At(215, 795);
        _out.WriteLine($"talisman {talisman}");
        Assert.True(talisman.g > talisman.r + 20, $"no talisman button: {talisman}");
    }

    [DisplayFact]
    public void The_strengthening_window_lists_the_held_weapons_grey_when_not_worn()
    {
        var (image, output) = Shot(GameScenes.StrengthenDemo);
        Assert.Contains("strengthen 武器 无其他 [00C3C3]一阶中品法器+2[-]/[FFFFFF]一阶下品法器[-]/[FFFFFF]二阶下品法器[-] 一阶下品法器 物伤+12 灵石x100.0", output);
        // three grey cells on one line, none on the next
        var cell = image.At(60, 185);
        _out.WriteLine($"cell {cell}");
        Assert.True(cell.r < 110 && Math.Abs(cell.r - cell.g) < 12, $"the unworn cell is not grey: {cell}");
        Assert.True(image.Count(40, 205, 500, 260, c => c.r < 110 && Math.Abs(c.r - c.b) < 12) < 50, "cells where none should be");
        Assert.True(image.Count(40, 480, 500, 700, c => c.r < 90 && c.g < 90) > 200, "too few text pixels in the panel");
    }

    [DisplayFact]
    public void The_life_skill_window_lists_the_life_skills_then_the_training_ones()
    {
        var (image, output) = Shot(GameScenes.LifeSkillsDemo);
        Assert.Contains("life-skills 炼丹:2/60/炼器:0/60/炼金:0/60/物攻修炼:0/50", output);
        Assert.Contains(" 炼丹 炼气期 难度:1 ", output);
        // five rows of cells from the top of the list, their text dark
        Assert.True(image.Count(40, 150, 500, 470, c => c.r < 90 && c.g < 90) > 600, "too few text pixels in the rows");
        var close = image.At(240, 830);
        _out.WriteLine($"close {close}");
        Assert.True(close.g > close.r + 20, $"no jade close button: {close}");
    }
}
