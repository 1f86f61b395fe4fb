/*
 * Sends the chat requests and spreads their replies over two chat windows, the ordinary ChatWinMa
 * and the ascended form's ChatWinMaFS. IsFS(NowKind) decides which form a request takes, and each
 * request names the handler for its reply. A line sent or a push received leads back to the
 * counter request, and to the line list where a window is showing the channel. Either window may
 * be absent, so handlers test for it before use, while the counters are stored regardless.
 */
using Quorvale;

namespace Vosk
{
    /// <summary>The chat messages: channel lines (408), unread counters (409), sending (410) and the news push (411).</summary>
    public partial class ManageWS
    {
        /// <summary>Completion step of the last counter request of the ascended form; run once by its reply.</summary>
        public Action getChatNumCB;

        public const string ChatLineFormat = "{0}：{1}";

        public void WS_FreeGetChatList(ChatMode e, int to_id)
        {
            // The ordinary form asks from the highest line id it holds for the channel, so with
            // 120 stored it sends startNum 120. The ascended form sends 0 each time. The to_id
            // counts only for ShiTu and goes out as 0 for other channels.
            var fs = IsFS(NowKind);
            var c = new WS_FreeGetChatListC
            {
                m_oE = e,
                s_e = NowKind,
                to_id = e == ChatMode.ShiTu ? to_id : 0,
                startNum = fs ? 0 : ChatWinMa.GetChatMaxID(e),
            };
            WS_Send.Session(c, WS_Enum.WS_FreeGetChatList, WS_FreeGetChatListFun);
        }

        public void WS_FreeGetChatListFun(string d) => WS_Reply.OnMain<WS_FreeGetChatListRC>(d, rc =>
        {
            if (rc == null) return;
            DebugLog.Log("WS_FreeGetChatListFun " + d);
            // The lines go to whichever windows exist; the ascended one also takes the whole reply
            // through InitRC.
            ChatWinMa.GI()?.Add(rc);
            var fsWin = ChatWinMaFS.GI();
            if (fsWin != null)
            {
                fsWin.Add(rc);
                fsWin.InitRC(rc);
            }
        });

        /// <summary>Unread counters of the shared channels; <paramref name="cb"/> runs only in the ascended form, after its reply.</summary>
        public void WS_FreeGetChatNum(bool isSend, Action cb)
        {
            // The two forms differ in where the highest ids are read, in s_e and startNum, which
            // only the ascended form sets, and in the handler. With isSend false the request is
            // held back for a batch, as the world's start does.
            if (IsFS(NowKind))
            {
                var c = new WS_FreeGetChatNumC
                {
                    s_e = NowKind,
                    w = ChatWinMaFS.GetChatMaxID(ChatMode.World),
                    s = ChatWinMaFS.GetChatMaxID(ChatMode.SystemE),
                    JZ = ChatWinMaFS.GetChatMaxID(ChatMode.JiaZu),
                    startNum = 0,
                };
                WS_Send.Session(c, WS_Enum.WS_FreeGetChatNum, WS_FreeGetChatNum4FS, isSend);
                // A single step is held at a time: a newer ascended request puts its own cb here,
                // null included.
                getChatNumCB = cb;
                return;
            }
            var o = new WS_FreeGetChatNumC
            {
                s = ChatWinMa.GetChatMaxID(ChatMode.SystemE),
                w = ChatWinMa.GetChatMaxID(ChatMode.World),
                JZ = ChatWinMa.GetChatMaxID(ChatMode.JiaZu),
            };
            WS_Send.Session(o, WS_Enum.WS_FreeGetChatNum, WS_FreeGetChatNumFun, isSend);
        }

        public void WS_FreeGetChatNumFun(string d) => WS_Reply.OnMain<WS_FreeGetChatNumRC>(d, rc =>
        {
            if (rc == null) return;
            DebugLog.Log(d);
            // The three counts are stored before the window and the world counter are told to
            // refresh.
            ChatWinMa.SaveChatMsg(ChatMode.World, null, rc.w);
            ChatWinMa.SaveChatMsg(ChatMode.SystemE, null, rc.s);
            ChatWinMa.SaveChatMsg(ChatMode.JiaZu, null, rc.JZ);
            ChatWinMa.GI()?.UpdataNum();
            ChatWinMa.FlushWorldChatNum();
        });

        public void WS_FreeGetChatNum4FS(string d) => WS_Reply.OnMain<WS_FreeGetChatNumRC>(d, rc =>
        {
            if (rc == null) return;
            // Besides the counts, the ascended reply carries startNum, kept in the settings as
            // StartUpNum, and MainMidText gets the whole reply.
            ManageSetting.GI().SetInt("StartUpNum", rc.startNum);
            ChatWinMaFS.SaveChatMsg(ChatMode.World, null, rc.w);
            ChatWinMaFS.SaveChatMsg(ChatMode.SystemE, null, rc.s);
            ChatWinMaFS.SaveChatMsg(ChatMode.JiaZu, null, rc.JZ);
            MainMidText.SetChatRC(rc);
            ChatWinMaFS.GI()?.UpdataNum();
            ChatWinMaFS.FlushWorldChatNum();
            // The step runs last, once the counts are stored and shown, and a local copy is kept
            // to compare with the field after the call.
            var cb = getChatNumCB;
            if (cb == null) return;
            cb();
            // the step may have asked again and left a newer step in its place
            if (getChatNumCB == cb) getChatNumCB = null;
        });

        public void WS_FreeSendChatMsg(string s, ChatMode m, int to_id, bool is_jy)
        {
            var c = new WS_FreeSendChatMsgC { c = s, m_oE = m, to_id = to_id, s_e = NowKind, is_jy = is_jy };
            WS_Send.Session(c, WS_Enum.WS_FreeSendChatMsg, WS_FreeSendChatMsgFun);
        }

        public void WS_FreeSendChatMsgFun(string d) => WS_Reply.Checked<WS_FreeSendChatMsgRC>(d, rc =>
        {
            var manage = Manage.GI();
            // the count only drops: nothing here gives sends back, nor stops it below zero
            if (manage != null && rc.m_oE != ChatMode.ShiTu && rc.m_oE != ChatMode.ZongMen) manage.m_uChatTimes--;
            // The single line is wrapped as a list reply so that the windows add it just as they
            // add fetched lines; with no line in the reply the list is empty.
            var list = new WS_FreeGetChatListRC { m_oE = rc.m_oE, list_h = new List<WS_FreeGetChatListRC_One>() };
            if (rc.one != null) list.list_h.Add(rc.one);
            var win = ChatWinMa.GI();
            if (win != null)
            {
                // FlushTimes follows the decrement above, so a count of 5 is already 4 when the
                // window refreshes it.
                win.FlushTimes();
                win.Add(list);
                // the channel the window shows, which need not be the sent one's
                FlushChat(win.getE());
            }
            var fsWin = ChatWinMaFS.GI();
            if (fsWin != null)
            {
                fsWin.FlushTimes();
                fsWin.Add(list);
            }
            // Name and text are escaped so that markup typed by a player is shown as plain
            // characters; name A and text hi give A：hi.
            if (rc.one != null)
                MainMidText.设置聊天内容(string.Format(ChatLineFormat, UIMarkup.Escape(rc.one.n), UIMarkup.Escape(rc.one.c)));
        });

        /// <summary>
        /// Asks again for the lines of one channel and then for the counters, without a completion
        /// step; to_id is 0 even for ShiTu.
        /// </summary>
        public void FlushChat(ChatMode e)
        {
            GI().WS_FreeGetChatList(e, 0);
            WS_FreeGetChatNum(true, null);
        }

        /// <summary>Push 411: a channel has news; the open window on that channel asks again, and the counters are asked.</summary>
        public static void WS_FreeFlushChatMode(string d) => WS_Reply.OnMain<WS_FreeFlushChatModeRC>(d, rc =>
        {
            if (rc == null) return;
            try
            {
                var manage = Manage.GI();
                // The push is dropped unless a save is loaded and m_uNowChapter is 100.
                if (ManageSave.GI().getSaveData() == null || manage == null || manage.m_uNowChapter != 100) return;
                if (!IsFS(NowKind))
                {
                    // In the ordinary form an m_uZY of 0 ends the handling here, so the counters
                    // are not asked either.
                    if (manage.m_uZY == 0) return;
                    var win = ChatWinMa.GI();
                    if (win != null && win.getE() == rc.m_oE) win.Show(rc.m_oE, false);
                }
                else
                {
                    var fsWin = ChatWinMaFS.GI();
                    if (fsWin != null && fsWin.getE() == rc.m_oE) fsWin.Show(rc.m_oE, false, null);
                }
                // Reached even when no window shows the channel, so its unread count still
                // updates.
                GI().WS_FreeGetChatNum(true, null);
            }
            catch (Exception e) { DebugLog.LogWarning("WS_FreeFlushChatMode " + e.Message); }
        });
    }
}
