using Quorvale;
using Vosk;

namespace Valdrune.Game.Tests.PlayLoop;

/// <summary>A new life through the creation windows against the in-process server, and the taps the play loop's tests share.</summary>
public static class LifeStart
{
    public static async Task<GameWorld> WorldAsync(bool guide = false)
    {
        var w = await GameWorld.StartAsync(new() { Server = true, Session = true, Guide = guide });
        if (w.Session.登录界面Clone) GameObject.DestroyImmediate(w.Session.登录界面Clone);
        Quorvale.Manage.GI().init();
        GIC.G<UpdateEventG>().SetD4Idx("-1", null, false, false);
        return w;
    }

    public static AccountStore Store(GameWorld w) => new(w.Server.Context.Database);

    /// <summary>A new account's character made through the talent and attribute windows, up to the game window.</summary>
    public static Account NewCharacter(GameWorld w, string name = "daoyou")
    {
        return w.LogIn(new() { User = name, Password = "lingshi88" });
    }

    public static void Press(GameWorld w, GameObject go)
    {
        w.StepUntil(() => UIInputGate.IsOn, "the input open");
        w.Tap(go);
    }

    public static Quorvale.CharacterWin? Dialogue => Quorvale.CharacterManage.GI()?.getNow() is { } d && d && !d.IsDestroyed ? d : null;
    public static bool DialogueIs(string title) => Dialogue?.m_oC_D?.name == title;
    public static Vosk.SimpleSelWin? TopList(string title) => Vosk.SimpleSelWin.getTop() is { } t && t && t.m_oWinD?.title == title ? t : null;
    public static bool Asking => Quorvale.ConfirmWin.m_sConfirmWin && Quorvale.ConfirmWin.m_sConfirmWin.gameObject.activeInHierarchy;

    /// <summary>The requests of one kind the server received, their bodies in order.</summary>
    public static List<string> Sent(GameWorld w, WS_Enum e) => w.Script.Received.Where(m => m.eTag == e).Select(m => m.data ?? "").ToList();
}
