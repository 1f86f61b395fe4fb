namespace Valdrune.Platform;

/// <summary>A loaded scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> _roots = new();

    internal Scene(string name) { this.name = name; }

    public string name { get; }
    public bool isLoaded { get; internal set; } = true;
    public int rootCount => _roots.Count;
    public GameObject[] GetRootGameObjects() => _roots.ToArray();

    /// <summary>
    /// Whether the scene shows what it was built to show; null when it does once built. A scene whose picture
    /// waits on the server's replies names the condition, so a screenshot is taken once it holds, not at a frame
    /// that only guessed how long the replies take.
    /// </summary>
    public Func<bool>? settled { get; set; }

    public override string ToString() => name;
}

/// <summary>A running asynchronous scene load; yield it from a coroutine to wait for it.</summary>
public sealed class SceneLoadOperation : CustomYieldInstruction
{
    internal int _stepsDone;
    internal readonly int _steps;

    internal SceneLoadOperation(string sceneName, int steps) { this.sceneName = sceneName; _steps = Math.Max(1, steps); }

    public string sceneName { get; }

    /// <summary>0 at the start, rising while the load runs, 0.9 while held by <see cref="allowSceneActivation"/>, 1 when done.</summary>
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }

    /// <summary>While false, the load stops at progress 0.9 and the old scene stays.</summary>
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Raised on the frame the new scene is in place.</summary>
    public event Action<SceneLoadOperation>? completed;

    public override bool keepWaiting => !isDone;

    internal void RaiseCompleted()
    {
        try { completed?.Invoke(this); }
        catch (Exception e) { DebugLog.LogError($"Scene load handler for '{sceneName}' failed: {e}"); }
    }
}

/// <summary>
/// Named scenes. A scene is a builder registered by name; loading one destroys the objects of the
/// current scene (running OnDestroy), keeps objects marked DontDestroyOnLoad, and runs the builder.
/// </summary>
public static class SceneManager
{
    /// <summary>Frames an asynchronous load takes before the new scene is in place (progress shows each one).</summary>
    public static int AsyncLoadFrames { get; set; } = 5;

    /// <summary>Raised after a scene's builder has run.</summary>
    public static event Action<Scene>? sceneLoaded;

    /// <summary>What the command line gave after the first scene's name (a developer scene's subject); null when nothing.</summary>
    public static string? Argument { get; set; }

    public static void Register(string name, Action<Scene> build)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A scene needs a name.", nameof(name));
        World.SceneBuilders[name] = build ?? throw new ArgumentNullException(nameof(build));
    }

    public static bool IsRegistered(string name) => World.SceneBuilders.ContainsKey(name);

    /// <summary>The names of the registered scenes, in order of name.</summary>
    public static IReadOnlyList<string> RegisteredNames => World.SceneBuilders.Keys.OrderBy(n => n, StringComparer.Ordinal).ToList();

    public static Scene GetActiveScene() => World.ActiveScene;
    public static string ActiveSceneName => World.ActiveScene.name;

    /// <summary>
    /// Replace the current scene. Between frames this happens at once; inside a frame at the end of
    /// that frame, so the caller's own code runs to its end on the old scene.
    /// </summary>
    public static void LoadScene(string name)
    {
        CheckName(name);
        if (World.InFrame) World.PendingLoads.Add(new SceneLoadOperation(name, 0) { allowSceneActivation = true, _stepsDone = int.MaxValue });
        else World.LoadSceneNow(name);
    }

    /// <summary>Replace the current scene over the next few frames; the operation reports progress.</summary>
    public static SceneLoadOperation LoadSceneAsync(string name)
    {
        CheckName(name);
        var op = new SceneLoadOperation(name, AsyncLoadFrames);
        World.PendingLoads.Add(op);
        return op;
    }

    static void CheckName(string name)
    {
        if (name == null || !World.SceneBuilders.ContainsKey(name))
            throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
    }

    internal static void RaiseLoaded(Scene s)
    {
        var handlers = sceneLoaded;
        if (handlers == null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action<Scene>)h)(s); }
            catch (Exception e) { DebugLog.LogError($"Scene-loaded handler failed for '{s.name}': {e}"); }
        }
    }

    internal static void ResetEvents()
    {
        sceneLoaded = null;
        Argument = null;
    }
}
