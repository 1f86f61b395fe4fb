using System.Globalization;

namespace Valdrune.Desktop;

/// <summary>Command-line options of the desktop app.</summary>
public sealed class DesktopOptions
{
    public string Scene = "boot";
    public string? ScreenshotFile;
    public int Frames = 10;
    public bool NoServer;
    public int Width = 540;
    public int Height = 960;

    public const string Usage =
        "Valdrune [--scene NAME] [--no-server] [--screenshot FILE --frames N] [--size WxH]";

    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count) throw new ArgumentException($"Option {a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--scene": o.Scene = Value(); break;
                case "--screenshot": o.ScreenshotFile = Path.GetFullPath(Value()); break;
                case "--frames":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out o.Frames) || o.Frames < 1)
                        throw new ArgumentException("--frames needs a whole number of 1 or more");
                    break;
                case "--no-server": o.NoServer = true; break;
                case "--size":
                    var parts = Value().Split('x');
                    if (parts.Length != 2 || !int.TryParse(parts[0], out o.Width) || !int.TryParse(parts[1], out o.Height) || o.Width < 64 || o.Height < 64)
                        throw new ArgumentException("--size needs WIDTHxHEIGHT, each 64 or more");
                    break;
                default: throw new ArgumentException($"Unknown option '{a}'");
            }
        }
        return o;
    }
}
