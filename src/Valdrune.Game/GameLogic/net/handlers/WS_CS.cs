using Vosk;

namespace Quorvale
{
    /// <summary>The event and event-result replies handled as the story-event handlers do, without the reply check.</summary>
    public static class WS_CS
    {
        public static void WS_CK_GetEventRC(string d) => // no caller: the handlers' own replies are checked
            WS_Reply.Pushed<WS_CK_GetEventRC>(d, rc => WS_Event.GI().ApplyGetEvent(rc));

        public static void WS_CK_DoEventRC(string d) => // no caller: the handlers' own replies are checked
            WS_Reply.Pushed<WS_CK_DoEventRC>(d, rc => WS_Event.GI().ApplyDoEvent(rc));
    }
}
