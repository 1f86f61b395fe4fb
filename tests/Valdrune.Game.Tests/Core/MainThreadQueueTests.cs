/*
 * Checks work that is put off to a later frame: actions queued through the two Loom types,
 * callbacks delayed by a DelayCB message, and the back key pressed twice. The constructor makes a
 * world with a host and adds the components that handle these requests. Frames pass only when a
 * test steps or advances that host, so a test can look at the state between two frames. The
 * message centres and the time scale are static, so they are put back around each test.
 */
using QLoom = Quorvale.Loom;

namespace Valdrune.Game.Tests.Core;

[Collection("World")]
public class MainThreadQueueTests : IDisposable
{
    /// <summary>
    /// A frame lasts 0.01 seconds, so a wait of 0.05 takes about five steps, and the tolerances
    /// below are a few frames wide.
    /// </summary>
    readonly GameWorld _world = new(new() { Host = true, StepSeconds = 0.01 });
    readonly List<string> _ran = new();
    readonly QLoom _loom;

    public MainThreadQueueTests()
    {
        // Both centres are dropped before the components are added, so that no listener of an
        // earlier world answers this test's messages.
        Quorvale.NC.defaultCenter = null;
        Vosk.NC.defaultCenter = null;
        _loom = new GameObject("Loom").AddComponent<QLoom>();
        new GameObject("ManageMsg").AddComponent<Quorvale.ManageMsg>();
        new GameObject("ManagerBattle").AddComponent<Vosk.ManagerBattle>();
        _world.Host.Step();
    }

    public void Dispose()
    {
        Time.timeScale = 1;
        Quorvale.NC.defaultCenter = null;
        Vosk.NC.defaultCenter = null;
        _world.Dispose();
    }

    [Fact]
    public void Actions_from_a_worker_run_in_the_next_frame_in_order()
    {
        var worker = new Thread(() =>
        {
            QLoom.QueueOnMainThread(() => _ran.Add("a:" + Environment.CurrentManagedThreadId));
            Vosk.Loom.QueueOnMainThread(() => _ran.Add("b:" + Environment.CurrentManagedThreadId));
        });
        worker.Start();
        // Once the worker has ended, both actions are queued in a known order. The list being
        // empty shows that they did not run on the worker.
        worker.Join();
        Assert.Empty(_ran);
        _world.Host.Step();
        var main = Environment.CurrentManagedThreadId;
        // The recorded thread ids must be that of the thread stepping the host, and the order
        // holds across both Loom types.
        Assert.Equal(new[] { "a:" + main, "b:" + main }, _ran);
    }

    [Fact]
    public void An_action_queued_by_a_running_action_waits_one_more_frame()
    {
        // A frame runs only what was queued before its batch began. An action that queues itself
        // again therefore runs once a frame and cannot hold up the frame.
        QLoom.QueueOnMainThread(() =>
        {
            _ran.Add("outer");
            QLoom.QueueOnMainThread(() => _ran.Add("inner"));
        });
        Assert.Empty(_ran);
        _world.Host.Step();
        Assert.Equal(new[] { "outer" }, _ran);
        _world.Host.Step();
        Assert.Equal(new[] { "outer", "inner" }, _ran);
    }

    [Fact]
    public void A_throwing_action_is_logged_and_the_rest_of_its_batch_runs()
    {
        DebugLog.ClearRecent();
        QLoom.QueueOnMainThread(() => _ran.Add("1"));
        QLoom.QueueOnMainThread(() => throw new InvalidOperationException("bad action"));
        QLoom.QueueOnMainThread(() => _ran.Add("3"));
        _world.Host.Step();
        Assert.Equal(new[] { "1", "3" }, _ran);
        Assert.Single(DebugLog.Recent(), e => e.Level == LogLevel.Error && e.Text.Contains("bad action"));
        // The queue must still work after the exception, in later frames as well as for the rest
        // of the batch.
        QLoom.QueueOnMainThread(() => _ran.Add("later"));
        _world.Host.Step();
        Assert.Equal("later", _ran[^1]);
    }

    [Fact]
    public void After_the_queue_is_disabled_queued_actions_never_run()
    {
        // While the component is off, GI() gives null and a queued action is dropped, not kept:
        // switching it on again and stepping three frames does not bring it back.
        _loom.enabled = false;
        Assert.Null(QLoom.GI());
        QLoom.QueueOnMainThread(() => _ran.Add("x"));
        _loom.enabled = true;
        _world.Host.Step(3);
        Assert.Empty(_ran);
    }

    [Fact]
    public void Tagged_actions_fill_side_lists_that_are_not_run()
    {
        // The number tags the action, which then goes to a side list instead of the queue that
        // each frame empties. Only isHaveBattleRun shows that something is waiting there.
        QLoom.QueueOnMainThread(() => _ran.Add("battle"), 2);
        QLoom.QueueOnMainThread(() => _ran.Add("other"), 5);
        _world.Host.Step(2);
        Assert.Empty(_ran);
        Assert.True(_loom.isHaveBattleRun());
    }

    /// <summary>
    /// A delay record holds its seconds in o1, boxed as a float, and its callback in o2. Keep the
    /// returned object if the delay is to be cancelled later.
    /// </summary>
    static Quorvale.PostMsg LifeDelay(float seconds, Action cb) => new() { o1 = seconds, o2 = cb };

    /// <summary>Steps the clock until the condition holds; returns the real seconds that passed.</summary>
    double RunUntil(Func<bool> done, double limit = 5)
    {
        // Unscaled time runs on whatever Time.timeScale is, so the result can be compared across
        // scales and the limit still ends the loop at scale zero.
        var start = Time.unscaledTimeAsDouble;
        while (!done())
        {
            Assert.True(Time.unscaledTimeAsDouble - start < limit, "the delayed call never ran");
            _world.Host.Step();
        }
        return Time.unscaledTimeAsDouble - start;
    }

    /// <summary>
    /// The expected real time is 0.2 divided by the scale: 0.1 seconds at scale 2 and 0.4 at scale
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.2)]
    [InlineData(2f, 0.1)]
    [InlineData(0.5f, 0.4)]
    public void A_life_simulation_delay_waits_scaled_game_time(float scale, double realSeconds)
    {
        Time.timeScale = scale;
        var called = false;
        Quorvale.NC.DC().Post(Quorvale.NC_Msg.DelayCB, this, LifeDelay(0.2f, () => called = true));
        Assert.False(called);
        var took = RunUntil(() => called);
        // The wait starts in the frame after the post.
        Assert.InRange(took, realSeconds, realSeconds + 0.03);
    }

    [Fact]
    public void A_life_simulation_delay_stands_still_at_time_scale_zero()
    {
        Time.timeScale = 0;
        var called = false;
        Quorvale.NC.DC().Post(Quorvale.NC_Msg.DelayCB, this, LifeDelay(0.05f, () => called = true));
        // A full second of frames passes, twenty times the delay, yet no scaled time does. The
        // wait then goes on once the scale is 1 again.
        _world.Host.Advance(1);
        Assert.False(called);
        Time.timeScale = 1;
        RunUntil(() => called);
    }

    [Fact]
    public void A_delay_passes_its_argument_and_a_cancelled_one_never_calls_back()
    {
        object? got = null;
        // A callback of type Action<object> receives o4, while a plain Action is called without
        // it.
        var withArg = new Quorvale.PostMsg { o1 = 0.05f, o2 = (Action<object>)(o => got = o), o4 = 42 };
        var noArg = 0;
        var plain = LifeDelay(0.05f, () => noArg++);
        var cancelled = LifeDelay(0.1f, () => _ran.Add("cancelled"));
        var bus = Quorvale.NC.DC();
        bus.Post(Quorvale.NC_Msg.DelayCB, this, withArg);
        bus.Post(Quorvale.NC_Msg.DelayCB, this, plain);
        bus.Post(Quorvale.NC_Msg.DelayCB, this, cancelled);
        // After 0.03 seconds the waits have begun but none has ended, so the flag set next is seen
        // by a delay already running. It works because the handler looks at the same record that
        // was posted.
        _world.Host.Advance(0.03);
        cancelled.isUnCB = true;
        _world.Host.Advance(0.3);
        Assert.Equal(42, got);
        Assert.Equal(1, noArg);
        Assert.Empty(_ran);

        plain.isUnCB = true;
        Assert.Equal(1, noArg);
    }

    [Fact]
    public void A_throwing_delayed_callback_is_logged_and_bad_data_calls_nothing()
    {
        DebugLog.ClearRecent();
        var bus = Quorvale.NC.DC();
        bus.Post(Quorvale.NC_Msg.DelayCB, this, LifeDelay(0.01f, () => throw new InvalidOperationException("cb broke")));
        // A payload of another type is ignored without an exception reaching the poster; the
        // failing callback before it is only logged.
        bus.Post(Quorvale.NC_Msg.DelayCB, this, "not a delay record");
        _world.Host.Advance(0.1);
        Assert.Contains(DebugLog.Recent(), e => e.Text.StartsWith("test2 ") && e.Text.Contains("cb broke"));
    }

    [Fact]
    public void A_direct_delay_starts_its_wait_at_once()
    {
        var called = false;
        // Calling the handler directly skips the frame that a posted message waits first, hence
        // the tighter upper bound of 0.065.
        Quorvale.ManageMsg.GI().onDelayCB2(LifeDelay(0.05f, () => called = true));
        Assert.InRange(RunUntil(() => called), 0.05, 0.065);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void An_online_delay_waits_engine_time_so_a_faster_battle_shortens_it_once(float scale)
    {
        Time.timeScale = scale;
        var called = false;
        Vosk.NC.DC().Post(Vosk.NC_Msg.DelayCB, this, new Vosk.PostMsg { o1 = 0.2f, o2 = (Action)(() => called = true) });
        // At scale 2 the wait is 0.1 seconds. Applying the scale twice would give 0.05, which lies
        // below the range.
        Assert.InRange(RunUntil(() => called), 0.2 / scale, 0.2 / scale + 0.03);

        var cancelled = new Vosk.PostMsg { o1 = 0.05f, o2 = (Action)(() => _ran.Add("x")) };
        Vosk.NC.DC().Post(Vosk.NC_Msg.DelayCB, this, cancelled);
        cancelled.un_cb = true;
        _world.Host.Advance(0.2);
        Assert.Empty(_ran);
    }

    [Fact]
    public void An_online_delay_posted_from_a_worker_starts_through_the_queue()
    {
        object? got = null;
        // The post is made off the main thread, yet the wait starts and the callback gets its
        // argument once the host steps.
        var worker = new Thread(() => Vosk.NC.DC().Post(Vosk.NC_Msg.DelayCB, this,
            new Vosk.PostMsg { o1 = 0.05f, o2 = (Action<object>)(o => got = o), o4 = "arg" }));
        worker.Start();
        worker.Join();
        RunUntil(() => got != null);
        Assert.Equal("arg", got);
    }

    /// <summary>
    /// The limit is exclusive: presses at 1000 and 1002 quit, those at 1000 and 1003 do not.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(5, false)]
    public void A_second_back_key_press_within_three_seconds_quits(int apart, bool quits)
    {
        // The time of the last press is static, so it is cleared to make the press at 1000 count
        // as a first one.
        Quorvale.ManageMsg.clickExitT = 0;
        Quorvale.ManageMsg.GI().OnBackKey(1000);
        Assert.False(_world.Host.QuitRequested);
        Quorvale.ManageMsg.GI().OnBackKey(1000 + apart);
        Assert.Equal(quits, _world.Host.QuitRequested);
    }
}
