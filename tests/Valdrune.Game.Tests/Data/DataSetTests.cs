/*
 * Covers how UpdateEventG selects the set of game tables by index and what follows from the
 * choice. SetD4Idx takes the data from the index's saved file, from a set handed in or from the
 * shipped tables, then has Manage reload the managers and build a new current save. Index "-1"
 * stands for the built-in set, which never counts as edited here. Other tests cover the stored
 * form of a set: its file, its checksum and its plain and packed bytes.
 */
using System.Text;
using Quorvale;

namespace Valdrune.Game.Tests.Data;

[Collection("World")]
public class DataSetTests
{
    /// <summary>
    /// The exact sequence of one reload. Where a class has both steps, its InitOver comes after its
    /// Init, and EditData.FlushTag runs twice, once midway and once as the last step. A step added
    /// to the reload has to be added here at the same place.
    /// </summary>
    static readonly string[] ReloadOrder =
    {
        "DataSettingG.Init", "ExpData.Init", "PropertyData.Init", "PD_Buff.Init", "EventG.Init", "ZongMenG.Init", "RaceG.Init",
        "SeverInfo.Init", "RankG.Init", "ZM_PosG.Init", "TaskG.Init", "ChongWuG.Init", "JingJieG.Init", "MapG.Init",
        "UpdateLog.Init", "MarketG.Init", "ActionG.Init", "EditData.FlushTag", "ActionG.InitOver", "GongFaGenG.Init",
        "PropertyData.InitOver", "PD_Buff.InitOver", "EventG.InitOver", "ClientFun.InitOver", "UpdateEventG.InitOver",
        "SaveData.InitSD", "TaskG.InitOver", "ChongWuG.InitOver", "EditData.FlushTag",
    };

    [Fact]
    public void Switching_to_the_built_in_set_runs_the_whole_reload_on_the_shipped_files()
    {
        using var w = new GameWorld();
        Manage.GI().init();
        Assert.True(Manage.GI().getIsInitEnd());
        var g = GIC.G<UpdateEventG>();
        g.SetD4Idx("-1");

        Assert.Equal(ReloadOrder, Manage.GI().reloadSteps);
        var logged = DebugLog.Recent().Select(e => e.Text).Where(t => t.StartsWith("Manage ")).ToList();
        Assert.Equal("Manage EditData.FlushTag", logged[^1]);
        Assert.Equal("-1", g.GetLastIdx());
        Assert.False(g.getIsEdit());
        Assert.Equal(File.ReadAllText(Path.Combine(AppPaths.StreamingAssets, "General", "config_property.json")), g.getPropS());

        var sd = SaveData.GI();
        Assert.NotNull(sd);
        Assert.Equal("0.1.1", sd.m_oTimeD.ToDataS());
        Assert.Same(sd, sd.m_oPlayer.GetSD());
        Assert.Empty(sd.m_oPlayer.dic_num);

        // the test-start values list every innate property of the shipped table, then "年"
        var set = G_Fun.getObFromJosn<EditSD_GetSetD>(g.getE_SD_S());
        // The order counts as well as the content: the start values follow the key order of the
        // property table, "年" comes last, and each value is 0.
        var innate = GIC.G<PropertyData>().getBaseDic().Keys.ToList();
        Assert.NotEmpty(innate);
        Assert.Equal(innate.Append("年"), set.list_kv.Select(kv => kv.k));
        Assert.All(set.list_kv, kv => Assert.Equal(0, kv.v));
    }

    [Fact]
    public void The_same_index_reloads_only_when_asked_to()
    {
        using var w = new GameWorld();
        var g = GIC.G<UpdateEventG>();
        g.SetD4Idx("-1");
        var first = SaveData.GI();
        // The third argument lets a call with the current index return without reloading; with
        // false, the same index builds a new save.
        g.SetD4Idx("-1", null, true, false);
        Assert.Same(first, SaveData.GI());
        g.SetD4Idx("-1", null, false, false);
        Assert.NotSame(first, SaveData.GI());
        // One full reload's worth of steps after two reloads shows that the list starts over each
        // time.
        Assert.Equal(ReloadOrder.Length, Manage.GI().reloadSteps.Count);
    }

    [Fact]
    public void A_set_file_round_trips_and_wins_over_a_given_set_unless_forced()
    {
        using var w = new GameWorld();
        var g = GIC.G<UpdateEventG>();
        // The one property is typed "先天" (innate), so it must turn up in the start values derived
        // from this set further down.
        var mine = new UpdateEventD { event_s = "{\"data\":{}}", prop_s = "{\"data\":{\"1\":{\"name\":\"根骨\",\"type\":\"先天\"}}}", version = 3, upload_t = 99 };
        g.SetD4Idx("g7_2", mine, false, false);
        Assert.True(g.getIsEdit());
        g.Save();
        Assert.True(File.Exists(w.DataPath("save", "g7_2_game_txt.data")));

        var other = new UpdateEventD { event_s = "{\"data\":{\"9\":{\"name\":\"别的事件\"}}}" };
        // Moving to another index first makes the next call a real switch back to g7_2, where the
        // saved file meets a different set passed in.
        g.SetD4Idx("-1");
        g.SetD4Idx("g7_2", other, false, false);
        Assert.Equal(3, g.getD().version);
        Assert.Equal(99, g.getD().upload_t);
        Assert.Equal(mine.prop_s, g.getPropS());
        Assert.Contains("根骨", g.getE_SD_S());

        // The fourth argument forces the given set past the file, and the very same object is
        // taken, not a copy.
        g.SetD4Idx("g7_2", other, false, true);
        Assert.Same(other, g.getD());
        Assert.True(g.getIsEdit());
    }

    [Fact]
    public void A_user_index_without_a_file_runs_on_the_built_in_tables()
    {
        using var w = new GameWorld();
        var g = GIC.G<UpdateEventG>();
        g.SetD4Idx("g9_1");
        // The index is remembered, but without a file or a given set there is nothing edited to
        // report.
        Assert.False(g.getIsEdit());
        Assert.Equal("g9_1", g.GetLastIdx());
        Assert.NotNull(g.getPropS());
    }

    [Fact]
    public void The_checksum_ignores_the_upload_time_and_defaults_are_left_out()
    {
        using var w = new GameWorld();
        var a = new UpdateEventD { event_s = "e", prop_s = "p", version = 2, upload_t = 1000 };
        var b = new UpdateEventD { event_s = "e", prop_s = "p", version = 2, upload_t = 2000 };
        Assert.Equal(UpdateEventG.getMD5(a), UpdateEventG.getMD5(b));
        // Leaving the upload time out of the checksum must not cost the caller's object its value.
        Assert.Equal(1000, a.upload_t);
        Assert.Equal(16, UpdateEventG.getMD5(a).Length);
        Assert.NotEqual(UpdateEventG.getMD5(a), UpdateEventG.getMD5(new UpdateEventD { event_s = "e", prop_s = "p", version = 3 }));
        // A version of 0 is the default and is not written to the JSON.
        Assert.DoesNotContain("version", G_Fun.getObToJosn(new UpdateEventD { event_s = "e" }));
    }

    [Fact]
    public void Plain_and_packed_bytes_read_back_to_the_same_set()
    {
        using var w = new GameWorld();
        var g = GIC.G<UpdateEventG>();
        // The long run of one repeated character makes the packed form clearly shorter than the
        // plain one.
        var d = new UpdateEventD { event_s = "{\"data\":{}, \"pad\":\"" + new string('事', 3000) + "\"}", version = 5 };
        g.SetD4Idx("pack_1", d, false, true);
        var plain = g.getByte(false);
        var packed = g.getByte(true);
        Assert.True(packed.Length < plain.Length);
        Assert.Equal(d.event_s, UpdateEventG.FromBytes(plain, false).event_s);
        Assert.Equal(5, UpdateEventG.FromBytes(packed, true).version);
        // Bytes that hold no set give null and not an exception, so callers have to check the
        // result.
        Assert.Null(UpdateEventG.FromBytes(Encoding.UTF8.GetBytes("not a set at all"), false));
    }

    [Fact]
    public void An_unreadable_set_file_is_kept_aside_and_the_built_in_set_is_used()
    {
        using var w = new GameWorld();
        var path = UpdateEventG.GetSavePath4Idx("-1");
        // The bad file has to be in place before SetD4Idx, which is the call that reads it.
        File.WriteAllBytes(path, Encoding.UTF8.GetBytes("garbage that does not decipher"));
        var g = GIC.G<UpdateEventG>();
        g.SetD4Idx("-1");
        Assert.NotNull(g.getPropS());
        // The name's ending varies, hence the pattern; the content must survive byte for byte so
        // that a player's set is not lost.
        var aside = Directory.GetFiles(Path.GetDirectoryName(path)!, "-1_game_txt.data.unreadable-*");
        Assert.Single(aside);
        Assert.Equal("garbage that does not decipher", File.ReadAllText(aside[0]));
        Assert.Contains(DebugLog.Recent(), e => e.Level == LogLevel.Warning && e.Text.Contains("kept as"));
    }

    [Fact]
    public void A_set_file_for_the_built_in_index_replaces_the_shipped_tables()
    {
        using var w = new GameWorld();
        var g = GIC.G<UpdateEventG>();
        g.SetD4Idx("-1");
        g.m_oData = new UpdateEventD { prop_s = "{\"data\":{}}" };
        g.Save();
        // The index has not changed, so the reload must be requested with false, or the file just
        // saved would not be read.
        g.SetD4Idx("-1", null, false, false);
        Assert.Equal("{\"data\":{}}", g.getPropS());
        Assert.False(g.getIsEdit());
    }

    /// <summary>
    /// The index becomes part of a file name, as in g7_2_game_txt.data, so separators, spaces and
    /// an empty index are refused. The refusal comes before the index is stored, which leaves
    /// GetLastIdx null, and FlushSavePath makes the check as well.
    /// </summary>
    [Theory]
    [InlineData("../x")]
    [InlineData("a/b")]
    [InlineData("x y")]
    [InlineData("")]
    public void Indexes_with_unsafe_characters_are_refused(string idx)
    {
        using var w = new GameWorld();
        var g = GIC.G<UpdateEventG>();
        Assert.Throws<ArgumentException>(() => g.SetD4Idx(idx));
        Assert.Null(g.GetLastIdx());
        Assert.Throws<ArgumentException>(() => g.FlushSavePath(idx));
    }

    [Fact]
    public void Random_numbers_come_from_a_fresh_generator_within_range()
    {
        // For whole numbers the upper bound is left out, so (0, 1) can only give 0, and an empty
        // range such as (5, 5) gives its lower bound.
        Assert.Equal(0, Manage.Next(0, 1));
        Assert.Equal(5, Manage.Next(5, 5));
        for (var i = 0; i < 100; i++) Assert.InRange(Manage.Next(2f, 3f), 2f, 3f);
    }
}
