/*
 * Holds plain data with no behaviour beyond one field-filling constructor. A request object is
 * filled and handed, with its WS_Enum number, to a sender such as CK_WS_Ma.PostWS_Data, and the
 * answer's text is read into the matching reply class. No attribute here gives another key name,
 * so Json.NET uses the field names as keys and renaming a field changes the message format.
 * Collections with an initializer stay empty when their key is missing; those without one stay
 * null and need a check before use.
 */
using Newtonsoft.Json;

// Records of the open-world messages 600 to 874: the forces and their city income, dungeons (entering, battles,
// digging, steps, sweeps, costs, giving up, the verification number), the group join reward, the progress
// dungeon, random dungeon encounters and the tower with its click game.
namespace Vosk
{
    public class WS_FreeSL_GetCityAddC { public bool IsC; }

    /// <summary>
    /// Does not extend WS_NormalRC, so code that handles replies through that base cannot take it.
    /// </summary>
    public class WS_FreeSL_GetCityAddRC
    {
        public int addNum;
        public int nowT;
        public double addLS;
        /// <summary>
        /// Has no initializer, so a reply without this key leaves it null, while the numbers beside
        /// it fall back to 0.
        /// </summary>
        public Dictionary<string, double> addWH_LS;
        public bool IsC;
    }

    public class WS_FreeSL_GetCityLS_C { public string type; }

    /// <summary>
    /// The list is null, not empty, when the reply carries no such key.
    /// </summary>
    public class WS_FreeSL_GetCityLS_RC { public List<WS_FreeSL_GetCityLS_RC_One> list; }

    public class WS_FreeSL_GetCityLS_RC_One
    {
        public string n;
        public string pos;
        public double lave;
    }

    /// <summary>Declared deriving the reply base; its base keys go out only when set.</summary>
    public class WS_FreeSL_GetWaJueLS_C : WS_NormalRC { public string type; }

    public class WS_FreeSL_GetWaJueLS_RC : WS_NormalRC { }

    public class WS_FreeSL_GetInfoRC : WS_NormalRC
    {
        /// <summary>
        /// Json.NET fills this existing dictionary; a missing key leaves it empty, but an explicit
        /// JSON null can still replace it with null.
        /// </summary>
        public Dictionary<string, WS_FreeSL_GetInfoRC_One> dic = new Dictionary<string, WS_FreeSL_GetInfoRC_One>();
    }

    public class WS_FreeSL_GetInfoRC_One
    {
        public int sum_ft;
        public int city_num;
        public string top_pd_name;
    }

    public class WS_FreeSL_GetOneInfoC { public int zy; }

    public class WS_FreeSL_GetOneInfoRC : WS_NormalRC
    {
        public Dictionary<string, WS_FreeSL_GetOneInfoRC_One> dic = new Dictionary<string, WS_FreeSL_GetOneInfoRC_One>();
        public Dictionary<string, WS_FreeSL_WH_One> wh_dic = new Dictionary<string, WS_FreeSL_WH_One>();
    }

    public class WS_FreeSL_GetOneInfoRC_One
    {
        public int id;
        public int cityNum;
        public int ft;
        public int sl_num;
        public int res_city_num;
        public string nick;
    }

    public class WS_FreeSL_WH_One
    {
        public List<string> pos_list = new List<string>();
        /// <summary>
        /// Carried separately from pos_list: nothing here keeps it equal to pos_list.Count.
        /// </summary>
        public int num;
        public int init_num;
    }

    public class WS_FreeSL_GetScoreRC : WS_NormalRC
    {
        /// <summary>
        /// JSON object keys are text, so Json.NET converts them to int here: "12" becomes 12, and a
        /// key that is no whole number makes the read fail.
        /// </summary>
        public Dictionary<int, WS_FreeSL_GetScoreOne> dic = new Dictionary<int, WS_FreeSL_GetScoreOne>();
    }

    public class WS_FreeSL_GetScoreOne
    {
        public string nick;
        public int id;
        public int score;
        public int place_num;
        public int ft;
        public int zy;

        /// <summary>
        /// Needed because the constructor below suppresses the implicit one. Json.NET uses it to
        /// make an empty object and then sets the fields by name.
        /// </summary>
        public WS_FreeSL_GetScoreOne() { }

        /// <summary>
        /// Leaves ft and zy at 0, so a caller that needs them must set them afterwards.
        /// </summary>
        public WS_FreeSL_GetScoreOne(string nick, int id, int score, int place_num)
        {
            this.nick = nick;
            this.id = id;
            this.score = score;
            this.place_num = place_num;
        }
    }

    public class WS_FreeSL_LQ_JL_C { public int id; }

    public class WS_FreeSL_LQ_JL_RC : WS_NormalRC { public int add; }

    public class WS_FreeSL_NeedShowLQ_C { public int id; }

    public class WS_FreeSL_NeedShowLQ_RC : WS_NormalRC { public bool lq; }

    public class WS_FreeFB_StartBattleC : WS_FB_BaseInfo
    {
        public bool isUseDJD;
        public bool isFastBattle;
    }

    public class WS_FreeFB_StartBattleRC : WS_NormalRC
    {
        /// <summary>
        /// Text, not an MB_RecData: it must be turned into one before CK_WS_Ma.ShowRecData can take
        /// it.
        /// </summary>
        public string recData;
        public string to_id;
    }

    public class WS_FreeFB_EnterC
    {
        public SaveDataE s_e;
        public string fb_id;
        public int game_version;
    }

    public class WS_FreeFB_EnterRC : WS_NormalRC
    {
        /// <summary>
        /// This and the other reference members below have no initializer, so whatever the reply
        /// leaves out is null.
        /// </summary>
        public Dictionary<string, bool> oneTagDic;
        public string fb_id;
        /// <summary>
        /// An int cannot show absence: a reply without the key reads the same as one that sends 0.
        /// </summary>
        public int yzm;
        public Dictionary<string, bool> dicRun;
        public WS_HJ_D HJ_D;
        public Dictionary<string, GenMapSaveGo> gen_dic_map;
        public MC_Action_D mca;
        public SaveData fb_sd;
    }

    public class WS_FreeFB_GrubC
    {
        public string n;
        public string action_id;
        /// <summary>
        /// An int here but a string in WS_FreeFB_EnterC and WS_FreeFB_EnterRC, so an id taken from
        /// there has to be parsed and a non-numeric one does not fit.
        /// </summary>
        public int fb_id;
        public SaveDataE s_e;
    }

    public class WS_FreeFB_GrubRC : WS_NormalRC
    {
        public bool is_d;
        public string e_id;
    }

    public class WS_FreeFB_LeftC { public SaveDataE s_e; }

    public class WS_FreeFB_LeftRC : WS_NormalRC { }

    public class WS_FreeFB_RunOneC
    {
        public string id;
        public string f_id;
        public string zb_n;
        public int x;
        public int y;
        public SaveDataE s_e;
        public bool is_tb;
    }

    public class WS_FreeFB_RunOneRC : WS_NormalRC
    {
        /// <summary>
        /// Made up front, so its members can be read without a null check; gains below has no such
        /// default. A reply without this key gives tb_idx 0 and tb_num 0, the same as one that
        /// sends two zeros.
        /// </summary>
        public WS_TB_Info tb = new WS_TB_Info();
        public string zb_n;
        /// <summary>The row's rewards the server let through and stored, each with what it gave; the client's walk applies these.</summary>
        public List<DialogueGain> gains;
    }

    public class WS_TB_Info
    {
        public int tb_idx;
        public int tb_num;
    }

    /// <summary>A sweep: the one request whose save kind is always written, 0 included.</summary>
    public class WS_FreeFB_SaoDangC
    {
        public int id;
        /// <summary>
        /// A request that sets only the id asks for 1; an explicit 0 is not corrected here.
        /// </summary>
        public int sd_times = 1;
        public string type;
        /// <summary>
        /// Include overrides a serializer setting that drops default values. Without it a 0 could
        /// be left out, and a reader building this class would keep the initializer's YueKa_FS
        /// instead of the 0 that was meant.
        /// </summary>
        [JsonProperty(DefaultValueHandling = DefaultValueHandling.Include)] public SaveDataE s_e = SaveDataE.YueKa_FS;
    }

    public class WS_FreeFB_SaoDangRC : WS_NormalRC
    {
        public int fb_id;
        public string type;
        /// <summary>
        /// A nested object, not a reply of its own: WoShiBaseRC lacks the WS_NormalRC base despite
        /// its suffix. It is null when the reply omits it.
        /// </summary>
        public WoShiBaseRC ws_d;
    }

    /// <summary>The base state of the home room: the last task, the opportunity person and the automatic training.</summary>
    public class WoShiBaseRC
    {
        public string lastTask;
        public string jiyu_pd_n;
        public string auto_fb_id;
        public int fb_t;
        public int last_ta_t;
    }

    public class WS_FreeFB_FB_InfoRC : WS_NormalRC { public int sdNum; }

    public class WS_FreeFB_GetCostN_C { public string id; }

    public class WS_FreeFB_GetCostN_RC : WS_NormalRC { public FB_CostN fb_n; }

    public class WS_FreeFB_FangQiC { public string id; }

    public class WS_FreeFB_FangQiRC : WS_NormalRC { }

    public class WS_FreeFB_YZM_C
    {
        public SaveDataE s_e;
        /// <summary>
        /// Has the same name and type as yzm in WS_FreeFB_EnterRC; keep the two types alike.
        /// </summary>
        public int yzm;
    }

    public class WS_FreeFB_YZM_RC : WS_NormalRC { }

    public class WS_FreeBuy_JiaQunC { public int jq_num; }

    public class WS_FreeBuy_JiaQunRC : WS_NormalRC { public bool isUnJQ; }

    /// <summary>
    /// Has no fields, so Json.NET writes it as {} and only the message number tells what is asked.
    /// </summary>
    public class WS_F_PDFB_PassRoundC { }

    public class WS_F_PDFB_PassRoundRC : WS_NormalRC
    {
        /// <summary>
        /// Starts empty and can be looped over at once, unlike fb_ws_d in the reset and UP_FT
        /// replies, which is null when missing.
        /// </summary>
        public Dictionary<string, bool> dicFB_Run = new Dictionary<string, bool>();
    }

    public class WS_F_PDFB_XiuLianC
    {
        public bool isFullHP;
        public string type;
        public int x;
        public int y;
    }

    public class WS_F_PDFB_XiuLianRC : WS_NormalRC { public bool isFullHP; }

    public class WS_F_PDFB_GetRewardC { public string fb_id; }

    public class WS_F_PDFB_GetRewardRC : WS_NormalRC { }

    public class WS_F_PDFB_ResetC { public string n; }

    public class WS_F_PDFB_ResetRC : WS_NormalRC { public Dictionary<string, FB_WS_D> fb_ws_d; }

    public class WS_F_PDFB_UP_FT_C
    {
        public string fb_id;
        public string type;
        public int num;
    }

    public class WS_F_PDFB_UP_FT_RC : WS_NormalRC { public Dictionary<string, FB_WS_D> fb_ws_d; }

    public class WS_F_PDFB_Enter_LeftC
    {
        /// <summary>
        /// One request serves both directions: true enters, false leaves. False is also the
        /// default, so forgetting to set it asks to leave.
        /// </summary>
        public bool isEnter;
        public string fb_id;
    }

    public class WS_F_PDFB_Enter_LeftRC : WS_NormalRC
    {
        /// <summary>
        /// The reply carries the direction and the dungeon id itself, so a handler can act on it
        /// without remembering the request.
        /// </summary>
        public bool isEnter;
        public string fb_id;
        public WS_SaveFB_C fb_c;
    }

    public class WS_F_Rand_GetDaTiC : WS_PosC { public string from_mca; }

    public class WS_F_Rand_GetDaTiRC : WS_NormalRC { public string dt_id; }

    public class WS_F_Rand_MCA_EndC : WS_PosC
    {
        public string from_mca;
        public string type;
        /// <summary>
        /// Matches dt_id of WS_F_Rand_GetDaTiRC in name and type, so the value from that reply fits
        /// here unchanged. The cell and the save kind come from WS_PosC.
        /// </summary>
        public string dt_id;
        public string answer;
        public string td_moves;
    }

    public class WS_F_Rand_MCA_EndRC : WS_NormalRC
    {
        public int result;
        public string run_id;
        public string type;
    }

    public class WS_F_Rand_GetTD_C : WS_PosC { public string from_mca; }

    public class WS_F_Rand_GetTD_RC : WS_NormalRC { public WS_TD_GetRC td_rc; }

    /// <summary>
    /// Does not extend WS_PosC, so it sends no map cell and declares s_e itself. It also has no
    /// isEnter, although its reply inherits one.
    /// </summary>
    public class WS_F_Rand_Enter_LeftC
    {
        public string fb_id;
        public string a_id;
        public SaveDataE s_e;
    }

    /// <summary>Entering or leaving a random dungeon answers like the progress dungeon (805).</summary>
    public class WS_F_Rand_Enter_LeftRC : WS_F_PDFB_Enter_LeftRC { }

    public class WS_F_Rand_ZX_ActionC
    {
        public string type;
        public string mca_id;
        public SaveDataE s_e;
    }

    public class WS_F_Rand_ZX_ActionRC : WS_NormalRC { public string run_mca_id; }

    public class WS_Free_SYT_GetT_RC : WS_NormalRC
    {
        public bool need_ads;
        public int r;
        public int can_click_t;
        public int max_time4vip;
        public int click_rate;
        public int need_click_t;
    }

    public class WS_Free_SYT_PlayC { public bool is_fast; }

    /// <summary>
    /// The type CK_WS_Ma.ShowRecData takes. That method returns at once on null without keeping or
    /// running its end callback, so a caller waiting for the callback must handle a missing record
    /// first.
    /// </summary>
    public class WS_Free_SYT_PlayRC : WS_NormalRC { public MB_RecData rec_data; }

    public class WS_Free_SYT_Play_BattleRC : WS_NormalRC { public int round; }

    public class WS_Free_SYT_ClickC { public int time; }

    public class WS_Free_SYT_ClickRC : WS_NormalRC
    {
        /// <summary>
        /// Amounts are doubles and may carry fractions. Without this key the dictionary is empty,
        /// so a loop adding the amounts runs zero times.
        /// </summary>
        public Dictionary<string, double> add_dic = new Dictionary<string, double>();
        /// <summary>
        /// This and can_click_t repeat fields of WS_Free_SYT_GetT_RC, so a click's answer can
        /// refresh both numbers without asking for the whole state again.
        /// </summary>
        public int need_click_t;
        public int can_click_t;
    }
}
