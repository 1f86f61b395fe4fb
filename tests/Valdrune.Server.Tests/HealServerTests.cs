/*
 * Checks two requests against the stored save: healing paid in spirit stones, and the count kept
 * for a handed-out event. For healing, Hurt prepares the save, Price works out the expected quote
 * by the game's rule, and Heal sends a price with its quote number. The refused asks run first, on
 * a save without stones, so that one unchanged save text proves none of them wrote anything; the
 * paid heal follows on a refilled save.
 */
using Valdrune.Server.GameCode;
using Valdrune.Server.State;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>Healing for spirit stones (587) on the stored save: priced again, charged, restored, or refused storing nothing.</summary>
[Collection("World")]
public class HealServerTests
{
    static T Read<T>(string? body) => Bodies.Read<T>(body);

    /// <summary>
    /// Sets the stones to an exact number and health to 1, so there is always something to heal and
    /// the sum to price is the same after each call.
    /// </summary>
    static void Hurt(Vosk.SaveData sd, double stones)
    {
        sd.m_oPlayer.m_dicGoodsNum["灵石"] = new GoodsInfoData { num = stones, baseN = "灵石" };
        sd.m_oPlayer.m_uPD_NowHP = 1;
    }

    /// <summary>The price of quote <paramref name="times"/> on the stored save, by the game's own rule on the worker.</summary>
    static async Task<float> Price(ZoneLoopback l, int id, int times)
    {
        var sd = l.Stored(id);
        // The price rule is game code working on a save, so it runs on the shared worker with that
        // save's accounts in place, not directly on the test's thread.
        return await GameCodeWorker.Shared.RunAsync(AccountSaves.Of(sd), () => StateMenuManage.HealPrice(StateMenuManage.HealSum(sd.m_oPlayer), times));
    }

    static Task<WS_FreeLiaoShangRC> Heal(ZoneLoopback l, float p, int times) =>
        l.Ask<WS_FreeLiaoShangRC>(WS_Enum.WS_FreeLiaoShang, new WS_FreeLiaoShangC { p = p, times = times });

    [Fact]
    public async Task A_quote_is_charged_and_restores_once_and_every_other_ask_is_refused_storing_nothing()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        var goods = new List<WS_FreeFlushGoods4GameRC>();
        // Registered before any request so that no push is missed; the list is locked because the
        // callback may run on another thread than the test.
        l.Run.AddEnumCB(WS_Enum.WS_FreeFlushGoods4Game, d => { lock (goods) goods.Add(Read<WS_FreeFlushGoods4GameRC>(d)); });

        l.Change(id, sd => Hurt(sd, 0));
        var first = await Price(l, id, 0);
        // The case without stones below only means something if the quote is above zero.
        Assert.True(first > 0);
        var before = l.Accounts.GetSave(id);
        foreach (var (p, times, tips) in new[]
                 {
                     (first + 1, 0, HealHandler.PriceChanged), // the state moved on since the quote
                     (first, 1, HealHandler.PriceChanged),     // a later quote costs twice as much
                     (first, -1, null),                        // no such quote
                     (first, 0, null),                         // no stones to pay with
                 })
        {
            var refused = await Heal(l, p, times);
            Assert.False(refused.isSuc);
            if (tips != null) Assert.Equal(tips, refused.tips);
            else Assert.False(string.IsNullOrEmpty(refused.tips));
        }
        Assert.Equal(before, l.Accounts.GetSave(id));

        l.Change(id, sd => Hurt(sd, 100));
        var second = await Price(l, id, 1);
        // Health was put back to 1, so only the quote number differs: a first quote of 4 would
        // make this one 8 and leave 92 of the 100 stones.
        Assert.Equal(2 * first, second);
        var paid = await Heal(l, second, 1);
        Assert.True(paid.isSuc, paid.tips);
        var stored = l.Stored(id).m_oPlayer;
        // A paid heal leaves the health field at -1, not at a number of points.
        Assert.Equal((100 - second, -1), (stored.getLS_Num(), stored.m_uPD_NowHP), new TupleTolerance());
        // The push comes apart from the reply, so it is waited for before its contents are read.
        await ZoneLoopback.Until(() => { lock (goods) return goods.Count == 1; }, "the stones' goods push");
        Assert.Equal(("灵石", (double)second, 0.0), (goods[0].name, goods[0].sub, goods[0].add));

        // healed, nothing is missing
        Assert.Equal(StateMenuManage.HealNotNeeded, (await Heal(l, second, 2)).tips);
    }

    sealed class TupleTolerance : IEqualityComparer<(double, double)>
    {
        public bool Equals((double, double) a, (double, double) b) => Math.Abs(a.Item1 - b.Item1) < 1e-3 && Math.Abs(a.Item2 - b.Item2) < 1e-3;
        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash; a constant is the
        /// simple way to guarantee that.
        /// </summary>
        public int GetHashCode((double, double) t) => 0;
    }
}

/// <summary>The day's event hand-out counts the event once in the life save.</summary>
[Collection("World")]
public class EventCountServerTests
{
    static T Read<T>(string? body) => Bodies.Read<T>(body);

    [Fact]
    public async Task A_handed_out_event_is_counted_once_and_asking_for_it_again_counts_nothing()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        var store = new AccountStore(l.Server.Context.Database);
        Assert.True((await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_ChooseA, new WS_CK_ChooseA_C { n = "打坐", ls = 1 })).isSuc);
        var list = await l.Ask<WS_CK_GetChooseEventListRC>(WS_Enum.WS_CK_GetChooseEventList, new WS_CK_GetChooseEventListC { isPre = true });
        Assert.False(string.IsNullOrEmpty(list.only_e_n), list.tips);
        // Reads the save from the store on each call, so the count is the one written and not one
        // held in memory.
        int Times() => Read<Vosk.SaveData>(store.GetSave(id)!).ck_sd.GetEventTimes(list.only_e_n);
        var before = Times();
        // Both asks must succeed, yet only the first may count: from 0 the stored number goes to 1
        // and stays there.
        for (var i = 0; i < 2; i++)
            Assert.True((await l.Ask<WS_CK_GetEventRC>(WS_Enum.WS_CK_GetEvent, new WS_CK_GetEventC { e_n = list.only_e_n })).isSuc);
        Assert.Equal(before + 1, Times());
    }
}
