#nullable enable
using Valdrune.Server.Storage;

namespace Valdrune.TestSupport;

/// <summary>
/// Rows the tests write straight into a server's store, through its own connection: what a player gets by ways no
/// test walks (a son save's stones, a top-up bought outside the game). The server itself never writes them so.
/// </summary>
static class StoreRows
{
    /// <summary>Adds to what a son save holds for the account.</summary>
    public static void AddSonStones(this ServerDatabase db, int accountId, string son, double ls) =>
        Run(db, "INSERT INTO son_stones (account_id, son, ls) VALUES ($a, $s, $l) ON CONFLICT(account_id, son) DO UPDATE SET ls = ls + excluded.ls",
            ("$a", accountId), ("$s", son), ("$l", ls));

    /// <summary>Sets the account's top-up total.</summary>
    public static void SetTopUp(this ServerDatabase db, int accountId, int lc) =>
        Run(db, "INSERT INTO top_ups (account_id, lc) VALUES ($a, $l) ON CONFLICT(account_id) DO UPDATE SET lc = excluded.lc",
            ("$a", accountId), ("$l", lc));

    static void Run(ServerDatabase db, string sql, params (string name, object value)[] args)
    {
        using var c = db.Connect();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value);
        cmd.ExecuteNonQuery();
    }
}
