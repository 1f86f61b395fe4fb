using Vosk;

namespace Quorvale
{
    /// <summary>The request-and-checked-reply call of the life-simulation screens.</summary>
    public class WS_Global
    {
        /// <summary>
        /// Sends <paramref name="c"/> as message <paramref name="e"/> with the wait indicator. On the receive
        /// worker the reply is parsed as T and checked; success queues <paramref name="cb"/> on the main
        /// thread, failure (after the failure display is queued) calls <paramref name="failed_cb"/> at once.
        /// </summary>
        public static void WS_RC_Normal<T>(object c, WS_Enum e, Action<T> cb, Action failed_cb = null) where T : WS_NormalRC
        {
            CK_WS_Ma.GI().PostWS_Data(c, e, d => WS_Reply.Checked<T>(d, rc => cb?.Invoke(rc), failed_cb), true, true);
        }
    }
}
