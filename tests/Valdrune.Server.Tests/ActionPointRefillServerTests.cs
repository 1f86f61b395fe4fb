using Valdrune.Server.Days;
using Valdrune.Server.GameCode;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>The online player's action points come back with time when the world page opens (406), stored before the reply and pushed.</summary>
[Collection("World")]
public class ActionPointRefillServerTests
{
    static LifeDayStore Days(ZoneLoopback l) => new(l.Server.Context.Database);

    /// <summary>Sets the stored points and moves the refill clock the given seconds into the past.</summary>
    static void Stand(ZoneLoopback l, int id, double points, long agoSeconds)
    {
        l.Change(id, sd => sd.m_oPlayer.m_uXingDongLi = points);
        var day = Days(l).Get(id, LifeDayStore.BuiltInLife);
        day.xdl_at = DateTimeOffset.UtcNow.ToUnixTimeSeconds() - agoSeconds;
        Days(l).Commit(id, LifeDayStore.BuiltInLife, day, null);
    }

    [Fact]
    public async Task A_new_character_gets_the_full_store_and_points_come_back_one_per_interval_up_to_the_store()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        // the game's settings as the server's code reads them (the pace mode halves the wait and doubles the store)
        var (Every, Most) = await GameCodeWorker.Shared.RunAsync(AccountSaves.None, () =>
        {
            LifeTables.EnsureLoaded();
            return ActionPointRefill.Rules();
        });
        Assert.True(Every > 60 && Most > 1, Every + "s, " + Most);
        var pushes = new List<WS_FreeFlushXDL_RC>();
        l.Run.AddEnumCB(WS_Enum.WS_FreeFlushXDL, d => { lock (pushes) pushes.Add(Bodies.Read<WS_FreeFlushXDL_RC>(d)); });
        async Task Open() => Assert.True((await l.Ask<WS_NormalRC>(WS_Enum.WS_FreeGetPD_Base, new WS_FreeGetPD_BaseC())).isSuc);

        Assert.Equal(0, l.Stored(id).m_oPlayer.m_uXingDongLi);
        await Open();
        Assert.Equal(Most, l.Stored(id).m_oPlayer.m_uXingDongLi);
        await ZoneLoopback.Until(() => { lock (pushes) return pushes.Count == 1; }, "the first store's push");
        Assert.Equal(Most, pushes[0].now);

        // (points held, seconds since the last refill, points after, pushed)
        foreach (var (held, ago, after, pushed) in new (double, long, double, bool)[]
                 {
                     (4, 3 * Every + 5, 7, true),
                     (4, Every - 30, 4, false),
                     (Most - 0.6, 5 * Every, Most, true),
                     (Most + 2, 9 * Every, Most + 2, false),
                 })
        {
            Stand(l, id, held, ago);
            int before;
            lock (pushes) before = pushes.Count;
            await Open();
            Assert.Equal(after, l.Stored(id).m_oPlayer.m_uXingDongLi);
            if (pushed)
            {
                await ZoneLoopback.Until(() => { lock (pushes) return pushes.Count == before + 1; }, "the push after " + ago + "s");
                Assert.Equal(after, pushes[^1].now);
            }
            else
                lock (pushes) Assert.Equal(before, pushes.Count);
        }

        // the part of an interval not yet used is kept: 3.5 intervals give 3 points, the half counts next time
        Stand(l, id, 0, 3 * Every + Every / 2);
        await Open();
        Assert.Equal(3, l.Stored(id).m_oPlayer.m_uXingDongLi);
        var left = DateTimeOffset.UtcNow.ToUnixTimeSeconds() - Days(l).Get(id, LifeDayStore.BuiltInLife).xdl_at;
        Assert.InRange(left, Every / 2 - 60, Every / 2 + 60);
    }
}
