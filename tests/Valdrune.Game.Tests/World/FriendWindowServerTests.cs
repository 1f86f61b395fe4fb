using Valdrune.Game.Tests.Core;
using Valdrune.Server.Chat;
using Vosk;

namespace Valdrune.Game.Tests.World;

/// <summary>
/// The referral master of the shipped village through the real windows against the local server: the own code to
/// the clipboard, a pasted code to the bond, the relation window and a break-off.
/// </summary>
[Collection("World")]
public class FriendWindowServerTests : OnlineSceneTests
{
    const int SlideFrames = 20;

    static string Save(int id, string pre, string aft, int stones) =>
        "{\"db_id\":" + id + ",\"sd_type\":1,\"m_oPlayer\":{\"SurName\":\"" + pre + "\",\"m_bIsPlayer\":true,\"m_dicGoodsNum\":{\"灵石\":{\"num\":" +
        stones + ",\"baseN\":\"灵石\"}}},\"ck_sd\":{\"_m_oPlayer\":{\"pre_n\":\"" + pre + "\",\"aft_n\":\"" + aft + "\"}}}";

    Vosk.CharacterManage LogIn(Account account) => _world.LogInStored(account);

    /// <summary>The village's talk, then the referral master's, by the button that visits him (he offers only 离开: no dialogue key starts a referral request in play).</summary>
    Vosk.CharacterWin Master(Vosk.CharacterManage cm)
    {
        cm.RemoveAllCharacterWin();
        var village = cm.ShowCharacterWin(cm.getDByName("青石村"), false);
        _world.Step(SlideFrames);
        Press(village, "拜访殷正和");
        var win = cm.getTopWin();
        Assert.Equal("殷正和", win.getCharacterName());
        Assert.Equal(new[] { "离开" }, win.list_b.Select(b => b.getL().text));
        return win;
    }

    void Press(Vosk.CharacterWin win, string label)
    {
        _world.StepUntil(() => Vosk.WaitingMa.m_sWaitingMa == null && UIInputGate.IsOn, "the input open");
        _world.Tap(win.list_b.First(b => b.getL().text == label).gameObject);
        _world.Step(SlideFrames);
    }

    void Confirm(string text)
    {
        _world.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin != null && Vosk.WaitingMa.m_sWaitingMa == null, "the confirmation");
        Assert.Equal(text, Quorvale.ConfirmWin.m_sConfirmWin.m_oTitleL.text);
        Quorvale.ConfirmWin.m_sConfirmWin.OK();
        _world.Step(2);
    }


    [Fact]
    public void A_sent_code_binds_after_the_question_the_relation_window_lists_the_master_and_a_break_off_empties_it()
    {
        var store = new AccountStore(_server.Context.Database);
        var master = store.Create("nangong", "pw")!;
        store.PutSave(master.Id, Save(master.Id, "南宫", "婉", 0));
        var me = store.Create("hanli", "pw")!;
        store.PutSave(me.Id, Save(me.Id, "韩", "立", 60));
        var mentors = new MentorStore(_server.Context.Database);
        var masterCode = mentors.CodeOf(master.Id);
        var cm = LogIn(me);
        OnlineAgreement.Check(_world, me.Id, "at login");

        // the own code: on the clipboard (the master's word on it goes to the message log, which shows nothing)
        Master(cm);
        _world.StepUntil(() => Vosk.WaitingMa.m_sWaitingMa == null && UIInputGate.IsOn, "the input open");
        FS_Ma.GI().WS_FR_JieYinMa(true, false, null);
        var own = mentors.CodeOf(me.Id);
        _world.StepUntil(() => App.Clipboard.GetText() == own, "the code on the clipboard");
        Assert.Equal("", ChatWindow.GI().GetText());
        OnlineAgreement.Check(_world, me.Id, "after the own code");

        // the master's code sent: the question names the master
        cm.RemoveAllCharacterWin();
        FS_Ma.GI().WS_FR_JieYinMa(false, true, masterCode);
        Confirm("你确定要拜【南宫婉】为师么？该操作不可返回。");
        _world.StepUntil(() => mentors.MasterOf(me.Id) == master.Id && Vosk.WaitingMa.m_sWaitingMa == null, "the bond");
        Assert.Equal("", ChatWindow.GI().GetText());
        Assert.Null(cm.getTopWin());
        OnlineAgreement.Check(_world, me.Id, "after the bond");

        // the relation window, one row; the previous page sends nothing on page 1
        // the list's reply opens nothing in play; the relation window opened as its scene opens it takes the server's list
        var asks = Received(WS_Enum.WS_FR_GetList);
        FriendMa.Open(new WS_FR_GetListRC { isSuc = true });
        FS_Ma.GI().WS_FR_GetList(1);
        _world.StepUntil(() => FriendMa.GI() is { } f && f.listP.Count > 0 && Received(WS_Enum.WS_FR_GetList) == asks + 1 && Vosk.WaitingMa.m_sWaitingMa == null, "the relation window filled");
        var win = FriendMa.GI();
        var row = Assert.Single(win.listP).GetComponent<FriendOne>()!;
        Assert.Equal(("1.南宫婉", "师傅", "1"), (row.m_oName.text, row.m_oRelationL.text, win.m_oPageL.text));
        Assert.False(win.m_oNone.gameObject.activeSelf);
        var lists = Received(WS_Enum.WS_FR_GetList);
        _world.Tap(win.m_oPreC.gameObject);
        _world.Step(3);
        Assert.Equal(lists, Received(WS_Enum.WS_FR_GetList));

        // the break-off: the stated stones leave the save and the refreshed page is empty
        _world.Tap(row.m_oDuanJiao.gameObject);
        Confirm(FriendOne.BreakAsk);
        _world.StepUntil(() => Received(WS_Enum.WS_FR_GetList) == lists + 1 && Vosk.WaitingMa.m_sWaitingMa == null && win.listP.Count == 0, "the emptied list");
        Assert.Same(win, FriendMa.GI());
        Assert.True(win.m_oNone.gameObject.activeSelf);
        Assert.Null(mentors.MasterOf(me.Id));
        Assert.Contains("\"num\":10", store.GetSave(me.Id));
        OnlineAgreement.Check(_world, me.Id, "after the break-off");
    }
}
