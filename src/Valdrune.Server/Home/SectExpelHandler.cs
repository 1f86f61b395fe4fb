using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;
using Vosk;

namespace Valdrune.Server.Home;

/// <summary>
/// Who may not join a sect again yet: an expelled member waits five days before joining the sect that expelled
/// them. Kept in the store's key-value table, one key per account and sect.
/// </summary>
public static class SectBans
{
    public static readonly TimeSpan Wait = TimeSpan.FromDays(5);
    public const string WaitTips = "你被逐出该宗门未满5天，暂时无法再次加入。";

    static string Key(int accountId, string sect) => "sect_ban/" + accountId.ToString(CultureInfo.InvariantCulture) + "/" + sect;

    public static void Ban(SqliteConnection c, SqliteTransaction tx, int accountId, string sect, DateTimeOffset now)
    {
        using var q = c.CreateCommand();
        q.Transaction = tx;
        q.CommandText = "INSERT INTO server_meta (key, value) VALUES ($k, $v) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
        q.Parameters.AddWithValue("$k", Key(accountId, sect));
        q.Parameters.AddWithValue("$v", (now + Wait).ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture));
        q.ExecuteNonQuery();
    }

    /// <summary>Whether the account is still barred from the sect at <paramref name="now"/>.</summary>
    public static bool Barred(ServerDatabase db, int accountId, string sect, DateTimeOffset now)
    {
        if (string.IsNullOrEmpty(sect)) return false;
        using var c = db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT value FROM server_meta WHERE key = $k";
        q.Parameters.AddWithValue("$k", Key(accountId, sect));
        return q.ExecuteScalar() is string v && long.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var until)
               && now.ToUnixTimeSeconds() < until;
    }
}

/// <summary>
/// Expelling a member of the player's sect (2411): the member is another account whose character stands in the
/// same sect at a lower position. The member's stored character leaves the sect (position gone) in the same
/// transaction as the step, and cannot join it again for five days. Leaving oneself goes through the sect screen,
/// so a request to leave is refused here.
/// </summary>
public sealed class SectExpelHandler : AccountHandler<WS_ZM_LeaveC>, ITwoAccountStep
{
    public const string NoSect = "你还没有加入宗门。";
    public const string NotMember = "此人不是本宗门弟子。";
    public const string NoRight = "你的宗门地位不足以逐出此人。";
    public const string LeaveElsewhere = "请在宗门中离开宗门。";

    public override WS_Enum Message => WS_Enum.WS_ZM_Leave;

    /// <summary>The member's save is written with the player's, so the step holds the member too.</summary>
    public int OtherAccount(ZoneRequest request) => request.Read<WS_ZM_LeaveC>()?.id ?? 0;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_ZM_LeaveC c)
    {
        var db = request.Context.Database;
        return DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            var me = online.ck_sd.m_oPlayer;
            if (string.IsNullOrEmpty(me.zm_n)) return DayStepResult.Refused(NoSect);
            if (!c.isZhuChu) return DayStepResult.Refused(LeaveElsewhere);
            if (account == null || c.id <= 0 || c.id == account.Id) return DayStepResult.Refused(NotMember);
            var text = new AccountStore(db).GetSave(c.id);
            JObject? save = null;
            try { save = text == null ? null : GameJson.TreeObject(text); }
            catch (Newtonsoft.Json.JsonException) { /* an unreadable save belongs to no sect */ }
            if (save?["ck_sd"]?["_m_oPlayer"] is not JObject life || (string?)life["zm_n"] != me.zm_n) return DayStepResult.Refused(NotMember);
            var lv = life["zm_lv"]?.Type == JTokenType.Integer ? (int)life["zm_lv"]! : 0;
            if (me.zm_lv <= lv) return DayStepResult.Refused(NoRight);
            life.Remove("zm_n");
            life.Remove("zm_lv");
            var changed = save.ToString(Newtonsoft.Json.Formatting.None);
            var sect = me.zm_n;
            var r = DayStepResult.Stored(new WS_ZM_LeaveRC { isSuc = true, isZhuChu = true, id = c.id }, false);
            r.AlsoStore = (conn, tx) =>
            {
                // over the version read above: a step of the member's own in between would otherwise lose the expulsion
                // the sect is nothing the power reads: the member's stored power is carried
                SaveRows.Write(conn, tx, c.id, changed, powerKept: true);
                SectBans.Ban(conn, tx, c.id, sect, request.Context.Clock.GetUtcNow());
            };
            return r;
        });
    }
}
