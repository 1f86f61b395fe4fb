namespace Valdrune.Desktop.Tests;

/// <summary>The spirit pool's fusion panel with its 火 filter, and the fusion count dialog over the bag, in a real window.</summary>
public class SpiritPoolScreenshotTests : OfflineShotTests
{
    public SpiritPoolScreenshotTests(ITestOutputHelper output) : base(output) { }

    [DisplayFact]
    public void The_fusion_panel_lists_the_fire_items_under_its_gold_filter()
    {
        var (image, output) = Shot(GameScenes.SpiritPoolDemo);
        // the ores and the fire book stay, the plants and stones do not; the pool's 金 reads its total and average
        Assert.Contains("spirit-pool 火属性 烈焰掌秘籍/陨铁/赤铜矿/血灵芝 200,50", output);
        var fire = image.At(393, 150);
        var all = image.At(63, 150);
        _out.WriteLine($"fire {fire}, all {all}");
        Assert.True(fire.r > 170 && fire.b < fire.r - 80, $"the chosen filter is not gold: {fire}");
        Assert.True(all.r > 170 && Math.Abs(all.r - all.b) < 80 && all.b > 120, $"another filter is not paper: {all}");
        // four rows of text: dark glyphs in the two lines of cells, none below them
        Assert.True(image.Count(40, 195, 500, 320, c => c.r < 90 && c.g < 90) > 300, "too few text pixels in the rows");
        Assert.True(image.Count(40, 340, 500, 780, c => c.r < 90 && c.g < 90) < 20, "rows where none should be");
    }

    [DisplayFact]
    public void The_fusion_count_dialog_stands_over_the_bag_with_its_slider_and_buttons()
    {
        var (image, output) = Shot(GameScenes.ItemDialogsDemo);
        // the two bound pieces are left out: 12 available, 5 a fusion, so at most 2
        Assert.Contains("item-dialogs 你拥有12 个赤铜矿，请选择要融合的次数，每次融合会消耗 5个该物品 2", output);
        var ok = image.At(375, 558);
        var knob = image.At(367, 502);
        var pool = image.At(472, 850);
        _out.WriteLine($"ok {ok}, knob {knob}, pool {pool}");
        Assert.True(ok.g > ok.r + 20, $"no jade OK button: {ok}");
        Assert.True(knob.r > 150 && knob.b < knob.r - 60, $"the slider's knob is not gold at its end: {knob}");
        Assert.True(pool.g > pool.r, $"no 灵池 button on the bag's row: {pool}");
        Assert.True(image.Count(70, 420, 470, 470, c => c.r < 90 && c.g < 90) > 300, "too few text pixels in the question");
    }
}
