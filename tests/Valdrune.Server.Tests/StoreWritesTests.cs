using Microsoft.Data.Sqlite;
using Valdrune.Server.Storage;

namespace Valdrune.Server.Tests;

/// <summary>
/// The store's writer keeps its connection between batches; a store file put in place at the same path once the
/// server over it stopped (a backup moved back, say) must take the writer's next writes, never the old file the
/// kept connection would still hold open.
/// </summary>
[Collection("World")]
public class StoreWritesTests
{
    static Task Stamp(ServerDatabase db, int zone) => StoreWrites.RunAsync(db, (c, tx) =>
    {
        using var q = StoreStatement.Of(c, tx, "INSERT INTO zone_clock (zone, started_at) VALUES ($z, 1)");
        q.Parameters.AddWithValue("$z", zone);
        q.ExecuteNonQuery();
    });

    static List<long> Zones(string data)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(data, ServerDatabase.FileName), Pooling = false }.ToString());
        c.Open();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT zone FROM zone_clock ORDER BY zone";
        using var r = q.ExecuteReader();
        var zones = new List<long>();
        while (r.Read()) zones.Add(r.GetInt64(0));
        return zones;
    }

    [Fact]
    public async Task A_store_put_back_at_its_path_after_its_server_stopped_takes_the_next_writes()
    {
        using var dirs = new TempDirs();
        var db = ServerDatabase.Open(dirs.Data);
        ServerDatabase? again = null;
        try
        {
            await Stamp(db, 1);
            // the server stops: the writer and the pool let go of the file
            StoreWrites.Forget(db);
            db.LetGo();
            var fresh = Path.Combine(dirs.Root, "fresh");
            ServerDatabase.Open(fresh).LetGo();
            var file = Path.Combine(dirs.Data, ServerDatabase.FileName);
            foreach (var side in new[] { "-wal", "-shm" }) File.Delete(file + side);
            File.Move(Path.Combine(fresh, ServerDatabase.FileName), file, overwrite: true);

            again = ServerDatabase.Open(dirs.Data);
            await Stamp(again, 2);
            Assert.Equal(new long[] { 2 }, Zones(dirs.Data));
        }
        finally
        {
            // a failed step must not leave the shared writer holding a connection to this test's file
            StoreWrites.Forget(db);
            if (again != null) StoreWrites.Forget(again);
            db.LetGo();
        }
    }
    /// <summary>
    /// A store in memory has no file, which must not read as a file removed: the writer keeps its connection and
    /// statements between batches, and once the server over it lets go the store is gone with its keeper.
    /// </summary>
    [Fact]
    public async Task A_store_in_memory_keeps_the_writers_connection_until_its_server_lets_go()
    {
        var db = ServerDatabase.OpenInMemory(out var keeper);
        var seen = new List<SqliteConnection>();
        for (var zone = 1; zone <= 2; zone++)
        {
            await Stamp(db, zone);
            await StoreWrites.RunAsync(db, (c, tx) => seen.Add(c));
        }
        Assert.Same(seen[0], seen[1]);

        AssertGoneWithItsKeeper(db, keeper);
    }

    /// <summary>The server over the store in memory lets go and its keeper closes: nothing of the store is left.</summary>
    internal static void AssertGoneWithItsKeeper(ServerDatabase db, SqliteConnection keeper)
    {
        StoreWrites.Forget(db);
        SqliteConnection.ClearPool(keeper);
        keeper.Dispose();
        using var after = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db.FilePath, Mode = SqliteOpenMode.Memory, Cache = SqliteCacheMode.Shared }.ToString());
        after.Open();
        using var q = after.CreateCommand();
        q.CommandText = "SELECT COUNT(*) FROM sqlite_master WHERE name = 'zone_clock'";
        Assert.Equal(0L, q.ExecuteScalar());
    }
}
