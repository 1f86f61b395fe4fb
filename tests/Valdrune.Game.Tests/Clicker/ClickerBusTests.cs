/*
 * Checks the notification centre, which keeps a priority-ordered handler list for each message
 * name and calls it on Post. The tests register handlers that record their calls, post, and
 * compare the record. They also pin down what happens when handlers throw, come or go during a
 * post, or are changed from a second thread.
 */
namespace Valdrune.Game.Tests.Clicker;

/// <summary>The clicker's notification centre: order by priority, a throwing handler, changes during a post.</summary>
[Collection("World")]
public class ClickerBusTests
{
    /// <summary>
    /// The bus is a singleton, so everything is reset first; otherwise handlers from an earlier
    /// test would still be called.
    /// </summary>
    static S_NC Fresh()
    {
        GameWiring.ResetAll();
        return S_NC.GI();
    }

    [Theory]
    [InlineData(new[] { 0, -100 }, "0,-100")]
    [InlineData(new[] { -100, 0 }, "0,-100")]
    [InlineData(new[] { 5, -1, 3 }, "5,3,-1")]
    public void Higher_priorities_are_called_first_whatever_the_order_of_registration(int[] priorities, string order)
    {
        var bus = Fresh();
        var calls = new List<int>();
        foreach (var p in priorities) bus.AddO(new S_NC_Event("攻击怪物", _ => calls.Add(p), p));
        bus.Post("攻击怪物", null);
        Assert.Equal(order, string.Join(",", calls));
    }

    [Fact]
    public void A_throwing_handler_ends_only_that_post()
    {
        var bus = Fresh();
        var calls = new List<string>();
        var fail = true;
        bus.AddO(new S_NC_Event("m", _ => calls.Add("a"), 10));
        bus.AddO(new S_NC_Event("m", _ => { if (fail) throw new InvalidOperationException("boom"); calls.Add("b"); }, 5));
        bus.AddO(new S_NC_Event("m", _ => calls.Add("c"), 0));
        // The exception does not reach the caller. Handler a has already run and c is not reached;
        // the next post starts again from the top.
        bus.Post("m", null);
        Assert.Equal(new[] { "a" }, calls);
        fail = false;
        bus.Post("m", null);
        Assert.Equal(new[] { "a", "a", "b", "c" }, calls);
    }

    [Fact]
    public void Changes_during_a_post_shift_what_the_rest_of_it_reaches()
    {
        var bus = Fresh();
        var calls = new List<string>();
        // Declared ahead because the handlers capture them: second removes first, and fourth adds
        // late only while it is still null.
        S_NC_Event? first = null, late = null;
        first = new S_NC_Event("m", _ => calls.Add("first"), 10);
        // the second handler removes the first (behind it): the list shifts and the third is skipped
        var second = new S_NC_Event("m", _ => { calls.Add("second"); bus.RemoveOne(first); }, 5);
        var third = new S_NC_Event("m", _ => calls.Add("third"), 3);
        // the fourth adds a handler behind itself, which this post still reaches
        var fourth = new S_NC_Event("m", _ => { calls.Add("fourth"); if (late == null) bus.AddO(late = new S_NC_Event("m", _ => calls.Add("late"), -5)); }, 0);
        foreach (var e in new[] { first, second, third, fourth }) bus.AddO(e);
        // The post walks by index. While second runs at index 1 it removes index 0, so third
        // slides into index 1 and the walk goes on with fourth at index 2. Late is then appended
        // at index 3 and still reached.
        bus.Post("m", null);
        Assert.Equal(new[] { "first", "second", "fourth", "late" }, calls);
    }

    [Fact]
    public void Unknown_names_and_cleared_or_emptied_names_call_nothing()
    {
        var bus = Fresh();
        var calls = 0;
        bus.Post("无人", 1);
        var e = new S_NC_Event("m", _ => calls++, 0);
        bus.AddO(e);
        // An entry without a handler sorts ahead of the real one and must be passed over without
        // stopping the post.
        bus.AddO(new S_NC_Event("m", null, 1));
        bus.Post("m", null);
        Assert.Equal(1, calls);
        bus.RemoveOne(e);
        // Removing a handler that is already gone must do nothing.
        bus.RemoveOne(e);
        bus.Post("m", null);
        Assert.Equal(1, calls);
        bus.Clear();
        Assert.Empty(bus.m_dicEvent);
        bus.AddO(e);
        bus.RemoveOne(e);
        Assert.False(bus.m_dicEvent.ContainsKey("m"), "a name whose last handler left is gone");
    }

    [Fact]
    public void Handlers_coming_and_going_on_another_thread_leave_posts_and_the_table_whole()
    {
        // Registering and leaving once took a different lock from posting and leaving, so a dictionary could be
        // changed by two threads at once.
        var bus = Fresh();
        // A plain increment is enough, because posts happen only on this thread and the other
        // thread just registers and removes.
        var calls = 0;
        // first in every post, whatever comes and goes behind it
        var steady = new S_NC_Event("攻击怪物", _ => calls++, 100);
        bus.AddO(steady);
        const int Rounds = 20000;
        var done = 0;
        var churn = new System.Threading.Thread(() =>
        {
            for (var i = 0; i < Rounds; i++)
            {
                // Even rounds change the very list being posted, odd rounds create and empty other
                // names in the table. Priorities run from -2 to 2, so they stay behind the steady
                // handler at 100.
                var e = new S_NC_Event(i % 2 == 0 ? "攻击怪物" : "怪物死亡" + i % 7, _ => { }, i % 5 - 2);
                bus.AddO(e);
                bus.RemoveOne(e);
            }
            System.Threading.Volatile.Write(ref done, 1);
        });
        churn.Start();
        var posts = 0;
        // The second condition guarantees at least one post even if the other thread finishes
        // first.
        while (System.Threading.Volatile.Read(ref done) == 0 || posts == 0)
        {
            bus.Post("攻击怪物", null);
            posts++;
        }
        churn.Join();
        Assert.Equal(posts, calls);
        // Names whose handlers all left must be gone, so only the steady one remains, once.
        Assert.Equal(new[] { "攻击怪物" }, bus.m_dicEvent.Keys);
        Assert.Equal(1, bus.m_dicEvent["攻击怪物"].Count);
    }
}
