using Valdrune.Server.Days;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>The state menu's messages on the local server: pets, deletion, another player's card, spar, break-off, titles and the ranking.</summary>
[Collection("World")]
public class StateMenuServerTests
{
    static T Read<T>(string body) => SysFun.getObFromJosn<T>(body);

    static async Task<T> Ask<T>(ZoneLoopback l, WS_Enum e, object c) =>
        Read<T>(await l.Post(e, WS_FrameCodec.BodyOf(c)).WaitAsync(ZoneLoopback.Wait));

    static async Task<(ZoneLoopback l, int account)> WithCharacter()
    {
        var l = await ZoneLoopback.StartAsync(skipLogin: false);
        var store = new AccountStore(l.Server.Context.Database);
        var a = store.CreateRandom().account;
        var key = store.IssueVoucher(a.Id, out _);
        var login = WS_FrameCodec.BodyOf(new WS_CK_LoginC { vc = new WS_Login4VerifyC { id = a.Id, key = key } });
        Assert.True(Read<WS_NormalRC>(await l.Post(WS_Enum.WS_CK_Login, login).WaitAsync(ZoneLoopback.Wait)).isSuc);
        var tf = await Ask<WS_CK_GetRandTF_RC>(l, WS_Enum.WS_CK_GetRandTF, new WS_CK_GetRandTF_C());
        var pt = await Ask<WS_CK_GetPointRC>(l, WS_Enum.WS_CK_GetPoint, new WS_CK_GetPointC());
        var start = await Ask<WS_CK_StartGameRC>(l, WS_Enum.WS_CK_StartGame,
            new WS_CK_StartGameC { dic = new Dictionary<string, int>(pt.now_dic), list_tf = tf.list_tf.Take(1).ToList() });
        Assert.True(start.isSuc, start.tips);
        return (l, a.Id);
    }

    static AccountStore Store(ZoneLoopback l) => new(l.Server.Context.Database);
    static Vosk.SaveData Stored(ZoneLoopback l, int id) => Read<Vosk.SaveData>(Store(l).GetSave(id)!);
    static void Put(ZoneLoopback l, int id, Vosk.SaveData sd) => Store(l).PutSave(id, ZoneRequest.Write(sd));

    static void Change(ZoneLoopback l, int id, Action<Vosk.SaveData> change)
    {
        var sd = Stored(l, id);
        change(sd);
        Put(l, id, sd);
    }

    static M_PData Person(string name)
    {
        var pd = new M_PData();
        pd.setName(name);
        return pd;
    }

    /// <summary>Another account with a character of its own, contracted to <paramref name="partnerOf"/> when given.</summary>
    static int Other(ZoneLoopback l, string name, int partnerOf = 0)
    {
        var a = Store(l).CreateRandom().account;
        var sd = new Vosk.SaveData { db_id = a.Id, sd_type = 1, m_oPlayer = Person(name) };
        sd.m_oPlayer.id = a.Id;
        if (partnerOf != 0) sd.qy_d = new QiYueD("契", partnerOf);
        Put(l, a.Id, sd);
        return a.Id;
    }

    static void Sql(ZoneLoopback l, string sql)
    {
        using var c = l.Server.Context.Database.Connect();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    [Fact]
    public async Task Pets_go_to_battle_and_leave_by_their_index_and_an_index_outside_the_list_changes_nothing()
    {
        var (l, id) = await WithCharacter();
        await using var loop = l;
        Change(l, id, sd => sd.m_listCW_D = new List<SD_CW_D> { new(Person("小白")) { isBattle = true }, new(Person("小黑")), new(Person("小花")) });

        Assert.True((await Ask<WS_NormalRC>(l, WS_Enum.WS_CK_CW_ChuZhan, new WS_CK_CW_ChuZhanC { idx = 2 })).isSuc);
        Assert.Equal(new[] { false, false, true }, Stored(l, id).m_listCW_D.Select(p => p.isBattle));
        var before = Store(l).GetSave(id);
        foreach (var bad in new[] { -1, 3 })
        {
            Assert.False((await Ask<WS_NormalRC>(l, WS_Enum.WS_CK_CW_ChuZhan, new WS_CK_CW_ChuZhanC { idx = bad })).isSuc);
            var refused = await Ask<WS_NormalRC>(l, WS_Enum.WS_CK_CW_FangSheng, new WS_CK_CW_FangShengC { idx = bad });
            Assert.False(refused.isSuc);
            Assert.False(string.IsNullOrEmpty(refused.tips));
        }
        Assert.Equal(before, Store(l).GetSave(id));

        Assert.True((await Ask<WS_NormalRC>(l, WS_Enum.WS_CK_CW_FangSheng, new WS_CK_CW_FangShengC { idx = 0 })).isSuc);
        Assert.Equal(new[] { "小黑", "小花" }, Stored(l, id).m_listCW_D.Select(p => p.pd.getName()));
    }

    [Fact]
    public async Task Deleting_the_character_takes_its_save_and_days_keeps_the_jade_and_the_next_login_has_no_save()
    {
        var (l, id) = await WithCharacter();
        await using var loop = l;
        Sql(l, $"INSERT INTO jade (account_id, xy) VALUES ({id}, 321)");
        Sql(l, $"INSERT INTO spar_days (account_id, day) VALUES ({id}, '2020-01-01')");

        Assert.True((await Ask<WS_NormalRC>(l, WS_Enum.WS_CK_Del_Role, "")).isSuc);
        Assert.Null(Store(l).GetSave(id));
        Assert.Equal(321, new LifeDayStore(l.Server.Context.Database).Jade(id));
        Assert.Null(new State.StateStore(l.Server.Context.Database).SparDay(id));
        var sd = Read<WS_CK_GetSaveDateRC>(await l.Post(WS_Enum.WS_CK_GetSaveDate, "\"\"").WaitAsync(ZoneLoopback.Wait));
        Assert.Null(sd.vosk_sd);
        Assert.False((await Ask<WS_NormalRC>(l, WS_Enum.WS_CK_Del_Role, "")).isSuc);
    }

    [Fact]
    public async Task Deleting_the_character_or_paying_a_video_with_a_body_their_record_does_not_take_changes_nothing()
    {
        var (l, id) = await WithCharacter();
        await using var loop = l;
        var save = Store(l).GetSave(id);
        foreach (var e in new[] { WS_Enum.WS_CK_Del_Role, WS_Enum.WS_CK_Watch_Ads })
            foreach (var body in new[] { "[]", "1", "{", "{}", "{\"idx\":1}", "\"x\"" })
            {
                var rc = Read<WS_NormalRC>(await l.Post(e, body).WaitAsync(ZoneLoopback.Wait));
                Assert.True(!rc.isSuc && !string.IsNullOrEmpty(rc.tips), $"{e} {body}");
            }
        Assert.Equal(save, Store(l).GetSave(id));
        // the body the client sends still acts
        Assert.True((await Ask<WS_CK_Watch_AdsRC>(l, WS_Enum.WS_CK_Watch_Ads, "")).isSuc);
        Assert.NotEqual(save, Store(l).GetSave(id));
        Assert.True((await Ask<WS_NormalRC>(l, WS_Enum.WS_CK_Del_Role, "")).isSuc);
        Assert.Null(Store(l).GetSave(id));
    }

    [Fact]
    public async Task Another_players_card_carries_the_person_and_nothing_of_the_account_and_an_unknown_id_is_refused()
    {
        var (l, id) = await WithCharacter();
        await using var loop = l;
        var other = Other(l, "李四");
        Change(l, other, sd => sd.ck_sd = new Quorvale.SaveData());

        var rc = await Ask<WS_CK_FR_GetPD_InfoRC>(l, WS_Enum.WS_CK_FR_GetPD_Info, new WS_CK_FR_GetPD_InfoC { id = other });
        Assert.True(rc.isSuc, rc.tips);
        Assert.Equal("李四", rc.sd.m_oPlayer.getName());
        Assert.Null(rc.sd.ck_sd);
        // the card's ID line: the id the request already named
        Assert.Equal(other, rc.sd.db_id);
        foreach (var unknown in new[] { 0, -3, 99999 })
            Assert.False((await Ask<WS_CK_FR_GetPD_InfoRC>(l, WS_Enum.WS_CK_FR_GetPD_Info, new WS_CK_FR_GetPD_InfoC { id = unknown })).isSuc);
    }

    [Fact]
    public async Task A_spar_is_only_with_the_contract_partner_once_a_day_and_its_battle_comes_back_recorded()
    {
        var (l, id) = await WithCharacter();
        await using var loop = l;
        var partner = Other(l, "王五", id);
        var stranger = Other(l, "赵六");
        Change(l, id, sd => sd.qy_d = new QiYueD("契", partner));
        var saves = (Store(l).GetSave(id), Store(l).GetSave(partner));

        Assert.False((await Ask<WS_CK_Chat_QieCuoRC>(l, WS_Enum.WS_CK_FR_QieCuo, new WS_CK_Chat_QieCuoC { o_id = stranger })).isSuc);
        var rc = await Ask<WS_CK_Chat_QieCuoRC>(l, WS_Enum.WS_CK_FR_QieCuo, new WS_CK_Chat_QieCuoC { o_id = partner });
        Assert.True(rc.isSuc, rc.tips);
        Assert.NotNull(rc.rec_data);
        Assert.Equal(2, rc.rec_data.m_aryInitRoleD.Count);
        var again = await Ask<WS_CK_Chat_QieCuoRC>(l, WS_Enum.WS_CK_FR_QieCuo, new WS_CK_Chat_QieCuoC { o_id = partner });
        Assert.False(again.isSuc);
        Assert.Contains("切磋", again.tips);
        Assert.Equal(saves, (Store(l).GetSave(id), Store(l).GetSave(partner)));
    }

    [Fact]
    public async Task Breaking_off_needs_the_partner_away_three_days_and_then_clears_the_contract_on_both_saves()
    {
        var (l, id) = await WithCharacter();
        await using var loop = l;
        var partner = Other(l, "王五", id);
        Change(l, id, sd => sd.qy_d = new QiYueD("契", partner));
        Store(l).IssueVoucher(partner, out _);

        Assert.False((await Ask<WS_NormalRC>(l, WS_Enum.WS_CK_FR_DuanJiao, "")).isSuc);
        Assert.NotNull(Stored(l, id).qy_d);

        var fourDaysAgo = DateTimeOffset.UtcNow.ToUnixTimeSeconds() - 4 * 86400;
        Sql(l, $"UPDATE login_vouchers SET issued_at = {fourDaysAgo} WHERE account_id = {partner}");
        Assert.True((await Ask<WS_NormalRC>(l, WS_Enum.WS_CK_FR_DuanJiao, "")).isSuc);
        Assert.Null(Stored(l, id).qy_d);
        Assert.Null(Stored(l, partner).qy_d);
        Assert.False((await Ask<WS_NormalRC>(l, WS_Enum.WS_CK_FR_DuanJiao, "")).isSuc);
    }

    [Fact]
    public async Task Only_a_held_title_not_outlived_can_be_worn_and_no_title_takes_it_off()
    {
        var (l, id) = await WithCharacter();
        await using var loop = l;
        var now = (int)DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        Change(l, id, sd =>
        {
            sd.m_oPlayer.m_oCH_D.AddChengHao(new PD_ChengHao_OneD(now - 100, now + 86400, "问道者"));
            sd.m_oPlayer.m_oCH_D.AddChengHao(new PD_ChengHao_OneD(now - 200, now - 100, "旧日英豪"));
        });

        Assert.True((await Ask<WS_FreeChangeCH_RC>(l, WS_Enum.WS_FreeChangeCH, new WS_FreeChangeCH_C { s = "问道者" })).isSuc);
        Assert.Equal("问道者", Stored(l, id).m_oPlayer.m_oCH_D.m_sNow);
        foreach (var s in new[] { "旧日英豪", "剑圣", "" })
            Assert.False((await Ask<WS_FreeChangeCH_RC>(l, WS_Enum.WS_FreeChangeCH, new WS_FreeChangeCH_C { s = s })).isSuc);
        Assert.Equal("问道者", Stored(l, id).m_oPlayer.m_oCH_D.m_sNow);
        Assert.True((await Ask<WS_FreeChangeCH_RC>(l, WS_Enum.WS_FreeChangeCH, new WS_FreeChangeCH_C { s = "不用称号" })).isSuc);
        Assert.Null(Stored(l, id).m_oPlayer.m_oCH_D.m_sNow);
    }

    [Fact]
    public async Task The_regional_ranking_answers_empty()
    {
        var (l, _) = await WithCharacter();
        await using var loop = l;
        var rc = await Ask<WS_GetN_RankStateRC>(l, WS_Enum.WS_GetN_RankState, new WS_GetN_RankStateC { day = 3 });
        Assert.NotNull(rc.dicRole);
        Assert.Empty(rc.dicRole);
    }
}
