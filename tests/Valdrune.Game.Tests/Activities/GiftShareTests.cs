using Quorvale;
using Valdrune.Game.Tests.PlayLoop;
using Valdrune.Server.Activities;
using Vosk;
using BtnC = Vosk.BtnC;

namespace Valdrune.Game.Tests.Activities;

/// <summary>
/// The sharing gift of the gift centre against the local server: only a copy the clipboard takes is a share, and a
/// share marks the gift taken whatever its reward's request brings.
/// </summary>
[Collection("World")]
public class GiftShareTests : IAsyncLifetime
{
    readonly VipWindowTests _v = new();

    public Task InitializeAsync() => _v.InitializeAsync();

    public Task DisposeAsync() => _v.DisposeAsync();

    GameWorld W => _v.W;
    static List<string> Toasts => Quorvale.UIManage.GI().listCenterS;

    /// <summary>A desktop without a clipboard: nothing is taken.</summary>
    sealed class NoClipboard : IClipboard
    {
        public string GetText() => "";
        public bool SetText(string text) => false;
    }

    /// <summary>
    /// Waits until no toast is queued or on screen, so that only what comes next can show: the queue is the game's own,
    /// and clearing it under a toast still on screen would let that toast's end drop the next one.
    /// </summary>
    void NoToasts() => W.StepUntil(() => Toasts.Count == 0 && Quorvale.UIManage.GI().m_oCloneCenterL.Count == 0, "the toasts gone");

    /// <summary>Taps 分享 until <paramref name="toast"/> shows: an earlier toast may still lie over the button, as a player would tap again.</summary>
    void TapShare(GiftMa g, string toast) => W.StepUntil(() =>
    {
        if (W.ToastShowing(toast)) return true;
        _v.Idle();
        W.StepUntil(() => UIInputGate.IsOn, "the input open");
        W.Tap(g.m_oHaoPingL.transform.Find("Share")!.gameObject);
        W.Step(5);
        return W.ToastShowing(toast);
    }, toast);

    [Fact]
    public void A_refused_copy_is_no_share_and_a_share_marks_the_gift_even_when_its_reward_is_refused()
    {
        _v.LogIn(0);
        // the server has no ad reward left to give today
        W.Server.Context.Setting("ad_reward_daily_cap", "0");
        GiftMa.Open();
        W.StepUntil(() => GiftMa.GI() != null, "the gift centre");
        var g = GiftMa.GI();
        // its tab is hidden: the panel is shown through the window's own tab step
        _v.Idle();
        g.ClickOne(g.m_oHaoPing);
        W.StepUntil(() => g.m_oHaoPingL.activeSelf, "the sharing panel");

        var clipboard = App.Clipboard;
        App.Clipboard = new NoClipboard();
        NoToasts();
        TapShare(g, string.Format(System.Globalization.CultureInfo.InvariantCulture, ClipboardCopy.FailedFormat, Game_KV.GI().GetGameUrl ?? ""));
        Walks.PlayerWalk.Quiet(W);
        Assert.False(W.ToastShowing(GiftMa.Shared), "a refused copy reported a share");
        Assert.Equal(0, ManageSetting.GI().GetInt(GiftMa.ShareKey));
        Assert.Empty(LifeStart.Sent(W, WS_Enum.WS_Buy4Ads));

        App.Clipboard = clipboard;
        NoToasts();
        TapShare(g, GiftMa.Shared);
        Assert.Equal(1, ManageSetting.GI().GetInt(GiftMa.ShareKey));
        W.StepUntil(() => W.ToastShowing(AdRewardHandler.CapTips), "the refused reward");
        Assert.Single(LifeStart.Sent(W, WS_Enum.WS_Buy4Ads));
        Assert.Equal(1, ManageSetting.GI().GetInt(GiftMa.ShareKey));

        NoToasts();
        TapShare(g, GiftMa.OnlyOnce);
        Walks.PlayerWalk.Quiet(W);
        Assert.Single(LifeStart.Sent(W, WS_Enum.WS_Buy4Ads));
    }
}
