using Vosk;

namespace Valdrune.Game.Tests.Net;

/// <summary>
/// The typed send without a session or online controller: the send is refused with one error line and the caller's
/// failure path runs (on the main thread for the typed forms); nothing throws and nothing is silently dropped.
/// </summary>
[Collection("World")]
public class WS_SendTests : IDisposable
{
    readonly GameWorld _w = GameWorld.WithScreen();

    public WS_SendTests() => new GameObject("Loom").AddComponent<Quorvale.Loom>();

    public void Dispose() => _w.Dispose();

    List<string> Toasts => Quorvale.UIManage.GI().listCenterS;

    static readonly string[] NetFail = { ManageWS4Normal.NetFailLine1, ManageWS4Normal.NetFailLine2 };

    /// <summary>Each form of the send, run with nothing to send on; what reached the caller is written to the log it is handed.</summary>
    public static TheoryData<string, string> Forms() => new()
    {
        { "Ask", "session" },
        { "AskWorld", "online controller" },
        { "Settle", "online controller" },
        { "Read", "session" },
        { "Session", "session" },
        { "World", "online controller" },
    };

    static void Send(string form, List<string> seen)
    {
        const WS_Enum e = WS_Enum.WS_FreeSendChatMsg;
        switch (form)
        {
            case "Ask": WS_Send.Ask<WS_NormalRC>("", e, _ => seen.Add("carried out"), () => seen.Add("failed")); break;
            case "AskWorld": WS_Send.AskWorld<WS_NormalRC>("", e, _ => seen.Add("carried out"), () => seen.Add("failed")); break;
            case "Settle": WS_Send.Settle<WS_NormalRC>("", e, (rc, ok) => seen.Add(ok ? "carried out" : "failed " + (rc == null ? "without record" : "with record"))); break;
            case "Read": WS_Send.Read<WS_NormalRC>("", e, rc => seen.Add(rc == null ? "no record" : "record")); break;
            case "Session": WS_Send.Session("", e, d => seen.Add(d == null ? "no body" : "body")); break;
            case "World": WS_Send.World("", e, d => seen.Add(d == null ? "no body" : "body")); break;
        }
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void A_send_with_nothing_to_send_on_is_refused_once_and_takes_the_callers_failure_path(string form, string missing)
    {
        Assert.Null(CK_WS_Ma.GI());
        Assert.Null(Manage.GI());
        var seen = new List<string>();
        Send(form, seen);
        _w.StepUntil(() => seen.Count > 0, "the caller's failure path");
        _w.Step(2);

        var expected = form switch
        {
            "Ask" or "AskWorld" => "failed",
            "Settle" => "failed without record",
            "Read" => "no record",
            _ => "no body",
        };
        Assert.Equal(new[] { expected }, seen);
        var refused = DebugLog.Recent().Where(l => l.Text == WS_Send.RefusedText(WS_Enum.WS_FreeSendChatMsg, missing)).ToList();
        Assert.Equal(LogLevel.Error, Assert.Single(refused).Level);
        // the checked forms show the player the same lines as a lost connection; the raw ones leave that to their handler
        Assert.Equal(form is "Ask" or "AskWorld" or "Settle" ? NetFail : Array.Empty<string>(), Toasts);
    }
}
