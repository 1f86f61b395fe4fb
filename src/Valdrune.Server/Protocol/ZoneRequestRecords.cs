/*
 * Checks the raw body text of a socket request against a static table that maps each message
 * number to the forms its body may take. Refuse takes a whole request, hands its number and data
 * to the private Reads, and turns a failed check into an answer and, in some cases, a log line.
 * The public Reads runs the same check without a request and drops the reason, so it logs nothing.
 * The record built during the check is thrown away, so the result is only yes or no. A null from
 * Refuse covers both a body that passed and a number the table does not hold.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vosk;

namespace Valdrune.Server.Protocol;

/// <summary>
/// The request record of each open-world number from 600 on, as the record catalogue names it, and of the
/// lower numbers whose act cannot be undone (deleting the character, paying a watched video). A body is read
/// as its record before anything else looks at it; one that does not read is refused with a short failure, the
/// session goes on and nothing is stored. Numbers that the client sends without a record take only the empty
/// body (<c>""</c>) or, where the client passes no object, <c>null</c>.
/// </summary>
public static class ZoneRequestRecords
{
    /// <summary>The answer to a body that does not read as the record of its number.</summary>
    public const string BadBodyBody = "{\"isSuc\":false,\"tips\":\"请求内容有误\"}";

    /// <summary>What a number's body must be: its record, the empty body, or both; or <c>null</c>.</summary>
    public sealed record Shape(Type? Record, bool EmptyBody, bool NullBody);

    /// <summary>
    /// Takes a blank body or two bare quotes and refuses the rest, so both null and {} fail here.
    /// One instance is shared by its table entries, which works because a Shape cannot change once
    /// built. This field and Null must stay above s_shapes: static initialisers run from top to
    /// bottom, and entries filled before them would hold a null reference.
    /// </summary>
    static readonly Shape Empty = new(null, true, false);
    /// <summary>
    /// Differs from Empty in one case each way: the word null passes and two bare quotes do not,
    /// while a blank body passes under both. An object such as {} is refused, because there is no
    /// record to read it as.
    /// </summary>
    static readonly Shape Null = new(null, false, true);
    /// <summary>
    /// With both flags off, a blank body, two bare quotes and null are refused before any parsing,
    /// so only a JSON object that deserialises as T gets through.
    /// </summary>
    static Shape Record<T>() => new(typeof(T), false, false);
    /// <summary>
    /// Adds the blank body and two bare quotes to what Record accepts. For WS_Free_SYT_Click, two
    /// bare quotes pass without being parsed, an object must still read as WS_Free_SYT_ClickC, and
    /// null is refused because NullBody stays false.
    /// </summary>
    static Shape EmptyOr<T>() => new(typeof(T), true, false);

    /// <summary>
    /// Filled once when the type is initialised and only read afterwards, so lookups from several
    /// threads need no lock. The index form of the initialiser overwrites instead of throwing, so a
    /// number entered twice silently keeps its later shape. The record cannot be worked out from
    /// the number's name: WS_FreeFS_TanXunLS reads as WS_FreeFS_NaQuSonLS_C, and
    /// WS_FreeHD_YueZhan_QX shares WS_FreeHD_YueZhanC with WS_FreeHD_YueZhan. Adding a number here
    /// starts refusing bodies that passed unchecked before.
    /// </summary>
    static readonly Dictionary<WS_Enum, Shape> s_shapes = new()
    {
        [WS_Enum.WS_FreeSL_GetCityAdd] = Record<WS_FreeSL_GetCityAddC>(),
        [WS_Enum.WS_FreeSL_GetCityLS] = Record<WS_FreeSL_GetCityLS_C>(),
        [WS_Enum.WS_FreeSL_GetWaJueLS] = Record<WS_FreeSL_GetWaJueLS_C>(),
        [WS_Enum.WS_FreeSL_GetOneInfo] = Record<WS_FreeSL_GetOneInfoC>(),
        [WS_Enum.WS_FreeSL_LQ_JL] = Record<WS_FreeSL_LQ_JL_C>(),
        [WS_Enum.WS_FreeSL_NeedShowLQ] = Record<WS_FreeSL_NeedShowLQ_C>(),
        [WS_Enum.WS_FreeFB_StartBattle] = Record<WS_FreeFB_StartBattleC>(),
        [WS_Enum.WS_FreeFB_Enter] = Record<WS_FreeFB_EnterC>(),
        [WS_Enum.WS_FreeFB_Grub] = Record<WS_FreeFB_GrubC>(),
        [WS_Enum.WS_FreeFB_Left] = Record<WS_FreeFB_LeftC>(),
        [WS_Enum.WS_FreeFB_RunOne] = Record<WS_FreeFB_RunOneC>(),
        [WS_Enum.WS_FreeFB_SaoDang] = Record<WS_FreeFB_SaoDangC>(),
        [WS_Enum.WS_FreeFB_FB_Info] = Empty,
        [WS_Enum.WS_GetNowT] = Empty,
        [WS_Enum.WS_FreeFB_GetCostN] = Record<WS_FreeFB_GetCostN_C>(),
        [WS_Enum.WS_FreeFB_FangQi] = Record<WS_FreeFB_FangQiC>(),
        [WS_Enum.WS_FreeFB_YZM] = Record<WS_FreeFB_YZM_C>(),
        [WS_Enum.WS_FreeBuy_JiaQun] = Record<WS_FreeBuy_JiaQunC>(),
        [WS_Enum.WS_F_PDFB_PassRound] = Record<WS_F_PDFB_PassRoundC>(),
        [WS_Enum.WS_F_PDFB_XiuLian] = Record<WS_F_PDFB_XiuLianC>(),
        [WS_Enum.WS_F_PDFB_GetReward] = Record<WS_F_PDFB_GetRewardC>(),
        [WS_Enum.WS_F_PDFB_Reset] = Record<WS_F_PDFB_ResetC>(),
        [WS_Enum.WS_F_PDFB_UP_FT] = Record<WS_F_PDFB_UP_FT_C>(),
        [WS_Enum.WS_F_PDFB_Enter_Left] = Record<WS_F_PDFB_Enter_LeftC>(),
        [WS_Enum.WS_F_Rand_GetDaTi] = Record<WS_F_Rand_GetDaTiC>(),
        [WS_Enum.WS_F_Rand_MCA_End] = Record<WS_F_Rand_MCA_EndC>(),
        [WS_Enum.WS_F_Rand_GetTD] = Record<WS_F_Rand_GetTD_C>(),
        [WS_Enum.WS_F_Rand_Enter_Left] = Record<WS_F_Rand_Enter_LeftC>(),
        [WS_Enum.WS_F_Rand_ZX_Action] = Record<WS_F_Rand_ZX_ActionC>(),
        [WS_Enum.WS_Free_SYT_GetT] = Null,
        [WS_Enum.WS_Free_SYT_AddAds] = Null,
        [WS_Enum.WS_Free_SYT_Play] = Record<WS_Free_SYT_PlayC>(),
        [WS_Enum.WS_Free_SYT_Click] = EmptyOr<WS_Free_SYT_ClickC>(),

        [WS_Enum.WS_FreeFS_StartFeiSheng] = Record<WS_FreeFS_StartFeiShengC>(),
        [WS_Enum.WS_FreeFS_GetPD] = Record<WS_FreeFS_GetPD_C>(),
        [WS_Enum.WS_FreeFS_InitPD] = Record<WS_FreeFS_InitPD_C>(),
        [WS_Enum.WS_FreeFS_GetSonLS] = EmptyOr<WS_FreeFS_GetSonLS_C>(),
        [WS_Enum.WS_FreeFS_NaQuSonLS] = Record<WS_FreeFS_NaQuSonLS_C>(),
        [WS_Enum.WS_FreeFS_TanXunLS] = Record<WS_FreeFS_NaQuSonLS_C>(),
        [WS_Enum.WS_FreeFS_JueDouXuKe] = Record<WS_FreeFS_JueDouXuKeC>(),
        [WS_Enum.WS_FreeFS_GetTX_T] = Empty,
        [WS_Enum.WS_FreeFS_CanWuJS] = Empty,
        [WS_Enum.WS_FreeFS_QianDao] = Empty,
        [WS_Enum.WS_FreeFS_GetRandShop] = Record<WS_FreeFS_GetRandShopC>(),
        [WS_Enum.WS_FreeFS_GetYueKa] = EmptyOr<WS_FreeFS_GetYueKaC>(),
        [WS_Enum.WS_FreeFS_ChuanCheng] = Record<WS_FreeFS_ChuanChengC>(),
        [WS_Enum.WS_FreeFS_GetJieRi] = Record<WS_FreeFS_GetJieRiC>(),
        [WS_Enum.WS_FreeFS_GetEquipShop] = Empty,
        [WS_Enum.WS_FreeLS_LianDan] = Record<WS_FreeLS_LianDanC>(),
        [WS_Enum.WS_FreeLS_LianQi] = Record<WS_FreeLS_LianQiC>(),
        [WS_Enum.WS_FreeLS_QiangHua] = Record<WS_FreeLS_QiangHuaC>(),
        [WS_Enum.WS_FreeLS_LianQiFu] = Empty,
        [WS_Enum.WS_FreeHD_PK] = Record<WS_FreeHD_PK_C>(),
        [WS_Enum.WS_FreeHD_GetZDL_Rank] = Record<WS_FreeHD_GetZDL_RankC>(),
        [WS_Enum.WS_FreeHD_YueZhan] = Record<WS_FreeHD_YueZhanC>(),
        [WS_Enum.WS_FreeHD_YueZhan_QX] = Record<WS_FreeHD_YueZhanC>(),
        [WS_Enum.WS_FreeHD_YueZhan_State] = Record<WS_FreeHD_YueZhan_StateC>(),
        [WS_Enum.WS_FreeHD_TiaoZhan_List] = EmptyOr<WS_FreeHD_TiaoZhan_ListC>(),
        [WS_Enum.WS_FreeHD_TiaoZhan] = Record<WS_FreeHD_TiaoZhanC>(),
        [WS_Enum.WS_FreeHD_TZ_ScoreInfo] = Empty,
        [WS_Enum.WS_FreeHD_TZ_Buy] = Record<WS_FreeHD_TZ_BuyC>(),

        [WS_Enum.WS_FreePM_BaseType] = Record<WS_FreePM_GID_TypeC>(),
        [WS_Enum.WS_FreePM_GID_Type] = Record<WS_FreePM_GID_TypeC>(),
        [WS_Enum.WS_FreePM_GID_Name] = Record<WS_FreePM_GID_NameC>(),
        [WS_Enum.WS_FreePM_GID_BuyOne] = Record<WS_FreePM_GID_BuyOneC>(),
        [WS_Enum.WS_FreePM_JingPai] = Record<WS_FreePM_JingPaiC>(),
        [WS_Enum.WS_FreePM_Sell] = Record<WS_FreePM_SellC>(),
        [WS_Enum.WS_FreePM_GuanZhu] = Record<WS_FreePM_GuanZhuC>(),
        [WS_Enum.WS_FreePM_GuanZhuList] = Record<WS_FreePM_GuanZhuListC>(),
        [WS_Enum.WS_FreePM_OneKeyQuXiao] = Empty,
        [WS_Enum.WS_FreePM_GetLastFB_CostN] = Empty,
        [WS_Enum.WS_FreeRK_FT_List] = Record<WS_FreeRK_FT_ListC>(),
        [WS_Enum.WS_FreeRK_One_PD_Info] = Record<WS_FreeRK_One_PD_InfoC>(),
        [WS_Enum.WS_FreePK_GetBiWuRank] = Record<WS_FreePK_GetBiWuRankC>(),
        [WS_Enum.WS_FreePK_GetBiWuZJ] = Record<WS_FreePK_GetBiWuZJ_C>(),
        [WS_Enum.WS_FreePK_GetBiWuZJ_Rec] = Record<WS_FreePK_GetBiWuZJ_RecC>(),
        [WS_Enum.WS_FreePK_BiWuBaoMing] = Record<WS_FreePK_BiWuBaoMingC>(),
        [WS_Enum.WS_FreePK_BiWuPiPai] = Record<WS_FreePK_BiWuPiPaiC>(),
        [WS_Enum.WS_FreePK_BiWuPiPaiTime] = Record<WS_FreePK_BiWuPiPaiTimeC>(),
        [WS_Enum.WS_Free_GetLS_Rank] = Record<WS_Free_GetLS_RankC>(),
        [WS_Enum.WS_Free_GetZM_Rank] = Record<WS_Free_GetZM_RankC>(),

        [WS_Enum.WS_Buy4AppStore] = Record<WS_Buy4AppStoreC>(),
        [WS_Enum.WS_Buy4Ads] = Record<WS_Buy4AdsC>(),
        [WS_Enum.WS_Buy4GetAdsTime] = Record<WS_Buy4GetAdsTimeC>(),
        [WS_Enum.WS_HJ_FQ] = Record<WS_HJ_FQ_C>(),
        [WS_Enum.WS_HJ_DaTi] = Record<WS_HJ_DaTiC>(),
        [WS_Enum.WS_HJ_DaTi_Answer] = Record<WS_HJ_DaTi_AnswerC>(),
        [WS_Enum.WS_HJ_GeiYu] = Record<WS_HJ_GeiYuC>(),
        [WS_Enum.WS_HJ_OpenBox] = Record<WS_HJ_OpenBoxC>(),
        [WS_Enum.WS_HJ_ShiZhiJ] = Record<WS_HJ_ShiZhiJ_C>(),
        [WS_Enum.WS_ZZ_TuRang] = Record<WS_ZZ_TuRangC>(),
        [WS_Enum.WS_ZZ_Plant] = Record<WS_ZZ_PlantC>(),
        [WS_Enum.WS_ZZ_Action] = Record<WS_ZZ_ActionC>(),
        [WS_Enum.WS_ZZ_Auto] = Record<WS_ZZ_AutoC>(),
        [WS_Enum.WS_WK_Start] = Empty,
        [WS_Enum.WS_WK_Over] = Record<WS_WK_OverC>(),
        [WS_Enum.WS_WK_Auto] = Record<WS_WK_AutoC>(),
        [WS_Enum.WS_ZM_Create] = Record<WS_ZM_CreateC>(),
        [WS_Enum.WS_ZM_In] = EmptyOr<WS_ZM_InC>(),
        [WS_Enum.WS_ZM_ChaKan] = Record<WS_ZM_ChaKanC>(),
        [WS_Enum.WS_ZM_RenMian] = Record<WS_ZM_RenMianC>(),
        [WS_Enum.WS_ZM_GetName] = Record<WS_ZM_GetNameC>(),
        [WS_Enum.WS_ZM_Join] = Record<WS_ZM_JoinC>(),
        [WS_Enum.WS_ZM_AllPD] = Record<WS_ZM_AllPD_C>(),
        [WS_Enum.WS_ZM_WuDaoList] = Record<WS_ZM_WuDaoListC>(),
        [WS_Enum.WS_ZM_YanXi] = Record<WS_ZM_YanXiC>(),
        [WS_Enum.WS_ZM_XueXi] = Record<WS_ZM_XueXiC>(),
        [WS_Enum.WS_ZM_JuanXian] = Record<WS_ZM_JuanXianC>(),
        [WS_Enum.WS_ZM_Leave] = Record<WS_ZM_LeaveC>(),
        [WS_Enum.WS_ZM_KuoJian] = Record<WS_ZM_KuoJianC>(),
        [WS_Enum.WS_ZM_SetMinFT] = Record<WS_ZM_SetMinFT_C>(),
        [WS_Enum.WS_ZM_NPC_Join] = Record<WS_ZM_NPC_JoinC>(),
        [WS_Enum.WS_ZM_NPC_Leave] = Empty,
        [WS_Enum.WS_ZM_NPC_KeTou] = Empty,
        [WS_Enum.WS_ZM_NPC_GetD] = Empty,
        [WS_Enum.WS_ZM_NPC_XueXi] = Record<WS_ZM_NPC_XueXiC>(),
        [WS_Enum.WS_ZM_NPC_Friend] = Record<WS_ZM_NPC_FriendC>(),
        [WS_Enum.WS_ZM_NPC_ZengSong] = Record<WS_ZM_NPC_ZengSongC>(),
        [WS_Enum.WS_ZM_NPC_DayGetInfo] = Record<WS_ZM_NPC_DayGetInfoC>(),
        [WS_Enum.WS_LD_PD_One] = Record<WS_LD_PD_OneC>(),
        [WS_Enum.WS_LD_PD_ResetJD] = Record<WS_LD_PD_ResetJD_C>(),

        [WS_Enum.WS_QY_List] = Empty,
        [WS_Enum.WS_QY_GetOne] = Record<WS_QY_GetOneC>(),
        [WS_Enum.WS_QY_GetChooseList] = Record<WS_QY_GetChooseListC>(),
        [WS_Enum.WS_QY_ChooseOne] = Record<WS_QY_ChooseOneC>(),
        [WS_Enum.WS_QY_Buy] = Record<WS_QY_BuyC>(),
        [WS_Enum.WS_QY_FangQi] = Record<WS_QY_FangQiC>(),
        [WS_Enum.WS_QY_LearnGF] = Record<WS_QY_LearnGF_C>(),
        [WS_Enum.WS_EC_GetXY_Rate] = Empty,
        [WS_Enum.WS_EC_GetInfo] = Empty,
        [WS_Enum.WS_EC_GetLS] = Record<WS_EC_GetLS_C>(),
        [WS_Enum.WS_WH_ZhuanHua] = Record<WS_WH_ZhuanHuaC>(),
        [WS_Enum.WS_WH_UpWuHang] = Record<WS_WH_UpWuHangC>(),
        [WS_Enum.WS_WH_JianDing] = Empty,
        [WS_Enum.WS_FR_JieYinMa] = Record<WS_FR_JieYinMaC>(),
        [WS_Enum.WS_FR_GetList] = Record<WS_FR_GetListC>(),
        [WS_Enum.WS_FR_DuanJiao] = Record<WS_FR_DuanJiaoC>(),
        [WS_Enum.WS_FR_GeiYu] = Record<WS_FR_GeiYuC>(),
        [WS_Enum.WS_TD_Get] = Record<WS_TD_GetC>(),
        [WS_Enum.WS_TD_Win] = Record<WS_TD_WinC>(),
        [WS_Enum.WS_TD_TuPo] = Record<WS_TD_TuPoC>(),
        [WS_Enum.WS_TD_SetJJ] = Record<WS_TD_SetJJ_C>(),
        [WS_Enum.WS_TD_GetListReward] = Record<WS_TD_GetListRewardC>(),
        [WS_Enum.WS_TD_SetReward] = Record<WS_TD_SetRewardC>(),
        [WS_Enum.WS_TD_GetOneKeyNeedXY] = Empty,
        [WS_Enum.WS_TD_WatchAds] = Record<WS_TD_WatchAdsC>(),

        [WS_Enum.WS_DR_GetList] = Record<WS_DR_GetListC>(),
        [WS_Enum.WS_DR_GetShopScore] = Empty,
        [WS_Enum.WS_UI_GetYZM] = Record<WS_UI_GetYZM_C>(),
        [WS_Enum.WS_UI_BangDingPhone] = Record<WS_UI_BangDingPhoneC>(),
        [WS_Enum.WS_UI_GetCanBD] = Record<WS_UI_GetCanBD_C>(),
        [WS_Enum.WS_ED_SaveAction] = Record<WS_ED_SaveActionC>(),
        [WS_Enum.WS_ED_SaveFB_Result] = Record<WS_ED_SaveFB_ResultC>(),
        [WS_Enum.WS_ED_OneEvent] = Record<WS_ED_OneEventC>(),
        [WS_Enum.WS_UI_BangDingQQ] = Record<WS_UI_BangDingQQ_C>(),
        [WS_Enum.WS_UI_FengXiang] = Empty,
        [WS_Enum.WS_UI_YaoQing] = Record<WS_UI_YaoQingC>(),
        [WS_Enum.WS_UI_GetLeiChong] = Empty,
        [WS_Enum.WS_MI_GetChangKu] = Empty,
        [WS_Enum.WS_MI_AddSubChangKu] = Record<WS_MI_AddSubChangKuC>(),
        [WS_Enum.WS_MI_ChongZhiJiaDian] = Empty,
        [WS_Enum.WS_MI_CanWuGF] = Record<WS_MI_CanWuGF_C>(),
        [WS_Enum.WS_MI_SetB_AI] = Record<WS_MI_SetB_AI_C>(),
        [WS_Enum.WS_Mi_Buy4SXG] = Record<WS_Mi_Buy4SXG_C>(),
        [WS_Enum.WS_Mi_Sell4BD_LS] = Record<WS_Mi_Sell4BD_LS_C>(),
        [WS_Enum.WS_TA_Complete] = Record<WS_TA_CompleteC>(),
        [WS_Enum.WS_TA_Get] = Empty,
        [WS_Enum.WS_TA_WoShiBase] = Empty,
        [WS_Enum.WS_TA_JianDingTF] = Record<WS_TA_JianDingTF_C>(),
        [WS_Enum.WS_TA_AutoLiLian] = Record<WS_TA_AutoLiLianC>(),
        [WS_Enum.WS_TA_SetTarget] = Record<WS_TA_SetTargetC>(),
        [WS_Enum.WS_TA_ChangeJiYuPD] = Record<WS_TA_ChangeJiYuPD_C>(),
        [WS_Enum.WS_TA_ResetTF] = Empty,
        [WS_Enum.WS_XK_Enter] = Empty,
        [WS_Enum.WS_XK_GetDaoLing] = Empty,
        [WS_Enum.WS_XK_Buy4Score] = Record<WS_XK_Buy4ScoreC>(),
        [WS_Enum.WS_XK_GetScore] = Record<WS_XK_GetScoreC>(),
        [WS_Enum.WS_LJ_LingChiTouRu] = Record<WS_LJ_LingChiTouRuC>(),
        [WS_Enum.WS_LJ_Gen] = Record<WS_LJ_GenC>(),
        [WS_Enum.WS_LJ_Reset] = Record<WS_LJ_ResetC>(),
        [WS_Enum.WS_TS_LingQu] = Record<WS_TS_LingQuC>(),
        [WS_Enum.WS_TS_Complete] = Record<WS_TS_CompleteC>(),
        [WS_Enum.WS_TS_OneKeyInfo] = Record<WS_TS_OneKeyInfoC>(),
        [WS_Enum.WS_TS_OneKeyComplete] = Record<WS_TS_OneKeyCompleteC>(),
        [WS_Enum.WS_SLM_JLZ_AddLs] = Record<WS_SLM_JLZ_AddLsC>(),
        [WS_Enum.WS_SLM_FeiPei_Pop] = Record<WS_SLM_FeiPei_PopC>(),
        [WS_Enum.WS_SLM_GetDF_Info] = Record<WS_SLM_GetDF_InfoC>(),
        [WS_Enum.WS_SLM_GetDF_Res] = Empty,
        [WS_Enum.WS_SLM_Up_Buiding] = Record<WS_SLM_Up_BuidingC>(),
        [WS_Enum.WS_SLM_Up_Quick] = Record<WS_SLM_Up_QuickC>(),
        [WS_Enum.WS_SLM_Research] = Record<WS_SLM_ResearchC>(),
        [WS_Enum.WS_SLM_PD_Left] = Record<WS_SLM_PD_LeftC>(),
        [WS_Enum.WS_SLM_FeiPeiPD] = Record<WS_SLM_FeiPeiPD_C>(),
        [WS_Enum.WS_SLM_JT_ZhaoShou] = Record<WS_SLM_JT_ZhaoShouC>(),
        [WS_Enum.WS_SLM_JT_QianShan] = Record<WS_SLM_JT_QianShanC>(),
        [WS_Enum.WS_SLM_JT_SetJoinBattle] = Record<WS_SLM_JT_SetJoinBattleC>(),
        [WS_Enum.WS_SLM_JT_SetAutoFlush] = Record<WS_SLM_JT_SetAutoFlushC>(),
        [WS_Enum.WS_SLM_PD_Join] = Record<WS_SLM_PD_JoinC>(),

        // the client sends these with the empty body; any other body must not delete or pay anything
        [WS_Enum.WS_CK_Del_Role] = Empty,
        [WS_Enum.WS_CK_Watch_Ads] = Empty,
    };

    /// <summary>The shape of a number's body, or null when the table does not know the number.</summary>
    public static Shape? ShapeOf(WS_Enum e) => s_shapes.TryGetValue(e, out var s) ? s : null;

    /// <summary>
    /// The failure body when the request does not read as its record, otherwise null. The refusal is logged
    /// through the session's limiter, like its other bad input, so a client cannot flood the log with it.
    /// </summary>
    public static string? Refuse(ZoneRequest request)
    {
        // Passes the body as the envelope carries it, null included, since Reads treats null as a
        // blank body. Null is returned here also when the number has no entry, so it must not be
        // taken as proof that the body is well formed.
        if (Reads(request.Message, request.Envelope.data, out var why)) return null;
        // The reason is set only when the JSON reader threw. A body of the wrong kind, such as [1]
        // where a record is due or {} where the empty body is due, is refused without a log line.
        if (why != null) request.Session.Log.Warning(why);
        // The same ready-made JSON text goes back whatever the cause, so the answer does not tell
        // the client which check failed. Being non-null, it is also the caller's sign that the
        // request was refused.
        return BadBodyBody;
    }

    /// <summary>Whether <paramref name="body"/> reads as what number <paramref name="e"/> carries; numbers outside the table always do.</summary>
    public static bool Reads(WS_Enum e, string? body) => Reads(e, body, out _);

    /// <param name="why">For a body the reader failed on, the log line saying where; null otherwise.</param>
    static bool Reads(WS_Enum e, string? body, out string? why)
    {
        // Cleared first because most paths below return without touching it. A false result with a
        // null reason therefore means the body had the wrong form, and one with a reason means the
        // reader threw.
        why = null;
        // A number without an entry passes before its body is looked at, so even text that is not
        // JSON returns true here.
        if (!s_shapes.TryGetValue(e, out var shape)) return true;
        // Null becomes the empty string and outer whitespace goes, so the exact comparisons below
        // also match a body like null with spaces around it. Whitespace outside a JSON value has
        // no meaning, so the parser loses nothing by it.
        var text = body?.Trim() ?? "";
        // A body of nothing counts as either form, so one flag is enough. A shape made by Record
        // has neither and refuses it here, before the parser is given an empty text.
        if (text.Length == 0) return shape.EmptyBody || shape.NullBody;
        // Matches exactly two quote characters, the JSON form of an empty string. A string with a
        // space between its quotes does not match and is refused further down, either for want of
        // a record or because it is not an object.
        if (text == "\"\"") return shape.EmptyBody;
        // Decided before parsing because null is valid JSON but not an object, so the object test
        // below would refuse it even for the Null shape.
        if (text == "null") return shape.NullBody;
        // Past the blank, quoted and null forms, a shape without a record has nothing left to
        // accept. For WS_CK_Del_Role even {} stops here, unparsed and without a reason. The code
        // below also relies on this line for a Record that is not null.
        if (shape.Record == null) return false;
        try
        {
            // Only an object is a record: an array, a number or a text would read as nothing or fail later.
            if (JToken.Parse(text).Type != JTokenType.Object) return false;
            // The text is read a second time, now into the record type with the game's settings,
            // as the first parse only showed that it is an object. A member whose value does not
            // fit its type throws a JsonException and ends in the catch; the finished object is
            // only tested for null and then dropped.
            return JsonConvert.DeserializeObject(text, shape.Record, SysFun.JsonSettings) != null;
        }
        catch (JsonException x)
        {
            // The line names the number and the place, never the body: bodies may hold a player's phone or codes.
            // The place is made of the client's member names, so it is cut and escaped like any client text.
            why = $"Body of {e} does not read as {shape.Record.Name}: {x.GetType().Name} at '{LogText.Of(PathOf(x))}'";
            // The only refusal that leaves with a reason set. The exception goes no further, so
            // the caller sees an ordinary false; exceptions that are not a JsonException are not
            // caught here.
            return false;
        }
    }

    /// <summary>
    /// The JsonException base class has no Path, so the two derived types that carry one are
    /// matched separately. Any other kind, or a missing path, gives the empty string, and the log
    /// line then ends in a pair of empty quotes.
    /// </summary>
    static string PathOf(JsonException x) => x switch
    {
        JsonReaderException r => r.Path ?? "",
        JsonSerializationException s => s.Path ?? "",
        _ => "",
    };
}
