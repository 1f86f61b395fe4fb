/*
 * Covers the ranking data on its own, without a scene or a server. A report carries a check value
 * computed from its fields, and the position and list texts are built from the language table, so
 * the text tests load the shipped languages first and build their expectations through the same
 * lookup.
 */
using Pellcrest;

namespace Valdrune.Game.Tests.Clicker;

/// <summary>The ranking report's check value and JSON, and the settlement's rank lines.</summary>
[Collection("World")]
public class ClickerRankTests
{
    [Fact]
    public void The_check_covers_uid_score_and_difficulty_and_a_zero_score_is_left_out_of_the_report()
    {
        using var w = new GameWorld();
        var d = new PellcrestD { uid = "dev-1", score = 120, rank = 2 };
        // Computed after the fields are set, since it depends on them. Each copy below changes one
        // field and keeps this value, so each must be refused.
        d.check = d.gen_uid_check();
        Assert.Equal(64, d.check.Length);
        Assert.True(d.checkUID());
        foreach (var changed in new[]
                 {
                     new PellcrestD { uid = "dev-2", score = 120, rank = 2, check = d.check },
                     new PellcrestD { uid = "dev-1", score = 121, rank = 2, check = d.check },
                     new PellcrestD { uid = "dev-1", score = 120, rank = 3, check = d.check },
                 })
            Assert.False(changed.checkUID());
        Assert.DoesNotContain("score", SysFun.getObToJosn(new PellcrestD { uid = "dev-1", rank = 1 }, Newtonsoft.Json.Formatting.None));
    }

    /// <summary>
    /// 999 is the last position shown exactly; 1000 and everything above share one text.
    /// </summary>
    [Theory]
    [InlineData(1, "NO.1")]
    [InlineData(999, "NO.999")]
    [InlineData(1000, "NO.999+")]
    [InlineData(52000, "NO.999+")]
    public void A_position_from_a_thousand_on_reads_999_plus(int rank, string shown)
    {
        using var w = new GameWorld();
        多语言.LoadShipped();
        var line = new Pellcrest排名 { rank = rank }.getShow("总排名为", false);
        Assert.Equal(多语言.GI().S("总排名为") + " " + shown, line);
    }

    [Fact]
    public void The_leading_entries_are_numbered_and_the_players_own_carries_you()
    {
        using var w = new GameWorld();
        多语言.LoadShipped();
        var me = SysFun.getDeviceUID();
        // Entries are numbered by their place in the list, and the uid picks out the player's own
        // line.
        var r = new Pellcrest排名
        {
            rank = 2,
            pre_list_d = new List<PellcrestD> { new() { uid = "p0a1b", score = 90 }, new() { uid = me, score = 70 } },
        };
        Assert.Equal("\nNO.1 90\nNO.2 70 " + 多语言.GI().S("你"), r.getPreS(me));
        // The day has a position but no entries, so its text ends right after the number, while
        // the total goes on with the list.
        var rc = new PellcrestRet { isSuc = true, sum_d = r, week_d = r, day_d = new Pellcrest排名 { rank = 1 } };
        var lines = rc.RankLines();
        Assert.StartsWith(多语言.GI().S("该难度排名如下") + "\n\n" + 多语言.GI().S("总排名为") + " NO.2\nNO.1 90", lines);
        Assert.EndsWith(多语言.GI().S("今日排名为") + " NO.1", lines);
    }
}
