using Quorvale;
using Valdrune.Server.Explore;
using Vosk;

namespace Valdrune.Game.Tests.Explore;

/// <summary>A dungeon map through the real main scene against the local server: walk, fight, capture, reveal, sweep, talk and leave.</summary>
[Collection("World")]
public class ExploreServerTests : MainSceneTests
{
    const string Save = "{{\"db_id\":{0},\"sd_type\":1,\"m_oPlayer\":{{\"name\":\"韩立\",\"m_uLV\":3}},\"ck_sd\":{{\"_m_oPlayer\":{{\"pre_n\":\"韩\",\"aft_n\":\"立\",\"dic_task\":{{\"除妖\":{{\"t_name\":\"除妖\"}}}}}},\"m_oTimeD\":{{\"uYear\":3,\"uMonth\":2,\"uDay\":1}}}}}}";

    Account LogIn()
    {
        var account = _world.LogIn(new()
        {
            User = "daoyou", Password = "lingshi88", Save = id => string.Format(Save, id),
            // a rejected day-end check of an earlier session does not outlive a new login
            Ready = () => ExploreManage.m_oManageExplore.CheatFailed = true,
        });
        Assert.False(ExploreManage.m_oManageExplore.CheatFailed);
        return account;
    }

    ExploreServerMap? ServerMap(Account a) => new ExploreMapStore(_world.Server.Context.Database).Get(a.Id);

    static ExploreManage Ex => ExploreManage.m_oManageExplore;
    static ExploreKuangClick Cell(int x, int y) => Ex.getKuang()[ExploreManage.getPosS(x, y)];

    void Press(GameObject go)
    {
        _world.StepUntil(() => UIInputGate.IsOn, "the input open");
        _world.Tap(go);
    }

    void WalkTo(int x, int y)
    {
        Press(Cell(x, y).gameObject);
        _world.StepUntil(() => !ExploreKuangClick.isMoveAni && !Ex.isMoving() && Ex.getNowPos().x == x && Ex.getNowPos().y == y, "the walk to " + x + "," + y);
    }

    ConfirmWin Ask(string part)
    {
        _world.StepUntil(() => ConfirmWin.m_sConfirmWin != null && ConfirmWin.m_sConfirmWin.m_sTitle.Contains(part), "the question " + part);
        return ConfirmWin.m_sConfirmWin;
    }

    void Answer(string part)
    {
        var ask = Ask(part);
        _world.StepUntil(() => UIInputGate.IsOn, "the input open");
        ask.OK();
        _world.Host.Step(2);
    }

    [Fact]
    public void A_dungeon_map_is_walked_fought_captured_revealed_swept_talked_in_and_left_as_the_server_keeps_it()
    {
        var account = LogIn();
        // the held task's "去完成" asks for its map (the task's map 青云山脚 is dungeon 1)
        var taskWin = MainMidText.ShowTask("除妖");
        _world.Host.Step(2);
        taskWin.get按钮("去完成").OnClick();
        _world.StepUntil(() => Ex != null && Ex.getKuang().Count > 0 && GameWinMa.m_sGameWinMa.m_oMap.activeSelf, "the dungeon map");
        OnlineAgreement.Check(_world, account.Id, "after the dungeon map");
        Assert.Equal((100, 1), (Vosk.Manage.GI().m_uNowChapter, Vosk.Manage.GI().m_uChapterPart));
        Assert.Same(GameWinMa.m_sGameWinMa.m_oMap.transform, Ex.m_oContent.transform.parent);
        Assert.Equal((0f, 0f), (Ex.getNowPos().x, Ex.getNowPos().y));
        Assert.Contains(Cell(3, 0).ShownFog(), _ => true);

        // a walk by taps, each step told to the server
        WalkTo(1, 1);
        _world.StepUntil(() => ServerMap(account)!.steps.Count == 3, "the server's steps");
        OnlineAgreement.Check(_world, account.Id, "after the server's steps");
        Assert.Equal(new[] { "x_0_y_0", "x_0_y_1", "x_1_y_1" }, ServerMap(account)!.steps);
        Assert.Equal(ServerMap(account)!.steps, Ex.dic_map_move["1"]);

        // the cell's persons, highest index first; a button opens the person's dialogue
        Assert.Equal(new[] { "云游道人", "查看四周" }, Ex.m_ListNPCBtn.Select(b => b.getL_Name()));
        Press(Ex.m_ListNPCBtn[0].gameObject);
        _world.StepUntil(() => Vosk.CharacterManage.GI().getTopWin() is { } w && w.m_oC_D?.name == "云游道人", "the person's dialogue");
        OnlineAgreement.Check(_world, account.Id, "after the person's dialogue");
        Assert.False(string.IsNullOrEmpty(Vosk.CharacterManage.GI().getTopWin().m_oC_D.explain));
        Vosk.CharacterManage.GI().getTopWin().startRemove(true);
        _world.StepUntil(() => Vosk.CharacterManage.GI().getTopWin() == null, "the dialogue closed");
        OnlineAgreement.Check(_world, account.Id, "after the dialogue closed");
        // a tagged button fetches its data first and opens the window in its mode
        Ex.m_oMEP.AddOne(new ExplorePosC_One_D { id = "t1", name = "云游道人", cp_tag = "挑战", pos = new() { 1, 1 } });
        Ex.m_oMEP.Flush();
        Ex.m_ListNPCBtn.Single(b => b.m_oData.id == "t1").OnClick();
        _world.StepUntil(() => Vosk.CharacterManage.GI().getTopWin() is { } t && t.getType() == CW_TypeEnum.挑战, "the challenge window");
        OnlineAgreement.Check(_world, account.Id, "after the challenge window");
        Vosk.CharacterManage.GI().getTopWin().startRemove(true);
        _world.StepUntil(() => Vosk.CharacterManage.GI().getTopWin() == null, "the challenge window closed");
        OnlineAgreement.Check(_world, account.Id, "after the challenge window closed");
        Ex.m_oMEP.SubOne("t1");
        Ex.m_oMEP.Flush();

        // the wolf's den stops the walk; the fight is computed by the server, replayed, and a win clears the icon
        WalkTo(2, 0);
        Answer("青鳞狼");
        // the server computes the whole fight first: frames at about real speed, so the wait indicator's guard is not outrun
        _world.StepAtRealSpeedUntil(() => Vosk.Manage.GI().isShowBattle(), "the fight's replay");
        Time.timeScale = 8;
        _world.StepUntil(() => PlayerControl.m_sPlayerControl.m_oEndRec != null, "the end of the replay");
        OnlineAgreement.Check(_world, account.Id, "after the end of the replay");
        var won = PlayerControl.m_sPlayerControl.m_oEndRec.isLeftWin;
        var battleWin = ManagerBattle.m_oMB.m_oWin;
        _world.StepUntil(() => battleWin.m_oBattleEndP.activeSelf, "the end panel");
        OnlineAgreement.Check(_world, account.Id, "after the end panel");
        _world.Tap(battleWin.m_oEndBtn.gameObject);
        _world.StepUntil(() => GameWinMa.m_sGameWinMa.m_oMap.activeSelf, "the map again");
        OnlineAgreement.Check(_world, account.Id, "after the map again");
        Time.timeScale = 1;
        Assert.True(won, "the wolf beat the character");
        Assert.False(Cell(2, 0).isShowIcon());
        _world.StepUntil(() => ServerMap(account)!.Cell("x_2_y_0")!.m_oEOD_PD == null, "the server's settled den");
        OnlineAgreement.Check(_world, account.Id, "after the server's settled den");

        // the fox is captured
        WalkTo(0, 2);
        Answer("赤焰狐");
        _world.StepUntil(() => !Cell(0, 2).isShowIcon(), "the captured fox");
        OnlineAgreement.Check(_world, account.Id, "after the captured fox");
        Assert.True(_world.Toasted(ExploreManage.CatchDoneText));
        var saved = Bodies.Read<Vosk.SaveData>(new AccountStore(_world.Server.Context.Database).GetSave(account.Id));
        Assert.Contains(saved.m_listCW_D, c => c.pd.getName() == "赤焰狐");

        // the day's first reveal is free and uncovers the hidden stones through the server
        Press(Ex.m_o探索.gameObject);
        Answer("直接探索");
        _world.StepUntil(() => Cell(-2, 2).isShowIcon(), "the uncovered stones");
        OnlineAgreement.Check(_world, account.Id, "after the uncovered stones");
        Assert.Equal(1, Ex.探索类型);
        Assert.True(_world.Toasted(ExploreManage.FreeOnceText));
        Assert.False(ServerMap(account)!.Cell("x_-2_y_2")!.isHide);

        // the sweep collects the herb and the stones, not the wolf the character is not stronger than
        Press(Ex.m_o扫荡.gameObject);
        Answer("扫荡");
        _world.StepUntil(() => Quorvale.UIManage.GI().listCenterS.Contains(ExploreManage.SweepDoneText), "the sweep");
        OnlineAgreement.Check(_world, account.Id, "after the sweep");
        Assert.False(Cell(-2, 0).isShowIcon() || Cell(-2, 2).isShowIcon());
        Assert.True(Cell(0, -2).isShowIcon());
        var map = ServerMap(account)!;
        Assert.Equal((null, null, true), (map.Cell("x_-2_y_0")!.m_oEOD_PD, map.Cell("x_-2_y_2")!.m_oEOD_PD, map.Cell("x_0_y_-2")!.m_oEOD_PD != null));

        // leaving ends the map on both sides
        Press(Ex.m_oBack.gameObject);
        Answer(ExploreManage.LeaveAsk);
        _world.StepUntil(() => GameWinMa.m_sGameWinMa.m_oCK.activeSelf, "the play screen again");
        OnlineAgreement.Check(_world, account.Id, "after the play screen again");
        Assert.Null(ServerMap(account));
        Assert.Empty(Ex.getKuang());
    }
}
