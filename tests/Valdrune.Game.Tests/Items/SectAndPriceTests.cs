/*
 * Checks the rules behind sect membership, skill training and item prices by calling the table and
 * price classes directly, without opening a window. Most cases start from the shipped tables and
 * add their own rows to the shared catalogue or skill table, while the smallest ones use objects
 * built by hand. Those tables are reached through static accessors and are cached, so a case that
 * changes a source first calls Reset, or asks for a rebuild, before reading the result. Expected
 * numbers are written out, so a changed formula fails here.
 */
using Vosk;

namespace Valdrune.Game.Tests.Items;

/// <summary>The sect tables (sects, ranks, sect skills and training bonuses) and the catalogue's price rules.</summary>
[Collection("World")]
public class SectAndPriceTests
{
    /// <summary>
    /// Three stages with caps 10, 20, 30 and difficulties 2, 3, 4. Each call builds a new row
    /// because some cases rename it or overwrite its caps.
    /// </summary>
    static ZM_SkillOneD Staged() => new() { name = "试修", max_lv = new() { 10, 20, 30 }, hard = new() { 2, 3, 4 } };

    /// <summary>
    /// Caps are inclusive: level 10 is still stage 0 and level 11 moves to stage 1. Level 35 is
    /// above the last cap, so the index stays at the last stage, 2, while the difficulty drops back
    /// to the first one, 2 instead of 4.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 2)]
    [InlineData(25, 2, 4)]
    [InlineData(35, 2, 2)]
    [InlineData(10, 0, 2)]
    [InlineData(11, 1, 3)]
    public void A_stage_is_the_first_whose_cap_reaches_the_level_and_the_difficulty_falls_back_to_the_first(int lv, int idx, int hard)
    {
        var r = Staged();
        Assert.Equal((idx, hard), (r.getIdx(lv), r.getHard(lv)));
    }

    [Fact]
    public void Progress_texts_and_caps()
    {
        var r = Staged();
        // Level 15 lies in the second stage, whose difficulty is 3, and 3 × 16 × 10 = 480.
        Assert.Equal(480, r.getMaxExp(15));
        // The last argument counts stages from 1: stage 1 has cap 10, so level 10 reads as full,
        // and stage 2 gives the 20 in "3/20" below.
        Assert.Equal("已满级", r.getMaxExpString(10, 7, 1));
        Assert.Equal("7/" + r.getMaxExp(3), r.getMaxExpString(3, 7, 1));
        Assert.Equal("3/20", r.getMaxString(3, 2));
        // A cap of 0 must not read as full at level 0, although the level equals the cap; the
        // progress text is shown instead.
        var zero = new ZM_SkillOneD { max_lv = new() { 0 }, hard = new() { 2 } };
        Assert.Equal("7/" + zero.getMaxExp(0), zero.getMaxExpString(0, 7, 1));
        // setMaxLV replaces the three caps with twenty equal ones, so the list length changes as
        // well as the values.
        r.setMaxLV(10);
        Assert.Equal(20, r.max_lv.Count);
        Assert.All(r.max_lv, v => Assert.Equal(10, v));
    }

    /// <summary>
    /// Each row raises one stat by the factor 1 + add × lv and leaves the others at their base of
    /// 1000, 100, 60, 40 and 1. For example 0.05 × 4 gives 1.2, so attack goes from 1000 to 1200,
    /// and 0.1 × 3 turns 40 into 52.
    /// </summary>
    [Theory]
    [InlineData("物攻修炼", 0.05f, 4, 1200, 100, 60, 40, 1.0f)]
    [InlineData("物防修炼", 0.02f, 10, 1000, 120, 60, 40, 1.0f)]
    [InlineData("魔攻修炼", 0.02f, 10, 1000, 100, 72, 40, 1.0f)]
    [InlineData("魔防修炼", 0.1f, 3, 1000, 100, 60, 52, 1.0f)]
    [InlineData("速度修炼", 0.25f, 1, 1000, 100, 60, 40, 1.25f)]
    public void A_training_skill_multiplies_its_stat_truncating_all_but_speed(string n, float add, int lv, int atk, int def, int matk, int mdefOut, float speed)
    {
        using var w = new GameWorld();
        var key = n.Replace("修炼", "");
        // Any row already under this name goes first, so the rate under test is the one that
        // applies. The key is the skill's name without its suffix, and it selects the stat to
        // raise.
        ZM_Skill_Ma.GI().RemoveRow(n);
        ZM_Skill_Ma.GI().AddRow(new ZM_SkillOneD { name = n, type = "修炼", xl_key = key, xl_add = add });
        var pd = new M_PData();
        pd.m_oZM_SK.m_oDic[n] = new ZM_SkillC { name = n, lv = lv };
        var b = new BattleRoleData { body_atk = 1000, body_def = 100, mofa_def = 40, mofa_atk = 60 };
        b.setBRDSpeed(1f);
        ZM_Skill_Ma.fixBattleSkill(b, pd);
        Assert.Equal((atk, def, matk, mdefOut), (b.body_atk, b.body_def, b.mofa_atk, b.mofa_def));
        Assert.Equal(speed, b.m_fSpeed, 4);
    }

    /// <summary>
    /// Both calls work on the same stats object, so a change made by either one would show in the
    /// single check at the end.
    /// </summary>
    [Fact]
    public void A_person_without_training_skills_or_with_unknown_ones_keeps_its_stats()
    {
        using var w = new GameWorld();
        var b = new BattleRoleData { body_atk = 1000 };
        ZM_Skill_Ma.fixBattleSkill(b, new M_PData());
        var pd = new M_PData();
        // This name looks like a training skill but is given no row here, so the lookup has to
        // tolerate a miss.
        pd.m_oZM_SK.m_oDic["无名修炼"] = new ZM_SkillC { name = "无名修炼", lv = 9 };
        pd.m_oZM_SK.m_oDic["炼丹"] = new ZM_SkillC { name = "炼丹", lv = 9 };
        ZM_Skill_Ma.fixBattleSkill(b, pd);
        Assert.Equal(1000, b.body_atk);
    }

    [Fact]
    public void The_shipped_training_skills_raise_combat_power()
    {
        using var w = ItemRuleTests.Shipped();
        var pd = new M_PData();
        foreach (var n in new[] { "物攻修炼", "物防修炼", "速度修炼", "魔防修炼", "魔攻修炼" }) pd.m_oZM_SK.m_oDic[n] = new ZM_SkillC { name = n, lv = 10 };
        // fixBattleSkill writes into the object it is given, so the comparison needs two separate
        // but equal sets of stats.
        static BattleRoleData Stats()
        {
            var b = new BattleRoleData { body_atk = 500, body_def = 300, mofa_atk = 400, mofa_def = 200, hp = 5000, max_hp = 5000, mp = 800, max_mp = 800 };
            b.setBRDSpeed(1f);
            return b;
        }
        var before = Stats();
        var after = Stats();
        ZM_Skill_Ma.fixBattleSkill(after, pd);
        // the shipped rows add a fiftieth per level: level 10 is 1.2 times
        Assert.Equal((600, 360, 480, 240), (after.body_atk, after.body_def, after.mofa_atk, after.mofa_def));
        Assert.True(Calculate.getBattleFT(after) > Calculate.getBattleFT(before));
    }

    [Fact]
    public void Sects_load_on_first_use_one_per_element_with_their_joining_rules()
    {
        using var w = ItemRuleTests.Shipped();
        var t = ZM_NPC_Ma.GI();
        var s = t.getDByWH("火");
        Assert.Same(s, t.getDByName(s.name));
        // join_k and join_v are paired by position: join_v[0] is the least value needed in the
        // sect's element and join_v[1] the least realm index.
        Assert.Equal(new[] { "五行", "境界" }, s.join_k);
        // Both values sit exactly on their minimum, which is enough to join. Each is then lowered
        // by one on its own, and the element is restored before the realm is tried, so each
        // refusal has one cause.
        var pd = new M_PData { m_uJJ_Idx = s.join_v[1] };
        pd.m_oWH_D.m_oZZ_Dic["火"] = s.join_v[0];
        Assert.True(s.CanJoin(pd));
        pd.m_oWH_D.m_oZZ_Dic["火"] = s.join_v[0] - 1;
        Assert.False(s.CanJoin(pd));
        pd.m_oWH_D.m_oZZ_Dic["火"] = s.join_v[0];
        pd.m_uJJ_Idx--;
        Assert.False(s.CanJoin(pd));
        Assert.Null(t.getDByName("没有的宗门"));
    }

    [Fact]
    public void A_bad_sect_file_is_one_error_naming_it_and_unpaired_rules_are_reported()
    {
        using var w = ItemRuleTests.Shipped();
        using var scope = new TableScope(temp: true);
        // Two sects share the element 金, which breaks the rule of one sect per element and makes
        // the whole load fail.
        scope.Write(ZM_NPC_Ma.File, "{\"data\":{\"1\":{\"name\":\"甲\",\"wuhang\":\"金\"},\"2\":{\"name\":\"乙\",\"wuhang\":\"金\"}}}");
        // Without this Reset the table already in memory could be returned and the written file
        // never read.
        ZM_NPC_Ma.Reset();
        var e = Assert.Throws<TableLoadException>(() => ZM_NPC_Ma.GI());
        Assert.Contains("config_zm_npc", e.Message);
        // One key without a value is only reported: the sect still loads. There is no Reset here,
        // so this also needs the failed load above to have left no table cached.
        scope.Write(ZM_NPC_Ma.File, "{\"data\":{\"1\":{\"name\":\"甲\",\"wuhang\":\"金\",\"join_k\":[\"五行\"],\"join_v\":[]}}}");
        Assert.NotNull(ZM_NPC_Ma.GI().getDByName("甲"));
        Assert.Contains(scope.Problems, p => p.Contains("G_Fun.CompareListNum error"));
    }

    [Fact]
    public void Ranks_their_curios_and_the_favour_of_a_gift()
    {
        using var w = ItemRuleTests.Shipped();
        var cat = ManageExplains.GI().getDicExplains();
        // The three curios have realms 4, 5 and 7, the same as the idx of the three ranks. No rank
        // has 6, and getZM_NPC_IdxD returns null for it instead of the nearest one.
        cat["古董玩物1"] = new explainsData { name = "古董玩物1", type = "古玩", JJ_Idx = 4 };
        cat["古董玩物2"] = new explainsData { name = "古董玩物2", type = "古玩", JJ_Idx = 5 };
        cat["古董玩物4"] = new explainsData { name = "古董玩物4", type = "古玩", JJ_Idx = 7 };
        Assert.Equal(new[] { "供奉:4:古董玩物1", "长老:5:古董玩物2", "宗主:7:古董玩物4" }, ZM_CS.getZM_NPC_IdxList().Select(r => r.n + ":" + r.idx + ":" + r.add_f_ed));
        Assert.Equal("长老", ZM_CS.getZM_NPC_IdxD(5).n);
        Assert.Null(ZM_CS.getZM_NPC_IdxD(6));
        // The result -1 means the gift does not apply, either because the rank is not in the list
        // or because the item is no curio. A curio below the rank's realm is accepted but earns 0,
        // one at the same realm earns 10, and one a realm higher earns 15.
        Assert.Equal(-1, ZM_CS.ZengSong4F("弟子", "古董玩物1"));
        Assert.Equal(-1, ZM_CS.ZengSong4F("供奉", "灵草"));
        Assert.Equal(0, ZM_CS.ZengSong4F("长老", "古董玩物1"));
        Assert.Equal(10, ZM_CS.ZengSong4F("长老", "古董玩物2"));
        Assert.Equal(15, ZM_CS.ZengSong4F("供奉", "古董玩物2"));
    }

    [Fact]
    public void Favour_stays_within_0_and_100_and_learning_costs_follow_the_sect_skill()
    {
        using var w = ItemRuleTests.Shipped();
        var rel = new DB_ZM_NPC_D();
        // Favour is clamped at each change, not when read: 150 is stored as 100, and taking 300
        // from that stops at 0. A rank with no entry also reads 0.
        rel.addF("长老", 150);
        Assert.Equal(100, rel.getF("长老"));
        rel.addF("长老", -300);
        Assert.Equal(0, rel.getF("长老"));
        Assert.Equal(0, rel.getF("宗主"));
        // With no skill row of that name the costs fall back to simple multiples of the level: 3 ×
        // 10 and 3.
        var plain = new ZM_NPC_ED_D { n = "没有的功法" };
        Assert.Equal((30, 3), (plain.need_ls(3), plain.NeedGX(3)));
        var staged = Staged();
        staged.name = "试修功";
        ZM_Skill_Ma.GI().AddRow(staged);
        var skilled = new ZM_NPC_ED_D { n = "试修功", sw_d = new ZM_NPC_ED_SW_D { min_sw = 50 } };
        // to level 12: the difficulty at level 11 (stage 2, 3) × 12 × 10
        Assert.Equal(360, skilled.need_ls(12));
        // The printed list uses the same cost rule: 2 × 1 × 10 = 20 for level 1 and 2 × 2 × 10 =
        // 40 for level 2.
        Assert.StartsWith("Lv1:20 Lv2:40 ", skilled.ToPrintString());
        Assert.EndsWith(" min_sw:50", skilled.ToPrintString());
    }

    [Fact]
    public void Generated_technique_rows_join_once_and_never_replace_a_file_row()
    {
        using var w = ItemRuleTests.Shipped();
        ZM_Skill_Ma.Reset();
        // This catalogue item bears the name of a row from the file. It has to be in place before
        // GameInitEnd, so that generation meets the clash and must keep the file's row.
        ManageExplains.GI().getDicExplains()["物攻修炼"] = new explainsData { name = "物攻修炼", type = "心法", JJ_Idx = 3 };
        var t = ZM_Skill_Ma.GI();
        var fileRow = t.getDByName("物攻修炼");
        Assert.Equal("物攻", fileRow.xl_key);
        t.GameInitEnd();
        Assert.Same(fileRow, t.getDByName("物攻修炼"));
        var gen = t.getDByName("玄天功秘籍");
        Assert.NotNull(gen);
        Assert.Equal((20, 10, 3), (gen.max_lv.Count, gen.max_lv[0], gen.hard[0]));
        // Single also proves that the generated row was not added twice. The two names below get
        // no row at all, and an unknown type gives an empty list, not null.
        Assert.Single(t.getListType("心法", "所有", -1), r => r.name == "玄天功秘籍");
        Assert.Null(t.getDByName("青云心经秘籍"));
        Assert.Null(t.getDByName(BagL_Click.WuXingJue));
        Assert.Empty(t.getListType("没有的类型", "", -1));
    }

    /// <summary>
    /// The type alone does not decide the value: 剑 and 疗伤丹 are both passed as 武器, yet only the
    /// first is worth anything. Books and plants come out at 0 even at realm 4.
    /// </summary>
    [Theory]
    [InlineData("回春丹", "丹药", 1, 1.0)]
    [InlineData("剑", "武器", 1, 5.0)]
    [InlineData("工具", "维修", 3, 42.0)]
    [InlineData("疗伤丹", "武器", 2, 0.0)]
    [InlineData("书", "心法", 4, 0.0)]
    [InlineData("草", "植物", 4, 0.0)]
    public void The_sale_value_by_type_and_realm(string n, string type, int jj, double expected) =>
        Assert.Equal(expected, ED_CS.getSellOneLs(n, type, jj, 0), 4);

    /// <summary>
    /// The value of these pills equals their realm. The bound sale price is half of it, 1.5 at
    /// realm 3, and the buy price is only ever raised to it: 0 and 2.5 become 3, while 9 stays.
    /// </summary>
    [Theory]
    [InlineData(3, 0.0, 1.5, 3.0)]
    [InlineData(3, 2.5, 1.5, 3.0)]
    [InlineData(3, 9.0, 1.5, 9.0)]
    [InlineData(6, 0.0, 3.0, 6.0)]
    public void A_generated_pill_is_priced_from_its_value(int jj, double buyBefore, double sell, double buy)
    {
        using var w = ItemRuleTests.Shipped();
        var d = new explainsData { name = "试丹", type = "丹药", JJ_Idx = jj, buyLS = buyBefore };
        ED_CS.CalED_LS(d, new List<string>());
        Assert.Equal((sell, buy), (d.Sell_BD_LS, d.buyLS));
    }

    [Fact]
    public void A_book_keeps_its_prices_and_the_score_shop_is_cached_until_printed()
    {
        using var w = ItemRuleTests.Shipped();
        var book = new explainsData { name = "试书", type = "心法", JJ_Idx = 3, buyLS = 7, Sell_BD_LS = 2 };
        // The item is a book, so its prices must come through unchanged, and the list argument may
        // be null.
        ED_CS.CalED_LS(book, null);
        Assert.Equal((7.0, 2.0), (book.buyLS, book.Sell_BD_LS));
        ManageExplains.GI().getDicExplains()["试剑五"] = new explainsData { name = "试剑五", type = "武技", JJ_Idx = 5 };
        ManageExplains.GI().getDicExplains()["试剑三"] = new explainsData { name = "试剑三", type = "武技", JJ_Idx = 3 };
        ManageWuGong.GI().getAllDicByID()["试剑五"] = new BR_BaseAction { m_sName = "试剑五", br_lv = 2 };
        ManageWuGong.GI().getAllDicByID()["试剑三"] = new BR_BaseAction { m_sName = "试剑三", br_lv = 1 };
        // The skills are entered in both the id dictionary and the name index, using the same
        // objects, so that the two views agree.
        ManageWuGong.GI().oWuGongDataList.name_data["试剑五"] = ManageWuGong.GI().getAllDicByID()["试剑五"];
        ManageWuGong.GI().oWuGongDataList.name_data["试剑三"] = ManageWuGong.GI().getAllDicByID()["试剑三"];
        // The score list is cached, so it is dropped once the items are in place; an older list
        // would not contain them.
        ED_CS.Reset();
        var first = ED_CS.getTZ_ScoreList(false);
        Assert.Contains(first["武技"], e => e.name == "试剑五" && e.score == 60);
        Assert.DoesNotContain(first["武技"], e => e.name == "试剑三");
        var count = first.Values.Sum(l => l.Count);
        // Removing the item shows which call uses the cache: passing false still returns the old
        // total, and passing true rebuilds without it. The group itself may be missing after the
        // rebuild, hence TryGetValue.
        ManageExplains.GI().getDicExplains().Remove("试剑五");
        Assert.Equal(count, ED_CS.getTZ_ScoreList(false).Values.Sum(l => l.Count));
        var rebuilt = ED_CS.getTZ_ScoreList(true);
        Assert.False(rebuilt.TryGetValue("武技", out var l) && l.Exists(e => e.name == "试剑五"));
    }

    [Fact]
    public void Limit_books_and_challenge_score_groups()
    {
        using var w = ItemRuleTests.Shipped();
        // The answer is null until init4TD_List has built the links, so that call has to come
        // before any lookup.
        Assert.Null(ED_CS.getTD_FromWG_N("烈焰掌秘籍", 11));
        ED_CS.init4TD_List(false);
        Assert.Equal("天谕之书1", ED_CS.getTD_FromWG_N("烈焰掌秘籍", 11));
        Assert.Null(ED_CS.getTD_FromWG_N("烈焰掌秘籍", 13));
        // Two lookups of the same unknown skill at different levels must leave one log line
        // between them, so the miss is reported once per name.
        Assert.Null(ED_CS.getTD_FromWG_N("没有的功法", 11));
        Assert.Null(ED_CS.getTD_FromWG_N("没有的功法", 12));
        Assert.Single(DebugLog.Recent(), l => l.Text.Contains("ED_CS: no item 没有的功法"));
        var five = new explainsData { name = "五", JJ_Idx = 5 };
        var six = new explainsData { name = "六", JJ_Idx = 6 };
        var two = new explainsData { name = "二", JJ_Idx = 2 };
        ED_CS.setED_XK_Score(five, 2, false);
        ED_CS.setED_XK_Score(six, 1, false);
        ED_CS.setED_XK_Score(two, 1, false);
        Assert.Equal(("103", 40, "105", 15, "0", 10), (five.Score4XK_Idx[0], five.Score4XK_Num, six.Score4XK_Idx[0], six.Score4XK_Num, two.Score4XK_Idx[0], two.Score4XK_Num));
        // 五 has 103 as its first group but is also expected under 102, so the lookup cannot rest
        // on Score4XK_Idx[0] alone.
        ManageExplains.GI().getDicExplains()["五"] = five;
        Assert.Contains(ED_CS.getList4XK_Idx("102"), e => e.name == "五");
        Assert.Equal((-100, 300, 350), (ED_CS.getMinSW(1, 0), ED_CS.getMinSW(5, 1), ED_CS.getMinSW(4, 3)));
        Assert.False(ED_CS.isManySell(new explainsData { name = "剑", type = "武器" }));
        Assert.True(ED_CS.isManySell(new explainsData { name = "草", type = "植物" }));
    }

    [Fact]
    public void A_generated_skill_item_is_priced_on_a_copy_and_cut_to_a_tenth_for_sale()
    {
        using var w = ItemRuleTests.Shipped();
        var shared = ManageExplains.GI().getExplainByName("青钢剑");
        // The catalogue's prices are noted before the conversion, because the entry is shared and
        // pricing the generated item must not write to it.
        var (buy, sell) = (shared.buyLS, shared.Sell_BD_LS);
        var gid = new GoodsInfoData { baseN = "青钢剑", lv = 1, num = 1, br = new BR_BaseAction { m_sName = "青钢剑" } };
        var priced = CDZ_S_ME.toED(gid, "青钢剑", 0, false);
        Assert.NotSame(shared, priced);
        // equipment of realm 1 is worth 5: half of it bound, the buy price raised to it when lower
        Assert.Equal(2.5, priced.Sell_BD_LS);
        Assert.Equal(Math.Max(buy, 5.0), priced.buyLS);
        Assert.Equal((buy, sell), (shared.buyLS, shared.Sell_BD_LS));
        // The last argument asks for the for-sale price, which lowers the bound price from 2.5 to
        // 1.
        var forSale = CDZ_S_ME.toED(gid, "青钢剑", 0, true);
        Assert.Equal(1, forSale.Sell_BD_LS);
    }
}
