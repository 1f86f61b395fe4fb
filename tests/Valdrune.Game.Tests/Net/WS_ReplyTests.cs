using Vosk;

namespace Valdrune.Game.Tests.Net;

/// <summary>The typed reply helper: read on the receive worker with the game's rules, then one hop to the main thread.</summary>
[Collection("World")]
public class WS_ReplyTests : IDisposable
{
    readonly GameWorld _w = GameWorld.WithScreen();

    public WS_ReplyTests() => new GameObject("Loom").AddComponent<Quorvale.Loom>();

    public void Dispose() => _w.Dispose();

    List<string> Toasts => Quorvale.UIManage.GI().listCenterS;

    /// <summary>Runs the call on another thread, as the receive worker does, and waits for it.</summary>
    static void OnWorker(Action a) => Task.Run(a).Wait();

    [Theory]
    [InlineData("{\"isSuc\":true,\"tips\":\"好\"}", "好", false)]
    [InlineData("", null, false)]
    [InlineData(null, null, false)]
    [InlineData("{\"isSuc\":", null, true)]
    [InlineData("{\"$type\":null}", null, true)]
    public void A_reply_reaches_the_main_thread_once_as_its_record_or_as_nothing(string body, string tips, bool logged)
    {
        var got = new List<(WS_NormalRC rc, int thread)>();
        OnWorker(() => WS_Reply.OnMain<WS_NormalRC>(body, rc => got.Add((rc, Environment.CurrentManagedThreadId))));
        Assert.Empty(got);
        _w.Step(3);
        var one = Assert.Single(got);
        Assert.Equal(Environment.CurrentManagedThreadId, one.thread);
        Assert.Equal(tips, one.rc?.tips);
        Assert.Equal(body != null && body.StartsWith("{\"isSuc\":true"), one.rc != null);
        Assert.Equal(logged, DebugLog.Recent().Any(e => e.Level == LogLevel.Error && e.Text.StartsWith("WS_NormalRC ")));
    }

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
        OnWorker(() => WS_Reply.Checked<WS_NormalRC>(body, _ => ran++, () => failed++));
        // the failure step runs at once, on the worker; the success step waits for the main thread
        Assert.Equal(carriedOut ? 0 : 1, failed);
        Assert.Equal(0, ran);
        _w.Step(3);
        Assert.Equal(carriedOut ? 1 : 0, ran);
        Assert.Equal(toasts, Toasts);
    }
}
