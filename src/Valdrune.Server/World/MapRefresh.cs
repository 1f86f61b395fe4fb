using Vosk;

namespace Valdrune.Server.World;

/// <summary>
/// Tells an account's open sessions that the placements of its current map changed on the server, so the
/// client loads the map's people and their talks again. Handlers that change placements call it.
/// </summary>
public static class MapRefresh
{
    public static async Task SendAsync(ServerContext context, int accountId)
    {
        foreach (var s in context.Hub.Sessions())
            if (SessionAccounts.Of(s)?.Id == accountId) await s.SendAsync(new WS_Msg { eTag = WS_Enum.WS_FreeFlushMap, data = "" });
    }
}
