/*
 * Checks the client's side of dungeon travel without a server: the income text built from a
 * report, the move worked out from a dungeon id, the caches for generated maps and action tables,
 * and the story's leave step. The caches are static and shared between tests, so the tests fill
 * the keys they read. Report and Table build the small inputs; the tests that need a world create
 * their own and dispose of it at the end.
 */
using Vosk;

namespace Valdrune.Game.Tests.World;

/// <summary>The enter step's move, the caches and the territory's income text on the client.</summary>
[Collection("World")]
public class DungeonTravelTests
{
    /// <summary>
    /// A loss of 0 leaves dic_sub null, which also covers a report without losses. Losses carry
    /// their own minus sign: 10 and -3 add up to 7.
    /// </summary>
    static WS_SLM_GetDF_ResRC Report(double add, double sub = 0) => new()
    {
        dic_add = new Dictionary<string, List<MapAddRes>> { ["灵石"] = new() { new MapAddRes { k = "灵石", v = add } } },
        dic_sub = sub == 0 ? null : new Dictionary<string, List<MapAddRes>> { ["灵石"] = new() { new MapAddRes { k = "灵石", v = sub } } },
    };

    /// <summary>
    /// A gain must exceed 0.01 to be shown, so exactly 0.01 gives no line, while a loss shows from
    /// -0.01 on. With no line at all the result is null, not a bare heading.
    /// </summary>
    [Theory]
    [InlineData(0.01, 0, null)]
    [InlineData(0, 0, null)]
    [InlineData(-0.01, 0, "\n-0.01 灵石")]
    [InlineData(1234.5, 0, "\n+1,234.50 灵石")]
    [InlineData(10, -3, "\n+7.00 灵石")]
    public void An_income_line_shows_above_a_hundredth_or_below_zero_with_gains_and_losses_summed(double add, double sub, string? line)
    {
        var text = LiLianMa.IncomeText(Report(add, sub));
        Assert.Equal(line == null ? null : LiLianMa.IncomeHead + line, text);
    }

    [Fact]
    public void A_shortage_wins_over_full_and_the_other_lines_follow_in_order()
    {
        // 灵石 is reported as gained, full and short at once. Only the shortage line appears:
        // neither the full notice nor the gain of 5 gets a line.
        var rc = Report(5);
        rc.list_full.Add("灵石");
        rc.list_zero.Add("灵石");
        rc.addTX_LS = 3;
        rc.zm_num = -1;
        rc.list_dead_pd.Add("赵六");
        rc.add_lq = -2;
        Assert.Equal(LiLianMa.IncomeHead + "\n灵石不足！\n+3 灵石 来自（三界探寻）\n你还没有加入玩家宗门！\n[EC0000]赵六的寿命已尽，离开了这个世界！[-]"
            + "\n[EC0000]弟子提供灵气减少-2（灵石不足）！[-]", LiLianMa.IncomeText(rc));
        // The same field has two meanings: -1 says the player is in no sect, a positive number
        // counts the tasks done.
        rc.zm_num = 2;
        Assert.Contains("\n已自动完成2次宗门任务", LiLianMa.IncomeText(rc));
    }

    [Fact]
    public void A_generated_id_moves_to_its_own_part_at_the_origin_a_row_to_its_entry_cell_and_an_unknown_row_nowhere()
    {
        using var w = GameWorld.WithScreen();
        // The dungeon table lives in a static instance that an earlier test may have made already,
        // so it is started only if missing.
        if (FuBenD_Ma.GI() == null) new FuBenD_Ma().OnStart();
        var gen = LiLianMa.MoveFor("4005");
        Assert.Equal((4005, 0, 0), (gen.toPart, gen.x, gen.y));
        // the road's entry lies off the origin of its part
        var row = LiLianMa.MoveFor("34");
        Assert.Equal((34, 3, 0), (row.toPart, row.x, row.y));
        // 3999 is a number but has neither a row nor a generated map's id, and 矿洞 is no number;
        // both give null instead of throwing.
        Assert.Null(LiLianMa.MoveFor("3999"));
        Assert.Null(LiLianMa.MoveFor("矿洞"));
    }

    [Fact]
    public void The_caches_replace_by_key_and_the_window_start_empties_only_the_maps()
    {
        using var w = GameWorld.WithScreen();
        var first = new GenMapSaveGo();
        var second = new GenMapSaveGo();
        LiLianMa.AddToGenMap(new Dictionary<string, GenMapSaveGo> { ["4005"] = first, ["4006"] = first });
        // Adding a second set replaces 4005 alone; 4006 keeps its first entry, so the sets are
        // merged and not swapped.
        LiLianMa.AddToGenMap(new Dictionary<string, GenMapSaveGo> { ["4005"] = second });
        Assert.Same(second, LiLianMa.GetGenMap("4005"));
        Assert.Same(first, LiLianMa.GetGenMap("4006"));
        var mca = new MC_Action_D();
        LiLianMa.AddToMCA(mca, "4005");
        LiLianMa.ResetData();
        Assert.Null(LiLianMa.GetGenMap("4005"));
        // The action table under the same id outlives the reset that dropped the map.
        Assert.Same(mca, LiLianMa.getSeverMCA("4005"));
    }

    [Fact]
    public void A_story_leave_spends_an_action_point_and_walks_to_the_parent_part_only_with_one_left()
    {
        using var w = GameWorld.WithScreen();
        if (FuBenD_Ma.GI() == null) new FuBenD_Ma().OnStart();
        var sd = new Vosk.SaveData { ck_sd = GameWorld.NewSave(), m_oPlayer = new M_PData { m_uXingDongLi = 2 } };
        // Links the inner save back to the whole one before ManageSave takes it over.
        sd.ck_sd.SetSD(sd);
        var m = new Valdrune.Platform.GameObject("Manage").AddComponent<Vosk.Manage>();
        w.Step();
        Vosk.ManageSave.GI().SetSD(sd);
        m.m_uNowChapter = 1;
        m.m_uChapterPart = 31;
        LeaveClick.OK();
        w.Step(2);
        // Part 31 leads to its parent 30, and the points fall from 2 to 1.
        Assert.Equal((30, 1.0), (m.m_uChapterPart, sd.m_oPlayer.m_uXingDongLi));
        // none left: no step
        sd.m_oPlayer.m_uXingDongLi = 0;
        m.m_uNowChapter = 1;
        m.m_uChapterPart = 31;
        LeaveClick.OK();
        w.Step(2);
        Assert.Equal(31, m.m_uChapterPart);
    }

    /// <summary>
    /// One row whose id is also its key, so a test can tell by the keys which table was loaded.
    /// </summary>
    static MC_Action_D Table(string id, string name) => new()
    {
        data = new Dictionary<string, MC_ActionOne_D> { [id] = new MC_ActionOne_D { id = id, name = name } },
    };

    [Fact]
    public void A_map_without_a_generated_map_takes_the_table_the_server_sent_for_it_as_a_copy_and_a_generated_map_wins()
    {
        using var w = new GameWorld();
        // The last number in the file name, 4011, is the map the tables are kept under.
        const string file = "100/config_character_action_100_4011.json";
        var sent = Table("s1", "送来的");
        LiLianMa.AddToMCA(sent, "4011");
        var a = ManageCharacterAction.Current();
        var t = a.loadData4D(file);
        Assert.Equal(new[] { "s1" }, t.data.Keys);
        Assert.NotSame(sent.data, t.data);
        // Changing the loaded table proves the copy: a shared dictionary would carry x into the
        // cached one, and into later loads.
        t.data["x"] = new MC_ActionOne_D { id = "x" };
        Assert.False(sent.data.ContainsKey("x"), "the kept table stays as it came");

        LiLianMa.AddToGenMap(new Dictionary<string, GenMapSaveGo> { ["4011"] = new GenMapSaveGo { mca_d = Table("g1", "生成的") } });
        // The sent table is still cached here, so g1 alone shows that the generated map comes
        // first.
        Assert.Equal(new[] { "g1" }, a.loadData4D(file).data.Keys);
        // another map number takes neither
        Assert.DoesNotContain("s1", a.loadData4D("100/config_character_action_100_4012.json")?.data?.Keys ?? Enumerable.Empty<string>());
    }
}
