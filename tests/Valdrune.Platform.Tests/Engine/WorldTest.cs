/*
 * Sets up the static engine state in the constructor and takes it down in Dispose; xUnit makes a
 * new instance for each test case, so each begins with empty lists. Preferences point into the
 * temp folder while the test runs. Probe behaviours write to a static list, which tests read
 * through Trace or drain with Take.
 */
namespace Valdrune.Platform.Tests.Engine;

/// <summary>A fresh headless world per test, with its own temp folder for preferences; log lines are captured.</summary>
public abstract class WorldTest : IDisposable
{
    protected readonly HeadlessHost Host;
    protected readonly string Dir = Path.Combine(Path.GetTempPath(), "valdrune-engine-" + Guid.NewGuid().ToString("N"));
    protected readonly List<string> Errors = new();
    readonly Action<DebugLog.Entry> _sink;

    protected WorldTest(double step = 0.25)
    {
        Directory.CreateDirectory(Dir);
        DebugLog.ConsoleEnabled = false;
        // Kept in a field because Dispose must hand back the same delegate; the lock keeps appends
        // from different threads apart.
        _sink = e => { if (e.Level == LogLevel.Error) lock (Errors) Errors.Add(e.Text); };
        DebugLog.AddSink(_sink);
        Prefs.UseFile(Path.Combine(Dir, "prefs.json"));
        Host = new HeadlessHost(step);
        Trace.Clear();
    }

    public void Dispose()
    {
        DebugLog.RemoveSink(_sink);
        Host.Reset();
        // Lets go of the preferences file before its folder is deleted.
        Prefs.UseFile(null);
        Directory.Delete(Dir, true);
    }

    protected static List<string> Trace => Probe.Sink;

    protected static string[] Take()
    {
        // Copied before clearing, so the result holds only callbacks since the last take.
        var a = Trace.ToArray();
        Trace.Clear();
        return a;
    }
}

/// <summary>Writes each callback it receives to the trace.</summary>
public class Probe : Behaviour
{
    /// <summary>What the probes did, as "name:Callback" lines in call order.</summary>
    public static readonly List<string> Sink = new();
    void Note(string what) => Sink.Add($"{name}:{what}");
    public override void Awake() => Note("Awake");
    public override void OnEnable() => Note("OnEnable");
    public override void Start() => Note("Start");
    public override void Update() => Note("Update");
    public override void LateUpdate() => Note("LateUpdate");
    public override void OnDisable() => Note("OnDisable");
    public override void OnDestroy() => Note("OnDestroy");
    public override void OnApplicationQuit() => Note("OnApplicationQuit");
}
