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
}
