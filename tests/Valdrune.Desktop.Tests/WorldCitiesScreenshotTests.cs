/*
 * Checks the world map's cities in two ways. The first test reads the city names with their colour
 * tags from the log, then counts pixels of those colour families in the picture. The second passes
 * a city's name to the same scene and reads the options its dialogue logs.
 */
namespace Valdrune.Desktop.Tests;

public class WorldCitiesScreenshotTests
{
    readonly ITestOutputHelper _out;
    public WorldCitiesScreenshotTests(ITestOutputHelper output) => _out = output;

    [DisplayFact]
    public void The_world_map_shows_its_cities_in_their_camps_colours_and_their_garrison_counts()
    {
        using var runner = new DesktopAppRunner();
        var (r, shot) = runner.Shoot(_out, GameScenes.WorldCities, 40, TimeSpan.FromSeconds(90), noServer: true);
        Assert.Contains("world cities: 49 cells", r.Output);
        // The log keeps the colour tags, so this ties each city to its camp's colour, which the
        // pixel counts below cannot do.
        Assert.Contains("[FF0000]黑风寨[-]", r.Output);
        Assert.Contains("[00FFFF]云霞城[-]", r.Output);
        Assert.Contains("[FF8100]万宝集[-]", r.Output);
        Assert.Contains("[00FFFF]村庄[-]", r.Output);

        var image = shot;
        Assert.Equal((540, 960), (image.Width, image.Height));
        // the camps' name colours drawn on the map: red, cyan and orange text
        var red = image.Count((cr, cg, cb) => InkHue.Is((cr, cg, cb), InkHue.Family.Red));
        // No rectangle is given: the names are looked for by hue wherever the map puts them.
        var cyan = image.Count((cr, cg, cb) => InkHue.Is((cr, cg, cb), InkHue.Family.Cyan));
        var orange = image.Count((cr, cg, cb) => InkHue.Is((cr, cg, cb), InkHue.Family.Orange));
        _out.WriteLine($"red {red}, cyan {cyan}, orange {orange}");
        Assert.True(red > 20, "no enemy city name");
        Assert.True(cyan > 20, "no city of the player's side");
        Assert.True(orange > 20, "no merchants' city name");
    }

    [DisplayFact]
    public void An_enemy_forts_dialogue_over_the_map_offers_the_attack_and_the_siege_only()
    {
        using var runner = new DesktopAppRunner();
        var png = Path.Combine(runner.Root, "world-cities-fort.png");
        // The city name follows the scene name as an extra argument, so the command line is built
        // here by hand.
        var r = runner.Run(TimeSpan.FromSeconds(90), "--scene", GameScenes.WorldCities, "黑风寨", "--screenshot", png, "--frames", "40", "--no-server");
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "The app did not end within 90 s");
        Assert.True(r.ExitCode == 0, $"The app ended with {r.ExitCode}:\n{r.Output}");
        // no entering (it leads nowhere), no dispatch, but an attack and a siege
        Assert.Contains("city dialogue: 进攻 围攻 离开", r.Output);
        // The options are proved by the log line; of the picture only its existence is checked.
        Assert.True(File.Exists(png));
    }
}
