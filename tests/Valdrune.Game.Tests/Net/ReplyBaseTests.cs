/*
 * Checks what ManageWS4Normal.ShowNormalRC returns and which notices it shows for a reply. Toasts
 * makes the call on a worker thread, steps one frame and hands back the texts that frame produced;
 * TakeCenterTexts empties the shared list so that no text is counted twice.
 */
using Valdrune.Game.Tests;
using Vosk;

[Collection("World")]
public class ReplyBaseTests : IDisposable
{
    readonly GameWorld _world = new(new() { Host = true, StepSeconds = 0.01 });

    public ReplyBaseTests()
    {
        new GameObject("Loom").AddComponent<Quorvale.Loom>();
        Valdrune.Platform.UI.UIRoot.Create();
        new GameObject("UIManage").AddComponent<Quorvale.UIManage>();
        _world.Host.Step();
    }

    public void Dispose() => _world.Dispose();

    static List<string> TakeCenterTexts()
    {
        var list = Quorvale.UIManage.GI().listCenterS;
        // Clear empties the live list, so the texts are copied first.
        var all = new List<string>(list);
        list.Clear();
        return all;
    }

    /// <summary>The check runs off the main thread; its toasts appear once the main thread has run a frame.</summary>
    List<string> Toasts(WS_NormalRC? rc, out bool ok)
    {
        TakeCenterTexts();
        var result = false;
        var worker = new Thread(() => result = ManageWS4Normal.GI().ShowNormalRC(rc));
        worker.Start();
        worker.Join();
        ok = result;
        // Nothing may appear before the frame runs: the worker only hands its texts over to the
        // main thread.
        Assert.Empty(TakeCenterTexts());
        _world.Host.Step();
        return TakeCenterTexts();
    }

    /// <summary>
    /// A line break in the tips splits them into separate notices. Empty and absent tips both fall
    /// back to the two network lines, "{}" reads as a failure, and a success keeps its tips to
    /// itself.
    /// </summary>
    [Theory]
    [InlineData("{\"isSuc\":false,\"tips\":\"a\\nb\"}", new[] { "a", "b" })]
    [InlineData("{\"isSuc\":false,\"tips\":\"\"}", new[] { ManageWS4Normal.NetFailLine1, ManageWS4Normal.NetFailLine2 })]
    [InlineData("{}", new[] { ManageWS4Normal.NetFailLine1, ManageWS4Normal.NetFailLine2 })]
    [InlineData("{\"isSuc\":true,\"tips\":\"done\"}", new string[0])]
    public void A_failed_reply_shows_its_tips_line_by_line_or_the_network_lines(string body, string[] expected)
    {
        var rc = Bodies.Read<WS_NormalRC>(body);
        var shown = Toasts(rc, out var ok);
        Assert.Equal(rc.isSuc, ok);
        Assert.Equal(expected, shown);
    }

    [Fact]
    public void A_missing_reply_is_a_failure_without_text()
    {
        var shown = Toasts(null, out var ok);
        Assert.False(ok);
        Assert.Equal(new[] { ManageWS4Normal.NetFailLine1, ManageWS4Normal.NetFailLine2 }, shown);
    }
}
