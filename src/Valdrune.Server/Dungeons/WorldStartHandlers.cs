using Vosk;

namespace Valdrune.Server.Dungeons;

/// <summary>The person base of the world (406): success; its numbers are not kept by this server yet.</summary>
public sealed class GetPersonBaseHandler : AccountHandler<AnyBody>
{
    public override WS_Enum Message => WS_Enum.WS_FreeGetPD_Base;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, AnyBody body) => Task.FromResult<string?>(
        ZoneRequest.Write(new WS_FreeGetPD_BaseRC { isSuc = true }));
}

/// <summary>The end of a save's start (419): without a dungeon save to resume, with the task-system state.</summary>
public sealed class InitSaveEndHandler : ZoneHandler<AnyBody>
{
    public override WS_Enum Message => WS_Enum.WS_FreeInitSD_End;

    protected override Task<string?> HandleAsync(ZoneRequest request, AnyBody body) => Home.TaskSystemSteps.InitEndAsync(request);
}
