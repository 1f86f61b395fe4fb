namespace Valdrune.Desktop.Tests;

/// <summary>The event list, the event editor and the test-start settings in a real window.</summary>
public class EventEditorScreenshotTests : OfflineShotTests
{
    public EventEditorScreenshotTests(ITestOutputHelper output) : base(output) { }

    static bool Ink((int r, int g, int b) c) => c.r < 90 && c.g < 90 && c.b < 90;
    static bool Jade((int r, int g, int b) c) => c.g > c.r + 15 && c.r < 80;

    // The design is 720 wide, drawn at 0.75 scale: world (x, y) is at (270 + 0.75x, 480 - 0.75y).

    [DisplayFact]
    public void The_event_list_shows_the_all_events_row_the_year_rows_and_its_buttons()
    {
        var image = Shot("event-list", "event-list ");
        // the first rows' text between world y 405 and 135
        Assert.True(image.Count(40, 480 - 320, 500, 480 - 90, Ink) > 800, "no row text");
        Assert.True(image.Count(30, 480 + 340, 510, 480 + 365, Jade) > 1000, "no bottom buttons");
    }

    [DisplayFact]
    public void The_event_editor_shows_its_kind_toggles_its_rows_and_its_buttons()
    {
        var image = Shot("event-edit", "event-edit 问道");
        Assert.True(image.Count(40, 480 - 330, 130, 480, Ink) > 300, "no row titles");
        Assert.True(image.Count(30, 480 + 340, 510, 480 + 365, Jade) > 2500, "no run, save, delete and back buttons");
    }

    [DisplayFact]
    public void The_test_start_settings_show_their_pairs_and_the_run_and_back_buttons()
    {
        var image = Shot("test-start", "test-start ");
        Assert.True(image.Count(40, 480 - 330, 500, 480, Ink) > 300, "no pairs");
        Assert.True(image.Count(300, 480 + 340, 510, 480 + 365, Jade) > 1000, "no run and back buttons");
    }
}
