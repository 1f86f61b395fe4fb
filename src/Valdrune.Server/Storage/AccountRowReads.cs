using Microsoft.Data.Sqlite;

namespace Valdrune.Server.Storage;

/// <summary>
/// One value of one account's row, read on a connection of its own: the read most stores start from; and a
/// statement over the account's rows inside a step's transaction.
/// </summary>
public static class AccountRowReads
{
    /// <summary>The one value the query gives for the account (bound as $a); null when it has no row.</summary>
    public static object? ScalarOf(this ServerDatabase db, string sql, int accountId)
    {
        using var c = db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = sql;
        q.Parameters.AddWithValue("$a", accountId);
        return q.ExecuteScalar();
    }

    /// <summary>The account's JSON column read into its record; null when it has no row or an empty one.</summary>
    public static T? JsonOf<T>(this ServerDatabase db, string sql, int accountId) where T : class =>
        db.ScalarOf(sql, accountId) is string json && json.Length > 0 ? SysFun.getObFromJosn<T>(json) : null;

    /// <summary>Runs <paramref name="sql"/> for the account (bound as $a) in <paramref name="tx"/>; the rows it changed.</summary>
    public static int RunFor(this SqliteConnection c, SqliteTransaction tx, string sql, int accountId)
    {
        using var q = c.CreateCommand();
        q.Transaction = tx;
        q.CommandText = sql;
        q.Parameters.AddWithValue("$a", accountId);
        return q.ExecuteNonQuery();
    }
}
