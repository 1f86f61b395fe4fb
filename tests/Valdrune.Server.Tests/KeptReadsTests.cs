using Microsoft.Data.Sqlite;
using Valdrune.Server.Storage;

namespace Valdrune.Server.Tests;

/// <summary>
/// The store's kept reads hold their connections and statements between steps: a read must still see every write
/// committed since (by the writer's own connection), a read that fails must not leave its connection to the next,
/// and a store in memory must still go with its keeper.
/// </summary>
[Collection("World")]
public class KeptReadsTests
{
    static Task Stamp(ServerDatabase db, int zone, long at) => StoreWrites.RunAsync(db, (c, tx) =>
    {
        using var q = StoreStatement.Of(c, tx, "INSERT INTO zone_clock (zone, started_at) VALUES ($z, $t) ON CONFLICT(zone) DO UPDATE SET started_at = excluded.started_at");
        q.Parameters.AddWithValue("$z", zone);
        q.Parameters.AddWithValue("$t", at);
        q.ExecuteNonQuery();
    });

    const string StartedSql = "SELECT started_at FROM zone_clock WHERE zone = $z";

    static long? Started(ServerDatabase db, int zone) => db.Reads.Read(StartedSql, q =>
    {
        q.Parameters.AddWithValue("$z", zone);
        return q.ExecuteScalar() as long?;
    });

    [Fact]
    public async Task A_kept_read_sees_each_write_committed_since_and_one_that_failed_leaves_the_next_whole()
    {
        using var dirs = new TempDirs();
        var db = ServerDatabase.Open(dirs.Data);
        try
        {
            Assert.Null(Started(db, 1));
            for (var at = 1; at <= 3; at++)
            {
                await Stamp(db, 1, at);
                Assert.Equal(at, Started(db, 1));
            }
            // a read that fails halfway (its reader open, a parameter left bound)
            Assert.Throws<InvalidOperationException>(() => db.Reads.Read<int>(StartedSql, q =>
            {
                q.Parameters.AddWithValue("$z", 1);
                using var r = q.ExecuteReader();
                throw new InvalidOperationException("failed inside the read");
            }));
            await Stamp(db, 1, 4);
            Assert.Equal(4L, Started(db, 1));
            Assert.Null(Started(db, 2));

            // let go of (the server stopped): nothing of this process holds the file, and reads still answer
            StoreWrites.Forget(db);
            db.LetGo();
            if (OperatingSystem.IsLinux())
                Assert.DoesNotContain(Directory.GetFiles("/proc/self/fd").Select(f => new FileInfo(f).LinkTarget ?? ""), t => t.StartsWith(db.FilePath, StringComparison.Ordinal));
            await Stamp(db, 1, 5);
            Assert.Equal(5L, Started(db, 1));
        }
        finally
        {
            StoreWrites.Forget(db);
            db.LetGo();
        }
    }

    [Fact]
    public async Task A_store_in_memory_read_through_its_kept_reads_is_gone_with_its_keeper()
    {
        var db = ServerDatabase.OpenInMemory(out var keeper);
        await Stamp(db, 1, 7);
        Assert.Equal(7L, Started(db, 1));

        StoreWritesTests.AssertGoneWithItsKeeper(db, keeper);
    }
}
