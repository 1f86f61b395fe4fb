using Microsoft.Data.Sqlite;
using Vosk;

namespace Valdrune.Server.SpiritPool;

/// <summary>The spirit pool of each account (table of migration 37): the person record never carries it in its JSON form.</summary>
public sealed class SpiritPoolStore
{
    readonly ServerDatabase _db;

    public SpiritPoolStore(ServerDatabase db) => _db = db;

    /// <summary>The stored pool; an account that never fused has an empty one.</summary>
    public PD_LingChiD Read(int accountId)
    {
        var pool = _db.JsonOf<PD_LingChiD>("SELECT pool_json FROM spirit_pools WHERE account_id = $a", accountId) ?? new PD_LingChiD();
        pool.m_oDic ??= new Dictionary<string, PD_LingChiOneD>();
        return pool;
    }

    /// <summary>Writes the pool inside the transaction that stores the save.</summary>
    public static void Write(SqliteConnection c, SqliteTransaction tx, int accountId, PD_LingChiD pool)
    {
        using var q = c.CreateCommand();
        q.Transaction = tx;
        q.CommandText = """
            INSERT INTO spirit_pools (account_id, pool_json) VALUES ($a, $j)
            ON CONFLICT(account_id) DO UPDATE SET pool_json = excluded.pool_json
            """;
        q.Parameters.AddWithValue("$a", accountId);
        q.Parameters.AddWithValue("$j", GameJson.Write(pool, GameJson.Plain));
        q.ExecuteNonQuery();
    }
}
