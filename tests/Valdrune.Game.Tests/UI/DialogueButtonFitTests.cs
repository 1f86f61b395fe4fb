/*
 * Checks that dialogue buttons fit their captions and that the start menu's text windows lay out
 * cleanly. Each test fills a CharacterOne_D with text and actions, opens it through the world's
 * Dialogs and steps thirty frames so that the layout has settled. It then measures the buttons,
 * runs LayoutCheck over the screen, or does both. A failing check prints the problems found, so
 * the message names the widget.
 */
using Quorvale;

namespace Valdrune.Game.Tests.UI;

/// <summary>The dialogue window's buttons take the size of their captions, whatever small width a record gives.</summary>
[Collection("World")]
public class DialogueButtonFitTests
{
    [Theory]
    // the end window's buttons (a marker width of 28 or 32 where a button width belongs)
    [InlineData(BottomMenu.Restart, 28, 26)]
    [InlineData(BottomMenu.Revive_, 32, 26)]
    [InlineData(BottomMenu.Reason, 32, 24)]
    // the about and age windows' links
    [InlineData("前往论坛", 32, 26)]
    [InlineData(StartMenu.AgeTitle, -1, -1)]
    public void A_button_is_never_narrower_than_its_caption(string caption, int width, int fontSize)
    {
        using var w = GameWorld.WithScreen();
        var d = new CharacterOne_D { name = "结束", explain = "正文" };
        // The action's width and font size come from the case. The widths of 28 and 32 are far too
        // small for the captions, so the window has to widen the button by itself.
        d.AddMCA(new List<MC_ActionTextD> { new MC_ActionTextD(caption, caption, "循环图标", fontSize, 5, width, 28, -115, true) }, (_, _) => { });
        var win = w.Dialogs.ShowCharacterWin(d, null);
        w.Step(30);
        var b = win.list_b[0];
        // The button needs 20 units more than the printed caption: a caption 104 wide requires at
        // least 124.
        Assert.True(b.getSP().width >= b.getL().printedSize.x + 20, $"{caption}: button {b.getSP().width} wide, caption {b.getL().printedSize.x}");
        // Only the action buttons are judged here; problems with other widgets do not fail this
        // test.
        var problems = LayoutCheck.Run().Where(p => p.Widget.Contains("ActionBtn")).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Two_columns_of_long_captions_keep_inside_their_column()
    {
        using var w = GameWorld.WithScreen();
        var d = new CharacterOne_D { name = "选择", explain = "正文" };
        // Six actions make the window use two columns. All sizes are passed as -1, so the width
        // comes from the caption, and the long text would outgrow a column if nothing capped it.
        d.AddMCA(Enumerable.Range(0, 6).Select(i => new MC_ActionTextD("查看失败原因与前因后果" + i, "t" + i, null, -1, -1, -1, -1, -1)).ToList(), (_, _) => { });
        var win = w.Dialogs.ShowCharacterWin(d, null);
        w.Step(30);
        // The cap of 250 per button keeps the two columns from running into each other.
        foreach (var b in win.list_b) Assert.True(b.getSP().width <= 250, $"{b.getL().text}: {b.getSP().width} wide");
        var problems = LayoutCheck.Run().Where(p => p.Widget.Contains("ActionBtn")).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}

/// <summary>The start menu's text windows pass the layout check: their long lines wrap inside the scroll area.</summary>
[Collection("World")]
public class StartMenuWindowsLayoutTests
{
    [Theory]
    [InlineData(StartMenu.AboutTitle)]
    [InlineData(StartMenu.AgeTitle)]
    public void The_window_passes_the_layout_check(string title)
    {
        using var w = GameWorld.WithScreen();
        var text = title == StartMenu.AboutTitle ? StartMenu.AboutText() : StartMenu.AgeText;
        var d = new CharacterOne_D { name = title, explain = text };
        d.AddMCA(new List<MC_ActionTextD>
        {
            new MC_ActionTextD("前往论坛", "前往论坛", "循环图标", 26, 5, 32, 28, -125),
            new MC_ActionTextD("加入Q群", "加入Q群", "对话", 26, 5, 32, 28, -205),
        }, (_, _) => { });
        w.Dialogs.ShowCharacterWin(d, null);
        w.Step(30);
        // Unlike the button tests, this one filters nothing, so any widget with a layout problem
        // fails it.
        var problems = LayoutCheck.Run();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // A line break directly after the label would mean that the developer's name was left
        // blank in the text.
        Assert.DoesNotContain("开发商：\n", text);
    }
}
