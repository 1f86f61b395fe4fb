using Newtonsoft.Json.Linq;
using Vosk;

namespace Valdrune.Server.Protocol;

/// <summary>
/// Decides whether a socket login (101) is valid. The accounts feature supplies the real check as another
/// implementation in this assembly; until then a structurally valid login passes.
/// </summary>
public interface IZoneLoginCheck
{
    /// <summary>Null when the login is accepted, else the text the player is shown.</summary>
    Task<string?> CheckAsync(ZoneRequest request, JObject voucher);
}

/// <summary>Accepts a login whose body is an object carrying the voucher object <c>vc</c>.</summary>
public sealed class StructuralLoginCheck : IZoneLoginCheck
{
    public Task<string?> CheckAsync(ZoneRequest request, JObject voucher) => Task.FromResult<string?>(null);
}

/// <summary>The socket login: checks the voucher and marks the session logged in.</summary>
public sealed class CK_LoginHandler : ZoneHandler<AnyBody>
{
    public const string BadLoginTips = "登录验证失败，请重新登录";
    /// <summary>The sockets of the client's address hold their share of the zone already.</summary>
    public const string AddressFullTips = "该地址的在线连接过多，请稍后再试";

    static readonly IZoneLoginCheck s_check = FindCheck();

    public override WS_Enum Message => WS_Enum.WS_CK_Login;

    /// <summary>Any check other than the structural one wins, so adding the accounts check replaces it.</summary>
    static IZoneLoginCheck FindCheck()
    {
        var t = typeof(IZoneLoginCheck).Assembly.GetTypes()
            .Where(t => typeof(IZoneLoginCheck).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface && t != typeof(StructuralLoginCheck)
                        && t.GetConstructor(Type.EmptyTypes) != null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .FirstOrDefault();
        return t == null ? new StructuralLoginCheck() : (IZoneLoginCheck)Activator.CreateInstance(t)!;
    }

    protected override async Task<string?> HandleAsync(ZoneRequest request, AnyBody _)
    {
        JObject? body = null;
        try { body = GameJson.Tree(request.Body) as JObject; }
        catch (Newtonsoft.Json.JsonException) { }
        if (body?["vc"] is not JObject voucher) return Failed(BadLoginTips);
        var refusal = await s_check.CheckAsync(request, voucher);
        if (refusal != null) return Failed(refusal);
        // one address's logged-in sockets take at most their share, so another address always gets in
        if (!request.Session.LoggedIn && !request.Session.Connection.TakeLoggedInPlace()) return Failed(AddressFullTips);
        request.Session.LoggedIn = true;
        request.Session.Voucher = voucher;
        await CloseOldestAsync(request);
        return ZoneRequest.Write(new WS_NormalRC { isSuc = true });
    }

    /// <summary>
    /// An account keeps at most its share of logged-in sockets: past it, its oldest go (a reconnecting client
    /// wins over its own half-dead sockets, and one account cannot fill the zone).
    /// </summary>
    static async Task CloseOldestAsync(ZoneRequest request)
    {
        var id = Accounts.SessionAccounts.Of(request.Session)?.Id ?? 0;
        if (id == 0) return;
        var mine = request.Context.Hub.Sessions()
            .Where(s => s.LoggedIn && Accounts.SessionAccounts.Of(s)?.Id == id && s.Connection.ClosedBecause == null)
            .OrderBy(s => s.LoggedInAt).ToList();
        for (var i = 0; i < mine.Count - request.Context.Limits.SocketsPerAccount; i++)
            if (mine[i] != request.Session) await mine[i].Connection.CloseForAsync("the account logged in on another socket");
    }

    static string Failed(string tips) => ZoneRequest.Write(new WS_NormalRC { isSuc = false, tips = tips });
}
