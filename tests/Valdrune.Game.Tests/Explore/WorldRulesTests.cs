/*
 * Exercises rules that are driven by data: day event rows, city rows and JSON dungeon templates.
 * Day events are dispatched by their key to placements, player moves or texts; city values are
 * read and written through the save; a template is composed into linked actions and placed
 * persons. Several rules read static managers instead of taking them as arguments, so a test has
 * to set the save, the placements or the clock before it calls the rule.
 */
using Vosk;

namespace Valdrune.Game.Tests.Explore;

/// <summary>Day events, cities and factions, and the dungeon templates.</summary>
[Collection("World")]
public class WorldRulesTests
{
    /// <summary>
    /// Rows are stored under their id, so a repeated id would replace the earlier row.
    /// </summary>
    static DayEventData Events(params DayEventOneData[] rows)
    {
        var d = new DayEventData();
        foreach (var r in rows) d.m_oData.data[r.id] = r;
        return d;
    }

    [Fact]
    public void Day_start_runs_todays_placement_and_move_rows_in_order_and_skips_rows_of_other_days()
    {
        using var w = new GameWorld(new() { Host = true });
        var m = new GameObject("Manage").AddComponent<Manage>();
        w.Step();
        var runs = new List<string>();
        var pm = new ExplorePosDataManage();
        pm.AddOne(new ExplorePosC_One_D { id = "p1", name = "樵夫", isRemove = true });
        // DayStart is given no placement manager; the row with PosTo finds p1 through this static
        // field.
        ExplorePosDataManage.m_sExplorePosDataManage = pm;
        ManageSave.GI().SetSD(new SaveData());
        // Row 2 leads to part 7 and cell (2, -1). Row 3 belongs to day 4, row 4 has no key and row
        // 5 has x where the part number belongs, so none of them changes that target.
        var d = Events(
            new DayEventOneData { id = "1", Day = 3, eventKey = "PosTo", eventV = "p1" },
            new DayEventOneData { id = "2", Day = 3, eventKey = "主角移动_7", eventV = "x_2_y_-1" },
            new DayEventOneData { id = "3", Day = 4, eventKey = "主角移动_9", eventV = "x_0_y_0" },
            new DayEventOneData { id = "4", Day = 3 },
            new DayEventOneData { id = "5", Day = 3, eventKey = "主角移动_x", eventV = "x_1_y_1" });
        // Removals are looked up for the current part, and row 2 changes it, so the part from
        // before the move is kept for the check below.
        var part = m.m_uChapterPart;
        d.DayStart(3);
        Assert.Equal((100, 7, 2, -1), (m.m_uNowChapter, m.m_uChapterPart, m.m_oPM_C.x, m.m_oPM_C.y));
        // the placement ran first, in the part shown then
        m.m_uChapterPart = part;
        Assert.True(ManageSave.GI().IsRemovePD("樵夫", "p1"));
        // Of the four rows for day 3 the last one is returned; a day without rows gives null.
        Assert.Same(d.getDByDay(3), d.m_oData.data["5"]);
        Assert.Null(d.getDByDay(8));
    }

    [Fact]
    public void Day_end_shows_only_todays_cut_scene_texts_and_the_running_day_counts_from_the_first_day()
    {
        var d = Events(
            new DayEventOneData { id = "1", Day = 2, dayEndKey = "显示过场对白", dayEndV = "夜深了" },
            new DayEventOneData { id = "2", Day = 2, dayEndKey = "别的", dayEndV = "不显示" },
            new DayEventOneData { id = "3", Day = 5, dayEndKey = "显示过场对白", dayEndV = "改日" });
        // Row 2 has the right day but another key, and row 3 the right key but another day.
        d.DayEnd(2);
        Assert.Equal(new[] { "夜深了" }, d.shownTexts);
        var tm = new TimeManage();
        tm.m_oD = new TimeData { m_uY = 2, m_uM = 3, m_uD = 4 };
        // Years count 360 days and months 30, both from 1: one full year, two full months and day
        // 4 make 424.
        Assert.Equal(360 + 60 + 4, DayEventData.Today());
        tm.m_oD = new TimeData();
        Assert.Equal(1, DayEventData.Today());
        // Today is static and reads the clock from this field, so the invented date must not stay
        // behind for other tests.
        TimeManage.m_sTimeManage = null;
    }

    /// <summary>
    /// The last case has no owners: the income must be 0, without a division by the owner count.
    /// </summary>
    [Theory]
    [InlineData(3000, 50, 2, 18)]
    [InlineData(1000, 10, 1, 2)]
    [InlineData(1000, 10, 0, 0)]
    public void A_city_yields_population_times_prosperity_shared_by_its_owners_and_halved(int pop, int prosperity, int owners, int income)
    {
        using var w = new GameWorld();
        var c = new ExploreCityPosD_One { Population = pop, Prosperity = prosperity, appertain = Enumerable.Range(0, owners).Select(i => "甲" + i).ToList() };
        Assert.Equal(income, c.getAddMoney());
    }

    [Fact]
    public void City_setters_keep_their_floors_in_the_save_and_defenders_come_from_the_owners_faction_at_most_three()
    {
        using var w = new GameWorld();
        var sd = new SaveData();
        ManageSave.GI().SetSD(sd);
        var c = new ExploreCityPosD_One { name = "青石城", pos = new() { 2, 2 }, Population = 500, Prosperity = 40, defend = new() { "守卫" } };
        // 20 is raised to the floor of 100, and -5 below to 10. Both land in the save under the
        // key built from pos, x_2_y_2.
        c.SetPopulation(20);
        c.SetProsperity(-5);
        Assert.Equal((100, 10), (sd.m_dicCityD["x_2_y_2"].sd_Population, sd.m_dicCityD["x_2_y_2"].sd_Prosperity));
        Assert.Equal(new[] { "守卫" }, c.getDefend());
        // The row names no owner itself; the one recorded in the save under the same position key
        // is what comes back.
        sd.m_dicCityAppertain["x_2_y_2"] = "魔教";
        Assert.Equal(new[] { "魔教" }, c.getApperatain());
    }

    [Fact]
    public void A_city_text_fills_default_defenders_and_without_a_text_there_is_no_table()
    {
        using var w = new GameWorld();
        var m = new ExploreCityDManage();
        // Null and unreadable text both give null instead of an exception.
        Assert.Null(m.loadString(null));
        Assert.Null(m.loadString("not json"));
        // City 1 lists no defenders and gets the single default, city 2 gets three, and city 3
        // keeps its own. PosData is keyed by position, not by the keys of the text.
        var t = m.loadString("{\"data\":{\"1\":{\"name\":\"村庄\",\"pos\":[0,1]},\"2\":{\"name\":\"青石城\",\"pos\":[2,2],\"ToPart\":-1},\"3\":{\"name\":\"赤霞城\",\"pos\":[4,4],\"appertain\":[\"甲_7\"],\"defend\":[\"乙\"]}}}");
        Assert.Equal(new[] { "当地修真者" }, t.PosData["x_0_y_1"].defend);
        Assert.Equal(3, t.PosData["x_2_y_2"].defend.Count);
        Assert.Equal(new[] { "乙" }, t.PosData["x_4_y_4"].defend);
    }

    /// <summary>
    /// The prefix decides what an entry does: S_ sets a field, T_ takes over the settings of the
    /// template row with that name, O_ points to an existing action, and BW_ describes a fight. In
    /// a_type, t marks a template row and p a person.
    /// </summary>
    const string Template = @"{""data"":{
        ""1"":{""name"":""守门人"",""actionText"":[""闯关"",""离开""],""resultTo"":[""BW_rewardName_灵石~BW_BL"",""O_999""],""action_set"":[""S_maxFriend_50"",""T_基本""]},
        ""2"":{""name"":""基本"",""a_type"":""t"",""action_set"":[""S_minFriend_5""]},
        ""3"":{""name"":""守门人"",""id"":""p9"",""a_type"":""p"",""action_set"":[""S_pos_1&2"",""S_ShowNPCIdx_3"",""S_bogus_1"",""S_id"" ]}}}";

    [Fact]
    public void A_template_composes_win_and_lose_actions_links_an_existing_action_and_places_its_person()
    {
        using var w = new GameWorld();
        var g = FB_ActionZH.Compose(Template);
        var actions = g.mca_d.data;
        var win = actions["守门人^战斗胜利^11"];
        var lose = actions["守门人^战斗失败^11"];
        Assert.Equal(new[] { "灵石" }, win.rewardName);
        Assert.Equal(win.rewardName, lose.rewardName);
        var main = actions.Values.Single(a => a.name == "守门人");
        Assert.Equal(new[] { "闯关", "离开" }, main.actionText);
        // The O_ prefix is dropped and 999 is kept as the id, although the template defines no
        // such action.
        Assert.Equal("999", main.resultTo[1]);
        Assert.Equal((100, 5), (main.maxFriend, main.minFriend));
        // The first result holds the id of the composed fight, whose battleEndTo lists the win
        // action first and the lose action second.
        var fight = actions[main.resultTo[0]];
        Assert.Equal(new[] { win.id, lose.id }, fight.battleEndTo);
        var p = g.exp_d.data["p9"];
        Assert.Equal((1f, 2f, 3), (p.pos[0], p.pos[1], p.ShowNPCIdx));
        // An unknown field and an S_ entry without a value are each logged and passed over; the
        // person still gets its position and index.
        Assert.Contains(DebugLog.Recent(), l => l.Text.Contains("getOne4S S_bogus_1"));
        Assert.Contains(DebugLog.Recent(), l => l.Text.Contains("getOne4S S_id"));
    }

    [Fact]
    public void One_tag_numbers_its_actions_one_two_four_and_a_part_without_a_template_has_none()
    {
        using var w = new GameWorld();
        var g = FB_ActionZH.Compose(@"{""data"":{""1"":{""name"":""甲"",""actionText"":[""一"",""二"",""三""],""resultTo"":[""S_minFriend_1"",""S_minFriend_2"",""S_minFriend_3""]}}}");
        // the three results, then the row's own action (a row with results always has one)
        Assert.Equal(new[] { "甲^一^11", "甲^二^11", "甲^三^11", "甲^11" }, g.mca_d.data.Keys);
        // Three equal tags would share one key, so the digit before the last 1 tells them apart:
        // 1, 2, 4, not 1, 2, 3. The different tags above each start at 1.
        var h = FB_ActionZH.Compose(@"{""data"":{""1"":{""name"":""乙"",""actionText"":[""同"",""同"",""同""],""resultTo"":[""S_minFriend_1"",""S_minFriend_2"",""S_minFriend_3""]}}}");
        Assert.Equal(new[] { "乙^同^11", "乙^同^21", "乙^同^41", "乙^11" }, h.mca_d.data.Keys);
        Assert.Null(FB_ActionZH.G().GetGenD(false, 424242, null));
    }
}
