using Newtonsoft.Json.Linq;
using Vosk;

namespace Valdrune.Server.Accounts;

/// <summary>Which account each socket session logged in as (kept on the session itself).</summary>
public static class SessionAccounts
{
    public static Account? Of(ZoneSession session) => session.Account;

    internal static void Bind(ZoneSession session, Account account) => session.Account = account;
}

/// <summary>The socket login's check: the voucher must be one this server issued, unexpired, to the account it names.</summary>
public sealed class VoucherLoginCheck : IZoneLoginCheck
{
    public const string RefusedTips = "登录已失效，请重新登录";

    public Task<string?> CheckAsync(ZoneRequest request, JObject voucher)
    {
        var key = voucher["key"]?.Type == JTokenType.String ? (string?)voucher["key"] : null;
        var id = voucher["id"]?.Type == JTokenType.Integer ? (int)voucher["id"]! : 0;
        var account = key == null ? null : request.Store<AccountStore>().CheckVoucher(key, id);
        if (account == null) return Task.FromResult<string?>(RefusedTips);
        SessionAccounts.Bind(request.Session, account);
        return Task.FromResult<string?>(null);
    }
}

/// <summary>Save download (104): the account's stored save, or a success without one for a new character.</summary>
public sealed class GetSaveDateHandler : AccountHandler<AnyBody>
{
    public override WS_Enum Message => WS_Enum.WS_CK_GetSaveDate;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, AnyBody body)
    {
        var save = request.Store<AccountStore>().GetSave(account.Id);
        var reply = new JObject { ["isSuc"] = true };
        // The save goes out as the very text it was stored with.
        if (save != null) reply["vosk_sd"] = new JRaw(save);
        // a life that stands in its task's dungeon goes back into it
        var dungeon = save == null ? null : request.Store<Days.LifeDayStore>().Get(account.Id, Days.LifeDayStore.BuiltInLife).dungeon;
        if (dungeon != null) reply["fb"] = dungeon.Resume();
        // the welfare reward is offered to everyone when the deployment says so
        if (request.Context.Settings.GetOr("welfare_show", "") == "1") reply["is_show_pl"] = true;
        return Task.FromResult<string?>(reply.ToString(Newtonsoft.Json.Formatting.None));
    }
}
