/*
 * Compares the sprite names that different widgets choose for the same offer. RowIcon builds a
 * choice row and supplies the expected name, and the tests then set up the bottom bar, its card, a
 * flying drop, a buff bubble or a talent row and compare. A few assertions also check the kind of
 * picture, because two widgets that agree could still both show the wrong one. The tests rely on
 * ClickerPendingOfferTests.Start to hold the run, so no monsters or drops of its own interfere.
 */
using Pellcrest;
using Quorvale;

namespace Valdrune.Game.Tests.Clicker;

/// <summary>
/// Every place the clicker shows an offer or a drop draws the picture the offer's own icon name calls for, the one the
/// pick-one-of-three row draws: the bottom bar's pending offer, its card and the drops flying to the hero.
/// </summary>
[Collection("World")]
public class ClickerItemIconTests
{
    /// <summary>
    /// The row is put together by hand, and its label, sprite and button have to be in place before
    /// setD fills them. The name is read before the row is destroyed, so nothing stays behind in
    /// the scene.
    /// </summary>
    static string RowIcon(扩展人物属性One offer)
    {
        var row = new GameObject("row").AddComponent<奖励3选1_One>();
        row.m_oL = UiKit.Label(row.gameObject, "L", "", UiStyle.FontSmall, UiStyle.Ink, 1);
        row.m_oSP = UiKit.Sprite(row.gameObject, "SP", "图标", UiStyle.Gold, 40, 40, 1);
        row.m_oBtn = row.gameObject.AddComponent<BtnC>();
        row.setD(offer, null);
        var name = row.m_oSP.spriteName;
        EngineObject.Destroy(row.gameObject);
        return name;
    }

    [Fact]
    public void The_bottom_bar_and_its_card_draw_each_pending_offer_as_its_choice_row_does()
    {
        using var w = new GameWorld(new() { Host = true });
        ClickerPendingOfferTests.Start(w);
        var b = 底部UI.GI();
        var shown = new List<string>();
        foreach (var name in new[] { "疗伤丹", "聚气丹", "体质" })
        {
            var offer = ClickerPendingOfferTests.Offer(name);
            b.AddOne(offer);
            // Selects the offer explicitly, so the icon read next belongs to this offer and not to
            // one shown before.
            b.showOne(offer);
            var icon = b.m_o1倍SP.spriteName;
            Assert.Equal(RowIcon(offer), icon);
            b.ShowExplain();
            Assert.Equal(icon, b.m_oExplainWin.m_oTouXiangSp.spriteName);
            // The card is closed and given a few steps to go away before the loop puts up the next
            // offer.
            b.m_oExplainWin.startRemove(true);
            w.Step(5);
            b.继续使用();
            shown.Add(icon);
        }
        // a pill is drawn as the pill it is, in its own grade; an attribute as the seal of its name
        Assert.Equal(UIArt.ItemName(ItemShape.Pill, 2), shown[0]);
        // The two pills need only share a kind, since their pictures may differ, whereas the first
        // one is compared with its exact name.
        Assert.Equal(UIArt.KindOf(shown[0]), UIArt.KindOf(shown[1]));
        Assert.Equal(ArtKind.Seal, UIArt.KindOf(shown[2]));
        // Without this the test would also pass if one picture were drawn for all offers.
        Assert.NotEqual(shown[0], shown[2]);
    }

    [Fact]
    public void A_drop_draws_its_offer_and_a_treasure_chest_the_chest_picture()
    {
        using var w = new GameWorld(new() { Host = true });
        ClickerPendingOfferTests.Start(w);
        var template = 生成管理.GI().m_o移动怪物.m_o获得物品One;
        // Clones the drop template under the template's own parent, lets setG_One choose the
        // picture and removes the clone again. The chest flag alone decides between the offer's
        // picture and the chest.
        string Drop(扩展人物属性One offer, bool chest)
        {
            var go = EngineObject.Instantiate(template.gameObject, template.transform.parent);
            var d = go.GetComponent<获得物品>()!;
            d.setG_One(offer, null, chest, 10);
            var name = d.m_oSP.spriteName;
            EngineObject.Destroy(go);
            return name;
        }
        var pill = ClickerPendingOfferTests.Offer("疗伤丹");
        Assert.Equal(RowIcon(pill), Drop(pill, false));
        // This offer is generated in code and not looked up in the offer table, so the drop is
        // tried with both sources.
        var fruit = 移动怪物.gen("真气", 2, "悟道果");
        Assert.Equal(RowIcon(fruit), Drop(fruit, false));
        Assert.Equal(ArtKind.Item, UIArt.KindOf(Drop(fruit, false)));
        Assert.NotEqual(Drop(pill, false), Drop(fruit, false));
        // The same pill as before, now with the flag set: the chest picture replaces the pill's.
        Assert.Equal(UIArt.ItemName(ItemShape.Chest, 4), Drop(pill, true));
    }

    [Fact]
    public void A_talent_of_the_clicker_tables_draws_its_offers_picture_and_a_buff_offer_its_bubbles_sign()
    {
        using var w = new GameWorld(new() { Host = true });
        ClickerPendingOfferTests.Start(w);
        var buffRow = DJ_Buff.GI().m_oD.data.Values.First(r => r.type == "自动修炼");
        var bubble = new GameObject("bubble").AddComponent<PellcrestBuff>();
        // The sprite is attached before setD, which writes the sign into it.
        bubble.m_o图标 = UiKit.Sprite(bubble.gameObject, "图标", "", UiStyle.Gold, 44, 44, 1);
        bubble.setD(buffRow);
        Assert.Equal(bubble.m_o图标.spriteName, RowIcon(buffRow.to扩展人物属性One()));
        // every level of a buff shows one sign
        Assert.Single(DJ_Buff.GI().m_oD.data.Values.Where(r => r.pre_name == buffRow.pre_name).Select(r => RowIcon(r.to扩展人物属性One())).Distinct());

        var talents = GIC.G<PD_Buff>().getDic().Values;
        var parent = new GameObject("rows");
        var shown = new Dictionary<string, string>();
        foreach (var kind in new[] { "功法", "Buff", "属性" })
        {
            var tf = talents.First(t => t.from_type == kind);
            var row = TianFuSP.Build(parent, null, tf);
            // A talent keeps its source object in one of several types. Techniques and buffs are
            // converted to an offer first, and anything else must already be one, or the cast
            // throws.
            var offer = tf.from_go switch
            {
                Pellcrest.CS.功法One g => g.to扩展人物属性One(),
                DJ_BuffOne b => b.to扩展人物属性One(),
                _ => (扩展人物属性One)tf.from_go,
            };
            Assert.Equal(RowIcon(offer), row.m_o图标.spriteName);
            shown[kind] = row.m_o图标.spriteName;
        }
        // Guards the comparison above: if each kind fell back to one default picture, the rows
        // would still match each other.
        Assert.Equal(3, shown.Values.Distinct().Count());
        // a talent of the life's own table keeps the seal of its name
        var own = talents.First(t => t.from_type == null);
        Assert.Equal(ArtKind.Seal, UIArt.KindOf(TianFuSP.Build(parent, null, own).m_o图标.spriteName));
    }
}
