using Vosk;

namespace Valdrune.Server.Battle;

/// <summary>One finished battle as stored: its text form, type, engine version and the seed it was computed with.</summary>
public sealed record StoredBattleRecord(long Id, string Json, MB_RecTypeE Type, int BattleVersion, long Seed, long CreatedAt);

/// <summary>Finished battle records in the server's store, by id; replays are shared, so any account may read one.</summary>
public sealed class BattleRecordStore
{
    readonly ServerDatabase _db;

    public BattleRecordStore(ServerDatabase db) => _db = db;

    /// <summary>Stores a record in its text form and returns its id; the seed is 0 until battles are computed here.</summary>
    public long Add(MB_RecData rec, long seed = 0)
    {
        using var c = _db.Connect();
        return Add(c, null, Written.Of(rec, seed));
    }

    /// <summary>A record's row as stored, worked out where the record was made (its text is the game's own writer's).</summary>
    public sealed record Written(string Json, MB_RecTypeE Type, int BattleVersion, long Seed)
    {
        public static Written Of(MB_RecData rec, long seed) => new(MB_RecString.WriteRecord(rec), rec.m_oRecType, rec.BattleVersion, seed);
    }

    /// <summary>Stores a record's row in the caller's transaction (a step's write) and returns its id.</summary>
    public static long Add(Microsoft.Data.Sqlite.SqliteConnection c, Microsoft.Data.Sqlite.SqliteTransaction? tx, Written rec)
    {
        using var q = StoreStatement.Of(c, tx, """
            INSERT INTO battle_records (rec_json, rec_type, battle_version, seed, created_at)
            VALUES ($j, $t, $v, $s, $n) RETURNING id
            """);
        q.Parameters.AddWithValue("$j", rec.Json);
        q.Parameters.AddWithValue("$t", (int)rec.Type);
        q.Parameters.AddWithValue("$v", rec.BattleVersion);
        q.Parameters.AddWithValue("$s", rec.Seed);
        q.Parameters.AddWithValue("$n", ClockReads.Stamps.UnixSeconds());
        return Convert.ToInt64(q.ExecuteScalar());
    }

    public StoredBattleRecord? Get(long id)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT id, rec_json, rec_type, battle_version, seed, created_at FROM battle_records WHERE id = $id";
        q.Parameters.AddWithValue("$id", id);
        using var r = q.ExecuteReader();
        return r.Read() ? new StoredBattleRecord(r.GetInt64(0), r.GetString(1), (MB_RecTypeE)r.GetInt32(2), r.GetInt32(3), r.GetInt64(4), r.GetInt64(5)) : null;
    }
}
