namespace Valdrune.Desktop.Tests;

/// <summary>The shop's goods list and the market window in a real window.</summary>
public class ShopScreenshotTests : OfflineShotTests
{
    public ShopScreenshotTests(ITestOutputHelper output) : base(output) { }

    static bool Dark((int r, int g, int b) p) => p.r < 90 && p.g < 90 && p.b < 90;

    [DisplayFact]
    public void The_goods_list_shows_every_quality_with_its_price()
    {
        var (image, output) = Shot("shop");
        Assert.Contains("shop 品质分类 ", output);
        // three rows of names and prices, each with its jade choose button
        foreach (var y in new[] { 203, 274, 345 })
        {
            Assert.True(image.Count(60, y - 12, 300, y + 12, Dark) > 60, $"the row at {y} has no text");
            var b = image.At(420, y);
            Assert.True(b.g > b.r, $"the choose button at {y} is jade {b}");
        }
        Assert.True(image.Count(60, 400, 480, 780, Dark) < 20, "there are only three goods");
    }

    [DisplayFact]
    public void The_market_shows_the_bag_and_the_goods_side_by_side_with_the_money_line()
    {
        var (image, output) = Shot("market");
        Assert.Contains("market 药铺 灵石:320.0 goods=5 bag=14", output);
        Assert.True(image.Count(200, 60, 340, 90, Dark) > 40, "the money line is not drawn");
        // the goods side ends after its five rows, the bag side fills its column
        Assert.True(image.Count(300, 170, 500, 500, Dark) > 300, "the goods rows are not drawn");
        Assert.True(image.Count(300, 520, 500, 850, Dark) < 20, "the goods side has more than five rows");
        Assert.True(image.Count(40, 520, 240, 850, Dark) > 300, "the bag rows are not drawn");
        var close = image.At(488, 14);
        // a shaded button face: cinnabar by its hue, red well above green and blue
        Assert.True(close.r > 110 && close.r > close.g * 2 && close.r > close.b * 2, $"the close button is cinnabar {close}");
    }
}
