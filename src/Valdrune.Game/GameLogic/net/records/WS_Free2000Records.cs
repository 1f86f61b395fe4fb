// Records of the open-world messages 2000 to 2502: store and ad purchases, the illusion realm, planting, mining,
// the sect and the sect persons of the home room, and the discussion of persons.
namespace Vosk
{
    public class WS_Buy4AppStoreC { public string n; }

    /// <summary>
    /// Only the balance field is added to the reply base. It is 0 when left out, so check the
    /// outcome in the base before showing it.
    /// </summary>
    public class WS_Buy4AppStoreRC : WS_NormalRC { public int xy; }

    public class WS_Buy4AdsC
    {
        public SaveDataE s_e;
        public bool isFree;
    }

    public class WS_Buy4AdsRC : WS_NormalRC
    {
        public int addTQ;
        public bool isUnShowBanner;
        public bool need_yq;
    }

    /// <summary>Declared deriving the reply base; its base keys go out only when set.</summary>
    public class WS_Buy4GetAdsTimeC : WS_NormalRC { public SaveDataE s_e; }

    /// <summary>
    /// Adds no field of its own; the save kind, the ids and the cell come from WS_FB_BaseInfo. A
    /// field put in that base reaches the other WS_HJ requests as well.
    /// </summary>
    public class WS_HJ_FQ_C : WS_FB_BaseInfo { }

    /// <summary>
    /// Answers with to_id, while the other WS_HJ replies carry f_id, so one shared handler cannot
    /// read the same field from all of them.
    /// </summary>
    public class WS_HJ_FQ_RC : WS_NormalRC { public string to_id; }

    public class WS_HJ_DaTiC : WS_FB_BaseInfo { }

    /// <summary>
    /// Declares f_id, p_id and the cell again, because it derives the reply base and cannot also
    /// derive WS_FB_BaseInfo. A change to those fields there has to be repeated here by hand.
    /// </summary>
    public class WS_HJ_DaTiRC : WS_NormalRC
    {
        public string dt_id;
        public string f_id;
        public string p_id;
        public int t;
        public int x;
        public int y;
    }

    /// <summary>
    /// The answer is sent as text beside the inherited position. It is null until set, so fill it
    /// in before sending.
    /// </summary>
    public class WS_HJ_DaTi_AnswerC : WS_FB_BaseInfo { public string answer; }

    public class WS_HJ_DaTi_AnswerRC : WS_NormalRC { public string f_id; }

    public class WS_HJ_GeiYuC : WS_FB_BaseInfo { }

    public class WS_HJ_GeiYuRC : WS_NormalRC { public string f_id; }

    public class WS_HJ_OpenBoxC : WS_FB_BaseInfo { }

    public class WS_HJ_OpenBoxRC : WS_NormalRC { public string f_id; }

    public class WS_HJ_ShiZhiJ_C : WS_FB_BaseInfo { }

    public class WS_HJ_ShiZhiJ_RC : WS_NormalRC { public string f_id; }

    public class WS_ZZ_TuRangC
    {
        public SaveDataE s_e;
        public int x;
        public int y;
    }

    public class WS_ZZ_TuRangRC : WS_NormalRC
    {
        public ZZ_C zz_c;
        public int nowT;
    }

    public class WS_ZZ_PlantC
    {
        public SaveDataE s_e;
        public string n;
        public int x;
        public int y;
        public int zz_num;
        /// <summary>
        /// Marks a preliminary request and returns in the reply. The receiver must test it there,
        /// or it could take the answer to a mere query for a finished planting.
        /// </summary>
        public bool isPre;
    }

    public class WS_ZZ_PlantRC : WS_NormalRC
    {
        public bool isPre;
        public int canZZ_Num;
    }

    public class WS_ZZ_ActionC
    {
        public SaveDataE s_e;
        public int x;
        public int y;
        public ZZ_E m_oE;
    }

    public class WS_ZZ_ActionRC : WS_NormalRC { }

    /// <summary>
    /// The kind of work is a plain string that nothing here checks. The reply has a field for it as
    /// well, so num can be matched to the kind it counts.
    /// </summary>
    public class WS_ZZ_AutoC
    {
        public SaveDataE s_e;
        public string type;
    }

    public class WS_ZZ_AutoRC : WS_NormalRC
    {
        public int num;
        public string type;
    }

    public class WS_WK_StartRC : WS_NormalRC
    {
        public Dictionary<string, int> dic = new Dictionary<string, int>();
    }

    /// <summary>
    /// Has the same name-to-count shape as WS_WK_StartRC. The dictionary starts empty, so a dig
    /// without finds is sent as an empty set and not as null.
    /// </summary>
    public class WS_WK_OverC { public Dictionary<string, int> dic = new Dictionary<string, int>(); }

    public class WS_WK_OverRC : WS_NormalRC { }

    public class WS_WK_AutoC { public int times; }

    public class WS_WK_AutoRC : WS_NormalRC { }

    public class WS_ZM_CreateC { public string name; }

    public class WS_ZM_CreateRC : WS_NormalRC { }

    public class WS_ZM_InC { }

    public class WS_ZM_InRC : WS_NormalRC { }

    public class WS_ZM_ChaKanC : ZM_BaseC { public int checkID; }

    public class WS_ZM_ChaKanRC : WS_NormalRC
    {
        public ZM_BaseInfoRC zm_rc;
        public int min_ft;
    }

    /// <summary>
    /// A nested payload, not a reply: the outcome is held by the record around it. WS_ZM_ChaKanRC
    /// and WS_ZM_RenMianRC both carry it in zm_rc, so a change here affects the two of them, and
    /// zm_rc itself may be null.
    /// </summary>
    public class ZM_BaseInfoRC
    {
        /// <summary>
        /// The dictionary starts empty and so do not its lists, which do not exist yet. Add a new
        /// list under a key before adding a person to it, and expect a key without persons to be
        /// missing.
        /// </summary>
        public Dictionary<string, List<ZM_BaseInfoOne>> dicHX_PD = new Dictionary<string, List<ZM_BaseInfoOne>>();
        public string zm_name;
        public string yx_name;
        public double ls;
        public int numPD;
        public int lv;
        public int lq;
        public int zm_id;
        public int fzd;
    }

    public class ZM_BaseInfoOne
    {
        public int id;
        public int ft;
        public string name;
    }

    /// <summary>
    /// Of its own fields, only isPre and isRenM have a counterpart in the reply. A caller that
    /// needs to know which person or post was meant must keep id and idx until the answer comes.
    /// </summary>
    public class WS_ZM_RenMianC : ZM_BaseC
    {
        public bool isPre;
        public bool isRenM;
        public int idx;
        public int id;
    }

    public class WS_ZM_RenMianRC : WS_NormalRC
    {
        public bool isPre;
        public bool isRenM;
        public ZM_BaseInfoRC zm_rc;
    }

    public class WS_ZM_GetNameC
    {
        public int id;
        public int idx;
    }

    /// <summary>
    /// Brings both id and idx back with the nickname, so names asked for one after another can be
    /// put in the right place even if the answers are handled later.
    /// </summary>
    public class WS_ZM_GetNameRC : WS_NormalRC
    {
        public string nick;
        public int idx;
        public int id;
    }

    public class WS_ZM_JoinC
    {
        public int zm_id;
        public bool isCheck;
    }

    /// <summary>
    /// Returns isCheck, which separates a mere check from an actual joining, and a name instead of
    /// the zm_id that was asked for.
    /// </summary>
    public class WS_ZM_JoinRC : WS_NormalRC
    {
        public bool isCheck;
        public string name;
    }

    public class WS_ZM_AllPD_C
    {
        public int zm_id;
        public int page;
    }

    public class WS_ZM_AllPD_RC : WS_NormalRC
    {
        public List<WS_ZM_AllPD_One> list = new List<WS_ZM_AllPD_One>();
        public int page;
        /// <summary>
        /// Belongs to the whole reply and not to one row, so it must not be read as a property of a
        /// listed person.
        /// </summary>
        public bool isZongZhu;
    }

    public class WS_ZM_AllPD_One
    {
        public string nick;
        public int ft;
        public int gx;
        public int max_gx;
        public int id;
        public int loginDay;
    }

    /// <summary>
    /// Carries isLearn both ways, so that one pair of records serves two views and the receiver can
    /// tell which one the answer is for.
    /// </summary>
    public class WS_ZM_WuDaoListC : ZM_BaseC { public bool isLearn; }

    public class WS_ZM_WuDaoListRC : WS_NormalRC
    {
        /// <summary>
        /// Looked up by string and empty at first. A skill that is absent makes the indexer throw,
        /// so test for the key.
        /// </summary>
        public Dictionary<string, ZM_SkillC> dic = new Dictionary<string, ZM_SkillC>();
        public int ls;
        public int lq;
        public int gx;
        public int max_lq;
        public int lv;
        public string yx_name;
        public bool isLearn;
        public float rate;
    }

    /// <summary>
    /// The reply returns isQX but not the name, so the caller has to remember which skill it asked
    /// about.
    /// </summary>
    public class WS_ZM_YanXiC
    {
        public string name;
        public bool isQX;
    }

    public class WS_ZM_YanXiRC : WS_NormalRC
    {
        public bool isFlush;
        public bool isQX;
        public int ls;
        public int lq;
    }

    public class WS_ZM_XueXiC
    {
        public string name;
        public string pd_name;
    }

    public class WS_ZM_XueXiRC : WS_NormalRC
    {
        public int lq;
        public int gx;
    }

    public class WS_ZM_JuanXianC { public int num; }

    public class WS_ZM_JuanXianRC : WS_NormalRC
    {
        public int ls;
        public int gx;
    }

    /// <summary>
    /// The flag and the id are both in the reply, so the receiver can tell a person leaving from
    /// one being removed and take the right row out of its list.
    /// </summary>
    public class WS_ZM_LeaveC
    {
        public bool isZhuChu;
        public int id;
    }

    public class WS_ZM_LeaveRC : WS_NormalRC
    {
        public bool isZhuChu;
        public int id;
    }

    /// <summary>
    /// Here the preliminary flag is called pre, while the neighbouring records use isPre; shared
    /// code cannot read both by one name.
    /// </summary>
    public class WS_ZM_KuoJianC { public bool pre; }

    public class WS_ZM_KuoJianRC : WS_NormalRC
    {
        public int ls;
        public int fzd;
        public bool pre;
    }

    public class WS_ZM_SetMinFT_C { public int ft; }

    public class WS_ZM_SetMinFT_RC : WS_NormalRC { }

    /// <summary>
    /// Picks the sect by the string zm_n, whereas WS_ZM_JoinC uses the integer zm_id. The two
    /// requests are not interchangeable.
    /// </summary>
    public class WS_ZM_NPC_JoinC { public string zm_n; }

    public class WS_ZM_NPC_JoinRC : WS_NormalRC { }

    public class WS_ZM_NPC_LeaveRC : WS_NormalRC { }

    public class WS_ZM_NPC_KeTouRC : WS_NormalRC { }

    public class WS_ZM_NPC_XueXiC
    {
        public string n;
        public string zw;
    }

    public class WS_ZM_NPC_XueXiRC : WS_NormalRC { public int sub_f; }

    public class WS_ZM_NPC_FriendC { public string n; }

    public class WS_ZM_NPC_FriendRC : WS_NormalRC { public int f; }

    public class WS_ZM_NPC_GetD_RC : WS_NormalRC { public DB_ZM_NPC_D d; }

    public class WS_ZM_NPC_ZengSongC
    {
        public int num;
        public string n;
        public string zw;
    }

    public class WS_ZM_NPC_ZengSongRC : WS_NormalRC { public int addF; }

    public class WS_ZM_NPC_DayGetInfoC { public bool is_sw; }

    public class WS_ZM_NPC_DayGetInfoRC : WS_NormalRC { public int can_get_v; }

    /// <summary>
    /// Selects by the integer idx, but WS_LD_PD_ResetJD_C takes a string, so a caller using both
    /// must hold both values.
    /// </summary>
    public class WS_LD_PD_OneC { public int idx; }

    public class WS_LD_PD_OneRC : WS_NormalRC { public M_PData m_oPD; }

    public class WS_LD_PD_ResetJD_C { public string n; }

    public class WS_LD_PD_ResetJD_RC : WS_NormalRC { }

    public class WS_LD_PD_ListRC : WS_NormalRC
    {
        public List<WS_LD_PD_ListRC_One> list = new List<WS_LD_PD_ListRC_One>();
    }

    public class WS_LD_PD_ListRC_One
    {
        public string n;
        public bool is_full_jd;
    }
}
