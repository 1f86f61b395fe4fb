/*
 * Runs the equipment shop and the group permission through a logged-in client on a loopback
 * server, and calls the day stock and the aptitude draw directly with seeded random numbers. The
 * server tests share an order: create the account, store its save, set its jade or top-up, then
 * log in. The shop test compares the replies with the stored save and the jade balance, so both
 * the answer and its lasting effect are checked.
 */
using Valdrune.Server.Activities;
using Valdrune.Server.Days;
using Valdrune.Server.Services;
using Vosk;
using Client = Valdrune.Server.Tests.ChatServerTests.Client;

namespace Valdrune.Server.Tests;

/// <summary>The one-shot services on the loopback: the merchants' day stock and its prices, and the group permission's threshold.</summary>
[Collection("World")]
public class ServiceServerTests
{
    /// <summary>
    /// Builds the save as raw JSON, with the account's id as db_id and stones as the number of 灵石
    /// held.
    /// </summary>
    static string Save(int id, int stones) =>
        "{\"db_id\":" + id + ",\"sd_type\":1,\"m_oPlayer\":{\"SurName\":\"韩\",\"m_bIsPlayer\":true,\"m_dicGoodsNum\":{\"灵石\":{\"num\":" + stones +
        ",\"baseN\":\"灵石\"}}},\"ck_sd\":{\"_m_oPlayer\":{\"pre_n\":\"韩\",\"aft_n\":\"立\"}}}";

    static Vosk.SaveData Stored(AccountStore s, int id) => Bodies.Read<Vosk.SaveData>(s.GetSave(id)!);

    [Fact]
    public async Task The_equipment_shop_sells_its_days_stock_at_the_stocks_jade_price_and_nothing_else()
    {
        await using var l = await ZoneLoopback.StartAsync(skipLogin: false);
        var store = new AccountStore(l.Server.Context.Database);
        var a = store.Create("buyer", "pa")!;
        store.PutSave(a.Id, Save(a.Id, 0));
        var days = new LifeDayStore(l.Server.Context.Database);
        // Commits the day as it was read, together with 500 jade, the balance that the later
        // checks subtract the price from.
        days.Commit(a.Id, LifeDayStore.BuiltInLife, days.Get(a.Id, LifeDayStore.BuiltInLife), null, 500);
        await using var c = await Client.Login(l, a);

        var shop = await c.Ask<WS_FreeFS_GetEquipShopRC>(WS_Enum.WS_FreeFS_GetEquipShop, "");
        Assert.True(shop.isSuc, shop.tips);
        Assert.NotEmpty(shop.dic);
        var stored = Stored(store, a.Id);
        Assert.Equal(LifeDay.Today(l.Clock), stored.m_dicRandShopDay[MerchantStock.Equipment]);
        var (name, piece) = shop.dic.First();
        Assert.Equal(new List<int> { 1 }, piece.r_num);
        // Price and remaining count are stored under the merchant's type, a slash and the item's
        // name.
        var price = stored.m_dicRandShopPrice[MerchantStock.Equipment + "/" + name];
        Assert.Equal(price, piece.buyXY);
        // A second request on the same day must show the same pieces. The names are sorted because
        // dictionary order does not matter here.
        Assert.Equal(shop.dic.Keys.OrderBy(n => n), (await c.Ask<WS_FreeFS_GetEquipShopRC>(WS_Enum.WS_FreeFS_GetEquipShop, "")).dic.Keys.OrderBy(n => n));

        WS_FreeBuyGoods4GameC Buy(string n) => new()
        {
            name = n, e = SWBPOneClickType.购买, m_oType = MarketTypeE.XianYu, isRandType = MerchantStock.Equipment, num = 1, lv = 1,
        };
        var bought = await c.Ask<WS_FreeBuyGoods4GameRC>(WS_Enum.WS_FreeBuyGoods4Game, Buy(name));
        Assert.True(bought.isSuc, bought.tag);
        Assert.Equal(500 - (int)price, days.Jade(a.Id));
        Assert.Equal(1.0, Stored(store, a.Id).m_oPlayer.getGoodNum(name));
        // The piece was stocked once, so one purchase takes its row down to 0 without removing it.
        Assert.Equal(0, Stored(store, a.Id).m_dicRandShopLeft[MerchantStock.Equipment + "/" + name]);

        // a piece the day did not stock has no jade price; the sold-out one is gone
        var other = MerchantStock.Pool(MerchantStock.Equipment).Select(o => o.Name).First(n => !shop.dic.ContainsKey(n));
        Assert.Equal("此物品不可购买。", (await c.Ask<WS_FreeBuyGoods4GameRC>(WS_Enum.WS_FreeBuyGoods4Game, Buy(other))).tag);
        Assert.False((await c.Ask<WS_FreeBuyGoods4GameRC>(WS_Enum.WS_FreeBuyGoods4Game, Buy(name))).isSuc);
        // The balance has not moved since the first purchase, so neither refusal cost jade.
        Assert.Equal(500 - (int)price, days.Jade(a.Id));
    }

    [Fact]
    public void A_new_day_draws_a_new_stock_and_forgets_the_old_ones_rows()
    {
        var save = new Vosk.SaveData();
        save.m_dicRandShopLeft["碎片/旧物"] = 3;
        save.m_dicRandShopPrice["碎片/旧物"] = 9;
        save.m_dicRandShopLeft["灵玉/铜钱袋"] = 2;
        // The save has no day recorded yet, so a stock is drawn and Ensure returns true. Only this
        // merchant's old rows go: the 灵玉 row belongs to another one and keeps its 2.
        Assert.True(MerchantStock.Ensure(save, MerchantStock.Fragments, "2026-01-01", new System.Random(1)));
        Assert.False(save.m_dicRandShopLeft.ContainsKey("碎片/旧物"));
        Assert.Equal(2, save.m_dicRandShopLeft["灵玉/铜钱袋"]);
        var first = save.m_dicRandShopLeft.Keys.ToList();
        // The same day with another seed returns false and keeps the same keys, so the stock was
        // not drawn again.
        Assert.False(MerchantStock.Ensure(save, MerchantStock.Fragments, "2026-01-01", new System.Random(2)));
        Assert.Equal(first, save.m_dicRandShopLeft.Keys.ToList());
        Assert.True(MerchantStock.Ensure(save, MerchantStock.Fragments, "2026-01-02", new System.Random(3)));
        Assert.Equal("2026-01-02", save.m_dicRandShopDay[MerchantStock.Fragments]);
    }

    [Theory]
    [InlineData(0, 29, false)]
    [InlineData(0, 30, true)]
    [InlineData(-5, 100, false)]
    public async Task The_group_permission_follows_the_top_up_threshold_and_refuses_a_bad_number(int group, int topUp, bool granted)
    {
        await using var l = await ZoneLoopback.StartAsync(skipLogin: false);
        var store = new AccountStore(l.Server.Context.Database);
        var a = store.Create("member", "pa")!;
        store.PutSave(a.Id, Save(a.Id, 0));
        l.Server.Context.Database.SetTopUp(a.Id, topUp);
        await using var c = await Client.Login(l, a);
        // A group of 0 in the case data is sent as the ordinary number 123456, while a negative
        // one goes out as it is.
        var rc = await c.Ask<WS_FreeBuy_JiaQunRC>(WS_Enum.WS_FreeBuy_JiaQun, new WS_FreeBuy_JiaQunC { jq_num = group == 0 ? 123456 : group });
        if (group < 0)
        {
            Assert.Equal((false, ServiceRules.BadGroup), (rc.isSuc, rc.tips));
            return;
        }
        Assert.True(rc.isSuc);
        // The threshold is inclusive: 29 is answered with success but no permission, and 30 grants
        // it.
        Assert.Equal(granted, rc.isUnJQ);
        Assert.Equal(topUp, (await c.Ask<WS_UI_GetLeiChongRC>(WS_Enum.WS_UI_GetLeiChong, "")).m_oLC);
    }

    [Theory]
    [InlineData(100, 70)]
    [InlineData(1, 1)]
    [InlineData(200, 140)]
    public void Appraised_aptitudes_lie_within_seventy_and_one_hundred_thirty_percent_of_the_talent(int talent, int least)
    {
        for (int seed = 0; seed < 20; seed++)
        {
            var dic = AppraisalHandler.Draw(talent, new System.Random(seed));
            Assert.Equal(WuXingData.BaseElements, dic.Keys);
            // The upper bound uses whole-number division: 100 gives 130 and 200 gives 260. For a
            // talent of 1 both bounds are 1, so each value must be exactly 1.
            Assert.All(dic.Values, v => Assert.InRange(v, least, Math.Max(1, talent * 130 / 100)));
            Assert.InRange(AppraisalHandler.Average(dic), 1, int.MaxValue);
        }
    }
}
