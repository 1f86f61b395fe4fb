/// <summary>Analytics event kinds; the numbers are the store SDK's, each sent as "#" and the kind's name.</summary>
public enum StatEventE
{
    sel_tf = 0,
    error = 1,
    achieve_c = 2,
    watch_ads = 3,
    use_skill = 4,
    learn_skill = 5,
    game_over = 6,
    rand_tf = 7,
    start_game = 8,
    show_centerL = 9,
    show_win = 10,
    game_time = 11,
}

/// <summary>An event's payload: one number or one text; written without its default member.</summary>
public class my_valueGo
{
    public int my_number;
    public string my_value;

    public my_valueGo() { }
    public my_valueGo(int n) => my_number = n;
    public my_valueGo(string s) => my_value = s;

    /// <summary>The store reads its custom fields with a "#" in front; the whole text is rewritten, as the store expects.</summary>
    public static string toJson(string s) =>
        GameJson.Write(new my_valueGo(s), GameJson.Game()).Replace("my_value", "#my_value", StringComparison.Ordinal);

    public static string toNumberJson(int n) =>
        GameJson.Write(new my_valueGo(n), GameJson.Game()).Replace("my_number", "#my_number", StringComparison.Ordinal);
}

/// <summary>The analytics SDK as the game uses it.</summary>
public interface IAnalyticsSdk
{
    void Init(string clientId, string channel, string gameVersion, bool region);
    void SetUser(string id);
    void Send(string name, string json);
}

/// <summary>
/// The analytics of this build: nothing leaves the machine. Each event is one JSON line {name, payload} appended
/// to "analytics/events.jsonl" in the persistent data folder, by a writer off the main thread. The file is
/// bounded: past the setting analytics_max_bytes it becomes "events.1.jsonl" (the one older file kept) and a
/// new one starts; lines beyond a bounded backlog are dropped and counted.
/// </summary>
public sealed class LocalAnalyticsSdk : IAnalyticsSdk
{
    public const string FileName = "events.jsonl";
    public const string OlderFileName = "events.1.jsonl";
    public const string MaxBytesSetting = "analytics_max_bytes";
    public const long DefaultMaxBytes = 1024 * 1024;
    /// <summary>Lines waiting for the writer; more than this while it is behind are dropped.</summary>
    public const int MaxPending = 4096;

    readonly object _lock = new object();
    readonly Queue<(string path, long max, string line)> _pending = new Queue<(string, long, string)>();
    bool _writing;
    int _dropped;
    Task _writer = Task.CompletedTask;

    public static string FilePath => Path.Combine(AppPaths.PersistentData, "analytics", FileName);
    public static string OlderFilePath => Path.Combine(AppPaths.PersistentData, "analytics", OlderFileName);

    public void Init(string clientId, string channel, string gameVersion, bool region) =>
        DebugLog.Log("Analytics: local file, channel " + channel);

    public void SetUser(string id) { }

    public void Send(string name, string json)
    {
        var line = GameJson.Write(new Dictionary<string, string> { ["name"] = name, ["payload"] = json }, GameJson.Plain);
        var max = long.TryParse(DeploymentSettings.Current.GetOr(MaxBytesSetting, ""), out var m) && m >= 1024 ? m : DefaultMaxBytes;
        lock (_lock)
        {
            if (_pending.Count >= MaxPending)
            {
                _dropped++;
                return;
            }
            _pending.Enqueue((FilePath, max, line));
            if (_writing) return;
            _writing = true;
            _writer = Task.Run(Drain);
        }
    }

    /// <summary>Waits until every line sent so far is in its file.</summary>
    public void Flush()
    {
        while (true)
        {
            Task t;
            lock (_lock)
            {
                if (!_writing) return;
                t = _writer;
            }
            t.Wait();
        }
    }

    void Drain()
    {
        while (true)
        {
            List<(string path, long max, string line)> batch;
            int dropped;
            lock (_lock)
            {
                if (_pending.Count == 0)
                {
                    _writing = false;
                    return;
                }
                batch = new List<(string, long, string)>(_pending);
                _pending.Clear();
                dropped = _dropped;
                _dropped = 0;
            }
            if (dropped > 0) DebugLog.LogWarning("Analytics: " + dropped + " lines dropped while the writer was behind");
            foreach (var group in batch.GroupBy(b => b.path))
                Write(group.Key, group.Last().max, group.Select(b => b.line).ToList());
        }
    }

    static void Write(string path, long max, List<string> lines)
    {
        try
        {
            var dir = Path.GetDirectoryName(path)!;
            Directory.CreateDirectory(dir);
            var size = File.Exists(path) ? new FileInfo(path).Length : 0;
            var run = new List<string>();
            foreach (var l in lines)
            {
                var n = System.Text.Encoding.UTF8.GetByteCount(l) + 1L;
                if (size > 0 && size + n > max)
                {
                    if (run.Count > 0) File.AppendAllLines(path, run);
                    run.Clear();
                    File.Move(path, Path.Combine(dir, OlderFileName), true);
                    size = 0;
                }
                run.Add(l);
                size += n;
            }
            if (run.Count > 0) File.AppendAllLines(path, run);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.LogWarning("Analytics lines not written: " + e.Message);
        }
    }
}

/// <summary>
/// The game's analytics events: a small fixed set of kinds, each with one value, and per-text counters kept in
/// the stored preferences (only the ad requests use them: "开始", "成功", "失败").
/// </summary>
public class AnalyticsManage
{
    /// <summary>The provider in use; the local file unless a test swaps it.</summary>
    public static IAnalyticsSdk Sdk = new LocalAnalyticsSdk();

    static bool s_started;

    /// <summary>Start-up: the SDK with the client id and the channel, then the current user.</summary>
    public static void Start()
    {
        if (s_started) return;
        s_started = true;
        var uid = SysFun.getDeviceUID();
        Sdk.Init(DeploymentSettings.Current.GetOr("analytics_client_id", ""), Quorvale.Game_KV.GI().qudao, null, true);
        Sdk.SetUser(uid);
        DebugLog.Log("Analytics user " + uid);
    }

    public static bool is_use() => true;

    public static void SendEvent(StatEventE e, string v)
    {
        DebugLog.Log("#" + e + " " + v);
        Sdk.Send("#" + e, my_valueGo.toJson(v));
    }

    public static void SendEvent4Number(StatEventE e, int v)
    {
        DebugLog.Log("#" + e + " " + v);
        Sdk.Send("#" + e, my_valueGo.toNumberJson(v));
    }

    /// <summary>Sends the counter's text and its count so far, then counts one more.</summary>
    public static void AddOneAndSend(StatEventE e, string s)
    {
        var n = getNum(s);
        SendEvent(e, string.Format("{0} {1}", s, n));
        setNum(s, n + 1);
    }

    public static int getNum(string s) => Prefs.GetInt(s);
    public static void setNum(string s, int n) => Prefs.SetInt(s, n);
    public static void AddOne(string s) => setNum(s, getNum(s) + 1);

    /// <summary>Waits until the local file holds every event sent so far.</summary>
    public static void Flush() => (Sdk as LocalAnalyticsSdk)?.Flush();

    internal static void ResetForTests()
    {
        Flush();
        Sdk = new LocalAnalyticsSdk();
        s_started = false;
    }
}
