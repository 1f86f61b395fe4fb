/*
 * Sends character-build requests to a loopback server and compares the replies with the save
 * stored afterwards. A test gets its server and character from WithCharacter, puts the state it
 * needs into the save with l.Change, asks through l.Ask and reads the result with l.Stored. Learn
 * and Member supply the skills and the second person. Refused requests mostly come before the
 * accepted one, so they run against a state in which a valid request does succeed.
 */
using Valdrune.Server.Growth;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>The build window's requests on the local server: element conversion, skill slots, talents, AI rules, comprehension, unequip and the player's points.</summary>
[Collection("World")]
public class BuildServerTests
{
    /// <summary>
    /// Learn files these under 武技, 法术 and 心法. The kind matters: Inner is refused a slot although it
    /// is learned, while Spell is accepted.
    /// </summary>
    const string Sword = "烈焰掌第一层", Spell = "玄冰咒第一层", Inner = "青云心经第一层";

    static T Read<T>(string? body) => Bodies.Read<T>(body);

    /// <summary>
    /// The name is read from the stored save because the requests address the player by it. The
    /// caller takes ownership of the loopback and must dispose it; a deconstructed tuple cannot be
    /// declared with await using, hence the extra variable loop in the tests.
    /// </summary>
    static async Task<(ZoneLoopback l, int account, string name)> WithCharacter()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        return (l, id, l.Stored(id).m_oPlayer.getName());
    }

    /// <summary>
    /// Writes into the bag dictionary directly and creates the list for a kind that has none yet.
    /// idx is the slot the skill sits in, with -1 for learned but not equipped.
    /// </summary>
    static void Learn(M_PData pd, string type, string name, int lv, int idx)
    {
        if (!pd.m_dicPD_BagWG.TryGetValue(type, out var list)) pd.m_dicPD_BagWG[type] = list = new List<PDWuGongData>();
        list.Add(new PDWuGongData(name, lv, -1, idx));
    }

    /// <summary>A member of the save, 小师妹, with experience, two learned talents and the sword skill.</summary>
    static PD_SD Member()
    {
        var m = new M_PData();
        m.setName("小师妹");
        var rec = PD_SD.CreatePD_MPD(m);
        // The conversion test takes 100 from this 300 and expects 200 to remain.
        rec.m_body = 300;
        rec.m_uXiuZhen = 50;
        // 铁骨 starts in slot 1, which the talent test needs in order to see it leave that slot.
        rec.m_oTF_D.learn_d.LearnOne4LV("1", "铁骨", 1);
        rec.m_oTF_D.learn_d.LearnOne4LV("-1", "疾风", 2);
        return rec;
    }

    [Fact]
    public async Task An_element_conversion_takes_a_positive_amount_within_the_experience_and_pushes_a_members_record()
    {
        var (l, id, name) = await WithCharacter();
        await using var loop = l;
        var pushes = new List<WS_FreePD_SD_FlushRC>();
        // The callback may run on another thread than the test, so both sides lock the list.
        l.Run.AddEnumCB(WS_Enum.WS_FreePD_SD_Flush, d => { lock (pushes) pushes.Add(Read<WS_FreePD_SD_FlushRC>(d)); });
        l.Change(id, sd =>
        {
            sd.m_oPlayer.SetBodyExp(500);
            sd.m_oPlayer.SetXiuZhenExp(40);
            sd.m_dicPD_SD["小师妹"] = Member();
        });
        var before = l.Accounts.GetSave(id);
        // Zero and -5 are not positive, 501 is one more than the 500 body experience, 41 is one
        // more than the 40 that isB = false draws on, and 无人 is nobody in the save.
        foreach (var (who, isB, num) in new[] { (name, true, 0), (name, true, -5), (name, true, 501), (name, false, 41), ("无人", true, 1) })
            Assert.False((await l.Ask<WS_WH_ZhuanHuaRC>(WS_Enum.WS_WH_ZhuanHua, new WS_WH_ZhuanHuaC { pd_n = who, isB = isB, num = num })).isSuc);
        // The whole save text is compared, so a refusal that changed anything in it would show.
        Assert.Equal(before, l.Accounts.GetSave(id));

        var body = await l.Ask<WS_WH_ZhuanHuaRC>(WS_Enum.WS_WH_ZhuanHua, new WS_WH_ZhuanHuaC { pd_n = name, isB = true, num = 200 });
        Assert.True(body.isSuc, body.tips);
        // Conversion is one for one: 200 of the 500 leaves 300 and gives 200 element experience.
        Assert.Equal((200, 300.0, 200), (body.exp, body.pd_sd.m_body, body.pd_sd.m_oWH_D.m_oExp));
        var mind = await l.Ask<WS_WH_ZhuanHuaRC>(WS_Enum.WS_WH_ZhuanHua, new WS_WH_ZhuanHuaC { pd_n = name, isB = false, num = 40 });
        // Both kinds of experience feed the same total: 200 + 40 = 240.
        Assert.Equal(240, mind.exp);
        var stored = l.Stored(id).m_oPlayer;
        Assert.Equal((300.0, 0.0, 240), (stored.m_uBodyExp, stored.m_uXiuZhenExp, stored.m_oWH_D.m_oExp));

        var member = await l.Ask<WS_WH_ZhuanHuaRC>(WS_Enum.WS_WH_ZhuanHua, new WS_WH_ZhuanHuaC { pd_n = "小师妹", isB = true, num = 100 });
        Assert.True(member.isSuc, member.tips);
        var rec = l.Stored(id).m_dicPD_SD["小师妹"];
        Assert.Equal((200.0, 100), (rec.m_body, rec.m_oWH_D.m_oExp));
        // The player's own two conversions came earlier; had either pushed a record, the name
        // check on the first entry below would fail.
        await ZoneLoopback.Until(() => { lock (pushes) return pushes.Count == 1; }, "the member's record");
        lock (pushes) Assert.Equal(("小师妹", 100), (pushes[0].l_sd.Single().n, pushes[0].l_sd[0].m_oWH_D.m_oExp));
    }

    [Fact]
    public async Task A_skill_goes_into_a_slot_only_when_learned_outer_and_the_slot_exists()
    {
        var (l, id, name) = await WithCharacter();
        await using var loop = l;
        l.Change(id, sd =>
        {
            Learn(sd.m_oPlayer, "武技", Sword, 2, -1);
            Learn(sd.m_oPlayer, "法术", Spell, 1, -1);
            Learn(sd.m_oPlayer, "心法", Inner, 1, -1);
            sd.m_dicPD_SD["小师妹"] = Member();
        });
        var before = l.Accounts.GetSave(id);
        // Slots run from 0 to 2, so 3 and -1 lie just outside. 无名剑法 was never learned, and Inner
        // is learned but of a kind that takes no slot.
        foreach (var (who, n, idx) in new[] { (name, "无名剑法", 0), (name, Inner, 0), (name, Sword, 3), (name, Sword, -1), ("小师妹", Sword, 2), ("无人", Sword, 0) })
            Assert.False((await l.Ask<WS_FreeSetWG_RC>(WS_Enum.WS_FreeSetWG, new WS_FreeSetWG_C { pd_n = who, n = n, idx = idx })).isSuc);
        Assert.Equal(before, l.Accounts.GetSave(id));

        var ok = await l.Ask<WS_FreeSetWG_RC>(WS_Enum.WS_FreeSetWG, new WS_FreeSetWG_C { pd_n = name, n = Spell, idx = 2 });
        Assert.True(ok.isSuc, ok.tips);
        Assert.Equal((Spell, 2), (ok.n, ok.idx));
        var p = l.Stored(id).m_oPlayer;
        // The request counts slots from 0 and the fields count from 1, so idx 2 lands in
        // m_sWaiGong3. The skill entry keeps the slot as well, and the two must agree.
        Assert.Equal(Spell, p.m_sWaiGong3);
        Assert.Equal(2, p.getWGData(Spell).idx);
    }

    [Fact]
    public async Task A_talent_moves_to_a_slot_and_leaves_the_one_it_held()
    {
        var (l, id, name) = await WithCharacter();
        await using var loop = l;
        l.Change(id, sd => sd.m_dicPD_SD["小师妹"] = Member());
        // Talent slots are string keys. An unlearned talent and the slots 4 and 0 are refused,
        // while 3 is accepted below.
        foreach (var (tf, slot) in new[] { ("无名", "2"), ("铁骨", "4"), ("铁骨", "0") })
            Assert.False((await l.Ask<WS_FreeChangeTF_RC>(WS_Enum.WS_FreeChangeTF, new WS_FreeChangeTF_C { pd_name = "小师妹", tf_name = tf, to_idx = slot })).isSuc);
        // 铁骨 was given to the member only, so the same talent asked for the player is refused.
        Assert.False((await l.Ask<WS_FreeChangeTF_RC>(WS_Enum.WS_FreeChangeTF, new WS_FreeChangeTF_C { pd_name = name, tf_name = "铁骨", to_idx = "1" })).isSuc);

        var ok = await l.Ask<WS_FreeChangeTF_RC>(WS_Enum.WS_FreeChangeTF, new WS_FreeChangeTF_C { pd_name = "小师妹", tf_name = "铁骨", to_idx = "3", type = "" });
        Assert.True(ok.isSuc, ok.tips);
        var book = l.Stored(id).m_dicPD_SD["小师妹"].m_oTF_D.learn_d.m_oIdxDic;
        Assert.Equal("铁骨", book["3"]);
        // Slot 1 may be absent or hold something else afterwards; it must only not hold the moved
        // talent, or 铁骨 would sit in two slots.
        Assert.False(book.TryGetValue("1", out var one) && one == "铁骨");
    }

    /// <summary>
    /// Each row is a kind of skill, a rule and whether it is accepted. The same rule can change
    /// with the kind: 优先选择处于异常状态的目标 fits 恢复技能 but not 进攻技能, and the highest-output rule is the
    /// other way round. 防守技能 is refused even with the default rule.
    /// </summary>
    public static TheoryData<string, string, bool> Rules => new()
    {
        { "进攻技能", "默认选择目标", true },
        { "进攻技能", "优先选择造成输出最高的目标", true },
        { "进攻技能", "优先选择处于异常状态的目标", false },
        { "恢复技能", "优先选择处于异常状态的目标", true },
        { "恢复技能", "优先选择造成输出最高的目标", false },
        { "恢复技能", "随便", false },
        { "防守技能", "默认选择目标", false },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public async Task A_target_rule_is_stored_only_when_the_editor_offers_it_for_the_kind(string key, string value, bool stored)
    {
        var (l, id, name) = await WithCharacter();
        await using var loop = l;
        var rc = await l.Ask<WS_MI_SetB_AI_RC>(WS_Enum.WS_MI_SetB_AI, new WS_MI_SetB_AI_C { pd_name = name, key = key, value = value, minHP = 50 });
        Assert.Equal(stored, rc.isSuc);
        var ai = l.Stored(id).m_oPlayer.ai_d;
        // ai_d may still be null when nothing was ever stored; if it exists, a refusal must not
        // have left an entry under the key.
        if (!stored) Assert.True(ai == null || !ai.dicOneAI.ContainsKey(key));
        else Assert.Equal((value, 50), (ai.dicOneAI[key].typeE.ToString(), ai.dicOneAI[key].minHP_Rate_V));
    }

    [Fact]
    public async Task A_priority_skill_must_be_equipped_and_a_members_rules_are_not_served()
    {
        var (l, id, name) = await WithCharacter();
        await using var loop = l;
        l.Change(id, sd =>
        {
            Learn(sd.m_oPlayer, "武技", Sword, 1, 0);
            Learn(sd.m_oPlayer, "法术", Spell, 1, -1);
            sd.m_dicPD_SD["小师妹"] = Member();
        });
        // Spell is learned but has idx -1, so it sits in no slot and cannot be a priority skill.
        Assert.False((await l.Ask<WS_MI_SetB_AI_RC>(WS_Enum.WS_MI_SetB_AI, new WS_MI_SetB_AI_C { pd_name = name, key = "优先技能1", value = Spell })).isSuc);
        // The theory above accepts this very rule for the player, so the refusal comes from naming
        // a member.
        Assert.False((await l.Ask<WS_MI_SetB_AI_RC>(WS_Enum.WS_MI_SetB_AI, new WS_MI_SetB_AI_C { pd_name = "小师妹", key = "进攻技能", value = "默认选择目标" })).isSuc);
        Assert.True((await l.Ask<WS_MI_SetB_AI_RC>(WS_Enum.WS_MI_SetB_AI, new WS_MI_SetB_AI_C { pd_name = name, key = "优先技能2", value = Sword, minHP = -1000000 })).isSuc);
        // 优先技能2 fills the second entry, index 1, and leaves its neighbours as empty strings. The
        // extreme minHP does not stop the rule from being stored.
        Assert.Equal(new[] { "", Sword, "" }, l.Stored(id).m_oPlayer.ai_d.idx_gf_AI);
    }

    [Fact]
    public async Task A_comprehension_costs_the_stones_its_question_names_gives_the_fragments_and_happens_once()
    {
        var (l, id, name) = await WithCharacter();
        await using var loop = l;
        // For realm index 1 and level 2 the price is 1 × 3 × 100 + 1000 = 1300 stones, for 2 × 2 =
        // 4 fragments.
        Assert.Equal((1300, 4), ComprehendSkillHandler.Price(1, 2));
        l.Change(id, sd => Learn(sd.m_oPlayer, "武技", Sword, 2, -1));
        // The character has too few stones at this point, so the refusal must name the stones and
        // not the skill.
        var poor = await l.Ask<WS_MI_CanWuGF_RC>(WS_Enum.WS_MI_CanWuGF, new WS_MI_CanWuGF_C { n = Sword, pd_n = name });
        Assert.False(poor.isSuc);
        Assert.Equal("灵石不足。", poor.tips);
        l.Change(id, sd => sd.m_oPlayer.addGoods4Bag("灵石", 10000, false, 0, "灵石", null, false, null));
        var ok = await l.Ask<WS_MI_CanWuGF_RC>(WS_Enum.WS_MI_CanWuGF, new WS_MI_CanWuGF_C { n = Sword, pd_n = name });
        Assert.True(ok.isSuc, ok.tips);
        var p = l.Stored(id).m_oPlayer;
        // realm index × (2 × 2 − 1) × 100 + 1000 stones for 2 × 2 fragments
        var spent = 10000 - p.getGoodNum("灵石");
        // The character's realm index is not fixed here, so the price is checked by its form:
        // index 0 gives 1000, index 1 gives 1300, index 2 gives 1600.
        Assert.True(spent >= 1000 && (spent - 1000) % 300 == 0, "spent " + spent);
        Assert.Equal(4.0, p.getGoodNum(Sword + "碎片"));
        var again = await l.Ask<WS_MI_CanWuGF_RC>(WS_Enum.WS_MI_CanWuGF, new WS_MI_CanWuGF_C { n = Sword, pd_n = name });
        Assert.False(again.isSuc);
        // The refused repeat must not charge again, so the balance stays where the first one left
        // it.
        Assert.Equal(10000 - spent, l.Stored(id).m_oPlayer.getGoodNum("灵石"));
    }

    [Fact]
    public async Task Unequipping_empties_the_players_slot_and_keeps_the_item_in_the_bag()
    {
        var (l, id, name) = await WithCharacter();
        await using var loop = l;
        l.Change(id, sd =>
        {
            // The bag and the worn slot are set separately: a worn sword still counts in the bag.
            // Unequipping therefore only removes the slot entry, and the count stays 1 instead of
            // rising to 2.
            sd.m_oPlayer.addGoods4Bag("青钢剑", 1, false, 2, "青钢剑", null, false, null);
            sd.m_oPlayer.m_dicPDED["武器"] = new PDEquipData("青钢剑");
        });
        // 玄铁甲 is not worn, so there is nothing to take off.
        Assert.False((await l.Ask<WS_FreeUseGoodsRC>(WS_Enum.WS_FreeUseGoods, new WS_FreeUseGoodsC { n = "玄铁甲", tag = name, num = 1, _type = SWBPOneClickType.卸下 })).isSuc);
        var ok = await l.Ask<WS_FreeUseGoodsRC>(WS_Enum.WS_FreeUseGoods, new WS_FreeUseGoodsC { n = "青钢剑", tag = name, num = 1, _type = SWBPOneClickType.卸下 });
        Assert.True(ok.isSuc, ok.tips);
        var p = l.Stored(id).m_oPlayer;
        Assert.False(p.m_dicPDED.ContainsKey("武器"));
        Assert.Equal(1, p.getGoodNum("青钢剑"));
    }

    [Fact]
    public async Task The_players_points_are_kept_in_the_save_and_go_no_further_than_the_free_ones()
    {
        var (l, id, name) = await WithCharacter();
        await using var loop = l;
        l.Change(id, sd => sd.m_oPlayer.m_oJD.m_uPJ_Num = 3);
        Assert.Equal(3, l.Stored(id).m_oPlayer.m_oJD.m_uPJ_Num);
        // Four points against three free ones is refused as a whole.
        Assert.False((await l.Ask<WS_NormalRC>(WS_Enum.WS_FreeJiaDian, new WS_FreeJiaDianC { tag = name, dicAdd = new() { ["力量"] = 4 } })).isSuc);
        Assert.True((await l.Ask<WS_NormalRC>(WS_Enum.WS_FreeJiaDian, new WS_FreeJiaDianC { tag = name, dicAdd = new() { ["力量"] = 2, ["身法"] = 1 } })).isSuc);
        var jd = l.Stored(id).m_oPlayer.m_oJD;
        // m_uPJ_Num is the total and does not shrink when points are spent. What is free is the
        // total less the points placed, here 3 - 2 - 1 = 0, so the single point asked for next is
        // refused.
        Assert.Equal((3, 2, 1), (jd.m_uPJ_Num, jd.m_oDicJD["力量"], jd.m_oDicJD["身法"]));
        Assert.False((await l.Ask<WS_NormalRC>(WS_Enum.WS_FreeJiaDian, new WS_FreeJiaDianC { tag = name, dicAdd = new() { ["力量"] = 1 } })).isSuc);
    }
}
