using Quorvale;

/// <summary>The ad SDK's init listener: one of the two is called once after <see cref="IAdSdk.Init"/>.</summary>
public interface IAdInitListener
{
    void initSuccess();
    void initFail(string message);
}

/// <summary>
/// The rewarded-video SDK as the game uses it: initialise, auto-load one placement, show it; its video start,
/// close (with the rewarded flag) and load events may come on any thread.
/// </summary>
public interface IAdSdk
{
    void SetDebugLog(bool on);
    void Init(string appId, string appKey, IAdInitListener listener);
    void SetHandlers(Action<string> videoStart, Action<string, bool> videoClose, Action<string> loaded);
    void AddAutoLoad(string placementId);
    void Show(string placementId);
}

/// <summary>
/// The scene script between the ad gate and the SDK: it initialises the SDK with the settings' app id, key and
/// placement, registers the video events once the SDK is ready, and hands start and close to the gate.
/// </summary>
public class AdRewardVideo : Behaviour, IAdInitListener
{
    public static AdRewardVideo m_sAdRewardVideo;
    /// <summary>The SDK that has its handlers: each scene's script makes its own SDK, which needs them too.</summary>
    static IAdSdk s_initSdk;

    /// <summary>Makes the SDK in use (set by the wiring).</summary>
    public static Func<IAdSdk> MakeSdk;

    public string placementId;
    public string android_app_id;
    public string android_place_id;
    public IAdSdk m_oSdk;

    /// <summary>The script of the running scene, made (and its SDK initialised) on first use.</summary>
    public static AdRewardVideo GI()
    {
        if (m_sAdRewardVideo) return m_sAdRewardVideo;
        return new GameObject("AdRewardVideo").AddComponent<AdRewardVideo>();
    }

    public override void Awake()
    {
        m_sAdRewardVideo = this;
        var s = DeploymentSettings.Current;
        android_app_id = s.GetOr("ads_app_id", "");
        android_place_id = s.GetOr("ads_place_id", "");
        placementId = android_place_id;
        m_oSdk = MakeSdk();
        m_oSdk.SetDebugLog(true);
        m_oSdk.Init(android_app_id, s.GetOr("ads_app_key", ""), this);
    }

    public override void OnDestroy()
    {
        if (m_sAdRewardVideo == this) m_sAdRewardVideo = null;
    }

    public void initSuccess()
    {
        if (ReferenceEquals(s_initSdk, m_oSdk)) return;
        s_initSdk = m_oSdk;
        m_oSdk.SetHandlers(VideoStart, VideoClose, p => DebugLog.Log("AdRewardVideo loaded " + p));
        m_oSdk.AddAutoLoad(placementId);
    }

    public void initFail(string message) => DebugLog.Log("initFail:" + placementId + " " + message);

    public void Show() => m_oSdk.Show(placementId);

    static void VideoStart(string p)
    {
        ManageAds.AdStartPlay();
        ManageAds.CancelCheckAD();
        DebugLog.Log("AdRewardVideo start " + p);
    }

    static void VideoClose(string p, bool rewarded)
    {
        ManageAds.ShowAdsEnd(rewarded);
        DebugLog.Log("AdRewardVideo close " + p + " " + rewarded);
    }

    internal static void ResetForTests()
    {
        m_sAdRewardVideo = null;
        s_initSdk = null;
    }
}
