using Microsoft.Data.Sqlite;
using Vosk;

namespace Valdrune.Server.Dungeons;

/// <summary>Each account's territory record (table of migration 33).</summary>
public sealed class TerritoryStore
{
    readonly ServerDatabase _db;

    public TerritoryStore(ServerDatabase db) => _db = db;

    public DB_Free4MapRes? Read(int accountId)
    {
        return _db.JsonOf<DB_Free4MapRes>("SELECT res_json FROM territories WHERE account_id = $a", accountId);
    }

    /// <summary>Writes the record, inside the transaction of the step that changed it.</summary>
    public static void Write(SqliteConnection c, SqliteTransaction? tx, int accountId, DB_Free4MapRes res)
    {
        using var q = c.CreateCommand();
        q.Transaction = tx;
        q.CommandText = """
            INSERT INTO territories (account_id, res_json) VALUES ($a, $j)
            ON CONFLICT(account_id) DO UPDATE SET res_json = excluded.res_json
            """;
        q.Parameters.AddWithValue("$a", accountId);
        q.Parameters.AddWithValue("$j", GameJson.Write(res, GameJson.Plain));
        q.ExecuteNonQuery();
    }

}
