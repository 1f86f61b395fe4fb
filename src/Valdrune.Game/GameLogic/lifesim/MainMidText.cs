using System;
using System.Collections.Generic;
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

        /// <summary>One line of the log: an event, and for a two-option event whether it still waits for the player.</summary>
        public class EventLine
        {
            public string e_n;
            public List<string> action;
            public bool waiting;
            /// <summary>Answered, its result not shown yet.</summary>
            public bool resolved;
            public bool isRandSuc;
            public string rand_e_n;
            public string date_s;
            public string reward_s;
        }

        /// <summary>The log's lines, oldest first.</summary>
        public readonly List<EventLine> lines = new List<EventLine>();
        public bool isShow;
        /// <summary>The timed action the action button shows.</summary>
        public string action_s = "";
        /// <summary>The date the log shows.</summary>
        public string date_s = "";
        /// <summary>How often the action list was asked for.</summary>
        public int action_list_n;

        /// <summary>Opens the action list (the play screens' action window).</summary>
        public static Action OpenActionList = () => { };

        internal static void ResetForTests()
        {
            m_sMainMidText = null;
            s_lastChatRC = null;
            OpenActionList = () => { };
        }

        public static void Show()
        {
            if (m_sMainMidText != null) m_sMainMidText.isShow = true;
        }

        /// <summary>
        /// Appends an event: a two-option event waits for the player's option, any other line is done (its reward
        /// line is the pending gains the rule engine gathered).
        /// </summary>
        public static void ShowEvent(EventOneD e, bool done = false)
        {
            var log = m_sMainMidText;
            if (log == null || e == null) return;
            var newest = log.lines.Count == 0 ? null : log.lines[log.lines.Count - 1];
            if (done && newest != null && newest.resolved && newest.e_n == e.name)
            {
                // the answered two-option line takes its result rather than showing the event twice
                newest.resolved = false;
                newest.reward_s = ClientFun.ShowAddDic();
                return;
            }
            var line = new EventLine
            {
                e_n = e.name,
                action = e.action == null ? new List<string>() : new List<string>(e.action),
                waiting = !done && e.action != null && e.action.Count == 2,
                date_s = SaveData.GI()?.m_oTimeD?.ToDataS() ?? "",
            };
            if (done) line.reward_s = ClientFun.ShowAddDic();
            log.lines.Add(line);
        }

        /// <summary>Marks the newest line with the outcome of its option's check; the line no longer waits.</summary>
        public static void SetIsRandSuc(bool isRandSuc, string rand_e_n)
        {
            var log = m_sMainMidText;
            if (log == null || log.lines.Count == 0) return;
            var line = log.lines[log.lines.Count - 1];
            line.isRandSuc = isRandSuc;
            line.rand_e_n = rand_e_n;
            line.waiting = false;
            line.resolved = true;
        }

        /// <summary>The player picks option <paramref name="idx"/> of the waiting line; false when no line waits.</summary>
        public bool DoOption(int idx)
        {
            var line = lines.Count == 0 ? null : lines[lines.Count - 1];
            if (line == null || !line.waiting || idx < 0 || idx >= line.action.Count) return false;
            WS_Event.GI().WS_CK_DoEvent(line.e_n, idx);
            return true;
        }

        /// <summary>Opens the action list so that the player sets a timed action.</summary>
        public static void SetAction()
        {
            if (m_sMainMidText != null) m_sMainMidText.action_list_n++;
            OpenActionList();
        }

        public static void FlushActionL()
        {
            var log = m_sMainMidText;
            if (log != null) log.action_s = SaveData.GI()?.m_oPlayer?.action_n ?? "";
        }

        public static void FlushDate()
        {
            var log = m_sMainMidText;
            if (log != null) log.date_s = SaveData.GI()?.m_oTimeD?.ToDataS() ?? "";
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
