#nullable enable
namespace Quorvale
{
    /// <summary>The checked request of both layers' screens; it keeps no state.</summary>
    public static class WS_Global
    {
        /// <summary>
        /// Sends on the live session with the wait indicator and checks the reply as <typeparamref name="T"/>: a
        /// carried-out request runs <paramref name="cb"/> on the main thread; a refused one has its tips shown (the
        /// two network lines when it has none) and then runs <paramref name="failed_cb"/>. An empty or unreadable
        /// reply, or a send without a session, counts as refused, and the failure step runs on the main thread too,
        /// so a screen waiting on the reply is never left as it was.
        /// </summary>
        public static void WS_RC_Normal<T>(object c, Vosk.WS_Enum e, Action<T> cb, Action? failed_cb = null) where T : Vosk.WS_NormalRC =>
            Vosk.WS_Send.Session(c, e, d => Vosk.WS_Reply.Checked(d, cb, failed_cb));
    }
}
