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
}
