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
    /// <summary>Usage: Valdrune.Bench [name ...]   runs the named benchmarks, or all of them.</summary>
    public static int Main(string[] args)
    {
        var all = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBench).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBench)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        var chosen = args.Length == 0 ? all : all.Where(b => args.Contains(b.Name, StringComparer.OrdinalIgnoreCase)).ToList();
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine("No such benchmark. Known: " + string.Join(", ", all.Select(b => b.Name)));
            return 2;
        }
        var report = new BenchReport();
        foreach (var bench in chosen)
        {
            report.Line($"== {bench.Name}");
            bench.Run(report);
        }
        return 0;
    }
}
