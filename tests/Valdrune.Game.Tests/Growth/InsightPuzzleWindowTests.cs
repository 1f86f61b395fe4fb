/*
 * Drives the insight puzzle from the action list to the reward against a world that has its own
 * server and session, started before each test and disposed after it. A test calls NewCharacter
 * first, because the account id it stores is what Day and SeeSolved look up. StartInsight then
 * walks the action list and the dialogue to the puzzle window, and the test solves it by one of
 * three routes. SeeSolved closes all three by comparing what the client shows with the day stored
 * on the server.
 */
using Quorvale;
using Valdrune.Server.Days;
using Vosk;

namespace Valdrune.Game.Tests.Growth;

/// <summary>The insight puzzle through the real windows against the local server: solved by taps, by jade and by videos.</summary>
[Collection("World")]
public class InsightPuzzleWindowTests : IAsyncLifetime
{
    GameWorld _w = null!;
    int _account;

    public async Task InitializeAsync()
    {
        _w = await GameWorld.StartAsync(new() { Server = true, Session = true });
    }

    public Task DisposeAsync() => _w.DisposeAsync().AsTask();

    System.Collections.Generic.List<string> Toasts => Quorvale.UIManage.GI().listCenterS;

    void NewCharacter()
    {
        _account = _w.LogIn(new() { User = "wudao", Password = "lingshi99" }).Id;
        OnlineAgreement.CheckLife(_w, _account, "after the new character");
    }

    /// <summary>
    /// Holds the tap back until the input gate is open, since windows that are still appearing may
    /// have it closed.
    /// </summary>
    void Press(GameObject go)
    {
        _w.StepUntil(() => UIInputGate.IsOn, "the input open");
        _w.Tap(go);
    }

    /// <summary>悟道 from the action list, then 开始悟道: the window with the server's level on its board.</summary>
    SokobanMa StartInsight()
    {
        _w.StepUntil(() => UIInputGate.IsOn, "the input open");
        MainMidText.SetAction();
        // The pattern rules out null, and the bare t then asks the object's own truth value, so a
        // window already destroyed doesn't match. The title check comes last because it needs a
        // live window.
        _w.StepUntil(() => Vosk.SimpleSelWin.getTop() is { } t && t && t.m_oWinD?.title == SelAction.Title, "the action list");
        var row = Vosk.SimpleSelWin.getTop().listGo.Select(g => g.GetComponent<Vosk.TF_ChangeOne>()!).First(r => r.getN() == "悟道")!;
        row.Change();
        // Waits for the start button to be clickable as well as present, as the dialogue can be up
        // before its buttons take a tap.
        _w.StepUntil(() => Quorvale.CharacterManage.GI().getNow() is { } d && d && d.m_oC_D.name == SelAction.InsightTitle
                           && d.get按钮(SelAction.StartInsightBtn) is { isCanClick: true }, "the insight dialogue");
        Press(Quorvale.CharacterManage.GI().getNow().get按钮(SelAction.StartInsightBtn).gameObject);
        _w.StepUntil(() => SokobanMa.GI() is { } m && m.m_oSokClone, "the puzzle window with its board");
        return SokobanMa.GI();
    }

    /// <summary>
    /// Reads the stored day anew on each access, so an assertion sees what the server has written
    /// by then and not an earlier copy.
    /// </summary>
    LifeDay Day => new LifeDayStore(_w.Server.Context.Database).Get(_account, LifeDayStore.BuiltInLife);

    /// <summary>
    /// Fits only a character's first puzzle: the round goes from 1 to 2, and the open puzzle in td
    /// is gone.
    /// </summary>
    void SeeSolved(SokobanMa win)
    {
        _w.StepUntil(() => Toasts.Contains(SokobanMa.WinToast) && !win, "参悟成功 and the window closed");
        Assert.Null(Day.td);
        Assert.Equal(2, Day.td_round);
        OnlineAgreement.CheckLife(_w, _account, "after the solved puzzle");
    }

    [Fact]
    public void The_shipped_level_solved_by_direction_taps_is_reported_and_the_next_round_comes()
    {
        NewCharacter();
        var win = StartInsight();
        OnlineAgreement.CheckLife(_w, _account, "with the puzzle open");
        var rc = win.getRC();
        Assert.Equal(1, rc.round);
        Assert.Contains("【" + rc.rewardN + "】x1。", win.m_oExplain.text);
        Assert.Equal("步数:0/" + rc.best_step, win.m_oTimes.text);
        // The table has to be initialised before content_data is read. The level's text is the key
        // that leads to its stored solution.
        SokobanInfo.GI().Init();
        var moves = SokobanInfo.GI().m_oData.content_data[rc.content].moves;
        var pad = new System.Collections.Generic.Dictionary<char, Vosk.BtnC> { ['u'] = win.m_oUp, ['d'] = win.m_oDown, ['l'] = win.m_oLeft, ['r'] = win.m_oRight };
        for (var i = 0; i < moves.Length; i++)
        {
            Press(pad[moves[i]].gameObject);
            var n = i + 1;
            // Waits for the slide to end as well as for the count, because a press during a slide
            // is ignored and the next letter would be lost.
            _w.StepUntil(() => win.uStep == n && !win.m_oSokClone.IsSliding(), "move " + n);
            // The drawn player must stand where the grid model puts it, so the picture and the
            // rules can't drift apart unnoticed.
            var p = win.m_oSokClone.player.transform.localPosition;
            Assert.Equal(win.m_oSokClone.PosOf(win.m_oSokClone.grid.Player), p);
        }
        Assert.Equal(moves, win.addPosS);
        Assert.Equal("得分:100", win.m_oRound.text);
        Assert.All(win.m_oSokClone.crates.Values, c => Assert.True(c.on.activeSelf && !c.off.activeSelf));
        Assert.False(win.m_oFangXiang.activeSelf);
        Press(win.m_oCanWuC.gameObject);
        SeeSolved(win);
        Assert.Equal(1, LocalData.getCK_PD().getDicNum(rc.rewardN));

        var next = StartInsight();
        Assert.Equal(2, next.getRC().round);
    }

    [Fact]
    public void One_key_asks_the_jade_price_and_solves_once_paid()
    {
        NewCharacter();
        var days = new LifeDayStore(_w.Server.Context.Database);
        // Jade is stored before the puzzle starts. The price in the question is 20, so 100 - 20 =
        // 80 must remain at the end.
        days.Commit(_account, LifeDayStore.BuiltInLife, Day, null, 100);
        var win = StartInsight();
        Press(win.m_oOneKeyCanWuC.gameObject);
        _w.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin != null, "the one-key confirmation");
        Assert.Equal(string.Format(SokobanMa.OneKeyAsk, 20, LocalData.getNowXY()), Quorvale.ConfirmWin.m_sConfirmWin.m_oTitleL.text);
        Quorvale.ConfirmWin.m_sConfirmWin.OK();
        SeeSolved(win);
        Assert.Equal(80, days.Jade(_account));
    }

    [Fact]
    public void Auto_comprehension_plays_the_owed_video_then_solves()
    {
        NewCharacter();
        var win = StartInsight();
        Press(win.m_o自动C.gameObject);
        _w.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin != null, "the video confirmation");
        Assert.Equal(string.Format(SokobanMa.AdsAsk, 1), Quorvale.ConfirmWin.m_sConfirmWin.m_oTitleL.text);
        Quorvale.ConfirmWin.m_sConfirmWin.OK();
        _w.StepUntil(() => Toasts.Contains(SokobanMa.AdsDone), "the video counted");
        OnlineAgreement.CheckLife(_w, _account, "after the video");
        Assert.True(win);
        // The first press only led to the video and left the window open; this second one, with no
        // video owed any more, solves the puzzle.
        Press(win.m_o自动C.gameObject);
        SeeSolved(win);
    }
}
