namespace Valdrune.Desktop.Tests;

public class WorldDayScreenshotTests
{
    readonly ITestOutputHelper _out;
    public WorldDayScreenshotTests(ITestOutputHelper output) => _out = output;

    [DisplayFact]
    public void The_world_map_shows_the_status_bar_date_and_bar_the_end_of_day_button_and_a_combat_power_toast()
    {
        using var runner = new DesktopAppRunner();
        var (r, shot) = runner.Shoot(_out, "world-day", 20, TimeSpan.FromSeconds(90), noServer: true);
        Assert.Contains("你的战斗力增加了", r.Output); // the toast logs its text

        var image = shot;
        Assert.Equal((540, 960), (image.Width, image.Height));
        static bool Near((int r, int g, int b) a, uint rgba) =>
            Math.Abs(a.r - (int)(rgba >> 24)) < 24 && Math.Abs(a.g - (int)((rgba >> 16) & 0xFF)) < 24 && Math.Abs(a.b - (int)((rgba >> 8) & 0xFF)) < 24;

        // The design is 720 wide, drawn at 0.75 scale: world (x, y) is at (270 + 0.75x, 480 - 0.75y).
        // the view's own ground between the place line and the map's panel (the map's grid has its own wash)
        var map = image.At(45, 208);
        _out.WriteLine($"map {map}, button {image.At(450, 885)}");
        Assert.True(Near(map, 0xC8D6C0FFu), $"the map background {map}");
        // the date text: dark glyphs at the status bar's place, right of the 时辰 label and the map button
        var ink = image.Count(115, 62, 215, 88, p => p.r < 100);
        Assert.True(ink > 60, $"only {ink} text pixels of the date");
        // the day-progress bar: jade fill about a third along, its empty rest paper-dark
        var jade = image.Count(100, 112, 230, 130, p => Near(p, 0x3E8E7EFFu));
        Assert.True(jade > 20, $"only {jade} pixels of the progress fill");
        Assert.True(jade < 250, $"{jade} pixels of fill: far more than a third of the day");
        // the end-of-day button: a jade lacquer face (green-blue over red, darker than the map)
        var button = image.At(450, 885);
        Assert.True(button.g > button.r + 30 && button.b > button.r + 20 && button.g < map.g, $"the end-of-day button is jade {button}");
        // the toast: something drawn over the map's middle
        var toast = image.Count(100, 424, 440, 452, p => !Near(p, 0xC8D6C0FFu));
        Assert.True(toast > 200, $"only {toast} toast pixels");
    }
}
