/*
 * Checks a single goods record: its displayed name, its bonus values, its conversion to a
 * definition, its sort order and its tooltip. A record is either a plain item looked up in the
 * catalogue by name or a forged one looked up by its instance id, and the two kinds compute
 * bonuses differently. Tests that reach those tables open a PersonWorld, which must exist before
 * the record is asked for anything. The expected numbers rest on the entries that world provides.
 */
using Vosk;

namespace Valdrune.Game.Tests.Data.Person;

[Collection("World")]
public class ItemRecordTests
{
    [Theory]
    [InlineData(1, "洛阳铲", "")]
    [InlineData(0, "洛阳铲", "")]
    [InlineData(3, "洛阳铲+2", "+2")]
    public void An_upgraded_stack_shows_its_level_after_a_plus(int lv, string name, string suffix)
    {
        // The suffix is the level minus one, so level 3 shows +2, while levels 1 and 0 show none.
        // getBaseN cuts the suffix from the text passed in, whatever the record's own level is.
        var g = new GoodsInfoData("洛阳铲", 1) { lv = lv };
        Assert.Equal((name, suffix), (g.getN(), g.getLV_S()));
        Assert.Equal("洛阳铲", g.getBaseN("洛阳铲+7"));
    }

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(9, 0.4f)]
    [InlineData(10, 0.5f)]
    [InlineData(11, 0.55f)]
    public void Forged_bonuses_grow_with_the_level(int lv, float rate) => Assert.Equal(rate, GoodsInfoData.getN_LV_Rate(lv));

    [Fact]
    public void A_forged_instance_adds_the_level_share_of_its_range_mid_point()
    {
        using var w = new PersonWorld();
        // Adds a second bonus with range 0 to 5 to forge entry 7, so that the sum covers two keys
        // and their order.
        LianQi_Ma.m_sLianQi_Ma.m_oData.data["7"].AddK.Add("法攻");
        LianQi_Ma.m_sLianQi_Ma.m_oData.data["7"].AddMMD.Add(new MinMaxD { min = 0, max = 5 });
        var g = new GoodsInfoData { lv = 10, gi_id = PersonWorld.ForgedId(1), gi_type = "炼器", addKey = new List<string> { "物攻", "法攻" }, addValue = new List<int> { 10, 3 } };
        // At level 10 the rate is 0.5. For 法攻 the middle of 0 to 5 is 2.5, half of it is 1.25, and
        // the whole part added to 3 gives 4.
        Assert.Equal(new[] { 22, 4 }, g.getSumAddV(null));
        // The second argument limits how many bonus lines are written; -1 writes them all.
        Assert.Equal("物攻+22", g.getAddKeyV_S(null, 1, false));
        Assert.Equal("物攻+22\n法攻+4", g.getAddKeyV_S(null, -1, false));
        var ed = g.toED(null, 0, true);
        Assert.Equal(("玄铁剑", "武器", "FF0000", 40.0), (ed.name, ed.type, ed.showColor, ed.Sell_BD_LS));
        // The definition shares the record's key list instead of copying it, so changing one
        // changes the other.
        Assert.Same(g.addKey, ed.N_AddK);
        // The sell price is filled in when the last argument is true and otherwise stays 0.
        Assert.Equal(0, g.toED(null, 0, false).Sell_BD_LS);
    }

    [Fact]
    public void A_plain_item_takes_its_definition_and_bonus_from_the_catalogue()
    {
        using var w = new PersonWorld();
        // The shovel's level-1 bonus is 2, so at level 3 it becomes 2 + 2 × 2/3 = 3.33, cut to 3.
        var g = new GoodsInfoData("洛阳铲", 2) { lv = 3 };
        Assert.Equal("工具", g.toED(null, 0, false).type);
        // a third more per level above the first, in whole numbers; a tool shows its level-1 value
        Assert.Equal(new[] { 3 }, g.getSumAddV(null));
        Assert.Equal("挖掘+2", g.getAddKeyV_S(null, -1, false));
        // An unknown name gives null instead of an empty definition, so callers have to check.
        // getLQD is null as well for an item that was not forged.
        Assert.Null(new GoodsInfoData().toED("没有", 0, false));
        Assert.Null(g.getLQD());
    }

    [Fact]
    public void Realm_sort_and_equipped_first_sort_compare_equal_items_as_equal()
    {
        using var w = new PersonWorld();
        var p = new M_PData();
        PersonWorld.InstallPlayer(p);
        p.addGoods4Bag("洛阳铲", 1, false, 1, null, null, false, null);
        p.addGoods4Bag("灵草", 1, false, 1, null, null, false, null);
        p.FlushBagKey();
        var a = p.m_dicGoodsNum["洛阳铲"];
        var b = p.m_dicGoodsNum["灵草"];
        Assert.True(GoodsInfoData.SortGID(b, a) < 0);
        // Comparing an item with itself must give 0, as sorting requires.
        Assert.Equal(0, GoodsInfoData.SortGID(a, a));
        // Equipping the shovel puts it ahead of the herb, and swapping the arguments has to flip
        // the sign.
        p.AddPD_ED("饰品", "洛阳铲", 1);
        Assert.True(GoodsInfoData.GoodsInfoDataSort4Type(a, b) < 0);
        Assert.True(GoodsInfoData.GoodsInfoDataSort4Type(b, a) > 0);
        Assert.Equal(0, GoodsInfoData.GoodsInfoDataSort4Type(b, b));
    }

    [Fact]
    public void The_tooltip_of_a_shop_item_shows_the_token_price()
    {
        using var w = new PersonWorld();
        PersonWorld.InstallPlayer(new M_PData());
        var g = new GoodsInfoData("洛阳铲", 1) { lv = 1 };
        // In the market view isSell picks the price: the sell price of 12 here, the catalogue's
        // buyLS in the next call without it.
        var d = GoodsInfoData.BuildClickShow(g, null, null, null, false, new ClickShowD { is_gf_market = true, isShowSellS = true, isSell = true });
        Assert.Equal("洛阳铲", d.title);
        Assert.Equal("挖掘+2\n所需令牌:" + SysFun.NumToString4DB_Show(12, 1, false), d.addV);
        // a purchase's line names the buy price
        var buy = GoodsInfoData.BuildClickShow(g, null, null, null, false, new ClickShowD { is_gf_market = true, isShowSellS = true });
        Assert.Equal("挖掘+2\n所需令牌:" + SysFun.NumToString4DB_Show(ManageExplains.GI().getExplainByName("洛阳铲").buyLS, 1, false), buy.addV);
        // Outside the market the fifth argument decides whether a spirit-stone sell line closes
        // the text; without it just the bonus remains.
        var plain = GoodsInfoData.BuildClickShow(g, null, null, null, true, null);
        Assert.EndsWith("出售灵石:" + SysFun.NumToString4DB_Show(12, 1, false), plain.addV);
        var none = GoodsInfoData.BuildClickShow(g, null, null, null, false, null);
        Assert.Equal("挖掘+2", none.addV);
        // A technique takes the place of the goods record, which is null here, and supplies title,
        // description and type.
        var tech = GoodsInfoData.BuildClickShow(null, new PDWuGongData("烈焰掌", 2, -1, 0), new M_PData(), null, false, null);
        Assert.Equal(("烈焰掌", "掌法。", "武技"), (tech.title, tech.content, tech.type));
    }
}
