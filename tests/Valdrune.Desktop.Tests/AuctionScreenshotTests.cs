/*
 * Checks four auction scenes, each by the app's log line and then by pixel counts in fixed boxes
 * of the picture. Shot, from the base class, gives both the picture and the output. The log line
 * carries the exact values, such as row counts and prices, while the pixel counts only show that
 * text and buttons were drawn in their places.
 */
namespace Valdrune.Desktop.Tests;

/// <summary>The auction's browse, lot, sell and followed-lots windows in a real window.</summary>
public class AuctionScreenshotTests : OfflineShotTests
{
    public AuctionScreenshotTests(ITestOutputHelper output) : base(output) { }

    static bool Dark((int r, int g, int b) p) => p.r < 90 && p.g < 90 && p.b < 90;
    /// <summary>
    /// Green must lead red by more than 15, which leaves out greys and paper, and stay below 140,
    /// which leaves out bright greens.
    /// </summary>
    static bool Jade((int r, int g, int b) p) => p.g > p.r + 15 && p.g < 140;

    [DisplayFact]
    public void The_browse_window_shows_a_page_of_eight_lots_with_the_tab_count_and_paging()
    {
        var (image, output) = Shot("auction");
        Assert.Contains("auction rows=8 装备:10 1200 / 0", output);
        // eight rows of text, each with its jade 同名 button at the right
        for (var i = 0; i < 8; i++)
        {
            // Row centres are 56 pixels apart: 224 for the first row, 616 for the eighth.
            var y = 224 + 56 * i;
            Assert.True(image.Count(240, y - 10, 360, y + 10, Dark) > 30, $"the row at {y} has no price");
            Assert.True(image.Count(440, y - 12, 500, y + 12, Jade) > 100, $"the row at {y} has no button");
        }
        Assert.True(image.Count(125, 92, 150, 115, p => p.r > 130 && p.g < 80) > 40, "the tab badge is not drawn");
        Assert.True(image.Count(60, 800, 480, 850, Jade) > 2000, "the paging bar is not shown");
    }

    [DisplayFact]
    public void The_lot_shows_its_price_countdown_and_history_with_the_message_as_text()
    {
        var (image, output) = Shot("auction-lot");
        Assert.Contains("auction-lot 目前价格：1200 1.0小时 lines=9", output);
        Assert.True(image.Count(320, 160, 450, 185, p => p.r > 150 && p.g < 90) > 60, "the price is not red");
        Assert.True(image.Count(140, 250, 400, 410, Dark) > 600, "the history is not drawn");
        // One box holds both buttons, so the minimum is for their jade pixels together.
        Assert.True(image.Count(290, 650, 500, 700, Jade) > 3000, "the bid and follow buttons are not drawn");
    }

    [DisplayFact]
    public void The_sell_window_shows_the_categories_the_weapon_tiles_and_the_inputs()
    {
        var (image, output) = Shot("auction-sell");
        Assert.Contains("auction-sell 武器 tiles=3 灵石:320", output);
        Assert.True(image.Count(20, 90, 520, 135, Jade) > 5000, "the five category buttons are not drawn");
        foreach (var x in new[] { 112, 270, 427 })
            Assert.True(image.Count(x - 60, 180, x + 60, 215, Dark) > 40, $"the tile at {x} has no text");
        Assert.True(image.Count(60, 580, 480, 620, Dark) > 30, "the price and count are not shown");
    }

    [DisplayFact]
    public void The_followed_lots_show_three_rows_and_how_many_more_may_be_followed()
    {
        var (image, output) = Shot("auction-followed");
        Assert.Contains("auction-followed rows=3 你还可以关注7个竞拍", output);
        Assert.True(image.Count(30, 150, 510, 380, Jade) > 3000, "the rows' detail buttons are not drawn");
        // An upper bound: a fourth row's jade button in the space below the three rows would push
        // the count past it.
        Assert.True(image.Count(30, 400, 510, 640, Jade) < 200, "more than three rows");
    }
}
