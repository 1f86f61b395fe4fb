/*
 * Sends requests through a ZoneLoopback and checks both the reply and what was stored afterwards.
 * Most tests create a character, shape its save with Change or PutSave, try the refusals first and
 * then the request that must succeed. The refusals come first because several tests also assert
 * that they left the save or the zone as it was. The later steps of a test build on the state the
 * earlier ones stored, so their order matters.
 */
using Valdrune.Server.Growth;
using Valdrune.Server.Home;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>The skill breakthrough, the debate reset, the party list, the bare battle record and sect expulsion on the local server.</summary>
[Collection("World")]
public class LastRequestsServerTests
{
    static T Read<T>(string? body) => Bodies.Read<T>(body);

    /// <summary>
    /// Both the item's name and the text argument after the zero are n, so a good is added under
    /// the same name it is looked up by in getGoodNum.
    /// </summary>
    static void Give(Vosk.SaveData sd, string n, double v) => sd.m_oPlayer.addGoods4Bag(n, v, false, 0, n, null, false, null);

    /// <summary>
    /// The fragment's name is the skill's name with a suffix, so the two must change together.
    /// </summary>
    const string Skill = "流云剑诀", Book = "天谕之书1", Fragment = Skill + "碎片";

    [Fact]
    public async Task A_breakthrough_takes_one_limit_book_and_twenty_fragments_and_raises_the_skill_past_its_limit()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        var me = l.Stored(id).m_oPlayer.getName();
        // Level 9 and 19 fragments are each one short of what the breakthrough takes, so the level
        // and the cost can be refused separately.
        l.Change(id, sd => { sd.m_oPlayer.AddWuGong4Bag("武技", Skill, 9); Give(sd, Book, 1); Give(sd, Fragment, 19); });

        // The third entry is only there to name the failing case in the assertion message. The
        // handler's tip is required to be present, but its wording is left open here.
        var refusals = new (string n, string pd_n, string why)[]
        {
            (Skill, "无人", "no such person"),
            ("玄天功秘籍", me, "a skill the person does not know"),
            (Skill, me, "level 9 is below every limit book"),
        };
        foreach (var (n, pd_n, why) in refusals)
        {
            var rc = await l.Ask<WS_TD_TuPoRC>(WS_Enum.WS_TD_TuPo, new WS_TD_TuPoC { n = n, pd_n = pd_n });
            Assert.False(rc.isSuc, why);
            Assert.False(string.IsNullOrEmpty(rc.tips), why);
        }
        // At level 10 the book applies, so the only thing still missing is the twentieth fragment.
        l.Change(id, sd => sd.m_oPlayer.getWGData(Skill).lsLV = 10);
        var short1 = await l.Ask<WS_TD_TuPoRC>(WS_Enum.WS_TD_TuPo, new WS_TD_TuPoC { n = Skill, pd_n = me });
        Assert.Equal(SkillBreakthroughHandler.NotEnough, short1.tips);
        // A refusal for lack of goods must come before the level is touched.
        Assert.Equal(10, l.Stored(id).m_oPlayer.getWGData(Skill).lsLV);

        // 19 + 6 gives 25 fragments. The breakthrough takes 20 of them and the one book, leaving 5
        // and 0, and the level goes from 10 to 11.
        l.Change(id, sd => Give(sd, Fragment, 6));
        var ok = await l.Ask<WS_TD_TuPoRC>(WS_Enum.WS_TD_TuPo, new WS_TD_TuPoC { n = Skill, pd_n = me });
        Assert.True(ok.isSuc, ok.tips);
        var after = l.Stored(id).m_oPlayer;
        Assert.Equal((11, 0.0, 5.0), (after.getWGData(Skill).lsLV, after.getGoodNum(Book), after.getGoodNum(Fragment)));
    }

    [Fact]
    public async Task The_debate_reset_frees_every_placed_point_of_the_named_person()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        var me = l.Stored(id).m_oPlayer.getName();
        // Three points are placed on 力量 while m_uPJ_Num is 5. After the reset the dictionary must
        // be empty and m_uPJ_Num still 5: the reset clears placements and does not add the three
        // to that number.
        l.Change(id, sd => { sd.m_oPlayer.m_oJD.m_uPJ_Num = 5; sd.m_oPlayer.m_oJD.m_oDicJD["力量"] = 3; });
        Assert.Equal(3, l.Stored(id).m_oPlayer.JD_get("力量"));

        // A name that belongs to nobody in the save must be refused without clearing the points of
        // the character who asked.
        var nobody = await l.Ask<WS_FreeSetWG_RC>(WS_Enum.WS_LD_PD_ResetJD, new WS_LD_PD_ResetJD_C { n = "无人" });
        Assert.False(nobody.isSuc);
        Assert.Equal(3, l.Stored(id).m_oPlayer.JD_get("力量"));

        var ok = await l.Ask<WS_FreeSetWG_RC>(WS_Enum.WS_LD_PD_ResetJD, new WS_LD_PD_ResetJD_C { n = me });
        Assert.True(ok.isSuc, ok.tips);
        var jd = l.Stored(id).m_oPlayer.m_oJD;
        Assert.Empty(jd.m_oDicJD);
        Assert.Equal(5, jd.m_uPJ_Num);
    }

    [Fact]
    public async Task The_party_list_names_the_stored_team_in_team_order()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        // With no team stored the answer is an empty list, not a missing one.
        var empty = Read<WS_FreeGetDWListRC>(await l.Post(WS_Enum.WS_FreeGetDWList).WaitAsync(ZoneLoopback.Wait));
        Assert.Empty(empty.n);
        l.Change(id, sd =>
        {
            // Place 1 is stored before place 0 on purpose: a list in order of insertion would give
            // 乙, 甲 and fail the check below.
            sd.m_oPlayer.m_dicPD_DW["1"] = new PDDuiWuData(1, 8, "乙");
            sd.m_oPlayer.m_dicPD_DW["0"] = new PDDuiWuData(0, 7, "甲");
        });
        var rc = Read<WS_FreeGetDWListRC>(await l.Post(WS_Enum.WS_FreeGetDWList).WaitAsync(ZoneLoopback.Wait));
        Assert.Equal(new[] { "甲", "乙" }, rc.n.Select(f => f.name));
    }

    [Fact]
    public async Task The_bare_battle_request_answers_a_stored_record_against_the_named_account_or_a_sparring_copy()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        var me = l.Stored(id).m_oPlayer.getName();
        var other = l.Accounts.CreateRandom().account;
        // The opponent is the player's own save under another name, stored for a second account,
        // so the name is what tells the two sides apart in the record.
        var foe = l.Stored(id);
        foe.m_oPlayer.setName("敌手");
        // Read back through getName, the same way the player's name is read, so the comparison
        // uses the form the game gives.
        var foeOwn = foe.m_oPlayer.getName();
        l.Accounts.PutSave(other.Id, ZoneRequest.Write(foe));

        // An empty string and the id 999999 name no usable account and must fall back to the
        // practice opponent. Only the third body, with the second account's id, brings in the
        // stored foe.
        var bodies = new (string body, string foeName)[]
        {
            ("\"\"", Battle.PracticeBattleHandler.OpponentName),
            (WS_FrameCodec.BodyOf(new WS_DayStartRankRC { o_roleID = "999999" }), Battle.PracticeBattleHandler.OpponentName),
            (WS_FrameCodec.BodyOf(new WS_DayStartRankRC { o_roleID = other.Id.ToString() }), foeOwn),
        };
        foreach (var (body, foeName) in bodies)
        {
            var rec = Read<MB_RecData>(await l.Post(WS_Enum.WS_GetBattleDate, body).WaitAsync(ZoneLoopback.Wait));
            Assert.False(string.IsNullOrEmpty(rec.sRecBattleName), body);
            // Both sides are searched in one list, so the test does not depend on which side or
            // slot a fighter is put in.
            var names = rec.m_aryInitRoleD.Select(r => r.GetName()).ToList();
            Assert.Contains(me, names);
            Assert.Contains(foeName, names);
        }
    }

    [Fact]
    public async Task Expelling_needs_a_higher_place_in_the_same_sect_and_bars_the_member_from_it_for_five_days()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        const string Sect = "青云剑宗";
        var member = l.Accounts.CreateRandom().account;
        // Stores a sect and place for either account. The record always starts from the caller's
        // own save, so the member receives a copy of it with db_id changed to the member's, and
        // whatever the member had before is replaced.
        void Place(int account, string sect, int lv)
        {
            var sd = l.Stored(id);
            sd.ck_sd.m_oPlayer.zm_n = sect;
            sd.ck_sd.m_oPlayer.zm_lv = lv;
            if (account == id) l.Accounts.PutSave(id, ZoneRequest.Write(sd));
            else
            {
                sd.db_id = account;
                l.Accounts.PutSave(account, ZoneRequest.Write(sd));
            }
        }
        // Only the member is in the sect at this point, so the caller is turned away for having
        // none.
        Place(member.Id, Sect, 1);
        var notInSect = await l.Ask<WS_ZM_LeaveRC>(WS_Enum.WS_ZM_Leave, new WS_ZM_LeaveC { isZhuChu = true, id = member.Id });
        Assert.Equal(SectExpelHandler.NoSect, notInSect.tips);

        // Now both hold place 1. Expelling the member therefore fails with NoRight, as equal
        // places are not enough, and the caller's own id counts as NotMember.
        Place(id, Sect, 1);
        var cases = new (WS_ZM_LeaveC c, string tips)[]
        {
            (new WS_ZM_LeaveC { isZhuChu = true, id = 999999 }, SectExpelHandler.NotMember),
            (new WS_ZM_LeaveC { isZhuChu = true, id = id }, SectExpelHandler.NotMember),
            (new WS_ZM_LeaveC { isZhuChu = false, id = 0 }, SectExpelHandler.LeaveElsewhere),
            (new WS_ZM_LeaveC { isZhuChu = true, id = member.Id }, SectExpelHandler.NoRight),
        };
        foreach (var (c, tips) in cases)
        {
            var rc = await l.Ask<WS_ZM_LeaveRC>(WS_Enum.WS_ZM_Leave, c);
            Assert.False(rc.isSuc);
            Assert.Equal(tips, rc.tips);
        }
        Assert.Equal(Sect, l.Stored(member.Id).ck_sd.m_oPlayer.zm_n);

        // Place 3 against the member's 1 is what gives the right to expel.
        Place(id, Sect, 3);
        // Reads the version from the member's stored row over a connection of its own, so it sees
        // what was committed.
        long MemberVersion()
        {
            using var c = l.Server.Context.Database.Connect();
            return Valdrune.Server.Storage.SaveRows.Read(c, member.Id).Version;
        }
        var versionBefore = MemberVersion();
        var ok = await l.Ask<WS_ZM_LeaveRC>(WS_Enum.WS_ZM_Leave, new WS_ZM_LeaveC { isZhuChu = true, id = member.Id });
        Assert.True(ok.isSuc, ok.tips);
        // the member's save moves to a new version, so a step of the member's that read it before cannot write over the expulsion
        Assert.True(MemberVersion() > versionBefore);
        Assert.Equal((true, member.Id), (ok.isZhuChu, ok.id));
        // Leaving clears both the sect's name and the place, while the caller's own sect stays.
        var expelled = l.Stored(member.Id).ck_sd.m_oPlayer;
        Assert.True(string.IsNullOrEmpty(expelled.zm_n));
        Assert.Equal(0, expelled.zm_lv);
        Assert.Equal(Sect, l.Stored(id).ck_sd.m_oPlayer.zm_n);
        var db = l.Server.Context.Database;
        // Taken after the expulsion, so adding SectBans.Wait and one more minute lands past the
        // end of the ban. The ban holds for this sect only, which the other sect's name shows.
        var now = DateTimeOffset.UtcNow;
        Assert.True(SectBans.Barred(db, member.Id, Sect, now));
        Assert.False(SectBans.Barred(db, member.Id, "别的宗门", now));
        Assert.False(SectBans.Barred(db, member.Id, Sect, now + SectBans.Wait + TimeSpan.FromMinutes(1)));
    }

    [Fact]
    public async Task A_zone_switch_moves_the_account_to_the_named_or_the_ascended_zone_with_a_new_voucher_for_it()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync(zones: 3);
        await using var loop = l;
        var ports = l.Server.ZonePorts;
        var db = l.Server.Context.Database;
        Assert.Null(World.AccountZones.Of(db, id));

        // the whole record travels: a save with no cards still carries its empty card list
        Assert.Contains("\"Ka_Dic\":{}", WS_FrameCodec.BodyOf(new WS_FreeChangeYJ_PreC { isToFS = true }), StringComparison.Ordinal);
        // The loopback has three zones, so "4" is past the last and "二" is not a number written in
        // digits. An id other than the caller's is refused before any move.
        var refusals = new (WS_FreeChangeYJ_PreC c, string tips)[]
        {
            (new WS_FreeChangeYJ_PreC { id = id + 1 }, World.ZoneSwitchHandler.OtherAccount),
            (new WS_FreeChangeYJ_PreC { daqu = "4" }, World.ZoneSwitchHandler.NoSuchZone),
            (new WS_FreeChangeYJ_PreC { daqu = "二" }, World.ZoneSwitchHandler.NoSuchZone),
        };
        foreach (var (c, tips) in refusals)
        {
            var rc = await l.Ask<WS_FreeChangeYJ_PreRC>(WS_Enum.WS_FreeChangeYJ_Pre, c);
            Assert.Equal((false, tips), (rc.isSuc, rc.tips));
            Assert.Null(rc.m_oVC);
        }
        // A refused switch must not leave a zone recorded for the account.
        Assert.Null(World.AccountZones.Of(db, id));

        // The daqu number counts from 1, so "2" means ports[1]. The cases run in order: the second
        // moves the account away from ports[2], which makes the third's return there visible.
        var cases = new (WS_FreeChangeYJ_PreC c, int port)[]
        {
            (new WS_FreeChangeYJ_PreC { isToFS = true }, ports[2]),
            (new WS_FreeChangeYJ_PreC { daqu = "2", id = id }, ports[1]),
            (new WS_FreeChangeYJ_PreC { isToFS = false }, ports[2]),
        };
        foreach (var (c, port) in cases)
        {
            var rc = await l.Ask<WS_FreeChangeYJ_PreRC>(WS_Enum.WS_FreeChangeYJ_Pre, c);
            Assert.True(rc.isSuc, rc.tips);
            Assert.Equal(c.isToFS, rc.isToFS);
            Assert.Equal(port, World.AccountZones.Of(db, id));
            // the voucher is good for a login, on the zone it moved to among others
            Assert.Equal(id, rc.m_oVC.id);
            Assert.NotNull(l.Accounts.CheckVoucher(rc.m_oVC.key, id));
        }
    }

    [Fact]
    public async Task Ascension_needs_the_saves_kind_and_the_highest_realm_and_stores_the_ascended_save_once()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        var kind = (SaveDataE)l.Stored(id).sd_type;
        l.Change(id, sd => sd.m_oPlayer.SetXiuZhenExp(150000));
        var before = l.Accounts.GetSave(id);
        // The experience is too low for both requests, yet the one with the wrong kind must get
        // WrongKind: the kind is judged first. NotYet is reached only with the save's own kind.
        var refusals = new (SaveDataE s_e, string tips)[]
        {
            (kind == SaveDataE.YueKa_Son ? SaveDataE.YueKa_FS : SaveDataE.YueKa_Son, AscensionHandler.WrongKind),
            (kind, AscensionHandler.NotYet),
        };
        foreach (var (s_e, tips) in refusals)
        {
            var rc = await l.Ask<WS_FreeFS_StartFeiShengRC>(WS_Enum.WS_FreeFS_StartFeiSheng, new WS_FreeFS_StartFeiShengC { s_e = s_e });
            Assert.Equal((false, tips), (rc.isSuc, rc.tips));
        }
        // Compares the whole stored text, so a refusal may not change any field.
        Assert.Equal(before, l.Accounts.GetSave(id));

        // the first sub-realm of the highest realm is enough
        l.Change(id, sd => sd.m_oPlayer.SetXiuZhenExp(200000));
        var ok = await l.Ask<WS_FreeFS_StartFeiShengRC>(WS_Enum.WS_FreeFS_StartFeiSheng, new WS_FreeFS_StartFeiShengC { s_e = kind });
        Assert.True(ok.isSuc, ok.tips);
        Assert.Equal(SaveDataE.YueKa_FS, ok.s_e);
        var stored = l.Stored(id);
        Assert.True(stored.isYJ_SD);
        Assert.Equal((int)SaveDataE.YueKa_FS, stored.sd_type);
        // The reply carries the same text that was stored, so the client continues from the
        // server's save.
        Assert.Equal(l.Accounts.GetSave(id), ok.sd);
        Assert.True(stored.m_oPlayer.getXingDongLi() >= AscensionHandler.StartPoints);

        // Names the kind the save has now, so a mismatch of kinds cannot be what refuses it. Only
        // the ascension already done can.
        var again = await l.Ask<WS_FreeFS_StartFeiShengRC>(WS_Enum.WS_FreeFS_StartFeiSheng, new WS_FreeFS_StartFeiShengC { s_e = SaveDataE.YueKa_FS });
        Assert.Equal((false, AscensionHandler.Ascended), (again.isSuc, again.tips));
    }
}

