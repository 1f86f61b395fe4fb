/*
 * Holds the game's switches, server address, ports and links in one lazily built, shared, mutable
 * object. Field initializers run first and read deployment settings through DeployHosts; init()
 * then adjusts the switches according to the host. Callers go through GI(), which does both steps
 * once and returns the same object until ResetForTests() clears it. Changes made to its fields at
 * run time are therefore seen by all holders of that object.
 */
namespace Quorvale
{
    /// <summary>Developer auto-run modes: each non-zero value opens its screen by itself after login.</summary>
    public enum Game_AutoRun
    {
        /// <summary>
        /// Numbers are written out, so a new mode can be added without shifting the existing ones;
        /// 正常 must stay 0 to remain the enum's default value.
        /// </summary>
        正常 = 0, 地图 = 1, 剧情 = 2, 测试任务数字 = 3, 商店 = 4, 状态 = 5, 宗门功法 = 6, 战斗 = 7, 任务 = 8, 聊天 = 9,
        混沌榜 = 10, 谁与争锋 = 11, 拍卖大会 = 12, 洞天福地 = 13, 会员福利 = 14, 镜花水月 = 15, 仙玉商城 = 16, 天赋 = 17,
        跳过开始 = 18, 自动测试 = 19, 事件关联图 = 20, 升仙塔 = 21, 富有天下 = 22, 测试福利 = 23, 自动填充开始 = 24,
    }

    /// <summary>Built-in settings of the life-simulation layer; host, ports and links come from the deployment settings.</summary>
    public class Game_KV
    {
        public static Game_KV m_sKV;

        public bool bIsClient = true;
        public bool isShowTime = true;
        public bool isShowAction = true;
        public bool isShowJY = true;
        public bool isShowGet = true;
        public bool isShowFullMax = false;
        public bool isAutoTest = false;
        public bool isTmpTest = false;
        public bool isTestJY = false;
        public bool isTestSD = false;
        public bool isHideEvent = false;
        public bool isUnShowRandRole = false;
        public bool isStoreReview = false;
        /// <summary>Set with <see cref="isStoreReview"/> by a store-review version reply; while set the start menu sends no notice check.</summary>
        public bool isAltStoreReview = false;
        /// <summary>
        /// init() assigns this again on every host, so a different initializer here has no effect
        /// through GI(); choose a mode after GI() has returned.
        /// </summary>
        public Game_AutoRun m_eGameRun = Game_AutoRun.正常;
        public bool isShowPingJia = false;
        public bool isUnShowAds = false;
        public bool isUnShowLoadingStart = false;
        public bool isRecordMode = false;
        public bool isUnPay = true;
        public bool isUnLoad = true;
        public bool isUnSave = true;
        public bool bIsShowPostMsgLog = false;
        public bool isUnStartJQ = false;
        public bool isSavePrintTXT = false;
        public bool isEditGameListTest = false;
        public string game_name = "Vosk2_Http";
        /// <summary>
        /// Read once at construction, before init() tests it. Assigning another host later does not
        /// rerun the production check.
        /// </summary>
        public string m_sURL = DeployHosts.Setting("host", "127.0.0.1");
        public string qun_name = DeployHosts.Setting("qun_name", "");
        public string game_name_show = GameInfo.Title;
        public string qudao = "Zell";
        /// <summary>
        /// This and the next two fields read the same store_url key, so changing that setting moves
        /// all three links together.
        /// </summary>
        public string Get游戏攻略 = DeployHosts.Setting("store_url", "");
        public string GetGameUrl = DeployHosts.Setting("store_url", "");
        public string GetGameReview = DeployHosts.Setting("store_url", "");
        public int http_port = DeployHosts.SettingInt("http_port", 882);
        public int severSpeed = 1;
        public int port = DeployHosts.SettingInt("zone_socket_port", 6100);
        public int game_version = 28;
        public int add_score = 3;

        public static Game_KV GI()
        {
            if (m_sKV == null)
            {
                m_sKV = new Game_KV();
                m_sKV.init();
            }
            return m_sKV;
        }

        /// <summary>Forget the instance so the next GI() builds it again from the deployment settings.</summary>
        internal static void ResetForTests() => m_sKV = null;

        /// <summary>
        /// On a production host, forces off the switches listed below, whatever their initializers
        /// say. Switches not listed, such as isUnPay or isRecordMode, keep their current values, so
        /// a new debug switch must be added here to be covered.
        /// </summary>
        public void init()
        {
            if (DeployHosts.IsProduction(m_sURL))
            {
                isShowPingJia = false;
                isUnShowAds = false;
                isUnShowLoadingStart = false;
                bIsShowPostMsgLog = false;
                isSavePrintTXT = false;
                isEditGameListTest = false;
                isAutoTest = false;
                isTmpTest = false;
                isTestJY = false;
                isTestSD = false;
                isHideEvent = false;
                isUnShowRandRole = false;
            }
            m_eGameRun = Game_AutoRun.正常;
        }

        /// <summary>
        /// Looked up on each call, unlike the link fields, which keep the value read at
        /// construction.
        /// </summary>
        public string GetJiaQun() => DeployHosts.Setting("qun_join_url", "");

        public void Zell() => SysFun.Print("Store channel: Zell");

        public void AltStore() => SysFun.Print("Store channel: AltStore");
    }
}
