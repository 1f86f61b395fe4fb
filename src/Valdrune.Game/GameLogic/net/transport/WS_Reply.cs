#nullable enable
namespace Vosk
{
    /// <summary>
    /// The one way a socket reply or push reaches its handler: read on the receive worker with the game's JSON
    /// rules, then handed to the main thread once.
    /// </summary>
    public static class WS_Reply
    {
        /// <summary>
        /// Reads a body (or a record a reply carries as text) as <typeparamref name="T"/>; an empty text is null, an
        /// unreadable one is logged, under <paramref name="name"/> when given (else the record's name), and null.
        /// </summary>
        public static T? Parse<T>(string? d, string? name = null) where T : class
        {
            if (string.IsNullOrEmpty(d)) return null;
            try { return SysFun.getObFromJosn<T>(d); }
            catch (Exception e) when (IsUnreadable(e))
            {
                DebugLog.LogError((name ?? typeof(T).Name) + " " + e.Message);
                return null;
            }
        }

        /// <summary>
        /// Whether reading a text failed because of the text: the reader's own exception, or another one thrown
        /// inside the reader, which some bodies (a "$type" member of null, say) cause and only its input can.
        /// </summary>
        public static bool IsUnreadable(Exception e) =>
            e is Newtonsoft.Json.JsonException
            || (e.TargetSite?.DeclaringType?.Namespace?.StartsWith("Newtonsoft.Json", StringComparison.Ordinal) ?? false);

        /// <summary>
        /// True when the reply says the request was carried out. Otherwise queues the failure display on the main
        /// thread; a missing reply counts as a failure without text. Callable from any thread.
        /// </summary>
        public static bool Accepted(WS_NormalRC rc)
        {
            if (rc is { isSuc: true }) return true;
            var tips = rc?.tips;
            WS_Hooks.QueueOnMainThread(() => ManageWS4Normal.ShowFailed(tips));
            return false;
        }

        /// <summary>Reads the body and runs <paramref name="onMain"/> with it on the main thread; the record is null when the body is empty or unreadable.</summary>
        public static void OnMain<T>(string? d, Action<T?> onMain) where T : class
        {
            var rc = Parse<T>(d);
            WS_Hooks.QueueOnMainThread(() => onMain(rc));
        }

        /// <summary>Reads a push's body and, when it reads, runs <paramref name="onMain"/> with it on the main thread; an empty or unreadable body does nothing more.</summary>
        public static void Pushed<T>(string d, Action<T> onMain) where T : class => Read(d, (T? rc) => rc, onMain);

        /// <summary>
        /// The typed read of a reply whose handler works on something the reply carries: the body is read as
        /// <typeparamref name="TReply"/>, then <paramref name="take"/> takes from it, still on the receive worker, what the
        /// handler works on (the reply itself, a record it carries as text, an unpacked replay), or null when there
        /// is nothing (an empty, unreadable or refused reply; <paramref name="take"/> shows or logs why). What it takes
        /// goes on to <paramref name="onMain"/> on the main thread once. <paramref name="take"/> runs before this returns.
        /// </summary>
        public static void Read<TReply, T>(string? d, Func<TReply?, T?> take, Action<T> onMain) where TReply : class where T : class
        {
            var taken = take(Parse<TReply>(d));
            if (taken != null) WS_Hooks.QueueOnMainThread(() => onMain(taken));
        }

        /// <summary>
        /// Reads the body and checks it: a carried-out request runs <paramref name="onMain"/> on the main thread; any
        /// other reply (refused, empty, unreadable) queues the failure display and then <paramref name="failed"/>, so the
        /// failure step also runs on the main thread, after the toasts.
        /// </summary>
        public static void Checked<T>(string? d, Action<T> onMain, Action? failed = null) where T : WS_NormalRC
        {
            // an empty or unreadable body reads as no reply, so it is judged a failure like any refusal: the player
            // is told, and the caller's failure step puts its screen back instead of waiting on a reply that never comes
            var rc = Parse<T>(d);
            if (ManageWS4Normal.GI().ShowNormalRC(rc)) { if (onMain != null) WS_Hooks.QueueOnMainThread(() => onMain(rc!)); }
            // the failure step runs on the main thread, after the toasts, as every step of a reply does: callers
            // restore windows in it, which the receive worker must not touch
            else if (failed != null) WS_Hooks.QueueOnMainThread(failed);
        }

        /// <summary>
        /// Reads the body and checks it, queuing the failure display when it was not carried out, then runs
        /// <paramref name="onMain"/> on the main thread either way with the record (null when empty or unreadable) and the verdict.
        /// </summary>
        public static void Settled<T>(string? d, Action<T?, bool> onMain) where T : WS_NormalRC
        {
            var rc = Parse<T>(d);
            var ok = ManageWS4Normal.GI().ShowNormalRC(rc);
            WS_Hooks.QueueOnMainThread(() => onMain(rc, ok));
        }

        /// <summary>
        /// A reply read and judged by its own service's rules (the HTTP services have their own records, failure
        /// display and request end; a replay refused by the battle records' checks): an accepted one runs
        /// <paramref name="onMain"/> on the main thread, a refused one runs <paramref name="failed"/> there.
        /// </summary>
        public static void Judged<T>(T rc, bool accepted, Action<T>? onMain, Action? failed = null)
        {
            if (accepted) { if (onMain != null) WS_Hooks.QueueOnMainThread(() => onMain(rc!)); }
            else if (failed != null) WS_Hooks.QueueOnMainThread(failed);
        }
    }
}
