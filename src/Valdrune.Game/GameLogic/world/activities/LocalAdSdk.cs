/// <summary>
/// The ad SDK of this build: nothing is fetched. <see cref="Show"/> opens a modal panel that counts down
/// "ads_seconds" of real time and then closes rewarded; its 关闭 closes unrewarded. It always starts and always
/// has a video once its placement is loaded. Events are raised on a pool thread, as a real SDK raises them.
/// </summary>
public sealed class LocalAdSdk : IAdSdk
{
    public const string SecondsSetting = "ads_seconds";

    Action<string> _start;
    Action<string, bool> _close;
    Action<string> _loaded;
    bool _ready;
    readonly HashSet<string> _autoLoad = new HashSet<string>();

    static float Seconds(string key, float fallback) =>
        float.TryParse(DeploymentSettings.Current.GetOr(key, ""), System.Globalization.NumberStyles.Float,
            System.Globalization.CultureInfo.InvariantCulture, out var s) && s >= 0 ? s : fallback;

    public void SetDebugLog(bool on) { }

    public void Init(string appId, string appKey, IAdInitListener listener)
    {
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
        if (!_ready || !_autoLoad.Contains(placementId ?? ""))
        {
            DebugLog.Log("LocalAdSdk: no video to show");
            return;
        }
        AdPanel.Open(placementId, Seconds(SecondsSetting, 5), 0, () => Raise(() => _start?.Invoke(placementId)),
            rewarded => Raise(() => _close?.Invoke(placementId, rewarded)));
    }

    static void Raise(Action a) => ThreadPool.QueueUserWorkItem(_ => a());
}
