/*
 * Drives the main scene against the local server and checks the world's day from both ends. A test
 * first calls LoginAndReturnFromDungeon, which fills _account and makes the return on the client,
 * and then steps the world until the state it wants appears. Replies the server would not give by
 * itself are queued with _script.ReplyOnce before the action that asks for them, and
 * _script.Received is read afterwards for what the client sent and in what order.
 * OnlineAgreement.Check compares by account id, so it can run only after the login.
 */
using Valdrune.Game.Tests.Core;
using Vosk;

namespace Valdrune.Game.Tests.World;

/// <summary>
/// The online world's day against the local server through the main scene: the return from a dungeon to the
/// ascended world, the end-of-day button of a player dungeon, a siege replayed from its record, the music switches.
/// </summary>
[Collection("World")]
public class WorldDayTests : OnlineSceneTests
{
    /// <summary>
    /// Set by LoginAndReturnFromDungeon and read by the later agreement checks; it is 0 until that
    /// call.
    /// </summary>
    int _account;

    /// <summary>
    /// The save lists no techniques, which is why checks made after the return pass ReturnedAlone.
    /// The free-mode test sends the same text as the sd of its reply, and the player's name comes
    /// back in the scripted battle records.
    /// </summary>
    const string AscendedSave = @"{""db_id"":91,""sd_type"":1,
        ""m_oPlayer"":{""SurName"":""林青"",""m_bIsPlayer"":true},
        ""ck_sd"":{""_m_oPlayer"":{}}}";

    /// <summary>The main scene, logged in on the local server with an ascended save, then back from a dungeon.</summary>
    Manage LoginAndReturnFromDungeon(Action? beforeReturn = null)
    {
        // InsertFlag and the free-mode test look the account up by this user name, so a change
        // here must be made there too.
        var account = _world.LogIn(new() { User = "lin", Password = "pw", Save = _ => AscendedSave, GameWindow = false });
        _account = account.Id;
        // No exception is passed here: before the return, client and server have to agree without
        // ReturnedAlone.
        OnlineAgreement.Check(_world, _account, "at login");

        // Runs once the login is done but before the save is switched, so a test can plant
        // settings for the return to act on.
        beforeReturn?.Invoke();
        // The empty dungeon save has to be in place first, since the next call is the return from
        // it.
        ManageSave.GI().SetFB_SD(new SaveData(), null);
        ManageSave.GI().BackSD_FromFB();
        return Manage.GI();
    }

    [Fact]
    public void The_return_to_the_ascended_save_forgets_the_World_channels_read_position_and_keeps_the_others()
    {
        // The prefix is read again at each call: inside the callback that is after the login, and
        // in the asserts after the return.
        string Key(ChatMode e) => ChatWinMaFS.getSavePre() + e;
        LoginAndReturnFromDungeon(() =>
        {
            ManageSetting.GI().SetString(Key(ChatMode.World), "{\"id\":9}");
            ManageSetting.GI().SetString(Key(ChatMode.ShiTu), "{\"id\":4}");
        });
        // A missing setting and an empty one both count as forgotten.
        Assert.Equal("", ManageSetting.GI().GetString(Key(ChatMode.World)) ?? "");
        Assert.Equal("{\"id\":4}", ManageSetting.GI().GetString(Key(ChatMode.ShiTu)));
    }

    [Fact]
    public void The_return_from_a_dungeon_places_the_player_and_starts_the_world_after_the_person_base_reply()
    {
        var m = LoginAndReturnFromDungeon();
        // the map waits, parked, for the world screen's start
        Assert.False(m.isShowExplore());
        // No step is made between the return and these checks, so part, date and chat text must be
        // set by the return itself and not by a later reply.
        Assert.Equal((100, 4), (m.m_uNowChapter, m.m_uChapterPart));
        Assert.Equal("1年1月1日", TimeManage.GI().getTimeD().toTimeS());
        Assert.Equal("", ChatWindow.GI().GetText());
        Assert.Equal(4, ExploreManage.m_oManageExplore.m_listMoves.Last().toPart);

        _world.StepUntil(() => m.isShowExplore(), "the map after the 406 reply");
        _world.StepUntil(() => Received(WS_Enum.WS_FreeInitSD_End) == 1, "419");
        // Drops everything up to and including the first run-start message, then keeps three tags.
        // Other requests in between do not matter, but a repeated or swapped one of the three
        // breaks the exact comparison below.
        var after = _script.Received.SkipWhile(r => r.eTag != WS_Enum.WS_CK_RunStartMsg).Skip(1)
            .Select(r => r.eTag)
            .Where(e => e is WS_Enum.WS_FreeGetPD_Base or WS_Enum.WS_FreeGetChatNum or WS_Enum.WS_FreeInitSD_End)
            .ToArray();
        Assert.Equal(new[] { WS_Enum.WS_FreeGetPD_Base, WS_Enum.WS_FreeGetChatNum, WS_Enum.WS_FreeInitSD_End }, after);
        Assert.False(m.isShowBattle());
        OnlineAgreement.Check(_world, _account, "back in the world", ReturnedAlone);
    }

    /// <summary>
    /// Looks the button up afresh at each call. A test that follows one button through the fade
    /// must keep the object it got before the tap.
    /// </summary>
    GameObject DayEndButton() => ExploreManage.m_oManageExplore.m_oDayEnd.gameObject;

    /// <summary>
    /// The walk's return from a dungeon is made on the client alone, with an empty dungeon save (no dungeon was
    /// entered on the server): the reset after it gives the seeded save, which has no techniques, the base ones on
    /// the client only. A real leave does not reset the save so.
    /// </summary>
    const string ReturnedAlone = "m_oPlayer.m_dicPD_BagWG";

    /// <summary>Into the progress dungeon 21 through the server, as the map's path into it asks.</summary>
    void ToPlayerDungeon(Manage m)
    {
        // The map opens only some steps after the return, so entering has to wait for it.
        _world.StepUntil(() => m.isShowExplore(), "the map");
        var entered = 0;
        ManageWS4Normal.GI().WS_F_PDFB_Enter_Left(true, "21", () => entered++);
        // Waits for the callback and for the part number, so the date set next is not put in while
        // the entry is still under way.
        _world.StepUntil(() => entered == 1 && m.m_uChapterPart == 21, "the dungeon entered");
        // The last day of a month: one day passed gives 1年4月1日, and a day that fails leaves
        // 1年3月30日, so the two outcomes are easy to tell apart.
        TimeManage.GI().SetTime(1, 3, 30);
        OnlineAgreement.Check(_world, _account, "in the dungeon", ReturnedAlone);
    }

    /// <summary>
    /// Writes straight into the server's database, past the game's messages. The id comes from the
    /// SELECT, so without an account named lin no row is inserted and no error is raised. The
    /// boolean is stored as 1 or 0.
    /// </summary>
    void InsertFlag(string flag, bool value)
    {
        using var c = _server.Context.Database.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "INSERT INTO dungeon_run_flags (account_id, flag, value) SELECT id, $f, $v FROM accounts WHERE user_name = 'lin'";
        q.Parameters.AddWithValue("$f", flag);
        q.Parameters.AddWithValue("$v", value ? 1 : 0);
        q.ExecuteNonQuery();
    }

    [Fact]
    public void The_end_of_day_button_fades_out_and_back_and_the_dungeon_day_moves_the_date_once_counted()
    {
        var m = LoginAndReturnFromDungeon();
        ToPlayerDungeon(m);
        // Both flags go in before the tap, so the day passed on the server can bring them back.
        // 副本添加_A1 is expected as the condition 副本_A1, without 添加, and n7 matches the id of the
        // action added below.
        InsertFlag("副本添加_A1", true);
        InsertFlag("n7", true);
        ManageCharacterAction.Current().AddOne(new MC_ActionOne_D { id = "n7" });
        var root = GameObject.Find("UI Root")!.GetComponent<UIPanel>()!;
        // Kept in a local because the wait further down asks whether this very button has gone.
        var button = DayEndButton();

        _world.Tap(button);
        // The second tap falls before any frame has run; the request count of 1 at the end shows
        // that it started no second day.
        _world.Tap(button);
        _world.Step(30);
        // Thirty steps land inside the fade, so the alpha must be strictly between its two ends; a
        // sudden cut to black would fail here.
        Assert.InRange(root.alpha, 0.01f, 0.99f);
        _world.StepUntil(() => root.alpha == 0, "faded out");
        // The request alone is not enough, since its reply may still be on the way; the month
        // turning to 4 shows that the reply was applied.
        _world.StepUntil(() => Received(WS_Enum.WS_F_PDFB_PassRound) == 1 && TimeManage.GI().getTimeD().GetM() == 4, "the dungeon day");
        Assert.Equal("1年4月1日", TimeManage.GI().getTimeD().toTimeS());
        Assert.Contains("副本_A1", ManageSave.GI().getSaveData().getFuBenCondi());
        Assert.Contains("n7", ChatWindow.GI().flushedPos);
        Assert.Equal(5, ManagePerson.GI().getPlayerD().m_uXingDongLi);
        _world.StepUntil(() => root.alpha == 1 && !button, "faded back and the button gone");
        Assert.Equal(1, Received(WS_Enum.WS_F_PDFB_PassRound));
        OnlineAgreement.Check(_world, _account, "after the dungeon day", ReturnedAlone);
        Assert.NotNull(ExploreManage.m_oManageExplore.m_oDayEnd);
    }

    [Fact]
    public void A_failed_dungeon_day_shows_its_tips_and_leaves_the_date()
    {
        var m = LoginAndReturnFromDungeon();
        ToPlayerDungeon(m);
        // Queued before the tap, so this refusal answers the request in place of the server's own
        // reply.
        _script.ReplyOnce(WS_Enum.WS_F_PDFB_PassRound, @"{""isSuc"":false,""tips"":""洞府尚未开启""}");
        _world.Tap(DayEndButton());
        _world.StepUntil(() => Received(WS_Enum.WS_F_PDFB_PassRound) == 1, "800");
        // The date is compared only after the tips are up. Checked earlier, an unchanged date
        // would prove nothing, as the reply might not have been handled yet.
        _world.StepUntil(() => Quorvale.UIManage.GI().listCenterS.Contains("洞府尚未开启"), "the tips");
        Assert.Equal("1年3月30日", TimeManage.GI().getTimeD().toTimeS());
    }

    [Fact]
    public void A_siege_waits_for_its_record_then_shows_it_and_a_tap_returns_to_the_map()
    {
        var m = LoginAndReturnFromDungeon();
        _world.StepUntil(() => m.isShowExplore(), "the map");
        var rec = @"{""sRecBattleName"":""青石寨之战"",""m_aryInitRoleD"":[{""name"":""林青"",""m_bIsLeft"":true},{""name"":""寨主""}]}";
        // The record travels as a JSON string inside the JSON reply, so the serializer has to
        // escape it; pasted in as it stands, it would break the outer text.
        _script.ReplyOnce(WS_Enum.WS_BattleAtkCity, Newtonsoft.Json.JsonConvert.SerializeObject(new { isSuc = true, recData = rec }));
        var ended = new List<object>();
        // Listens before the battle starts, so the list holds each end event raised during the
        // test.
        NC.DC().AddO(new NC_Event(NC_Msg.BattleEndOver, n => ended.Add(n.data), this, 0));

        m.ShowBattle(new List<CharacterBattleData> { new() { name = "寨主" } }, Manage.进攻据点, "x_1_y_2", "", "", false, null);
        // ShowBattle has returned but no step has run, so no reply can have been shown yet and the
        // map must still be up.
        Assert.False(m.isShowBattle());
        Assert.True(m.isShowExplore());
        _world.StepUntil(() => m.isShowBattle(), "the record shown");
        Assert.False(m.isShowExplore());
        // Last picks the newest siege request, whose body must carry the position and type given
        // to ShowBattle.
        var sent = Newtonsoft.Json.Linq.JObject.Parse(_script.Received.Last(r => r.eTag == WS_Enum.WS_BattleAtkCity).data!);
        Assert.Equal(("x_1_y_2", "进攻据点"), ((string?)sent["pos"], (string?)sent["type"]));
        var mb = ManagerBattle.m_oMB;
        Assert.Equal("青石寨之战", mb.m_oNameL.text);
        // Only 林青 has m_bIsLeft in the record, so he must fill the first left slot.
        Assert.Equal("林青", mb.m_oWin.m_aryLeftSlot[0].GetComponentInChildren<BattleRoleV>()!.m_oNameLabel.text);
        Assert.True(mb.role_parent_go.activeSelf);
        Assert.Equal("青石寨之战", ManagerBattle.getFirstIA().oRecData.sRecBattleName);

        // a live battle without steps yet: the end button still leaves it
        mb.m_oWin.m_oEndBtn.OnClick();
        // The click is followed by no step: the end event, the return to the map and the clearing
        // of the battle all have to happen within it, and the event just once.
        Assert.Single(ended);
        Assert.True(m.isShowExplore());
        Assert.False(m.isShowBattle());
        Assert.Null(ManagerBattle.getFirstIA());
    }

    [Fact]
    public void A_free_mode_save_sets_the_day_from_the_server_units_and_sends_the_four_start_requests_in_one_batch()
    {
        var m = LoginAndReturnFromDungeon();
        _world.StepUntil(() => m.isShowExplore(), "the map");
        ManageSave.GI().m_bIsLoadData = false;
        // the session's free-mode resources go with the rest of its state
        Manage.m_oFreeResD = new FreeSpecialRes();
        m.ResetData();
        Assert.Null(Manage.m_oFreeResD);
        // the stored team: the party list of the batch brings its names to the dialogue engine and the map
        var store = new AccountStore(_server.Context.Database);
        var id = store.Find("lin")!.Id;
        var stored = Bodies.Read<SaveData>(store.GetSave(id)!);
        // The member goes only into the server's stored save and not into the sd of the reply
        // below, so the client can learn the name 小七 only from the party list request.
        stored.m_oPlayer.m_dicPD_DW["0"] = new PDDuiWuData(0, 7, "小七");
        store.PutSave(id, SysFun.getObToJosn(stored, Newtonsoft.Json.Formatting.None));
        // Marks where the earlier traffic ends, so that the Skip below sees only requests sent
        // from here on.
        var before = _script.Received.Length;
        // now lies 40 days and 60 units after startTime. With months of 30 days, 40 days from
        // 1年1月1日 give 1年2月11日: 30 reach 2月1日 and 10 more the 11th. The 60 units left over are the
        // half day shown by the bar.
        var reply = Newtonsoft.Json.JsonConvert.SerializeObject(new
        {
            isSuc = true,
            sd = AscendedSave,
            dicZY = @"{""5"":2}",
            startTime = 1000,
            now = 1000 + 40 * TimeManage.UnitsPerDay + 60,
            r_id = 12,
        });
        // Starts as null, so a handler that never finished is told apart from one that returned
        // false.
        bool? applied = null;
        // The reply is handled on a thread of its own, away from the one that steps the world.
        // Join makes sure the result is set before it is read.
        var t = new Thread(() => applied = m.WS_GetFreeSaveDataFun(reply));
        t.Start();
        t.Join();
        Assert.True(applied);
        // the map of owners has no entry for the player's id: owner 0
        Assert.Equal(0, m.m_uZY);
        Assert.Equal("12", ManageSetting.GI().GetString("LastRoom_" + Manage.m_sID));
        _world.StepUntil(() => _script.Received.Length >= before + 4, "the start batch");
        var sent = _script.Received.Skip(before).Select(r => r.eTag).ToArray();
        // The order of the four matters, as the arrays are compared item by item; Take(4) ignores
        // whatever is sent after them.
        Assert.Equal(new[] { WS_Enum.WS_FreeGetPD_Base, WS_Enum.WS_FreeSL_GetCityAdd, WS_Enum.WS_FreeGetChatNum, WS_Enum.WS_FreeGetDWList }, sent.Take(4));
        // The instance may not exist yet while the batch is being answered, hence the
        // null-tolerant pattern.
        _world.StepUntil(() => ManageCharacterAction.GI()?.DW_Data is { Count: 1 } dw && dw[0] == "小七", "the party list applied");
        Assert.Equal(new[] { "小七" }, ExplorePosDataManage.GI().DW_Data);
        Assert.Equal((100, 1), (m.m_uNowChapter, m.m_uChapterPart));
        Assert.Equal("1年2月11日", TimeManage.GI().getTimeD().toTimeS());
        // half a day plus the frames that have passed since
        Assert.InRange(StateTime.GI().BarFraction, 0.5f + StateTime.FrameStep, 0.55f);
        Assert.True(StateTime.GI().isUpdate);
    }

    [Fact]
    public void A_full_day_bar_advances_the_date_without_the_end_of_day_sequence()
    {
        var m = LoginAndReturnFromDungeon();
        _world.StepUntil(() => m.isShowExplore(), "the map");
        var st = StateTime.GI();
        TimeManage.GI().SetTime(1, 1, 30);
        st.SetType(1);
        // The bar starts 1.5 frame steps short of full: half a step is missing after the first
        // frame and the second one passes the end. Three frames therefore turn exactly one day and
        // leave the bar less than three steps in.
        st.SetNowTime(1f - StateTime.FrameStep * 1.5f);
        var moves = ExploreManage.m_oManageExplore.m_listMoves.Count;
        _world.Step(3);
        Assert.Equal("1年2月1日", TimeManage.GI().getTimeD().toTimeS());
        Assert.InRange(st.BarFraction, 0f, 3 * StateTime.FrameStep);
        Assert.Equal("2月1日", st.m_oL.text);
        // An unchanged move list and no pass-round request show that the date moved without the
        // button's sequence.
        Assert.Equal(moves, ExploreManage.m_oManageExplore.m_listMoves.Count);
        Assert.Equal(0, Received(WS_Enum.WS_F_PDFB_PassRound));
    }

    [Fact]
    public void A_failed_siege_shows_its_tips_and_starts_no_battle()
    {
        var m = LoginAndReturnFromDungeon();
        _world.StepUntil(() => m.isShowExplore(), "the map");
        _script.ReplyOnce(WS_Enum.WS_BattleAtkCity, @"{""isSuc"":false,""tips"":""据点正在交战""}");
        // 围攻据点 sends the same WS_BattleAtkCity request as 进攻据点. No role list is given, since the
        // refusal arrives before any battle is built.
        m.ShowBattle(null, Manage.围攻据点, "x_3_y_4", "", "", false, null);
        _world.StepUntil(() => Quorvale.UIManage.GI().listCenterS.Contains("据点正在交战"), "the tips");
        // Five more frames after the tips, so that a battle opened late would still be caught.
        _world.Step(5);
        Assert.True(m.isShowExplore());
        Assert.False(m.isShowBattle());
        Assert.Null(ManagerBattle.getFirstIA());
    }

    [Fact]
    public void A_map_battle_in_the_world_asks_the_server_with_the_part_and_the_truncated_cell()
    {
        var m = LoginAndReturnFromDungeon();
        _world.StepUntil(() => m.isShowExplore(), "the map");
        var ex = ExploreManage.m_oManageExplore;
        // The two values tell truncation from other roundings: 3.7 becomes 3 and -2.9 becomes -2,
        // where flooring would give -3 and rounding 4 and -3.
        ex.m_vNowPos_x = 3.7f;
        ex.m_vNowPos_y = -2.9f;
        var rec = @"{""sRecBattleName"":""山道遇袭"",""m_aryInitRoleD"":[{""name"":""林青"",""m_bIsLeft"":true}]}";
        _script.ReplyOnce(WS_Enum.WS_FreeFB_StartBattle, Newtonsoft.Json.JsonConvert.SerializeObject(new { isSuc = true, recData = rec }));
        m.ShowBattle(null, Manage.战斗, "", "f1", "t2", true, null);
        _world.StepUntil(() => m.isShowBattle(), "the battle record");
        var sent = Newtonsoft.Json.Linq.JObject.Parse(_script.Received.Last(r => r.eTag == WS_Enum.WS_FreeFB_StartBattle).data!);
        // The part 4 is the one the return placed the player in, and it is sent as text while the
        // cell is sent as numbers.
        Assert.Equal(("f1", "t2", "4", 3, -2, true, 1), ((string?)sent["f_id"], (string?)sent["to_id"], (string?)sent["p_id"],
            (int)sent["x"]!, (int)sent["y"]!, (bool)sent["isFastBattle"]!, (int)sent["s_e"]!));
        Assert.Equal("山道遇袭", ManagerBattle.m_oMB.m_oNameL.text);
    }

    [Fact]
    public void A_dungeon_save_in_the_end_of_start_reply_puts_the_player_back_into_the_dungeon()
    {
        // Has to be queued before the return, because the return sets off the start requests, of
        // which this is the last.
        _script.ReplyOnce(WS_Enum.WS_FreeInitSD_End, @"{""isSuc"":true,""m_oFB_SD"":{""db_id"":91},""fb_c"":{""nowFB"":""21"",""x"":-10000,""y"":-10000,""dicFB_Run"":{""副本添加_B2"":true}}}");
        var m = LoginAndReturnFromDungeon();
        _world.StepUntil(() => m.m_uChapterPart == 21, "the dungeon's part");
        var ex = ExploreManage.m_oManageExplore;
        // The reply's -10000 for both coordinates must not be taken as a cell: the player ends at
        // 0, 0.
        Assert.Equal((0, 0), ((int)ex.m_vNowPos_x, (int)ex.m_vNowPos_y));
        Assert.NotNull(ManageSave.GI().SD_Back4FB);
        Assert.Contains("副本_B2", ManageSave.GI().getSaveData().getFuBenCondi());
        // The day bar stands still in the dungeon, whereas the start of a free-mode save leaves it
        // running.
        Assert.False(StateTime.GI().isUpdate);
    }
}
