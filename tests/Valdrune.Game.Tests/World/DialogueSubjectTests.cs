/*
 * Checks which subject a name resolves to once a map has started, and which faction colour goes
 * with a name. The lookup tests write one small set of tables to a temporary directory, start the
 * dialogue layer on chapter 100 and ask for subjects by name, telling the sources apart by their
 * explain text. Save data and party names are put in place before start is called. The tests work
 * on static singletons, so they share a collection, which keeps them from running in parallel.
 */
using Vosk;

namespace Valdrune.Game.Tests.World;

/// <summary>The subjects of a map: the chapter file, the map part's file, the dungeon chain and the run-time family.</summary>
[Collection("World")]
public class DialogueSubjectTests
{
    /// <summary>
    /// Rows 1 and 4 share the name 老者 on purpose: the load must report the duplicate and keep 章
    /// from row 1, not 重名 from row 4.
    /// </summary>
    const string Chapter = """
        { "data": {
          "1": { "name": "老者", "explain": "章" },
          "2": { "name": "阿青", "explain": "章中的阿青" },
          "3": { "name": "阿秀", "explain": "章中的阿秀" },
          "4": { "name": "老者", "explain": "重名" }
        } }
        """;

    static TableScope Files()
    {
        var t = new TableScope(temp: true);
        Directory.CreateDirectory(Path.Combine(t.Dir, "100"));
        t.Write("/General/config_character_action_General.json", """{ "data": {} }""");
        t.Write("/config_character_1.json", Chapter);
        // The predecessors run 3 → 2 → 1 → 3, so a walk from part 3 passes each part file once and
        // then meets its own start.
        t.Write("/100/config_fuben.json", """{ "data": { "3": { "pre_id": 2 }, "2": { "pre_id": 1 }, "1": { "pre_id": 3 } } }""");
        t.Write("/100/config_character_100_3.json", """{ "data": { "a": { "name": "老者", "explain": "三" } } }""");
        t.Write("/100/config_character_100_2.json", """{ "data": { "a": { "name": "老者", "explain": "二" }, "b": { "name": "樵夫", "explain": "二" } } }""");
        t.Write("/100/config_character_100_1.json", """{ "data": { "a": { "name": "渔夫", "explain": "一" } } }""");
        return t;
    }

    [Fact]
    public void The_nearest_part_wins_a_name_and_a_looping_chain_stops()
    {
        using var w = GameWorld.WithScreen();
        using var t = Files();
        new FuBenD_Ma().OnStart();
        var cm = w.Layer.OnlineDialogs;
        cm.start(100, 3);
        // 老者 stands in parts 3 and 2 and in the chapter, and the nearest gives 三. 樵夫 is first met
        // one step back in part 2, 渔夫 two steps back in part 1, and 阿青 only in the chapter.
        Assert.Equal("三", cm.getDByName("老者").explain);
        Assert.Equal("二", cm.getDByName("樵夫").explain);
        Assert.Equal("一", cm.getDByName("渔夫").explain);
        Assert.Equal("章中的阿青", cm.getDByName("阿青").explain);
        Assert.Null(cm.getDByName("无名"));
        Assert.Contains(t.Problems, p => p.Contains("重名 老者"));
        Assert.Contains(t.Problems, p => p.Contains("副本 pre_id 循环 3"));
        // The part rows hide 老者 from getDByName without overwriting the name dictionary, which
        // still holds the chapter's row.
        Assert.Equal("章", cm.getDicName()["老者"].explain);
    }

    [Fact]
    public void A_part_without_a_file_of_its_own_keeps_the_chapter_subjects()
    {
        using var w = GameWorld.WithScreen();
        using var t = Files();
        var cm = w.Layer.OnlineDialogs;
        cm.start(100, 9);
        Assert.Null(cm.m_oFB_Data);
        Assert.Equal("章", cm.getDByName("老者").explain);
    }

    [Fact]
    public void A_wife_keeps_a_chapter_subject_of_her_name_while_a_son_and_a_team_member_replace_theirs()
    {
        using var w = GameWorld.WithScreen();
        using var t = Files();
        var sd = new Vosk.SaveData { m_oPlayer = new M_PData() };
        sd.m_dicPD_SD["w"] = new PD_SD { n = "阿秀", e = PD_SD_E.PD_Wife };
        sd.m_dicPD_SD["s"] = new PD_SD { n = "阿青", e = PD_SD_E.PD_Son, dad = "林青", mom = "阿秀" };
        // 小月 has no row in the tables, so her text can only come from this save entry.
        sd.m_dicPD_SD["o"] = new PD_SD { n = "小月", e = PD_SD_E.PD_SL, preE = PD_SD_E.PD_Wife };
        ManageSave.GI().SetSD(sd);
        var cm = w.Layer.OnlineDialogs;
        cm.AddDWName("老者");
        // The repeated name must leave a single entry in ListDW.
        cm.AddDWName("老者");
        cm.start(100, 9);
        Assert.Equal("章中的阿秀", cm.getDByName("阿秀").explain);
        Assert.Equal("他就是阿青。他是林青和阿秀的子嗣。他会成长为怎样？让我们拭目以待。", cm.getDByName("阿青").explain);
        Assert.Equal("零", cm.getDByName("阿青").age);
        Assert.StartsWith("他就是老者。", cm.getDByName("老者").explain);
        Assert.Single(cm.ListDW);
        Assert.StartsWith("她就是小月。", cm.getDByName("小月").explain);
    }

    /// <summary>
    /// In chapter 100 the codes 1, 100, -1 and -1000 have fixed colours, while 7 has none and falls
    /// back to the subject's own 123456. In chapter 2 even code 1 takes the subject's colour.
    /// </summary>
    [Theory]
    [InlineData(100, 1, "00FFFF")]
    [InlineData(100, 100, "FF8100")]
    [InlineData(100, -1, "FF0000")]
    [InlineData(100, -1000, "ffffff")]
    [InlineData(100, 7, "123456")]
    [InlineData(2, 1, "123456")]
    public void Faction_colours_follow_the_online_factions_else_the_subject(int chapter, int zy, string colour)
    {
        using var w = GameWorld.WithScreen();
        var m = new Valdrune.Platform.GameObject("Manage").AddComponent<Manage>();
        m.m_uNowChapter = chapter;
        var cm = w.Layer.OnlineDialogs;
        cm.m_oData.name_data["甲"] = new CharacterOne_D { name = "甲", ShiLiColor = "123456" };
        Assert.Equal(colour, cm.getSLColorByName("甲", zy));
        m.m_uNowChapter = 2;
        // 乙 was never registered, so there is no subject colour to use and the default comes back.
        Assert.Equal("00ffff", cm.getSLColorByName("乙"));
    }
}
