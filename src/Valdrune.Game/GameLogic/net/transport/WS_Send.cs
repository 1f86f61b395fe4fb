#nullable enable
namespace Vosk
{
    /// <summary>
    /// The client's one way to send a request: on the live session's runner or on the online controller's, with
    /// the wait indicator. The typed forms read the reply as the record, check it where the record is a checked one,
    /// and hop to the main thread once, so a caller's handler runs on the main thread with the record in hand.
    /// A send without a session (or controller) is refused: one error line is logged and the reply handler gets
    /// no body, so it takes its own failure path as for an empty reply, never a crash and never silence.
    /// A checked form's step may be null where the check and its failure display are all the reply needs.
    /// </summary>
    public static class WS_Send
    {
        /// <summary>Sends on the live session. The raw reply body reaches <paramref name="onReply"/> on the receive worker; a refused send hands it null at once.</summary>
        public static void Session(object body, WS_Enum e, Action<string?> onReply, bool isSend = true, bool showWait = true)
        {
            if (CK_WS_Ma.GI() is { } session) session.PostWS_Data(body, e, onReply, showWait, isSend);
            else Refuse(e, "session", onReply);
        }

        /// <summary>Sends on the online controller's runner. The raw reply body reaches <paramref name="onReply"/> on the receive worker; a refused send hands it null at once.</summary>
        public static void World(object body, WS_Enum e, Action<string?> onReply, bool showWait = true)
        {
            if (Manage.GI() is { } world && CK_WS_Ma.GI() != null) world.PostWS_Data(body, e, onReply, showWait, true);
            else Refuse(e, Manage.GI() == null ? "online controller" : "session", onReply);
        }

        /// <summary>The text of the one line a refused send logs.</summary>
        public static string RefusedText(WS_Enum e, string missing) => "WS_Send: " + e + " refused, no " + missing;

        static void Refuse(WS_Enum e, string missing, Action<string?> onReply)
        {
            DebugLog.LogError(RefusedText(e, missing));
            onReply?.Invoke(null);
        }

        /// <summary>
        /// Sends on the live session and checks the reply as <typeparamref name="T"/>: a carried-out request runs
        /// <paramref name="onMain"/> on the main thread; any other reply (or a refused send) shows its failure and then runs <paramref name="failed"/> on the main thread.
        /// </summary>
        public static void Ask<T>(object body, WS_Enum e, Action<T> onMain, Action? failed = null) where T : WS_NormalRC =>
            Quorvale.WS_Global.WS_RC_Normal(body, e, onMain, failed);

        /// <summary>
        /// Sends on the online controller's runner and checks the reply as <typeparamref name="T"/>: a carried-out request runs
        /// <paramref name="onMain"/> on the main thread; any other reply (or a refused send) shows its failure and then runs <paramref name="failed"/> on the main thread.
        /// </summary>
        public static void AskWorld<T>(object body, WS_Enum e, Action<T> onMain, Action? failed = null) where T : WS_NormalRC =>
            World(body, e, d => WS_Reply.Checked(d, onMain, failed));

        /// <summary>
        /// Sends on the online controller's runner and checks the reply, but runs <paramref name="onMain"/> on the main
        /// thread either way, with the record (null when there is none) and whether it was carried out; a failure is shown first.
        /// </summary>
        public static void Settle<T>(object body, WS_Enum e, Action<T?, bool> onMain) where T : WS_NormalRC =>
            World(body, e, d => WS_Reply.Settled(d, onMain));

        /// <summary>Sends on the live session and runs <paramref name="onMain"/> on the main thread with the reply read as <typeparamref name="T"/> (null when empty, unreadable or refused).</summary>
        public static void Read<T>(object body, WS_Enum e, Action<T?> onMain) where T : class =>
            Session(body, e, d => WS_Reply.OnMain(d, onMain));
    }
}
