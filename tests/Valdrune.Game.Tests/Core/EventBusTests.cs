/*
 * Pins the delivery rules of the two event buses: the Vosk one orders observers by priority, the
 * Quorvale one by registration. Tests take a bus from DC(), register observers that append a tag
 * to _calls, post a message and compare the order of the tags. The default bus is static, so it is
 * dropped before and after each test and DC() starts with a new one.
 */
using VNC = Vosk.NC;
using VEvent = Vosk.NC_Event;
using VMsg = Vosk.NC_Msg;
using QNC = Quorvale.NC;
using QEvent = Quorvale.NC_Event;
using QMsg = Quorvale.NC_Msg;

namespace Valdrune.Game.Tests.Core;

/// <summary>
/// Classes in one xunit collection do not run in parallel, which the static buses, the log and the
/// game world need.
/// </summary>
[Collection("World")]
public class EventBusTests : IDisposable
{
    readonly GameWorld _world = new();
    readonly List<string> _calls = new();

    public EventBusTests()
    {
        VNC.defaultCenter = null;
        QNC.defaultCenter = null;
    }

    public void Dispose()
    {
        // The buses go first, so no observer of this test is still registered while the world
        // shuts down.
        VNC.defaultCenter = null;
        QNC.defaultCenter = null;
        _world.Dispose();
    }

    /// <summary>
    /// Makes an observer that records its tag. Without an owner it gets a fresh object, so no
    /// RemoveO in a test can hit it by chance; priority -1 asks the bus for an automatic number.
    /// </summary>
    VEvent On(string tag, int priority, object? owner = null, VMsg msg = VMsg.DayEnd) =>
        new(msg, _ => _calls.Add(tag), owner ?? new object(), priority);

    [Fact]
    public void Online_observers_run_by_priority_and_equal_priorities_in_registration_order()
    {
        var bus = VNC.DC();
        bus.AddO(On("p5", 5));
        bus.AddO(On("p0a", 0));
        bus.AddO(On("p1", 1));
        bus.AddO(On("p0b", 0));
        // Registered last and also run last: -1 is no low priority but is replaced by an automatic
        // number from 1000 up.
        bus.AddO(On("auto", -1));
        bus.Post(VMsg.DayEnd, this);
        Assert.Equal(new[] { "p0a", "p0b", "p1", "p5", "auto" }, _calls);
    }

    [Fact]
    public void Automatic_priorities_count_on_across_removals_until_the_bus_is_cleared()
    {
        var bus = VNC.DC();
        var owners = new[] { new object(), new object(), new object() };
        var events = owners.Select((o, i) => On("a" + i, -1, o)).ToList();
        events.ForEach(bus.AddO);
        Assert.Equal(new[] { 1000, 1001, 1002 }, events.Select(e => e.priority));

        bus.RemoveO(owners[0]);
        // Three are registered and one is removed, yet the next number is 1003: numbers are not
        // handed out again after a removal.
        var next = On("a3", -1);
        bus.AddO(next);
        Assert.Equal(1003, next.priority);

        // The count is kept per message, so the first automatic observer of weekEnd starts at 1000
        // again.
        var other = On("other", -1, msg: VMsg.weekEnd);
        bus.AddO(other);
        Assert.Equal(1000, other.priority);

        bus.Clear();
        var fresh = On("fresh", -1);
        bus.AddO(fresh);
        Assert.Equal(1000, fresh.priority);
        bus.Post(VMsg.DayEnd, this);
        Assert.Equal(new[] { "fresh" }, _calls);
    }

    [Fact]
    public void Removing_an_owner_takes_its_first_registration_per_message_only()
    {
        var bus = VNC.DC();
        var owner = new object();
        bus.AddO(On("first", 0, owner));
        bus.AddO(On("second", 1, owner));
        bus.AddO(On("week", 0, owner, VMsg.weekEnd));
        // Takes one registration from each message: "first" from DayEnd and "week" from weekEnd. A
        // message left without observers loses its key as well.
        bus.RemoveO(owner);
        Assert.False(bus.m_dicEvent.ContainsKey(VMsg.weekEnd));
        bus.Post(VMsg.DayEnd, this);
        Assert.Equal(new[] { "second" }, _calls);

        // An unknown owner and a message nobody observes must pass without effect; only the third
        // call removes something, the remaining "second".
        bus.RemoveO(new object());
        bus.RemoveO(owner, VMsg.monthEnd);
        bus.RemoveO(owner, VMsg.DayEnd);
        Assert.Empty(bus.m_dicEvent);
    }

    [Fact]
    public void Observers_added_or_removed_during_a_delivery_change_that_delivery()
    {
        var bus = VNC.DC();
        var selfOwner = new object();
        // Removing itself moves the later observers one place forward while the delivery goes on
        // to the next place. "skipped" slides into place 0, place 1 is now "adder", and so
        // "skipped" is passed over.
        bus.AddO(new VEvent(VMsg.DayEnd, _ => { _calls.Add("self"); bus.RemoveO(selfOwner); }, selfOwner, 0));
        bus.AddO(On("skipped", 1));
        // "late" has priority 9 and lands behind the running observer, so the same delivery still
        // reaches it. Two tags are recorded at this point, so the count guard lets the addition
        // through.
        bus.AddO(new VEvent(VMsg.DayEnd, _ => { _calls.Add("adder"); if (_calls.Count < 4) bus.AddO(On("late", 9)); }, new object(), 2));
        bus.Post(VMsg.DayEnd, this);
        Assert.Equal(new[] { "self", "adder", "late" }, _calls);
    }

    [Fact]
    public void A_throwing_observer_ends_the_delivery_with_one_error_line_and_the_bus_keeps_working()
    {
        var bus = VNC.DC();
        // Empties the recent log so that the single error line counted below can only come from
        // this post.
        DebugLog.ClearRecent();
        var thrower = new object();
        bus.AddO(On("one", 0));
        bus.AddO(new VEvent(VMsg.DayEnd, _ => throw new InvalidOperationException("boom"), thrower, 1));
        bus.AddO(On("three", 2));
        bus.Post(VMsg.DayEnd, this);
        // "three" is missing because the exception ends the whole delivery, but Post itself does
        // not throw.
        Assert.Equal(new[] { "one" }, _calls);
        var errors = DebugLog.Recent().Where(e => e.Level == LogLevel.Error).ToList();
        Assert.Single(errors);
        Assert.StartsWith("DayEnd ", errors[0].Text);
        Assert.Contains("boom", errors[0].Text);

        // the next post is delivered whole once the broken observer is gone
        _calls.Clear();
        bus.RemoveO(thrower);
        bus.Post(VMsg.DayEnd, this);
        Assert.Equal(new[] { "one", "three" }, _calls);
    }

    [Fact]
    public void A_post_inside_a_callback_is_delivered_before_the_outer_one_continues()
    {
        var bus = VNC.DC();
        // The nested post runs to its end inside this callback, so "inner" comes before "outer2"
        // although both were registered after it.
        bus.AddO(new VEvent(VMsg.DayEnd, n => { _calls.Add("outer:" + n.data); bus.Post(VMsg.weekEnd, this); }, new object(), 0));
        bus.AddO(On("outer2", 1));
        bus.AddO(On("inner", 0, msg: VMsg.weekEnd));
        bus.Post(VMsg.DayEnd, this, 42);
        Assert.Equal(new[] { "outer:42", "inner", "outer2" }, _calls);
        // A post without observers must simply return.
        bus.Post(VMsg.monthEnd, this);
    }

    [Fact]
    public void The_post_log_follows_the_online_switch_and_skips_hidden_messages()
    {
        var bus = VNC.DC();
        DebugLog.ClearRecent();
        bus.Post(VMsg.InitGameMsg, this, "isStartEnd");
        Assert.DoesNotContain(DebugLog.Recent(), e => e.Text.Contains("Post"));

        Vosk.GameKV.GI().bIsShowPostMsgLog = true;
        bus.Post(VMsg.InitGameMsg, this, "isStartEnd");
        // A hidden message, so three posts leave two lines even with the switch on.
        bus.Post(VMsg.SpringPanelBegin, this);
        bus.Post(VMsg.DayEnd, this);
        var lines = DebugLog.Recent().Select(e => e.Text).Where(t => t.Contains("Post")).ToList();
        Assert.Equal(2, lines.Count);
        // Data given to the post follows the closing tag; the DayEnd post has none, so its line
        // ends at the tag.
        Assert.Equal("<color=red>Post InitGameMsg(</color> isStartEnd", lines[0]);
        Assert.EndsWith(" Post DayEnd(</color>", lines[1]);
    }

    [Fact]
    public void Life_simulation_observers_run_strictly_in_registration_order()
    {
        var bus = QNC.DC();
        var owner = new object();
        foreach (var tag in new[] { "c", "a", "b" })
            bus.AddO(new QEvent(QMsg.DelayCB, _ => _calls.Add(tag), tag == "a" ? owner : new object()));
        // Sits before "d", so "d" must not show up in either delivery.
        bus.AddO(new QEvent(QMsg.DelayCB, _ => throw new Exception("x"), new object()));
        bus.AddO(new QEvent(QMsg.DelayCB, _ => _calls.Add("d"), new object()));
        bus.Post(QMsg.DelayCB, this);
        // the throwing one ends the delivery here as on the online bus
        Assert.Equal(new[] { "c", "a", "b" }, _calls);

        _calls.Clear();
        bus.RemoveO(owner);
        bus.Post(QMsg.DelayCB, this);
        Assert.Equal(new[] { "c", "b" }, _calls);

        bus.Clear();
        _calls.Clear();
        bus.Post(QMsg.DelayCB, this);
        Assert.Empty(_calls);
    }

    [Fact]
    public void The_two_layers_number_their_messages_alike()
    {
        // Pairs each name with its number, in value order. A message missing from one enum,
        // renamed or given another number makes the two lists differ.
        static IEnumerable<(string, int)> Pairs<T>() where T : struct, Enum =>
            Enum.GetValues<T>().Select(v => (v.ToString(), Convert.ToInt32(v)));
        Assert.Equal(Pairs<VMsg>(), Pairs<QMsg>());
    }

    [Fact]
    public void Both_buses_keep_the_frequent_messages_out_of_the_post_log()
    {
        var quiet = new[] { "SpringPanelBegin", "SpringPanelFinish", "roleActionStart", "roleActionEnd", "PersonInfoFlush4OneLabel", "UISetPositon" };
        // Both sides are sorted by name, since only the set of hidden messages matters and not the
        // order of the dictionary.
        Assert.Equal(quiet.OrderBy(n => n), VNC.DC().dicHidden.Keys.Select(k => k.ToString()).OrderBy(n => n));
        Assert.Equal(quiet.OrderBy(n => n), QNC.DC().dicHidden.Keys.Select(k => k.ToString()).OrderBy(n => n));
    }
}
