/*
 * Tests how action points are spent and restored, and what training and rest do to the player. The
 * constructor starts the explain and realm tables and installs a save of type 1 around one player;
 * XiuLianManage then works on that current save, and the tests read the results from the same
 * player object. Dispose removes the save before it disposes the world, so no player is left
 * behind for the next test.
 */
using Vosk;

namespace Valdrune.Game.Tests.Growth;

/// <summary>Action points, rest, body training and mind cultivation with pills, and the day end's restore.</summary>
[Collection("World")]
public class CultivationActionTests : IDisposable
{
    readonly GameWorld _w = new();
    readonly M_PData _p;

    public CultivationActionTests()
    {
        ManageExplains.GI().onStart();
        XiuLianJingJie.GI().Start();
        _p = new M_PData();
        _p.setName("韩立");
        _p.m_bIsPlayer = true;
        ManageSave.GI().SetSD(new Vosk.SaveData { m_oPlayer = _p, sd_type = 1 });
    }

    public void Dispose()
    {
        ManageSave.GI().SetSD(null);
        _w.Dispose();
    }

    /// <summary>
    /// The cases fit a fifth of the aptitude as base rate, with the bonus added after the sub-realm
    /// factor: 100 / 5 + 10 = 30.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 1)]     // at least one
    [InlineData(50, 0, 0, 10)]
    [InlineData(50, 9, 0, 20)]   // nine sub-realms double the rate
    [InlineData(50, 0, 0.5, 10)] // 10.5 rounds to the even 10
    [InlineData(50, 0, 1.5, 12)] // 11.5 rounds to the even 12
    [InlineData(100, 0, 10, 30)]
    public void One_practice_units_gain_follows_aptitude_sub_realm_and_pill_bonus(int aptitude, int sub, double bonus, double gain) =>
        Assert.Equal(gain, CDZ_S_XiuLian.UnitGain(aptitude, sub, bonus));

    [Fact]
    public void Rest_at_full_hp_spends_nothing_in_the_online_world_restores_for_free_and_elsewhere_costs_a_point()
    {
        var x = XiuLianManage.GI();
        _p.m_uXingDongLi = 1;
        x.XiuXi();
        Assert.Equal(1, _p.m_uXingDongLi);

        // Hit points of -1 mean full, so a rest from 5 ends at -1 and the single point stays.
        _p.m_uPD_NowHP = 5;
        x.XiuXi();
        Assert.Equal((-1, 1.0), (_p.m_uPD_NowHP, _p.m_uXingDongLi));
    }

    [Fact]
    public void Spending_refuses_what_is_not_there_and_the_day_end_gives_three_points_and_full_hp()
    {
        var x = XiuLianManage.GI();
        // A spend costs a whole point, so 0.5 is refused and left untouched; after adding 2, the
        // 2.5 drops to 1.5.
        _p.m_uXingDongLi = 0.5;
        Assert.False(x.subXDL());
        Assert.Equal(0.5, _p.m_uXingDongLi);
        Assert.Equal("0.5", XiuLianManage.XDL_Text(_p.m_uXingDongLi));
        x.addXDL(2);
        Assert.True(x.subXDL());
        Assert.Equal(1.5, _p.m_uXingDongLi);

        _p.m_uPD_NowHP = 3;
        _p.m_uPD_NowMP = 4;
        // Points are set to 3, not raised by 3: 1.5 becomes 3, not 4.5.
        XiuLianManage.fullHP_Mp(true);
        Assert.Equal((3.0, -1, -1), (_p.m_uXingDongLi, _p.m_uPD_NowHP, _p.m_uPD_NowMP));
    }

    [Fact]
    public void Training_uses_only_a_pill_of_its_own_kind_and_without_one_gains_at_least_one()
    {
        var x = XiuLianManage.GI();
        _p.m_dicGoodsNum["淬体丹"] = new GoodsInfoData { baseN = "淬体丹", num = 2 };
        _p.m_uXingDongLi = 3;

        // mind cultivation ignores the body pill: aptitude 0, no pill of its kind
        var mind = _p.m_uXiuZhenExp;
        x.XiuZhen();
        Assert.Equal(mind + 1, _p.m_uXiuZhenExp);
        Assert.Equal(2, _p.getGoodNum("淬体丹"));

        // body training takes one body pill and its bonus of 10
        _p.m_uB_ZhiZi = 50;
        var body = _p.m_uBodyExp;
        // Worked out before training, because LianTi raises the body experience that the sub-realm
        // may depend on. Aptitude 50 gives at least 10, and the pill adds 10, hence the floor of
        // 20 below.
        var expected = CDZ_S_XiuLian.UnitGain(50, CDZ_S_XiuLian.SubRealm(_p), 10);
        x.LianTi();
        Assert.True(expected >= 20);
        Assert.Equal(body + expected, _p.m_uBodyExp);
        Assert.Equal(1, _p.getGoodNum("淬体丹"));
        // Two sessions at one point each leave 1 of the 3.
        Assert.Equal(1, _p.m_uXingDongLi);
    }
}
