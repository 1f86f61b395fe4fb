/*
 * Plays progress dungeons through zone requests and checks each reply against the save and the
 * progress rows, which are kept in a store of their own. The small helpers wrap one request or one
 * read each, and the tests chain them: give items and points, enter, train, feed, leave, then
 * claim or sweep. Clearing is settled on leaving and needs both training and a full state, so the
 * order of these calls decides the outcome. Refusals are matched to their exact tips where the
 * reason matters.
 */
using Valdrune.Server.Dungeons;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>Progress dungeons on the local server: feeding, training, clearing, rewards, sweeps, reset and the home base.</summary>
[Collection("World")]
public class ProgressDungeonServerTests
{
    // the shipped rows: 21 is fed with 灵草 (6) or 灵玉 (2) from an empty state; 22 with 陨铁 (7) from 30
    const string Home = "21", Pond = "22";

    static T Read<T>(string? body) => Bodies.Read<T>(body);

    /// <summary>
    /// Counts from the stored save and not from a reply, so it proves what was really kept.
    /// </summary>
    static double Held(ZoneLoopback l, int id, string n) => l.Stored(id).m_oPlayer.getGoodNum(n);
    static ProgressDungeons Rows(ZoneLoopback l, int id) => new ProgressDungeonStore(l.Server.Context.Database).Read(id);

    /// <summary>
    /// Alters only the save object it is handed; it has to run inside the loopback's Change for the
    /// goods to be stored.
    /// </summary>
    static void Give(Vosk.SaveData sd, string n, double v) => sd.m_oPlayer.addGoods4Bag(n, v, false, 0, n, null, false, null);

    static Task<WS_F_PDFB_UP_FT_RC> Feed(ZoneLoopback l, string fb, int num, string type = "物品") =>
        l.Ask<WS_F_PDFB_UP_FT_RC>(WS_Enum.WS_F_PDFB_UP_FT, new WS_F_PDFB_UP_FT_C { fb_id = fb, num = num, type = type });

    static Task<WS_F_PDFB_Enter_LeftRC> EnterLeave(ZoneLoopback l, bool enter, string fb) =>
        l.Ask<WS_F_PDFB_Enter_LeftRC>(WS_Enum.WS_F_PDFB_Enter_Left, new WS_F_PDFB_Enter_LeftC { isEnter = enter, fb_id = fb });

    /// <summary>
    /// With rest set the same request asks for a rest instead of training, whatever type is sent
    /// along.
    /// </summary>
    static Task<WS_F_PDFB_XiuLianRC> Train(ZoneLoopback l, string type = "内功", bool rest = false) =>
        l.Ask<WS_F_PDFB_XiuLianRC>(WS_Enum.WS_F_PDFB_XiuLian, new WS_F_PDFB_XiuLianC { type = type, isFullHP = rest });

    static Task<WS_NormalRC> Claim(ZoneLoopback l, string fb) =>
        l.Ask<WS_NormalRC>(WS_Enum.WS_F_PDFB_GetReward, new WS_F_PDFB_GetRewardC { fb_id = fb });

    /// <summary>
    /// This request takes the dungeon as a number, so callers pass 21 where the others pass Home.
    /// </summary>
    static Task<WS_FreeFB_SaoDangRC> Sweep(ZoneLoopback l, int fb, int times = 1) =>
        l.Ask<WS_FreeFB_SaoDangRC>(WS_Enum.WS_FreeFB_SaoDang, new WS_FreeFB_SaoDangC { id = fb, sd_times = times });

    [Fact]
    public async Task Feeding_takes_the_items_from_the_bag_fills_the_state_and_refuses_bad_counts_storing_nothing()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        l.Change(id, sd => { Give(sd, "陨铁", 3); Give(sd, "灵草", 10); });
        var before = l.Accounts.GetSave(id);
        // Zero, a negative count, 4 when 3 are held, a dungeon that cannot be fed this way, and an
        // unknown one.
        foreach (var (fb, num) in new[] { (Pond, 0), (Pond, -1), (Pond, 4), ("11", 1), ("无此副本", 1) })
        {
            var refused = await Feed(l, fb, num);
            Assert.False(refused.isSuc, fb + " " + num);
            Assert.False(string.IsNullOrEmpty(refused.tips));
        }
        // more than the state needs, though the bag holds it
        Assert.Equal(ProgressSteps.MoreThanNeeded, (await Feed(l, Home, 7)).tips);
        Assert.Equal(before, l.Accounts.GetSave(id));
        // A refused feeding must not even create a row for the dungeon.
        Assert.Empty(Rows(l, id).States);

        // 30% full and 7 to fill: 5 needed; 3 given leave it at 30 + 42
        var part = await Feed(l, Pond, 3);
        Assert.True(part.isSuc, part.tips);
        Assert.Equal(72, part.fb_ws_d[Pond].ft_rate);
        Assert.Equal(0, Held(l, id, "陨铁"));
        // 3 of 7 is 42.86%, counted as 42. That leaves 28% missing, and 28% of 7 is 1.96, so 2
        // more are needed.
        Assert.Equal(2, ManageWS4Normal.FeedNeed(7, 72));

        var full = await Feed(l, Home, 6);
        Assert.True(full.isSuc, full.tips);
        // Six is the whole need from an empty state, which leaves 10 - 6 = 4 in the bag.
        Assert.Equal((100, 4.0), (full.fb_ws_d[Home].ft_rate, Held(l, id, "灵草")));
        Assert.Equal(ProgressSteps.StateFull, (await Feed(l, Home, 1)).tips);
        Assert.Equal(100, Rows(l, id).States[Home].ft_rate);
    }

    [Fact]
    public async Task A_step_in_the_rooms_of_the_progress_dungeon_stood_in_is_taken_with_the_save_unchanged()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        var enter = await EnterLeave(l, true, Home);
        Assert.True(enter.isSuc, enter.tips);
        // Taken after the entry, so that only the steps are judged by the comparison.
        var before = l.Accounts.GetSave(id);
        // The last step, from (1, 1) to (0, 0), changes both coordinates at once and is taken too.
        foreach (var (x, y) in new[] { (0, 1), (1, 1), (0, 0) })
        {
            var step = await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_FB_MoveTo, new WS_CK_FB_MoveToC { x = x, y = y });
            Assert.True(step.isSuc, step.tips);
        }
        Assert.Equal(before, l.Accounts.GetSave(id));
        Assert.Equal(Home, new ProgressDungeonStore(l.Server.Context.Database).Read(id).Home.in_fb);
    }

    [Fact]
    public async Task A_dungeon_trained_in_and_left_full_is_cleared_its_reward_is_taken_once_and_a_reset_does_not_give_it_again()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        l.Change(id, sd => { sd.m_oPlayer.m_uXingDongLi = 6; Give(sd, "灵草", 6); });
        // Before the first entry, training, claiming, sweeping and leaving are each refused with a
        // tip of their own.
        Assert.Equal(ProgressSteps.NotProgress, (await Train(l)).tips);
        Assert.Equal(ProgressSteps.NotCleared, (await Claim(l, Home)).tips);
        Assert.Equal(ProgressSteps.NotCleared, (await Sweep(l, 21)).tips);
        Assert.Equal(ProgressSteps.NotInside, (await EnterLeave(l, false, Home)).tips);

        var enter = await EnterLeave(l, true, Home);
        Assert.True(enter.isSuc, enter.tips);
        Assert.Equal((Home, Home), (enter.fb_id, enter.fb_c.nowFB));
        var body = l.Stored(id).m_oPlayer.m_uBodyExp;
        var trained = await Train(l, "内功");
        Assert.True(trained.isSuc, trained.tips);
        Assert.True(l.Stored(id).m_oPlayer.m_uBodyExp > body);
        // One training costs one point, 6 - 1 = 5.
        Assert.Equal(5, l.Stored(id).m_oPlayer.m_uXingDongLi);
        Assert.Equal(ProgressSteps.BadKind, (await Train(l, "剑法")).tips);

        // left with the state empty: the training carries on, nothing is cleared
        var left = await EnterLeave(l, false, Home);
        Assert.True(left.isSuc, left.tips);
        Assert.Equal(ProgressSteps.WorldPart, left.fb_c.nowFB);
        Assert.False(Rows(l, id).States[Home].is_end);

        // Feeding works from outside the dungeon. The state is full now, but the row is marked as
        // cleared only by the next leave, so the test goes in and out once more without training
        // again.
        Assert.True((await Feed(l, Home, 6)).isSuc);
        await EnterLeave(l, true, Home);
        await EnterLeave(l, false, Home);
        Assert.True(Rows(l, id).States[Home].is_end);

        var stones = Held(l, id, "灵石");
        Assert.True((await Claim(l, Home)).isSuc);
        // The stones are compared with the count before the claim; the other two goods are
        // expected from none, as nothing gave them earlier.
        Assert.Equal((stones + 50, 2.0, 1.0), (Held(l, id, "灵石"), Held(l, id, "淬体丹"), Held(l, id, "铁骨天赋")));
        Assert.Equal(ProgressSteps.Claimed, (await Claim(l, Home)).tips);

        var reset = await l.Ask<WS_F_PDFB_ResetRC>(WS_Enum.WS_F_PDFB_Reset, new WS_F_PDFB_ResetC { n = "青云洞府" });
        Assert.True(reset.isSuc, reset.tips);
        // After the reset the dungeon is open again and its state stands at 1, not 0.
        Assert.Equal((false, 1), (reset.fb_ws_d[Home].isEnd, reset.fb_ws_d[Home].ft_rate));
        Assert.False((await l.Ask<WS_NormalRC>(WS_Enum.WS_F_PDFB_Reset, new WS_F_PDFB_ResetC { n = "无名氏" })).isSuc);
        // The claimed mark outlives the reset, and this is what keeps the reward from being given
        // a second time.
        Assert.True(Rows(l, id).States[Home].claimed);
    }

    [Fact]
    public async Task A_sweep_of_a_cleared_dungeon_costs_points_and_gives_the_stones_and_the_chosen_reward()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        // Of the 4 points the training takes one, which leaves 3 for the sweeps below.
        l.Change(id, sd => { sd.m_oPlayer.m_uXingDongLi = 4; Give(sd, "灵草", 6); });
        await Feed(l, Home, 6);
        await EnterLeave(l, true, Home);
        await Train(l, "心法");
        await EnterLeave(l, false, Home);

        // The stones come with every sweep here but cannot be chosen as the target; a name off the
        // list and an empty one are refused as well.
        foreach (var bad in new[] { "灵石", "洗髓丹", "" })
            Assert.Equal(ProgressSteps.NoReward, (await l.Ask<WS_NormalRC>(WS_Enum.WS_TA_SetTarget, new WS_TA_SetTargetC { id = Home, gid_name = bad })).tips);
        var target = await l.Ask<WS_TA_SetTargetRC>(WS_Enum.WS_TA_SetTarget, new WS_TA_SetTargetC { id = Home, gid_name = "淬体丹" });
        Assert.True(target.isSuc, target.tips);
        Assert.Equal("淬体丹", target.fb_ws_d[Home].target);

        // Registered after the training has spent its point, so that the list is about the sweeps.
        var xdl = new List<WS_FreeFlushXDL_RC>();
        l.Run.AddEnumCB(WS_Enum.WS_FreeFlushXDL, d => { lock (xdl) xdl.Add(Read<WS_FreeFlushXDL_RC>(d)); });
        // Four sweeps need 4 points and 3 are left, so none is made.
        Assert.Equal(ProgressSteps.NoPoints, (await Sweep(l, 21, 4)).tips);
        Assert.False((await Sweep(l, 21, -1)).isSuc);
        var stones = Held(l, id, "灵石");
        var swept = await Sweep(l, 21, 2);
        Assert.True(swept.isSuc, swept.tips);
        Assert.Equal(21, swept.fb_id);
        // Two sweeps give 2 x 50 stones and 2 x 2 of the chosen pill. The reward that was not
        // chosen stays at 0, and the one-time reward was not claimed, so it does not blur the
        // counts.
        Assert.Equal((stones + 100, 4.0, 0.0), (Held(l, id, "灵石"), Held(l, id, "淬体丹"), Held(l, id, "铁骨天赋")));
        Assert.Equal(1, l.Stored(id).m_oPlayer.m_uXingDongLi);
        // Both sweeps are paid in one go: a single push, with 3 - 2 = 1 point left.
        await ZoneLoopback.Until(() => { lock (xdl) return xdl.Count == 1; }, "the action-point push");
        Assert.Equal(1, xdl[0].now);
    }

    [Fact]
    public async Task Automatic_training_keeps_its_dungeon_and_start_and_a_rest_at_full_state_is_refused()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        Assert.False((await l.Ask<WS_NormalRC>(WS_Enum.WS_TA_AutoLiLian, new WS_TA_AutoLiLianC { id = "无此副本" })).isSuc);
        var set = await l.Ask<WS_TA_AutoLiLianRC>(WS_Enum.WS_TA_AutoLiLian, new WS_TA_AutoLiLianC { id = Pond });
        Assert.True(set.isSuc, set.tips);
        // The start kept for the dungeon is the very time the reply gives as now.
        Assert.Equal((Pond, set.nowT), (set.ws_d.auto_fb_id, set.ws_d.fb_t));
        Assert.Equal(Pond, Rows(l, id).Home.auto_fb_id);

        await EnterLeave(l, true, Pond);
        Assert.Equal(XiuLianManage.FullText, (await Train(l, rest: true)).tips);
        // A rest is refused at full state, so the value is lowered first to give it something to
        // restore.
        l.Change(id, sd => sd.m_oPlayer.m_uPD_NowHP = 3);
        var rest = await Train(l, rest: true);
        Assert.True(rest.isSuc && rest.isFullHP, rest.tips);
        // A finished rest is stored as -1, not as a count.
        Assert.Equal(-1, l.Stored(id).m_oPlayer.m_uPD_NowHP);
    }

    [Fact]
    public async Task A_dialogue_door_enters_the_named_dungeon_and_from_inside_leads_out_to_its_parent()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        // The same request serves both directions; where the character stands decides whether the
        // door leads in or out.
        Task<WS_F_Rand_Enter_LeftRC> Door(string fb) =>
            l.Ask<WS_F_Rand_Enter_LeftRC>(WS_Enum.WS_F_Rand_Enter_Left, new WS_F_Rand_Enter_LeftC { fb_id = fb, a_id = "门" });
        Assert.Equal(ProgressSteps.NoDungeon, (await Door("无此副本")).tips);
        var into = await Door("33");
        Assert.True(into.isSuc && into.isEnter, into.tips);
        Assert.Equal("33", Rows(l, id).Home.in_fb);
        var out_ = await Door("33");
        Assert.True(out_.isSuc && !out_.isEnter, out_.tips);
        // The reply still names the dungeon left, 33, while nowFB gives its parent, 30. The parent
        // is not stored as entered, so in_fb is null afterwards.
        Assert.Equal(("33", "30"), (out_.fb_id, out_.fb_c.nowFB));
        Assert.Null(Rows(l, id).Home.in_fb);
    }

    [Theory]
    // (reached from the mine's online entry first, trained and fed before the world bar's leave, cleared after)
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    public async Task The_world_bar_s_leave_out_of_a_progress_dungeon_stores_the_exit_as_its_keeper_s_does(bool viaMine, bool trainedFull, bool cleared)
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        l.Change(id, sd => { sd.m_oPlayer.m_uXingDongLi = 6; Give(sd, "灵草", 6); });
        Task<WS_NormalRC> Leave() => l.Ask<WS_NormalRC>(WS_Enum.WS_FreeFB_Left, new WS_FreeFB_LeftC());
        Assert.Equal(FreeDungeonSteps.NotInside, (await Leave()).tips);
        // The mine keeps its own in_fb in the free dungeon store, so on this path two records
        // could say the character is inside.
        if (viaMine) Assert.True((await l.Ask<WS_FreeFB_EnterRC>(WS_Enum.WS_FreeFB_Enter, new WS_FreeFB_EnterC { fb_id = "11" })).isSuc);
        Assert.True((await EnterLeave(l, true, Home)).isSuc);
        // Skipping this leaves the dungeon neither trained in nor fed, the case in which leaving
        // must not clear it.
        if (trainedFull)
        {
            Assert.True((await Train(l)).isSuc);
            Assert.True((await Feed(l, Home, 6)).isSuc);
        }

        var left = await Leave();
        Assert.True(left.isSuc, left.tips);
        var rows = Rows(l, id);
        Assert.Null(rows.Home.in_fb);
        // A dungeon without a row counts as not cleared, hence TryGetValue and not the indexer.
        Assert.Equal(cleared, rows.States.TryGetValue(Home, out var s) && s.is_end);
        // One leave has to empty the free dungeon's record too, or the character would still stand
        // in the mine.
        Assert.Null(new FreeDungeonStore(l.Server.Context.Database).Read(id).in_fb);
        // out everywhere: a second leave has nothing to leave
        Assert.Equal(FreeDungeonSteps.NotInside, (await Leave()).tips);
        // The keeper's own way out finds nothing to leave either, so both ways agree on the stored
        // exit.
        Assert.Equal(ProgressSteps.NotInside, (await EnterLeave(l, false, Home)).tips);
    }
}
