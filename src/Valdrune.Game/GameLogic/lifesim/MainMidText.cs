using Vosk;

namespace Quorvale
{
    /// <summary>
    /// The event log of the play screen, in its least form: the chat line and its unread mark. The play screens
    /// fill in the rest.
    /// </summary>
    public class MainMidText
    {
        public static MainMidText m_sMainMidText;
        /// <summary>The latest world chat counters.</summary>
        public static WS_FreeGetChatNumRC s_lastChatRC;

        public string m_sChatLine = "";
        public bool m_bChatUnread;
        /// <summary>The time text of the day's end ("17岁", "3月").</summary>
        public string time_s = "";
        /// <summary>The reward line of the newest entry: the pending gains it showed.</summary>
        public string reward_s = "";
        /// <summary>How often the task count was redrawn.</summary>
        public int task_flush_n;

        public void FlushTaskNum() => task_flush_n++;

        internal static void ResetForTests()
        {
            m_sMainMidText = null;
            s_lastChatRC = null;
        }

        /// <summary>Keeps the counters as the latest world chat and refreshes the chat line when the event log exists.</summary>
        public static void SetChatRC(WS_FreeGetChatNumRC rc)
        {
            s_lastChatRC = rc;
            var log = m_sMainMidText;
            if (log == null || rc == null) return;
            if (!string.IsNullOrEmpty(rc.last_person)) log.m_sChatLine = rc.last_person + "：" + ChatText.Plain(rc.last_world);
            log.m_bChatUnread = rc.JZ != 0 || rc.s != 0 || rc.w != 0;
        }

        public static void 设置聊天内容(string s)
        {
            if (string.IsNullOrEmpty(s) || m_sMainMidText == null) return;
            m_sMainMidText.m_sChatLine = s;
        }
    }
}
