using Valdrune.Server.Sockets;

namespace Valdrune.Server.GameStart;

/// <summary>The account a socket session logged in as: the id its accepted login voucher names.</summary>
public static class ZoneAccountId
{
    public const string NoAccountTips = "请先登录";

    /// <summary>The account id, or 0 when the session has no accepted login.</summary>
    public static int Of(ZoneSession session)
    {
        var id = session.LoggedIn ? session.Voucher?["id"] : null;
        return id != null && id.Type == Newtonsoft.Json.Linq.JTokenType.Integer ? (int)id : 0;
    }
}
