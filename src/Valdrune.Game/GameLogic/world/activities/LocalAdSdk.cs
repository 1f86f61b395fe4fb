/// <summary>
/// The ad SDK of this build: nothing is fetched. <see cref="Show"/> opens a modal panel that counts down
/// "ads_seconds" of real time and then closes rewarded; its 关闭 closes unrewarded. The deployment setting
/// "ads_mode" picks how it behaves: "play" (the default), "no_fill" (no video ever starts), "init_fail" (the
/// SDK reports a failed start-up) or "late_start" (the video starts only after "ads_late_seconds"). Events are
/// raised on a pool thread, as a real SDK raises them.
/// </summary>
public sealed class LocalAdSdk : IAdSdk
{
    public const string ModeSetting = "ads_mode", SecondsSetting = "ads_seconds", LateSetting = "ads_late_seconds";
    public const string Play = "play", NoFill = "no_fill", InitFail = "init_fail", LateStart = "late_start";

    Action<string> _start;
    Action<string, bool> _close;
    Action<string> _loaded;
    bool _ready;
    readonly HashSet<string> _autoLoad = new HashSet<string>();

    public static string Mode => DeploymentSettings.Current.GetOr(ModeSetting, Play);

    static float Seconds(string key, float fallback) =>
        float.TryParse(DeploymentSettings.Current.GetOr(key, ""), System.Globalization.NumberStyles.Float,
            System.Globalization.CultureInfo.InvariantCulture, out var s) && s >= 0 ? s : fallback;

    public void SetDebugLog(bool on) { }

    public void Init(string appId, string appKey, IAdInitListener listener)
    {
        if (Mode == InitFail)
        {
            listener.initFail("local ads: start-up failure asked by the settings");
            return;
        }
        _ready = true;
        listener.initSuccess();
    }

    public void SetHandlers(Action<string> videoStart, Action<string, bool> videoClose, Action<string> loaded)
    {
        _start = videoStart;
        _close = videoClose;
        _loaded = loaded;
    }

    public void AddAutoLoad(string placementId)
    {
        _autoLoad.Add(placementId ?? "");
        var loaded = _loaded;
        ThreadPool.QueueUserWorkItem(_ => loaded?.Invoke(placementId));
    }

    public void Show(string placementId)
    {
        var mode = Mode;
        if (!_ready || !_autoLoad.Contains(placementId ?? "") || mode == NoFill)
        {
            DebugLog.Log("LocalAdSdk: no video to show (" + mode + ")");
            return;
        }
        var seconds = Seconds(SecondsSetting, 5);
        var delay = mode == LateStart ? Seconds(LateSetting, 4) : 0;
        AdPanel.Open(placementId, seconds, delay, () => Raise(() => _start?.Invoke(placementId)),
            rewarded => Raise(() => _close?.Invoke(placementId, rewarded)));
    }

    static void Raise(Action a) => ThreadPool.QueueUserWorkItem(_ => a());
}
