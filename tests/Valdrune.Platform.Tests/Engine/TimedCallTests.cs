/*
 * Checks when delayed method calls and coroutines run, in a headless world whose clock moves only
 * when the test steps it. Small nested behaviours record what ran, often with the frame number,
 * and each test schedules work on them, steps or advances the host, then compares the record.
 * Frames last a quarter second, so delays turn into exact frame numbers. The cases cover scaled
 * and paused time, cancelling, destruction, errors, and the order of work within one frame.
 */
using System.Collections;

namespace Valdrune.Platform.Tests.Engine;

/// <summary>
/// The engine state used here (Time, World, the log) is static, and xUnit runs the classes of one
/// collection one after another, so tests sharing this name never step each other's world.
/// </summary>
[Collection("World")]
public class TimedCallTests : WorldTest
{
    sealed class Counter : Behaviour
    {
        public int ticks;
        public List<int> frames = new();
        /// <summary>
        /// Private and without a direct caller in the tests: it is reached by its name as a string,
        /// so a rename must also change each "Tick" literal.
        /// </summary>
        void Tick() { ticks++; frames.Add(Time.frameCount); }
        public void ScheduleFromInside() => Invoke(nameof(Tick), 0);
    }

    // Frames are 0.25 s long.
    [Theory]
    [InlineData(0.0, 1f, 1, 1)]       // delay 0 still waits for the next frame
    [InlineData(0.001, 1f, 1, 1)]     // a tiny delay lands on the first later frame
    [InlineData(0.5, 1f, 1, 0)]
    [InlineData(0.5, 1f, 2, 1)]
    [InlineData(0.5, 0.5f, 3, 0)]     // half speed: 0.5 s of game time takes 4 frames
    [InlineData(0.5, 0.5f, 4, 1)]
    [InlineData(0.5, 0f, 40, 0)]      // paused time never reaches it
    public void Invoke_waits_scaled_time_and_runs_once(double delay, float scale, int frames, int expected)
    {
        var c = new GameObject("c").AddComponent<Counter>();
        Time.timeScale = scale;
        c.Invoke("Tick", (float)delay);
        // Nothing may run inside Invoke itself, even with delay 0; the call belongs to a later
        // frame.
        Assert.Equal(0, c.ticks);
        Host.Step(frames);
        Assert.Equal(expected, c.ticks);
        // Four more frames bring the slower rows to their call and would show a second run in the
        // others. The row that had 0 ticks after 3 half-speed frames is at 7 frames here and has
        // exactly 1; only the paused row stays at 0.
        Host.Step(4);
        Assert.Equal(scale == 0 ? 0 : 1, c.ticks);
    }

    [Fact]
    public void Repeating_calls_run_at_their_rate_until_cancelled()
    {
        var c = new GameObject("c").AddComponent<Counter>();
        c.InvokeRepeating("Tick", 0.5f, 0.5f);
        Assert.True(c.IsInvoking("Tick"));
        // Two seconds are 8 frames, and a rate of 0.5 s is every second frame, which gives 2, 4, 6
        // and 8.
        Host.Advance(2.0);
        Assert.Equal([2, 4, 6, 8], c.frames);

        c.CancelInvoke("Tick");
        // Asked without a name, IsInvoking covers the behaviour's pending calls of whatever
        // method.
        Assert.False(c.IsInvoking());
        Host.Advance(2.0);
        Assert.Equal(4, c.ticks);
    }

    [Fact]
    public void Cancelling_all_and_destroying_stop_pending_calls()
    {
        var c = new GameObject("c").AddComponent<Counter>();
        c.Invoke("Tick", 0.25f);
        c.InvokeRepeating("Tick", 0.25f, 0.25f);
        // Without a name this drops the single call and the repeating one together, though both
        // target the same method.
        c.CancelInvoke();
        Host.Step(3);
        Assert.Equal(0, c.ticks);

        c.InvokeRepeating("Tick", 0.25f, 0.25f);
        EngineObject.DestroyImmediate(c.gameObject);
        Host.Step(3);
        // The counter's field can still be read after the destroy, because the managed object
        // lives on while the test refers to it.
        Assert.Equal(0, c.ticks);
    }

    sealed class Named : Behaviour
    {
        public readonly List<string> log = new();
        void A() => log.Add("A");
        void B() => log.Add("B");
        void C() => log.Add("C");
        void Late() => log.Add("late");
    }

    [Fact]
    public void Calls_due_in_one_frame_run_in_the_order_they_were_asked_for_and_cancelled_ones_never_run()
    {
        var n = new GameObject("n").AddComponent<Named>();
        // asked for in this order, due in the reverse order, all within the second frame
        n.Invoke("A", 0.45f);
        // Game time is 0.25 after the first frame and 0.5 after the second, so 0.26, 0.35 and 0.45
        // fall due together in the second. The log then has to follow the order of asking, not the
        // order of the due times.
        n.Invoke("B", 0.35f);
        n.Invoke("C", 0.26f);
        Host.Step();
        Assert.Empty(n.log);
        Host.Step();
        Assert.Equal(["A", "B", "C"], n.log);

        // many calls far ahead cancelled, then one near: the near one runs, none of the cancelled ever does
        var far = new GameObject("far").AddComponent<Named>();
        // The 300 calls alternate between the two methods and lie 1000 to 1299 s ahead, so a large
        // share of the queue is dead once both names are cancelled.
        for (var i = 0; i < 300; i++) far.Invoke(i % 2 == 0 ? "A" : "B", 1000f + i);
        far.InvokeRepeating("C", 0.25f, 0.25f);
        far.CancelInvoke("A");
        far.CancelInvoke("B");
        far.Invoke("Late", 0.25f);
        Host.Step(3);
        // The first of the three frames runs the repeating call and then the single one, in the
        // order asked; the other two run only the repeating one.
        Assert.Equal(["C", "late", "C", "C"], far.log);
        far.CancelInvoke();
        // 1400 s goes past the furthest cancelled due time, so a cancelled call still able to run
        // would show up in the count.
        Host.Advance(1400);
        Assert.Equal(4, far.log.Count);
    }

    [Fact]
    public void Calls_cancelled_near_and_far_in_bulk_never_run_and_the_rest_keep_their_rate()
    {
        // each frame some short-lived counters start a repeating call and half of them go soon after (as shots that
        // hit), while far-off calls are asked for and cancelled; the survivors tick once a second throughout
        var kept = new List<Counter>();
        var gone = new List<Counter>();
        var far = new GameObject("far").AddComponent<Named>();
        for (var f = 0; f < 40; f++)
        {
            for (var i = 0; i < 10; i++)
            {
                var c = new GameObject("c").AddComponent<Counter>();
                c.InvokeRepeating("Tick", 1, 1);
                (i % 2 == 0 ? kept : gone).Add(c);
            }
            for (var i = 0; i < 10; i++) far.Invoke("A", 100f + i);
            // Due 100 s or more ahead, these calls could not run within this 12 s test anyway;
            // they are here to mix far cancelled entries among the near live ones.
            far.CancelInvoke("A");
            Host.Step();
            // The list keeps growing, so the test on c passes over counters destroyed in earlier
            // rounds. Those destroyed now have lived one frame, well short of the fourth frame on
            // which they would first tick.
            foreach (var c in gone) if (c) EngineObject.Destroy(c.gameObject);
        }
        Host.Step(8);
        Assert.Empty(far.log);
        Assert.All(gone, c => Assert.Equal(0, c.ticks));
        // frames are a quarter second: every survivor ticks every fourth frame from its first tick on, the last
        // of them started 8 frames ago
        Assert.All(kept, c =>
        {
            // The first batch lives through 40 + 8 = 48 frames and ticks 12 times; the last lives
            // through 9 and ticks twice.
            Assert.InRange(c.ticks, 2, 12);
            Assert.All(c.frames.Zip(c.frames.Skip(1)), p => Assert.Equal(4, p.Second - p.First));
            // Ties the whole span to the count: 12 ticks must cover 4 * 11 = 44 frames.
            Assert.Equal(c.frames[^1] - c.frames[0], 4 * (c.ticks - 1));
        });
    }

    [Fact]
    public void Calls_cancelled_while_time_is_paused_do_not_pile_up_and_the_live_ones_still_run()
    {
        // paused, a widget asks for a near call and takes it back over and over: the cancelled ones never come due
        // on their own, so the queue must shed them; one far call stays live throughout
        var n = new GameObject("n").AddComponent<Named>();
        n.Invoke("Late", 5f);
        Time.timeScale = 0;
        var most = 0;
        for (var f = 0; f < 60; f++)
        {
            for (var i = 0; i < 100; i++) { n.Invoke("A", 1f); n.CancelInvoke("A"); }
            n.Invoke("B", 0.5f);
            // The request of the last round is left standing, so exactly one "B" is live when time
            // starts again.
            if (f < 59) n.CancelInvoke("B");
            Host.Step();
            most = Math.Max(most, World.Calls.QueuedCount);
        }
        // At least 2, since the far call and the last "B" are both queued at the final step.
        // Keeping every cancelled entry would bring the count above 6000 (60 rounds of 100), far
        // over the upper bound.
        Assert.InRange(most, 2, 2000);
        Time.timeScale = 1;
        // Paused frames added no game time, so both delays still count from zero: "B" comes at 0.5
        // s and "late" at 5 s.
        Host.Advance(6);
        Assert.Equal(["B", "late"], n.log);
    }

    class Calls : Behaviour
    {
        public readonly List<string> log = new();
        /// <summary>
        /// Reflection on a derived type does not return private methods of its base, so a call by
        /// this name on a DerivedCalls works only if the lookup also goes through the base types.
        /// </summary>
        void Own() => log.Add("base own");
        public virtual void Over() => log.Add("base over");
        public void Other() => log.Add("other");
    }

    sealed class DerivedCalls : Calls
    {
        public override void Over() => log.Add("derived over");
    }

    [Fact]
    public void Calls_by_name_reach_the_override_and_a_base_private_method_and_cancel_only_their_own()
    {
        var a = new GameObject("a").AddComponent<DerivedCalls>();
        var b = new GameObject("b").AddComponent<DerivedCalls>();
        var plain = new GameObject("p").AddComponent<Calls>();
        // All three get the same names, so a cancel that matched by name alone, and not by
        // behaviour, would show in the other logs.
        foreach (var c in new Calls[] { a, b, plain })
        {
            c.InvokeRepeating("Over", 0.25f, 0.25f);
            c.InvokeRepeating("Own", 0.25f, 0.25f);
            c.Invoke("Other", 0.25f);
        }
        Host.Step(1);
        Assert.Equal(["derived over", "base own", "other"], a.log);
        Assert.Equal(["base over", "base own", "other"], plain.log);
        // a call that ran once is no longer pending; the repeating ones are
        Assert.False(a.IsInvoking("Other"));
        Assert.True(a.IsInvoking("Own"));

        a.CancelInvoke("Over");
        b.CancelInvoke();
        Host.Step(1);
        Assert.Equal(["derived over", "base own", "other", "base own"], a.log);
        Assert.Equal(["derived over", "base own", "other"], b.log);
        // Three entries from the first frame and two from the second: cancelling on the other two
        // behaviours left this one's repeating calls alone.
        Assert.Equal(5, plain.log.Count);
        Assert.False(b.IsInvoking());
        Assert.True(a.IsInvoking());

        // calls asked for again after a cancel run as before
        b.InvokeRepeating("Over", 0.25f, 0.25f);
        EngineObject.DestroyImmediate(a.gameObject);
        Host.Step(1);
        Assert.Equal(["derived over", "base own", "other", "derived over"], b.log);
        // Still the 4 entries from before the destroy, though its "Own" call was repeating.
        Assert.Equal(4, a.log.Count);
    }

    [Fact]
    public void Unknown_methods_and_bad_rates_are_refused_with_a_log_line()
    {
        var c = new GameObject("c").AddComponent<Counter>();
        c.Invoke("Nope", 0);
        c.InvokeRepeating("Tick", 0, 0);
        // Neither request leaves anything pending: the unknown name and the repeat rate of 0 are
        // both turned down when asked, without an exception.
        Assert.False(c.IsInvoking());
        Assert.Contains(Errors, e => e.Contains("Nope"));
        Assert.Contains(Errors, e => e.Contains("repeat rate"));
    }

    sealed class Runner : Behaviour
    {
        public readonly List<string> log = new();
        public IEnumerator Routine(object wait, string tag)
        {
            // Runs within StartCoroutine, before any frame is stepped, because a routine is
            // carried on at once up to its first yield.
            log.Add("begin " + Time.frameCount);
            yield return wait;
            log.Add($"{tag} {Time.frameCount}");
        }

        public IEnumerator Outer()
        {
            log.Add("outer " + Time.frameCount);
            yield return Inner();
            log.Add("after inner " + Time.frameCount);
            // Started at frame 1, it logs its beginning at once and resumes at frame 3 after its
            // two-frame wait; the routine awaiting it goes on at frame 4.
            var other = StartCoroutine(Routine(new WaitForFrames(2), "other"));
            yield return other;
            log.Add("after other " + Time.frameCount);
        }

        IEnumerator Inner()
        {
            yield return null;
            log.Add("inner " + Time.frameCount);
        }
    }

    /// <summary>
    /// At scale 2 each frame adds 0.5 s of game time, so a one-second wait ends at frame 2, while
    /// the realtime wait takes 4 frames at scale 2 and at scale 0 alike.
    /// </summary>
    public static TheoryData<string, float, int> Waits => new()
    {
        // wait kind, time scale, frame the routine resumes on (frames are 0.25 s; the routine starts at frame 0)
        { "null", 1f, 1 },
        { "frames3", 1f, 3 },
        { "seconds1", 1f, 4 },
        { "seconds1", 2f, 2 },
        { "realtime1", 2f, 4 },
        { "realtime1", 0f, 4 },
        { "until", 1f, 5 },
        { "while", 1f, 5 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Coroutines_resume_on_the_frame_their_wait_ends(string kind, float scale, int resumeFrame)
    {
        var r = new GameObject("r").AddComponent<Runner>();
        Time.timeScale = scale;
        object wait = kind switch
        {
            "null" => null!,
            "frames3" => new WaitForFrames(3),
            "seconds1" => new WaitForSeconds(1),
            "realtime1" => new WaitForSecondsRealtime(1),
            "until" => new WaitUntil(() => Time.frameCount >= 5),
            "while" => new WaitWhile(() => Time.frameCount < 5),
            _ => throw new ArgumentException(kind),
        };
        r.StartCoroutine(r.Routine(wait, "resumed"));
        Assert.Equal(["begin 0"], r.log);
        Host.Step(8);
        Assert.Equal(["begin 0", $"resumed {resumeFrame}"], r.log);
    }

    [Fact]
    public void Nested_routines_run_inline_and_a_started_coroutine_can_be_awaited()
    {
        var r = new GameObject("r").AddComponent<Runner>();
        r.StartCoroutine(r.Outer());
        Host.Step(6);
        // A yielded enumerator costs no extra frame when it ends: "inner" and "after inner" share
        // frame 1. Awaiting a started coroutine does: "other" ends at 3 and its waiter resumes at
        // 4.
        Assert.Equal(["outer 0", "inner 1", "after inner 1", "begin 1", "other 3", "after other 4"], r.log);
    }

    [Fact]
    public void Coroutines_stop_when_stopped_deactivated_or_destroyed_but_not_when_disabled()
    {
        var r = new GameObject("r").AddComponent<Runner>();
        var stopped = r.StartCoroutine(r.Routine(null!, "stopped"));
        r.StopCoroutine(stopped);
        r.enabled = false;
        r.StartCoroutine(r.Routine(null!, "disabled"));
        Host.Step();
        // Both routines reached their first yield on starting, hence two "begin 0" lines; only the
        // one not stopped resumes, even though its behaviour is disabled.
        Assert.Equal(["begin 0", "begin 0", "disabled 1"], r.log);
        Assert.True(stopped!.isDone);

        r.log.Clear();
        r.StartCoroutine(r.Routine(null!, "deactivated"));
        r.gameObject.SetActive(false);
        Host.Step();
        Assert.Equal(["begin 1"], r.log);
        // On an inactive object the start is refused with a null result and an error line, not an
        // exception.
        Assert.Null(r.StartCoroutine(r.Routine(null!, "inactive")));
        Assert.Contains(Errors, e => e.Contains("could not start"));
    }

    sealed class Failing : Behaviour
    {
        public int after;
        public IEnumerator Boom() { yield return null; throw new InvalidOperationException("kaput"); }
        public IEnumerator Fine() { yield return null; after++; yield return null; after++; }
    }

    [Fact]
    public void A_failing_coroutine_is_logged_and_ends_while_others_go_on()
    {
        var f = new GameObject("f").AddComponent<Failing>();
        f.StartCoroutine(f.Boom());
        f.StartCoroutine(f.Fine());
        Host.Step(3);
        // The throw comes in frame 1, in the routine started first; the other still counts in
        // frames 1 and 2.
        Assert.Equal(2, f.after);
        Assert.Contains(Errors, e => e.Contains("kaput"));
    }

    sealed class Order : Behaviour
    {
        /// <summary>
        /// Static, so entries outlast a test and have to be cleared before use.
        /// </summary>
        public static readonly List<string> Log = new();
        void Call() => Log.Add("invoke");
        IEnumerator Routine() { while (true) { yield return null; Log.Add("coroutine"); } }
        public override void Start() { Log.Add("start"); Invoke(nameof(Call), 0); StartCoroutine(Routine()); }
        public override void Update() => Log.Add("update");
        public override void LateUpdate() => Log.Add("late");
    }

    [Fact]
    public void A_frame_runs_start_then_timed_calls_then_coroutines_then_update_then_late_update()
    {
        Order.Log.Clear();
        new GameObject("o").AddComponent<Order>();
        Host.Step(2);
        // The first frame has no "invoke" or "coroutine" because both are asked for in Start
        // during that frame and wait for the next one.
        Assert.Equal(["start", "update", "late", "invoke", "coroutine", "update", "late"], Order.Log);
    }
}
