/*
 * Feeds raw reply bodies to handlers that parse them on their own and compares the notices in
 * listCenterS with the expected lines. The world and its Loom component are made anew for each
 * case, so the list holds just that case's notices.
 */
using Vosk;

namespace Valdrune.Game.Tests.Net;

/// <summary>
/// Replies whose handlers read the body themselves: a carried-out request shows nothing of its own here, anything
/// else says why, an empty or unreadable reply (a lost connection, a send without a session) included.
/// </summary>
[Collection("World")]
public class FailedReplyDisplayTests : IDisposable
{
    readonly GameWorld _w = GameWorld.WithScreen();

    public FailedReplyDisplayTests() => new GameObject("Loom").AddComponent<Quorvale.Loom>();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The theory data carries handler names and the test looks the handler up here. The lambda
    /// fetches ManageWS4Normal when it is called, by which time the test's world exists.
    /// </summary>
    static readonly Dictionary<string, Action<string?>> s_handlers = new()
    {
        ["dungeon enter"] = LiLianMa.WS_FreeFB_EnterFun,
        ["insight level"] = d => ManageWS4Normal.GI().WS_TD_GetRC(d!),
    };

    static readonly string[] NetFail = { ManageWS4Normal.NetFailLine1, ManageWS4Normal.NetFailLine2 };

    public static TheoryData<string, string?, string[]> Cases()
    {
        var t = new TheoryData<string, string?, string[]>
        {
            { "dungeon enter", "{\"isSuc\":false,\"tips\":\"今日次数已用完。\"}", new[] { "今日次数已用完。" } },
            { "insight level", "{\"isSuc\":false,\"tips\":\"a\\nb\"}", new[] { "a", "b" } },
        };
        // Each handler gets the three unreadable bodies, so two handlers give 6 cases besides the
        // 2 refusals above.
        foreach (var h in s_handlers.Keys)
            foreach (var body in new[] { "", null, "not json" })
                t.Add(h, body, NetFail);
        return t;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_a_carried_out_request_is_silent(string handler, string? body, string[] toasts)
    {
        s_handlers[handler](body);
        _w.Step(3);
        Assert.Equal(toasts, Quorvale.UIManage.GI().listCenterS);
    }
    [Theory]
    [InlineData("{\"isSuc\":true}")]
    [InlineData("{\"isSuc\":false,\"tips\":\"你没有这个权限。\"}")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("not json")]
    public void A_sect_expulsion_reply_is_not_read_and_shows_nothing(string? body)
    {
        // Even the refusal with tips must leave the list empty, unlike the handlers above.
        ManageWS4Normal.GI().WS_ZM_LeaveRC(body!);
        _w.Step(3);
        Assert.Empty(Quorvale.UIManage.GI().listCenterS);
    }
}
