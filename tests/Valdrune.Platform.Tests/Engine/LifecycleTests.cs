/*
 * Pins down the order of behaviour callbacks and when objects come to life and die. Most tests add
 * a Probe, which logs entries such as "a:Update", run frames with Host.Step, and compare the whole
 * trace with Take, which empties it so that the next check sees only newer entries. Small private
 * behaviours destroy, spawn or throw from inside Update to test changes made in mid-frame. The
 * last test covers component and object lookup instead.
 */
namespace Valdrune.Platform.Tests.Engine;

[Collection("World")]
public class LifecycleTests : WorldTest
{
    [Fact]
    public void An_object_made_between_frames_wakes_at_once_starts_on_the_next_frame_and_dies_at_frame_end()
    {
        var go = new GameObject("a");
        go.AddComponent<Probe>();
        Assert.Equal(["a:Awake", "a:OnEnable"], Take());

        Host.Step();
        Assert.Equal(["a:Start", "a:Update", "a:LateUpdate"], Take());

        Host.Step();
        Assert.Equal(["a:Update", "a:LateUpdate"], Take());

        // Made after the target's Probe, and the target still gets its LateUpdate in this frame,
        // because Destroy only marks it until the frame ends.
        var killer = new GameObject("k").AddComponent<Killer>();
        killer.target = go;
        Host.Step();
        Assert.Equal(["a:Update", "a:LateUpdate", "a:OnDisable", "a:OnDestroy"], Take());
        // The variable still holds a reference; the engine's own equality and its conversion to
        // bool report a destroyed object as null and false.
        Assert.True(go == null);
        Assert.False(go);
    }

    /// <summary>
    /// Destroys its target from inside Update, once, and records whether the target still counted
    /// as alive straight after the call.
    /// </summary>
    sealed class Killer : Behaviour
    {
        public GameObject? target;
        public bool sawAliveAfterDestroy;
        public override void Update()
        {
            // The "is null" pattern tests the bare reference and bypasses the engine's equality,
            // so it is true only before a target is given or after it is cleared below.
            if (target is null) return;
            Destroy(target);
            sawAliveAfterDestroy = target != null;   // still there until the frame ends
            target = null;
        }
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_destroy_immediate_does_not()
    {
        var a = new GameObject("a");
        a.AddComponent<Probe>();
        var k = new GameObject("k").AddComponent<Killer>();
        k.target = a;
        Host.Step();
        Assert.True(k.sawAliveAfterDestroy);
        Assert.True(a == null);

        // The same kind of object destroyed at once: both callbacks are in the trace without
        // another Step.
        var b = new GameObject("b");
        b.AddComponent<Probe>();
        Take();
        EngineObject.DestroyImmediate(b);
        Assert.Equal(["b:OnDisable", "b:OnDestroy"], Take());
        Assert.True(b == null);
        Assert.Equal(0, SceneManager.GetActiveScene().rootCount - 1);   // only the killer is left
    }

    /// <summary>
    /// Makes one Probe object from inside Update; done keeps later frames from making more.
    /// </summary>
    sealed class Spawner : Behaviour
    {
        public bool done;
        public override void Update()
        {
            if (done) return;
            done = true;
            new GameObject("child").AddComponent<Probe>();
            // Logged after AddComponent returns, so its place in the trace shows that Awake and
            // OnEnable ran inside that call.
            Probe.Sink.Add("spawned");
        }
    }

    [Fact]
    public void An_object_made_during_update_starts_and_updates_from_the_next_frame()
    {
        new GameObject("s").AddComponent<Spawner>();
        Host.Step();
        // No Start, Update or LateUpdate of the child appears here, although it was made before
        // this frame's LateUpdate pass.
        Assert.Equal(["child:Awake", "child:OnEnable", "spawned"], Take());
        Host.Step();
        Assert.Equal(["child:Start", "child:Update", "child:LateUpdate"], Take());
    }

    [Fact]
    public void An_inactive_object_wakes_only_when_activated_and_its_children_follow_their_parent()
    {
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        child.AddComponent<Probe>();
        Host.Step();
        Assert.Empty(Take());
        // activeSelf is the object's own flag and stays true; activeInHierarchy also needs the
        // parent to be active.
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);

        parent.SetActive(true);
        Assert.Equal(["c:Awake", "c:OnEnable"], Take());
        Host.Step();
        Assert.Equal(["c:Start", "c:Update", "c:LateUpdate"], Take());

        parent.SetActive(false);
        Assert.Equal(["c:OnDisable"], Take());
        Host.Step();
        Assert.Empty(Take());

        parent.SetActive(true);
        Assert.Equal(["c:OnEnable"], Take());   // awake and start happen once only
        Host.Step();
        Assert.Equal(["c:Update", "c:LateUpdate"], Take());
    }

    [Fact]
    public void A_disabled_behaviour_skips_update_and_starts_only_once_enabled()
    {
        var go = new GameObject("a");
        // Must be inactive before the Probe is added, or Awake and OnEnable would both run inside
        // AddComponent, before enabled could be cleared.
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        p.enabled = false;
        go.SetActive(true);
        // Awake depends on the object being active, not on the behaviour being enabled; OnEnable
        // and Start need both.
        Assert.Equal(["a:Awake"], Take());
        Host.Step();
        Assert.Empty(Take());

        p.enabled = true;
        Assert.Equal(["a:OnEnable"], Take());
        Host.Step();
        Assert.Equal(["a:Start", "a:Update", "a:LateUpdate"], Take());

        p.enabled = false;
        Host.Step();
        Assert.Equal(["a:OnDisable"], Take());
        Assert.False(p.isActiveAndEnabled);
    }

    [Fact]
    public void Moving_an_object_under_an_inactive_parent_disables_it()
    {
        var hidden = new GameObject("h");
        hidden.SetActive(false);
        var go = new GameObject("a");
        go.AddComponent<Probe>();
        Take();
        go.transform.SetParent(hidden.transform);
        Assert.Equal(["a:OnDisable"], Take());
        // A null parent makes the object a root of the scene again, and it is active once more
        // since its own flag was never cleared.
        go.transform.SetParent(null);
        Assert.Equal(["a:OnEnable"], Take());
        Assert.Contains(go, SceneManager.GetActiveScene().GetRootGameObjects());
    }

    sealed class Thrower : Behaviour
    {
        public override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_behaviour_that_throws_is_logged_and_the_others_still_run()
    {
        new GameObject("bad").AddComponent<Thrower>();
        new GameObject("good").AddComponent<Probe>();
        Take();
        Host.Step();
        // Trace is read without emptying it, so both checks look at the same frame.
        Assert.Contains("good:Update", Trace);
        Assert.Contains("good:LateUpdate", Trace);
        // The logged text must name the callback, the behaviour type and the object, and carry the
        // exception's message.
        Assert.Contains(Errors, e => e.Contains("Update of Thrower on 'bad'") && e.Contains("boom"));
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children_and_destroying_a_behaviour_removes_only_it()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        child.AddComponent<Probe>();
        // Added after the child's Probe, which is why "c" comes before "p" in each pass below
        // although the parent object was made first.
        var own = parent.AddComponent<Probe>();
        Take();

        EngineObject.Destroy(own);
        Host.Step();
        // The doomed behaviour still gets its first Start, Update and LateUpdate; OnDisable and
        // OnDestroy follow at the end of the frame.
        Assert.Equal(["c:Start", "p:Start", "c:Update", "p:Update", "c:LateUpdate", "p:LateUpdate", "p:OnDisable", "p:OnDestroy"], Take());
        Assert.Null(parent.GetComponent<Probe>());
        Assert.True(parent != null);

        EngineObject.Destroy(parent);
        Host.Step();
        Assert.Contains("c:OnDestroy", Take());
        Assert.True(child == null);
    }

    [Fact]
    public void A_delayed_destroy_waits_scaled_time()
    {
        var go = new GameObject("a");
        EngineObject.Destroy(go, 1f);
        // After 0.75 the delay of 1 second is not over; the next advance brings the total to 1.25
        // and passes it.
        Host.Advance(0.75);
        Assert.True(go != null);
        Host.Advance(0.5);
        Assert.True(go == null);
    }

    [Fact]
    public void Components_are_found_on_the_object_its_children_and_its_parents()
    {
        var root = new GameObject("root");
        var mid = new GameObject("mid");
        var leaf = new GameObject("leaf");
        mid.transform.SetParent(root.transform);
        leaf.transform.SetParent(mid.transform);
        var a = leaf.AddComponent<RectVisual>();
        var b = root.AddComponent<TextVisual>();
        var hidden = new GameObject("hidden");
        hidden.transform.SetParent(root.transform);
        hidden.AddComponent<RectVisual>();
        hidden.SetActive(false);

        Assert.Same(a, root.GetComponentInChildren<RectVisual>());
        // The search climbs past mid, which has no TextVisual, up to root.
        Assert.Same(b, leaf.GetComponentInParent<TextVisual>());
        // The RectVisual on the inactive object is left out unless inactive ones are asked for,
        // hence one here and two below.
        Assert.Single(root.GetComponentsInChildren<RectVisual>());
        Assert.Equal(2, root.GetComponentsInChildren<RectVisual>(includeInactive: true).Length);
        // Lookup works by interface too, so any component that implements IDrawable can answer.
        Assert.Same(a, leaf.GetComponent<IDrawable>());
        Assert.Same(leaf.transform, root.transform.Find("mid/leaf"));
        // GameObject.Find takes a path starting at a root or a bare name at any depth. It skips
        // inactive objects, while Transform.Find returns them, as the last two checks show.
        Assert.Same(leaf, GameObject.Find("root/mid/leaf"));
        Assert.Same(leaf, GameObject.Find("leaf"));
        Assert.Null(GameObject.Find("hidden"));
        Assert.NotNull(root.transform.Find("hidden"));
    }
}
