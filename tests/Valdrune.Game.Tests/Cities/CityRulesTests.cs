/*
 * Checks the city rules at two levels: directly on a save object, and through the managers and
 * windows that read that save. Cell keys such as x_-2_y_-2 tie the parts together, since both city
 * ownership and the cells of a faction's persons are stored under them. Camp numbers from dic_ZY
 * decide colours and which cities count as the player's side. Several tests place a save in the
 * shared ManageSave and set it back to null at the end, so the next test does not start with it.
 */
using Vosk;

namespace Valdrune.Game.Tests.Cities;

/// <summary>
/// The city rules on a save and in the dialogue: garrisons, captures, camps and colours, the city window's
/// buttons by its rules, the realm monsters, scripted moves and the cell keys the requests carry.
/// </summary>
[Collection("World")]
public class CityRulesTests
{
    /// <summary>
    /// The player's account id. It must agree with the "7" used as Manage.m_sID and as a dic_ZY
    /// key, and with the suffix of the owner entry 韩立_7.
    /// </summary>
    const int Me = 7;

    static SaveData Save()
    {
        var p = new M_PData();
        p.setName("韩立");
        return new SaveData { m_oPlayer = p, db_id = Me };
    }

    [Fact]
    public void A_factions_garrison_is_its_first_three_persons_at_the_cell_and_a_capture_makes_the_winner_its_defender()
    {
        using var w = new GameWorld();
        var sd = Save();
        var city = new ExploreCityPosD_One { name = "黑风寨", pos = new() { -2, -2 }, defend = new() { "护法" } };
        // No owner is recorded for the cell yet, so the city's own defend list answers.
        Assert.Equal(new[] { "护法" }, CityRules.Defenders(sd, city));
        var sl = new ShiLiData();
        // Five persons stand on the city's cell and a sixth on another, so the expected three
        // prove both the limit and the filter by cell, in the order they were added.
        foreach (var n in new[] { "甲", "乙", "丙", "丁", "戊" }) sl.AddPD(n, "x_-2_y_-2");
        sl.AddPD("己", "x_0_y_0");
        sd.m_dicShiLiD["血煞门"] = sl;
        sd.m_dicCityAppertain["x_-2_y_-2"] = "血煞门_9002";
        Assert.Equal(new[] { "甲", "乙", "丙" }, CityRules.Defenders(sd, city));
        // an owner whose faction keeps nobody at the cell: a local cultivator holds it
        sd.m_dicCityAppertain["x_-2_y_-2"] = "散修_1";
        sd.m_dicShiLiD["散修"] = new ShiLiData();
        Assert.Equal(new[] { ExploreCityPosD_One.LocalDefender }, CityRules.Defenders(sd, city));

        // The key is passed without its x and y marks; the entry read back under x_-2_y_-2 shows
        // that Capture normalises it. The winner had no faction in this save, so the capture also
        // has to create one.
        CityRules.Capture(sd, "-2_-2", CityRules.OwnerEntry("韩立", Me), "韩立");
        Assert.Equal("韩立_7", sd.m_dicCityAppertain["x_-2_y_-2"]);
        Assert.Equal(new[] { "韩立" }, CityRules.Defenders(sd, city));
        // the first city he took stays his base camp and the place he stays
        CityRules.Capture(sd, "x_3_y_2", CityRules.OwnerEntry("韩立", Me), "韩立");
        Assert.Equal(("x_-2_y_-2", "x_-2_y_-2"), (sd.m_dicShiLiD["韩立"].BaseCampPosS, sd.m_dicShiLiD["韩立"].dicPD_Name["韩立"]));
        ManageSave.GI().SetSD(sd);
        // The faction is filed under 韩立 alone, so the lookup has to drop the _7 of the owner
        // entry.
        Assert.Same(sd.m_dicShiLiD["韩立"], CityRules.FactionOf(sd, "韩立_7"));
        // the save manager's lookup by name stays an empty rule
        Assert.Null(ManageSave.GI().getSLD_ByName("韩立_7"));
        ManageSave.GI().SetSD(null);
    }

    /// <summary>
    /// Two numbers, with their signs kept, make a cell key whatever stands before them: pos_-3_4
    /// gives x_-3_y_4. Text without numbers gives null rather than an exception.
    /// </summary>
    [Theory]
    [InlineData("x_1_y_2", "x_1_y_2")]
    [InlineData("1_2", "x_1_y_2")]
    [InlineData("pos_-3_4", "x_-3_y_4")]
    [InlineData("城", null)]
    [InlineData("", null)]
    public void A_position_reads_as_its_cell_key_in_every_form_the_requests_carry(string pos, string? key) =>
        Assert.Equal(key, CityRules.CellKeyOf(pos));

    [Theory]
    [InlineData(1, "00FFFF")]
    [InlineData(-1, "FF0000")]
    [InlineData(100, "FF8100")]
    [InlineData(0, "ffffff")]
    public void A_persons_colour_in_the_open_world_is_its_camp_in_the_save_replys_map(int camp, string colour)
    {
        using var w = new GameWorld(new() { Host = true });
        var m = new GameObject("Manage").AddComponent<Manage>();
        var cm = new GameObject("CM").AddComponent<CharacterManage>();
        w.Step();
        m.m_uNowChapter = 100;
        m.dic_ZY = new Dictionary<string, int> { ["9002"] = camp };
        Assert.Equal(colour, cm.getSLColorByName("9002"));
        // A name missing from the camp map gets the same white as camp 0.
        Assert.Equal("ffffff", cm.getSLColorByName("未知"));
    }

    [Fact]
    public void Camps_of_one_side_share_their_cities_and_the_camp_100_never_does()
    {
        using var w = new GameWorld(new() { Host = true });
        var m = new GameObject("Manage").AddComponent<Manage>();
        w.Step();
        m.m_uNowChapter = 100;
        Manage.m_sID = Me.ToString(System.Globalization.CultureInfo.InvariantCulture);
        ManageSave.GI().SetSD(Save());
        var city = new ExploreCityPosD_One { name = "云霞城", pos = new() { 2, -1 }, appertain = new() { "青云宗_9001" } };
        // Equal camps normally mean one side, but 100 with 100 is still false, so a plain equality
        // test would not be enough.
        foreach (var (mine, theirs, same) in new[] { (1, 1, true), (1, -1, false), (100, 100, false) })
        {
            m.dic_ZY = new Dictionary<string, int> { ["7"] = mine, ["9001"] = theirs };
            Assert.Equal(same, city.isPlayerShiLi());
        }
        // The map still holds 100 for both sides from the last round of the loop, so the true
        // result here can come only from the ownership entry in the save.
        ManageSave.GI().m_oSD.m_dicCityAppertain["x_2_y_-1"] = "韩立_7";
        Assert.True(city.isPlayerShiLi());
        ManageSave.GI().SetSD(null);
    }

    /// <summary>
    /// The rows cover a city that can be entered, a hostile one that can only be attacked, besieged
    /// or left, and one on the player's side. Button order is part of the expectation, because the
    /// labels are compared as a sequence.
    /// </summary>
    [Theory]
    [InlineData("青石镇", 0, 0, new[] { "进入", "进攻", "围攻", "返回青石村", "离开" })]
    [InlineData("黑风寨", -2, -2, new[] { "进攻", "围攻", "离开" })]
    [InlineData("云霞城", 2, -1, new[] { "巡视", "离开" })]
    public void A_citys_window_offers_what_its_rules_allow(string name, int x, int y, string[] labels)
    {
        using var w = new GameWorld(new() { Host = true });
        GameScenes.BuildWindowLayer(withSession: false);
        var m = new GameObject("Manage").AddComponent<Manage>();
        var ex = ExploreManage.Create(new GameObject("Explore"));
        w.Step();
        m.m_uNowChapter = 100;
        m.m_uChapterPart = CityRules.WorldPart;
        Manage.m_sID = "7";
        Manage.m_sNickName = "韩立";
        m.dic_ZY = CityRules.Camps(CityRules.LoadFactions(), Me);
        ManageSave.GI().SetSD(Save());
        var table = CityRules.LoadTable();
        // The table is loaded without placed cities; the window takes its coordinates from the
        // position object built below.
        table.PosData = new Dictionary<string, ExploreCityPosD_One>();
        ex.LoadCityTable(G_Fun.getObToJosn(table));
        var cm = CharacterManage.Ensure();
        cm.start(100, CityRules.WorldPart);
        var at = new ExplorePosC_One_D { id = "c", name = name, pos = new() { x, y } };
        var win = cm.ShowCharacterWin(cm.getDByName(name), false, at, isAniShow: false);
        Assert.Equal(labels, win.list_b.Select(b => b.getL().text));
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, CharacterWin.CoordFormat, x, y), win.m_oFriendL.text);
        // a leader and a beast of each realm and level join the subjects once the catalogue is loaded
        var cat = ManageExplains.GI();
        cat.list_jj.Clear();
        // With 3 as the only entry, the generated names end in 3, which is the level used in the
        // lookups. The start call is repeated because the first one ran before this list was set.
        cat.list_jj.Add(3);
        const string level = "3";
        cm.start(100, CityRules.WorldPart);
        var leader = cm.getDByName("金" + CharacterManage.RealmLeader + level);
        Assert.Equal(("它是金之境中的首领，看起来凶恶无比。", false), (leader.explain, leader.isRole));
        Assert.Equal("凶神恶煞，杀气滔天", cm.getDByName("土" + CharacterManage.RealmBeast + level).zhangxiang);
        ManageSave.GI().SetSD(null);
    }

    [Fact]
    public void Scripted_moves_run_one_after_another_and_the_queue_goes_when_its_list_is_empty()
    {
        using var w = new GameWorld(new() { Host = true });
        var m = new GameObject("Manage").AddComponent<Manage>();
        w.Step();
        var seen = new List<(int, int, int)>();
        // Each callback records the part and position at the moment its own move ends. If both
        // moves ran before the callbacks, the list would hold (5, 2, 0) twice instead of one entry
        // per move.
        var moves = new List<PlayerMoveC>
        {
            new() { toPart = 5, x = 1, y = 0, m_oEndCB = () => seen.Add((m.m_uChapterPart, m.m_oPM_C.x, m.m_oPM_C.y)) },
            new() { toPart = 5, x = 2, y = 0, m_oEndCB = () => seen.Add((m.m_uChapterPart, m.m_oPM_C.x, m.m_oPM_C.y)) },
        };
        // Both moves finish inside this call, as the results are checked before another frame is
        // stepped; the static queue is cleared only by the step that follows.
        var q = PlayerMoveMa.Run(moves, false);
        Assert.Equal(new[] { (5, 1, 0), (5, 2, 0) }, seen);
        Assert.Equal(2, q.done);
        w.Step();
        Assert.Null(PlayerMoveMa.m_sPlayerMoveMa);
        // The tilde separates the moves, so this text gives two, each with x = 1; their y values
        // of 0 and -1 are not compared.
        Assert.Equal(new[] { 1, 1 }, ChatWindow.ScriptedMove("自动前往End_2_x_1_y_0~自动前往End_2_x_1_y_-1").Select(p => p.x));
    }
}
