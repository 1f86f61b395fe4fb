namespace Quorvale
{
    /// <summary>
    /// Runs the life-simulation layer's delayed calls (DelayCB on its bus) on scaled game time, and
    /// quits on a second back-key press within 3 seconds where the platform has a back key.
    /// </summary>
    public class ManageMsg : NC_Parent
    {
        public static ManageMsg m_sManageMsg;
        public static int clickExitT;
        internal static void ResetForTests() { m_sManageMsg = null; clickExitT = 0; }

        public bool isSend = true;

        public static ManageMsg GI() => m_sManageMsg;

        public override void Awake()
        {
            m_sManageMsg = this;
            NC.DC().AddO(new NC_Event(NC_Msg.DelayCB, OnDelayCB, this));
        }

        void OnDelayCB(Notification n)
        {
            var br = n.data as PostMsg;
            Loom.QueueOnMainThread(() => StartWait(br));
        }

        /// <summary>Starts the wait of a delay record at once (main thread only).</summary>
        public void onDelayCB2(PostMsg br) => StartWait(br);

        // The life-simulation layer's delays follow the game speed.
        void StartWait(PostMsg br) => DelayedCall.Begin(this, br, realSeconds: false);

        public static void showMsg(string s) { }

        public override void Update()
        {
            if (OperatingSystem.IsAndroid() && Input.GetKeyDown(KeyCode.Escape)) OnBackKey(G_Fun.getNowTimeInt());
        }

        /// <summary>A back-key press at <paramref name="now"/> (whole seconds): quits when the last one was under 3 s ago.</summary>
        public void OnBackKey(int now)
        {
            if (now - clickExitT < 3)
            {
                App.Quit();
                return;
            }
            clickExitT = now;
            DebugLog.Log("再次返回将退出游戏");
        }

        public override void OnDestroy()
        {
            base.OnDestroy();
            DebugLog.Log("OnDestroy");
        }

        public override void OnApplicationQuit() => DebugLog.Log("~BattleRoleV OnApplicationQuit");
    }
}
