/*
 * Checks three ranking windows, each in its own run of the app. Shoot matches the scene's log line
 * and the window size, and returns the picture. The tests then count purple pixels, which mark
 * highlighted names and winners, and dark ones, which are ordinary text, in rectangles set on
 * single table cells. Low upper limits prove that a mark or row is absent.
 */
namespace Valdrune.Desktop.Tests;

/// <summary>混沌榜's first page, a contest battle log and the fight-power ranking in a real window over the play screen.</summary>
public class RankScreenshotTests
{
    readonly ITestOutputHelper _out;
    public RankScreenshotTests(ITestOutputHelper output) => _out = output;

    static bool Dark((int r, int g, int b) c) => c.r < 90 && c.g < 90 && c.b < 90;
    /// <summary>
    /// Needs strong red and blue with weak green, so dark text and light paper both fail it.
    /// </summary>
    static bool Purple((int r, int g, int b) c) => c.r > 150 && c.b > 130 && c.g < 80;

    /// <summary>
    /// The log is checked before the picture, so a scene with wrong rows fails on its text and not
    /// on a pixel count.
    /// </summary>
    DesktopAppRunner.Shot Shoot(string scene, string logLine)
    {
        using var runner = new DesktopAppRunner();
        var (r, s) = runner.Shoot(_out, scene, 40, TimeSpan.FromSeconds(90));
        Assert.Contains(logLine, r.Output);
        Assert.Equal((540, 960), (s.Width, s.Height));
        return s;
    }

    [DisplayFact]
    public void The_power_ranking_heads_its_first_page_with_the_player_and_marks_him_and_the_partner()
    {
        var s = Shoot("power-rank", "power-rank 混沌榜 rows=5 page=1");
        Assert.True(s.Count(85, 190, 130, 215, Purple) > 30, "the player's name in the highlight");
        Assert.True(s.Count(85, 332, 130, 357, Purple) > 30, "the partner's name in the highlight");
        // The row between player and partner must have almost no purple, and the dark count after
        // it shows that a name is there, so an empty row can't pass.
        Assert.True(s.Count(70, 262, 130, 285, Purple) < 5, "another player's name unmarked");
        Assert.True(s.Count(65, 262, 130, 285, Dark) > 40, "another player's name");
        Assert.True(s.Count(265, 190, 315, 215, Dark) > 30, "the power column");
    }

    [DisplayFact]
    public void A_contest_log_keeps_the_viewed_player_at_home_and_marks_each_winner()
    {
        var s = Shoot("contest", "contest 谁与争锋 rows=3");
        // 胜利 on the away side of the first row, at home in the second, away in the third
        Assert.True(s.Count(300, 190, 335, 210, Purple) > 20, "the first row's winner away");
        Assert.True(s.Count(98, 260, 130, 280, Purple) > 20, "the second row's winner at home");
        // The counterpart of the first check: a mark drawn on both sides of the row would fail
        // here.
        Assert.True(s.Count(98, 190, 130, 210, Purple) < 5, "no mark on the first row's home side");
        Assert.True(s.Count(65, 190, 100, 230, Dark) > 60, "the home column's name and power");
    }

    [DisplayFact]
    public void The_fight_rank_window_lists_names_realms_and_power_with_the_capped_rank_in_its_corner()
    {
        var s = Shoot("fight-rank", "fight-rank 战力榜 rows=4 排名:999+");
        Assert.True(s.Count(95, 155, 160, 180, Dark) > 40, "the first row's name");
        // The limit is 150 and not the 90 of Dark, so fainter text counts, and the box is 35
        // pixels high to take in both lines.
        Assert.True(s.Count(260, 150, 320, 185, c => c.r < 150 && c.g < 150 && c.b < 150) > 30, "the first row's realms on two lines");
        Assert.True(s.Count(415, 155, 470, 180, Dark) > 40, "the first row's power");
        Assert.True(s.Count(400, 815, 485, 835, Dark) > 40, "the rank in the lower corner");
        // Covers the table's width from below the fourth row down to y 800, which ends above the
        // rank in the corner.
        Assert.True(s.Count(30, 420, 510, 800, Dark) < 20, "no rows below the fourth");
    }
}
