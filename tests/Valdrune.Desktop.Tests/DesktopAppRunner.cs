/*
 * Runs the built desktop app in a child dotnet process whose config and data folders lie under a
 * fresh temp root, and turns the screenshot it writes into pixels a test can probe. A test that
 * needs the local server calls UseFreeServerPorts first, because the app is given that config
 * folder when it starts. Shoot then builds the command line, hands it to Run, asserts a clean end
 * and loads the PNG. A Shot keeps its decoded pixels in memory, so it outlives the root that
 * Dispose deletes.
 */
using System.Diagnostics;
using System.Text;
using StbImageSharp;

namespace Valdrune.Desktop.Tests;

/// <summary>Runs the built desktop app as a child process with its own temp config and data folders.</summary>
public sealed class DesktopAppRunner : IDisposable
{
    public readonly string Root = Path.Combine(Path.GetTempPath(), "valdrune-desktop-test-" + Guid.NewGuid().ToString("N"));

    public DesktopAppRunner() => Directory.CreateDirectory(Root);

    public void Dispose()
    {
        // An IOException, such as a file still held open, only leaves the temp folder behind; it
        // must not turn a passed test into a failed one.
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }

    public sealed record Result(int ExitCode, string Output, bool TimedOut);

    /// <summary>A screenshot's pixels, read as RGB.</summary>
    public sealed class Shot
    {
        readonly ImageResult _image;
        public Shot(string png) => _image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        public int Width => _image.Width;
        public int Height => _image.Height;

        public (int r, int g, int b) At(int x, int y)
        {
            // Rows lie one after another, three bytes a pixel as the constructor asked for: in a
            // shot 540 wide, (10, 2) starts at (2 * 540 + 10) * 3 = 3270. Keep x below Width,
            // since x = 540 on row 0 reads the first pixel of row 1.
            var i = (y * _image.Width + x) * 3;
            return (_image.Data[i], _image.Data[i + 1], _image.Data[i + 2]);
        }

        /// <summary>How many pixels of the whole shot pass <paramref name="f"/>.</summary>
        public int Count(Func<int, int, int, bool> f)
        {
            var n = 0;
            var d = _image.Data;
            for (var i = 0; i + 2 < d.Length; i += 3)
                if (f(d[i], d[i + 1], d[i + 2])) n++;
            return n;
        }

        /// <summary>How many pixels of the rectangle [x0, x1) × [y0, y1) pass <paramref name="f"/>, given r, g and b.</summary>
        public int Count(int x0, int y0, int x1, int y1, Func<int, int, int, bool> f) =>
            Count(x0, y0, x1, y1, c => f(c.r, c.g, c.b));

        /// <summary>How many pixels of the rectangle [x0, x1) × [y0, y1) pass <paramref name="f"/>.</summary>
        public int Count(int x0, int y0, int x1, int y1, Func<(int r, int g, int b), bool> f)
        {
            var n = 0;
            for (var y = y0; y < y1; y++)
                for (var x = x0; x < x1; x++)
                    if (f(At(x, y))) n++;
            return n;
        }
    }

    /// <summary>Kept only to point old callers at the attributes.</summary>
    [Obsolete("Mark the test [DisplayFact] or [DisplayTheory]: without a display it is then reported skipped, not passed.", true)]
    public static bool NoDisplay(ITestOutputHelper output) => throw new NotSupportedException();

    /// <summary>The local server the app starts listens on free ports, so parallel runs never meet.</summary>
    public void UseFreeServerPorts(string? moreSettings = null)
    {
        var config = Path.Combine(Root, "config");
        Directory.CreateDirectory(config);
        // The extra settings are spliced in as raw JSON, so pass members without braces, such as
        // "day_event_quota": "10".
        File.WriteAllText(Path.Combine(config, "deployment.json"),
            "{ \"http_port\": \"" + FreePort() + "\", \"zone_socket_port\": \"" + FreePort() + "\", \"rank_port\": \"" + FreePort() + "\""
            + (moreSettings == null ? "" : ", " + moreSettings) + " }");
    }

    /// <summary>Runs a scene for a number of frames to a screenshot; the app must end by itself and well.</summary>
    public (Result result, Shot shot) Shoot(ITestOutputHelper output, string scene, int frames, TimeSpan timeout, bool noServer = false)
    {
        var png = Path.Combine(Root, scene + ".png");
        var args = new List<string> { "--scene", scene, "--screenshot", png, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        if (noServer) args.Add("--no-server");
        var r = Run(timeout, args.ToArray());
        // Logged before the asserts, so a failing run still shows what the app printed.
        output.WriteLine(r.Output);
        // Checked before the exit code, because a timed-out result carries -1 and would otherwise
        // be reported as an ordinary failed exit.
        Assert.False(r.TimedOut, $"The app did not end within {timeout.TotalSeconds} s");
        Assert.True(r.ExitCode == 0, $"The app ended with {r.ExitCode}:\n{r.Output}");
        return (r, new Shot(png));
    }

    static int FreePort()
    {
        // Port 0 lets the system pick an unused port; the listener is stopped before returning
        // because the app has to bind that port itself.
        var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        l.Start();
        var port = ((System.Net.IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    /// <summary>The app's build: the desktop project's output for this test's configuration.</summary>
    public static string FindApp()
    {
        var sep = Path.DirectorySeparatorChar;
        // A test running from a Release folder needs the app's Release build; any other path
        // counts as Debug.
        var config = AppContext.BaseDirectory.Contains($"{sep}Release{sep}") ? "Release" : "Debug";
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Valdrune.sln"))) continue;
            var path = Path.Combine(dir.FullName, "src", "Valdrune.Desktop", "bin", config, "net10.0", "Valdrune.dll");
            if (File.Exists(path)) return path;
            // The first folder upwards with the solution file settles the search, so a missing
            // build is reported with its path instead of looking further up.
            throw new FileNotFoundException("The desktop app is not built: " + path);
        }
        throw new FileNotFoundException("No repository above " + AppContext.BaseDirectory);
    }

    public Result Run(TimeSpan timeout, params string[] args)
    {
        var app = FindApp();
        var psi = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Root,
        };
        psi.ArgumentList.Add(app);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["VALDRUNE_CONFIG_DIR"] = Path.Combine(Root, "config");
        psi.Environment["VALDRUNE_DATA_DIR"] = Path.Combine(Root, "data");

        var output = new StringBuilder();
        using var p = new Process { StartInfo = psi };
        // Output and error lines arrive on other threads, hence the lock around the shared
        // builder; null data only marks the end of a stream.
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeout))
        {
            // Kills the child processes too, so nothing the app started lives on; the wait after
            // it is bounded as well.
            p.Kill(true);
            p.WaitForExit(timeout);
            lock (output) return new Result(-1, output.ToString(), true);
        }
        // The wait with a timeout can return before the redirected output is fully read; this one
        // also waits for the end of both streams, so the last lines reach the result.
        p.WaitForExit();
        lock (output) return new Result(p.ExitCode, output.ToString(), false);
    }

    static string DotnetHost()
    {
        // Prefers the host named by the environment, then this process if it is dotnet itself, and
        // last whatever dotnet the PATH finds.
        var fromEnv = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromEnv) && File.Exists(fromEnv)) return fromEnv;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
