using Quorvale;

namespace Vosk
{
    /// <summary>
    /// The session manager: owns the live socket runner, shows the login window, logs in on the socket,
    /// fetches the save, and is the request entry of both layers.
    /// </summary>
    public partial class CK_WS_Ma : Behaviour
    {
        public const string RepeatLoginLog = "请勿重复登录";
        public const string LoginOkText = "登录成功";
        public const string PromotionText = "恭喜晋升为本宗门的{0}";
        /// <summary>Seconds a new connect attempt must wait after the last one.</summary>
        public const int LoginGapSeconds = 3;

        public static CK_WS_Ma m_sCK_WS_Ma;
        static Quorvale.WS_Run s_run;
        public static Thread m_oWS_Thread;
        static readonly object s_threadLock = new object();
        public static Action battle_end_cb;
        /// <summary>The online world's handler root, made when this class is first used.</summary>
        public static ManageWS m_oWS_Ma = ManageWS.GI();

        /// <summary>The live runner; made on first use so requests before the scene starts find a closed socket.</summary>
        public static Quorvale.WS_Run m_oWS_Run
        {
            get => s_run ??= new Quorvale.WS_Run();
            set => s_run = value;
        }

        public bool is_show_pl;
        /// <summary>Builds the login window; the scene may set another.</summary>
        public Func<GameObject> 登录界面 = LoginUI.BuildTemplate;
        public WS_Login4VerifyC vc;
        public int now_login_port;
        public int last_login_t = int.MinValue / 2;
        public GameObject 登录界面Clone;
        public bool isReLogin;

        /// <summary>Starts the game from a downloaded save.</summary>
        public static Action<WS_CK_GetSaveDateRC> StartGame;

        /// <summary>Opens the talent choice of a new character.</summary>
        public static Action<WS_CK_GetRandTF_RC> ShowNewCharacter;

        public static void DefaultStartGame(WS_CK_GetSaveDateRC rc) =>
            WS_Start.GI().StartGame(rc.vosk_sd, rc.xy, rc.fb, rc.rec_d, rc.is_show_pl);

        public static void DefaultShowNewCharacter(WS_CK_GetRandTF_RC rc) => MenuManage.GI().ShowWin(MenuWinE.天赋, null, rc);

        /// <summary>Shows a failed save reply; the player stays at (or returns to) the login window.</summary>
        public static Action<WS_NormalRC> ShowSaveFailed;
        /// <summary>A socket login was accepted: what lasts only for one session starts over.</summary>
        public static Action LoggedIn;

        public static CK_WS_Ma GI() => m_sCK_WS_Ma;

        public override void Start()
        {
            DebugLog.Log("CK_WS_Ma Start");
            m_sCK_WS_Ma = this;
            m_oWS_Run = new Quorvale.WS_Run();
            WS_Push.RegisterOn(m_oWS_Run);
            显示登录界面();
            S_KV.GI().isBattle_ShowLog = true;
        }

        public void 显示登录界面()
        {
            if (登录界面Clone) Destroy(登录界面Clone);
            var go = 登录界面();
            go.transform.SetParent(transform);
            go.transform.localScale = Vector3.one;
            go.transform.localPosition = Vector3.zero;
            登录界面Clone = go;
            go.GetComponent<LoginUI>()?.init();
            m_oWS_Run.ReConnect(true);
        }

        /// <summary>Log in again after the reconnect dialog: a fresh login window on a closed socket.</summary>
        public void ReLoginWindow()
        {
            isReLogin = false;
            last_login_t = int.MinValue / 2;
            显示登录界面();
        }

        /// <summary>The zone screen chose its zone: the account panel comes up (and logs in at once in auto-run modes).</summary>
        public void 登录系统2()
        {
            var pwd = LoginUserPwd.GI();
            if (pwd == null) return;
            pwd.ShowPWD(true);
            if (Game_KV.GI().m_eGameRun != Game_AutoRun.正常) pwd.登录CB();
        }

        public void login(int port)
        {
            now_login_port = port;
            Login4Port();
        }

        public void Login4Port()
        {
            var now = SysFun.getNowTimeInt();
            if ((long)now - last_login_t < LoginGapSeconds)
            {
                DebugLog.Log(RepeatLoginLog);
                return;
            }
            last_login_t = now;
            m_oWS_Thread = m_oWS_Run.Start(Game_KV.GI().m_sURL, now_login_port.ToString(), connect_cb);
        }

        /// <summary>Socket open, on the socket's thread: the login goes out from the main thread.</summary>
        void connect_cb() => Loom.QueueOnMainThread(WS_CK_Login);

        void WS_CK_Login()
        {
            WS_Send.Ask<WS_NormalRC>(new WS_CK_LoginC { vc = vc }, WS_Enum.WS_CK_Login, WS_CK_LoginRC);
        }

        /// <summary>The socket login was accepted (main thread).</summary>
        void WS_CK_LoginRC(WS_NormalRC rc)
        {
            G_UI.ShowCenterL(LoginOkText);
            LoggedIn?.Invoke();
            if (登录界面Clone) Destroy(登录界面Clone);
            登录界面Clone = null;
            GameWinMa.GI().Init(WS_CK_GetSaveDate);
        }

        public void WS_CK_GetSaveDate()
        {
            PostWS_Data("", WS_Enum.WS_CK_GetSaveDate, d => WS_Reply.OnMain<WS_CK_GetSaveDateRC>(d, OnSaveReply), true, true);
        }

        void OnSaveReply(WS_CK_GetSaveDateRC rc)
        {
            // A refused or unreadable save reply must never lead to a new character, which would replace the real save.
            if (rc == null || !rc.isSuc)
            {
                ShowSaveFailed(rc);
                ReLoginWindow();
                return;
            }
            is_show_pl = rc.is_show_pl;
            if (rc.vosk_sd != null) StartGame(rc);
            else PostWS_Data(new WS_CK_GetRandTF_C { is_flush = false }, WS_Enum.WS_CK_GetRandTF,
                r => WS_Reply.OnMain<WS_CK_GetRandTF_RC>(r, tf => { if (tf != null) ShowNewCharacter(tf); }), true, true);
        }

        /// <summary>
        /// The request entry of both layers. The first request that finds the socket down shows the reconnect
        /// dialog and is dropped; later ones are handed on (and go nowhere until a new connection).
        /// </summary>
        public void PostWS_Data(object data, WS_Enum e, Action<string> cb, bool showWait = true, bool send = true)
        {
            // a test run's requests are answered on the device and never reach the server
            if (LocalZone.Current is { } local)
            {
                local.Post(e, WS_FrameCodec.BodyOf(data), cb);
                return;
            }
            if (!m_oWS_Run.getIsConnected() && !isReLogin)
            {
                isReLogin = true;
                Manage.ShowReLogin();
                return;
            }
            if (showWait && UIManage.GI() != null) UIManage.GI().ShowWaitTime(false);
            var body = WS_FrameCodec.BodyOf(data);
            if (e == WS_Enum.WS_CK_Login) DebugLog.Log("发送 " + e);
            else if (e != WS_Enum.WS_CK_FB_MoveTo) DebugLog.Log("发送 " + e + " " + WS_LogText.Body(body));
            m_oWS_Run.WS_Post(body, e, cb, send);
        }

        /// <summary>Links a downloaded save into the player model.</summary>
        public void SetSD(SaveData sd)
        {
            if (sd == null) return;
            Manage.m_sID = sd.db_id.ToString();
            // the player's stance is not part of the person's own record: the save's stance field carries it
            if (sd.m_oPlayer != null) sd.m_oPlayer.m_uLiChang = sd.m_uPlayerLiChang;
            ManageSave.GI().SetSD(sd);
            Quorvale.SaveData.SetSD(sd.ck_sd);
            LocalData.FlushSD(sd);
            // the top bar shows the new character's numbers when it is already on screen
            GIM.G<Quorvale.UpMenu>()?.Flush();
        }

        /// <summary>Closes the socket without the reconnect dialog.</summary>
        public void ReConnect() => s_run?.ReConnect(true);

        public void Clear() => m_oWS_Run.Clear();

        public override void OnApplicationQuit()
        {
            GameKV.GI().m_bQuitAPP = true;
            DebugLog.Log("OnApplicationQuit");
            StopConnectThread();
        }

        /// <summary>Asks the connect thread to stop and waits in short steps until it has.</summary>
        public static void StopConnectThread()
        {
            var t = m_oWS_Thread;
            if (t == null) return;
            DebugLog.Log("开始关闭线程");
            // A lock of its own: a thread whose object is locked by another thread cannot finish exiting.
            lock (s_threadLock)
            {
                try
                {
                    while (t.IsAlive)
                    {
                        // The thread leaves its wait loop once it is no longer in the runner's set or the quit flag is up.
                        s_run?.ReConnect(true);
                        t.Join(15);
                    }
                }
                catch (Exception e) { DebugLog.Log(e.Message); }
            }
            DebugLog.Log("已关闭");
            m_oWS_Thread = null;
        }

        public override void OnDestroy()
        {
            if (m_sCK_WS_Ma != this) return;
            m_sCK_WS_Ma = null;
            // A scene reload builds a new runner; the old connect thread would otherwise sleep on for good and
            // hold up the quit, which waits for the thread it knows.
            StopConnectThread();
        }
    }
}
