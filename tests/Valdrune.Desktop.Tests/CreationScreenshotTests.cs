namespace Valdrune.Desktop.Tests;

public class CreationScreenshotTests
{
    readonly ITestOutputHelper _out;
    public CreationScreenshotTests(ITestOutputHelper output) => _out = output;

    /// <summary>The talent and attribute windows of character creation: a paper page with its title and jade buttons.</summary>
    [DisplayTheory]
    [InlineData(GameScenes.TalentDemo, "天赋选择", 6)]
    [InlineData(GameScenes.PointsDemo, "分配属性", 12)]
    public void A_creation_window_shows_its_title_and_jade_buttons_on_a_paper_page(string scene, string title, int buttons)
    {
        using var runner = new DesktopAppRunner();
        var (r, shot) = runner.Shoot(_out, scene, 10, TimeSpan.FromSeconds(90), noServer: true);
        var image = shot;

        // Paper at the top corner, the title's ink in the band it is centred on (design y 500 is 105 px down at 0.75).
        var corner = image.At(10, 10);
        Assert.True(corner.r > 200 && corner.g > 190 && corner.b > 160, $"the page is {corner}, not paper");
        int ink = 0;
        for (int y = 92; y < 120; y++)
            for (int x = 180; x < 360; x++)
                if (image.At(x, y).r < 100) ink++;
        Assert.True(ink > 15 * title.Length, $"only {ink} ink pixels where the title {title} is");

        // The jade buttons: enough jade-hued pixels for all of them.
        int jade = 0;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var c = image.At(x, y);
                if (c.g > c.r + 30 && c.b > c.r + 20) jade++;
            }
        _out.WriteLine($"ink {ink}, jade pixels {jade}");
        Assert.True(jade > buttons * 1500, $"only {jade} jade pixels for {buttons} buttons");
    }

    /// <summary>The start menu: its paper page and the four jade buttons with the sound switch.</summary>
    [DisplayFact]
    public void The_start_menu_shows_its_jade_buttons_on_a_paper_page()
    {
        using var runner = new DesktopAppRunner();
        var (r, shot) = runner.Shoot(_out, GameScenes.StartDemo, 10, TimeSpan.FromSeconds(90), noServer: true);
        var image = shot;
        var corner = image.At(10, 10);
        Assert.True(corner.r > 200 && corner.g > 190 && corner.b > 160, $"the page is {corner}, not paper");
        // the four buttons sit in one column in the middle of the page
        int jadeRows = 0;
        for (int y = 0; y < image.Height; y++)
        {
            var c = image.At(image.Width / 2 - 60, y);
            if (c.g > c.r + 30 && c.b > c.r + 20) jadeRows++;
        }
        _out.WriteLine($"jade rows {jadeRows}");
        Assert.True(jadeRows > 4 * 30, $"only {jadeRows} jade rows down the button column");
    }
}
