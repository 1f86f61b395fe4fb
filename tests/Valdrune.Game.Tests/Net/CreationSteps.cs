using Quorvale;

namespace Valdrune.Game.Tests.Net;

/// <summary>The player's steps through the creation windows, as taps on the real windows.</summary>
static class CreationSteps
{
    /// <summary>The talent window once the server's offer shows in its rows.</summary>
    public static SelTianFu TalentWindow(GameWorld w)
    {
        w.StepUntil(() => SelTianFu.GI() is { m_bAsking: false } t && t.list_go.Count > 0, "the talent window with the server's offer");
        return SelTianFu.GI();
    }

    /// <summary>The start confirmed: the attribute points open with the server's deal.</summary>
    public static SetPointMenu ConfirmStart(GameWorld w, SelTianFu tf)
    {
        w.Tap(tf.m_oSetP.gameObject);
        w.StepUntil(() => ConfirmWin.m_sConfirmWin != null, "the start confirmation");
        w.Step(3);
        w.Tap(ConfirmWin.m_sConfirmWin.m_oOk);
        w.StepUntil(() => SetPointMenu.GI()?.m_oRC != null, "the attribute points");
        return SetPointMenu.GI();
    }

    /// <summary>The first talent picked, the start confirmed and the dealt values sent.</summary>
    public static void PickFirstAndStart(GameWorld w)
    {
        var tf = TalentWindow(w);
        w.Tap(tf.list_go[0].gameObject);
        var pm = ConfirmStart(w, tf);
        w.Tap(pm.m_oStart.gameObject);
    }
}
