/*
 * Checks the state card's requests on a loopback server whose account starts from a prepared save.
 * Seeded builds that save in two layers, the fighting character with its skills and pets and,
 * under ck_sd, the life character with its counted pills and book, and lets a test alter it before
 * it is stored. Each test then sends a request, reads the stored save back and compares it with
 * the reply. For refusals the stored save must equal the snapshot taken just before.
 */
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>The state card's requests on the local server: the smart-cast order, generated pills and books, skill learning and unequipping, another player's card.</summary>
[Collection("World")]
public class StateCardServerTests
{
    /// <summary>
    /// In the seeded save the player has Skill equipped and Other only learned, while the pet has
    /// Other equipped. The smart-cast and switching tests depend on that difference.
    /// </summary>
    const string Skill = "烈焰掌第一层", Other = "玄冰咒第一层";
    const string Pill = "一阶下品回春丹", Book = "一阶剑诀残篇";

    static T Read<T>(string? body) => Bodies.Read<T>(body);

    static M_PData Person(string name, params (string kind, string skill, int lv, int slot)[] skills)
    {
        var pd = new M_PData();
        pd.setName(name);
        foreach (var (kind, skill, lv, slot) in skills)
        {
            pd.AddWuGong4Bag(kind, skill, lv);
            // Set after the skill is added, so the slot given here is the one that holds. A slot
            // of -1 leaves the skill learned but not equipped.
            pd.getWGData(skill).idx = slot;
        }
        return pd;
    }

    /// <summary>A logged-in account whose save holds a sect member with two equipped skills, a pet, pills and a book.</summary>
    static async Task<(ZoneLoopback l, int id)> Seeded(Action<Vosk.SaveData>? more = null)
    {
        var (l, a) = await ZoneLoopback.WithSaveAsync(id =>
        {
            var sd = new Vosk.SaveData
            {
                db_id = id, sd_type = 1,
                m_oPlayer = Person("韩立", ("武技", Skill, 1, 0), ("法术", Other, 2, -1)),
                ck_sd = new Quorvale.SaveData { m_oPlayer = new Quorvale.MP_Data { zm_n = "青云宗", pre_n = "韩", aft_n = "立" } },
            };
            sd.m_oPlayer.m_uXingDongLi = 3;
            sd.m_listCW_D.Add(new SD_CW_D(Person("小白", ("武技", Other, 1, 0))) { isBattle = true });
            // Pills and books lie in the life character's dictionary, not in the fighting
            // character's bag, so tests count them with getDicNum on ck_sd.
            sd.ck_sd.m_oPlayer.AddDicNum(Pill, 2);
            sd.ck_sd.m_oPlayer.AddDicNum(Book, 1);
            // Runs last, so a test can override anything seeded above, and before the save is
            // written, so its changes are in what the server first reads.
            more?.Invoke(sd);
            return ZoneRequest.Write(sd);
        }, "zhuangtai");
        return (l, a.Id);
    }

    [Fact]
    public async Task A_smart_cast_slot_takes_an_equipped_skill_of_the_player_or_a_pet_moves_it_from_another_slot_and_refuses_the_rest()
    {
        var (l, id) = await Seeded();
        await using var _ = l;
        var before = l.Accounts.GetSave(id);
        // One wrong thing in each: a skill the player has not equipped, a slot past the three (0
        // to 2), a pet index of 1 when there is one pet, and -2, below the -1 that stands for the
        // player.
        foreach (var bad in new[]
        {
            new WS_CK_SetAI_GF_C { idx = 0, gf_n = Other, cw = -1 },
            new WS_CK_SetAI_GF_C { idx = 3, gf_n = Skill, cw = -1 },
            new WS_CK_SetAI_GF_C { idx = 0, gf_n = Skill, cw = 1 },
            new WS_CK_SetAI_GF_C { idx = 0, gf_n = Skill, cw = -2 },
        })
        {
            var rc = await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_SetAI_GF, bad);
            Assert.False(rc.isSuc);
            Assert.False(string.IsNullOrEmpty(rc.tips));
        }
        Assert.Equal(before, l.Accounts.GetSave(id));

        Assert.True((await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_SetAI_GF, new WS_CK_SetAI_GF_C { idx = 1, gf_n = Skill, cw = -1 })).isSuc);
        var ai = l.Stored(id).m_oPlayer.ai_d;
        Assert.NotEmpty(ai.dicOneAI);
        Assert.Equal(new[] { "", Skill, "" }, ai.idx_gf_AI);
        // The skill sits in slot 1 from the step before. Asking for slot 2 must empty slot 1, so a
        // skill never fills two slots at once.
        Assert.True((await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_SetAI_GF, new WS_CK_SetAI_GF_C { idx = 2, gf_n = Skill, cw = -1 })).isSuc);
        Assert.Equal(new[] { "", "", Skill }, l.Stored(id).m_oPlayer.ai_d.idx_gf_AI);
        // No skill name is sent, which clears the slot.
        Assert.True((await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_SetAI_GF, new WS_CK_SetAI_GF_C { idx = 2, cw = -1 })).isSuc);
        Assert.Equal(new[] { "", "", "" }, l.Stored(id).m_oPlayer.ai_d.idx_gf_AI);

        // The skill refused for the player at the start is accepted here, because cw = 0 names the
        // first pet and that pet has it equipped.
        Assert.True((await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_SetAI_GF, new WS_CK_SetAI_GF_C { idx = 0, gf_n = Other, cw = 0 })).isSuc);
        Assert.Equal(Other, l.Stored(id).m_listCW_D[0].pd.ai_d.idx_gf_AI[0]);
    }

    [Fact]
    public async Task A_generated_pill_is_counted_against_its_limit_with_its_effect_and_everything_is_pushed_before_the_reply()
    {
        // Four uses are already counted and the limit lets a fifth through, so the first request
        // succeeds and the next identical one is refused.
        var (l, id) = await Seeded(sd => sd.m_oPlayer.dic_use_goods[Pill] = 4);
        await using var _ = l;
        var goods = new List<WS_CK_FlushGoods>();
        var uses = new List<WS_CK_Flush_Add_UseC>();
        // Listeners are added before the request, and the lists are locked because a push may
        // arrive on another thread. They are read straight after the reply with no wait, so a push
        // sent later than the reply would fail the test.
        l.Run.AddEnumCB(WS_Enum.WS_CK_Flush_Goods, d => { lock (goods) goods.Add(Read<WS_CK_FlushGoods>(d)); });
        l.Run.AddEnumCB(WS_Enum.WS_CK_Flush_Add_Use, d => { lock (uses) uses.Add(Read<WS_CK_Flush_Add_UseC>(d)); });
        var use = new WS_FreeUseGoodsC { n = Pill, _type = SWBPOneClickType.使用, tag = "韩立", num = 1, s_e = (SaveDataE)1 };

        var rc = await l.Ask<WS_FreeUseGoodsRC>(WS_Enum.WS_FreeUseGoods, use);
        Assert.True(rc.isSuc, rc.tips);
        // The order matters: first the pill taken from the bag, then the effect it gives.
        lock (goods) Assert.Equal(new[] { (Pill, -1.0), ("气血", 50.0) }, goods.Select(g => (g.add_k, g.add_v)));
        lock (uses) Assert.Equal((Pill, 1.0), (uses.Single().k, uses.Single().v));
        var sd = l.Stored(id);
        Assert.Equal(5, sd.m_oPlayer.dic_use_goods[Pill]);
        Assert.Equal(1, sd.ck_sd.m_oPlayer.getDicNum(Pill));

        var before = l.Accounts.GetSave(id);
        // One of the two pills is still held, so this refusal can only come from the use limit and
        // not from an empty bag.
        var full = await l.Ask<WS_FreeUseGoodsRC>(WS_Enum.WS_FreeUseGoods, use);
        Assert.False(full.isSuc);
        Assert.Equal(Items.ItemTips.UseLimit, full.tips);
        // A pill of another grade, which the seeded save does not hold.
        var none = await l.Ask<WS_FreeUseGoodsRC>(WS_Enum.WS_FreeUseGoods, new WS_FreeUseGoodsC { n = "一阶中品回春丹", _type = SWBPOneClickType.使用, num = 1 });
        Assert.False(none.isSuc);
        Assert.Equal(before, l.Accounts.GetSave(id));

        // The only copy is used, so the bag count falls to 0 while the use count, which had no
        // entry, becomes 1.
        Assert.True((await l.Ask<WS_FreeUseGoodsRC>(WS_Enum.WS_FreeUseGoods, new WS_FreeUseGoodsC { n = Book, _type = SWBPOneClickType.使用, num = 1 })).isSuc);
        Assert.Equal(1, l.Stored(id).m_oPlayer.dic_use_goods[Book]);
        Assert.Equal(0, l.Stored(id).ck_sd.m_oPlayer.getDicNum(Book));
    }

    [Fact]
    public async Task Learning_takes_the_upgrade_cost_from_the_stored_bag_and_gives_the_level_its_experience_while_refusals_change_nothing()
    {
        // the cost is read once the server has loaded the tables, whatever ran before this test
        GongFaUpGen? cost = null;
        var (l, id) = await Seeded(sd =>
        {
            // The cost of going on from level 1. A skill with no explanation entry, or none with
            // an index, falls back to 1.
            cost = GongFaUp.G().getUpD(ManageExplains.GI().getExplainByName(Skill)?.JJ_Idx ?? 1, 1);
            Assert.NotNull(cost);
            // Three more than one upgrade needs. The first learning leaves 3, and the second is
            // refused as long as the cost itself is above 3.
            sd.m_oPlayer.addGoods4Bag(cost.name, cost.num + 3, false, 0, cost.name, null, false, null);
        });
        await using var _ = l;
        Assert.NotNull(cost);
        WS_FreeWuGongLearnC Learn(string n) => new() { n = n, _type = SWBPOneClickType.学习, m_sPD_Name = "韩立", idx = WuGongOneClick.OtherIdx, s_e = (SaveDataE)1 };

        var rc = await l.Ask<WS_FreeWuGongLearnRC>(WS_Enum.WS_FreeWuGongLearn, Learn(Skill));
        Assert.True(rc.isSuc, rc.tips);
        Assert.Equal((SWBPOneClickType.学习, Skill, "韩立"), (rc._type, rc.n, rc.pd_n));
        var sd = l.Stored(id);
        var w = sd.m_oPlayer.getWGData(Skill);
        // The experience gained may already have raised the level. If not, the skill is still at
        // level 1 and must hold exactly that level's needed experience.
        Assert.True(w.lsLV > 1 || w.exp == XiuLianWuGong.GI().getDByLV(1).needExp);
        Assert.Equal(3, sd.m_oPlayer.getGoodNum(cost!.name));

        var before = l.Accounts.GetSave(id);
        var poor = await l.Ask<WS_FreeWuGongLearnRC>(WS_Enum.WS_FreeWuGongLearn, Learn(Skill));
        Assert.False(poor.isSuc);
        // The tip is matched in part only, so text around these words may vary.
        Assert.Contains("物品不足", poor.tips);
        Assert.Equal(before, l.Accounts.GetSave(id));
    }

    /// <summary>
    /// The first case is refused for what the skill is, at level 1, and the second for its level,
    /// 10. Comparing the tip tells the two reasons apart.
    /// </summary>
    [Theory]
    [InlineData("基础内功", "内功", 1, WuGongOneClick.BaseSkill)]
    [InlineData(Skill, "武技", 10, WuGongOneClick.AtTop)]
    public async Task Learning_a_base_skill_or_one_at_the_top_is_refused_with_its_tip(string n, string kind, int lv, string tips)
    {
        var (l, id) = await Seeded(sd =>
        {
            // Drops the seeded skills so the bag holds only the case's skill, which would
            // otherwise meet a level 1 entry of the same name in the second case.
            sd.m_oPlayer.m_dicPD_BagWG.Clear();
            sd.m_oPlayer.AddWuGong4Bag(kind, n, lv);
            // Sets the stored level outright, so the case does not depend on how adding a skill
            // treats its level argument.
            sd.m_oPlayer.getWGData(n).lsLV = lv;
        });
        await using var _ = l;
        var before = l.Accounts.GetSave(id);
        var rc = await l.Ask<WS_FreeWuGongLearnRC>(WS_Enum.WS_FreeWuGongLearn,
            new WS_FreeWuGongLearnC { n = n, _type = SWBPOneClickType.学习, m_sPD_Name = "韩立", idx = WuGongOneClick.InnerIdx });
        Assert.False(rc.isSuc);
        Assert.Equal(tips, rc.tips);
        Assert.Equal(before, l.Accounts.GetSave(id));
    }

    [Fact]
    public async Task The_skill_page_switches_a_skill_into_its_kinds_slot_and_unequips_it()
    {
        var (l, id) = await Seeded();
        await using var _ = l;
        WS_FreeWuGongLearnC Ask556(SWBPOneClickType e) => new() { n = Other, _type = e, m_sPD_Name = "韩立", idx = WuGongOneClick.OtherIdx };

        // Skill holds slot 0 and Other none. Switching puts Other into slot 0 and sends Skill to
        // -1, though their kinds differ, and Other keeps its level of 2.
        Assert.True((await l.Ask<WS_FreeWuGongLearnRC>(WS_Enum.WS_FreeWuGongLearn, Ask556(SWBPOneClickType.切换))).isSuc);
        var pd = l.Stored(id).m_oPlayer;
        Assert.Equal(Other, pd.getWG_EquipByIdx(0)?.lsName);
        Assert.Equal(-1, pd.getWGData(Skill).idx);
        Assert.Equal(2, pd.getWGData(Other).lsLV);

        // Taking the skill off leaves the slot empty; the skill it displaced does not come back.
        Assert.True((await l.Ask<WS_FreeWuGongLearnRC>(WS_Enum.WS_FreeWuGongLearn, Ask556(SWBPOneClickType.卸下))).isSuc);
        Assert.Null(l.Stored(id).m_oPlayer.getWG_EquipByIdx(0));
    }

    [Fact]
    public async Task Another_players_card_keeps_only_equipped_items_and_the_properties_of_the_life_character()
    {
        // Seeds both what the card must drop (bag goods, the contract, and with them the pet and
        // pills already there) and what it must keep (修为 and the life character's buff). The login
        // value 1234 is a marker that must not show up in the reply.
        var (l, id) = await Seeded(sd =>
        {
            sd.m_oPlayer.addGoods4Bag("灵石", 500, false, 0, "灵石", null, false, null);
            sd.ck_sd.m_oPlayer.AddDicNum("修为", 120);
            sd.ck_sd.m_oPlayer.dic_buff["天选之人"] = new Quorvale.MP_SaveBuff();
            sd.qy_d = new QiYueD("契", 77);
            sd.last_login = 1234;
        });
        await using var _ = l;
        var rc = await l.Ask<WS_CK_FR_GetPD_InfoRC>(WS_Enum.WS_CK_FR_GetPD_Info, new WS_CK_FR_GetPD_InfoC { id = id });
        Assert.True(rc.isSuc, rc.tips);
        // the card's last login is the account's own, not what the save carries
        var last = new Valdrune.Server.State.StateStore(l.Server.Context.Database).LastLogin(id);
        Assert.NotNull(last);
        // The reply holds the login time as an int, so the stored value is narrowed before
        // comparing.
        Assert.Equal(("韩立", id, (int)last!.Value), (rc.sd.m_oPlayer.getName(), rc.sd.db_id, rc.sd.last_login));
        Assert.Empty(rc.sd.m_oPlayer.m_dicGoodsNum);
        Assert.Null(rc.sd.qy_d);
        Assert.Empty(rc.sd.m_listCW_D);
        var ck = rc.sd.ck_sd.m_oPlayer;
        // Both values sit in the same dictionary: 修为 stays at 120, while the two seeded pills read
        // as 0 because they are items.
        Assert.Equal(120, ck.getDicNum("修为"));
        Assert.Equal(0, ck.getDicNum(Pill));
        Assert.Equal(("青云宗", true), (ck.zm_n, ck.dic_buff.ContainsKey("天选之人")));
        Assert.Equal(Skill, rc.sd.m_oPlayer.getWG_EquipByIdx(0)?.lsName);
    }

    [Theory]
    // the contract card of a player without a partner asks for id 0; an id nobody has
    [InlineData(0, Valdrune.Server.State.StateTips.NoContract)]
    [InlineData(987654, Valdrune.Server.State.StateTips.NoPerson)]
    public async Task A_card_of_no_player_is_refused_with_tips(int id, string tips)
    {
        var (l, _) = await Seeded(_ => { });
        await using var __ = l;
        var rc = await l.Ask<WS_CK_FR_GetPD_InfoRC>(WS_Enum.WS_CK_FR_GetPD_Info, new WS_CK_FR_GetPD_InfoC { id = id });
        Assert.False(rc.isSuc);
        Assert.Equal(tips, rc.tips);
    }
}
