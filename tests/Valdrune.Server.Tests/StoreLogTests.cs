using System.Globalization;
using Valdrune.Server.Storage;

namespace Valdrune.Server.Tests;

/// <summary>
/// The store's write-ahead log under a sustained write load with readers beside it: it stays within a bound while the
/// writes keep coming and is given back once they stop.
/// </summary>
[Collection("World")]
public class StoreLogTests
{
    static long LogBytes(ServerDatabase db)
    {
        var log = new FileInfo(db.FilePath + "-wal");
        return log.Exists ? log.Length : 0;
    }

    [Fact]
    public async Task The_log_stays_bounded_under_sustained_writes_and_readers_and_is_given_back_once_they_stop()
    {
        using var dirs = new TempDirs();
        await using var server = await LocalServer.StartAsync(dirs.Options());
        var db = server.Context.Database;
        const int Writes = 960, Writers = 24, Keys = 16;
        var value = new string('v', 200 * 1024);
        long peak = 0, done = 0, written = 0;
        void Measure()
        {
            var now = LogBytes(db);
            long seen;
            while (now > (seen = Interlocked.Read(ref peak)) && Interlocked.CompareExchange(ref peak, now, seen) != seen) { }
        }
        var writers = Enumerable.Range(0, Writers).Select(w => Task.Run(async () =>
        {
            for (var i = w; i < Writes; i += Writers)
            {
                var key = "load" + i % Keys;
                var text = i.ToString(CultureInfo.InvariantCulture) + value;
                await StoreWrites.RunAsync(db, (c, tx) =>
                {
                    using var q = StoreStatement.Of(c, tx, "INSERT INTO server_meta (key, value) VALUES ($k, $v) ON CONFLICT(key) DO UPDATE SET value = excluded.value");
                    q.Parameters.AddWithValue("$k", key);
                    q.Parameters.AddWithValue("$v", text);
                    q.ExecuteNonQuery();
                });
                Interlocked.Increment(ref written);
                Measure();
            }
            Interlocked.Increment(ref done);
        })).ToArray();
        // readers all along, each holding its snapshot of the store while a few writes are committed after it began
        // (a ranking's page read while the players step), one after another so that one is always open
        var readers = Enumerable.Range(0, 4).Select(r => Task.Run(() =>
        {
            var reads = 0;
            while (Interlocked.Read(ref done) < Writers && reads < 100_000)
            {
                reads++;
                using var c = db.Connect();
                using var tx = c.BeginTransaction(deferred: true);
                using var q = c.CreateCommand();
                q.Transaction = tx;
                q.CommandText = "SELECT COUNT(*) FROM server_meta";
                q.ExecuteScalar();
                var from = Interlocked.Read(ref written);
                SpinWait.SpinUntil(() => Interlocked.Read(ref written) >= from + 2 + r || Interlocked.Read(ref done) == Writers, 1_000);
                tx.Commit();
            }
        })).ToArray();
        await Task.WhenAll(writers);
        await Task.WhenAll(readers);

        // some 96 MB went through the log
        Assert.True(peak <= 2 * StoreWrites.LogCeilingBytes, $"the log reached {peak / 1048576.0:F1} MiB");
        await ZoneLoopback.Until(() => LogBytes(db) == 0, "the log given back once the writes stopped");
        // every key holds a whole write
        using var check = db.Connect();
        using var keys = check.CreateCommand();
        keys.CommandText = "SELECT COUNT(*) FROM server_meta WHERE key LIKE 'load%' AND length(value) > $least";
        keys.Parameters.AddWithValue("$least", value.Length);
        Assert.Equal((long)Keys, (long)keys.ExecuteScalar()!);
    }
}
