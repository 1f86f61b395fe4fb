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

    /// <summary>Taps 分享 until <paramref name="toast"/> shows: an earlier toast may still lie over the button, as a player would tap again.</summary>
    void TapShare(GiftMa g, string toast) => W.StepUntil(() =>
    {
        if (Toasts.Contains(toast)) return true;
        _v.Idle();
        W.StepUntil(() => UIInputGate.IsOn, "the input open");
        W.Tap(g.m_oHaoPingL.transform.Find("Share")!.gameObject);
        W.Step(5);
        return Toasts.Contains(toast);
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
        Tap(g.m_oHaoPing.GetComponent<BtnC>()!);
        W.StepUntil(() => g.m_oHaoPingL.activeSelf, "the sharing panel");

        var clipboard = App.Clipboard;
        App.Clipboard = new NoClipboard();
        Toasts.Clear();
        TapShare(g, string.Format(System.Globalization.CultureInfo.InvariantCulture, ClipboardCopy.FailedFormat, Game_KV.GI().GetGameUrl ?? ""));
        Walks.PlayerWalk.Quiet(W);
        Assert.DoesNotContain(GiftMa.Shared, Toasts);
        Assert.Equal(0, ManageSetting.GI().GetInt(GiftMa.ShareKey));
        Assert.Empty(LifeStart.Sent(W, WS_Enum.WS_Buy4Ads));

        App.Clipboard = clipboard;
        Toasts.Clear();
        TapShare(g, GiftMa.Shared);
        Assert.Equal(1, ManageSetting.GI().GetInt(GiftMa.ShareKey));
        W.StepUntil(() => Toasts.Contains(AdRewardHandler.CapTips), "the refused reward");
        Assert.Single(LifeStart.Sent(W, WS_Enum.WS_Buy4Ads));
        Assert.Equal(1, ManageSetting.GI().GetInt(GiftMa.ShareKey));

        Toasts.Clear();
        TapShare(g, GiftMa.OnlyOnce);
        Walks.PlayerWalk.Quiet(W);
        Assert.Single(LifeStart.Sent(W, WS_Enum.WS_Buy4Ads));
    }

    void Tap(BtnC b)
    {
        _v.Idle();
        W.StepUntil(() => UIInputGate.IsOn, "the input open");
        W.Tap(b.gameObject);
        W.Step(2);
    }
}
