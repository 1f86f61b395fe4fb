namespace Valdrune.Desktop.Tests;

/// <summary>The build window in a real window: its battle page and its five-element page.</summary>
public class BuildWindowScreenshotTests : OfflineShotTests
{
    public BuildWindowScreenshotTests(ITestOutputHelper output) : base(output) { }

    // The design is 720 wide, drawn at 0.75 scale: world (x, y) is at (270 + 0.75x, 480 - 0.75y).

    [DisplayFact]
    public void The_battle_page_shows_full_bars_the_battle_values_and_its_tab_marked()
    {
        var image = Shot("build-battle", "build-window 战斗属性 韩立");
        // the health bar at (−160, 450) is red across its width, the mana bar at (200, 450) blue
        var red = image.Count(60, 135, 240, 150, c => c.r > 140 && c.g < 90 && c.b < 90);
        Assert.True(red > 1500, $"only {red} red pixels in the health bar");
        var blue = image.Count(330, 135, 510, 150, c => c.b > 130 && c.r < 100);
        Assert.True(blue > 1500, $"only {blue} blue pixels in the mana bar");
        // the marked tab's label is green (战斗 at x 140, y 515)
        var green = image.Count(350, 82, 400, 104, c => c.g > 120 && c.r < 90 && c.b < 90);
        Assert.True(green > 10, $"only {green} green pixels on the marked tab");
        // dark text of the fourteen battle values between y 250 and −110
        var ink = image.Count(20, 280, 520, 570, c => c.r < 90 && c.g < 90 && c.b < 90);
        Assert.True(ink > 1500, $"only {ink} text pixels among the battle values");
    }

    [DisplayFact]
    public void The_five_element_page_shows_its_rows_in_the_elements_colours()
    {
        var image = Shot("build-elements", "build-window 查看五行 韩立");
        // the rows from y 205 down: wood's green and fire's red in the name column (x −280 … −180)
        var green = image.Count(40, 300, 140, 800, c => InkHue.Is(c, InkHue.Family.Green));
        Assert.True(green > 40, $"only {green} green pixels among the element names");
        var red = image.Count(40, 300, 140, 800, c => InkHue.Is(c, InkHue.Family.Red));
        Assert.True(red > 40, $"only {red} red pixels among the element names");
        // the rows are drawn: their dark lacquered buttons on the right (x 250)
        var buttons = image.Count(420, 300, 500, 800, c => c.g > c.r + 10 && c.r < 60);
        Assert.True(buttons > 2000, $"only {buttons} button pixels beside the rows");
    }
}
