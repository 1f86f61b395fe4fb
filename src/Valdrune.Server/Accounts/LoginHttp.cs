using Valdrune.Server.Http;
using Vosk;

namespace Valdrune.Server.Accounts;

/// <summary>The wire form both login paths share: a query value enciphered with the shared key, and enciphered reply text.</summary>
public static class LoginHttp
{
    /// <summary>
    /// A value of the raw query, undecoded: the client inserts Base64 as it is, so "+" is a plus, not a space.
    /// Percent escapes, should a client send them, are undone without touching "+".
    /// </summary>
    public static string? RawValue(string rawQuery, string name)
    {
        foreach (var part in (rawQuery ?? "").Split('&'))
        {
            var eq = part.IndexOf('=');
            if (eq <= 0 || !part.AsSpan(0, eq).SequenceEqual(name)) continue;
            var v = part[(eq + 1)..];
            return v.Contains('%') ? Uri.UnescapeDataString(v) : v;
        }
        return null;
    }

    public static string Key(HttpFunRequest r) => r.Context.Settings.Get("CheatKey");

    /// <summary>The request record inside a query value, or null when it does not decipher or parse.</summary>
    public static T? Read<T>(string? value, string key) where T : class
    {
        if (string.IsNullOrEmpty(value)) return null;
        var json = CheatFun.AES_Decrypt(value, key);
        if (string.IsNullOrEmpty(json)) return null;
        try { return SysFun.getObFromJosn<T>(json); }
        catch (Exception) { return null; }
    }

    public static HttpReply Reply(object record, string key) => HttpReply.Text(CheatFun.AES_Encrypt(ZoneRequest.Write(record), key));
}

/// <summary>Password login: checks the account and issues a voucher for the socket login.</summary>
public sealed class Login4PwdHandler : IHttpPathHandler
{
    public const string BadRequestTips = "登录请求无效，请重新登录";
    public const string EmptyTips = "请输入账号和密码";
    public const string UnknownTips = "账号不存在，可点击一键注册获取新账号";
    public const string WrongPasswordTips = "密码错误";
    /// <summary>Too many wrong passwords in a row: the caller's logins wait this many seconds.</summary>
    public const string MustWaitTips = "密码错误次数过多，请{0}秒后再试";

    public string Path => "/login4pwd";

    public async Task<HttpReply> HandleAsync(HttpFunRequest request)
    {
        var key = LoginHttp.Key(request);
        var c = LoginHttp.Read<WS_Login4UserNameC>(LoginHttp.RawValue(request.RawQuery, "v"), key);
        var (rc, slow) = await AnswerAsync(c, request.Store<AccountStore>(), request.Context.Limits, request.RemoteAddress);
        // the reply's user id is what the client calls the sharing service by from now on: its shared-game
        // downloads decide the set the account's lives play on (never the device id the request names)
        if (rc.isSuc) request.Store<SharedGames.SharedGameStore>().RecordLogin(rc.id);
        if (slow) await Storage.AttemptGate.SlowAsync(request.Context.Limits.AttemptSlowReplyMs);
        return LoginHttp.Reply(rc, key);
    }

    static async Task<(WS_Login4UserNameRC Reply, bool Slow)> AnswerAsync(WS_Login4UserNameC? c, AccountStore store, ServerLimits limits, string address)
    {
        if (c == null) return (Failed(BadRequestTips), false);
        if (string.IsNullOrEmpty(c.UserName) || string.IsNullOrEmpty(c.Pwd)) return (Failed(EmptyTips), false);
        var check = await store.CheckPasswordAsync(c.UserName, c.Pwd, limits, AccountStore.LoginCaller.Of(address, c.device_uid, c.uid));
        switch (check.Result)
        {
            case AccountStore.LoginResult.UnknownAccount: return (Failed(UnknownTips), false);
            case AccountStore.LoginResult.WrongPassword: return (Failed(WrongPasswordTips), check.Slow);
            case AccountStore.LoginResult.MustWait:
                return (Failed(string.Format(System.Globalization.CultureInfo.InvariantCulture, MustWaitTips, (check.WaitMs + 999) / 1000)), check.Slow);
        }
        var account = check.Account;
        var voucherKey = store.IssueVoucher(account!.Id, out var issuedAt);
        return (new WS_Login4UserNameRC
        {
            isSuc = true,
            user_name = account.UserName,
            rc_uid = account.Uid,
            id = account.Id,
            m_oVC = new WS_Login4VerifyC { id = account.Id, t = (int)issuedAt, key = voucherKey },
        }, false);
    }

    static WS_Login4UserNameRC Failed(string tips) => new() { isSuc = false, tips = tips };
}

/// <summary>One-tap account: a new account with a random name and password, told to the client once.</summary>
public sealed class RandUpHandler : IHttpPathHandler
{
    public const string TooOftenTips = "注册过于频繁，请稍后再试";

    public string Path => "/rand_up";

    public Task<HttpReply> HandleAsync(HttpFunRequest request)
    {
        var limits = request.Context.Limits;
        if (!request.Context.RateLimits.For("rand_up").TryTake(request.RemoteAddress, limits.RandUpPerWindow, limits.RandUpWindowMs))
            return Task.FromResult(LoginHttp.Reply(new WS_Login4RandUP_RC { isSuc = false, tips = TooOftenTips }, LoginHttp.Key(request)));
        var (account, pwd) = request.Store<AccountStore>().CreateRandom();
        return Task.FromResult(LoginHttp.Reply(new WS_Login4RandUP_RC { isSuc = true, user_name = account.UserName, pwd = pwd }, LoginHttp.Key(request)));
    }
}
