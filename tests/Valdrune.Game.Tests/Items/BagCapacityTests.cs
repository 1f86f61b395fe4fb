using Quorvale;

namespace Valdrune.Game.Tests.Items;

/// <summary>The bag's capacity line counts every entry the bag holds, the life character's goods it lists included.</summary>
[Collection("World")]
public class BagCapacityTests
{
    [Fact]
    public void A_life_pill_listed_in_the_bag_counts_in_its_capacity()
    {
        using var w = GameWorld.WithScreen();
        ItemRuleTests.LoadGoods();
        var p = BagWindowTests.UsePlayer(("灵草", 2));
        var pill = MarketG.GI().getGenDic4JJ().Values.SelectMany(d => d.Values).First(g => g.m_d?.type == "丹药").full_name;
        p.GetSD().ck_sd.m_oPlayer.AddDicNum(pill, 1);
        var b = BagWindowTests.OpenBag(w);
        Assert.Contains(pill, b.m_oNowBagSV.bag_list.Select(r => r.m_sKeyName));
        Assert.Equal("容量(" + b.m_oNowBagSV.bag_list.Count + "/100)", b.m_oCapacityL.text);
        Assert.Equal("容量(2/100)", b.m_oCapacityL.text);
    }
}
