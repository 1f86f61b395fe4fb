#nullable enable
using Valdrune.Server.Days;
using Valdrune.Server.GameCode;
using Valdrune.Server.Storage;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>
/// Several game-code workers through the real socket: an account's day steps run on the copy of the game its id
/// pins it to, beside the other workers; the parsed save a worker keeps never stands in for a save written since;
/// the writes gathered in one transaction fail one by one.
/// </summary>
[Collection("World")]
public class GameCodeWorkersServerTests : OwnServerTests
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

    /// <summary>The server on <paramref name="count"/> workers, each started (a copy starting leaves its accounts on worker 0).</summary>
    async Task UseWorkers(int count)
    {
        _server.Context.Limits.GameWorkers = count;
        await GameCodeWorkers.ReadyAsync(count);
    }

    int WorkerOf(RawPlayer p) => GameCodeWorkers.IndexOf(p.Id, _server.Context.Limits.GameWorkers);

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

    /// <summary>New accounts until one stands on each of the workers asked for.</summary>
    async Task<Dictionary<int, RawPlayer>> PlayersOn(params int[] workers)
    {
        var found = new Dictionary<int, RawPlayer>();
        for (var n = 0; found.Count < workers.Length; n++)
        {
            Assert.True(n < 4 * _server.Context.Limits.GameWorkers, "account ids do not spread over the workers");
            var p = await NewPlayer("gongren" + n);
            if (workers.Contains(WorkerOf(p))) found.TryAdd(WorkerOf(p), p);
        }
        return found;
    }

    [Fact]
    public async Task Day_steps_on_further_workers_go_on_while_this_process_s_own_worker_is_held()
    {
        await UseWorkers(3);
        var players = await PlayersOn(0, 1, 2);
        var worker = await HeldWorker.HoldAsync();
        Task<WS_CK_DoEventRC>? waiting = null;
        var answered = new Dictionary<int, WS_CK_DoEventRC>();
        try
        {
            waiting = StepAsync(players[0]);
            await worker.Queued("worker 0's account waiting for its worker");
            // the accounts of the other workers step all the while: their game code is not this process's
            foreach (var w in new[] { 1, 2 })
            {
                answered[w] = await StepAsync(players[w]);
                Assert.True(answered[w].isSuc, answered[w].tips);
            }
            Assert.False(waiting.IsCompleted);
        }
        finally { worker.Let(); }
        await worker.ReleaseAsync();
        answered[0] = await waiting;
        Assert.True(answered[0].isSuc, answered[0].tips);
        // each acknowledged choice is the one stored for its account
        foreach (var (w, p) in players)
            Assert.Equal((answered[w].do_e.n, answered[w].do_e.idx), (DayOf(p.Id).last_e, DayOf(p.Id).last_idx));
        Assert.True(GameCodeWorkers.Started >= 2);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public async Task A_save_written_beside_the_day_steps_is_the_one_the_next_step_starts_from(int workers)
    {
        await UseWorkers(workers);
        foreach (var p in (await PlayersOn(Enumerable.Range(0, workers).ToArray())).Values)
        {
            // the worker now keeps the save this step stored
            Assert.True((await StepAsync(p)).isSuc);
            var sd = Saved(p.Id);
            sd.m_oPlayer.addGoods4Bag("青钢剑", 3, false, 1, "青钢剑", null, false, null);
            Store.PutSave(p.Id, ZoneRequest.Write(sd));
            var rc = await StepAsync(p);
            Assert.True(rc.isSuc, rc.tips);
            Assert.Equal(3, (int)Saved(p.Id).m_oPlayer.getGoodNum("青钢剑"));
            Assert.Equal(rc.do_e.n, DayOf(p.Id).last_e);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public async Task A_server_stopping_right_after_a_day_answer_has_stored_its_power_on_every_worker(int worker)
    {
        await UseWorkers(2);
        var p = (await PlayersOn(worker))[worker];
        // the answer's power is worked out in its step, on the worker that ran it, and stored with its save
        Assert.True((await StepAsync(p)).isSuc);
        await _server.DisposeAsync();
        var row = Assert.Single(SaveRows.ForRanking(_server.Context.Database), r => r.AccountId == p.Id);
        Assert.NotNull(row.Power);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public async Task The_draw_window_s_take_all_and_redraw_take_the_jade_once_on_every_worker(int worker)
    {
        await UseWorkers(2);
        var p = (await PlayersOn(worker))[worker];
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

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public async Task A_body_that_does_not_read_gets_the_same_reply_on_every_worker(int worker)
    {
        await UseWorkers(2);
        var p = (await PlayersOn(worker))[worker];
        Assert.Equal(ZoneSession.BadRequestBody, await p.AskText(WS_Enum.WS_CK_DoEvent, "{\"do_e\":{\"n\":[1,2],\"idx\":\"x\"}}"));
        // the account goes on stepping
        Assert.True((await StepAsync(p)).isSuc);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public async Task Writes_gathered_in_one_transaction_fail_alone_when_their_save_moved_on(int workers)
    {
        await UseWorkers(workers);
        // two accounts on one worker, so their writes meet in one transaction
        var mine = new List<RawPlayer>();
        for (var n = 0; mine.Count < 2; n++)
        {
            var p = await NewPlayer("pici" + n);
            if (WorkerOf(p) == workers - 1) mine.Add(p);
        }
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
