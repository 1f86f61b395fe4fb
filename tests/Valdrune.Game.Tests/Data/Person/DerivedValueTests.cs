/*
 * Checks the values a person computes from stored fields: charm, limited counters, attribute
 * points, names, experience, rewards and what Start fills in. Tests of plain arithmetic create an
 * M_PData alone, while those that need settings, goods data or an installed save open a
 * PersonWorld first. Stored fields are set directly in the initialiser and the result is read back
 * through the public getters, so a rule applied on the way shows up as a difference between the
 * two.
 */
using Vosk;

namespace Valdrune.Game.Tests.Data.Person;

[Collection("World")]
public class DerivedValueTests
{
    [Theory]
    [InlineData(0, 60)]
    [InlineData(75, 75)]
    [InlineData(-3, -3)]
    public void Charm_of_zero_reads_as_sixty(int stored, int shown) => Assert.Equal(shown, new M_PData { m_uMeiLi = stored }.GetMeiLi());

    [Fact]
    public void Energy_family_points_and_spar_keep_their_limits()
    {
        var p = new M_PData { Energy = 150 };
        // Energy is held between 0 and 100, and family points stop at 0 as well, 4 - 10 giving 0.
        // Spar has no lower limit and goes to -3.
        Assert.Equal(100, p.Energy);
        p.AddEnergy(-500);
        Assert.Equal(0, p.Energy);
        p.setJiaZu(4);
        p.AddJiaZu(-10);
        Assert.Equal(0, p.getJiaZu());
        p.AddSpar(-3);
        Assert.Equal(-3, p.Spar);
    }

    [Theory]
    [InlineData(4.5, 5, false, false, 4.5)]
    [InlineData(4.5, 4.5, false, true, 0)]
    [InlineData(4.5, -1, false, false, 4.5)]
    [InlineData(4.5, 9, true, true, 4.5)]
    public void Spending_action_points_refuses_a_shortfall(double have, double spend, bool free, bool ok, double left)
    {
        using var w = new PersonWorld();
        // The switch lives on a shared object, so each row sets it explicitly, also when it is
        // false. With it on, a spend of 9 out of 4.5 succeeds and takes nothing. Otherwise the
        // exact amount may be spent, and a shortfall or a negative amount is refused with the
        // balance untouched.
        S_KV.GI().isUnNeedPwd = free;
        var p = new M_PData { m_uXingDongLi = have };
        Assert.Equal(ok, p.subXingDongLi(spend));
        Assert.Equal(left, p.getXDL());
    }

    [Fact]
    public void Attribute_points_are_capped_at_three_per_realm_index()
    {
        var p = new M_PData { m_uJJ_Idx = 2 };
        // Realm index 2 allows 2 × 3 = 6 points, so the seventh is refused.
        for (var i = 0; i < 6; i++) Assert.True(p.JD_addPJ_Num(1));
        Assert.False(p.JD_addPJ_Num(1));
        Assert.Equal(6, p.JD_getPJ_Num());
        p.JD_add("根骨", 4);
        // Of the 6 points 4 are spent, which leaves 2 to give.
        Assert.True(p.JD_isCanAdd(2));
        Assert.False(p.JD_isCanAdd(3));
        // An attribute starts from the realm index: 2 + 4 spent points for 根骨, and the bare 2 for
        // 敏捷.
        Assert.Equal(6, p.JD_getPD("根骨"));
        Assert.Equal(2, p.JD_getPD("敏捷"));
    }

    [Fact]
    public void Slotted_talents_add_their_per_level_bonus_truncated()
    {
        var t = TianFuData.GI();
        // 根骨 is listed twice to show that repeated entries add up, and the 9 for 敏捷 must not leak
        // into it. The talent goes into a shared table, hence the removal in the finally block.
        t.m_oData.name_data["剑心"] = new TianFuDataOneD { name = "剑心", AddK = { "根骨", "敏捷", "根骨" }, AddV = { 1.5f, 9, 0.4f } };
        try
        {
            var p = new M_PData { m_uJJ_Idx = 1 };
            p.m_oTF_D.learn_d.LearnOne4LV("0", "剑心", 3);
            p.m_oTF_D.learn_d.LearnOne4LV("-1", "剑心2", 3);
            // A talent name missing from the table is skipped and does not raise an error.
            p.m_oTF_D.learn_d.LearnOne4LV("1", "未知", 5);
            // 1 + (int)(1.5 × 3) + (int)(0.4 × 3)
            Assert.Equal(1 + 4 + 1, p.JD_getPD("根骨"));
        }
        finally { t.m_oData.name_data.Remove("剑心"); }
    }

    [Fact]
    public void The_invitation_number_follows_charm_and_experience()
    {
        var p = new M_PData { m_uBodyExp = 100, m_uB_ZhiZi = 10, m_uX_ZhiZi = 10 };
        // Doubling the argument halves the result: 400 at 60, 200 at 120.
        Assert.Equal(400, p.getYaoQingNum(60));
        Assert.Equal(200, p.getYaoQingNum(120));
    }

    [Fact]
    public void Names_given_whole_become_the_surname()
    {
        var p = new M_PData { Name = "Y" };
        // A plain text replaces the surname and leaves the given name, so X joins the existing Y.
        // fullName keeps the text exactly as passed.
        p.setName("X");
        Assert.Equal(("XY", "X"), (p.getName(), p.fullName));
        var q = new M_PData();
        q.setName("X");
        Assert.Equal("X", q.getName());
        // Structured names set surname, given name and gender, but fullName still holds the
        // earlier X.
        q.setName(new NameData { SurName = "李", Name = "白", isFeMale = true });
        Assert.Equal(("李白", true, "X"), (q.getName(), q.isFeMale, q.fullName));
    }

    [Fact]
    public void Experience_changes_only_the_player_and_files_anyone_else_as_a_compact_record()
    {
        using var w = new PersonWorld();
        var me = new M_PData { m_bIsPlayer = true, SurName = "李" };
        var sd = PersonWorld.InstallPlayer(me);
        me.AddBodyExp(5, sd);
        me.AddXiuZhenExp(7, sd);
        Assert.Equal((5.0, 7.0), (me.BodyExp, me.XiuZhenExp));
        Assert.Empty(sd.m_dicPD_SD);

        var hero = new M_PData { m_bIsPlayer = true, SurName = "秦天", m_uBodyExp = 3 };
        // The player flag alone does not make this person the player; isPlayer still says no.
        Assert.False(hero.isPlayer());
        hero.AddBodyExp(5, sd);
        // For anyone else the 5 is not added: the value stays 3, and a compact record with that 3
        // is filed under the person's name.
        Assert.Equal(3, hero.m_uBodyExp);
        Assert.Equal(3, sd.m_dicPD_SD["秦天"].m_body);
    }

    [Fact]
    public void Reward_kinds_change_their_own_values()
    {
        // Energy starts at 95 so that the reward of 10 runs into the cap of 100. The main inner
        // technique is named here because its reward is progress stored under that name.
        var p = new M_PData { m_sZhuNeiG = "青云心经", m_uEnergy = 95 };
        p.AddKeyValue(goodsEnum.晶石, 4, null);
        p.AddKeyValue(goodsEnum.精力, 10, null);
        p.AddKeyValue(goodsEnum.探索_毅力, 2, null);
        p.AddKeyValue(goodsEnum.主内功, 6, null);
        // A weapon level reward leaves the values compared below unchanged.
        p.AddKeyValue(goodsEnum.武器等级, 9, null);
        Assert.Equal((4, 100, 2, 6), (p.Spar, p.Energy, p.getYiLi(), p.getProcess("青云心经")));
        Assert.Equal("青云心经", p.getProcessName(goodsEnum.主内功等级));
        Assert.Null(p.getProcessName(goodsEnum.晶石));
    }

    [Fact]
    public void A_running_person_with_equipment_gets_full_spar_and_energy_only()
    {
        using var w = new PersonWorld();
        var p = new M_PData { m_sWaiGong1 = "烈焰掌" };
        // One piece of equipment is enough to switch Start to the short path: spar 1000 and energy
        // 100, with no techniques or life skills filled in.
        p.m_dicPDED["武器"] = new PDEquipData("x");
        p.Start();
        Assert.Equal((1000, 100), (p.Spar, p.Energy));
        Assert.Empty(p.m_dicPD_BagWG);
        Assert.Empty(p.m_dicLSD);

        var q = new M_PData { m_sWaiGong1 = "烈焰掌" };
        // Without equipment the start leaves spar and energy at 0, and instead creates the two
        // life skills and the technique entry from m_sWaiGong1.
        q.Start();
        Assert.Equal((0, 0), (q.Spar, q.Energy));
        Assert.Equal(new[] { "炼丹-技能", "打造-技能" }, q.m_dicLSD.Keys);
        Assert.Equal(0, q.getWGData("烈焰掌").idx);
    }
}
