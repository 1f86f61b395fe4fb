#nullable enable
using Valdrune.Server.Days;
using Valdrune.Server.Storage;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>
/// The day steps' writes through the real socket: the parsed save kept for an account's next step never stands in
/// for a save written since; a stopping server has stored every acknowledged step's power; the writes gathered in one
/// transaction fail one by one.
/// </summary>
[Collection("World")]
public class DayStepWritesServerTests : OwnServerTests
{
    /// <summary>One event step: the list, the event and the first option that can be taken.</summary>
    static async Task<WS_CK_DoEventRC> StepAsync(RawPlayer p)
    {
        var list = await p.Ask<WS_CK_GetChooseEventListRC>(WS_Enum.WS_CK_GetChooseEventList, new WS_CK_GetChooseEventListC { isPre = true });
        Assert.True(list.isSuc, list.tips);
        var ev = await p.Ask<WS_CK_GetEventRC>(WS_Enum.WS_CK_GetEvent, new WS_CK_GetEventC { e_n = list.only_e_n });
        Assert.True(ev.isSuc, ev.tips);
        WS_CK_DoEventRC rc = null!;
        for (var idx = 0; idx < 4; idx++)
        {
            rc = await p.Ask<WS_CK_DoEventRC>(WS_Enum.WS_CK_DoEvent, new WS_CK_DoEventC { do_e = new CK_DoEventBase { n = ev.e_n, idx = idx } });
            if (rc.isSuc) return rc;
        }
        return rc;
    }

    AccountStore Store => new(_server.Context.Database);
    LifeDay DayOf(int id) => new LifeDayStore(_server.Context.Database).Get(id, LifeDayStore.BuiltInLife);
    Vosk.SaveData Saved(int id) => Bodies.Read<Vosk.SaveData>(Store.GetSave(id)!);

    /// <summary>An account with a character and its timed action, logged in.</summary>
    async Task<RawPlayer> NewPlayer(string name)
    {
        var a = Store.Create(name, "pwd")!;
        var p = await RawPlayer.LoginAsync(_server, a.Id);
        _zones.Add(p.Z);
        await p.MakeCharacterAsync();
        var action = await p.Ask<WS_NormalRC>(WS_Enum.WS_CK_ChooseA, new WS_CK_ChooseA_C { n = "打坐", ls = 1 });
        Assert.True(action.isSuc, action.tips);
        return p;
    }

    [Fact]
    public async Task A_save_written_beside_the_day_steps_is_the_one_the_next_step_starts_from()
    {
        var p = await NewPlayer("gongren");
        // the server now keeps the save this step stored
        Assert.True((await StepAsync(p)).isSuc);
        var sd = Saved(p.Id);
        sd.m_oPlayer.addGoods4Bag("青钢剑", 3, false, 1, "青钢剑", null, false, null);
        Store.PutSave(p.Id, ZoneRequest.Write(sd));
        var rc = await StepAsync(p);
        Assert.True(rc.isSuc, rc.tips);
        Assert.Equal(3, (int)Saved(p.Id).m_oPlayer.getGoodNum("青钢剑"));
        Assert.Equal(rc.do_e.n, DayOf(p.Id).last_e);
    }

    [Fact]
    public async Task A_day_answer_stores_its_save_its_day_and_the_save_before_it_as_text()
    {
        var p = await NewPlayer("gongren");
        Assert.True((await StepAsync(p)).isSuc);
        // the writer binds the texts' UTF-8 bytes: they must still be stored as text, which SQL's text functions read
        using var c = _server.Context.Database.Connect();
        using var q = c.CreateCommand();
        q.CommandText = """
            SELECT typeof(s.save_json), json_valid(s.save_json), typeof(d.state_json), json_valid(d.state_json), typeof(d.before_json), json_valid(d.before_json)
            FROM saves s JOIN life_days d ON d.account_id = s.account_id AND d.life = $l WHERE s.account_id = $a
            """;
        q.Parameters.AddWithValue("$a", p.Id);
        q.Parameters.AddWithValue("$l", LifeDayStore.BuiltInLife);
        using var r = q.ExecuteReader();
        Assert.True(r.Read());
        Assert.Equal(("text", 1L, "text", 1L, "text", 1L), (r.GetString(0), r.GetInt64(1), r.GetString(2), r.GetInt64(3), r.GetString(4), r.GetInt64(5)));
        // and read back as the texts written: the save parses, the day is the step's
        Assert.NotNull(Saved(p.Id).ck_sd?.m_oPlayer);
        Assert.NotNull(DayOf(p.Id).last_e);
    }

    [Fact]
    public async Task A_server_stopping_right_after_a_day_answer_has_stored_its_power()
    {
        var p = await NewPlayer("gongren");
        // the answer's power is worked out in its step and stored with its save
        Assert.True((await StepAsync(p)).isSuc);
        await _server.DisposeAsync();
        var row = Assert.Single(SaveRows.ForRanking(_server.Context.Database), r => r.AccountId == p.Id);
        Assert.NotNull(row.Power);
    }

    [Fact]
    public async Task The_draw_window_s_take_all_and_redraw_take_the_jade_once()
    {
        var p = await NewPlayer("gongren");
        _server.Context.AllEventsPrice = 10;
        var days = new LifeDayStore(_server.Context.Database);
        days.Commit(p.Id, LifeDayStore.BuiltInLife, DayOf(p.Id), null, 25);
        foreach (var (what, need, jade) in new[] { ("the first take-all pays", 10, 15), ("asked again it is paid", 0, 15) })
        {
            var take = await p.Ask<WS_CK_GetAllEventRC>(WS_Enum.WS_CK_GetAllEvent, new WS_CK_GetAllEventC());
            Assert.True(take.isSuc, what + ": " + take.tips);
            Assert.Equal((need, jade), (take.need_xy, days.Jade(p.Id)));
            Assert.Equal(take.can_choose_e, DayOf(p.Id).offered);
        }
        // a redraw offers one event in place of the paid offer
        var redraw = Bodies.Read<WS_CK_GetChooseEventListRC>(await p.AskText(WS_Enum.WS_CK_ReGetEvent, ""));
        Assert.True(redraw.isSuc, redraw.tips);
        Assert.Equal(new[] { redraw.only_e_n }, DayOf(p.Id).offered);
        Assert.Empty(DayOf(p.Id).paid);
        Assert.Equal(15, days.Jade(p.Id));
        Assert.True((await StepAsync(p)).isSuc);
    }

    [Fact]
    public async Task A_body_that_does_not_read_gets_the_same_reply()
    {
        var p = await NewPlayer("gongren");
        Assert.Equal(ZoneSession.BadRequestBody, await p.AskText(WS_Enum.WS_CK_DoEvent, "{\"do_e\":{\"n\":[1,2],\"idx\":\"x\"}}"));
        // the account goes on stepping
        Assert.True((await StepAsync(p)).isSuc);
    }

    [Fact]
    public async Task Writes_gathered_in_one_transaction_fail_alone_when_their_save_moved_on()
    {
        // two accounts whose writes meet in one transaction
        var mine = new List<RawPlayer> { await NewPlayer("pici0"), await NewPlayer("pici1") };
        var (stale, fine) = (mine[0], mine[1]);
        var lists = await Task.WhenAll(mine.Select(p => p.Ask<WS_CK_GetChooseEventListRC>(WS_Enum.WS_CK_GetChooseEventList, new WS_CK_GetChooseEventListC { isPre = true })));
        Assert.All(lists, l => Assert.True(l.isSuc, l.tips));
        var waitingBefore = StoreWrites.Waiting;
        Task<WS_CK_GetEventRC>[] events;
        string newer;
        await StoreWrites.Gate.WaitAsync();
        try
        {
            events = mine.Select((p, i) => p.Ask<WS_CK_GetEventRC>(WS_Enum.WS_CK_GetEvent, new WS_CK_GetEventC { e_n = lists[i].only_e_n })).ToArray();
            await ZoneLoopback.Until(() => StoreWrites.Waiting >= waitingBefore + 2, "both steps waiting for the store");
            // another writer moves one save on while both steps wait to write theirs
            var sd = Saved(stale.Id);
            sd.m_oPlayer.addGoods4Bag("青钢剑", 1, false, 1, "青钢剑", null, false, null);
            Store.PutSave(stale.Id, newer = ZoneRequest.Write(sd));
        }
        finally { StoreWrites.Gate.Release(); }
        var (refused, taken) = (await events[0], await events[1]);
        Assert.Equal((false, ZoneMessageRegistry.StaleSaveTips), (refused.isSuc, refused.tips));
        Assert.Equal(newer, Store.GetSave(stale.Id));
        Assert.Null(DayOf(stale.Id).handed);
        Assert.True(taken.isSuc, taken.tips);
        Assert.Equal(lists[1].only_e_n, DayOf(fine.Id).handed);
        // the refused account steps on from the newer save
        Assert.True((await StepAsync(stale)).isSuc);
        Assert.Equal(1, (int)Saved(stale.Id).m_oPlayer.getGoodNum("青钢剑"));
    }
}
