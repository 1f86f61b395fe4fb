/*
 * Tests how scenes replace one another: at once when asked for between frames, at the end of the
 * frame when asked for inside one, and over several frames when loaded asynchronously. The
 * constructor registers two scenes, each with a builder that makes one named Probe object, and
 * notes the name of each loaded scene in _loaded. The tests then compare the active scene, the
 * surviving objects and the Probe trace.
 */
namespace Valdrune.Platform.Tests.Engine;

[Collection("World")]
public class SceneTests : WorldTest
{
    readonly List<string> _loaded = new();

    public SceneTests()
    {
        SceneManager.Register("boot", s => new GameObject("boot-obj").AddComponent<Probe>());
        SceneManager.Register("main", s => new GameObject("main-obj").AddComponent<Probe>());
        SceneManager.sceneLoaded += s => _loaded.Add(s.name);
    }

    [Fact]
    public void Loading_a_scene_destroys_the_old_objects_keeps_survivors_and_builds_the_new_one()
    {
        SceneManager.LoadScene("boot");
        var keeper = new GameObject("keeper");
        keeper.AddComponent<Probe>();
        EngineObject.DontDestroyOnLoad(keeper);
        // Runs the first frame so that keeper's Start is spent; after the next load only main-obj
        // still has to start.
        Host.Step();
        Take();

        SceneManager.LoadScene("main");
        // Outside a frame the load is complete when the call returns, and the old objects are gone
        // before the new scene's builder runs. The keeper logs nothing, as it is neither disabled
        // nor woken again.
        Assert.Equal(["boot-obj:OnDisable", "boot-obj:OnDestroy", "main-obj:Awake", "main-obj:OnEnable"], Take());
        Assert.Equal("main", SceneManager.ActiveSceneName);
        Assert.Equal(["boot", "main"], _loaded);
        Assert.True(keeper != null);
        Assert.Null(GameObject.Find("boot-obj"));
        Assert.NotNull(GameObject.Find("main-obj"));
        Assert.Equal(World.PersistentSceneName, keeper.scene!.name);

        Host.Step();
        Assert.Equal(["main-obj:Start", "keeper:Update", "main-obj:Update", "keeper:LateUpdate", "main-obj:LateUpdate"], Take());
    }

    /// <summary>
    /// Asks for a load from inside Update and notes which scene is active straight after.
    /// </summary>
    sealed class LoadsInUpdate : Behaviour
    {
        public string? seenScene;
        public override void Update()
        {
            SceneManager.LoadScene("main");
            seenScene = SceneManager.ActiveSceneName;   // still the old scene until the frame ends
            enabled = false;
        }
    }

    [Fact]
    public void A_load_asked_for_inside_a_frame_happens_when_the_frame_ends()
    {
        SceneManager.LoadScene("boot");
        var l = new GameObject("l").AddComponent<LoadsInUpdate>();
        Host.Step();
        Assert.Equal("boot", l.seenScene);
        Assert.Equal("main", SceneManager.ActiveSceneName);
        // The behaviour belonged to the boot scene and was destroyed with it.
        Assert.True(l == null);
    }

    [Fact]
    public void An_async_load_reports_rising_progress_over_several_frames_then_completes()
    {
        SceneManager.LoadScene("boot");
        var op = SceneManager.LoadSceneAsync("main");
        var completed = 0;
        op.completed += _ => completed++;
        var seen = new List<float> { op.progress };
        // The cap of 20 frames makes a load that never ends fail at the isDone check instead of
        // looping for ever.
        for (var i = 0; i < 20 && !op.isDone; i++)
        {
            Host.Step();
            seen.Add(op.progress);
            if (!op.isDone) Assert.Equal("boot", SceneManager.ActiveSceneName);
        }
        Assert.True(op.isDone);
        Assert.Equal(1f, seen[^1]);
        Assert.Equal(0f, seen[0]);
        // At least three readings must lie strictly between 0 and 1, so a jump from start to
        // finish fails.
        Assert.True(seen.Count(p => p > 0 && p < 1) >= 3, string.Join(",", seen));
        for (var i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1]);
        Assert.Equal("main", SceneManager.ActiveSceneName);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void An_async_load_held_back_waits_at_ninety_percent()
    {
        var op = SceneManager.LoadSceneAsync("main");
        op.allowSceneActivation = false;
        // Twenty frames are the most the test above gives a whole load, so progress has stopped
        // because activation is withheld.
        Host.Step(20);
        Assert.False(op.isDone);
        Assert.Equal(0.9f, op.progress, 3);
        op.allowSceneActivation = true;
        Host.Step();
        Assert.True(op.isDone);
    }

    [Fact]
    public void An_unknown_scene_is_refused()
    {
        var e = Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("nope"));
        Assert.Contains("nope", e.Message);
        // The async form also throws from the call itself and does not report the failure through
        // the operation.
        Assert.Throws<ArgumentException>(() => SceneManager.LoadSceneAsync("nope"));
    }
}
