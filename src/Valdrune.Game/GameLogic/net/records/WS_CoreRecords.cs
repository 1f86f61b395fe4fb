// Records of the battle relay, the old login family, daily rankings, save fetch and reset, shop
// purchases, gift rewards, the system messages and the developer test, plus the HTTP login records.
namespace Vosk
{
    public class WS_GetBattleStateC
    {
        public SaveDataE s_e;
        public string m_sRecName;
    }

    /// <summary>
    /// The error and pause flags are declared here, on top of the reply base, and default to false.
    /// A reply that leaves them out therefore reads as a running battle without an error.
    /// </summary>
    public class WS_GetBattleStateRC : WS_NormalRC
    {
        public bool isError;
        public bool isPause;
        public string roleName;
        public string recName;
        public int time;
        public int nowStep;
        public int maxStep;
        /// <summary>
        /// Null unless a record is attached, so test it before reading any step data from it.
        /// </summary>
        public MB_RecData m_oDebugRec;
    }

    /// <summary>
    /// Both roles and the action are given as strings, not as role objects, so the receiver has to
    /// look them up in the battle named by m_sRecName. A string left unset is null rather than
    /// empty.
    /// </summary>
    public class WS_BattleRoleChooseC
    {
        public string roleName;
        public string targetName;
        public string ActionName;
        public string m_sRecName;
        public bool isLeft;
        public bool isBR_BaoJi;
        public SaveDataE s_e;
    }

    /// <summary>
    /// Adds nothing to the reply base, so whatever the receiver learns of the outcome comes from
    /// WS_NormalRC.
    /// </summary>
    public class WS_BattleRoleChooseRC : WS_NormalRC
    {
    }

    /// <summary>One attack of a networked battle, built and read back by the battle engine.</summary>
    public class WS_BattleAtkC
    {
        public int _body_v;
        public int _mofa_v;
        public int _addMP;
        public bool isBaoJi;
        /// <summary>
        /// Holds a role object, while roleName and defRoleName below are plain strings. Nothing
        /// here keeps the object and the strings in step, so the code that fills the record must do
        /// it.
        /// </summary>
        public BattleRoleC _r;
        public float _rate;
        public int _absorb_BodyAtk;
        public int _absorb_MofaAtk;
        public int _b_t_absorb_body;
        public int _b_t_absorb_mofa;
        public int absorb_hp_add;
        public int absorb_mp_add;
        public string roleName;
        public string defRoleName;
        public string aN;
        /// <summary>
        /// Has no initialiser, so an attack nobody intercepts may arrive with null here instead of
        /// an empty list. Check before looping; the same holds for dicMP below.
        /// </summary>
        public List<WS_BRC_ProtectC> protectRoles;
        public Dictionary<string, int> dicMP;
        public string tmpS;
        public int idx;
    }

    /// <summary>
    /// One entry of protectRoles in WS_BattleAtkC. It keeps body and mofa amounts apart, just as
    /// the attack does with _body_v and _mofa_v, so the two must not be summed into one field.
    /// </summary>
    public class WS_BRC_ProtectC
    {
        public string m_oDef;
        public int m_uBody;
        public int m_uMofa;
    }

    /// <summary>
    /// Stands outside the reply base and carries its own isSuc. That flag starts as false, so a
    /// record nobody filled in reads as a failure.
    /// </summary>
    public class WS_SucResultC
    {
        public bool isSuc;
        public string showS;
        public string tag1;
        public string tag2;
    }

    /// <summary>
    /// Nests the login voucher beside the nickname; m_oVC is null until assigned, and the builder
    /// has to supply it.
    /// </summary>
    public class WS_RegisterC
    {
        public string nickName;
        public WS_Login4VerifyC m_oVC;
    }

    public class WS_DayEndC
    {
        public string SD;
    }

    public class WS_DayNormalRankC
    {
        public string data;
    }

    public class WS_GetN_RankStateC
    {
        public int day;
    }

    public class WS_GetN_RankStateRC
    {
        /// <summary>
        /// Null until filled. Each role also has its own rank_idx, and nothing here ties that value
        /// to the integer key, so do not swap one for the other without checking how the dictionary
        /// is built.
        /// </summary>
        public Dictionary<int, RoleBaseC> dicRole;
        public int nowIdx;
        public bool isHaveSD;
        public int rankScore;
        public int uRankTimes;
    }

    /// <summary>One ranked role of the daily ranking.</summary>
    public class RoleBaseC
    {
        public string nickName;
        public string id;
        public int x;
        public int b;
        public string uid;
        public int rank_idx;
    }

    public class WS_DayStartRankC
    {
        public int day;
        public int o_idx;
    }

    /// <summary>
    /// Without the reply base, a failure has to be read from the error text here. An unset text is
    /// null, so test for null as well as for an empty string.
    /// </summary>
    public class WS_DayStartRankRC
    {
        public string roleID;
        public string o_roleID;
        public string error;
        public int addScore;
        public int day;
    }

    public class WS_RankWinResultC
    {
        public int WinIdx;
        /// <summary>
        /// This spelling differs from addScore in WS_DayStartRankRC, and code that reaches either
        /// field by name must use the exact form.
        /// </summary>
        public int addSocre;
    }

    public class WS_GetSaveDataRC
    {
        public string sd;
        public string buyInfo;
        public int xy;
    }

    public class WS_BuyOneC
    {
        public string name;
        public int num;
    }

    /// <summary>
    /// Unlike WS_LiBaoRC, it has no text for a failure, only isSuc. Since that is false by default,
    /// the counts should be read only after the flag has been checked.
    /// </summary>
    public class WS_BuyOneRC
    {
        public int nowNum;
        public string name;
        public int num;
        public bool isSuc;
    }

    public class WS_BuyOne4UseC
    {
        public string name;
    }

    public class WS_BuyOne4UseRC
    {
        public string name;
        public bool isSuc;
    }

    public class WS_RecommendFriendC
    {
        public string name;
    }

    /// <summary>Reply of the gift rewards (17, 20). Derives nothing: a failure is told by isSuc and failedTips.</summary>
    public class WS_LiBaoRC
    {
        public bool isSuc;
        public string g_name;
        /// <summary>
        /// A double, while the shop records count in int. Moving it to an int needs a cast, which
        /// drops the fraction: 2.9 becomes 2.
        /// </summary>
        public double num;
        public string failedTips;
    }

    public class WS_GM_Add_GiftC
    {
        public string name;
        public double num;
    }

    /// <summary>Payload of the HTTP account login.</summary>
    public class WS_Login4UserNameC
    {
        public string uid;
        public string device_uid;
        public string UserName;
        public string sever_md5;
        public string Pwd;
        public string QQ_UID;
        public int id;
        public int ver;
        public bool isIos;
    }

    /// <summary>
    /// The voucher in m_oVC is the part to keep, because the socket login needs it again. Both it
    /// and error are null when not supplied, so check them separately.
    /// </summary>
    public class WS_Login4UserNameRC : WS_NormalRC
    {
        public string nick;
        public string pwd;
        public string user_name;
        public string sever_info;
        public string rc_uid;
        public int id;
        public WS_ReportErrorC error;
        public WS_Login4VerifyC m_oVC;
        public bool isCreate;
        public bool is_use_server_info;
    }

    /// <summary>The login voucher: returned by the HTTP login and handed back on the socket login.</summary>
    public class WS_Login4VerifyC
    {
        public int id;
        public int changeID;
        public int t;
        public string key;
        public string from_dq_hb;
        public object go;
    }

    public class WS_Login4VerifyRC : WS_NormalRC
    {
        /// <summary>
        /// Created with the record, so it can be read even when nothing was filled in, whereas
        /// error and loginVC stay null until assigned.
        /// </summary>
        public F_BaseC baseC = new F_BaseC();
        public int id;
        public WS_ReportErrorC error;
        public string nick;
        public WS_Login4VerifyC loginVC;
        public bool isShowBanner;
    }

    public class WS_Login4HaveUID_C
    {
        public string type;
        public string uid;
    }

    public class WS_Login4HaveUID_RC : WS_NormalRC
    {
        public bool isHave;
    }

    /// <summary>Reply of the HTTP one-tap account request.</summary>
    public class WS_Login4RandUP_RC : WS_NormalRC
    {
        public string pwd;
        public string user_name;
    }

    public class WS_LoginC
    {
        public string id;
        public bool isIos;
    }

    public class UserC
    {
        public string name;
        public string pwd;
    }

    public class SubXY_C4Http
    {
        public int id;
        public int sub_xy;
    }

    public class SubXY_RC4Http : WS_NormalRC
    {
        public int xy;
    }

    /// <summary>
    /// Shared by the HTTP error report and by the error field of both login replies, so a change to
    /// these fields reaches all three uses.
    /// </summary>
    public class WS_ReportErrorC
    {
        public string setting;
        public string jq_sd;
        public string error;
        public string game;
        public string uid;
    }

    public class WS_ReportErrorRC : WS_NormalRC
    {
    }

    /// <summary>
    /// Pairs a report with a length. Nothing here computes len, so the sender must set it; left
    /// alone it is 0 whatever the report holds.
    /// </summary>
    public class WS_ReportErrorHttpC
    {
        public WS_ReportErrorC c;
        public int len;
    }

    public class WS_DumpNowRC : WS_NormalRC
    {
    }

    public class WS_GetNowT_RC : WS_NormalRC
    {
        public int nowT;
    }

    public class WS_Update4LuaC
    {
        public int version;
        public bool isIos;
    }

    /// <summary>Carries script text from the server. The client keeps the record and runs none of it.</summary>
    public class WS_Update4LuaRC : WS_NormalRC
    {
        public string lua_s;
    }

    /// <summary>
    /// The uid is a string here, as in WS_Login4UserNameC, while the id fields of the login records
    /// are integers.
    /// </summary>
    public class WS_FreeTest_GetNextUidRC
    {
        public string uid;
    }
}
