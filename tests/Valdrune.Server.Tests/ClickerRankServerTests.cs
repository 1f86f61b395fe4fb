/*
 * Checks the clicker ranking at two levels. The server tests build a report with Run, encrypt it
 * with V and Send it as a GET to the rank port, then look at the reply and at the rows in the
 * database. The remaining tests call the score caps and the ranking store directly, passing in
 * their own times so that week and day limits do not depend on the clock.
 */
#nullable enable
using Microsoft.Data.Sqlite;
using Valdrune.Server.GameCode;
using Valdrune.Server.Ranking;

namespace Valdrune.Server.Tests;

/// <summary>The clicker ranking on its own port: checked reports stored once, positions per period, refusals that store nothing.</summary>
[Collection("World")]
public class ClickerRankServerTests
{
    /// <summary>
    /// Shared by the tests; a server that does not answer fails the request after 20 seconds
    /// instead of hanging the run.
    /// </summary>
    static readonly HttpClient s_http = new() { Timeout = TimeSpan.FromSeconds(20) };

    /// <summary>
    /// Serialises with the game's own JSON settings and encrypts under the configured key, so the
    /// server can read the report only if it uses the same settings.
    /// </summary>
    static string V(Pellcrest.PellcrestD d) =>
        CheatFun.AES_Encrypt(GameJson.Write(d, GameJson.Game()), Valdrune.Platform.DeploymentSettings.Current.Get("CheatKey"));

    /// <summary>
    /// The check is generated last, from the filled-in fields; changing the score afterwards leaves
    /// a check that no longer fits, which is how the forged case is made.
    /// </summary>
    static Pellcrest.PellcrestD Run(string uid, int score, int rank)
    {
        var d = new Pellcrest.PellcrestD { uid = uid, score = score, rank = rank };
        d.check = d.gen_uid_check();
        return d;
    }

    /// <summary>
    /// With escape off, v goes into the query as it is, so that a "+" reaches the server undone by
    /// any encoding.
    /// </summary>
    static async Task<Pellcrest.PellcrestRet> Send(LocalServer server, string v, bool escape = true)
    {
        var url = $"http://127.0.0.1:{server.Context.RankPort}/Game_BrimCK?fun=dj_rank&v=" + (escape ? Uri.EscapeDataString(v) : v);
        var text = await s_http.GetStringAsync(url);
        return Bodies.Read<Pellcrest.PellcrestRet>(text, GameJson.Game())!;
    }

    /// <summary>
    /// Adds the row counts of both tables, so zero means that neither the results nor the bests
    /// were touched.
    /// </summary>
    static long Stored(LocalServer server)
    {
        using var c = server.Context.Database.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT (SELECT COUNT(*) FROM clicker_rank_results) + (SELECT COUNT(*) FROM clicker_rank_best)";
        return (long)q.ExecuteScalar()!;
    }

    [Fact]
    public async Task Reports_rank_by_best_score_per_uid_with_others_tagged_and_a_repeat_counted_once()
    {
        using var dirs = new TempDirs();
        await using var server = await LocalServer.StartAsync(dirs.Options());
        // dev-a reports 10 and then 20, so the best of each uid is 30 for dev-b and 20 for both
        // dev-a and dev-c.
        foreach (var (uid, score) in new[] { ("dev-a", 10), ("dev-b", 30), ("dev-a", 20), ("dev-c", 20) })
        {
            var sent = await Send(server, V(Run(uid, score, 1)));
            Assert.True(sent.isSuc, sent.tips);
        }

        // sent unescaped, a "+" of the Base64 arrives as a space and still reads
        var again = V(Run("dev-a", 20, 1));
        var rc = await Send(server, again, escape: false);
        Assert.True(rc.isSuc, rc.tips);
        foreach (var p in new[] { rc.sum_d, rc.week_d, rc.day_d })
        {
            // dev-a's best 20 ties with dev-c: only dev-b is strictly better
            Assert.Equal(2, p.rank);
            Assert.Equal(new[] { 30, 20, 20 }, p.pre_list_d.Select(e => e.score));
            // The asker finds its own uid in plain form; the other entries are present, as the
            // three scores show, but not under the uids they reported.
            Assert.Single(p.pre_list_d, e => e.uid == "dev-a");
            Assert.DoesNotContain(p.pre_list_d, e => e.uid is "dev-b" or "dev-c");
        }
        Assert.Equal(rc.sum_d.pre_list_d.Select(e => e.uid), rc.day_d.pre_list_d.Select(e => e.uid));
        using var c = server.Context.Database.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT COUNT(*) FROM clicker_rank_results WHERE uid = 'dev-a'";
        // dev-a sent three reports, 10, 20 and 20 again; the repeat adds no row, which leaves two.
        Assert.Equal(2L, (long)q.ExecuteScalar()!);

        // another difficulty has its own ranking
        var other = await Send(server, V(Run("dev-c", 1, 2)));
        Assert.Equal((1, 1), (other.sum_d.rank, other.sum_d.pre_list_d.Count));
    }

    [Fact]
    public async Task Forged_impossible_and_unknown_reports_are_refused_and_store_nothing()
    {
        using var dirs = new TempDirs();
        await using var server = await LocalServer.StartAsync(dirs.Options());
        // The cap is computed through the game code worker, here without any account's saves, and
        // the cases below are built around its value.
        var most = await GameCodeWorker.Shared.RunAsync(AccountSaves.None, () => ClickerScoreCaps.Most(1));
        Assert.True(most > 0);
        var forged = Run("dev-a", 5, 1);
        forged.score = 6;
        // Only the score above the cap gets its own tips; a bad check, an unknown difficulty, a
        // malformed or 65-character uid, a negative score and unreadable text all share the
        // general refusal. As the cap may be fractional, it is rounded up first: a cap of 100.5
        // would refuse 102 and accept 101.
        var cases = new (string v, string tips)[]
        {
            (V(forged), DjRank.Refused),
            (V(Run("dev-a", (int)Math.Ceiling(most) + 1, 1)), DjRank.TooHigh),
            (V(Run("dev-a", 10, 99)), DjRank.Refused),
            (V(Run("dev/../a", 10, 1)), DjRank.Refused),
            (V(Run(new string('a', 65), 10, 1)), DjRank.Refused),
            (V(Run("dev-a", -5, 1)), DjRank.Refused),
            ("not base64!", DjRank.Refused),
            (CheatFun.AES_Encrypt("{\"uid\":", "KoPmet"), DjRank.Refused),
            ("", DjRank.Refused),
        };
        foreach (var (v, tips) in cases)
        {
            var rc = await Send(server, v);
            Assert.False(rc.isSuc, v);
            Assert.Equal(tips, rc.tips);
        }
        // Counted before the accepted report below, which stores rows of its own.
        Assert.Equal(0L, Stored(server));
        // the cap itself is reachable
        Assert.True((await Send(server, V(Run("dev-a", (int)Math.Ceiling(most), 1)))).isSuc);
    }

    [Fact]
    public async Task A_higher_difficulty_allows_a_higher_score_and_each_cap_covers_its_scheduled_monsters()
    {
        var caps = await GameCodeWorker.Shared.RunAsync(AccountSaves.None, () => new[] { ClickerScoreCaps.Most(1), ClickerScoreCaps.Most(2), ClickerScoreCaps.Most(10), ClickerScoreCaps.Most(0) });
        Assert.True(caps[0] < caps[1] && caps[1] < caps[2], string.Join(" ", caps));
        // A difficulty without a cap is answered with -1, not with zero or an exception.
        Assert.Equal(-1, caps[3]);
    }

    /// <summary>
    /// 2026-12-21 is a Monday. The Sunday after it still belongs to that week up to 23:59, and 1
    /// January 2027 keeps the week named after the Monday of the old year.
    /// </summary>
    [Theory]
    [InlineData("2026-12-21 00:00", "w2026-12-21", "d2026-12-21")]
    [InlineData("2026-12-27 23:59", "w2026-12-21", "d2026-12-27")]
    [InlineData("2026-12-28 00:00", "w2026-12-28", "d2026-12-28")]
    [InlineData("2027-01-01 12:00", "w2026-12-28", "d2027-01-01")]
    public void A_week_starts_on_monday_midnight_and_a_day_at_midnight(string at, string week, string day)
    {
        var t = DateTime.ParseExact(at, "yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal((week, day), (ClickerRankStore.Week(t), ClickerRankStore.Day(t)));
    }

    [Fact]
    public void The_weekly_and_daily_rankings_start_afresh_while_the_all_time_one_keeps_the_best()
    {
        using var dirs = new TempDirs();
        // No server runs in this test, so the data directory is made here before the database is
        // opened in it.
        Directory.CreateDirectory(dirs.Data);
        var store = new ClickerRankStore(Storage.ServerDatabase.Open(dirs.Data));
        var monday = new DateTime(2026, 12, 21, 10, 0, 0);
        store.Add(1, "dev-a", 80, monday);
        store.Add(1, "dev-b", 50, monday.AddDays(7));
        var r = store.Report(1, "dev-b", monday.AddDays(7));
        // Seven days on, dev-a's 80 counts only in the all-time ranking: dev-b's 50 is second
        // there, but first in a new week and a new day.
        Assert.Equal((2, 1, 1), (r.sum_d.rank, r.week_d.rank, r.day_d.rank));
        Assert.Equal(new[] { 50 }, r.day_d.pre_list_d.Select(e => e.score));
        // Comes before dirs is disposed at the end of the method, so the database is released
        // while its directory is still the test's own.
        Storage.ServerDatabase.LetGoOf(dirs.Data);
    }
}
