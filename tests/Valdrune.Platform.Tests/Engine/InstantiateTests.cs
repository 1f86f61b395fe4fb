/*
 * Checks what EngineObject.Instantiate carries into a copy and when the copy's callbacks run.
 * Holder has fields of several kinds, some to be copied and some to be left out. The first test
 * fills them on an inactive template, copies it, activates the copy and compares the two field by
 * field. The other two copy a single component and an active object with a Probe, whose callbacks
 * are read back with Take; each Take also empties the trace.
 */
namespace Valdrune.Platform.Tests.Engine;

[Collection("World")]
public class InstantiateTests : WorldTest
{
    [Serializable]
    public class Settings
    {
        public int count;
        public GameObject? target;
    }

    public class Holder : Behaviour
    {
        public GameObject? child;
        public RectVisual? ownVisual;
        public GameObject? outside;
        public List<TextVisual> labels = new();
        public GameObject[] pair = [];
        public Settings settings = new();
        public Action? callback;
        public Dictionary<string, int> cache = new();
        [SerializeField] int _secret;
        int _notCopied;
        public string? awakeSawChild;

        public void Set(int secret, int hidden) { _secret = secret; _notCopied = hidden; }
        public int Secret => _secret;
        public int Hidden => _notCopied;
        /// <summary>
        /// Stays null both when Awake has not run and when it ran before child was set, so a name
        /// here proves that Awake came after the fields.
        /// </summary>
        public override void Awake() => awakeSawChild = child?.name;
    }

    [Fact]
    public void A_copy_gets_its_fields_with_references_into_the_tree_pointing_at_the_copies()
    {
        var outside = new GameObject("outside");
        var template = new GameObject("win");
        var child = new GameObject("label");
        child.transform.SetParent(template.transform);
        child.transform.localPosition = new Vector3(3, 4);
        var label = child.AddComponent<TextVisual>();
        label.text = "hi";
        var visual = template.AddComponent<RectVisual>();
        visual.color = Color.red;
        var h = template.AddComponent<Holder>();
        h.child = child;
        h.ownVisual = visual;
        h.outside = outside;
        h.labels.Add(label);
        h.pair = [child, outside];
        h.settings.count = 7;
        h.settings.target = child;
        h.callback = () => { };
        h.cache["x"] = 1;
        h.Set(42, 9);
        // Switched off before the copy is made, so the copy starts inactive and its Awake waits
        // for SetActive(true) below.
        template.SetActive(false);

        var parent = new GameObject("canvas");
        var copy = EngineObject.Instantiate(template, parent.transform);
        Assert.False(copy.activeSelf);
        var ch = copy.GetComponent<Holder>()!;
        Assert.Null(ch.awakeSawChild);   // inactive copy: not awake yet

        copy.SetActive(true);
        var copyChild = copy.transform.Find("label")!.gameObject;
        Assert.Equal("label", ch.awakeSawChild);
        Assert.Same(copyChild, ch.child);
        Assert.NotSame(child, ch.child);
        Assert.Same(copy.GetComponent<RectVisual>(), ch.ownVisual);
        Assert.Equal(Color.red, ch.ownVisual!.color);
        Assert.Same(outside, ch.outside);
        Assert.Same(copyChild.GetComponent<TextVisual>(), Assert.Single(ch.labels));
        Assert.Equal("hi", ch.labels[0].text);
        Assert.NotSame(h.labels, ch.labels);
        // Array elements are redirected one by one: child becomes copyChild, while outside lies
        // beyond the copied tree and stays the same object.
        Assert.Equal([copyChild, outside], ch.pair);
        Assert.NotSame(h.settings, ch.settings);
        Assert.Equal(7, ch.settings.count);
        Assert.Same(copyChild, ch.settings.target);
        Assert.Equal(42, ch.Secret);
        // The template holds 9 here, but a private field without SerializeField is not carried
        // over and keeps its default of 0.
        Assert.Equal(0, ch.Hidden);
        Assert.Null(ch.callback);
        // The dictionary is not copied, yet it is empty and not null, because the field
        // initializer ran for the new Holder.
        Assert.Empty(ch.cache);
        Assert.Equal(new Vector3(3, 4), copyChild.transform.localPosition);
        Assert.Same(parent.transform, copy.transform.parent);
        Assert.Equal("win", copy.name);
    }

    [Fact]
    public void Copying_a_component_returns_the_matching_component_of_the_copy_and_wakes_it_once_built()
    {
        var template = new GameObject("t");
        var h = template.AddComponent<Holder>();
        var child = new GameObject("c");
        child.transform.SetParent(template.transform);
        // Set after the template's own Awake, so the template's awakeSawChild is null and the "c"
        // seen below can only come from the copy's Awake.
        h.child = child;
        var copy = EngineObject.Instantiate(h);
        Assert.NotSame(h, copy);
        Assert.Equal("c", copy.awakeSawChild);   // Awake ran after the fields were in place
        Assert.Same(copy.transform.GetChild(0).gameObject, copy.child);
        Assert.Contains(copy.gameObject, SceneManager.GetActiveScene().GetRootGameObjects());
    }

    [Fact]
    public void A_copy_starts_and_updates_like_any_new_object()
    {
        var template = new GameObject("t");
        template.AddComponent<Probe>();
        // Uses up the template's Start and drops its trace, so the only Start seen later is the
        // copy's.
        Host.Step();
        Take();
        var copy = EngineObject.Instantiate(template);
        Assert.Equal(["t:Awake", "t:OnEnable"], Take());
        // The copy bears the template's name, so it is renamed to tell the two apart in the trace.
        copy.name = "copy";
        Host.Step();
        Assert.Equal(["copy:Start", "t:Update", "copy:Update", "t:LateUpdate", "copy:LateUpdate"], Take());
        Assert.True(copy != null);
    }
}
