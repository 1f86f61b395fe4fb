using Valdrune.Server.Battle;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>The world map's battle messages on the local server: a computed map battle and the city defenders.</summary>
[Collection("World")]
public class MapBattleServerTests
{
    const string Save = "{{\"db_id\":{0},\"sd_type\":1,\"m_oPlayer\":{{\"name\":\"韩立\"}},\"ck_sd\":{{\"_m_oPlayer\":{{\"pre_n\":\"韩\",\"aft_n\":\"立\"}}}}}}";

    static T Read<T>(string? body) => Bodies.Read<T>(body);

    /// <summary>A character whose life has trained: its numbers are in the life character the save links to.</summary>
    const string Trained = "{{\"db_id\":{0},\"sd_type\":1,\"m_oPlayer\":{{\"name\":\"韩立\"}},\"ck_sd\":{{\"_m_oPlayer\":{{\"pre_n\":\"韩\",\"aft_n\":\"立\","
        + "\"dic_num\":{{\"修为\":{{\"m_dNum\":3000}},\"根骨\":{{\"m_dNum\":60}}}}}}}}}}";

    static async Task<ZoneLoopback> LoggedIn(string save = Save)
    {
        var l = await ZoneLoopback.StartAsync(skipLogin: false);
        var store = new AccountStore(l.Server.Context.Database);
        var a = store.Create("hanli", "pw")!;
        store.PutSave(a.Id, string.Format(save, a.Id));
        await l.LoginAsync(a);
        return l;
    }

    static async Task<WS_FreeFB_StartBattleRC> Start(ZoneLoopback l, string f_id, string p_id = "1") =>
        Read<WS_FreeFB_StartBattleRC>(await l.Post(WS_Enum.WS_FreeFB_StartBattle,
            WS_FrameCodec.BodyOf(new WS_FreeFB_StartBattleC { f_id = f_id, to_id = "61005", p_id = p_id, s_e = SaveDataE.YueKa_FS })).WaitAsync(ZoneLoopback.Wait));

    [Fact]
    public async Task A_map_battle_from_a_known_action_is_computed_to_its_end_stored_and_names_its_action()
    {
        await using var l = await LoggedIn();
        var rc = await Start(l, "100001");
        Assert.True(rc.isSuc, rc.tips);
        Assert.Equal("61005", rc.to_id);
        var rec = Read<MB_RecData>(rc.recData);
        Assert.True(rec.is_end);
        Assert.Equal(MB_RecData.NowBattleVersion, rec.BattleVersion);
        Assert.Contains(rec.m_aryInitRoleD.Concat(rec.m_aryRunRoleD), r => !r.m_bIsLeft && r.GetName() == MapBattleHandler.OpponentName);
        Assert.NotNull(new BattleRecordStore(l.Server.Context.Database).Get(1));
    }

    [Theory]
    // the progress dungeons' keeper, the pool's fisherman and the mine's crane
    [InlineData("21", "71001", "洞府灵童")]
    [InlineData("22", "71150", "寒潭渔翁")]
    [InlineData("11", "71200", "灵鹤")]
    public async Task A_bout_with_a_dungeon_s_person_is_fought_with_real_numbers_and_ends_before_the_step_limit(string part, string f_id, string person)
    {
        await using var l = await LoggedIn(Trained);
        var rc = await Start(l, f_id, part);
        Assert.True(rc.isSuc, rc.tips);
        var rec = Read<MB_RecData>(rc.recData);
        Assert.True(rec.is_end);
        var me = rec.m_aryInitRoleD.Single(r => r.m_bIsLeft);
        var foe = rec.m_aryInitRoleD.Single(r => !r.m_bIsLeft);
        Assert.Equal(person, foe.GetName());
        // a bare, unlinked person has 100 health and hits for 1
        foreach (var side in new[] { me, foe })
        {
            Assert.True(side.max_hp > 100, side.GetName() + " hp " + side.max_hp);
            Assert.True(side.body_atk > 1, side.GetName() + " attack " + side.body_atk);
        }
        Assert.Equal(0, rec.ChaoShiStep);
    }

    [Theory]
    [InlineData("不存在的行动", "1")]
    [InlineData("", "1")]
    [InlineData("100001", "../../General/config_character_action_General")]
    public async Task An_unknown_action_is_refused_with_its_action_named_and_a_part_that_is_not_a_number_names_no_file(string f_id, string p_id)
    {
        await using var l = await LoggedIn();
        var rc = await Start(l, f_id, p_id);
        // a part that is not a number falls back to the general table, where 100001 is
        Assert.Equal(f_id == "100001", rc.isSuc);
        Assert.Equal("61005", rc.to_id);
        if (!rc.isSuc) Assert.Equal(MapBattleHandler.NoBattleTips, rc.tips);
    }

    [Theory]
    [InlineData(WS_Enum.WS_FreeGetB_GetDefend, "x_-1_y_3", new[] { ExploreCityPosD_One.LocalDefender })]
    [InlineData(WS_Enum.WS_FreeGetB_WeiGongGetDef, "-2_-2", new[] { "血煞门护法", "血煞门弟子", "血煞门弟子" })]
    [InlineData(WS_Enum.WS_FreeGetB_GetDefend, "x_1_y_1", null)]
    public async Task A_city_is_held_by_its_garrison_and_a_cell_without_a_city_is_refused(WS_Enum e, string pos, string[]? def)
    {
        await using var l = await LoggedIn();
        var raw = await l.Post(e, WS_FrameCodec.BodyOf(new WS_FreeGetB_GetDefendC { pos = pos })).WaitAsync(ZoneLoopback.Wait);
        // a refusal is the plain answer with its tips; the defenders' reply has no success flag of its own
        var refused = Read<WS_NormalRC>(raw);
        if (def == null) Assert.False(string.IsNullOrEmpty(refused.tips));
        else Assert.Equal(def, Read<WS_FreeGetB_GetDefendRC>(raw).def);
    }
}
