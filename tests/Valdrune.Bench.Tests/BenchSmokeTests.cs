using System.Diagnostics;
using System.Reflection;
using System.Text.RegularExpressions;
using Valdrune.Bench;
using Xunit;

namespace Valdrune.Bench.Tests;

/// <summary>
/// Every benchmark of the README's table runs once on its tiny size, each in a process of its own as the bench
/// program runs them, and prints its verdicts; a renamed table or map can then never break one unnoticed. Speed
/// is never judged here: a smoke run's figures mean nothing.
/// </summary>
public sealed class BenchSmokeTests
{
    static readonly string Root = FindRoot();

    static string FindRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Valdrune.sln"))) return d.FullName;
        throw new DirectoryNotFoundException("no Valdrune.sln above " + AppContext.BaseDirectory);
    }

    /// <summary>The names in the README's benchmark table, with each row's target text.</summary>
    static Dictionary<string, string> TableRows()
    {
        var rows = new Dictionary<string, string>(StringComparer.Ordinal);
        var inSection = false;
        foreach (var line in File.ReadLines(Path.Combine(Root, "README.md")))
        {
            if (line.StartsWith("## ", StringComparison.Ordinal)) inSection = line == "## Benchmarks";
            if (!inSection) continue;
            var m = Regex.Match(line, @"^\| `([^`]+)` \|.*\| ([^|]+) \|$");
            if (m.Success) rows[m.Groups[1].Value] = m.Groups[2].Value.Trim();
        }
        return rows;
    }

    static List<string> BenchNames() => typeof(IBench).Assembly.GetTypes()
        .Where(t => typeof(IBench).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
        .Select(t => ((IBench)Activator.CreateInstance(t)!).Name)
        .OrderBy(n => n, StringComparer.Ordinal)
        .ToList();

    [Fact]
    public void The_table_names_every_benchmark_and_no_other()
    {
        var table = TableRows().Keys.OrderBy(n => n, StringComparer.Ordinal).ToList();
        Assert.NotEmpty(table);
        Assert.Equal(BenchNames(), table);
    }

    [Fact]
    public void Every_benchmark_runs_on_its_tiny_size_and_prints_its_verdicts()
    {
        var rows = TableRows();
        var bench = BenchProgram();
        var runs = new Dictionary<string, (int code, string output)>();
        // a few at a time: each is a process of its own, and most of their time is starting up
        Parallel.ForEach(rows.Keys, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 3) }, name =>
        {
            var r = Run(bench, name);
            lock (runs) runs[name] = r;
        });
        var faults = new List<string>();
        foreach (var (name, (code, output)) in runs.OrderBy(r => r.Key, StringComparer.Ordinal))
        {
            if (code != 0) faults.Add($"{name}: ended with code {code}\n{output}");
            else if (output.Contains("Unhandled exception", StringComparison.Ordinal)) faults.Add($"{name}: threw\n{output}");
            // a row whose target is only reported prints figures without a verdict
            else if (rows[name] != "reported" && !Regex.IsMatch(output, @"\b(met|NOT MET)\b")) faults.Add($"{name}: printed no verdict\n{output}");
        }
        Assert.True(faults.Count == 0, string.Join("\n\n", faults));
    }

    /// <summary>The bench program in its own output folder (of this build's configuration), where its assets are.</summary>
    static string BenchProgram()
    {
        var config = typeof(BenchSmokeTests).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()!.Configuration;
        var tfm = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Name;
        var path = Path.Combine(Root, "bench", "Valdrune.Bench", "bin", config, tfm, "Valdrune.Bench.dll");
        Assert.True(File.Exists(path), "the bench program is not built: " + path);
        return path;
    }

    /// <summary>How long one benchmark's tiny run may take before it is ended and reported as hung.</summary>
    static readonly TimeSpan RunBound = TimeSpan.FromMinutes(10);

    /// <summary>
    /// One benchmark by the bench program, in its own process with data and config folders of its own (so nothing
    /// it writes reaches a player's files); waits for it to end, at most <see cref="RunBound"/>.
    /// </summary>
    static (int code, string output) Run(string bench, string name)
    {
        var home = Path.Combine(Path.GetTempPath(), "valdrune-bench-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(home);
        try
        {
            var psi = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                // the bench program finds its assets beside itself
                WorkingDirectory = Path.GetDirectoryName(bench)!,
            };
            psi.Environment[Valdrune.Platform.AppPaths.DataEnv] = Path.Combine(home, "data");
            psi.Environment[Valdrune.Platform.AppPaths.ConfigEnv] = Path.Combine(home, "config");
            psi.Environment["XDG_DATA_HOME"] = Path.Combine(home, "xdg-data");
            psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "xdg-config");
            foreach (var a in new[] { bench, Program.InProcessFlag, Program.SmokeFlag, name }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(RunBound))
            {
                p.Kill(entireProcessTree: true);
                // the pipes close with the process; what it printed before it was ended says where it stood
                Task.WaitAll(new Task[] { output, err }, TimeSpan.FromSeconds(30));
                return (-1, $"did not end within {RunBound.TotalMinutes} minutes and was ended; it printed:\n"
                            + (output.IsCompleted ? output.Result : "") + (err.IsCompleted ? err.Result : ""));
            }
            p.WaitForExit();
            return (p.ExitCode, output.Result + err.Result);
        }
        finally
        {
            try { Directory.Delete(home, true); } catch (IOException) { }
        }
    }
}
