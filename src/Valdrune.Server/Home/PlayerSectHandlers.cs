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
