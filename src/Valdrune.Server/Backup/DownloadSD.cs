using Valdrune.Server.Http;

namespace Valdrune.Server.Backup;

/// <summary>fun=DownloadSD on a zone port: the backup of the account behind the uid, or an empty body when there is none (or no account).</summary>
public sealed class DownloadSD : IHttpFunHandler
{
    public ListenerKind Listener => ListenerKind.Zone;
    public string Fun => "DownloadSD";

    public Task<HttpReply> HandleAsync(HttpFunRequest request)
    {
        var uid = request.Get("uid");
        if (!SaveBackupStore.IsUid(uid)) return Task.FromResult(HttpReply.BadRequest("uid refused"));
        var store = request.Store<SaveBackupStore>();
        var owner = store.OwnerOf(uid!);
        var json = owner == null ? null : store.Get(owner);
        return Task.FromResult(HttpReply.Json(json ?? ""));
    }
}
