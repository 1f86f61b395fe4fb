// Records of the open-world messages 2600 to 2958: fortuitous encounters, exchange rates, the five elements,
// friends and the insight puzzle.
namespace Vosk
{
    public class WS_QY_ListRC : WS_NormalRC
    {
        /// <summary>
        /// The keys are strings, while WS_QY_GetOneC and WS_QY_FangQiC select by an integer idx, so
        /// a key cannot be passed on to those requests unchanged.
        /// </summary>
        public Dictionary<string, WS_QY_ListRC_One> sel_dic = new Dictionary<string, WS_QY_ListRC_One>();
        public string wh_fb_name;
    }

    /// <summary>One encounter: its times and its costs by name and count.</summary>
    public class WS_QY_ListRC_One
    {
        public string qy_id;
        public string name;
        public int time;
        public int need_t;
        public int sum_t;
        /// <summary>
        /// Paired by position with costNum: the count for costName[0] is costNum[0]. Add to or
        /// remove from both lists together, or later costs will show the wrong count.
        /// </summary>
        public List<string> costName = new List<string>();
        public List<int> costNum = new List<int>();

        /// <summary>
        /// Must be declared because the other constructor suppresses the implicit one. The two cost
        /// lists are created on this path as well.
        /// </summary>
        public WS_QY_ListRC_One() { }

        /// <summary>
        /// Sets only three fields. With a time of 30, need_t and sum_t are still 0 and both cost
        /// lists are empty, so the caller adds those afterwards.
        /// </summary>
        public WS_QY_ListRC_One(string qy_id, string name, int time)
        {
            this.qy_id = qy_id;
            this.name = name;
            this.time = time;
        }
    }

    /// <summary>
    /// The three flags are independent and nothing here stops two being set at once. Only idx and
    /// isJiaSu4Time have a counterpart in the reply, so the caller must remember the other two.
    /// </summary>
    public class WS_QY_GetOneC
    {
        public int idx;
        public bool isJiaSu;
        public bool isAds;
        public bool isJiaSu4Time;
    }

    public class WS_QY_GetOneRC : WS_NormalRC
    {
        public int idx;
        public bool isJiaSu4Time;
    }

    public class WS_QY_GetChooseListC { public bool isFlush; }

    /// <summary>
    /// Uses the same entry type as WS_QY_ListRC, so a change to WS_QY_ListRC_One affects both the
    /// chosen encounters and those on offer.
    /// </summary>
    public class WS_QY_GetChooseListRC : WS_NormalRC
    {
        public Dictionary<string, WS_QY_ListRC_One> dic = new Dictionary<string, WS_QY_ListRC_One>();
        public int NextFlushT;
    }

    /// <summary>
    /// Carries both the integer idx and the string id. Nothing here checks that they belong
    /// together, so take both from the same selection.
    /// </summary>
    public class WS_QY_ChooseOneC
    {
        public int idx;
        public string id;
        public bool isPre;
    }

    public class WS_QY_ChooseOneRC : WS_NormalRC
    {
        /// <summary>
        /// True for an answer to a preliminary request. Test it before treating the encounter as
        /// chosen.
        /// </summary>
        public bool isPre;
        public string ok_s;
    }

    public class WS_QY_EventRC : WS_NormalRC
    {
        public string type;
        public string value1;
    }

    public class WS_QY_BuyC
    {
        public string type;
        public string n;
    }

    public class WS_QY_BuyRC : WS_NormalRC { }

    public class WS_QY_FangQiC { public int idx; }

    public class WS_QY_FangQiRC : WS_NormalRC { }

    public class WS_QY_LearnGF_C
    {
        public string n;
        public string pd_n;
    }

    public class WS_QY_LearnGF_RC : WS_NormalRC { public string end_s; }

    public class WS_EC_GetXY_RateRC : WS_NormalRC { public double xy_rate; }

    public class WS_EC_GetInfoRC : WS_NormalRC
    {
        public double jj_zhishu;
        public double pm_ls;
        public double un_get_pm_ls;
        public double un_get_xy_ls;
        /// <summary>
        /// An int among doubles: sums with the other amounts are computed in double, and storing
        /// such a result here needs a cast that drops the fraction.
        /// </summary>
        public int xy_ls;
        public int pm_pd_count;
    }

    public class WS_EC_GetLS_C { public string type; }

    public class WS_EC_GetLS_RC : WS_NormalRC { }

    public class WS_WH_ZhuanHuaC
    {
        public bool isB;
        public int num;
        public string pd_n;
        public SaveDataE s_e;
    }

    public class WS_WH_ZhuanHuaRC : WS_NormalRC
    {
        public int exp;
        /// <summary>
        /// Null when the reply brings no new state, so check it before replacing the person's data
        /// with it.
        /// </summary>
        public PD_SD pd_sd;
    }

    public class WS_WH_UpWuHangC
    {
        public string n;
        public string pd_n;
        public bool isPre;
        public SaveDataE s_e;
    }

    /// <summary>
    /// Also answers a preliminary request, as isPre shows. In that case the numbers should be shown
    /// and not booked. The element data in m_oWH may be null.
    /// </summary>
    public class WS_WH_UpWuHangRC : WS_NormalRC
    {
        public int full_need_exp;
        public int need_exp;
        public string ls_name;
        public int ls_num;
        public PD_WH_D m_oWH;
        public bool isPre;
    }

    public class WS_WH_JianDingRC : WS_NormalRC
    {
        public Dictionary<string, int> m_oDicZZ = new Dictionary<string, int>();
        /// <summary>
        /// Sent as a value of its own and not computed from m_oDicZZ, so changing the dictionary
        /// does not update it.
        /// </summary>
        public int avg_num;
    }

    /// <summary>
    /// Has no reply base, unlike its neighbours, so there is no outcome to read and m_oWH must be
    /// checked for null.
    /// </summary>
    public class WS_WH_FlushRC { public PD_WH_D m_oWH; }

    /// <summary>
    /// With isGet and isPre one record serves several requests. Both flags return in the reply, and
    /// the receiver needs them to tell which request was answered.
    /// </summary>
    public class WS_FR_JieYinMaC
    {
        public bool isGet;
        public bool isPre;
        public string jym;
    }

    public class WS_FR_JieYinMaRC : WS_NormalRC
    {
        public string jym;
        public string nick;
        public bool isGet;
        public bool isPre;
    }

    public class WS_FR_GetListC { public int page; }

    public class WS_FR_GetListRC : WS_NormalRC
    {
        public int page;
        /// <summary>
        /// Starts empty, so a page beyond the last friend can be shown without a null check. Inside
        /// an entry, msgC may still be null.
        /// </summary>
        public List<WS_FR_GetListRC_One> list = new List<WS_FR_GetListRC_One>();
    }

    public class WS_FR_GetListRC_One
    {
        public FriendMsgC msgC;
        public string nick;
    }

    public class WS_FR_DuanJiaoC { public int id; }

    public class WS_FR_DuanJiaoRC : WS_NormalRC { public int id; }

    public class WS_FR_GeiYuC
    {
        public string n;
        public int o_id;
    }

    public class WS_FR_GeiYuRC : WS_NormalRC { }

    public class WS_TD_GetC { public bool isStart; }

    /// <summary>One round of the insight puzzle; a random encounter's puzzle (852) carries the same record.</summary>
    public class WS_TD_GetRC : WS_NormalRC
    {
        public string content;
        public string moves;
        public string choose_reward;
        public string rewardN;
        public int round;
        /// <summary>
        /// Counts the item named in rewardN, so read the two together; with no reward set they are
        /// null and 0.
        /// </summary>
        public int rewardNum;
        public int best_step;
        public bool isStart;
    }

    /// <summary>
    /// The solution goes out as text in moves, which is null if isOneKey is set and nothing else is
    /// filled in.
    /// </summary>
    public class WS_TD_WinC
    {
        public bool isOneKey;
        public string moves;
    }

    public class WS_TD_WinRC : WS_NormalRC { public int round; }

    public class WS_TD_TuPoC
    {
        public string n;
        public string pd_n;
    }

    public class WS_TD_TuPoRC : WS_NormalRC { }

    public class WS_TD_SetJJ_C { public int jj; }

    public class WS_TD_SetJJ_RC : WS_NormalRC { }

    public class WS_TD_GetListAllRC : WS_NormalRC
    {
        /// <summary>
        /// Not initialised, so it is null when the reply has no list, in contrast to the friends
        /// list.
        /// </summary>
        public List<WS_TD_GetListAllOne> list_d;
        public int jj;
    }

    public class WS_TD_GetListAllOne
    {
        public string name;
        public int weight;

        /// <summary>
        /// Keeps creation without arguments possible beside the constructor below; name is then
        /// null and weight 0.
        /// </summary>
        public WS_TD_GetListAllOne() { }

        public WS_TD_GetListAllOne(string name, int weight)
        {
            // The qualifier is needed because parameter and field share a name; without it the
            // field would stay null.
            this.name = name;
            this.weight = weight;
        }
    }

    public class WS_TD_GetListRewardC { public bool isFlush; }

    public class WS_TD_GetListRewardRC : WS_NormalRC
    {
        /// <summary>
        /// Null until assigned, so check it before offering a choice. WS_TD_SetRewardC sends the
        /// chosen reward back by name and not by its position.
        /// </summary>
        public List<string> list_name;
        public int need_flush_xy;
    }

    public class WS_TD_SetRewardC { public string name; }

    public class WS_TD_SetRewardRC : WS_NormalRC { }

    public class WS_TD_GetOneKeyNeedXY_RC : WS_NormalRC { public int xy; }

    public class WS_TD_WatchAdsC { public bool isPre; }

    /// <summary>
    /// Returns isPre, so the receiver can tell an enquiry about times from an advert that was
    /// actually watched.
    /// </summary>
    public class WS_TD_WatchAdsRC : WS_NormalRC
    {
        public bool isPre;
        public int times;
    }
}
