/*
 * Checks how GenerateMap lays out a map: position helpers, random paths, area placement, then
 * GenArea, which joins placed areas by corridors and grows mazes. Cells are keyed by texts such as
 * x_3_y_-2, and exits are lists of points or of such keys. The later tests follow the result
 * further: AddToPlace writes cells as text into a grid, creatPlace turns the grid into a movement
 * graph, and getAStar searches it. Tests that loop over seeds open RandSource.Seed before the
 * first draw, so a failing seed can be repeated.
 */
using Vosk;

namespace Valdrune.Game.Tests.Generator;

/// <summary>Grid helpers, corridors, growth and mazes of a generated layout, the place grid it is written to and its movement graph.</summary>
[Collection("World")]
public class LayoutTests
{
    static M_Vector2 P(int x, int y) => new M_Vector2(x, y);

    /// <summary>
    /// Joins points in their list order, so a comparison checks the order as well as the content.
    /// </summary>
    static string Keys(IEnumerable<M_Vector2> l) => string.Join(" ", l);

    /// <summary>
    /// The array holds excluded points as x, y pairs. With all four neighbours excluded, the flag
    /// decides between an empty result and the full four.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 0 }, false, "(-1,0) (0,1) (0,-1)")]
    [InlineData(new[] { 1, 0, -1, 0, 0, 1, 0, -1 }, false, "")]
    [InlineData(new[] { 1, 0, -1, 0, 0, 1, 0, -1 }, true, "(1,0) (-1,0) (0,1) (0,-1)")]
    [InlineData(new int[0], false, "(1,0) (-1,0) (0,1) (0,-1)")]
    public void Neighbours_come_east_west_north_south_without_the_excluded_and_all_four_when_full(int[] ex, bool full, string want)
    {
        var excluded = new List<M_Vector2>();
        for (int i = 0; i < ex.Length; i += 2) excluded.Add(P(ex[i], ex[i + 1]));
        Assert.Equal(want, Keys(GenerateMap.getRoundPos(P(0, 0), excluded, full)));
    }

    /// <summary>
    /// From (0,0) towards (2,2), east and north are equally near and east comes first in the fixed
    /// order. With start and target the same, all four tie and east wins again.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 2, 2, "(1,0)")]
    [InlineData(0, 0, -3, 1, "(-1,0)")]
    [InlineData(0, 0, 0, -4, "(0,-1)")]
    [InlineData(2, 2, 2, 2, "(3,2)")]
    public void The_nearest_neighbour_wins_and_a_tie_goes_to_the_earlier_one(int fx, int fy, int tx, int ty, string want) =>
        Assert.Equal(want, GenerateMap.getNearPos(P(fx, fy), P(tx, ty)).ToString());

    [Theory]
    [InlineData("x_3_y_-2", 3, -2)]
    [InlineData("x_-10_y_7", -10, 7)]
    public void A_position_key_reads_back_as_its_point_and_prints_as_its_text(string key, int x, int y)
    {
        Assert.Equal(P(x, y), GenerateMap.getVecFromS(key));
        Assert.Equal(key, P(x, y).getPosS());
        Assert.Equal("(3,-2)", P(3, -2).ToString());
    }

    [Fact]
    public void A_random_path_always_joins_its_ends_by_neighbour_steps()
    {
        for (int seed = 0; seed < 200; seed++)
        {
            using var _ = RandSource.Seed(seed);
            var f = P(seed % 5 - 2, seed % 3);
            var t = P(6 - seed % 7, -4 + seed % 9);
            if (f.Equals(t)) continue;
            var path = GenerateMap.getP2P(f, t, seed % 3);
            Assert.Equal(f, path[0]);
            Assert.Equal(t, path[^1]);
            // A length of 1 between consecutive cells rules out both gaps and a cell repeated in
            // place.
            for (int i = 1; i < path.Count; i++) Assert.Equal(1, GenerateMap.getP2P_Len(path[i - 1], path[i]));
        }
    }

    [Fact]
    public void A_distance_placement_lies_at_the_distance_from_one_placed_area_and_no_nearer_to_any()
    {
        for (int seed = 0; seed < 200; seed++)
        {
            using var _ = RandSource.Seed(seed);
            var placed = new List<M_Vector2> { P(0, 0), P(4, 0), P(0, 4) };
            // Distances run from 1 to 5. One placed area must lie exactly that far away and the
            // others no nearer, so the result can never fall on an occupied cell.
            int dis = 1 + seed % 5;
            var p = GenerateMap.getDistance(placed, dis);
            Assert.NotNull(p);
            Assert.Contains(placed, q => GenerateMap.getP2P_Len(q, p) == dis);
            Assert.All(placed, q => Assert.True(GenerateMap.getP2P_Len(q, p) >= dis));
        }
    }

    [Fact]
    public void A_distance_placement_that_finds_no_place_gives_up_and_the_layout_names_the_description_and_the_area()
    {
        using var s = new TableScope();
        Manage.LoadGenMapData();
        // no point lies at a distance below 1
        Assert.Null(GenerateMap.getDistance(new List<M_Vector2> { P(0, 0) }, 0));
        // The second area asks for the cell the first one took, and the third for a negative
        // distance, so only the first can be placed.
        var desc = new GenerateFuBenOne { name = "测试_副本" };
        desc.AddOneArea("山门", "x_0_y_0", GenPosType.固定);
        desc.AddOneArea("洞府", "x_0_y_0", GenPosType.固定);
        desc.AddOneArea("药园", "-3", GenPosType.距离);
        var areas = new Dictionary<string, Gen_Area>();
        // A failed area does not end the run: the result is false, but 山门 stays placed and 药园 is
        // still tried and reported after 洞府 has failed.
        Assert.False(GenerateMap.PlaceAreas(desc, areas, GenerateMap.getInitDicA_ZH(desc)));
        Assert.Single(areas);
        Assert.Contains(s.Problems, p => p.Contains("测试_副本", StringComparison.Ordinal) && p.Contains("洞府", StringComparison.Ordinal));
        Assert.Contains(s.Problems, p => p.Contains("测试_副本", StringComparison.Ordinal) && p.Contains("药园", StringComparison.Ordinal));
    }

    [Fact]
    public void Far_candidates_of_the_next_cell_keep_a_positive_weight()
    {
        var seen = new HashSet<M_Vector2>();
        // With four candidates of similar weight, 400 draws miss one only by a vanishing chance; a
        // weight that fell to zero with distance would leave a neighbour unseen.
        for (int i = 0; i < 400; i++) seen.Add(GenerateMap.getNextPos(P(20, 0), null, P(0, 0), null));
        // all four neighbours lie 19 to 21 away from the centre: each must still be drawn
        Assert.Equal(4, seen.Count);
        // Three of the four neighbours are excluded, so the result is certain without a seed.
        Assert.Equal(P(0, 1), GenerateMap.getNextPos(P(0, 0), null, P(0, 0), new List<M_Vector2> { P(1, 0), P(-1, 0), P(0, -1) }));
    }

    /// <summary>
    /// Builds the per-area settings keyed by area name, with only the size and the maze flag set.
    /// </summary>
    static Dictionary<string, GenerateMapZuheOne> Zuhe(params (string n, int size, bool maze)[] rows)
    {
        var d = new Dictionary<string, GenerateMapZuheOne>();
        foreach (var (n, size, maze) in rows) d[n] = new GenerateMapZuheOne { name = n, size = size, isMiGong = maze };
        return d;
    }

    /// <summary>
    /// Places the areas first, since GenArea works from the filled area dictionary, then returns
    /// the cells and the view holding the corridors. AddArea must accept each area, so callers give
    /// them free cells.
    /// </summary>
    static (Dictionary<string, Gen_Area> areas, Dictionary<string, Gen_MapOneD> cells, GenViewAction view) Lay(Dictionary<string, GenerateMapZuheOne> zh, params (string n, int x, int y)[] areas)
    {
        var dicArea = new Dictionary<string, Gen_Area>();
        foreach (var (n, x, y) in areas) Assert.True(GenerateMap.AddArea(n, x, y, dicArea, zh));
        var cells = new Dictionary<string, Gen_MapOneD>();
        var view = new GenViewAction();
        GenerateMap.GenArea(dicArea, cells, zh, new GenerateFuBenOne { o_id = "9" }, new GenMapSaveGo(), view);
        return (dicArea, cells, view);
    }

    [Fact]
    public void A_straight_corridor_opens_back_to_its_start_splits_between_the_areas_and_marks_cells_near_them()
    {
        var (_, cells, view) = Lay(Zuhe(("甲", 1, false), ("乙", 1, false)), ("甲", 0, 0), ("乙", 3, 0));
        var c1 = cells["x_1_y_0"];
        var c2 = cells["x_2_y_0"];
        // Each corridor cell opens towards the one before it: (1,0) back to the start, (2,0) back
        // to (1,0), and the end centre back to (2,0). The chain hangs together from the end to the
        // start.
        Assert.Equal("(0,0)", Keys(c1.to_pos));
        Assert.Equal("(1,0)", Keys(c2.to_pos));
        Assert.Contains(P(2, 0), cells["x_3_y_0"].to_pos);
        // The two inner cells are shared out by halves: the first belongs to the start area, the
        // second to the end area.
        Assert.Equal(("x_0_y_0", "x_3_y_0"), (c1.area_pos_s, c2.area_pos_s));
        Assert.True(c1.isNearArea && c2.isNearArea);
        var corridor = view.areaToAreaDic["x_0_y_0_to_x_3_y_0"];
        // The corridor's own list includes both area centres, while the halves above concern only
        // the cells between them.
        Assert.Equal(new[] { "x_0_y_0", "x_1_y_0", "x_2_y_0", "x_3_y_0" }, corridor.list.Select(c => c.key));
        Assert.True(c1.isLineMap && c2.isLineMap);
    }

    [Fact]
    public void A_corridor_from_an_area_of_size_0_belongs_wholly_to_the_end_area()
    {
        var (_, cells, _) = Lay(Zuhe(("甲", 0, false), ("乙", 0, false)), ("甲", 0, 0), ("乙", 4, 0));
        // Even (1,0), right beside the start, carries the end's key, unlike the pair of size 1
        // above, which shares its corridor.
        foreach (var x in new[] { 1, 2, 3 }) Assert.Equal("x_4_y_0", cells["x_" + x + "_y_0"].area_pos_s);
    }

    [Fact]
    public void An_ordinary_area_of_size_1_only_gives_its_centre_an_exit()
    {
        for (int seed = 0; seed < 20; seed++)
        {
            using var _ = RandSource.Seed(seed);
            var (_, cells, _) = Lay(Zuhe(("甲", 1, false)), ("甲", 0, 0));
            Assert.Single(cells);
            // The one exit points to a neighbouring position that has no cell in this layout,
            // since only the centre exists.
            Assert.Single(cells["x_0_y_0"].to_pos);
            Assert.Equal(1, GenerateMap.getP2P_Len(P(0, 0), cells["x_0_y_0"].to_pos[0]));
        }
    }

    [Fact]
    public void A_maze_hangs_one_cell_branches_off_its_own_inner_corridor_cells_each_jumping_to_one_of_them()
    {
        for (int seed = 0; seed < 40; seed++)
        {
            using var _ = RandSource.Seed(seed);
            var zh = Zuhe(("甲", 2, false), ("迷", 5, true), ("乙", 2, false));
            var save = new GenMapSaveGo();
            var dicArea = new Dictionary<string, Gen_Area>();
            GenerateMap.AddArea("甲", 0, 0, dicArea, zh);
            GenerateMap.AddArea("迷", 8, 0, dicArea, zh);
            GenerateMap.AddArea("乙", 8, 8, dicArea, zh);
            var cells = new Dictionary<string, Gen_MapOneD>();
            var view = new GenViewAction();
            GenerateMap.GenArea(dicArea, cells, zh, new GenerateFuBenOne { o_id = "4009" }, save, view);
            // Collects the cells a maze may branch from: corridor cells owned by the maze area, of
            // the extending type, neither line cells nor near an area. The emptiness check that
            // follows matters, because without such cells the loop over branches would prove
            // nothing.
            var seeds = view.areaToAreaDic.Values.SelectMany(c => c.list)
                .Where(c => c.area_pos_s == "x_8_y_0" && c.type == GMOD_TypeE.扩展 && !c.isLineMap && !c.isNearArea).Select(c => c.key).ToHashSet();
            Assert.NotEmpty(seeds);
            // Only branch cells carry a jump target. It must be one of the collected cells, and
            // the branch must also open directly onto one of them.
            foreach (var c in cells.Values.Where(c => c.over_to_pos_s != null))
            {
                Assert.Contains(c.over_to_pos_s, seeds);
                Assert.Equal("x_8_y_0", c.area_pos_s);
                Assert.Contains(c.to_pos, t => seeds.Contains(t.getPosS()));
            }
            // The maze flags are stored under the dungeon id given in the description, not under
            // the area.
            Assert.True(save.dic_fb["4009"].is1StepMap && save.dic_fb["4009"].isRandMap4MG);
            Assert.All(view.areaToAreaDic.Values, c => Assert.False(string.IsNullOrEmpty(c.pass_move)));
        }
    }

    [Fact]
    public void A_maze_without_inner_corridor_cells_grows_nothing()
    {
        using var s = new TableScope();
        // neighbouring areas: the corridor is the end centre itself, so the maze has no corridor cell of its own
        var (_, cells, _) = Lay(Zuhe(("迷", 6, true), ("乙", 0, false)), ("迷", 0, 0), ("乙", 1, 0));
        // Only the two centres exist: a size of 6 adds no cells when there is nothing to branch
        // from.
        Assert.Equal(2, cells.Count);
        Assert.Contains(s.Problems, p => p.Contains("grows nothing", StringComparison.Ordinal));
    }

    /// <summary>
    /// Three points make two steps: (1,0) to (2,0) is 右 and (2,0) to (2,1) is 上. A pair that is not
    /// one straight step, whether equal or diagonal, gives null.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 0, 2, 0, 2, 1 }, "右上")]
    [InlineData(new[] { 0, 0, -1, 0, -1, -1, -1, -2 }, "左下下")]
    public void A_corridor_direction_text_has_one_word_per_step(int[] xy, string want)
    {
        var l = new List<M_Vector2>();
        for (int i = 0; i < xy.Length; i += 2) l.Add(P(xy[i], xy[i + 1]));
        Assert.Equal(want, GenMapFun.getVecPosDirectionS4List(l));
        var p = P(0, 0);
        Assert.Null(GenMapFun.getVecPosDirectionS(p, p));
        Assert.Null(GenMapFun.getVecPosDirectionS(P(0, 0), P(1, 1)));
    }

    /// <summary>
    /// The hidden places are random, hence the repeats. A text of exactly two characters is hidden
    /// completely.
    /// </summary>
    [Theory]
    [InlineData("右右上左")]
    [InlineData("上下")]
    public void A_hint_hides_two_of_its_characters(string text)
    {
        for (int i = 0; i < 30; i++)
        {
            var h = GenMapFun.RelaceMG_S(text);
            Assert.Equal(text.Length, h.Length);
            Assert.Equal(2, h.Count(c => c == '?'));
            for (int k = 0; k < h.Length; k++) if (h[k] != '?') Assert.Equal(text[k], h[k]);
        }
    }

    [Theory]
    [InlineData("右")]
    [InlineData("")]
    [InlineData(null)]
    public void A_hint_shorter_than_two_characters_is_returned_as_it_is(string? text) => Assert.Equal(text, GenMapFun.RelaceMG_S(text));

    [Fact]
    public void A_second_text_on_a_cell_keeps_the_first_and_only_merges_its_exits()
    {
        // In a cell's text the first line is the name, lines starting with to: and icon: carry
        // exits and icon, and the rest is the description.
        var grid = new ExplorePlacePos_D();
        GenerateMap.AddToPlace(grid, 1, -2, "甲\nto:{\"list\":[\"x_0_y_-2\"]}\n说明", false);
        GenerateMap.AddToPlace(grid, 1, -2, "乙\nto:{\"list\":[\"x_0_y_-2\",\"x_1_y_-1\"]}\nicon:图\n别的", false);
        // The grid is addressed by y first and then x, both as text. The second icon is dropped
        // along with its name and description, and the exit named by both texts is stored once.
        var d = ExploreOne_D.getFromD(grid.data["-2"].m_oDicX["1"]);
        Assert.Equal(("甲", "说明", null), (d.name, d.description, d.iconFileName));
        Assert.Equal(new[] { "x_0_y_-2", "x_1_y_-1" }, d.m_oEOD_To.list);
        Assert.Equal("-2", grid.data["-2"].id);
    }

    [Fact]
    public void The_movement_graph_links_neighbours_by_their_lists_and_its_path_finder_follows_only_those_links()
    {
        var grid = new ExplorePlacePos_D();
        GenerateMap.AddToPlace(grid, 0, 0, "甲\n", false);
        GenerateMap.AddToPlace(grid, 1, 0, "乙\n", false);
        GenerateMap.AddToPlace(grid, 1, 1, "丙\nto:{\"list\":[\"x_1_y_0\"]}\n", false);
        GenerateMap.AddToPlace(grid, 0, 1, "丁\nto:{\"list\":[\"x_1_y_1\"]}\n", false);
        var g = GenerateMap.creatPlace(grid);
        Assert.Equal(4, g.m_dicKuang.Count);
        // 甲-乙 both empty, 丙 names 乙, 丁 names 丙; 甲-丁 neither names the other
        Assert.Equal(3, g.m_dicMovePath.Values.Sum(l => l.Count) / 2);
        Assert.True(GenerateMap.isHaveLine(P(0, 0), P(1, 0), g.m_dicMovePath));
        Assert.False(GenerateMap.isHaveLine(P(0, 0), P(0, 1), g.m_dicMovePath));
        var route = GenerateMap.getAStar(g).FindPath(P(0, 0).ToV(), P(0, 1).ToV(), Astar.getNonePos());
        // The goal lies right beside the start, but without a link the route goes round by 乙 and
        // 丙: three entries for four cells, so one end is left out.
        Assert.Equal(3, route.Count);
        // Building the graph and searching it leave the grid's pos_data untouched.
        Assert.Empty(grid.pos_data);
    }

    [Fact]
    public void Every_area_centre_of_a_shipped_layout_is_reachable_from_the_first_for_every_draw()
    {
        using var s = new TableScope();
        Manage.LoadGenMapData();
        foreach (var dungeon in new[] { "4101", "4102" })
            for (int seed = 0; seed < 25; seed++)
            {
                using var _ = RandSource.Seed(seed);
                var r = MapGenLayout.LayOut(dungeon);
                Assert.Null(r.Error);
                var astar = GenerateMap.getAStar(GenerateMap.creatPlace(r.save_g.place_d));
                var first = r.layout.dicArea.Values.First().pos;
                foreach (var a in r.layout.dicArea.Values) Assert.NotNull(astar.FindPath(first.ToV(), a.pos.ToV(), Astar.getNonePos()));
                // Equal counts show that no layout cell was lost or merged with another when
                // written to the grid.
                Assert.Equal(r.layout.dicMapOne.Count, r.save_g.place_d.data.Values.Sum(row => row.m_oDicX.Count));
            }
    }
}
