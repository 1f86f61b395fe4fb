namespace Valdrune.Desktop.Tests;

/// <summary>The relation window in a real window: three rows with their relations in their own colours.</summary>
public class FriendScreenshotTests
{
    readonly ITestOutputHelper _out;
    public FriendScreenshotTests(ITestOutputHelper output) => _out = output;

    [DisplayFact]
    public void The_relation_window_shows_master_disciple_and_friend_in_their_colours()
    {
        using var runner = new DesktopAppRunner();
        var (r, image) = runner.Shoot(_out, "friends", 40, TimeSpan.FromSeconds(90), noServer: true);
        Assert.Contains("friends 师徒 rows=3 师傅/徒弟/好友", r.Output);
        Assert.Equal((540, 960), (image.Width, image.Height));
        // the relation column: 师傅 yellow-olive, 徒弟 green, 好友 orange, a row apart (90 design units, 67 pixels),
        // each darkened on the paper until it reads
        Assert.True(image.Count(290, 160, 345, 186, p => InkHue.Is(p, InkHue.Family.Yellow)) > 20, "师傅 is not yellow");
        Assert.True(image.Count(290, 227, 345, 253, p => InkHue.Is(p, InkHue.Family.Green)) > 20, "徒弟 is not green");
        Assert.True(image.Count(290, 295, 345, 320, p => InkHue.Is(p, InkHue.Family.Orange)) > 20, "好友 is not orange");
    }
}
