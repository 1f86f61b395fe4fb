#nullable enable
using System.Collections.Concurrent;
using Vosk;

namespace Quorvale
{
    /// <summary>
    /// The body both socket runners share: the connect thread, the receive queue, close handling, the kept-back
    /// frames and the push table. A runner adds only how a reply finds its request (its matching rule) and
    /// what it says or does on the way.
    /// </summary>
    public abstract class SocketRunner : IWS_Receiver
    {
        public Thread? m_oThread;
        volatile WebSocketClient? _ws;
        public WebSocketClient? m_oWS => _ws;

        public readonly ConcurrentDictionary<WS_Enum, Action<string?>> dicEnumCB = new ConcurrentDictionary<WS_Enum, Action<string?>>();
        public readonly ConcurrentDictionary<Thread, bool> dicThread = new ConcurrentDictionary<Thread, bool>();
        public readonly ConcurrentDictionary<WebSocketClient, bool> dicForceCloseWS = new ConcurrentDictionary<WebSocketClient, bool>();
        public readonly List<msgCB> postList = new List<msgCB>();
        int _uID;
        public int uID => Volatile.Read(ref _uID);

        /// <summary>Host and port the connect thread dials.</summary>
        protected abstract (string host, string port) Endpoint();

        /// <summary>The cipher key of outgoing and incoming frames.</summary>
        protected abstract string FrameKey { get; }

        /// <summary>Enters a request in the waiting table; what it returns is handed back to <see cref="Unwait"/>.</summary>
        protected abstract object? Wait(WS_Msg envelope, Action<string?> cb, bool kept);

        /// <summary>Takes a request whose frame could not go out back out of the table.</summary>
        protected abstract void Unwait(WS_Msg envelope, object? waiting);

        /// <summary>Drops the waiting entries of kept-back frames, which the open socket never sends.</summary>
        protected abstract void DropKept(List<msgCB> dropped);

        /// <summary>The matching rule: hands a reply to the request it answers.</summary>
        protected abstract void Answer(WS_Msg m);

        /// <summary>The peer or the network closed the socket.</summary>
        protected abstract void OnUnexpectedClose();

        protected virtual msgCB KeptFrame(string frame, Action<string?> cb) => new msgCB { d = frame, a = cb };

        protected virtual void OnConnected(string host, string port) { }

        protected virtual void OnConnectFailed(Exception e) => DebugLog.Log(e.ToString());

        protected virtual void BeforePost(WS_Enum e) { }

        /// <summary>The envelope of a deciphered frame; null skips the frame.</summary>
        protected virtual WS_Msg? ReadEnvelope(string json) => WS_FrameCodec.ParseEnvelope(json);

        protected virtual void OnReceived(WS_Msg msg) { }

        protected virtual void OnReceiveFailed(Exception e)
        {
            DebugLog.Log(e.ToString());
            DebugLog.LogError(e.ToString());
        }

        protected virtual void BeforeDispatch(WS_Msg m) { }

        protected virtual void RunPush(Action<string?> handler, WS_Msg m) => handler(m.data);

        public void AddEnumCB(WS_Enum e, Action<string?> handler)
        {
            if (!dicEnumCB.TryAdd(e, handler))
                throw new InvalidOperationException("A push handler for " + e + " is registered already");
        }

        public bool getIsConnected()
        {
            var ws = _ws;
            return ws != null && ws.IsAlive;
        }

        public Thread? ReConnect(bool force)
        {
            dicThread.Clear();
            var ws = _ws;
            if (ws != null && ws.IsOpen)
            {
                if (force) dicForceCloseWS[ws] = true;
                ws.Close();
                _ws = null;
            }
            return m_oThread;
        }

        /// <summary>Starts a connect thread; the earlier connection ends because its thread leaves the set, its close the client's own.</summary>
        protected Thread StartConnect(string threadName)
        {
            var earlier = _ws;
            if (earlier != null) dicForceCloseWS[earlier] = true;
            dicThread.Clear();
            var t = new Thread(testWS) { IsBackground = true, Name = threadName };
            m_oThread = t;
            dicThread[t] = true;
            t.Start();
            return t;
        }

        /// <summary>
        /// Sends one request, or keeps it back when <paramref name="send"/> is false. A request that cannot
        /// go out (socket down, send failed) leaves no waiting entry, so it cannot take a later reply.
        /// </summary>
        public void WS_Post(string body, WS_Enum e, Action<string?> cb, bool send = true)
        {
            BeforePost(e);
            var envelope = new WS_Msg { tag = Interlocked.Increment(ref _uID) - 1, data = body, eTag = e };
            var frame = WS_FrameCodec.EncodeClientFrame(envelope, FrameKey);
            if (!send)
            {
                Wait(envelope, cb, kept: true);
                lock (postList) postList.Add(KeptFrame(frame, cb));
                return;
            }
            var ws = _ws;
            if (ws == null || !ws.IsAlive)
            {
                DebugLog.LogWarning("未连接，未发送 " + e);
                return;
            }
            var waiting = Wait(envelope, cb, kept: false);
            SendOrQueue(ws, frame, ex =>
            {
                DebugLog.LogWarning("发送失败 " + e + ": " + ex.Message);
                Unwait(envelope, waiting);
            });
        }

        // Requests sent whose replies have not come (a guess: pushes and batches may make it low, which only costs the overlap).
        int _unanswered;
        readonly Queue<(WebSocketClient ws, string frame, Action<Exception> failed)> _outbox = new();
        bool _draining;

        /// <summary>
        /// Sends a frame at once on the caller's thread, without a hand-off, when no earlier request is unanswered (a
        /// request at a time, as the game mostly asks). While earlier ones are still out, the frame is sent by one
        /// drain on a worker instead, so a caller asking many in a row encodes the next while this one goes out; frames
        /// keep their order either way.
        /// </summary>
        void SendOrQueue(WebSocketClient ws, string frame, Action<Exception> failed)
        {
            var queue = false;
            lock (_outbox)
            {
                if (_draining || Volatile.Read(ref _unanswered) > 0)
                {
                    _outbox.Enqueue((ws, frame, failed));
                    queue = !_draining;
                    _draining = true;
                    Interlocked.Increment(ref _unanswered);
                    if (!queue) return;
                }
            }
            if (queue)
            {
                ThreadPool.UnsafeQueueUserWorkItem(_ => DrainOutbox(), null);
                return;
            }
            Interlocked.Increment(ref _unanswered);
            try { ws.Send(frame); }
            catch (Exception ex)
            {
                Answered();
                failed(ex);
            }
        }

        void DrainOutbox()
        {
            // failure actions of frames sent but held back for the next write, which take their fate from it
            List<Action<Exception>>? held = null;
            while (true)
            {
                (WebSocketClient ws, string frame, Action<Exception> failed) next;
                bool more;
                lock (_outbox)
                {
                    if (_outbox.Count == 0)
                    {
                        _draining = false;
                        return;
                    }
                    next = _outbox.Dequeue();
                    // the next frame of the same socket leaves with this one's write
                    more = _outbox.Count > 0 && _outbox.Peek().ws == next.ws;
                }
                try
                {
                    next.ws.Send(next.frame, more);
                    if (more) (held ??= new List<Action<Exception>>()).Add(next.failed);
                    else held?.Clear();
                }
                catch (Exception ex)
                {
                    // the frames held back for this write did not go out either
                    held ??= new List<Action<Exception>>();
                    held.Add(next.failed);
                    foreach (var failed in held)
                    {
                        Answered();
                        try { failed(ex); }
                        catch (Exception e) { DebugLog.LogError(e.ToString()); }
                    }
                    held.Clear();
                }
            }
        }

        /// <summary>Requests given up on (timed out, dropped): their replies are no longer counted as out.</summary>
        protected void ForgetUnanswered(int count)
        {
            for (var i = 0; i < count; i++) Answered();
        }

        /// <summary>No request is waiting any more.</summary>
        protected void ResetUnanswered() => Volatile.Write(ref _unanswered, 0);

        /// <summary>One reply came (or a request will get none): one fewer unanswered, never below none.</summary>
        void Answered()
        {
            var n = Volatile.Read(ref _unanswered);
            while (n > 0)
            {
                var seen = Interlocked.CompareExchange(ref _unanswered, n - 1, n);
                if (seen == n) return;
                n = seen;
            }
        }

        /// <summary>Sends every kept-back request together as one batch message; nothing when none is kept.</summary>
        public void PostListMsg()
        {
            var ws = _ws;
            List<msgCB> kept;
            lock (postList)
            {
                if (postList.Count == 0 || ws == null || !ws.IsAlive) return;
                kept = new List<msgCB>(postList);
                postList.Clear();
            }
            var batch = new WS_MultipleMsgC { list = kept.ConvertAll(k => k.d!) };
            var envelope = new WS_Msg { tag = Interlocked.Increment(ref _uID) - 1, data = WS_FrameCodec.BodyOf(batch), eTag = WS_Enum.WS_MultipleMsg4C };
            SendOrQueue(ws, WS_FrameCodec.EncodeClientFrame(envelope, FrameKey), ex =>
            {
                DebugLog.LogWarning("发送失败 " + envelope.eTag + ": " + ex.Message);
                DropKept(kept);
            });
        }

        void testWS()
        {
            var self = Thread.CurrentThread;
            WebSocketClient? ws = null;
            Notifier? notifier = null;
            try
            {
                notifier = new Notifier();
                var (host, port) = Endpoint();
                ws = new WebSocketClient(new Uri("ws://" + host + ":" + port + "/Chat"), WS_Hooks.Origin());
                _ws = ws;
                var conn = ws;
                var queue = notifier;
                ws.Opened += () => Connected(host, port);
                ws.Message += text => queue.Notify(new NotificationMessage
                {
                    Summary = "WebSocket Message", Body = text, IsMsg = true, Fun = this,
                });
                ws.Error += text => queue.Notify(new NotificationMessage { Summary = "WebSocket Error", Body = text });
                ws.Closed += (code, reason) =>
                {
                    if (!dicForceCloseWS.ContainsKey(conn)) OnUnexpectedClose();
                    dicForceCloseWS.Clear();
                    queue.Notify(new NotificationMessage { Summary = string.Format("WebSocket Close ({0})", code), Body = reason });
                };
                ws.Connect();
                while (dicThread.ContainsKey(self) && !WS_Hooks.IsQuitting()) Thread.Sleep(10);
            }
            catch (Exception e)
            {
                OnConnectFailed(e);
            }
            finally
            {
                dicThread.TryRemove(self, out _);
                if (ws != null)
                {
                    // Whatever ends this thread, the close that follows is the client's own.
                    dicForceCloseWS[ws] = true;
                    if (_ws == ws) _ws = null;
                    try { ws.Dispose(); } catch (Exception e) { DebugLog.Log(e.ToString()); }
                }
                notifier?.Close();
            }
        }

        void Connected(string host, string port)
        {
            // a new socket: nothing of the last one is still out
            ResetUnanswered();
            // Kept-back frames are dropped when the socket opens, with their waiting entries.
            List<msgCB> dropped;
            lock (postList)
            {
                dropped = new List<msgCB>(postList);
                postList.Clear();
            }
            if (dropped.Count > 0) DropKept(dropped);
            OnConnected(host, port);
        }

        /// <summary>Receive step of one frame, on the connection's worker.</summary>
        public void OnMessage(string frame)
        {
            try
            {
                var json = WS_FrameCodec.DecodeServerFrame(frame, FrameKey);
                var msg = ReadEnvelope(json);
                if (msg == null) return;
                OnReceived(msg);
                foreach (var one in WS_FrameCodec.Expand(msg)) doMsg(one);
            }
            catch (Exception e)
            {
                OnReceiveFailed(e);
            }
        }

        /// <summary>An envelope that did not come over the socket (the device's zone): its push handler runs when it has one.</summary>
        public bool TryPush(WS_Msg m)
        {
            if (m == null || !dicEnumCB.TryGetValue(m.eTag, out var handler)) return false;
            RunPush(handler, m);
            return true;
        }

        /// <summary>Dispatch of one envelope: its push handler, else the request it answers.</summary>
        public void doMsg(WS_Msg m)
        {
            BeforeDispatch(m);
            dicEnumCB.TryGetValue(m.eTag, out var handler);
            WS_Hooks.QueueOnMainThread(() => WaitingMa.m_sWaitingMa?.end());
            if (handler != null)
            {
                RunPush(handler, m);
                return;
            }
            Answered();
            if (m.eTag == WS_Enum.Error)
            {
                DebugLog.LogError("OnMessage Error");
                return;
            }
            Answer(m);
        }
    }
}
