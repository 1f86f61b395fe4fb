/*
 * Checks the shipped event data in bulk and then plays it. A StoryWorld built as a field
 * initialiser puts the program in the server role and runs Manage's init before a test body
 * starts; Dispose hands the previous role back. The content test reads the event table through
 * Read, the seeded theory lets StoryLife.Play run a life and judges the LifeRecord it returns, and
 * the last test drives a single event's action on a fresh save. The world is global state, so the
 * class sits in the World collection, whose tests do not run in parallel.
 */
using Quorvale;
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
            // No result is compared here, so an event fails this step only by throwing.
            e.Init(true);
            e.InitOver();
        }
        // the kinds the story carries
        Assert.Contains(read, e => e.rand_k?.Contains("随机") == true);
        Assert.Contains(read, e => e.is_chouqu_e);
        Assert.Contains(read, e => e.same_cd != null);
        Assert.Contains(read, e => e.type == "炼丹师");
        // Distinct and sorted, so both a missing level and a value outside 0 to 3 fail.
        Assert.Equal(new[] { 0, 1, 2, 3 }, read.Select(e => e.lv).Distinct().OrderBy(l => l));
        var sect = eg.getD4Name("宗门判定")!;
        // the judgement is one choice the player makes (its option opens the list of sects), not settled for them
        Assert.Equal(2, sect.action.Count);
        Assert.Equal(sect.action[0], sect.action[1]);
        Assert.Equal(2, eg.getD4Name("坊市摆摊")!.action.Count);
        // A fix_k entry is cut at '~' and one whole part must match, so a longer word that merely
        // contains the ending does not count.
        Assert.Contains(read, e => e.fix_k?.Any(k => k.Split('~').Contains("大结局")) == true);
        foreach (var c in GIC.G<EventCondiG>().getDic().Values) Assert.NotNull(eg.getD4Name(c.r_event));
    }

    public static TheoryData<int> Seeds => new() { 1, 2, 3, 4, 5, 6 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_life_played_with_automatic_choices_meets_the_story_and_ends_before_year_300(int seed)
    {
        var life = StoryLife.Play(seed);
        _out.WriteLine($"seed {seed}: met {life.Met.Count}, choices {life.Choices}, end {life.EndYear} won {life.Won}");
        // EndYear stays -1 when the loop runs out of years with the life still going, which is why
        // the lower bound is checked too.
        Assert.True(life.EndYear >= 0 && life.EndYear < 300, "the life ends before year 300, at " + life.EndYear);
        Assert.True(life.Met.Count >= 120, life.Met.Count + " distinct events");
        Assert.True(life.Choices >= 40, life.Choices + " choices");
        // StoryLife records candidates only on the first draw day of a year, so this judges one
        // count per year.
        var few = life.Candidates.Where(c => c.candidates < 3).ToList();
        Assert.True(few.Count == 0, "years with fewer than 3 candidates: " + string.Join(", ", few));
        // every placeholder of a met event's text can be filled for this character
        var placeholders = new System.Text.RegularExpressions.Regex(@"\{[^}0-9]+\}|\[[^\]\-0-9a-f][^\]]*\]");
        // The pattern passes over braces holding a digit, such as {0}, and brackets opening with a
        // digit, a to f or '-', such as [ff0000].
        foreach (var n in life.Met)
            foreach (System.Text.RegularExpressions.Match m in placeholders.Matches(GIC.G<EventG>().getD4Name(n)!.explain ?? ""))
                Assert.True(Fillable(m.Value, life.Player!), n + ": " + m.Value);
    }

    /// <summary>
    /// Judged against the character as the life ended, not as it was when the event was met. An
    /// unlisted placeholder is false, so a new one in the story needs its own arm here.
    /// </summary>
    static bool Fillable(string placeholder, MP_Data pd) => placeholder switch
    {
        "[任务颜色]" or "[玩家名字]" => true,
        "{宗门}" => !string.IsNullOrEmpty(pd.zm_n),
        "{任务}" => !string.IsNullOrEmpty(pd.GetChooseTask()),
        _ => false,
    };

    [Fact]
    public void The_library_draw_yields_one_of_its_books_in_the_server_role()
    {
        var sd = new Quorvale.SaveData();
        sd.InitSD(null);
        sd.m_oTimeD = new TimeBase(30, 1, 1);
        sd.m_oPlayer.SetDicNum("宗门贡献", 20);
        var e = GIC.G<EventG>().getD4Name("藏经阁寻书")!;
        Assert.True(e.CanDo(sd.m_oPlayer, false));
        e.getFixD4Name("1", true, sd.m_oPlayer, -1, new EventPassD()).getResult(true, false, 0)
            .DoAction(sd.m_oPlayer, true, false, e.name, null, new CalRewardPassD { event_n = e.name });
        var drawn = sd.rand_e_save.Keys.Intersect(new[] { "寻得剑谱", "寻得丹方", "寻得阵图" }).ToList();
        // Fails on no book as well as on two; other events saved by the action were dropped by the
        // Intersect.
        Assert.Single(drawn);
        Assert.Null(sd.chouqu_e);
    }
}
