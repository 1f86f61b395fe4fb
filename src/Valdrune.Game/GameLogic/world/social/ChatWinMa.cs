namespace Vosk
{
    /// <summary>The stored state of one chat channel: the unread count last reported and the highest id shown.</summary>
    public class ChatSaveMsg
    {
        public ChatMode m_oE;
        public int un_num;
        public int read_id;

        /// <summary>Reads a stored state; a missing, empty or unreadable text is a fresh record.</summary>
        public static ChatSaveMsg Parse(string s)
        {
            if (string.IsNullOrEmpty(s)) return new ChatSaveMsg();
            try { return G_Fun.getObFromJosn<ChatSaveMsg>(s) ?? new ChatSaveMsg(); }
            catch (Exception) { return new ChatSaveMsg(); }
        }

        public string ToJson() => G_Fun.getObToJosn(this);
    }

    /// <summary>
    /// The chat window of the save kinds that are not ascended, and its room store of channel state. The store's
    /// only visible effect in play is the world bar's 消息 badge: nothing in play opens the window (the world bar's
    /// chat goes through the ascended window whatever the save kind), so the store's read ids advance only while
    /// this window is open; requests built from it otherwise carry the stored value (0 for records written here).
    /// </summary>
    public class ChatWinMa : TopWinBase
    {
        public const int m_uChatMaxNum = 20;
        public const string TimesText = "发送次数：", SystemName = "系统";

        static readonly (ChatMode e, string name)[] s_tabs = { (ChatMode.World, "世界"), (ChatMode.SystemE, "系统"), (ChatMode.JiaZu, "家族") };

        /// <summary>The open window, or none (a destroyed one counts as none).</summary>
        public static ChatWinMa m_sChatWinMa;

        public static ChatWinMa GI() => m_sChatWinMa ? m_sChatWinMa : null;

        public ChatMode m_oE = ChatMode.World;
        public UILabel m_oTitle, m_oList, m_oTimesL;
        public readonly Dictionary<ChatMode, UILabel> dicTab = new Dictionary<ChatMode, UILabel>();

        /// <summary>The lines shown per channel while the window is open, newest last.</summary>
        public readonly Dictionary<ChatMode, List<WS_FreeGetChatListRC_One>> dic_msg = new Dictionary<ChatMode, List<WS_FreeGetChatListRC_One>>();

        internal static void ResetForTests() => m_sChatWinMa = null;

        public void SetVisible(bool b) => gameObject.SetActive(b);

        /// <summary>Builds the window over the UI root: title, channel tabs with their unread counts, the lines and the send count.</summary>
        public static ChatWinMa Build()
        {
            var old = GI();
            if (old) old.Remove();
            var go = new GameObject("ChatWinMa");
            go.transform.SetParent(Quorvale.UiKit.EnsureRoot().transform);
            go.transform.localPosition = Vector3.zero;
            Quorvale.UiKit.Panel(go, 40);
            var win = go.AddComponent<ChatWinMa>();
            var fixH = (int)Quorvale.UIManage.getFixH(true);
            float top = 640 + fixH;
            var bg = Quorvale.UiKit.Sprite(go, "BG", "弹窗底", UiStyle.Paper, UiStyle.DesignWidth, Quorvale.UiKit.FullHeight + 2 * fixH, 0);
            UIHitArea.Add(bg.gameObject);
            win.m_oTitle = Quorvale.UiKit.Label(go, "Title", "", UiStyle.FontTitle, UiStyle.TitleColor, 3, 0, top - 40);
            for (var i = 0; i < s_tabs.Length; i++)
                win.dicTab[s_tabs[i].e] = Quorvale.UiKit.Label(go, "Tab_" + s_tabs[i].e, s_tabs[i].name, UiStyle.FontNormal, UiStyle.Ink, 3, -200 + 200 * i, top - 110);
            win.m_oList = Quorvale.UiKit.Label(go, "List", "", UiStyle.FontSmall, UiStyle.Ink, 3, 0, top - 175, 680);
            win.m_oList.rawPivot = Pivot.Top;
            win.m_oTimesL = Quorvale.UiKit.Label(go, "Times", "", UiStyle.FontSmall, UiStyle.InkSoft, 3, 0, -560 - fixH);
            m_sChatWinMa = win;
            return win;
        }

        public ChatMode getE() => m_oE;

        static string NameOf(ChatMode e)
        {
            foreach (var t in s_tabs) if (t.e == e) return t.name;
            return e.ToString();
        }

        /// <summary>Draws channel <paramref name="e"/>; unless only redrawing, asks the server for its lines.</summary>
        public void Show(ChatMode e, bool isOnlyFlush)
        {
            m_oE = e;
            m_oTitle.text = NameOf(e);
            var lines = dic_msg.TryGetValue(e, out var l) ? l : new List<WS_FreeGetChatListRC_One>();
            var sb = new System.Text.StringBuilder();
            foreach (var one in lines)
            {
                if (sb.Length > 0) sb.Append('\n');
                sb.Append(UIMarkup.Escape(one.n ?? "")).Append('：').Append(UIMarkup.Escape(one.c ?? ""));
            }
            m_oList.text = sb.ToString();
            UpdataNum();
            FlushTimes();
            if (!isOnlyFlush) ManageWS.GI().WS_FreeGetChatList(e, 0);
        }

        /// <summary>Takes a channel's lines in (a system line is named 系统), marks the channel read and redraws it, when shown, without a request.</summary>
        public void Add(WS_FreeGetChatListRC rc)
        {
            if (rc == null) return;
            if (!dic_msg.TryGetValue(rc.m_oE, out var list)) dic_msg[rc.m_oE] = list = new List<WS_FreeGetChatListRC_One>();
            var d = GetChatMsg(rc.m_oE);
            foreach (var one in rc.list_h ?? new List<WS_FreeGetChatListRC_One>())
            {
                if (one == null || list.Exists(x => x.c_id == one.c_id)) continue;
                if (rc.m_oE == ChatMode.SystemE) one.n = SystemName;
                list.Add(one);
                if (list.Count > m_uChatMaxNum) list.RemoveAt(0);
                d.read_id = Math.Max(d.read_id, one.c_id);
            }
            d.m_oE = rc.m_oE;
            d.un_num = 0;
            ManageSetting.GI().SetString(Key(rc.m_oE), d.ToJson());
            FlushWorldChatNum();
            // the window stays on the channel it shows
            if (rc.m_oE == m_oE) Show(m_oE, true);
            else UpdataNum();
        }

        /// <summary>The unread counts on the channel tabs.</summary>
        public void UpdataNum()
        {
            foreach (var t in s_tabs)
            {
                var n = GetChatMsg(t.e).un_num;
                if (dicTab.TryGetValue(t.e, out var l)) l.text = n > 0 ? t.name + "(" + n.ToString(CultureInfo.InvariantCulture) + ")" : t.name;
            }
        }

        public void FlushTimes() => m_oTimesL.text = TimesText + (Manage.GI()?.m_uChatTimes ?? 0).ToString(CultureInfo.InvariantCulture);

        public override void Remove()
        {
            if (m_sChatWinMa == this) m_sChatWinMa = null;
            base.Remove();
        }

        /// <summary>"Chat_" + account + "_Room_" + kind + "_"; the story kind (what every caller passes) means the loaded save's kind.</summary>
        public static string getSavePre(SaveDataE s_e)
        {
            if (s_e == SaveDataE.JuQing) s_e = ManageSave.getSDE();
            return "Chat_" + Manage.m_sID + "_Room_" + s_e + "_";
        }

        static string Key(ChatMode e) => getSavePre(SaveDataE.JuQing) + e;

        public static ChatSaveMsg GetChatMsg(ChatMode e) => ChatSaveMsg.Parse(ManageSetting.GI().GetString(Key(e)));

        public static int GetChatMaxID(ChatMode e) => GetChatMsg(e).read_id;

        public static void SaveChatMsg(ChatMode e, WS_FreeGetChatListRC_One one, int un_num)
        {
            var d = GetChatMsg(e);
            d.un_num = un_num;
            ManageSetting.GI().SetString(Key(e), d.ToJson());
            GI()?.UpdataNum();
            FlushWorldChatNum();
        }

        public static int UnreadSum() => GetChatMsg(ChatMode.SystemE).un_num + GetChatMsg(ChatMode.World).un_num + GetChatMsg(ChatMode.JiaZu).un_num;

        /// <summary>The world bar's 消息 badge; a bar without that button keeps no badge.</summary>
        public static void FlushWorldChatNum()
        {
            var menu = WorldMenu.GI();
            if (menu == null || !menu.dicGo.ContainsKey(WorldMenu.ChatL)) return;
            menu.SetChatNum(UnreadSum());
        }
    }
}
