/*
 * Exercises the state menu's requests on a loopback server, often with a second account made in
 * the same database. Helpers put characters and contracts straight into stored saves, and raw SQL
 * sets up rows or moves login times that no request could place in the past. A test then sends its
 * request and reads the save or table back, so both the reply and what was stored are checked. A
 * contract is held on both saves, so tests that need a pair must write each side.
 */
using Valdrune.Server.Days;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>The state menu's messages on the local server: pets, deletion, another player's card, spar, break-off, titles and the ranking.</summary>
[Collection("World")]
public class StateMenuServerTests
{
    static T Read<T>(string? body) => Bodies.Read<T>(body);

    static void Put(ZoneLoopback l, int id, Vosk.SaveData sd) => l.Accounts.PutSave(id, ZoneRequest.Write(sd));

    /// <summary>
    /// Reads, edits and writes back the whole save, so call it only while no request is changing
    /// the same account: whatever was stored in between would be overwritten.
    /// </summary>
    static void Change(ZoneLoopback l, int id, Action<Vosk.SaveData> change)
    {
        var sd = l.Stored(id);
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
        var a = l.Accounts.CreateRandom().account;
        var sd = new Vosk.SaveData { db_id = a.Id, sd_type = 1, m_oPlayer = Person(name) };
        sd.m_oPlayer.id = a.Id;
        // Writes the contract on the new account's side only. The caller sets the other side once
        // it has this id, and 0 means no contract.
        if (partnerOf != 0) sd.qy_d = new QiYueD("契", partnerOf);
        Put(l, a.Id, sd);
        return a.Id;
    }

    /// <summary>
    /// Runs the text directly on the database, past the server's requests. The number of rows
    /// touched is not reported, so an UPDATE that matches nothing passes silently.
    /// </summary>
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
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        Change(l, id, sd => sd.m_listCW_D = new List<SD_CW_D> { new(Person("小白")) { isBattle = true }, new(Person("小黑")), new(Person("小花")) });

        // Sending the third pet out also calls the first one back, so one pet at most is in
        // battle: true, false, false becomes false, false, true.
        Assert.True((await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_CW_ChuZhan, new WS_CK_CW_ChuZhanC { idx = 2 })).isSuc);
        Assert.Equal(new[] { false, false, true }, l.Stored(id).m_listCW_D.Select(p => p.isBattle));
        var before = l.Accounts.GetSave(id);
        // The nearest indices on either side of the valid range 0 to 2, tried for both sending out
        // and releasing.
        foreach (var bad in new[] { -1, 3 })
        {
            Assert.False((await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_CW_ChuZhan, new WS_CK_CW_ChuZhanC { idx = bad })).isSuc);
            var refused = await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_CW_FangSheng, new WS_CK_CW_FangShengC { idx = bad });
            Assert.False(refused.isSuc);
            Assert.False(string.IsNullOrEmpty(refused.tips));
        }
        Assert.Equal(before, l.Accounts.GetSave(id));

        // Releasing by index closes the gap: 小黑 moves from 1 to 0, so an index read before a
        // release no longer names the same pet.
        Assert.True((await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_CW_FangSheng, new WS_CK_CW_FangShengC { idx = 0 })).isSuc);
        Assert.Equal(new[] { "小黑", "小花" }, l.Stored(id).m_listCW_D.Select(p => p.pd.getName()));
    }

    [Fact]
    public async Task Deleting_the_character_takes_its_save_and_days_keeps_the_jade_and_the_next_login_has_no_save()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        // One row in each of two tables, to show that deletion treats them differently: the jade
        // row must survive and the spar day must go.
        Sql(l, $"INSERT INTO jade (account_id, xy) VALUES ({id}, 321)");
        Sql(l, $"INSERT INTO spar_days (account_id, day) VALUES ({id}, '2020-01-01')");

        Assert.True((await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_Del_Role, "")).isSuc);
        Assert.Null(l.Accounts.GetSave(id));
        Assert.Equal(321, new LifeDayStore(l.Server.Context.Database).Jade(id));
        Assert.Null(new State.StateStore(l.Server.Context.Database).SparDay(id));
        // Asks for the save as a login would. The reply still comes, with no save in it.
        var sd = Read<WS_CK_GetSaveDateRC>(await l.Post(WS_Enum.WS_CK_GetSaveDate, "\"\"").WaitAsync(ZoneLoopback.Wait));
        Assert.Null(sd.vosk_sd);
        // A second deletion finds no character and is refused.
        Assert.False((await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_Del_Role, "")).isSuc);
    }

    [Fact]
    public async Task Deleting_the_character_or_paying_a_video_with_a_body_their_record_does_not_take_changes_nothing()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        var save = l.Accounts.GetSave(id);
        // Post takes the body as raw text, so malformed JSON can be sent as well as well-formed
        // values of the wrong shape: an array, a number, objects and a non-empty string. Each must
        // be answered with a tip, not left without a reply.
        foreach (var e in new[] { WS_Enum.WS_CK_Del_Role, WS_Enum.WS_CK_Watch_Ads })
            foreach (var body in new[] { "[]", "1", "{", "{}", "{\"idx\":1}", "\"x\"" })
            {
                var rc = Read<WS_NormalRC>(await l.Post(e, body).WaitAsync(ZoneLoopback.Wait));
                Assert.True(!rc.isSuc && !string.IsNullOrEmpty(rc.tips), $"{e} {body}");
            }
        Assert.Equal(save, l.Accounts.GetSave(id));
        // the body the client sends still acts
        Assert.True((await l.Ask<WS_CK_Watch_AdsRC>(WS_Enum.WS_CK_Watch_Ads, "")).isSuc);
        // Shows that an accepted video does alter the save, which gives the equality check above
        // its meaning. Deletion comes last because it removes the save the video needs.
        Assert.NotEqual(save, l.Accounts.GetSave(id));
        Assert.True((await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_Del_Role, "")).isSuc);
        Assert.Null(l.Accounts.GetSave(id));
    }

    [Fact]
    public async Task Another_players_card_carries_the_person_and_nothing_of_the_account_and_an_unknown_id_is_refused()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        var other = Other(l, "李四");
        // Gives the other account a life save with nothing filled in; the card must come back
        // without one.
        Change(l, other, sd => sd.ck_sd = new Quorvale.SaveData());

        var rc = await l.Ask<WS_CK_FR_GetPD_InfoRC>(WS_Enum.WS_CK_FR_GetPD_Info, new WS_CK_FR_GetPD_InfoC { id = other });
        Assert.True(rc.isSuc, rc.tips);
        Assert.Equal("李四", rc.sd.m_oPlayer.getName());
        Assert.Null(rc.sd.ck_sd);
        // the card's ID line: the id the request already named
        Assert.Equal(other, rc.sd.db_id);
        // Zero, a negative id and an id no account here has are all refused.
        foreach (var unknown in new[] { 0, -3, 99999 })
            Assert.False((await l.Ask<WS_CK_FR_GetPD_InfoRC>(WS_Enum.WS_CK_FR_GetPD_Info, new WS_CK_FR_GetPD_InfoC { id = unknown })).isSuc);
    }

    [Fact]
    public async Task A_spar_is_only_with_the_contract_partner_once_a_day_and_its_battle_comes_back_recorded()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        var partner = Other(l, "王五", id);
        var stranger = Other(l, "赵六");
        // The partner's side was written when it was created. This side has to follow, since the
        // partner's id is not known earlier.
        Change(l, id, sd => sd.qy_d = new QiYueD("契", partner));
        var saves = (l.Accounts.GetSave(id), l.Accounts.GetSave(partner));

        // Tried first on purpose: the refused spar must not use up the day, or the partner's spar
        // after it would fail.
        Assert.False((await l.Ask<WS_CK_Chat_QieCuoRC>(WS_Enum.WS_CK_FR_QieCuo, new WS_CK_Chat_QieCuoC { o_id = stranger })).isSuc);
        var rc = await l.Ask<WS_CK_Chat_QieCuoRC>(WS_Enum.WS_CK_FR_QieCuo, new WS_CK_Chat_QieCuoC { o_id = partner });
        Assert.True(rc.isSuc, rc.tips);
        Assert.NotNull(rc.rec_data);
        // The recording opens with two fighters, so the battle was built from both characters.
        Assert.Equal(2, rc.rec_data.m_aryInitRoleD.Count);
        var again = await l.Ask<WS_CK_Chat_QieCuoRC>(WS_Enum.WS_CK_FR_QieCuo, new WS_CK_Chat_QieCuoC { o_id = partner });
        Assert.False(again.isSuc);
        Assert.Contains("切磋", again.tips);
        // Neither the fight nor the refusals may touch either save; the day's use is kept
        // elsewhere.
        Assert.Equal(saves, (l.Accounts.GetSave(id), l.Accounts.GetSave(partner)));
    }

    /// <summary>Moves the account's one login back to <paramref name="at"/>, its voucher issued (and expiring) as it was then.</summary>
    static void LoggedIn(ZoneLoopback l, int account, long at)
    {
        // Moves the voucher and the account's login time together so the two agree. If the account
        // has no voucher row left, this update changes nothing and only the next one counts.
        Sql(l, $"UPDATE login_vouchers SET issued_at = {at}, expires_at = {at + (long)AccountStore.VoucherLifetime.TotalSeconds} WHERE account_id = {account}");
        Sql(l, $"UPDATE accounts SET last_login_at = {at} WHERE id = {account}");
    }

    [Fact]
    public async Task Breaking_off_needs_the_partner_away_three_days_and_then_clears_the_contract_on_both_saves()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        var partner = Other(l, "王五", id);
        Change(l, id, sd => sd.qy_d = new QiYueD("契", partner));
        // Issuing a voucher counts as a login, so the partner was here just now and the break-off
        // is refused.
        l.Accounts.IssueVoucher(partner, out _);

        Assert.False((await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_FR_DuanJiao, "")).isSuc);
        Assert.NotNull(l.Stored(id).qy_d);

        // the partner's login two days ago, its voucher long expired and dropped by a later login of anyone
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // Two days are 172800 seconds, still under the three days (259200) that are needed.
        LoggedIn(l, partner, now - 2 * 86400);
        // With the partner's voucher dropped, the login time on its account must still be enough
        // to refuse.
        l.Accounts.IssueVoucher(id, out _);
        Assert.False((await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_FR_DuanJiao, "")).isSuc);
        Assert.NotNull(l.Stored(id).qy_d);

        // Four days are 345600 seconds, past the limit, so the same request now succeeds and
        // clears both sides.
        LoggedIn(l, partner, now - 4 * 86400);
        Assert.True((await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_FR_DuanJiao, "")).isSuc);
        Assert.Null(l.Stored(id).qy_d);
        Assert.Null(l.Stored(partner).qy_d);
        Assert.False((await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_FR_DuanJiao, "")).isSuc);
    }

    [Fact]
    public async Task Only_a_held_title_not_outlived_can_be_worn_and_no_title_takes_it_off()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        var now = (int)DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // The two times are a title's start and end: the first runs for another day, the second
        // ended 100 seconds ago though it is still held.
        Change(l, id, sd =>
        {
            sd.m_oPlayer.m_oCH_D.AddChengHao(new PD_ChengHao_OneD(now - 100, now + 86400, "问道者"));
            sd.m_oPlayer.m_oCH_D.AddChengHao(new PD_ChengHao_OneD(now - 200, now - 100, "旧日英豪"));
        });

        Assert.True((await l.Ask<WS_FreeChangeCH_RC>(WS_Enum.WS_FreeChangeCH, new WS_FreeChangeCH_C { s = "问道者" })).isSuc);
        Assert.Equal("问道者", l.Stored(id).m_oPlayer.m_oCH_D.m_sNow);
        // An expired title, one never held and an empty name. All are refused and the worn title
        // stays as it was.
        foreach (var s in new[] { "旧日英豪", "剑圣", "" })
            Assert.False((await l.Ask<WS_FreeChangeCH_RC>(WS_Enum.WS_FreeChangeCH, new WS_FreeChangeCH_C { s = s })).isSuc);
        Assert.Equal("问道者", l.Stored(id).m_oPlayer.m_oCH_D.m_sNow);
        // This fixed phrase is the way to wear none; the stored title becomes null, unlike the
        // empty name, which is refused.
        Assert.True((await l.Ask<WS_FreeChangeCH_RC>(WS_Enum.WS_FreeChangeCH, new WS_FreeChangeCH_C { s = "不用称号" })).isSuc);
        Assert.Null(l.Stored(id).m_oPlayer.m_oCH_D.m_sNow);
    }

    [Fact]
    public async Task The_regional_ranking_answers_empty()
    {
        var (l, _) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        var rc = await l.Ask<WS_GetN_RankStateRC>(WS_Enum.WS_GetN_RankState, new WS_GetN_RankStateC { day = 3 });
        // The dictionary must be present and empty, since a missing one would be a different
        // answer for the client to read.
        Assert.NotNull(rc.dicRole);
        Assert.Empty(rc.dicRole);
    }
}
