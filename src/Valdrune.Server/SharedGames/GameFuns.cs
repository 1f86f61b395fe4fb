using Quorvale;
using Valdrune.Server.GameCode;
using Valdrune.Server.Http;

namespace Valdrune.Server.SharedGames;

/// <summary>fun=NewGame: a new game of the caller, edited from a copy of the built-in set; a few a day per author and per address.</summary>
public sealed class NewGame : IHttpFunHandler
{
    public const string DefaultName = "新游戏";
    public const string DefaultSummary = "这里填写游戏简介";
    /// <summary>Games one user id may hold.</summary>
    public const int MaxGames = 20;
    public const string TooManyTips = "你创建的游戏太多了";
    public const string TooManyTodayTips = "今天创建的游戏太多了，请明天再试";
    public const string AuthorKind = "share_game_author", AddressKind = "share_game_addr";

    public string Fun => "NewGame";

    public Task<HttpReply> HandleAsync(HttpFunRequest request)
    {
        var caller = SharingFun.Caller(request);
        if (caller == null) return SharingFun.Refuse(SharingFun.BadRequestTips);
        var store = request.Store<SharedGameStore>();
        if (store.GamesOf(caller.Uid).Count >= Math.Min(MaxGames, SharedGameStore.ListCap)) return SharingFun.Refuse(TooManyTips);
        var counts = new Storage.DayCounts(request.Context.Database);
        var limits = request.Context.Limits;
        if (!counts.TryAdd(AuthorKind, caller.Uid, limits.GamesPerAuthorDay)) return SharingFun.Refuse(TooManyTodayTips);
        if (!counts.TryAdd(AddressKind, request.RemoteAddress, limits.GamesPerAddressDay))
        {
            counts.Release(AuthorKind, caller.Uid);
            return SharingFun.Refuse(TooManyTodayTips);
        }
        var g = store.NewGame(caller.Uid, DefaultName, DefaultSummary);
        return SharingFun.Done(new NewGameRC { isSuc = true, idx = g.IdxText });
    }
}

/// <summary>
/// fun=UpLoadG_Info: the author sets the game's name and summary: plain text within what the start window
/// shows; a longer text or one with control characters is refused and nothing changes.
/// </summary>
public sealed class UpLoadG_Info : IHttpFunHandler
{
    public const int MaxName = 12, MaxSummary = 200;
    public const string EmptyNameTips = "游戏名不能为空";
    public const string LongNameTips = "游戏名不能超过12个字";
    public const string LongSummaryTips = "简介不能超过200个字";

    public string Fun => "UpLoadG_Info";

    public Task<HttpReply> HandleAsync(HttpFunRequest request)
    {
        var caller = SharingFun.Caller(request);
        var c = SharingFun.Body<GE_SetName_SummaryC>(request);
        if (caller == null || c == null) return SharingFun.Refuse(SharingFun.BadRequestTips);
        var store = request.Store<SharedGameStore>();
        var g = store.Game(SharingFun.Int(c.idx));
        if (g == null) return SharingFun.Refuse(SharingFun.NoGameTips);
        if (g.Uid != caller.Uid) return SharingFun.Refuse(SharingFun.NotAuthorTips);
        var name = (c.n ?? "").Trim();
        var summary = (c.summary ?? "").Trim();
        if (!SharingFun.IsPlainText(name, false) || !SharingFun.IsPlainText(summary, true)) return SharingFun.Refuse(SharingFun.BadTextTips);
        if (name.Length == 0) return SharingFun.Refuse(EmptyNameTips);
        if (SharingFun.Length(name) > MaxName) return SharingFun.Refuse(LongNameTips);
        if (SharingFun.Length(summary) > MaxSummary) return SharingFun.Refuse(LongSummaryTips);
        store.SetInfo(g.Idx, name, summary);
        return SharingFun.Done(new GE_GetName_SummaryRC { isSuc = true, info = store.Game(g.Idx)!.Info() });
    }
}

/// <summary>
/// fun=DownLoadOneGameAll: one game with its data set, enciphered and packed. The published version for anyone;
/// the edited one for its author or a listed tester. Counts the download and the caller's history, and records
/// the set as the one the caller's zone life plays on.
/// </summary>
public sealed class DownLoadOneGameAll : IHttpFunHandler
{
    public const string UnpublishedTips = "该游戏还没有发布";
    public const string NotTesterTips = "你没有该游戏的测试资格";

    public string Fun => "DownLoadOneGameAll";

    static readonly Lazy<Task<string>> s_builtIn = new(() =>
        GameCodeWorker.Shared.RunAsync(AccountSaves.None, () => GameJson.Write(UpdateEventG.BuildBuiltIn(), GameJson.Game())));

    /// <summary>The set a game starts from before its first upload: the built-in one.</summary>
    public static async Task<UpdateEventD> StartSet() =>
        GameJson.Read<UpdateEventD>(await s_builtIn.Value, GameJson.Game()) ?? throw new InvalidDataException("The built-in set reads as nothing");

    public async Task<HttpReply> HandleAsync(HttpFunRequest request)
    {
        var caller = SharingFun.Caller(request);
        var c = SharingFun.Body<DownLoadOneGameAllC>(request);
        if (caller == null || c == null) return SharingFun.Json(new GE_NormalRC { tips = SharingFun.BadRequestTips });
        var store = request.Store<SharedGameStore>();
        var g = store.Game(SharingFun.Int(c.game_idx));
        var isAuthor = g != null && g.Uid == caller.Uid;
        // the author names itself by its own id; anyone else by the public id a list showed
        if (g == null || (!isAuthor && c.to_uid != store.PublicId(g.Uid))) return SharingFun.Json(new GE_NormalRC { tips = SharingFun.NoGameTips });
        UpdateEventD? set;
        if (c.is_review)
        {
            set = store.Published(g.Idx);
            if (set == null) return SharingFun.Json(new GE_NormalRC { tips = UnpublishedTips });
        }
        else
        {
            if (!isAuthor && !store.IsTester(g.Idx, caller.Uid)) return SharingFun.Json(new GE_NormalRC { tips = NotTesterTips });
            set = store.Version(g.Idx, 0) ?? await StartSet();
        }
        store.CountDownload(g, caller);
        store.TakeSet(caller, SharingFun.LifeKey(g), set);
        var rc = new DownLoadOneGameAllRC
        {
            isSuc = true,
            g_info = store.Game(g.Idx)!.Info(),
            g_version_d = set,
            idx = g.IdxText,
            nick_name = store.Nick(g.Uid),
            CanEdit = isAuthor,
        };
        return SharingFun.Packed(rc, SharingFun.SetKey(request));
    }
}

/// <summary>fun=GetGameList: one page of the published games by ranking (0 total, 1 day, 2 week, 3 newest), ten a page.</summary>
public sealed class GetGameList : IHttpFunHandler
{
    public string Fun => "GetGameList";

    public Task<HttpReply> HandleAsync(HttpFunRequest request)
    {
        var c = SharingFun.Body<GE_GetGameListC>(request);
        // no body asks for the defaults; a body that does not read is refused
        if (c == null && !string.IsNullOrWhiteSpace(request.Body)) return SharingFun.Refuse(SharingFun.BadRequestTips);
        c ??= new GE_GetGameListC();
        if (SharingFun.Caller(request) == null) return SharingFun.Refuse(SharingFun.BadRequestTips);
        var store = request.Store<SharedGameStore>();
        var (rows, pages) = store.Ranking(c.page, c.type is >= 0 and <= 3 ? c.type : 0);
        return SharingFun.Done(new GE_GetGameListRC { isSuc = true, sum_page = pages, list_g = rows.Select(g => g.Row(store.PublicId(g.Uid))).ToList() });
    }
}

/// <summary>fun=GetCreateGameList: the caller's own games, and whether the caller is a registered author.</summary>
public sealed class GetCreateGameList : IHttpFunHandler
{
    public string Fun => "GetCreateGameList";

    public Task<HttpReply> HandleAsync(HttpFunRequest request)
    {
        var caller = SharingFun.Caller(request);
        if (caller == null) return SharingFun.Refuse(SharingFun.BadRequestTips);
        var store = request.Store<SharedGameStore>();
        return SharingFun.Done(new GetCreateGameListRC
        {
            isSuc = true, isZC = store.IsAuthor(caller.Uid), list_g = store.GamesOf(caller.Uid).Select(g => g.Row(store.PublicId(g.Uid))).ToList(),
        });
    }
}

/// <summary>fun=GetBrowseList: the games the caller opened, last opened first.</summary>
public sealed class GetBrowseList : IHttpFunHandler
{
    public string Fun => "GetBrowseList";

    public Task<HttpReply> HandleAsync(HttpFunRequest request)
    {
        var caller = SharingFun.Caller(request);
        if (caller == null) return SharingFun.Refuse(SharingFun.BadRequestTips);
        var store = request.Store<SharedGameStore>();
        return SharingFun.Done(new GetBrowseListRC { isSuc = true, list_g = store.History(caller.Uid).Select(g => g.Row(store.PublicId(g.Uid))).ToList() });
    }
}
