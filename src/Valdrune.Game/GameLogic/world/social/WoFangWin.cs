namespace Vosk
{
    /// <summary>
    /// The home room ("卧室"): the state panel, a log of lines and four buttons (leave, tasks, regions, sect). Made
    /// from the home-state reply (3302), which it keeps and updates in place for its whole life.
    /// </summary>
    public partial class WoFangWin : TopWinBase
    {
        public const string PlaceRoom = "卧室", PlaceSect = "宗门", PlaceTask = "任务";
        public const string BackText = "返回", LeaveText = "离开", TaskText = "任务", LiLianText = "机遇", ZMText = "宗门";
        public const string EnterLine = "你来到卧室，在想以后做些什么，左上角可查看人物详情。";
        public const string OutLine = "你离开了卧室，在大厅【管家】可回到卧室。";
        public const string Doing = "中";
        public const int Depth = 40, LogLines = 12;
        public const float RowTop = 300, RowStep = 135;

        public static WoFangWin m_sWoFangWin;

        public WS_TA_WoShiBaseRC m_oRC = new WS_TA_WoShiBaseRC();
        public readonly List<GameObject> listP = new List<GameObject>();
        public readonly List<WoFangTaskOne> listTaskOne = new List<WoFangTaskOne>();
        public readonly List<WoFangLiLianOne> listLiLianOne = new List<WoFangLiLianOne>();
        public readonly List<WoFangZM_One> listZM_One = new List<WoFangZM_One>();
        public readonly List<BtnC> listZM_NPC = new List<BtnC>();
        public readonly List<string> log = new List<string>();
        public int hpW, mpW;
        public Color DefualtCol = Color.white;
        public int m_oZM_Friend;
        public WoFangTaskOne m_oAutoOne;
        public bool zm_is_sw;
        public string m_sPlace;
        public string m_sWS_TA_ChangeJiYuPD;
        public string m_ZM_Join;
        public string m_oZM_NPC_ZW;
        /// <summary>How often the region rows were rebuilt.</summary>
        public int liLianFlushes;

        // widgets (absent on a bare component, which then keeps only its state)
        public UILabel m_oPlaceL, m_oLogL, m_oRightL, m_oTaskNameL, m_oNameL, m_oHP_L, m_oMP_L;
        public UILabel m_oLianTi, m_oT_LianTi, m_oXiuZhen, m_oT_XiuZhen, m_oB_ZZ_L, m_oX_ZZ_L, m_oXDL_L;
        public UILabel m_oZM_Text, m_oZongZhuL;
        public UISprite m_oHP_Bar, m_oMP_Bar;
        public BtnC m_oBack, m_oRight, m_oOutB, m_oTaskB, m_oLiLianB, m_oZM_B;
        public Transform m_oTaskSV, m_oLiLianSV, m_oZM_SV;
        public GameObject m_oTaskOne, m_oLiLianOne, m_oZM_One, m_oNPC_Btn;
        System.Action m_oRightCB;

        public static WoFangWin GI() => m_sWoFangWin ? m_sWoFangWin : null;

        public override void Awake() => m_sWoFangWin = this;

        public void SetShow(bool b) => gameObject.SetActive(b);

        public WS_TA_WoShiBaseRC getRC() => m_oRC;

        public WoShiBaseRC getWoShiBaseRC() => m_oRC.baseC;

        /// <summary>The per-dungeon server states kept in the reply.</summary>
        public Dictionary<string, FB_WS_D> fb_ws_d => m_oRC.fb_ws_d;

        public void FlushWoShiBaseD(WoShiBaseRC d, int nowT)
        {
            m_oRC.baseC = d ?? new WoShiBaseRC();
            if (nowT != 0) m_oRC.nowT = nowT;
        }

        /// <summary>Opens the room over the world's screen with a home-state reply.</summary>
        public static WoFangWin Open(WS_TA_WoShiBaseRC rc)
        {
            var old = GI();
            if (old) old.Remove();
            var go = BuildTemplate();
            var w = PagedWinKit.Mount<WoFangWin>(go);
            w.Init(rc);
            return w;
        }

        public void Init(WS_TA_WoShiBaseRC rc)
        {
            m_oRC = rc ?? new WS_TA_WoShiBaseRC();
            m_oRC.baseC ??= new WoShiBaseRC();
            m_oRC.fb_ws_d ??= new Dictionary<string, FB_WS_D>();
            DebugLog.Log("WoFangWin " + GameJson.Write(m_oRC, GameJson.Game(Newtonsoft.Json.Formatting.Indented)));
            if (m_oTaskOne) m_oTaskOne.SetActive(false);
            ShowPanel(1);
            if (SeverInfo.GI().isYJ())
            {
                m_oTaskB.gameObject.SetActive(false);
                m_oLiLianB.gameObject.SetActive(false);
                var y = m_oOutB.transform.localPosition.y;
                m_oOutB.transform.localPosition = new Vector3(-120, y, 0);
                m_oZM_B.transform.localPosition = new Vector3(120, y, 0);
            }
            DefualtCol = ChatWindow.getDefaltCol();
            if (m_oHP_Bar) hpW = m_oHP_Bar.width;
            if (m_oMP_Bar) mpW = m_oMP_Bar.width;
            m_oOutB.setCB(Out);
            m_oLiLianB.setCB(LiLian);
            m_oTaskB.setCB(Task);
            m_oZM_B.setCB(ZM);
            m_oBack.setCB(TaskBack);
            m_oRight.setCB(() => m_oRightCB?.Invoke());
            m_sWoFangWin = this;
            m_sPlace = ExploreManage.GI()?.getPlaceName();
            var b = m_oRC.baseC;
            GuaJiTask.GI().Init();
            var task = string.IsNullOrEmpty(b.lastTask) ? null : GuaJiTask.GI().getDByID(b.lastTask);
            if (task != null) SetTaskName(task.name + Doing);
            flushTaskName4AutoFB();
            SetPlace(PlaceRoom);
            FlushPlayer();
            AddText(UI_Fun.getUILabelString(DefualtCol, EnterLine));
        }

        void SetTaskName(string s)
        {
            if (m_oTaskNameL) m_oTaskNameL.text = s;
        }

        /// <summary>The running automatic training's dungeon names the task line instead.</summary>
        void flushTaskName4AutoFB()
        {
            var id = m_oRC.baseC.auto_fb_id;
            if (string.IsNullOrEmpty(id)) return;
            var fb = FuBenD_Ma.GI()?.getD4ID(id);
            if (fb != null) SetTaskName(fb.name);
        }

        public void SetPlace(string s)
        {
            ExploreManage.GI()?.SetPlaceName(s);
            if (m_oPlaceL) m_oPlaceL.text = s ?? "";
        }

        /// <summary>Shows one of the five panels (task, state, region, sect list, sect hall) and hides the others.</summary>
        public void ShowPanel(int idx)
        {
            // the task rows' timers end when their panel gives way
            if (idx != 0) StopRows();
            for (int i = 0; i < listP.Count; i++) if (listP[i]) listP[i].SetActive(i == idx);
            if (m_oBack) m_oBack.gameObject.SetActive(idx != 1);
        }

        public bool IsPanelShown(int idx) => idx >= 0 && idx < listP.Count && listP[idx] && listP[idx].activeSelf;

        /// <summary>The top bar's right text button: its text and action, hidden without text.</summary>
        public void SetRight(string text, System.Action cb, int size = UiStyle.FontNormal)
        {
            m_oRightCB = cb;
            if (!m_oRight) return;
            m_oRight.gameObject.SetActive(!string.IsNullOrEmpty(text));
            m_oRightL.text = text ?? "";
            m_oRightL.fontSize = size;
        }

        public void AddText(string s)
        {
            log.Add(s ?? "");
            if (log.Count > LogLines) log.RemoveAt(0);
            if (m_oLogL) m_oLogL.text = string.Join("\n", log);
        }

        /// <summary>A line in the default colour.</summary>
        public void AddDefault(string s) => AddText(UI_Fun.getUILabelString(DefualtCol, s));

        /// <summary>Back to the state panel from any other panel.</summary>
        public void TaskBack()
        {
            StopRows();
            ShowPanel(1);
            SetPlace(PlaceRoom);
            SetRight(null, null);
        }

        /// <summary>The player's vital numbers; nothing without a player record.</summary>
        public void FlushPlayer()
        {
            var pd = ManageSave.GI()?.getSaveData()?.m_oPlayer;
            if (pd == null || !m_oNameL) return;
            m_oNameL.text = UIMarkup.Escape(pd.getName());
            var brd = Calculate.getBRD_ByPData(pd, true, false);
            m_oHP_L.text = Inv(brd.hp) + "/" + Inv(brd.max_hp);
            m_oMP_L.text = Inv(brd.mp) + "/" + Inv(brd.max_mp);
            m_oLianTi.text = m_oT_LianTi.text = Inv((long)pd.m_uBodyExp);
            m_oXiuZhen.text = m_oT_XiuZhen.text = Inv((long)pd.m_uXiuZhenExp);
            m_oB_ZZ_L.text = Inv(pd.m_uB_ZhiZi);
            m_oX_ZZ_L.text = Inv(pd.m_uX_ZhiZi);
            m_oHP_Bar.width = brd.max_hp > 0 ? (int)((double)brd.hp / brd.max_hp * hpW) : 0;
            m_oMP_Bar.width = brd.max_mp > 0 ? (int)((double)brd.mp / brd.max_mp * mpW) : 0;
        }

        /// <summary>Leaves the room: the place name returns, the opener shows again and the log says where the way back is.</summary>
        public void Out()
        {
            SetPlace(m_sPlace);
            Remove();
            ChatWindow.GI()?.addText(UI_Fun.getUILabelString(ChatWindow.getDefaltCol(), OutLine), null);
        }

        public override void Remove()
        {
            StopRows();
            if (ReferenceEquals(m_sWoFangWin, this)) m_sWoFangWin = null;
            base.Remove();
        }

        public override void OnDestroy()
        {
            if (ReferenceEquals(m_sWoFangWin, this)) m_sWoFangWin = null;
        }

        /// <summary>A dialogue or question opened from the room shows above it.</summary>
        public static T Lift<T>(T w) where T : Component
        {
            if (w) Quorvale.UIManage.LiftAboveAll(w.gameObject);
            return w;
        }

        static string Inv(long v) => v.ToString(CultureInfo.InvariantCulture);

        internal static void ResetForTests() => m_sWoFangWin = null;
    }
}
