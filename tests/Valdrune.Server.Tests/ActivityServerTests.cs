/*
 * Drives the lottery, the tower, the top-up total and the ad reward through socket requests, then
 * compares the replies with what the database holds. Player starts a server with one stored
 * character, and Ask posts a message and reads its typed reply. Tests often write jade, top-up or
 * tower state straight into the database first, so a case can begin at an exact count or floor
 * without playing up to it. Two tower tests call TowerRules directly instead, inside the game code
 * worker and after LifeTables.EnsureLoaded.
 */
using Valdrune.Server.Activities;
using Valdrune.Server.Days;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>The lottery, the tower, the top-up and the ad reward on the local server: their counts, refusals and what is stored.</summary>
[Collection("World")]
public class ActivityServerTests
{
    /// <summary>
    /// The caller owns the returned loopback and must dispose it; the store reads the same accounts
    /// the server uses.
    /// </summary>
    static async Task<(ZoneLoopback l, int id, AccountStore store)> Player(double xw = 20000)
    {
        var (l, a) = await ZoneLoopback.WithSaveAsync(id => SectChallengeServerTests.MemberSave(id, "", 0, xw, 0, 0), "huodong");
        return (l, a.Id, l.Accounts);
    }

    /// <summary>
    /// A request without a body is sent as the JSON text "null", not as an empty string. A reply
    /// that does not come within ZoneLoopback.Wait fails the test with a timeout.
    /// </summary>
    static async Task<T> Ask<T>(ZoneLoopback l, WS_Enum e, object? body = null) =>
        Bodies.Read<T>(await l.Post(e, body == null ? "null" : WS_FrameCodec.BodyOf(body)).WaitAsync(ZoneLoopback.Wait));

    static Task<WS_CK_Lottery_GetChouQuInfoRC> Draw(ZoneLoopback l, WS_CK_LotteryE e, int n) =>
        Ask<WS_CK_Lottery_GetChouQuInfoRC>(l, WS_Enum.WS_CK_Lottery_ChouQu, new WS_CK_Lottery_ChouQuC { type = e, num = n });

    [Fact]
    public async Task Free_draws_follow_the_daily_allowance_and_the_tier_prizes_are_stored_and_pushed_before_the_reply()
    {
        var (l, id, store) = await Player();
        await using var _ = l;
        l.Server.Context.Database.SetTopUp(id, 30);
        Assert.Equal(30, (await Ask<WS_CK_Vip_GetLeiChongRC>(l, WS_Enum.WS_CK_Vip_GetLeiChong)).lc);
        var info = await Ask<WS_CK_Lottery_GetChouQuInfoRC>(l, WS_Enum.WS_CK_Lottery_GetChouQuInfo);
        // setting 4 (1) and the tier of 30 yuan (two more)
        Assert.Equal((true, 3, 0), (info.isSuc, info.mf_num, info.xiyou_num));

        // Prizes may be spirit stones, which the character can already hold, so they are counted
        // as a rise from this figure.
        var stonesBefore = Bodies.Read<Vosk.SaveData>(store.GetSave(id)!).ck_sd.m_oPlayer.getDicNum("灵石");
        var order = new List<string>();
        // The push can arrive on another thread than the test's, hence the lock around the shared
        // list.
        l.Run.AddEnumCB(WS_Enum.WS_CK_Flush_Goods, d => { lock (order) order.Add("115"); });
        // Four is one more than the three free draws left. The request is refused whole, not cut
        // down to three: the next draw still yields three prizes.
        Assert.Equal(LotteryRules.NoFreeTips, (await Draw(l, WS_CK_LotteryE.免费, 4)).tips);
        // For free draws a count of 0 takes all that are left, here three, which brings mf_num to
        // 0.
        var rc = await Draw(l, WS_CK_LotteryE.免费, 0);
        lock (order) order.Add("reply");
        Assert.True(rc.isSuc, rc.tips);
        Assert.Equal(0, rc.mf_num);
        // Both checks are needed: "reply" would also be last if no push had come at all.
        Assert.Equal("reply", order.Last());
        Assert.Contains("115", order);
        // the prizes are items of the bag, which reads the online save (spirit stones alone are the life's)
        var saved = Bodies.Read<Vosk.SaveData>(store.GetSave(id)!);
        var ck = saved.ck_sd.m_oPlayer;
        // The names left out are numbers that belong to the life; another key here would be a
        // prize stored in the life instead of the bag.
        var lifePrizes = ck.dic_num.Keys.Where(k => k != "修为" && k != "根骨" && k != "敏捷" && k != "累计贡献" && k != "宗门贡献" && k != "灵石").ToList();
        Assert.Empty(lifePrizes);
        // One piece per free draw: the bag's total plus the gain in stones makes three. Nothing is
        // taken off for the bag, so the starting save must have an empty one.
        Assert.Equal(3, saved.m_oPlayer.m_dicGoodsNum.Values.Sum(g => g.num) + ck.getDicNum("灵石") - stonesBefore);
        Assert.Equal(LotteryRules.NoFreeTips, (await Draw(l, WS_CK_LotteryE.免费, 0)).tips);
    }

    /// <summary>
    /// A paid draw costs 10 jade, so two draws with 19 fall one short. A count of 0 is an error for
    /// paid draws, unlike free ones. Ten thousand draws would cost 100,000, well within the
    /// 1,000,000 held, so that row is refused for its count alone. The last row has earned no deep
    /// draw.
    /// </summary>
    [Theory]
    [InlineData(WS_CK_LotteryE.仙玉, 2, 19, LotteryRules.NoJadeTips)]
    [InlineData(WS_CK_LotteryE.仙玉, 0, 100, LotteryRules.BadCountTips)]
    [InlineData(WS_CK_LotteryE.仙玉, 10000, 1000000, LotteryRules.TooManyTips)]
    [InlineData(WS_CK_LotteryE.保底, 1, 100, LotteryRules.NoDeepTips)]
    public async Task A_draw_the_player_cannot_pay_is_refused_and_nothing_is_stored(WS_CK_LotteryE e, int n, int jade, string tips)
    {
        var (l, id, store) = await Player();
        await using var _ = l;
        l.SetJade(id, jade);
        // Read after the jade is set, so a difference can only come from the draw. Jade is checked
        // on its own because it is read through LifeDayStore, not from this save.
        var before = store.GetSave(id);
        Assert.Equal(tips, (await Draw(l, e, n)).tips);
        Assert.Equal(before, store.GetSave(id));
        Assert.Equal(jade, new LifeDayStore(l.Server.Context.Database).Jade(id));
    }

    [Fact]
    public async Task Paid_draws_cost_their_stones_and_count_toward_a_deep_draw()
    {
        var (l, id, _) = await Player();
        await using var __ = l;
        l.SetJade(id, 600);
        var rc = await Draw(l, WS_CK_LotteryE.仙玉, 50);
        Assert.True(rc.isSuc, rc.tips);
        // 600 less 50 draws at 10 each leaves 100.
        Assert.Equal(100, new LifeDayStore(l.Server.Context.Database).Jade(id));
        // fifty draws earn one deep draw
        Assert.Equal(1, rc.xiyou_num);
        var state = new ActivityStore(l.Server.Context.Database).Read<LotteryState>(id, ActivityStore.Lottery);
        // The fifty draws are used up when they turn into the deep draw, so the running count is
        // back at 0.
        Assert.Equal((0, 1), (state.draws, state.deep));
    }

    static TowerState Tower(ZoneLoopback l, int id) => new ActivityStore(l.Server.Context.Database).Read<TowerState>(id, ActivityStore.Tower);

    /// <summary>
    /// Writes the state past the tower's rules; the next request works from it, as the server reads
    /// the tower from the database.
    /// </summary>
    static void SetTower(ZoneLoopback l, int id, TowerState s) => l.Server.Context.Database.WriteActivity(id, ActivityStore.Tower, s);

    [Fact]
    public async Task A_new_tower_starts_full_taps_in_flight_together_count_once_each_and_no_tap_is_taken_while_a_fight_is_due()
    {
        var (l, id, _) = await Player();
        await using var __ = l;
        var st = await Ask<WS_Free_SYT_GetT_RC>(l, WS_Enum.WS_Free_SYT_GetT);
        Assert.True(st.isSuc, st.tips);
        Assert.Equal(st.max_time4vip, st.can_click_t);
        Assert.False(st.need_ads);
        // accrued_at is set to now so that waiting time adds no taps and the sums below stay
        // exact.
        SetTower(l, id, new TowerState { started = true, floor = 1, stored = 6, need = 4, accrued_at = DateTimeOffset.UtcNow.ToUnixTimeSeconds() });

        // The five requests are started before one is awaited. Four bring need from 4 to 0, and
        // the fifth is refused although 2 of the 6 stored taps remain, because a fight is now due.
        var taps = Enumerable.Range(0, 5).Select(_ => Ask<WS_Free_SYT_ClickRC>(l, WS_Enum.WS_Free_SYT_Click, new WS_Free_SYT_ClickC { time = 1 })).ToList();
        var replies = await Task.WhenAll(taps);
        Assert.Equal(4, replies.Count(r => r.isSuc));
        Assert.Equal(TowerRules.FightDueTips, Assert.Single(replies, r => !r.isSuc).tips);
        var s = Tower(l, id);
        Assert.Equal((2, 0), (s.stored, s.need));
        // Four taps at 10 each on floor 1.
        Assert.Equal(40, s.got[TowerRules.Cultivation]);
        // A fight is still due here, yet the answer names the rate, so a bad rate is reported
        // ahead of the due fight.
        Assert.Equal(TowerRules.BadRateTips, (await Ask<WS_Free_SYT_ClickRC>(l, WS_Enum.WS_Free_SYT_Click, new WS_Free_SYT_ClickC { time = 9 })).tips);
    }

    [Fact]
    public async Task A_fight_is_refused_before_its_taps_a_win_climbs_a_floor_and_a_loss_wants_one_ad_for_the_next_fight()
    {
        var (l, id, _) = await Player();
        await using var __ = l;
        SetTower(l, id, new TowerState { started = true, floor = 1, stored = 3, need = 2, accrued_at = DateTimeOffset.UtcNow.ToUnixTimeSeconds() });
        var refused = await Ask<WS_Free_SYT_PlayRC>(l, WS_Enum.WS_Free_SYT_Play, new WS_Free_SYT_PlayC());
        Assert.Equal(string.Format(TowerRules.NeedTapsTips, 2), refused.tips);

        SetTower(l, id, new TowerState { started = true, floor = 1, stored = 3, need = 0, accrued_at = DateTimeOffset.UtcNow.ToUnixTimeSeconds() });
        var won = await Ask<WS_Free_SYT_PlayRC>(l, WS_Enum.WS_Free_SYT_Play, new WS_Free_SYT_PlayC { is_fast = true });
        Assert.True(won.isSuc, won.tips);
        Assert.True(won.rec_data.isLeftWin);
        Assert.Equal(MB_RecTypeE.SYT, won.rec_data.m_oRecType);
        Assert.Equal(2, Tower(l, id).floor);

        // Floor 100 is there to be lost by this character.
        SetTower(l, id, new TowerState { started = true, floor = 100, stored = 3, need = 0, accrued_at = DateTimeOffset.UtcNow.ToUnixTimeSeconds() });
        var lost = await Ask<WS_Free_SYT_PlayRC>(l, WS_Enum.WS_Free_SYT_Play, new WS_Free_SYT_PlayC());
        // isSuc says that the fight took place; who won is in rec_data.isLeftWin.
        Assert.True(lost.isSuc, lost.tips);
        Assert.False(lost.rec_data.isLeftWin);
        Assert.True((await Ask<WS_Free_SYT_GetT_RC>(l, WS_Enum.WS_Free_SYT_GetT)).need_ads);
        Assert.Equal(TowerRules.NeedAdsTips, (await Ask<WS_Free_SYT_PlayRC>(l, WS_Enum.WS_Free_SYT_Play, new WS_Free_SYT_PlayC())).tips);
        Assert.True((await Ask<WS_NormalRC>(l, WS_Enum.WS_Free_SYT_AddAds)).isSuc);
        Assert.False((await Ask<WS_Free_SYT_GetT_RC>(l, WS_Enum.WS_Free_SYT_GetT)).need_ads);
        // Only one ad can be owed at a time, so a second one is refused and cannot be saved up.
        Assert.Equal(TowerRules.NoAdsNeededTips, (await Ask<WS_NormalRC>(l, WS_Enum.WS_Free_SYT_AddAds)).tips);
        Assert.True((await Ask<WS_Free_SYT_PlayRC>(l, WS_Enum.WS_Free_SYT_Play, new WS_Free_SYT_PlayC())).isSuc);
        // The ad paid for a single fight: after that fight another ad is wanted.
        Assert.True((await Ask<WS_Free_SYT_GetT_RC>(l, WS_Enum.WS_Free_SYT_GetT)).need_ads);
    }

    [Fact]
    public async Task Taps_accrue_only_outside_the_night_and_up_to_the_maximum()
    {
        // This state is never stored; Accrue changes the object in place, and the second call goes
        // on from where the first one stopped.
        var s = new TowerState { started = true, floor = 1, stored = 0, need = 5 };
        var day = new DateTime(2026, 5, 1, 7, 0, 0, DateTimeKind.Local);
        s.accrued_at = new DateTimeOffset(day).ToUnixTimeSeconds();
        var (l, _, _) = await Player();
        await using var __ = l;
        await Valdrune.Server.GameCode.GameCodeWorker.Shared.RunAsync(Valdrune.Server.GameCode.AccountSaves.None, () =>
        {
            LifeTables.EnsureLoaded();
            var per = TowerRules.Seconds;
            // an hour of the night gives nothing; the taps due at eight and the two periods after it count
            TowerRules.Accrue(s, day.AddHours(1).AddSeconds(2 * per), 0);
            // Counting from seven, the hour up to eight adds nothing, then one tap at eight and
            // one for each of the two periods make 3.
            Assert.Equal(3, s.stored);
            TowerRules.Accrue(s, day.AddDays(1), 0);
            // A whole day would bring far more taps than fit, so the count stops at the maximum.
            Assert.Equal(TowerRules.MaxStored(0), s.stored);
        });
    }

    [Fact]
    public async Task Every_floor_has_a_guardian_the_battle_numbers_can_hold()
    {
        var (l, _, _) = await Player();
        await using var __ = l;
        await Valdrune.Server.GameCode.GameCodeWorker.Shared.RunAsync(Valdrune.Server.GameCode.AccountSaves.None, () =>
        {
            // The floors run from the first to one far up, where growing numbers might overflow; a
            // power of zero or below fails the check.
            foreach (var floor in new[] { 1, 50, 120, 100000 }) Assert.True(TowerRules.Guardian(floor).getFT() > 0);
        });
    }

    [Fact]
    public async Task The_ad_reward_stops_at_the_daily_cap()
    {
        var (l, _, _) = await Player();
        await using var __ = l;
        // A new player starts the day with no rewards taken, so five pass and the sixth meets the
        // cap.
        for (var i = 0; i < 5; i++) Assert.True((await Ask<WS_Buy4AdsRC>(l, WS_Enum.WS_Buy4Ads, new WS_Buy4AdsC())).isSuc);
        Assert.Equal(AdRewardHandler.CapTips, (await Ask<WS_Buy4AdsRC>(l, WS_Enum.WS_Buy4Ads, new WS_Buy4AdsC())).tips);
    }
}
