using Quorvale;
using Xunit;
using Xunit.Abstractions;

namespace Valdrune.Game.Tests.Story;

/// <summary>The shipped story: its size and kinds, its validation, and whole lives played with the game's own rules.</summary>
[Collection("World")]
public sealed class StoryContentTests : IDisposable
{
    readonly StoryWorld _story = new();
    readonly ITestOutputHelper _out;

    public StoryContentTests(ITestOutputHelper output) => _out = output;

    public void Dispose() => _story.Dispose();

    static List<EventOneD> Read() => GIC.G<EventG>().getD().data.Values.ToList();

    [Fact]
    public void The_shipped_story_has_its_kinds_and_every_read_event_passes_its_checks()
    {
        var read = Read();
        Assert.True(read.Count >= 150, read.Count + " read events");
        Assert.True(read.Count(e => e.action?.Count == 2) >= 50, "two-option choices");
        Assert.True(read.Count(e => e.rand_k != null && e.rand_k.Any(k => k != "无")) >= 20, "random checks");
        var eg = GIC.G<EventG>();
        foreach (var e in read)
        {
            e.Init(true);
            e.InitOver();
        }
        // the kinds the story carries
        Assert.Contains(read, e => e.rand_k?.Contains("随机") == true);
        Assert.Contains(read, e => e.is_chouqu_e);
        Assert.Contains(read, e => e.same_cd != null);
        Assert.Equal(new[] { 0, 1, 2, 3 }, read.Select(e => e.lv).Distinct().OrderBy(l => l));
        var sect = eg.getD4Name("宗门判定")!;
        Assert.Equal(ZongMenG.GI().getDic().Keys.Select(s => "前往-" + s), sect.action);
        Assert.Contains(read, e => e.fix_k?.Any(k => k.Split('~').Contains("大结局")) == true);
        foreach (var c in GIC.G<EventCondiG>().getDic().Values) Assert.NotNull(eg.getD4Name(c.r_event));
    }

    public static TheoryData<int> Seeds => new() { 1, 2, 3, 4 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_life_played_with_automatic_choices_meets_the_story_and_ends_before_year_300(int seed)
    {
        var life = StoryLife.Play(seed);
        _out.WriteLine($"seed {seed}: met {life.Met.Count}, choices {life.Choices}, end {life.EndYear} won {life.Won}");
        Assert.True(life.EndYear >= 0 && life.EndYear < 300, "the life ends before year 300, at " + life.EndYear);
        Assert.True(life.Met.Count >= 120, life.Met.Count + " distinct events");
        Assert.True(life.Choices >= 40, life.Choices + " choices");
        var few = life.Candidates.Where(c => c.candidates < 3).ToList();
        Assert.True(few.Count == 0, "years with fewer than 3 candidates: " + string.Join(", ", few));
        var placeholders = new System.Text.RegularExpressions.Regex(@"\{[^}0-9]+\}");
        foreach (var n in life.Met)
            foreach (System.Text.RegularExpressions.Match m in placeholders.Matches(GIC.G<EventG>().getD4Name(n)!.explain ?? ""))
                Assert.Contains(m.Value, new[] { "{宗门}", "{任务}", "{出战宠物}", "{历练目标}" });
    }
}
