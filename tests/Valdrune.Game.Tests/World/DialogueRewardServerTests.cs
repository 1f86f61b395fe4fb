using Valdrune.Game.Tests.Core;
using Vosk;

namespace Valdrune.Game.Tests.World;

/// <summary>
/// The options of the shipped road of the online world (part 34) against the local server through the real
/// windows: a rewarded talk walked locally, gives the server settles (the cost taken and pushed, the give-count
/// slider, the jade offer), a forged item chosen from the bag, a give-up, a cost asked first, the server's
/// alignment push, a duel and a fight with a companion through the party window to the replay and its result row.
/// </summary>
[Collection("World")]
public class DialogueRewardServerTests : OnlineSceneTests
{
    AccountStore _store = null!;
    int _account;
    const int SlideFrames = 20;

    const string Save = @"{""db_id"":93,""sd_type"":1,
        ""m_oPlayer"":{""SurName"":""林青"",""m_bIsPlayer"":true,""m_uXingDongLi"":10,""m_dicGoodsNum"":{
            ""灵草"":{""num"":10,""baseN"":""灵草""},""血灵芝"":{""num"":{0},""baseN"":""血灵芝""},""决斗许可"":{""num"":2,""baseN"":""决斗许可""},
            ""三阶灵玉"":{""num"":2,""baseN"":""三阶灵玉""},""青锋剑_1"":{""num"":1,""baseN"":""青锋剑"",""gi_type"":""炼器"",""gi_id"":""{\""lq_id\"":900}""}}},
        ""ck_sd"":{""_m_oPlayer"":{}}}";

    static List<string> Toasts => Quorvale.UIManage.GI().listCenterS;

    Vosk.CharacterManage LogIn(int herbs)
    {
        _store = new AccountStore(_server.Context.Database);
        var account = _world.LogIn(new() { User = "lin", Password = "pw", Save = _ => Save.Replace("{0}", herbs.ToString(System.Globalization.CultureInfo.InvariantCulture)), GameWindow = false });
        _account = account.Id;
        var m = Manage.GI();
        m.m_uNowChapter = 100;
        m.m_uChapterPart = 34;
        var cm = Vosk.CharacterManage.GI();
        cm.start(100, 34);
        ExplorePosDataManage.GI().loadData("100/config_character_pos_100_34.json", true);
        LianQi_Ma.m_sLianQi_Ma.AddLQ_D(new LianQiOne_D { name = "青锋剑", id = "900" });
        return cm;
    }

    Vosk.CharacterWin Open(Vosk.CharacterManage cm, string name)
    {
        _world.StepUntil(() => cm.getTopWin() == null, "no dialogue open");
        var win = cm.ShowCharacterWin(cm.getDByName(name), false);
        Assert.NotNull(win);
        _world.Step(SlideFrames);
        return win;
    }

    void Press(Vosk.CharacterWin win, string label)
    {
        // a tap while a request holds the input, or while the dialogue still slides in, is swallowed
        _world.StepUntil(() => UIInputGate.IsOn && Vosk.WaitingMa.m_sWaitingMa == null && !win.IsSliding(), "the dialogue ready for a tap");
        _world.Tap(win.list_b.Single(b => b.getL().text == label).gameObject);
    }

    M_PData StoredPlayer() => Bodies.Read<Vosk.SaveData>(_store.GetSave(_account)!).m_oPlayer;

    static M_PData Player => ManagePerson.GI().getPlayerD();

    void Confirm(string title)
    {
        _world.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin != null && Quorvale.ConfirmWin.m_sConfirmWin.m_oTitleL.text == title && UIInputGate.IsOn, "the question " + title);
        _world.Tap(Quorvale.ConfirmWin.m_sConfirmWin.m_oOk);
        _world.Step(2);
    }

    [Fact]
    public void A_rewarded_talk_walks_locally_and_a_give_is_settled_by_the_server_once_then_by_jade()
    {
        var cm = LogIn(1);
        // the local walk: the narration's lines and each gain as toasts, the bag, the flag and the placement removed
        var boy = Open(cm, "炼丹童子");
        var herbs = Player.getGoodNum("灵草");
        Press(boy, "讨教");
        // the talk's gains are the server's: it runs the row on the stored save first, the window walks on its reply
        _world.StepUntil(() => Received(WS_Enum.WS_FreeFB_RunOne) == 1, "the talk run by the server");
        _world.StepUntil(() => Player.getGoodNum("灵草") == herbs + 2, "the talk walked");
        _world.Step(SlideFrames);
        foreach (var t in new[] { "童子递给你两株灵草。", "丹房今日开炉。", "你获得了 灵草 x2", "你获得了 修为 x3" }) Assert.Contains(t, Toasts);
        Assert.True(Toasts.IndexOf("丹房今日开炉。") > Toasts.IndexOf("童子递给你两株灵草。"));
        Assert.Equal(herbs + 2, Player.getGoodNum("灵草"));
        Assert.Contains("副本_丹房", ManageSave.GI().getSaveData().getFuBenCondi());
        Assert.Contains("34002", ManageSave.GI().getSaveData().m_dicRemovePD.Values.SelectMany(v => v));
        OnlineAgreement.Check(_world, _account, "after the talk");
        Assert.Equal(herbs + 2, StoredPlayer().getGoodNum("灵草"));
        Assert.Equal(5, ManageSave.GI().getFriend("炼丹童子", ManageSave.GI().getSaveData()));

        // the expanded duel template offers four options; the give costs the one herb the bag holds: sent once
        var bandit = Open(cm, "山贼头目");
        Assert.Equal(new[] { "谈话", "给予", "掉落", "决斗" }, bandit.list_b.Select(b => b.getL().text));
        Press(bandit, "给予");
        _world.StepUntil(() => Received(WS_Enum.WS_FreeFB_RunOne) == 2, "the give");
        _world.StepUntil(() => Player.getGoodNum("血灵芝") == 0, "the pushed cost");
        _world.StepUntil(() => ManageSave.GI().getFriend("山贼头目", ManageSave.GI().getSaveData()) == 10, "the give walked");
        Assert.Equal(0, StoredPlayer().getGoodNum("血灵芝"));
        OnlineAgreement.Check(_world, _account, "after the give");

        // without the herb the server offers jade of its realm; paying with it takes one jade instead
        bandit = Open(cm, "山贼头目");
        Press(bandit, "给予");
        Confirm(string.Format(ActionBtnClick.JadeAsk, 1, "三阶灵玉"));
        _world.StepUntil(() => Received(WS_Enum.WS_FreeFB_RunOne) == 4, "the jade give");
        _world.StepUntil(() => ManageSave.GI().getFriend("山贼头目", ManageSave.GI().getSaveData()) == 20, "the jade give walked");
        Assert.Equal(1, StoredPlayer().getGoodNum("三阶灵玉"));
        OnlineAgreement.Check(_world, _account, "after the jade give");
        Assert.Equal(1, Player.getGoodNum("三阶灵玉"));
        Assert.Contains(Valdrune.Server.Dialogue.DialogueRules.NotEnoughTips, Toasts);
    }

    /// <summary>The walks of the bandit's give row (its thanks go to the message log, which shows nothing).</summary>
    static int Thanks() => Ran().Count(id => id == "34102");

    /// <summary>The rows whose rewards ran, in order.</summary>
    static List<string> Ran()
    {
        var ran = ChatWindow.GI().flushedPos;
        lock (ran) return ran.ToList();
    }

    /// <summary>The row a battle row goes on to after a win or a loss.</summary>
    static string EndRow(string battleRow, bool won) => ManageCharacterAction.GI().getActionByID(battleRow, false).battleEndTo[won ? 0 : 1];

    [Fact]
    public void The_give_count_slider_sends_the_gives_one_after_another_stops_at_a_refusal_and_walks_the_window_once()
    {
        var cm = LogIn(5);
        var bandit = Open(cm, "山贼头目");
        Press(bandit, "给予");
        var ask = string.Format(ActionBtnClick.GiveCountAsk, "1个血灵芝", "5个血灵芝");
        _world.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin?.m_oTitleL.text == ask, "the give-count question");
        var win = Quorvale.ConfirmWin.m_sConfirmWin;
        win.m_oSlider.value = 1;
        Assert.Equal(5, win.getSliderNum());
        win.m_oSlider.value = 3f / 5;
        Assert.Equal(3, win.getSliderNum());
        _world.Tap(win.m_oOk);
        _world.StepUntil(() => Received(WS_Enum.WS_FreeFB_RunOne) == 3, "three gives");
        _world.StepUntil(() => Player.getGoodNum("血灵芝") == 2, "three herbs taken");
        _world.Step(10);
        Assert.Equal(3, Received(WS_Enum.WS_FreeFB_RunOne));
        Assert.Equal(2, StoredPlayer().getGoodNum("血灵芝"));
        OnlineAgreement.Check(_world, _account, "after the give");
        // walked once, with what the three gives gave on the server: ten, ten, then none (a gift past 20 gives
        // again only for a row that says so)
        Assert.Equal(20, ManageSave.GI().getFriend("山贼头目", ManageSave.GI().getSaveData()));
        Assert.Equal(1, Thanks());

        // the server holds one herb less than the bag shows: the second give is refused, the run stops there and
        // the window walks once for the give that was made
        var stored = Bodies.Read<Vosk.SaveData>(_store.GetSave(_account)!);
        stored.m_oPlayer.subGoods4Bags("血灵芝", 1, false);
        _store.PutSave(_account, SysFun.getObToJosn(stored, Newtonsoft.Json.Formatting.None));
        bandit = Open(cm, "山贼头目");
        Press(bandit, "给予");
        _world.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin?.m_oTitleL.text == string.Format(ActionBtnClick.GiveCountAsk, "1个血灵芝", "2个血灵芝"), "the second question");
        win = Quorvale.ConfirmWin.m_sConfirmWin;
        win.m_oSlider.value = 1;
        _world.Tap(win.m_oOk);
        _world.StepUntil(() => Received(WS_Enum.WS_FreeFB_RunOne) == 5, "two gives");
        _world.StepUntil(() => Thanks() == 2, "the walk of the one give made");
        _world.Step(10);
        Assert.Equal(5, Received(WS_Enum.WS_FreeFB_RunOne));
        Assert.Equal(0, StoredPlayer().getGoodNum("血灵芝"));
        // (the stored save was made to differ above on purpose: no agreement to check here)
        Assert.Contains(Valdrune.Server.Dialogue.DialogueRules.NotEnoughTips, Toasts);
        Assert.Null(Quorvale.ConfirmWin.m_sConfirmWin);
    }

    [Fact]
    public void A_forged_item_is_chosen_from_the_bag_a_task_is_given_up_a_cost_is_asked_and_alignment_is_pushed()
    {
        var cm = LogIn(1);
        var smith = Open(cm, "铁匠");
        Press(smith, "献剑");
        _world.StepUntil(() => SimpleSelWin.getTop() != null, "the forged-item list");
        var list = SimpleSelWin.getTop();
        Assert.Equal("青锋剑", list.m_oTitle.text);
        Assert.False(smith.gameObject.activeSelf);
        list.Change("青锋剑", list.getOne4Name("青锋剑"));
        Confirm(ActionBtnClick.ForgedAsk);
        _world.StepUntil(() => Received(WS_Enum.WS_FreeFB_RunOne) == 2, "the chosen sword");
        _world.StepUntil(() => Toasts.Contains("你获得了 灵石 x50"), "the give walked");
        Assert.Equal(0, Player.getGoodNum("青锋剑_1"));
        Assert.Equal(0, StoredPlayer().getGoodNum("青锋剑_1"));
        OnlineAgreement.Check(_world, _account, "after the give");
        Assert.Null(SimpleSelWin.getTop());

        smith = Open(cm, "铁匠");
        Press(smith, "行善");
        _world.StepUntil(() => Toasts.Contains(BaoHuFeiManage.ChangeText(5)), "the alignment push");
        Assert.Equal(5, Player.m_uLiChang);

        var envoy = Open(cm, "任务使者");
        Press(envoy, "放弃");
        Confirm(ActionBtnClick.GiveUpText(0));
        _world.StepUntil(() => Toasts.Contains(ActionBtnClick.GiveUpDone), "the give-up");
        // a give-up leaves the window as it is
        Assert.Same(envoy, cm.getTopWin());
        envoy.startRemove(true);

        envoy = Open(cm, "任务使者");
        Press(envoy, "打听");
        _world.StepUntil(() => Received(WS_Enum.WS_FreeFB_GetCostN) == 1, "the cost asked");
        _world.StepUntil(() => ManageCharacterAction.GI().getActionByID("3431", false).speakText[0] == "我在寻找 1 个 灵草。", "the cost spoken");
        Assert.Equal(0, Received(WS_Enum.WS_FreeFB_RunOne) - 3);
    }

    /// <summary>The replay runs; the end button (which leaves a replay at any step) ends it early, as a watcher may.</summary>
    MB_RecData ReplayAndEnd()
    {
        _world.StepUntil(() => Manage.GI().isShowBattle() && ManagerBattle.getFirstIA() != null, "the battle");
        var rec = ManagerBattle.getFirstIA().oRecData;
        _world.Step(30);
        ManagerBattle.m_oMB.m_oWin.m_oEndBtn.OnClick();
        _world.Step(2);
        return rec;
    }

    [Fact]
    public void A_duel_and_a_fight_with_a_companion_replay_and_run_their_result_rows()
    {
        var cm = LogIn(1);
        var bandit = Open(cm, "山贼头目");
        Press(bandit, "决斗");
        _world.StepUntil(() => Received(WS_Enum.WS_FreeFB_StartBattle) == 1, "the duel's battle");
        Assert.Equal(1, StoredPlayer().getGoodNum("决斗许可"));
        OnlineAgreement.Check(_world, _account, "after the give");
        var sent = Newtonsoft.Json.Linq.JObject.Parse(_script.Received.Last(r => r.eTag == WS_Enum.WS_FreeFB_StartBattle).data!);
        Assert.Equal(("3410", "34104"), ((string?)sent["f_id"], (string?)sent["to_id"]));
        var ran = Ran().Count;
        var duelWon = ReplayAndEnd().isLeftWin;
        Assert.Contains(duelWon ? "34105" : "61004", Ran().Skip(ran));
        Assert.Equal(duelWon ? "34105" : "61004", EndRow("34104", duelWon));
        Assert.True(Manage.GI().isShowExplore());

        // a companion first opens the party window; its fight goes with the whole list
        var guard = Open(cm, "护卫统领");
        Press(guard, "战斗");
        _world.StepUntil(() => cm.getTopWin()?.m_oE_Type == CW_TypeEnum.队友, "the party window");
        var party = cm.getTopWin();
        _world.Step(SlideFrames);
        Assert.Equal(new[] { "护卫甲", "战斗" }, party.list_b.Select(b => b.getL().text));
        Assert.Equal(2, party.m_oPCBD.listCBD.Count);
        Assert.Equal("护卫统领", party.m_oPCBD.listCBD[0].name);
        Press(party, "战斗");
        _world.StepUntil(() => Received(WS_Enum.WS_FreeFB_StartBattle) == 2, "the party's battle");
        sent = Newtonsoft.Json.Linq.JObject.Parse(_script.Received.Last(r => r.eTag == WS_Enum.WS_FreeFB_StartBattle).data!);
        Assert.Equal(("3420", "3421"), ((string?)sent["f_id"], (string?)sent["to_id"]));
        ran = Ran().Count;
        var fought = ReplayAndEnd();
        var won = fought.isLeftWin;
        Assert.Equal(new[] { "护卫统领", "护卫甲" }, fought.m_aryInitRoleD.Where(r => !r.m_bIsLeft).Select(r => r.GetName()));
        if (won) Assert.Contains("你获得了 灵石 x5", Toasts);
        Assert.Contains(EndRow("3421", won), Ran().Skip(ran));

        // a stronghold fight of a garrison window: the server's record, then the row's win or loss row
        _world.StepUntil(() => cm.getTopWin() == null, "the windows gone");
        var garrison = new CharacterBattleData { name = ExploreCityPosD_One.LocalDefender, m_oData = ManageCharacterAction.GI().getActionByID("3421", false) };
        // the world map's village, held by one local cultivator
        Manage.GI().ShowBattle(new List<CharacterBattleData> { garrison }, Manage.进攻据点, "x_-1_y_3", "3420", "3421", false, null);
        _world.StepUntil(() => Received(WS_Enum.WS_BattleAtkCity) == 1, "the stronghold fight");
        ran = Ran().Count;
        var siege = ReplayAndEnd();
        Assert.Contains(siege.isLeftWin ? "3422" : "61005", Ran().Skip(ran));
        Assert.Equal("", ChatWindow.GI().GetText());
        Assert.True(Manage.GI().isShowExplore());
    }
}
