using Vosk;

namespace Quorvale
{
    /// <summary>
    /// The event log of the play screen: one entry per story event, newest at the bottom; a two-option event waits
    /// with its buttons until the player answers. It also holds the chat line and the task count of the screen.
    /// </summary>
    public class MainMidText : GIM
    {
        public const int Cap = 60, CapAutoTest = 300;
        public const int ViewW = 660, ViewH = 800, EntryGap = 15;
        public const string BannerFormat = "第{0}年\n\n请点击空白处继续";

        public static MainMidText m_sMainMidText;
        /// <summary>The latest world chat counters, kept across log instances.</summary>
        public static WS_FreeGetChatNumRC m_sLastWorldChat;

        /// <summary>Sends an answer (event, option index); the callback runs when the server refuses it.</summary>
        public static Action<string, int, Action> DoEventHook;
        /// <summary>Asks for the branches of an event (the exclamation button).</summary>
        public static Action<string> EventShowHook;
        /// <summary>Opens the action choice.</summary>
        public static Action OpenActionList;

        public MainMidTextOne one;
        public UIScrollView m_oSV;
        public GameObject m_oContent;
        public List<MainMidTextOne> list_one = new List<MainMidTextOne>();
        /// <summary>The time text of the next entry ("17岁", "3月").</summary>
        public string time_s = "";
        /// <summary>The gains text of the next entry.</summary>
        public string reward_s = "";
        public UILabel m_oNoneL;
        /// <summary>The groups fitted to a tall screen: background, click area and clip grow, the chat panel moves down.</summary>
        public UISprite m_oBG, m_oMidBG;
        public GameObject m_oClickSV_Go, m_oZhanWeiGo, m_oUpGo, m_o聊天P;
        public UIPanel m_oSV_Panel;
        /// <summary>The view's height once fitted to the screen.</summary>
        public int m_uViewH = ViewH;
        public BtnC m_oSetAction, m_oCheckTask, m_oChat;
        public UILabel m_oChatL;
        public GameObject m_oTaskGTH;

        public string m_sChatLine = "";
        public bool m_bChatUnread;
        /// <summary>How often the task count was redrawn.</summary>
        public int task_flush_n;

        public static MainMidText GI() => m_sMainMidText ? m_sMainMidText : null;

        internal static void ResetForTests()
        {
            m_sMainMidText = null;
            m_sLastWorldChat = null;
        }

        public static MainMidText Build(GameObject parent, float y)
        {
            var go = UiKit.Child(parent, "MidText", 0, y);
            var log = go.AddComponent<MainMidText>();
            var bg = UiKit.Sprite(go, "BG", "面板", UiStyle.PaperDark, ViewW + 20, ViewH + 20, 1);
            var svGo = UiKit.Child(go, "SV");
            var panel = UiKit.Panel(svGo, 12);
            panel.clipping = UIClipping.SoftClip;
            panel.SetRect(0, 0, ViewW, ViewH);
            log.m_oSV = svGo.AddComponent<UIScrollView>();
            log.m_oSV_Panel = panel;
            log.m_oMidBG = bg;
            log.m_oClickSV_Go = bg.gameObject;
            log.m_oSV.movement = ScrollMovement.Vertical;
            // a tap on the empty log is a step, as the banner says
            var click = bg.gameObject.AddComponent<BtnC>();
            click.isAllCB = false;
            click.setCB(() => GIM.G<BottomMenu>()?.StartTime());
            bg.gameObject.AddComponent<UIDragScrollView>().scrollView = log.m_oSV;
            log.m_oContent = UiKit.Child(svGo, "Content");
            log.one = MainMidTextOne.BuildTemplate(log.m_oContent);
            log.m_oNoneL = UiKit.Label(go, "None", "", UiStyle.FontLarge, UiStyle.TitleColor, 20);
            m_sMainMidText = log;
            log.AddGIM();
            return log;
        }

        public override void Start()
        {
            base.Start();
            one.gameObject.SetActive(false);
            InitPos();
            var year = Vosk.ManageSave.GI()?.getSaveData()?.ck_sd?.m_oTimeD?.uYear ?? SaveData.GI()?.m_oTimeD?.uYear ?? 1;
            m_oNoneL.text = string.Format(BannerFormat, year);
            m_oNoneL.gameObject.SetActive(list_one.Count == 0);
            FlushActionL();
            setTaskNum(getTaskNum());
            FlushChat();
        }

        /// <summary>
        /// Fits the log to a tall screen: the view grows downwards by the extra height (its top stays under the
        /// top bar) and the chat panel moves down with the bottom bar.
        /// </summary>
        public void InitPos()
        {
            var fix = UIManage.getFixH();
            var e = (int)(fix * 2);
            MoveY(m_o聊天P, -fix);
            MoveY(m_oUpGo, fix);
            // the background doubles as the click area here: each widget grows once
            var grown = new HashSet<UIWidget>();
            foreach (var go in new[] { m_oMidBG ? m_oMidBG.gameObject : null, m_oClickSV_Go, m_oZhanWeiGo })
            {
                var w = go ? go.GetComponent<UIWidget>() : null;
                if (w == null || !grown.Add(w)) continue;
                w.height += e;
                MoveY(go, -e / 2f);
            }
            if (m_oSV_Panel)
            {
                var r = m_oSV_Panel.baseClipRegion;
                m_oSV_Panel.SetRect(r.x, r.y - e / 2f, r.z, r.w + e);
            }
            m_uViewH = ViewH + e;
            if (m_oBG && Screen.width > 0 && (float)Screen.height / Screen.width > 1.4f)
                m_oBG.height = (int)(Screen.height / (Screen.width / 720f));
            DebugLog.Log("initPos " + fix + " " + e + " " + m_uViewH);
        }

        static void MoveY(GameObject go, float dy)
        {
            if (!go || dy == 0) return;
            var p = go.transform.localPosition;
            go.transform.localPosition = new Vector3(p.x, p.y + dy, p.z);
        }

        /// <summary>The action button shows the character's current action.</summary>
        public static void FlushActionL()
        {
            var log = GI();
            var a = SaveData.GI()?.m_oPlayer?.action_n;
            if (log && !string.IsNullOrEmpty(a)) log.SetActionL(a);
        }

        /// <summary>The action button's label.</summary>
        public void SetActionL(string t)
        {
            if (m_oSetAction && m_oSetAction.m_oNameL) m_oSetAction.m_oNameL.text = UIMarkup.Escape(t);
        }

        public override void OnDestroy()
        {
            if (m_sMainMidText == this) m_sMainMidText = null;
        }

        /// <summary>The most entries kept after an append, by run mode.</summary>
        public static int KeepMax() => (Game_KV.GI()?.m_eGameRun == Game_AutoRun.自动测试 ? CapAutoTest : Cap) + 1;

        /// <summary>Shows the log again (the event draw hides it).</summary>
        public static new void Show()
        {
            var log = GI();
            if (log) log.gameObject.SetActive(true);
        }

        /// <summary>
        /// Appends an event to the log; a done event that is the answered choice of the newest entry adds its gains
        /// to that entry instead of showing it twice.
        /// </summary>
        public static void ShowEvent(EventOneD e, bool done = false)
        {
            var log = GI();
            if (log == null || e == null) return;
            var newest = log.Newest();
            if (done && newest && newest.isHaveChoose() && newest.IsChoose() && newest.getE()?.name == e.name)
            {
                var gains = ClientFun.GI() != null ? ClientFun.ShowAddDic() : "";
                if (!string.IsNullOrEmpty(gains)) newest.m_oL.text += gains;
                return;
            }
            log.ShowS(e);
        }

        public void DoE(EventOneD e) => ShowS(e); // no caller: events reach the log through ShowEvent

        /// <summary>The player picks option <paramref name="idx"/> of the waiting newest entry; false when none waits.</summary>
        public bool DoOption(int idx)
        {
            var one = Newest();
            var a = one ? one.getE()?.action : null;
            if (!one || one.IsChoose() || a == null || idx < 0 || idx >= a.Count) return false;
            one.m_oCB_Text = a[idx];
            one.CB4Text(a[idx]);
            return true;
        }

        /// <summary>The date of the play screen after a day change.</summary>
        public static void FlushDate()
        {
            if (GameWin.m_sGameWin) GameWin.m_sGameWin.Flush();
        }

        /// <summary>Appends an entry for the event; an event without text shows nothing and keeps the pending texts.</summary>
        public MainMidTextOne ShowS(EventOneD e)
        {
            DebugLog.Log("ShowS " + e?.name);
            if (e == null || string.IsNullOrEmpty(e.explain)) return null;
            if (ClientFun.GI() != null) ClientFun.ShowAddDic();
            while (list_one.Count >= KeepMax())
            {
                var old = list_one[0];
                list_one.RemoveAt(0);
                if (old) Destroy(old.gameObject);
            }
            var go = Instantiate(one.gameObject, m_oContent.transform);
            go.transform.localScale = Vector3.one;
            var entry = go.GetComponent<MainMidTextOne>();
            entry.m_oLog = this;
            var last = list_one.Count > 0 ? list_one[list_one.Count - 1] : null;
            go.transform.localPosition = last
                ? new Vector3(last.transform.localPosition.x, last.transform.localPosition.y - (last.getH() + EntryGap), 0)
                : new Vector3(0, ViewH / 2f - 5, 0);
            entry.Set(e, reward_s);
            entry.SetTime(time_s);
            go.SetActive(true);
            list_one.Add(entry);
            ScrollToNewest();
            GIM.G<BottomMenu>()?.UpdataLastStartTime();
            time_s = "";
            reward_s = "";
            if (m_oNoneL) m_oNoneL.gameObject.SetActive(false);
            entry.AutoChoose();
            return entry;
        }

        void ScrollToNewest()
        {
            if (!m_oSV || list_one.Count == 0) return;
            // keep the newest entry's bottom inside the view
            var first = list_one[0].transform.localPosition.y;
            var last = list_one[list_one.Count - 1];
            var bottom = last.transform.localPosition.y - last.getH();
            var content = first - bottom;
            var lift = content > m_uViewH ? content - m_uViewH + 5 : 0;
            m_oContent.transform.localPosition = new Vector3(0, lift - (ViewH / 2f - 5 - first) * 0, 0);
            m_oContent.transform.localPosition = new Vector3(0, ViewH / 2f - 5 - first + lift, 0);
        }

        public void SetTimeS(string s)
        {
            DebugLog.Log("SetTimeS " + s);
            time_s = s ?? "";
        }

        public void SetRewardS(string s) => reward_s = s ?? "";

        /// <summary>Whether the newest entry is settled, so the bar may step.</summary>
        public bool IsChoose() => list_one.Count == 0 || list_one[list_one.Count - 1].IsChoose();

        public MainMidTextOne Newest() => list_one.Count > 0 ? list_one[list_one.Count - 1] : null;

        public static void SetIsRandSuc(bool b, string e_n)
        {
            var one = GI()?.Newest();
            if (one) one.SetIsRandSuc(b, e_n);
        }

        /// <summary>The newest entry with options within the latest day, or -1.</summary>
        public int CanBackIdx()
        {
            int day = -1;
            for (int i = list_one.Count - 1; i >= 0; i--)
                if (list_one[i].isHaveTime()) { day = i; break; }
            if (day == -1) return -1;
            for (int i = list_one.Count - 1; i >= day; i--)
                if (list_one[i].isHaveChoose()) return i;
            return -1;
        }

        public bool IsCanBack() => CanBackIdx() != -1;

        /// <summary>Reopens the last choice of the day and drops every later entry.</summary>
        public void Back()
        {
            var idx = CanBackIdx();
            if (idx < 0) return;
            list_one[idx].Back();
            for (int i = list_one.Count - 1; i > idx; i--)
            {
                Destroy(list_one[i].gameObject);
                list_one.RemoveAt(i);
            }
            ScrollToNewest();
        }

        public bool CanUpDataLastTime() => true;
        // the log keeps no queue of events: each is shown as it arrives
        public int getEventListCount() => 0;
        public void DoEvent(EventOneD e) { } // no caller: nothing is queued to run

        public static string getHisPath() =>
            (GIC.G<UpdateEventG>()?.last_idx ?? "-1") + "_EventShowHistory";

        public static void setHisS(string s) => Vosk.ManageSetting.GI().SetString(getHisPath(), s); // no caller: the log's history is not kept

        public static string getHisS() => Vosk.ManageSetting.GI().GetString(getHisPath()); // no caller: the log's history is not kept

        // ---- chat line and tasks ----

        /// <summary>The task button's badge and the main window's task mark.</summary>
        public void FlushTaskNum()
        {
            task_flush_n++;
            setTaskNum(getTaskNum());
        }

        public void setTaskNum(int num)
        {
            var points = Vosk.ManageSave.GI()?.getSaveData()?.m_oPlayer?.m_uXingDongLi ?? 0;
            GameWinMa.GI().设置感叹号(GameWinMa.TaskL, points != 0 || num != 0);
            if (!m_oTaskGTH) return;
            m_oTaskGTH.SetActive(num > 0);
            var l = m_oTaskGTH.GetComponentInChildren<UILabel>();
            if (l) l.text = num.ToString(CultureInfo.InvariantCulture);
        }

        /// <summary>Tasks not opened yet.</summary>
        public static int getTaskNum()
        {
            var tasks = SaveData.GI()?.m_oPlayer?.dic_task;
            if (tasks == null) return 0;
            int n = 0;
            foreach (var t in tasks.Values) if (t != null && !t.is_click) n++;
            return n;
        }

        public static void SetAction()
        {
            if (OpenActionList != null) OpenActionList();
            else SelAction.SetAction();
        }

        public const string NoTaskText = "你暂时没有任务", TaskListTitle = "选择任务";
        public const string GiveUpAsk = "你确定要放弃该任务吗？该操作无法返回。", GaveUpText = "你已经放弃{0}任务";
        public const string NoRouteText = "该任务无法自动跳转，请参考描述操作";

        /// <summary>The character's tasks in a list window; a row opens the task with its go and give-up commands.</summary>
        public static Vosk.SimpleSelWin CheckTask()
        {
            var tasks = SaveData.GI()?.m_oPlayer?.dic_task;
            if (tasks == null || tasks.Count == 0)
            {
                UIManage.GI()?.ShowCenterText(NoTaskText);
                return null;
            }
            var d = new Vosk.SimpleSelWinD(0) { title = TaskListTitle, ClickText = "查看" };
            d.colName.Add("任务");
            foreach (var n in tasks.Keys)
            {
                var t = TaskG.GI()?.getD4Name(n);
                d.sel_listD.Add(new List<string> { UIMarkup.Escape(t?.name ?? n) });
                d.list_go.Add(n);
            }
            d.ClickCB4_Go = one => OpenTask(one.getGo() as string);
            var log = GI();
            var win = Vosk.SimpleSelWin.Show(d, log ? log.gameObject : null);
            var mode = Game_KV.GI()?.m_eGameRun;
            if ((mode == Game_AutoRun.任务 || mode == Game_AutoRun.剧情) && win.listGo.Count > 0) OpenTask(win.listGo[0].GetComponent<Vosk.TF_ChangeOne>().getGo() as string);
            return win;
        }

        public const string TrainingTask = "选择历练";

        /// <summary>A task row: the training task opens the map choice, any other its dialogue.</summary>
        public static void OpenTask(string n)
        {
            if (n == TrainingTask) SelAction.MapBtn("历练");
            else ShowTask(n);
        }

        /// <summary>"去完成": a task with a place goes to its dungeon, a task of numbers or goods is handed in, the rest is told how.</summary>
        public static void GoDoTask(string n)
        {
            var t = TaskG.GI()?.getD4Name(n, SaveData.GI());
            if (t != null && (!string.IsNullOrEmpty(t.map) || t.width != 0))
            {
                GameWinMa.SendGetFB(0, n);
                return;
            }
            switch (t?.type)
            {
                case EOD_PD_E.属性:
                case EOD_PD_E.给与:
                    WS_Task.GI().WS_CK_Do_Task(n);
                    Vosk.SimpleSelWin.removeAll();
                    return;
                case EOD_PD_E.探索:
                    GameWinMa.SendGetFB(0, n);
                    return;
            }
            if (n == TrainingTask) SelAction.MapBtn("历练");
            else G_UI.ShowCenterL(NoRouteText);
        }

        /// <summary>One task: "去完成" and, unless it must be done, "放弃任务".</summary>
        public static CharacterWin ShowTask(string n)
        {
            if (string.IsNullOrEmpty(n)) return null;
            var t = TaskG.GI()?.getD4Name(n);
            var buttons = new List<MC_ActionTextD>();
            if (t != null && t.need_do) buttons.Add(new MC_ActionTextD("去完成", -240, 200));
            else
            {
                buttons.Add(new MC_ActionTextD("去完成", -180, 200));
                buttons.Add(new MC_ActionTextD("放弃任务", -260, 200));
            }
            var w = C_Win.ShowWin(UIMarkup.Escape(n), t?.getShowS(SaveData.GI()) ?? "", buttons, (s, win) =>
            {
                if (s.tag == "去完成")
                {
                    if (win) win.startRemove(true);
                    GoDoTask(n);
                    return;
                }
                UIManage.GI()?.ShowConfirmWin(GiveUpAsk, () => WS_Send.Ask<WS_NormalRC>(new WS_CK_FangQi_TaskC { n = n }, WS_Enum.WS_CK_FangQi_Task, _ =>
                {
                    UIManage.GI()?.ShowCenterText(string.Format(GaveUpText, n));
                    Vosk.SimpleSelWin.removeAll();
                    if (win) win.startRemove(true);
                    SaveData.GI()?.m_oPlayer?.dic_task.Remove(n);
                    GI()?.FlushTaskNum();
                }));
            });
            if (w)
            {
                MainMidTextOne.Layout(w, 700, 80, -1, 310);
                w.设置多颜色字体();
            }
            return w;
        }

        /// <summary>Keeps the counters as the latest world chat and refreshes the chat line.</summary>
        public static void SetChatRC(WS_FreeGetChatNumRC rc)
        {
            m_sLastWorldChat = rc;
            FlushChat();
        }

        /// <summary>The chat line from the latest world chat, when there is one and the event log exists.</summary>
        public static void FlushChat()
        {
            var rc = m_sLastWorldChat;
            if (rc == null || m_sMainMidText == null) return;
            if (!string.IsNullOrEmpty(rc.last_person)) 设置聊天内容(string.Format("{0}：{1}", UIMarkup.Escape(rc.last_person), UIMarkup.Escape(rc.last_world)));
            设置聊天感叹号(rc.JZ != 0 || rc.s != 0 || rc.w != 0);
        }

        /// <summary>The chat line's mark of unread lines.</summary>
        public static void 设置聊天感叹号(bool b)
        {
            var log = m_sMainMidText;
            if (log == null) return;
            log.m_bChatUnread = b;
            var mark = log.m_oChat ? log.m_oChat.transform.Find("感叹号") : null;
            if (mark) mark.gameObject.SetActive(b);
        }

        /// <summary>A tap on the chat line opens the chat window.</summary>
        public static void Chat() => Vosk.UIManage.ShowChatWin4FS(GameWin.m_sGameWin ? GameWin.m_sGameWin.gameObject : null, "", 0);

        public static void 设置聊天内容(string s)
        {
            DebugLog.Log("设置聊天内容");
            if (string.IsNullOrEmpty(s) || m_sMainMidText == null) return;
            m_sMainMidText.SetChatLine(s);
        }

        void SetChatLine(string s)
        {
            m_sChatLine = s;
            if (m_oChatL) m_oChatL.text = s;
        }
    }

    /// <summary>One entry of the event log.</summary>
    public class MainMidTextOne : Behaviour
    {
        public const int EntryW = 640, MinH = 70, TwoOptionsExtra = 88, PlainExtra = 23;
        /// <summary>Width kept free at the right of an entry's text for its time label ("100岁", "12月").</summary>
        public const int TimeRoom = 80;
        public const string ConfirmText = "你确定要选择该选项吗？该事件拥有[{0}]多个分支[-]，点击中间的[{0}]感叹号[-]可以查看该事件下可能触发的所有分支。";

        public UILabel m_oL;
        public UILabel m_oTimeL;
        public UISprite m_oKuangBG;
        public UIWidget m_oW;
        public BtnC m_oBtn;
        public BtnC 感叹号;
        public EventOneD m_oE;
        public List<BtnC> list_c = new List<BtnC>();
        public string cb_pre_s;
        public string m_oCB_Text;
        public string m_s_rand_e;
        public MainMidText m_oLog;
        /// <summary>The "查看原因" button of a marked outcome.</summary>
        public BtnC m_oWhy;
        public const int WhyW = 96;
        /// <summary>The confirmation of a choice between different options, while it is open.</summary>
        public ConfirmWin m_oAsk;

        public static MainMidTextOne BuildTemplate(GameObject parent)
        {
            var go = UiKit.Child(parent, "One");
            var one = go.AddComponent<MainMidTextOne>();
            one.m_oW = go.AddComponent<UIWidget>();
            one.m_oW.rawPivot = Pivot.Top;
            one.m_oW.SetDimensions(EntryW, MinH);
            one.m_oKuangBG = UiKit.Sprite(go, "Kuang", "列表行", UiStyle.Paper, EntryW, MinH, 13);
            one.m_oKuangBG.rawPivot = Pivot.Top;
            // the text wraps short of the top-right corner, where the entry's age or month stands
            one.m_oL = UiKit.Label(go, "L", "", UiStyle.FontNormal, 0xFFFFFFFFu, 14, -EntryW / 2 + 15, -10, EntryW - 30 - TimeRoom);
            one.m_oL.rawPivot = Pivot.TopLeft;
            // explanation words in the text open their explanation; elsewhere a tap steps as on the empty log
            UIHitArea.Add(one.m_oL.gameObject);
            one.m_oL.gameObject.AddComponent<UIDragScrollView>();
            one.m_oL.gameObject.AddComponent<LogLinkTap>();
            one.m_oTimeL = UiKit.Label(go, "Time", "", UiStyle.FontSmall, UiStyle.TitleColor, 14, EntryW / 2 - 60, -12);
            var btn = UiKit.Sprite(go, "Btn", "按钮", UiStyle.Jade, 200, 56, 14);
            one.m_oBtn = btn.gameObject.AddComponent<BtnC>();
            UiKit.Label(btn.gameObject, "L", "", UiStyle.FontSmall, UiStyle.ButtonTextColor, 15);
            btn.gameObject.SetActive(false);
            var gth = UiKit.Sprite(go, "感叹号", "感叹号", UiStyle.Gold, 44, 44, 15);
            one.感叹号 = gth.gameObject.AddComponent<BtnC>();
            UiKit.Label(gth.gameObject, "L", "!", UiStyle.FontNormal, UiStyle.TextColor, 16);
            gth.gameObject.SetActive(false);
            return one;
        }

        public int getH() => m_oW.height;

        /// <summary>The entry's height for a text of height <paramref name="textH"/> and its option count.</summary>
        public static int HeightFor(float textH, int options) =>
            Math.Max((int)(textH + (options == 2 ? TwoOptionsExtra : PlainExtra)), MinH);

        public void Set(EventOneD e, string reward_s)
        {
            m_oE = e;
            感叹号.gameObject.SetActive(false);
            感叹号.setCB(感叹号CB);
            m_oL.color = Color.white;
            m_oL.text = string.Format("[000000]{0}[-]", getShowSetString(e.explain + (reward_s ?? "")));
            var actions = e.action;
            int n = actions?.Count ?? 0;
            int a = HeightFor(m_oL.printedSize.y + 20, n);
            if (n == 2)
            {
                m_oBtn.gameObject.SetActive(false);
                bool same = actions[0] == actions[1];
                if (!same)
                {
                    感叹号.gameObject.SetActive(true);
                    感叹号.transform.localPosition = new Vector3(0, 32 - a, 0);
                }
                int count = same ? 1 : 2;
                for (int i = 0; i < count; i++)
                {
                    var b = Instantiate(m_oBtn.gameObject, transform).GetComponent<BtnC>();
                    list_c.Add(b);
                    b.isAllCB = false;
                    b.setCB4Go(CB监测确认);
                    b.transform.localPosition = new Vector3(count == 1 ? 0 : (i == 0 ? -120 : 120), 35 - a, 0);
                    b.gameObject.SetActive(true);
                    var l = getBtnL(b.gameObject);
                    l.text = UIMarkup.Escape(actions[i]);
                    var sp = b.GetComponent<UISprite>();
                    sp.width = Math.Max(sp.width, (int)l.printedSize.x + 5);
                }
            }
            m_oW.height = a;
            m_oKuangBG.height = a - 7;
            // the story mode takes the sect judgement's first option without waiting for a tap
            if (Game_KV.GI()?.m_eGameRun == Game_AutoRun.剧情 && e.name == SectEvent && list_c.Count > 0) CB(list_c[0].gameObject);
        }

        public void SetTime(string s) => m_oTimeL.text = s ?? "";
        public bool IsChoose() => list_c.Count == 0 || !list_c[0].gameObject.activeSelf;
        public bool isHaveTime() => !string.IsNullOrEmpty(m_oTimeL.text);
        public bool isHaveChoose() => list_c.Count > 0;
        public EventOneD getE() => m_oE;
        public bool ShowChooseTask(int idx) => false; // no caller: no option leads into a task choice
        public void 监测是否提示() { } // no caller: nothing is prompted before an option
        public static UILabel getBtnL(GameObject go) => go.transform.Find("L")?.GetComponent<UILabel>();

        /// <summary>Fills the player's names into an event text; player-made names are shown as plain text.</summary>
        public static string getShowSetString(string s)
        {
            if (string.IsNullOrEmpty(s)) return s;
            var ck = SaveData.GI()?.m_oPlayer;
            s = s.Replace("{宗门}", UIMarkup.Escape(ck?.zm_n ?? ""));
            s = s.Replace("{任务}", UIMarkup.Escape(ck?.choose_task ?? ""));
            s = s.Replace("[玩家名字]", UIMarkup.Escape(Vosk.ManageSave.GI()?.getSaveData()?.m_oPlayer?.getName() ?? ck?.getN() ?? ""));
            var purple = Vosk.UI_Fun.getColorS(ColorE.紫色);
            s = s.Replace("[任务颜色]", "[" + purple + "]");
            // these two stay in the text when the character has no such target
            if (s.Contains("{历练目标}"))
            {
                var map = string.IsNullOrEmpty(ck?.action_target) ? null : MapG.GI()?.getD(ck.action_target);
                if (map != null) s = s.Replace("{历练目标}", string.Format("[{0}]{1}[-]", purple, UIMarkup.Escape(map.name)));
            }
            if (s.Contains("{出战宠物}"))
            {
                var pet = Vosk.ManageSave.GI()?.getSaveData()?.getBattleCW_D();
                if (pet?.pd != null) s = s.Replace("{出战宠物}", string.Format("[{0}]{1}[-]", purple, UIMarkup.Escape(pet.pd?.getName() ?? "")));
            }
            return s;
        }

        /// <summary>An option tap: two different options are confirmed first.</summary>
        public void CB监测确认(GameObject go)
        {
            var a = m_oE?.action;
            if (a != null && a.Count == 2 && a[0] != a[1])
            {
                var win = m_oAsk = UIManage.GI()?.ShowConfirmWin(string.Format(ConfirmText, Vosk.UI_Fun.getColorS(ColorE.紫色)), () => CB(go));
                if (win != null) win.设置多颜色字体();
                else CB(go);
                return;
            }
            CB(go);
        }

        public void CB(GameObject go)
        {
            if (Game_KV.GI()?.m_eGameRun != Game_AutoRun.自动测试)
            {
                // a tap in the second the entry appeared was meant for the start control
                var bar = GIM.G<BottomMenu>();
                if (bar != null && !bar.isCanClickNext4Time()) return;
            }
            var text = RawText(go);
            m_oCB_Text = text;
            var idx = LastIdx(text);
            if (ShowChooseZM(idx) || ShowAllChooseZM(idx)) return;
            CB4Text(text);
        }

        string RawText(GameObject go)
        {
            int i = list_c.FindIndex(b => b && b.gameObject == go);
            var a = m_oE?.action;
            return a != null && i >= 0 && i < a.Count ? a[i] : UIMarkup.StripTags(getBtnL(go)?.text ?? "");
        }

        int LastIdx(string text)
        {
            var a = m_oE?.action;
            return a == null ? 0 : Math.Max(0, a.LastIndexOf(text));
        }

        /// <summary>The sect judgement takes its first option, as a tap on it would.</summary>
        public void DelayCB() // no caller: the story mode takes it at once in Set
        {
            if (m_oE?.name == SectEvent && list_c.Count > 0) CB(list_c[0].gameObject);
        }

        /// <summary>Settles the entry with the option appended and sends it.</summary>
        public void CB4Text(string text)
        {
            DebugLog.Log("CB4Text " + text);
            感叹号.gameObject.SetActive(false);
            foreach (var b in list_c) b.gameObject.SetActive(false);
            cb_pre_s = m_oL.text;
            m_oL.text = cb_pre_s + "\n\n" + string.Format("[982827]{0}[-]", UIMarkup.Escape(text));
            DoEvent(text);
        }

        public void DoEvent(string text)
        {
            var idx = LastIdx(text);
            var e_n = m_oE?.name;
            if (MainMidText.DoEventHook != null) MainMidText.DoEventHook(e_n, idx, Back);
            else DebugLog.Log("DoEvent " + e_n + " " + idx);
        }

        /// <summary>An option whose key leads into a sect shows the sect first.</summary>
        public bool ShowChooseZM(int idx)
        {
            var k = m_oE?.fix_k;
            if (k == null || k.Count == 0 || idx >= k.Count) return false;
            var dic = ZongMenG.GI()?.getDic();
            if (dic == null) return false;
            foreach (var zm in dic.Values)
                if ("前往-" + zm.name == k[idx])
                {
                    ShowZM(zm.name, false);
                    return true;
                }
            return false;
        }

        public const string SectEvent = "宗门判定", SectListTitle = "选择宗门";
        public const string ApplyAsk = "你确定要申请加入该宗门吗？不同宗门修炼的功法要求并不相同，要求的对应资质越高，修炼速度会越快。";

        /// <summary>
        /// The sect judgement's options lead to a list of the sects not yet travelled to, the likeliest to take the
        /// character first; the option is sent once a sect has taken the application.
        /// </summary>
        public bool ShowAllChooseZM(int idx)
        {
            if (m_oE?.name != SectEvent) return false;
            if (Game_KV.GI()?.m_eGameRun == Game_AutoRun.自动测试)
            {
                var auto = DataSettingG.GI()?.getD4Name(DataSettingOneE.自动加入宗门)?.tag;
                WS_ZM.GI().WS_CK_ChooseZM(auto, () =>
                {
                    if (!this || list_c.Count == 0) return;
                    m_oCB_Text = RawText(list_c[0].gameObject);
                    CB4Text(m_oCB_Text);
                });
                return true;
            }
            var d = new Vosk.SimpleSelWinD(0) { title = SectListTitle, m_oLeftL = "", ClickText = "查看" };
            d.colName.Add("");
            foreach (var r in SectRows(SaveData.GI()))
            {
                d.sel_listD.Add(new List<string> { UIMarkup.Escape(r.one.name) });
                d.list_go.Add(r);
            }
            var log = m_oLog ? m_oLog : MainMidText.GI();
            if (log) log.gameObject.SetActive(false);
            d.m_oWinRemoveCB = () => { if (log) log.gameObject.SetActive(true); };
            d.ClickCB4_Go = ShowAllChooseZM_CB;
            Vosk.SimpleSelWin.Show(d);
            return true;
        }

        /// <summary>The sects the character has not travelled to, by join weight, highest first.</summary>
        public static List<ZM_TmpD> SectRows(SaveData sd)
        {
            var rows = new List<ZM_TmpD>();
            var zg = ZongMenG.GI();
            var dic = zg?.getDic();
            var pd = sd?.m_oPlayer;
            if (dic == null || pd == null) return rows;
            var been = zg.getChooseZM(sd);
            foreach (var zm in dic.Values)
            {
                if (been.Contains(zm)) continue;
                var r_s = zg.getJoinWeightSucS(zm, pd, out var w, 0.5f, false);
                rows.Add(new ZM_TmpD { one = zm, rate = w, r_s = r_s });
            }
            rows.Sort((a, b) => b.rate.CompareTo(a.rate));
            return rows;
        }

        public void ShowAllChooseZM_CB(Vosk.TF_ChangeOne row)
        {
            if (row?.getGo() is ZM_TmpD r && r.one != null) ShowZM(r.one.name, true);
        }

        /// <summary>
        /// The named sect's dialogue; its application, once confirmed, sends the option (from the list: after the sect
        /// took it). A name the sect table does not hold shows nothing.
        /// </summary>
        public CharacterWin ShowZM(string n, bool isLast)
        {
            var zm = ZongMenG.GI()?.getD4Name(n);
            if (zm == null) return null;
            var d = new CharacterOne_D { name = UIMarkup.Escape(zm.name), explain = zm.getShow() };
            d.AddMCA(new List<MC_ActionTextD> { new MC_ActionTextD("申请加入", "申请加入", null, 28, -1, 200, -1, -300) }, (_, win) =>
            {
                win.startRemove(true);
                UIManage.GI()?.ShowConfirmWin(ApplyAsk, () =>
                {
                    if (!isLast)
                    {
                        CB4Text(m_oCB_Text);
                        return;
                    }
                    WS_ZM.GI().WS_CK_ChooseZM(zm.name, () =>
                    {
                        if (this && SaveData.GI()?.m_oPlayer?.zm_n == zm.name)
                        {
                            Vosk.SimpleSelWin.removeAll();
                            CB4Text(m_oCB_Text);
                        }
                    });
                }, null, "申请", "算了");
            });
            var w = CharacterManage.GI()?.ShowCharacterWin(d, null);
            if (w) Layout(w, 750, 20, 480, 330);
            return w;
        }

        /// <summary>A dialogue's background height, scroll view position and height (-1 keeps it) and title position.</summary>
        internal static void Layout(CharacterWin w, int bgH, float svY, int svH, float titleY)
        {
            w.setBG_WH(-1, bgH);
            w.SetSV_Pos(svY);
            if (svH != -1) w.SetSV_Height(svH);
            var t = w.m_oNameLabel.transform.localPosition;
            w.m_oNameLabel.transform.localPosition = new Vector3(t.x, titleY, t.z);
        }

        public void 感叹号CB()
        {
            if (m_oE == null) return;
            if (MainMidText.EventShowHook != null) MainMidText.EventShowHook(m_oE.name);
            else WS_Event.GI().WS_CK_GetEventShow(m_oE.name, null);
        }

        /// <summary>Marks a two-option entry with the outcome the server sent.</summary>
        public void SetIsRandSuc(bool b, string e_n)
        {
            if (list_c.Count != 2 || string.IsNullOrEmpty(e_n)) return;
            m_s_rand_e = e_n;
            m_oL.text += string.Format("（{0}）", b ? "成功" : "失败");
            var why = m_oWhy = Instantiate(m_oBtn.gameObject, transform).GetComponent<BtnC>();
            why.name = "查看原因";
            why.transform.localPosition = list_c[1].transform.localPosition;
            why.gameObject.SetActive(true);
            getBtnL(why.gameObject).text = "查看原因";
            why.setCB(CheckBtn);
        }

        /// <summary>The reason button: only a debug line with the branch the server named.</summary>
        public void CheckBtn() => DebugLog.Log("CheckBtn " + m_s_rand_e);

        /// <summary>Shows the options again with the text as it was before the choice.</summary>
        public void Back()
        {
            if (!this) return;
            foreach (var b in list_c) b.gameObject.SetActive(true);
            if (cb_pre_s != null) m_oL.text = cb_pre_s;
            // the reason button stays, moved to the margin so the second option can be pressed again
            if (m_oWhy && list_c.Count == 2)
            {
                var p = list_c[1].transform.localPosition;
                m_oWhy.transform.localPosition = new Vector3(EntryW / 2 - WhyW / 2 - 2, p.y, 0);
                var sp = m_oWhy.GetComponent<UISprite>();
                if (sp) sp.width = WhyW;
            }
        }

        /// <summary>In the automatic test mode, a two-button entry answers itself with the evaluator's choice.</summary>
        public void AutoChoose()
        {
            if (Game_KV.GI()?.m_eGameRun != Game_AutoRun.自动测试 || list_c.Count != 2) return;
            var s = TestSD.GetEventAutoA(m_oE, SaveData.GI(), false, false);
            if (int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) && i >= 0 && i < list_c.Count)
                CB(list_c[i].gameObject);
        }
    }

    /// <summary>A tap on an event-log text: the explanation link under it, else one step.</summary>
    public class LogLinkTap : Behaviour, IUIClickHandler
    {
        public void OnClick()
        {
            var l = GetComponent<UILabel>();
            var url = l ? l.GetUrlAtPosition(UICamera.lastWorldPosition) : null;
            if (!string.IsNullOrEmpty(url)) BottomMenu.ClickExplain(url);
            else GIM.G<BottomMenu>()?.StartTime();
        }
    }

    /// <summary>The option button's template: its label only (the entries find a button's label by its name).</summary>
    public class MainMidTextBtnOne : Behaviour
    {
        public UILabel m_oL;
    }

    /// <summary>The texts of the log's history as its preference would keep them.</summary>
    public class EventShowHistory
    {
        public List<string> list_s = new List<string>();
    }

    /// <summary>One row of the sect list: the sect, the character's join weight and its word.</summary>
    public class ZM_TmpD
    {
        public ZongMenOneD one;
        public int rate;
        public string r_s;
    }
}
