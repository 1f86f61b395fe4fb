// Records of the open-world messages 1700 to 1821: the auction house and the rankings of fighting strength,
// persons, the contest, spirit stones and sects.
namespace Vosk
{
    /// <summary>Entries of a kind; the category counts (1700) are asked with this record under their own number.</summary>
    public class WS_FreePM_GID_TypeC
    {
        public string type;
        /// <summary>
        /// Null when no filter is given. The filter has a type of its own, and nothing copies the
        /// outer type into it, so a builder that needs both must set both.
        /// </summary>
        public WS_FreePM_GID_Type4Find findD;
    }

    /// <summary>
    /// Unset numbers are 0 and unset flags false, so the receiver cannot tell a jj_idx left out
    /// from one chosen as 0. Strings do differ, being null when left out.
    /// </summary>
    public class WS_FreePM_GID_Type4Find
    {
        public string name;
        public string type;
        public string o_type;
        public int jj_idx;
        public int br_lv;
        public bool is_kuaisu;
        public bool is_js;
    }

    public class WS_FreePM_BaseTypeRC : WS_NormalRC
    {
        /// <summary>
        /// Starts as an empty dictionary, so a reply without categories can still be looped over.
        /// Reading a missing key through the indexer throws, so use TryGetValue.
        /// </summary>
        public Dictionary<string, PM_InfoNumC> dic = new Dictionary<string, PM_InfoNumC>();
    }

    /// <summary>
    /// In contrast to WS_FreePM_BaseTypeRC, the collection has no initialiser and is null when the
    /// reply brings none.
    /// </summary>
    public class WS_FreePM_GID_TypeRC : WS_NormalRC { public List<PaiMaiMsgC> list; }

    /// <summary>
    /// Both min and max are 0 when unset, so a request without a range looks the same as one asking
    /// for 0 to 0. The page comes back in the reply, which lets the screen tell which page it
    /// received.
    /// </summary>
    public class WS_FreePM_GID_NameC
    {
        public string n;
        public int page;
        public int min;
        public int max;
        public bool isTZ;
        public bool is_js;
    }

    public class WS_FreePM_GID_NameRC : WS_NormalRC
    {
        public List<PaiMaiMsgC> list;
        public int page;
    }

    public class WS_FreePM_GID_BuyOneC
    {
        public SaveDataE s_e;
        public int pm_id;
        public bool isFrom;
        public bool isGZ;
    }

    /// <summary>
    /// The history, the entry and the battle data are independent references and each may be null,
    /// so the presence of one does not prove that of another.
    /// </summary>
    public class WS_FreePM_GID_BuyOneRC : WS_NormalRC
    {
        public List<PaiMaiOneC> list_His;
        public PaiMaiMsgC msgC;
        public PM_BattleD battleC;
        public string nick;
        public int t;
        public bool isGZ;
    }

    /// <summary>
    /// Besides being sent for a bid, it is stored whole in WS_FreePM_JingPaiSubBackLS_C when a bid
    /// is returned. A field added or renamed here therefore changes that record too.
    /// </summary>
    public class WS_FreePM_JingPaiC
    {
        public SaveDataE s_e;
        public int pm_id;
        public int m;
        public int from_id;
        public PaiMaiC m_oSeverPM_C;
        public List<PaiMaiOneC> m_oSeverPM_List;
        public string from_dq;
        public string from_nick;
    }

    public class WS_FreePM_JingPaiRC : WS_NormalRC
    {
        public int pm_id;
        /// <summary>
        /// Named differently from m_oSeverPM_List in the request, so code that copies one into the
        /// other must map the two names itself.
        /// </summary>
        public List<PaiMaiOneC> m_oSeverPM_ListRC;
        public int max_m;
        public int t;
        public int js_start_t;
    }

    public class WS_FreePM_SellC
    {
        public SaveDataE s_e;
        public string n;
        public string own_msg;
        public int ls;
        public int num;
        public bool isYKJ;
        public bool is_js;
    }

    public class WS_FreePM_SellRC : WS_NormalRC { }

    /// <summary>
    /// The wanted state travels in isGZ, and the reply has a flag of the same name. Show the state
    /// from the reply rather than from the request, as a refusal may leave the two different.
    /// </summary>
    public class WS_FreePM_GuanZhuC
    {
        public SaveDataE s_e;
        public bool isGZ;
        public int pm_id;
    }

    public class WS_FreePM_GuanZhuRC : WS_NormalRC { public bool isGZ; }

    public class WS_FreePM_GuanZhuListC
    {
        public bool un_need_info;
        public SaveDataE s_e;
    }

    /// <summary>
    /// The three lists are separate and null until assigned. Nothing here keeps list and listNick
    /// equally long, so compare the counts before using an index of one in the other.
    /// WS_FreePM_OneKeyQuXiaoRC inherits these fields, so a change here alters its shape as well.
    /// </summary>
    public class WS_FreePM_GuanZhuListRC : WS_NormalRC
    {
        public List<PaiMaiMsgC> list;
        public List<string> listNick;
        public List<int> del_list;
    }

    public class WS_FreePM_FlushJP_RC : WS_NormalRC
    {
        public string pd_n;
        public string gid_n;
        public int pm_id;
        public int ls;
    }

    /// <summary>Dropping every followed entry answers with the followed list itself.</summary>
    public class WS_FreePM_OneKeyQuXiaoRC : WS_FreePM_GuanZhuListRC { }

    public class WS_FreePM_GetLastFB_CostN_RC : WS_NormalRC { public string n; }

    public class WS_FreeRK_FT_ListC
    {
        public int page;
        public bool needMy;
    }

    public class WS_FreeRK_FT_ListRC : WS_NormalRC
    {
        public List<WS_FreeRK_FT_OneC> list;
        public int rank;
        public int page;
        public int page_num;
    }

    public class WS_FreeRK_FT_OneC
    {
        public int b;
        public int x;
        public int rank;
        public int id;
        public int ft;
        public string n;
        public string tx;
    }

    public class WS_FreeRK_One_PD_InfoC
    {
        public int id;
        public string sd_name;
        public bool isJB;
        public bool isYJ;
        public SaveDataE s_e;
    }

    /// <summary>
    /// Repeats id, sd_name, isJB and isYJ from the request, so a receiver with several queries open
    /// can match the answer to its question. The person data and pd_sd_list are null when not
    /// supplied.
    /// </summary>
    public class WS_FreeRK_One_PD_InfoRC : WS_NormalRC
    {
        public M_PData pd;
        public int id;
        public string sd_name;
        public bool isJB;
        public bool isYJ;
        public bool isBattleInfo;
        public List<string> pd_sd_list;
    }

    public class WS_FreePK_GetBiWuRankC
    {
        public int page;
        public int idx;
        public int zm_id;
        public bool needMy;
    }

    /// <summary>
    /// The request's page, idx, zm_id and needMy all have a counterpart here, so the screen can
    /// drop an answer for a page or contest it has already left. The list starts empty, so a page
    /// without rows needs no null check.
    /// </summary>
    public class WS_FreePK_GetBiWuRankRC : WS_NormalRC
    {
        public List<BiWuRankMsg> listMsg = new List<BiWuRankMsg>();
        public int rank;
        public int page;
        public int winT;
        public int sum;
        public int BiWuNum;
        public int idx;
        public int zm_id;
        public int page_num;
        public string zm_name;
        public bool needMy;
        public bool isXK_Score;
    }

    public class WS_FreePK_GetBiWuZJ_C
    {
        public int id;
        public int page;
        public int idx;
        public string nick;
    }

    /// <summary>
    /// Has a field for each one in the request, which lets the receiver place the rows without
    /// remembering what it asked for.
    /// </summary>
    public class WS_FreePK_GetBiWuZJ_RC : WS_NormalRC
    {
        public List<BattleRecC> listMsg = new List<BattleRecC>();
        public int page;
        public int id;
        public int idx;
        public string nick;
    }

    public class WS_FreePK_GetBiWuZJ_RecC
    {
        public int save_id;
        public int save_idx;
        public int yz_id;
        public int idx;
        public bool isAutoTest;
    }

    /// <summary>
    /// Only save_idx and isAutoTest have a counterpart here. A caller that still needs save_id,
    /// yz_id or idx after the answer must keep them itself.
    /// </summary>
    public class WS_FreePK_GetBiWuZJ_RecRC : WS_NormalRC
    {
        public string recD;
        public bool isAutoTest;
        public int save_idx;
    }

    public class WS_FreePK_GetBiWuJiangLiRC : WS_NormalRC { }

    public class WS_FreePK_BiWuBaoMingC
    {
        public string type;
        public int idx;
    }

    public class WS_FreePK_BiWuBaoMingRC : WS_NormalRC { }

    public class WS_FreePK_BiWuPiPaiC { public string type; }

    public class WS_FreePK_BiWuPiPaiRC : WS_NormalRC { }

    public class WS_FreePK_BiWuPiPaiTimeC { public bool isInit; }

    public class WS_FreePK_BiWuPiPaiTimeRC : WS_NormalRC
    {
        public int idx;
        public int battleT;
        public bool isOver;
    }

    public class WS_FreePK_BiWuBaoMing4ZM_RC : WS_NormalRC { }

    public class WS_Free_GetLS_RankC
    {
        public int page;
        public bool needMy;
    }

    /// <summary>
    /// Unlike WS_FreePK_GetBiWuRankRC, there is no needMy here, so the receiver must remember
    /// whether it asked for its own place before it uses rank.
    /// </summary>
    public class WS_Free_GetLS_RankRC : WS_NormalRC
    {
        public List<LS_RankMsg> listMsg = new List<LS_RankMsg>();
        public int rank;
        public int page;
        public int sumLS;
    }

    public class WS_Free_GetZM_RankC { public int page; }

    public class WS_Free_GetZM_RankRC : WS_NormalRC
    {
        public List<WS_Free_GetZM_RankOne> list_rc = new List<WS_Free_GetZM_RankOne>();
        public int page;
    }

    public class WS_Free_GetZM_RankOne
    {
        public string name;
        public int id;
        public int ft;
        public int skill_num;
    }

    /// <summary>A returned bid: the bid request, the last bid and the chat notice of it.</summary>
    public class WS_FreePM_JingPaiSubBackLS_C
    {
        public WS_FreePM_JingPaiC c;
        public PaiMaiOneC last;
        public ChatRC_One4PaiMaiJP jp;

        /// <summary>
        /// Has to be written out, because the constructor below stops the compiler from supplying
        /// an empty one. Code that creates the record first and fills it afterwards depends on it.
        /// </summary>
        public WS_FreePM_JingPaiSubBackLS_C() { }

        /// <summary>
        /// Keeps the request object it is given instead of a copy, so a later change to that object
        /// shows here too. Null arguments are stored as they are.
        /// </summary>
        public WS_FreePM_JingPaiSubBackLS_C(WS_FreePM_JingPaiC c, PaiMaiOneC last, ChatRC_One4PaiMaiJP jp)
        {
            // The parameters have the same names as the fields. Without "this." each line would
            // assign the parameter to itself and leave the field null.
            this.c = c;
            this.last = last;
            this.jp = jp;
        }
    }

    /// <summary>Saved searches of the auction screen, kept locally and never sent.</summary>
    public class WS_PM_FindOne4SaveD
    {
        /// <summary>
        /// Both lists exist from the start, so searches can be added to a new record without
        /// creating a list first.
        /// </summary>
        public List<string> _list_s = new List<string>();
        public List<string> _next_s = new List<string>();
        public bool is_js;
    }
}
