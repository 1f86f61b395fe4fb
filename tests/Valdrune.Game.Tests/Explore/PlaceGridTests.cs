/*
 * Checks the tables that say what stands on which cell: place rows indexed by position, and
 * placements of persons that can be added, run and removed. The tests build small tables by hand,
 * run the indexing or placement code on them and read back keys, order and ids. Where the nickname
 * or the save takes part, a GameWorld is opened first and the shared state is set before the call.
 */
using Vosk;

namespace Valdrune.Game.Tests.Explore;

/// <summary>Rows of a place table, its indexing, and the placement tables and their runs.</summary>
[Collection("World")]
public class PlaceGridTests
{
    [Fact]
    public void A_row_visits_minus_ten_to_ten_then_its_other_keys_once_and_positions_its_cells()
    {
        // The row's id is the y of its cells and setX takes the x, hence (12, -2) for the last
        // one.
        var row = new ExplorePlacePosOne_D { id = "-2" };
        Assert.True(row.setX(12, "远"));
        Assert.True(row.setX(-3, "近"));
        // An x already taken is refused and keeps its first text.
        Assert.False(row.setX(-3, "再"));
        row.setD(0, new ExploreOne_D { name = "记", pos = new() { 0, -2 } });
        row.init();
        // Cells were added as 12, -3, 0; the scan from -10 to 10 finds -3 and 0, and 12 lies
        // outside it, so it comes last.
        Assert.Equal(new[] { "近", "记", "远" }, row.getList().Select(c => c.name));
        Assert.Equal(new M_Vector2(12, -2), row.getList()[2].m_vPos);
    }

    [Fact]
    public void Indexing_keys_every_cell_by_its_position_and_skips_a_second_cell_at_one_position()
    {
        var t = new ExplorePlacePos_D();
        t.data["0"] = new ExplorePlacePosOne_D { id = "0" };
        t.data["0"].setX(1, "甲");
        // A different table key but the same row id 0, so this cell also claims x_1_y_0 and is the
        // one skipped.
        t.data["a"] = new ExplorePlacePosOne_D { id = "0" };
        t.data["a"].setX(1, "乙");
        t.data["1"] = new ExplorePlacePosOne_D { id = "1" };
        t.data["1"].setX(2, "丙\nicon:问号");
        ManageExploreData.initD(t);
        Assert.Equal(new[] { "x_1_y_0", "x_2_y_1" }, t.pos_data.Keys);
        Assert.Equal("甲", t.pos_data["x_1_y_0"].name);
        Assert.Equal("问号", t.pos_data["x_2_y_1"].iconFileName);
    }

    /// <summary>
    /// Just the number after the last underscore counts, so 100_7 gives 7; no number there, or an
    /// empty name, gives 0.
    /// </summary>
    [Theory]
    [InlineData("100/config_character_pos_100_7.json", 7)]
    [InlineData("1/config_character_pos_1_12.json", 12)]
    [InlineData("pos_x.json", 0)]
    [InlineData("", 0)]
    public void A_placement_file_names_its_part_after_its_last_underscore(string file, int part) =>
        Assert.Equal(part, ExplorePosDataManage.PartOf(file));

    [Fact]
    public void Indexing_files_the_player_under_the_nickname_once_and_prepares_positions()
    {
        using var w = new GameWorld();
        Manage.m_sNickName = "林青";
        var t = new ExplorePosC_D();
        t.data["1"] = new ExplorePosC_One_D { name = "player", pos = new() { 2, 3 }, stopToPos = new() { 2, 4 } };
        t.data["2"] = new ExplorePosC_One_D { name = "老人", pos = new() { 0, 0 } };
        ExplorePosDataManage.initD(t);
        // Indexing again must not file the player a second time.
        ExplorePosDataManage.initD(t);
        Assert.Single(t.TimeData["林青"]);
        Assert.Equal((2f, 3f, 2f, 4f), (t.data["1"].m_vPos.x, t.data["1"].m_vPos.y, t.data["1"].m_vStopToPos.x, t.data["1"].m_vStopToPos.y));
        var added = ExplorePosDataManage.AddOne("甲", t, 1, 1);
        Assert.Equal("100000002", added.id);
        // The table is back to two rows, as before the first AddOne, but 100000002 is still in
        // use, so the next id has to be 100000003.
        t.data.Remove("2");
        Assert.Equal("100000003", ExplorePosDataManage.AddOne("乙", t, 1, 1).id);
    }

    [Fact]
    public void Spouses_and_young_children_stand_at_their_fixed_cells_of_part_four()
    {
        using var w = new GameWorld();
        var sd = new SaveData();
        sd.m_dicPD_SD["a"] = new PD_SD { n = "妻一", e = PD_SD_E.PD_Wife };
        sd.m_dicPD_SD["b"] = new PD_SD { n = "妻二", e = PD_SD_E.PD_Wife };
        sd.m_dicPD_SD["c"] = new PD_SD { n = "子一", e = PD_SD_E.PD_Son };
        // A grown son is left out and uses up no place: 子二 still counts as the second young child
        // at 0,-5, and 子三 as the third at 1,-4.
        sd.m_dicPD_SD["d"] = new PD_SD { n = "长子", e = PD_SD_E.PD_Son, isChengNian = true };
        sd.m_dicPD_SD["e"] = new PD_SD { n = "子二", e = PD_SD_E.PD_Son };
        sd.m_dicPD_SD["f"] = new PD_SD { n = "子三", e = PD_SD_E.PD_Son };
        ManageSave.GI().SetSD(sd);
        var t = new ExplorePosC_D();
        var m = new ExplorePosDataManage();
        m.AddFamily(t, 100, 4);
        Assert.Equal(new[] { "妻一 0,-4", "妻二 0,-4", "子一 0,-5", "子二 0,-5", "子三 1,-4" },
            t.data.Values.Select(p => p.name + " " + p.pos[0] + "," + p.pos[1]));
        Assert.All(t.data.Values, p => Assert.True(p.isRemove));
    }

    [Fact]
    public void Running_a_placement_records_its_removals_and_an_unknown_one_only_logs()
    {
        using var w = new GameWorld();
        ManageSave.GI().SetSD(new SaveData());
        var m = new ExplorePosDataManage();
        // An entry with ^ gives name and id, while a bare id counts for the row's own name: 猎户 3
        // and 樵夫 5. isRemove adds the row itself, 樵夫 7.
        m.AddOne(new ExplorePosC_One_D { id = "7", name = "樵夫", RemovePos = new() { "猎户^3", "5" }, isRemove = true });
        m.AddOne(new ExplorePosC_One_D { id = "7", name = "重复" });
        Assert.Single(m.getDic());
        m.RunPosD("7", false);
        var ms = ManageSave.GI();
        Assert.True(ms.IsRemovePD("猎户", "3") && ms.IsRemovePD("樵夫", "5") && ms.IsRemovePD("樵夫", "7"));
        var flushes = m.flushes;
        m.RunPosD("nope", true);
        Assert.Equal(flushes, m.flushes);
        // No placement has the id -1 either, yet it causes a flush where the unknown id did not.
        m.RunPosD("-1", true);
        Assert.Equal(flushes + 1, m.flushes);
    }
}
