using System.Diagnostics;
using System.Text;

namespace Valdrune.Desktop.Tests;

/// <summary>Runs the built desktop app as a child process with its own temp config and data folders.</summary>
public sealed class DesktopAppRunner : IDisposable
{
    public readonly string Root = Path.Combine(Path.GetTempPath(), "valdrune-desktop-test-" + Guid.NewGuid().ToString("N"));

    public DesktopAppRunner() => Directory.CreateDirectory(Root);

    public void Dispose()
    {
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }

    public sealed record Result(int ExitCode, string Output, bool TimedOut);

    /// <summary>The app's build: the desktop project's output for this test's configuration.</summary>
    public static string FindApp()
    {
        var sep = Path.DirectorySeparatorChar;
        var config = AppContext.BaseDirectory.Contains($"{sep}Release{sep}") ? "Release" : "Debug";
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Valdrune.sln"))) continue;
            var path = Path.Combine(dir.FullName, "src", "Valdrune.Desktop", "bin", config, "net10.0", "Valdrune.dll");
            if (File.Exists(path)) return path;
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
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(true);
            p.WaitForExit();
            lock (output) return new Result(-1, output.ToString(), true);
        }
        p.WaitForExit();
        lock (output) return new Result(p.ExitCode, output.ToString(), false);
    }

    static string DotnetHost()
    {
        var fromEnv = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromEnv) && File.Exists(fromEnv)) return fromEnv;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
