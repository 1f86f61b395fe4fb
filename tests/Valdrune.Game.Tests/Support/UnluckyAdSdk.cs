using Quorvale;

namespace Valdrune.Game.Tests;

/// <summary>
/// An ad SDK that does not play as the local ad does: it fails its start-up, never has a video, or starts its
/// video only after a delay. Installed through <see cref="AdRewardVideo.MakeSdk"/>; events come on a pool thread.
/// </summary>
public sealed class UnluckyAdSdk : IAdSdk
{
    public enum Kind { NoFill, InitFail, LateStart }

    readonly Kind _kind;
    readonly float _seconds, _lateSeconds;
    Action<string>? _start;
    Action<string, bool>? _close;

    UnluckyAdSdk(Kind kind, float seconds, float lateSeconds) => (_kind, _seconds, _lateSeconds) = (kind, seconds, lateSeconds);

    /// <summary>Makes every ad script of the world (the next one made) use this kind of SDK.</summary>
    public static void Install(Kind kind, float seconds = 1, float lateSeconds = 4) =>
        AdRewardVideo.MakeSdk = () => new UnluckyAdSdk(kind, seconds, lateSeconds);

    public void SetDebugLog(bool on) { }

    public void Init(string appId, string appKey, IAdInitListener listener)
    {
        if (_kind == Kind.InitFail) listener.initFail("start-up refused");
        else listener.initSuccess();
    }

    public void SetHandlers(Action<string> videoStart, Action<string, bool> videoClose, Action<string> loaded) =>
        (_start, _close) = (videoStart, videoClose);

    public void AddAutoLoad(string placementId) { }

    public void Show(string placementId)
    {
        if (_kind != Kind.LateStart) return;
        AdPanel.Open(placementId, _seconds, _lateSeconds, () => Raise(() => _start?.Invoke(placementId)),
            rewarded => Raise(() => _close?.Invoke(placementId, rewarded)));
    }

    static void Raise(Action a) => ThreadPool.QueueUserWorkItem(_ => a());
}
