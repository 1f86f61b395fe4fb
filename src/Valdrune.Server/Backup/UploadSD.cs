using Valdrune.Server.GameCode;
using Valdrune.Server.Http;

namespace Valdrune.Server.Backup;

/// <summary>
/// fun=UploadSD on a zone port: the error report's save backup. The body is stored as the backup of the account
/// behind the uid (see <see cref="SaveBackupStore"/>) when it reads as a life-simulation save within the
/// size cap; a uid no login handed out stores nothing. The answer is "Suc", anything else counts as failed.
/// </summary>
public sealed class UploadSD : IHttpFunHandler
{
    public const string Suc = "Suc", Fail = "Fail";

    public ListenerKind Listener => ListenerKind.Zone;
    public string Fun => "UploadSD";

    public async Task<HttpReply> HandleAsync(HttpFunRequest request)
    {
        var uid = request.Get("uid");
        if (!SaveBackupStore.IsUid(uid)) return HttpReply.BadRequest("uid refused");
        var store = request.Store<SaveBackupStore>();
        var owner = store.OwnerOf(uid!);
        if (owner == null) return HttpReply.Text(Fail);
        var body = request.Body ?? "";
        if (body.Length == 0 || body.Length > request.Context.Limits.BackupMaxChars) return HttpReply.Text(Fail);
        if (!await IsSaveAsync(body)) return HttpReply.Text(Fail);
        store.Put(owner, body);
        return HttpReply.Text(Suc);
    }

    /// <summary>Whether the text reads as a life-simulation save, read by the game's own code on its worker.</summary>
    public static Task<bool> IsSaveAsync(string text) => GameCodeWorker.Shared.RunAsync(AccountSaves.None, () =>
    {
        try
        {
            if (GameJson.TreeObject(text) == null) return false;
            return SysFun.getObFromJosn<Quorvale.SaveData>(text) != null;
        }
        catch (Exception) { return false; }
    });
}
