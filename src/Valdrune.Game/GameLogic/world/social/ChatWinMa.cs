using System.Collections.Generic;
using System.Text;
using Valdrune.Platform;
using Valdrune.Platform.UI;

namespace Vosk
{
    /// <summary>The stored state of one chat channel: the lines seen, the last read id and the unread count.</summary>
    public class ChatChannelState
    {
        public readonly List<WS_FreeGetChatListRC_One> lines = new List<WS_FreeGetChatListRC_One>();
        public int maxId;
        public int unread;
    }

    /// <summary>
    /// The chat window of the ordinary save kinds, in its least form: one channel's lines in a label, the unread
    /// counts and the send count. The channel state outlives the window.
    /// </summary>
    public class ChatWinMa : Behaviour
    {
        public const string TimesText = "发送次数：";
        public const string SystemName = "系统";

        public static ChatWinMa m_sChatWinMa;
        protected static readonly Dictionary<ChatMode, ChatChannelState> s_state = new Dictionary<ChatMode, ChatChannelState>();
        public static int s_worldUnread;

        public ChatMode m_oE = ChatMode.World;
        public UILabel m_oLinesL;
        public UILabel m_oTimesL;
        public readonly Dictionary<ChatMode, int> m_shownNum = new Dictionary<ChatMode, int>();

        protected virtual Dictionary<ChatMode, ChatChannelState> State => s_state;

        public static ChatChannelState Channel(ChatMode e) => ChannelOf(s_state, e);

        protected static ChatChannelState ChannelOf(Dictionary<ChatMode, ChatChannelState> d, ChatMode e)
        {
            if (!d.TryGetValue(e, out var c)) d[e] = c = new ChatChannelState();
            return c;
        }

        internal static void ResetForTests()
        {
            m_sChatWinMa = null;
            ChatWinMaFS.m_sChatWinMaFS = null;
            s_state.Clear();
            s_worldUnread = 0;
            ChatWinMaFS.ResetStateForTests();
        }

        /// <summary>Opens the window under the UI root on a channel.</summary>
        public static T Open<T>(ChatMode e) where T : ChatWinMa, new()
        {
            var go = new GameObject(typeof(T).Name);
            go.transform.SetParent(Quorvale.UiKit.EnsureRoot().transform);
            var win = go.AddComponent<T>();
            win.m_oLinesL = Quorvale.UiKit.Label(go, "Lines", "", UiStyle.FontNormal, UiStyle.TextColor, 2, 0, 0, 600);
            win.m_oTimesL = Quorvale.UiKit.Label(go, "Times", "", UiStyle.FontSmall, UiStyle.TextColor, 2, 0, -500);
            win.Register();
            win.m_oE = e;
            return win;
        }

        protected virtual void Register() => m_sChatWinMa = this;

        public override void OnDestroy()
        {
            if (m_sChatWinMa == this) m_sChatWinMa = null;
        }

        public void Show(ChatMode e, bool isOnlyFlush)
        {
            m_oE = e;
            Draw();
            if (!isOnlyFlush) ManageWS.GI().WS_FreeGetChatList(e, 0);
        }

        /// <summary>Takes a channel list into the stored state, marks the channel read and redraws it.</summary>
        public void Add(WS_FreeGetChatListRC rc)
        {
            if (rc == null) return;
            var ch = ChannelOf(State, rc.m_oE);
            foreach (var one in rc.list_h ?? new List<WS_FreeGetChatListRC_One>())
            {
                if (one == null) continue;
                if (one.c_id != 0 && ch.lines.Exists(l => l.c_id == one.c_id)) continue;
                ch.lines.Add(one);
                if (one.c_id > ch.maxId) ch.maxId = one.c_id;
            }
            ch.unread = 0;
            if (rc.m_oE == m_oE) Draw();
            UpdataNum();
        }

        public void Draw()
        {
            if (m_oLinesL == null) return;
            var sb = new StringBuilder();
            foreach (var one in ChannelOf(State, m_oE).lines)
            {
                if (sb.Length > 0) sb.Append('\n');
                sb.Append(ChatText.Line(one, m_oE == ChatMode.SystemE ? SystemName : null));
            }
            m_oLinesL.text = sb.ToString();
        }

        public void UpdataNum()
        {
            foreach (var kv in State) m_shownNum[kv.Key] = kv.Value.unread;
        }

        public void FlushTimes()
        {
            if (m_oTimesL != null) m_oTimesL.text = TimesText + (Manage.GI()?.m_uChatTimes ?? 0);
        }

        public static void SaveChatMsg(ChatMode e, WS_FreeGetChatListRC_One one, int unread) => ChannelOf(s_state, e).unread = unread;

        public static int GetChatMaxID(ChatMode e) => s_state.TryGetValue(e, out var c) ? c.maxId : 0;

        /// <summary>The world menu's mark: unread lines of the shared channels.</summary>
        public static void FlushWorldChatNum()
        {
            s_worldUnread = UnreadOf(s_state, ChatMode.SystemE) + UnreadOf(s_state, ChatMode.World) + UnreadOf(s_state, ChatMode.JiaZu);
            WorldMenu.GI()?.SetChatNum(s_worldUnread);
        }

        protected static int UnreadOf(Dictionary<ChatMode, ChatChannelState> d, ChatMode e) => d.TryGetValue(e, out var c) ? c.unread : 0;
    }

    /// <summary>The chat window of the ascended save kinds: the same, with its own channel state and a conversation partner.</summary>
    public class ChatWinMaFS : ChatWinMa
    {
        public static ChatWinMaFS m_sChatWinMaFS;
        static readonly Dictionary<ChatMode, ChatChannelState> s_fsState = new Dictionary<ChatMode, ChatChannelState>();
        public static bool s_eventLogUnread;

        public int m_oTo_ID;
        public bool m_bFriendWinAsked;

        protected override Dictionary<ChatMode, ChatChannelState> State => s_fsState;

        internal static void ResetStateForTests()
        {
            s_fsState.Clear();
            s_eventLogUnread = false;
        }

        protected override void Register() => m_sChatWinMaFS = this;

        public override void OnDestroy()
        {
            if (m_sChatWinMaFS == this) m_sChatWinMaFS = null;
        }

        public void Show(ChatMode e, bool isOnlyFlush, List<WS_FreeGetChatListRC_One> list)
        {
            m_oE = e;
            Draw();
            if (!isOnlyFlush) ManageWS.GI().WS_FreeGetChatList(e, m_oTo_ID);
        }

        /// <summary>The friend window opens when the list asks for it (the friend features are not built yet).</summary>
        public void InitRC(WS_FreeGetChatListRC rc)
        {
            if (rc != null && rc.isShowFriendWin) m_bFriendWinAsked = true;
        }

        public static new ChatChannelState Channel(ChatMode e) => ChannelOf(s_fsState, e);

        public static new void SaveChatMsg(ChatMode e, WS_FreeGetChatListRC_One one, int unread) => ChannelOf(s_fsState, e).unread = unread;

        public static new int GetChatMaxID(ChatMode e) => s_fsState.TryGetValue(e, out var c) ? c.maxId : 0;

        /// <summary>Sets the unread mark of the life-simulation event log.</summary>
        public static new void FlushWorldChatNum() =>
            s_eventLogUnread = UnreadOf(s_fsState, ChatMode.SystemE) + UnreadOf(s_fsState, ChatMode.World) + UnreadOf(s_fsState, ChatMode.JiaZu) > 0;
    }
}
