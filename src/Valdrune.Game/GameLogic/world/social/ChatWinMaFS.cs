/*
 * Draws one chat channel at a time from lines held in the static dic_msg and keeps read and unread
 * figures in the preference store. Init wires the tabs, picks the opening channel and calls Show,
 * which redraws the rows and, unless told to flush only, asks the server for that channel. A reply
 * handed to Add is merged into memory by KeepLine, marks the channel as read, and goes back
 * through Show without a second request. SaveChatMsg, GetChatMsg and the badge methods are static
 * and work through the store, so they can run while no window is open.
 */
namespace Vosk
{
    /// <summary>
    /// The chat window: one channel at a time as message rows, the last lines of each channel in memory, and per
    /// channel the highest id shown and the unread count in the preference store.
    /// </summary>
    public partial class ChatWinMaFS : TopWinBase
    {
        public const string TimesText = "发送次数：";
        public const string SystemName = "系统";
        public const string BadName = "违规昵称";
        public const string EmptyPostText = "发送内容不能为空。";
        public const string WrongChannelText = "请切换到世界频道再发送。";
        public const string RulesNotice = "聊天为公共信息，请勿发布不当言论，共造和谐环境。严重违反的玩家验证后会被永久禁言。";
        public const string WorldHeader = "可以在点击发送按钮发布新的" + "世界" + "消息，另出售灵石的玩家验证后关联账号会被永久禁言。";
        public const string LastTypeKey = "LastFS_ChatType";
        public const int SvW = 720, SvBaseH = 860;

        public UILabel m_oList;
        public readonly List<string> m_listHeader = new List<string>();
        public GameObject m_oInput;
        public UIInput m_oInputField;
        public UILabel m_oTitle;
        public UILabel m_oTimesL;
        public GameObject 暂无消息;
        public ChatChangeMode m_oWorld, m_oSystem, m_oYueZhan, m_oJiaZu, m_oShiTu, m_oZongMen;
        public BtnC m_oDetail, m_oGeiYu, 更多按钮;
        public readonly List<ChatChangeMode> list_chat = new List<ChatChangeMode>();
        public SV_Size 通用SV;
        public readonly List<ChatTextOne> list_rows = new List<ChatTextOne>();
        /// <summary>
        /// Name of the partner in a private view, empty otherwise; when set it replaces the channel
        /// title in Show.
        /// </summary>
        public string m_oToPD_N = "";
        public string m_sGeiYuName = "";
        /// <summary>
        /// Partner id given to Init, sent along with the server request Show makes.
        /// </summary>
        public int m_oTo_ID;
        public ChatMode m_oE = ChatMode.World;
        /// <summary>Count of redraws; a row marked with the current one is filled already.</summary>
        int m_uDraw;

        /// <summary>
        /// Lines by channel name (the enum's ToString). Being static it outlives a window object,
        /// so Init empties it at each opening.
        /// </summary>
        public static readonly Dictionary<string, List<WS_FreeGetChatListRC_One>> dic_msg = new Dictionary<string, List<WS_FreeGetChatListRC_One>>();
        public const int m_uChatMaxNum = 20, m_uSystemNum = 30;
        public static ChatWinMaFS m_sChatWinMa;

        /// <summary>
        /// Turns a destroyed Unity object into a real null. Callers use ?. on the result, and that
        /// operator does not see Unity's own test for destroyed objects.
        /// </summary>
        public static ChatWinMaFS GI() => m_sChatWinMa ? m_sChatWinMa : null;

        internal static void ResetForTests()
        {
            m_sChatWinMa = null;
            dic_msg.Clear();
        }

        public override void OnDestroy()
        {
            // A newer window may have registered itself in Init before this one is destroyed, so
            // the reference is cleared only when it still points here.
            if (m_sChatWinMa == this) m_sChatWinMa = null;
        }

        /// <summary>
        /// Number of lines kept in memory: 30 for the system channel, 20 for the others.
        /// </summary>
        static int Cap(ChatMode e) => e == ChatMode.SystemE ? m_uSystemNum : m_uChatMaxNum;

        /// <summary>Title and header line of each channel the window shows.</summary>
        public static (string title, string header) ChannelText(ChatMode e) => e switch
        {
            ChatMode.World => ("世界" + "消息", WorldHeader),
            ChatMode.SystemE => ("系统消息", RulesNotice),
            ChatMode.JiaZu => ("灵魂契约", RulesNotice),
            ChatMode.YueZhan => ("约战消息", null),
            ChatMode.ShiTu => ("师徒消息", null),
            ChatMode.ZongMen => ("宗门消息", null),
            _ => ("", null),
        };

        /// <summary>The channel a stored name opens: the six names in this order, anything else World.</summary>
        public static ChatMode ModeOfName(string n) => n switch
        {
            "World" => ChatMode.World,
            "YueZhan" => ChatMode.YueZhan,
            "JiaZu" => ChatMode.JiaZu,
            "ShiTu" => ChatMode.ShiTu,
            "ZongMen" => ChatMode.ZongMen,
            "SystemE" => ChatMode.SystemE,
            _ => ChatMode.World,
        };

        public void Init(string toName, int id) => Init(toName, id, true);

        /// <summary>The opening; <paramref name="ask"/> false shows the first channel from memory without asking the server.</summary>
        public void Init(string toName, int id, bool ask)
        {
            // Memory is emptied before the first Show, so with ask false the opening channel
            // starts with no rows until a reply or a saved line fills it.
            dic_msg.Clear();
            list_chat.Clear();
            // These are the tabs Show highlights. The duel, ShiTu and ZongMen tabs are not in the
            // list, so opening one of those channels leaves the highlight as it was.
            list_chat.Add(m_oWorld);
            list_chat.Add(m_oSystem);
            list_chat.Add(m_oJiaZu);
            m_sChatWinMa = this;
            UpdataNum();
            FlushTimes();
            更多按钮.setCB(更多按钮CB);

            var last = ManageSetting.GI().GetString(LastTypeKey) ?? "";
            // The ShiTu view needs a partner name from the caller, so a remembered one falls back
            // to World; the branch for a given name below selects it again.
            if (last == "ShiTu") last = "World";
            m_oToPD_N = toName ?? "";
            m_oTo_ID = id;
            m_oDetail.gameObject.SetActive(false);
            m_oGeiYu.gameObject.SetActive(false);
            m_oDetail.setCB(Detail);
            m_oGeiYu.setCB(PreGeiYu);
            // Private view: the tabs are hidden and the two partner buttons appear in their place.
            if (!string.IsNullOrEmpty(m_oToPD_N))
            {
                last = "ShiTu";
                foreach (var t in AllTabs()) t.gameObject.SetActive(false);
                m_oDetail.gameObject.SetActive(true);
                m_oGeiYu.gameObject.SetActive(true);
            }
            // Runs after the private-view branch and so overrides its channel and tabs when both
            // conditions hold: World opens, with only the World and duel tabs visible.
            if (SeverInfo.GI().isRank_YJ(ManageSave.getSDE()))
            {
                last = "World";
                m_oWorld.gameObject.SetActive(true);
                // Read before World is moved, so both tabs land at the same height, 20 below
                // World's former position, at x -100 and 100.
                var p = m_oWorld.transform.localPosition;
                m_oWorld.transform.localPosition = new Vector3(-100, p.y - 20, p.z);
                m_oYueZhan.gameObject.SetActive(true);
                m_oYueZhan.transform.localPosition = new Vector3(100, p.y - 20, p.z);
                foreach (var t in new[] { m_oSystem, m_oJiaZu, m_oShiTu, m_oZongMen }) t.gameObject.SetActive(false);
            }
            Show(ModeOfName(last), !ask, null);
        }

        IEnumerable<ChatChangeMode> AllTabs() => new[] { m_oWorld, m_oSystem, m_oYueZhan, m_oJiaZu, m_oShiTu, m_oZongMen };

        public ChatMode getE() => m_oE;
        public int getTo_ID() => m_oTo_ID;

        /// <summary>
        /// Hands out the live list, creating an empty one on first use. Callers sort and append in
        /// place, so a copy here would lose their changes.
        /// </summary>
        public static List<WS_FreeGetChatListRC_One> Lines(ChatMode e)
        {
            var k = e.ToString();
            if (!dic_msg.TryGetValue(k, out var l)) dic_msg[k] = l = new List<WS_FreeGetChatListRC_One>();
            return l;
        }

        /// <summary>
        /// Switches the window to a channel and redraws it from memory. With isOnlyFlush true the
        /// server is not asked; Add relies on this, since its own redraw would otherwise request
        /// the channel again after each reply. rc is passed on to the rows and may be null.
        /// </summary>
        public void Show(ChatMode e, bool isOnlyFlush, WS_FreeGetChatListRC rc)
        {
            m_oInput.SetActive(TakesInput(e));
            m_oE = e;
            m_listHeader.Clear();
            m_oList.text = "";
            if (e == ChatMode.World || e == ChatMode.SystemE || e == ChatMode.JiaZu)
            {
                var on = e == ChatMode.World ? m_oWorld : e == ChatMode.SystemE ? m_oSystem : m_oJiaZu;
                foreach (var t in list_chat) t.setShow(t == on);
            }
            var (title, header) = ChannelText(e);
            // The partner's name is player text, so it is escaped to keep its brackets from being
            // read as label markup.
            m_oTitle.text = string.IsNullOrEmpty(m_oToPD_N) ? title : UIMarkup.Escape(m_oToPD_N);
            if (header != null) AddOne(SystemName, UI_Fun.getUILabelString(getDefaultCol(), header));

            var list = Lines(e);
            // Ascending by time, which puts the oldest line at the top and at index 0, the place
            // KeepLine removes from.
            list.Sort(SortMsg);
            var d = GetChatMsg(e);
            foreach (var one in list) d.read_id = Math.Max(d.read_id, one.c_id);
            StoreChatMsg(e, d);

            // rows are kept from the last redraw and filled again; only the surplus goes
            while (list_rows.Count > list.Count)
            {
                var last = list_rows[^1];
                list_rows.RemoveAt(list_rows.Count - 1);
                if (last) Destroy(last.gameObject);
            }
            var h = 通用SV.GetH();
            暂无消息.SetActive(list.Count == 0);
            float sum = 0;
            // A new number makes the rows left from the last redraw count as unfilled, so the
            // search below hands them out again one by one.
            m_uDraw++;
            foreach (var one in list)
            {
                // The name is repaired on the stored line itself, so later redraws find it done.
                // The system and JiaZu channels must be handled first, or their nameless lines
                // would get the bad-name label.
                if ((e == ChatMode.SystemE || e == ChatMode.JiaZu) && string.IsNullOrEmpty(one.n)) one.n = SystemName;
                if (string.IsNullOrEmpty(one.n)) one.n = BadName;
                one.n = one.n.Replace(" ", "X");
                ChatTextOne row = null;
                foreach (var r in list_rows) if (r && r.m_uDrawn != m_uDraw) { row = r; break; }
                if (row == null)
                {
                    row = ChatTextOne.Build(通用SV.sv.gameObject);
                    list_rows.Add(row);
                }
                row.m_uDrawn = m_uDraw;
                // Rows are stacked downwards from the top edge with a gap of 20. With h 800 and
                // row heights 60 and 100 they sit at y 400 and 320, and a third would sit at 200.
                row.transform.localPosition = new Vector3(0, h / 2 - sum, 0);
                row.transform.localScale = Vector3.one;
                row.init(one, 通用SV, m_oE, rc);
                // The height is taken after init has given the row its line, because the next
                // row's position depends on it.
                sum += row.getH() + 20;
            }
            通用SV.ResetPos(true);
            if (!isOnlyFlush) ManageWS.GI().WS_FreeGetChatList(m_oE, m_oTo_ID);
        }

        /// <summary>Only World takes typed lines: every other channel, the private view included, has no input row.</summary>
        public static bool TakesInput(ChatMode e) => e == ChatMode.World;

        public static int SortMsg(WS_FreeGetChatListRC_One a, WS_FreeGetChatListRC_One b) => a.t.CompareTo(b.t);

        /// <summary>
        /// Takes in a server reply and shows its channel, even if another one was open. A null
        /// reply is ignored; one without a list still clears the unread count and redraws.
        /// </summary>
        public void Add(WS_FreeGetChatListRC rc)
        {
            if (rc == null) return;
            foreach (var one in rc.list_h ?? new List<WS_FreeGetChatListRC_One>())
            {
                if (one == null) continue;
                if (rc.m_oE == ChatMode.SystemE) one.n = SystemName;
                KeepLine(rc.m_oE, one);
            }
            // every line would set the same unread count of 0: the state is written once
            SaveChatMsg(rc.m_oE, null, 0);
            Show(rc.m_oE, true, rc);
        }

        public void InitRC(WS_FreeGetChatListRC rc)
        {
            if (rc != null && rc.isShowFriendWin) Communicate.显示默认好友请求();
        }

        /// <summary>
        /// Sets the three shared tabs' badges from the store, so a changed count must be stored
        /// before this is called.
        /// </summary>
        public void UpdataNum()
        {
            m_oWorld.SetNum(GetChatMsg(ChatMode.World).un_num);
            m_oSystem.SetNum(GetChatMsg(ChatMode.SystemE).un_num);
            m_oJiaZu.SetNum(GetChatMsg(ChatMode.JiaZu).un_num);
        }

        public void FlushTimes() => m_oTimesL.text = TimesText + (Manage.GI()?.m_uChatTimes ?? 0);

        public void SetVisible(bool b) => gameObject.SetActive(b);

        public static readonly Color HeaderNameCol = new Color(1f, 0.92156863f, 0.015686275f, 1f);

        /// <summary>Appends a header line; the aptitude words take their colours.</summary>
        public void AddOne(string name, string s)
        {
            try
            {
                s = (s ?? "").Replace("魅力", "[ff00ff]魅力[-]").Replace("炼器资质", "[ff0000]炼器资质[-]").Replace("炼丹资质", "[00ffff]炼丹资质[-]")
                    .Replace("炼体资质", "[ff0000]炼体资质[-]").Replace("修真资质", "[00ffff]修真资质[-]");
                m_listHeader.Add(string.Format("{0}：{1}", UI_Fun.getUILabelString(HeaderNameCol, name), s));
                m_oList.text = string.Join("\n", m_listHeader);
            }
            catch (Exception e) { DebugLog.LogWarning("AddOne " + e.Message); }
        }

        public static Color getDefaultCol() => ChatWindow.getDefaltCol();

        /// <summary>
        /// For id A, save B and channel World the full key is Chat_A_FS_B_World, so accounts and
        /// saves keep separate read states.
        /// </summary>
        public static string getSavePre() => "Chat_" + Manage.m_sID + "_FS_" + ManageSave.getSDE() + "_";

        /// <summary>
        /// Parses the stored text on each call. A change to the result is lost unless it is passed
        /// to StoreChatMsg.
        /// </summary>
        public static ChatSaveMsg GetChatMsg(ChatMode e) => ChatSaveMsg.Parse(ManageSetting.GI().GetString(getSavePre() + e));

        static void StoreChatMsg(ChatMode e, ChatSaveMsg d) => ManageSetting.GI().SetString(getSavePre() + e, d.ToJson());

        public static int GetChatMaxID(ChatMode e) => GetChatMsg(e).read_id;

        /// <summary>
        /// Optionally keeps a line, then sets the channel's unread count to un_num; it does not add
        /// to it, so the caller works out the total. The store is written before the badges and the
        /// mark are refreshed, as both read their counts from there.
        /// </summary>
        public static void SaveChatMsg(ChatMode e, WS_FreeGetChatListRC_One one, int un_num)
        {
            var d = GetChatMsg(e);
            if (one != null) KeepLine(e, one);
            d.un_num = un_num;
            StoreChatMsg(e, d);
            GI()?.UpdataNum();
            FlushWorldChatNum();
        }

        /// <summary>Keeps a line in the channel's memory unless its id is there; past the cap the oldest goes.</summary>
        static void KeepLine(ChatMode e, WS_FreeGetChatListRC_One one)
        {
            var list = Lines(e);
            // Ids decide what is a duplicate, so a line the server sends again with the next reply
            // is dropped.
            if (list.Exists(l => l.c_id == one.c_id)) return;
            list.Add(one);
            // Removal goes by position: in World a 21st line pushes out index 0, which is the
            // earliest because Show sorted the list.
            if (list.Count > Cap(e)) list.RemoveAt(0);
        }

        /// <summary>The life-simulation chat line's mark: any unread line in the three shared channels.</summary>
        public static void FlushWorldChatNum()
        {
            var sum = GetChatMsg(ChatMode.SystemE).un_num + GetChatMsg(ChatMode.World).un_num + GetChatMsg(ChatMode.JiaZu).un_num;
            ChatLineMark?.Invoke(sum != 0);
        }

        /// <summary>Shows or hides the life-simulation chat line's mark.</summary>
        public static System.Action<bool> ChatLineMark;

        /// <summary>
        /// Makes the next opening start on the duel channel, unless Init is given a partner name or
        /// the ranked save forces World. It must therefore be called before the window is opened.
        /// </summary>
        public static void SetInitToYZ() => ManageSetting.GI().SetString(LastTypeKey, "YueZhan");

        public override void Remove()
        {
            // Cleared ahead of the base removal, so GI() no longer returns a window that is on its
            // way out.
            if (m_sChatWinMa == this) m_sChatWinMa = null;
            base.Remove();
        }
    }
}
