using Valdrune.Server.Dungeons;
using Valdrune.Server.Territory;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>
/// Managing the territory on the local server through the socket: its state (3611), a workshop's upgrade (3613),
/// research (3615), the population's allocation (3610) and the legion (3618, 3619, 3620, 3621, 3622); each change
/// stored before its reply, each refusal changing nothing, and all of it only inside the territory.
/// </summary>
[Collection("World")]
public class TerritoryServerTests
{
    const string Save = "{{\"db_id\":{0},\"sd_type\":1,\"m_oPlayer\":{{\"SurName\":\"韩\",\"Name\":\"立\",\"m_bIsPlayer\":true,\"m_uXingDongLi\":20}},\"ck_sd\":{{\"_m_oPlayer\":{{\"pre_n\":\"韩\",\"aft_n\":\"立\"}}}}}}";

    static T Read<T>(string body) => SysFun.getObFromJosn<T>(body);

    sealed record Session(ZoneLoopback L, int Id) : IAsyncDisposable
    {
        public ValueTask DisposeAsync() => L.DisposeAsync();
        public async Task<T> Post<T>(WS_Enum e, object body) => Read<T>(await L.Post(e, WS_FrameCodec.BodyOf(body)).WaitAsync(ZoneLoopback.Wait));
        public DB_Free4MapRes Stored => new TerritoryStore(L.Server.Context.Database).Read(Id)!;
        public MapSL_JunTuan Legion => LegionStore.Read(L.Server.Context.Database, Id);
        public void Put(Action<DB_Free4MapRes> change)
        {
            var r = Stored;
            change(r);
            new TerritoryStore(L.Server.Context.Database).Put(Id, r);
        }
        public async Task<WS_SLM_GetDF_InfoRC> Info() =>
            await Post<WS_SLM_GetDF_InfoRC>(WS_Enum.WS_SLM_GetDF_Info, new WS_SLM_GetDF_InfoC { is_need_jt = true, is_need_jlz = true });
    }

    static async Task<Session> Inside(bool enter = true)
    {
        var l = await ZoneLoopback.StartAsync(skipLogin: false);
        var store = new AccountStore(l.Server.Context.Database);
        var a = store.Create("hanli", "pw")!;
        store.PutSave(a.Id, string.Format(Save, a.Id));
        var login = WS_FrameCodec.BodyOf(new WS_CK_LoginC { vc = new WS_Login4VerifyC { id = a.Id, key = store.IssueVoucher(a.Id, out _) } });
        Assert.True(Read<WS_NormalRC>(await l.Post(WS_Enum.WS_CK_Login, login).WaitAsync(ZoneLoopback.Wait)).isSuc);
        var s = new Session(l, a.Id);
        if (enter)
        {
            var rc = await s.Post<WS_FreeFB_EnterRC>(WS_Enum.WS_FreeFB_Enter, new WS_FreeFB_EnterC { fb_id = TerritoryIncome.TerritoryId });
            Assert.True(rc.isSuc, rc.tips);
        }
        return s;
    }

    [Fact]
    public async Task The_state_brings_a_first_territory_with_its_three_workshops_its_currency_and_an_empty_legion()
    {
        await using var s = await Inside();
        var rc = await s.Info();
        Assert.True(rc.isSuc, rc.tips);
        Assert.Equal(new[] { "农田", "林场", "矿场" }, rc.m_oRes.dic_building.Values.Select(b => b.name));
        Assert.All(rc.m_oRes.dic_building.Values, b => Assert.Equal(1, b.lv));
        Assert.Equal(TerritoryRules.StartTianYan, rc.m_oRes.GetOne4ResD(DB_Free4MapRes.TianYan));
        Assert.Equal(0, rc.m_oJT_D.getSumNum());
        Assert.NotNull(rc.m_oJLZ_D);
        // the first record is stored as it was shown
        Assert.Equal(3, s.Stored.dic_building.Count);
    }

    [Fact]
    public async Task Outside_the_territory_every_management_request_is_refused()
    {
        await using var s = await Inside(enter: false);
        var cases = new (WS_Enum e, object body)[]
        {
            (WS_Enum.WS_SLM_GetDF_Info, new WS_SLM_GetDF_InfoC()),
            (WS_Enum.WS_SLM_Up_Buiding, new WS_SLM_Up_BuidingC { n = "粮食" }),
            (WS_Enum.WS_SLM_Research, new WS_SLM_ResearchC { n = "农耕" }),
            (WS_Enum.WS_SLM_FeiPei_Pop, new WS_SLM_FeiPei_PopC()),
            (WS_Enum.WS_SLM_JT_ZhaoShou, new WS_SLM_JT_ZhaoShouC { num = 1 }),
            (WS_Enum.WS_SLM_JT_QianShan, new WS_SLM_JT_QianShanC { num = 1 }),
            (WS_Enum.WS_SLM_JT_SetJoinBattle, new WS_SLM_JT_SetJoinBattleC { b = true }),
            (WS_Enum.WS_SLM_JT_SetAutoFlush, new WS_SLM_JT_SetAutoFlushC { b = true }),
        };
        foreach (var (e, body) in cases)
        {
            var rc = await s.Post<WS_NormalRC>(e, body);
            Assert.True((rc.isSuc, rc.tips) == (false, TerritoryIncome.NotInside), e + ": " + rc.tips);
        }
        Assert.Null(new TerritoryStore(s.L.Server.Context.Database).Read(s.Id));
    }

    [Fact]
    public async Task A_workshop_rises_for_wood_and_ore_until_they_run_short_and_an_unknown_one_is_refused()
    {
        await using var s = await Inside();
        await s.Info();
        var up = await s.Post<WS_SLM_Up_BuidingRC>(WS_Enum.WS_SLM_Up_Buiding, new WS_SLM_Up_BuidingC { n = DB_Free4MapRes.Food });
        Assert.True(up.isSuc, up.tips);
        Assert.Equal(2, up.m_oRes.dic_building[DB_Free4MapRes.Food].lv);
        // the new territory's 80 wood and 50 ore pay for level 1 (60, 40), not for level 2 (120, 80)
        Assert.Equal((20.0, 10.0), (s.Stored.GetOne4ResD(DB_Free4MapRes.Wood), s.Stored.GetOne4ResD(DB_Free4MapRes.Ore)));
        Assert.Equal(2, s.Stored.dic_building[DB_Free4MapRes.Food].lv);
        var poor = await s.Post<WS_SLM_Up_BuidingRC>(WS_Enum.WS_SLM_Up_Buiding, new WS_SLM_Up_BuidingC { n = DB_Free4MapRes.Food });
        Assert.Equal((false, TerritoryRules.NoMaterials), (poor.isSuc, poor.tips));
        var none = await s.Post<WS_SLM_Up_BuidingRC>(WS_Enum.WS_SLM_Up_Buiding, new WS_SLM_Up_BuidingC { n = "丹房" });
        Assert.Equal(TerritoryRules.NoBuilding, none.tips);
        Assert.Equal(2, s.Stored.dic_building[DB_Free4MapRes.Food].lv);
    }

    [Fact]
    public async Task Research_pays_the_tables_price_in_the_territorys_currency_up_to_its_last_level()
    {
        await using var s = await Inside();
        await s.Info();
        // 农耕 stands at level 1: the next costs 200 of the 300
        var rc = await s.Post<WS_SLM_ResearchRC>(WS_Enum.WS_SLM_Research, new WS_SLM_ResearchC { n = "农耕" });
        Assert.True(rc.isSuc, rc.tips);
        Assert.Equal(2, rc.res.dic_research["农耕"]);
        Assert.Equal(100, s.Stored.GetOne4ResD(DB_Free4MapRes.TianYan));
        Assert.Equal(TerritoryRules.NoTianYan, (await s.Post<WS_SLM_ResearchRC>(WS_Enum.WS_SLM_Research, new WS_SLM_ResearchC { n = "农耕" })).tips);
        Assert.Equal(TerritoryRules.NoResearch, (await s.Post<WS_SLM_ResearchRC>(WS_Enum.WS_SLM_Research, new WS_SLM_ResearchC { n = "炼丹" })).tips);
        // 宗务 has two levels: bought both, a third is refused as the last
        s.Put(r => r.dic_res[DB_Free4MapRes.TianYan] = 1000);
        Assert.True((await s.Post<WS_SLM_ResearchRC>(WS_Enum.WS_SLM_Research, new WS_SLM_ResearchC { n = "宗务" })).isSuc);
        Assert.True((await s.Post<WS_SLM_ResearchRC>(WS_Enum.WS_SLM_Research, new WS_SLM_ResearchC { n = "宗务" })).isSuc);
        Assert.Equal(TerritoryRules.ResearchTop, (await s.Post<WS_SLM_ResearchRC>(WS_Enum.WS_SLM_Research, new WS_SLM_ResearchC { n = "宗务" })).tips);
        Assert.Equal((2, 400.0), (s.Stored.dic_research["宗务"], s.Stored.GetOne4ResD(DB_Free4MapRes.TianYan)));
    }

    [Theory]
    [InlineData(60, 30, 10, null)]
    [InlineData(101, 0, 0, "容纳人数不足，需升级建筑")]
    [InlineData(-1, 0, 0, "人口不能少于0")]
    [InlineData(90, 10, 5, "不能超出总人口上限")]
    public async Task The_population_is_allocated_within_each_workshops_room_and_the_whole_population(int food, int wood, int ore, string refused)
    {
        await using var s = await Inside();
        await s.Info();
        var dic = new Dictionary<string, int> { [DB_Free4MapRes.Food] = food, [DB_Free4MapRes.Wood] = wood, [DB_Free4MapRes.Ore] = ore };
        var rc = await s.Post<WS_SLM_FeiPei_PopRC>(WS_Enum.WS_SLM_FeiPei_Pop, new WS_SLM_FeiPei_PopC { dic = dic });
        Assert.Equal((refused == null, refused), (rc.isSuc, rc.tips));
        var stored = s.Stored.dic_pop;
        if (refused == null) Assert.Equal(dic, stored);
        else Assert.Equal(new Dictionary<string, int> { [DB_Free4MapRes.Food] = 40, [DB_Free4MapRes.Wood] = 30, [DB_Free4MapRes.Ore] = 20 }, stored);
    }

    [Fact]
    public async Task Recruits_come_from_the_idle_population_for_food_and_dismissed_soldiers_go_back_to_it()
    {
        await using var s = await Inside();
        await s.Info();
        // a hundred people, ninety at work: ten are idle
        Assert.Equal(TerritoryRules.NoIdle, (await s.Post<WS_SLM_JT_ZhaoShouRC>(WS_Enum.WS_SLM_JT_ZhaoShou, new WS_SLM_JT_ZhaoShouC { num = 11 })).tips);
        Assert.Equal(TerritoryRules.NoRecruits, (await s.Post<WS_SLM_JT_ZhaoShouRC>(WS_Enum.WS_SLM_JT_ZhaoShou, new WS_SLM_JT_ZhaoShouC { num = 0 })).tips);
        var rc = await s.Post<WS_SLM_JT_ZhaoShouRC>(WS_Enum.WS_SLM_JT_ZhaoShou, new WS_SLM_JT_ZhaoShouC { num = 10 });
        Assert.True(rc.isSuc, rc.tips);
        Assert.Equal(10, rc.jt_d.getSumNum());
        Assert.Equal((90.0, 150.0), (s.Stored.GetOne4ResD(DB_Free4MapRes.Pop), s.Stored.GetOne4ResD(DB_Free4MapRes.Food)));
        Assert.Equal(10, s.Legion.getSumNum());

        var jj = XiuLianJingJie.GI().getSubJJ4Idx(rc.jt_d.dicJunTuan.Values.First().idx).JJ_Idx;
        Assert.Equal(TerritoryRules.NoSoldiers, (await s.Post<WS_SLM_JT_QianShanRC>(WS_Enum.WS_SLM_JT_QianShan, new WS_SLM_JT_QianShanC { jj_idx = jj, num = 11 })).tips);
        var home = await s.Post<WS_SLM_JT_QianShanRC>(WS_Enum.WS_SLM_JT_QianShan, new WS_SLM_JT_QianShanC { jj_idx = jj, num = 4 });
        Assert.True(home.isSuc, home.tips);
        Assert.Equal(6, home.jt_d.getSumNum());
        Assert.Equal((6, 94.0), (s.Legion.getSumNum(), s.Stored.GetOne4ResD(DB_Free4MapRes.Pop)));
    }

    [Fact]
    public async Task The_legions_settings_are_stored_and_its_loss_report_is_empty()
    {
        await using var s = await Inside();
        var join = await s.Post<WS_SLM_JT_SetJoinBattleRC>(WS_Enum.WS_SLM_JT_SetJoinBattle, new WS_SLM_JT_SetJoinBattleC { b = true });
        Assert.True(join.isSuc && join.jt_d.isJoinBattle, join.tips);
        var auto = await s.Post<WS_SLM_JT_SetAutoFlushRC>(WS_Enum.WS_SLM_JT_SetAutoFlush, new WS_SLM_JT_SetAutoFlushC { b = false });
        Assert.True(auto.isSuc && auto.jt_d.isUnAutoFlush, auto.tips);
        Assert.True(s.Legion is { isJoinBattle: true, isUnAutoFlush: true });
        var losses = await s.Post<WS_SLM_JT_ShowZS_WinRC>(WS_Enum.WS_SLM_JT_ShowZS_Win, "");
        Assert.Empty(losses.sz_rc.dic_sub);
    }
}
