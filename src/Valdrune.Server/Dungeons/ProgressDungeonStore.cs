using Microsoft.Data.Sqlite;
using Vosk;

namespace Valdrune.Server.Dungeons;

/// <summary>One progress dungeon of an account: cleared, the chosen reward, the filled state, the clearing reward taken.</summary>
public sealed class ProgressState
{
    public bool is_end;
    public string? target;
    /// <summary>How full the character's state is, in percent; 1 counts as empty, as the client reads it.</summary>
    public int ft_rate = 1;
    /// <summary>The clearing reward was taken: a reset does not give it again.</summary>
    public bool claimed;
    /// <summary>Training steps taken in the dungeon since it was last reset.</summary>
    public int trained;
}

/// <summary>An account's home base: the dungeon of its automatic training and since when, and the progress dungeon it stands in.</summary>
public sealed class HomeBase
{
    public string? auto_fb_id;
    public int fb_t;
    public string? in_fb;
}

/// <summary>What an account has of the progress dungeons, read at the start of a step and written with its save when changed.</summary>
public sealed class ProgressDungeons
{
    public readonly Dictionary<string, ProgressState> States = new();
    public HomeBase Home = new();
    readonly HashSet<string> _changed = new();
    public bool HomeChanged;

    public bool Changed => HomeChanged || _changed.Count > 0;
    public IEnumerable<string> ChangedIds => _changed;

    /// <summary>The state of a row, a fresh one (at the row's own starting rate) when there is none yet; marked to be written.</summary>
    public ProgressState Change(FuBenOne_D row)
    {
        _changed.Add(row.id);
        return Of(row);
    }

    public ProgressState Of(FuBenOne_D row)
    {
        if (!States.TryGetValue(row.id, out var s)) States[row.id] = s = Fresh(row);
        return s;
    }

    public static ProgressState Fresh(FuBenOne_D row) => new() { ft_rate = Math.Max(1, row.ft_rate) };

    public void ChangeHome() => HomeChanged = true;

    /// <summary>The per-dungeon state map of the replies: every progress dungeon of the table, and any other row with a state.</summary>
    public Dictionary<string, FB_WS_D> FbWsD()
    {
        var d = new Dictionary<string, FB_WS_D>();
        var rows = FuBenD_Ma.GI()?.getD() ?? new Dictionary<string, FuBenOne_D>();
        foreach (var row in rows.Values)
            if (row.isPD_FB()) d[row.id] = Show(States.TryGetValue(row.id, out var s) ? s : Fresh(row));
        foreach (var kv in States) d[kv.Key] = Show(kv.Value);
        return d;
    }

    static FB_WS_D Show(ProgressState s) => new() { isEnd = s.is_end, target = s.target, ft_rate = s.ft_rate };

    public WoShiBaseRC WsD() => new() { auto_fb_id = Home.auto_fb_id, fb_t = Home.fb_t };
}

/// <summary>The progress-dungeon states and home bases of the accounts (tables of migration 24).</summary>
public sealed class ProgressDungeonStore
{
    readonly ServerDatabase _db;

    public ProgressDungeonStore(ServerDatabase db) => _db = db;

    public ProgressDungeons Read(int accountId)
    {
        var p = new ProgressDungeons();
        using var c = _db.Connect();
        using (var q = c.CreateCommand())
        {
            q.CommandText = "SELECT fb_id, is_end, target, ft_rate, claimed, trained FROM progress_dungeons WHERE account_id = $a";
            q.Parameters.AddWithValue("$a", accountId);
            using var r = q.ExecuteReader();
            while (r.Read())
                p.States[r.GetString(0)] = new ProgressState
                {
                    is_end = r.GetInt64(1) != 0,
                    target = r.IsDBNull(2) ? null : r.GetString(2),
                    ft_rate = (int)r.GetInt64(3),
                    claimed = r.GetInt64(4) != 0,
                    trained = (int)r.GetInt64(5),
                };
        }
        using (var q = c.CreateCommand())
        {
            q.CommandText = "SELECT auto_fb_id, fb_t, in_fb FROM home_bases WHERE account_id = $a";
            q.Parameters.AddWithValue("$a", accountId);
            using var r = q.ExecuteReader();
            if (r.Read())
                p.Home = new HomeBase
                {
                    auto_fb_id = r.IsDBNull(0) ? null : r.GetString(0),
                    fb_t = (int)r.GetInt64(1),
                    in_fb = r.IsDBNull(2) ? null : r.GetString(2),
                };
        }
        return p;
    }

    /// <summary>Writes what the step changed, inside the transaction that stores the save.</summary>
    public static void Write(SqliteConnection c, SqliteTransaction tx, int accountId, ProgressDungeons p)
    {
        foreach (var id in p.ChangedIds)
        {
            var s = p.States[id];
            using var q = c.CreateCommand();
            q.Transaction = tx;
            q.CommandText = """
                INSERT INTO progress_dungeons (account_id, fb_id, is_end, target, ft_rate, claimed, trained)
                VALUES ($a, $f, $e, $t, $r, $c, $n)
                ON CONFLICT(account_id, fb_id) DO UPDATE SET is_end = excluded.is_end, target = excluded.target,
                    ft_rate = excluded.ft_rate, claimed = excluded.claimed, trained = excluded.trained
                """;
            q.Parameters.AddWithValue("$a", accountId);
            q.Parameters.AddWithValue("$f", id);
            q.Parameters.AddWithValue("$e", s.is_end ? 1 : 0);
            q.Parameters.AddWithValue("$t", (object?)s.target ?? DBNull.Value);
            q.Parameters.AddWithValue("$r", s.ft_rate);
            q.Parameters.AddWithValue("$c", s.claimed ? 1 : 0);
            q.Parameters.AddWithValue("$n", s.trained);
            q.ExecuteNonQuery();
        }
        if (!p.HomeChanged) return;
        using var h = c.CreateCommand();
        h.Transaction = tx;
        h.CommandText = """
            INSERT INTO home_bases (account_id, auto_fb_id, fb_t, in_fb) VALUES ($a, $d, $t, $i)
            ON CONFLICT(account_id) DO UPDATE SET auto_fb_id = excluded.auto_fb_id, fb_t = excluded.fb_t, in_fb = excluded.in_fb
            """;
        h.Parameters.AddWithValue("$a", accountId);
        h.Parameters.AddWithValue("$d", (object?)p.Home.auto_fb_id ?? DBNull.Value);
        h.Parameters.AddWithValue("$t", p.Home.fb_t);
        h.Parameters.AddWithValue("$i", (object?)p.Home.in_fb ?? DBNull.Value);
        h.ExecuteNonQuery();
    }
}
