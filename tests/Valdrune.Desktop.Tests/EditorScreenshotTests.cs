namespace Valdrune.Desktop.Tests;

/// <summary>The shared-game browser, a game's start window and the talent form in a real window.</summary>
public class EditorScreenshotTests : OfflineShotTests
{
    public EditorScreenshotTests(ITestOutputHelper output) : base(output) { }

    static bool Ink((int r, int g, int b) c) => c.r < 90 && c.g < 90 && c.b < 90;
    static bool Jade((int r, int g, int b) c) => c.g > c.r + 15 && c.r < 80;

    // The design is 720 wide, drawn at 0.75 scale: world (x, y) is at (270 + 0.75x, 480 - 0.75y).

    [DisplayFact]
    public void The_game_list_shows_its_ranking_buttons_its_rows_and_the_paging_bar()
    {
        var image = Shot("game-list", "game-list 4 rows");
        // four rows of text between world y 405 and 135
        var ink = image.Count(40, 480 - 320, 500, 480 - 90, Ink);
        Assert.True(ink > 800, $"only {ink} text pixels in the rows");
        // the four ranking buttons (world y 525) and the bottom bar (world y −470) are jade
        Assert.True(image.Count(30, 480 - 410, 510, 480 - 380, Jade) > 3000, "no ranking buttons");
        Assert.True(image.Count(30, 480 + 340, 510, 480 + 365, Jade) > 3000, "no paging bar");
    }

    [DisplayFact]
    public void The_game_start_window_shows_the_name_the_author_and_the_author_controls()
    {
        var image = Shot("game-start", "game-start True 作者:青云子 ID:100007");
        var ink = image.Count(60, 90, 480, 310, Ink);
        Assert.True(ink > 600, $"only {ink} text pixels in the title panel");
        // edit, upload, versions and publish: two rows of jade buttons at world y −90 and −200
        Assert.True(image.Count(40, 480 + 60, 500, 480 + 90, Jade) > 4000, "no first row of author buttons");
        Assert.True(image.Count(40, 480 + 145, 500, 480 + 170, Jade) > 4000, "no second row of author buttons");
    }

    [DisplayFact]
    public void The_talent_form_shows_its_four_rows_and_the_delete_and_back_buttons()
    {
        var image = Shot("edit-talent", "edit-talent 天生神力 4 rows");
        // titles on the left of the four rows
        var titles = image.Count(40, 120, 130, 350, Ink);
        Assert.True(titles > 300, $"only {titles} pixels of row titles");
        Assert.True(image.Count(60, 480 + 335, 480, 480 + 370, Jade) > 2500, "no delete and back buttons");
    }
}
