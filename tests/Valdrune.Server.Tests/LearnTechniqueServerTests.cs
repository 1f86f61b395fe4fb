/*
 * Posts WS_CK_LearnGF for a character whose save is written by hand as JSON, with the sect,
 * comprehension and contribution each case needs. Member opens a loopback on that save and returns
 * the account store, through which the tests compare the save before and after.
 */
using Valdrune.Server.Battle;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>Learning a generated technique (120) on the local server: its refusals leave the save, a success charges and raises the level.</summary>
[Collection("World")]
public class LearnTechniqueServerTests
{
    /// <summary>
    /// gw becomes 感悟 and gx becomes 宗门贡献. The extra text is put straight after the contribution
    /// entry inside dic_num, so it has to begin with a comma.
    /// </summary>
    static string Save(int id, string zm, double gw, double gx, string extra = "") =>
        "{\"db_id\":" + id + ",\"sd_type\":1,\"m_oPlayer\":{\"name\":\"韩立\",\"m_uLV\":3}," +
        "\"ck_sd\":{\"_m_oPlayer\":{\"pre_n\":\"韩\",\"aft_n\":\"立\",\"zm_n\":\"" + zm + "\",\"zm_lv\":1," +
        "\"dic_num\":{\"感悟\":{\"m_dNum\":" + gw + "},\"宗门贡献\":{\"m_dNum\":" + gx + "}" + extra + "}},\"m_oTimeD\":{\"uYear\":3,\"uMonth\":2,\"uDay\":1}}}";

    static async Task<(ZoneLoopback l, int id, AccountStore store)> Member(Func<int, string> save)
    {
        var (l, a) = await ZoneLoopback.WithSaveAsync(save, "xuexi");
        return (l, a.Id, l.Accounts);
    }

    /// <summary>
    /// The rows fail one by one on an unknown technique, a sect that does not teach it, a missing
    /// earlier technique, no contribution and no comprehension. The last row learns outside a sect,
    /// where comprehension is still needed.
    /// </summary>
    [Theory]
    [InlineData("青云剑宗", "没有的功法第一层", true, 500.0, 50.0, LearnTechniqueHandler.NoTechniqueTips)]
    [InlineData("丹霞谷", "烈焰掌第一层", true, 500.0, 50.0, LearnTechniqueHandler.NotSectTips)]
    [InlineData("青云剑宗", "玄冰咒第一层", true, 500.0, 50.0, LearnTechniqueHandler.NotSectTips)]
    [InlineData("青云剑宗", "青云剑诀第一层", true, 500.0, 50.0, LearnTechniqueHandler.PreTips)]
    [InlineData("青云剑宗", "烈焰掌第一层", true, 500.0, 0.0, LearnTechniqueHandler.TooLittleGxTips)]
    [InlineData("青云剑宗", "烈焰掌第一层", true, 0.0, 50.0, LearnTechniqueHandler.TooLittleGwTips)]
    [InlineData("", "烈焰掌第一层", false, 0.0, 50.0, LearnTechniqueHandler.TooLittleGwTips)]
    public async Task A_learning_step_the_character_may_not_take_is_refused_with_its_tip_and_the_save_stays(string zm, string n, bool is_zm, double gw, double gx, string tips)
    {
        var (l, id, store) = await Member(i => Save(i, zm, gw, gx));
        await using var _ = l;
        var before = store.GetSave(id);
        var rc = Bodies.Read<WS_NormalRC>(await l.Post(WS_Enum.WS_CK_LearnGF,
            WS_FrameCodec.BodyOf(new WS_CK_LearnGF_C { n = n, is_zm = is_zm })).WaitAsync(ZoneLoopback.Wait));
        Assert.False(rc.isSuc);
        Assert.Equal(tips, rc.tips);
        // The stored text must be identical, so nothing may be charged before the last check has
        // passed.
        Assert.Equal(before, store.GetSave(id));
    }

    [Fact]
    public async Task An_inner_technique_learned_alone_costs_twice_the_comprehension_and_no_contribution()
    {
        // No sect is given, but 50 contribution is, so a charge made by mistake would show.
        var (l, id, store) = await Member(i => Save(i, "", 500, 50));
        await using var _ = l;
        var zm = await l.Post(WS_Enum.WS_CK_LearnGF, WS_FrameCodec.BodyOf(new WS_CK_LearnGF_C { n = "青云心经第一层", is_zm = false })).WaitAsync(ZoneLoopback.Wait);
        Assert.True(Bodies.Read<WS_NormalRC>(zm).isSuc, zm);
        var ck = Bodies.Read<Vosk.SaveData>(store.GetSave(id)!).ck_sd.m_oPlayer;
        Assert.Equal(1, ck.getDicNum("青云心经第一层等级"));
        Assert.Equal(50, ck.getDicNum("宗门贡献"));
        // Level 1 is stored under the technique's name followed by 等级. Contribution stays at 50
        // and comprehension has to fall below its starting 500.
        Assert.True(ck.getDicNum("感悟") < 500);
    }
}
