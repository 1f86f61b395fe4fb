namespace Valdrune.Desktop.Tests;

public class DialogueDemoScreenshotTests
{
    readonly ITestOutputHelper _out;
    public DialogueDemoScreenshotTests(ITestOutputHelper output) => _out = output;

    [DisplayFact]
    public void The_players_window_stands_over_the_person_with_its_state_panel_and_bars()
    {
        using var runner = new DesktopAppRunner();
        var (r, shot) = runner.Shoot(_out, "dialogue-demo", 30, TimeSpan.FromSeconds(90), noServer: true);
        Assert.Contains("ShowCharacterWin mca 1001", r.Output);
        Assert.Contains("ShowCharacterWin mca 100000", r.Output);

        var image = shot;
        Assert.Equal((540, 960), (image.Width, image.Height));

        // world (x, y) is at (270 + 0.75x, 480 - 0.75y); the window's paper face fills the middle, the dimmed map the edge
        var face = image.At(270, 700);
        var edge = image.At(10, 480);
        _out.WriteLine($"face {face}, edge {edge}");
        Assert.True(face.r > 180 && face.g > 170, $"the window face is paper {face}");
        Assert.True(edge.r < face.r - 80, $"the background is dimmed {edge}");
        // the state panel's bars: red health and blue mana, full since the person's maximum is 0
        var red = image.Count(140, 255, 300, 270, p => p.r > 140 && p.g < 90 && p.b < 90);
        var blue = image.Count(140, 288, 300, 303, p => p.b > 140 && p.r < 90);
        Assert.True(red > 800, $"only {red} pixels of the health bar");
        Assert.True(blue > 800, $"only {blue} pixels of the mana bar");
        // the title and the panel's values: dark glyphs
        Assert.True(image.Count(230, 205, 310, 232, p => p.r < 100) > 40, "the title is not drawn");
        Assert.True(image.Count(170, 318, 220, 340, p => p.r < 100) > 20, "the body-refining value is not drawn");
        // the one button of the player's window: jade
        var button = image.At(270, 560);
        Assert.True(button.g > button.r + 30, $"the back button is jade {button}");
    }

    [DisplayFact]
    public void The_recorder_scene_lists_its_recordings_in_the_list_window()
    {
        using var runner = new DesktopAppRunner();
        var (r, shot) = runner.Shoot(_out, "dialogue-recorder", 30, TimeSpan.FromSeconds(90), noServer: true);
        Assert.Contains("dialogue-recorder 读取回放 全局操作:0/演示回放:2", r.Output);
        var face = shot.At(270, 480);
        _out.WriteLine($"face {face}");
        Assert.True(face.r > 150 && face.g > 140, $"the list window's face is paper {face}");
    }
}
