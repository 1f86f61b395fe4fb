using Quorvale;
using Vosk;

namespace Valdrune.Game.Tests.Walks;

/// <summary>More of a player's steps, by taps on what is drawn on top: the same rules as <see cref="PlayerWalk"/>.</summary>
static class PlayerSteps
{
    /// <summary>A new player as <see cref="PlayerWalk.NewPlayer"/> makes one; the one-tap account's name and password as the fields showed them.</summary>
    public static (string user, string pwd) NewPlayer(GameWorld w)
    {
        PlayerWalk.Tap(w, "一键注册");
        var fields = LoginUserPwd.GI();
        w.StepUntil(() => !string.IsNullOrEmpty(fields.m_oPwdInput.value), "the one-tap account");
        var account = (fields.m_oUserInput.value, fields.m_oPwdInput.value);
        PlayerWalk.Tap(w, "登录");
        w.StepUntil(() => w.Session.vc != null, "the login voucher");
        PlayerWalk.Tap(w, "进入游戏");
        PlayerWalk.MakeCharacter(w);
        return account;
    }

    /// <summary>The map's patterned ground lies under every cell of the map shown, not beside them (a stray block over the persons).</summary>
    public static void AssertCellsOnGround(string where)
    {
        var ex = ExploreManage.m_oManageExplore;
        var ground = ex.m_oMapBG;
        var (hx, hy) = (ground.width / 2f, ground.height / 2f);
        var at = ground.transform.localPosition;
        foreach (var cell in ex.getKuang().Values)
        {
            var p = cell.transform.localPosition;
            Assert.True(Math.Abs(p.x - at.x) + ex.uPerPosx / 2f <= hx && Math.Abs(p.y - at.y) + ex.uPerPosY / 2f <= hy,
                where + ": " + cell.name + " lies off the map's ground");
        }
    }

    /// <summary>The login window of a restarted game (the boot scene made a new session).</summary>
    public static LoginUserPwd AtLoginAgain(GameWorld w)
    {
        w.StepUntil(() => CK_WS_Ma.GI() is { } s && s.登录界面Clone && LoginUserPwd.GI() != null && PlayerTaps.Tappable("一键注册").Count > 0, "the login window again");
        return LoginUserPwd.GI();
    }

    /// <summary>
    /// The window closed and the game started again on the same user folders: the login window, 账号历史 → the
    /// account → 选择, the password, 登录, 进入游戏.
    /// </summary>
    public static void Restart(GameWorld w, string user, string pwd)
    {
        w.RestartClient();
        多语言.setInitE(LanguageE.简体中文);
        多语言.GI()?.setE(LanguageE.简体中文);
        var login = PlayerSteps.AtLoginAgain(w);
        PlayerWalk.Tap(w, login.more_click.gameObject);
        w.StepUntil(() => Vosk.SimpleSelWin.getTop() is { } t && t && t.getOne4Name(user) != null, "the account in the history");
        PlayerWalk.Tap(w, Vosk.SimpleSelWin.getTop().getOne4Name(user).m_oChange.gameObject);
        PlayerSteps.Answer(w, "选择");
        w.StepUntil(() => login.m_oUserInput.value == user, "the account's name in its field");
        PlayerWalk.Type(w, login.m_oPwdInput, pwd);
        PlayerWalk.Tap(w, "登录");
        w.StepUntil(() => w.Session.vc != null, "the login voucher");
        PlayerWalk.Tap(w, "进入游戏");
    }

    /// <summary>
    /// The game started again and logged into as <see cref="Restart"/> does, onto the play screen of the stored
    /// save: what the client holds now it learnt from the server.
    /// </summary>
    public static void BackIn(GameWorld w, string user, string pwd)
    {
        Restart(w, user, pwd);
        w.StepUntil(() => Vosk.ManageSave.GI().getSaveData() != null && GameWin.m_sGameWin != null && GameWinMa.GI().isBottomVisible, "the stored life again");
        w.StepUntil(() => Vosk.WaitingMa.m_sWaitingMa == null, "the login's replies in");
        w.Step(5);
    }

    /// <summary>Taps the confirmation's button showing the text, once the question is up.</summary>
    public static void Answer(GameWorld w, string button)
    {
        w.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin && Quorvale.ConfirmWin.m_sConfirmWin.gameObject.activeInHierarchy, "a question");
        PlayerWalk.Tap(w, button);
    }

    /// <summary>The bottom bar's menu, then its row of that name.</summary>
    public static void MenuRow(GameWorld w, string row)
    {
        PlayerWalk.Tap(w, GIM.G<BottomMenu>().m_oMenu.gameObject);
        PlayerWalk.TapRow(w, row);
    }

    /// <summary>
    /// The training window, which nothing in play opens, as its developer scene opens it, and the dungeon's row;
    /// a row under the rows shown is scrolled up as a drag does before its button is tapped.
    /// </summary>
    public static void TrainingRow(GameWorld w, string dungeon)
    {
        w.StepUntil(() => UIInputGate.IsOn, "no request in flight");
        if (LiLianMa.GI() == null) LiLianMa.Open();
        w.StepUntil(() => LiLianMa.GI() != null && LiLianMa.GI().listOne.Any(o => o.name == "LiLian_" + dungeon), "the training window");
        var list = LiLianMa.GI();
        var row = list.listOne.Single(o => o.name == "LiLian_" + dungeon).GetComponentInChildren<Vosk.BtnC>()!.gameObject;
        if (!PlayerTaps.CanTap(row)) list.m_oSV.GetComponent<UIScrollView>()!.MoveRelative(new Vector3(0, 260, 0));
        w.Step(2);
        PlayerWalk.Tap(w, row);
    }

    /// <summary>The bottom menu's 任务, the dialogue's 选择行动, the list's 历练 and the map with its 确定.</summary>
    public static void ToTrainingMap(GameWorld w, string map)
    {
        PlayerWalk.Tap(w, GameWinMa.GI().m_oTaskBtn.gameObject);
        PlayerWalk.Tap(w, "选择行动");
        PlayerWalk.TapRow(w, "历练");
        PlayerWalk.TapRow(w, map);
        PlayerSteps.Answer(w, ExploreManage.OkL);
        w.StepUntil(() => GameWinMa.GI().m_oMap.activeSelf && ExploreManage.m_oManageExplore.getKuang().Count > 0 && !ExploreManage.m_oManageExplore.isMoving() && UIInputGate.IsOn, "the training map");
    }

    /// <summary>
    /// The walk to a generated dungeon's first cell; the world bar, when open over the map's cells, is folded by
    /// 世界 first.
    /// </summary>
    public static void ToFirstCell(GameWorld w)
    {
        var map = ExploreManage.m_oManageExplore;
        var first = ExploreManage.getPosS(0, 0);
        if (!PlayerTaps.CanTap(map.getKuang()[first].gameObject)) PlayerWalk.Tap(w, WorldMenu.WorldL);
        for (int tries = 0; tries < 12 && !new M_Vector2(0, 0).Equals(M_Vector2.FromV(map.getNowPos())); tries++)
        {
            PlayerWalk.Tap(w, map.getKuang()[first].gameObject);
            w.StepUntil(() => !ExploreKuangClick.isMoveAni && !map.isMoving(), "the walk to the first cell");
        }
        Assert.True(new M_Vector2(0, 0).Equals(M_Vector2.FromV(map.getNowPos())),
            "the player stands at " + M_Vector2.FromV(map.getNowPos()) + ", not on the first cell; the screen shows: " + PlayerTaps.ScreenText());
    }

    /// <summary>A bout's replay sped up to its end, then the end panel's button tapped; the clock's pace restored whatever happens.</summary>
    public static void ReplayToEnd(GameWorld w, MB_RecData rec)
    {
        Time.timeScale = 4;
        try
        {
            w.StepUntil(() => PlayerControl.m_sPlayerControl.m_oEndRec == rec, "the end of the replay");
            var end = ManagerBattle.m_oMB.m_oWin;
            w.StepUntil(() => end.m_oBattleEndP.activeSelf, "the end panel");
            PlayerWalk.Tap(w, end.m_oEndBtn.gameObject);
        }
        finally
        {
            Time.timeScale = 1;
        }
    }

    // an open bar shows its buttons over a background whose tap folds it
    public static bool BarOpen() => WorldMenu.GI() is { } bar && !bar.isShow;

    /// <summary>The person's option, its bout replayed and its end tapped; the win or the loss row runs the option's key.</summary>
    public static void Spar(GameWorld w, string person, string option)
    {
        var cm = Vosk.CharacterManage.GI();
        w.StepUntil(() => cm.getTopWin() == null && !Vosk.Manage.GI().isShowBattle(), "no dialogue or bout open");
        // the cell's persons hide while the world bar is open: a tap on its background folds it
        try { w.StepUntil(() => PlayerTaps.Tappable(person).Count > 0 || BarOpen() || ExploreManage.m_oManageExplore.m_ListNPCBtn.Any(b => b && b.getL_Name() == person), "the person or the open world bar"); }
        catch (TimeoutException e) { throw new TimeoutException(PlayerTaps.WhyNot(person) + "\n" + e.Message, e); }
        if (PlayerTaps.Tappable(person).Count == 0 && BarOpen()) PlayerWalk.Tap(w, WorldMenu.GI().m_oBG_C.gameObject);
        // a crowded cell shows its persons four at a time
        PlayerWalk.TurnToPerson(w, person);
        PlayerWalk.Tap(w, person);
        w.StepUntil(() => cm.getTopWin() is { } t && t && !t.IsSliding() && t.list_b.Count > 0, "the dialogue of " + person);
        PlayerWalk.Tap(w, option);
        BoutToEnd(w, "the bout of " + option);
        w.Step(5);
    }

    /// <summary>A bout opened on the map, replayed fast to its end panel, whose button is tapped: back on the map.</summary>
    public static void BoutToEnd(GameWorld w, string what)
    {
        w.StepUntil(() => Vosk.Manage.GI().isShowBattle() && ManagerBattle.getFirstIA() != null, what);
        // a bout is a long replay: the engine's time runs faster meanwhile, as in the other replays of the walks
        Time.timeScale = 20;
        try { w.StepUntil(() => ManagerBattle.m_oMB.m_oWin.m_oBattleEndP.activeSelf, "the bout's end panel"); }
        finally { Time.timeScale = 1; }
        PlayerWalk.Tap(w, ManagerBattle.m_oMB.m_oWin.m_oEndBtn.gameObject);
        w.StepUntil(() => !Vosk.Manage.GI().isShowBattle(), "back from the bout");
        w.StepUntil(() => Vosk.WaitingMa.m_sWaitingMa == null, "no request waiting");
    }

    /// <summary>Waits until the replies are in and the input is open again.</summary>
    public static void Settle(GameWorld w)
    {
        w.StepUntil(() => UIInputGate.IsOn, "the replies in");
        w.Step(3);
        w.StepUntil(() => UIInputGate.IsOn, "the replies in");
    }

    /// <summary>A tap on an option of the waiting entry once taps count for it, confirmed when the entry asks.</summary>
    public static void Option(GameWorld w, int idx)
    {
        var one = MainMidText.m_sMainMidText.Newest();
        // a tap in the second the entry appeared is taken for the start control's
        w.StepUntil(() => GIM.G<BottomMenu>().isCanClickNext4Time(), "the entry taking taps");
        PlayerWalk.Tap(w, one.list_c[idx].gameObject);
        if (one.m_oAsk) PlayerWalk.Tap(w, one.m_oAsk.m_oOk);
    }

    /// <summary>
    /// The life's first story event of the day, played on the play screen as a new player plays it: the bar's start,
    /// 打坐 from the action list, then start until the server has finished an event, a waiting entry answered with
    /// an option (the next one when the server refuses it). Then what the server stored: its day counts the event
    /// finished, the last finished event is one the log shows, and both copies of the life agree.
    /// </summary>
    public static void PlayFirstEvent(GameWorld w)
    {
        var bar = GIM.G<BottomMenu>();
        var log = MainMidText.m_sMainMidText;
        var id = w.Session.vc.id;
        var days = new Valdrune.Server.Days.LifeDayStore(w.Server.Context.Database);
        int Finished() => days.Get(id, Valdrune.Server.Days.LifeDayStore.BuiltInLife).used;
        var before = Finished();
        PlayerWalk.Tap(w, bar.m_oStartC.gameObject);
        static Vosk.SimpleSelWin? Actions() => Vosk.SimpleSelWin.getTop() is { } t && t && t.m_oWinD?.title == SelAction.Title ? t : null;
        w.StepUntil(() => Actions() != null, "the action list");
        PlayerWalk.Tap(w, Actions()!.listGo.Select(g => g.GetComponent<Vosk.TF_ChangeOne>()!).First(r => r.getN() == "打坐").m_oChange.gameObject);
        w.StepUntil(() => LocalData.getCK_PD().action_n == "打坐", "the action set");
        var tries = 0;
        for (var step = 0; step < 40 && Finished() == before; step++)
        {
            Settle(w);
            if (Finished() > before) break;
            if (!log.IsChoose())
            {
                Option(w, tries++ % log.Newest().list_c.Count);
                continue;
            }
            var lines = log.list_one.Count;
            PlayerWalk.Tap(w, bar.m_oStartC.gameObject);
            w.StepUntil(() => log.list_one.Count > lines || Finished() > before, "the life's next step");
        }
        var day = days.Get(id, Valdrune.Server.Days.LifeDayStore.BuiltInLife);
        Assert.True(day.used > before, "the server finished no story event; the log shows: "
            + string.Join(" | ", log.list_one.Select(o => o.getE()?.name)) + "; the screen shows: " + PlayerTaps.ScreenText());
        // the server stores the event before it replies: the log shows it once the reply is in
        w.StepUntil(() => log.list_one.Any(o => o.getE()?.name == day.last_e), "the finished event " + day.last_e + " in the log (it shows: "
            + string.Join(" | ", log.list_one.Select(o => o.getE()?.name)) + ")");
        Settle(w);
        OnlineAgreement.CheckLife(w, id, "after the life's first event");
    }
}
