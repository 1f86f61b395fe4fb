/*
 * Runs the app with the balance flag until it ends by itself, then searches its output for the
 * opening line of each part of the report. Nothing is drawn, so a plain Fact is enough.
 */
namespace Valdrune.Desktop.Tests;

/// <summary>The clicker's balance calculator run by the desktop host without a window.</summary>
public class ClickerBalanceTests
{
    readonly ITestOutputHelper _out;
    public ClickerBalanceTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void The_host_prints_the_offline_report_and_the_per_realm_table_and_ends()
    {
        using var runner = new DesktopAppRunner();
        var r = runner.Run(TimeSpan.FromSeconds(90), "--clicker-balance");
        // Checked before the exit code, so a hang is reported as one.
        Assert.False(r.TimedOut, "The app did not end within 90 s");
        Assert.True(r.ExitCode == 0, $"The app ended with {r.ExitCode}:\n{r.Output}");
        // The carriage return must go, or the pattern below, which ends in $, would not match
        // after the last digit.
        var lines = r.Output.Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        // The per-step lines are only kept out of the test's log; the checks still see them.
        _out.WriteLine(string.Join("\n", lines.Where(l => !l.StartsWith("i = ", StringComparison.Ordinal))));
        Assert.Contains(lines, l => l.StartsWith("i = 1 屏幕怪物数量 = ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("lv0 需攻击 s ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("最终气血 ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("总时间 ", StringComparison.Ordinal));
        // the target table: nine realms with their windows and the recommended attack as a whole number
        for (var v = 0; v <= 8; v++)
            Assert.Contains(lines, l => l.StartsWith("v" + v + " 从", StringComparison.Ordinal) && System.Text.RegularExpressions.Regex.IsMatch(l, "推荐攻击 [0-9]+$"));
        Assert.Contains(lines, l => l.StartsWith("clicker-balance lines ", StringComparison.Ordinal));
    }
}
