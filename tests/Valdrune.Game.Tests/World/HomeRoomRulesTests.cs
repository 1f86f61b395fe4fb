/*
 * Checks the home room's rules against expected values without asking a server. The text, sorting
 * and gift rules are called directly as static methods; tests of the window go through Room, which
 * loads the tables, stores a save holding the given player, opens WoFangWin and steps two frames.
 * Replies a server would give are built by hand and passed to resetTask or written into the room's
 * state before the panel is drawn. The tests change static state such as the current save and
 * zone, so they share the "World" collection, whose tests xUnit does not run in parallel.
 */
using Vosk;

namespace Valdrune.Game.Tests.World;

/// <summary>
/// The home room's rules: countdown texts, task order, the gift slider's cap, the join requirements' text, the task
/// rows' blocked states and timer, the automatic training's cap, the region rows' places and dialogue, the YJ zone's
/// buttons.
/// </summary>
[Collection("World")]
public class HomeRoomRulesTests
{
    /// <summary>
    /// Both limits are exclusive: exactly 3600 seconds still reads as 60 minutes 0 seconds and
    /// exactly 60 as seconds, while 3601 switches to hours with one decimal, 3601 / 3600 giving
    /// 1.0.
    /// </summary>
    [Theory]
    [InlineData(7200, "剩余2.0小时")]
    [InlineData(3601, "剩余1.0小时")]
    [InlineData(3599, "剩余59分59秒")]
    [InlineData(3600, "剩余60分0秒")]
    [InlineData(61, "剩余1分1秒")]
    [InlineData(60, "剩余60秒")]
    [InlineData(1, "剩余1秒")]
    public void The_countdown_reads_hours_above_an_hour_minutes_above_a_minute_else_seconds(int left, string text) =>
        Assert.Equal(text, WoFangTaskOne.CountDown(left));

    [Fact]
    public void Paying_tasks_come_first_and_the_others_sort_by_id_as_text()
    {
        // Body experience 500 is under A's maxExp of 1000 but over the 100 of B and C, so only A
        // still pays and leads despite its id. The other two compare as strings, where "10" comes
        // before "2", so C precedes B.
        var pd = new M_PData { m_uBodyExp = 500 };
        var a = new GuaJiTaskOneD { id = "7", name = "A", maxExp = 1000 };
        var b = new GuaJiTaskOneD { id = "2", name = "B", maxExp = 100 };
        var c = new GuaJiTaskOneD { id = "10", name = "C", maxExp = 100 };
        Assert.Equal(new[] { "A", "C", "B" }, WoFangWin.SortTasks(new[] { b, c, a }, pd).Select(t => t.name));
    }

    /// <summary>
    /// Favour is capped at 100, so the lack is 100 minus favour, divided by one gift's worth,
    /// limited to the held count and raised to at least one. At worth 15 and favour 40, 60 / 15
    /// gives 4 of 10 held, but only 2 when 2 are held.
    /// </summary>
    [Theory]
    [InlineData(-1, 40, 5, 1)] // not valued: one
    [InlineData(10, 100, 5, 1)] // full favour: one
    [InlineData(0, 40, 7, 7)] // worth nothing: the whole held count
    [InlineData(15, 40, 10, 4)] // 60 lacking, 15 each
    [InlineData(15, 40, 2, 2)] // fewer held
    [InlineData(20, 95, 3, 1)] // less lacking than one is worth
    [InlineData(0, 0, 0, 1)] // none held
    public void The_gift_slider_offers_what_the_favour_still_lacks_and_never_less_than_one(int r, int favour, int held, int max) =>
        Assert.Equal(max, WoFangWin.GiftMax(r, favour, held));

    [Fact]
    public void The_requirements_read_as_alternatives_and_a_sect_without_any_reads_empty()
    {
        using var w = new GameWorld();
        Tables();
        var both = new ZM_NPC_OneD { wuhang = "金", join_k = new List<string> { "五行", "境界" }, join_v = new List<int> { 60, 10 } };
        Assert.Equal("至少【金】属性资质60以上 或 境界至少在" + XiuLianJingJie.GI().getSubJJ4Idx(10).name + "以上", WoFangWin.NeedText(both));
        Assert.Equal("", WoFangWin.NeedText(new ZM_NPC_OneD()));
        // Meeting one requirement is enough. Metal 70 passes the 60 at realm 2, metal 10 with
        // realm 2 fails both, and realm 10 then passes with the metal still at 10. A sect without
        // requirements accepts the same player.
        var pd = new M_PData { m_uJJ_Idx = 2 };
        pd.m_oWH_D.m_oZZ_Dic["金"] = 70;
        Assert.True(both.CanJoinOne(pd));
        pd.m_oWH_D.m_oZZ_Dic["金"] = 10;
        Assert.False(both.CanJoinOne(pd));
        pd.m_uJJ_Idx = 10;
        Assert.True(both.CanJoinOne(pd));
        Assert.True(new ZM_NPC_OneD().CanJoinOne(pd));
    }

    /// <summary>The tables the room reads: realms, the catalogue, battle actions (the state panel's stats) and dungeons.</summary>
    static void Tables()
    {
        Calculate.init();
        ManageWuGong.GI().onStart();
        ManageExplains.GI().onStart();
        ManageExplains.GI().InitEnd();
        XiuLianManage.InitData();
        new MBR_Action().init();
        new FuBenD_Ma().OnStart();
    }

    /// <summary>
    /// The save must be set before Open so that the room finds this player as the current one; the
    /// two steps let the window run its first frames before a test inspects it.
    /// </summary>
    static WoFangWin Room(GameWorld w, M_PData pd)
    {
        Tables();
        ManageSave.GI().SetSD(new SaveData { m_oPlayer = pd });
        var room = WoFangWin.Open(new WS_TA_WoShiBaseRC());
        w.Step(2);
        return room;
    }

    public static TheoryData<int, double, double, string, bool> States => new()
    {
        { 0, 500, 500, WoFangTaskOne.NeedBreak, false }, // realm below its need
        { 1, 500, 500, "奖励\n20灵石", true }, // both below its range: dimmed, the reward text stays
        { 1, 5000, 500, "奖励\n20灵石", true }, // one inside the range: ready
        { 1, 200000, 500, WoFangTaskOne.NoReward, true }, // one above the range
    };

    [Theory]
    [MemberData(nameof(States))]
    public void A_task_row_is_blocked_below_its_realm_dimmed_below_its_range_and_pays_nothing_above_it(int jj, double body, double mind, string text, bool canC)
    {
        using var w = GameWorld.WithScreen();
        var room = Room(w, new M_PData { m_bIsPlayer = true, m_uJJ_Idx = jj, m_uBodyExp = body, m_uXiuZhenExp = mind });
        room.resetTask(new WS_TA_GetRC());
        var row = room.listTaskOne.First(r => r.m_oName.text == "看守药园");
        Assert.Equal((text, canC), (row.m_oJL.text, row.canC));
        // The row's range starts at 1000. It is dimmed as too low only when body and mind are both
        // under that and the realm suffices, so 5000 with 500 is ready.
        Assert.Equal(body < 1000 && mind < 1000 && jj >= 1, row.isMin);
        // Half opacity has three causes: too little experience, too low a realm, or no reward
        // left. canC is false only for the realm, so a dimmed row can still have canC true.
        Assert.Equal(row.isMin || !canC || text == WoFangTaskOne.NoReward ? 0.5f : 1f, row.m_oSp.alpha);
    }

    [Fact]
    public void A_cooling_row_counts_down_each_second_returns_to_its_reward_at_the_end_and_stops_with_its_panel()
    {
        using var w = GameWorld.WithScreen();
        var room = Room(w, new M_PData { m_bIsPlayer = true, m_uJJ_Idx = 1, m_uBodyExp = 5000 });
        // pass counts the seconds gone since completion, so 1797 with 3 seconds left means a
        // cool-down of 1800. It rises by one each second and becomes -1 when the row is ready
        // again.
        room.resetTask(new WS_TA_GetRC { dicTask = new() { ["2"] = new GJ_TaskOne { ta_id = "2", pass = 1797 } } });
        var row = room.listTaskOne.First(r => r.m_oName.text == "看守药园");
        Assert.Equal("剩余3秒", row.m_oJL.text);
        w.StepUntil(() => row.pass == 1798, "a second");
        Assert.Equal("剩余2秒", row.m_oJL.text);
        w.StepUntil(() => row.pass == -1, "the end of the cool-down");
        Assert.Equal("奖励\n20灵石", row.m_oJL.text);

        // The row is looked up again after resetTask and held while its panel closes; pass staying
        // at 10 over 150 frames shows that its timer stopped.
        room.resetTask(new WS_TA_GetRC { dicTask = new() { ["2"] = new GJ_TaskOne { ta_id = "2", pass = 10 } } });
        row = room.listTaskOne.First(r => r.m_oName.text == "看守药园");
        room.TaskBack();
        w.Step(150);
        Assert.Equal(10, row.pass);
        // the same when another panel takes the room's place
        room.resetTask(new WS_TA_GetRC { dicTask = new() { ["2"] = new GJ_TaskOne { ta_id = "2", pass = 10 } } });
        row = room.listTaskOne.First(r => r.m_oName.text == "看守药园");
        room.ZM();
        w.Step(150);
        Assert.Equal(10, row.pass);
    }

    [Fact]
    public void The_automatic_training_counts_up_from_the_servers_time_but_never_past_twelve_hours()
    {
        using var w = GameWorld.WithScreen();
        var room = Room(w, new M_PData { m_bIsPlayer = true });
        room.m_oRC.baseC.auto_fb_id = "21";
        room.m_oRC.nowT = 100_000;
        // The start lies 72,000 seconds, or 20 hours, before nowT, so the shown time is held at
        // 43,200 seconds, or 12 hours, and further frames do not raise it. Completing the training
        // starts the count again from 0.
        room.m_oRC.baseC.fb_t = 100_000 - 72_000;
        room.resetTask(new WS_TA_GetRC());
        var auto = room.m_oAutoOne;
        Assert.Same(auto, room.listTaskOne[0]);
        Assert.Equal(("青云洞府", "已进行\n" + Vosk.G_Fun.GetTimeT(43200)), (auto.m_oName.text, auto.m_oJL.text));
        w.Step(150);
        Assert.Equal("已进行\n" + Vosk.G_Fun.GetTimeT(43200), auto.m_oJL.text);
        room.completeAutoTask();
        Assert.Equal("已进行\n" + Vosk.G_Fun.GetTimeT(0), auto.m_oJL.text);
    }

    [Fact]
    public void A_hidden_region_leaves_its_gap_and_a_region_without_a_cached_entry_shows_only_its_detail()
    {
        using var w = GameWorld.WithScreen();
        var room = Room(w, new M_PData { m_bIsPlayer = true });
        // 灵山's children: 外围, 深处 (hidden), 古洞
        room.m_oRC.baseC.jiyu_pd_n = "30";
        // Only region 33, the cave, gets a cached entry, so it alone shows as cleared with a
        // target, while the outer region falls back to a recommended value of 0.
        room.m_oRC.fb_ws_d["33"] = new FB_WS_D { isEnd = true, target = "灵石" };
        room.LiLian();
        // The 270 between the two rows leaves the hidden middle region's slot empty instead of
        // closing the list up.
        Assert.Equal(new[] { 300f, 30f }, room.listLiLianOne.Select(r => r.transform.localPosition.y));
        Assert.Equal("30" + WoFangWin.OtherPlace, room.m_oPlaceL.text);
        var outer = room.listLiLianOne[0];
        Assert.Equal(WoFangLiLianOne.Recommend + "0", outer.m_oExp.text);
        Assert.Equal("灵山外围的林地。", outer.DialogueText());
        var cave = room.listLiLianOne[1];
        Assert.Equal((WoFangLiLianOne.Cleared, "灵石", 0.5f), (cave.m_oExp.text, cave.getD().fb_target, cave.m_oSp.alpha));
    }

    [Fact]
    public void In_the_yj_zone_only_leave_and_sect_show_at_minus_and_plus_120()
    {
        using var w = GameWorld.WithScreen();
        var zones = SeverInfo.GI();
        var (now, yj) = (zones.m_oNow, zones.m_oYJ_D);
        try
        {
            // The room counts as being in the YJ zone when the current zone is the YJ one, so both
            // fields get the same object. They outlive the test, hence the restore in finally.
            zones.m_oNow = zones.m_oYJ_D = new SeverInfoOneD();
            var room = Room(w, new M_PData { m_bIsPlayer = true });
            Assert.False(room.m_oTaskB.gameObject.activeSelf || room.m_oLiLianB.gameObject.activeSelf);
            Assert.Equal((-120f, 120f), (room.m_oOutB.transform.localPosition.x, room.m_oZM_B.transform.localPosition.x));
        }
        finally
        {
            zones.m_oNow = now;
            zones.m_oYJ_D = yj;
        }
    }

    [Theory]
    [InlineData(1, 1, true)] // the village
    [InlineData(1, 11, false)] // the mine, a dungeon row
    [InlineData((int)SaveDataE.JuQing, 1, false)] // a story chapter's dungeon save
    public void The_player_is_in_the_city_outside_every_dungeon_row_and_story_dungeon(int kind, int part, bool inCity)
    {
        using var w = new GameWorld();
        // The dungeon rows must be loaded first, since part 11 counts as outside the city only by
        // being one of them. The story save is refused even at part 1, which is the village for
        // kind 1.
        new FuBenD_Ma().OnStart();
        Manage.m_sManage = new GameObject("Manage").AddComponent<Manage>();
        Manage.m_sManage.m_uChapterPart = part;
        ManageSave.GI().SetSD(new SaveData { sd_type = kind, m_oPlayer = new M_PData { m_bIsPlayer = true } });
        Assert.Equal(inCity, WoFangLiLianOne.isInCity());
    }

    [Fact]
    public void Leaving_the_room_restores_the_opener_and_its_word_on_the_way_back_shows_nothing()
    {
        using var w = GameWorld.WithScreen();
        var room = Room(w, new M_PData { m_bIsPlayer = true });
        room.Out();
        w.Step(2);
        Assert.Null(WoFangWin.GI());
        Assert.Equal("", ChatWindow.GI().GetText());
    }
}
