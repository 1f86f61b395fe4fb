/*
 * Exercises the CDZ_S_JuQing counts, which live in their own file outside the player's save.
 * FixNum changes a count and writes the file, Restart drops the state in memory, and Load grants
 * the counts to a player. Most steps therefore alternate a change with a restart, to show that the
 * result comes from the file and not from memory.
 */
using Vosk;

namespace Valdrune.Game.Tests.StoryRules;

/// <summary>The story-item counts and their file: round trip, grants made once, and no double grant across restarts.</summary>
[Collection("World")]
public class StoryItemCountTests
{
    static Vosk.SaveData Save(out M_PData p)
    {
        p = new M_PData { m_bIsPlayer = true };
        p.setName("韩立");
        return new Vosk.SaveData { m_oPlayer = p, sd_type = 1 };
    }

    /// <summary>A new process: the store is read again from the file.</summary>
    static void Restart() => CDZ_S_JuQing.ResetForTests();

    [Fact]
    public void Counts_never_fall_below_zero_the_total_only_rises_and_the_file_keeps_both()
    {
        using var w = new GameWorld();
        // Taking 3 from nothing leaves both count and total at 0. For 仙玉, +2, +2 and -1 give a
        // count of 3, while max_num stays at the peak sum of 4.
        CDZ_S_JuQing.FixNum("回神香", -3);
        CDZ_S_JuQing.FixNum("仙玉", 2);
        CDZ_S_JuQing.FixNum("仙玉", 2);
        CDZ_S_JuQing.FixNum("仙玉", -1);
        var text = File.ReadAllText(CDZ_S_JuQing.getPath());
        Assert.EndsWith(Path.Combine("save", "JQ_NoSD.data"), CDZ_S_JuQing.getPath());
        Assert.Contains("\"max_num\": 4", text);
        Assert.DoesNotContain("$type", text);
        Restart();
        Assert.Equal((0, 3), (CDZ_S_JuQing.GetNum("回神香"), CDZ_S_JuQing.GetNum("仙玉")));
        Assert.Equal(4, CDZ_S_JuQing.m_oLoadD.dic_one["仙玉"].max_num);
        Assert.Equal(0, CDZ_S_JuQing.m_oLoadD.dic_one["回神香"].max_num);
    }

    [Fact]
    public void A_change_before_any_load_keeps_the_counts_that_are_only_in_the_file()
    {
        using var w = new GameWorld();
        CDZ_S_JuQing.FixNum("回神香", 5);
        Restart();
        // The first call after a restart must read the file before it writes, or the 5 stored for
        // 回神香 would be lost.
        CDZ_S_JuQing.FixNum("仙玉", 1);
        Restart();
        Assert.Equal((5, 1), (CDZ_S_JuQing.GetNum("回神香"), CDZ_S_JuQing.GetNum("仙玉")));
    }

    [Fact]
    public void Loading_grants_each_count_once_and_the_action_pack_only_its_new_part_across_restarts()
    {
        using var w = new GameWorld();
        ManageExplains.GI().AddOneED(new explainsData { name = "行动力礼包", type = "杂物" });
        ManageExplains.GI().AddOneED(new explainsData { name = "回神香", type = "杂物" });
        CDZ_S_JuQing.FixNum("行动力礼包", 3);
        // The pack's count is back at 0 but its total stays 3. Load still grants 3, so the pack
        // goes by its total, while 回神香 goes by its current count of 2.
        CDZ_S_JuQing.FixNum("行动力礼包", -3);
        CDZ_S_JuQing.FixNum("回神香", 2);
        Restart();
        var sd = Save(out var p);
        CDZ_S_JuQing.Load(sd);
        Assert.Equal((3d, 2d), (p.getGoodNum("行动力礼包"), p.getGoodNum("回神香")));

        Restart();
        CDZ_S_JuQing.Load(sd);
        Assert.Equal((3d, 2d), (p.getGoodNum("行动力礼包"), p.getGoodNum("回神香")));

        // The total rises from 3 to 4 and 3 were granted before, so this load adds only 1.
        CDZ_S_JuQing.FixNum("行动力礼包", 1);
        Restart();
        CDZ_S_JuQing.Load(sd);
        Assert.Equal(4d, p.getGoodNum("行动力礼包"));
    }

    /// <summary>
    /// The last row has a total but no record of what was granted, so the full 3 are due. The other
    /// rows hold no counts and must load without an exception, granting 0.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("{\"dic_one\":{}}")]
    [InlineData("{\"dic_one\":{\"行动力礼包\":{\"name\":\"行动力礼包\",\"max_num\":3}}}")]
    public void A_bad_empty_or_older_file_loads_and_an_older_pack_total_is_granted(string text)
    {
        using var w = new GameWorld();
        ManageExplains.GI().AddOneED(new explainsData { name = "行动力礼包", type = "杂物" });
        File.WriteAllText(CDZ_S_JuQing.getPath(), text);
        var sd = Save(out var p);
        CDZ_S_JuQing.Load(sd);
        Assert.Equal(text.Contains("max_num", StringComparison.Ordinal) ? 3d : 0d, p.getGoodNum("行动力礼包"));
    }
}
