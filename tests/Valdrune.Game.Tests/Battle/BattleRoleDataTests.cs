/*
 * Checks the number rules of a combatant's BattleRoleData: clamping, rounding, scaling, adding
 * bonuses, copying and what its JSON holds. Most tests use a lone record, which has no battle or
 * controller behind it. Those about death reports, loading, talents and formations take a role
 * from a BattleWorld, because these results go through the running battle or the role's
 * controller.
 */
using Vosk;

namespace Valdrune.Game.Tests.Battle;

[Collection("World")]
public class BattleRoleDataTests
{
    /// <summary>
    /// A lone record below its maxima, so that both limits can be reached from either side.
    /// </summary>
    static BattleRoleData Rec(int hp = 30, int max_hp = 400, int mp = 10, int max_mp = 50)
    {
        var d = new BattleRoleData { hp = hp, max_hp = max_hp, mp = mp, max_mp = max_mp };
        d.SetName("甲");
        return d;
    }

    /// <summary>
    /// The maximum is 400, so 500 gives 400 and 120 passes unchanged; -50 stops at 0 and marks the
    /// death.
    /// </summary>
    [Theory]
    [InlineData(30, 500, 400, false)]
    [InlineData(30, 120, 120, false)]
    [InlineData(30, -50, 0, true)]
    [InlineData(30, 0, 0, true)]
    [InlineData(30, 1, 1, false)]
    public void Hit_points_are_clamped_to_zero_and_the_maximum_and_death_marks_the_record(int start, int set, int hp, bool dead)
    {
        var d = Rec(hp: start);
        d.SetHP(set);
        Assert.Equal((hp, dead), (d.hp, d.isDead));
    }

    [Fact]
    public void The_current_value_changes_nothing_even_at_zero_hit_points_of_a_living_record()
    {
        var d = Rec(hp: 0);
        // Death is marked on a change to zero. Setting 0 on a record already at 0 returns without
        // marking, so a role created with no hit points is not dead.
        d.SetHP(0);
        Assert.False(d.isDead);
    }

    [Fact]
    public void A_death_is_reported_to_the_running_battle_once()
    {
        using var w = new BattleWorld();
        var d = w.Role("甲", true, 0, hp: 30);
        d.SetHP(-50);
        d.SetHP(-10);
        d.SetHP(0);
        Assert.Equal(0, d.hp);
        Assert.True(d.isDead);
        // The first call kills; the later two clamp to the same 0 and must not add the role to the
        // dead list again.
        Assert.Equal(new[] { d }, w.IA.m_listDead);
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(70, 50)]
    [InlineData(20, 20)]
    public void True_qi_is_clamped_to_zero_and_the_maximum(int set, int mp)
    {
        var d = Rec();
        d.SetMP(set);
        Assert.Equal(mp, d.mp);
    }

    /// <summary>
    /// The shown value is speed times 10000 with the fraction cut off. In single precision 0.0123
    /// falls just short of 123, so it shows 122, where rounding would show 123.
    /// </summary>
    [Theory]
    [InlineData(0.0125f, 125)]
    [InlineData(0.0123f, 122)]
    [InlineData(0f, 0)]
    public void Shown_speed_truncates_the_single_precision_product(float speed, int shown)
    {
        Assert.Equal(shown, new BattleRoleData { m_fSpeed = speed }.getSpeed4Show());
    }

    [Fact]
    public void Combat_power_is_never_stored_as_zero()
    {
        var d = new BattleRoleData();
        // A zero is raised to 1 on storing; other values, such as 345, are kept.
        d.setFT(0);
        Assert.Equal(1, d.getFT());
        d.setFT(345);
        Assert.Equal(345, d.getFT());
    }

    [Theory]
    [InlineData("火", 30)]
    [InlineData("木", 1)]
    [InlineData("金", 1)]
    public void An_element_missing_or_at_zero_counts_as_one(string element, int v)
    {
        var d = new BattleRoleData();
        d.m_oPD_WH.m_oDic["火"] = 30;
        // Stored as 0, to be told apart from 金, which has no entry; both must read as 1.
        d.m_oPD_WH.m_oDic["木"] = 0;
        Assert.Equal(v, d.GetWH(element));
    }

    [Theory]
    [InlineData(true, 0, "甲_l_0")]
    [InlineData(false, 0, "甲_r_0")]
    [InlineData(true, 4, "甲_l_4")]
    public void The_key_follows_name_side_and_slot_when_asked(bool left, int idx, string key)
    {
        var d = Rec();
        d.m_bIsLeft = !left;
        // The key is asked for once with the opposite side, so a key kept from that call would
        // fail the assertion below.
        _ = d.getD_Name();
        d.m_bIsLeft = left;
        d.m_uIdx = idx;
        Assert.Equal(key, d.getD_Name());
    }

    [Fact]
    public void The_nick_name_stands_in_for_the_name_only_when_set()
    {
        var d = Rec();
        Assert.Equal("甲", d.getNickName());
        d.m_sNickName = "甲师兄";
        Assert.Equal("甲师兄", d.getNickName());
    }

    /// <summary>
    /// Halves go to the even neighbour: 2.5 gives 2, 3.5 gives 4 and 1.5 gives 2.
    /// </summary>
    [Theory]
    [InlineData(5, 0.5f, 2)]
    [InlineData(7, 0.5f, 4)]
    [InlineData(3, 0.5f, 2)]
    [InlineData(100, 1.26f, 126)]
    public void Scaling_rounds_halves_to_even(int hp, float rate, int expected)
    {
        var d = new BattleRoleData { hp = hp, m_uXinJing = hp, m_fSpeed = 0.02f, m_uBaoJiRate = 9, ShenShiQD = 5 };
        d.setRate(rate);
        // Hit points and m_uXinJing scale, while m_uBaoJiRate and ShenShiQD keep their 9 and 5.
        Assert.Equal((expected, expected, 9, 5, 1), (d.hp, d.m_uXinJing, d.m_uBaoJiRate, d.ShenShiQD, d.uFT));
        Assert.Equal(0.02f * rate, d.m_fSpeed);
        // The operator returns a new record and is narrower than setRate: 9 carries over, but
        // m_uBodyLianJiRate comes out as 0 although the source had 4.
        var copy = new BattleRoleData { hp = hp, m_uBaoJiRate = 9, m_uBodyLianJiRate = 4, m_fSpeed = 0.02f } * rate;
        Assert.Equal((expected, 9, 0), (copy.hp, copy.m_uBaoJiRate, copy.m_uBodyLianJiRate));
    }

    [Fact]
    public void Scaling_beyond_the_integer_range_is_an_error()
    {
        // About 1.07 billion times 3 exceeds the int range, and the conversion must throw instead
        // of wrapping round.
        Assert.Throws<OverflowException>(() => new BattleRoleData { hp = int.MaxValue / 2 }.setRate(3f));
    }

    [Fact]
    public void A_bonus_block_raises_current_values_and_sets_the_maxima_to_them()
    {
        var d = new BattleRoleData { hp = 900, max_hp = 1000, mp = 50, max_mp = 80, m_uBodyLianJiRate = 3, m_fSpeed = 0.01f };
        var block = new BattleRoleData { hp = 100, mp = 10, body_atk = 5, m_uBodyLianJiRate = 9, m_fSpeed = 0.002f };
        block.setProtectRate(7);
        // Hit points become 900 + 100 = 1000 and true qi 50 + 10 = 60, and each maximum is set to
        // that sum, so max_mp drops from 80 to 60. The block's m_uBodyLianJiRate of 9 is ignored.
        d.addBRD(block, true);
        // power refreshed: round(0.012 × (1.035 × 0 + (0 + (1000 + 2 × 60))) × 8) = round(107.52)
        Assert.Equal((1000, 1000, 60, 60, 5, 7, 3, 108), (d.hp, d.max_hp, d.mp, d.max_mp, d.body_atk, d.getProtectRate(), d.m_uBodyLianJiRate, d.uFT));
        Assert.Equal(0.002f + 0.01f, d.m_fSpeed);
        // A null block is accepted and changes nothing.
        d.addBRD(null, true);
        Assert.Equal(1000, d.hp);
    }

    [Fact]
    public void A_shallow_copy_shares_maps_but_not_numbers_and_a_stat_copy_leaves_hit_points()
    {
        var d = Rec(hp: 30);
        d.m_dic_ba_cd["剑"] = 1;
        d.setProtectRate(12);
        var snap = d.clone();
        // The cooldown map is one shared object, so an entry added through either record shows in
        // both; numbers set later on one stay there.
        Assert.Same(d.m_dic_ba_cd, snap.m_dic_ba_cd);
        Assert.Equal(("甲", 12), (snap.GetName(), snap.getProtectRate()));
        Assert.NotEqual(d.getBD_ID(), snap.getBD_ID());
        d.hp = 5;
        d.body_atk = 99;
        Assert.Equal((30, 0), (snap.hp, snap.body_atk));

        snap.body_atk = 40;
        snap.m_fSpeed = 0.5f;
        snap.m_uBaoJiRate = 70;
        d.copyFrom(snap);
        // copyFrom takes attack and speed from the copy, but leaves hit points at 5 and does not
        // bring over the 70 set on m_uBaoJiRate.
        Assert.Equal((40, 0.5f, 5, 0), (d.body_atk, d.m_fSpeed, d.hp, d.m_uBaoJiRate));
    }

    [Fact]
    public void Clear_zeroes_the_base_stats_and_keeps_rates_and_maps()
    {
        var d = Rec(hp: 30);
        d.m_uBaoJiRate = 6;
        d.m_dic_ba_cd["剑"] = 1;
        d.Clear();
        Assert.Equal((0, 0, "", 6, 1), (d.hp, d.max_mp, d.GetName(), d.m_uBaoJiRate, d.m_dic_ba_cd.Count));
    }

    [Fact]
    public void Loading_another_record_needs_a_controller_and_refreshes_its_snapshot()
    {
        var lone = Rec();
        // A record without a controller has no snapshot to refresh, so load throws.
        Assert.Throws<InvalidOperationException>(() => lone.load(Rec()));
        using var w = new BattleWorld();
        var d = w.Role("甲", true, 0);
        var other = Rec(hp: 77, max_hp: 500);
        other.setProtectRate(4);
        d.load(other);
        Assert.Equal((77, 500, 4), (d.hp, d.max_hp, d.getProtectRate()));
        // The controller's starting snapshot must follow the loaded values, not keep those the
        // role was created with.
        Assert.Equal(77, d.getC().m_oInitData.hp);
    }

    [Fact]
    public void Talents_and_the_team_formation_are_found_through_the_record()
    {
        using var w = new BattleWorld();
        var d = w.Role("甲", false, 1);
        d.m_oTF_Dic["2"] = new LearnSkillOneD("神佑", "2", 3, 0);
        // The talent is stored under the key "2" but looked up by its name; an unknown name gives
        // null.
        Assert.Equal(3, d.getTF4Name("神佑").lv);
        Assert.Null(d.getTF4Name("无名"));
        Assert.Null(d.getTeamBuff());
        // The pool is made for the right side, which is this role's side; before this call the
        // lookup gave null.
        w.Rec.addTeamBuff(MB_RecData.TeamBuffName, false, 20, true);
        Assert.Same(w.Rec.m_dicTeamBuff[false], d.getTeamBuff());
        // With no battle behind the record the lookup gives null and does not throw.
        Assert.Null(Rec().getTeamBuff());
    }

    [Fact]
    public void Json_keeps_the_private_name_and_protection_and_leaves_out_the_action_set_and_power()
    {
        using var w = new BattleWorld();
        var d = Rec();
        d.setProtectRate(9);
        d.init(false);
        // Set to a value other than the default, so that its absence from the text means it is
        // left out on purpose of the format, not skipped as zero.
        d.setFT(500);
        var json = Vosk.G_Fun.getObToJosn(d);
        Assert.Contains("\"name\":\"甲\"", json);
        Assert.Contains("\"m_uProtectRate\":9", json);
        Assert.DoesNotContain("m_oBRDA", json);
        Assert.DoesNotContain("uFT", json);
        Assert.DoesNotContain("m_oBRC", json);

        var back = Vosk.G_Fun.getObFromJosn<BattleRoleData>("{\"name\":\"乙\"}");
        Assert.Equal("乙", back.GetName());
        // Reading a nearly empty text still leaves these maps usable, while the members checked
        // for null below exist only when the text has them.
        Assert.NotNull(back.m_dicPD_WG);
        Assert.NotNull(back.m_oPD_WH);
        Assert.Null(back.m_dicREE);
        Assert.Null(back.ai_d);
        Assert.Null(back.getAction());
        // The floor of 1 is applied by setFT, so a record read without a power value gives 0.
        Assert.Equal(0, back.getFT());
    }

    [Fact]
    public void Slot_colours_are_the_same_on_both_sides_and_differ_by_slot()
    {
        var s = BattleRoleSetting.getInstance();
        Assert.Same(s, BattleRoleSetting.getInstance());
        Assert.Equal((255, 237, 0), (s.getRoleColor(0).R8, s.getRoleColor(0).G8, s.getRoleColor(0).B8));
        Assert.Equal((255, 0, 174), (s.getRoleColor(4).R8, s.getRoleColor(4).G8, s.getRoleColor(4).B8));
        // The list holds five colours, for slots 0 to 4; the lookup takes a slot and no side, so
        // both sides share them.
        Assert.Equal(5, s.m_aryRoleCol.Count);
    }
}
