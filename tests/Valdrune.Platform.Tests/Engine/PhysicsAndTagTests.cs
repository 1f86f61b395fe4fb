namespace Valdrune.Platform.Tests.Engine;

/// <summary>Tags, bodies moving by their velocity, trigger contacts told once, and layers that ignore each other.</summary>
[Collection("World")]
public class PhysicsAndTagTests : WorldTest
{
    public PhysicsAndTagTests() : base(1.0 / 60) { }

    sealed class Counter : Behaviour, ITriggerEnter2D, IFixedUpdate
    {
        public readonly List<string> met = new();
        public int steps;
        public void OnTriggerEnter2D(Collider2D other) => met.Add(other.name);
        public void FixedUpdate() => steps++;
    }

    /// <summary>Writes its turn into a shared log; the first one's callbacks may end the second or add a third.</summary>
    sealed class Turn : Behaviour, IFixedUpdate, ITriggerEnter2D
    {
        public List<string> log = null!;   // given by the test before the first step
        public string who = "";
        public Action? onStep;
        public void FixedUpdate() { log.Add("step " + who); onStep?.Invoke(); }
        public void OnTriggerEnter2D(Collider2D other) { log.Add("met " + who); onStep?.Invoke(); }
    }

    [Theory]
    [InlineData("destroy", "step a|met a")]
    [InlineData("disable", "step a|met a")]
    [InlineData("add", "step a|step b|met a|met b|met c")]
    [InlineData("none", "step a|step b|met a|met b")]
    public void Handlers_run_in_order_and_one_ended_or_added_by_another_in_the_same_pass_is_not_called(string change, string expected)
    {
        var log = new List<string>();
        var go = new GameObject("shot");
        go.AddComponent<Rigidbody2D>();
        go.AddComponent<Collider2D>().size = new Vector2(10, 10);
        var a = go.AddComponent<Turn>();
        var b = go.AddComponent<Turn>();
        (a.log, a.who, b.log, b.who) = (log, "a", log, "b");
        var added = false;
        a.onStep = change switch
        {
            "destroy" => () => EngineObject.DestroyImmediate(b),
            "disable" => () => b.enabled = false,
            // the one added in the fixed pass is not stepped in it, but meets the wall in the same step's contacts
            "add" => () =>
            {
                if (added) return;
                added = true;
                var c = go.AddComponent<Turn>();
                (c.log, c.who) = (log, "c");
            },
            _ => null,
        };
        new GameObject("wall").AddComponent<Collider2D>().size = new Vector2(10, 10);
        Host.Step(1);
        Assert.Equal(expected, string.Join("|", log));
    }

    static GameObject Box(string name, float x, float y, float size, bool body, out Counter c)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, y, 0);
        if (body) go.AddComponent<Rigidbody2D>();
        go.AddComponent<Collider2D>().size = new Vector2(size, size);
        c = go.AddComponent<Counter>();
        return go;
    }

    [Fact]
    public void Tagged_active_objects_are_found_and_copies_keep_their_tag()
    {
        var a = new GameObject("a") { tag = "monster" };
        var b = new GameObject("b") { tag = "monster" };
        b.SetActive(false);
        var copy = EngineObject.Instantiate(a);
        Assert.Equal(new[] { a, copy }, GameObject.FindGameObjectsWithTag("monster"));
        Assert.True(copy.CompareTag("monster"));
        Assert.Empty(GameObject.FindGameObjectsWithTag("其他"));
    }

    [Fact]
    public void A_body_moves_by_its_velocity_and_meets_a_box_once_until_they_part()
    {
        var shot = Box("shot", 0, 0, 10, true, out var sc);
        var wall = Box("wall", 50, 0, 10, false, out var wc);
        shot.GetComponent<Rigidbody2D>()!.velocity = new Vector2(600, 0);
        Host.Step(3);
        Assert.Equal(3, sc.steps);
        Assert.InRange(shot.transform.position.x, 29.9f, 30.1f);
        Host.Step(3);
        Assert.Equal(new[] { "wall" }, sc.met);
        Assert.Equal(new[] { "shot" }, wc.met);
        Host.Step(2);
        Assert.Single(sc.met);
        // back through it: a new contact
        shot.GetComponent<Rigidbody2D>()!.velocity = new Vector2(-600, 0);
        Host.Step(8);
        Assert.Equal(2, sc.met.Count);
        Assert.Equal(0, wc.steps);
    }

    [Fact]
    public void Layers_told_to_ignore_each_other_never_meet_and_two_still_boxes_never_do()
    {
        var a = Box("a", 0, 0, 10, true, out var ac);
        var b = Box("b", 2, 0, 10, true, out _);
        a.GetComponent<Collider2D>()!.layer = 3;
        b.GetComponent<Collider2D>()!.layer = 3;
        Box("s1", 100, 0, 10, false, out var s1);
        Box("s2", 102, 0, 10, false, out _);
        Physics2D.IgnoreLayerCollision(3, 3);
        Host.Step(2);
        Assert.Empty(ac.met);
        Assert.Empty(s1.met);
        Physics2D.IgnoreLayerCollision(3, 3, false);
        Host.Step(1);
        Assert.Equal(new[] { "b" }, ac.met);
    }

    [Fact]
    public void A_copy_in_place_and_a_collider_switched_off_and_on_are_each_met_anew_while_the_held_contact_is_not()
    {
        var shot = Box("shot", 0, 0, 10, true, out var sc);
        var wall = Box("wall", 2, 0, 10, false, out _);
        Host.Step(1);
        Assert.Equal(new[] { "wall" }, sc.met);
        // a copy of the wall on the same spot is another collider: one new contact, the old one still held
        var copy = EngineObject.Instantiate(wall);
        copy.name = "copy";
        Host.Step(2);
        Assert.Equal(new[] { "wall", "copy" }, sc.met);
        // switched off for a step, the wall's contact ends; on again, it starts anew
        var col = wall.GetComponent<Collider2D>()!;
        col.enabled = false;
        Host.Step(1);
        col.enabled = true;
        Host.Step(2);
        Assert.Equal(new[] { "wall", "copy", "wall" }, sc.met);
        // destroyed and replaced by a fresh box in the same place: met as new
        EngineObject.DestroyImmediate(copy);
        Box("fresh", 2, 0, 10, false, out _);
        Host.Step(1);
        Assert.Equal(new[] { "wall", "copy", "wall", "fresh" }, sc.met);
    }
}
