/*
 * Checks how an online realm's layout and placements become the tables that local exploring uses.
 * Layout, At and Placements build small realms by hand; getMCA joins each placement to the kind of
 * the cell it stands on and numbers the resulting actions from 200. The last test takes the whole
 * path: Install publishes the place table, then ManageCharacterAction loads the part's rows from
 * the installed realm, so the order of those two calls matters. Tests that look up cell kinds make
 * a GameWorld first.
 */
using Vosk;

namespace Valdrune.Game.Tests.Dungeons;

/// <summary>The online illusion realm's record: its layout as a place table and its placements' actions by cell kind.</summary>
[Collection("World")]
public class RealmDataTests
{
    // the shipped kinds: 1 entrance, 2 quiz, 3 luck, 4 secret room, 5 cultivation, 6 battle
    static F_HJ_Pos Layout(params (int y, int x, string id)[] cells)
    {
        // Cells are given as y, x, kind, while At takes x before y. A row is made at its first
        // cell and shared by later cells with the same y.
        var l = new F_HJ_Pos { dic = new() };
        foreach (var (y, x, id) in cells)
        {
            var key = y.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (!l.dic.TryGetValue(key, out var row)) l.dic[key] = row = new F_HJ_PosOne { id = key };
            row.setX(x, id);
        }
        return l;
    }

    static ExplorePosC_One_D At(string id, string name, int x, int y) => new() { id = id, name = name, pos = new List<float> { x, y } };

    static ExplorePosC_D Placements(params ExplorePosC_One_D[] ps)
    {
        var t = new ExplorePosC_D();
        // Keyed by id, so a repeated id would replace the earlier placement.
        foreach (var p in ps) t.data[p.id] = p;
        return t;
    }

    [Fact]
    public void A_row_with_cells_at_minus_four_zero_and_four_gives_a_place_row_with_exactly_those_columns()
    {
        using var w = new GameWorld();
        var row = new F_HJ_PosOne { id = "2" };
        // In this mode the first, third and fifth of five entries land on columns -4, 0 and 4, and
        // the blank ones give no column.
        row.setList(new List<string> { "2", "", "3", "", "6" }, 1);
        var layout = new F_HJ_Pos { dic = new() };
        layout.dic["2"] = row;
        var place = layout.toPosD().data["2"];
        // Sorted as numbers, so the check doesn't rest on the dictionary's order.
        Assert.Equal(new[] { "-4", "0", "4" }, place.m_oDicX.Keys.OrderBy(int.Parse));
        Assert.StartsWith("问心台", place.getX(-4));
        Assert.StartsWith("试炼场", place.getX(4));
        Assert.Equal("2", place.id);
    }

    [Fact]
    public void Columns_outside_minus_five_to_five_read_as_nothing_and_write_nothing_and_a_list_of_another_length_sets_nothing()
    {
        var row = new F_HJ_PosOne();
        row.setX(6, "1");
        row.setX(-6, "1");
        Assert.Null(row.getX(6));
        // Eleven entries in mode 0 fill columns -5 to 5, so column c holds c + 5.
        row.setList(Enumerable.Range(0, 11).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList(), 0);
        Assert.Equal(("0", "5", "10"), (row.getX(-5), row.getX(0), row.getX(5)));
        // A list of two fits neither length, so the earlier row stays whole and column -5 still
        // reads 0.
        row.setList(new List<string> { "x", "y" }, 1);
        Assert.Equal("0", row.getX(-5));
    }

    [Fact]
    public void The_kind_at_a_cell_needs_the_row_the_cell_and_a_known_kind()
    {
        using var w = new GameWorld();
        var l = Layout((0, 0, "1"), (1, 1, "99"));
        Assert.Equal(F_HuanJing.KindEntrance, l.getHJ_D(0, 0).type);
        Assert.Null(l.getHJ_D(1, 0));
        Assert.Null(l.getHJ_D(0, 5));
        // This cell exists, but 99 is no known kind; the two lookups before it find no cell at
        // all.
        Assert.Null(l.getHJ_D(1, 1));
    }

    [Fact]
    public void Three_placements_get_actions_200_to_202_and_a_battle_third_fights_20200()
    {
        using var w = new GameWorld();
        var l = Layout((0, 0, "1"), (1, 0, "3"), (1, 1, "6"));
        var t = F_HuanJing.getMCA(Placements(At("7", "引路人", 0, 0), At("8", "灵狐", 0, 1), At("9", "妖物", 1, 1)), l);
        // Numbers follow the order of the placements and have nothing to do with their ids 7, 8
        // and 9.
        Assert.Equal(new[] { "200", "201", "202" }, t.data.Keys);
        var fight = t.data["202"];
        Assert.Equal("20200", fight.ft_id);
        Assert.Equal(new[] { F_HuanJing.BattleSpeak }, fight.speakText);
        Assert.Equal((F_HuanJing.BattleReward, 1f, 100, 1), (fight.rewardName.Single(), fight.rewardNum.Single(), fight.rewardRand.Single(), fight.rewardType.Single()));
        var a = t.data["200"];
        // Both position lists point back to the placement's id, not to the action's number.
        Assert.Equal(new[] { "7" }, a.copyPos);
        Assert.Equal(new[] { "7" }, a.posTo);
        Assert.Equal(("pos_0_0", true), (a.priorityName.Single(), a.isHuanJing));
        Assert.Equal(new[] { "道之境", "武之境", "运之境" }, a.actionText);
        Assert.Equal(new[] { "200503", "200504", "200505" }, a.resultTo);
        Assert.Equal(("引路人", 0, 100), (a.name, a.minFriend, a.maxFriend));
    }

    /// <summary>
    /// The placement below carries a quiz id and a luck number in every case. Only the quiz cell
    /// passes on the first and only the luck cell the second, so the nulls and zeros matter as much
    /// as the values.
    /// </summary>
    [Theory]
    [InlineData("2", null, null, "q7", 0)]
    [InlineData("3", null, null, null, 3)]
    [InlineData("4", "打开", "200506", null, 0)]
    [InlineData("5", "修炼", "200507", null, 0)]
    public void Each_cell_kind_gives_its_action_what_that_kind_needs(string cell, string? label, string? to, string? dt, int yq)
    {
        using var w = new GameWorld();
        var p = At("1", "某人", 2, 3);
        p.dt_id = "q7";
        p.yq_num = 3;
        p.roleNames = new List<string> { "甲" };
        var a = F_HuanJing.getMCA(Placements(p), Layout((3, 2, cell))).data["200"];
        Assert.Equal(label, a.actionText?.Single());
        Assert.Equal(to, a.resultTo?.Single());
        Assert.Equal((dt, yq), (a.dt_id, a.yq_num));
        Assert.Equal(new[] { "甲" }, a.roleNames);
        // The names are equal but held in a separate list, so changing the action's list can't
        // alter the placement.
        Assert.NotSame(p.roleNames, a.roleNames);
    }

    [Fact]
    public void A_placement_on_a_cell_the_layout_lacks_is_skipped_and_the_next_takes_its_number()
    {
        using var w = new GameWorld();
        // The first placement has no cell under it. It uses up no number, so the second still gets
        // 200, and the skip is logged with its id and position.
        var t = F_HuanJing.getMCA(Placements(At("1", "迷途者", 3, 3), At("2", "引路人", 0, 0)), Layout((0, 0, "1")));
        Assert.Equal("引路人", t.data.Single().Value.name);
        Assert.Equal("200", t.data.Single().Key);
        Assert.Contains(Valdrune.Platform.DebugLog.Recent(), l => l.Text.Contains("placement 1 stands on 3, 3", StringComparison.Ordinal));
    }

    [Fact]
    public void The_realm_rate_grows_by_seven_and_a_half_percent_a_won_battle()
    {
        using var w = new GameWorld();
        Assert.Equal(1f, F_HuanJing.GI().getHJ_Rate());
        F_HuanJing.GI().setHJ_D(new WS_HJ_D { fb_winT = 4 });
        // Growth is linear: 1 + 4 × 0.075 = 1.3. Compounding would give about 1.335.
        Assert.Equal(1.3, F_HuanJing.GI().getHJ_Rate(), 5);
    }

    [Fact]
    public void Installed_in_the_online_realm_the_part_table_is_the_placements_actions_expanded_with_the_give_up_option()
    {
        using var w = new GameWorld(new() { Host = true });
        var m = new GameObject("Manage").AddComponent<Manage>();
        w.Step();
        // Chapter 100 and part 62 match the numbers in the table name loaded below.
        m.m_uNowChapter = 100;
        m.m_uChapterPart = 62;
        var quiz = At("1", "问心老人", 0, 1);
        quiz.dt_id = "1";
        var place = F_HuanJing.Install(new WS_HJ_D { fb_pos_d = Layout((0, 0, "1"), (1, 0, "2")), fb_pocC_D = Placements(At("2", "引路人", 0, 0), quiz) });
        Assert.Equal(new[] { "x_0_y_0", "x_0_y_1" }, place.pos_data.Keys.OrderBy(k => k));
        // Install returns the same table that it publishes in the static field, not a second copy.
        Assert.Same(place, ManageExploreData.m_oHuanJingD);
        var a = new ManageCharacterAction();
        a.init("100/config_character_action_100_62.json");
        var q = a.getRowsByName("问心老人").Single();
        // A quiz action leaves getMCA with no options of its own; both of these, and the rows they
        // lead to, are added while the table loads.
        Assert.Equal(new[] { "解惑", "放弃" }, q.actionText);
        Assert.Equal(new[] { ManageCharacterAction.QuizRow, ManageCharacterAction.GiveUpRow }, q.resultTo);
        Assert.Equal("道之境", a.getRowsByName("引路人").Single().actionText[0]);
        Assert.True(F_HuanJing.isHJ());
    }
}
