namespace Vosk
{
    /// <summary>
    /// The online world's main controller: start-up order and readiness. When its object is created it prepares
    /// the process-wide services; when the scene starts it switches the data set, starts the online managers in
    /// a fixed order and waits for three readiness flags before it creates its own socket runner.
    /// </summary>
    public partial class Manage : NC_Parent
    {
        public ManageKV m_sMKV; // declared; not used
        public static ManageSave m_sSa = new ManageSave();
        public static ManagePerson m_sMP;
        /// <summary>The online time display's slot, read by the calendar code; the controller never sets it.</summary>
        public static ManageTime m_sST;
        public static ManagerBattle m_oMB;
        public static MWS_Battle m_oWS_Battle = new MWS_Battle();
        public static Thread m_oWS_Thread;
        public static WS_Run m_oWS_Run;
        public static DateTime m_DTStartTime;
        public static string m_sNickName;
        public static string m_sCityFreeS;
        public static string m_oDaQuID;
        public static bool isGameOver;
        public static bool isToFS_SD;
        public static bool isShowBanner;

        /// <summary>The top bar the calendar refreshes (scene).</summary>
        public UpMenu oUpMenu;
        public ManageSetting m_oSetting; // declared; not used
        public GameObject m_oExploreGo;
        public GameObject m_oBattleGo;
        public GameObject m_oRootGo;
        public AudioSource m_o开场AS;
        public AudioSource m_o历练AS;
        public AudioSource m_oEffectAS;
        public AudioSource m_oAS;
        public TextVisual m_oID_L;
        public MB_RecData m_oRunRecData;
        public bool isInitFreeEnd;
        public string m_oVersionText;
        public FuBenD_Ma m_oFB = new FuBenD_Ma();
        public LianQi_Ma m_oLQ = new LianQi_Ma();
        public Action4Priority m_oA4P = new Action4Priority();
        public bool isStartBattle;
        public bool isBacking;
        public string m_sBattleType;
        public string m_sBattlePos;
        public D_Fun m_oDebug;
        public IDevTools m_oTools = MakeTools?.Invoke();
        public F_BaseC m_oF_BaseC = new F_BaseC();
        public PlayerLogMa m_oPLM; // made with the controller; not used further
        public GameDataLoad m_oGDL; // made with the controller; not used further
        public WS_Run m_oWS_Login; // declared; not used
        public ManageColor m_oMCol; // declared; not used
        public int m_sDaQuIdx; // declared; not used
        public int m_uTest; // declared; not used
        public bool isThreadLoadEnd;
        public bool isStartEnd;
        public bool isSetRunWinEnd;
        public Dictionary<string, string> dicReadFile = new Dictionary<string, string>();
        public Dictionary<string, int> dic_ZY = new Dictionary<string, int>();
        public string m_sVersion;
        public string m_sBattleEndS;
        public string deviceUniqueIdentifier;
        public int m_uZY;
        /// <summary>World chat posts left today; starts from the deployment setting the server counts against.</summary>
        public int m_uChatTimes = int.TryParse(Quorvale.DeployHosts.Setting("chat_world_quota", "20"), out var q) && q >= 0 ? q : 20;
        public int m_uSeverStartT;
        public string m_sFengShui;
        public bool isDelayTest;
        public bool isDelayTestYJ; // declared; not used
        public bool m_bIsHaveFreeSD;
        public bool m_bIsReportError;
        public string battleEndType = "默认";
        public bool autoUpdateChapter = true;
        public int m_uNowChapter = 100;
        public int addT;
        public WS_SaveFB_C m_oFB_C;
        public int flushFT;

        /// <summary>Texts of the readiness flags, in the order they arrive.</summary>
        public const string StartEnd = "isStartEnd", ThreadLoadEnd = "isThreadLoadEnd", SetRunWinEnd = "isSetRunWinEnd";

        /// <summary>The creation sequence.</summary>
        public override void Awake()
        {
            KV.GI().bIsClient = true;
            m_bIsReportError = false;
            if (GameKV.GI().isFastSpeed) Time.timeScale = 100;
            G_Fun.Print(Quorvale.Game_KV.GI().m_sURL + " " + Quorvale.Game_KV.GI().port);
            m_sSa.Start();
            Calculate.init();
            ManageSetting.Start();
            if (GameKV.GI().m_uKVChapterPart != -1) m_uChapterPart = GameKV.GI().m_uKVChapterPart;
            m_oRunRecData = null;
            App.targetFrameRate = 60;
            deviceUniqueIdentifier = (GameKV.GI().LoginID ?? "").Replace(" ", "");
            DebugLog.Log(deviceUniqueIdentifier);
            if (m_oID_L != null) m_oID_L.text = deviceUniqueIdentifier;
            m_DTStartTime = DateTime.Now;
            m_sVersion = ManageSetting.GI().GetString("Version");
            initRand();
            m_sManage = this;
            m_sMP = GetComponent<ManagePerson>();
            InitSounds();
            m_oPLM = new PlayerLogMa();
            m_oGDL = new GameDataLoad();
            NC.DC().AddO(new NC_Event(NC_Msg.InitGameMsg, onInitGameMsg, this, 0));
            NC.DC().AddO(new NC_Event(NC_Msg.BattleEndOver, onBattleEndOver, this, 0));
        }

        public override void Start()
        {
            m_oDebug = new D_Fun();
            onStart();
        }

        /// <summary>The start step that threw, or null; the steps after it did not run.</summary>
        public string m_sStartFailedAt;

        /// <summary>
        /// The start sequence. A step that throws is logged and shown, and the sequence stops there: the managers
        /// behind it would start on a broken one, so the readiness flags behind it are not posted.
        /// </summary>
        public void onStart()
        {
            m_sStartFailedAt = null;
            Step("UpdateEventG.SetD4Idx", () => Quorvale.GIC.G<Quorvale.UpdateEventG>().SetD4Idx("-1", null, true, false));
            Step("TimeManage", () => _ = new TimeManage());
            Step("ManagerBattle", () => m_oMB = ManagerBattle.m_oMB);
            Step("ManageCharacterAction.init", ManageCharacterAction.init);
            Step("ManageWuGong.onStart", () => ManageWuGong.GI().onStart());
            Step("ManageExplains.onStart", () => ManageExplains.GI().onStart());
            Step("ManagePerson.onStart", () => (m_sMP ??= ManagePerson.GI()).onStart());
            Step("ManageBattleBuff.onStart", () => ManageBattleBuff.GI().onStart());
            Step("ManagerBattle.initMBR", () => m_oMB?.initMBR());
            Step("FuBenD_Ma.OnStart", m_oFB.OnStart);
            Step("LianQi_Ma.OnStart", m_oLQ.OnStart);
            Step("LeiChongData.Init", () => LeiChongData.GI().Init());
            Step("ManageExplains.InitEnd", () => ManageExplains.GI().InitEnd());
            Step("initEnd", initEnd);
            Step("XiuLianManage.InitData", XiuLianManage.InitData);
            Step("ManageExplains.GameInitEnd", () => ManageExplains.GI().GameInitEnd());
            Step("ExplainCS.InitEnd", Quorvale.ExplainCS.InitEnd);
            Step("CharacterManage.GameInitEnd", () => CharacterManage.m_oManageCharacter?.GameInitEnd());
            Step("ManagePerson.GameInitEnd", () => m_sMP?.GameInitEnd());
            Step("FuBenD_Ma.GameInitEnd", () => FuBenD_Ma.m_sFuBenD_Ma?.GameInitEnd());
            Step("MarketG.initOver", () => Quorvale.MarketG.GI().initOver());
            Step("LoadGenMapData", LoadGenMapData);
            Step("LoadJsonData", LoadJsonData);
            Step("isThreadLoadEnd", () => PostInit(ThreadLoadEnd));
            Invoke(nameof(initTest), 0.001f);
            DebugLog.Log("init end");
        }

        void Step(string name, Action a)
        {
            if (m_sStartFailedAt != null) return;
            try
            {
                a();
                DebugLog.Log("Manage start " + name);
            }
            catch (Exception e)
            {
                m_sStartFailedAt = name;
                DebugLog.LogError("Manage start " + name + " failed: " + e);
                Quorvale.UIManage.GI()?.ShowCenterText("启动失败：" + name);
            }
        }

        /// <summary>The story-mode rules' table step, last of loading so what it adds exists before any query.</summary>
        public static Action LoadJsonDataStep;

        /// <summary>Makes the developer tools of a new controller (none when nothing installed a maker).</summary>
        public static Func<IDevTools> MakeTools;

        public static void LoadJsonData() => LoadJsonDataStep?.Invoke();

        void PostInit(string flag) => NC.DC().Post(NC_Msg.InitGameMsg, this, flag);

        public void initEnd() => PostInit(StartEnd);

        public void initTest()
        {
            if (m_sStartFailedAt == null) PostInit(SetRunWinEnd);
        }

        public void onInitGameMsg(Notification n)
        {
            var s = n.data as string;
            DebugLog.Log("InitGameMsg " + s);
            switch (s)
            {
                case ThreadLoadEnd: isThreadLoadEnd = true; break;
                case StartEnd: isStartEnd = true; break;
                case SetRunWinEnd: isSetRunWinEnd = true; break;
            }
            if (!(isThreadLoadEnd && isStartEnd && isSetRunWinEnd)) return;
            initWS();
            if (m_oExploreGo != null)
            {
                var p = m_oExploreGo.transform.localPosition;
                m_oExploreGo.transform.localPosition = new Vector3(-20000, p.y, 0);
            }
        }

        /// <summary>Creates the controller's own socket runner once; it connects only on a world switch.</summary>
        public void initWS()
        {
            if (m_oWS_Run != null) return;
            m_oWS_Run = new WS_Run();
            WS_Push.RegisterOn(m_oWS_Run);
            DebugLog.Log("Manage initWS");
        }
    }
}
