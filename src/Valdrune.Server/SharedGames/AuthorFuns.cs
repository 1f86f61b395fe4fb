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

/// <summary>fun=CreateAuthorInfo: registers the caller's id as an author with an account name, password and nickname.</summary>
public sealed class CreateAuthorInfo : IHttpFunHandler
{
    public const string TakenTips = "该账号已被注册，请换一个账号";
    public const string AlreadyTips = "该设备已经注册过作者账号";

    public string Fun => "CreateAuthorInfo";

    public Task<HttpReply> HandleAsync(HttpFunRequest request)
    {
        var uid = SharingFun.Uid(request);
        var c = SharingFun.Body<GE_CreateAuthorInfoC>(request);
        if (uid == null || c == null) return SharingFun.Refuse(SharingFun.BadRequestTips);
        var name = request.Get("user_name");
        var pwd = request.Get("pwd");
        var nick = (c.nick_name ?? "").Trim();
        if (!AuthorRules.IsName(name)) return SharingFun.Refuse(AuthorRules.BadNameTips);
        if (!AuthorRules.IsPwd(pwd)) return SharingFun.Refuse(AuthorRules.BadPwdTips);
        if (nick.Length == 0 || SharingFun.Length(nick) > AuthorRules.MaxNick || nick.Contains('\n')) return SharingFun.Refuse(AuthorRules.BadNickTips);
        return new SharedGameStore(request.Context.Database).CreateAuthor(uid, name!, pwd!, nick) switch
        {
            SharedGameStore.CreateResult.Ok => SharingFun.Done(new GE_NormalRC { isSuc = true }),
            SharedGameStore.CreateResult.AlreadyAuthor => SharingFun.Refuse(AlreadyTips),
            _ => SharingFun.Refuse(TakenTips),
        };
    }
}

/// <summary>fun=GetAuthorInfo4UserName: an author login from another device; binds the device (at most five) and gives the account's uid.</summary>
public sealed class GetAuthorInfo4UserName : IHttpFunHandler
{
    public const string UnknownTips = "账号不存在";
    public const string WrongTips = "密码错误";
    public const string DevicesTips = "该账号最多只能登录5个设备，需要重置请联系群主";

    public string Fun => "GetAuthorInfo4UserName";

    public Task<HttpReply> HandleAsync(HttpFunRequest request)
    {
        var uid = SharingFun.Uid(request);
        var name = request.Get("user_name");
        var pwd = request.Get("pwd");
        if (uid == null) return SharingFun.Refuse(SharingFun.BadRequestTips);
        if (!AuthorRules.IsName(name) || !AuthorRules.IsPwd(pwd)) return SharingFun.Refuse(UnknownTips);
        return new SharedGameStore(request.Context.Database).Login(name!, pwd!, uid, out var authorUid) switch
        {
            SharedGameStore.LoginResult.Ok => SharingFun.Done(new GE_GetAuthorInfo4UserName { isSuc = true, uid = authorUid }),
            SharedGameStore.LoginResult.WrongPassword => SharingFun.Refuse(WrongTips),
            SharedGameStore.LoginResult.TooManyDevices => SharingFun.Refuse(DevicesTips),
            _ => SharingFun.Refuse(UnknownTips),
        };
    }
}

/// <summary>fun=GetAuthorInfo: the caller's author account (name, nickname, bound devices); never the password.</summary>
public sealed class GetAuthorInfo : IHttpFunHandler
{
    public const string NotAuthorTips = "你还没有注册作者账号";

    public string Fun => "GetAuthorInfo";

    public Task<HttpReply> HandleAsync(HttpFunRequest request)
    {
        var uid = SharingFun.Uid(request);
        if (uid == null) return SharingFun.Refuse(SharingFun.BadRequestTips);
        var info = new SharedGameStore(request.Context.Database).Author(uid);
        return info == null ? SharingFun.Refuse(NotAuthorTips) : SharingFun.Done(new GE_GetAuthorInfo { isSuc = true, info = info });
    }
}
