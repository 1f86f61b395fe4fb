// Records of the open-world messages 1000 to 1657: ascension and the services of the ascended save, crafting,
// and duels, appointed fights and challenges with their score shop.
namespace Vosk
{
    /// <summary>The kind of a duel, sent as its integer in <c>pk_type</c>.</summary>
    public enum WS_PK_Type
    {
        QieCuo = 0,
        YueZhan = 1,
        BiWu = 2,
    }

    public class WS_FreeFS_StartFeiShengC { public SaveDataE s_e; }

    public class WS_FreeFS_StartFeiShengRC : WS_NormalRC
    {
        public string sd;
        public SaveDataE s_e;
    }

    public class WS_FreeFS_GetPD_C { public bool isYK; }

    /// <summary>The switch to the ascended save; the save switch of 420 is read with this record too.</summary>
    public class WS_FreeFS_GetPD_RC : WS_NormalRC
    {
        public string sd;
        public WS_SaveFB_C fb_c;
        public MB_RecData rec_data;
        public WS_Login4VerifyC m_oN_C;
    }

    public class WS_FreeFS_InitPD_C { public bool isYK; }

    public class WS_FreeFS_InitPD_RC : WS_NormalRC { public string sd; }

    public class WS_FreeFS_GetSonLS_C { public int id; }

    public class WS_FreeFS_GetSonLS_RC : WS_NormalRC
    {
        public Dictionary<string, double> m_oDic = new Dictionary<string, double>();
    }

    /// <summary>Collecting a son's spirit stones; the search for spirit stones (1005) sends this record as well.</summary>
    public class WS_FreeFS_NaQuSonLS_C
    {
        public int id;
        public SaveDataE s_e;
        public int num;
    }

    public class WS_FreeFS_NaQuSonLS_RC : WS_NormalRC
    {
        public Dictionary<string, double> dic = new Dictionary<string, double>();
    }

    public class WS_FreeFS_TanXunLS_C { public SaveDataE s_e; }

    public class WS_FreeFS_TanXunLS_RC : WS_NormalRC { public int add_ls; }

    public class WS_FreeFS_JueDouXuKeC
    {
        public bool isCheck;
        public bool isJD;
    }

    public class WS_FreeFS_JueDouXuKeRC : WS_NormalRC
    {
        public double ls;
        public bool isCheck;
        public bool isJD;
    }

    public class WS_FreeFS_GetTX_T_RC : WS_NormalRC { public int t; }

    public class WS_FreeFS_CanWuJS_RC : WS_NormalRC { }

    public class WS_FreeFS_QianDaoRC : WS_NormalRC { }

    /// <summary>Derives the reply base; its base keys go out only when set.</summary>
    public class WS_FreeFS_GetRandShopC : WS_NormalRC { public string type; }

    public class WS_FreeFS_GetRandShopRC : WS_NormalRC
    {
        public string type;
        public Dictionary<string, explainsData> dic = new Dictionary<string, explainsData>();
    }

    public class WS_FreeFS_TiYanRC : WS_NormalRC { }

    public class WS_FreeFS_GetYueKaC { }

    public class WS_FreeFS_GetYueKaRC : WS_NormalRC { }

    public class WS_FreeFS_ChuanChengC { public string n; }

    /// <summary>The save after an inheritance; breaking off with a friend (2902) is answered with this record too.</summary>
    public class WS_FreeFS_ChuanChengRC : WS_NormalRC { public string sd; }

    public class WS_FreeFS_GetJieRiC { public bool isPre; }

    public class WS_FreeFS_GetJieRiRC : WS_NormalRC
    {
        public bool isPre;
        public string s;
    }

    public class WS_FreeFS_GetEquipShopRC : WS_NormalRC
    {
        public Dictionary<string, explainsData> dic = new Dictionary<string, explainsData>();
    }

    public class WS_FreeLS_LianDanC
    {
        public SaveDataE s_e;
        public string n;
    }

    public class WS_FreeLS_LianDanRC : WS_NormalRC { }

    public class WS_FreeLS_LianQiC
    {
        public SaveDataE s_e;
        public string n;
        public string type;
        public string lqf_n;
    }

    /// <summary>The forged item; the strengthening reply (1503) is read with this record too.</summary>
    public class WS_FreeLS_LianQiRC : WS_NormalRC { public string n; }

    public class WS_FreeLS_FlushNJ_RC : WS_NormalRC
    {
        public List<WS_FreeLS_FlushNJ_One> list = new List<WS_FreeLS_FlushNJ_One>();
    }

    public class WS_FreeLS_FlushNJ_One
    {
        public string n;
        public double nj;
    }

    public class WS_FreeLS_QiangHuaC
    {
        public SaveDataE s_e;
        public string n;
    }

    public class WS_FreeLS_QiangHuaRC : WS_NormalRC { public string n; }

    public class WS_FreeLS_LianQiFuRC : WS_NormalRC { }

    public class WS_FreeHD_PK_C
    {
        public SaveDataE s_e;
        public WS_PK_Type pk_type;
        public bool isCreate;
        public bool is_ld;
        public int pk_id;
        public int yz_id;
    }

    public class WS_FreeHD_PK_RC : WS_NormalRC { public WS_PK_Type pk_type; }

    /// <summary>Push of a duel's start; <c>rec_data</c> is the battle record as JSON text, not a nested object.</summary>
    public class WS_FreeHD_StartPK_RC
    {
        public SaveDataE s_e;
        public string pk_c;
        public string rec_data;
    }

    public class WS_FreeHD_GetZDL_RankC { public SaveDataE s_e; }

    public class WS_FreeHD_GetZDL_RankRC : WS_NormalRC
    {
        public int rank_times;
        public int rank_num;
    }

    /// <summary>An appointed fight; its cancel (1652) sends this record as well.</summary>
    public class WS_FreeHD_YueZhanC
    {
        public SaveDataE s_e;
        public int ft;
        public int ls;
        public bool is_ld;
    }

    public class WS_FreeHD_YueZhanRC : WS_NormalRC { public int wait_t; }

    public class WS_FreeHD_YueZhan_QX_C { public SaveDataE s_e; }

    public class WS_FreeHD_YueZhan_QX_RC : WS_NormalRC { }

    public class WS_FreeHD_YueZhan_StateC { public SaveDataE s_e; }

    public class WS_FreeHD_YueZhan_StateRC : WS_NormalRC { public int wait_t; }

    public class WS_FreeHD_TiaoZhan_ListC { }

    public class WS_FreeHD_TiaoZhan_ListRC : WS_NormalRC
    {
        public List<HD_PD_TZ_D> list = new List<HD_PD_TZ_D>();
    }

    public class WS_FreeHD_TiaoZhanC { public int id; }

    public class WS_FreeHD_TiaoZhanRC : WS_NormalRC { }

    public class WS_FreeHD_TZ_ScoreInfoRC : WS_NormalRC { public int score; }

    public class WS_FreeHD_TZ_BuyC
    {
        public int num;
        public string name;
    }

    public class WS_FreeHD_TZ_BuyRC : WS_NormalRC { public int score; }
}
