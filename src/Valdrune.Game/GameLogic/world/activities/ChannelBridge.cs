using Quorvale;

/// <summary>The publishing channel's SDK as the bridge calls it; it answers through the bridge's four callbacks.</summary>
public interface IChannelSdk
{
    string getChannel();
    void login(Orvik cb);
}

/// <summary>
/// The channel of this build: there is no channel SDK, so there is no channel user; a login asked of it
/// fails (on a pool thread, as an SDK would answer).
/// </summary>
public sealed class LocalChannelSdk : IChannelSdk
{
    public string getChannel() => Game_KV.GI().qudao;

    public void login(Orvik cb) => ThreadPool.QueueUserWorkItem(_ => cb.onLoginFailed("no channel user"));
}

/// <summary>The channel bridge: the channel's name and the player's identity from the channel's SDK.</summary>
public class Orvik : Behaviour
{
    public static Orvik m_sOrvik;
    static bool is_init;
    public IChannelSdk jo = new LocalChannelSdk();

    public static Orvik GI() => m_sOrvik ? m_sOrvik : null;
    public static bool IsLoggedIn => is_init;

    public override void Awake() => m_sOrvik = this;

    // unused: this build has no channel SDK to log in with
    public override void Start() { }

    public override void OnDestroy()
    {
        if (m_sOrvik == this) m_sOrvik = null;
    }

    public void init() => initSuc(jo.getChannel());

    public void initSuc(string s)
    {
        DebugLog.Log("Orvik channel " + s);
        login();
    }

    public void login() => jo.login(this);

    public void onLoginSuccess(string s)
    {
        is_init = true;
        SysFun.SetM_DeviceUID(s);
        DebugLog.Log("onLoginSuccess " + s);
    }

    public void onLogout(string s) => Vosk.Loom.QueueOnMainThread(Vosk.Manage.ShowReLogin);

    public void onLoginFailed(string s) => DebugLog.Log("onLoginFailed " + s);

    public void initError(string s) => DebugLog.Log("initError " + s);

    internal static void ResetForTests()
    {
        m_sOrvik = null;
        is_init = false;
    }
}

/// <summary>The store's anti-addiction check as the game uses it.</summary>
public interface IAntiAddictionSdk
{
    void init(string gameId, int orientation, Main.AntiAddictionListenerProxy listener);
}

/// <summary>The user record of a passed check; its token is the store's and is never logged or kept.</summary>
public sealed class AntiAddictionUser
{
    public string userId;
    public string accessToken;
}

/// <summary>The check of this build, which has no store: it passes, answering on a pool thread as the store's SDK does.</summary>
public sealed class LocalAntiAddictionSdk : IAntiAddictionSdk
{
    public void init(string gameId, int orientation, Main.AntiAddictionListenerProxy listener) =>
        ThreadPool.QueueUserWorkItem(_ =>
            listener.OnSucceed(new AntiAddictionUser { userId = SysFun.getDeviceUID(), accessToken = Guid.NewGuid().ToString("N") }));
}

/// <summary>The store's start-up check: real-name registration and minors' play; a blocking answer quits the app.</summary>
public class Main : Behaviour
{
    public const string BlockedText = "未实名或未成年用户无法游玩本游戏，点击确定按钮会自动退出。";
    public const int PortraitOrientation = 1;

    public static IAntiAddictionSdk sdkClass;
    /// <summary>Makes the SDK, once per process (set by the wiring).</summary>
    public static Func<IAntiAddictionSdk> MakeSdk;
    /// <summary>Ends the app after the blocking notice (set by the wiring).</summary>
    public static Action QuitApp;

    /// <summary>The store SDK's listener.</summary>
    public sealed class AntiAddictionListenerProxy
    {
        public void OnSucceed(AntiAddictionUser user)
        {
            if (user != null) DebugLog.Log("fcmlog OnSucceed " + user.userId);
        }

        public void OnFailed(int code, string message)
        {
            DebugLog.Log(string.Format("fcmlog OnFailed {0} {1}", code, message));
            if (code != 2005 && code != 1102) return;
            Quorvale.Loom.QueueOnMainThread(() =>
                UiKit.BringToFront(Quorvale.UIManage.GI()?.ShowConfirmWin(BlockedText, () => QuitApp(), null, "确定", null, false, true)));
        }
    }

    public override void Start() => InitSDK();

    public void InitSDK()
    {
        DebugLog.Log("InitSDK");
        sdkClass ??= MakeSdk();
        sdkClass.init(DeploymentSettings.Current.GetOr("store_game_id", ""), PortraitOrientation, new AntiAddictionListenerProxy());
    }

    public override void OnDestroy() => DebugLog.Log("destroy : 游戏对象被销毁了");

    internal static void ResetForTests() => sdkClass = null;
}

/// <summary>Starting another installed app by its package name.</summary>
public static class AndroidProcessData
{
    /// <summary>Starts the app that the platform has for the package; an app it does not have is reported not installed.</summary>
    public static bool OpenPackage(string pkgName, object activity = null)
    {
        if (Sdk.Launcher.Launch(pkgName)) return true;
        DebugLog.Log("未安装此软件：" + pkgName);
        return false;
    }
}

/// <summary>The stored flag of an in-app review.</summary>
public static class InApplicationReviewUtil
{
    public const string Key = "isPingJiaInApp";

    public static void OpenReview(object m)
    {
        DebugLog.Log("OpenReview");
        if (Prefs.GetInt(Key) != 0) DebugLog.Log("已经评价!");
    }

    public static void review_end() => Prefs.SetInt(Key, 1);
}
