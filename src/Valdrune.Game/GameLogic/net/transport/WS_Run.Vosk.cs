using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Diagnostics;
using System.Threading;
using Quorvale;
using Valdrune.Platform;

namespace Vosk
{
    /// <summary>One kept-back frame of the online-world runner.</summary>
    public class msgCB
    {
        public string d;
        public Action<string> a;
    }

    /// <summary>
    /// The online world's own socket runner, connected only for a world switch. Unlike the live runner it
    /// matches replies by the envelope's tag, never locks input and has no time-out guard.
    /// </summary>
    public class WS_Run : IWS_Receiver
    {
        public Thread m_oThread;
        volatile WebSocketClient _ws;
        public WebSocketClient m_oWS => _ws;

        /// <summary>Reply callbacks by envelope tag; guarded by locking the map.</summary>
        public readonly Dictionary<int, Action<string>> dicCB = new Dictionary<int, Action<string>>();
        public readonly ConcurrentDictionary<WS_Enum, Action<string>> dicEnumCB = new ConcurrentDictionary<WS_Enum, Action<string>>();
        public readonly ConcurrentDictionary<Thread, bool> dicThread = new ConcurrentDictionary<Thread, bool>();
        public readonly ConcurrentDictionary<WebSocketClient, bool> dicForceCloseWS = new ConcurrentDictionary<WebSocketClient, bool>();
        public readonly List<msgCB> postList = new List<msgCB>();
        int _uID;
        public int uID => Volatile.Read(ref _uID);

        /// <summary>Host and port of the world-switch zone.</summary>
        public static Func<(string host, string port)> Address;

        /// <summary>Debug switches of the online settings: message lines and the timing line.</summary>
        public static Func<bool> IsShowMsg;
        public static Func<bool> IsShowWS_Time;
        public static Func<string> PlayerId;

        readonly Stopwatch _sinceOpen = new Stopwatch();

        public Thread Start()
        {
            var earlier = _ws;
            if (earlier != null) dicForceCloseWS[earlier] = true;
            dicThread.Clear();
            var t = new Thread(testWS) { IsBackground = true, Name = "ws-connect-world" };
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

        public int WaitingCount
        {
            get { lock (dicCB) return dicCB.Count; }
        }

        /// <summary>Sends one request; its callback waits under the envelope's tag until that reply comes.</summary>
        public void WS_Post(string body, WS_Enum e, Action<string> cb, bool send = true)
        {
            if (IsShowMsg()) DebugLog.LogError("Post " + e + " " + PlayerId());
            var envelope = new WS_Msg { tag = Interlocked.Increment(ref _uID) - 1, data = body, eTag = e };
            var frame = WS_FrameCodec.EncodeClientFrame(envelope, WS_Hooks.CheatKey());
            if (!send)
            {
                lock (dicCB) dicCB[envelope.tag] = cb;
                lock (postList) postList.Add(new msgCB { d = frame, a = cb });
                return;
            }
            var ws = _ws;
            if (ws == null || !ws.IsAlive)
            {
                DebugLog.LogWarning("未连接，未发送 " + e);
                return;
            }
            lock (dicCB) dicCB[envelope.tag] = cb;
            try
            {
                ws.Send(frame);
            }
            catch (Exception ex)
            {
                DebugLog.LogWarning("发送失败 " + e + ": " + ex.Message);
                lock (dicCB) dicCB.Remove(envelope.tag);
            }
        }

        void testWS()
        {
            var self = Thread.CurrentThread;
            WebSocketClient ws = null;
            Notifier notifier = null;
            try
            {
                notifier = new Notifier();
                var (host, port) = Address();
                ws = new WebSocketClient(new Uri("ws://" + host + ":" + port + "/Chat"), WS_Hooks.Origin());
                _ws = ws;
                var conn = ws;
                var queue = notifier;
                ws.Opened += () =>
                {
                    Connected();
                    DebugLog.Log("已经连接服务器 " + host + " " + port);
                };
                ws.Message += text => queue.Notify(new NotificationMessage
                {
                    Summary = "WebSocket Message", Body = text, IsMsg = true, Fun = this,
                });
                ws.Error += text => queue.Notify(new NotificationMessage { Summary = "WebSocket Error", Body = text });
                ws.Closed += (code, reason) =>
                {
                    if (!dicForceCloseWS.ContainsKey(conn)) WS_Hooks.CloseWS();
                    dicForceCloseWS.Clear();
                    queue.Notify(new NotificationMessage { Summary = string.Format("WebSocket Close ({0})", code), Body = reason });
                };
                ws.Connect();
                while (dicThread.ContainsKey(self) && !WS_Hooks.IsQuitting()) Thread.Sleep(10);
            }
            catch (Exception e)
            {
                var quitting = WS_Hooks.IsQuitting();
                DebugLog.Log("m_bQuitAPP " + quitting);
                if (quitting) DebugLog.Log(e.ToString());
                else DebugLog.LogError(e.ToString());
            }
            finally
            {
                dicThread.TryRemove(self, out _);
                if (ws != null)
                {
                    dicForceCloseWS[ws] = true;
                    if (_ws == ws) _ws = null;
                    try { ws.Dispose(); } catch (Exception e) { DebugLog.Log(e.ToString()); }
                }
                notifier?.Close();
            }
        }

        void Connected()
        {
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
                    var tags = new List<int>();
                    foreach (var m in dropped)
                        foreach (var (tag, cb) in dicCB)
                            if (cb == m.a && !tags.Contains(tag)) { tags.Add(tag); break; }
                    foreach (var t in tags) dicCB.Remove(t);
                }
            }
            _sinceOpen.Restart();
        }

        public void OnMessage(string frame)
        {
            try
            {
                var json = WS_FrameCodec.DecodeServerFrame(frame, WS_Hooks.CheatKey());
                WS_Msg msg;
                try { msg = WS_FrameCodec.ParseEnvelope(json); }
                catch (Newtonsoft.Json.JsonException)
                {
                    WS_Hooks.QueueOnMainThread(() => WS_Hooks.CloseWS());
                    return;
                }
                if (msg == null) return;
                if (IsShowMsg()) DebugLog.Log(msg.eTag + " " + PlayerId());
                if (IsShowWS_Time()) DebugLog.Log(string.Format("DateTime总共花费 {0} ms.", _sinceOpen.ElapsedMilliseconds));
                foreach (var one in WS_FrameCodec.Expand(msg)) doMsg(one);
            }
            catch (Exception e)
            {
                DebugLog.Log(e.ToString());
                DebugLog.LogError(e.ToString());
            }
        }

        public void doMsg(WS_Msg m)
        {
            if (IsShowMsg()) DebugLog.Log(m.eTag + " " + PlayerId() + " " + Address().port);
            WS_Hooks.QueueOnMainThread(() => WaitingMa.m_sWaitingMa?.end());
            if (dicEnumCB.TryGetValue(m.eTag, out var handler))
            {
                handler(m.data);
                return;
            }
            if (m.eTag == WS_Enum.Error)
            {
                DebugLog.LogError("OnMessage Error");
                return;
            }
            lock (dicCB)
            {
                if (!dicCB.TryGetValue(m.tag, out var cb))
                {
                    DebugLog.LogError("OnMessage Error");
                    return;
                }
                dicCB.Remove(m.tag);
                cb?.Invoke(m.data);
            }
        }
    }
}
