using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Microsoft.Data.Sqlite;
using Vosk;

namespace Valdrune.Server.Dungeons;

/// <summary>
/// The tribulation maps of the online world (parts 4001, 4002, ...: one per realm of the cultivation ladder, shipped
/// from the tribulation template). A character whose cultivation has reached the realm at its cap enters the map of
/// its realm index; the fight there is computed by the server, and only a won fight lets the row after it through,
/// which sets the realm index the map gives. Every map shares the template's row ids, so rows are looked up in the
/// map the account entered and in no other.
/// </summary>
public static class TribulationSteps
{
    public const int First = 4001, Last = 4999;
    public const string NotAtCap = "你的修为尚未到达瓶颈，还不能渡劫。";
    public const string WrongMap = "这不是你要渡的雷劫。";
    const string TableFile = "/100/config_character_action_100_{0}.json";

    /// <summary>The map's number among the tribulation maps when a shipped map has that id, else null.</summary>
    public static int? Number(string? fb_id)
    {
        if (!int.TryParse(fb_id, NumberStyles.None, CultureInfo.InvariantCulture, out var id) || id < First || id > Last) return null;
        return File.Exists(TableIO.AssetPath(string.Format(CultureInfo.InvariantCulture, TableFile, id))) ? id - First + 1 : null;
    }

    public static int MapFor(int realmIndex) => TribulationRule.MapFor(realmIndex);

    public static bool AtCap(M_PData pd) => TribulationRule.AtCap(pd);

    /// <summary>Why the character may not enter map n, or null when it may.</summary>
    public static string? Refusal(M_PData? pd, int n)
    {
        if (pd == null || !AtCap(pd)) return NotAtCap;
        return MapFor(pd.m_uJJ_Idx) == n ? null : WrongMap;
    }

    // Each server reads a map's table once; rows handed out are copies, so no request alters what the next one reads.
    static readonly ConditionalWeakTable<ServerContext, ConcurrentDictionary<string, MC_Action_D?>> s_maps = new();

    /// <summary>The map's own table as the client loads it, read once per server; null for no shipped tribulation map.</summary>
    static MC_Action_D? Table(ServerContext context, string part)
    {
        if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var id) || id < First || id > Last
            || part != id.ToString(CultureInfo.InvariantCulture)) return null;
        return s_maps.GetValue(context, _ => new(StringComparer.Ordinal)).GetOrAdd(part, p => Number(p) == null ? null : Load(p));
    }

    static MC_Action_D? Load(string part)
    {
        try { return TableIO.Load<MC_Action_D>(string.Format(CultureInfo.InvariantCulture, TableFile, part), true); }
        catch (TableLoadException) { return null; }
    }

    /// <summary>The row <paramref name="id"/> of the map (a copy of its own), or null.</summary>
    public static MC_ActionOne_D? Row(ServerContext context, string part, string id) =>
        Table(context, part)?.data is { } t && t.TryGetValue(id, out var row) && row != null ? row.Clone() : null;

    /// <summary>The won-fight row <paramref name="id"/> after the fight row <paramref name="fightId"/> of the map (a copy of its own), or null.</summary>
    public static MC_ActionOne_D? WinRow(ServerContext context, string part, string? fightId, string? id)
    {
        if (string.IsNullOrEmpty(fightId) || string.IsNullOrEmpty(id)) return null;
        var t = Table(context, part)?.data;
        if (t == null || !t.TryGetValue(fightId, out var fight) || fight.battleEndTo is not { Count: > 0 } ends || ends[0] != id) return null;
        if (!t.TryGetValue(id, out var row) || row == null) return null;
        row = row.Clone();
        row.id ??= id;
        return row;
    }

    /// <summary>Whether the window row <paramref name="fromId"/> of the map offers the fight row <paramref name="fightId"/>.</summary>
    public static bool OffersFight(ServerContext context, string part, string? fromId, string? fightId)
    {
        var t = Table(context, part)?.data;
        return t != null && fromId != null && fightId != null && t.TryGetValue(fromId, out var from)
            && from.resultTo?.Contains(fightId) == true && t.TryGetValue(fightId, out var fight) && fight.battleEndTo is { Count: > 0 };
    }
}

/// <summary>Per account: the tribulation map of its newest tribulation fight and whether it was won.</summary>
public sealed class TribulationStore
{
    readonly ServerDatabase _db;

    public TribulationStore(ServerDatabase db) => _db = db;

    /// <summary>Keeps the account's newest tribulation fight on its own (a step stores it with <see cref="Record(SqliteConnection, SqliteTransaction, int, string, bool)"/>).</summary>
    public void Record(int accountId, string part, bool won)
    {
        using var c = _db.Connect();
        using var tx = c.BeginTransaction();
        Record(c, tx, accountId, part, won);
        tx.Commit();
    }

    /// <summary>Keeps the account's newest tribulation fight, in the transaction of the step that fought it.</summary>
    public static void Record(SqliteConnection c, SqliteTransaction tx, int accountId, string part, bool won)
    {
        using var q = Storage.StoreStatement.Of(c, tx, """
            INSERT INTO tribulation_fights (account_id, part, won) VALUES ($a, $p, $w)
            ON CONFLICT(account_id) DO UPDATE SET part = excluded.part, won = excluded.won
            """);
        q.Parameters.AddWithValue("$a", accountId);
        q.Parameters.AddWithValue("$p", part);
        q.Parameters.AddWithValue("$w", won ? 1 : 0);
        q.ExecuteNonQuery();
    }

    /// <summary>Whether the account's newest tribulation fight was in that map and won.</summary>
    public bool Won(int accountId, string part)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT won FROM tribulation_fights WHERE account_id = $a AND part = $p";
        q.Parameters.AddWithValue("$a", accountId);
        q.Parameters.AddWithValue("$p", part);
        return q.ExecuteScalar() is long w && w != 0;
    }

    /// <summary>Forgets the fight once its map is left, inside the transaction that stores the leaving.</summary>
    public static void Clear(SqliteConnection c, SqliteTransaction tx, int accountId)
        => c.RunFor(tx, "DELETE FROM tribulation_fights WHERE account_id = $a", accountId);
}
