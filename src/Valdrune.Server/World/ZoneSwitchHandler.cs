using Valdrune.Server.GameStart;
using Vosk;

namespace Valdrune.Server.World;

/// <summary>
/// The zone an account's character lives in, by port: set by a zone switch, none before the first. Kept in the
/// store's key-value table, one key per account.
/// </summary>
public static class AccountZones
{
    static string Key(int accountId) => "zone/" + accountId.ToString(CultureInfo.InvariantCulture);

    public static int? Of(Storage.ServerDatabase db, int accountId)
    {
        using var c = db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT value FROM server_meta WHERE key = $k";
        q.Parameters.AddWithValue("$k", Key(accountId));
        return q.ExecuteScalar() is string v && int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var p) ? p : null;
    }

    public static void Set(Storage.ServerDatabase db, int accountId, int port)
    {
        using var c = db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "INSERT INTO server_meta (key, value) VALUES ($k, $v) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
        q.Parameters.AddWithValue("$k", Key(accountId));
        q.Parameters.AddWithValue("$v", port.ToString(CultureInfo.InvariantCulture));
        q.ExecuteNonQuery();
    }

    /// <summary>
    /// The zone a switch goes to: the zone numbered <paramref name="daqu"/> (1 for the first) when it names one, else
    /// the ascended world's, the last of several zones (the client reconnects there). Null: no such zone.
    /// </summary>
    public static int? Target(IReadOnlyList<int> ports, string? daqu)
    {
        if (string.IsNullOrEmpty(daqu)) return ports.Count > 1 ? ports[^1] : null;
        return int.TryParse(daqu, NumberStyles.None, CultureInfo.InvariantCulture, out var i) && i >= 1 && i <= ports.Count ? ports[i - 1] : null;
    }
}

/// <summary>
/// A change of world or zone (505): the session's own account with a character moves to the zone the request
/// names, or to the ascended world's; <c>isToFS</c> (the ascended save or the offspring's) comes back as asked, with a
/// new login voucher for the reconnect there. The character itself stays one per account, so every zone finds it.
/// </summary>
public sealed class ZoneSwitchHandler : AccountHandler<WS_FreeChangeYJ_PreC>
{
    public const string OtherAccount = "账号不符。";
    public const string NoSuchZone = "没有可以前往的大区。";

    public override WS_Enum Message => WS_Enum.WS_FreeChangeYJ_Pre;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeChangeYJ_PreC c)
    {
        if (c.id != 0 && c.id != account.Id) return Task.FromResult<string?>(Replies.Failed(OtherAccount));
        var db = request.Context.Database;
        var store = new AccountStore(db);
        if (store.GetSave(account.Id) == null) return Task.FromResult<string?>(Replies.Failed(DaySteps.NoSaveTips));
        var port = AccountZones.Target(request.Context.ZonePorts, c.daqu);
        if (port == null) return Task.FromResult<string?>(Replies.Failed(NoSuchZone));
        AccountZones.Set(db, account.Id, port.Value);
        var key = store.IssueVoucher(account.Id, out _);
        return Task.FromResult<string?>(ZoneRequest.Write(new WS_FreeChangeYJ_PreRC
        {
            isSuc = true,
            isToFS = c.isToFS,
            m_oVC = new WS_Login4VerifyC { id = account.Id, key = key },
        }));
    }
}
