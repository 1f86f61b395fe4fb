/*
 * Carries the data that client and server exchange about world modes, saves, battles, chat, the
 * party and families. The records are plain public fields with no methods, so ranges and the
 * agreement of one field with another are up to the code that fills and reads them. A reply
 * deriving from WS_NormalRC also has the common reply fields; the others have just what they
 * declare. Collections with an initializer start empty and the rest start as null, a difference
 * that readers must respect. Some types are shared: WS_SaveFB_C sits inside two replies, and one
 * chat line type serves the history, the stored form and the answer to a sent message.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

// Records of the open-world messages 300 to 474: rooms and role creation of the old world modes, the world save
// and its base values, the battle relay, cities, chat, the party, son saves, the end of a save's initialisation,
// training help and families.
namespace Vosk
{
    public class WS_GetRoomListC
    {
        public int id;
        public int jj_idx;
        public int r_type;
    }

    public class WS_GetRoomListRC
    {
        public int r_type;
        public int yj_score;
        /// <summary>
        /// Sent along with the rows' startTime, so a reader can take the difference without its own
        /// clock: 1600 against a start of 1000 gives 600.
        /// </summary>
        public int now;
        public List<WS_GetRoomListRC_One> listR;
    }

    public class WS_GetRoomListRC_One
    {
        public int startTime;
        public int id;
        public int jj_idx;
        /// <summary>
        /// This list and dicZY_PD are null when a room comes without them, so test both before
        /// counting or looking up.
        /// </summary>
        public List<string> wh_list;
        public bool p_in;
        public Dictionary<string, int> dicZY_PD;
    }

    public class WS_ResetRole4RoomC { public int yj_id; }

    public class WS_ResetRole4RoomRC : WS_NormalRC { }

    /// <summary>
    /// Has no fields: the message number alone says what is wanted.
    /// </summary>
    public class WS_CreateRole4YJ_C { }

    public class WS_CreateRole4YJ_RC : WS_NormalRC
    {
        public PD_SD pd_sd;
        public int times;
    }

    /// <summary>A created role of the old world mode; carried whole.</summary>
    public class DB_YJ_CreateRole
    {
        /// <summary>
        /// Json.NET puts members that match no declared field in here, and writes them back beside
        /// the declared ones. With no other field in the class, the whole role passes through
        /// unchanged. A typed field added later takes its key out of this dictionary, so code that
        /// looks it up here would stop finding it. For an empty object it stays null.
        /// </summary>
        [JsonExtensionData] public IDictionary<string, JToken> rest;
    }

    public class WS_GetRole4YJ_RC : WS_NormalRC { public DB_YJ_CreateRole role_d; }

    public class WS_AddRole4YJ_TimesC : WS_NumCheck { public string type; }

    public class WS_AddRole4YJ_TimesRC : WS_NormalRC { public int times; }

    public class WS_YJ_ScoreExchangeC : WS_NumCheck { public string n; }

    public class WS_YJ_ScoreExchangeRC : WS_NormalRC { public int nowScore; }

    public class WS_HeBingPreC
    {
        public string dq;
        public bool isHB;
        public int id;
    }

    /// <summary>
    /// Two separate flags: isHB repeats the request's field, while isNeedHB is found in the reply
    /// alone. Do not read one for the other.
    /// </summary>
    public class WS_HeBingPreRC : WS_NormalRC
    {
        public bool isNeedHB;
        public bool isHB;
    }

    public class WS_GenYQM_AdsRC : WS_NormalRC
    {
        /// <summary>
        /// An int, where WS_UI_FengXiangRC and WS_UI_YaoQingC hold their yqm as a string.
        /// </summary>
        public int yqm;
        public bool need_bd;
    }

    public class WS_UseYQM_AdsC { public int yqm; }

    public class WS_UseYQM_AdsRC : WS_NormalRC { }

    /// <summary>The world save (400); <c>isNoneSD</c> when the player has none.</summary>
    public class WS_GetFreeSaveDataRC : WS_NormalRC
    {
        /// <summary>
        /// This field, CityD and dicZY are plain strings, unlike fb_c and rec_data: reading the
        /// reply does not turn them into objects, so they need a step of their own afterwards.
        /// </summary>
        public string sd;
        public string CityD;
        public string dicZY;
        public int now;
        public int startTime;
        public int zy;
        public int xe;
        public int r_id;
        public bool isGameOver;
        public WS_SaveFB_C fb_c;
        public MB_RecData rec_data;
        public FreeSpecialRes resD;
        public bool isNoneSD;
    }

    /// <summary>A battle step that the battle engine builds and reads back from JSON text.</summary>
    public class WS_BattleActionC
    {
        public string SeqA;
        public string BR;
        public string roleN;
        public string recName;
        public int uStep;
        public int maxStep;
        public int show_max_step;
        public bool isLeftWin;
        public bool isPause;
        public MB_RecData m_oDebugRec;
    }

    public class WS_BattleAtkCityC
    {
        public string pos;
        public string type;
    }

    /// <summary>
    /// Here recData is text, while WS_GetFreeSaveDataRC.rec_data is an MB_RecData object, so the
    /// two cannot be handed to the same reader directly.
    /// </summary>
    public class WS_BattleAtkCityRC : WS_NormalRC { public string recData; }

    public class WS_FreeChangeCityC
    {
        public string pos;
        public string name;
        public ShiLiEndInfo slei;
    }

    /// <summary>
    /// Differs from WS_FreeChangeCityC in its last field: a battleID string stands in place of the
    /// slei object.
    /// </summary>
    public class WS_FreeChangeCity4OtherC
    {
        public string pos;
        public string name;
        public string battleID;
    }

    public class WS_FreeGetPD_BaseC
    {
        public SaveDataE s_e;
        public string m_sLast;
    }

    public class WS_FreeGetPD_BaseRC : WS_NormalRC
    {
        public int start;
        public int now;
        public int ZY;
        public int ChatTime;
        public double b;
        public double x;
        public double add;
        public double add4JLZ;
        public double yj_rate;
        public double vip_rate;
        public int fullJJ;
        /// <summary>
        /// Also returned by WS_FreeChangeLastRC, so two replies can set the same value, and a
        /// handler for either must keep the held copy current.
        /// </summary>
        public string m_sLast;
        public string m_sFengShui;
        public List<PD_SD_B_One> list_dw_sd = new List<PD_SD_B_One>();
    }

    /// <summary>Request of 407: the save kind and the last training place.</summary>
    public class WS_FreeChangeLastC
    {
        public SaveDataE s_e;
        public string m_sLast;
    }

    public class WS_FreeChangeLastRC : WS_NormalRC { public string m_sLast; }

    /// <summary>Asks the lines of a chat channel (408) from line <c>startNum</c>; <c>to_id</c> only for a private chat.</summary>
    public class WS_FreeGetChatListC
    {
        public SaveDataE s_e;
        public ChatMode m_oE;
        public int startNum;
        public int to_id;
    }

    /// <summary>
    /// Repeats m_oE, so lines can be filed under the right channel even if the player has changed
    /// channel meanwhile. A null list_h is possible, while listBattleEnd starts empty.
    /// </summary>
    public class WS_FreeGetChatListRC
    {
        public ChatMode m_oE;
        public bool isShowFriendWin;
        public List<WS_FreeGetChatListRC_One> list_h;
        public List<int> listBattleEnd = new List<int>();
    }

    /// <summary>One chat line. <c>c</c> is the player's text as typed: show it escaped, never as markup.</summary>
    public class WS_FreeGetChatListRC_One
    {
        public string n;
        public string fs_dq;
        public string chenghao;
        public string sp;
        public string c;
        public string pre_c;
        public int c_id;
        public int pd_id;
        public bool is_jy;
        public int ZY;
        public int t;
        public int xw;
        public ChatRC_OneEnum e;
        /// <summary>
        /// Null on a line that brings no contract, so test it before reading its fields.
        /// </summary>
        public ChatContractSaveOne contract_d;
    }

    public class WS_FreeGetChatListRC_DB_One
    {
        /// <summary>
        /// Stored beside the list and not computed from it, so code that adds or removes lines must
        /// see to this number itself.
        /// </summary>
        public int num;
        public List<WS_FreeGetChatListRC_One> list = new List<WS_FreeGetChatListRC_One>();
    }

    /// <summary>Unread counters of the shared channels (409): the last read ids go out, the unread counts come back.</summary>
    public class WS_FreeGetChatNumC
    {
        public SaveDataE s_e;
        public int startNum;
        public int w;
        public int s;
        public int JZ;
        public int yz;
        public int zm;
    }

    /// <summary>
    /// Shares field names with WS_FreeGetChatNumC but not their meaning: ids go out and counts come
    /// back. After sending id 120, a 3 in the reply means three unread lines, so copying it into
    /// the next request would ask from the wrong place.
    /// </summary>
    public class WS_FreeGetChatNumRC
    {
        public string last_world;
        public string last_person;
        public int w;
        public int s;
        public int JZ;
        public int yz;
        public int st;
        public int zm;
        public int startNum;
        public bool needClearFS;
    }

    public class WS_FreeSendChatMsgC
    {
        public ChatMode m_oE;
        public SaveDataE s_e;
        public string c;
        public int to_id;
        public bool is_jy;
    }

    public class WS_FreeSendChatMsgRC : WS_NormalRC
    {
        public ChatMode m_oE;
        /// <summary>
        /// The same type as the entries of WS_FreeGetChatListRC.list_h, so the sent line can be
        /// added to a shown history without conversion.
        /// </summary>
        public WS_FreeGetChatListRC_One one;
    }

    /// <summary>Push 411: a channel that has news.</summary>
    public class WS_FreeFlushChatModeRC { public ChatMode m_oE; }

    /// <summary>A declared chat counter of an account.</summary>
    public class SetChatNumC
    {
        public int id;
        public int chatNum;
    }

    public class WS_FreeGetDWListRC { public List<DW_Friend_C> n; }

    public class WS_FreeGetDW_JieJiaoC { public string name; }

    public class WS_FreeGetDW_JieJiaoRC : WS_NormalRC
    {
        public int t;
        public int f;
        public string n;
    }

    public class WS_FreeGetDW_ZengSongC { public string name; }

    /// <summary>
    /// Has no reply base, so no common outcome field can be tested; the handler has the values
    /// themselves to go by.
    /// </summary>
    public class WS_FreeGetDW_ZengSongRC
    {
        public string name;
        public int f;
        public int sub;
        public int now;
    }

    public class WS_FreeGetDW_YaoQingC { public string name; }

    public class WS_FreeGetDW_YaoQingRC
    {
        public string name;
        public bool b;
    }

    public class WS_FreeGetDW_JieJiaoT_RC : WS_NormalRC { public int t; }

    public class WS_PD_GetSonSaveRC : WS_NormalRC { public List<PD_SD> list; }

    public class WS_FreeInitSD_EndC { public SaveDataE s_e; }

    /// <summary>
    /// Carries three independent objects, and any of them can be null. Check the outcome in the
    /// base first, then test them singly.
    /// </summary>
    public class WS_FreeInitSD_EndRC : WS_NormalRC
    {
        public SaveData m_oFB_SD;
        public WS_SaveFB_C fb_c;
        public DB_TS_Dic ts_dic;
    }

    public class WS_FreeGetXZJ_InfoRC : WS_NormalRC { }

    /// <summary>
    /// The reply does not repeat isPre or type, so the caller must remember both to know what
    /// add_num answers.
    /// </summary>
    public class WS_FreeXL4XDL_C : WS_NumCheck
    {
        public SaveDataE s_e;
        public string type;
        public bool isPre;
    }

    public class WS_FreeXL4XDL_RC : WS_NormalRC { public double add_num; }

    public class WS_FreeJZ_TongFangC
    {
        public SaveDataE s_e;
        public string n;
    }

    public class WS_FreeJZ_TongFangRC : WS_NormalRC
    {
        public string n;
        public int hyT;
    }

    public class WS_FreeJZ_HuaiYunT_C
    {
        public SaveDataE s_e;
        public string n;
    }

    /// <summary>
    /// Repeats n, so the value can be put with the right person when several requests are under
    /// way.
    /// </summary>
    public class WS_FreeJZ_HuaiYunT_RC : WS_NormalRC
    {
        public int t;
        public string n;
    }

    public class WS_FreePD_SD_FlushRC
    {
        /// <summary>
        /// Whole records arrive here, but remove_sd holds bare strings and starts empty. This list
        /// has no initializer, so a push with removals alone can leave it null.
        /// </summary>
        public List<PD_SD> l_sd;
        public List<string> remove_sd = new List<string>();
        public bool isUnFlushMap;
    }

    public class WS_FreePD_Son_Set_NameC
    {
        public SaveDataE s_e;
        public string n;
        public string newN;
    }

    /// <summary>Carries its own <c>isSuc</c>, not the reply base.</summary>
    public class WS_FreePD_Son_Set_NameRC
    {
        public bool isSuc;
        public string n;
        public string newN;
    }

    public class WS_FreePD_Son_GeiYuC
    {
        public SaveDataE s_e;
        public string n;
    }

    /// <summary>
    /// The flag b stands apart from the outcome in the base, so a handler has to look at both.
    /// </summary>
    public class WS_FreePD_Son_GeiYuRC : WS_NormalRC { public bool b; }

    public class WS_FreePD_Son_YinJuC
    {
        public SaveDataE s_e;
        public string n;
    }

    public class WS_FreePD_Son_YinJuRC : WS_NormalRC { public bool b; }

    public class WS_FreePD_Son_RemoveRC { public string n; }

    /// <summary>The running dungeon of a world save.</summary>
    public class WS_SaveFB_C
    {
        public string nowFB;
        /// <summary>
        /// The dictionaries in this class have no initializer, so a save without them yields null
        /// rather than an empty set.
        /// </summary>
        public Dictionary<string, bool> dicFB_Run;
        public Dictionary<string, bool> OneTagDic;
        public int x;
        public int y;
        public WS_HJ_D hjD;
        public Dictionary<string, GenMapSaveGo> gen_dic_map;
        public MC_Action_D mca;
    }

    public class WS_CreateRoleSaveData4FreeC
    {
        public int r_id;
        public int zy;
        public string uid;
        public string yj_pd_name;
        /// <summary>
        /// This dictionary and ChooseSonList start empty, so a role created with nothing chosen
        /// sends empty collections, not nulls.
        /// </summary>
        public Dictionary<string, int> ChooseGoodsDic = new Dictionary<string, int>();
        public List<string> ChooseSonList = new List<string>();
    }

    /// <summary>
    /// Wraps the creation request whole in c instead of copying its fields, so a field added to
    /// that request travels along here too. Keep from_id apart from c.r_id: they are separate
    /// numbers.
    /// </summary>
    public class YJ_PostD
    {
        public SaveData sd;
        public string from_dq;
        public int from_id;
        public WS_CreateRoleSaveData4FreeC c;
    }
}
