using Valdrune.Server.Days;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>A life's days on the local server: the day's list, the event, its option, the quota and the stored save.</summary>
[Collection("World")]
public class DayServerTests
{
    static T Read<T>(string? body) => Bodies.Read<T>(body);

    static string StoredSave(ZoneLoopback l, int id) => new AccountStore(l.Server.Context.Database).GetSave(id)!;

    static Vosk.SaveData Stored(ZoneLoopback l, int id) => Read<Vosk.SaveData>(StoredSave(l, id));

    static Task<WS_NormalRC> SetAction(ZoneLoopback l, string n = "打坐", int ls = 1, string? target = null) =>
        l.Ask<WS_NormalRC>(WS_Enum.WS_CK_ChooseA, new WS_CK_ChooseA_C { n = n, ls = ls, target = target });

    /// <summary>The first option of the handed-out event that the character can take: its index and the raw reply.</summary>
    static async Task<(int idx, string? raw)> DoFirstPossible(ZoneLoopback l, string e)
    {
        for (var idx = 0; idx < 4; idx++)
        {
            var raw = await l.Post(WS_Enum.WS_CK_DoEvent, WS_FrameCodec.BodyOf(new WS_CK_DoEventC { do_e = new CK_DoEventBase { n = e, idx = idx } })).WaitAsync(ZoneLoopback.Wait);
            if (Read<WS_NormalRC>(raw).isSuc) return (idx, raw);
        }
        throw new Xunit.Sdk.XunitException("No option of " + e + " could be taken");
    }

    [Fact]
    public async Task A_day_of_events_moves_the_stored_calendar_and_ends_with_the_reward_and_the_servers_tips()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var _ = l;
        l.Server.Context.DayQuota = 3;
        var goods = new List<WS_CK_FlushGoods>();
        l.Run.AddEnumCB(WS_Enum.WS_CK_Flush_Goods, d => { lock (goods) goods.Add(Read<WS_CK_FlushGoods>(d)); });

        var ask = await l.Ask<WS_CK_GetChooseEventListRC>(WS_Enum.WS_CK_GetChooseEventList, new WS_CK_GetChooseEventListC { isPre = true });
        Assert.True(ask.isSuc);
        Assert.True(ask.isNeedChooseA);
        Assert.True(ask.isPre);
        Assert.True((await SetAction(l)).isSuc);
        Assert.Equal("打坐", Stored(l, id).ck_sd.m_oPlayer.action_n);

        var before = Stored(l, id).ck_sd.getNowDay();
        var done = 0;
        WS_CK_DoEventRC? last = null;
        for (var step = 0; step < 40 && done < 3; step++)
        {
            var list = await l.Ask<WS_CK_GetChooseEventListRC>(WS_Enum.WS_CK_GetChooseEventList, new WS_CK_GetChooseEventListC { isPre = true });
            Assert.True(list.isSuc, list.tips);
            Assert.True(list.isPre);
            Assert.False(string.IsNullOrEmpty(list.only_e_n));
            var e = await l.Ask<WS_CK_GetEventRC>(WS_Enum.WS_CK_GetEvent, new WS_CK_GetEventC { e_n = list.only_e_n });
            Assert.True(e.isSuc, e.tips);
            Assert.Equal(list.only_e_n, e.e_n);
            var (_, raw) = await DoFirstPossible(l, e.e_n);
            // the pet's changes and the character's changes are always carried, empty or not
            Assert.Contains("\"cw_d\"", raw);
            Assert.Contains("\"dic_change\"", raw);
            last = Read<WS_CK_DoEventRC>(raw);
            Assert.True(last.isSuc, last.tips);
            Assert.Equal(e.e_n, last.do_e.n);
            if (!last.isNext)
            {
                done++;
                Assert.Equal(360, last.next_day);
                Assert.Equal(before + 360 * done, Stored(l, id).ck_sd.getNowDay());
                Assert.Equal(done == 3, !string.IsNullOrEmpty(last.end_day_hj_n));
            }
        }
        Assert.Equal(3, done);
        Assert.Equal(DayRules.DayEndItem, last!.end_day_hj_n);
        await ZoneLoopback.Until(() => { lock (goods) return goods.Count == 1; }, "the reward's goods push");
        Assert.Equal(DayRules.DayEndItem, goods[0].add_k);
        Assert.Equal(1, goods[0].add_v);
        // the day's end restored the online player: full HP and the day's action points
        var player = Stored(l, id).m_oPlayer;
        Assert.Equal((3.0, -1), (player.m_uXingDongLi, player.m_uPD_NowHP));

        var over = await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_GetChooseEventList, new WS_CK_GetChooseEventListC { isPre = true });
        Assert.False(over.isSuc);
        Assert.Contains("今天的事件已结束", over.tips);
        // the save download gives the very save the steps stored
        var sd = Read<WS_CK_GetSaveDateRC>(await l.Post(WS_Enum.WS_CK_GetSaveDate, "\"\"").WaitAsync(ZoneLoopback.Wait));
        Assert.Equal(before + 360 * 3, sd.vosk_sd.ck_sd.getNowDay());
    }

    [Fact]
    public async Task The_practice_of_an_action_that_yields_nothing_is_answered_with_no_change_and_the_days_go_on()
    {
        var rested = 0;
        var handed = new List<string>();
        // Which events a life is handed is the server's draw, and a life can end before a rest comes: a few
        // lives make a rest all but certain.
        for (var life = 0; life < 4 && rested == 0; life++)
        {
            var (l, id) = await ZoneLoopback.WithCharacterAsync();
            await using var _ = l;
            l.Server.Context.DayQuota = 1000;
            await l.Ask<WS_CK_GetChooseEventListRC>(WS_Enum.WS_CK_GetChooseEventList, new WS_CK_GetChooseEventListC { isPre = true });
            Assert.True((await SetAction(l, "休息", 0)).isSuc);
            handed.Add("|");
            for (var step = 0; step < 600 && rested < 2; step++)
            {
                var list = await l.Ask<WS_CK_GetChooseEventListRC>(WS_Enum.WS_CK_GetChooseEventList, new WS_CK_GetChooseEventListC { isPre = true });
                // a first option that ends the life ends the walk
                if (Stored(l, id).ck_sd.game_end) break;
                Assert.True(list.isSuc, list.tips);
                var e = await l.Ask<WS_CK_GetEventRC>(WS_Enum.WS_CK_GetEvent, new WS_CK_GetEventC { e_n = list.only_e_n });
                handed.Add(e.e_n);
                if (e.e_n is "休息" or "休息超常")
                {
                    // an option it does not have is still refused
                    Assert.False((await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_DoEvent, new WS_CK_DoEventC { do_e = new CK_DoEventBase { n = e.e_n, idx = 1 } })).isSuc);
                    var day = Stored(l, id).ck_sd.getNowDay();
                    var rc = await l.Ask<WS_CK_DoEventRC>(WS_Enum.WS_CK_DoEvent, new WS_CK_DoEventC { do_e = new CK_DoEventBase { n = e.e_n, idx = 0 } });
                    Assert.True(rc.isSuc, e.e_n + ": " + rc.tips);
                    Assert.Empty(rc.dic_change);
                    Assert.Equal(day + rc.next_day, Stored(l, id).ck_sd.getNowDay());
                    rested++;
                }
                else
                    // the last option that can be taken: the bold first ones may end the life before a rest comes
                    for (var idx = 3; idx >= 0; idx--)
                        if ((await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_DoEvent, new WS_CK_DoEventC { do_e = new CK_DoEventBase { n = e.e_n, idx = idx } })).isSuc)
                            break;
            }
        }
        Assert.True(rested > 0, "no rest was handed out: " + string.Join(" ", handed));
    }

    public static IEnumerable<object[]> RefusedSteps() => new[]
    {
        new object[] { "an event not handed out", (Func<string, (WS_Enum, object)>)(e => (WS_Enum.WS_CK_DoEvent, new WS_CK_DoEventC { do_e = new CK_DoEventBase { n = "不存在的事件", idx = 0 } })) },
        new object[] { "an option outside the event", (Func<string, (WS_Enum, object)>)(e => (WS_Enum.WS_CK_DoEvent, new WS_CK_DoEventC { do_e = new CK_DoEventBase { n = e, idx = 9 } })) },
        new object[] { "a negative option", (Func<string, (WS_Enum, object)>)(e => (WS_Enum.WS_CK_DoEvent, new WS_CK_DoEventC { do_e = new CK_DoEventBase { n = e, idx = -1 } })) },
        new object[] { "another event while one is handed out", (Func<string, (WS_Enum, object)>)(e => (WS_Enum.WS_CK_GetEvent, new WS_CK_GetEventC { e_n = "不存在的事件" })) },
        new object[] { "an unknown action", (Func<string, (WS_Enum, object)>)(e => (WS_Enum.WS_CK_ChooseA, new WS_CK_ChooseA_C { n = "不存在的行动", ls = 1 })) },
        new object[] { "a negative cost", (Func<string, (WS_Enum, object)>)(e => (WS_Enum.WS_CK_ChooseA, new WS_CK_ChooseA_C { n = "采药", ls = -1 })) },
        new object[] { "a cost that is not the action's", (Func<string, (WS_Enum, object)>)(e => (WS_Enum.WS_CK_ChooseA, new WS_CK_ChooseA_C { n = "炼丹", ls = 0, target = "药材" })) },
        new object[] { "an action without its target", (Func<string, (WS_Enum, object)>)(e => (WS_Enum.WS_CK_ChooseA, new WS_CK_ChooseA_C { n = "炼丹", ls = 2 })) },
        new object[] { "a redraw while an event is handed out", (Func<string, (WS_Enum, object)>)(e => (WS_Enum.WS_CK_ReGetEvent, "")) },
        new object[] { "a timed action that is not the one set", (Func<string, (WS_Enum, object)>)(e => (WS_Enum.WS_CK_XD_DoAction, new WS_CK_XD_DoActionC { action_n = "采药" })) },
        new object[] { "a take-all while an event is handed out", (Func<string, (WS_Enum, object)>)(e => (WS_Enum.WS_CK_GetAllEvent, new WS_CK_GetAllEventC())) },
        new object[] { "an unknown timed action", (Func<string, (WS_Enum, object)>)(e => (WS_Enum.WS_CK_XD_DoAction, new WS_CK_XD_DoActionC { action_n = "不存在的行动" })) },
    };

    [Theory]
    [MemberData(nameof(RefusedSteps))]
    public async Task A_step_the_day_does_not_allow_is_refused_with_tips_and_the_save_is_unchanged(string what, Func<string, (WS_Enum, object)> make)
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var _ = l;
        Assert.True((await SetAction(l)).isSuc);
        var list = await l.Ask<WS_CK_GetChooseEventListRC>(WS_Enum.WS_CK_GetChooseEventList, new WS_CK_GetChooseEventListC { isPre = true });
        Assert.True(list.isSuc, list.tips);
        Assert.True((await l.Ask<WS_CK_GetEventRC>(WS_Enum.WS_CK_GetEvent, new WS_CK_GetEventC { e_n = list.only_e_n })).isSuc);
        var saved = StoredSave(l, id);

        var (e, c) = make(list.only_e_n);
        var rc = await l.Ask<WS_NormalRC>(e, c);
        Assert.False(rc.isSuc, what);
        Assert.False(string.IsNullOrEmpty(rc.tips), what);
        Assert.Equal(saved, StoredSave(l, id));
        // the handed-out event is still the one to do
        var again = await l.Ask<WS_CK_GetChooseEventListRC>(WS_Enum.WS_CK_GetChooseEventList, new WS_CK_GetChooseEventListC { isPre = true });
        Assert.Equal(list.only_e_n, again.only_e_n);
    }

    /// <summary><paramref name="olderDayRow"/>: the day row as an older server stored it, the save before the choice inside the day's text.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task An_ended_life_refuses_every_step_but_its_last_choice_asked_again_which_revives_it(bool olderDayRow)
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var _ = l;
        l.Server.Context.DayQuota = 3;
        Assert.True((await SetAction(l)).isSuc);
        var list = await l.Ask<WS_CK_GetChooseEventListRC>(WS_Enum.WS_CK_GetChooseEventList, new WS_CK_GetChooseEventListC { isPre = true });
        Assert.True((await l.Ask<WS_CK_GetEventRC>(WS_Enum.WS_CK_GetEvent, new WS_CK_GetEventC { e_n = list.only_e_n })).isSuc);
        var dayBefore = Stored(l, id).ck_sd.getNowDay();
        var (idx, first) = await DoFirstPossible(l, list.only_e_n);
        var last = Read<WS_CK_DoEventRC>(first);
        var choice = new WS_CK_DoEventC { do_e = new CK_DoEventBase { n = list.only_e_n, idx = idx } };

        var days = new LifeDayStore(l.Server.Context.Database);
        var before = LifeDayStore.Before(l.Server.Context.Database, id, LifeDayStore.BuiltInLife);
        // the save before the choice is kept beside the day, not in the text every step reads and writes
        Assert.NotNull(before);
        Assert.Null(days.Get(id, LifeDayStore.BuiltInLife).last_before);
        if (olderDayRow)
        {
            var day = days.Get(id, LifeDayStore.BuiltInLife);
            day.last_before = before;
            using var c = l.Server.Context.Database.Connect();
            using var q = c.CreateCommand();
            q.CommandText = "UPDATE life_days SET state_json = $j, before_json = NULL WHERE account_id = $a";
            q.Parameters.AddWithValue("$j", SysFun.getObToJosn(day, Newtonsoft.Json.Formatting.None));
            q.Parameters.AddWithValue("$a", id);
            Assert.Equal(1, q.ExecuteNonQuery());
        }

        // the choice brought the life to its end
        var sd = Stored(l, id);
        sd.ck_sd.game_end = true;
        new AccountStore(l.Server.Context.Database).PutSave(id, SysFun.getObToJosn(sd, Newtonsoft.Json.Formatting.None));
        var saved = StoredSave(l, id);

        foreach (var (e, c) in new (WS_Enum, object)[]
                 {
                     (WS_Enum.WS_CK_GetChooseEventList, new WS_CK_GetChooseEventListC { isPre = true }),
                     (WS_Enum.WS_CK_GetEvent, new WS_CK_GetEventC()),
                     (WS_Enum.WS_CK_DoEvent, new WS_CK_DoEventC { do_e = new CK_DoEventBase { n = "不存在的事件", idx = 0 } }),
                     (WS_Enum.WS_CK_ChooseA, new WS_CK_ChooseA_C { n = "打坐", ls = 1 }),
                 })
        {
            var rc = await l.Ask<WS_NormalRC>(e, c);
            Assert.False(rc.isSuc, e.ToString());
            Assert.Equal(DaySteps.EndedTips, rc.tips);
        }
        Assert.Equal(saved, StoredSave(l, id));

        // the revive answers the same event again: applied to the save as it was before the choice
        var again = Read<WS_CK_DoEventRC>(await l.Post(WS_Enum.WS_CK_DoEvent, WS_FrameCodec.BodyOf(choice)).WaitAsync(ZoneLoopback.Wait));
        Assert.True(again.isSuc, again.tips);
        Assert.Equal(list.only_e_n, again.do_e.n);
        var revived = Stored(l, id).ck_sd;
        Assert.False(revived.game_end);
        var steps = last.isNext ? 0 : 1;
        Assert.Equal(dayBefore + 360 * steps, revived.getNowDay());
        // the choice counts once in the day
        Assert.Equal(steps, new LifeDayStore(l.Server.Context.Database).Get(id, LifeDayStore.BuiltInLife).used);

        // and the day goes on
        var next = await l.Ask<WS_CK_GetChooseEventListRC>(WS_Enum.WS_CK_GetChooseEventList, new WS_CK_GetChooseEventListC { isPre = true });
        Assert.True(next.isSuc, next.tips);
        Assert.False(string.IsNullOrEmpty(next.only_e_n));
    }

    [Fact]
    public async Task An_ended_life_without_a_kept_save_refuses_its_last_choice_and_keeps_the_save()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var _ = l;
        Assert.True((await SetAction(l)).isSuc);
        var list = await l.Ask<WS_CK_GetChooseEventListRC>(WS_Enum.WS_CK_GetChooseEventList, new WS_CK_GetChooseEventListC { isPre = true });
        Assert.True((await l.Ask<WS_CK_GetEventRC>(WS_Enum.WS_CK_GetEvent, new WS_CK_GetEventC { e_n = list.only_e_n })).isSuc);
        // ended before any choice was answered: nothing to revive from
        var sd = Stored(l, id);
        sd.ck_sd.game_end = true;
        new AccountStore(l.Server.Context.Database).PutSave(id, SysFun.getObToJosn(sd, Newtonsoft.Json.Formatting.None));
        var saved = StoredSave(l, id);

        var rc = await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_DoEvent, new WS_CK_DoEventC { do_e = new CK_DoEventBase { n = list.only_e_n, idx = 0 } });
        Assert.False(rc.isSuc);
        Assert.Equal(DaySteps.EndedTips, rc.tips);
        Assert.Equal(saved, StoredSave(l, id));
    }

    [Theory]
    [InlineData("丹霞谷", true)]
    [InlineData("不存在的宗门", false)]
    [InlineData(null, false)]
    public async Task A_sect_of_the_sect_table_is_stored_with_the_save_and_any_other_is_refused(string? n, bool taken)
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var _ = l;
        var saved = StoredSave(l, id);
        var rc = await l.Ask<WS_CK_ChooseZM_RC>(WS_Enum.WS_CK_ChooseZM, new WS_CK_ChooseZM_C { n = n });
        Assert.Equal(taken, rc.isSuc);
        if (taken)
        {
            Assert.Equal(n, rc.zm);
            Assert.Equal(n, Stored(l, id).ck_sd.m_oPlayer.zm_n);
        }
        else
        {
            Assert.Equal(ChooseSectHandler.NoSectTips, rc.tips);
            Assert.Equal(saved, StoredSave(l, id));
        }
    }

    [Fact]
    public async Task A_redraw_offers_an_event_that_may_be_taken_and_keeps_the_days_quota()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var _ = l;
        l.Server.Context.DayQuota = 1;
        Assert.True((await SetAction(l)).isSuc);
        var first = await l.Ask<WS_CK_GetChooseEventListRC>(WS_Enum.WS_CK_GetChooseEventList, new WS_CK_GetChooseEventListC { isPre = true });
        Assert.True(first.isSuc, first.tips);
        WS_CK_GetChooseEventListRC? redrawn = null;
        for (var i = 0; i < 3; i++)
        {
            redrawn = await l.Ask<WS_CK_GetChooseEventListRC>(WS_Enum.WS_CK_ReGetEvent, "");
            Assert.True(redrawn.isSuc, redrawn.tips);
            Assert.False(string.IsNullOrEmpty(redrawn.only_e_n));
            Assert.Equal(new[] { redrawn.only_e_n }, redrawn.list_e);
        }
        // the redrawn offer is the one stored: it may be taken, and the quota of one still allows it
        var e = await l.Ask<WS_CK_GetEventRC>(WS_Enum.WS_CK_GetEvent, new WS_CK_GetEventC { e_n = redrawn!.only_e_n });
        Assert.True(e.isSuc, e.tips);
        Assert.Equal(redrawn.only_e_n, e.e_n);
        Assert.Equal(0, new LifeDayStore(l.Server.Context.Database).Get(id, LifeDayStore.BuiltInLife).used);
    }

    [Fact]
    public async Task The_event_graph_lists_the_lives_unlocked_events()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var _ = l;
        var none = await l.Ask<WS_CK_GetEventShowRC>(WS_Enum.WS_CK_GetEventShow, "");
        Assert.True(none.isSuc, none.tips);
        Assert.Empty(none.list_e);
        Assert.False(none.is_all);

        var days = new LifeDayStore(l.Server.Context.Database);
        var day = days.Get(id, LifeDayStore.BuiltInLife);
        day.shown.AddRange(new[] { "甲", "乙" });
        days.Commit(id, LifeDayStore.BuiltInLife, day, null);
        var two = await l.Ask<WS_CK_GetEventShowRC>(WS_Enum.WS_CK_GetEventShow, "");
        Assert.Equal(new[] { "甲", "乙" }, two.list_e);
    }

    [Fact]
    public async Task The_timed_action_adds_the_action_tables_gains_to_the_stored_character_and_pushes_each()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var _ = l;
        var goods = new List<WS_CK_FlushGoods>();
        l.Run.AddEnumCB(WS_Enum.WS_CK_Flush_Goods, d => { lock (goods) goods.Add(Read<WS_CK_FlushGoods>(d)); });
        Assert.True((await SetAction(l)).isSuc);
        var before = Stored(l, id).ck_sd.m_oPlayer;
        var xw = before.getDicNum("修为");
        var gw = before.getDicNum("感悟");

        var rc = await l.Ask<WS_CK_XD_DoActionRC>(WS_Enum.WS_CK_XD_DoAction, new WS_CK_XD_DoActionC { action_n = "打坐" });
        Assert.True(rc.isSuc, rc.tips);
        Assert.Equal("修为~感悟", rc.add_n);
        var after = Stored(l, id).ck_sd.m_oPlayer;
        Assert.Equal(xw + 10, after.getDicNum("修为"));
        Assert.Equal(gw + 1, after.getDicNum("感悟"));
        await ZoneLoopback.Until(() => { lock (goods) return goods.Any(g => g.add_k == "感悟"); }, "the gains' pushes");
        lock (goods)
        {
            Assert.Contains(goods, g => g.add_k == "修为" && g.add_v == 10);
            Assert.Contains(goods, g => g.add_k == "感悟" && g.add_v == 1);
        }
    }

    [Fact]
    public async Task A_take_all_the_account_cannot_pay_is_refused_and_takes_nothing()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var _ = l;
        l.Server.Context.AllEventsPrice = 10;
        l.SetJade(id, 9);
        Assert.True((await SetAction(l)).isSuc);
        var saved = StoredSave(l, id);

        var pre = await l.Ask<WS_CK_GetAllEventRC>(WS_Enum.WS_CK_GetAllEvent, new WS_CK_GetAllEventC { isPre = true });
        Assert.True(pre.isSuc, pre.tips);
        Assert.Equal(10, pre.need_xy);
        var take = await l.Ask<WS_CK_GetAllEventRC>(WS_Enum.WS_CK_GetAllEvent, new WS_CK_GetAllEventC());
        Assert.False(take.isSuc);
        Assert.Equal(AllEventsHandler.NoJadeTips, take.tips);
        var days = new LifeDayStore(l.Server.Context.Database);
        Assert.Equal(9, days.Jade(id));
        Assert.Empty(days.Get(id, LifeDayStore.BuiltInLife).paid);
        Assert.Equal(saved, StoredSave(l, id));
    }

    [Fact]
    public async Task A_paid_take_all_offers_every_possible_event_and_takes_the_jade_once()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var _ = l;
        l.Server.Context.AllEventsPrice = 10;
        l.SetJade(id, 25);
        var jadePushes = new List<int>();
        l.Run.AddEnumCB(WS_Enum.WS_FreeFlushXY, d => { lock (jadePushes) jadePushes.Add(Read<WS_FreeFlushXY_RC>(d).xy_num); });
        Assert.True((await SetAction(l)).isSuc);
        var days = new LifeDayStore(l.Server.Context.Database);

        var take = await l.Ask<WS_CK_GetAllEventRC>(WS_Enum.WS_CK_GetAllEvent, new WS_CK_GetAllEventC());
        Assert.True(take.isSuc, take.tips);
        Assert.NotEmpty(take.can_choose_e);
        Assert.Equal(15, days.Jade(id));
        await ZoneLoopback.Until(() => { lock (jadePushes) return jadePushes.Count == 1; }, "the jade push");
        Assert.Equal(15, jadePushes[0]);

        // asked again (a lost reply, a second press): the same offer, no second payment
        var pre = await l.Ask<WS_CK_GetAllEventRC>(WS_Enum.WS_CK_GetAllEvent, new WS_CK_GetAllEventC { isPre = true });
        Assert.Equal(0, pre.need_xy);
        var again = await l.Ask<WS_CK_GetAllEventRC>(WS_Enum.WS_CK_GetAllEvent, new WS_CK_GetAllEventC());
        Assert.True(again.isSuc, again.tips);
        Assert.Equal(take.can_choose_e, again.can_choose_e);
        Assert.Equal(15, days.Jade(id));

        // any of the offered events may be chosen
        var pick = take.can_choose_e[^1];
        var e = await l.Ask<WS_CK_GetEventRC>(WS_Enum.WS_CK_GetEvent, new WS_CK_GetEventC { e_n = pick });
        Assert.True(e.isSuc, e.tips);
        Assert.Equal(pick, e.e_n);
        lock (jadePushes) Assert.Single(jadePushes);
    }
}
