namespace Valdrune.Platform;

public enum AdResult { Rewarded, Skipped, Failed, NotAvailable }

/// <summary>Rewarded video ads.</summary>
public interface IRewardedAds
{
    bool IsAvailable(string placement);
    /// <summary>Show an ad; <paramref name="done"/> gets the outcome (on the main thread, possibly at once).</summary>
    void Show(string placement, Action<AdResult> done);
}

/// <summary>Analytics events.</summary>
public interface IAnalytics
{
    void Event(string name, IReadOnlyDictionary<string, string>? values = null);
}

/// <summary>The store's start-up (anti-addiction) check.</summary>
public interface IStoreCheck
{
    /// <summary>Run the check; <paramref name="done"/> gets whether play may go on and a message for the player.</summary>
    void Check(Action<bool, string> done);
}

/// <summary>The distribution channel the build belongs to.</summary>
public interface IChannel
{
    string Name { get; }
}

/// <summary>Launches other apps (or restarts this one) where the platform allows it.</summary>
public interface IAppLauncher
{
    bool Launch(string app);
}

/// <summary>An ad stand-in: answers <see cref="Result"/> (by default "not available") and logs the request.</summary>
public sealed class SimpleRewardedAds : IRewardedAds
{
    public AdResult Result { get; set; } = AdResult.NotAvailable;
    public int Shown { get; private set; }

    public bool IsAvailable(string placement) => Result != AdResult.NotAvailable;

    public void Show(string placement, Action<AdResult> done)
    {
        Shown++;
        DebugLog.Log($"Rewarded ad '{placement}': {Result}");
        done?.Invoke(Result);
    }
}

/// <summary>Keeps analytics events in memory and logs them.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    readonly List<(string Name, IReadOnlyDictionary<string, string> Values)> _events = new();

    public IReadOnlyList<(string Name, IReadOnlyDictionary<string, string> Values)> Events { get { lock (_events) return _events.ToArray(); } }

    public void Event(string name, IReadOnlyDictionary<string, string>? values = null)
    {
        var copy = values == null ? new Dictionary<string, string>() : new Dictionary<string, string>(values);
        lock (_events) _events.Add((name, copy));
        DebugLog.Log("Analytics: " + name);
    }
}

/// <summary>A store check that always lets play go on.</summary>
public sealed class PassingStoreCheck : IStoreCheck
{
    public void Check(Action<bool, string> done) => done?.Invoke(true, "");
}

public sealed class NamedChannel(string name) : IChannel
{
    public string Name { get; } = name;
}

/// <summary>Launching apps is not offered here: logged and refused.</summary>
public sealed class LoggingAppLauncher : IAppLauncher
{
    public bool Launch(string app)
    {
        DebugLog.Log($"Launch '{app}' is not available on this platform.");
        return false;
    }
}

/// <summary>The platform bridges in use; the host installs them, tests can swap any of them.</summary>
public static class Sdk
{
    public static IRewardedAds Ads { get; set; } = new SimpleRewardedAds();
    public static IAnalytics Analytics { get; set; } = new RecordingAnalytics();
    public static IStoreCheck StoreCheck { get; set; } = new PassingStoreCheck();
    public static IChannel Channel { get; set; } = new NamedChannel("desktop");
    public static IAppLauncher Launcher { get; set; } = new LoggingAppLauncher();

    internal static void Reset()
    {
        Ads = new SimpleRewardedAds();
        Analytics = new RecordingAnalytics();
        StoreCheck = new PassingStoreCheck();
        Channel = new NamedChannel("desktop");
        Launcher = new LoggingAppLauncher();
    }
}
