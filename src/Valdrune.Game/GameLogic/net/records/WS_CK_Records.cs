// Records of the life-simulation messages (100 to 168): story events, character creation, the small dungeon,
// tasks, the market, sect learning and challenges, pets, friends and contracts, the lottery, member rewards,
// redeem codes and the trade goods. The socket login, the save download and the talent draw live beside the
// session manager's records.
namespace Vosk
{
    /// <summary>
    /// Whose data push 115 changes. WS_Goods.Apply adds ck_pd amounts to the life character's named
    /// numbers; pd means the online player, for whom a plain item is only reported to the gains
    /// callback, if one is set, and a technique is learnt.
    /// </summary>
    public enum WS_CK_FlushGoodsE { ck_pd = 0, pd = 1 }

    public enum WS_CK_Flush_PD_E { 背包 = 0, 功法 = 1 }

    /// <summary>
    /// Where a change came from. WS_Goods.Apply asks only whether it is 默认: the other values share
    /// the technique-level path, so a member added here would be announced as a level gain and not
    /// as goods.
    /// </summary>
    public enum WS_CK_FG_FromE { 默认 = 0, 宗门学习 = 1, 自我领悟 = 2, 使用秘籍 = 3 }

    public enum WS_CK_LotteryE { 免费 = 0, 仙玉 = 1, 保底 = 2 }

    public class WS_CK_GetEventC { public string e_n; }

    public class WS_CK_GetEventRC : WS_NormalRC
    {
        public string e_n;
        public bool isDayStart;
    }

    public class WS_CK_DoEventC { public CK_DoEventBase do_e; }

    public class WS_CK_DoEventRC : WS_NormalRC
    {
        public CK_DoEvent do_e;
        /// <summary>
        /// Null until something fills it, as it has no initializer; test it before enumerating.
        /// </summary>
        public Dictionary<string, double> dic_change;
        public WS_CK_DoEventCW_D cw_d;
        public bool isNext;
        public bool isRandSuc;
        public bool isNext_Do;
        public string rand_e_n;
        public string end_day_hj_n;
        public int next_day;
    }

    /// <summary>A pet's share of a story-event result: its event and the changes of its named numbers.</summary>
    public class WS_CK_DoEventCW_D
    {
        public string e_n;
        public Dictionary<string, double> dic_cw_change;

        /// <summary>
        /// Needed because the constructor below removes the implicit one: without it the record
        /// could not be created empty and then filled field by field.
        /// </summary>
        public WS_CK_DoEventCW_D() { }

        /// <summary>
        /// Keeps the caller's dictionary itself, not a copy, so later changes to that dictionary
        /// show up in this record.
        /// </summary>
        public WS_CK_DoEventCW_D(string e_n, Dictionary<string, double> dic_cw_change)
        {
            this.e_n = e_n;
            this.dic_cw_change = dic_cw_change;
        }
    }

    /// <summary>A dungeon the player stands in when the save arrives: its place table and the cell.</summary>
    public class AutoEnterFB
    {
        /// <summary>
        /// The place table sits one level down: the save reply's own fb field is this whole record,
        /// so from there the table is reached as fb.fb.
        /// </summary>
        public ExplorePlacePos_D fb;
        public int x;
        public int y;
    }

    public class WS_CK_GetChooseEventListC
    {
        public bool isPre;
        public int choose;
    }

    public class WS_CK_GetChooseEventListRC : WS_NormalRC
    {
        public bool isPre;
        public bool isNext;
        public bool isNeedChooseA;
        public int cando_num;
        public int can_type_num;
        public int type1_num;
        public int type2_num;
        public int sum;
        public int last_type;
        public int max_lv;
        public string only_e_n;
        public string choose_n_from;
        public string test_e_n;
        /// <summary>
        /// Starts empty, so a record whose list was not set can still be enumerated; assigning null
        /// replaces the empty list.
        /// </summary>
        public List<string> list_e = new List<string>();
    }

    public class WS_CK_ChooseZM_C { public string n; }

    /// <summary>
    /// WS_ZM writes zm into the player's zm_n. Only a null record or a missing player skips the
    /// write, and the stored callback runs in either case.
    /// </summary>
    public class WS_CK_ChooseZM_RC : WS_NormalRC { public string zm; }

    /// <summary>Attribute points of a new character (108); <c>is_flush</c> asks a new draw.</summary>
    public class WS_CK_GetPointC { public bool is_flush; }

    public class WS_CK_GetPointRC : WS_NormalRC
    {
        public int point;
        /// <summary>
        /// Routes the reply in WS_Start: true hands it to the reroll callback, false opens the
        /// point window. The flag in the reply decides, not the one that was sent.
        /// </summary>
        public bool is_flush;
        public Dictionary<string, int> now_dic = new Dictionary<string, int>();
    }

    /// <summary>Starts the game with the chosen attribute values and talents (109). <c>fh_pay</c> is never set.</summary>
    public class WS_CK_StartGameC
    {
        public Dictionary<string, int> dic = new Dictionary<string, int>();
        public List<string> list_tf = new List<string>();
        public int fh_pay;
    }

    public class WS_CK_StartGameRC : WS_NormalRC
    {
        /// <summary>
        /// WS_Start reads sd_type from this save, and only YueKa_FS and PK_FS go on to the play
        /// screens. A null save is given kind -1, which is neither.
        /// </summary>
        public SaveData sd;
        public int xy;
    }

    public class WS_CK_ChooseA_C
    {
        public int ls;
        public string n;
        public string target;
    }

    public class WS_CK_ChooseA_RC : WS_NormalRC { }

    public class WS_CK_GetFB_C
    {
        public int fb_id;
        public string task_name;
    }

    public class WS_CK_GetFB_RC : WS_NormalRC
    {
        public ExplorePlacePos_D pos_d;
        public int init_x;
        public int init_y;
    }

    public class WS_CK_StartFB_BattleC
    {
        public bool is_fast_b;
        public int x;
        public int y;
        public int id;
    }

    /// <summary>Reply of a dungeon battle, and of a dungeon move (a battle may start on the move).</summary>
    public class WS_CK_StartFB_BattleRC : WS_NormalRC
    {
        public bool need_ads;
        public MB_RecData data;
    }

    public class WS_CK_FB_MoveToC
    {
        public int x;
        public int y;
    }

    public class WS_CK_FB_MoveToRC : WS_NormalRC { }

    public class WS_CK_FB_DoOneC
    {
        public int x;
        public int y;
    }

    public class WS_CK_FB_DoOneRC : WS_NormalRC
    {
        /// <summary>The kind of the cell's event (the exploration's cell-event kind, as its integer).</summary>
        public int e;
        public M_PData ph_d;
    }

    /// <summary>Push 115: a change of goods or skills.</summary>
    public class WS_CK_FlushGoods
    {
        /// <summary>
        /// A named number for ck_pd, an item for a plain pd change, a technique when from is not
        /// 默认. Message texts print it as it stands.
        /// </summary>
        public string add_k;
        /// <summary>
        /// Signed amount. For goods, a value above zero reads 获得 and any other 失去, with the
        /// absolute value shown: -3 reads 失去 with the amount 3. For a technique of the online
        /// player it is the new level instead, cast to int, so 3.9 becomes 3.
        /// </summary>
        public double add_v;
        public WS_CK_FlushGoodsE e;
        public WS_CK_Flush_PD_E pd_e;
        /// <summary>
        /// Tested before e in WS_Goods.Apply. With any value but 默认 the level message is used, and
        /// is_cw is not read.
        /// </summary>
        public WS_CK_FG_FromE from;
        /// <summary>
        /// WS_Goods.SilentShow (-1000) applies the change without a toast. Otherwise 0 passes true
        /// as the second argument of ShowCenterL, and other values pass false.
        /// </summary>
        public int show_type;
        /// <summary>
        /// Read only for 默认 changes of ck_pd. It marks the change as the pet's in the data given to
        /// AddDicNum and puts the pet's name in the text. With no battle pet the text stays empty,
        /// but AddDicNum is still called.
        /// </summary>
        public bool is_cw;
    }

    public class WS_CK_Choose_TaskC
    {
        /// <summary>
        /// WS_Task fills t_name alone, so its requests carry false here.
        /// </summary>
        public bool is_mj;
        public string t_name;
    }

    /// <summary>
    /// WS_Task files t in dic_task under t.t_name and makes that name choose_task. A null task or
    /// name changes neither, but the waiting callback still runs.
    /// </summary>
    public class WS_CK_Choose_TaskRC : WS_NormalRC { public MP_Task t; }

    public class WS_CK_Do_TaskC { public string t_id; }

    /// <summary>
    /// The key WS_Task removes from dic_task, so it has to equal the t_name the task was filed
    /// under. It is also the name shown in the finished message.
    /// </summary>
    public class WS_CK_Do_TaskRC : WS_NormalRC { public string t_id; }

    public class WS_CK_Market_TradeC
    {
        public bool isBuy;
        public string n;
        public string gid_key;
        public int num;
    }

    public class WS_CK_Market_TradeRC : WS_NormalRC
    {
        public string n;
        public string gid_key;
    }

    public class WS_CK_Market_InfoC
    {
        /// <summary>
        /// Has no default list: the sender must assign one, or the request carries null.
        /// </summary>
        public List<string> list_n;
        public int jj;
    }

    public class WS_CK_Market_InfoRC : WS_NormalRC
    {
        public List<WS_CK_Market_OneInfoRC> list = new List<WS_CK_Market_OneInfoRC>();
    }

    /// <summary>A market item and its current stock.</summary>
    public class WS_CK_Market_OneInfoRC
    {
        public string n;
        public int now;

        /// <summary>
        /// Allows an empty record to be created; the two-argument constructor would otherwise be
        /// the only one.
        /// </summary>
        public WS_CK_Market_OneInfoRC() { }

        public WS_CK_Market_OneInfoRC(string n, int now)
        {
            this.n = n;
            this.now = now;
        }
    }

    public class WS_CK_LearnGF_C
    {
        public string n;
        public bool is_zm;
    }

    public class WS_CK_LearnGF_RC : WS_NormalRC { }

    public class WS_CK_FB_LeftRC : WS_NormalRC { }

    public class WS_CK_GetAllEventC { public bool isPre; }

    public class WS_CK_GetAllEventRC : WS_NormalRC
    {
        public bool isPre;
        /// <summary>
        /// Null until assigned, unlike list_e in WS_CK_GetChooseEventListRC, so a reader has to
        /// allow for null.
        /// </summary>
        public List<string> can_choose_e;
        public int need_xy;
    }

    public class WS_CK_FB_ShowGeZiC
    {
        public bool is_xy;
        public List<M_Vector2> list_v;
    }

    public class WS_CK_CW_ChuZhanC { public int idx; }

    public class WS_CK_CW_FangShengC { public int idx; }

    public class WS_CK_FR_Contract_ReqC
    {
        public int c_id;
        public ContractE type;
        public string msg;
        public string account_id;
    }

    public class WS_CK_FR_Contract_ReqRC : WS_NormalRC { }

    /// <summary>
    /// Inherits the request's fields unchanged, so a field added to WS_CK_FR_Contract_ReqC becomes
    /// part of this message too.
    /// </summary>
    public class WS_CK_FR_Contract_AgreeC : WS_CK_FR_Contract_ReqC { }

    public class WS_CK_FR_Contract_AgreeRC : WS_NormalRC { public QiYueD qy_d; }

    public class WS_CK_FR_GetPD_InfoC { public int id; }

    public class WS_CK_FR_GetPD_InfoRC : WS_NormalRC { public SaveData sd; }

    /// <summary>Sparring (134 with a friend, 136 from chat or a ranking).</summary>
    public class WS_CK_Chat_QieCuoC { public int o_id; }

    public class WS_CK_Chat_QieCuoRC : WS_NormalRC { public MB_RecData rec_data; }

    public class WS_CK_ZM_TiaoZhanC
    {
        public int lv;
        public int pass_id;
    }

    public class WS_CK_ZM_TiaoZhanRC : WS_NormalRC { public MB_RecData rec_data; }

    public class WS_CK_PM_XY_DuiHuanC { public int dh_xy; }

    public class WS_CK_Lottery_ChouQuC
    {
        public WS_CK_LotteryE type;
        public int num;
    }

    /// <summary>Lottery state (141), also the reply of a draw (140).</summary>
    public class WS_CK_Lottery_GetChouQuInfoRC : WS_NormalRC
    {
        public int mf_num;
        public int xiyou_num;
        public int lc;
    }

    public class WS_CK_Vip_GetLeiChongRC : WS_NormalRC { public int lc; }

    public class WS_CK_Watch_AdsRC : WS_NormalRC { public bool is_next; }

    public class WS_CK_BuyXY_PreC { public bool is_agree; }

    public class WS_CK_BuyXY_PreRC : WS_NormalRC
    {
        public bool is_agree;
        public string pre_add_s;
        public int now_cz;
        public int skip_ads;
    }

    public class WS_CK_Rank_DuiHuanC
    {
        public string name;
        public int jj;
        public int num;
    }

    public class WS_CK_CheckNameC { public string n; }

    /// <summary>Run-start reply (147): the activities that have news for the player.</summary>
    public class WS_CK_RunStartMsgRC : WS_NormalRC
    {
        /// <summary>
        /// WS_Start keeps this very list, or a new empty one if it is null, and removes an id from
        /// it once that activity is looked at. At least one id at run start turns on the mark of
        /// the 其他 button.
        /// </summary>
        public List<string> list_hd_gth = new List<string>();
    }

    public class WS_CK_FangQi_TaskC { public string n; }

    public class WS_CK_GetEventShowRC : WS_NormalRC
    {
        public List<string> list_e = new List<string>();
        public bool is_all;
    }

    public class WS_CK_SetEventShowC { public string n; }

    public class WS_CK_SetAI_GF_C
    {
        public string gf_n;
        public int idx;
        public int cw;
    }

    public class WS_CK_SetAI_GF_RC : WS_NormalRC { }

    public class WS_CK_GetSever_InfoRC : WS_NormalRC
    {
        public List<SeverInfoOneD> list_sever = new List<SeverInfoOneD>();
    }

    public class WS_CK_PM_YaZhiC
    {
        public int pm_id;
        public int idx;
    }

    public class WS_CK_PM_YaZhiRC : WS_NormalRC { }

    public class WS_CK_PM_GetRecC
    {
        public int pm_id;
        public int idx;
    }

    /// <summary>
    /// A string, where WS_CK_Chat_QieCuoRC and WS_CK_ZM_TiaoZhanRC carry an MB_RecData, so it
    /// cannot be passed as it is to code that takes that type.
    /// </summary>
    public class WS_CK_PM_GetRecRC : WS_NormalRC { public string rec_s; }

    /// <summary>Buying (157) and selling (158) trade goods send the same record; only the number tells them apart.</summary>
    public class WS_CK_TZ_BuyC
    {
        public string name;
        public int num;
    }

    public class WS_CK_TZ_BuyRC : WS_NormalRC { }

    /// <summary>
    /// Selling shares its request record with buying but not its reply, because only this one
    /// carries sxf_ls.
    /// </summary>
    public class WS_CK_TZ_SellRC : WS_NormalRC { public double sxf_ls; }

    public class WS_CK_TZ_GetInfoRC : WS_NormalRC
    {
        public TZ_GoodsD goods_tz_d;
        public PD_TZ_GoodsD pd_tz_d;
    }

    /// <summary>The trade-goods market: its news and the goods by name.</summary>
    public class TZ_GoodsD
    {
        public List<TZ_NewD> list_news = new List<TZ_NewD>();
        public Dictionary<string, TZ_GoodsOneD> dic_d = new Dictionary<string, TZ_GoodsOneD>();
    }

    public class TZ_GoodsOneD
    {
        public string name;
        public double price;
        /// <summary>
        /// This list and list_hour start empty, so check Count before reading a first or last
        /// entry.
        /// </summary>
        public List<double> list_min = new List<double>();
        public List<double> list_hour = new List<double>();
    }

    /// <summary>A news item of the trade goods and the goods it moves.</summary>
    public class TZ_NewD
    {
        public string name;
        public string show_s;
        public int create_t;
        /// <summary>
        /// Order matters to getTag: targets a, b and targets b, a give different tags.
        /// </summary>
        public List<string> target_list = new List<string>();
        /// <summary>
        /// Not part of getTag, so two news items that differ only here, in show_s or in create_t
        /// share one tag.
        /// </summary>
        public List<double> add_v_list = new List<double>();

        /// <summary>The name followed by "_" and each target in turn.</summary>
        public string getTag()
        {
            // For the name N with targets a and b, s grows from N to N_a and then N_a_b; an empty
            // list leaves the name alone.
            var s = name;
            // The initializer does not rule out null, since the public field can be reassigned; a
            // null list gives the name alone.
            if (target_list != null)
                foreach (var t in target_list) s += "_" + t;
            return s;
        }
    }

    public class WS_CK_GM_AddTestRewardC { public bool isPre; }

    public class WS_CK_GM_AddTestRewardRC : WS_NormalRC
    {
        public bool isPre;
        public bool isNeedPL;
        public int AddTestReward_t;
        public int now_rank;
    }

    public class WS_CK_XD_DoActionC
    {
        public string action_n;
        public string action_target;
    }

    public class WS_CK_XD_DoActionRC : WS_NormalRC { public string add_n; }

    /// <summary>
    /// Single precision: widened to double, 0.1f becomes about 0.1000000015, so compare it with a
    /// tolerance when mixing it with double amounts.
    /// </summary>
    public class WS_CK_GM_GetXianYuRateRC : WS_NormalRC { public float rate; }

    public class WS_CK_GM_GetPayInfoRC : WS_NormalRC { public int sum; }

    public class WS_CK_GM_DuiHuanMaC { public string dhm; }

    public class WS_CK_GM_DuiHuanMaRC : WS_NormalRC { public int add_skip; }

    public class WS_CK_GM_SkipAdsRC : WS_NormalRC
    {
        public bool is_can;
        public bool is_use_skip;
        public int now;
    }

    public class WS_CK_GM_BuyGoods4XY_C
    {
        public int num;
        public string n;
    }

    public class WS_CK_GM_BuyGoods4XY_RC : WS_NormalRC { public int add_num; }

    public class WS_CK_Vip_GetRewardC { public int lv; }

    /// <summary>
    /// Adds nothing to WS_NormalRC, so the outcome can be read only from the inherited members.
    /// </summary>
    public class WS_CK_Vip_GetRewardRC : WS_NormalRC { }

    public class WS_CK_Vip_DoActionPreC { public string type; }

    public class WS_CK_Vip_DoActionPreRC : WS_NormalRC { public int times; }
}
