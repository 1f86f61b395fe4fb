using StbImageSharp;
using Xunit;
using Xunit.Abstractions;

namespace Valdrune.Desktop.Tests;

/// <summary>The relation window in a real window: three rows with their relations in their own colours.</summary>
public class FriendScreenshotTests
{
    readonly ITestOutputHelper _out;
    public FriendScreenshotTests(ITestOutputHelper output) => _out = output;

    static int Count(ImageResult image, int x0, int y0, int x1, int y1, Func<(int r, int g, int b), bool> f)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var i = (y * image.Width + x) * 3;
                if (f((image.Data[i], image.Data[i + 1], image.Data[i + 2]))) n++;
            }
        return n;
    }

    [Fact]
    public void The_relation_window_shows_master_disciple_and_friend_in_their_colours()
    {
        if (DesktopAppRunner.NoDisplay(_out)) return;
        using var runner = new DesktopAppRunner();
        var png = Path.Combine(runner.Root, "friends.png");
        var r = runner.Run(TimeSpan.FromSeconds(90), "--scene", "friends", "--screenshot", png, "--frames", "40", "--no-server");
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "The app did not end within 90 s");
        Assert.True(r.ExitCode == 0, $"The app ended with {r.ExitCode}:\n{r.Output}");
        Assert.Contains("friends 师徒 rows=3 师傅/徒弟/好友", r.Output);
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        Assert.Equal((540, 960), (image.Width, image.Height));
        // the relation column: 师傅 yellow-olive, 徒弟 green, 好友 orange, a row apart (90 design units, 67 pixels)
        Assert.True(Count(image, 290, 160, 345, 186, p => p.r > 130 && p.g > 130 && p.b < 60) > 20, "师傅 is not yellow");
        Assert.True(Count(image, 290, 227, 345, 253, p => p.g > 130 && p.r < 60 && p.b < 60) > 20, "徒弟 is not green");
        Assert.True(Count(image, 290, 295, 345, 320, p => p.r > 200 && p.g > 90 && p.g < 180 && p.b < 60) > 20, "好友 is not orange");
    }
}
