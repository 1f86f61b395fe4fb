using Vosk;

namespace Valdrune.Game.Tests.Net;

/// <summary>The checked request of the screens against the local server: what the player sees of each kind of reply, and which step runs where.</summary>
[Collection("World")]
public class CheckedRequestTests : OnlineSceneTests
{
    const string Save = @"{""db_id"":95,""sd_type"":1,""m_oPlayer"":{""SurName"":""林青"",""m_bIsPlayer"":true},""ck_sd"":{""_m_oPlayer"":{}}}";

    static readonly string[] NetFail = { ManageWS4Normal.NetFailLine1, ManageWS4Normal.NetFailLine2 };

    public static TheoryData<string, string[], bool> Replies => new()
    {
        { "{\"isSuc\":false,\"tips\":\"a\\nb\"}", new[] { "a", "b" }, false },
        // the last, empty line goes to the centre text too, which shows nothing for an empty text
        { "{\"isSuc\":false,\"tips\":\"a\\n\"}", new[] { "a" }, false },
        { "{\"isSuc\":false}", NetFail, false },
        { "{}", NetFail, false },
        { "{\"isSuc\":true,\"tips\":\"自己说\"}", new string[0], true },
        // an unreadable reply is a failure the player is told of, and the failure step runs
        { "not json", NetFail, false },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void A_reply_is_shown_as_its_tips_or_the_network_lines_and_only_a_carried_out_one_runs_the_step(string body, string[] toasts, bool carried)
    {
        _world.LogIn(new() { User = "lin", Password = "pw", Save = _ => Save, GameWindow = false });
        NoRequestWaiting();
        var toastsBefore = Quorvale.UIManage.GI().listCenterS.Count;
        var main = Environment.CurrentManagedThreadId;
        int ran = 0, failed = 0, failedThread = -1;
        _script.ReplyOnce(WS_Enum.WS_CK_ReGetEvent, body);
        Quorvale.WS_Global.WS_RC_Normal<WS_NormalRC>("", WS_Enum.WS_CK_ReGetEvent, _ => ran++, () => { failed++; failedThread = Environment.CurrentManagedThreadId; });
        StepUntil(() => ran + failed == 1, "the reply");
        _world.Step(3);
        Assert.Equal((carried ? 1 : 0, carried ? 0 : 1), (ran, failed));
        Assert.Equal(toasts, Quorvale.UIManage.GI().listCenterS.Skip(toastsBefore));
        if (!carried) Assert.Equal(main, failedThread);
    }
}
