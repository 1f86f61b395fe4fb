namespace Valdrune.Desktop.Tests;

/// <summary>A test class of scenes that need no server, each shot in a real window after 40 frames.</summary>
public abstract class OfflineShotTests
{
    protected readonly ITestOutputHelper _out;

    protected OfflineShotTests(ITestOutputHelper output) => _out = output;

    /// <summary>The scene's picture at the half-size window and what the app wrote while it ran.</summary>
    protected (DesktopAppRunner.Shot image, string output) Shot(string scene)
    {
        using var runner = new DesktopAppRunner();
        var (r, image) = runner.Shoot(_out, scene, 40, TimeSpan.FromSeconds(90), noServer: true);
        Assert.Equal((540, 960), (image.Width, image.Height));
        return (image, r.Output);
    }

    /// <summary>The scene's picture, once the app wrote the line the scene logs of what it put on screen.</summary>
    protected DesktopAppRunner.Shot Shot(string scene, string logged)
    {
        var (image, output) = Shot(scene);
        Assert.Contains(logged, output);
        return image;
    }
}
