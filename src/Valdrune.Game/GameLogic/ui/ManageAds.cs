namespace Quorvale
{
    /// <summary>Where an ad shows; every caller asks for the rewarded video, the value is kept and logged only.</summary>
    public enum AdsPlacementE
    {
        激励视频 = 0,
        全屏广告 = 1,
        开屏 = 2,
    }

    /// <summary>
    /// The rewarded-ad gate: every "watch an ad" reward of the game asks here and gets true or false back on the
    /// main thread. It checks the network, locks input, grants at once when ads are off or the caller's skip rule
    /// holds, else plays the video and fails when none starts within <see cref="delayInSeconds"/> of real time.
    /// Each accepted request has exactly one outcome: an end after the first is logged and ignored.
    /// </summary>
    public class ManageAds : Behaviour
    {
        public const string LoadingText = "加载广告中";
        public const string NoNetText = "当前无网络，请连接后重试";
        public const string NoAdText = "暂无广告";
        public const string NoAdHintText = "若一直无广告";
        public const string StartCount = "开始", SuccessCount = "成功", FailCount = "失败";
        /// <summary>The stored count of rewarded requests that ended in success (the clicker's achievement reads it).</summary>
        public const string WatchedKey = "看广告次数";

        // The gate's view of the ad settings, analytics and the video (set by the wiring).
        /// <summary>Ads are switched off: every request succeeds at once.</summary>
        public static Func<bool> IsAdsOff;
        /// <summary>Applies the clicker's skip-ads setting to the ads-off flag.</summary>
        public static Action ApplySkipSetting;
        /// <summary>Counts one analytics event of the ad requests ("开始", "成功", "失败").</summary>
        public static Action<string> CountEvent;
        /// <summary>A floating text of the gate.</summary>
        public static Action<string> ShowText;
        /// <summary>Asks the ad provider to show its rewarded video.</summary>
        public static Action ShowVideo;
        /// <summary>The ad network order, for the log.</summary>
        public static Func<IEnumerable<string>> Networks;
        /// <summary>Whether the device has any network at all.</summary>
        public static Func<bool> HasNetwork;

        /// <summary>The device's own reachability.</summary>
        public static bool DeviceOnline() => App.internetReachability != NetworkReachability.NotReachable;

        public static ManageAds m_sManageAds;

        public string ads_type;
        public bool isReset;
        public bool isLoad;
        public int LastDT;
        public Action<bool> m_oEndCB;
        public AdsPlacementE m_ePlace;
        public float delayInSeconds = 3;
        public float startTime;
        /// <summary>The accepted request still waits for its one outcome.</summary>
        bool m_bOutcomeOpen;
        /// <summary>The thread the frames run on (the gate is made there).</summary>
        int m_iThread;

        /// <summary>The gate of the running scene, made on first use.</summary>
        public static ManageAds GI()
        {
            if (m_sManageAds) return m_sManageAds;
            m_sManageAds = new GameObject("ManageAds").AddComponent<ManageAds>();
            return m_sManageAds;
        }

        public override void Awake()
        {
            m_sManageAds = this;
            m_iThread = Environment.CurrentManagedThreadId;
            LastDT = 0;
        }

        public override void OnDestroy()
        {
            if (m_sManageAds == this) m_sManageAds = null;
        }

        /// <summary>The short form of the earlier callers: a rewarded video with no purpose tag.</summary>
        public static void LoadAds(int placement, Func<bool> skip, Action<bool> cb) =>
            LoadAds(false, null, cb, (AdsPlacementE)placement, skip);

        public static void LoadAds(bool isReset, string type, Action<bool> a, AdsPlacementE e, Func<bool> skip_a)
        {
            var gate = GI();
            if (!HasNetwork())
            {
                ShowText(NoNetText);
                // no outcome is counted, but the caller still hears "no reward" in the next round
                QueueNext(() => a?.Invoke(false));
                return;
            }
            ApplySkipSetting();
            CountEvent(StartCount);
            ShowText(多语言.GI().S(LoadingText));
            if (gate.isLoad)
            {
                DebugLog.Log("ManageAds: a request is already running; this one is refused");
                QueueNext(() => a?.Invoke(false));
                return;
            }
            UIInputGate.Set(false);
            gate.m_ePlace = e;
            gate.isLoad = true;
            gate.isReset = isReset;
            gate.ads_type = type;
            gate.m_oEndCB = a;
            gate.m_bOutcomeOpen = true;
            gate.LogNetworks();
            if ((skip_a != null && skip_a()) || IsAdsOff())
            {
                ShowAdsEnd(true);
                return;
            }
            gate.startTime = Math.Max(Time.realtimeSinceStartup, 1e-6f);
            ShowVideo();
        }

        /// <summary>The gate's own main-thread round: run by its frame, so it works in every scene.</summary>
        static readonly System.Collections.Concurrent.ConcurrentQueue<Action> s_next = new System.Collections.Concurrent.ConcurrentQueue<Action>();

        static void QueueNext(Action a) => s_next.Enqueue(a);

        void LogNetworks()
        {
            foreach (var n in Networks()) DebugLog.Log("MMAdsLog PreloadAds " + n + " p_e:" + m_ePlace);
        }

        public override void Update()
        {
            // what was queued before this round; what these queue runs in the next one
            for (var n = s_next.Count; n > 0 && s_next.TryDequeue(out var a); n--)
            {
                try { a(); }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    DebugLog.LogError("ManageAds: " + e);
                }
            }
            if (startTime == 0) return;
            if (Time.realtimeSinceStartup - startTime < delayInSeconds) return;
            startTime = 0;
            ShowText(多语言.GI().S(NoAdText));
            ShowText(多语言.GI().S(NoAdHintText));
            ShowAdsEnd(false);
        }

        /// <summary>Ends the current request with <paramref name="b"/>; callable from any thread.</summary>
        public static void ShowAdsEnd(bool b)
        {
            var gate = m_sManageAds;
            if (gate && Environment.CurrentManagedThreadId != gate.m_iThread)
            {
                QueueNext(() => EndOnMain(b));
                return;
            }
            EndOnMain(b);
        }

        static void EndOnMain(bool b)
        {
            var gate = m_sManageAds;
            if (!gate || !gate.m_bOutcomeOpen)
            {
                DebugLog.Log("ManageAds: an end (" + b + ") with no request waiting for one is ignored");
                return;
            }
            // isLoad stays set until the end round, so no new request can take this one's callback meanwhile
            gate.m_bOutcomeOpen = false;
            gate.startTime = 0;
            var cb = gate.m_oEndCB;
            CountEvent(b ? SuccessCount : FailCount);
            if (b) Pellcrest.成就.AddOne(Pellcrest.成就E.看广告次数, 1, false, true);
            DebugLog.Log("ShowAdsEnd4MainThread");
            QueueNext(() =>
            {
                GIM.G<SoundMa>()?.PauseMusic(false);
                gate.ShowAdsEnd4MainThread(b, cb);
            });
        }

        public void ShowAdsEnd4MainThread(bool b, Action<bool> cb)
        {
            LastDT = G_Fun.getNowTimeInt();
            isReset = false;
            try { cb?.Invoke(b); }
            finally
            {
                isLoad = false;
                // a later reward (the online ad reward, a share) must not read this request's purpose
                ads_type = null;
                LogNetworks();
                UIInputGate.Set(true);
            }
        }

        /// <summary>The video started: the music pauses and the start time-out stops.</summary>
        public static void AdStartPlay() => QueueNext(() =>
        {
            var gate = m_sManageAds;
            if (!gate || !gate.m_bOutcomeOpen)
            {
                DebugLog.Log("ManageAds: a video start with no request waiting is ignored");
                return;
            }
            GIM.G<SoundMa>()?.PauseMusic(true);
        });

        public static void CancelCheckAD() => QueueNext(() =>
        {
            if (m_sManageAds) m_sManageAds.startTime = 0;
        });

        public static void ChaoShiEnd() => ShowAdsEnd(false);

        public static bool CheckAD() => false;

        public static string getType() => m_sManageAds ? m_sManageAds.ads_type : null;

        public static int getLastDT() => m_sManageAds ? m_sManageAds.LastDT : 0;

        internal static void ResetForTests()
        {
            m_sManageAds = null;
            s_next.Clear();
        }
    }
}
