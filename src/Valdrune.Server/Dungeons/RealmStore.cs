/*
 * Stores one realm per account as JSON in free_realms; Read goes through the database object,
 * while the static Write uses the connection and transaction its caller passes.
 */
using Microsoft.Data.Sqlite;
using Vosk;

namespace Valdrune.Server.Dungeons;

/// <summary>The illusion realm each account last entered (table of migration 33), for the realm's later steps to check against.</summary>
public sealed class RealmStore
{
    readonly ServerDatabase _db;

    public RealmStore(ServerDatabase db) => _db = db;

    public WS_HJ_D? Read(int accountId)
    {
        return _db.JsonOf<WS_HJ_D>("SELECT realm_json FROM free_realms WHERE account_id = $a", accountId);
    }

    /// <summary>
    /// Nothing is committed here: the row lasts only if the caller commits tx, which must belong to
    /// c.
    /// </summary>
    public static void Write(SqliteConnection c, SqliteTransaction tx, int accountId, WS_HJ_D realm)
    {
        using var q = c.CreateCommand();
        q.Transaction = tx;
        // A second realm for the same account replaces the first, so no earlier layout remains.
        q.CommandText = """
            INSERT INTO free_realms (account_id, realm_json) VALUES ($a, $j)
            ON CONFLICT(account_id) DO UPDATE SET realm_json = excluded.realm_json
            """;
        q.Parameters.AddWithValue("$a", accountId);
        q.Parameters.AddWithValue("$j", GameJson.Write(realm, GameJson.Plain));
        q.ExecuteNonQuery();
    }
}
