using Valdrune.Server.Home;
using Valdrune.Server.Items;
using Valdrune.Server.Shop;
using Vosk;

namespace Valdrune.Server.Services;

/// <summary>
/// The requests this server refuses whole, each with its tips, changing nothing. The client can build every one of
/// them, though no screen sends most.
/// </summary>
public sealed class RefusedRequests : IZoneHandlerTable
{
    public IEnumerable<IZoneMessageHandler> Handlers() => new IZoneMessageHandler[]
    {
        // the player sects: this server founds none (the home room's sects are the NPC ones)
        new RefusedHandler<WS_ZM_CreateC>(WS_Enum.WS_ZM_Create, PlayerSectRules.NoFounding),
        new RefusedHandler<WS_ZM_InC>(WS_Enum.WS_ZM_In, PlayerSectRules.NotInPlayerSect, BodyRead.RecordOrEmpty),
        new RefusedHandler<WS_ZM_ChaKanC>(WS_Enum.WS_ZM_ChaKan, PlayerSectRules.NoSectHere),
        new RefusedHandler<WS_ZM_JoinC>(WS_Enum.WS_ZM_Join, SectRules.NoSuchSect),
        new RefusedHandler<WS_ZM_WuDaoListC>(WS_Enum.WS_ZM_WuDaoList, PlayerSectRules.NotInPlayerSect),
        // a donation and an enlargement: the player is in none, so nothing is paid
        new RefusedHandler<WS_ZM_JuanXianC>(WS_Enum.WS_ZM_JuanXian, PlayerSectRules.NotInPlayerSect),
        new RefusedHandler<WS_ZM_KuoJianC>(WS_Enum.WS_ZM_KuoJian, PlayerSectRules.NotInPlayerSect),
        new RefusedHandler<WS_ZM_SetMinFT_C>(WS_Enum.WS_ZM_SetMinFT, PlayerSectRules.NotInPlayerSect),

        // services not offered: no month card is sold, a talisman names no recipe, nothing is sold the small way
        new RefusedHandler<WS_FreeFS_GetYueKaC>(WS_Enum.WS_FreeFS_GetYueKa, UnofferedServiceRules.NoMonthCard, BodyRead.RecordOrEmpty),
        new RefusedHandler<NoBody>(WS_Enum.WS_FreeLS_LianQiFu, UnofferedServiceRules.NoTalisman),
        new RefusedHandler<NoBody>(WS_Enum.WS_MI_ChongZhiJiaDian, UnofferedServiceRules.NoPointReset),
        new RefusedHandler<WS_Mi_Buy4SXG_C>(WS_Enum.WS_Mi_Buy4SXG, ShopOffers.NotForSale),
        new RefusedHandler<NoBody>(WS_Enum.WS_XK_Enter, UnofferedServiceRules.NoVoidSummit),

        // the family's services, which this server does not keep
        new RefusedHandler<WS_FreeJZ_TongFangC>(WS_Enum.WS_FreeJZ_TongFang, ItemTips.NotServed),
        new RefusedHandler<WS_FreePD_Son_GeiYuC>(WS_Enum.WS_FreePD_Son_GeiYu, ItemTips.NotServed),
        new RefusedHandler<WS_FreePD_Son_YinJuC>(WS_Enum.WS_FreePD_Son_YinJu, ItemTips.NotServed),
        new RefusedHandler<WS_FreeFS_ChuanChengC>(WS_Enum.WS_FreeFS_ChuanCheng, ItemTips.NotServed),

        // a party member's favour and training help: kept by nobody
        new RefusedHandler<WS_FreeGetDW_JieJiaoC>(WS_Enum.WS_FreeGetDW_JieJiao, ItemTips.NotServed),
        new RefusedHandler<WS_FreeZZDW_C>(WS_Enum.WS_FreeZZDW, ItemTips.NotServed),
    };
}
