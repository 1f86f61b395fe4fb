/*
 * Plays single actions with scripted random draws and compares the effects written, the log lines
 * and the HP left. The work has two stages: getCalAtk draws and resolves the hit into a result,
 * and genCalAtk applies that result to the combatants and the formation pool. Most cases go
 * through the scene's Hit, which has done both by the time it returns, while some tests call the
 * stages separately to see what each one changes. Draws are consumed in a fixed order, so adding,
 * dropping or moving a roll in the calculation shifts the cases here.
 */
using Vosk;

namespace Valdrune.Game.Tests.Battle;

/// <summary>
/// One action of 甲 (left, body attack 150) on 乙 (right, body defence 30, 1000 HP) in a headless battle of two
/// sides, per case: the scripted draws it takes, the effect entries it writes, and what applying them leaves.
/// </summary>
[Collection("World")]
public class HitTests
{
    /// <summary>
    /// These helpers rebuild the expected log line piece by piece: white text through B, the action
    /// name in its own colour, and the damage number followed by its coloured kind. The log is
    /// compared as a whole string, so spaces and closing tags count.
    /// </summary>
    static string B(string x) => "[000000FF]" + x + "[-]";
    static string Attack(string atk, string def, string action, string parts) => B(atk + "使用 ") + "[297CA4]" + action + "[-]" + B("，对" + def + " 造成 ") + parts;
    static string Body(int v) => " " + B(v.ToString()) + "[d21e1d] 物理伤害[-]";
    static string Mofa(int v) => " " + B(v.ToString()) + "[c41ab0] 魔法伤害[-]";

    /// <summary>
    /// The plain hit does 150 - 30 = 120 and leaves the target 880 of 1000 HP. Cases change single
    /// values of this setup, so their numbers start from 120.
    /// </summary>
    public sealed class Scene : IDisposable
    {
        internal readonly TwoSides S = new();
        internal readonly BattleRoleC Atk, Def;
        /// <summary>
        /// Not readonly, because a case may replace the strike with another action after the scene
        /// is built.
        /// </summary>
        internal BR_BaseAction A;
        internal Scene()
        {
            Atk = S.Add("甲", true, 0, set: d => d.body_atk = 150);
            Def = S.Add("乙", false, 0, set: d => d.body_def = 30);
            A = S.Act(Atk, TwoSides.Strike(), Def);
        }
        /// <summary>
        /// By default the ally joins the target's side, where its protect rate makes it a possible
        /// protector. With left set it stands beside the attacker and can be healed.
        /// </summary>
        internal BattleRoleC Ally(string name, int idx, int protect, bool left = false) =>
            S.Add(name, left, idx, set: d => d.setProtectRate(protect));
        public void Dispose() => S.Dispose();
    }

    /// <summary>
    /// Draws are listed in the order they are taken: the combo roll, then one roll per possible
    /// protector, then a buff's chance. Entries has the form key:value separated by spaces, Protect
    /// puts the protector's key before its entries and a bar between protectors, and Lines is the
    /// log joined by line breaks. Setup changes the fresh scene before the hit.
    /// </summary>
    public record Case(string Name, int[] Draws, string Entries, int DefHP, string Lines, Action<Scene>? Setup = null, string Protect = "")
    {
        /// <summary>
        /// The runner shows a case by this text, so a failing row is found by its name instead of a
        /// dump of the record's fields.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// A protector takes 0.6 of the attack against its own defence, 150 x 0.6 = 90, and the target
    /// 0.4 of its damage, 120 x 0.4 = 48; two protectors split their share into 0.3 each, 45.
    /// Through rate is subtracted from protect rate, so 100 - 30 protects on a draw of 70 and fails
    /// on 71. Penetration 50 halves the magic defence: 90 - 20 = 70. A critical hit is stored as
    /// 120 and becomes 180 only when applied.
    /// </summary>
    public static TheoryData<Case> Cases() => new()
    {
        new("a plain body hit", new[] { 1 }, "hp_sub_body:120", 880,
            "[000000FF]甲使用 [-][297CA4]普攻[-][000000FF]，对乙 造成 [-] [000000FF]120[-][d21e1d] 物理伤害[-]"),
        new("one protector takes 0.6, the target 0.4", new[] { 1, 50 }, "hp_sub_body:48", 952,
            B("丙为保护同伴受到了") + Body(90) + "\n" + Attack("甲", "乙", "普攻", Body(48)),
            s => s.Ally("丙", 1, 100), "丙_r_1 hp_sub_body:90"),
        new("two protectors take 0.3 each", new[] { 1, 50, 50 }, "hp_sub_body:48", 952,
            B("丙为保护同伴受到了") + Body(45) + "\n" + B("丁为保护同伴受到了") + Body(45) + "\n" + Attack("甲", "乙", "普攻", Body(48)),
            s => { s.Ally("丙", 1, 100); s.Ally("丁", 2, 100); }, "丙_r_1 hp_sub_body:45|丁_r_2 hp_sub_body:45"),
        new("through rate 30 against protect rate 100 protects on a draw of 70", new[] { 1, 70 }, "hp_sub_body:48", 952,
            B("丙为保护同伴受到了") + Body(90) + "\n" + Attack("甲", "乙", "普攻", Body(48)),
            s => { s.Ally("丙", 1, 100); s.Atk.m_oBRD.m_uWuJi_ThroughRate = 30; }, "丙_r_1 hp_sub_body:90"),
        new("through rate 30 against protect rate 100 fails on a draw of 71", new[] { 1, 71 }, "hp_sub_body:120", 880,
            Attack("甲", "乙", "普攻", Body(120)), s => { s.Ally("丙", 1, 100); s.Atk.m_oBRD.m_uWuJi_ThroughRate = 30; }),
        new("an invisible ally draws but never protects", new[] { 1, 1 }, "hp_sub_body:120", 880,
            Attack("甲", "乙", "普攻", Body(120)), s => s.Ally("丙", 1, 100).addBuff("隐身", 0)),
        new("allies that are targets themselves never protect", new[] { 1 }, "hp_sub_body:120", 880,
            Attack("甲", "乙", "普攻", Body(120)),
            s => { var c = s.Ally("丙", 1, 100); s.A.m_aryTargetD.Add(c.m_oBRD); }),
        new("a stun at chance 75 succeeds on 75", new[] { 1, 75 }, "hp_sub_body:120 buff_晕眩:1", 880,
            Attack("甲", "乙", "普攻", Body(120)), s => Stun(s, 13)),
        new("a stun at chance 75 fails on 76", new[] { 1, 76 }, "hp_sub_body:120", 880,
            Attack("甲", "乙", "普攻", Body(120)), s => Stun(s, 13)),
        new("a stun at chance 37 succeeds on 37", new[] { 1, 37 }, "hp_sub_body:120 buff_晕眩:1", 880,
            Attack("甲", "乙", "普攻", Body(120)), s => Stun(s, 10)),
        new("a stun at chance 37 fails on 38", new[] { 1, 38 }, "hp_sub_body:120", 880,
            Attack("甲", "乙", "普攻", Body(120)), s => Stun(s, 10)),
        new("a stun at chance 0 still draws and fails", new[] { 1, 1 }, "hp_sub_body:120", 880,
            Attack("甲", "乙", "普攻", Body(120)), s => Stun(s, 7)),
        new("a slow of 0.25 succeeds on 25", new[] { 1, 25 }, "hp_sub_body:120 buff_减速:1", 880,
            Attack("甲", "乙", "普攻", Body(120)), s => s.A.m_fBuff_JianSuRate = 0.25f),
        new("a slow of 0.25 fails on 26", new[] { 1, 26 }, "hp_sub_body:120", 880,
            Attack("甲", "乙", "普攻", Body(120)), s => s.A.m_fBuff_JianSuRate = 0.25f),
        new("a critical hit is multiplied when applied", new[] { 1 }, "暴击:1 hp_sub_body:120", 820,
            Attack("甲", "乙", "普攻", Body(180)), s => { s.A.isBR_BaoJi = true; s.Atk.m_oBRD.m_uBaoJiAddRate = 30; }),
        new("a combo adds both strikes into the same entry", new[] { 100 }, "hp_sub_body:240", 760,
            Attack("甲", "乙", "普攻", Body(240)), s => s.Atk.m_oBRD.m_uBodyLianJiRate = 100),
        new("a magic strike with the target's internal-art-free defence", new[] { 1 }, "hp_sub_mofa:70", 930,
            Attack("甲", "乙", "法", Mofa(70)),
            s => { s.A = s.S.Act(s.Atk, TwoSides.Strike("法", 0, 1), s.Def); s.Atk.m_oBRD.mofa_atk = 90; s.Def.m_oBRD.mofa_def = 40; s.Atk.m_oBRD.m_uMofaAtk_PenetrateRate = 50; }),
        new("a drain at full HP gains nothing and shows none", new[] { 1 }, "hp_sub_body:120 absorb_hp_add:30", 880,
            Attack("甲", "乙", "普攻", Body(120)), s => s.A.m_fAbsorbHPBodyRate = 0.5f),
        new("a drain shows only the HP gained", new[] { 1 }, "hp_sub_body:120 absorb_hp_add:30", 880,
            Attack("甲", "乙", "普攻", Body(120)) + B(" 并吸收了") + " " + B("20") + "[19a90b] 气血",
            s => { s.A.m_fAbsorbHPBodyRate = 0.5f; s.Atk.m_oBRD.hp = 980; }),
        new("the side formation absorbs its share", new[] { 1 }, "buff_t_absorb_Body:36 hp_sub_body:84", 916,
            B("聚灵阵法和乙的真气抵消了 ") + "36 点伤害。" + "\n" + Attack("甲", "乙", "普攻", Body(84)), s => s.S.Formation(false, 50, 0.3)),
        new("an escaped name cannot open a colour tag", new[] { 1 }, "hp_sub_body:120", 880,
            Attack("[[]ff0000]贼", "乙", "普攻", Body(120)), s => s.Atk.m_oBRD.m_sNickName = "[ff0000]贼"),
        new("a killing blow logs the defeat", new[] { 1 }, "hp_sub_body:120", 0,
            Attack("甲", "乙", "普攻", Body(120)) + "\n" + B("乙失去了战斗力。"), s => s.Def.m_oBRD.hp = 100),
    };

    /// <summary>
    /// Sets up a stun whose chance depends on the attacker's strength against the target's
    /// resistance of 10: 13 gives 75 percent, an equal 10 gives 37, and 7 gives 0. The roll
    /// succeeds when the draw is not above the chance.
    /// </summary>
    static void Stun(Scene s, int strength)
    {
        s.A.m_fBuff_YunXuanRate = 0.1f;
        s.Atk.m_oBRD.ShenShiQD = strength;
        s.Def.m_oBRD.ShenShiQD_FY = 10;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void One_action_writes_its_entries_and_applies_them(Case c)
    {
        using var s = new Scene();
        c.Setup?.Invoke(s);
        // The draws are scripted after the setup and right before the hit, so the first number
        // goes to the first roll of the action.
        var draws = s.S.Draws(c.Draws);
        var r = s.S.Hit(s.Atk, s.Def);
        // No scripted draw may be left over. A roll that was skipped would otherwise pass
        // unnoticed where the outcome happens to be the same.
        Assert.Equal(0, draws.Left);
        Assert.Equal(c.Entries, TwoSides.Entries(r.m_dicResult));
        Assert.Equal(c.Protect, string.Join("|", r.m_dic_protect.Select(kv => kv.Key + " " + TwoSides.Entries(kv.Value))));
        Assert.Equal(c.DefHP, s.Def.m_oBRD.hp);
        Assert.Equal(c.Lines, string.Join("\n", s.Def.m_listLastHitText));
        // The protector list belongs to a single hit and has to be empty afterwards, or the same
        // allies would carry over into the next one.
        Assert.Empty(s.Def.getListProtectC());
    }

    /// <summary>
    /// The protector's 90 is not reduced by the formation, so it falls to 910. The target's 48 is:
    /// 30 percent is 14 when rounded down, leaving 34 damage and 966 HP.
    /// </summary>
    [Fact]
    public void Protectors_lose_their_share_and_the_target_side_formation_only_drains_when_applied()
    {
        using var s = new Scene();
        var ally = s.Ally("丙", 1, 100);
        s.S.Formation(false, 50, 0.3);
        s.S.Draws(1, 50);
        // With null as the action the attacker's running action is resolved for real, rolls
        // included. The pool must still hold 50 here; genCalAtk is what takes the 14 out of it.
        var r = s.S.Calc.getCalAtk(s.Atk.m_oBRD, s.Def.m_oBRD, null);
        Assert.Equal(50, s.S.Rec.m_dicTeamBuff[false].m_uZhenQi);
        s.S.Calc.genCalAtk(s.Atk.m_oBRD, s.Def.m_oBRD, r);
        Assert.Equal((36, 910, 966), (s.S.Rec.m_dicTeamBuff[false].m_uZhenQi, ally.m_oBRD.hp, s.Def.m_oBRD.hp));
        Assert.Equal("buff_t_absorb_Body:14 hp_sub_body:34", TwoSides.Entries(r.m_dicResult));
    }

    /// <summary>
    /// Passing the action explicitly makes this a forecast. It takes no draws, counts one strike,
    /// ignores the ally with protect rate 100 and writes no critical entry although the flag is
    /// set. The formation's share of 36 is still worked out, so the forecast shows 84, but the pool
    /// keeps its 50.
    /// </summary>
    [Fact]
    public void A_simulated_hit_draws_no_combo_no_protection_and_leaves_the_pool()
    {
        using var s = new Scene();
        s.Ally("丙", 1, 100);
        s.S.Formation(false, 50, 0.3);
        s.A.isBR_BaoJi = true;
        var draws = s.S.Draws();
        var r = s.S.Calc.getCalAtk(s.Atk.m_oBRD, s.Def.m_oBRD, s.A);
        Assert.Equal((0, 1), (draws.Taken, r.a_times));
        Assert.Equal("buff_t_absorb_Body:36 hp_sub_body:84", TwoSides.Entries(r.m_dicResult));
        Assert.Equal(50, s.S.Rec.m_dicTeamBuff[false].m_uZhenQi);
    }

    /// <summary>
    /// The share is the hit times the ratio, rounded down and limited by the pool: 30 percent of
    /// 100 takes 30, but only 20 from a pool of 20. At least 1 damage gets through, so at ratio 1 a
    /// hit of 10 is absorbed in full and still does 1. A share of 0 writes no entry.
    /// </summary>
    [Theory]
    [InlineData(50, 0.3, 100, 30, 70, 20)]
    [InlineData(20, 0.3, 100, 20, 80, 0)]
    [InlineData(0, 0.3, 100, 0, 100, 0)]
    [InlineData(50, 0.5, 2, 1, 1, 49)]
    [InlineData(50, 0.5, 1, 0, 1, 50)]
    [InlineData(50, 1.0, 10, 10, 1, 40)]
    public void The_formation_takes_its_share_but_never_the_whole_hit(int pool, double ratio, int dmg, int absorbed, int left, int poolAfter)
    {
        using var s = new TwoSides();
        s.Formation(true, pool, ratio);
        var tb = s.Rec.m_dicTeamBuff[true];
        var r = new BattleOneResult();
        Assert.Equal(left, tb.getFixValue(dmg, r, true));
        Assert.Equal(absorbed == 0 ? "" : "buff_t_absorb_Body:" + absorbed, TwoSides.Entries(r.m_dicResult));
        // getFixValue only notes what it absorbed. The pool changes through SubZhenQi, which stops
        // at 0 when more is taken than is left.
        Assert.Equal(pool, tb.m_uZhenQi);
        tb.SubZhenQi(absorbed);
        Assert.Equal(poolAfter, tb.m_uZhenQi);
        tb.SubZhenQi(1000);
        Assert.Equal(0, tb.m_uZhenQi);
    }

    /// <summary>
    /// 己 has protect rate 100 and stands on the healed side, yet the only draw taken is the combo
    /// roll. The heal equals the body attack, so 500 becomes 650.
    /// </summary>
    [Fact]
    public void A_same_side_heal_never_draws_for_protection()
    {
        using var s = new Scene();
        var hurt = s.Ally("戊", 1, 100, left: true);
        s.Ally("己", 2, 100, left: true);
        hurt.m_oBRD.hp = 500;
        s.A = s.S.Act(s.Atk, new BR_BaseAction { m_sName = "回春", uLV = 10, isTargetSameTeam = true, m_fAddHp_BodyRate = 1, uTargetNum = 1 }, hurt);
        var draws = s.S.Draws(1);
        s.S.Hit(s.Atk, hurt);
        Assert.Equal((1, 650), (draws.Taken, hurt.m_oBRD.hp));
        Assert.Equal(B("甲使用 ") + "[297CA4]回春 LV10[-]" + B("，帮助 戊 恢复了 ") + " " + B("150") + "[19a90b] 气血[-]", string.Join("\n", hurt.m_listLastHitText));
    }

    /// <summary>
    /// The revived ally ends at 151 with a heal of 150, so coming back to life counts for 1 HP
    /// before the heal is added.
    /// </summary>
    [Fact]
    public void A_reviving_heal_brings_a_dead_ally_back_and_a_cleanse_removes_only_debuffs()
    {
        using var s = new Scene();
        var dead = s.Ally("戊", 1, 0, left: true);
        var stunned = s.Ally("己", 2, 0, left: true);
        dead.m_oBRD.SetHP(0);
        s.A = s.S.Act(s.Atk, new BR_BaseAction { m_sName = "回生", uLV = 10, isTargetSameTeam = true, is_revive = true, m_fAddHp_BodyRate = 1, uTargetNum = 1 }, dead);
        s.S.Draws(1);
        var r = s.S.Hit(s.Atk, dead);
        Assert.Equal("hp_add:150 复活:1", TwoSides.Entries(r.m_dicResult));
        Assert.Equal((151, false), (dead.m_oBRD.hp, dead.m_oBRD.isDead));

        // Two debuffs surround one helpful buff, so the cleanse has to choose by kind and not by
        // position. With the slow and the stun gone the speed returns to its base of 0.1.
        stunned.addBuff("减速", 0);
        stunned.addBuff("隐身", 0);
        stunned.addBuff("晕眩", 0);
        s.A = s.S.Act(s.Atk, new BR_BaseAction { m_sName = "清心", isTargetSameTeam = true, is_un_controll = true, uTargetNum = 1 }, stunned);
        s.S.Draws(1);
        r = s.S.Hit(s.Atk, stunned);
        Assert.Equal("解控:1", TwoSides.Entries(r.m_dicResult));
        Assert.Equal(new[] { "隐身" }, stunned.getBuffDic().Keys);
        Assert.Equal(0.1f, stunned.m_oBRD.m_fSpeed);
    }

    /// <summary>
    /// At level 2 the talent gives 10 + 2 x 3 = 16 percent of a turn, so 0.16. The second row kills
    /// by magic and the third leaves the target alive with 380 HP; both gain nothing.
    /// </summary>
    [Theory]
    [InlineData(false, 100, 0.16f)]
    [InlineData(true, 100, 0f)]
    [InlineData(false, 500, 0f)]
    public void The_killing_blow_talent_gives_a_head_start_only_for_a_body_kill(bool magic, int defHP, float gained)
    {
        using var s = new Scene();
        s.S.Talent(s.Atk, "连斩", 2, false, ("行动进度", 3, 10));
        if (magic)
        {
            s.A = s.S.Act(s.Atk, TwoSides.Strike("法", 0, 1), s.Def);
            // The magic attack is set high enough to kill, so that the missing gain comes from the
            // kind of damage and not from a surviving target.
            s.Atk.m_oBRD.mofa_atk = 900;
        }
        s.Def.m_oBRD.hp = defHP;
        s.S.Draws(1);
        s.S.Hit(s.Atk, s.Def);
        Assert.Equal(gained, s.Atk.getActionV(), 6);
    }

    /// <summary>
    /// The revival is rolled while the hit is resolved, whether or not it kills. At level 1 the
    /// state is 20 + 10 = 30 percent, giving 300 HP and 30 true qi. When the target survives,
    /// applying the result drops the unused roll, so only a revival that happened stays recorded. A
    /// chance of 0 still takes its draw.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 300, 30, false, true)]
    [InlineData(100, 1000, 880, 10, false, false)]
    [InlineData(0, 100, 0, 10, true, false)]
    public void Divine_protection_is_rolled_at_resolution_and_used_only_by_a_death(int chance, int hp, int hpAfter, int mpAfter, bool dead, bool stateKept)
    {
        using var s = new Scene();
        s.S.Talent(s.Def, "神佑", 1, false, ("复活几率", 0, chance), ("复活状态", 10, 20));
        s.Def.m_oBRD.hp = hp;
        s.Def.m_oBRD.mp = 10;
        var draws = s.S.Draws(1, 1);
        var r = s.S.Calc.getCalAtk(s.Atk.m_oBRD, s.Def.m_oBRD, null);
        Assert.Equal(2, draws.Taken);
        // Checked between the two stages: the successful roll is already in the result before any
        // HP has changed.
        Assert.Equal(chance > 0, r.m_dic_Rand_state.ContainsKey("乙_r_0"));
        s.S.Calc.genCalAtk(s.Atk.m_oBRD, s.Def.m_oBRD, r);
        Assert.Equal((hpAfter, mpAfter, dead), (s.Def.m_oBRD.hp, s.Def.m_oBRD.mp, s.Def.m_oBRD.isDead));
        Assert.Equal(stateKept, r.m_dic_Rand_state.ContainsKey("乙_r_0"));
    }

    /// <summary>
    /// The feed is the sum of both attacks, (100 + 50) x 1 = 150, raised by the critical factor 1.2
    /// to 180. Unlike critical damage, it is stored already multiplied. It goes to the pool of the
    /// attacker's side, the target keeps its 1000 HP, and the formation display is flushed once.
    /// </summary>
    [Fact]
    public void A_crit_formation_feed_of_strength_1_on_attacks_of_100_and_50_gives_180_to_the_own_side()
    {
        using var s = new Scene();
        s.Atk.m_oBRD.body_atk = 100;
        s.Atk.m_oBRD.mofa_atk = 50;
        s.A = s.S.Act(s.Atk, new BR_BaseAction { m_sName = "聚灵", uLV = 10, m_sTeamBuff = "聚灵阵", m_fBuffQiangDu = 1, isBR_BaoJi = true, uTargetNum = 1 }, s.Def);
        s.S.Draws(1);
        var r = s.S.Hit(s.Atk, s.Def);
        Assert.Equal("暴击:1 聚灵:180", TwoSides.Entries(r.m_dicResult));
        Assert.Equal((180, 1000), (s.S.Rec.m_dicTeamBuff[true].m_uZhenQi, s.Def.m_oBRD.hp));
        Assert.Equal(1, s.S.IA.teamBuffFlushes);
    }

    /// <summary>
    /// Builds a result by hand, as if read from a record, so that genCalAtk can be tested without
    /// any draws. Entries of the same type are collected in one list in the order given.
    /// </summary>
    static BattleOneResult Recorded(params (RE_Type k, int v)[] entries)
    {
        var r = new BattleOneResult { a_times = 1 };
        foreach (var (k, v) in entries)
        {
            if (!r.m_dicResult.TryGetValue(k, out var l)) r.m_dicResult[k] = l = new List<roleEffect>();
            l.Add(new roleEffect { key = k, value = v });
        }
        return r;
    }

    [Fact]
    public void Recorded_results_apply_a_heal_of_0_as_1_a_critical_heal_by_the_body_factor_and_skip_unknown_protectors()
    {
        using var s = new Scene();
        s.Def.m_oBRD.hp = 500;
        s.S.Calc.genCalAtk(s.Atk.m_oBRD, s.Def.m_oBRD, Recorded((RE_Type.hp_add, 0)));
        Assert.Equal(501, s.Def.m_oBRD.hp);
        // The two critical bonuses differ so that the test can tell them apart: the body bonus
        // gives 1.2 + 0.3 = 1.5 and a heal of 150, from 501 to 651, while the magic bonus would
        // give 200.
        s.Atk.m_oBRD.m_uBaoJiAddRate = 30;
        s.Atk.m_oBRD.m_uMofaBaoJiAddRate = 80;
        s.S.Calc.genCalAtk(s.Atk.m_oBRD, s.Def.m_oBRD, Recorded((RE_Type.暴击, 1), (RE_Type.hp_add, 100)));
        Assert.Equal(651, s.Def.m_oBRD.hp);
        // The protector's name is not in this battle and the target has not learnt the recorded
        // talent. Both entries must be passed over without an exception: the hit of 10 on 5 HP
        // stops at 0 and nothing revives the target.
        var r = Recorded((RE_Type.hp_sub_body, 10));
        r.m_dic_protect["无人_r_4"] = new Dictionary<RE_Type, List<roleEffect>> { [RE_Type.hp_sub_body] = new() { new roleEffect { key = RE_Type.hp_sub_body, value = 99 } } };
        r.m_dic_Rand_state["乙_r_0"] = new Dictionary<string, BattleOneRandState> { ["没学"] = new BattleOneRandState { name = "没学", type = "天赋", to_pd = "乙_r_0" } };
        s.Def.m_oBRD.hp = 5;
        s.S.Calc.genCalAtk(s.Atk.m_oBRD, s.Def.m_oBRD, r);
        Assert.Equal((0, true), (s.Def.m_oBRD.hp, s.Def.m_oBRD.isDead));
    }

    /// <summary>
    /// Penetration is a percentage taken off the defence: 50 leaves 15 of 30 and 100 leaves 0. At
    /// 150 the result stays 0; a negative defence would add to the damage.
    /// </summary>
    [Theory]
    [InlineData(100, 0)]
    [InlineData(150, 0)]
    [InlineData(50, 15)]
    public void Penetration_cuts_the_defence_never_below_0(int pen, int def)
    {
        var atk = new BattleRoleData { m_uBodyAtk_PenetrateRate = pen, m_uMofaAtk_PenetrateRate = pen };
        var d = new BattleRoleData { body_def = 30, mofa_def = 30 };
        Assert.Equal((def, def), (Calculate.getBodyDefFix(atk, d), Calculate.getMoFaDefFix(atk, d)));
    }

    /// <summary>
    /// An attack of 5 against a defence of 50 would come out negative, so a part that applies is
    /// raised to 1, while a part without a rate stays 0. The rate from magic attack to body damage
    /// switches on both parts, which the third row shows.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1, 0)]
    [InlineData(0f, 1f, 0f, 0, 1)]
    [InlineData(0f, 0f, 1f, 1, 1)]
    public void The_body_and_magic_parts_have_different_conditions_and_do_at_least_1(float bodyBody, float mofaMofa, float mofaBody, int body, int mofa)
    {
        var a = new BR_BaseAction { m_sName = "式", uLV = 10, m_fBodyAtk_BodyRate = bodyBody, m_fMofaAtk_MofaRate = mofaMofa, m_fMofaAtk_BodyRate = mofaBody };
        var atk = new BattleRoleData { body_atk = 5, mofa_atk = 5 };
        var def = new BattleRoleData { body_def = 50, mofa_def = 50 };
        // The action is bound to its attacker before the parts are calculated, as both calls take
        // the same initialised action.
        a.init(atk);
        var r = new BattleOneResult();
        Assert.Equal((body, mofa), (Calculate.getBodyAtk(atk, def, a, r, 1, true), Calculate.getMofaAtk(atk, def, a, r, 1, true)));
    }
}
