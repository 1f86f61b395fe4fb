/*
 * Checks that dungeon run flags are kept per account, working straight on a database in a
 * temporary directory without a running server.
 */
using Valdrune.Server.Dungeons;
using Valdrune.Server.Storage;

namespace Valdrune.Server.Tests;

public class DungeonRunStoreTests
{
    [Fact]
    public void Run_flags_are_empty_until_written_and_belong_to_their_account()
    {
        using var dirs = new TempDirs();
        var db = ServerDatabase.Open(dirs.Data);
        var accounts = new AccountStore(db);
        var a = accounts.Create("a", "pa")!;
        var b = accounts.Create("b", "pb")!;
        var store = new DungeonRunStore(db);
        Assert.Empty(store.Flags(a.Id));
        db.SetRunFlag(a.Id, "副本添加_A1", true);
        db.SetRunFlag(a.Id, "n7", true);
        // Writing n7 again replaces its value; a false flag stays listed and is not removed.
        db.SetRunFlag(a.Id, "n7", false);
        Assert.Equal(new Dictionary<string, bool> { ["副本添加_A1"] = true, ["n7"] = false }, store.Flags(a.Id));
        Assert.Empty(store.Flags(b.Id));
        db.LetGo();
    }
}
