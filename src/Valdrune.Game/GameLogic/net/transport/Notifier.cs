using System;
using System.Collections.Generic;
using System.Threading;
using Valdrune.Platform;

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
        public string Summary;
        public string Body;
        public string Icon = "notification-message-im";
        public IWS_Receiver Fun;
        public bool IsPing;
        public bool IsMsg;

        /// <summary>Hands a received frame to its runner; pings, errors and closes are only queued.</summary>
        public void CB()
        {
            if (Fun != null && !IsPing && IsMsg) Fun.OnMessage(Body);
        }

        public override string ToString() => string.Format("{0}: {1}", Summary, Body);
    }

    /// <summary>
    /// The receive queue of one connection: socket events go in on the socket's threads and one worker
    /// decodes and dispatches them one at a time, oldest first. The worker wakes at once on a new event
    /// and otherwise looks every 10 ms whether the queue was closed.
    /// </summary>
    public class Notifier : IDisposable
    {
        readonly Queue<NotificationMessage> _queue = new Queue<NotificationMessage>();
        readonly object _sync = new object();
        volatile bool _enabled = true;
        readonly ManualResetEvent _exited = new ManualResetEvent(false);
        readonly Thread _worker;
        int _closed;

        public Notifier()
        {
            _worker = new Thread(Work) { IsBackground = true, Name = "ws-receive" };
            _worker.Start();
        }

        public void Notify(NotificationMessage m)
        {
            lock (_sync)
            {
                if (!_enabled) return;
                _queue.Enqueue(m);
                Monitor.Pulse(_sync);
            }
        }

        public NotificationMessage dequeue()
        {
            lock (_sync) return _queue.Count > 0 ? _queue.Dequeue() : null;
        }

        public int Count
        {
            get { lock (_sync) return _queue.Count; }
        }

        void Work()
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
                            if (!_enabled) break;
                            Monitor.Wait(_sync, 10);
                            continue;
                        }
                        m = _queue.Dequeue();
                    }
                    m.CB();
                }
            }
            catch (Exception e)
            {
                DebugLog.LogError("Notifier worker stopped: " + e);
            }
            finally
            {
                _exited.Set();
            }
        }

        /// <summary>Stops taking events, waits until the worker has drained the queue and ended.</summary>
        public void Close()
        {
            if (Interlocked.Exchange(ref _closed, 1) != 0) return;
            lock (_sync)
            {
                _enabled = false;
                Monitor.PulseAll(_sync);
            }
            // Closing from the worker itself (a handler ending the connection) must not wait for itself.
            if (Thread.CurrentThread == _worker) return;
            _exited.WaitOne();
            _exited.Close();
        }

        public void Dispose() => Close();
    }
}
