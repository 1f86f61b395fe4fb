#nullable enable
using System.Diagnostics;
using Quorvale;

namespace Vosk
{
    /// <summary>One kept-back frame of the online-world runner.</summary>
    public class msgCB : Quorvale.msgCB
    {
    }

    /// <summary>
    /// The online world's own socket runner, connected only for a world switch. Unlike the live runner it
    /// matches replies by the envelope's tag, never locks input and has no time-out guard.
    /// </summary>
    public class WS_Run : SocketRunner
    {
        /// <summary>Reply callbacks by envelope tag; guarded by locking the map.</summary>
        public readonly Dictionary<int, Action<string?>> dicCB = new Dictionary<int, Action<string?>>();

        /// <summary>Host and port of the world-switch zone.</summary>
        public static Func<(string host, string port)> Address = null!;

        /// <summary>Debug switches of the online settings: message lines and the timing line.</summary>
        public static Func<bool> IsShowMsg = null!;
        public static Func<bool> IsShowWS_Time = null!;
        public static Func<string> PlayerId = null!;

        readonly Stopwatch _sinceOpen = new Stopwatch();

        public Thread Start() => StartConnect("ws-connect-world");

        protected override (string host, string port) Endpoint() => Address();

        protected override string FrameKey => WS_Hooks.CheatKey();

        public int WaitingCount
        {
            get { lock (dicCB) return dicCB.Count; }
        }

        protected override Quorvale.msgCB KeptFrame(string frame, Action<string?> cb) => new msgCB { d = frame, a = cb };

        protected override void BeforePost(WS_Enum e)
        {
            if (IsShowMsg()) DebugLog.LogError("Post " + e + " " + PlayerId());
        }

        /// <summary>A request's callback waits under the envelope's tag until that reply comes.</summary>
        protected override object? Wait(WS_Msg envelope, Action<string?> cb, bool kept)
        {
            lock (dicCB) dicCB[envelope.tag] = cb;
            return null;
        }

        protected override void Unwait(WS_Msg envelope, object? waiting)
        {
            lock (dicCB) dicCB.Remove(envelope.tag);
        }

        protected override void OnUnexpectedClose() => WS_Hooks.CloseWS();

        protected override void OnConnectFailed(Exception e)
        {
            var quitting = WS_Hooks.IsQuitting();
            DebugLog.Log("m_bQuitAPP " + quitting);
            if (quitting) DebugLog.Log(e.ToString());
            else DebugLog.LogError(e.ToString());
        }

        protected override void DropKept(List<Quorvale.msgCB> dropped)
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

        protected override void OnConnected(string host, string port)
        {
            _sinceOpen.Restart();
            DebugLog.Log("已经连接服务器 " + host + " " + port);
        }

        protected override WS_Msg? ReadEnvelope(string json)
        {
            try { return WS_FrameCodec.ParseEnvelope(json); }
            catch (Newtonsoft.Json.JsonException)
            {
                WS_Hooks.QueueOnMainThread(() => WS_Hooks.CloseWS());
                return null;
            }
        }

        protected override void OnReceived(WS_Msg msg)
        {
            if (IsShowMsg()) DebugLog.Log(msg.eTag + " " + PlayerId());
            if (IsShowWS_Time()) DebugLog.Log(string.Format("DateTime总共花费 {0} ms.", _sinceOpen.ElapsedMilliseconds));
        }

        protected override void BeforeDispatch(WS_Msg m)
        {
            if (IsShowMsg()) DebugLog.Log(m.eTag + " " + PlayerId() + " " + Address().port);
        }

        /// <summary>The matching rule of the online-world runner: the request whose envelope tag the reply carries.</summary>
        protected override void Answer(WS_Msg m)
        {
            Action<string?>? cb;
            bool found;
            lock (dicCB)
                if (found = dicCB.TryGetValue(m.tag, out cb)) dicCB.Remove(m.tag);
            if (!found)
            {
                DebugLog.LogError("OnMessage Error");
                return;
            }
            // called outside the lock: a callback that posts, or waits on a thread that asks the table, never holds it
            cb?.Invoke(m.data);
        }
    }
}
