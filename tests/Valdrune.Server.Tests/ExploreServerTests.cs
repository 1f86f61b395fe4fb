/*
 * Checks, over a loopback server, what the stored dungeon map and the day's service counters hold
 * after each request of a player. Open writes an account with a save, logs it in by voucher and
 * enters a dungeon; a test then sends requests through Map.Ask and compares the answer's isSuc and
 * tips with the map that Map.Kept reads from the database. The order of requests matters, since
 * the steps, the settled cells, the jade and the day's free uses carry over from one to the next
 * within a test.
 */
using Valdrune.Server.Days;
using Valdrune.Server.Explore;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>The server's copy of a dungeon map: the moves it accepts, the events it settles once, the daily services' price.</summary>
[Collection("World")]
public class ExploreServerTests
{
    static T Read<T>(string? body) => Bodies.Read<T>(body);

    sealed class Map : IAsyncDisposable
    {
        /// <summary>
        /// The fields are null only until Open fills them. Disposing the map disposes the loopback,
        /// so a test holds it with await using.
        /// </summary>
        public ZoneLoopback L = null!;
        public Account A = null!;
        public AccountStore Store = null!;

        /// <summary>
        /// A null body is posted as an empty string, as the leave and sweep requests need. T may be
        /// narrower than the real answer: refusals are read as WS_NormalRC, because only isSuc and
        /// tips matter there. A reply that does not come within ZoneLoopback.Wait fails the test.
        /// </summary>
        public async Task<T> Ask<T>(WS_Enum e, object? body) where T : class =>
            Read<T>(await L.Post(e, body == null ? "" : WS_FrameCodec.BodyOf(body)).WaitAsync(ZoneLoopback.Wait));

        /// <summary>
        /// Reads the database through a new store at each use, so a test sees what was kept after
        /// the latest request. It is null when no map runs; tests that use it with ! rely on a map
        /// being open.
        /// </summary>
        public ExploreServerMap? Kept => new ExploreMapStore(L.Server.Context.Database).Get(A.Id);

        public ValueTask DisposeAsync() => L.DisposeAsync();
    }

    /// <summary>
    /// Returns with the player logged in and standing at x_0_y_0 of the dungeon. Jade and 修为 (xw)
    /// are written only when above zero, so the defaults give a player who can pay for nothing.
    /// </summary>
    static async Task<Map> Open(int fb_id = 1, int jade = 0, double xw = 0)
    {
        var m = new Map { L = await ZoneLoopback.StartAsync(skipLogin: false) };
        m.Store = new AccountStore(m.L.Server.Context.Database);
        m.A = m.Store.CreateRandom().account;
        var sd = new SaveData { db_id = m.A.Id, m_oPlayer = new M_PData(), ck_sd = new Quorvale.SaveData { m_oPlayer = new Quorvale.MP_Data() } };
        sd.m_oPlayer.setName("韩立");
        // The one task the player holds. The task test enters a map by this name and is refused
        // with another.
        sd.ck_sd.m_oPlayer.dic_task["除妖"] = new MP_Task { t_name = "除妖" };
        if (xw > 0) sd.ck_sd.m_oPlayer.SetDicNum("修为", xw);
        m.Store.PutSave(m.A.Id, SysFun.getObToJosn(sd, Newtonsoft.Json.Formatting.None));
        // Puts the jade in the account's day record beside a new LifeDay, so no service has been
        // used yet; the daily service test reads its 3 back from there.
        if (jade > 0) new LifeDayStore(m.L.Server.Context.Database).Commit(m.A.Id, LifeDayStore.BuiltInLife, new LifeDay(), null, jade);
        // The voucher stands in for a password: its key goes straight into the login request
        // below.
        var key = m.Store.IssueVoucher(m.A.Id, out _);
        Assert.True((await m.Ask<WS_NormalRC>(WS_Enum.WS_CK_Login, new WS_CK_LoginC { vc = new WS_Login4VerifyC { id = m.A.Id, key = key } })).isSuc);
        var rc = await m.Ask<WS_CK_GetFB_RC>(WS_Enum.WS_CK_GetFB, new WS_CK_GetFB_C { fb_id = fb_id });
        // The refusal's own tips become the failure message, so a broken set-up shows why the
        // dungeon did not open.
        Assert.True(rc.isSuc, rc.tips);
        return m;
    }

    /// <summary>
    /// The start cell is already in the list, so a refused step leaves x_0_y_0 alone. From (0,0),
    /// (0,1) is linked and is appended; the diagonals (1,1) and (1,-1) and the far (9,9) are not
    /// linked.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, "x_0_y_0")]
    [InlineData(0, 1, true, "x_0_y_0,x_0_y_1")]
    [InlineData(1, 1, false, "x_0_y_0")]
    [InlineData(1, -1, false, "x_0_y_0")]
    [InlineData(9, 9, false, "x_0_y_0")]
    public async Task A_step_is_accepted_only_onto_a_cell_linked_to_the_last_one(int x, int y, bool ok, string steps)
    {
        await using var m = await Open();
        var rc = await m.Ask<WS_NormalRC>(WS_Enum.WS_CK_FB_MoveTo, new WS_CK_FB_MoveToC { x = x, y = y });
        Assert.Equal(ok, rc.isSuc);
        if (!ok) Assert.Equal(ExploreSteps.NotLinkedTips, rc.tips);
        Assert.Equal(steps, string.Join(",", m.Kept!.steps));
    }

    [Fact]
    public async Task A_task_names_its_map_and_a_task_not_held_or_an_unknown_map_is_refused()
    {
        await using var m = await Open();
        // Opened by number, so fb_id is 1; the next request opens by task name and the kept map
        // then carries that name.
        Assert.Equal(1, m.Kept!.fb_id);
        Assert.True((await m.Ask<WS_CK_GetFB_RC>(WS_Enum.WS_CK_GetFB, new WS_CK_GetFB_C { task_name = "除妖" })).isSuc);
        Assert.Equal("除妖", m.Kept!.task_name);
        // Both ways in are refused with the same tips: a task missing from the save, and a map
        // number that does not exist.
        Assert.Equal(ExploreSteps.NoDungeonTips, (await m.Ask<WS_NormalRC>(WS_Enum.WS_CK_GetFB, new WS_CK_GetFB_C { task_name = "捕捉灵狐" })).tips);
        Assert.Equal(ExploreSteps.NoDungeonTips, (await m.Ask<WS_NormalRC>(WS_Enum.WS_CK_GetFB, new WS_CK_GetFB_C { fb_id = 99 })).tips);
    }

    [Fact]
    public async Task A_cell_event_settles_only_where_the_player_stands_and_never_twice()
    {
        await using var m = await Open();
        // not on the fox's cell yet
        Assert.Equal(ExploreSteps.NotHereTips, (await m.Ask<WS_NormalRC>(WS_Enum.WS_CK_FB_DoOne, new WS_CK_FB_DoOneC { x = 0, y = 2 })).tips);
        // The fox is at (0,2), two linked steps from the start, so both moves must be accepted
        // before its event can be settled.
        Assert.True((await m.Ask<WS_NormalRC>(WS_Enum.WS_CK_FB_MoveTo, new WS_CK_FB_MoveToC { x = 0, y = 1 })).isSuc);
        Assert.True((await m.Ask<WS_NormalRC>(WS_Enum.WS_CK_FB_MoveTo, new WS_CK_FB_MoveToC { x = 0, y = 2 })).isSuc);
        // a fight is not an action of this cell, and the capture pays once
        Assert.Equal(MapBattleHandler.NoFightTips, (await m.Ask<WS_NormalRC>(WS_Enum.WS_CK_StartFB_Battle, new WS_CK_StartFB_BattleC { x = 0, y = 2 })).tips);
        // Posted without Ask so that the raw body is at hand as the failure message if no captured
        // pet comes back.
        var raw = await m.L.Post(WS_Enum.WS_CK_FB_DoOne, WS_FrameCodec.BodyOf(new WS_CK_FB_DoOneC { x = 0, y = 2 })).WaitAsync(ZoneLoopback.Wait);
        var rc = Read<WS_CK_FB_DoOneRC>(raw);
        Assert.True(rc.ph_d != null, raw);
        Assert.Equal((true, 1, "赤焰狐"), (rc.isSuc, rc.e, rc.ph_d.getName()));
        Assert.Equal(ExploreSteps.NothingHereTips, (await m.Ask<WS_NormalRC>(WS_Enum.WS_CK_FB_DoOne, new WS_CK_FB_DoOneC { x = 0, y = 2 })).tips);
        var saved = Read<SaveData>(m.Store.GetSave(m.A.Id));
        // The saved list is checked as well as the answer: the capture reached the stored save,
        // and the refused repeat added no second pet.
        Assert.Single(saved.m_listCW_D);
    }

    [Fact]
    public async Task A_won_fight_clears_the_cell_and_a_second_fight_there_is_refused()
    {
        await using var m = await Open();
        foreach (var (x, y) in new[] { (1, 0), (2, 0) })
            Assert.True((await m.Ask<WS_NormalRC>(WS_Enum.WS_CK_FB_MoveTo, new WS_CK_FB_MoveToC { x = x, y = y })).isSuc);
        // The wolf's cell refuses the plain action until its fight is won, the reverse of the
        // fox's cell, which refuses the fight.
        Assert.Equal(CellActionHandler.FightFirstTips, (await m.Ask<WS_NormalRC>(WS_Enum.WS_CK_FB_DoOne, new WS_CK_FB_DoOneC { x = 2, y = 0 })).tips);
        var rc = await m.Ask<WS_CK_StartFB_BattleRC>(WS_Enum.WS_CK_StartFB_Battle, new WS_CK_StartFB_BattleC { x = 2, y = 0 });
        Assert.True(rc.isSuc);
        Assert.True(rc.data.isLeftWin);
        // Winning empties the cell's event in the stored map, and that is why the second fight
        // finds nothing here.
        Assert.Null(m.Kept!.Cell("x_2_y_0")!.m_oEOD_PD);
        Assert.Equal(ExploreSteps.NothingHereTips, (await m.Ask<WS_NormalRC>(WS_Enum.WS_CK_StartFB_Battle, new WS_CK_StartFB_BattleC { x = 2, y = 0 })).tips);
    }

    /// <summary>
    /// Builds a new request at each use, with one listed cell, (-2, 2).
    /// </summary>
    static WS_CK_FB_ShowGeZiC RevealAll => new() { is_xy = true, list_v = new() { new M_Vector2(-2, 2) } };

    [Fact]
    public async Task The_daily_service_is_free_once_then_costs_one_jade_once_then_stays_paid_and_asking_its_price_spends_nothing()
    {
        await using var m = await Open(jade: 3);
        async Task<int> Times(string t) => (await m.Ask<WS_CK_Vip_DoActionPreRC>(WS_Enum.WS_CK_Vip_DoActionPre, new WS_CK_Vip_DoActionPreC { type = t })).times;
        // A lambda rather than a value, so each call reads the jade as it stands then.
        var jade = () => new LifeDayStore(m.L.Server.Context.Database).Jade(m.A.Id);
        // Asked twice on purpose: if asking counted as a use, the second answer would no longer be
        // 0.
        Assert.Equal(new[] { 0, 0 }, new[] { await Times("探索"), await Times("探索") });
        Assert.True((await m.Ask<WS_NormalRC>(WS_Enum.WS_CK_FB_ShowGeZi, RevealAll)).isSuc);
        // Traced with 3 jade: the first reveal is free (times 1, jade 3), the second costs one
        // (times 2, jade 2), and the third changes neither, since the day is then paid for.
        Assert.Equal((1, 3), (await Times("探索"), jade()));
        Assert.True((await m.Ask<WS_NormalRC>(WS_Enum.WS_CK_FB_ShowGeZi, RevealAll)).isSuc);
        Assert.Equal((2, 2), (await Times("探索"), jade()));
        Assert.True((await m.Ask<WS_NormalRC>(WS_Enum.WS_CK_FB_ShowGeZi, RevealAll)).isSuc);
        Assert.Equal((2, 2), (await Times("探索"), jade()));
        // Sweeping has its own count: the three reveals above leave it at 0.
        Assert.Equal(0, await Times("扫荡"));
        Assert.Equal(ServicePriceHandler.NoServiceTips, (await m.Ask<WS_NormalRC>(WS_Enum.WS_CK_Vip_DoActionPre, new WS_CK_Vip_DoActionPreC { type = "别的" })).tips);
    }

    [Fact]
    public async Task A_refused_sweep_spends_nothing_and_without_jade_the_second_sweep_is_refused_and_clears_nothing()
    {
        // No jade is given, so only the free use can succeed; the 修为 of 5 lets the sweep clear the
        // weak wolves.
        await using var m = await Open(xw: 5);
        async Task<WS_CK_Vip_DoActionPreRC> Price() => await m.Ask<WS_CK_Vip_DoActionPreRC>(WS_Enum.WS_CK_Vip_DoActionPre, new WS_CK_Vip_DoActionPreC { type = "扫荡" });
        // no map runs once it is left: the sweep, asked for as the button asks (price first), is refused and the
        // day's free use is still there
        Assert.True((await m.Ask<WS_NormalRC>(WS_Enum.WS_CK_FB_Left, null)).isSuc);
        Assert.Equal(0, (await Price()).times);
        Assert.Equal(ExploreSteps.NoMapTips, (await m.Ask<WS_NormalRC>(WS_Enum.WS_CK_FB_SaoDang, null)).tips);
        Assert.Equal(0, (await Price()).times);
        Assert.True((await m.Ask<WS_CK_GetFB_RC>(WS_Enum.WS_CK_GetFB, new WS_CK_GetFB_C { fb_id = 1 })).isSuc);
        Assert.True((await m.Ask<WS_NormalRC>(WS_Enum.WS_CK_FB_SaoDang, null)).isSuc);
        // The free use went to the sweep that succeeded, so the price question itself now answers
        // that the jade is lacking.
        Assert.Equal(ExploreSteps.NoJadeTips, (await Price()).tips);
        // a new map, its weak wolf still there: the unpaid second sweep leaves it
        Assert.True((await m.Ask<WS_NormalRC>(WS_Enum.WS_CK_FB_Left, null)).isSuc);
        // Entering again is needed for the last check: the paid-for sweep cleared the first map's
        // wolf, so only a new map can show that a refused sweep clears nothing.
        Assert.True((await m.Ask<WS_CK_GetFB_RC>(WS_Enum.WS_CK_GetFB, new WS_CK_GetFB_C { fb_id = 1 })).isSuc);
        Assert.Equal(ExploreSteps.NoJadeTips, (await m.Ask<WS_NormalRC>(WS_Enum.WS_CK_FB_SaoDang, null)).tips);
        Assert.NotNull(m.Kept!.Cell("x_2_y_0")!.m_oEOD_PD);
    }

    [Fact]
    public async Task A_reveal_without_a_running_map_succeeds_as_the_days_service_and_keeps_nothing()
    {
        await using var m = await Open();
        Assert.True((await m.Ask<WS_NormalRC>(WS_Enum.WS_CK_FB_Left, null)).isSuc);
        Assert.True((await m.Ask<WS_NormalRC>(WS_Enum.WS_CK_FB_ShowGeZi, RevealAll)).isSuc);
        Assert.Null(m.Kept);
        // The reveal used up the free turn even with no map to uncover, and without jade the next
        // one cannot be had.
        Assert.Equal(ExploreSteps.NoJadeTips, (await m.Ask<WS_NormalRC>(WS_Enum.WS_CK_Vip_DoActionPre, new WS_CK_Vip_DoActionPreC { type = "探索" })).tips);
    }

    [Fact]
    public async Task Reveal_uncovers_the_listed_cells_sweep_clears_what_the_rule_allows_and_leaving_ends_the_map()
    {
        await using var m = await Open(xw: 5);
        Assert.True((await m.Ask<WS_NormalRC>(WS_Enum.WS_CK_FB_ShowGeZi, new WS_CK_FB_ShowGeZiC { is_xy = true, list_v = new() { new M_Vector2(-2, 2) } })).isSuc);
        // A negative coordinate keeps its sign in the key: (-2, 2) is x_-2_y_2.
        Assert.False(m.Kept!.Cell("x_-2_y_2")!.isHide);
        Assert.True((await m.Ask<WS_NormalRC>(WS_Enum.WS_CK_FB_SaoDang, null)).isSuc);
        // Read once after the sweep, so the five cells compared below come from the same stored
        // map.
        var k = m.Kept!;
        // the weak wolves and the goods go; the fox to catch and the exit stay
        Assert.Equal((false, false, false, true, true),
            (k.Cell("x_2_y_0")!.m_oEOD_PD != null, k.Cell("x_0_y_-2")!.m_oEOD_PD != null, k.Cell("x_-2_y_0")!.m_oEOD_PD != null,
             k.Cell("x_0_y_2")!.m_oEOD_PD != null, k.Cell("x_3_y_3")!.m_oEOD_PD != null));
        Assert.True((await m.Ask<WS_NormalRC>(WS_Enum.WS_CK_FB_Left, null)).isSuc);
        Assert.Null(m.Kept);
        // Leaving with no map running succeeds too, so a repeated leave does no harm.
        Assert.True((await m.Ask<WS_NormalRC>(WS_Enum.WS_CK_FB_Left, null)).isSuc);
        // outside every dungeon a step is the client's own walk of the world's parts: taken, nothing kept
        Assert.True((await m.Ask<WS_NormalRC>(WS_Enum.WS_CK_FB_MoveTo, new WS_CK_FB_MoveToC { x = 0, y = 1 })).isSuc);
        Assert.Null(m.Kept);
    }

    [Fact]
    public async Task The_exit_is_settled_once_and_the_map_runs_on_until_the_player_leaves()
    {
        await using var m = await Open();
        // Six linked steps to the exit at (3,3). The way crosses the wolf's cell (2,0) without a
        // fight, so an unsettled event does not block the walk.
        foreach (var (x, y) in new[] { (1, 0), (2, 0), (3, 0), (3, 1), (3, 2), (3, 3) })
            Assert.True((await m.Ask<WS_NormalRC>(WS_Enum.WS_CK_FB_MoveTo, new WS_CK_FB_MoveToC { x = x, y = y })).isSuc);
        Assert.Equal(3, (await m.Ask<WS_CK_FB_DoOneRC>(WS_Enum.WS_CK_FB_DoOne, new WS_CK_FB_DoOneC { x = 3, y = 3 })).e);
        Assert.Equal(ExploreSteps.NothingHereTips, (await m.Ask<WS_NormalRC>(WS_Enum.WS_CK_FB_DoOne, new WS_CK_FB_DoOneC { x = 3, y = 3 })).tips);
        // The start cell and the six steps make 7. The map is still kept after the exit is
        // settled; only leaving removes it.
        Assert.Equal(7, m.Kept!.steps.Count);
    }
}
