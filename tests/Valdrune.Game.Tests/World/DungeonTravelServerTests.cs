/*
 * Takes a player from the world map into a dungeon and out again through the real windows, with a
 * local server judging each step. LogIn comes first in each test, as it sets the store and account
 * that the agreement checks use; OpenTraining, Press and Leave then drive the windows. Manage's
 * chapter part tells where the player is: 4 after login, 11 inside the mine. Counts of received
 * requests show which steps reached the server and which the client stopped itself.
 */
using Valdrune.Game.Tests.Core;
using Vosk;

namespace Valdrune.Game.Tests.World;

/// <summary>
/// Dungeon travel in the online world against the local server through the real windows: the world bar's
/// training window, the verification code, entering a dungeon and leaving it (a refused leave keeps the player inside).
/// </summary>
[Collection("World")]
public class DungeonTravelServerTests : OnlineSceneTests
{
    AccountStore _store = null!;
    int _account;

    /// <summary>
    /// The {0} is filled by Replace and not by string.Format, which would take the JSON's own
    /// braces for placeholders and throw.
    /// </summary>
    const string Save = @"{""db_id"":93,""sd_type"":1,
        ""m_oPlayer"":{""SurName"":""林青"",""m_bIsPlayer"":true,""m_uXingDongLi"":10,""m_dicGoodsNum"":{""虚空石"":{""num"":{0},""baseN"":""虚空石""}}},
        ""ck_sd"":{""_m_oPlayer"":{}}}";

    static List<string> Toasts => Quorvale.UIManage.GI().listCenterS;

    /// <summary>
    /// Waits for the input gate before the tap, and steps two frames after it so that the click is
    /// handled before the caller looks at the result.
    /// </summary>
    void Press(GameObject go)
    {
        _world.StepUntil(() => UIInputGate.IsOn, "the input open");
        _world.Tap(go);
        _world.Step(2);
    }

    /// <summary>
    /// The stones become the player's count of 虚空石; with 0 the realm turns the player away.
    /// </summary>
    void LogIn(int stones)
    {
        _store = new AccountStore(_server.Context.Database);
        var account = _world.LogIn(new() { User = "lin", Password = "pw", Save = _ => Save.Replace("{0}", stones.ToString(System.Globalization.CultureInfo.InvariantCulture)), GameWindow = false });
        _account = account.Id;
        OnTheWorldMap();
    }

    LiLianMa OpenTraining()
    {
        // nothing in play opens the training window: as its developer scene opens it
        LiLianMa.Open();
        _world.StepUntil(() => LiLianMa.GI() != null, "the training window");
        return LiLianMa.GI();
    }

    [Fact]
    public void The_training_window_lists_the_shown_top_level_dungeons_130_apart()
    {
        LogIn(0);
        var win = OpenTraining();
        Assert.Equal(new[] { "LiLian_11", "LiLian_21", "LiLian_22", "LiLian_30", "LiLian_23", "LiLian_62", "LiLian_1002", "LiLian_4102" }, win.listOne.Select(o => o.name));
        // The first row stands at 350 and each next one 130 lower: 350, 220, 90, down to -560 for
        // the eighth.
        for (int k = 0; k < win.listOne.Count; k++) Assert.Equal(350 - 130 * k, win.listOne[k].transform.localPosition.y, 3);
    }

    [Fact]
    public void Entering_a_dungeon_closes_an_open_cultivation_window()
    {
        LogIn(0);
        var win = XiuLianUI_Ma.Show(XiuLianManage.Body, 0, 0);
        Assert.Same(win, XiuLianUI_Ma.m_sXiuLianUI_Ma);
        LiLianMa.EnterFuBen4ID("11");
        _world.StepUntil(() => Manage.GI().m_uChapterPart == 11, "the dungeon entered");
        // The static reference is already empty when the part has changed, while the window object
        // itself may take further frames to go, hence the wait below.
        Assert.Null(XiuLianUI_Ma.m_sXiuLianUI_Ma);
        _world.StepUntil(() => !win, "the window gone");
        OnlineAgreement.Check(_world, _account, "after the dungeon entered");
    }

    [Fact]
    public void A_dungeon_entered_after_the_code_is_left_through_the_bar_and_a_refused_leave_keeps_the_player_inside()
    {
        LogIn(0);
        // Makes the server ask for a code before it lets anyone in; it has to be set before the
        // row is pressed.
        _server.Context.DungeonCodes = true;
        var win = OpenTraining();
        Press(win.listOne.Single(o => o.name == "LiLian_11").GetComponentInChildren<BtnC>()!.gameObject);

        // the server asks for a code: the prompt, and nothing entered
        var cm = Vosk.CharacterManage.GI();
        _world.StepUntil(() => cm.getTopWin() != null && cm.getTopWin().getCharacterName() == LiLianMa.CodeSubject, "the code prompt");
        OnlineAgreement.Check(_world, _account, "after the code prompt");
        var prompt = cm.getTopWin();
        _world.Step(20);
        // Still the part the login left the player in: the prompt alone moves nobody.
        Assert.Equal(4, Manage.GI().m_uChapterPart);
        var text = prompt.m_oLabel.text;
        // Gathers every digit of the prompt's text, which works only as long as the text holds no
        // digits besides the code.
        var code = new string(text.Where(char.IsDigit).ToArray());
        _world.Type(prompt.m_oInput.mInput, "1");
        Press(prompt.list_b.Single(b => b.getL().text == LiLianMa.CodeOk).gameObject);
        _world.StepUntil(() => Toasts.Contains(Valdrune.Server.Dungeons.FreeDungeonSteps.WrongCode), "the wrong code refused");
        OnlineAgreement.Check(_world, _account, "after the wrong code refused");
        // A wrong code sends no new enter request, so the count stays at 1; the accepted code
        // makes the client enter again and brings it to 2.
        Assert.Equal(1, Received(WS_Enum.WS_FreeFB_Enter));
        _world.Type(prompt.m_oInput.mInput, code);
        Press(prompt.list_b.Single(b => b.getL().text == LiLianMa.CodeOk).gameObject);

        // accepted: entered again, at the row's part
        _world.StepUntil(() => Manage.GI().m_uChapterPart == 11, "the dungeon entered");
        OnlineAgreement.Check(_world, _account, "after the dungeon entered");
        Assert.Equal(2, Received(WS_Enum.WS_FreeFB_Enter));
        Assert.Null(LiLianMa.GI());
        var bar = WorldMenu.GI();

        // a refused leave: its tips, still inside
        _script.ReplyOnce(WS_Enum.WS_FreeFB_Left, "{\"isSuc\":false,\"tips\":\"暂时无法离开。\"}");
        // This leave gets the scripted refusal set just above.
        Leave(bar);
        _world.StepUntil(() => Toasts.Contains("暂时无法离开。"), "the refusal");
        OnlineAgreement.Check(_world, _account, "after the refusal");
        Assert.Equal(11, Manage.GI().m_uChapterPart);

        // The scripted reply served one request only, so this leave is answered by the server
        // itself.
        Leave(bar);
        _world.StepUntil(() => Manage.GI().m_uChapterPart == LeaveClick.WorldPart, "back in the world");
        OnlineAgreement.Check(_world, _account, "after back in the world");
        // Both leaves count, the refused one included.
        Assert.Equal(2, Received(WS_Enum.WS_FreeFB_Left));
    }

    [Fact]
    public void The_realm_without_a_void_stone_and_an_unknown_dungeon_enter_nothing()
    {
        LogIn(0);
        LiLianMa.EnterFuBen4ID(LiLianMa.RealmId);
        // A few frames are enough, since the client refuses for want of a stone without asking the
        // server.
        _world.Step(3);
        Assert.Contains(LiLianMa.NoVoidStone, Toasts);
        Assert.Contains(LiLianMa.VoidStoneWhere, Toasts);
        LiLianMa.EnterFuBen4ID("999");
        _world.StepUntil(() => Toasts.Contains(Valdrune.Server.Dungeons.FreeDungeonSteps.NoDungeon), "the refusal");
        OnlineAgreement.Check(_world, _account, "after the refusal");
        // The one request is for 999; the realm without a stone sent none.
        Assert.Equal(1, Received(WS_Enum.WS_FreeFB_Enter));
        Assert.Equal(4, Manage.GI().m_uChapterPart);
        // leaving while in no dungeon is refused and keeps the player where they are
        LeaveClick.LeaveOnline();
        _world.StepUntil(() => Toasts.Contains(Valdrune.Server.Dungeons.FreeDungeonSteps.NotInside), "the leave refused");
        OnlineAgreement.Check(_world, _account, "after the leave refused");
        Assert.Equal(4, Manage.GI().m_uChapterPart);
    }

    /// <summary>
    /// Opens the bar if the leave button is hidden, clicks it and confirms. It returns without
    /// waiting for the reply, so callers must wait for the refusal or the new part themselves.
    /// </summary>
    void Leave(WorldMenu bar)
    {
        if (!bar.dicGo[WorldMenu.LeaveL].gameObject.activeInHierarchy) bar.m_oW_C.OnClick();
        _world.Step(2);
        bar.dicGo[WorldMenu.LeaveL].OnClick();
        // The title is compared too, so that a different confirmation is not accepted by mistake.
        _world.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin != null && Quorvale.ConfirmWin.m_sConfirmWin.m_oTitleL.text == LeaveClick.AskHere, "the leave question");
        OnlineAgreement.Check(_world, _account, "after the leave question");
        _world.Step(5);
        _world.Tap(Quorvale.ConfirmWin.m_sConfirmWin.m_oOk);
        _world.Step(2);
    }
}
