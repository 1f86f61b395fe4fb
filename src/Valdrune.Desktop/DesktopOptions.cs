namespace Valdrune.Desktop;

/// <summary>Command-line options of the desktop app.</summary>
public sealed class DesktopOptions
{
    public string Scene = "boot";
    /// <summary>A word after the scene's name (not an option): what a developer scene shows.</summary>
    public string? SceneArgument;
    public string? ScreenshotFile;
    public int Frames = 10;
    public bool NoServer;
    /// <summary>The version check leads to the clicker game instead of the main scene.</summary>
    public bool Clicker;
    public int Width = 540;
    public int Height = 960;
    /// <summary>The developer auto mode of the guides: -1 off; else the step at which it stops tapping (0: never).</summary>
    public int GuideAuto = -1;
    /// <summary>Runs the clicker's balance calculator on the shipped tables, prints its report and ends; no window.</summary>
    public bool ClickerBalance;

    public const string Usage =
        "Valdrune [--scene NAME [SUBJECT]] [--clicker] [--no-server] [--screenshot FILE --frames N] [--size WxH] [--guide-auto STOP] [--clicker-balance]";

    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        // a developer scene may take one word after its name: it is taken out before the options are read
        var rest = new List<string>(args);
        int at = rest.IndexOf("--scene");
        if (at >= 0 && at + 2 < rest.Count && !rest[at + 2].StartsWith("--", StringComparison.Ordinal))
        {
            o.SceneArgument = rest[at + 2];
            rest.RemoveAt(at + 2);
        }
        args = rest;
        new CommandLine()
            .Value("--scene", v => o.Scene = v)
            .Value("--screenshot", v => o.ScreenshotFile = Path.GetFullPath(v))
            .Value("--frames", v =>
            {
                if (!CommandLine.TryWholeNumber(v, out o.Frames) || o.Frames < 1)
                    throw new ArgumentException("--frames needs a whole number of 1 or more");
            })
            .Flag("--no-server", () => o.NoServer = true)
            .Value("--guide-auto", v =>
            {
                if (!CommandLine.TryWholeNumber(v, out o.GuideAuto) || o.GuideAuto < 0)
                    throw new ArgumentException("--guide-auto needs the step to stop at, a whole number of 0 or more (0: never)");
            })
            .Flag("--clicker", () => o.Clicker = true)
            .Flag("--clicker-balance", () => o.ClickerBalance = true)
            .Value("--size", v =>
            {
                var parts = v.Split('x');
                if (parts.Length != 2 || !int.TryParse(parts[0], out o.Width) || !int.TryParse(parts[1], out o.Height) || o.Width < 64 || o.Height < 64)
                    throw new ArgumentException("--size needs WIDTHxHEIGHT, each 64 or more");
            })
            .Parse(args);
        return o;
    }
}
