using Vosk;

namespace Valdrune.Server.Home;

/// <summary>
/// The player sects: this server founds none (the home room's sects are the NPC ones), so the ranking is empty and
/// every other sect action is refused and changes nothing.
/// </summary>
public static class PlayerSectRules
{
    public const string NoFounding = "暂时无法创建宗门。";
    public const string NotInPlayerSect = "你还没有加入宗门。";
    public const string NoSectHere = "此处没有宗门。";
}

/// <summary>The sect ranking (1821): no player sect exists, so every page is empty.</summary>
public sealed class SectRankHandler : AccountHandler<WS_Free_GetZM_RankC>
{
    public override WS_Enum Message => WS_Enum.WS_Free_GetZM_Rank;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_Free_GetZM_RankC c) =>
        Task.FromResult<string?>(ZoneRequest.Write(new WS_Free_GetZM_RankRC { isSuc = true, page = c.page }));
}

/// <summary>Founding a sect (2400) is refused.</summary>
public sealed class SectCreateHandler : RefusedHandler<WS_ZM_CreateC>
{
    public override WS_Enum Message => WS_Enum.WS_ZM_Create;

    protected override string Tips => PlayerSectRules.NoFounding;
}

/// <summary>Entering one's sect (2401): the player is in none.</summary>
public sealed class SectEnterHandler : RefusedHandler<WS_ZM_InC>
{
    public override WS_Enum Message => WS_Enum.WS_ZM_In;

    protected override BodyRead BodyRead => BodyRead.RecordOrEmpty;

    protected override string Tips => PlayerSectRules.NotInPlayerSect;
}

/// <summary>Viewing a sect at a cell (2402): no cell holds one.</summary>
public sealed class SectViewHandler : RefusedHandler<WS_ZM_ChaKanC>
{
    public override WS_Enum Message => WS_Enum.WS_ZM_ChaKan;

    protected override string Tips => PlayerSectRules.NoSectHere;
}

/// <summary>Joining a player sect (2405): none exists to join.</summary>
public sealed class PlayerSectJoinHandler : RefusedHandler<WS_ZM_JoinC>
{
    public override WS_Enum Message => WS_Enum.WS_ZM_Join;

    protected override string Tips => SectRules.NoSuchSect;
}

/// <summary>A sect's skills (2407): the player is in no player sect.</summary>
public sealed class SectSkillListHandler : RefusedHandler<WS_ZM_WuDaoListC>
{
    public override WS_Enum Message => WS_Enum.WS_ZM_WuDaoList;

    protected override string Tips => PlayerSectRules.NotInPlayerSect;
}

/// <summary>A donation to one's sect (2410): the player is in none, so nothing is paid.</summary>
public sealed class SectDonateHandler : RefusedHandler<WS_ZM_JuanXianC>
{
    public override WS_Enum Message => WS_Enum.WS_ZM_JuanXian;

    protected override string Tips => PlayerSectRules.NotInPlayerSect;
}

/// <summary>Enlarging one's sect (2412): the player is in none, so nothing is paid.</summary>
public sealed class SectEnlargeHandler : RefusedHandler<WS_ZM_KuoJianC>
{
    public override WS_Enum Message => WS_Enum.WS_ZM_KuoJian;

    protected override string Tips => PlayerSectRules.NotInPlayerSect;
}

/// <summary>Setting one's sect's entry strength (2413): the player leads none.</summary>
public sealed class SectMinStrengthHandler : RefusedHandler<WS_ZM_SetMinFT_C>
{
    public override WS_Enum Message => WS_Enum.WS_ZM_SetMinFT;

    protected override string Tips => PlayerSectRules.NotInPlayerSect;
}
