using Vosk;

namespace Valdrune.Server.Protocol;

/// <summary>
/// The body shapes of the numbers the client sends that no handler serves yet: a body that does not read is
/// refused as it would be once served, the rest are told the number is not served. A number leaves this list
/// when its handler, typed by its request, is added.
/// </summary>
static class UnservedBodies
{
    static readonly Dictionary<WS_Enum, ZoneBodyShape> s_shapes = new()
    {
        [WS_Enum.WS_FreeSL_GetCityLS] = ZoneBodyShape.RecordOf<WS_FreeSL_GetCityLS_C>(),
        [WS_Enum.WS_FreeSL_GetWaJueLS] = ZoneBodyShape.RecordOf<WS_FreeSL_GetWaJueLS_C>(),
        [WS_Enum.WS_FreeSL_GetOneInfo] = ZoneBodyShape.RecordOf<WS_FreeSL_GetOneInfoC>(),
        [WS_Enum.WS_FreeSL_LQ_JL] = ZoneBodyShape.RecordOf<WS_FreeSL_LQ_JL_C>(),
        [WS_Enum.WS_FreeSL_NeedShowLQ] = ZoneBodyShape.RecordOf<WS_FreeSL_NeedShowLQ_C>(),

        [WS_Enum.WS_FreeFS_InitPD] = ZoneBodyShape.RecordOf<WS_FreeFS_InitPD_C>(),

        [WS_Enum.WS_FreePK_BiWuBaoMing] = ZoneBodyShape.RecordOf<WS_FreePK_BiWuBaoMingC>(),
        [WS_Enum.WS_FreePK_BiWuPiPai] = ZoneBodyShape.RecordOf<WS_FreePK_BiWuPiPaiC>(),
        [WS_Enum.WS_FreePK_BiWuPiPaiTime] = ZoneBodyShape.RecordOf<WS_FreePK_BiWuPiPaiTimeC>(),
        [WS_Enum.WS_Free_GetLS_Rank] = ZoneBodyShape.RecordOf<WS_Free_GetLS_RankC>(),

        [WS_Enum.WS_Buy4GetAdsTime] = ZoneBodyShape.RecordOf<WS_Buy4GetAdsTimeC>(),
        [WS_Enum.WS_ZM_RenMian] = ZoneBodyShape.RecordOf<WS_ZM_RenMianC>(),
        [WS_Enum.WS_ZM_GetName] = ZoneBodyShape.RecordOf<WS_ZM_GetNameC>(),
        [WS_Enum.WS_ZM_AllPD] = ZoneBodyShape.RecordOf<WS_ZM_AllPD_C>(),
        [WS_Enum.WS_ZM_YanXi] = ZoneBodyShape.RecordOf<WS_ZM_YanXiC>(),
        [WS_Enum.WS_ZM_XueXi] = ZoneBodyShape.RecordOf<WS_ZM_XueXiC>(),
        [WS_Enum.WS_ZM_NPC_XueXi] = ZoneBodyShape.RecordOf<WS_ZM_NPC_XueXiC>(),

        [WS_Enum.WS_WH_UpWuHang] = ZoneBodyShape.RecordOf<WS_WH_UpWuHangC>(),
        [WS_Enum.WS_TD_SetJJ] = ZoneBodyShape.RecordOf<WS_TD_SetJJ_C>(),
        [WS_Enum.WS_TD_GetListReward] = ZoneBodyShape.RecordOf<WS_TD_GetListRewardC>(),

        [WS_Enum.WS_DR_GetList] = ZoneBodyShape.RecordOf<WS_DR_GetListC>(),
        [WS_Enum.WS_UI_GetYZM] = ZoneBodyShape.RecordOf<WS_UI_GetYZM_C>(),
        [WS_Enum.WS_UI_BangDingPhone] = ZoneBodyShape.RecordOf<WS_UI_BangDingPhoneC>(),
        [WS_Enum.WS_UI_GetCanBD] = ZoneBodyShape.RecordOf<WS_UI_GetCanBD_C>(),
        [WS_Enum.WS_ED_SaveAction] = ZoneBodyShape.RecordOf<WS_ED_SaveActionC>(),
        [WS_Enum.WS_ED_SaveFB_Result] = ZoneBodyShape.RecordOf<WS_ED_SaveFB_ResultC>(),
        [WS_Enum.WS_ED_OneEvent] = ZoneBodyShape.RecordOf<WS_ED_OneEventC>(),
        [WS_Enum.WS_UI_BangDingQQ] = ZoneBodyShape.RecordOf<WS_UI_BangDingQQ_C>(),
        [WS_Enum.WS_MI_AddSubChangKu] = ZoneBodyShape.RecordOf<WS_MI_AddSubChangKuC>(),
        [WS_Enum.WS_XK_Buy4Score] = ZoneBodyShape.RecordOf<WS_XK_Buy4ScoreC>(),
        [WS_Enum.WS_XK_GetScore] = ZoneBodyShape.RecordOf<WS_XK_GetScoreC>(),

        // the client sends these with the empty body; any other body must not delete or pay anything
    };

    public static ZoneBodyShape? ShapeOf(WS_Enum e) => s_shapes.TryGetValue(e, out var s) ? s : null;

    /// <summary>The failure body when the request does not read as its number's record, otherwise null.</summary>
    public static string? Refuse(ZoneRequest request) => ShapeOf(request.Message)?.Refuse(request, out _);
}
