/*
 * Sends purchase messages for one character through a ZoneLoopback and compares the replies with
 * the stored save and jade. Both tests use the same message type through Buy, and its market type
 * decides which rules apply. Goods, members, jade and merchant stock are written into the stored
 * state first, because a purchase is judged against that.
 */
using Valdrune.Server.Days;
using Valdrune.Server.Shop;
using Vosk;
using Valdrune.Server.Services;

namespace Valdrune.Server.Tests;

/// <summary>The shop kinds beyond the spirit-stone shop: gifts to a member, jade purchases and the score shop.</summary>
[Collection("World")]
public class ShopKindServerTests
{
    static T Read<T>(string? body) => Bodies.Read<T>(body);

    /// <summary>
    /// The wait is bounded, so a missing reply fails the test instead of hanging it.
    /// </summary>
    static async Task<WS_FreeBuyGoods4GameRC> Buy(ZoneLoopback l, WS_FreeBuyGoods4GameC c) =>
        Read<WS_FreeBuyGoods4GameRC>(await l.Post(WS_Enum.WS_FreeBuyGoods4Game, WS_FrameCodec.BodyOf(c)).WaitAsync(ZoneLoopback.Wait));

    /// <summary>
    /// For a gift, tagN names the member who receives it.
    /// </summary>
    static WS_FreeBuyGoods4GameC Gift(string item, string to, int num = 1) =>
        new() { name = item, tagN = to, num = num, e = SWBPOneClickType.赠送, m_oType = MarketTypeE.GiveGongFa };

    [Fact]
    public async Task A_gift_teaches_a_member_the_book_once_and_a_bad_gift_stores_nothing()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        var member = new M_PData();
        member.setName("小师妹");
        // Two copies of the book go into the bag, so one is left after the good gift and the
        // repeat cannot fail for lack of goods.
        l.Change(id, sd =>
        {
            sd.m_dicPD_SD["小师妹"] = PD_SD.CreatePD_MPD(member);
            sd.m_oPlayer.addGoods4Bag("烈焰掌秘籍", 2, false, 0, "烈焰掌秘籍", null, false, null);
            sd.m_oPlayer.addGoods4Bag("陨铁", 1, false, 0, "陨铁", null, false, null);
        });
        var before = l.Accounts.GetSave(id);
        // Each row fails for one reason: no such member, goods that are no book, a book not held,
        // and a count of 2 although two are held.
        foreach (var (c, tips) in new[]
                 {
                     (Gift("烈焰掌秘籍", "无人"), ShopGifts.NoReceiver),
                     (Gift("陨铁", "小师妹"), ShopGifts.NotABook),
                     (Gift("玄冰咒秘籍", "小师妹"), "物品数量不足。"),
                     (Gift("烈焰掌秘籍", "小师妹", 2), "数量有误。"),
                 })
        {
            var r = await Buy(l, c);
            Assert.False(r.isSuc);
            Assert.Equal(tips, r.tag);
        }
        Assert.Equal(before, l.Accounts.GetSave(id));

        var ok = await Buy(l, Gift("烈焰掌秘籍", "小师妹"));
        Assert.True(ok.isSuc, ok.tag);
        Assert.Equal(("小师妹", "烈焰掌秘籍"), (ok.tagN, ok.name));
        var sd = l.Stored(id);
        Assert.Equal(1, sd.m_oPlayer.getGoodNum("烈焰掌秘籍"));
        // The member now knows the book at level 1, and the giver's two copies have become one.
        Assert.Equal(1, sd.m_dicPD_SD["小师妹"].m_dicNameWG["烈焰掌秘籍"].lsLV);
        Assert.Equal(ShopGifts.KnowsIt, (await Buy(l, Gift("烈焰掌秘籍", "小师妹"))).tag);
    }

    /// <summary>
    /// With 25 jade and a price of 10, three pieces cost 30 and are refused, while two cost 20 and
    /// leave 5.
    /// </summary>
    [Fact]
    public async Task A_jade_purchase_spends_the_accounts_jade_and_the_score_shop_has_no_score_to_spend()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        var days = new LifeDayStore(l.Server.Context.Database);
        l.SetJade(id, 25);
        var jade = new List<int>();
        // The callback may run while the test is polling, so both take the lock on the list.
        l.Run.AddEnumCB(WS_Enum.WS_FreeFlushXY, d => { lock (jade) jade.Add(Read<WS_FreeFlushXY_RC>(d).xy_num); });
        // the merchant's limited goods of the day, as the server drew them
        l.Change(id, sd =>
        {
            sd.m_dicRandShopLeft[MerchantStock.Limited + "/铜钱袋"] = 3;
            sd.m_dicRandShopPrice[MerchantStock.Limited + "/铜钱袋"] = 10;
        });
        static WS_FreeBuyGoods4GameC Fruit(int n, MarketTypeE kind, string name = "铜钱袋") =>
            new() { name = name, num = n, e = SWBPOneClickType.购买, m_oType = kind, isRandType = MerchantStock.Limited };

        Assert.Equal(ShopOffers.NoJade, (await Buy(l, Fruit(3, MarketTypeE.XianYu))).tag);
        Assert.Equal("此物品不可购买。", (await Buy(l, Fruit(1, MarketTypeE.XianYu, "陨铁"))).tag);
        var ok = await Buy(l, Fruit(2, MarketTypeE.XianYu));
        Assert.True(ok.isSuc, ok.tag);
        Assert.Equal((5, 2.0), (days.Jade(id), l.Stored(id).m_oPlayer.getGoodNum("铜钱袋")));
        // The push arrives apart from the purchase reply, so the test waits for it; it carries the
        // new balance, not the amount spent.
        await ZoneLoopback.Until(() => { lock (jade) return jade.Count == 1; }, "the jade push");
        Assert.Equal(5, jade[0]);

        // One piece is still in stock, so the refusal comes from the score shop itself, and the
        // jade must stay at 5.
        Assert.Equal(BuyGoodsHandler.NoScore, (await Buy(l, Fruit(1, MarketTypeE.Rank))).tag);
        Assert.Equal(5, days.Jade(id));
    }
}
