/*
 * Keeps finished clicker runs in SQLite and reports how a uid stands among the others. Add writes
 * the run and, in the same transaction, raises the uid's best under three period keys, so a report
 * reads ready bests and never scans the runs. Report takes the same keys from the local time it is
 * given and builds one ranking per key. Both sides must form the keys through Day, Week and
 * AllTime, or stored bests are not found. The salt behind the tags lives in server_meta and is
 * created by the first report that needs it.
 */
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Valdrune.Server.Ranking;

/// <summary>
/// The clicker's finished runs per difficulty and each uid's best per period (all time, the week from Monday 0:00
/// and the day, in server time). A position is 1 + the uids strictly better; others' entries carry an opaque tag.
/// </summary>
public sealed class ClickerRankStore
{
    public const int Leading = 10;
    const string SaltKey = "clicker_rank_salt";

    readonly ServerDatabase _db;

    public ClickerRankStore(ServerDatabase db) => _db = db;

    /// <summary>
    /// The prefix keeps day and week keys apart in the shared period column: on a Monday both carry
    /// the same date. The invariant culture keeps the text independent of the machine's calendar.
    /// </summary>
    public static string Day(DateTime local) => "d" + local.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static string Week(DateTime local)
    {
        // DayOfWeek counts Sunday as 0, so the shift gives the days since Monday: Monday 1 gives
        // 0, Wednesday 3 gives 2, Sunday 0 gives 6.
        var monday = local.Date.AddDays(-(((int)local.DayOfWeek + 6) % 7));
        return "w" + monday.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
    }

    public const string AllTime = "sum";

    /// <summary>Stores one run; the same run sent again the same day counts once.</summary>
    public void Add(int rank, string uid, int score, DateTime local)
    {
        using var c = _db.Connect();
        // Run and bests commit together; an exception before Commit disposes the transaction and
        // rolls both back.
        using var tx = c.BeginTransaction();
        using (var q = c.CreateCommand())
        {
            q.Transaction = tx;
            q.CommandText = "INSERT OR IGNORE INTO clicker_rank_results (rank, uid, score, day, at) VALUES ($r, $u, $s, $d, $t)";
            q.Parameters.AddWithValue("$r", rank);
            q.Parameters.AddWithValue("$u", uid);
            q.Parameters.AddWithValue("$s", score);
            q.Parameters.AddWithValue("$d", Day(local));
            q.Parameters.AddWithValue("$t", _db.Clock.UnixSeconds());
            // No row inserted means the run was already stored, and its bests were raised in that
            // earlier transaction.
            if (q.ExecuteNonQuery() == 0)
            {
                tx.Commit();
                return;
            }
        }
        foreach (var period in new[] { AllTime, Week(local), Day(local) })
        {
            using var q = c.CreateCommand();
            q.Transaction = tx;
            // MAX keeps the higher score, so a weaker later run leaves the best as it was.
            q.CommandText = "INSERT INTO clicker_rank_best (rank, period, uid, score) VALUES ($r, $p, $u, $s) "
                            + "ON CONFLICT(rank, period, uid) DO UPDATE SET score = MAX(score, excluded.score)";
            q.Parameters.AddWithValue("$r", rank);
            q.Parameters.AddWithValue("$p", period);
            q.Parameters.AddWithValue("$u", uid);
            q.Parameters.AddWithValue("$s", score);
            q.ExecuteNonQuery();
        }
        tx.Commit();
    }

    /// <summary>The uid's positions and the leading entries of the three periods.</summary>
    public Pellcrest.PellcrestRet Report(int rank, string uid, DateTime local)
    {
        using var c = _db.Connect();
        var salt = Salt(c);
        return new Pellcrest.PellcrestRet
        {
            isSuc = true,
            sum_d = Period(c, rank, AllTime, uid, salt),
            week_d = Period(c, rank, Week(local), uid, salt),
            day_d = Period(c, rank, Day(local), uid, salt),
        };
    }

    static Pellcrest.Pellcrest排名 Period(SqliteConnection c, int rank, string period, string uid, byte[] salt)
    {
        var r = new Pellcrest.Pellcrest排名();
        long? best;
        using (var q = c.CreateCommand())
        {
            q.CommandText = "SELECT score FROM clicker_rank_best WHERE rank = $r AND period = $p AND uid = $u";
            q.Parameters.AddWithValue("$r", rank);
            q.Parameters.AddWithValue("$p", period);
            q.Parameters.AddWithValue("$u", uid);
            // Stays null when the uid has no best in this period.
            best = q.ExecuteScalar() is long b ? b : null;
        }
        using (var q = c.CreateCommand())
        {
            q.CommandText = "SELECT COUNT(*) FROM clicker_rank_best WHERE rank = $r AND period = $p AND score > $s";
            q.Parameters.AddWithValue("$r", rank);
            q.Parameters.AddWithValue("$p", period);
            // Without a best, -1 places the uid behind all scores of zero or more. With bests 50,
            // 50 and 30, both 50s get position 1 and the 30 gets 3.
            q.Parameters.AddWithValue("$s", best ?? -1);
            r.rank = 1 + Convert.ToInt32(q.ExecuteScalar(), CultureInfo.InvariantCulture);
        }
        using (var q = c.CreateCommand())
        {
            // Ordering by uid within equal scores keeps the cut at the limit stable between
            // reports.
            q.CommandText = "SELECT uid, score FROM clicker_rank_best WHERE rank = $r AND period = $p ORDER BY score DESC, uid LIMIT $n";
            q.Parameters.AddWithValue("$r", rank);
            q.Parameters.AddWithValue("$p", period);
            q.Parameters.AddWithValue("$n", Leading);
            using var rd = q.ExecuteReader();
            while (rd.Read())
            {
                var u = rd.GetString(0);
                r.pre_list_d.Add(new Pellcrest.PellcrestD { uid = u == uid ? u : Tag(salt, u), score = rd.GetInt32(1) });
            }
        }
        return r;
    }

    /// <summary>Another player's entry: a keyed digest of the uid, never the device id itself.</summary>
    public static string Tag(byte[] salt, string uid) =>
        "p" + Convert.ToHexStringLower(HMACSHA256.HashData(salt, Encoding.UTF8.GetBytes(uid)), 0, 8);

    static byte[] Salt(SqliteConnection c)
    {
        using (var q = c.CreateCommand())
        {
            q.CommandText = "SELECT value FROM server_meta WHERE key = $k";
            q.Parameters.AddWithValue("$k", SaltKey);
            if (q.ExecuteScalar() is string s) return Convert.FromHexString(s);
        }
        using (var q = c.CreateCommand())
        {
            q.CommandText = "INSERT OR IGNORE INTO server_meta (key, value) VALUES ($k, $v)";
            q.Parameters.AddWithValue("$k", SaltKey);
            q.Parameters.AddWithValue("$v", Convert.ToHexString(RandomNumberGenerator.GetBytes(16)));
            q.ExecuteNonQuery();
        }
        // Reads back instead of returning the bytes just made: if another connection stored a salt
        // first, the insert was ignored and that one counts.
        return Salt(c);
    }
}
