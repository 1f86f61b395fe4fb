using Valdrune.Game.Tests.Walks;
using Vosk;

namespace Valdrune.Game.Tests.Net;

/// <summary>
/// The home room's actions from the login window: into the world, the village's hall steward to the room, a sect
/// joined, a gift to its elder, the greeting, the sect left, an idle task completed and a region entered; a
/// companion's regions switched to and back and entered; each asks the server, and both copies agree after each.
/// </summary>
[Collection("World")]
public class HomeOnlineAgreementWalkTests : OnlineAgreementWalk
{
    // today's noon (UTC): the server's whole clock is held there, so the login this test made is still good and the
    // cool-downs it steps through stay inside one day
    static readonly long T0 = DateTimeOffset.UtcNow.ToUnixTimeSeconds() / 86400 * 86400 + 12 * 3600;

    string SeededSave() =>
        "{\"db_id\":" + Me.Id + ",\"sd_type\":1,\"m_oPlayer\":{\"SurName\":\"韩\",\"Name\":\"立\",\"m_bIsPlayer\":true,\"m_uJJ_Idx\":1,\"m_uXingDongLi\":3," +
        "\"m_dicGoodsNum\":{\"灵石\":{\"num\":10,\"baseN\":\"灵石\"},\"古董玩物4\":{\"num\":7,\"baseN\":\"古董玩物4\"}}}," +
        "\"m_oPlayerBuild\":{\"m_oWH_D\":{\"m_oZZ_Dic\":{\"金\":70}}},\"ck_sd\":{\"_m_oPlayer\":{\"pre_n\":\"韩\",\"aft_n\":\"立\"}}}";

    /// <summary>The seeded save with the catalogue's companion in the player's team.</summary>
    string SeededSaveWithCompanion() => SeededSave().Replace("\"m_uXingDongLi\":3,", "\"m_uXingDongLi\":3,\"m_dicPD_DW\":{\"0\":{\"n\":\"" + Companion + "\",\"idx\":0,\"id\":-1}},");

    const string Companion = "韩小蝶";

    static Vosk.CharacterManage Cm => Vosk.CharacterManage.GI();

    /// <summary>Whose regions the room shows agrees between the room's copy and the stored home state too.</summary>
    void AgreeHolder(WoFangWin room, string expected, string step)
    {
        Agree(step);
        var stored = new Valdrune.Server.Home.HomeStore(W.Server.Context.Database).Read(Me.Id).jiyu_pd_n;
        Assert.True(expected == stored && expected == room.getWoShiBaseRC().jiyu_pd_n, $"{step}: the room shows {room.getWoShiBaseRC().jiyu_pd_n}'s regions, the server keeps {stored}'s");
    }

    void Ok(string text)
    {
        Confirm(text);
        W.Step(2);
    }

    /// <summary>The village's great house on the map, its steward, and his way back to the room.</summary>
    WoFangWin Home()
    {
        PlayerWalk.Tap(W, "大宅");
        W.StepUntil(() => PlayerTaps.Tappable("管家").Count > 0, "the steward at the great house");
        PlayerWalk.Tap(W, "管家");
        W.StepUntil(() => Cm.getTopWin() is { } d && d && d.getCharacterName() == "管家" && !d.IsSliding(), "the steward");
        Agree("at the great house");
        // his 返回卧房 asks the home state, whose reply opens nothing in play; the room is opened with the same
        // state as its scene opens it
        var asked = Received(WS_Enum.WS_TA_WoShiBase);
        Press(Cm.getTopWin(), "返回卧房");
        W.StepUntil(() => Received(WS_Enum.WS_TA_WoShiBase) == asked + 1 && Vosk.WaitingMa.m_sWaitingMa == null, "the home state");
        Assert.Null(WoFangWin.GI());
        WS_Send.Ask<WS_TA_WoShiBaseRC>("", WS_Enum.WS_TA_WoShiBase, rc => WoFangWin.Open(rc));
        W.StepUntil(() => WoFangWin.GI() != null && Vosk.WaitingMa.m_sWaitingMa == null, "the home room");
        return WoFangWin.GI();
    }

    Vosk.CharacterWin Talk(GameObject opener, string what)
    {
        Press(opener);
        W.StepUntil(() => Cm.getTopWin() is { } d && d && !d.IsSliding() && Vosk.WaitingMa.m_sWaitingMa == null, what);
        return Cm.getTopWin();
    }

    [Fact]
    public void The_home_rooms_sect_task_and_region_actions_ask_the_server_and_both_copies_agree_after_each()
    {
        W.Server.ClockAt(T0);
        try
        {
            LogIn(SeededSave());
            PlayerWalk.ToVillage(W);
            Agree("in the world");
            var room = Home();
            Agree("in the home room");

            // a sect joined: its hall shows
            Press(room.m_oZM_B.gameObject);
            W.StepUntil(() => room.listZM_One.Count == 5, "the sect list");
            var realm10 = XiuLianJingJie.GI().getSubJJ4Idx(10).name;
            Press(Talk(room.listZM_One.First(r => r.m_sName == "玄金门").gameObject, "the sect's details"), WoFangWin.JoinBtn);
            Ok(string.Format(WoFangWin.JoinAsk, "玄金门", "至少【金】属性资质60以上 或 境界至少在" + realm10 + "以上"));
            W.StepUntil(() => room.IsPanelShown(WoFangWin.ZM_HallP) && Vosk.WaitingMa.m_sWaitingMa == null, "the sect hall");
            Agree("after joining the sect");

            // a gift to the elder, two of the curios
            var elder = Talk(room.listZM_NPC.First(b => b.getD() == "长老").gameObject, "the elder");
            Press(elder, "赠送");
            W.StepUntil(() => SimpleSelWin.m_sSimpleSelWin != null, "the held items");
            Press(SimpleSelWin.m_sSimpleSelWin.getOne4Name("古董玩物4").m_oChange.gameObject);
            W.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin != null, "the count");
            Quorvale.ConfirmWin.m_sConfirmWin.SlideTo(2);
            Confirm(string.Format(WoFangWin.GiftAsk, 7, "古董玩物4"));
            W.StepUntil(() => W.Toasted(WoFangWin.GiftDone), "the gift");
            Agree("after the gift");
            Assert.Equal(5, Client.m_oPlayer.getGoodNum("古董玩物4"));
            SimpleSelWin.m_sSimpleSelWin?.Remove();
            W.Step(2);

            // the greeting, then the leave
            Press(Talk(room.listZM_NPC.First(b => b.getD() == "宗主").gameObject, "the sect master"), "请安");
            W.StepUntil(() => Stored(Me.Id).m_oPlayer.getGoodNum("灵石") == 30, "the greeting's stones");
            Agree("after the greeting");
            Press(Talk(room.listZM_NPC.First(b => b.getD() == "宗主").gameObject, "the sect master"), "离开");
            Ok(WoFangWin.LeaveAsk);
            W.StepUntil(() => W.Toasted(WoFangWin.LeaveDone) && Vosk.WaitingMa.m_sWaitingMa == null, "the sect left");
            Agree("after leaving the sect");

            // an idle task completed
            Press(room.m_oBack.gameObject);
            Press(room.m_oTaskB.gameObject);
            W.StepUntil(() => room.listTaskOne.Count == 4 && Vosk.WaitingMa.m_sWaitingMa == null, "the task rows");
            Press(room.listTaskOne.First(r => r.m_oName.text == "采集灵草").gameObject);
            W.StepUntil(() => Client.m_oPlayer.getGoodNum("灵草") == 5 && Vosk.WaitingMa.m_sWaitingMa == null, "the task completed");
            Agree("after the task");

            // the player's region, entered for an action point
            Press(room.m_oBack.gameObject);
            Press(room.m_oLiLianB.gameObject);
            var region = Assert.Single(room.listLiLianOne);
            // the points as the world page's refill left them
            var points = Client.m_oPlayer.m_uXingDongLi;
            Press(Talk(region.gameObject, "the region's talk"), WoFangLiLianOne.Enter);
            Ok(WoFangLiLianOne.EnterAsk);
            W.StepUntil(() => Vosk.Manage.GI().m_uChapterPart == 4101 && Vosk.WaitingMa.m_sWaitingMa == null, "the generated region");
            W.StepUntil(() => Client.m_oPlayer.m_uXingDongLi == points - 1, "the action point on the client");
            Agree("in the region");
            PlayerTaps.AssertNoErrorLines();
        }
        finally
        {
            W.Server.ClockAt(-1);
        }
    }
    [Fact]
    public void A_companions_regions_are_switched_to_entered_and_switched_back_each_asking_the_server_first()
    {
        W.Server.ClockAt(T0);
        try
        {
            LogIn(SeededSaveWithCompanion());
            PlayerWalk.ToVillage(W);
            var room = Home();
            Press(room.m_oLiLianB.gameObject);
            W.StepUntil(() => room.IsPanelShown(WoFangWin.LiLianP) && room.listLiLianOne.Count == 1, "the player's regions");
            Assert.Equal("断崖古洞", room.listLiLianOne[0].m_oD.name);

            // 队友 at the top right: the chooser, a row's 切换; the companion's regions, then 关于你 the player's
            // own again, then the companion's once more
            var asked = Received(WS_Enum.WS_TA_ChangeJiYuPD);
            foreach (var (row, holder, region) in new[]
            {
                (Companion, Companion, "山野秘径"), (WoFangWin.You, WoFangWin.Player, "断崖古洞"), (Companion, Companion, "山野秘径"),
            })
            {
                PlayerWalk.Tap(W, WoFangWin.Mate);
                W.StepUntil(() => SimpleSelWin.getTop() is { } t && t && t.getOne4Name(row) != null, "the companion chooser");
                Press(SimpleSelWin.getTop().getOne4Name(row).m_oChange.gameObject);
                W.StepUntil(() => room.listLiLianOne.Count == 1 && room.listLiLianOne[0].m_oD.name == region && Vosk.WaitingMa.m_sWaitingMa == null, region + " listed");
                Assert.Equal(++asked, Received(WS_Enum.WS_TA_ChangeJiYuPD));
                AgreeHolder(room, holder, "after switching to " + row);
            }

            // the companion's region entered for an action point
            var points = Client.m_oPlayer.m_uXingDongLi;
            Press(Talk(room.listLiLianOne[0].gameObject, "the companion region's talk"), WoFangLiLianOne.Enter);
            Ok(WoFangLiLianOne.EnterAsk);
            W.StepUntil(() => Vosk.Manage.GI().m_uChapterPart == 4103 && Vosk.WaitingMa.m_sWaitingMa == null, "the companion's generated region");
            W.StepUntil(() => Client.m_oPlayer.m_uXingDongLi == points - 1, "the action point on the client");
            Agree("in the companion's region");
            PlayerTaps.AssertNoErrorLines();
        }
        finally
        {
            W.Server.ClockAt(-1);
        }
    }
}
