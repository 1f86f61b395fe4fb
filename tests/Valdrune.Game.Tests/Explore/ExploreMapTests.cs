/*
 * Drives ExploreManage on a world with a screen: a small place table becomes cells, links and fog,
 * and taps or direct goToPos calls then move the player over it. Table and Square write the cells,
 * Map creates the manager and calls Init before DayStart, and Settle waits for a walk to finish.
 * NPC placements go in through m_oMEP, and each batch of AddOne calls is followed by Flush before
 * counts, buttons or stop actions are read. Every test creates its own world and disposes it
 * through using.
 */
using Quorvale;
using Vosk;

namespace Valdrune.Game.Tests.Explore;

/// <summary>The map built from a place table: links, fog, walks through the one move gate, counts and NPC buttons.</summary>
[Collection("World")]
public class ExploreMapTests
{
    /// <summary>A place table from (x, y, text) cells.</summary>
    public static ExplorePlacePos_D Table(int w, params (int x, int y, string text)[] cells)
    {
        var t = new ExplorePlacePos_D { w = w };
        foreach (var (x, y, text) in cells)
        {
            var id = y.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Rows are keyed by y as invariant text, such as "-1". The first cell of a y creates
            // its row and later ones join it, so cells may come in any order.
            if (!t.data.TryGetValue(id, out var row)) t.data[id] = row = new ExplorePlacePosOne_D { id = id };
            row.setX(x, text);
        }
        return t;
    }

    /// <summary>
    /// Gives (2n + 1) squared cells around the origin, so Square(4) has 81 and fits a table of
    /// width 9. The text is "地" followed by both coordinates, such as "地10" for (1,0).
    /// </summary>
    static (int, int, string)[] Square(int n)
    {
        var l = new List<(int, int, string)>();
        for (int y = -n; y <= n; y++)
            for (int x = -n; x <= n; x++) l.Add((x, y, "地" + x + y));
        return l.ToArray();
    }

    /// <summary>
    /// Builds the map with the player at (x, y). Init and DayStart receive the same move, and its
    /// toPart of 1 is the key under which the steps are later found in dic_map_move. Two frames
    /// pass before a test reads the map.
    /// </summary>
    static ExploreManage Map(GameWorld w, ExplorePlacePos_D t, int x = 0, int y = 0)
    {
        var ex = ExploreManage.Create(UiKit.Child(w.RootGo, "Explore"));
        var move = new PlayerMoveC { toPart = 1, x = x, y = y, pos_d = t };
        ex.Init(move);
        ex.DayStart(move);
        w.Step(2);
        return ex;
    }

    /// <summary>
    /// Two signs have to clear: the static flag of the tapped walk and the manager's own movement.
    /// A test that checked one alone could read a position in mid-walk.
    /// </summary>
    static void Settle(GameWorld w) => w.StepUntil(() => !ExploreKuangClick.isMoveAni && !ExploreManage.m_oManageExplore.isMoving(), "the walk's end");

    [Fact]
    public void Neighbours_link_both_ways_unless_a_list_names_another_neighbour_and_one_list_is_enough()
    {
        using var w = GameWorld.WithScreen();
        // 丙 at (0,1) lists only 丁, which cuts its links to 甲 below and 戊 beside it although
        // neither of them has a list. 己 lists its neighbour 戊, and that single list is enough for
        // both directions.
        var ex = Map(w, Table(5,
            (0, 0, "甲"), (1, 0, "乙"),
            (0, 1, "丙\nto:{\"list\":[\"x_-1_y_1\"]}"), (-1, 1, "丁"),
            (1, 1, "戊"), (2, 1, "己\nto:{\"list\":[\"x_1_y_1\"]}")));
        // Looks in one direction only, so each pair is asked both ways. A cell without an entry in
        // the dictionary counts as unlinked.
        bool Linked(string a, string b) => ex.getPathDic().TryGetValue(a, out var l) && l.Any(p => ExploreManage.getPosS(p.fromPos) == a && ExploreManage.getPosS(p.toPos) == b);
        Assert.True(Linked("x_0_y_0", "x_1_y_0") && Linked("x_1_y_0", "x_0_y_0"));
        Assert.False(Linked("x_0_y_0", "x_0_y_1") || Linked("x_0_y_1", "x_0_y_0"));
        Assert.True(Linked("x_0_y_1", "x_-1_y_1") && Linked("x_-1_y_1", "x_0_y_1"));
        Assert.True(Linked("x_2_y_1", "x_1_y_1") && Linked("x_1_y_1", "x_2_y_1"));
        Assert.False(Linked("x_0_y_1", "x_1_y_1") || Linked("x_1_y_1", "x_0_y_1"));
        var k = ex.getKuang()["x_2_y_1"];
        // Cell objects are named "x_y" and placed at grid coordinate times cell size. The
        // background is the table's width of 5 times the cell size on both axes.
        Assert.Equal(("2_1", 2f * ex.uPerPosx, 1f * ex.uPerPosY), (k.gameObject.name, k.transform.localPosition.x, k.transform.localPosition.y));
        Assert.Equal((5 * ex.uPerPosx, 5 * ex.uPerPosY), (ex.m_oMapBG.width, ex.m_oMapBG.height));
    }

    [Fact]
    public void Entering_a_cell_lifts_the_fog_within_two_and_a_half_cells_of_it()
    {
        using var w = GameWorld.WithScreen();
        var ex = Map(w, Table(9, Square(4)));
        var k = ex.getKuang();
        Assert.Empty(k["x_1_y_0"].ShownFog());
        Assert.Empty(k["x_1_y_1"].ShownFog());
        // Each cell has four fog pieces, half a cell off its centre. For (2,0) the outer pieces
        // lie at (2.5, ±0.5), about 2.55 from the player and so past the limit of 2.5, while the
        // inner ones at (1.5, ±0.5) are lifted. At (2,2) only the piece at (1.5, 1.5), about 2.12
        // away, is lifted, which leaves three.
        Assert.Equal(new[] { (0.5f, -0.5f), (0.5f, 0.5f) }, k["x_2_y_0"].ShownFog().OrderBy(p => p.y));
        Assert.Equal(3, k["x_2_y_2"].ShownFog().Count);
        Assert.Equal(4, k["x_3_y_0"].ShownFog().Count);
        // a part without steps keeps its fog as it is
        ex.dic_map_move.Clear();
        ex.SetBlankMap();
        Assert.Empty(k["x_1_y_0"].ShownFog());
    }

    [Fact]
    public void A_tap_walks_the_route_cell_by_cell_and_stops_on_an_event_cell_with_its_prompt()
    {
        using var w = GameWorld.WithScreen();
        // The plain (1,0) is taken out first so that the den added below is the only text for that
        // cell.
        var cells = Square(2).Where(c => c.Item1 != 1 || c.Item2 != 0).ToList();
        cells.Add((1, 0, "狼窝\nicon:狼"));
        var ex = Map(w, Table(5, cells.ToArray()));
        // The icon is part of the cell text, but the fight is set on the built cell's data; its
        // name 灰狼 is what the prompt must show.
        ex.getKuang()["x_1_y_0"].m_oData.SetPD(new EOD_PD { s = "灰狼", xw = 3, e = EOD_PD_E.战斗 });
        w.Tap(ex.getKuang()["x_0_y_2"].gameObject);
        Settle(w);
        Assert.Equal((0f, 2f), (ex.getNowPos().x, ex.getNowPos().y));
        // The steps are kept per part, here part 1, and include the cell the player started from.
        Assert.Equal(new[] { "x_0_y_0", "x_0_y_1", "x_0_y_2" }, ex.dic_map_move["1"]);
        // the entry line goes to the message log, which shows nothing
        Assert.Equal("", ChatWindow.GI().GetText());
        // the map names no place of its own: the place name is empty
        Assert.Equal("", ex.getPlaceName());
        Assert.DoesNotContain(ex.GetComponentsInChildren<UILabel>(), l => l.text.Contains("区域", StringComparison.Ordinal));

        // the own cell does not move the player; a walk across the den stops on it and asks
        w.Tap(ex.getKuang()["x_0_y_2"].gameObject);
        Assert.False(ExploreKuangClick.isMoveAni);
        // Puts the player back on the origin, so that the straight route to (2,0) leads through
        // the den at (1,0).
        ex.goToPos(new Vector2(0, 0), false, false, false, null, 0, 0, true, false, false, false);
        w.Tap(ex.getKuang()["x_2_y_0"].gameObject);
        Settle(w);
        Assert.Equal((1f, 0f), (ex.getNowPos().x, ex.getNowPos().y));
        w.Step(2);
        var ask = Quorvale.ConfirmWin.m_sConfirmWin;
        Assert.NotNull(ask);
        Assert.Contains("灰狼", ask.m_sTitle);

        // refused moves leave the player; after a rejected day-end check no tap moves
        ex.CheatFailed = true;
        // The target (2,0) is a direct neighbour of (1,0), so the distance does not explain the
        // refusal.
        Assert.False(ex.goToPos(new Vector2(2, 0), false, false, false, null, 0, 0, true, false, false, false));
        Assert.Equal("x_1_y_0", ex.getLastPosS());
    }

    [Fact]
    public void Stepping_between_two_icon_cells_is_refused_except_from_the_origin()
    {
        using var w = GameWorld.WithScreen();
        // The player starts on (1,0), which has an icon, and the tapped neighbour (2,0) has one
        // too.
        var ex = Map(w, Table(5, (0, 0, "原"), (1, 0, "甲\nicon:石"), (2, 0, "乙\nicon:石"), (3, 0, "丙")), 1, 0);
        w.Tap(ex.getKuang()["x_2_y_0"].gameObject);
        // A fixed number of frames is used here because a refused step starts no walk whose end
        // could be awaited; a wrongly started move would show by then.
        w.Step(30);
        Assert.Equal(1f, ex.getNowPos().x);
        Assert.Contains(DebugLog.Recent(), l => l.Text.Contains(ExploreKuangClick.BusyText));
    }

    [Fact]
    public void Counts_show_the_cell_placements_coloured_by_the_last_red_or_green_and_buttons_order_by_index()
    {
        using var w = GameWorld.WithScreen();
        w.Step();
        var ex = Map(w, Table(3, (0, 0, "村口"), (1, 0, "井")));
        // Two placements share the player's cell, red first and green second, and the third stands
        // on the neighbour. The cell's number is therefore 2 and green.
        ex.m_oMEP.AddOne(new ExplorePosC_One_D { id = "a", name = "樵夫", pos = new() { 0, 0 }, show_color = "red" });
        ex.m_oMEP.AddOne(new ExplorePosC_One_D { id = "b", name = "猎户", pos = new() { 0, 0 }, show_color = "green", ShowNPCIdx = 5 });
        ex.m_oMEP.AddOne(new ExplorePosC_One_D { id = "c", name = "查看四周", pos = new() { 1, 0 } });
        ex.m_oMEP.Flush();
        var k = ex.getKuang()["x_0_y_0"];
        Assert.Equal(2, ex.getPersonNum("x_0_y_0"));
        Assert.Equal("2", k.NumText);
        Assert.Equal(Color.FromBytes(0, 255, 0), k.m_uNumL.color);
        Assert.Equal(Color.FromBytes(0, 255, 0), k.NumColor);
        Assert.Equal("1", ex.getKuang()["x_1_y_0"].NumText);
        // Buttons exist for the player's own cell, so 查看四周 on (1,0) is missing. 猎户 with index 5
        // comes before 樵夫, which sets none, although it was added later.
        Assert.Equal(new[] { "猎户", "樵夫" }, ex.m_ListNPCBtn.Select(b => b.getL_Name()));
    }

    [Fact]
    public void A_local_reveal_spreads_ring_by_ring_over_the_five_by_five_square_and_a_second_press_waits()
    {
        using var w = GameWorld.WithScreen();
        var cells = Square(4).Where(c => (c.Item1, c.Item2) != (2, 2) && (c.Item1, c.Item2) != (3, 3)).ToList();
        cells.Add((2, 2, "石缝\nicon:灵石"));
        cells.Add((3, 3, "深处\nicon:灵石"));
        var t = Table(9, cells.ToArray());
        // initD has to run first: it fills pos_data, through which the two icons are then hidden
        // before the map is built.
        ManageExploreData.initD(t);
        t.pos_data["x_2_y_2"].isHide = true;
        t.pos_data["x_3_y_3"].isHide = true;
        var ex = Map(w, t);
        Assert.False(ex.getKuang()["x_2_y_2"].isShowIcon());
        ex.探索CB(3, false);
        // The ring count is noted between two presses. The second press, made while rings are
        // still pending, must neither add to 探索Dic nor restart it.
        var rings = ex.探索Dic.Count;
        ex.探索CB(3, false);
        Assert.Equal(-1, ex.探索类型);
        Assert.True(rings >= 1 && ex.探索Dic.Count == rings);
        w.Step(60);
        Assert.Empty(ex.探索Dic);
        Assert.True(ex.getKuang()["x_2_y_2"].isShowIcon());
        // The square reaches from -2 to 2 around the player, so the icon at (2,2) appears and the
        // one at (3,3) stays hidden. In the same way the corner (2,-2) loses all its fog while
        // (3,0) keeps its four pieces.
        Assert.False(ex.getKuang()["x_3_y_3"].isShowIcon());
        Assert.Empty(ex.getKuang()["x_2_y_-2"].ShownFog());
        Assert.Equal(4, ex.getKuang()["x_3_y_0"].ShownFog().Count);
    }

    [Fact]
    public void The_look_around_button_shows_the_cell_description_and_a_tap_on_the_text_brings_the_panel_back()
    {
        using var w = GameWorld.WithScreen();
        // The second line of the cell text becomes the description, which the text panel shows
        // wrapped in colour markup.
        var ex = Map(w, Table(3, (0, 0, "崖顶\n云海翻涌")));
        ex.m_oMEP.AddOne(new ExplorePosC_One_D { id = "a", name = NPCButton.LookAroundName, pos = new() { 0, 0 } });
        ex.m_oMEP.Flush();
        // Single also asserts that the one placement made exactly one button. Pressing it swaps
        // the NPC panel for the text panel, and a tap on the text swaps them back.
        ex.m_ListNPCBtn.Single().OnClick();
        Assert.True(ex.m_oMapTextWin.gameObject.activeSelf);
        Assert.Equal("[79C572]云海翻涌[-]", ex.m_oMapTextWin.m_oL.text);
        Assert.False(ex.m_oNPCWin.activeSelf);
        ex.m_oMapTextWin.OnClick();
        Assert.True(ex.m_oNPCWin.activeSelf);
    }

    [Fact]
    public void The_map_drags_unless_the_token_walks_and_the_world_map_window_copies_the_grid_with_the_player_marked()
    {
        using var w = GameWorld.WithScreen();
        var ex = Map(w, Table(3, (0, 0, "甲"), (1, 0, "乙")));
        var layer = ex.m_oKuangParent.transform;
        var before = layer.localPosition;
        // The drag distance is added one to one to the layer's local position.
        ex.m_oMapTouchC.OnDrag(new Vector2(30, -10));
        Assert.Equal((before.x + 30, before.y - 10), (layer.localPosition.x, layer.localPosition.y));
        // While the token walks, the second drag must be ignored, so x stays at the 30 gained by
        // the first one.
        ex.m_oKuangParent.isStartAni = true;
        ex.m_oMapTouchC.OnDrag(new Vector2(30, 0));
        Assert.Equal(before.x + 30, layer.localPosition.x);
        ex.m_oKuangParent.isStartAni = false;

        var win = MapMa.Show(ex);
        // The search covers only the window's drag area, so the cells of the map itself are not
        // counted. The copy at x = 0, where the player stands, is cyan and the other white.
        var copies = win.m_oDrag.GetComponentsInChildren<ExploreKuangClick>();
        Assert.Equal(2, copies.Length);
        Assert.Equal(new Color(0, 1, 1, 1), copies.Single(k => k.m_uPosX == 0).m_oSp.color);
        Assert.Equal(Color.white, copies.Single(k => k.m_uPosX == 1).m_oSp.color);
        win.Close();
        // GI() is read only after a frame has passed since Close.
        w.Step();
        Assert.Null(MapMa.GI());
    }

    [Fact]
    public void The_label_mode_starts_on_names_in_the_world_and_switches_only_on_the_world_map()
    {
        using var w = GameWorld.WithScreen();
        var m = new GameObject("Manage").AddComponent<Vosk.Manage>();
        w.Step();
        var ex = Map(w, Table(3, (0, 0, "甲")));
        var win = MapMa.Show(ex);
        w.Step();
        Assert.Equal(MapChangeMode.ShowNamesL, win.m_oMode.m_oL.text);
        win.m_oMode.OnClick();
        // The click changed nothing: the setting stays at 1, which goes with the names label. Once
        // the chapter part is 2, the same click sets 0 and the label changes to factions.
        Assert.Equal(1, ManageSetting.GI().GetInt("IsShowAppName"));
        m.m_uChapterPart = 2;
        win.m_oMode.OnClick();
        Assert.Equal(0, ManageSetting.GI().GetInt("IsShowAppName"));
        Assert.Equal(MapChangeMode.ShowFactionsL, MapMa.GI().m_oMode.m_oL.text);
    }

    /// <summary>
    /// With an empty name the player is held by 守卫, whose priority 5 beats the 1 of 路人. 守卫 has no
    /// stopShowS, so the text is built from the name; the text 路人挡路 belongs to the lower priority.
    /// Asking for 守卫 by name, or for 查看此地, is let through.
    /// </summary>
    [Theory]
    [InlineData("", true, "守卫拦住了你")]
    [InlineData("守卫", false, null)]
    [InlineData("查看此地", false, null)]
    public void The_stop_action_of_highest_priority_holds_the_player_unless_it_is_asked_for_by_name(string name, bool stops, string? text)
    {
        using var w = GameWorld.WithScreen();
        var ex = Map(w, Table(3, (0, 0, "关口"), (1, 0, "关外")));
        ex.m_oMEP.AddOne(new ExplorePosC_One_D { id = "a", name = "路人", pos = new() { 0, 0 }, isStopAction = true, StopPriority = 1, stopShowS = "路人挡路" });
        ex.m_oMEP.AddOne(new ExplorePosC_One_D { id = "b", name = "守卫", pos = new() { 0, 0 }, isStopAction = true, StopPriority = 5 });
        ex.m_oMEP.Flush();
        Assert.Equal(stops, ex.CheckStopAction(name));
        if (text != null) Assert.Contains(DebugLog.Recent(), l => l.Text.Contains(text));
        // held, a tap moves nothing
        if (stops)
        {
            w.Tap(ex.getKuang()["x_1_y_0"].gameObject);
            w.Step(20);
            Assert.Equal(0f, ex.getNowPos().x);
        }
    }

    [Fact]
    public void A_move_refused_for_a_missing_link_or_an_unknown_cell_leaves_the_player_and_remembers_the_cell_it_left()
    {
        using var w = GameWorld.WithScreen();
        // Nothing stands at (2,0), so 丙 at (3,0) is a known cell without a link to the others,
        // while (7,7) is no cell at all.
        var ex = Map(w, Table(5, (0, 0, "甲"), (1, 0, "乙"), (3, 0, "丙")));
        // True means the move is stopped: the unlinked (3,0) is, the neighbour (1,0) is not.
        Assert.True(ex.isStopByMoveTo(new Vector2(3, 0)));
        Assert.False(ex.isStopByMoveTo(new Vector2(1, 0)));
        Assert.False(ex.goToPos(new Vector2(3, 0), true, true, false, null, 0, 0, true, true, false, false));
        Assert.False(ex.goToPos(new Vector2(7, 7), false, true, false, null, 0, 0, true, true, false, false));
        Assert.Contains(DebugLog.Recent(), l => l.Text == "pos_false x_7_y_7");
        Assert.Equal((0f, "x_0_y_0"), (ex.getNowPos().x, ex.getLastPosS()));
        // a move without a place table keeps the map on show
        ex.Init(new PlayerMoveC { toPart = 1 });
        Assert.Equal(3, ex.getKuang().Count);
    }

    [Theory]
    [InlineData("土壤", CW_TypeEnum.Default)]
    [InlineData("别的标记", CW_TypeEnum.Default)]
    [InlineData("", CW_TypeEnum.Default)]
    public void Outside_the_world_a_soil_button_asks_no_server_and_an_unknown_tag_opens_the_plain_dialogue(string tag, CW_TypeEnum type)
    {
        using var w = GameWorld.WithScreen();
        var m = new GameObject("Manage").AddComponent<Vosk.Manage>();
        // Chapter 1 puts the test outside the world, where the soil tag must give the same plain
        // dialogue as an unknown or an empty tag.
        m.m_uNowChapter = 1;
        w.Step();
        var ex = Map(w, Table(3, (0, 0, "灵田")));
        ex.m_oMEP.AddOne(new ExplorePosC_One_D { id = "s", name = "灵田", cp_tag = tag, pos = new() { 0, 0 } });
        ex.m_oMEP.Flush();
        ex.m_ListNPCBtn.Single(b => b.getL_Name() == "灵田").OnClick();
        w.Step(2);
        var win = Vosk.CharacterManage.GI().getTopWin();
        Assert.Equal(("灵田", type), (win.m_oC_D.name, win.getType()));
        // The dialogue works on the very placement object that m_oMEP holds, not on a copy.
        Assert.Same(ex.m_oMEP.getDById("s"), win.m_oCOD);
    }
}
