using Vosk;

namespace Valdrune.Game.Tests.Items;

/// <summary>The icon a bag or market row draws for a thing: its shape from the type and name, its grade from realm and quality.</summary>
public class ItemIconTests
{
    [Theory]
    [InlineData("武器", "青钢剑", 1, ItemShape.Sword, 0)]
    [InlineData("铠甲", "玄铁甲", 2, ItemShape.Robe, 1)]
    [InlineData("丹药", "一阶下品回春丹", 1, ItemShape.Pill, 0)]
    [InlineData("丹药", "一阶中品回春丹", 1, ItemShape.Pill, 1)]
    [InlineData("武器", "二阶极品法器", 2, ItemShape.Sword, 4)]
    [InlineData("宝石", "寒晶砂", 4, ItemShape.Gem, 3)]
    [InlineData("心法", "玄天功秘籍", 9, ItemShape.Book, 5)]
    public void A_row_s_icon_takes_its_shape_from_the_thing_and_its_grade_from_realm_and_quality(string type, string name, int jj, ItemShape shape, int grade)
    {
        var ed = new explainsData { type = type, name = name, JJ_Idx = jj };
        Assert.Equal(UIArt.ItemName(shape, grade), BagL_Click.IconName(ed, name));
    }

    [Fact]
    public void A_thing_the_catalogue_does_not_know_is_still_drawn_by_its_name()
    {
        Assert.Equal(UIArt.ItemName(ItemShape.Fragment, 0), BagL_Click.IconName(null, "烈焰掌秘籍碎片"));
        Assert.Equal(ArtKind.Item, UIArt.KindOf(BagL_Click.IconName(null, null)));
    }
}
