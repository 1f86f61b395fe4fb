/*
 * Checks how WS_Reply's OnMain, Read, Checked and Settled turn a reply body into a callback. Each
 * theory calls one of them through OnWorker, asserts that nothing has been delivered yet, then
 * steps the world so that the queued work runs on the test's own thread, which plays the main
 * thread. Callbacks write to local lists and counters, and the assertions read those together with
 * the toasts and the error log. The assertions before Step matter as much as those after it: they
 * prove that the callback waited for the main thread.
 */
using Vosk;

namespace Valdrune.Game.Tests.Net;

/// <summary>The typed reply helper: read on the receive worker with the game's rules, then one hop to the main thread.</summary>
[Collection("World")]
public class WS_ReplyTests : IDisposable
{
    readonly GameWorld _w = GameWorld.WithScreen();

    /// <summary>
    /// The tests call WS_Reply without a session, so the Loom component is added by hand to the
    /// screen-only world before any of them runs.
    /// </summary>
    public WS_ReplyTests() => new GameObject("Loom").AddComponent<Quorvale.Loom>();

    public void Dispose() => _w.Dispose();

    List<string> Toasts => Quorvale.UIManage.GI().listCenterS;

    /// <summary>Runs the call on another thread, as the receive worker does, and waits for it.</summary>
    static void OnWorker(Action a) => Task.Run(a).Wait();

    /// <summary>
    /// An empty or null body gives no record and no error, while a body that can't be read gives no
    /// record and one logged error. The callback still runs once in each case, with null.
    /// </summary>
    [Theory]
    [InlineData("{\"isSuc\":true,\"tips\":\"好\"}", "好", false)]
    [InlineData("", null, false)]
    [InlineData(null, null, false)]
    [InlineData("{\"isSuc\":", null, true)]
    [InlineData("{\"$type\":null}", null, true)]
    public void A_reply_reaches_the_main_thread_once_as_its_record_or_as_nothing(string? body, string? tips, bool logged)
    {
        var got = new List<(WS_NormalRC? rc, int thread)>();
        OnWorker(() => WS_Reply.OnMain<WS_NormalRC>(body, rc => got.Add((rc, Environment.CurrentManagedThreadId))));
        // OnWorker has already waited for the call to end, so an empty list here means the
        // callback was queued and not run on the worker.
        Assert.Empty(got);
        _w.Step(3);
        var one = Assert.Single(got);
        Assert.Equal(Environment.CurrentManagedThreadId, one.thread);
        Assert.Equal(tips, one.rc?.tips);
        // Only the first row begins with this text, so it alone must yield a record; the cut-off
        // body stops before "true".
        Assert.Equal(body != null && body.StartsWith("{\"isSuc\":true"), one.rc != null);
        Assert.Equal(logged, DebugLog.Recent().Any(e => e.Level == LogLevel.Error && e.Text.StartsWith("WS_NormalRC ")));
    }

    [Theory]
    // a record the reply carries as text is read on the worker too; what nothing was taken from never reaches the main thread
    [InlineData("{\"tips\":\"{\\\"tips\\\":\\\"内\\\"}\"}", true, "内", null)]
    [InlineData("{\"tips\":\"{\\\"tips\\\":\"}", true, null, "所携记录 ")]
    [InlineData("{\"tips\":\"\"}", true, null, null)]
    [InlineData("", false, null, null)]
    [InlineData(null, false, null, null)]
    [InlineData("{\"isSuc\":", false, null, "WS_NormalRC ")]
    public void A_read_reply_takes_what_it_carries_on_the_worker_and_only_that_reaches_the_main_thread_once(string? body, bool read, string? taken, string? logged)
    {
        // The two start values differ, so the later equality fails if the take step never runs.
        var worker = -1;
        var takeOn = -2;
        var readThen = (WS_NormalRC?)null;
        var got = new List<(string taken, int thread)>();
        OnWorker(() =>
        {
            worker = Environment.CurrentManagedThreadId;
            // The second argument runs on the worker and picks a value out of the record; the
            // third receives that value on the main thread, and is skipped when the value is null.
            WS_Reply.Read(body, (WS_NormalRC? rc) =>
            {
                takeOn = Environment.CurrentManagedThreadId;
                readThen = rc;
                // Parses the record held as text inside tips. In the first row the outer tips
                // holds another record whose own tips is "内", and that is what gets delivered.
                return WS_Reply.Parse<WS_NormalRC>(rc?.tips, "所携记录")?.tips;
            }, t => got.Add((t, Environment.CurrentManagedThreadId)));
        });
        // Holds for the empty and unreadable bodies too: the take step runs with a null record, so
        // it must accept null.
        Assert.Equal(worker, takeOn);
        Assert.Equal(read, readThen != null);
        Assert.Empty(got);
        _w.Step(3);
        if (taken == null) Assert.Empty(got);
        else
        {
            var one = Assert.Single(got);
            Assert.Equal((taken, Environment.CurrentManagedThreadId), one);
        }
        // Keeps only errors that begin with one of the two labels, so other log lines can't
        // disturb the count. The label tells which parse failed, the carried record or the reply
        // itself.
        var errors = DebugLog.Recent().Where(e => e.Level == LogLevel.Error).Select(e => e.Text)
            .Where(t => t.StartsWith("所携记录", StringComparison.Ordinal) || t.StartsWith("WS_NormalRC", StringComparison.Ordinal)).ToList();
        if (logged == null) Assert.Empty(errors);
        else Assert.StartsWith(logged, Assert.Single(errors), StringComparison.Ordinal);
    }

    /// <summary>
    /// A reply without isSuc counts as not carried out. Tips are split at line breaks, so the
    /// second row gives two toasts, and a body that yields no record gives the two network failure
    /// lines.
    /// </summary>
    [Theory]
    [InlineData("{\"isSuc\":true}", true, new string[0])]
    [InlineData("{\"isSuc\":false,\"tips\":\"灵石不足\\n请稍后再来\"}", false, new[] { "灵石不足", "请稍后再来" })]
    [InlineData("{\"tips\":\"没有结果\"}", false, new[] { "没有结果" })]
    [InlineData("not json", false, new[] { ManageWS4Normal.NetFailLine1, ManageWS4Normal.NetFailLine2 })]
    [InlineData("{\"$type\":null}", false, new[] { ManageWS4Normal.NetFailLine1, ManageWS4Normal.NetFailLine2 })]
    [InlineData("", false, new[] { ManageWS4Normal.NetFailLine1, ManageWS4Normal.NetFailLine2 })]
    public void A_checked_reply_runs_its_step_only_when_carried_out_and_otherwise_shows_why(string body, bool carriedOut, string[] toasts)
    {
        var ran = 0;
        var failed = 0;
        var failedOn = -1;
        var toastsWhenFailed = -1;
        OnWorker(() => WS_Reply.Checked<WS_NormalRC>(body, _ => ran++, () =>
        {
            failed++;
            failedOn = Environment.CurrentManagedThreadId;
            // Counted inside the failure step itself, because a count taken after Step couldn't
            // show which came first.
            toastsWhenFailed = Toasts.Count;
        }));
        // both steps wait for the main thread; the failure step runs after the failure's toasts
        Assert.Equal(0, failed);
        Assert.Equal(0, ran);
        _w.Step(3);
        Assert.Equal(carriedOut ? 1 : 0, ran);
        Assert.Equal(carriedOut ? 0 : 1, failed);
        if (!carriedOut)
        {
            Assert.Equal(Environment.CurrentManagedThreadId, failedOn);
            Assert.Equal(toasts.Length, toastsWhenFailed);
        }
        Assert.Equal(toasts, Toasts);
    }

    /// <summary>
    /// Unlike the checked form, one callback serves both outcomes. A refused reply still hands over
    /// its record, so the second row sees "材料不足"; only the unreadable body arrives with a null
    /// record.
    /// </summary>
    [Theory]
    [InlineData("{\"isSuc\":true,\"tips\":\"成了\"}", true, "成了", new string[0])]
    [InlineData("{\"isSuc\":false,\"tips\":\"材料不足\"}", false, "材料不足", new[] { "材料不足" })]
    [InlineData("not json", false, null, new[] { ManageWS4Normal.NetFailLine1, ManageWS4Normal.NetFailLine2 })]
    public void A_settled_reply_runs_its_step_either_way_with_the_verdict_after_any_failure_toasts(string body, bool carriedOut, string? tips, string[] toasts)
    {
        var got = new List<(WS_NormalRC? rc, bool ok, int toastsThen)>();
        OnWorker(() => WS_Reply.Settled<WS_NormalRC>(body, (rc, ok) => got.Add((rc, ok, Toasts.Count))));
        Assert.Empty(got);
        _w.Step(3);
        var one = Assert.Single(got);
        Assert.Equal(carriedOut, one.ok);
        Assert.Equal(tips, one.rc?.tips);
        Assert.Equal(toasts.Length, one.toastsThen);
        Assert.Equal(toasts, Toasts);
    }
}
