/*
 * Checks how Notifier orders events, using a Recorder whose During hook can hold a handler open or
 * call back into the queue. An event handed in while another runs waits its turn, and Close waits
 * for the queued ones unless a handler calls it.
 */
using Quorvale;

public class ReceiveQueueTests
{
    sealed class Recorder : IWS_Receiver
    {
        public readonly List<string> Seen = new();
        public Action<string>? During;
        public void OnMessage(string frame)
        {
            lock (Seen) Seen.Add(frame);
            During?.Invoke(frame);
        }
    }

    static NotificationMessage Msg(Recorder r, string body) => new() { Summary = "WebSocket Message", Body = body, IsMsg = true, Fun = r };

    [Fact]
    public void Events_handed_in_while_one_runs_run_after_it_in_order_and_close_waits_for_them()
    {
        var r = new Recorder();
        var q = new Notifier();
        using var inFirst = new ManualResetEventSlim();
        using var letGo = new ManualResetEventSlim();
        r.During = f => { if (f == "1") { inFirst.Set(); letGo.Wait(); } };
        var first = new Thread(() => q.Notify(Msg(r, "1")));
        first.Start();
        inFirst.Wait();
        // A second producer must not run its event beside the running one.
        q.Notify(Msg(r, "2"));
        // This event has no receiver, so it leaves no trace in Seen, and it must not hold up the
        // message behind it.
        q.Notify(new NotificationMessage { Summary = "WebSocket Error", Body = "x" });
        q.Notify(Msg(r, "3"));
        lock (r.Seen) Assert.Equal(new[] { "1" }, r.Seen);

        var closed = new Thread(q.Close);
        closed.Start();
        // The first handler is still held by letGo, so Close cannot have returned yet.
        Assert.False(closed.Join(50));
        letGo.Set();
        Assert.True(closed.Join(5000));
        first.Join();
        Assert.Equal(new[] { "1", "2", "3" }, r.Seen);

        // Once closed, the queue drops new events, so the count stays at 3.
        q.Notify(Msg(r, "after close"));
        Assert.Equal(3, r.Seen.Count);
    }

    [Fact]
    public void A_handler_closing_its_own_queue_does_not_wait_for_itself()
    {
        var r = new Recorder();
        var q = new Notifier();
        r.During = _ => q.Close();
        q.Notify(Msg(r, "1"));
        Assert.Equal(new[] { "1" }, r.Seen);
        Assert.Equal(0, q.Count);
    }
}
