using System.Text.RegularExpressions;
using Quorvale;
using Valdrune.Server.Http;

namespace Valdrune.Server.SharedGames;

/// <summary>Rules of an author account's fields.</summary>
public static partial class AuthorRules
{
    public const int MaxNick = 7;
    public const string BadNameTips = "账号只能填写15位以内的数字";
    public const string BadPwdTips = "密码只能填写15位以内的字母或数字";
    public const string BadNickTips = "昵称需为1到7个字";

    [GeneratedRegex("^[0-9]{1,15}$")]
    private static partial Regex NamePattern();

    [GeneratedRegex("^[0-9A-Za-z]{1,15}$")]
    private static partial Regex PwdPattern();

    public static bool IsName(string? s) => s != null && NamePattern().IsMatch(s);
    public static bool IsPwd(string? s) => s != null && PwdPattern().IsMatch(s);
}

/// <summary>
/// fun=CreateAuthorInfo: registers the caller's id as an author with an account name, password and nickname;
/// a few a day per address.
/// </summary>
public sealed class CreateAuthorInfo : IHttpFunHandler
{
    public const string TakenTips = "该账号已被注册，请换一个账号";
    public const string AlreadyTips = "该设备已经注册过作者账号";
    public const string TooManyTips = "今天注册的作者账号太多了，请明天再试";
    public const string CountKind = "share_author_addr";

    public string Fun => "CreateAuthorInfo";

    public Task<HttpReply> HandleAsync(HttpFunRequest request)
    {
        var caller = SharingFun.Caller(request);
        var c = SharingFun.Body<GE_CreateAuthorInfoC>(request);
        if (caller == null || c == null) return SharingFun.Refuse(SharingFun.BadRequestTips);
        var name = request.Get("user_name");
        var pwd = request.Get("pwd");
        var nick = (c.nick_name ?? "").Trim();
        if (!AuthorRules.IsName(name)) return SharingFun.Refuse(AuthorRules.BadNameTips);
        if (!AuthorRules.IsPwd(pwd)) return SharingFun.Refuse(AuthorRules.BadPwdTips);
        if (nick.Length == 0 || SharingFun.Length(nick) > AuthorRules.MaxNick || !SharingFun.IsPlainText(nick, false)) return SharingFun.Refuse(AuthorRules.BadNickTips);
        var store = request.Store<SharedGameStore>();
        if (store.IsAuthor(caller.Uid)) return SharingFun.Refuse(AlreadyTips);
        if (store.AuthorNameExists(name!)) return SharingFun.Refuse(TakenTips);
        var counts = new Storage.DayCounts(request.Context.Database);
        if (!counts.TryAdd(CountKind, request.RemoteAddress, request.Context.Limits.AuthorsPerAddressDay)) return SharingFun.Refuse(TooManyTips);
        var made = store.CreateAuthor(caller.Uid, name!, pwd!, nick);
        if (made != SharedGameStore.CreateResult.Ok) counts.Release(CountKind, request.RemoteAddress);
        return made switch
        {
            SharedGameStore.CreateResult.Ok => SharingFun.Done(new GE_NormalRC { isSuc = true }),
            SharedGameStore.CreateResult.AlreadyAuthor => SharingFun.Refuse(AlreadyTips),
            _ => SharingFun.Refuse(TakenTips),
        };
    }
}

/// <summary>
/// fun=GetAuthorInfo4UserName: an author login from another device; binds the device (at most five) and gives
/// it a token the service keeps, which the device sends as its uid from then on. Wrong passwords make the
/// account's logins wait, as zone logins do.
/// </summary>
public sealed class GetAuthorInfo4UserName : IHttpFunHandler
{
    public const string UnknownTips = "账号不存在";
    public const string WrongTips = "密码错误";
    public const string DevicesTips = "该账号最多只能登录5个设备，需要重置请联系群主";
    public const string MustWaitTips = "密码错误次数过多，请{0}秒后再试";

    public string Fun => "GetAuthorInfo4UserName";

    public async Task<HttpReply> HandleAsync(HttpFunRequest request)
    {
        var caller = SharingFun.Caller(request);
        var name = request.Get("user_name");
        var pwd = request.Get("pwd");
        if (caller == null) return await SharingFun.Refuse(SharingFun.BadRequestTips);
        if (!AuthorRules.IsName(name) || !AuthorRules.IsPwd(pwd)) return await SharingFun.Refuse(UnknownTips);
        var store = request.Store<SharedGameStore>();
        if (!store.AuthorNameExists(name!)) return await SharingFun.Refuse(UnknownTips);
        var limits = request.Context.Limits;
        var gate = new Storage.AttemptGate(request.Context.Database, limits.LoginBounds);
        // a device already holding a token logs in as the device it is
        var device = caller.Sent == caller.Uid ? caller.Uid : store.TokenDevice(caller.Sent) ?? caller.Sent;
        // the caller's tries wait, never the author's: nobody's wrong passwords keep the author out
        using var entered = await gate.EnterAsync(new Storage.AttemptGate.Try("author", name!, new[] { device }, request.RemoteAddress));
        if (entered.Refused)
            return await SharingFun.Refuse(string.Format(CultureInfo.InvariantCulture, MustWaitTips, Storage.AttemptGate.Seconds(entered.RefusedMs)));
        var result = store.Login(name!, pwd!, device, out var token);
        if (result != SharedGameStore.LoginResult.WrongPassword) gate.Succeeded(entered);
        else return await SharingFun.After(gate.FailedAsync(entered), WrongTips);
        return await (result switch
        {
            SharedGameStore.LoginResult.Ok => SharingFun.Done(new GE_GetAuthorInfo4UserName { isSuc = true, uid = token }),
            SharedGameStore.LoginResult.TooManyDevices => SharingFun.Refuse(DevicesTips),
            _ => SharingFun.Refuse(UnknownTips),
        });
    }
}

/// <summary>fun=GetAuthorInfo: the caller's author account (name, nickname, bound devices by public id); never the password.</summary>
public sealed class GetAuthorInfo : IHttpFunHandler
{
    public const string NotAuthorTips = "你还没有注册作者账号";

    public string Fun => "GetAuthorInfo";

    public Task<HttpReply> HandleAsync(HttpFunRequest request)
    {
        var caller = SharingFun.Caller(request);
        if (caller == null) return SharingFun.Refuse(SharingFun.BadRequestTips);
        var info = request.Store<SharedGameStore>().Author(caller.Uid);
        return info == null ? SharingFun.Refuse(NotAuthorTips) : SharingFun.Done(new GE_GetAuthorInfo { isSuc = true, info = info });
    }
}
