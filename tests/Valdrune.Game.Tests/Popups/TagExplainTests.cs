/*
 * Checks ShowTagExplain, which adds up named sources and presents the total either as a listing or
 * as a rate text. Flush computes the total from the sources, so it has to run before a text is
 * read. In the client the rate text is also a link whose JSON payload carries the listing.
 */
using Vosk;

namespace Valdrune.Game.Tests.Popups;

/// <summary>A total broken into its sources: the sum, the breakdown text and the rate text with its link.</summary>
[Collection("World")]
public sealed class TagExplainTests
{
    /// <summary>
    /// The total is passed as 0 on purpose: Flush replaces it with the sum of the sources.
    /// </summary>
    static ShowTagExplain Rate(params (string n, double v)[] sources)
    {
        var list = new List<ShowTagExplainOne>();
        foreach (var (n, v) in sources) list.Add(new ShowTagExplainOne(n, v));
        var t = new ShowTagExplain("成功率", 0, list);
        t.Flush();
        return t;
    }

    [Fact]
    public void Sources_sum_to_the_total_and_are_listed_signed_under_it()
    {
        var t = Rate(("根骨", 30), ("丹药", 12.5), ("心魔", -5));
        Assert.Equal(37.5, t.num);
        Assert.Equal("总值:37.5\n来源如下:\n根骨 +30\n丹药 +12.5\n心魔 -5\n", t.GetAddS());
    }

    /// <summary>
    /// 60 + 40 reaches 100, where the text is empty with the client flag on or off.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_certain_success_is_not_annotated(bool client)
    {
        using var w = new GameWorld();
        KV.GI().bIsClient = client;
        Assert.Equal("", Rate(("根骨", 60), ("丹药", 40)).ToRateShowS("说明"));
    }

    [Fact]
    public void The_rate_is_plain_outside_the_client_and_a_link_to_its_breakdown_in_it()
    {
        using var w = new GameWorld();
        var t = Rate(("根骨", 30), ("丹药", 12.5));
        KV.GI().bIsClient = false;
        Assert.Equal("（成功率:42.5）", t.ToRateShowS("炼丹[秘]"));
        KV.GI().bIsClient = true;
        // The brackets in 炼丹[秘] must come back unchanged from the payload and not disturb the
        // visible text.
        var m = UIMarkup.Parse(t.ToRateShowS("炼丹[秘]"));
        Assert.Equal("（成功率:42.5）", m.Visible);
        var d = Vosk.G_Fun.getObFromJosn<ShowTagExplain4Win>(Assert.Single(m.Links));
        Assert.Equal(("成功率", "炼丹[秘]", "说明"), (d.name, d.explain, d.type));
        Assert.StartsWith("总值:42.5", d.add_v);
    }
}
