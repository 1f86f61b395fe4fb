/*
 * Compares the stats and combat power from Calculate with numbers worked out by hand. The
 * constructor saves and zeroes the static coefficients, sets the few it needs and registers the
 * arts, items and skill row that Person refers to. Most tests build a combatant with
 * getBRD_ByPData and read the result; the bonus tests call addEquipEffect on a bare record
 * instead. Because the coefficients are shared static state, Dispose must put them back for the
 * tests that follow.
 */
using System.Reflection;
using Vosk;

namespace Valdrune.Game.Tests.Battle;

/// <summary>
/// A person whose combatant record and combat power were worked out by hand, step by step, from the stat
/// formulas; the coefficients are set for the test and put back afterwards.
/// </summary>
[Collection("World")]
public sealed class StatFormulaTests : IDisposable
{
    /// <summary>
    /// Picks up every public static double of Calculate. The filter would also return a const, and
    /// SetValue throws on one, so the coefficients have to stay plain writable fields.
    /// </summary>
    static readonly FieldInfo[] s_coefficients = typeof(Calculate).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.FieldType == typeof(double)).ToArray();
    /// <summary>
    /// Field initialisers run before the constructor body, so these are the values from before the
    /// zeroing.
    /// </summary>
    readonly Dictionary<FieldInfo, object?> _saved = s_coefficients.ToDictionary(f => f, f => f.GetValue(null));
    readonly BattleWorld _w = new();

    public StatFormulaTests()
    {
        // Zeroing everything first means a coefficient not set below adds nothing, and the
        // hand-worked sums do not depend on the game's own tuning.
        foreach (var f in s_coefficients) f.SetValue(null, 0.0);
        Calculate.基础气血 = 100;
        Calculate.气血_修为 = 10;
        Calculate.气血_根骨 = 20;
        Calculate.基础真气 = 50;
        Calculate.真气_悟性 = 10;
        Calculate.基础物攻 = 10;
        Calculate.物攻_修为 = 1;
        Calculate.基础魔攻 = 5;
        Calculate.魔攻_悟性 = 2.5;
        Calculate.基础速度 = 0.01;
        Calculate.速度_敏捷 = 0.001;
        Calculate.神攻_修为 = 0.5;
        Calculate.玄天寺保护概率 = 12.7;
        _w.Template(new BR_BaseAction { fA_ID = 3, m_sName = "剑诀", m_fBodyAtk_BodyRate = 1.5f, add_body_atk = 40, uTargetNum = 3, m_uCD = 1, eWX_Type = new[] { BR_WXType.金 } });
        var art = new BR_NG { fA_ID = 4, m_sName = "心经", m_sType = BR_BAType.内功, m_fBodyFixAtkRate = 0.5f, eWX_Type = new[] { BR_WXType.水 } };
        art.setAddBRD(new BattleRoleData { hp = 100, mp = 40, body_def = 10, mofa_def = 6 });
        _w.Template(art);
        // The gain is 0.1 per level, so level 2 multiplies the attack by 1.2.
        ZM_Skill_Ma.GI().AddRow(new ZM_SkillOneD { name = "剑道修炼", xl_key = "物攻", xl_add = 0.1f });
        var cat = ManageExplains.GI().getDicExplains();
        cat["青云剑"] = new explainsData { name = "青云剑", AddKey = "物伤", AddValue = 30 };
        cat["青云甲"] = new explainsData { name = "青云甲", AddKey = "气血加成", AddValue = 10 };
    }

    public void Dispose()
    {
        foreach (var kv in _saved) kv.Key.SetValue(null, kv.Value);
        // The row sits in a shared table and would otherwise outlive this test.
        ZM_Skill_Ma.GI().RemoveRow("剑道修炼");
        _w.Dispose();
    }

    /// <summary>
    /// Each part feeds one step of the hand calculation: attributes, arts, equipment, talents, then
    /// the sect skill. Both worn items name the set 青云, which makes its two-piece bonus apply. The
    /// shoes name an item that has no goods entry, and the saved HP of 500 lies below the computed
    /// maximum.
    /// </summary>
    static M_PData Person()
    {
        var p = new M_PData { id = 7, SurName = "林", Name = "远" };
        p.SetDic(new Dictionary<string, double> { ["修为"] = 10, ["根骨"] = 5, ["悟性"] = 4, ["魅力"] = 2, ["敏捷"] = 3 });
        p.m_dicPD_BagWG["武技"] = new List<PDWuGongData> { new("剑诀", 5, 3, 1) };
        p.m_dicPD_BagWG["内功"] = new List<PDWuGongData> { new("心经", 10, 4, 0) };
        p.m_dicPD_WG["剑诀"] = "剑诀";
        p.m_dicPD_NG["心经"] = "心经";
        p.m_dicGoodsNum["青云剑"] = new GoodsInfoData("青云剑", 1) { lv = 1, TZ_N = "青云" };
        p.m_dicGoodsNum["青云甲"] = new GoodsInfoData("青云甲", 1) { lv = 1, TZ_N = "青云" };
        p.m_dicPDED.Clear();
        p.m_dicPDED["武器"] = new PDEquipData("青云剑");
        p.m_dicPDED["衣服"] = new PDEquipData("青云甲");
        p.m_dicPDED["鞋子"] = new PDEquipData("不存在");
        p.m_oTF_D.learn_d.LearnOne4LV("0", "铁骨", 2);
        p.m_oTF_D.learn_d.LearnOne4LV("1", "疾风", 3);
        p.m_oTF_D.learn_d.LearnOne4LV("2", "法心", 2);
        p.m_oZM_SK.m_oDic["剑道修炼"] = new ZM_SkillC { name = "剑道修炼", lv = 2 };
        p.m_uPD_NowHP = 500;
        return p;
    }

    [Fact]
    public void The_fixture_person_gets_the_hand_worked_stats_and_combat_power()
    {
        var p = Person();
        var d = Calculate.getBRD_ByPData(p, true, false);
        // base: HP 100 + 10×10 + 5×20 = 300, MP 50 + 4×10 = 90, attack 10 + 10 = 20, magic 5 + 4×2.5 = 15, speed 0.013
        // 心经 at level 10: +100 HP, +40 MP, +10 / +6 defence → 400 / 130
        // 青云剑 物伤 +30 → 50; 青云甲 气血加成 10 → 440; set 青云 × 2: 物伤加成 6 → 53, 气血加成 4 → 457
        // 铁骨 lv 2: 气血 100 + 40×2 → 637; 疾风 lv 3: 速度 50×3 = 150 → +0.015; 法心 lv 2: 法暴 4, 法连 3
        // 剑道修炼 lv 2: 物攻 × 1.2 → 63
        Assert.Equal((500, 637, 130, 130), (d.hp, d.max_hp, d.mp, d.max_mp));
        // Fractions are dropped at each step: 440 × 1.04 = 457.6 gives 457 HP before the talent,
        // and 53 × 1.2 = 63.6 gives 63 attack.
        Assert.Equal((63, 10, 15, 6), (d.body_atk, d.body_def, d.mofa_atk, d.mofa_def));
        // Compared exactly, so the expected value is the same float sum and not the literal 0.028.
        Assert.Equal(0.013f + 0.015f, d.m_fSpeed);
        // Spirit attack is 10 + 0.5 × 10 = 15, while spirit defence stays at 10. The protect rate
        // is 0 although its coefficient is 12.7, because this person has no save naming the
        // protecting sect.
        Assert.Equal((15, 10, 4, 3, 0), (d.ShenShiQD, d.ShenShiQD_FY, d.m_uMoFaBaoJiRate, d.m_oMoFaLianJiRate, d.getProtectRate()));
        Assert.Equal(("林远", 7), (d.GetName(), d.m_uID));
        // The order is part of the check: items first, then the set. The missing shoes leave no
        // entry.
        Assert.Equal(new[] { "青云剑", "青云甲", "青云" }, d.m_dicREE.Keys);
        Assert.Equal(new[] { ("物伤加成", 6), ("气血加成", 4) }, d.m_dicREE["青云"].listREEO.Select(e => (e.key, e.value)));
        Assert.Equal(new[] { "0", "1", "2" }, d.m_oTF_Dic.Keys);
        // 普攻 is present although Person never assigns it.
        Assert.Equal(new[] { "剑诀", "普攻", "心经" }, d.m_oBRDA.m_dicAction.Keys);
        // 剑诀: n 3, m 2, base 20 / 2 + 63 = 73 → o 146; magic 1.048 × 15 × 2 = 31.44 → 31
        // H 637 + round(0.5 × 130 × 0.5 = 32.5) = 669; M 130; S 177 + 669 + 260 = 1106
        // X 2×6 + (2×10 + 1106) = 1138; power round(0.028 × 1138 × 8 = 254.9) = 255
        Assert.Equal(255, d.uFT);
        // the power is computed before the saved HP is applied and stays
        Assert.Equal(255, Calculate.getBattleFT(d, -1, null));
        Assert.True(p.m_dicPDED.ContainsKey("鞋子"));
        // Building the combatant must leave the person as it was, with the unknown shoes still
        // worn and the saved HP unchanged.
        Assert.Equal(500, p.m_uPD_NowHP);
    }

    [Fact]
    public void Quick_and_skill_power_use_base_stats_and_a_fresh_record()
    {
        var p = Person();
        // H 300, M 90: round(0.013 × (300 + 180) × 8 = 49.92)
        Assert.Equal(50, Calculate.getBattleFT(p));
        var d = Calculate.getBRD_ByPData(p, true, false);
        // 剑诀: trunc(0.75 × 63) = 47; trunc(0.028 × 47 × 10 = 13.16) × 3 targets
        Assert.Equal(39, Calculate.getBattleFT4WG(d, d.m_oBRDA.getWGByName("剑诀")));
        // 心经: no targets, so nothing, whatever its block
        Assert.Equal(0, Calculate.getBattleFT4WG(d, d.m_oBRDA.getNGByIdx(0)));
        // The person's art power also counts 普攻, so that share is taken off before comparing with
        // the two arts.
        Assert.Equal(39 + 0, p.getWG_FT() - Calculate.getBattleFT4WG(d, d.m_oBRDA.getWGByName("普攻")));
        Assert.Equal(255, p.getSumFT(true));
    }

    [Fact]
    public void A_person_with_nothing_gets_zero_stats_ten_spirit_and_power_one()
    {
        // Clears the values set by the constructor as well. The spirit of 10 and the power of 1
        // that remain therefore do not come from a coefficient.
        foreach (var f in s_coefficients) f.SetValue(null, 0.0);
        var p = new M_PData();
        p.m_dicPDED.Clear();
        var d = Calculate.getBRD_ByPData(p, true, false);
        Assert.Equal((0, 0, 0f, 10, 10, 1), (d.hp, d.mp, d.m_fSpeed, d.ShenShiQD, d.ShenShiQD_FY, d.uFT));
        Assert.Equal(new[] { "普攻" }, d.m_oBRDA.m_dicAction.Keys);
    }

    [Fact]
    public void The_player_of_the_protecting_sect_gets_its_rate_and_arts_known_by_level_add_their_blocks()
    {
        var p = Person();
        p.m_uPD_NowHP = -1;
        var ck = new Quorvale.MP_Data { zm_n = Calculate.ProtectSect };
        ck.SetDicNum("修为", 10);
        ck.SetDicNum("心经等级", 5);
        ck.SetDicNum("剑诀等级", 5);
        var sd = new SaveData { ck_sd = new Quorvale.SaveData { m_oPlayer = ck } };
        p.SetSD(sd);
        var d = Calculate.getBRD_ByPData(p, true, false);
        // The coefficient of 12.7 is cut to a whole 12.
        Assert.Equal(12, d.getProtectRate());
        // the save's attributes replace the stored ones: only 修为 10 → HP 200; 心经 at level 10 and at level 5: +150
        Assert.Equal(10, p.getNum("修为"));
        Assert.Equal(0, p.getNum("根骨"));
        // Integer division after each percentage: 350 × 110 / 100 = 385, then 385 × 104 / 100 =
        // 400, and the talent's 180 makes 580. Merging the two steps could change the rounding.
        Assert.Equal(((200 + 150) * 110 / 100 * 104 / 100) + 180, d.max_hp);

        // The sect is read again at each build, so changing it on the same save is enough to lose
        // the rate.
        ck.zm_n = "青云宗";
        Assert.Equal(0, Calculate.getBRD_ByPData(p, true, false).getProtectRate());
        p.SetSD(null);
        p.SetDic(new Dictionary<string, double>());
        Assert.Equal(0, Calculate.getBRD_ByPData(p, true, false).getProtectRate());
    }

    /// <summary>
    /// Percentages truncate: 30 with +33% is 39.9 and gives 39, and 5 with +50% gives 7. A negative
    /// value lowers the stat, and flat speed counts in ten-thousandths, so 150 adds 0.015. 炼器品质
    /// changes no stat here but must still be recorded.
    /// </summary>
    public static IEnumerable<object[]> BonusCases() => new[]
    {
        // key, value → hp, max_hp, mp, max_mp, body_atk, body_def, mofa_atk, mofa_def, speed, spirit, spirit defence
        new object[] { "气血", 50, new[] { 150, 150, 40, 40, 30, 20, 10, 5 }, 0.5f, 3, 4 },
        new object[] { "气血加成", 15, new[] { 115, 115, 40, 40, 30, 20, 10, 5 }, 0.5f, 3, 4 },
        new object[] { "真气", 5, new[] { 100, 100, 45, 45, 30, 20, 10, 5 }, 0.5f, 3, 4 },
        new object[] { "真气加成", 50, new[] { 100, 100, 60, 60, 30, 20, 10, 5 }, 0.5f, 3, 4 },
        new object[] { "物伤加成", 33, new[] { 100, 100, 40, 40, 39, 20, 10, 5 }, 0.5f, 3, 4 },
        new object[] { "物防加成", -50, new[] { 100, 100, 40, 40, 30, 10, 10, 5 }, 0.5f, 3, 4 },
        new object[] { "魔伤", 7, new[] { 100, 100, 40, 40, 30, 20, 17, 5 }, 0.5f, 3, 4 },
        new object[] { "魔防加成", 50, new[] { 100, 100, 40, 40, 30, 20, 10, 7 }, 0.5f, 3, 4 },
        new object[] { "速度", 150, new[] { 100, 100, 40, 40, 30, 20, 10, 5 }, 0.5f + 150 / 10000f, 3, 4 },
        new object[] { "速度加成", 20, new[] { 100, 100, 40, 40, 30, 20, 10, 5 }, 1.2f * 0.5f, 3, 4 },
        new object[] { "神识攻击", 9, new[] { 100, 100, 40, 40, 30, 20, 10, 5 }, 0.5f, 12, 4 },
        new object[] { "神识防御", 9, new[] { 100, 100, 40, 40, 30, 20, 10, 5 }, 0.5f, 3, 13 },
        new object[] { "炼器品质", 9, new[] { 100, 100, 40, 40, 30, 20, 10, 5 }, 0.5f, 3, 4 },
    };

    [Theory]
    [MemberData(nameof(BonusCases))]
    public void One_bonus_key_changes_its_stat_and_is_recorded_whatever_it_means(string key, int value, int[] stats, float speed, int spirit, int spiritDef)
    {
        // The maxima start below the current values, 90 against 100 and 30 against 40, so a bonus
        // that wrongly touches or levels them can be seen.
        var brd = new BattleRoleData { hp = 100, max_hp = 90, mp = 40, max_mp = 30, body_atk = 30, body_def = 20, mofa_atk = 10, mofa_def = 5, m_fSpeed = 0.5f, ShenShiQD = 3, ShenShiQD_FY = 4 };
        if (key.StartsWith("气血")) brd.max_hp = brd.hp;
        if (key.StartsWith("真气")) brd.max_mp = brd.mp;
        var ree = new roleEquipEffect();
        Calculate.addEquipEffect(brd, ree, key, value);
        var got = new[] { brd.hp, brd.max_hp, brd.mp, brd.max_mp, brd.body_atk, brd.body_def, brd.mofa_atk, brd.mofa_def };
        // For keys that are not about HP, an untouched maximum of 90 is reported as the 100 the
        // rows expect; anything else becomes -1 and fails the comparison. The next line does the
        // same for MP with 30 and 40.
        if (!key.StartsWith("气血")) got[1] = brd.max_hp == 90 ? 100 : -1;
        if (!key.StartsWith("真气")) got[3] = brd.max_mp == 30 ? 40 : -1;
        Assert.Equal(stats, got);
        Assert.Equal((speed, spirit, spiritDef), (brd.m_fSpeed, brd.ShenShiQD, brd.ShenShiQD_FY));
        Assert.Equal((key, value), (ree.listREEO.Single().key, ree.listREEO.Single().value));
    }

    [Fact]
    public void A_percentage_multiplies_in_64_bits_and_a_result_beyond_32_bits_is_an_error()
    {
        // 30,000,000 × 200 is 6,000,000,000, beyond a 32-bit int, yet after dividing by 100 the
        // result fits again.
        var brd = new BattleRoleData { body_atk = 30_000_000 };
        Calculate.addEquipEffect(brd, new roleEquipEffect(), "物伤加成", 100);
        Assert.Equal(60_000_000, brd.body_atk);
        // Here the result itself, 4,000,000,000, does not fit, so it must throw and not wrap
        // round.
        brd.body_atk = 2_000_000_000;
        Assert.Throws<OverflowException>(() => Calculate.addEquipEffect(brd, new roleEquipEffect(), "物伤加成", 100));
    }

    [Fact]
    public void A_talent_or_set_without_a_row_is_logged_once_and_the_combatant_still_builds()
    {
        var logged = new List<string>();
        Action<Valdrune.Platform.DebugLog.Entry> sink = e => { lock (logged) logged.Add(e.Text); };
        Valdrune.Platform.DebugLog.AddSink(sink);
        var p = Person();
        p.m_oTF_D.learn_d.LearnOne4LV("3", "失传", 1);
        // Moves the sword to a set that has no row, while the armour stays in 青云.
        p.m_dicGoodsNum["青云剑"].TZ_N = "失落";
        var d = Calculate.getBRD_ByPData(p, true, false);
        // The second build meets the same missing rows, so the single entries below show that
        // repeats are not logged.
        Calculate.getBRD_ByPData(p, true, false);
        Valdrune.Platform.DebugLog.RemoveSink(sink);
        Assert.Single(logged, l => l.Contains("失传"));
        Assert.Single(logged, l => l.Contains("失落"));
        // The unknown talent is left out and the other three are kept.
        Assert.Equal(new[] { "0", "1", "2" }, d.m_oTF_Dic.Keys);
        Assert.False(d.m_dicREE.ContainsKey("失落"));
    }
}
