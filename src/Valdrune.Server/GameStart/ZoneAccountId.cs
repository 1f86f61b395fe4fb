namespace Valdrune.Server.GameStart;

/// <summary>The account a socket session logged in as, as bound by the socket login.</summary>
public static class ZoneAccountId
{
    public const string NoAccountTips = "请先登录";

    /// <summary>The account id, or 0 when the session has no accepted login.</summary>
    public static int Of(ZoneSession session) => SessionAccounts.Of(session)?.Id ?? 0;
}
