using Vosk;

namespace Valdrune.Server.World;

/// <summary>The keep-alive (22): answered with the bare success and nothing else; it reads and changes nothing.</summary>
public sealed class PingHandler : ZoneHandler<NoBody>
{
    public override WS_Enum Message => WS_Enum.WS_Ping;

    protected override Task<string?> HandleAsync(ZoneRequest request, NoBody body) =>
        Task.FromResult<string?>(ZoneRequest.Write(new WS_NormalRC { isSuc = true }));
}

/// <summary>
/// The script update (5004): this server ships no scripts, so every version is current and the reply carries no
/// script text.
/// </summary>
public sealed class ScriptUpdateHandler : ZoneHandler<WS_Update4LuaC>
{
    public override WS_Enum Message => WS_Enum.WS_Update4Lua;

    protected override Task<string?> HandleAsync(ZoneRequest request, WS_Update4LuaC body) =>
        Task.FromResult<string?>(ZoneRequest.Write(new WS_Update4LuaRC { isSuc = true }));
}
