/*
 * Exercises how a person holds techniques, team members, equipment, life skills and talents. A
 * technique sits in the bag under its kind; when placed, it is also named in a slot field, and its
 * record's idx gives the slot, with -1 for none. learnNewWG and initWG have to keep these in step.
 * Experience is spent through the level table that PersonWorld fills with a need of 10 per level.
 * Tests that use the catalogue, that table or a save create a PersonWorld before anything else.
 */
using Vosk;

namespace Valdrune.Game.Tests.Data.Person;

[Collection("World")]
public class TechniqueAndTeamTests
{
    [Fact]
    public void Adding_to_the_technique_bag_reports_only_a_new_kind()
    {
        using var w = new PersonWorld();
        var p = new M_PData();
        // True means that the kind "武技" was new to the bag, not that the technique was added: B is
        // added and still gives false. Adding A again at level 4 leaves its level at 1.
        Assert.True(p.AddWuGong4Bag("武技", "A", 1));
        Assert.False(p.AddWuGong4Bag("武技", "B", 1));
        Assert.False(p.AddWuGong4Bag("武技", "A", 4));
        Assert.Equal(new[] { "A", "B" }, p.GetWuGong4Bag("武技").Select(x => x.lsName));
        Assert.Equal(1, p.getWGData("A").lsLV);
    }

    [Fact]
    public void The_catalogue_type_picks_the_slot_unless_forced()
    {
        using var w = new PersonWorld();
        var p = new M_PData();
        // The call asks for slot 0, but the seventh argument is false, so the catalogue type 绝技
        // decides and the technique lands in slot 1, which is m_sWaiGong2.
        p.learnNewWG(true, "天雷诀", 0, false, true, 1, false, null);
        Assert.Equal("天雷诀", p.m_sWaiGong2);
        Assert.Equal(1, p.getWGData("天雷诀").idx);
        p.learnNewWG(true, "烈焰掌", 2, false, true, 1, false, null);
        Assert.Equal(("烈焰掌", "天雷诀"), (p.m_sWaiGong1, p.m_sWaiGong2));

        // With the seventh argument true the requested slot 2 is used, and the slot held before is
        // emptied so that the technique is not placed twice.
        p.learnNewWG(true, "天雷诀", 2, false, true, 1, true, null);
        Assert.Equal(("", "天雷诀"), (p.m_sWaiGong2, p.m_sWaiGong3));
        Assert.Equal(2, p.getWGData("天雷诀").idx);
        Assert.True(p.m_dicPD_WG.ContainsKey("天雷诀"));
    }

    [Fact]
    public void Placing_a_technique_takes_the_slot_from_the_one_that_held_it()
    {
        using var w = new PersonWorld();
        var p = new M_PData();
        p.AddWuGong4Bag("武技", "烈焰掌", 1);
        // 火球 is not in the catalogue, so its slot can come only from the forced index.
        p.AddWuGong4Bag("武技", "火球", 1);
        p.learnNewWG(true, "烈焰掌", 0, false, false, 1, true, null);
        p.learnNewWG(true, "火球", 0, false, false, 1, true, null);
        // The displaced technique stays in the bag with idx -1; leaving it at 0 would give two
        // holders for one slot.
        Assert.Equal(-1, p.getWGData("烈焰掌").idx);
        Assert.Equal(0, p.getWGData("火球").idx);
        Assert.Same(p.getWGData("火球"), p.getWG_EquipByIdx(0));
        Assert.Equal(new[] { "火球" }, p.getWG(true, 0).Select(x => x.lsName));
    }

    [Fact]
    public void Two_level_ups_from_level_9_end_full()
    {
        using var w = new PersonWorld();
        var p = new M_PData();
        p.AddWuGong4Bag("武技", "A", 9);
        // From level 9 the 25 points pass two steps and end at level 11 with exp 1, the full
        // state. The reported 19 is not simply two needs of 10, so change the loop with care. A
        // call on a full technique returns -1.
        Assert.Equal(19, p.learnWG("A", 25));
        var a = p.getWGData("A");
        Assert.Equal((11, 1), (a.lsLV, a.exp));
        Assert.Equal(-1, p.learnWG("A", 5));
    }

    /// <summary>
    /// Worked case: 4 held plus 17 added is 21, two steps of 10 lead from level 1 to 3, and 1 is
    /// left. Exactly 10 is enough for a step, and the result is the amount taken in, not the
    /// remainder.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 5, 1, 5, 5)]
    [InlineData(1, 0, 10, 2, 0, 10)]
    [InlineData(1, 4, 17, 3, 1, 17)]
    [InlineData(3, 2, 0, 3, 2, 0)]
    public void Experience_levels_a_technique_up_through_the_table(int lv, int exp, int add, int endLv, int endExp, int taken)
    {
        using var w = new PersonWorld();
        var t = new PDWuGongData("A", lv, -1, -1) { exp = exp };
        Assert.Equal(taken, t.learn(add));
        Assert.Equal((endLv, endExp), (t.lsLV, t.exp));
    }

    [Fact]
    public void A_level_that_needs_nothing_ends_the_level_up_loop()
    {
        using var w = new PersonWorld();
        // Level 1 needs 10 and the later ones 0. A need of 0 would be met at every turn, so the
        // loop has to stop there: 15 points give level 2 with 5 left.
        XiuLianWuGong.m_sXiuLianWuGong.SetNeeds(10, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        var t = new PDWuGongData("A", 1, -1, -1);
        t.learn(15);
        Assert.Equal(2, t.lsLV);
        var lv = new LearnLV { lsLV = 1 };
        LearnLV.Learn(lv, 15, l => l <= 3 ? new UpLV { needExp = l == 1 ? 10 : 0 } : null);
        Assert.Equal((2, 5), (lv.lsLV, lv.exp));
    }

    [Fact]
    public void Technique_texts_carry_the_level_from_two_on_and_set_up_a_table_person()
    {
        using var w = new PersonWorld();
        // A technique text is a name with an optional "-level"; without the suffix the level is 1.
        var p = new M_PData { m_sWaiGong1 = "烈焰掌-3", m_sWaiGong2 = "天雷诀", m_sZhuNeiG = "青云心经-2", m_sFuNeiG = "残缺心法", xiulianLV = 4 };
        // Talent names and levels are paired by position, and the position becomes the slot key,
        // here "0".
        p.m_aryTF_N.Add("剑心");
        p.m_aryTF_LV.Add(2);
        // Moves the levels from the texts into the bag records and leaves bare names in the slot
        // fields. getWG_LV adds the suffix back from level 2 on.
        p.initWG(false);
        Assert.Equal(3, p.getWG_LV_Num("烈焰掌"));
        Assert.Equal("烈焰掌-3", p.getWG_LV("烈焰掌"));
        Assert.Equal("天雷诀", p.getWG_LV("天雷诀"));
        Assert.Equal(("烈焰掌", "天雷诀"), (p.m_sWaiGong1, p.m_sWaiGong2));
        // both inner techniques keep their own slot
        Assert.Equal(("青云心经", "残缺心法"), (p.m_sZhuNeiG, p.m_sFuNeiG));
        // Inner techniques count their slots from 0 on their own, apart from the outer ones.
        Assert.Equal((0, 1), (p.getWGData("青云心经").idx, p.getWGData("残缺心法").idx));
        Assert.Equal("剑心", p.m_oTF_D.learn_d.m_oIdxDic["0"]);
        Assert.Equal(4, p.getZM_SK_LV("魔攻修炼"));
    }

    [Fact]
    public void The_player_keeps_its_techniques_on_set_up()
    {
        using var w = new PersonWorld();
        var p = new M_PData { m_bIsPlayer = true, m_sWaiGong1 = "烈焰掌", LD_ZZ = 30, LQ_ZZ = 40 };
        // For the player no technique is built from the slot texts, but LD_ZZ and LQ_ZZ are still
        // copied into m_oLS.
        p.initWG(false);
        Assert.Empty(p.m_dicPD_BagWG);
        Assert.Equal((30, 40), (p.m_oLS.ld_zz, p.m_oLS.lq_zz));
    }

    [Fact]
    public void Team_slots_fill_in_order_and_refuse_a_member_already_present()
    {
        var p = new M_PData();
        // An empty text means success, anything else is the refusal message. Index -1 takes the
        // first free slot.
        Assert.Equal("", p.AddDW(-1, true, "X"));
        Assert.Equal("队友已存在该人物", p.AddDW(-1, true, "X"));
        Assert.Equal("", p.AddDW(-1, true, "Y"));
        Assert.Equal(("X", "Y"), (p.m_dicPD_DW["0"].n, p.m_dicPD_DW["1"].n));
        Assert.Equal(1, p.m_dicPD_DW["1"].idx);
        // The index -5 matches no slot, so the member is found by name; the second call finds
        // nobody and gives false.
        Assert.True(p.SubDW(-5, "X"));
        Assert.False(p.SubDW(-5, "X"));
        // Index 7 is not used as a slot either: Z goes into slot 0, which X has just left.
        Assert.Equal("", p.AddDW(7, true, "Z"));
        Assert.Equal("Z", p.m_dicPD_DW["0"].n);
        // Slots 0 and 1 are both taken now, and W is refused with the same text as a member
        // already present.
        Assert.Equal("队友已存在该人物", p.AddDW(7, true, "W"));
        Assert.Equal(2, p.getAryDW().Count);
    }

    [Fact]
    public void A_member_joined_with_a_save_gets_a_compact_record()
    {
        using var w = new PersonWorld();
        var p = new M_PData();
        var sd = PersonWorld.InstallPlayer(p);
        var m = new M_PData { SurName = "王五", m_sWaiGong1 = "烈焰掌" };
        m.AddWuGong4Bag("武技", "烈焰掌", 4);
        // The member must be registered under its name first, because AddDW receives just the
        // name.
        ManagePerson.GI().m_dicName4PD["王五"] = m;
        p.AddDW(-1, sd, true, "王五");
        var psd = sd.m_dicPD_SD["王五"];
        // The slot text has no level; the 4 comes from the bag record and is joined on as "烈焰掌-4".
        Assert.Equal(("烈焰掌-4", 60, 60), (psd.wg1, psd.ld_zz, psd.lq_zz));
        Assert.Equal(4, psd.m_dicWG["武技"].lsLV);
        Assert.Same(psd, p.m_dicPD_DW["0"].getPD_SD(sd));
    }

    [Fact]
    public void Equipment_slots_name_bag_keys_and_count_set_items()
    {
        using var w = new PersonWorld();
        var p = new M_PData();
        PersonWorld.InstallPlayer(p);
        var id = PersonWorld.ForgedId(1);
        p.addGoods4Bag(0, new GoodsInfoData { gi_id = id, gi_type = "炼器", num = 1, lv = 1, TZ_N = "玄铁", baseN = "玄铁剑" });
        // With an empty gi_id the item is kept under its baseN, so the slot below names it 洛阳铲.
        p.addGoods4Bag(0, new GoodsInfoData { gi_id = "", baseN = "洛阳铲", lv = 1, num = 2, TZ_N = "" });
        p.AddPD_ED("武器", id, 1);
        p.AddPD_ED("饰品", "洛阳铲", 1);
        Assert.Equal(1, p.getTZNum("玄铁"));
        // An empty set name counts nothing, although the worn 洛阳铲 has an empty TZ_N.
        Assert.Equal(0, p.getTZNum(""));
        Assert.True(p.isUseEquip(id));
        // Despite its name, isInBag follows the equipment slot: it is true while the item is worn
        // and false once SubEDByName has freed the slot, though the goods dictionary still holds
        // the item.
        Assert.True(p.m_dicGoodsNum[id].isInBag());
        Assert.False(new GoodsInfoData { gi_id = id }.isInBag());
        Assert.Equal("玄铁剑", p.getPDEDByType("武器").toED(p).name);
        p.SubEDByName("武器");
        Assert.False(p.m_dicGoodsNum[id].isInBag());
        Assert.True(p.m_dicGoodsNum.ContainsKey(id));
    }

    [Fact]
    public void Life_skills_are_learned_once_and_talents_move_between_slots()
    {
        var lines = new List<string>();
        // The lock guards the list in case an entry is logged from another thread.
        Action<DebugLog.Entry> sink = e => { lock (lines) lines.Add(e.Text); };
        DebugLog.AddSink(sink);
        try
        {
            var p = new M_PData();
            p.learnLSD("炼丹-技能", 0);
            // Learning a known skill again changes nothing and logs nothing, even at level 0,
            // which must not be mistaken for not learned.
            p.learnLSD("炼丹-技能", 0);
            Assert.Single(p.getLSD());
            Assert.Equal(0, p.getLSDByName("炼丹-技能").getLV());
            lock (lines) Assert.DoesNotContain(lines, l => l.Contains("learnLSD"));
        }
        finally { DebugLog.RemoveSink(sink); }

        var book = new LearnSkill();
        // Slot "-1" means learned but not placed: the talent enters m_oHaveDic and no slot is
        // written.
        book.LearnOne4LV("-1", "t", 2);
        Assert.Empty(book.m_oIdxDic);
        book.LearnOne4LV("0", "u", 1);
        // Moving a talent removes its old slot key altogether; an empty entry under "0" would fail
        // the comparison.
        book.QieHuan("1", "u");
        Assert.Equal(new Dictionary<string, string> { ["1"] = "u" }, book.m_oIdxDic);
        // t takes the slot from u and keeps the level 2 it was learned with.
        book.QieHuan("1", "t");
        Assert.Equal("t", book.m_oIdxDic["1"]);
        Assert.Equal(2, book.m_oHaveDic["t"].lv);
    }
}
