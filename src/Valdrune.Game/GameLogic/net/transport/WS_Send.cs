
namespace Vosk
{
    /// <summary>
    /// The client's one way to send a request: on the live session's runner or on the online controller's, with
    /// the wait indicator. The typed forms read the reply as the record, check it where the record is a checked one,
    /// and hop to the main thread once, so a caller's handler runs on the main thread with the record in hand.
    /// </summary>
    public static class WS_Send
    {
        /// <summary>Sends on the live session; nothing goes out while there is none. The raw reply body reaches <paramref name="onReply"/> on the receive worker.</summary>
        public static void Session(object body, WS_Enum e, Action<string> onReply, bool isSend = true) =>
            CK_WS_Ma.GI()?.PostWS_Data(body, e, onReply, true, isSend);

        /// <summary>Sends on the online controller's runner; nothing goes out while there is none. The raw reply body reaches <paramref name="onReply"/> on the receive worker.</summary>
        public static void World(object body, WS_Enum e, Action<string> onReply) =>
            Manage.GI()?.PostWS_Data(body, e, onReply, true, true);

        /// <summary>
        /// Sends on the live session and checks the reply as <typeparamref name="T"/>: a carried-out request runs
        /// <paramref name="onMain"/> on the main thread; any other reply shows its failure and runs <paramref name="failed"/> at once.
        /// </summary>
        public static void Ask<T>(object body, WS_Enum e, Action<T> onMain, Action failed = null) where T : WS_NormalRC =>
            Session(body, e, d => WS_Reply.Checked(d, onMain, failed));

        /// <summary>
        /// Sends on the online controller's runner and checks the reply as <typeparamref name="T"/>: a carried-out request runs
        /// <paramref name="onMain"/> on the main thread; any other reply shows its failure and runs <paramref name="failed"/> at once.
        /// </summary>
        public static void AskWorld<T>(object body, WS_Enum e, Action<T> onMain, Action failed = null) where T : WS_NormalRC =>
            World(body, e, d => WS_Reply.Checked(d, onMain, failed));

        /// <summary>Sends on the live session and runs <paramref name="onMain"/> on the main thread with the reply read as <typeparamref name="T"/> (null when empty or unreadable).</summary>
        public static void Read<T>(object body, WS_Enum e, Action<T> onMain) where T : class =>
            Session(body, e, d => WS_Reply.OnMain(d, onMain));
    }
}
