namespace Valdrune.Server.Dungeons;

/// <summary>The run flags of an account's dungeon actions; empty until dungeon actions write them.</summary>
public sealed class DungeonRunStore
{
    readonly ServerDatabase _db;

    public DungeonRunStore(ServerDatabase db) => _db = db;

    public Dictionary<string, bool> Flags(int accountId)
    {
        var flags = new Dictionary<string, bool>();
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT flag, value FROM dungeon_run_flags WHERE account_id = $a ORDER BY rowid";
        q.Parameters.AddWithValue("$a", accountId);
        using var r = q.ExecuteReader();
        while (r.Read()) flags[r.GetString(0)] = r.GetInt64(1) != 0;
        return flags;
    }

}
