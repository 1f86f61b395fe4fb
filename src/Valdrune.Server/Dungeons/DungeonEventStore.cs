using Microsoft.Data.Sqlite;

namespace Valdrune.Server.Dungeons;

/// <summary>
/// What the server asked an account and has not settled yet: the dungeon event's question or puzzle, the action
/// its verdict named (which 654 may run once), the illusion realm's question, and the ores of the mining round.
/// </summary>
public sealed class DungeonEventState
{
    public string? from_mca;
    public string? dt_id;
    public string? td_content;
    public string? run_id;
    public string? hj_dt_id;
    public string? hj_f_id;
    public string? hj_to_id;
    /// <summary>The ores the current mining round drew; null when no round is open.</summary>
    public Dictionary<string, int>? drawn;
}

/// <summary>The pending events of the accounts (table of migration 34), one JSON state per account.</summary>
public sealed class DungeonEventStore
{
    readonly ServerDatabase _db;

    public DungeonEventStore(ServerDatabase db) => _db = db;

    public DungeonEventState Read(int accountId)
    {
        return _db.JsonOf<DungeonEventState>("SELECT state_json FROM dungeon_events WHERE account_id = $a", accountId) ?? new DungeonEventState();
    }

    /// <summary>Writes the state, inside the transaction that stores the save.</summary>
    public static void Write(SqliteConnection c, SqliteTransaction tx, int accountId, DungeonEventState s)
    {
        using var q = c.CreateCommand();
        q.Transaction = tx;
        q.CommandText = """
            INSERT INTO dungeon_events (account_id, state_json) VALUES ($a, $s)
            ON CONFLICT(account_id) DO UPDATE SET state_json = excluded.state_json
            """;
        q.Parameters.AddWithValue("$a", accountId);
        q.Parameters.AddWithValue("$s", GameJson.Write(s, GameJson.Plain));
        q.ExecuteNonQuery();
    }

}
