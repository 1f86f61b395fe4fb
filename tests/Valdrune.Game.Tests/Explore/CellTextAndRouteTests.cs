/*
 * Checks two parts of the map logic that need no GameWorld: ExploreOne_D, which parses a cell's
 * text, prints it back and gives its sweep verdict, and Astar, which finds routes over explicitly
 * listed links. Grid builds a fully linked square with chosen cells left out, and Route turns a
 * result into text so that expected routes can be written as short strings.
 */
using Quorvale;
using Vosk;

namespace Valdrune.Game.Tests.Explore;

/// <summary>The cell text and its round trip, the sweep rule, and routes over listed links.</summary>
public class CellTextAndRouteTests
{
    /// <summary>
    /// The first line that carries no tag is the name and the other untagged lines form the
    /// description, so a tag may even stand before the name. A malformed "to:" line gives no links
    /// and stays out of the description. With the tag on the last line, the description keeps its
    /// line break: "说明\n".
    /// </summary>
    [Theory]
    [InlineData("山洞", "山洞", null, null, null, "")]
    [InlineData("山洞\nicon:问号\n幽深", "山洞", "幽深", "问号", null, "")]
    [InlineData("icon:问号\n山洞\n幽深", "山洞", "幽深", "问号", null, "")]
    [InlineData("山洞\nover_to:x_1_y_2\nto:{\"list\":[\"x_0_y_1\"]}\n说明", "山洞", "说明", null, "x_1_y_2", "x_0_y_1")]
    [InlineData("山洞\n第一行\n第二行", "山洞", "第一行\n第二行", null, null, "")]
    [InlineData("山\r\nicon:石\r\n说", "山", "说", "石", null, "")]
    // built soundly: a "to:" value that is not a link list, and a tag on the last line without a line break
    [InlineData("山洞\nto:not json\n说明", "山洞", "说明", null, null, "")]
    [InlineData("山洞\n说明\nicon:石", "山洞", "说明\n", "石", null, "")]
    public void A_cell_text_parses_into_name_description_icon_follow_on_and_links(string text, string name, string? desc, string? icon, string? overTo, string links)
    {
        var d = ExploreOne_D.getFromD(text);
        Assert.Equal((name, desc, icon, overTo), (d.name, d.description, d.iconFileName, d.over_to));
        Assert.Equal(links, string.Join(",", d.m_oEOD_To.list));

        // Printing moves the tags behind the name, so the text may change while the fields must
        // not. Null and empty descriptions count as equal, since both print nothing.
        var again = ExploreOne_D.getFromD(ExploreOne_D.getS_FromD(d));
        Assert.Equal((d.name, d.description ?? "", d.iconFileName, d.over_to), (again.name, again.description ?? "", again.iconFileName, again.over_to));
        Assert.Equal(d.m_oEOD_To.list, again.m_oEOD_To.list);
    }

    [Fact]
    public void Printing_puts_the_tag_lines_after_the_name_in_the_order_to_icon_over_to()
    {
        var d = new ExploreOne_D { name = "崖", description = "风大", iconFileName = "过关", over_to = "x_3_y_3" };
        d.m_oEOD_To.list.Add("x_1_y_0");
        Assert.Equal("崖\nto:{\"list\":[\"x_1_y_0\"]}\nicon:过关\nover_to:x_3_y_3\n风大", ExploreOne_D.getS_FromD(d));
        Assert.Equal("崖\n风大", ExploreOne_D.getS_FromD(new ExploreOne_D { name = "崖", description = "风大" }));
    }

    /// <summary>
    /// Verdict 0 clears a fight, 1 collects goods and -1 leaves the cell alone. Against a foe of 5
    /// a strength of 10 is enough and an equal 5 is not; a task name or the flag also blocks the
    /// fight. The 药材 row has both and strength 0, and is still collected.
    /// </summary>
    [Theory]
    [InlineData(null, "", false, 10, -1)]
    [InlineData(EOD_PD_E.战斗, "", false, 10, 0)]
    [InlineData(EOD_PD_E.战斗, "", false, 5, -1)]
    [InlineData(EOD_PD_E.战斗, "除妖", false, 10, -1)]
    [InlineData(EOD_PD_E.战斗, "", true, 10, -1)]
    [InlineData(EOD_PD_E.药材, "任务", true, 0, 1)]
    [InlineData(EOD_PD_E.灵石, "", false, 0, 1)]
    [InlineData(EOD_PD_E.捕捉, "", false, 99, -1)]
    [InlineData(EOD_PD_E.过关, "", false, 99, -1)]
    public void The_sweep_rule_clears_weaker_plain_fights_and_collects_goods(EOD_PD_E? kind, string task, bool unSweep, double playerXw, int verdict)
    {
        var d = new ExploreOne_D { task_name = task, is_un_sd = unSweep };
        if (kind != null) d.SetPD(new EOD_PD { s = "狼", xw = 5, e = kind.Value });
        Assert.Equal(verdict, d.是否可以扫荡(playerXw));
    }

    /// <summary>A grid of cells -n..n with links between every orthogonal pair, minus the listed cells.</summary>
    static Astar Grid(int n, params string[] without)
    {
        var grid = new Dictionary<string, Node>();
        var path = new Dictionary<string, List<string>>();
        for (int x = -n; x <= n; x++)
            for (int y = -n; y <= n; y++)
            {
                var k = Astar.getPosS(x, y);
                // A left-out cell gets neither a node nor links, but its neighbours still list it,
                // just as edge cells list cells beyond the square. FindPath must pass over such
                // names.
                if (without.Contains(k)) continue;
                Astar.AddToGrid(x, y, true, grid);
                path[k] = new List<string> { Astar.getPosS(x + 1, y), Astar.getPosS(x - 1, y), Astar.getPosS(x, y + 1), Astar.getPosS(x, y - 1) };
            }
        return new Astar(grid, path);
    }

    /// <summary>
    /// A stack enumerates from the top, so the next step comes first. The start cell is not part of
    /// the route, except when start and end are the same.
    /// </summary>
    static string Route(Stack<Node> s) => s == null ? "none" : string.Join(" ", s.Select(n => n.Position.x + "," + n.Position.y));

    /// <summary>
    /// Positions are cut toward zero: (2.7, -1.5) becomes (2, -1), where rounding down would give
    /// (2, -2). Of the two equally short ways to (1,1), the one through (0,1) is pinned.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1, "0,1 1,1")]
    [InlineData(0, 0, 0, 0, "0,0")]
    [InlineData(2.7f, -1.5f, 2, 1, "2,0 2,1")]
    [InlineData(-1, -1, 1, -1, "0,-1 1,-1")]
    [InlineData(0, 0, 5, 5, "none")]
    public void Routes_follow_the_neighbour_order_and_truncate_positions(float sx, float sy, float ex, float ey, string route)
    {
        Assert.Equal(route, Route(Grid(2).FindPath(new Vector2(sx, sy), new Vector2(ex, ey), Astar.getNonePos())));
    }

    [Fact]
    public void A_one_way_link_a_missing_cell_and_a_blocked_cell_bound_the_routes()
    {
        var grid = new Dictionary<string, Node>();
        foreach (var x in new[] { 0, 1, 2 }) Astar.AddToGrid(x, 0, true, grid);
        // Links work in the listed direction only: (1,0) does not name (0,0), so there is no way
        // back to it. The first cell also names x_0_y_1, which has no node.
        var path = new Dictionary<string, List<string>>
        {
            ["x_0_y_0"] = new() { "x_1_y_0", "x_0_y_1" },
            ["x_1_y_0"] = new() { "x_2_y_0" },
            ["x_2_y_0"] = new() { "x_1_y_0" },
        };
        var a = new Astar(grid, path);
        Assert.Equal("1,0 2,0", Route(a.FindPath(new Vector2(0, 0), new Vector2(2, 0), Astar.getNonePos())));
        Assert.Equal("none", Route(a.FindPath(new Vector2(2, 0), new Vector2(0, 0), Astar.getNonePos())));
        Assert.Equal("none", Route(a.FindPath(new Vector2(0, 0), new Vector2(0, 1), Astar.getNonePos())));
        // The third argument closes a cell, here the only one between start and end; getNonePos
        // closes none.
        Assert.Equal("none", Route(a.FindPath(new Vector2(0, 0), new Vector2(2, 0), new Vector2(1, 0))));
        Assert.Throws<ArgumentException>(() => Astar.AddToGrid(0, 0, true, grid));
    }

    [Fact]
    public void A_route_around_a_wall_is_as_short_as_a_breadth_first_search_finds()
    {
        // The wall stands at x = 0 from y = -1 to 2. Passing below takes 2 down, 4 across and 2
        // up, 8 steps; passing above takes 3 + 4 + 3 = 10.
        var a = Grid(4, "x_0_y_-1", "x_0_y_0", "x_0_y_1", "x_0_y_2");
        var r = a.FindPath(new Vector2(-2, 0), new Vector2(2, 0), Astar.getNonePos());
        Assert.NotNull(r);
        Assert.Equal(8, r.Count);
    }
}
