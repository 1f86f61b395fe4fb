using Microsoft.Data.Sqlite;
using Vosk;

namespace Valdrune.Server.Dungeons;

/// <summary>The maps generated for an account's generated dungeon, kept until the account leaves it so a re-entry gets the same maps.</summary>
public sealed class GeneratedMapStore
{
    readonly ServerDatabase _db;

    public GeneratedMapStore(ServerDatabase db) => _db = db;

    public Dictionary<string, GenMapSaveGo>? Read(int accountId, string fbId)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT maps_json FROM generated_maps WHERE account_id = $a AND fb_id = $f";
        q.Parameters.AddWithValue("$a", accountId);
        q.Parameters.AddWithValue("$f", fbId);
        return q.ExecuteScalar() is string json ? SysFun.getObFromJosn<Dictionary<string, GenMapSaveGo>>(json) : null;
    }

    public static void Write(SqliteConnection c, SqliteTransaction tx, int accountId, string fbId, Dictionary<string, GenMapSaveGo> maps)
    {
        using var q = c.CreateCommand();
        q.Transaction = tx;
        q.CommandText = """
            INSERT INTO generated_maps (account_id, fb_id, maps_json) VALUES ($a, $f, $j)
            ON CONFLICT(account_id, fb_id) DO UPDATE SET maps_json = excluded.maps_json
            """;
        q.Parameters.AddWithValue("$a", accountId);
        q.Parameters.AddWithValue("$f", fbId);
        q.Parameters.AddWithValue("$j", GameJson.Write(maps, GameJson.Plain));
        q.ExecuteNonQuery();
    }

    /// <summary>The row id reached from fromId in the action tables of the generated dungeon the account is in, or null.</summary>
    public MC_ActionOne_D? Reached(int accountId, string? inFb, string? fromId, string? id)
    {
        if (string.IsNullOrEmpty(inFb) || string.IsNullOrEmpty(fromId) || string.IsNullOrEmpty(id)) return null;
        var maps = Read(accountId, inFb);
        if (maps == null) return null;
        foreach (var m in maps.Values)
            if (m.mca_d?.data is { } t && t.TryGetValue(fromId, out var from) && from.resultTo?.Contains(id) == true && t.TryGetValue(id, out var to))
                return to;
        return null;
    }

    /// <summary>Leaving forgets every generated map of the account.</summary>
    public static void Clear(SqliteConnection c, SqliteTransaction tx, int accountId)
        => c.RunFor(tx, "DELETE FROM generated_maps WHERE account_id = $a", accountId);
}
