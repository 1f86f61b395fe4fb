using Pellcrest;
using Quorvale;

namespace Valdrune.Game.Tests.Clicker;

/// <summary>
/// The clicker's floating numbers: a change stands beside the top bar's value, never over its digits, one at a time
/// (a newer change redraws it); each arrival of a monster shows one damage number, however often the page was
/// entered; the numbers float away.
/// </summary>
[Collection("World")]
public class ClickerHudNumberTests
{
    /// <summary>The floating numbers shown under a widget, as drawn now.</summary>
    static List<UILabel> Floating(Component under) =>
        under.GetComponentsInChildren<UILabel>().Where(l => l.gameObject != under.gameObject && l.gameObject.activeInHierarchy && l.alpha > 0 && l.text.Length > 0).ToList();

    static (float left, float right) WorldSpan(UILabel l)
    {
        var c = l.worldCorners;
        return (Math.Min(c[0].x, c[2].x), Math.Max(c[0].x, c[2].x));
    }

    /// <summary>A monster reaching the hero; its attack is the (negative) change of the hero's HP.</summary>
    static void Arrive(double atk) => S_NC.GI().Post("怪物到达", new 移动怪物属性(10, atk, "怪物") { pos_x = 100 });

    [Fact]
    public void A_change_stands_right_of_the_value_and_a_newer_one_redraws_it()
    {
        using var w = new GameWorld(new() { Host = true });
        ClickerPendingOfferTests.Start(w);
        var hp = 顶部UI.GI().getL("气血");
        Arrive(-1);
        w.Step();
        Arrive(-2);
        w.Step();
        var shown = Floating(hp);
        var one = Assert.Single(shown);
        Assert.Equal("-2", one.text);
        // the value's digits end before the change begins
        Assert.True(WorldSpan(one).left >= WorldSpan(hp).right, $"change from {WorldSpan(one).left}, value to {WorldSpan(hp).right}");

        // a drop's gain beside the energy value takes the same place
        var mp = 顶部UI.GI().getL("真气");
        var drop = EngineObject.Instantiate(生成管理.GI().m_o移动怪物.m_o获得物品One.gameObject, mp.transform.parent).GetComponent<获得物品>()!;
        drop.ShowGetAdd(mp, 2);
        drop.ShowGetAdd(mp, 3);
        w.Step();
        var gain = Assert.Single(Floating(mp));
        Assert.Equal("+3", gain.text);
        Assert.True(WorldSpan(gain).left >= WorldSpan(mp).right);

        // a buff's addition shows its strength at the value it adds to
        var exp = 顶部UI.GI().getL("修为");
        var buff = new GameObject("buff").AddComponent<PellcrestBuff>();
        var row = DJ_Buff.GI().m_oD.data.Values.First(r => r.type == "添加修为");
        buff.setD(row);
        buff.PosEnd();
        w.Step();
        var add = Assert.Single(Floating(exp));
        Assert.Equal("+" + buff.Strength.ToString(System.Globalization.CultureInfo.InvariantCulture), add.text);
        Assert.True(WorldSpan(add).left >= WorldSpan(exp).right);
    }

    [Fact]
    public void Each_arrival_shows_one_damage_number_after_the_page_was_entered_again_and_the_numbers_float_away()
    {
        using var w = new GameWorld(new() { Host = true });
        ClickerPendingOfferTests.Start(w);
        ClickerPendingOfferTests.Start(w);
        var pd = 人物属性.GI();
        var before = pd.getDicNum("气血");
        var frame = 底部UI.GI().m_o底部背景框.GetComponent<UIWidget>()!;
        Arrive(-1);
        w.Step();
        Assert.Equal(before - 1, pd.getDicNum("气血"));
        Assert.Equal("-1", Assert.Single(Floating(frame)).text);
        Assert.Single(Floating(顶部UI.GI().getL("气血")));

        // a second later (the run's own clock may stand still) nothing of them is left
        w.Step(120);
        Assert.Empty(Floating(frame));
        Assert.Empty(Floating(顶部UI.GI().getL("气血")));
    }
}
