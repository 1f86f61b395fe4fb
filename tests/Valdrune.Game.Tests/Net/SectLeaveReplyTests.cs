using Vosk;

namespace Valdrune.Game.Tests.Net;

/// <summary>
/// The reply to leaving a sect or expelling a member: success shows nothing, anything else says why, an empty or
/// unreadable reply (a lost connection, a send without a session) included.
/// </summary>
[Collection("World")]
public class SectLeaveReplyTests : IDisposable
{
    readonly GameWorld _w = GameWorld.WithScreen();

    public SectLeaveReplyTests() => new GameObject("Loom").AddComponent<Quorvale.Loom>();

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData("{\"isSuc\":true}", new string[0])]
    [InlineData("{\"isSuc\":false,\"tips\":\"你没有这个权限。\"}", new[] { "你没有这个权限。" })]
    [InlineData("", new[] { ManageWS4Normal.NetFailLine1, ManageWS4Normal.NetFailLine2 })]
    [InlineData(null, new[] { ManageWS4Normal.NetFailLine1, ManageWS4Normal.NetFailLine2 })]
    [InlineData("not json", new[] { ManageWS4Normal.NetFailLine1, ManageWS4Normal.NetFailLine2 })]
    public void Only_a_carried_out_leave_is_silent(string body, string[] toasts)
    {
        ManageWS4Normal.GI().WS_ZM_LeaveRC(body);
        _w.Step(3);
        Assert.Equal(toasts, Quorvale.UIManage.GI().listCenterS);
    }
}
