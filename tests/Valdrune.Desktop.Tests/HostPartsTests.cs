/*
 * Checks the parts of the desktop host that need no window: the boot scene's draw list, the
 * loopback test for the local server, option parsing and the sound clips. The boot test steps a
 * headless host and reads what would be drawn, while the others call their subject directly.
 */
using Valdrune.Platform;

namespace Valdrune.Desktop.Tests;

/// <summary>
/// Classes marked with this collection run one after another and not beside other collections,
/// because they share static state such as SceneManager and Input.
/// </summary>
[CollectionDefinition("World", DisableParallelization = true)]
public sealed class WorldCollection { }

[Collection("World")]
public class HostPartsTests
{
    [Fact]
    public void Boot_scene_draws_a_full_screen_background_under_the_centred_status_text()
    {
        var host = new HeadlessHost();
        GameScenes.Register();
        // Scenes must be registered before one can be loaded by name, and the step after it lets
        // the scene run before its draw list is read.
        SceneManager.LoadScene(GameScenes.Boot);
        host.Step();
        var list = host.CollectDrawList();

        Assert.Equal(2, list.Count);
        var bg = list[0];
        Assert.Equal(DrawKind.Rect, bg.Kind);
        Assert.Equal((0f, 0f, 720f, 1280f), (bg.X, bg.Y, bg.Width, bg.Height));
        var text = list[1];
        Assert.Equal(DrawKind.Text, text.Kind);
        Assert.Equal("如长时间没有反应，请检测网络后重试\n\n正在对比版本，请稍等", text.Text);
        // The centre of the 720 by 1280 background: 720 / 2 = 360 and 1280 / 2 = 640.
        Assert.Equal((360f, 640f, TextAnchor.MiddleCenter), (text.X, text.Y, text.Anchor));
        Assert.True(SceneManager.IsRegistered(GameScenes.Main));
    }

    [Theory]
    [InlineData("127.0.0.1", true)]
    [InlineData("127.0.0.53", true)]
    [InlineData("::1", true)]
    [InlineData("localhost", true)]
    [InlineData("10.0.0.2", false)]
    [InlineData("game.example.org", false)]
    public void Only_a_loopback_host_gets_a_local_server(string host, bool loopback) =>
        Assert.Equal(loopback, LocalServerLauncher.IsLoopback(host));

    /// <summary>
    /// The message must name the offending option, or say that its value is missing. For
    /// --guide-auto a given -1 is refused although -1 is the default, so that value can only mean
    /// the option was left out.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "0" }, "--frames")]
    [InlineData(new[] { "--frames" }, "needs a value")]
    [InlineData(new[] { "--size", "10x10" }, "--size")]
    [InlineData(new[] { "--fast" }, "--fast")]
    [InlineData(new[] { "--guide-auto", "-1" }, "--guide-auto")]
    [InlineData(new[] { "--guide-auto", "二" }, "--guide-auto")]
    public void Bad_options_are_refused_with_a_message(string[] args, string expected)
    {
        var e = Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(args));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Options_default_to_the_boot_scene_in_a_portrait_window()
    {
        var o = DesktopOptions.Parse(new[] { "--scene", "quorvale", "--no-server" });
        Assert.Equal(("quorvale", true, 540, 960, (string?)null), (o.Scene, o.NoServer, o.Width, o.Height, o.ScreenshotFile));
        Assert.Equal("boot", DesktopOptions.Parse(Array.Empty<string>()).Scene);
        Assert.Equal(-1, DesktopOptions.Parse(Array.Empty<string>()).GuideAuto);
        Assert.Equal(3, DesktopOptions.Parse(new[] { "--guide-auto", "3" }).GuideAuto);
    }

    [Fact]
    public void Every_mapped_sound_clip_is_a_shipped_wav_file()
    {
        var clips = new AudioClipRegistry(Path.Combine(AppPaths.StreamingAssets, "audio"));
        // Names are listed by hand, so a newly mapped clip is covered only once it is added here.
        foreach (var name in new[] { "click", "open", "close", "reward", "error", "bgm_main" })
        {
            var clip = clips.Get(name);
            Assert.True(clip.FilePath != null && File.Exists(clip.FilePath), $"clip {name} has no file");
            Assert.True(clip.Length is > 0, $"clip {name} has no length");
        }
    }
}
