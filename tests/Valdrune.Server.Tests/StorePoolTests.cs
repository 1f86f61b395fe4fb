using Valdrune.Server.Storage;

namespace Valdrune.Server.Tests;

public class StorePoolTests
{
    [Fact]
    public async Task Letting_go_of_one_store_closes_its_pooled_files_and_never_breaks_another_stores_connections()
    {
        using var dirs = new TempDirs();
        var mine = ServerDatabase.Open(Path.Combine(dirs.Root, "mine"));
        var other = ServerDatabase.Open(Path.Combine(dirs.Root, "other"));
        var gate = new AttemptGate(other, new AttemptGate.Bounds(3, 600_000, 600_000, 10, 0));
        // tries on one store side by side, each opening pooled connections, while the other store lets go again and again
        var tries = Enumerable.Range(0, 16).Select(w => Task.Run(async () =>
        {
            for (var i = 0; i < 400; i++)
            {
                using var e = await gate.EnterAsync(new AttemptGate.Try("k", "t", new[] { "dev" + w + "-" + i }, "127.0.0.1"));
                if (!e.Refused) gate.Failed(e);
            }
        })).ToArray();
        while (!tries.All(t => t.IsCompleted))
        {
            mine.GetOrAddMeta("k", "v");
            mine.LetGo();
        }
        await Task.WhenAll(tries);

        // nothing of this process holds the let-go store's file any more
        if (OperatingSystem.IsLinux())
            Assert.DoesNotContain(Directory.GetFiles("/proc/self/fd").Select(f => new FileInfo(f).LinkTarget ?? ""), t => t.StartsWith(mine.FilePath, StringComparison.Ordinal));
        other.LetGo();
    }

    /// <summary>
    /// Openers side by side on a store whose pool starts empty, round after round: each must get a connection of its
    /// own. A pool that finds no idle connection takes back any it thinks abandoned, and one being handed to another
    /// opener looked so: two callers then shared one handle, one's transaction inside the other's. The race is narrow,
    /// so this catches it only now and then; the rounds are bounded.
    /// </summary>
    [Fact]
    public void Openers_side_by_side_each_get_a_connection_of_their_own()
    {
        using var dirs = new TempDirs();
        var db = ServerDatabase.Open(Path.Combine(dirs.Root, "s"));
        var inUse = new System.Collections.Concurrent.ConcurrentDictionary<object, int>(ReferenceEqualityComparer.Instance);
        var shared = 0;
        var broken = new System.Collections.Concurrent.ConcurrentQueue<string>();
        for (var round = 0; round < 120; round++)
        {
            db.LetGo();
            using var start = new Barrier(16);
            var openers = Enumerable.Range(0, 16).Select(_ => new Thread(() =>
            {
                start.SignalAndWait();
                for (var i = 0; i < 4; i++)
                {
                    try
                    {
                        using var c = db.Connect();
                        var handle = c.Handle!;
                        if (!inUse.TryAdd(handle, 0)) Interlocked.Increment(ref shared);
                        using (var tx = c.BeginTransaction(deferred: false)) tx.Commit();
                        inUse.TryRemove(handle, out _);
                    }
                    catch (Exception e) { broken.Enqueue(e.Message); }
                }
            })).ToList();
            openers.ForEach(t => t.Start());
            openers.ForEach(t => t.Join());
        }
        db.LetGo();
        Assert.Equal(0, shared);
        Assert.Empty(broken);
    }
}
