#nullable enable
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>
/// One socket of an account on a raw zone: replies are matched by tag, and the pushes that arrive before them
/// are kept in <see cref="Pushes"/>. Not for two requests at once on the same socket.
/// </summary>
sealed class RawPlayer : IZoneAsker
{
    public required RawZone Z;
    public required int Id;
    public readonly List<WS_Msg> Pushes = new();
    int _tag = 100;

    /// <summary>A new socket of the account, logged in with a voucher the server issued it.</summary>
    public static async Task<RawPlayer> LoginAsync(LocalServer server, int id)
    {
        var store = new AccountStore(server.Context.Database);
        var p = new RawPlayer { Id = id, Z = await RawZone.ConnectAsync(server) };
        var rc = await p.Ask<WS_NormalRC>(WS_Enum.WS_CK_Login, new { vc = new WS_Login4VerifyC { id = id, key = store.IssueVoucher(id, out _) } });
        Assert.True(rc.isSuc, rc.tips);
        return p;
    }

    public async Task<T> Ask<T>(WS_Enum e, object c) => Bodies.Read<T>(await AskText(e, WS_FrameCodec.BodyOf(c)));

    public async Task<string> AskText(WS_Enum e, string body)
    {
        var tag = Interlocked.Increment(ref _tag);
        await Z.SendAsync(new WS_Msg { tag = tag, eTag = e, data = body });
        while (true)
        {
            var m = await Z.ReceiveAsync() ?? throw new InvalidOperationException("closed");
            if (m.tag == tag && m.eTag == e) return m.data!;
            lock (Pushes) Pushes.Add(m);
        }
    }
}
