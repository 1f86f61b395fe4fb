/*
 * Runs the desktop app in a child run with a screenshot option and judges the saved picture by its
 * pixels. Each test makes its own runner, starts the app through Shoot, then samples single points
 * with At or counts pixels over a band. One test stops after a single frame without a server and
 * looks for the status text; the other writes port settings first, runs 120 frames and looks for
 * the login window. Measured values go to the test output before the colour checks, so a failed
 * threshold can be compared with them.
 */
using StbImageSharp;

namespace Valdrune.Desktop.Tests;

public class ScreenshotTests
{
    readonly ITestOutputHelper _out;
    public ScreenshotTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// Checks the time-out, the exit code and the file before decoding, so a failed start is
    /// reported with the app's output and not as an image error. Callers rely on the fixed 540 by
    /// 960 size for their sample points.
    /// </summary>
    static ImageResult Shoot(DesktopAppRunner runner, ITestOutputHelper output, params string[] args)
    {
        var png = Path.Combine(runner.Root, "out.png");
        var r = runner.Run(TimeSpan.FromSeconds(120), new[] { "--screenshot", png }.Concat(args).ToArray());
        output.WriteLine(r.Output);
        Assert.False(r.TimedOut, "The app did not end within 120 s");
        Assert.True(r.ExitCode == 0, $"The app ended with {r.ExitCode}:\n{r.Output}");
        Assert.True(File.Exists(png), "No screenshot was written");
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        Assert.Equal(540, image.Width);
        Assert.Equal(960, image.Height);
        return image;
    }

    /// <summary>
    /// The data is three bytes a pixel, row by row from the top, because Shoot decodes as RGB. In a
    /// 540-wide image (10, 10) starts at byte (10 * 540 + 10) * 3 = 16230.
    /// </summary>
    static (byte, byte, byte) At(ImageResult image, int x, int y)
    {
        var i = (y * image.Width + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    /// <summary>
    /// Counts over full rows from y0 up to but not including y1. The comparison is exact, so a
    /// pixel one step off in one channel counts too.
    /// </summary>
    static int Differing(ImageResult image, int y0, int y1, (byte, byte, byte) background)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = 0; x < image.Width; x++)
                if (At(image, x, y) != background) n++;
        return n;
    }

    [DisplayFact]
    public void Boot_screen_draws_its_status_text_in_the_middle()
    {
        using var runner = new DesktopAppRunner();
        // The first frame shows the status line; the version check runs after it.
        var image = Shoot(runner, _out, "--frames", "1", "--no-server");

        // The background panel fills the screen; the two-line status text sits around the centre.
        var bg = At(image, 10, 10);
        // At a height of 960 the middle band is rows 384 to 575 and the top band rows 0 to 191.
        var middle = Differing(image, image.Height * 2 / 5, image.Height * 3 / 5, bg);
        var top = Differing(image, 0, image.Height / 5, bg);
        _out.WriteLine($"background {bg}, differing pixels: middle {middle}, top {top}");
        Assert.True(middle > 300, $"Only {middle} pixels of text in the middle band");
        Assert.Equal(0, top);
    }

    [DisplayFact]
    public void With_the_local_server_the_boot_leads_to_the_login_window()
    {
        using var runner = new DesktopAppRunner();
        // Free ports in the deployment settings, so the game starts its own local server there.
        var config = Path.Combine(runner.Root, "config");
        Directory.CreateDirectory(config);
        // The file must be in place before Shoot starts the app. Ports are written as JSON
        // strings.
        File.WriteAllText(Path.Combine(config, "deployment.json"),
            "{ \"http_port\": \"" + FreePort() + "\", \"zone_socket_port\": \"" + FreePort() + "\", \"rank_port\": \"" + FreePort() + "\" }");
        var image = Shoot(runner, _out, "--frames", "120");

        // The login window: an ink-wash page (not the boot's dark screen), pale paper sky above darker mountains,
        // with the jade login button in its lower half.
        var paper = (r: (byte)0xF2, g: (byte)0xE8, b: (byte)0xD5);
        var sky = At(image, 10, 10);
        var foot = At(image, 10, image.Height * 5 / 6);
        _out.WriteLine($"sky {sky}, foot {foot}");
        Assert.True(Near(sky, paper), $"The page is {sky}, not paper: the login window is not showing");
        Assert.True(foot.Item2 < sky.Item2 - 30, $"No mountains low on the page: {foot}");
        var jade = 0;
        for (var y = image.Height / 2; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b) = At(image, x, y);
                // Green and blue must both stand clear of red: (62, 142, 126) counts, while the
                // paper colour does not, its green being below its red.
                if (g > r + 30 && b > r + 20) jade++;
            }
        _out.WriteLine($"jade pixels in the lower half: {jade}");
        Assert.True(jade > 2000, $"Only {jade} jade pixels: no login button");
    }

    static bool Near((byte, byte, byte) a, (int, int, int) b) =>
        Math.Abs(a.Item1 - b.Item1) <= 12 && Math.Abs(a.Item2 - b.Item2) <= 12 && Math.Abs(a.Item3 - b.Item3) <= 12;

    /// <summary>
    /// Port 0 lets the system pick an unused port. The listener is stopped before returning so that
    /// the app can bind the number itself.
    /// </summary>
    static int FreePort()
    {
        var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        l.Start();
        var port = ((System.Net.IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
