using Valdrune.Server.GameStart;
using Vosk;

namespace Valdrune.Server.Dungeons;

/// <summary>The person base of the world (406): success; its numbers are not kept by this server yet.</summary>
public sealed class GetPersonBaseHandler : IZoneMessageHandler
{
    public WS_Enum Message => WS_Enum.WS_FreeGetPD_Base;

    public Task<string?> HandleAsync(ZoneRequest request) => Task.FromResult<string?>(
        SessionAccounts.Of(request.Session) == null
            ? Replies.Failed(ZoneAccountId.NoAccountTips)
            : ZoneRequest.Write(new WS_FreeGetPD_BaseRC { isSuc = true }));
}

/// <summary>The end of a save's start (419): without a dungeon save to resume, with the task-system state.</summary>
public sealed class InitSaveEndHandler : IZoneMessageHandler
{
    public WS_Enum Message => WS_Enum.WS_FreeInitSD_End;

    public Task<string?> HandleAsync(ZoneRequest request) => Home.TaskSystemSteps.InitEndAsync(request);
}
