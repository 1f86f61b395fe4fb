using System.Reflection;

namespace Valdrune.Bench;

/// <summary>One benchmark: a name, and a run that prints its measurements and ratio to the target.</summary>
public interface IBench
{
    string Name { get; }
    void Run(BenchReport report);
}

/// <summary>Collects lines of a run so the whole report reads as one table at the end.</summary>
public sealed class BenchReport
{
    readonly List<string> _lines = new();
    public void Line(string text) { _lines.Add(text); Console.WriteLine(text); }
    public IReadOnlyList<string> Lines => _lines;
}

public static class Program
{
    /// <summary>Runs one benchmark in this process instead of a process of its own.</summary>
    public const string InProcessFlag = "--in-process";

    /// <summary>Runs each benchmark once on a tiny size: it runs through and prints its verdicts, its speed unjudged.</summary>
    public const string SmokeFlag = "--smoke";

    /// <summary>
    /// Usage: Valdrune.Bench [--in-process] [--smoke] [name ...]   runs the named benchmarks, or all of them. Each runs in a
    /// process of its own, so one benchmark's warmed code and heap (the runtime's profile-guided recompilation of
    /// shared label and layout code, say) never moves another one's baseline; --in-process runs them here.
    /// </summary>
    public static int Main(string[] args)
    {
        BenchSize.Smoke = args.Contains(SmokeFlag, StringComparer.Ordinal);
        var all = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBench).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBench)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        var inProcess = args.Contains(InProcessFlag, StringComparer.Ordinal);
        var names = args.Where(a => a != InProcessFlag && a != SmokeFlag).ToArray();
        var chosen = names.Length == 0 ? all : all.Where(b => names.Contains(b.Name, StringComparer.OrdinalIgnoreCase)).ToList();
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine("No such benchmark. Known: " + string.Join(", ", all.Select(b => b.Name)));
            return 2;
        }
        var report = new BenchReport();
        var failed = 0;
        foreach (var bench in chosen)
        {
            report.Line($"== {bench.Name}");
            if (inProcess || chosen.Count == 1) bench.Run(report);
            else if (RunAlone(bench.Name, report) != 0) failed++;
        }
        return failed == 0 ? 0 : 1;
    }

    /// <summary>The benchmark in a child process of this same program; its lines join this report.</summary>
    static int RunAlone(string name, BenchReport report)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
            WorkingDirectory = Environment.CurrentDirectory,
        };
        // started through the dotnet host, the entry assembly is the first argument
        var entry = Assembly.GetEntryAssembly()!.Location;
        if (!string.Equals(Path.GetFileNameWithoutExtension(Environment.ProcessPath), Path.GetFileNameWithoutExtension(entry), StringComparison.OrdinalIgnoreCase))
            psi.ArgumentList.Add(entry);
        psi.ArgumentList.Add(InProcessFlag);
        if (BenchSize.Smoke) psi.ArgumentList.Add(SmokeFlag);
        psi.ArgumentList.Add(name);
        using var p = Process.Start(psi)!;
        string? line;
        var header = true;
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            // the child names its benchmark too; this report has named it already
            if (header && line == "== " + name) { header = false; continue; }
            header = false;
            report.Line(line);
        }
        p.WaitForExit();
        if (p.ExitCode != 0) report.Line($"{name}: the benchmark's process ended with code {p.ExitCode}");
        return p.ExitCode;
    }
}
