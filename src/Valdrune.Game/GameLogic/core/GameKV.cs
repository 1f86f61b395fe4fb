/*
 * Holds the online layer's switches, tuning numbers and connection values in one lazily made
 * instance, reached through GI. Field initializers run first and read the deployment settings,
 * then init adjusts the result according to whether the host counts as a developer's. The socket
 * hooks in GameWiring call GI each time they run, so they see later changes to the fields and a
 * replaced instance.
 */
using Quorvale;

namespace Vosk
{
    /// <summary>Built-in settings of the online layer; the cipher key and host come from the deployment settings.</summary>
    public class GameKV
    {
        public static GameKV m_sKV;

        public bool m_bQuitAPP = false;
        public bool isAutoRank = false;
        public bool isAutoAtkCity = false;
        public bool isAutoOpenChat = false;
        public bool isAutoEnterFree = false;
        public bool isUnLoadingSetMode = false;
        public bool isAutoEnterXianZu = false;
        public bool isAutoEnterRoom = false;
        public bool isAutoEnterJuQing = false;
        public bool isAutoLogin = false;
        public bool isAutoTest = false;
        public bool isChangetChapter = false;
        public bool isTest = false;
        public bool isTmpTest = false;
        public bool isSeverDumpError = false;
        /// <summary>
        /// Starts true, but init turns it off unless the host is a developer's.
        /// </summary>
        public bool isUnStartJQ = true;
        public bool isNewUI = false;
        public bool isNewBattleUI = false;
        public bool isEditMode = false;
        public bool isEditModeData = false;
        public bool isBattle_StartDebug = false;
        public bool m_bLoadRes = false;
        public bool isFastSpeed = false;
        public int testVersion = 0;
        /// <summary>
        /// Stays 1 on a developer host only; init sets it to 0 for other hosts.
        /// </summary>
        public int auto_jQ_save_idx = 1;
        public float m_fBattleRate = 0.8f;
        public int uInitRoleNum = 1;
        public int m_uKVChapterPart = 1;
        public string m_sPort = "80";
        public int m_sWS_Port = DeployHosts.SettingInt("zone_socket_port", 6100);
        /// <summary>
        /// Read once, when the instance is built, and it decides which branch init takes; a
        /// deployment setting changed afterwards has no effect until the instance is dropped and
        /// made again.
        /// </summary>
        public string m_sURL = DeployHosts.Setting("host", "127.0.0.1");
        public int yj_id = 0;
        public string UserName = "";
        // Never holds a password: the login keeps the server's voucher instead.
        public string Pwd = "";
        public int auto_login_qu_id = 1;
        public bool isShowMsg = true;
        public bool isWS2Client = false;
        public bool bIsClient = true;
        public bool isShowWS_Time = true;
        public string LoginID = DeviceId.Value;
        public string CheatKey = DeployHosts.Setting("CheatKey", "");
        public float fBattleTimeScale = 0.75f;
        public int uTagetFrames = 60;
        public bool bIsFastMode = false;
        public bool bIsDebugReportMode = true;
        public bool bIsLoadData = true;
        public bool bIsSaveData = true;
        public int uInitPersonNum = 5;
        public int uMarketRate = 10;
        public bool bIsShowBattleLog = false;
        public bool bIsShowPostMsgLog = false;
        public bool bIsShowPD_DayActionLog = false;
        public bool bIsShowTutorial = false;
        public bool bIsShowPlot = false;
        public Dictionary<string, string> dicPlotColor = new Dictionary<string, string>();

        public static GameKV GI()
        {
            // The instance is built and adjusted on the first call only, so deployment settings
            // must be in place before anything calls GI.
            if (m_sKV == null)
            {
                m_sKV = new GameKV();
                m_sKV.init();
            }
            return m_sKV;
        }

        /// <summary>
        /// Dropping the instance makes the next GI call read the deployment settings afresh;
        /// GameWiring.ResetAll resets those settings before it calls this.
        /// </summary>
        internal static void ResetForTests() => m_sKV = null;

        public string getKey() => CheatKey;

        public void init()
        {
            // Off a developer host the switches are forced to fixed values, so a default edited to
            // true for local work has no effect there. With the present defaults only isUnStartJQ
            // (true to false) and auto_jQ_save_idx (1 to 0) really change. Calling init again
            // would also undo switches set at run time.
            if (!DeployHosts.IsDeveloperHost(m_sURL))
            {
                m_bQuitAPP = false;
                isAutoRank = false;
                isAutoAtkCity = false;
                isAutoOpenChat = false;
                isAutoEnterFree = false;
                isUnLoadingSetMode = false;
                isAutoEnterXianZu = false;
                isAutoEnterRoom = false;
                isAutoEnterJuQing = false;
                isAutoLogin = false;
                isAutoTest = false;
                isChangetChapter = false;
                isTest = false;
                isTmpTest = false;
                isSeverDumpError = false;
                isNewUI = false;
                isNewBattleUI = false;
                isEditMode = false;
                isEditModeData = false;
                isBattle_StartDebug = false;
                m_bLoadRes = false;
                isFastSpeed = false;
                isUnStartJQ = false;
                testVersion = 0;
                uInitRoleNum = 1;
                m_uKVChapterPart = 1;
                auto_jQ_save_idx = 0;
                m_fBattleRate = 0.8f;
            }
            else
            {
                // Any host recognised as a developer's is replaced by the one common developer
                // address, while the switches keep their initial values.
                m_sURL = DeployHosts.DeveloperAddress;
            }
            // Runs after both branches, so this port clears testVersion on a developer host too,
            // where the block above is skipped.
            if (m_sPort == "5964") testVersion = 0;
        }
    }
}
