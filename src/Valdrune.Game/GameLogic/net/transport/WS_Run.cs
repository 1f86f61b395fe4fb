using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Threading;
using Valdrune.Platform;
using Vosk;

namespace Quorvale
{
    /// <summary>Time-out guard of one waiting request: set <c>isUnCB</c> to cancel it.</summary>
    public class WS_GuardMsg
    {
        public volatile bool isUnCB;

        /// <summary>Timer seconds after which the request counts as overdue; infinite for unguarded ones.</summary>
        public double deadline = double.PositiveInfinity;
    }

    /// <summary>One waiting reply entry.</summary>
    public class postCB
    {
        public Action<string> a;
        public WS_GuardMsg msg;

        /// <summary>The request switched input off, so its end may switch it back on.</summary>
        internal bool locksInput;
    }

    /// <summary>One kept-back frame.</summary>
    public class msgCB
    {
        public string d;
        public Action<string> a;
    }

    /// <summary>
    /// The live socket runner: the one connection over which every request of both layers goes out and every
    /// reply and push comes back. Replies are matched by message number, oldest request first; push handlers
    /// take every envelope of their number. Handlers and callbacks run on the receive worker and queue what
    /// they change on the main thread.
    /// </summary>
    public class WS_Run : IWS_Receiver
    {
        public const double GuardSeconds = 5.0;

        public Thread m_oThread;
        volatile WebSocketClient _ws;
        public WebSocketClient m_oWS => _ws;

        /// <summary>Waiting reply entries per number, oldest first; the (re-entrant) lock is the map itself.</summary>
        public readonly Dictionary<WS_Enum, List<postCB>> dicCB = new Dictionary<WS_Enum, List<postCB>>();
        public readonly ConcurrentDictionary<WS_Enum, Action<string>> dicEnumCB = new ConcurrentDictionary<WS_Enum, Action<string>>();
        public readonly ConcurrentDictionary<Thread, bool> dicThread = new ConcurrentDictionary<Thread, bool>();
        public readonly ConcurrentDictionary<WebSocketClient, bool> dicForceCloseWS = new ConcurrentDictionary<WebSocketClient, bool>();
        public string key;
        public readonly List<msgCB> postList = new List<msgCB>();
        public string m_sURL, m_sPort;
        public Action connect_cb;
        int _uID;
        public int uID => Volatile.Read(ref _uID);

        /// <summary>Clock and delayed calls of the request guard.</summary>
        public IWS_Timer Timer = WS_GameTimer.Instance;

        public WS_Run()
        {
            key = WS_Hooks.CheatKey();
        }

        /// <summary>Requests that neither lock input nor start the guard: battle steps, dungeon moves, the tower clicks.</summary>
        public static bool IsExempt(WS_Enum e) =>
            e == WS_Enum.WS_GetBattleState || e == WS_Enum.WS_BattleRoleChoose || e == WS_Enum.WS_CK_FB_MoveTo
            || e == WS_Enum.WS_BattleAction || e == WS_Enum.WS_Free_SYT_Click;

        public Thread Start(string url, string port, Action connect_cb)
        {
            DebugLog.Log(url + " " + port);
            WS_Hooks.ClearQuit();
            m_sURL = url;
            m_sPort = port;
            this.connect_cb = connect_cb;
            // The earlier connection ends because its thread leaves the set; its close is the client's own.
            var earlier = _ws;
            if (earlier != null) dicForceCloseWS[earlier] = true;
            dicThread.Clear();
            var t = new Thread(testWS) { IsBackground = true, Name = "ws-connect" };
            m_oThread = t;
            dicThread[t] = true;
            t.Start();
            return t;
        }

        public void AddEnumCB(WS_Enum e, Action<string> handler)
        {
            if (!dicEnumCB.TryAdd(e, handler))
                throw new InvalidOperationException("A push handler for " + e + " is registered already");
        }

        public bool getIsConnected()
        {
            var ws = _ws;
            return ws != null && ws.IsAlive;
        }

        public Thread ReConnect(bool force)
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

        /// <summary>Drops every waiting entry and switches input back on.</summary>
        public void Clear()
        {
            lock (dicCB)
            {
                foreach (var list in dicCB.Values)
                    foreach (var p in list) p.msg.isUnCB = true;
                dicCB.Clear();
            }
            setTouch(true);
        }

        public void setTouch(bool on) => UIInputGate.Set(on);

        /// <summary>Entries waiting for a reply, all numbers together.</summary>
        public int WaitingCount
        {
            get { lock (dicCB) { var n = 0; foreach (var l in dicCB.Values) n += l.Count; return n; } }
        }

        /// <summary>
        /// Sends one request, or keeps it back when <paramref name="send"/> is false. A request that cannot
        /// go out (socket down, send failed) leaves no waiting entry, so it cannot take a later reply.
        /// </summary>
        public void WS_Post(string body, WS_Enum e, Action<string> cb, bool send = true)
        {
            var envelope = new WS_Msg { tag = Interlocked.Increment(ref _uID) - 1, data = body, eTag = e };
            var entry = new postCB { a = cb, msg = new WS_GuardMsg() };
            var frame = WS_FrameCodec.EncodeClientFrame(envelope, key);

            if (!send)
            {
                lock (dicCB) Add(e, entry);
                lock (postList) postList.Add(new msgCB { d = frame, a = cb });
                return;
            }
            var ws = _ws;
            if (ws == null || !ws.IsAlive)
            {
                DebugLog.LogWarning("未连接，未发送 " + e);
                return;
            }
            var guarded = !IsExempt(e);
            lock (dicCB)
            {
                if (guarded)
                {
                    entry.locksInput = true;
                    entry.msg.deadline = Timer.Now + GuardSeconds;
                }
                Add(e, entry);
            }
            if (guarded)
            {
                setTouch(false);
                var guard = entry.msg;
                Timer.After(GuardSeconds, () => OnGuard(guard));
            }
            try
            {
                ws.Send(frame);
            }
            catch (Exception ex)
            {
                DebugLog.LogWarning("发送失败 " + e + ": " + ex.Message);
                lock (dicCB)
                {
                    entry.msg.isUnCB = true;
                    Remove(e, entry);
                    if (!AnyLocking()) setTouch(true);
                }
            }
        }

        /// <summary>
        /// The 5-second guard: drops the requests that are overdue by now (this one and any older ones
        /// still unanswered), leaves the younger ones waiting, and switches input on.
        /// </summary>
        void OnGuard(WS_GuardMsg guard)
        {
            if (guard.isUnCB) return;
            var now = Timer.Now;
            lock (dicCB)
            {
                var empty = new List<WS_Enum>();
                foreach (var (e, list) in dicCB)
                {
                    list.RemoveAll(p =>
                    {
                        var overdue = p.msg == guard || p.msg.deadline <= now + 1e-9;
                        if (overdue) p.msg.isUnCB = true;
                        return overdue;
                    });
                    if (list.Count == 0) empty.Add(e);
                }
                foreach (var e in empty) dicCB.Remove(e);
            }
            DebugLog.LogWarning("请求超时");
            setTouch(true);
        }

        void Add(WS_Enum e, postCB entry)
        {
            if (!dicCB.TryGetValue(e, out var list)) dicCB[e] = list = new List<postCB>();
            list.Add(entry);
        }

        void Remove(WS_Enum e, postCB entry)
        {
            if (!dicCB.TryGetValue(e, out var list)) return;
            list.Remove(entry);
            if (list.Count == 0) dicCB.Remove(e);
        }

        bool AnyLocking()
        {
            foreach (var list in dicCB.Values)
                foreach (var p in list)
                    if (p.locksInput) return true;
            return false;
        }

        void testWS()
        {
            var self = Thread.CurrentThread;
            WebSocketClient ws = null;
            Notifier notifier = null;
            try
            {
                notifier = new Notifier();
                ws = new WebSocketClient(new Uri("ws://" + m_sURL + ":" + m_sPort + "/Chat"), WS_Hooks.Origin());
                _ws = ws;
                var conn = ws;
                var queue = notifier;
                ws.Opened += () => Connected(conn);
                ws.Message += text => queue.Notify(new NotificationMessage
                {
                    Summary = "WebSocket Message", Body = text, IsMsg = true, Fun = this,
                });
                ws.Error += text => queue.Notify(new NotificationMessage { Summary = "WebSocket Error", Body = text });
                ws.Closed += (code, reason) =>
                {
                    if (!dicForceCloseWS.ContainsKey(conn))
                    {
                        DebugLog.Log("OnClose from Client");
                        WS_Hooks.ShowReLogin();
                    }
                    dicForceCloseWS.Clear();
                    queue.Notify(new NotificationMessage { Summary = string.Format("WebSocket Close ({0})", code), Body = reason });
                };
                ws.Connect();
                while (dicThread.ContainsKey(self) && !WS_Hooks.IsQuitting()) Thread.Sleep(10);
            }
            catch (Exception e)
            {
                DebugLog.Log(e.ToString());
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

        void Connected(WebSocketClient ws)
        {
            // Kept-back frames are dropped when the socket opens, with their waiting entries.
            List<msgCB> dropped;
            lock (postList)
            {
                dropped = new List<msgCB>(postList);
                postList.Clear();
            }
            if (dropped.Count > 0)
            {
                lock (dicCB)
                {
                    foreach (var m in dropped)
                        foreach (var list in dicCB.Values)
                        {
                            var i = list.FindIndex(p => p.a == m.a && !p.locksInput);
                            if (i >= 0) { list[i].msg.isUnCB = true; list.RemoveAt(i); break; }
                        }
                    var empty = new List<WS_Enum>();
                    foreach (var (e, l) in dicCB) if (l.Count == 0) empty.Add(e);
                    foreach (var e in empty) dicCB.Remove(e);
                }
            }
            DebugLog.Log("Connected from Client");
            connect_cb?.Invoke();
        }

        /// <summary>Receive step of one frame, on the connection's worker.</summary>
        public void OnMessage(string frame)
        {
            try
            {
                var json = WS_FrameCodec.DecodeServerFrame(frame, key);
                var msg = WS_FrameCodec.ParseEnvelope(json);
                if (msg == null) throw new FormatException("Frame holds no envelope");
                DebugLog.Log("接收 " + msg.eTag + " " + WS_LogText.Body(msg.data));
                foreach (var one in WS_FrameCodec.Expand(msg)) doMsg(one);
            }
            catch (Exception e)
            {
                DebugLog.Log(e.ToString());
                DebugLog.LogError(e.Message);
                setTouch(true);
            }
        }

        /// <summary>Dispatch of one envelope: its push handler, else the oldest waiting request of its number.</summary>
        public void doMsg(WS_Msg m)
        {
            dicEnumCB.TryGetValue(m.eTag, out var handler);
            WS_Hooks.QueueOnMainThread(() => WaitingMa.m_sWaitingMa?.end());
            if (handler != null)
            {
                try { handler(m.data); }
                finally { doneMsg(m, null); }
                return;
            }
            if (m.eTag == WS_Enum.Error)
            {
                DebugLog.LogError("OnMessage Error");
                return;
            }
            lock (dicCB)
            {
                postCB entry = null;
                if (dicCB.TryGetValue(m.eTag, out var list) && list.Count > 0) entry = list[0];
                try
                {
                    if (entry != null)
                    {
                        entry.msg.isUnCB = true;
                        entry.a?.Invoke(m.data);
                    }
                }
                finally { doneMsg(m, entry); }
            }
        }

        /// <summary>Completion: the answered entry leaves the table; input goes on when nothing holds it off.</summary>
        public void doneMsg(WS_Msg m, postCB answered)
        {
            lock (dicCB)
            {
                if (answered == null && dicCB.TryGetValue(m.eTag, out var list) && list.Count > 0) answered = list[0];
                if (answered != null)
                {
                    answered.msg.isUnCB = true;
                    Remove(m.eTag, answered);
                }
                if (!AnyLocking()) setTouch(true);
            }
        }
    }
}
