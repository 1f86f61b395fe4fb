using System;
using Quorvale;
using Valdrune.Platform;

namespace Vosk
{
    /// <summary>
    /// Session manager: owns the live socket runner and is the request entry of both layers. Here only the
    /// request entry and the clearing the runner's guard and the wait indicator rely on.
    /// </summary>
    public partial class CK_WS_Ma
    {
        static readonly object s_lock = new object();
        static CK_WS_Ma s_instance;

        public Quorvale.WS_Run m_oWS_Run = new Quorvale.WS_Run();

        public static CK_WS_Ma GI()
        {
            lock (s_lock) return s_instance ??= new CK_WS_Ma();
        }

        /// <summary>Replace the live instance (a new session, or a test's own runner).</summary>
        public static void SetInstance(CK_WS_Ma ma)
        {
            lock (s_lock) s_instance = ma;
        }

        /// <summary>
        /// Request entry: turns the record into its JSON body and posts it. The empty text is sent as the
        /// JSON text of an empty string. A request while the socket is down is dropped with a log line.
        /// </summary>
        public void PostWS_Data(object data, WS_Enum e, Action<string> cb, bool showWait = true, bool send = true)
        {
            if (!m_oWS_Run.getIsConnected())
            {
                DebugLog.LogWarning("socket down, " + e + " not sent");
                return;
            }
            var body = WS_FrameCodec.BodyOf(data);
            if (e == WS_Enum.WS_CK_Login) DebugLog.Log("发送 " + e);
            else if (e != WS_Enum.WS_CK_FB_MoveTo) DebugLog.Log("发送 " + e + " " + WS_LogText.Body(body));
            m_oWS_Run.WS_Post(body, e, cb, send);
        }

        /// <summary>Drops every waiting reply entry and switches input on.</summary>
        public void Clear() => m_oWS_Run.Clear();
    }
}
