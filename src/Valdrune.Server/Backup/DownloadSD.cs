using Valdrune.Server.Http;

namespace Valdrune.Server.Backup;

/// <summary>fun=DownloadSD on a zone port: the last backup of the device id, or an empty body when there is none.</summary>
public sealed class DownloadSD : IHttpFunHandler
{
    public ListenerKind Listener => ListenerKind.Zone;
    public string Fun => "DownloadSD";

    public Task<HttpReply> HandleAsync(HttpFunRequest request)
    {
        var uid = request.Get("uid");
        if (!SaveBackupStore.IsUid(uid)) return Task.FromResult(HttpReply.BadRequest("uid refused"));
        var json = new SaveBackupStore(request.Context.Database).Get(uid!);
        return Task.FromResult(HttpReply.Json(json ?? ""));
    }
}
