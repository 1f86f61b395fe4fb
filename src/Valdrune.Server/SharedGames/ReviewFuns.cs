using System.Security.Cryptography;
using System.Text;
using Quorvale;
using Valdrune.Server.GameCode;
using Valdrune.Server.Http;

namespace Valdrune.Server.SharedGames;

/// <summary>
/// fun=SubmitReview: submits the author's newest version. Type 0 (formal) runs the game's own full story check in the
/// server role and queues the version for review (nothing in play reviews it: a published game waits for the
/// reviewer); type 1 (test) gives the game's test password. Both give the game its public id.
/// </summary>
public sealed class SubmitReview : IHttpFunHandler
{
    public const string NoVersionTips = "请先上传游戏数据";
    public const string BadTypeTips = "发布类型有误";

    public string Fun => "SubmitReview";

    public async Task<HttpReply> HandleAsync(HttpFunRequest request)
    {
        var caller = SharingFun.Caller(request);
        if (caller == null) return SharingFun.Json(new GE_NormalRC { tips = SharingFun.BadRequestTips });
        var type = request.Get("type");
        if (type != "0" && type != "1") return SharingFun.Json(new GE_NormalRC { tips = BadTypeTips });
        var store = request.Store<SharedGameStore>();
        var g = store.Game(SharingFun.Int(request.Get("idx")));
        if (g == null) return SharingFun.Json(new GE_NormalRC { tips = SharingFun.NoGameTips });
        if (g.Uid != caller.Uid) return SharingFun.Json(new GE_NormalRC { tips = SharingFun.NotAuthorTips });
        var set = store.Version(g.Idx, 0);
        if (set == null) return SharingFun.Json(new GE_NormalRC { tips = NoVersionTips });
        // a set stored before uploads were read table by table may still hold one of the wrong shape
        if (await UpLoadEditD.BadTableAsync(set) is { } table)
            return SharingFun.Json(new GE_NormalRC { tips = UpLoadEditD.BadSetTips + "\n" + string.Format(CultureInfo.InvariantCulture, UpLoadEditD.BadTableTips, table) });
        var rc = new GE_SubmitReviewRC { isSuc = true };
        if (type == "0")
        {
            var check = await GameCodeWorker.Shared.RunAsync(AccountSaves.None, () => GIC.G<UpdateEventG>().CheckSet(set));
            if (check != null) return SharingFun.Json(new GE_NormalRC { tips = check });
            store.QueueReview(g.Idx, set.version);
        }
        else rc.pwd = store.EnsureTestPwd(g.Idx);
        rc.g_id = store.EnsureGameId(g.Idx);
        return SharingFun.Json(rc);
    }
}

/// <summary>
/// fun=GetTestGame: joins a test game with its id and password (at most five testers); gives its author (by
/// public id) and index. Wrong passwords make the caller's tries wait, the wait doubling; never another caller's.
/// </summary>
public sealed class GetTestGame : IHttpFunHandler
{
    public const string WrongTips = "游戏ID或密码错误";
    public const string FullTips = "该游戏测试人数已满";
    public const string MustWaitTips = "尝试次数过多，请{0}秒后再试";

    public string Fun => "GetTestGame";

    public async Task<HttpReply> HandleAsync(HttpFunRequest request)
    {
        var caller = SharingFun.Caller(request);
        if (caller == null) return await SharingFun.Refuse(SharingFun.BadRequestTips);
        var store = request.Store<SharedGameStore>();
        var gameId = SharingFun.Int(request.Get("game_id"));
        var limits = request.Context.Limits;
        var gate = new Storage.AttemptGate(request.Context.Database, limits.TestBounds);
        // a try on an id that is no test game counts for the caller too: guessing ids is guessing
        using var entered = await gate.EnterAsync(new Storage.AttemptGate.Try("test", gameId.ToString(CultureInfo.InvariantCulture), new[] { caller.Uid }, request.RemoteAddress));
        if (entered.Refused)
            return await SharingFun.Refuse(string.Format(CultureInfo.InvariantCulture, MustWaitTips, Storage.AttemptGate.Seconds(entered.RefusedMs)));
        var g = store.GameById(gameId);
        var pwd = request.Get("pwd");
        if (g == null || g.TestPwd == null || pwd == null || !CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(g.TestPwd), Encoding.UTF8.GetBytes(pwd)))
            return await SharingFun.After(gate.FailedAsync(entered), WrongTips);
        gate.Succeeded(entered);
        if (g.Uid != caller.Uid && !store.AddTester(g.Idx, caller.Uid)) return await SharingFun.Refuse(FullTips);
        return await SharingFun.Done(new GE_GetTestGameRC { isSuc = true, uid = store.PublicId(g.Uid), idx = g.IdxText });
    }
}

/// <summary>
/// fun=SetStarRate: one vote of 1 to 5 stars per account and game, checked by the digest of "{uid}_{stars}";
/// a caller without a game or author account does not vote.
/// </summary>
public sealed class SetStarRate : IHttpFunHandler
{
    public const string BadStarTips = "评分只能为1到5星";
    public const string BadCheckTips = "评分校验失败";

    public string Fun => "SetStarRate";

    public Task<HttpReply> HandleAsync(HttpFunRequest request)
    {
        var caller = SharingFun.Caller(request);
        if (caller == null) return SharingFun.Refuse(SharingFun.BadRequestTips);
        var star = SharingFun.Int(request.Get("star"));
        if (star is < 1 or > 5) return SharingFun.Refuse(BadStarTips);
        var expect = CheatFun.GetMD5_16(caller.Sent + "_" + star.ToString(CultureInfo.InvariantCulture));
        if (!string.Equals(request.Get("md5"), expect, StringComparison.OrdinalIgnoreCase)) return SharingFun.Refuse(BadCheckTips);
        var store = request.Store<SharedGameStore>();
        var g = store.GameById(SharingFun.Int(request.Get("g_id")));
        if (g == null) return SharingFun.Refuse(SharingFun.NoGameTips);
        if (caller.Account == null) return SharingFun.Refuse(SharingFun.NoAccountTips);
        var pre = store.Rate(g.Idx, caller.Account, star);
        return SharingFun.Done(new SetStarRateRC { isSuc = true, pre_s = pre });
    }
}
