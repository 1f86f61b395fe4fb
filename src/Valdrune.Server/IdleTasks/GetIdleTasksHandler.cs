using Valdrune.Server.Accounts;
using Valdrune.Server.GameStart;
using Valdrune.Server.Protocol;
using Vosk;

namespace Valdrune.Server.IdleTasks;

/// <summary>The home room's running idle tasks (3301), keyed by task id, read from the account's stored rows.</summary>
public sealed class GetIdleTasksHandler : IZoneMessageHandler
{
    public WS_Enum Message => WS_Enum.WS_TA_Get;

    public Task<string?> HandleAsync(ZoneRequest request)
    {
        var account = SessionAccounts.Of(request.Session);
        if (account == null) return Task.FromResult<string?>(Replies.Failed(ZoneAccountId.NoAccountTips));
        var tasks = new IdleTaskStore(request.Context.Database).Read(account.Id);
        return Task.FromResult<string?>(ZoneRequest.Write(new WS_TA_GetRC { isSuc = true, dicTask = tasks }));
    }
}
