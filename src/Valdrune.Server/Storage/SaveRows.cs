using Microsoft.Data.Sqlite;

namespace Valdrune.Server.Storage;

/// <summary>A save write refused because the stored row moved on since the step read it (or is gone).</summary>
public sealed class StaleSaveException : InvalidOperationException
{
    public StaleSaveException(int accountId, long read)
        : base($"The save of account {accountId} moved on since version {read.ToString(CultureInfo.InvariantCulture)} was read; nothing was written") =>
        AccountId = accountId;

    public int AccountId { get; }
}

/// <summary>
/// What the rankings and a chat line read of a save, worked out when it is written: its combat power (null: left
/// out), its row, and the life character's 修为 (<paramref name="Xw"/>).
/// </summary>
public sealed record SavePower(int? Ft, string Name, string Tx, double Body, double Cultivation, int Xw = 0)
{
    /// <summary>A save that holds no person: known, and left out of the rankings.</summary>
    public static readonly SavePower None = new(null, "", "", 0, 0);
}

/// <summary>
/// The one way a stored save is read and written. Each row carries a version; a read inside an account's step
/// notes it, and the write checks it (<c>UPDATE … WHERE account_id = ? AND version = ?</c>), failing loudly when
/// another step wrote the save in between. Inside a step, an account the step does not hold is never written.
/// The rows a step writes beside the save go in the caller's transaction, so they commit with it or not at all.
/// </summary>
public static partial class SaveRows
{
    /// <summary>The account's save and its version; (null, 0) when it has none. Noted in the running step.</summary>
    public static (string? Json, long Version) Read(SqliteConnection c, int accountId, SqliteTransaction? tx = null)
    {
        using var q = c.CreateCommand();
        q.Transaction = tx;
        q.CommandText = "SELECT save_json, version FROM saves WHERE account_id = $a";
        q.Parameters.AddWithValue("$a", accountId);
        using var r = q.ExecuteReader();
        if (!r.Read()) return (null, 0);
        var (json, version) = (r.GetString(0), r.GetInt64(1));
        AccountOrder.Current?.Read(accountId, version);
        return (json, version);
    }

    /// <summary>
    /// As <see cref="Read"/>, but the text only when the stored version is not <paramref name="known"/> (a copy of
    /// that version is at hand): (null, version, true) then. (null, 0, false) when the account has no save.
    /// </summary>
    public static (string? Json, long Version, bool Found) ReadUnlessAt(SqliteConnection c, int accountId, long? known)
    {
        using var q = c.CreateCommand();
        q.CommandText = "SELECT CASE WHEN version = $k THEN NULL ELSE save_json END, version FROM saves WHERE account_id = $a";
        q.Parameters.AddWithValue("$a", accountId);
        q.Parameters.AddWithValue("$k", known.HasValue ? known.Value : DBNull.Value);
        using var r = q.ExecuteReader();
        if (!r.Read()) return (null, 0, false);
        var version = r.GetInt64(1);
        AccountOrder.Current?.Read(accountId, version);
        return (r.IsDBNull(0) ? null : r.GetString(0), version, true);
    }

    /// <summary>
    /// As <see cref="ReadUnlessAt"/>, with the life's stored day (its text, or null) and the jade balance in the
    /// same statement: what a day step starts from.
    /// </summary>
    /// <remarks>On the store's kept reads (<see cref="ServerDatabase.Reads"/>): every day step starts here.</remarks>
    public static (string? Json, long Version, bool Found, string? Day, int Jade) ReadStep(ServerDatabase db, int accountId, long? known, string life) =>
        db.Reads.Read(StepSql, q =>
        {
            q.Parameters.AddWithValue("$a", accountId);
            q.Parameters.AddWithValue("$k", known.HasValue ? known.Value : DBNull.Value);
            q.Parameters.AddWithValue("$l", life);
            using var r = q.ExecuteReader();
            if (!r.Read()) return ((string?)null, 0L, false, (string?)null, 0);
            var version = r.GetInt64(1);
            AccountOrder.Current?.Read(accountId, version);
            return (r.IsDBNull(0) ? null : r.GetString(0), version, true, r.IsDBNull(2) ? null : r.GetString(2), r.IsDBNull(3) ? 0 : (int)r.GetInt64(3));
        });

    const string StepSql = """
        SELECT CASE WHEN s.version = $k THEN NULL ELSE s.save_json END, s.version,
            (SELECT state_json FROM life_days WHERE account_id = $a AND life = $l),
            (SELECT xy FROM jade WHERE account_id = $a)
        FROM saves s WHERE s.account_id = $a
        """;

    /// <summary>
    /// Writes the account's existing save. Inside a step that read it, only over the version read; false when
    /// the account has no save. <paramref name="power"/> is what the rankings read of it, when the writer knows.
    /// </summary>
    /// <remarks>
    /// <paramref name="powerKept"/>: the writer knows the change leaves what the rankings read as it was (the
    /// day's event bookkeeping), so a power stored for the version read is carried to the new one.
    /// </remarks>
    public static bool Write(SqliteConnection c, SqliteTransaction tx, int accountId, string json, SavePower? power = null, bool powerKept = false) =>
        WriteRow(c, tx, accountId, json, power, powerKept, RankText(power));

    /// <summary>
    /// As <see cref="Write(SqliteConnection, SqliteTransaction, int, string, SavePower?, bool)"/>, with the text's UTF-8
    /// form and the power's row (<see cref="RankText"/>) made before the write, off the store's one writer.
    /// </summary>
    public static bool Write(SqliteConnection c, SqliteTransaction tx, int accountId, StoreText json, SavePower? power, bool powerKept, string? rankText) =>
        WriteRow(c, tx, accountId, json.Utf8, power, powerKept, rankText);

    /// <summary><paramref name="json"/>: the text, or its UTF-8 bytes (stored as text all the same).</summary>
    static bool WriteRow(SqliteConnection c, SqliteTransaction tx, int accountId, object json, SavePower? power, bool powerKept, string? rankText)
    {
        var scope = AccountOrder.Current;
        if (scope != null && !scope.Holds(accountId))
            throw new InvalidOperationException($"The save of account {accountId} is written by a step that does not hold that account");
        var read = scope?.VersionRead(accountId);
        using var u = StoreStatement.Of(c, tx, """
            UPDATE saves SET save_json = CAST($j AS TEXT), updated_at = $t, version = version + 1,
                power = CASE WHEN $hp THEN $p ELSE power END,
                power_version = CASE WHEN $hp THEN version + 1 WHEN $pk AND power_version = version THEN version + 1 ELSE power_version END,
                rank_json = CASE WHEN $hp THEN $r ELSE rank_json END
            WHERE account_id = $a AND ($v IS NULL OR version = $v)
            RETURNING version
            """);
        u.Parameters.AddWithValue("$a", accountId);
        u.Parameters.AddWithValue("$j", json);
        u.Parameters.AddWithValue("$t", ClockReads.Stamps.UnixSeconds());
        u.Parameters.AddWithValue("$v", read.HasValue ? read.Value : DBNull.Value);
        u.Parameters.AddWithValue("$pk", powerKept && power == null);
        AddPower(u, power, rankText);
        var written = u.ExecuteScalar();
        if (written is long v)
        {
            scope?.Read(accountId, v);
            return true;
        }
        if (read.HasValue) throw new StaleSaveException(accountId, read.Value);
        return false;
    }

    /// <summary>
    /// Writes the account's save, adding the row when it has none (a fresh version, never one used before), with
    /// its power as <see cref="Write(SqliteConnection, SqliteTransaction, int, string, SavePower?, bool)"/> does (a new row has none to keep).
    /// </summary>
    public static void Put(SqliteConnection c, SqliteTransaction tx, int accountId, string json, SavePower? power = null, bool powerKept = false)
    {
        if (Write(c, tx, accountId, json, power, powerKept)) return;
        using var i = StoreStatement.Of(c, tx, """
            INSERT INTO saves (account_id, save_json, updated_at, version, power, power_version, rank_json)
            VALUES ($a, $j, $t, $v, $p, CASE WHEN $hp THEN $v ELSE -1 END, $r)
            """);
        i.Parameters.AddWithValue("$a", accountId);
        i.Parameters.AddWithValue("$j", json);
        i.Parameters.AddWithValue("$t", ClockReads.Stamps.UnixSeconds());
        var version = FreshVersion();
        i.Parameters.AddWithValue("$v", version);
        AddPower(i, power);
        i.ExecuteNonQuery();
        AccountOrder.Current?.Read(accountId, version);
    }

    /// <summary>
    /// A first version for a new row: from the clock, so a save deleted and made again never starts at a version
    /// a step may still hold from the old row.
    /// </summary>
    public static long FreshVersion() => ClockReads.Stamps.UnixMs() * 1000;

    /// <summary>Stores what the rankings read of a save for the version it was worked out on; nothing when the save moved on.</summary>
    public static void SetPower(SqliteConnection c, int accountId, long version, SavePower power, SqliteTransaction? tx = null)
    {
        using var u = StoreStatement.Of(c, tx, "UPDATE saves SET power = $p, power_version = version, rank_json = $r WHERE account_id = $a AND version = $v");
        u.Parameters.AddWithValue("$a", accountId);
        u.Parameters.AddWithValue("$v", version);
        AddPower(u, power);
        u.ExecuteNonQuery();
    }

    static void AddPower(StoreStatement u, SavePower? power) => AddPower(u, power, RankText(power));

    static void AddPower(StoreStatement u, SavePower? power, string? rankText)
    {
        u.Parameters.AddWithValue("$hp", power != null);
        u.Parameters.AddWithValue("$p", power?.Ft is { } ft ? ft : DBNull.Value);
        u.Parameters.AddWithValue("$r", rankText ?? (object)DBNull.Value);
    }

    /// <summary>The ranking row stored beside a save's power (<c>rank_json</c>); null for none.</summary>
    public static string? RankText(SavePower? power) => power == null ? null
        : GameJson.Write(new object[] { power.Name, power.Tx, power.Body, power.Cultivation, power.Xw }, GameJson.Plain);

    /// <summary>One stored save as the rankings see it: its power stored for its version (null: none is).</summary>
    public sealed record Ranked(int AccountId, long Version, SavePower? Power);

    /// <summary>The condition of a row whose stored power is that of its version, with every part of its row (older rows lack the 修为).</summary>
    const string PowerHeld = "power_version = version AND rank_json IS NOT NULL AND json_array_length(rank_json) >= 5";

    /// <summary>Every stored save for the rankings, with the power stored for its version where there is one.</summary>
    public static List<Ranked> ForRanking(ServerDatabase db)
    {
        var list = new List<Ranked>();
        using var c = db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = $"SELECT account_id, version, power, rank_json, {PowerHeld} FROM saves ORDER BY account_id";
        using var r = q.ExecuteReader();
        while (r.Read())
            list.Add(new Ranked(r.GetInt32(0), r.GetInt64(1), r.GetBoolean(4) ? PowerOf(r) : null));
        return list;
    }

    /// <summary>What is stored of the account's save for its present version, or null (no save, or none stored for it).</summary>
    public static SavePower? StoredPower(ServerDatabase db, int accountId)
    {
        using var c = db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = $"SELECT account_id, version, power, rank_json FROM saves WHERE account_id = $a AND {PowerHeld}";
        q.Parameters.AddWithValue("$a", accountId);
        using var r = q.ExecuteReader();
        return r.Read() ? PowerOf(r) : null;
    }

    /// <summary>The stored texts of the accounts' saves (nothing noted: no step writes from these).</summary>
    public static Dictionary<int, string> Texts(ServerDatabase db, IReadOnlyList<int> accounts)
    {
        var texts = new Dictionary<int, string>();
        using var c = db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT save_json FROM saves WHERE account_id = $a";
        var a = q.Parameters.Add("$a", SqliteType.Integer);
        foreach (var id in accounts)
        {
            a.Value = id;
            if (q.ExecuteScalar() is string json) texts[id] = json;
        }
        return texts;
    }

    /// <summary>Rows written without their power for their version (by an older server): account, version and text.</summary>
    public static List<(int AccountId, long Version, string Json)> WithoutPower(ServerDatabase db)
    {
        var list = new List<(int, long, string)>();
        using var c = db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = $"SELECT account_id, version, save_json FROM saves WHERE NOT ({PowerHeld}) ORDER BY account_id";
        using var r = q.ExecuteReader();
        while (r.Read()) list.Add((r.GetInt32(0), r.GetInt64(1), r.GetString(2)));
        return list;
    }

    static SavePower PowerOf(SqliteDataReader r)
    {
        int? ft = r.IsDBNull(2) ? null : r.GetInt32(2);
        var row = GameJson.Read<object[]>(r.GetString(3), GameJson.Plain);
        return new SavePower(ft,
            row?.ElementAtOrDefault(0) as string ?? "", row?.ElementAtOrDefault(1) as string ?? "",
            Convert.ToDouble(row?.ElementAtOrDefault(2) ?? 0.0, CultureInfo.InvariantCulture),
            Convert.ToDouble(row?.ElementAtOrDefault(3) ?? 0.0, CultureInfo.InvariantCulture),
            Convert.ToInt32(row?.ElementAtOrDefault(4) ?? 0, CultureInfo.InvariantCulture));
    }
}
