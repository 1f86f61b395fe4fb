/*
 * Checks the territory's accounting: research bonuses and costs, hourly upkeep, staffing limits
 * and stock changes. SLM_Research and SLM_Cost hold the tables in shared instances, SLM_CS does
 * the reckoning and DB_Free4MapRes is the record of stocks, buildings, workers, research levels
 * and refresh times. Upkeep is first gathered as lists of MapAddRes changes per resource, which
 * can be merged with income, and the caller then applies them to the stock. Tests that depend on
 * exact numbers put small tables of their own into the shared instances before they ask for a
 * result.
 */
using Vosk;

namespace Valdrune.Game.Tests.Dungeons;

/// <summary>The territory's research and upkeep tables, its accounting rules and its resource record.</summary>
[Collection("World")]
public class TerritoryTests
{
    /// <summary>
    /// Keys, values and kinds are parallel lists: entry i of each describes one bonus, with kind 1
    /// a percentage and kind 0 a plain amount. The need list holds the cost of the next level,
    /// indexed by the level already held.
    /// </summary>
    static SLM_ResearchOne Research(string name, string[] keys, int[] values, int[] kinds, params int[] need) =>
        new() { id = name, name = name, add_k_per_lv = keys.ToList(), add_v_per_lv = values.ToList(), add_type_per_lv = kinds.ToList(), need_v = need.ToList() };

    /// <summary>Puts research rows in place of the shipped table.</summary>
    static void UseResearch(params SLM_ResearchOne[] rows)
    {
        var d = new SLM_ResearchD();
        foreach (var r in rows) d.data[r.id] = r;
        // Index fills the lookup by name from the rows, so it runs after the rows are in and
        // before the table is handed over.
        SLM_Research.Index(d);
        SLM_Research.GI().m_oData = d;
    }

    /// <summary>
    /// Installs a single upkeep row: each head of 人口 eats perHour of 粮食 in an hour.
    /// </summary>
    static void UseUpkeep(double perHour)
    {
        var d = new SLM_CostD();
        d.data["1"] = new SLM_CostOne { id = "1", name = "人口", sub_k = new() { "粮食" }, sub_v = new() { perHour } };
        SLM_Cost.Index(d);
        SLM_Cost.GI().m_oData = d;
    }

    /// <summary>
    /// Two levels double each bonus in its own field: 5 % becomes 10 in add_rate, and 3 pieces
    /// become 6 in add_num.
    /// </summary>
    [Fact]
    public void A_rate_and_an_amount_show_as_two_lines_and_two_levels_add_twice_each()
    {
        using var w = new GameWorld();
        UseResearch(Research("农耕", new[] { "粮食", "木材" }, new[] { 5, 3 }, new[] { 1, 0 }));
        Assert.Equal("粮食+5% / 级\n木材+3 / 级", SLM_Research.GI().getD("农耕").getShowS());
        var fix = new MapAddResFix();
        fix.AddOne("农耕", 2);
        Assert.Equal((10, 0), (fix.dic["粮食"].add_rate, fix.dic["粮食"].add_num));
        Assert.Equal((0, 6), (fix.dic["木材"].add_rate, fix.dic["木材"].add_num));
    }

    /// <summary>
    /// Kind 7 is neither rate nor amount. The key still gets an entry, with both fields at zero,
    /// while an unknown research creates none, so the table holds just the one for 矿物.
    /// </summary>
    [Fact]
    public void An_unknown_kind_shows_only_the_key_and_adds_nothing_and_an_unknown_research_changes_nothing()
    {
        using var w = new GameWorld();
        UseResearch(Research("奇术", new[] { "矿物" }, new[] { 4 }, new[] { 7 }));
        Assert.Equal("矿物 / 级", SLM_Research.GI().getD("奇术").getShowS());
        var fix = new MapAddResFix();
        fix.AddOne("奇术", 3);
        Assert.Equal((0, 0), (fix.dic["矿物"].add_rate, fix.dic["矿物"].add_num));
        fix.AddOne("无此研究", 3);
        Assert.Single(fix.dic);
    }

    /// <summary>
    /// Two keys face one value here. Index reports the row in the log but still files it by name,
    /// so one bad row does not drop out of the table.
    /// </summary>
    [Fact]
    public void A_row_whose_lists_differ_in_length_is_logged_and_kept_and_quotes_in_descriptions_become_double()
    {
        var r = Research("错行", new[] { "粮食", "木材" }, new[] { 1 }, new[] { 0, 0 });
        r.explain = "'好'";
        var d = new SLM_ResearchD();
        d.data["错行"] = r;
        // Emptied first, so that the line found below can only come from this Index call.
        Valdrune.Platform.DebugLog.ClearRecent();
        SLM_Research.Index(d);
        Assert.Same(r, d.name_data["错行"]);
        Assert.Equal("\"好\"", r.explain);
        Assert.Contains(Valdrune.Platform.DebugLog.Recent(), l => l.Text.Contains("SLM_ResearchOne init", StringComparison.Ordinal));
    }

    /// <summary>
    /// The level held is the index into 100, 200, 0: level 0 pays 100 and level 1 pays 200. Level 2
    /// meets the zero and level 3 runs past the end, and both give -1 for the top. An unknown
    /// research gives 0 instead, so a caller must tell the two apart.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(1, 200)]
    [InlineData(2, -1)]
    [InlineData(3, -1)]
    public void The_next_level_costs_its_entry_and_past_the_end_or_at_a_zero_it_is_the_top(int lv, int cost)
    {
        using var w = new GameWorld();
        UseResearch(Research("伐木", new string[0], new int[0], new int[0], 100, 200, 0));
        var res = new DB_Free4MapRes();
        res.dic_research["伐木"] = lv;
        Assert.Equal(cost, SLM_CS.GI().getResearchNeedV("伐木", res));
        Assert.Equal(0, SLM_CS.GI().getResearchNeedV("无此研究", res));
    }

    /// <summary>
    /// A target above zero wins and is turned into hours: 7200 / 3600 = 2. With no target the time
    /// since the refresh counts, (8200 - 1000) / 3600 = 2, and a refresh that lies after now gives
    /// 0, not a negative charge.
    /// </summary>
    [Theory]
    [InlineData(7200, 0, 1000, 2)]
    [InlineData(0, 1000, 8200, 2)]
    [InlineData(0, 9000, 8200, 0)]
    public void Hours_to_charge_are_the_target_or_the_time_since_the_refresh_never_below_zero(int target, int flush, int now, float hours) =>
        Assert.Equal(hours, SLM_CS.getPassD(target, flush, now), 4);

    /// <summary>
    /// 200 heads at 0.5 for 2 hours need 200. With 100 in stock the population loses 20, its full
    /// tenth; with 150 it loses 10. In the last row the stock is empty and 1000 are missing, yet
    /// 100 people lose no more than 10. The food change is the whole demand, even where the stock
    /// cannot cover it.
    /// </summary>
    [Theory]
    // population, upkeep per head and hour, hours, stock → food change, population change
    [InlineData(200, 0.5, 2, 100, -200, -20)]
    [InlineData(200, 0.5, 2, 150, -200, -10)]
    [InlineData(100, 0.05, 2, 200, -10, double.NaN)]
    [InlineData(100, 1, 10, 0, -1000, -10)]
    public void Upkeep_charges_every_head_and_a_shortage_shrinks_the_population_by_up_to_a_tenth(double pop, double rate, int hours, double stock, double food, double popChange)
    {
        using var w = new GameWorld();
        UseUpkeep(rate);
        var res = new DB_Free4MapRes();
        res.dic_res["人口"] = pop;
        res.dic_res["粮食"] = stock;
        res.SetOne4FlushT("人口", 1000);
        var changes = new Dictionary<string, List<MapAddRes>>();
        var un = SLM_CS.GI().SubRes(changes, null, 0, res, true, 1000 + hours * 3600);
        Assert.Equal(food, changes["粮食"].Single().v, 3);
        Assert.Equal("人口", changes["粮食"].Single().from);
        // NaN stands for a row where the stock suffices: SubRes then returns null and writes no
        // change for 人口.
        if (double.IsNaN(popChange))
        {
            Assert.Null(un);
            Assert.False(changes.ContainsKey("人口"));
        }
        else
        {
            Assert.Equal(popChange, changes["人口"].Single().v, 3);
            Assert.Equal("粮食不足", changes["人口"].Single().from);
        }
        // the refresh moved to now; the stock is the caller's to change
        Assert.Equal(1000 + hours * 3600, res.GetOne4FlushT("人口"));
        Assert.Equal(stock, res.GetOne4ResD("粮食"));
    }

    /// <summary>
    /// With no refresh time stored, the first call charges nothing and stores 5000 as the starting
    /// point, even though isAdd is false. Without that start, the hours would be counted from zero.
    /// The second call, an hour later, finds a time and leaves it at 5000, since only isAdd moves
    /// it on.
    /// </summary>
    [Fact]
    public void A_first_charge_without_a_refresh_time_charges_nothing_and_without_isAdd_the_time_stays()
    {
        using var w = new GameWorld();
        UseUpkeep(1);
        var res = new DB_Free4MapRes();
        res.dic_res["人口"] = 10;
        var changes = new Dictionary<string, List<MapAddRes>>();
        SLM_CS.GI().SubRes(changes, null, 0, res, false, 5000);
        Assert.Equal(0, changes["粮食"].Single().v);
        Assert.Equal(5000, res.GetOne4FlushT("人口"));
        SLM_CS.GI().SubRes(changes, null, 0, res, false, 8600);
        Assert.Equal(5000, res.GetOne4FlushT("人口"));
    }

    /// <summary>
    /// Key A gives 10 + 5 - 3 = 12. The merged entry drops the source because it may mix several,
    /// while HeBingD4SumV on one list gives 15 and keeps the first entry's source. An empty list
    /// has nothing to sum and gives null.
    /// </summary>
    [Fact]
    public void Merging_sums_additions_then_subtractions_per_key_with_an_empty_source()
    {
        var add = new Dictionary<string, List<MapAddRes>> { ["A"] = new() { new() { k = "A", v = 10, from = "x" }, new() { k = "A", v = 5 } } };
        var sub = new Dictionary<string, List<MapAddRes>> { ["A"] = new() { new() { k = "A", v = -3 } }, ["B"] = new() { new() { k = "B", v = -1 } } };
        var m = SLM_CS.HeBingResDic(add, sub);
        Assert.Equal(new[] { "A", "B" }, m.Keys);
        Assert.Equal((12.0, ""), (m["A"].v, m["A"].from));
        Assert.Equal(-1, SLM_CS.HeBingResDicList(add, sub)["B"].Single().v);
        Assert.Equal((15.0, "x"), (MapAddRes.HeBingD4SumV(add["A"]).v, MapAddRes.HeBingD4SumV(add["A"]).from));
        Assert.Null(MapAddRes.HeBingD4SumV(new List<MapAddRes>()));
    }

    /// <summary>
    /// The first failing check names the complaint. Five workers do not fit under a cap of 4, and
    /// -1 is above a cap of -5, so that row reports the room and not the sign. A population of 4.9
    /// is too small for 5.
    /// </summary>
    [Theory]
    [InlineData(5, 200, "农田", 10, null)]
    [InlineData(5, 200, "农田", 4, SLM_CS.NoRoom)]
    [InlineData(-1, 200, "农田", 10, SLM_CS.Negative)]
    [InlineData(5, 4.9, "农田", 10, SLM_CS.OverPop)]
    [InlineData(5, 200, "矿场", 10, SLM_CS.NoRoom)]
    [InlineData(-1, 200, "农田", -5, SLM_CS.NoRoom)]
    public void A_staffing_is_checked_for_room_then_sign_then_the_whole_population(int count, double pop, string building, double cap, string? complaint)
    {
        var res = new DB_Free4MapRes();
        res.dic_res["人口"] = pop;
        // Only 农田 gets a cap, under its name plus 人口上限. The row for 矿场 therefore finds none and is
        // refused as having no room.
        var caps = new Dictionary<string, double> { ["农田人口上限"] = cap };
        // a negative count on a building with room below it reports the room first
        Assert.Equal(complaint, SLM_CS.GI().getFeiPeiResult(caps, res, new Dictionary<string, int> { [building] = count }));
    }

    /// <summary>
    /// The result is -1 when the stock is floored (20 - 50 gives 0), 1 when a passed cap cuts it
    /// (90 + 20 gives 100) and 0 otherwise. 宗门任务 stops at 200 without a passed cap and still
    /// returns 0, as does the ignored 灵石, so 0 does not prove that the full amount was added.
    /// </summary>
    [Theory]
    [InlineData("宗门任务", 190, 30, null, 200, 0)]
    [InlineData("粮食", 20, -50, null, 0, -1)]
    [InlineData("木材", 90, 20, 100.0, 100, 1)]
    [InlineData("天衍值", 1, 2, 100.0, 3, 0)]
    [InlineData("灵石", 0, 50, null, 0, 0)]
    public void A_stock_change_is_floored_at_zero_capped_by_its_cap_and_only_the_six_keys_count(string key, double stock, double d, double? cap, double after, int result)
    {
        var res = new DB_Free4MapRes();
        res.dic_res[key] = stock;
        // A cap is looked up under the resource's name plus 上限.
        var caps = cap == null ? null : new Dictionary<string, double> { [key + "上限"] = cap.Value };
        Assert.Equal(result, res.AddOne4ResD(key, d, caps));
        Assert.Equal(after, res.GetOne4ResD(key));
    }

    [Fact]
    public void The_smallest_building_below_level_ten_the_one_upgrading_and_the_idle_population()
    {
        var res = new DB_Free4MapRes();
        res.dic_building["a"] = new MapResBuilding { name = "农田", lv = 10 };
        res.dic_building["b"] = new MapResBuilding { name = "农田", lv = 3 };
        res.dic_building["c"] = new MapResBuilding { name = "农田", lv = 3, upT = 9 };
        res.dic_building["d"] = new MapResBuilding { name = "矿场", lv = 1 };
        // The building a is out at level 10; b and c tie at level 3, and b, which is not being
        // upgraded, is the one returned.
        Assert.Same(res.dic_building["b"], res.getMinBuiding("农田"));
        // An upT other than zero marks a building as being upgraded.
        Assert.Same(res.dic_building["c"], res.getUpIngBuiding("农田"));
        Assert.Null(res.getUpIngBuiding("矿场"));
        // Now every 农田 stands at level 10 or above, so there is no candidate left and the answer
        // is null.
        res.dic_building["a"].lv = 11;
        res.dic_building["b"].lv = 10;
        res.dic_building["c"].lv = 12;
        Assert.Null(res.getMinBuiding("农田"));
        res.dic_res["人口"] = 50.9;
        res.dic_pop["农田"] = 20;
        res.dic_pop["矿场"] = 10;
        // Workers are 20 + 10 = 30, and the population of 50.9 leaves 20 idle: the fraction of a
        // person is not available for work.
        Assert.Equal((30, 20), (res.getSumPop(), res.getKongXian()));
    }

    /// <summary>
    /// The third is cut towards zero, so -10 gives -3 and not -4, and a value of 2 contributes
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(10, 3)]
    [InlineData(-10, -3)]
    [InlineData(2, 0)]
    public void A_persons_contribution_is_a_third_of_the_value(int v, int r) => Assert.Equal(r, DB_Free4MapRes.getAddResFix4PD_One(v));

    [Fact]
    public void The_shipped_research_bonuses_add_up_per_level_held()
    {
        using var w = new GameWorld();
        // Loads the shipped rows into the shared instance, which may still hold the small table of
        // another test.
        SLM_Research.GI().Init();
        var res = new DB_Free4MapRes();
        res.dic_research["农耕"] = 2;
        res.dic_research["勘矿"] = 1;
        var fix = res.getAddResFix();
        // Two levels of 农耕 make 20, so the shipped row gives 10 % a level. The single level of 勘矿
        // feeds two resources at once, one by rate and one by amount.
        Assert.Equal(20, fix.dic["粮食"].add_rate);
        Assert.Equal((5, 1), (fix.dic["矿物"].add_rate, fix.dic["天衍值"].add_num));
    }
}
