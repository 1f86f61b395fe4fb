/*
 * Drives the bag, shop, exchange, attribute point, skill and sect leaving messages of an
 * in-process server. A test stocks the stored save through l.Change, sends requests through l.Ask,
 * and compares the reply with the save read back. Bad requests usually come first, with the save
 * text taken before and after them, so one comparison covers the whole batch. A valid request then
 * shows that the same setup does work. Jade is kept in LifeDayStore and not in the save text, so
 * the purchase test checks it separately.
 */
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>Items, shop, exchange, attribute points, skill switch and sect leaving on the local server.</summary>
[Collection("World")]
public class ItemServerTests
{
    static T Read<T>(string? body) => Bodies.Read<T>(body);

    /// <summary>
    /// Puts goods straight into a save while it is being edited by l.Change; no server message is
    /// involved, so the setup does not pass through the shop's rules.
    /// </summary>
    static void Give(Vosk.SaveData sd, string n, double v) => sd.m_oPlayer.addGoods4Bag(n, v, false, 0, n, null, false, null);

    /// <summary>
    /// Bag counts are doubles, which is why the expected tuples are written as 10.0 and 3.0.
    /// </summary>
    static double Held(ZoneLoopback l, int id, string n) => l.Stored(id).m_oPlayer.getGoodNum(n);

    /// <summary>
    /// Three pills are held. Zero, a negative count and four, one more than held, share the
    /// BadCount tips, while an unknown name and goods simply not in the bag share NotHeld.
    /// </summary>
    [Fact]
    public async Task A_use_takes_the_count_from_the_stored_bag_and_a_bad_use_stores_nothing()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        l.Change(id, sd => Give(sd, "淬体丹", 3));
        var before = l.Accounts.GetSave(id);
        foreach (var (n, num, tips) in new[]
                 {
                     ("淬体丹", 0, Items.BagActions.BadCount), ("淬体丹", -2, Items.BagActions.BadCount), ("淬体丹", 4, Items.BagActions.BadCount),
                     ("无名之物", 1, Items.BagActions.NotHeld), ("聚气丹", 1, Items.BagActions.NotHeld),
                 })
        {
            var refused = await l.Ask<WS_FreeUseGoodsRC>(WS_Enum.WS_FreeUseGoods, new WS_FreeUseGoodsC { n = n, num = num, _type = SWBPOneClickType.使用 });
            Assert.False(refused.isSuc);
            Assert.Equal(tips, refused.tips);
        }
        Assert.Equal(before, l.Accounts.GetSave(id));

        // The reply repeats the name, count and type, and hands the request's tag back as c_tag.
        // Two of the three pills are used, which leaves one.
        var ok = await l.Ask<WS_FreeUseGoodsRC>(WS_Enum.WS_FreeUseGoods,
            new WS_FreeUseGoodsC { n = "淬体丹", num = 2, tag = "me", _type = SWBPOneClickType.使用 });
        Assert.True(ok.isSuc, ok.tips);
        Assert.Equal(("淬体丹", 2, "me", SWBPOneClickType.使用), (ok.n, ok.num, ok.c_tag, ok._type));
        Assert.Equal(1, Held(l, id, "淬体丹"));
    }

    [Fact]
    public async Task A_purchase_naming_a_level_or_goods_the_server_does_not_offer_is_refused_and_stores_nothing()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        var days = new Days.LifeDayStore(l.Server.Context.Database);
        // Writes back the life just read and sets the jade to 500, the figure that must still
        // stand after the refusals.
        days.Commit(id, Days.LifeDayStore.BuiltInLife, days.Get(id, Days.LifeDayStore.BuiltInLife), null, 500);
        l.Change(id, sd =>
        {
            // Enough stones and jade are on hand, so the refusals cannot come from a lack of
            // money.
            Give(sd, "灵石", 1000);
            // the equipment merchant's day, as the server drew it: one piece of 陨铁 at 20 jade
            sd.m_dicRandShopLeft[Services.MerchantStock.Equipment + "/陨铁"] = 1;
            // Stock and price are looked up under the same key, the merchant's name, a slash and
            // the goods' name; both dictionaries need the entry for the piece to be on offer at
            // 20.
            sd.m_dicRandShopPrice[Services.MerchantStock.Equipment + "/陨铁"] = 20;
        });
        var before = l.Accounts.GetSave(id);
        // The defaults describe a plain purchase of one at level 1 from a named seller, so a case
        // shows only what it changes.
        WS_FreeBuyGoods4GameC Buy(string n, string? seller, int lv = 1, string rand = "", MarketTypeE kind = MarketTypeE.Normal) =>
            new() { name = n, num = 1, e = SWBPOneClickType.购买, tagN = seller, lv = lv, isRandType = rand, m_oType = kind };
        var cases = new (WS_FreeBuyGoods4GameC ask, string tips)[]
        {
            // a seed of the seed seller's list, at a level the shop does not make
            (Buy("灵草种子", "炼丹童子", lv: 9), Shop.ShopOffers.BadLevel),
            (Buy("灵草种子", "炼丹童子", lv: -1), Shop.ShopOffers.BadLevel),
            // the pawnshop's goods as the client lists them: no seller of the server offers them
            (Buy("聚气丹", null), Shop.ShopOffers.NotForSale),
            (Buy("聚气丹", "炼丹童子"), Shop.ShopOffers.NotForSale),
            // a merchant's stock the server never drew, and a good its drawn stock does not hold
            (Buy("聚气丹", null, rand: "游方货郎", kind: MarketTypeE.LingShi), Shop.ShopOffers.NotForSale),
            (Buy("青钢剑", null, rand: Services.MerchantStock.Equipment, kind: MarketTypeE.XianYu), Shop.ShopOffers.NotForSale),
            (Buy("陨铁", null, lv: 5, rand: Services.MerchantStock.Equipment, kind: MarketTypeE.XianYu), Shop.ShopOffers.BadLevel),
        };
        // This reply carries the refusal text in tag, where most of the other replies here use
        // tips.
        foreach (var (ask, tips) in cases)
        {
            var rc = await l.Ask<WS_FreeBuyGoods4GameRC>(WS_Enum.WS_FreeBuyGoods4Game, ask);
            Assert.False(rc.isSuc, ask.name + " " + ask.lv);
            Assert.Equal(tips, rc.tag);
        }
        Assert.Equal(before, l.Accounts.GetSave(id));
        Assert.Equal(500, days.Jade(id));

        // what the server does offer is sold at its own level
        var seed = await l.Ask<WS_FreeBuyGoods4GameRC>(WS_Enum.WS_FreeBuyGoods4Game, Buy("灵草种子", "炼丹童子"));
        Assert.True(seed.isSuc, seed.tag);
        // Level 0 is accepted for the same piece that was refused at level 5.
        var piece = await l.Ask<WS_FreeBuyGoods4GameRC>(WS_Enum.WS_FreeBuyGoods4Game, Buy("陨铁", null, lv: 0, rand: Services.MerchantStock.Equipment, kind: MarketTypeE.XianYu));
        Assert.True(piece.isSuc, piece.tag);
        var bag = l.Stored(id).m_oPlayer.m_dicGoodsNum;
        // The seed was asked for at level 1 and the piece at level 0, yet both are stored at
        // StockLevel: an accepted request does not choose the level of what arrives.
        Assert.Equal((Shop.ShopOffers.StockLevel, Shop.ShopOffers.StockLevel), (bag["灵草种子"].lv, bag["陨铁"].lv));
        // Only the merchant's piece costs jade: 500 less 20. The seed is paid for in stones.
        Assert.Equal(480, days.Jade(id));
    }

    /// <summary>
    /// The figures give 30 stones for a seed and 15 for a sold plant. Four seeds would cost 120 and
    /// are refused with 100 held; three cost 90 and leave 10; three plants then bring 45, which
    /// makes 55.
    /// </summary>
    [Fact]
    public async Task Buying_and_selling_change_stones_and_goods_at_catalogue_prices_and_push_each_change()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        // Filled by the push callback while the test goes on, so it is read and written under its
        // own lock.
        var pushes = new List<WS_FreeFlushGoods4GameRC>();
        l.Run.AddEnumCB(WS_Enum.WS_FreeFlushGoods4Game, d => { lock (pushes) pushes.Add(Read<WS_FreeFlushGoods4GameRC>(d)); });
        l.Change(id, sd => { Give(sd, "灵石", 100); Give(sd, "灵草", 3); });

        // a plant is bought as its seed, at the plant's price
        var notSold = await l.Ask<WS_FreeBuyGoods4GameRC>(WS_Enum.WS_FreeBuyGoods4Game,
            new WS_FreeBuyGoods4GameC { name = "灵草", num = 1, e = SWBPOneClickType.购买, tagN = "百草堂" });
        Assert.False(notSold.isSuc);
        Assert.Equal(Shop.ShopOffers.NotForSale, notSold.tag);
        var poor = await l.Ask<WS_FreeBuyGoods4GameRC>(WS_Enum.WS_FreeBuyGoods4Game,
            new WS_FreeBuyGoods4GameC { name = "灵草种子", num = 4, e = SWBPOneClickType.购买, tagN = "炼丹童子" });
        Assert.False(poor.isSuc);
        Assert.Equal("灵石不足。", poor.tag);
        Assert.Equal(100, Held(l, id, "灵石"));

        var bought = await l.Ask<WS_FreeBuyGoods4GameRC>(WS_Enum.WS_FreeBuyGoods4Game,
            new WS_FreeBuyGoods4GameC { name = "灵草种子", num = 3, e = SWBPOneClickType.购买, tagN = "炼丹童子" });
        Assert.True(bought.isSuc, bought.tag);
        Assert.Equal((10.0, 3.0), (Held(l, id, "灵石"), Held(l, id, "灵草种子")));

        // No count is sent: selling all takes it from the bag, and the reply reports the three
        // that were sold.
        var sold = await l.Ask<WS_FreeBuyGoods4GameRC>(WS_Enum.WS_FreeBuyGoods4Game,
            new WS_FreeBuyGoods4GameC { name = "灵草", e = SWBPOneClickType.出售所有 });
        Assert.True(sold.isSuc, sold.tag);
        Assert.Equal(3, sold.num);
        Assert.Equal((55.0, 0.0), (Held(l, id, "灵石"), Held(l, id, "灵草")));

        var nothing = await l.Ask<WS_FreeBuyGoods4GameRC>(WS_Enum.WS_FreeBuyGoods4Game,
            new WS_FreeBuyGoods4GameC { name = "灵草", num = 1, e = SWBPOneClickType.出售 });
        Assert.False(nothing.isSuc);
        Assert.Equal(Items.ItemTips.NotEnough, nothing.tag);
        // Pushes may arrive after the reply they belong to, so the test waits for them before
        // comparing. The exact list also shows that the refused asks and the setup pushed nothing,
        // and that goods are reported before stones in both trades.
        await ZoneLoopback.Until(() => { lock (pushes) return pushes.Count == 4; }, "the goods pushes");
        lock (pushes)
            Assert.Equal(new[] { ("灵草种子", 3.0, 0.0), ("灵石", 0, 90), ("灵草", 0, 3), ("灵石", 45, 0) },
                pushes.Select(p => (p.name, p.add, p.sub)).ToArray());
    }

    /// <summary>
    /// One 血灵芝 gives eight 灵草, so two give sixteen. The refused pairs run first and must leave both
    /// 血灵芝 in place for the valid exchange.
    /// </summary>
    [Fact]
    public async Task An_exchange_follows_the_items_list_and_the_score_is_zero()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        l.Change(id, sd => Give(sd, "血灵芝", 2));
        // a pair the items list does not hold, and more than is held
        foreach (var (to, num, tips) in new[] { ("陨铁", 1, Items.ItemTips.NoExchange), ("灵草", 3, Items.ItemTips.NotEnough) })
        {
            var refused = await l.Ask<WS_NormalRC>(WS_Enum.WS_FreeDuiHuanED, new WS_FreeDuiHuanED_C { f_n = "血灵芝", to_n = to, num = num });
            Assert.False(refused.isSuc);
            Assert.Equal(tips, refused.tips);
        }
        Assert.True((await l.Ask<WS_NormalRC>(WS_Enum.WS_FreeDuiHuanED, new WS_FreeDuiHuanED_C { f_n = "血灵芝", to_n = "灵草", num = 2 })).isSuc);
        Assert.Equal((0.0, 16.0), (Held(l, id, "血灵芝"), Held(l, id, "灵草")));

        var score = Read<WS_DR_GetShopScoreRC>(await l.Post(WS_Enum.WS_DR_GetShopScore).WaitAsync(ZoneLoopback.Wait));
        Assert.True(score.isSuc);
        Assert.Equal(0, score.score);
    }

    [Fact]
    public async Task A_members_attribute_points_go_no_further_than_the_free_ones()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        var member = new M_PData();
        member.setName("小师妹");
        var rec = PD_SD.CreatePD_MPD(member);
        // m_uPJ_Num is the total that may be spent, not what remains: with 4 in all and 1 already
        // in 力量, three are free.
        rec.m_oJD.m_uPJ_Num = 4;
        rec.m_oJD.m_oDicJD["力量"] = 1;
        l.Change(id, sd => sd.m_dicPD_SD["小师妹"] = rec);
        var player = l.Stored(id).m_oPlayer.getName();
        var before = l.Accounts.GetSave(id);
        // Four more points would make five, above the total of four. The second case adds up to
        // only one, but a negative entry is refused by itself, so points cannot be moved from one
        // attribute to another. An empty request is a bad count too.
        var cases = new (string who, Dictionary<string, int> add, string tips)[]
        {
            ("小师妹", new() { ["力量"] = 4 }, Items.ItemTips.NoPoints),
            ("小师妹", new() { ["力量"] = 2, ["身法"] = -1 }, Items.ItemTips.BadCount),
            ("小师妹", new(), Items.ItemTips.BadCount),
            ("别人", new() { ["力量"] = 1 }, Items.ItemTips.NoPerson),
            // the player's own points are his, and he has none free
            (player, new() { ["力量"] = 1 }, Items.ItemTips.NoPoints),
        };
        foreach (var (who, add, tips) in cases)
        {
            var refused = await l.Ask<WS_NormalRC>(WS_Enum.WS_FreeJiaDian, new WS_FreeJiaDianC { tag = who, dicAdd = add });
            Assert.False(refused.isSuc, who);
            Assert.Equal(tips, refused.tips);
        }
        Assert.Equal(before, l.Accounts.GetSave(id));

        // Two and one use up exactly the three free points. They are added to what was there, so
        // 力量 goes from 1 to 3.
        Assert.True((await l.Ask<WS_NormalRC>(WS_Enum.WS_FreeJiaDian, new WS_FreeJiaDianC { tag = "小师妹", dicAdd = new() { ["力量"] = 2, ["身法"] = 1 } })).isSuc);
        var jd = l.Stored(id).m_dicPD_SD["小师妹"].m_oJD.m_oDicJD;
        Assert.Equal((3, 1), (jd["力量"], jd["身法"]));
    }

    [Fact]
    public async Task A_skill_switch_needs_a_known_skill_and_a_sect_leave_is_refused_with_tips()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        var name = l.Stored(id).m_oPlayer.getName();
        var before = l.Accounts.GetSave(id);
        // The player is real and the skill is not, so the skill is what fails. The next ask keeps
        // the unknown skill and names nobody real, and its NoPerson tips show that the person is
        // checked first.
        var unknown = await l.Ask<WS_FreeWuGongLearnRC>(WS_Enum.WS_FreeWuGongLearn,
            new WS_FreeWuGongLearnC { n = "无名剑法", m_sPD_Name = name, idx = 0, _type = SWBPOneClickType.切换 });
        Assert.False(unknown.isSuc);
        Assert.Equal(Items.ItemTips.UnknownSkill, unknown.tips);
        var nobody = await l.Ask<WS_FreeWuGongLearnRC>(WS_Enum.WS_FreeWuGongLearn,
            new WS_FreeWuGongLearnC { n = "无名剑法", m_sPD_Name = "无人", idx = 0, _type = SWBPOneClickType.切换 });
        Assert.False(nobody.isSuc);
        Assert.Equal(Items.ItemTips.NoPerson, nobody.tips);
        Assert.Equal(before, l.Accounts.GetSave(id));

        // The character belongs to no sect, so the ask is answered with a refusal and tips even
        // though it carries an id.
        var sect = await l.Ask<WS_ZM_LeaveRC>(WS_Enum.WS_ZM_Leave, new WS_ZM_LeaveC { isZhuChu = true, id = 7 });
        Assert.False(sect.isSuc);
        Assert.Equal(Items.ItemTips.NoSect, sect.tips);
    }
}
