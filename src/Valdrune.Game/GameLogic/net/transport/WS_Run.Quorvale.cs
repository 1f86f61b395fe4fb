#nullable enable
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
        public Action<string?>? a;
        public WS_GuardMsg msg = null!;

        /// <summary>The request switched input off, so its end may switch it back on.</summary>
        internal bool locksInput;
    }

    /// <summary>One kept-back frame.</summary>
    public class msgCB
    {
        public string? d;
        public Action<string?>? a;
    }

    /// <summary>
    /// The live socket runner: the one connection over which every request of both layers goes out and every
    /// reply and push comes back. Replies are matched by message number, oldest request first; push handlers
    /// take every envelope of their number. Handlers and callbacks run on the receive worker and queue what
    /// they change on the main thread.
    /// </summary>
    public class WS_Run : SocketRunner
    {
        public const double DefaultGuardSeconds = 5.0;

        /// <summary>Game seconds a guarded request waits for its reply before it counts as overdue.</summary>
        public static double GuardSeconds = DefaultGuardSeconds;

        /// <summary>Waiting reply entries per number, oldest first; the (re-entrant) lock is the map itself.</summary>
        public readonly Dictionary<WS_Enum, List<postCB>> dicCB = new Dictionary<WS_Enum, List<postCB>>();
        public string key;
        public string? m_sURL, m_sPort;
        public Action? connect_cb;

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
            return StartConnect("ws-connect");
        }

        protected override (string host, string port) Endpoint() => (m_sURL!, m_sPort!);

        protected override string FrameKey => key;

        /// <summary>Drops every waiting entry and switches input back on.</summary>
        public void Clear()
        {
            lock (dicCB)
            {
                foreach (var list in dicCB.Values)
                    foreach (var p in list) p.msg.isUnCB = true;
                dicCB.Clear();
            }
            ResetUnanswered();
            setTouch(true);
        }

        public void setTouch(bool on) => UIInputGate.Set(on);

        /// <summary>Entries waiting for a reply, all numbers together.</summary>
        public int WaitingCount
        {
            get { lock (dicCB) { var n = 0; foreach (var l in dicCB.Values) n += l.Count; return n; } }
        }

        /// <summary>A request that goes out now locks input and starts the guard, unless its number is exempt.</summary>
        protected override object? Wait(WS_Msg envelope, Action<string?> cb, bool kept)
        {
            var e = envelope.eTag;
            var entry = new postCB { a = cb, msg = new WS_GuardMsg() };
            var guarded = !kept && !IsExempt(e);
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
            return entry;
        }

        protected override void Unwait(WS_Msg envelope, object? waiting)
        {
            var entry = (postCB)waiting!;
            lock (dicCB)
            {
                entry.msg.isUnCB = true;
                Remove(envelope.eTag, entry);
                if (!AnyLocking()) setTouch(true);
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
                    ForgetUnanswered(list.RemoveAll(p =>
                    {
                        var overdue = p.msg == guard || p.msg.deadline <= now + 1e-9;
                        if (overdue) p.msg.isUnCB = true;
                        return overdue;
                    }));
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

        protected override void OnUnexpectedClose()
        {
            DebugLog.Log("OnClose from Client");
            WS_Hooks.ShowReLogin();
        }

        protected override void DropKept(List<msgCB> dropped)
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

        protected override void OnConnected(string host, string port)
        {
            DebugLog.Log("Connected from Client");
            connect_cb?.Invoke();
        }

        protected override WS_Msg? ReadEnvelope(string json) =>
            WS_FrameCodec.ParseEnvelope(json) ?? throw new FormatException("Frame holds no envelope");

        protected override void OnReceived(WS_Msg msg) => DebugLog.Log("接收 " + msg.eTag + " tag " + msg.tag + " " + WS_LogText.Received(msg.data ?? ""));

        protected override void OnReceiveFailed(Exception e)
        {
            DebugLog.Log(e.ToString());
            DebugLog.LogError(e.Message);
            setTouch(true);
        }

        protected override void RunPush(Action<string?> handler, WS_Msg m)
        {
            try { handler(m.data); }
            finally { doneMsg(m, null); }
        }

        /// <summary>The matching rule of the live runner: the oldest waiting request of the reply's number.</summary>
        protected override void Answer(WS_Msg m)
        {
            postCB? entry = null;
            lock (dicCB)
            {
                if (dicCB.TryGetValue(m.eTag, out var list) && list.Count > 0) entry = list[0];
                if (entry != null) entry.msg.isUnCB = true;
            }
            // called outside the lock (the entry stays in the table, holding input off, until it is done): a callback
            // that posts, or waits on a thread that asks the table, never holds it
            try { entry?.a?.Invoke(m.data); }
            finally { doneMsg(m, entry); }
        }

        /// <summary>Completion: the answered entry leaves the table; input goes on when nothing holds it off.</summary>
        public void doneMsg(WS_Msg m, postCB? answered)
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
