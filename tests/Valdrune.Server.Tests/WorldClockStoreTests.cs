/*
 * Checks that each zone's world time counts from the moment it was first asked for, and that this
 * start is kept in the database.
 */
using Valdrune.Server.Storage;
using Valdrune.Server.World;

namespace Valdrune.Server.Tests;

public class WorldClockStoreTests
{
    [Fact]
    public void A_zone_starts_at_its_first_ask_and_keeps_that_start_across_a_reopen()
    {
        using var dirs = new TempDirs();
        var clock = new WorldClockStore(ServerDatabase.Open(dirs.Data));
        Assert.Equal(0, clock.WorldTime(1, 1000));
        // The first ask at 1000 fixed the start, so 5000 - 1000 = 4000.
        Assert.Equal(4000, clock.WorldTime(1, 5000));
        Assert.Equal(0, clock.WorldTime(2, 5000));
        ServerDatabase.LetGoOf(dirs.Data);

        var reopened = new WorldClockStore(ServerDatabase.Open(dirs.Data));
        // Still measured from the stored starts: 10000 - 1000 for zone 1, 10000 - 5000 for zone 2.
        Assert.Equal(9000, reopened.WorldTime(1, 10000));
        Assert.Equal(5000, reopened.WorldTime(2, 10000));
        // a clock set back before the start reads 0, never a negative time
        Assert.Equal(0, reopened.WorldTime(1, 10));
        ServerDatabase.LetGoOf(dirs.Data);
    }
}
