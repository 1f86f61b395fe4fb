namespace Valdrune.Desktop.Tests;

public class RewardDemoScreenshotTests
{
    readonly ITestOutputHelper _out;
    public RewardDemoScreenshotTests(ITestOutputHelper output) => _out = output;

    [DisplayFact]
    public void The_give_count_question_stands_over_the_persons_window_with_its_slider_at_the_most_the_bag_pays()
    {
        using var runner = new DesktopAppRunner();
        var (r, shot) = runner.Shoot(_out, GameScenes.RewardDemo, 30, TimeSpan.FromSeconds(90), noServer: true);
        Assert.Contains("ShowCharacterWin mca 3410", r.Output);
        Assert.Contains("reward-demo " + string.Format(Vosk.ActionBtnClick.GiveCountAsk, "1个血灵芝", GameScenes.RewardDemoHerbs + "个血灵芝"), r.Output);

        var image = shot;
        Assert.Equal((540, 960), (image.Width, image.Height));

        // world (x, y) is at (270 + 0.75x, 480 - 0.75y): the slider's track at world y -30, full to the knob
        var fill = image.At(270 - 150 * 3 / 4, 480 + 30 * 3 / 4);
        var knob = image.At(270 + 130 * 3 / 4, 480 + 30 * 3 / 4);
        _out.WriteLine($"fill {fill}, knob {knob}");
        Assert.True(fill.g > fill.r + 30, $"the slider's filled part is not jade: {fill}");
        Assert.True(knob.r > 150 && knob.g > 100 && knob.b < knob.r - 40, $"the knob is not gold: {knob}");
        // the question's text in the panel's title band and the person's title above the panel: dark glyphs
        Assert.True(image.Count(60, 425, 480, 470, p => p.r < 100) > 400, "the question is not drawn");
        Assert.True(image.Count(230, 205, 310, 232, p => p.r < 100) > 40, "the person's title is not drawn");
        // below the panel the window's last option button: jade
        var button = image.At(270, 716);
        Assert.True(button.g > button.r + 20, $"the duel button is not jade {button}");
    }
}
