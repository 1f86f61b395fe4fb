using Quorvale;
using Vosk;

/// <summary>The range check reports each gap of a small fixture, and nothing when every kind and grade is there.</summary>
public class TableRangeCheckTests
{
    static GongFaGenOneD T(string sect, string kind, int lv, bool inner = false) => new() { name = sect + kind + lv, zongmen = sect, type = kind, lv = lv, is_ng = inner };

    static List<GongFaGenOneD> Full() => new()
    {
        T("甲宗", "武技", 0), T("甲宗", "绝技", 1), T("甲宗", "心法", 0, true), T("甲宗", "心法", 2, true),
        T("乙宗", "法术", 0), T("乙宗", "神通", 2), T("乙宗", "心法", 1, true),
    };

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
        var sects = want.Any(w => w.Contains("丙宗")) ? new[] { "甲宗", "乙宗", "丙宗" } : new[] { "甲宗", "乙宗" };
        Assert.Equal(want, TableRangeChecks.Techniques(sects, rows).ToArray());
    }

    [Fact]
    public void A_pet_on_no_map_is_reported_once()
    {
        var maps = new[] { new List<string> { "狼", "狐" }, null, new List<string> { "狐" } };
        Assert.Equal(new[] { "pet 蟒 lives on no map" }, TableRangeChecks.Pets(new[] { "狼", "狐", "蟒" }, maps).ToArray());
    }

    static explainsData E(string type, int jj, bool dropped = false, bool sold = false) => new()
    {
        name = type + jj, type = type, JJ_Idx = jj,
        bigJJ = dropped ? new List<int> { jj } : null,
        sellName = sold ? new List<string> { "铁匠铺" } : null,
    };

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
}
