/*
 * Feeds small hand-made rows to the methods of TableRangeChecks and compares the problem lines
 * that come back. Where a test has case data, the fixture starts out complete and a case removes
 * or alters one thing, so the expected lines are just what that change causes. Assert.Equal
 * compares sequences, so the expected lines must stand in the order in which the check yields
 * them. Cases that edit a fixture get a freshly built list, because the edit is made in place.
 */
using Quorvale;
using Vosk;

/// <summary>The range check reports each gap of a small fixture, and nothing when every kind and grade is there.</summary>
public class TableRangeCheckTests
{
    /// <summary>
    /// The check tells outer from inner by is_ng, not by the kind, so a 心法 row must pass inner:
    /// true to count as an inner technique.
    /// </summary>
    static GongFaGenOneD T(string sect, string kind, int lv, bool inner = false) => new() { name = sect + kind + lv, zongmen = sect, type = kind, lv = lv, is_ng = inner };

    /// <summary>
    /// Just enough rows to pass: both sects have an outer and an inner row, all five kinds appear,
    /// and grades 0, 1 and 2 occur on each side. Several rows are the only carrier of something: 神通
    /// is the only outer row of grade 2, and the 心法 of 乙宗 the only inner row of grade 1. That is
    /// why removing one row yields two lines.
    /// </summary>
    static List<GongFaGenOneD> Full() => new()
    {
        T("甲宗", "武技", 0), T("甲宗", "绝技", 1), T("甲宗", "心法", 0, true), T("甲宗", "心法", 2, true),
        T("乙宗", "法术", 0), T("乙宗", "神通", 2), T("乙宗", "心法", 1, true),
    };

    /// <summary>
    /// Expected lines follow the check's order: sects first, then kinds, then grades with outer
    /// before inner.
    /// </summary>
    public static IEnumerable<object[]> TechniqueCases() => new[]
    {
        new object[] { "complete", (Action<List<GongFaGenOneD>>)(_ => { }), new string[0] },
        new object[] { "a sect without an inner art", (Action<List<GongFaGenOneD>>)(l => l.RemoveAll(r => r.zongmen == "乙宗" && r.is_ng)),
            new[] { "sect 乙宗 teaches no inner technique", "no inner technique of grade 1" } },
        new object[] { "no top-grade outer art", (Action<List<GongFaGenOneD>>)(l => l.RemoveAll(r => r.type == "神通")),
            new[] { "no technique of the kind 神通", "no outer technique of grade 2" } },
        new object[] { "a sect with nothing", (Action<List<GongFaGenOneD>>)(l => l.Add(T("甲宗", "武技", 0))),
            new[] { "sect 丙宗 teaches no outer technique", "sect 丙宗 teaches no inner technique" } },
    };

    [Theory]
    [MemberData(nameof(TechniqueCases))]
    public void Technique_gaps_are_reported(string _, Action<List<GongFaGenOneD>> change, string[] want)
    {
        var rows = Full();
        change(rows);
        // The sect with nothing comes from this list, not from the rows: 丙宗 is passed only when
        // the expected lines mention it. The row that case adds merely repeats one of 甲宗 and opens
        // or closes no gap.
        var sects = want.Any(w => w.Contains("丙宗")) ? new[] { "甲宗", "乙宗", "丙宗" } : new[] { "甲宗", "乙宗" };
        Assert.Equal(want, TableRangeChecks.Techniques(sects, rows).ToArray());
    }

    [Fact]
    public void A_pet_on_no_map_is_reported_once()
    {
        // The null entry stands for a map without a monster list, which the check must skip. 狐 is
        // on two maps and counts once; 蟒 is on none.
        var maps = new List<string>?[] { new List<string> { "狼", "狐" }, null, new List<string> { "狐" } };
        Assert.Equal(new[] { "pet 蟒 lives on no map" }, TableRangeChecks.Pets(new[] { "狼", "狐", "蟒" }, maps).ToArray());
    }

    /// <summary>
    /// The name is the type followed by the realm, such as 内功1, and the inner book test looks books
    /// up by it. Without a flag both source lists stay null, which the check reads as neither
    /// dropped nor sold.
    /// </summary>
    static explainsData E(string type, int jj, bool dropped = false, bool sold = false) => new()
    {
        name = type + jj, type = type, JJ_Idx = jj,
        bigJJ = dropped ? new List<int> { jj } : null,
        sellName = sold ? new List<string> { "铁匠铺" } : null,
    };

    /// <summary>
    /// Realms are counted as distinct JJ_Idx values, so two items of realm 1 are still one realm.
    /// One item with a source is enough for the whole type, and an empty table gives both lines.
    /// </summary>
    public static IEnumerable<object[]> ItemCases() => new[]
    {
        new object[] { new[] { E("武器", 1, dropped: true), E("武器", 2) }, new string[0] },
        new object[] { new[] { E("武器", 1, sold: true), E("武器", 3) }, new string[0] },
        new object[] { new[] { E("武器", 1, sold: true), E("武器", 1) }, new[] { "the bag's 武器 holds items of fewer than two realms" } },
        new object[] { new[] { E("武器", 1), E("武器", 2) }, new[] { "no 武器 is dropped or sold" } },
        new object[] { new explainsData[0], new[] { "the bag's 武器 holds items of fewer than two realms", "no 武器 is dropped or sold" } },
    };

    [Theory]
    [MemberData(nameof(ItemCases))]
    public void Item_gaps_are_reported(explainsData[] items, string[] want)
        => Assert.Equal(want, TableRangeChecks.Items(new[] { "武器" }, items).ToArray());

    /// <summary>
    /// The keys are copied into a new list, so a case can remove one without touching another
    /// fixture.
    /// </summary>
    static ZongMenOneD S(string name, string stance, string? race, params string[] keys) => new() { name = name, lichang = stance, race = race, zz_k = keys.ToList() };

    /// <summary>
    /// Sects() uses indexes 0 to 7, so it weighs every root only while BR_WXType has eight names
    /// besides 无. A new element must be added to a sect there, or the complete case fails.
    /// </summary>
    static readonly string[] Roots = Enum.GetNames<BR_WXType>().Where(e => e != nameof(BR_WXType.无)).Select(e => e + "灵根").ToArray();

    /// <summary>Every root weighed, one to four aptitudes, both stances, one race-bound sect.</summary>
    static List<ZongMenOneD> Sects() => new()
    {
        S("甲宗", "正道", null, Roots[0]),
        S("乙宗", "邪道", "妖族", Roots[1], Roots[2]),
        S("丙宗", "正道", null, Roots[3], Roots[4], "悟性"),
        S("丁宗", "邪道", null, Roots[5], Roots[6], Roots[7], "根骨"),
    };

    /// <summary>
    /// Each change is picked to open one gap only. Swapping the root of 甲宗 for 悟性 keeps its count
    /// at one aptitude; taking 根骨 from 丁宗 leaves three, a count 丙宗 already covers. An unknown race
    /// still counts as asking for a race, so only the race table line appears.
    /// </summary>
    public static IEnumerable<object[]> SectCases() => new[]
    {
        new object[] { "complete", (Action<List<ZongMenOneD>>)(_ => { }), new string[0] },
        new object[] { "a root no sect weighs", (Action<List<ZongMenOneD>>)(l => l[0].zz_k = new List<string> { "悟性" }),
            new[] { "no sect weighs the spirit root " + Roots[0] } },
        new object[] { "no four-aptitude sect", (Action<List<ZongMenOneD>>)(l => l[3].zz_k.Remove("根骨")),
            new[] { "no sect weighs 4 aptitudes" } },
        new object[] { "a stance without a sect", (Action<List<ZongMenOneD>>)(l => l.ForEach(z => z.lichang = "正道")),
            new[] { "no sect of the stance 邪道" } },
        new object[] { "every sect takes any race", (Action<List<ZongMenOneD>>)(l => l[1].race = null),
            new[] { "no sect asks for a race" } },
        new object[] { "an unknown race", (Action<List<ZongMenOneD>>)(l => l[1].race = "鬼族"),
            new[] { "sect 乙宗 asks for the race 鬼族, which the race table lacks" } },
    };

    [Theory]
    [MemberData(nameof(SectCases))]
    public void Sect_gaps_are_reported(string _, Action<List<ZongMenOneD>> change, string[] want)
    {
        var sects = Sects();
        change(sects);
        Assert.Equal(want, TableRangeChecks.Sects(sects, new[] { "人族", "妖族" }, new[] { "正道", "邪道" }).ToArray());
    }

    /// <summary>
    /// A row may carry another name than its slot: 法器 counts for 武器 and 护甲 for 铠甲, through
    /// MarketGenOneD.RecipeType.
    /// </summary>
    [Theory]
    [InlineData(new[] { "法器", "护甲", "头盔" }, new string[0])]
    [InlineData(new[] { "法器", "头盔" }, new[] { "the market forges no 铠甲" })]
    [InlineData(new[] { "法器", "护甲" }, new[] { "the market forges no 头盔" })]
    public void A_slot_no_market_row_forges_is_reported(string[] rows, string[] want)
    {
        // The added 头盔 row has the type 丹药 and must not count as forging the slot. The last case
        // depends on it: 头盔 is reported although a row of that name exists.
        var market = rows.Select(n => new MarketOneD { name = n, type = "装备" }).Append(new MarketOneD { name = "头盔", type = "丹药" });
        Assert.Equal(want, TableRangeChecks.MarketSlots(new[] { "武器", "铠甲", "头盔" }, market).ToArray());
    }

    [Fact]
    public void An_inner_book_that_teaches_no_inner_technique_is_reported()
    {
        // Two realms and one dropped book satisfy the Items check that InnerBooks runs first, so
        // only lines about teaching can follow.
        var books = new[] { E("内功", 1, dropped: true), E("内功", 2) };
        Assert.Empty(TableRangeChecks.InnerBooks(books, _ => new BR_NG()));
        // 内功1 gets an action that is not a BR_NG and 内功2 gets none at all; both must be reported.
        Assert.Equal(new[] { "the 内功 book 内功1 teaches no inner technique", "the 内功 book 内功2 teaches no inner technique" },
            TableRangeChecks.InnerBooks(books, n => n == "内功1" ? new BR_BaseAction() : null).ToArray());
    }

    [Fact]
    public void A_title_no_deed_and_no_dialogue_grants_is_reported()
    {
        // 甲 is granted by a deed and 丁 by a dialogue key. 乙 has a condition outside the granted
        // deeds, and 丙 sets no condition and is in no dialogue, so these two are left.
        var titles = new[]
        {
            new ChengHaoOne { name = "甲", get_k = new List<string> { "契约" }, get_v = new List<string> { "1" } },
            new ChengHaoOne { name = "乙", get_k = new List<string> { "无人做的事" }, get_v = new List<string> { "1" } },
            new ChengHaoOne { name = "丙" },
            new ChengHaoOne { name = "丁" },
        };
        Assert.Equal(new[] { "nothing grants the title 乙", "nothing grants the title 丙" },
            TableRangeChecks.Titles(titles, new[] { "契约" }, new[] { "丁", "行动力" }).ToArray());
    }
}
