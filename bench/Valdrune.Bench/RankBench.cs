/*
 * Builds a temporary database of clicker results, then times the ranking store's report against
 * one SQL count on the same table. Filling comes first and writes both the raw results and the
 * best score per uid for each period. The two calls then alternate, the fastest average of each
 * gives the ratio, and the folder is removed even when a run throws.
 */
using System.Globalization;
using Valdrune.Server.Ranking;
using Valdrune.Server.Storage;

namespace Valdrune.Bench;

/// <summary>
/// One clicker ranking report (positions and leading entries of all time, this week and today) over 200,000 stored
/// results of 20,000 uids, against a bare indexed count over the same results in the same run. Target: at most 4×.
/// </summary>
public sealed class RankBench : IBench
{
    public string Name => "rank";

    const double Target = 4;
    static int Results => BenchSize.Of(200_000, 2_000);
    static int Uids => BenchSize.Of(20_000, 200);

    public void Run(BenchReport report)
    {
        var dir = Path.Combine(Path.GetTempPath(), "valdrune-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var db = ServerDatabase.Open(dir);
            // A fixed clock, like the fixed random seed in Fill, keeps the day and week boundaries
            // and the data the same from run to run.
            var now = new DateTime(2026, 12, 26, 12, 0, 0);
            Fill(db, now);
            var store = new ClickerRankStore(db);
            var me = "uid" + (Uids / 2).ToString(CultureInfo.InvariantCulture);
            using var c = db.Connect();
            using var bare = c.CreateCommand();
            bare.CommandText = "SELECT COUNT(*) FROM clicker_rank_results WHERE rank = 1 AND score > $s";
            // Scores run from 0 to 99,999, so this threshold makes the count cover about half of
            // the rows.
            bare.Parameters.AddWithValue("$s", 50_000);

            void Report() => store.Report(1, me, now);
            void Bare() => bare.ExecuteScalar();
            for (var i = 0; i < BenchSize.Of(5, 0); i++) { Report(); Bare(); }
            double r = double.MaxValue, b = double.MaxValue;
            // Keeping the lowest average per side drops rounds slowed by other work on the
            // machine, and alternating exposes both to the same conditions.
            for (var rep = 0; rep < BenchSize.Of(7); rep++)
            {
                r = Math.Min(r, Time(Report, BenchSize.Of(20)));
                b = Math.Min(b, Time(Bare, BenchSize.Of(20)));
            }
            var got = store.Report(1, me, now);
            var ratio = r / b;
            report.Line($"{Results} results of {Uids} uids; positions all {got.sum_d.rank} week {got.week_d.rank} day {got.day_d.rank}");
            report.Line($"report {r:F3} ms  bare count {b:F3} ms  ratio {ratio:F2} (target <= {Target}) {BenchStats.Verdict(ratio <= Target)}");
        }
        finally
        {
            // Pooled connections keep the database file open after disposal, which can block
            // deleting the folder, so the pools are emptied first.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>Results spread over the last four weeks, stored as the ranking stores them (each period's best per uid).</summary>
    static void Fill(ServerDatabase db, DateTime now)
    {
        var rand = new Random(7);
        using var c = db.Connect();
        using var tx = c.BeginTransaction();
        using (var q = c.CreateCommand())
        {
            // Microsoft.Data.Sqlite refuses a command on a connection with an open transaction
            // unless that transaction is assigned to it.
            q.Transaction = tx;
            q.CommandText = "INSERT OR IGNORE INTO clicker_rank_results (rank, uid, score, day, at) VALUES (1, $u, $s, $d, 0)";
            var u = q.Parameters.Add("$u", Microsoft.Data.Sqlite.SqliteType.Text);
            var s = q.Parameters.Add("$s", Microsoft.Data.Sqlite.SqliteType.Integer);
            var d = q.Parameters.Add("$d", Microsoft.Data.Sqlite.SqliteType.Text);
            for (var i = 0; i < Results; i++)
            {
                // The modulo deals results out evenly: 200,000 over 20,000 uids is ten attempts
                // each, and the smoke sizes keep the same ten.
                u.Value = "uid" + (i % Uids).ToString(CultureInfo.InvariantCulture);
                s.Value = rand.Next(0, 100_000);
                d.Value = ClickerRankStore.Day(now.AddDays(-rand.Next(0, 28)));
                q.ExecuteNonQuery();
            }
        }
        // Each period gets one row per uid holding its highest score there: 10, 90 and 40 become
        // 90. The week's key with w turned into d serves as the earliest day, compared as text; no
        // upper bound is needed because no result is dated after now.
        foreach (var (period, where) in new[]
                 {
                     (ClickerRankStore.AllTime, "1 = 1"),
                     (ClickerRankStore.Week(now), "day >= '" + ClickerRankStore.Week(now).Replace('w', 'd') + "'"),
                     (ClickerRankStore.Day(now), "day = '" + ClickerRankStore.Day(now) + "'"),
                 })
        {
            using var q = c.CreateCommand();
            q.Transaction = tx;
            q.CommandText = "INSERT INTO clicker_rank_best (rank, period, uid, score) SELECT rank, $p, uid, MAX(score) FROM clicker_rank_results WHERE "
                            + where + " GROUP BY rank, uid";
            q.Parameters.AddWithValue("$p", period);
            q.ExecuteNonQuery();
        }
        tx.Commit();
    }

    /// <summary>
    /// Average milliseconds per call over the given rounds, which must be above zero.
    /// </summary>
    static double Time(Action a, int rounds)
    {
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < rounds; i++) a();
        return sw.Elapsed.TotalMilliseconds / rounds;
    }
}
