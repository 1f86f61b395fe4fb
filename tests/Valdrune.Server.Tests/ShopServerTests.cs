/*
 * Sends market requests through a loopback server with one account and checks each reply against
 * the save stored afterwards. A test first fixes the stone balance in the save, picks an item the
 * shop sells, then buys or sells it. Prices come from the loaded market table, so balances are set
 * as multiples of the unit price and hold whatever the table says. Refusals are checked twice, by
 * their tip and by comparing the stored save before and after.
 */
using Valdrune.Server.Shop;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>The life-simulation shop on the local server (119, 118 without a bag key): stock per day, stones, refusals that store nothing.</summary>
[Collection("World")]
public class ShopServerTests
{
    static void Stones(ZoneLoopback l, int id, double v)
    {
        var sd = l.Stored(id);
        // AddDicNum adds to the balance, so the difference is passed: with 30 held and v = 100 it
        // adds 70.
        sd.ck_sd.m_oPlayer.AddDicNum(LifeShop.Stones, v - sd.ck_sd.m_oPlayer.getDicNum(LifeShop.Stones));
        l.Accounts.PutSave(id, ZoneRequest.Write(sd));
    }

    static string FirstGoods()
    {
        // The market's goods are read from static tables, so they are loaded first. First throws
        // if no item can be bought in the shop.
        Days.LifeTables.EnsureLoaded();
        return Quorvale.MarketG.GI().getGenDic().Values.First(g => g.是否可以在商店购买()).full_name;
    }

    static Task<WS_CK_Market_TradeRC> Trade(ZoneLoopback l, string n, bool buy, int num) =>
        l.Ask<WS_CK_Market_TradeRC>(WS_Enum.WS_CK_Market_Trade, new WS_CK_Market_TradeC { n = n, isBuy = buy, num = num });

    [Fact]
    public async Task The_days_stock_falls_with_each_buy_and_a_buy_beyond_it_or_the_stones_stores_nothing()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var _ = l;
        var n = FirstGoods();
        var unit = Quorvale.MarketG.GI().getLS(n, 0, true);
        // Pays for 200 pieces, so after 90 are bought 110 units remain and no later refusal here
        // comes from missing stones.
        Stones(l, id, unit * 200);

        var info = await l.Ask<WS_CK_Market_InfoRC>(WS_Enum.WS_CK_Market_Info, new WS_CK_Market_InfoC { list_n = new() { n, "没有的东西" } });
        Assert.True(info.isSuc);
        // The unknown name is left out of the list and does not fail the request.
        Assert.Equal(new[] { (n, LifeShop.DefaultStock) }, info.list.Select(x => (x.n, x.now)));

        Assert.True((await Trade(l, n, true, 90)).isSuc);
        info = await l.Ask<WS_CK_Market_InfoRC>(WS_Enum.WS_CK_Market_Info, new WS_CK_Market_InfoC { list_n = new() { n } });
        Assert.Equal(LifeShop.DefaultStock - 90, info.list[0].now);
        Assert.Equal(unit * 110, l.Stored(id).ck_sd.m_oPlayer.getDicNum(LifeShop.Stones), 6);

        var saved = l.Accounts.GetSave(id);
        // With 90 pieces gone, 10 is more than the day has left although the stones would cover
        // it. Zero and a negative count get the same tip.
        foreach (var (num, tips) in new[] { (10, LifeShop.BadCount), (0, LifeShop.BadCount), (-3, LifeShop.BadCount) })
        {
            var r = await Trade(l, n, true, num);
            Assert.False(r.isSuc);
            Assert.Equal(tips, r.tips);
        }
        Assert.Equal(LifeShop.NoGoods, (await Trade(l, "没有的东西", true, 1)).tips);
        Assert.Equal(saved, l.Accounts.GetSave(id));

        // Half a stone short of a single piece. The save is read again below because this call
        // rewrote it.
        Stones(l, id, unit - 0.5);
        saved = l.Accounts.GetSave(id);
        Assert.Equal(LifeShop.NoStones, (await Trade(l, n, true, 1)).tips);
        Assert.Equal(saved, l.Accounts.GetSave(id));
    }

    [Fact]
    public async Task A_sale_pays_the_sale_price_and_never_more_pieces_than_held()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var _ = l;
        var n = FirstGoods();
        // Exactly the price of three, so buying them leaves nothing and the balance checked at the
        // end is the sale money alone.
        Stones(l, id, Quorvale.MarketG.GI().getLS(n, 0, true) * 3);
        Assert.True((await Trade(l, n, true, 3)).isSuc);
        Assert.Equal(LifeShop.BadCount, (await Trade(l, n, false, 4)).tips);
        var r = await Trade(l, n, false, 2);
        Assert.True(r.isSuc, r.tips);
        var ck = l.Stored(id).ck_sd.m_oPlayer;
        Assert.Equal(1.0, ck.getDicNum(n));
        Assert.Equal(Quorvale.MarketG.GI().getLS(n, 0, false) * 2, ck.getDicNum(LifeShop.Stones), 6);
        // a repeat finds one piece left
        Assert.Equal(LifeShop.BadCount, (await Trade(l, n, false, 2)).tips);
    }
}
