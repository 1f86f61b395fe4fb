using Microsoft.Data.Sqlite;

namespace Valdrune.Server.Services;

/// <summary>The rows of the ascended save's services: the son saves' stones to take and the once-a-day services.</summary>
public sealed class ServiceStore
{
    readonly ServerDatabase _db;

    public ServiceStore(ServerDatabase db) => _db = db;

    /// <summary>The stones each son save of the account holds for it, by the son's name.</summary>
    public Dictionary<string, double> SonStones(int accountId)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT son, ls FROM son_stones WHERE account_id = $a ORDER BY son";
        q.Parameters.AddWithValue("$a", accountId);
        var dic = new Dictionary<string, double>();
        using var r = q.ExecuteReader();
        while (r.Read()) dic[r.GetString(0)] = r.GetDouble(1);
        return dic;
    }

    /// <summary>Empties the son saves' stones in a step's transaction.</summary>
    public static Action<SqliteConnection, SqliteTransaction> TakeSons(int accountId) => (c, tx) =>
        c.RunFor(tx, "DELETE FROM son_stones WHERE account_id = $a", accountId);

    /// <summary>Whether the account used the service on that day.</summary>
    public bool UsedOn(int accountId, string service, string day)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT day FROM service_days WHERE account_id = $a AND service = $s";
        q.Parameters.AddWithValue("$a", accountId);
        q.Parameters.AddWithValue("$s", service);
        return q.ExecuteScalar() as string == day;
    }

    /// <summary>Marks the service used on that day, in a step's transaction.</summary>
    public static Action<SqliteConnection, SqliteTransaction> MarkUsed(int accountId, string service, string day) => (c, tx) =>
    {
        using var w = c.CreateCommand();
        w.Transaction = tx;
        w.CommandText = "INSERT INTO service_days (account_id, service, day) VALUES ($a, $s, $d) ON CONFLICT(account_id, service) DO UPDATE SET day = excluded.day";
        w.Parameters.AddWithValue("$a", accountId);
        w.Parameters.AddWithValue("$s", service);
        w.Parameters.AddWithValue("$d", day);
        w.ExecuteNonQuery();
    };
}
