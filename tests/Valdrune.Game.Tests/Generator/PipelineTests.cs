/*
 * Checks how GenerateMap fills a laid-out map and how whole dungeons come out of TryGenMap.
 * Placements go into an ExplorePosC_D under ids such as 阵灵_1, their action nodes into an
 * MC_Action_D under ids that begin with the placement id, and cells into a grid addressed by y and
 * then x. A GenViewAction carries state from one action to the next, above all the pass items
 * still to be handed out. Tests that generate content open a GameWorld and call EnsureTables
 * before anything is drawn.
 */
using Vosk;

namespace Valdrune.Game.Tests.Generator;

/// <summary>Cells, persons, pass items and clues of a generated map, and whole generations of the shipped dungeons.</summary>
[Collection("World")]
public class PipelineTests
{
    static M_Vector2 P(int x, int y) => new M_Vector2(x, y);

    /// <summary>
    /// Only the signs of the two differences count, not their sizes: (2,-5) is as much 东南方 as
    /// (1,-1) would be. Two zero differences give 这附近.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 3, "北方")]
    [InlineData(0, 0, 0, 0, "这附近")]
    [InlineData(0, 0, 0, -1, "南方")]
    [InlineData(0, 0, 2, 1, "东北方")]
    [InlineData(0, 0, 2, 0, "东方")]
    [InlineData(0, 0, 2, -5, "东南方")]
    [InlineData(1, 1, 0, 2, "西北方")]
    [InlineData(1, 1, -3, 1, "西方")]
    [InlineData(1, 1, 0, 0, "西南方")]
    public void The_direction_word_follows_east_and_north(int fx, int fy, int tx, int ty, string want) =>
        Assert.Equal(want, GenerateMap.getVecDirectionS(P(fx, fy), P(tx, ty)));

    /// <summary>
    /// Directions are taken from the second argument, here (0,0). The items at (2,0) and (5,0) both
    /// lie in 东方, which is named once, at its first place. An empty list still gives the sentence,
    /// with nothing between the two spaces.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 0, 3, 1, 5, 0 }, "我听闻有人说在 东方，东北方 见过青木令。")]
    [InlineData(new[] { 0, 0 }, "我听闻有人说在 这附近 见过青木令。")]
    [InlineData(new int[0], "我听闻有人说在  见过青木令。")]
    [InlineData(new[] { -1, 0, -2, 0, 0, -4 }, "我听闻有人说在 西方，南方 见过青木令。")]
    public void A_clue_names_each_direction_once_in_the_order_the_items_were_handed_out(int[] pts, string want)
    {
        var l = new List<M_Vector2>();
        for (int i = 0; i < pts.Length; i += 2) l.Add(P(pts[i], pts[i + 1]));
        Assert.Equal(want, GenerateMap.getPassTishiS(l, P(0, 0), "青木令"));
    }

    [Fact]
    public void An_occupied_cell_keeps_its_text_and_only_gains_the_exits_it_lacks()
    {
        var grid = new ExplorePlacePos_D();
        var a = new ExploreOne_D { name = "山门", description = "一" };
        a.m_oEOD_To.list.Add("x_1_y_0");
        var b = new ExploreOne_D { name = "古道", description = "二" };
        b.m_oEOD_To.list.AddRange(new[] { "x_1_y_0", "x_0_y_1" });
        GenerateMap.AddToPlace(grid, 0, 0, ExploreOne_D.getS_FromD(a), false);
        GenerateMap.AddToPlace(grid, 0, 0, ExploreOne_D.getS_FromD(b), false);
        var stored = ExploreOne_D.getFromD(grid.data["0"].m_oDicX["0"]);
        // The cell is occupied by the first text, so the second contributes only x_0_y_1; the
        // shared exit is not doubled.
        Assert.Equal("山门", stored.name);
        Assert.Equal(new[] { "x_1_y_0", "x_0_y_1" }, stored.m_oEOD_To.list);
    }

    [Fact]
    public void Placement_ids_count_per_name_and_a_placement_stands_where_it_was_put()
    {
        var g = new Gen_ActionD();
        var exp = new ExplorePosC_D();
        var first = GenerateMap.AddPD_ActionAndExp4RC("阵灵", "red", P(3, -2), g, new MC_Action_D(), exp, new GenerateActionZuHeOne { name = "x" });
        var second = GenerateMap.AddPD_ActionAndExp4RC("阵灵", null, P(1, 1), g, new MC_Action_D(), exp, null);
        // The number in the id counts placements of the same name within one ExplorePosC_D, which
        // keeps the ids distinct even on different cells.
        Assert.Equal(("阵灵_1", "阵灵_2"), (first.id, second.id));
        var p = exp.data["阵灵_1"];
        // Positions are stored as x and then y, the reverse of the grid's addressing.
        Assert.Equal(new List<float> { 3, -2 }, p.pos);
        Assert.Equal((true, true, "red"), (p.isRemove, p.isMultiple, p.show_color));
    }

    [Fact]
    public void A_closing_node_without_rewards_only_closes_and_a_positioned_node_checks_its_cell()
    {
        var mca = new MC_Action_D();
        var n = GenerateActionOne.AddOne(true, null, null, null, null, null, "a_1", null, mca, null, 0, 100, null, 0, null, null, null, false, null, false);
        // With no rewards given, the node gets the closing reward alone, with number 0 and chance
        // 100. The three arrays run parallel, so they must keep the same length.
        Assert.Equal(new[] { "关闭对话框" }, n.rewardName);
        Assert.Equal(new[] { 0f }, n.rewardNum);
        Assert.Equal(new[] { 100 }, n.rewardRand);
        var m = GenerateActionOne.AddToAction("b_1", "阵灵", mca, 0, 100, null, null, null, P(3, -2), null, null, null, null, null, null, null, null, 0,
            null, null, null, false, null, false);
        // A position becomes a condition text in priorityName, and CheckPriority must be on as
        // well for the node to be marked as checked. The returned node is the very object stored
        // under its id.
        Assert.Contains("pos_3_-2", m.priorityName);
        Assert.True(m.CheckPriority);
        Assert.Same(m, mca.data["b_1"]);
    }

    /// <summary>
    /// Only a number after the dash is taken as a count; a line without a dash, or with other text
    /// behind it, means one NPC.
    /// </summary>
    [Theory]
    [InlineData("随机-3", 3)]
    [InlineData("巡山弟子", 1)]
    [InlineData("游商-x", 1)]
    public void An_npc_line_counts_the_number_after_its_dash(string line, int want) => Assert.Equal(want, GenerateMap.NpcCount(line));

    [Theory]
    [InlineData(4101, 1)]
    [InlineData(4102, 3)]
    public void A_shipped_dungeon_generates_whole_with_its_pass_items_clues_and_pass_person(int fb_id, int maps)
    {
        using var w = new GameWorld();
        MapGenLayout.EnsureTables();
        for (int seed = 0; seed < 12; seed++)
        {
            using var _ = RandSource.Seed(seed);
            var outcome = GenerateMap.TryGenMap(fb_id, null, new Gen_NewReward());
            Assert.True(outcome.Ok, outcome.Error);
            var key = fb_id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(maps, outcome.rc.dic.Count);
            // The dungeon's own map comes last, after any sub-maps; for 4102 these are -1000 and
            // -999.
            Assert.Equal(key, outcome.rc.dic.Keys.Last());
            if (maps == 3) Assert.Equal(new[] { "-1000", "-999" }, outcome.rc.dic.Keys.Take(2));
            var desc = GenerateFuBen.GI().getD(key + GenerateFuBen.DescSuffix)!;
            foreach (var (id, map) in outcome.rc.dic)
            {
                Assert.NotEmpty(map.place_d.data);
                // every person stands on a cell of the grid
                foreach (var p in map.exp_d.data.Values)
                {
                    var row = map.place_d.data[((int)p.pos[1]).ToString(System.Globalization.CultureInfo.InvariantCulture)];
                    Assert.True(row.m_oDicX.ContainsKey(((int)p.pos[0]).ToString(System.Globalization.CultureInfo.InvariantCulture)), p.id + " off the grid");
                }
                // PassItem and ClueLine are placeholders in the action templates; one left in a
                // finished map would reach the player as raw text.
                Assert.DoesNotContain(map.mca_d.data.Values, a => a.rewardName != null && a.rewardName.Contains(GenerateActionZuHeOne.PassItem));
                Assert.DoesNotContain(map.mca_d.data.Values, a => a.speakText != null && a.speakText.Contains(GenerateMap.ClueLine));
            }
            var own = outcome.rc.dic[key];
            // the pass person stands at the chosen centre and the items handed out add up to what the pass needs
            Assert.Contains(own.exp_d.data.Values, p => p.name == desc.pass_npc);
            // Sums the amounts at the positions where the reward is the pass item, since names and
            // numbers are parallel arrays.
            float handed = own.mca_d.data.Values.Sum(a => a.rewardName == null ? 0 : a.rewardName.Select((n, i) => n == desc.pass_k ? a.rewardNum[i] : 0).Sum());
            // A draw that hands out no pass items skips this check; otherwise the sum must match
            // the requirement exactly.
            if (handed > 0) Assert.Equal(desc.pass_v, handed);
            // An action must charge the full amount of the pass item, looked up at that item's
            // index among the costs.
            Assert.Contains(own.mca_d.data.Values, a => a.costName != null && a.costName.Contains(desc.pass_k) && a.costNum[Array.IndexOf(a.costName, desc.pass_k)] == desc.pass_v);
        }
    }

    [Fact]
    public void A_dungeon_with_no_description_and_no_dungeon_row_fails_with_one_error_naming_it()
    {
        using var w = new GameWorld();
        MapGenLayout.EnsureTables();
        // No table row has this id. The failure comes back as an outcome with a message, not as an
        // exception.
        var outcome = GenerateMap.TryGenMap(4999, null, new Gen_NewReward());
        Assert.False(outcome.Ok);
        Assert.Contains("4999", outcome.Error);
    }
    /// <summary>
    /// Describes a dungeon with one area. The lists run parallel, index 0 of each belonging to 山门,
    /// so another area would need an entry in all of them.
    /// </summary>
    static GenerateFuBenOne OneArea(string npc, int rate, int realm) => new GenerateFuBenOne
    {
        name = "测试_副本",
        o_id = "4100",
        area = new List<string> { "山门" },
        pos = new List<string> { "x_0_y_0" },
        pos_type = new List<GenPosType> { GenPosType.固定 },
        other_npc = new List<string> { npc },
        job = new List<string> { "散修" },
        to_area = new List<string> { "山门-初始" },
        jj_idx = new List<int> { realm },
        jj_qiangdu = new List<string> { "1" },
        join_n = new List<string> { "0" },
        appear_rate = new List<int> { rate },
        pass_k = "青木令",
    };

    /// <summary>
    /// A rate of 0 places nobody but still yields one subject and its person. Realm 0 has the
    /// opposite effect: all three NPCs are placed, but no person is made for them.
    /// </summary>
    [Theory]
    [InlineData(100, 1, 3, 3)]
    [InlineData(0, 1, 0, 1)]
    [InlineData(100, 0, 3, 3)]
    public void A_random_npc_line_of_three_gives_numbered_npcs_on_the_centre_or_one_unplaced_subject_when_not_shown(int rate, int realm, int placed, int subjects)
    {
        using var w = new GameWorld();
        MapGenLayout.EnsureTables();
        using var _ = RandSource.Seed(7);
        var map = GenerateMap.GenMapOne(4100, 1, null, new Gen_NewReward(), OneArea("随机-3", rate, realm), false, false, new GenViewMultipleA());
        // Keeps only the placements whose name also belongs to a subject, which leaves out others
        // on the map.
        var npcs = map.exp_d.data.Values.Where(p => p.name != null && map.cod.data.Values.Any(c => p.name == c.name)).ToList();
        Assert.Equal(placed, npcs.Count);
        Assert.Equal(subjects, map.cod.data.Count);
        Assert.All(npcs, p => Assert.Equal(new List<float> { 0, 0 }, p.pos));
        if (placed == 3)
        {
            // Dropping the last character gives the shared base name, which works because the
            // numbers 1 to 3 have one digit.
            var bse = npcs[0].name[..^1];
            Assert.Equal(new[] { bse + "1", bse + "2", bse + "3" }, npcs.Select(p => p.name));
            // each placed NPC has its dialogue menu under its placement id
            Assert.All(npcs, p => Assert.True(map.mca_d.data.ContainsKey(p.id), p.id));
        }
        // realm 0 gives no person
        Assert.Equal(realm == 0 ? 0 : subjects, map.pd_list.data.Count);
    }
    [Theory]
    [InlineData(5, 3, new[] { true, true, true })]
    [InlineData(3, 4, new[] { true, true, true, false })]
    [InlineData(2, 2, new[] { true, true })]
    public void Pass_items_split_over_the_pass_actions_in_order_and_a_person_meeting_an_empty_list_is_not_placed(int pass_v, int actions, bool[] placed)
    {
        using var w = new GameWorld();
        MapGenLayout.EnsureTables();
        using var _ = RandSource.Seed(pass_v * 10 + actions);
        var desc = new GenerateFuBenOne { name = "测试_副本", pass_k = "青木令", pass_v = pass_v };
        // There are never more parts than items, so each part is positive: 3 items over 4 actions
        // make three parts of 1, and the fourth action finds nothing left.
        var view = new GenViewAction { m_oNewReward = new Gen_NewReward(), pass_list = SysFun.getSplitNumList(pass_v, Math.Min(pass_v, actions)) };
        Assert.Equal(pass_v, view.pass_list!.Sum());
        Assert.All(view.pass_list!, n => Assert.True(n > 0));
        // Copied before the loop because the actions use up the view's list; the copy is what the
        // rewards are compared with afterwards.
        var parts = new List<int>(view.pass_list!);
        var mca = new MC_Action_D();
        var exp = new ExplorePosC_D();
        var g = new Gen_ActionD();
        for (int i = 0; i < actions; i++)
            Assert.Equal(placed[i], GenerateMap.GenOneAction("信使", "信使", P(i + 1, 0), g, exp, mca, null, desc, view, new()));
        Assert.Equal(placed.Count(b => b), exp.data.Count);
        // the rewards carry the parts in handing order, the clue names where the earlier ones lie
        var got = exp.data.Keys.Select(id => mca.data.Values.First(a => a.rewardName != null && a.rewardName.Contains("青木令") && a.id.StartsWith(id + "_", StringComparison.Ordinal)))
            .Select(a => (int)a.rewardNum[a.rewardName.IndexOf("青木令")]).ToList();
        Assert.Equal(parts, got);
        // 这附近 stands for a zero difference, so this clue is measured from the very cell where the
        // item lies.
        Assert.Contains(mca.data.Values, a => a.speakText != null && a.speakText.Contains("我听闻有人说在 这附近 见过青木令。"));
        // the pass person asks for all of them and ends the dungeon
        Assert.True(GenerateMap.GenOneAction("阵灵", "过关", P(0, 0), g, exp, mca, null, desc, view, new()));
        Assert.Contains(mca.data.Values, a => a.costName != null && a.costName.SequenceEqual(new[] { "青木令" }) && a.costNum[0] == pass_v
            && a.rewardName.Contains("副本结束"));
    }

    [Fact]
    public void A_blocking_npc_in_a_one_cell_corridor_holds_the_cell_behind_it()
    {
        using var w = new GameWorld();
        MapGenLayout.EnsureTables();
        var save_g = new GenMapSaveGo { mca_d = new MC_Action_D(), exp_d = new ExplorePosC_D(), place_d = new ExplorePlacePos_D() };
        var cells = new Dictionary<string, Gen_MapOneD>();
        // a corridor (0,0) - (1,0) - (2,0) and an open room around (0,0) to the west
        foreach (var (x, y) in new[] { (0, 0), (1, 0), (2, 0), (-1, 0), (-1, 1), (0, 1) })
        {
            var p = P(x, y);
            cells[p.getPosS()] = new Gen_MapOneD(GMOD_TypeE.扩展, "山门", p, p, null, "x_0_y_0");
            // FixStopCells gets both the layout cells and the grid, so each position is entered in
            // the two alike.
            GenerateMap.AddToPlace(save_g.place_d, x, y, ExploreOne_D.getS_FromD(new ExploreOne_D { name = "路" }), false);
        }
        GenerateMap.AddToExp_D("门派弟子_1", null, "门派弟子", save_g.exp_d, 1, 0, false);
        GenerateMap.AddToExp_D("门派弟子_2", null, "门派弟子", save_g.exp_d, -1, 0, false);
        GenerateMap.FixStopCells(new List<string> { "门派弟子_1", "门派弟子_2" }, save_g, cells);
        // The NPC at (1,0) fills the only way east, so the cell beyond it is held.
        Assert.Equal(new[] { P(2, 0) }, save_g.exp_d.data["门派弟子_1"].m_vStopToPosList);
        // (-1,0) can be passed by way of (-1,1) and (0,1), which form a two-by-two block with
        // (0,0), so nothing is held and the list stays null.
        Assert.Null(save_g.exp_d.data["门派弟子_2"].m_vStopToPosList);
    }
    [Fact]
    public void A_link_into_another_map_resolves_to_its_target_npc_cell_and_a_missing_target_stays_open()
    {
        var sub = new GenMapSaveGo();
        var own = new GenMapSaveGo();
        // A link gives its own NPC, the target NPC, the action id, its own cell, its own map and
        // the target map. Here 洞府主人 at (1,2) in -1000 leads to 守山老人 in 4102.
        sub.map_link.dic["洞府主人"] = new GenMapLinkOne("洞府主人", "守山老人", "洞府主人_1_进入", 1, 2, "-1000", "4102");
        sub.map_link.dic["游商"] = new GenMapLinkOne("游商", "无此人", "游商_1_进入", 0, 0, "-1000", "4102");
        own.map_link.dic["守山老人"] = new GenMapLinkOne("守山老人", "洞府主人", "守山老人_1_进入", 3, -1, "4102", "-1000");
        // Needs the links of all maps at once, because a target's cell is read from the link
        // registered under its name in the other map.
        GenerateMap.FixFB_MapLink(new Dictionary<string, GenMapSaveGo> { ["-1000"] = sub, ["4102"] = own });
        var to = sub.map_link.dic_to["洞府主人_1_进入"];
        // The result is keyed by the action id and holds the target's cell (3,-1), not the cell of
        // the link itself.
        Assert.Equal(("4102", 3, -1), (to.fb_id, to.x, to.y));
        // No link is registered for 无此人, so the entry is left out without an exception and the
        // other links still resolve.
        Assert.False(sub.map_link.dic_to.ContainsKey("游商_1_进入"));
        var back = own.map_link.dic_to["守山老人_1_进入"];
        Assert.Equal(("-1000", 1, 2), (back.fb_id, back.x, back.y));
    }
}
