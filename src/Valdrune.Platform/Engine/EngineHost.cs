namespace Valdrune.Platform;

/// <summary>What a host plugs into the engine: sound, clipboard and link opener.</summary>
public sealed record HostBackends(IAudioBackend Audio, IClipboard Clipboard, IUrlOpener UrlOpener)
{
    public static HostBackends Headless() => new(new SilentAudioBackend(), new MemoryClipboard(), new RecordingUrlOpener());
}

/// <summary>
/// The frame loop. One host drives the process-wide scene world.
/// <para>Desktop use: <c>var host = new EngineHost(new RealClock(), backends);</c> register scenes and load the
/// first one; then once per window frame: feed window events to <see cref="Injector"/> (any thread),
/// call <see cref="SetScreenSize"/> when the window changes, call <see cref="RunFrame"/>, then draw
/// <see cref="CollectDrawList"/>. Stop when <see cref="QuitRequested"/> is true (after <see cref="App.Quit"/>).
/// Honour <see cref="Time.targetFrameRate"/> when pacing frames.</para>
/// <para>One frame: the clock's step → waiting input events applied → Start of new behaviours →
/// timed calls, then coroutines → Update → LateUpdate → destroy queue → pending scene loads → sound backend tick.
/// The draw list is built on demand after the frame.</para>
/// </summary>
public class EngineHost
{
    readonly IFrameClock _clock;
    readonly DrawList _draw = new();
    volatile bool _quitRequested;
    int _width = 720, _height = 1280;

    public EngineHost(IFrameClock clock, HostBackends backends)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        Backends = backends ?? throw new ArgumentNullException(nameof(backends));
        ResetWorld();
        Current = this;
    }

    /// <summary>The host running the world now (the last one made).</summary>
    public static EngineHost? Current { get; private set; }

    /// <summary>Empties the current host's world and forgets the host, as in a process that has made none yet.</summary>
    public static void ForgetCurrent()
    {
        Current?.ForgetFrameState();
        Current = null;
        // the same reset as a host's, without a host: a world built without one leaves its objects here too
        ResetEngine(null, new SilentAudioBackend(), Screen.DefaultWidth, Screen.DefaultHeight);
    }

    /// <summary>The engine's process-wide state as a fresh world has it, on this clock, sound and screen.</summary>
    static void ResetEngine(IFrameClock? clock, IAudioBackend audio, int width, int height)
    {
        World.Reset();
        // The toolkit keeps lists of live widgets; a reset runs no callbacks, so clear them here too.
        UI.UIToolkit.ResetState();
        Time.Reset(clock);
        Input.State.Clear();
        App.Reset();
        Sdk.Reset();
        Audio.Reset(audio);
        Screen.width = width;
        Screen.height = height;
    }

    /// <summary>What the host itself holds of the last frames: waiting input, the quit request, the draw list.</summary>
    void ForgetFrameState()
    {
        Injector.Clear();
        _quitRequested = false;
        _draw.Clear();
    }

    public HostBackends Backends { get; }

    /// <summary>Where input enters the engine; safe from any thread.</summary>
    public InputInjector Injector { get; } = new();

    /// <summary>True once the game asked to quit; the host loop should end.</summary>
    public bool QuitRequested => _quitRequested;

    public int ScreenWidth => Screen.width;
    public int ScreenHeight => Screen.height;

    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Screen size {width}x{height} must be positive.");
        Screen.width = _width = width;
        Screen.height = _height = height;
    }

    /// <summary>Run one whole frame.</summary>
    public void RunFrame()
    {
        if (World.InFrame) throw new InvalidOperationException("RunFrame was called from inside a frame.");
        World.InFrame = true;
        try
        {
            Time.BeginFrame(_clock.NextFrame());
            Input.State.Apply(Injector.Take());
            World.RunStarts();
            World.Calls.RunFrame();
            World.Coroutines.RunFrame();
            Physics2D.Step(Time.deltaTime);
            World.RunUpdates();
            World.RunLateUpdates();
            World.RunDestroyQueue();
            World.CompactLists();
        }
        finally
        {
            World.InFrame = false;
        }
        World.RunSceneLoads();
        World.RunDestroyQueue();
        World.CompactLists();
        try { Audio.Backend.Update(Time.s_unscaledDelta); }
        catch (Exception e) { DebugLog.LogError($"Sound backend failed: {e.Message}"); }
    }

    /// <summary>Build the draw list of the world as it is now (after the last frame). The list is reused by the next call.</summary>
    public DrawList CollectDrawList()
    {
        DrawCollector.Collect(_draw);
        return _draw;
    }

    /// <summary>The list built by the last <see cref="CollectDrawList"/>.</summary>
    public DrawList LastDrawList => _draw;

    /// <summary>Forget the whole world: scenes, objects (no callbacks), timed calls, coroutines, time, input, app and bridge state.</summary>
    public void ResetWorld()
    {
        ResetEngine(_clock, Backends.Audio, _width, _height);
        ForgetFrameState();
        App.Clipboard = Backends.Clipboard;
        App.UrlOpener = Backends.UrlOpener;
        App.QuitRequested += () => _quitRequested = true;
    }
}

/// <summary>
/// The engine with no window, GPU or sound, on a manual clock: tests build a scene, inject input,
/// step frames and look at the world and the draw list.
/// </summary>
public sealed class HeadlessHost : EngineHost
{
    public HeadlessHost(double step = 1.0 / 60, int width = 720, int height = 1280)
        : this(new ManualClock(step), HostBackends.Headless())
    {
        SetScreenSize(width, height);
    }

    HeadlessHost(ManualClock clock, HostBackends backends) : base(clock, backends) { Clock = clock; }

    public ManualClock Clock { get; }
    public SilentAudioBackend Audio => (SilentAudioBackend)Backends.Audio;
    public MemoryClipboard Clipboard => (MemoryClipboard)Backends.Clipboard;
    public RecordingUrlOpener Urls => (RecordingUrlOpener)Backends.UrlOpener;

    public void Step() => RunFrame();

    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++) RunFrame();
    }

    /// <summary>One frame of exactly <paramref name="seconds"/>.</summary>
    public void StepBy(double seconds)
    {
        Clock.SetNextFrame(seconds);
        RunFrame();
    }

    /// <summary>Run whole steps, then one shorter frame for the rest, so exactly <paramref name="seconds"/> pass.</summary>
    public void Advance(double seconds)
    {
        if (!(seconds >= 0)) throw new ArgumentOutOfRangeException(nameof(seconds));
        var left = seconds;
        while (left >= Clock.Step - 1e-12)
        {
            RunFrame();
            left -= Clock.Step;
        }
        if (left > 1e-12) StepBy(left);
    }

    /// <summary>Start from an empty world again.</summary>
    public void Reset() => ResetWorld();
}
