namespace Valdrune.Platform.Tests.Engine;

/// <summary>
/// The frame's update walk over behaviours switched off and on, made and destroyed around each other: it calls the
/// live ones, in the order they were made, whatever happened to the others (dormant entries stay in place, destroyed
/// ones leave in close-ups between frames).
/// </summary>
[Collection("World")]
public class UpdateWalkTests : WorldTest
{
    sealed class Counter : Behaviour
    {
        public static readonly List<string> Calls = new();
        public override void Update() => Calls.Add(name + ":U");
        public override void LateUpdate() => Calls.Add(name + ":L");
    }

    /// <summary>Switches its targets in its own Update, the way a game script hides and shows others.</summary>
    sealed class Switcher : Behaviour
    {
        public Behaviour? off, on;
        public override void Update()
        {
            if (off) off!.enabled = false;
            if (on) on!.enabled = true;
            off = on = null;
        }
    }

    static string[] Frame(HeadlessHost host)
    {
        Counter.Calls.Clear();
        host.Step();
        return Counter.Calls.Where(c => c.EndsWith(":U")).Select(c => c[..^2]).ToArray();
    }

    [Fact]
    public void Live_behaviours_update_in_the_order_they_were_made_through_switches_destroys_and_close_ups()
    {
        var all = Enumerable.Range(0, 40).Select(i => new GameObject("b" + i).AddComponent<Counter>()).ToList();
        Host.Step();
        Assert.Equal(all.Select(b => b.name), Frame(Host));

        // every other one off, a few objects switched inactive, most of the rest destroyed: many close-ups' worth
        for (var i = 0; i < 40; i += 2) all[i].enabled = false;
        all[1].gameObject.SetActive(false);
        for (var i = 5; i < 40; i += 4) EngineObject.Destroy(all[i].gameObject);
        Host.Step();
        var alive = new[] { 3, 7, 11, 15, 19, 23, 27, 31, 35, 39 };
        Assert.Equal(alive.Select(i => "b" + i), Frame(Host));

        // back on: each takes its old place, not the end, and late updates follow the same order
        all[0].enabled = true;
        all[1].gameObject.SetActive(true);
        all[38].enabled = true;
        var later = new GameObject("late").AddComponent<Counter>();
        Host.Step();
        Assert.Equal(new[] { 0, 1 }.Concat(alive).Append(38).Order().Select(i => "b" + i).Append("late"), Frame(Host));
        Assert.Equal(Counter.Calls.Where(c => c.EndsWith(":U")).Select(c => c[..^2]),
                     Counter.Calls.Where(c => c.EndsWith(":L")).Select(c => c[..^2]));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_behaviour_switched_during_the_walk_is_judged_when_the_walk_reaches_it()
    {
        var first = new GameObject("first").AddComponent<Counter>();
        var switcher = new GameObject("switcher").AddComponent<Switcher>();
        var ahead = new GameObject("ahead").AddComponent<Counter>();
        var back = new GameObject("back").AddComponent<Counter>();
        Host.Step();
        back.enabled = false;
        Host.Step();

        // the switcher runs before both: the one it switches off is skipped this very frame, the one it switches on runs
        switcher.off = ahead;
        switcher.on = back;
        Assert.Equal(new[] { "first", "back" }, Frame(Host));
        // one behind the walk switched off runs no more from the next frame
        switcher.off = first;
        Assert.Equal(new[] { "first", "back" }, Frame(Host));
        Assert.Equal(new[] { "back" }, Frame(Host));
    }
}
