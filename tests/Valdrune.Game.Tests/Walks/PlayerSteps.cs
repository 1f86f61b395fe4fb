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

    /// <summary>The login window of a restarted game (the boot scene made a new session).</summary>
    public static LoginUserPwd AtLoginAgain(GameWorld w)
    {
        w.StepUntil(() => CK_WS_Ma.GI() is { } s && s.登录界面Clone && LoginUserPwd.GI() != null && PlayerTaps.Tappable("一键注册").Count > 0, "the login window again");
        return LoginUserPwd.GI();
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
    /// The world bar's 历练 (opened first when the bar is folded) and the dungeon's row; a row under the rows shown
    /// is scrolled up as a drag does before its button is tapped.
    /// </summary>
    public static void TrainingRow(GameWorld w, string dungeon)
    {
        // the bar may be folded, or open on another row: 世界 opens it (a second time when the first folded it)
        for (int i = 0; i < 2 && PlayerTaps.Tappable(WorldMenu.LiLianL).Count == 0; i++)
        {
            PlayerWalk.Tap(w, WorldMenu.WorldL);
            w.Step(5);
        }
        PlayerWalk.Tap(w, WorldMenu.LiLianL);
        w.StepUntil(() => LiLianMa.GI() != null && LiLianMa.GI().listOne.Any(o => o.name == "LiLian_" + dungeon), "the training window");
        var list = LiLianMa.GI();
        var row = list.listOne.Single(o => o.name == "LiLian_" + dungeon).GetComponentInChildren<Vosk.BtnC>().gameObject;
        if (!PlayerTaps.CanTap(row)) list.m_oSV.GetComponent<UIScrollView>().MoveRelative(new Vector3(0, 260, 0));
        w.Step(2);
        PlayerWalk.Tap(w, row);
    }

    /// <summary>
    /// The walk to a generated dungeon's first cell; the world bar, still open from 历练 over the map's cells, is
    /// folded by 世界 first.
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
}
