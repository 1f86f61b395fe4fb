// Records of the open-world messages 3000 to 3623: the score ranking, account binding, sharing and top-up,
// the editor's uploads, the storehouse and small purchases, home tasks, the cultivation-age area, the spirit
// pool, task-set rewards and the forces map.
namespace Vosk
{
    /// <summary>
    /// A reply repeats page and needMy, so its handler can tell which request it answers without
    /// keeping the request.
    /// </summary>
    public class WS_DR_GetListC
    {
        public string type;
        public int page;
        public bool needMy;
    }

    /// <summary>
    /// The list starts empty, so a reply without rows can be walked with no null test. The score
    /// and rank beside it belong to the reply as a whole, not to a row.
    /// </summary>
    public class WS_DR_GetListRC : WS_NormalRC
    {
        public List<WS_DR_GetListRC_One> list = new List<WS_DR_GetListRC_One>();
        public int score;
        public int rank;
        public int page;
        public bool needMy;
    }

    /// <summary>
    /// A row has no rank of its own: a reader that needs a position has to work it out from the
    /// row's place in the list and the page.
    /// </summary>
    public class WS_DR_GetListRC_One
    {
        public string n;
        public int score;
        public int id;
    }

    public class WS_DR_GetShopScoreRC : WS_NormalRC { public int score; }

    public class WS_UI_GetYZM_C { public string phone; }

    public class WS_UI_GetYZM_RC : WS_NormalRC
    {
        public string phone;
        /// <summary>
        /// Held as an int, so leading zeros do not survive: the text 0042 becomes 42. Compare it as
        /// a number, not with the text a player typed.
        /// </summary>
        public int yzm;
    }

    /// <summary>
    /// Takes yzm and phone in the same types as WS_UI_GetYZM_RC gives them, so both can be copied
    /// over without conversion.
    /// </summary>
    public class WS_UI_BangDingPhoneC
    {
        public int tj_id;
        public int yzm;
        public string phone;
    }

    public class WS_UI_BangDingPhoneRC : WS_NormalRC { }

    public class WS_UI_GetCanBD_C { public int tj_id; }

    public class WS_UI_GetCanBD_RC : WS_NormalRC { }

    public class WS_ED_SaveActionC
    {
        /// <summary>
        /// Has no initializer and is null until assigned: the sender must set a dictionary here
        /// before adding entries to it.
        /// </summary>
        public Dictionary<string, Quorvale.MC_ActionOne_D> dic;
        public string fb_id;
    }

    public class WS_ED_SaveActionRC : WS_NormalRC { }

    public class WS_ED_SaveFB_ResultC
    {
        public Dictionary<string, bool> dic_run = new Dictionary<string, bool>();
    }

    /// <summary>
    /// Unlike the request's dic_run, this one starts as null, so test it before looking up a key.
    /// </summary>
    public class WS_ED_SaveFB_ResultRC : WS_NormalRC { public Dictionary<string, bool> dic_run; }

    public class WS_ED_OneEventC { public string key; }

    public class WS_ED_OneEventRC : WS_NormalRC { public string key; }

    public class WS_UI_BangDingQQ_C
    {
        public int id;
        public string type;
        public string uid;
    }

    public class WS_UI_BangDingQQ_RC : WS_NormalRC { }

    /// <summary>
    /// The yqm is a string here and in WS_UI_YaoQingC, but an int in WS_GenYQM_AdsRC and
    /// WS_UseYQM_AdsC, so the two kinds cannot be passed between those messages unconverted.
    /// </summary>
    public class WS_UI_FengXiangRC : WS_NormalRC { public string yqm; }

    public class WS_UI_YaoQingC { public string yqm; }

    public class WS_UI_YaoQingRC : WS_NormalRC { }

    public class WS_UI_GetLeiChongRC : WS_NormalRC { public int m_oLC; }

    public class WS_MI_GetChangKuRC : WS_NormalRC
    {
        public Dictionary<string, GoodsInfoData> dic = new Dictionary<string, GoodsInfoData>();
        /// <summary>
        /// A plain number beside the entries: nothing in the record holds dic to it, so a limit has
        /// to be applied by the code that uses both.
        /// </summary>
        public int max_num;
    }

    /// <summary>
    /// One record serves both directions. The direction sits in add, which is false when left
    /// unset, so set it explicitly rather than relying on the sign of num.
    /// </summary>
    public class WS_MI_AddSubChangKuC
    {
        public string n;
        public double num;
        public bool add;
    }

    public class WS_MI_AddSubChangKuRC : WS_NormalRC { }

    public class WS_MI_ChongZhiJiaDianRC : WS_NormalRC { }

    public class WS_MI_CanWuGF_C
    {
        public string n;
        public string pd_n;
    }

    public class WS_MI_CanWuGF_RC : WS_NormalRC { }

    public class WS_MI_GetShouCangRC : WS_NormalRC
    {
        public Dictionary<string, GoodsInfoData> dic = new Dictionary<string, GoodsInfoData>();
    }

    public class WS_MI_SetB_AI_C
    {
        public SaveDataE s_e;
        public string pd_name;
        public string key;
        /// <summary>
        /// Kept as text whatever the setting is, so a number or a flag must be turned into a string
        /// before it goes in here.
        /// </summary>
        public string value;
        public string type;
        public int minHP;
    }

    public class WS_MI_SetB_AI_RC : WS_NormalRC { }

    public class WS_Mi_Buy4SXG_C : WS_NumCheck
    {
        public bool isPre;
        public bool isSP;
        public string n;
    }

    /// <summary>
    /// Repeats isPre, so the handler can tell the two kinds of answer apart without remembering
    /// what was sent. Test sxg_d for null before reading it.
    /// </summary>
    public class WS_Mi_Buy4SXG_RC : WS_NormalRC
    {
        public bool isPre;
        public BuySXG_D sxg_d;
    }

    public class WS_Mi_Sell4BD_LS_C
    {
        /// <summary>
        /// An entry's name is stored apart from its dictionary key, and nothing here keeps the two
        /// equal. Code that fills the dictionary must set both.
        /// </summary>
        public Dictionary<string, WS_Mi_Sell4BD_LS_One> dic = new Dictionary<string, WS_Mi_Sell4BD_LS_One>();
        public bool isPre;
    }

    public class WS_Mi_Sell4BD_LS_One
    {
        public string name;
        public double num;
        public double one_ls;
    }

    public class WS_Mi_Sell4BD_LS_RC : WS_NormalRC
    {
        public bool isPre;
        public double now_pm_ls;
        public double add_ls;
    }

    public class WS_TA_CompleteC { public string n; }

    public class WS_TA_CompleteRC : WS_NormalRC { }

    public class WS_TA_GetRC : WS_NormalRC
    {
        public Dictionary<string, GJ_TaskOne> dicTask = new Dictionary<string, GJ_TaskOne>();
    }

    /// <summary>
    /// Both baseC and fb_ws_d start as empty objects, so they can be read even when the reply
    /// brought nothing for them.
    /// </summary>
    public class WS_TA_WoShiBaseRC : WS_NormalRC
    {
        public WoShiBaseRC baseC = new WoShiBaseRC();
        public int nowT;
        public Dictionary<string, FB_WS_D> fb_ws_d = new Dictionary<string, FB_WS_D>();
    }

    public class WS_TA_JianDingTF_C { public string n; }

    public class WS_TA_JianDingTF_RC : WS_NormalRC { public string n; }

    public class WS_TA_AutoLiLianC { public string id; }

    public class WS_TA_AutoLiLianRC : WS_NormalRC
    {
        /// <summary>
        /// The same type as baseC in WS_TA_WoShiBaseRC, but without an initializer: here a missing
        /// value is null, not an empty object.
        /// </summary>
        public WoShiBaseRC ws_d;
        public int nowT;
    }

    public class WS_TA_SetTargetC
    {
        public string id;
        public string gid_name;
    }

    /// <summary>
    /// Brings a dictionary of the same type as WS_TA_WoShiBaseRC.fb_ws_d, but null when absent.
    /// Check it before putting it in place of a held one, or the held entries are lost.
    /// </summary>
    public class WS_TA_SetTargetRC : WS_NormalRC { public Dictionary<string, FB_WS_D> fb_ws_d; }

    public class WS_TA_ChangeJiYuPD_C { public string n; }

    public class WS_TA_ChangeJiYuPD_RC : WS_NormalRC { public Dictionary<string, FB_WS_D> fb_ws_d; }

    public class WS_TA_ResetTF_RC : WS_NormalRC { }

    public class WS_XK_EnterRC : WS_NormalRC { }

    public class WS_XK_GetDaoLingRC : WS_NormalRC
    {
        public int idx;
        public int birthT;
        /// <summary>
        /// A float holds whole numbers exactly up to 16,777,216; beyond that, neighbouring values
        /// begin to merge, so do not use it as an exact counter or key.
        /// </summary>
        public float year;
    }

    public class WS_XK_Buy4ScoreC : WS_NumCheck { public string name; }

    public class WS_XK_Buy4ScoreRC : WS_NormalRC { public int score; }

    /// <summary>
    /// The idx is a string here but an int in WS_XK_GetDaoLingRC, so passing one on to the other
    /// takes a conversion.
    /// </summary>
    public class WS_XK_GetScoreC { public string idx; }

    public class WS_XK_GetScoreRC : WS_NormalRC { public int score; }

    public class WS_LJ_LingChiTouRuC
    {
        public string n;
        public int num;
    }

    public class WS_LJ_LingChiTouRuRC : WS_NormalRC { }

    public class WS_LJ_GenC
    {
        public int num;
        public string n;
        public string tag;
    }

    /// <summary>
    /// Repeats n but neither num nor tag, so a handler that needs those two has to keep them from
    /// the request.
    /// </summary>
    public class WS_LJ_GenRC : WS_NormalRC
    {
        public string n;
        public int nowT;
    }

    public class WS_LJ_ResetC { public string n; }

    public class WS_LJ_ResetRC : WS_NormalRC { }

    public class WS_LJ_GetTimeRC : WS_NormalRC { public int time; }

    public class WS_TS_LingQuC
    {
        public string n;
        public bool isQX;
    }

    /// <summary>
    /// Repeats isQX but not n. The state arrives in ts, the same type that WS_TS_CompleteRC
    /// carries, so one routine can take it from both replies.
    /// </summary>
    public class WS_TS_LingQuRC : WS_NormalRC
    {
        public bool isQX;
        public DB_TS_Dic ts;
    }

    public class WS_TS_CompleteC { public string n; }

    public class WS_TS_CompleteRC : WS_NormalRC { public DB_TS_Dic ts; }

    public class WS_TS_OneKeyInfoC { public string name; }

    public class WS_TS_OneKeyInfoRC : WS_NormalRC
    {
        public Dictionary<string, int> dic_wg_avg = new Dictionary<string, int>();
        public int nowT;
    }

    public class WS_TS_OneKeyCompleteC
    {
        public string name;
        public int num;
    }

    public class WS_TS_OneKeyCompleteRC : WS_NormalRC { }

    public class WS_SLM_JLZ_GetRC : WS_NormalRC
    {
        /// <summary>
        /// The same type also arrives as m_oJLZ_D in WS_SLM_GetDF_InfoRC, so a change to how it is
        /// stored must cover both replies.
        /// </summary>
        public DB_JLZ_D ls_d;
        public int oneExp_ls;
        public int max_dayls;
    }

    public class WS_SLM_JLZ_AddLsC { public int ls; }

    public class WS_SLM_JLZ_AddLsRC : WS_NormalRC { }

    /// <summary>
    /// The dictionary starts empty and is ready to fill. Its Add throws on a key already present,
    /// while assigning through the indexer replaces the old number.
    /// </summary>
    public class WS_SLM_FeiPei_PopC { public Dictionary<string, int> dic = new Dictionary<string, int>(); }

    public class WS_SLM_FeiPei_PopRC : WS_NormalRC { }

    public class WS_SLM_GetDF_InfoC
    {
        public SaveDataE s_e;
        public bool isHave_se;
        public bool is_need_jlz;
        public bool is_need_jt;
    }

    /// <summary>
    /// Does not repeat the request's is_need_jlz and is_need_jt, so it cannot say which parts were
    /// asked for. Test the three objects for null one by one.
    /// </summary>
    public class WS_SLM_GetDF_InfoRC : WS_NormalRC
    {
        public DB_Free4MapRes m_oRes;
        public DB_JLZ_D m_oJLZ_D;
        public MapSL_JunTuan m_oJT_D;
    }

    public class WS_SLM_GetDF_ResRC : WS_NormalRC
    {
        /// <summary>
        /// Unlike the lists below, dic_add and dic_sub have no initializer and can be null. A key
        /// leads to a list, so two entries under one key must both be counted; reading the first
        /// alone gives too little.
        /// </summary>
        public Dictionary<string, List<MapAddRes>> dic_add;
        public Dictionary<string, List<MapAddRes>> dic_sub;
        public List<string> list_full = new List<string>();
        public List<string> list_zero = new List<string>();
        public List<string> list_dead_pd = new List<string>();
        public int addTX_LS;
        public int zm_num;
        public int add_lq;
    }

    public class WS_SLM_Up_BuidingC { public string n; }

    public class WS_SLM_Up_BuidingRC : WS_NormalRC { public DB_Free4MapRes m_oRes; }

    public class WS_SLM_Up_QuickC
    {
        public bool isPre;
        public string type;
        public string n;
        public int num;
    }

    /// <summary>
    /// Does not repeat isPre, unlike WS_Mi_Buy4SXG_RC: the handler must remember which kind of
    /// request it sent.
    /// </summary>
    public class WS_SLM_Up_QuickRC : WS_NormalRC
    {
        public int nowT;
        public int xy_num;
        public int subT;
        public DB_Free4MapRes m_oRes;
    }

    public class WS_SLM_ResearchC { public string n; }

    /// <summary>
    /// The field is res here and m_oRes in WS_SLM_Up_BuidingRC, though the type is the same. The
    /// name is part of the record's form, so renaming one to match breaks code that reads it by
    /// name.
    /// </summary>
    public class WS_SLM_ResearchRC : WS_NormalRC { public DB_Free4MapRes res; }

    public class WS_SLM_PD_LeftC
    {
        public string n;
        public SaveDataE s_e;
    }

    public class WS_SLM_PD_LeftRC : WS_NormalRC { }

    public class WS_SLM_FeiPeiPD_C
    {
        public string pd_n;
        public string to_build;
        public SaveDataE s_e;
    }

    public class WS_SLM_FeiPeiPD_RC : WS_NormalRC { public DB_Free4MapRes res; }

    /// <summary>
    /// Adds no field of its own: what the request carries comes from WS_NumCheck.
    /// </summary>
    public class WS_SLM_JT_ZhaoShouC : WS_NumCheck { }

    public class WS_SLM_JT_ZhaoShouRC : WS_NormalRC
    {
        public MapSL_JunTuan jt_d;
        public DB_Free4MapRes res;
    }

    public class WS_SLM_JT_QianShanC : WS_NumCheck { public int jj_idx; }

    public class WS_SLM_JT_QianShanRC : WS_NormalRC { public MapSL_JunTuan jt_d; }

    /// <summary>
    /// Does not derive from WS_NormalRC, so code that reads the common reply fields cannot take it;
    /// sz_rc is its whole content.
    /// </summary>
    public class WS_SLM_JT_ShowZS_WinRC { public Sub4ZhanShunRC sz_rc; }

    /// <summary>
    /// WS_SLM_JT_SetJoinBattleC4Http repeats these two fields by hand with no shared base, so a
    /// field added here must be added there too.
    /// </summary>
    public class WS_SLM_JT_SetJoinBattleC
    {
        public bool b;
        public SaveDataE s_e;
    }

    /// <summary>The HTTP form of the legion's battle setting, with the account in front.</summary>
    public class WS_SLM_JT_SetJoinBattleC4Http
    {
        public int id;
        public bool b;
        public SaveDataE s_e;
    }

    public class WS_SLM_JT_SetJoinBattleRC : WS_NormalRC { public MapSL_JunTuan jt_d; }

    public class WS_SLM_JT_SetAutoFlushC { public bool b; }

    public class WS_SLM_JT_SetAutoFlushRC : WS_NormalRC { public MapSL_JunTuan jt_d; }

    public class WS_SLM_PD_JoinC { public string n; }

    public class WS_SLM_PD_JoinRC : WS_NormalRC { }

    /// <summary>A declared phone check and its reply; neither is sent.</summary>
    public class WS_Check_PhoneC
    {
        public int id;
        public int yzm;
        public string phone;
        public bool isGet;
    }

    /// <summary>
    /// Repeats isGet and phone but not yzm, so the reply shows which of the two uses it answers.
    /// </summary>
    public class WS_Check_PhoneRC : WS_NormalRC
    {
        public bool isGet;
        public string phone;
    }

    /// <summary>A declared check of an outside account's binding and its reply; neither is sent.</summary>
    public class WS_UI_IsBangDingC
    {
        public int id;
        public string type;
        public string uid;
    }

    /// <summary>
    /// Separate from the outcome in WS_NormalRC: a check can succeed and still answer false here,
    /// so read both.
    /// </summary>
    public class WS_UI_IsBangDingRC : WS_NormalRC { public bool isHave; }
}
