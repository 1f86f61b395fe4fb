using Xunit.Abstractions;

namespace Valdrune.Game.Tests.PlayLoop;

/// <summary>
/// Seeded lives played to their end through the real play screen against the local server. The suite plays a few
/// (<c>VALDRUNE_LIVES</c> sets how many); <c>tools/life-report.sh</c> plays fifty and prints the report, which it
/// also writes where <c>VALDRUNE_LIFE_REPORT</c> points.
/// </summary>
[Collection("World")]
public class LifeAutoPlayTests
{
    const int SuiteLives = 3;
    readonly ITestOutputHelper _out;

    public LifeAutoPlayTests(ITestOutputHelper output) => _out = output;

    static int Lives() =>
        int.TryParse(Environment.GetEnvironmentVariable("VALDRUNE_LIVES"), out var n) && n > 0 ? n : SuiteLives;

    [Fact]
    public async Task Seeded_lives_each_end_without_an_error_line_and_the_report_accounts_for_every_event()
    {
        var lives = new List<LifeRecord>();
        for (int seed = 1; seed <= Lives(); seed++) lives.Add(await LifeAutoPlay.PlayAsync(seed));
        var report = LifeAutoPlay.Report(lives);
        _out.WriteLine(report);
        if (Environment.GetEnvironmentVariable("VALDRUNE_LIFE_REPORT") is { Length: > 0 } path) File.WriteAllText(path, report);

        foreach (var l in lives)
        {
            Assert.True(l.Ended, "life " + l.Seed + " did not end in " + l.Steps + " steps\n" + report);
            Assert.True(l.Errors.Count == 0, "life " + l.Seed + ": " + string.Join("\n", l.Errors));
            Assert.NotEmpty(l.Seen);
        }
        // every shipped event is met by some life or named with the reason no life met it
        var seen = lives.SelectMany(l => l.Seen).ToHashSet();
        foreach (var e in LifeAutoPlay.Events)
            Assert.True(seen.Contains(e) || report.Contains("  " + e + ": ", StringComparison.Ordinal), e);
    }

    [Fact]
    public void An_event_no_life_meets_is_reported_with_its_condition_or_the_option_that_leads_to_it()
    {
        var events = LifeAutoPlay.ShippedEvents();
        Assert.StartsWith("the outcome of 宗门巡山「偷懒打坐」", LifeAutoPlay.WhyNotSeen("宗门巡山-偷懒", events));
        Assert.StartsWith("appears only when 年>=17&宗门贡献>=1", LifeAutoPlay.WhyNotSeen("宗门巡山", events));
        Assert.StartsWith("a sect's answer to an application", LifeAutoPlay.WhyNotSeen("入门-丹霞谷", events));
        Assert.StartsWith("a sect's answer to an application", LifeAutoPlay.WhyNotSeen("落选-青云剑宗", events));
        Assert.StartsWith("no condition of its own", LifeAutoPlay.WhyNotSeen("入门-无此宗", events));
        Assert.StartsWith("chained by 险峰采药「冒死攀崖」 beside 游戏完结", LifeAutoPlay.WhyNotSeen("险峰采药-坠崖", events));
        var one = new LifeRecord { Seed = 1, Ended = true, Age = 40, Realm = "筑基", End = "游戏结束" };
        one.Seen.Add("宗门巡山");
        var report = LifeAutoPlay.Report(new[] { one });
        Assert.Contains("ages at the end: 40", report);
        Assert.Contains("events seen at least once: 1 of " + events.Count, report);
        Assert.Contains("  宗门巡山-偷懒: the outcome of", report);
        Assert.DoesNotContain("  宗门巡山: ", report);
    }
}
