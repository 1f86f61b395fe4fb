using Microsoft.Data.Sqlite;

namespace Valdrune.Server.Storage;

/// <summary>The save step's reads of many saves, whole-row removals and the parsing of a stored save's text.</summary>
public static partial class SaveRows
{
    /// <summary>
    /// A stored save's text as the game's save record, as the game's reader takes it (null for none); a text it
    /// fails on throws, as the reader does.
    /// </summary>
    public static Vosk.SaveData? Parse(string? json) => json == null ? null : SysFun.getObFromJosn<Vosk.SaveData>(json);

    /// <summary>
    /// The stored text of a save: the serializer's own text under the game's compact settings, written by the
    /// compact writer (a day step writes the whole save at every answer, and checks a save it left alone by it).
    /// </summary>
    public static string Text(Vosk.SaveData save) => GameText.Of(save);

    /// <summary>As <see cref="Parse"/>, but an unreadable save is none.</summary>
    public static Vosk.SaveData? ParseOrNone(string? json)
    {
        try { return Parse(json); }
        catch (Newtonsoft.Json.JsonException) { return null; }
    }

    /// <summary>Every stored save's text by account, in account order (nothing noted: no step writes from these).</summary>
    public static List<(int AccountId, string Json)> All(ServerDatabase db, int? except = null)
    {
        var list = new List<(int, string)>();
        using var c = db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = except == null
            ? "SELECT account_id, save_json FROM saves ORDER BY account_id"
            : "SELECT account_id, save_json FROM saves WHERE account_id != $a ORDER BY account_id";
        if (except != null) q.Parameters.AddWithValue("$a", except.Value);
        using var r = q.ExecuteReader();
        while (r.Read()) list.Add((r.GetInt32(0), r.GetString(1)));
        return list;
    }

    /// <summary>Whether the account has a stored save.</summary>
    public static bool Exists(ServerDatabase db, int accountId)
    {
        using var c = db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT COUNT(*) FROM saves WHERE account_id = $a";
        q.Parameters.AddWithValue("$a", accountId);
        return Convert.ToInt64(q.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) > 0;
    }

    /// <summary>Removes the account's save row in the caller's transaction; false when it had none.</summary>
    public static bool Delete(SqliteConnection c, SqliteTransaction tx, int accountId)
    {
        using var d = c.CreateCommand();
        d.Transaction = tx;
        d.CommandText = "DELETE FROM saves WHERE account_id = $a";
        d.Parameters.AddWithValue("$a", accountId);
        return d.ExecuteNonQuery() > 0;
    }

    /// <summary>
    /// Adds the account's save at a fresh version unless it has one (then false, nothing written): a step still
    /// holding an ended life's version cannot write over the new one. <paramref name="power"/>: what the rankings
    /// read of it, stored for that version.
    /// </summary>
    public static bool Add(SqliteConnection c, SqliteTransaction tx, int accountId, string json, long updatedAt, SavePower power)
    {
        using var q = StoreStatement.Of(c, tx, """
            INSERT OR IGNORE INTO saves (account_id, save_json, updated_at, version, power, power_version, rank_json)
            VALUES ($a, $j, $t, $v, $p, CASE WHEN $hp THEN $v ELSE -1 END, $r)
            """);
        q.Parameters.AddWithValue("$a", accountId);
        q.Parameters.AddWithValue("$j", json);
        q.Parameters.AddWithValue("$t", updatedAt);
        q.Parameters.AddWithValue("$v", FreshVersion());
        AddPower(q, power);
        return q.ExecuteNonQuery() > 0;
    }
}
