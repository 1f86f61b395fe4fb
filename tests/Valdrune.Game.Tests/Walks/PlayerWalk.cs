using Quorvale;
using Vosk;

namespace Valdrune.Game.Tests.Walks;

/// <summary>
/// A new player's steps from the login window of the real main scene against the local server, every one a tap
/// on what is drawn on top (<see cref="PlayerTaps"/>): a one-tap account, the login, the character's creation.
/// </summary>
static class PlayerWalk
{
    /// <summary>
    /// The main scene's window layer and session with the local server: the login window on screen. With the
    /// scenes the game's other scenes are registered too (a restart goes through the boot scene, as the game's does).
    /// </summary>
    public static async Task<GameWorld> AtLoginAsync(Action<GameWorld>? settings = null, bool guide = false, bool scenes = false,
        bool copiedSettings = false)
    {
        var w = await GameWorld.StartAsync(new() { Server = true, MainScene = true, Guide = guide, Scenes = scenes, SettingsCopiedFromDefault = copiedSettings });
        // the texts a player of the shipped language reads, whatever the machine's own language
        多语言.setInitE(LanguageE.简体中文);
        多语言.GI()?.setE(LanguageE.简体中文);
        settings?.Invoke(w);
        w.StepUntil(() => w.Session.登录界面Clone && PlayerTaps.Tappable("一键注册").Count > 0, "the login window");
        return w;
    }

    /// <summary>Waits for the input to open (no request in flight), then taps the control showing the text.</summary>
    public static void Tap(GameWorld w, string text)
    {
        try { w.StepUntil(() => UIInputGate.IsOn && PlayerTaps.Tappable(text).Count > 0, "\"" + text + "\" on top"); }
        catch (TimeoutException e) { throw new TimeoutException(PlayerTaps.WhyNot(text) + "\n" + e.Message, e); }
        w.TapText(text);
        w.Step(2);
    }

    public static void Tap(GameWorld w, GameObject control)
    {
        try { w.StepUntil(() => UIInputGate.IsOn && PlayerTaps.CanTap(control), control.name + " on top"); }
        catch (TimeoutException e) { throw new TimeoutException(PlayerTaps.Blocked(control, out _) + "\n" + e.Message, e); }
        w.TapTopmost(control);
        w.Step(2);
    }

    /// <summary>Types into an input as a player does: a tap on it where it shows, then the keys.</summary>
    public static void Type(GameWorld w, UIInput input, string text)
    {
        Tap(w, input.gameObject);
        w.Type(input, text);
    }

    /// <summary>一键注册 for a fresh account, then 登录 and 进入游戏: the creation's talent window opens.</summary>
    public static void OneTapAccount(GameWorld w)
    {
        Tap(w, "一键注册");
        var pwd = LoginUserPwd.GI();
        w.StepUntil(() => !string.IsNullOrEmpty(pwd.m_oPwdInput.value), "the one-tap account");
        Tap(w, "登录");
        w.StepUntil(() => w.Session.vc != null, "the login voucher");
        Tap(w, "进入游戏");
    }

    /// <summary>The first offered talent, 开始 and its question, the dealt points and their start: the game window.</summary>
    public static void MakeCharacter(GameWorld w)
    {
        w.StepUntil(() => SelTianFu.GI() is { m_bAsking: false } t && t.list_go.Count > 0, "the talent window with the server's offer");
        var tf = SelTianFu.GI();
        Tap(w, tf.list_go[0].gameObject);
        Tap(w, tf.m_oSetP.gameObject);
        w.StepUntil(() => ConfirmWin.m_sConfirmWin != null, "the start question");
        Tap(w, ConfirmWin.m_sConfirmWin.m_oOk);
        w.StepUntil(() => SetPointMenu.GI()?.m_oRC != null, "the attribute points");
        var noted = WS_Start.GI().list_hd_gth;
        Tap(w, SetPointMenu.GI().m_oStart.gameObject);
        w.StepUntil(() => GameWin.m_sGameWin != null && GameWinMa.GI().isBottomVisible, "the game window");
        w.StepUntil(() => !ReferenceEquals(noted, WS_Start.GI().list_hd_gth), "the run-start reply");
        w.Step(5);
    }

    /// <summary>From the login window to the play screen of a new character.</summary>
    public static void NewPlayer(GameWorld w)
    {
        OneTapAccount(w);
        MakeCharacter(w);
    }

    /// <summary>
    /// The village of the online world, where nothing in play leads: laid out as its developer scene lays it out,
    /// with the free-mode save asked for as the controller's uncalled login end asks it (its arrival sends the
    /// world's start batch); the village's map is on show with its persons.
    /// </summary>
    public static void ToVillage(GameWorld w)
    {
        w.StepUntil(() => UIInputGate.IsOn, "no request in flight");
        Assert.True(WorldEntry.Open(), "the online world ready");
        if (string.IsNullOrEmpty(Vosk.Manage.m_sCityFreeS)) ManageWS4Normal.GI().ChangeToSon();
        else ManageWS.GI().WS_FlushSeverInfo();
        var map = (Func<ExploreManage>)(() => ExploreManage.m_oManageExplore);
        w.StepUntil(() => Vosk.Manage.GI().isShowExplore() && map().getKuang().Count > 0 && map().m_ListNPCBtn.Count > 0, "the village's map with its persons");
    }

    /// <summary>
    /// The world map of the cities, where nothing in play leads (the carter's ride was a scripted move, which opens
    /// nothing): the player is placed there as the map's developer scene places him.
    /// </summary>
    public static void ToWorldMap(GameWorld w)
    {
        Vosk.Manage.GI().SetNowC_Part(new PlayerMoveC { toPart = CityRules.WorldPart, x = 0, y = 0 }, true);
        w.StepUntil(() => Vosk.Manage.GI().m_uChapterPart == CityRules.WorldPart && ExploreManage.m_oManageExplore.getKuang().Count == 49
            && !ExploreManage.m_oManageExplore.isMoving(), "the world map");
    }

    /// <summary>
    /// Turns the map's row of persons with its arrows to the page showing the person's button, as a player looks
    /// for him: back to the first page, then on page by page.
    /// </summary>
    public static void TurnToPerson(GameWorld w, string name)
    {
        var map = ExploreManage.m_oManageExplore;
        if (map == null || PlayerTaps.Tappable(name).Count > 0) return;
        for (int i = 0; i < 10 && map.m_oNPCPrev.gameObject.activeInHierarchy && PlayerTaps.Tappable(name).Count == 0; i++)
            Tap(w, map.m_oNPCPrev.gameObject);
        for (int i = 0; i < 10 && map.m_oNPCNext.gameObject.activeInHierarchy && PlayerTaps.Tappable(name).Count == 0; i++)
            Tap(w, map.m_oNPCNext.gameObject);
    }

    /// <summary>The world bar unfolded (a tap on 世界 when it is folded) and its buttons as drawn on top.</summary>
    public static void OpenWorldBar(GameWorld w)
    {
        static bool Shown(string label) => PlayerTaps.Tappable(label).Count > 0;
        w.StepUntil(() => WorldMenu.GI() != null && Shown(WorldMenu.WorldL), "the world bar");
        if (!Shown(WorldMenu.ChatL)) Tap(w, WorldMenu.WorldL);
        w.StepUntil(() => Shown(WorldMenu.ChatL), "the world bar unfolded");
    }

    /// <summary>The action button of the top list window's row of that name (the row's text itself takes no action).</summary>
    public static void TapRow(GameWorld w, string name)
    {
        w.StepUntil(() => Vosk.SimpleSelWin.getTop() is { } t && t && t.getOne4Name(name) != null, "the row " + name);
        Tap(w, Vosk.SimpleSelWin.getTop().getOne4Name(name).m_oChange.gameObject);
    }

    /// <summary>
    /// Lets whatever the last taps set going come to rest before a check that something stays away: every request
    /// answered, the frames a window takes to follow its reply, and then whatever those frames asked answered too.
    /// </summary>
    public static void Quiet(GameWorld w)
    {
        static bool Answered() => UIInputGate.IsOn && (CK_WS_Ma.m_oWS_Run?.WaitingCount ?? 0) == 0;
        w.StepUntil(Answered, "every request answered");
        w.Step(30);
        w.StepUntil(Answered, "every request answered");
    }
}
