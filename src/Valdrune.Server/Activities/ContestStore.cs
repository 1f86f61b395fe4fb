using Microsoft.Data.Sqlite;

namespace Valdrune.Server.Activities;

/// <summary>One place on a contest board.</summary>
public sealed record ContestPlace(string Day, int Board, int AccountId, int Rank, int Ft, int Win, int Lost, string Nick, string Tx);

/// <summary>One fight of a contest; its battle record is kept in the battle records.</summary>
public sealed record ContestFight(long Id, string Day, int Board, int LId, int RId, int LFt, int RFt, string LName, string RName, bool LWin, long RecordId);

/// <summary>
/// The daily contest's days, board places and fights. A day is written whole in one transaction; a place's
/// reward is marked paid in the transaction of the save it went into.
/// </summary>
public sealed class ContestStore
{
    /// <summary>Days of contests kept; older ones go when a new one is written.</summary>
    public const int KeptDays = 7;
    /// <summary>Another step paid the same place first; nothing of this one was paid.</summary>
    public const string PaidTips = "该奖励已经领取。";

    readonly ServerDatabase _db;

    public ContestStore(ServerDatabase db) => _db = db;

    public bool HasRun(string day)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT 1 FROM contest_runs WHERE day = $d";
        q.Parameters.AddWithValue("$d", day);
        return q.ExecuteScalar() != null;
    }

    /// <summary>The day of the latest contest, or null before the first.</summary>
    public string? Latest()
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT day FROM contest_runs ORDER BY day DESC LIMIT 1";
        return q.ExecuteScalar() as string;
    }

    /// <summary>Writes a day's places and fights; a day already written is left as it is (false).</summary>
    public bool Write(string day, IReadOnlyList<ContestPlace> places, IReadOnlyList<ContestFight> fights)
    {
        using var c = _db.Connect();
        using var tx = c.BeginTransaction();
        using (var q = c.CreateCommand())
        {
            q.Transaction = tx;
            q.CommandText = "INSERT OR IGNORE INTO contest_runs (day, ran_at) VALUES ($d, $t)";
            q.Parameters.AddWithValue("$d", day);
            q.Parameters.AddWithValue("$t", _db.Clock.UnixSeconds());
            if (q.ExecuteNonQuery() == 0) return false;
        }
        foreach (var p in places)
        {
            using var q = c.CreateCommand();
            q.Transaction = tx;
            q.CommandText = "INSERT INTO contest_ranks (day, board, account_id, rank, ft, win, lost, nick, tx) VALUES ($d, $b, $a, $r, $f, $w, $l, $n, $x)";
            q.Parameters.AddWithValue("$d", day);
            q.Parameters.AddWithValue("$b", p.Board);
            q.Parameters.AddWithValue("$a", p.AccountId);
            q.Parameters.AddWithValue("$r", p.Rank);
            q.Parameters.AddWithValue("$f", p.Ft);
            q.Parameters.AddWithValue("$w", p.Win);
            q.Parameters.AddWithValue("$l", p.Lost);
            q.Parameters.AddWithValue("$n", p.Nick);
            q.Parameters.AddWithValue("$x", p.Tx);
            q.ExecuteNonQuery();
        }
        foreach (var f in fights)
        {
            using var q = c.CreateCommand();
            q.Transaction = tx;
            q.CommandText = "INSERT INTO contest_fights (day, board, l_id, r_id, l_ft, r_ft, l_name, r_name, l_win, record_id) "
                            + "VALUES ($d, $b, $li, $ri, $lf, $rf, $ln, $rn, $w, $rec)";
            q.Parameters.AddWithValue("$d", day);
            q.Parameters.AddWithValue("$b", f.Board);
            q.Parameters.AddWithValue("$li", f.LId);
            q.Parameters.AddWithValue("$ri", f.RId);
            q.Parameters.AddWithValue("$lf", f.LFt);
            q.Parameters.AddWithValue("$rf", f.RFt);
            q.Parameters.AddWithValue("$ln", f.LName);
            q.Parameters.AddWithValue("$rn", f.RName);
            q.Parameters.AddWithValue("$w", f.LWin ? 1 : 0);
            q.Parameters.AddWithValue("$rec", f.RecordId);
            q.ExecuteNonQuery();
        }
        foreach (var table in new[] { "contest_fights", "contest_ranks", "contest_runs" })
        {
            using var q = c.CreateCommand();
            q.Transaction = tx;
            // the day names sort as dates: everything before the kept days goes
            q.CommandText = "DELETE FROM " + table + " WHERE day NOT IN (SELECT day FROM contest_runs ORDER BY day DESC LIMIT $k)";
            q.Parameters.AddWithValue("$k", KeptDays);
            q.ExecuteNonQuery();
        }
        tx.Commit();
        return true;
    }

    static ContestPlace Place(SqliteDataReader r) =>
        new(r.GetString(0), r.GetInt32(1), r.GetInt32(2), r.GetInt32(3), r.GetInt32(4), r.GetInt32(5), r.GetInt32(6), r.GetString(7), r.GetString(8));

    const string PlaceColumns = "day, board, account_id, rank, ft, win, lost, nick, tx";

    /// <summary>A board's places of a day by rank, <paramref name="count"/> from <paramref name="skip"/>.</summary>
    public List<ContestPlace> Board(string day, int board, long skip, int count)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT " + PlaceColumns + " FROM contest_ranks WHERE day = $d AND board = $b ORDER BY rank LIMIT $n OFFSET $s";
        q.Parameters.AddWithValue("$d", day);
        q.Parameters.AddWithValue("$b", board);
        q.Parameters.AddWithValue("$n", count);
        q.Parameters.AddWithValue("$s", skip);
        using var r = q.ExecuteReader();
        var list = new List<ContestPlace>();
        while (r.Read()) list.Add(Place(r));
        return list;
    }

    public ContestPlace? PlaceOf(string day, int board, int accountId)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT " + PlaceColumns + " FROM contest_ranks WHERE day = $d AND board = $b AND account_id = $a";
        q.Parameters.AddWithValue("$d", day);
        q.Parameters.AddWithValue("$b", board);
        q.Parameters.AddWithValue("$a", accountId);
        using var r = q.ExecuteReader();
        return r.Read() ? Place(r) : null;
    }

    /// <summary>The places whose reward has not reached the account's save yet.</summary>
    public List<ContestPlace> Unpaid(int accountId)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT " + PlaceColumns + " FROM contest_ranks WHERE account_id = $a AND paid = 0 ORDER BY day, board";
        q.Parameters.AddWithValue("$a", accountId);
        using var r = q.ExecuteReader();
        var list = new List<ContestPlace>();
        while (r.Read()) list.Add(Place(r));
        return list;
    }

    /// <summary>Marks places paid in a step's transaction; a place already paid makes the whole step fail.</summary>
    public static Action<SqliteConnection, SqliteTransaction> PaidMarker(IReadOnlyList<ContestPlace> places) => (c, tx) =>
    {
        foreach (var p in places)
        {
            using var q = c.CreateCommand();
            q.Transaction = tx;
            q.CommandText = "UPDATE contest_ranks SET paid = 1 WHERE day = $d AND board = $b AND account_id = $a AND paid = 0";
            q.Parameters.AddWithValue("$d", p.Day);
            q.Parameters.AddWithValue("$b", p.Board);
            q.Parameters.AddWithValue("$a", p.AccountId);
            if (q.ExecuteNonQuery() != 1) throw new Storage.WriteRefusedException(PaidTips);
        }
    };

    static ContestFight Fight(SqliteDataReader r) =>
        new(r.GetInt64(0), r.GetString(1), r.GetInt32(2), r.GetInt32(3), r.GetInt32(4), r.GetInt32(5), r.GetInt32(6), r.GetString(7), r.GetString(8),
            r.GetInt32(9) != 0, r.GetInt64(10));

    const string FightColumns = "id, day, board, l_id, r_id, l_ft, r_ft, l_name, r_name, l_win, record_id";

    /// <summary>A person's fights on the kept days, newest first, <paramref name="count"/> from <paramref name="skip"/>.</summary>
    public List<ContestFight> FightsOf(int accountId, long skip, int count)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT " + FightColumns + " FROM contest_fights WHERE l_id = $a OR r_id = $a ORDER BY id DESC LIMIT $n OFFSET $s";
        q.Parameters.AddWithValue("$a", accountId);
        q.Parameters.AddWithValue("$n", count);
        q.Parameters.AddWithValue("$s", skip);
        using var r = q.ExecuteReader();
        var list = new List<ContestFight>();
        while (r.Read()) list.Add(Fight(r));
        return list;
    }

    public ContestFight? FightById(long id)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT " + FightColumns + " FROM contest_fights WHERE id = $i";
        q.Parameters.AddWithValue("$i", id);
        using var r = q.ExecuteReader();
        return r.Read() ? Fight(r) : null;
    }
}
