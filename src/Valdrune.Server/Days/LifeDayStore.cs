namespace Valdrune.Server.Days;

/// <summary>The server's day of one life: the day's quota, the offered list and the event handed out.</summary>
public sealed class LifeDay
{
    /// <summary>The calendar day (UTC, yyyy-MM-dd) the quota counts for.</summary>
    public string date = "";
    /// <summary>Events finished on that day.</summary>
    public int used;
    /// <summary>The list the last 105 or 123 offered.</summary>
    public List<string> offered = new();
    /// <summary>The event handed out and not yet finished; a chained event waits here as well.</summary>
    public string? handed;
    /// <summary>Whether the game day of the handed event has been announced (100's <c>isDayStart</c>).</summary>
    public bool day_started;
    /// <summary>The last finished event and its option: the one step an ended save may answer again.</summary>
    public string? last_e;
    public int last_idx;
    public string? last_reply;
    /// <summary>
    /// The stored save as it was before the last finished choice, in a day stored by an older server (now kept
    /// beside the day: <see cref="LifeDayStore.Before"/>); an ended save answering that choice again (the
    /// revive) takes it from there. With it, the day's count then.
    /// </summary>
    public string? last_before;
    public int last_used;
    public string? last_date;
    /// <summary>When the last finished choice was stored (Unix ms): an answer that came in before it cannot have seen its reply.</summary>
    public long last_at_ms;
    /// <summary>The offer a take-all (124) paid for, so a paid choice takes the jade once; cleared with a new offer.</summary>
    public List<string> paid = new();
    /// <summary>Events whose rewards the event graph shows (unlocked one by one; kept across days).</summary>
    public List<string> shown = new();
    /// <summary>When the online player's action points last refilled (Unix seconds); 0 = never.</summary>
    public long xdl_at;
    /// <summary>The task dungeon the life stands in, or null.</summary>
    public Dungeons.LifeDungeon? dungeon;
    /// <summary>Held tasks whose work is done (a capture made), waiting to be reported (117).</summary>
    public List<string> done_tasks = new();
    /// <summary>The technique or item the next solved insight puzzle gives (set by 2956).</summary>
    public string? td_reward;
    /// <summary>The insight puzzle issued and not yet solved, or null.</summary>
    public InsightPuzzle? td;
    /// <summary>The insight puzzle's round (its difficulty), 1 to 10.</summary>
    public int td_round = 1;
    /// <summary>The band type of the pending draw already stopped (null none), so reopening the draw shows that band again.</summary>
    public int? drawn;

    /// <summary>Starts a new calendar day when the stored one is over: the quota is counted anew.</summary>
    public void RollTo(string today)
    {
        if (date == today) return;
        date = today;
        used = 0;
        paid.Clear();
    }

    public static string Today(TimeProvider clock) => clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>
/// The stored day of each life. A life's day and its save change together: <see cref="Commit"/> writes both in
/// one transaction, so a reply never describes a save that was not stored.
/// </summary>
public sealed class LifeDayStore
{
    /// <summary>Lives of the built-in data set; lives of shared sets will carry their set's name.</summary>
    public const string BuiltInLife = "-1";

    readonly ServerDatabase _db;

    public LifeDayStore(ServerDatabase db) => _db = db;

    public LifeDay Get(int accountId, string life)
    {
        using var c = _db.Connect();
        return Get(c, accountId, life);
    }

    /// <summary>What a day step starts from, read on one connection: the account's save (or null), the life's day and the jade balance.</summary>
    public (string? Save, LifeDay Day, int Jade) ReadStep(int accountId, string life)
    {
        using var c = _db.Connect();
        var save = SaveRows.Read(c, accountId).Json;
        return (save, Get(c, accountId, life), Jade(c, accountId));
    }

    /// <summary>
    /// As <see cref="ReadStep(int, string)"/> for a step that holds a parsed copy of the save at <paramref name="known"/>:
    /// the save's text only when the stored version is another, and the stored version.
    /// </summary>
    /// <remarks>
    /// One statement for the three rows: every day step starts here. <paramref name="keptDay"/>: the day the
    /// account's last step stored and its text; it is the day read (not parsed again) while the stored text is
    /// that one, and then <c>DayText</c> is that text.
    /// </remarks>
    public (string? Save, long Version, bool Found, LifeDay Day, int Jade, string? DayText) ReadStep(int accountId, string life, long? known,
        (string Text, LifeDay Day)? keptDay = null)
    {
        var (save, version, found, dayJson, jade) = SaveRows.ReadStep(_db, accountId, known, life);
        if (found && keptDay is { } k && dayJson != null && string.Equals(dayJson, k.Text, StringComparison.Ordinal))
            return (save, version, true, k.Day, jade, k.Text);
        return (save, version, found, found ? DayOf(dayJson) : new LifeDay(), jade, null);
    }

    /// <summary>
    /// The stored text of a day: the serializer's own under the game's compact settings, written by the compact
    /// writer (every stored day step writes it, and a step compares it with the stored one).
    /// </summary>
    public static string Text(LifeDay day) => Storage.GameText.Of(day);

    static LifeDay Get(Microsoft.Data.Sqlite.SqliteConnection c, int accountId, string life)
    {
        using var q = c.CreateCommand();
        q.CommandText = "SELECT state_json FROM life_days WHERE account_id = $a AND life = $l";
        q.Parameters.AddWithValue("$a", accountId);
        q.Parameters.AddWithValue("$l", life);
        return DayOf(q.ExecuteScalar() as string);
    }

    static LifeDay DayOf(string? json)
    {
        var day = json != null ? SysFun.getObFromJosn<LifeDay>(json) : null;
        day ??= new LifeDay();
        day.offered ??= new List<string>();
        day.paid ??= new List<string>();
        day.shown ??= new List<string>();
        day.done_tasks ??= new List<string>();
        return day;
    }

    /// <summary>The account's jade balance (0 before any was given).</summary>
    public int Jade(int accountId)
    {
        using var c = _db.Connect();
        return Jade(c, accountId);
    }

    static int Jade(Microsoft.Data.Sqlite.SqliteConnection c, int accountId)
    {
        using var q = c.CreateCommand();
        q.CommandText = "SELECT xy FROM jade WHERE account_id = $a";
        q.Parameters.AddWithValue("$a", accountId);
        return q.ExecuteScalar() is long v ? (int)v : 0;
    }

    /// <summary>The stored save as it was before the life's last finished choice, or null (the revive reads it).</summary>
    public static string? Before(ServerDatabase db, int accountId, string life)
    {
        using var c = db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT before_json FROM life_days WHERE account_id = $a AND life = $l";
        q.Parameters.AddWithValue("$a", accountId);
        q.Parameters.AddWithValue("$l", life);
        return q.ExecuteScalar() as string;
    }

    /// <summary>Stores the day and, when given, the account's save and jade balance, in one transaction.</summary>
    /// <remarks>The save goes through the one save step: over the version the running step read, or not at all.</remarks>
    public void Commit(int accountId, string life, LifeDay day, string? saveJson, int? jade = null,
        Action<Microsoft.Data.Sqlite.SqliteConnection, Microsoft.Data.Sqlite.SqliteTransaction>? also = null, SavePower? power = null)
    {
        using var c = _db.Connect();
        using var tx = c.BeginTransaction();
        Write(c, tx, accountId, life, Text(day), saveJson, jade, also, power);
        tx.Commit();
    }

    /// <summary>
    /// As <see cref="Commit"/>, in the caller's transaction, with the day's text already written; <paramref name="before"/>,
    /// when given, is kept as the save before the life's last finished choice (in the day's own statement).
    /// </summary>
    public static void Write(Microsoft.Data.Sqlite.SqliteConnection c, Microsoft.Data.Sqlite.SqliteTransaction tx, int accountId, string life,
        string dayJson, string? saveJson, int? jade = null,
        Action<Microsoft.Data.Sqlite.SqliteConnection, Microsoft.Data.Sqlite.SqliteTransaction>? also = null, SavePower? power = null,
        bool powerKept = false, string? before = null) =>
        new DayWrite(accountId, life, dayJson, saveJson, jade, also, power, powerKept, before).Write(c, tx);

    /// <summary>
    /// A day step's rows as <see cref="Write"/> stores them, made ready when it is made: its texts in UTF-8 and the
    /// power's ranking row, so that the store's one writer only runs the statements (<see cref="StoreText"/>).
    /// </summary>
    public sealed class DayWrite
    {
        readonly int _account;
        readonly string _life;
        readonly StoreText _day;
        readonly StoreText? _save;
        readonly int? _jade;
        readonly Action<Microsoft.Data.Sqlite.SqliteConnection, Microsoft.Data.Sqlite.SqliteTransaction>? _also;
        readonly SavePower? _power;
        readonly string? _rank;
        readonly bool _powerKept;
        readonly StoreText? _before;

        public DayWrite(int accountId, string life, string dayJson, string? saveJson, int? jade,
            Action<Microsoft.Data.Sqlite.SqliteConnection, Microsoft.Data.Sqlite.SqliteTransaction>? also, SavePower? power, bool powerKept, string? before)
        {
            (_account, _life, _jade, _also, _power, _powerKept) = (accountId, life, jade, also, power, powerKept);
            _day = new StoreText(dayJson);
            _save = StoreText.Of(saveJson);
            _rank = saveJson == null ? null : SaveRows.RankText(power);
            _before = StoreText.Of(before);
        }

        /// <summary>Writes the rows in the caller's transaction (the save over the version the running step read).</summary>
        public void Write(Microsoft.Data.Sqlite.SqliteConnection c, Microsoft.Data.Sqlite.SqliteTransaction tx)
        {
            var now = ClockReads.Stamps.UnixSeconds();
            if (_save != null && !SaveRows.Write(c, tx, _account, _save, _power, _powerKept, _rank))
                throw new InvalidOperationException("The account's save is gone.");
            if (_jade != null)
            {
                using var x = Storage.StoreStatement.Of(c, tx, "INSERT INTO jade (account_id, xy) VALUES ($a, $x) ON CONFLICT(account_id) DO UPDATE SET xy = excluded.xy");
                x.Parameters.AddWithValue("$a", _account);
                x.Parameters.AddWithValue("$x", _jade.Value);
                x.ExecuteNonQuery();
            }
            using (var d = Storage.StoreStatement.Of(c, tx, _before == null
                    ? "INSERT INTO life_days (account_id, life, state_json, updated_at) VALUES ($a, $l, CAST($j AS TEXT), $t) "
                      + "ON CONFLICT(account_id, life) DO UPDATE SET state_json = excluded.state_json, updated_at = excluded.updated_at"
                    : "INSERT INTO life_days (account_id, life, state_json, updated_at, before_json) VALUES ($a, $l, CAST($j AS TEXT), $t, CAST($b AS TEXT)) "
                      + "ON CONFLICT(account_id, life) DO UPDATE SET state_json = excluded.state_json, updated_at = excluded.updated_at, before_json = excluded.before_json"))
            {
                if (_before != null) d.Parameters.AddWithValue("$b", _before.Utf8);
                d.Parameters.AddWithValue("$a", _account);
                d.Parameters.AddWithValue("$l", _life);
                d.Parameters.AddWithValue("$j", _day.Utf8);
                d.Parameters.AddWithValue("$t", now);
                d.ExecuteNonQuery();
            }
            _also?.Invoke(c, tx);
        }
    }
}
