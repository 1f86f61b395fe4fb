/*
 * Opens each popup scene in its own run of the app and checks it in two ways. Take runs the scene,
 * fails on a timeout, a bad exit code or a wrong picture size, and returns the log with a pixel
 * reader. The tests first match the line the scene logs, which proves its texts and state, and
 * then use Count to find ink or button colours in fixed rectangles, which proves they were drawn
 * where expected. Those rectangles are pixels of the 540 × 960 window, so moving a popup's layout
 * means moving them too.
 */
using StbImageSharp;

namespace Valdrune.Desktop.Tests;

/// <summary>The popups over the play screen in a real window: the two cards, the event graph, the property panel and the action choice.</summary>
public class PopupScreenshotTests
{
    readonly ITestOutputHelper _out;
    public PopupScreenshotTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// Pairs the app's log with a reader that gives the colour at pixel x, y, counted from the top
    /// left.
    /// </summary>
    sealed record Shot(string Output, Func<int, int, (int r, int g, int b)> At);

    Shot Take(string scene)
    {
        using var runner = new DesktopAppRunner();
        var png = Path.Combine(runner.Root, scene + ".png");
        var r = runner.Run(TimeSpan.FromSeconds(120), "--scene", scene, "--screenshot", png, "--frames", "40", "--no-server");
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "The app did not end within 120 s");
        Assert.True(r.ExitCode == 0, $"The app ended with {r.ExitCode}:\n{r.Output}");
        // Asking for RedGreenBlue fixes the data at three bytes per pixel even if the file has
        // alpha, which the index below relies on.
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        Assert.Equal((540, 960), (image.Width, image.Height));
        // The reader works on the decoded bytes in memory, so it stays usable after the runner is
        // disposed on return.
        return new Shot(r.Output, (x, y) =>
        {
            // Rows lie one after another: pixel (10, 2) starts at (2 × 540 + 10) × 3 = 3270.
            var i = (y * image.Width + x) * 3;
            return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
        });
    }

    /// <summary>
    /// Takes left, top, right, bottom. The right and bottom edges are left out, so 140 to 260
    /// covers 120 columns.
    /// </summary>
    static int Count(Shot s, int x0, int y0, int x1, int y1, Func<(int r, int g, int b), bool> f) =>
        Enumerable.Range(y0, y1 - y0).Sum(y => Enumerable.Range(x0, x1 - x0).Count(x => f(s.At(x, y))));

    static bool Ink((int r, int g, int b) c) => c.r < 90 && c.g < 90 && c.b < 90;

    [DisplayFact]
    public void Both_cards_show_their_chinese_texts_and_the_online_card_its_buttons()
    {
        var s = Take("popup-demo");
        Assert.Contains("popup-demo 修为 青锋剑 装备 出售 详情", s.Output);
        // each card's title band carries glyphs; the online card's buttons are jade
        Assert.True(Count(s, 140, 120, 260, 150, Ink) > 60, "no title on the explanation card");
        Assert.True(Count(s, 140, 495, 260, 525, Ink) > 60, "no title on the item card");
        Assert.True(Count(s, 90, 760, 320, 840, c => c.g > c.r + 25) > 2000, "no jade buttons on the item card");
        // the explanation's link is in the click colour
        Assert.True(Count(s, 70, 165, 320, 195, c => c.b > 150 && c.r < 60) > 20, "no link in the explanation");
    }

    [DisplayFact]
    public void The_event_graph_shows_its_nodes_and_a_green_and_a_red_line()
    {
        var s = Take("event-graph");
        Assert.Contains("event-graph 古洞探秘", s.Output);
        // Both lines are searched over the whole graph area, so nodes may move within it. One
        // strong channel with two weak ones keeps paper, ink and mixed tones out of the count.
        Assert.True(Count(s, 0, 60, 540, 400, c => c.g > 180 && c.r < 80 && c.b < 80) > 20, "no green line");
        Assert.True(Count(s, 0, 60, 540, 400, c => c.r > 180 && c.g < 80 && c.b < 80) > 20, "no red line");
        Assert.True(Count(s, 200, 30, 340, 60, Ink) > 60, "no title 事件关联图");
    }

    [DisplayFact]
    public void The_property_panel_shows_its_groups_and_the_change_marks_of_an_event()
    {
        var s = Take("property-panel");
        Assert.Contains("property-panel 基础 先天", s.Output);
        Assert.Contains("加成", s.Output);
        // the change marks: green for the gain, red for the loss
        Assert.True(Count(s, 20, 130, 520, 740, c => InkHue.Is(c, InkHue.Family.Green)) > 10, "no green change mark");
        Assert.True(Count(s, 20, 130, 520, 740, c => InkHue.Is(c, InkHue.Family.Red)) > 10, "no red change mark");
        // the names are blue links
        Assert.True(Count(s, 20, 130, 200, 740, c => c.b > 150 && c.r < 60) > 50, "no blue names");
    }

    [DisplayFact]
    public void The_action_choice_lists_the_choosable_actions()
    {
        var s = Take("action-choice");
        // The match covers the full list in order, so adding, renaming or reordering an action in
        // the scene breaks it.
        Assert.Contains("action-choice 选择行动 无 打坐 采药 挖矿 炼丹 历练 休息 炼器 悟道", s.Output);
        Assert.True(Count(s, 200, 95, 340, 130, Ink) > 60, "no title 选择行动");
        Assert.True(Count(s, 400, 170, 490, 720, c => c.g > c.r + 25) > 3000, "no choice buttons");
    }

    [DisplayFact]
    public void The_sokoban_window_shows_a_level_in_play_with_its_labels_and_pad()
    {
        var s = Take("sokoban-demo");
        // The step numbers and the move string are left open while the score is fixed: "步数:12/40
        // 得分:100 rrdl" would match.
        Assert.Matches(@"sokoban-demo 步数:\d+/\d+ 得分:100 [udlr]+", s.Output);
        // the board's walls and floor in the upper half, the gold crates, the jade pad below
        Assert.True(Count(s, 70, 150, 470, 520, c => c.r > 150 && c.g > 120 && c.b < 90) > 300, "no crates");
        Assert.True(Count(s, 120, 600, 420, 800, c => c.g > c.r + 25) > 2000, "no direction pad");
    }

    [DisplayFact]
    public void The_dungeon_events_sokoban_window_shows_its_level_steps_and_difficulty_without_a_title()
    {
        var s = Take("sokoban-event");
        // This variant logs one step number and a difficulty of 5, with no step limit or score.
        Assert.Matches(@"sokoban-event 步数:\d+ 难度:5 [udlr]+", s.Output);
        Assert.True(Count(s, 70, 150, 470, 520, c => c.r > 150 && c.g > 120 && c.b < 90) > 300, "no crates");
        // Crates and pad are looked for in the same rectangles as in the other sokoban test, so a
        // shared layout change touches both.
        Assert.True(Count(s, 120, 600, 420, 800, c => c.g > c.r + 25) > 2000, "no direction pad");
        // no title over the board where the insight puzzle writes its own
        Assert.True(Count(s, 220, 60, 320, 95, Ink) < 10, "a title shows");
    }

    [DisplayFact]
    public void The_story_save_window_shows_its_title_numbered_rows_and_close_button()
    {
        var s = Take("mini-win");
        Assert.Contains("mini-win 请选择存档 1. 第一章 青石村 2. 第二章 落霞矿洞", s.Output);
        Assert.True(Count(s, 220, 240, 320, 270, Ink) > 30, "no title");
        Assert.True(Count(s, 200, 320, 340, 420, Ink) > 60, "no row texts");
        // The green margin is 15 here against 25 for the other buttons in this class, so a duller
        // jade still counts.
        Assert.True(Count(s, 215, 680, 325, 715, c => c.g > c.r + 15) > 1000, "no close button");
    }

    [DisplayFact]
    public void The_training_window_lists_the_shipped_dungeons_on_its_paper()
    {
        var s = Take("training-demo");
        Assert.Contains("training-demo 8", s.Output);
        // seven of the eight entry rows down the middle of the window, the jade back button under them
        Assert.True(Count(s, 120, 190, 420, 630, Ink) > 300, "no entry texts");
        Assert.True(Count(s, 220, 830, 320, 865, c => c.g > c.r + 25) > 300, "no back button");
    }

    [DisplayFact]
    public void The_sub_dungeon_list_shows_each_shown_child_in_its_own_slot_and_a_back_button()
    {
        var s = Take("sub-dungeons");
        // The two children must follow each other directly in the log, so a hidden child logged
        // between them would break the match.
        Assert.Contains("sub-dungeons 31@300:灵山外围 33@30:灵山古洞", s.Output);
        Assert.True(Count(s, 110, 240, 200, 272, Ink) > 40, "no first row's name");
        // Names in the first and third slots are 203 pixels apart, so a slot is about 101 high and
        // the second name would fall near y 341.
        Assert.True(Count(s, 110, 443, 200, 475, Ink) > 40, "no third row's name");
        // the hidden second child's slot stays paper, between the two rows' darker paper
        Assert.True(Count(s, 40, 230, 500, 290, c => c.r is > 190 and < 225 && c.b < c.r - 20) > 10000, "no first row");
        // An upper limit: the rectangle covers the second slot, where a row's paper tone would add
        // thousands of pixels. If the list closed up its gaps, the third child would land here and
        // fail the test.
        Assert.True(Count(s, 40, 320, 500, 390, c => c.r is > 190 and < 225 && c.b < c.r - 20) < 200, "a row in the hidden child's slot");
        Assert.True(Count(s, 220, 790, 320, 830, c => c.g > c.r + 25) > 1500, "no back button");
    }

    [DisplayFact]
    public void The_minesweeper_grid_shows_its_cells_and_step_label()
    {
        var s = Take("minesweeper-demo");
        Assert.Matches(@"minesweeper-demo 可移动:\d+ opened \d+", s.Output);
        // nine by nine cells between y 250 and 690: unopened ones in dark jade
        Assert.True(Count(s, 50, 250, 490, 690, c => c.g > c.r + 25 && c.g < 140) > 5000, "no unopened cells");
        // The label is looked for in a small box above the grid's left side, clear of the cells
        // that start at y 250.
        Assert.True(Count(s, 60, 175, 140, 200, Ink) > 20, "no step label");
    }
}
