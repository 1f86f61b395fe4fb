#nullable enable
namespace Quorvale
{
    /// <summary>What a receive queue hands a frame to.</summary>
    public interface IWS_Receiver
    {
        void OnMessage(string frame);
    }

    /// <summary>One socket event of a connection's receive queue.</summary>
    public class NotificationMessage
    {
        public string? Summary;
        public string? Body;
        public string Icon = "notification-message-im";
        public IWS_Receiver? Fun;
        public bool IsPing;
        public bool IsMsg;

        /// <summary>Hands a received frame to its runner; pings, errors and closes are only queued.</summary>
        public void CB()
        {
            if (Fun != null && !IsPing && IsMsg) Fun.OnMessage(Body!);
        }

        public override string ToString() => string.Format("{0}: {1}", Summary, Body);
    }

    /// <summary>
    /// The receive queue of one connection: socket events go in on the socket's threads and are run one at a
    /// time, oldest first. The thread that hands an event in runs it (and whatever queued up meanwhile) when
    /// no other thread is running events, so a reply costs no hand-off to another thread; an event that
    /// comes in while one runs waits its turn and is run by the thread already running.
    /// </summary>
    public class Notifier : IDisposable
    {
        readonly Queue<NotificationMessage> _queue = new Queue<NotificationMessage>();
        readonly object _sync = new object();
        volatile bool _enabled = true;
        readonly ManualResetEventSlim _exited = new ManualResetEventSlim(true);
        Thread? _runner;
        bool _stopped;
        int _closed;

        public void Notify(NotificationMessage m)
        {
            lock (_sync)
            {
                if (!_enabled || _stopped) return;
                _queue.Enqueue(m);
                if (_runner != null) return;
                _runner = Thread.CurrentThread;
                _exited.Reset();
            }
            Drain();
        }

        void Drain()
        {
            try
            {
                while (true)
                {
                    NotificationMessage m;
                    lock (_sync)
                    {
                        if (_queue.Count == 0)
                        {
                            _runner = null;
                            _exited.Set();
                            return;
                        }
                        m = _queue.Dequeue();
                    }
                    m.CB();
                }
            }
            catch (Exception e)
            {
                // An error escaping an event stops the queue, as a worker that dies would.
                DebugLog.LogError("Notifier worker stopped: " + e);
                lock (_sync)
                {
                    _stopped = true;
                    _queue.Clear();
                    _runner = null;
                    _exited.Set();
                }
            }
        }

        public NotificationMessage? dequeue()
        {
            lock (_sync) return _queue.Count > 0 ? _queue.Dequeue() : null;
        }

        public int Count
        {
            get { lock (_sync) return _queue.Count; }
        }

        /// <summary>Stops taking events, waits until the queued ones have run.</summary>
        public void Close()
        {
            if (Interlocked.Exchange(ref _closed, 1) != 0) return;
            lock (_sync)
            {
                _enabled = false;
                // Closing from inside an event (a handler ending the connection) must not wait for itself.
                if (_runner == Thread.CurrentThread) return;
            }
            _exited.Wait();
        }

        public void Dispose() => Close();
    }
}
