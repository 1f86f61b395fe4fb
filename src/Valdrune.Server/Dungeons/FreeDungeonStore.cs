using Microsoft.Data.Sqlite;

namespace Valdrune.Server.Dungeons;

/// <summary>Where an account stands among the online dungeons: the dungeon it is in, its one-time tags and the verification code it was given.</summary>
public sealed class FreeDungeonState
{
    public string? in_fb;
    public Dictionary<string, bool> one_tags = new();
    /// <summary>The code the account must type before it enters <see cref="code_fb"/>; 0 = none asked.</summary>
    public int code;
    public string? code_fb;
    /// <summary>The account answered a code: it is not asked again.</summary>
    public bool passed;
}

/// <summary>The online-dungeon state of the accounts (table of migration 32).</summary>
public sealed class FreeDungeonStore
{
    readonly ServerDatabase _db;

    public FreeDungeonStore(ServerDatabase db) => _db = db;

    public FreeDungeonState Read(int accountId)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT in_fb, one_tags_json, code, code_fb, passed FROM free_dungeons WHERE account_id = $a";
        q.Parameters.AddWithValue("$a", accountId);
        using var r = q.ExecuteReader();
        if (!r.Read()) return new FreeDungeonState();
        return new FreeDungeonState
        {
            in_fb = r.IsDBNull(0) ? null : r.GetString(0),
            one_tags = SysFun.getObFromJosn<Dictionary<string, bool>>(r.GetString(1)) ?? new Dictionary<string, bool>(),
            code = (int)r.GetInt64(2),
            code_fb = r.IsDBNull(3) ? null : r.GetString(3),
            passed = r.GetInt64(4) != 0,
        };
    }

    /// <summary>Writes the state, inside the transaction that stores the save.</summary>
    public static void Write(SqliteConnection c, SqliteTransaction tx, int accountId, FreeDungeonState s)
    {
        using var q = c.CreateCommand();
        q.Transaction = tx;
        q.CommandText = """
            INSERT INTO free_dungeons (account_id, in_fb, one_tags_json, code, code_fb, passed) VALUES ($a, $i, $t, $c, $f, $p)
            ON CONFLICT(account_id) DO UPDATE SET in_fb = excluded.in_fb, one_tags_json = excluded.one_tags_json,
                code = excluded.code, code_fb = excluded.code_fb, passed = excluded.passed
            """;
        q.Parameters.AddWithValue("$a", accountId);
        q.Parameters.AddWithValue("$i", (object?)s.in_fb ?? DBNull.Value);
        q.Parameters.AddWithValue("$t", GameJson.Write(s.one_tags, GameJson.Plain));
        q.Parameters.AddWithValue("$c", s.code);
        q.Parameters.AddWithValue("$f", (object?)s.code_fb ?? DBNull.Value);
        q.Parameters.AddWithValue("$p", s.passed ? 1 : 0);
        q.ExecuteNonQuery();
    }
}
