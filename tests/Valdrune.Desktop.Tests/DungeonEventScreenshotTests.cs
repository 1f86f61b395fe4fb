namespace Valdrune.Desktop.Tests;

/// <summary>The dungeons' activity windows in a real window: the mining board with a ring shrinking on a tapped ore, and the quiz window.</summary>
public class DungeonEventScreenshotTests
{
    readonly ITestOutputHelper _out;
    public DungeonEventScreenshotTests(ITestOutputHelper output) => _out = output;

    sealed record Shot(string Output, DesktopAppRunner.Shot Image);

    Shot Take(string scene)
    {
        using var runner = new DesktopAppRunner();
        var (r, image) = runner.Shoot(_out, scene, 40, TimeSpan.FromSeconds(120), noServer: true);
        Assert.Equal((540, 960), (image.Width, image.Height));
        return new Shot(r.Output, image);
    }

    static int Count(Shot s, int x0, int y0, int x1, int y1, Func<(int r, int g, int b), bool> f) => s.Image.Count(x0, y0, x1, y1, f);

    static bool Ink((int r, int g, int b) c) => c.r < 90 && c.g < 90 && c.b < 90;

    static bool Gold((int r, int g, int b) c) => c.r > 100 && c.g > 70 && c.b < 60 && c.r > c.b + 60;

    [DisplayFact]
    public void The_mining_board_shows_its_ores_the_counts_and_a_ring_on_the_tapped_ore()
    {
        var s = Take("mining-demo");
        Assert.Contains("mining-demo 5 40 铜矿x1 宝石x1 ring", s.Output);
        // five gold ores on the board in the lower half, the count labels above it
        Assert.True(Count(s, 40, 460, 500, 850, Gold) > 20000, "no ores on the board");
        Assert.True(Count(s, 60, 190, 480, 320, Ink) > 300, "no count labels");
        // the ring of the tapped ore stands out of its slot: gold beyond the ore's square
        var slot = Enumerable.Range(0, 16).Select(i => (x: 270 + ((i % 4) * 150 - 225) * 3 / 4, y: 480 - ((i / 4) * 125 - 420) * 3 / 4));
        Assert.Contains(slot, p => Count(s, p.x - 68, p.y - 68, p.x + 68, p.y + 68, Gold) - Count(s, p.x - 44, p.y - 44, p.x + 44, p.y + 44, Gold) > 400);
    }

    [DisplayFact]
    public void The_quiz_window_shows_the_numbered_question_and_three_answers()
    {
        var s = Take("quiz-demo");
        Assert.Matches(@"quiz-demo 1:修真之人，最忌讳的是什么？ [^/]+/[^/]+/[^/]+", s.Output);
        Assert.True(Count(s, 150, 350, 390, 385, Ink) > 150, "no question");
        // three jade answer buttons
        foreach (var y in new[] { 510, 592, 675 })
            Assert.True(Count(s, 100, y - 20, 440, y + 20, c => c.g > c.r + 25) > 5000, "no answer button at " + y);
    }
}
