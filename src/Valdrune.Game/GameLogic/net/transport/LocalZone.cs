#nullable enable
namespace Vosk
{
    /// <summary>
    /// Requests answered on the device instead of the socket: while a zone is current (an editor's test run),
    /// every request of both layers goes to it, none to the server, and its replies and pushes come back as
    /// the socket's would. The zone's handlers are the server's own, hosted in this process.
    /// </summary>
    public sealed class LocalZone
    {
        /// <summary>Opens the device's zone over a data set and an online save: (set json, save json, event the day starts with or null, pushes as number and body) → (ask, close).</summary>
        public static Func<string, string, string, Action<int, string>, (Func<int, string, Task<string>> Ask, Action Close)>? Host;

        /// <summary>The zone answering now, or null: the socket does.</summary>
        public static LocalZone? Current { get; private set; }

        readonly Func<int, string, Task<string>> _ask;
        readonly Action _close;
        bool _closed;

        LocalZone(Func<int, string, Task<string>> ask, Action close)
        {
            _ask = ask;
            _close = close;
        }

        /// <summary>Opens a zone and makes it current; pushes go to the live runner's push handlers.</summary>
        public static LocalZone Open(string setJson, string saveJson, string handed)
        {
            if (Host == null) throw new InvalidOperationException("No device zone can be hosted here.");
            Current?.Close();
            var (ask, close) = Host(setJson, saveJson, handed, (e, body) => CK_WS_Ma.m_oWS_Run?.TryPush(new WS_Msg { eTag = (WS_Enum)e, data = body }));
            Current = new LocalZone(ask, close);
            return Current;
        }

        /// <summary>One request; the callback gets the reply body off the main thread, as the socket's replies arrive.</summary>
        public void Post(WS_Enum e, string body, Action<string?> cb)
        {
            if (_closed) return;
            DebugLog.Log("本机 " + e + " " + WS_LogText.Body(body));
            _ask((int)e, body ?? "").ContinueWith(t =>
            {
                if (_closed) return;
                if (t.IsFaulted)
                {
                    DebugLog.LogError("Device zone " + e + " failed: " + t.Exception?.GetBaseException().Message);
                    return;
                }
                if (t.Result == null) return;
                try { cb?.Invoke(t.Result); }
                catch (Exception x) { DebugLog.LogError("Device zone reply " + e + ": " + x); }
            }, TaskScheduler.Default);
        }

        /// <summary>Ends the zone: its store is dropped and late replies are ignored.</summary>
        public void Close()
        {
            if (_closed) return;
            _closed = true;
            if (Current == this) Current = null;
            _close?.Invoke();
        }

        internal static void ResetForTests() => Current?.Close();
    }
}
