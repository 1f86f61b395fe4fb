/*
 * Tests the shared worker that runs game code with one account's saves made current for the length
 * of a run. Runs report what they saw (the current saves, the thread, their order), and the tests
 * compare that with what was asked for and check that nothing stays current afterwards. The later
 * tests start a real server to see its role in a run and how a failed run reaches the client. The
 * worker is shared by the whole process, so a test that needs it idle asks again until it is.
 */
using Valdrune.Server.GameCode;
using Valdrune.Server.GameStart;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>The one worker that runs the game's code on the server: order, the saves of a run, a run that throws.</summary>
[Collection("World")]
public class GameCodeWorkerTests
{
    /// <summary>
    /// Makes new save objects at each call, so a run comparing the current saves with its own can
    /// tell them from another run's.
    /// </summary>
    static AccountSaves SavesOf(int id)
    {
        var life = new Quorvale.SaveData();
        var online = new Vosk.SaveData { db_id = id, ck_sd = life };
        return AccountSaves.Of(online);
    }

    [Fact]
    public async Task Runs_go_one_at_a_time_in_the_order_asked_each_with_its_own_saves_and_nothing_current_after()
    {
        // Counts the runs inside the body at one moment: an increment that gives more than 1 means
        // two overlap.
        var busy = 0;
        var overlapped = false;
        var order = new List<int>();
        var runs = new List<Task<bool>>();
        for (var i = 0; i < 40; i++)
        {
            // The loop variable is shared by all the lambdas, so each run needs its own copy of
            // the number.
            var n = i;
            // Runs 0, 3, 6 and so on carry no saves and must see none, even right after a run that
            // had some.
            var saves = n % 3 == 0 ? AccountSaves.None : SavesOf(n);
            runs.Add(GameCodeWorker.Shared.RunAsync(saves, () =>
            {
                if (Interlocked.Increment(ref busy) > 1) overlapped = true;
                // Every fifth run lasts longer, which gives a later one the chance to overtake or
                // overlap it if the worker allowed that.
                Thread.Sleep(n % 5 == 0 ? 5 : 0);
                // The list has no lock; it relies on the very rule under test, one run at a time.
                order.Add(n);
                var seen = ManageSave.GI().getSaveData() == saves.Online && Quorvale.SaveData.GI() == saves.Life
                           && GameCodeWorker.Shared.IsCurrentThread;
                Interlocked.Decrement(ref busy);
                return seen;
            }));
        }
        var seenOwn = await Task.WhenAll(runs).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.False(overlapped);
        Assert.Equal(Enumerable.Range(0, 40), order);
        Assert.All(seenOwn, Assert.True);
        Assert.Null(ManageSave.GI().getSaveData());
        Assert.Null(Quorvale.SaveData.GI());
        Assert.False(GameCodeWorker.Shared.IsCurrentThread);
    }

    [Fact]
    public async Task Runs_asked_together_take_one_turn_in_their_order_each_with_its_own_saves_and_a_throw_faults_them_all()
    {
        // Saves and no saves alternate, so the current ones must change between the runs even
        // within a single turn.
        var list = Enumerable.Range(0, 6).Select(n => n % 2 == 0 ? AccountSaves.None : SavesOf(n)).ToList();
        var seen = await GameCodeWorker.Shared.RunAllAsync(list.Select(saves => (saves, (Func<bool>)(() =>
            ManageSave.GI().getSaveData() == saves.Online && Quorvale.SaveData.GI() == saves.Life && GameCodeWorker.Shared.IsCurrentThread))).ToList());
        Assert.Equal(6, seen.Count);
        Assert.All(seen, Assert.True);
        Assert.Null(ManageSave.GI().getSaveData());

        // The first run returns 1, yet the batch has one task for all its runs, so the second
        // one's throw leaves no partial result.
        var fault = GameCodeWorker.Shared.RunAllAsync(new List<(AccountSaves, Func<int>)>
        {
            (SavesOf(1), () => 1),
            (SavesOf(2), () => throw new InvalidOperationException("boom")),
        });
        await Assert.ThrowsAsync<InvalidOperationException>(() => fault);
        var after = await GameCodeWorker.Shared.RunAsync(AccountSaves.None, () => (ManageSave.GI().getSaveData(), Quorvale.SaveData.GI()));
        Assert.Equal((null, null), after);
    }

    [Fact]
    public async Task A_run_asked_to_run_here_does_so_only_while_nothing_runs_or_waits_and_keeps_the_order()
    {
        var caller = Environment.CurrentManagedThreadId;
        // idle: at once on the asking thread, its saves current, nothing current after it (other tests' servers
        // share the worker, so it is asked until it finds the worker idle)
        var saves = SavesOf(3);
        Task<(int, bool, bool)> idle;
        var tries = 0;
        bool atOnce;
        do
        {
            // With here: true an idle worker lets the caller's thread do the run before RunAsync
            // returns. That is why IsCompleted is read straight after the call and before the
            // await, which would hide the difference.
            idle = GameCodeWorker.Shared.RunAsync(saves, () => (Environment.CurrentManagedThreadId, ManageSave.GI().getSaveData() == saves.Online, GameCodeWorker.Shared.IsCurrentThread), here: true);
            atOnce = idle.IsCompleted;
            await idle;
        } while (!atOnce && ++tries < 1000);
        Assert.True(atOnce, "the worker was never idle");
        // The thread id proves the run was done here; a worker fast enough to finish before the
        // check would give another id.
        Assert.Equal((caller, true, true), await idle);
        Assert.Null(ManageSave.GI().getSaveData());
        Assert.False(GameCodeWorker.Shared.IsCurrentThread);

        // busy: behind the runs already asked for, on the worker
        var order = new List<string>();
        // Keeps the worker inside its first run until the other two are asked for. The wait inside
        // that run has a limit, so a failed check cannot block the shared worker for good.
        var held = new ManualResetEventSlim();
        var holding = GameCodeWorker.Shared.RunAsync(AccountSaves.None, () => { held.Wait(TimeSpan.FromSeconds(30)); order.Add("held"); });
        var queued = GameCodeWorker.Shared.RunAsync(AccountSaves.None, () => order.Add("queued"));
        var here = GameCodeWorker.Shared.RunAsync(AccountSaves.None, () => { order.Add("here"); return Environment.CurrentManagedThreadId; }, here: true);
        // Cannot be done yet: the run ahead of it still waits for the event, and running here
        // would have broken the order.
        Assert.False(here.IsCompleted);
        held.Set();
        Assert.NotEqual(caller, await here.WaitAsync(TimeSpan.FromSeconds(30)));
        await Task.WhenAll(holding, queued);
        Assert.Equal(new[] { "held", "queued", "here" }, order);

        // a run here that throws faults its task the same way
        var e = await Assert.ThrowsAsync<InvalidOperationException>(() => GameCodeWorker.Shared.RunAsync<int>(SavesOf(4), () => throw new InvalidOperationException("here"), here: true));
        Assert.Equal("here", e.Message);
        Assert.Null(ManageSave.GI().getSaveData());
    }

    [Fact]
    public async Task A_run_asked_for_while_one_runs_here_is_run_by_the_worker_once_that_one_is_done()
    {
        var caller = Environment.CurrentManagedThreadId;
        // other tests' servers share the worker: asked until the run here finds it idle
        for (var tries = 0; tries < 1000; tries++)
        {
            using var inside = new ManualResetEventSlim();
            using var asked = new ManualResetEventSlim();
            // Asks from a second thread while the first run is still inside its body. Task.Run
            // unwraps the inner task, so awaiting this one gives the thread id of the queued run.
            var behind = Task.Run(() =>
            {
                inside.Wait(TimeSpan.FromSeconds(30));
                var run = GameCodeWorker.Shared.RunAsync(AccountSaves.None, () => Environment.CurrentManagedThreadId);
                asked.Set();
                return run;
            });
            // Stays in its body until the other thread has asked, so the two requests surely meet.
            // If the worker was busy, this run is queued instead and the try does not count.
            var here = GameCodeWorker.Shared.RunAsync(AccountSaves.None, () =>
            {
                inside.Set();
                asked.Wait(TimeSpan.FromSeconds(30));
                return Environment.CurrentManagedThreadId;
            }, here: true);
            var ranHere = here.IsCompleted && await here == caller;
            // Lets the second thread go on even when the run above was queued and has not
            // signalled yet; setting it twice changes nothing.
            inside.Set();
            var worker = await behind.WaitAsync(TimeSpan.FromSeconds(30));
            // The second run has been awaited by now, so a new try does not start with this one's
            // run still waiting.
            if (!ranHere) continue;
            Assert.NotEqual(caller, worker);
            return;
        }
        Assert.Fail("the worker was never idle");
    }

    [Fact]
    public async Task A_run_that_throws_faults_its_task_and_leaves_no_save_current_for_the_next_run()
    {
        var failing = GameCodeWorker.Shared.RunAsync(SavesOf(7), () =>
        {
            // The run replaces the current life save before it throws, so clearing up must also
            // remove a save the game code set itself.
            Quorvale.SaveData.SetSD(new Quorvale.SaveData());
            throw new InvalidOperationException("broken rule");
        });
        var e = await Assert.ThrowsAsync<InvalidOperationException>(() => failing);
        Assert.Equal("broken rule", e.Message);

        // Checked from inside a next run without saves, where anything left behind would be seen
        // by game code.
        var after = await GameCodeWorker.Shared.RunAsync(AccountSaves.None, () => (ManageSave.GI().getSaveData(), Quorvale.SaveData.GI()));
        Assert.Equal((null, null), after);
    }

    [Fact]
    public async Task A_started_server_holds_the_server_role_in_its_game_code_runs()
    {
        using var dirs = new TempDirs();
        await using var server = await LocalServer.StartAsync(dirs.Options());
        Assert.True(ServerRole.IsClaimed);
        // Asked inside a run, since that is where the game code reads whether it is the client.
        Assert.False(await GameCodeWorker.Shared.RunAsync(AccountSaves.None, () => Quorvale.Game_KV.GI().bIsClient));
    }

    [Fact]
    public async Task A_start_whose_game_code_throws_is_answered_as_failed_and_the_next_start_still_builds_the_save()
    {
        await using var l = await ZoneLoopback.StartAsync(skipLogin: false);
        var accounts = new AccountStore(l.Server.Context.Database);
        var a = accounts.CreateRandom().account;
        await l.LoginAsync(a);
        // Asking for random talents is what stores the offer read below; its answer also supplies
        // the talent chosen in the final start.
        var tf = Bodies.Read<WS_CK_GetRandTF_RC>(await l.Post(WS_Enum.WS_CK_GetRandTF, WS_FrameCodec.BodyOf(new WS_CK_GetRandTF_C())).WaitAsync(ZoneLoopback.Wait));

        // A stored offer with a talent without a name gets past the choice check and breaks the build itself.
        var store = new CreationStore(l.Server.Context.Database);
        var offer = store.GetOffer(a.Id)!;
        // Only the talent list is spoiled; the points stay those of the real offer. The start
        // request names the same null talent, so choice and offer agree.
        var broken = new CreationOffer { list_tf = new() { null! }, dic_point = offer.dic_point, point = offer.point };
        await store.PutOfferAsync(a.Id, broken);
        var failed = await l.Post(WS_Enum.WS_CK_StartGame, WS_FrameCodec.BodyOf(new WS_CK_StartGameC { list_tf = new() { null! } })).WaitAsync(ZoneLoopback.Wait);
        // The throw comes back to the client as the fixed failure body rather than as silence, and
        // no save is stored or left current.
        Assert.Equal(ZoneSession.HandlerFailedBody, failed);
        Assert.Null(store.GetSave(a.Id));
        Assert.Null(ManageSave.GI().getSaveData());
        Assert.Null(Quorvale.SaveData.GI());

        // With the real offer back, the same session and account can start: the failure closed
        // neither the connection nor the worker.
        await store.PutOfferAsync(a.Id, offer);
        var start = Bodies.Read<WS_CK_StartGameRC>(await l.Post(WS_Enum.WS_CK_StartGame,
            WS_FrameCodec.BodyOf(new WS_CK_StartGameC { list_tf = tf.list_tf.Take(1).ToList() })).WaitAsync(ZoneLoopback.Wait));
        Assert.True(start.isSuc, start.tips);
        Assert.NotNull(store.GetSave(a.Id));
    }
}
