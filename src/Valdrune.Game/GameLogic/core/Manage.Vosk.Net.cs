namespace Vosk
{
    /// <summary>The main controller's request entry, world-switch socket, reconnect dialog, new login and quit.</summary>
    public partial class Manage
    {
        /// <summary>The account id; prefixes per-account setting keys and log lines.</summary>
        public static string m_sID;

        public const string ReLoginText = "服务器连接失败，请查看是否连接网络。有问题可以加Q群{0}咨询。";

        /// <summary>How long the quit waits for a socket thread to end after asking it to.</summary>
        public static readonly TimeSpan ThreadStopTimeOut = TimeSpan.FromSeconds(3);

        static int s_reLoginShown;

        /// <summary>The reconnect dialog on screen (null when none).</summary>
        public static Quorvale.ConfirmWin m_oReLoginWin;

        /// <summary>The port of a zone by id, or null when the zone list has no such zone.</summary>
        public static Func<string, int?> ZonePortOf;

        /// <summary>The port of a zone of the version reply's zone list, by its number as text; null when it lists none such.</summary>
        public static int? ZonePortInVersionReply(TeskVersionData v, string id)
        {
            if (v?.list_sever == null || id == null) return null;
            foreach (var s in v.list_sever)
                if (s != null && s.dq_idx.ToString(CultureInfo.InvariantCulture) == id) return s.port;
            return null;
        }

        /// <summary>The port of the ascended-world zone, or null when the zone list has none.</summary>
        public static Func<int?> AscendedZonePort;

        /// <summary>
        /// The ascended world's port: the zone of the "YJ_Sever" platform when the zone information names one, else
        /// the last zone of the version reply when it offers several (the local server keeps that order).
        /// </summary>
        public static int? AscendedZoneIn(SeverInfo info, TeskVersionData v)
        {
            if (info?.getYJ() is { port: > 0 } yj) return yj.port;
            var zones = v?.list_sever;
            return zones != null && zones.Count > 1 && zones[zones.Count - 1] is { port: > 0 } last ? last.port : null;
        }

        /// <summary>The last step of a new login: the main scene loads again (a screen without it may bring its login back instead).</summary>
        public static Action LoginAgainStep;

        /// <summary>Closes every list window of both layers (the window system's step of a new login).</summary>
        public static Action CloseListWindows;

        /// <summary>The one request entry of both layers: hands the request to the session manager unchanged.</summary>
        public void PostWS_Data(object data, WS_Enum e, Action<string> replyCallback, bool isShowWait = true, bool isSend = true) =>
            CK_WS_Ma.GI().PostWS_Data(data, e, replyCallback, isShowWait, isSend);

        // ---- the controller's own socket runner ----

        public void ConnectIP(int ip, int port)
        {
            GameKV.GI().m_sPort = port.ToString(CultureInfo.InvariantCulture);
            initWS();
            m_oWS_Thread = m_oWS_Run.Start();
        }

        public bool GetIsConnected() => m_oWS_Run != null && m_oWS_Run.getIsConnected();

        public void ChangePortPre(bool isToFS) =>
            WS_Send.World(new WS_FreeChangeYJ_PreC { isToFS = isToFS }, WS_Enum.WS_FreeChangeYJ_Pre, WS_FreeChangeYJ_PreRC);

        public void WS_FreeChangeYJ_PreRC(string d) =>
            WS_Reply.Checked<WS_FreeChangeYJ_PreRC>(d, rc =>
            {
                if (rc.isToFS) XiuLianUI_Ma.m_sXiuLianUI_Ma?.Remove();
                isToFS_SD = rc.isToFS;
                // the other zone knows the session by the voucher the switch issued
                if (rc.m_oVC != null && CK_WS_Ma.GI() is { } session) session.vc = rc.m_oVC;
                m_oWS_Run?.ReConnect(true);
                var port = AscendedZonePort();
                if (port == null)
                {
                    DebugLog.LogError("ChangePortPre: no ascended-world zone");
                    ShowReLogin();
                    return;
                }
                ConnectIP(0, port.Value);
            });

        /// <summary>Back to the zone chosen at login; without that zone the reconnect dialog shows instead.</summary>
        public void BackPort()
        {
            isBacking = true;
            m_oWS_Run?.ReConnect(true);
            var port = m_oDaQuID == null ? null : ZonePortOf(m_oDaQuID);
            if (port == null)
            {
                DebugLog.LogError("BackPort: no zone " + m_oDaQuID);
                ShowReLogin();
                return;
            }
            ConnectIP(0, port.Value);
        }

        /// <summary>The runner's connection opened (network thread).</summary>
        public static void ConnectedWS()
        {
            m_DTStartTime = DateTime.Now;
            Loom.QueueOnMainThread(() => { });
        }

        /// <summary>The runner's connection closed or a frame could not be read (network thread).</summary>
        public static void CloseWS()
        {
            ShowReLogin();
            DebugLog.Log("服务器断开");
        }

        /// <summary>
        /// The end of a login on the controller's runner: after a return to the own zone the ascended character is
        /// asked first; on another zone than the ascended world's only the script update follows, else the
        /// ascended character or the offspring's save.
        /// </summary>
        public void loginEnd()
        {
            var ws = ManageWS4Normal.GI();
            if (isBacking)
            {
                isBacking = false;
                ws.ChangeToXianZu();
            }
            var yj = AscendedZonePort?.Invoke();
            if (yj == null || GameKV.GI().m_sPort != yj.Value.ToString(CultureInfo.InvariantCulture))
            {
                ManageWS.GI().WS_Update4Lua_2();
                return;
            }
            if (isToFS_SD) ws.ChangeToXianZu();
            else ws.ChangeToSon();
        }

        /// <summary>The keep-alive every 2 s after a first 2 s, replacing an earlier repetition (on the main thread).</summary>
        public void startPing() => Loom.QueueOnMainThread(() =>
        {
            CancelInvoke(nameof(ping));
            InvokeRepeating(nameof(ping), 2f, 2f);
        });

        public void ping() => ManageWS.GI().WS_Ping();

        /// <summary>A load test of the controller's runner: fifty save requests with empty bodies and no callback.</summary>
        public void testWS()
        {
            if (m_oWS_Run == null) return;
            for (var i = 0; i < 50; i++) m_oWS_Run.WS_Post("", WS_Enum.WS_GetSaveData, null, true);
        }

        // ---- reconnect and a new login ----

        /// <summary>Queues the reconnect dialog; it shows once until the player answers it with a new login.</summary>
        public static void ShowReLogin()
        {
            if (Interlocked.Exchange(ref s_reLoginShown, 1) == 1) return;
            Loom.QueueOnMainThread(() =>
            {
                // Nothing will answer the waiting requests on a lost connection; without this the request
                // guard would keep input off, and the dialog's buttons dead, for up to five seconds.
                CK_WS_Ma.m_oWS_Run?.Clear();
                BoardManager.m_sBoardManager?.Remove();
                var text = string.Format(ReLoginText, Load_KV.getQ_Qun());
                var ui = UIManage.GI();
                Quorvale.ConfirmWin win;
                if (ui != null) win = ui.ShowConfirmWin(text, LoginAgain, LoginFailed, "重连", "退出", false);
                else
                {
                    win = Quorvale.ConfirmWin.Create();
                    win.SetD(text, LoginAgain, 0, LoginFailed, "重连", "退出", false);
                }
                m_oReLoginWin = win;
                DebugLog.Log(text);
                var kind = ManageSave.GI()?.m_oSD == null ? (SaveDataE?)null : ManageSave.getSDE();
                if (kind == SaveDataE.YueKa_Son || kind == SaveDataE.YueKa_FS)
                {
                    var kv = GameKV.GI();
                    kv.isAutoLogin = true;
                    kv.isAutoEnterFree = true;
                    kv.isUnLoadingSetMode = true;
                    if (kind == SaveDataE.YueKa_Son) kv.isAutoEnterRoom = true;
                }
            });
        }

        /// <summary>Restarts the main scene for a new login (from any thread).</summary>
        public static void LoginAgain()
        {
            Loom.QueueOnMainThread(() =>
            {
                ManageSetting.GI().Reset();
                NC.DC().Clear();
                CloseListWindows();
                Quorvale.SaveData.SetSD(null);
                Quorvale.WS_Goods.m_sCK_Flush_GoodsCB = null;
                m_sCityFreeS = "";
                var battle = m_sManage?.m_oBattleGo;
                if (battle != null) battle.transform.localPosition = new Vector3(-20000, UIManage.getFixH(), 0);
                Interlocked.Exchange(ref s_reLoginShown, 0);
                m_oReLoginWin = null;
                LoginAgainStep();
            });
        }

        public static void LoginFailed() => App.Quit();

        internal static void ResetForTests()
        {
            Interlocked.Exchange(ref s_reLoginShown, 0);
            m_oReLoginWin = null;
            m_oDaQuID = null;
            isToFS_SD = false;
            mainThreadId = -1;
            m_dicThreadRand.Clear();
            // the scene's start makes this manager current again: it must not bring the last world's save back
            m_sSa = new ManageSave();
            m_sMP = null;
            m_oMB = null;
            m_sST = null;
            m_DTStartTime = default;
            m_sNickName = null;
            m_sCityFreeS = null;
            m_sID = null;
            isGameOver = false;
            isShowBanner = false;
            m_sRand = NewSeeded();
        }

        public static void BackLoading()
        {
            if (ManageSave.GI() != null) ManageSave.GI().m_bIsLoadData = false;
            SceneManager.LoadScene(GameKV.GI().isEditMode ? "Edit" : GameScenes.Main);
        }

        public static void ResetLogin()
        {
            var kv = GameKV.GI();
            if (kv.isTest) return;
            kv.isAutoLogin = false;
            kv.isAutoEnterFree = false;
            kv.isUnLoadingSetMode = false;
            kv.isAutoEnterRoom = false;
        }

        /// <summary>Clears the online session state before another online save is applied.</summary>
        public void ResetData()
        {
            Loom.QueueOnMainThread(() => ChatWindow.GI()?.Clear());
            DebugLog.Log("ResetData");
            isToFS_SD = false;
            m_oRunRecData = null;
            Action4Priority.m_sAction4Priority?.ResetData();
            m_sMP?.ResetData();
            if (XiuLianManage.m_sXiuLianManage != null) XiuLianManage.m_sXiuLianManage.isUseDuJieDan = false;
            if (ManageSave.GI() != null) ManageSave.GI().m_bIsLoadData = false;
            m_sCityFreeS = null;
            isGameOver = false;
            m_oFreeResD = null;
        }

        // ---- quit ----

        public override void OnApplicationQuit()
        {
            GameKV.GI().m_bQuitAPP = true;
            DebugLog.Log("OnApplicationQuit");
            StopWS_Thread();
        }

        /// <summary>
        /// Ends the connect thread cooperatively: the quit flag and an emptied thread table end its wait loop,
        /// closing the socket ends its connection; then a bounded wait.
        /// </summary>
        public static void StopWS_Thread()
        {
            var t = m_oWS_Thread;
            if (t == null) return;
            DebugLog.Log("开始关闭线程");
            try
            {
                m_oWS_Run?.ReConnect(true);
                if (t.IsAlive && !t.Join(ThreadStopTimeOut)) DebugLog.LogWarning("socket thread did not end in time");
            }
            catch (Exception e)
            {
                DebugLog.LogWarning("StopWS_Thread " + e.Message);
            }
            DebugLog.Log("已关闭");
            m_oWS_Thread = null;
        }
    }
}
