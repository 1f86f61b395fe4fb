using Valdrune.Server.Items;
using Valdrune.Server.SpiritPool;
using Vosk;

namespace Valdrune.Server.Home;

/// <summary>The daily transmutation count: <c>lj_daily_times</c> a day (default 10), counted per account on the server's calendar.</summary>
public static class TransmuteSteps
{
    public const string Kind = "炼金";
    public const string NoneLeft = "今日炼金次数已用完。";
    public const string CannotMake = "该物品无法炼金。";
    public const string NeedBooks = "炼制该功法需要天书。";
    public const string NoBooks = "天书数量不足。";
    public const string BadBook = "天书有误。";

    public static int Daily(ServerContext context) =>
        int.TryParse(context.Settings.GetOr("lj_daily_times", ""), out var n) && n >= 0 ? n : 10;

    public static int Left(ZoneRequest request, int accountId) =>
        Math.Max(0, Daily(request.Context) - request.Store<HomeFeatureStore>().Used(accountId, Kind, HomeClock.DayText(HomeClock.Now(request.Context.Clock))));

    /// <summary>The books one transmutation of a graded skill takes with a tag: the grade for the first book, twice it for the others.</summary>
    public static int BooksPerOne(int grade, string tag) => tag == "天书1" ? grade : 2 * grade;
}

/// <summary>Today's transmutations left (3503).</summary>
public sealed class TransmuteCountHandler : AccountHandler<AnyBody>
{
    public override WS_Enum Message => WS_Enum.WS_LJ_GetTime;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, AnyBody body)
    {
        return Task.FromResult<string?>(ZoneRequest.Write(new WS_LJ_GetTimeRC { isSuc = true, time = TransmuteSteps.Left(request, account.Id) }));
    }
}

/// <summary>
/// A transmutation (3501): <c>num</c> tries of the item <c>n</c>, each taking one piece's qi from the stored pool
/// (the generator's costs) and, for a graded skill, its heaven books; each succeeds by the generator's rate against
/// the pool before it. Pool, bag and count are stored together; the pool (578) and the bag changes (554) are pushed
/// before the reply, which tells the count left.
/// </summary>
public sealed class TransmuteHandler : AccountHandler<WS_LJ_GenC>
{
    public override WS_Enum Message => WS_Enum.WS_LJ_Gen;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_LJ_GenC c)
    {
        var home = request.Store<HomeFeatureStore>();
        var pools = request.Store<SpiritPoolStore>();
        var daily = TransmuteSteps.Daily(request.Context);
        return DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            var day = HomeClock.DayText(HomeClock.Now(request.Context.Clock));
            var used = home.Used(account.Id, TransmuteSteps.Kind, day);
            var left = Math.Max(0, daily - used);
            var gen = LJ_Gen.GI();
            var pd = online.m_oPlayer;
            // a refusal still tells the count left, which the window shows
            DayStepResult Refused(string tips) => DayStepResult.Read(new WS_LJ_GenRC { isSuc = false, tips = tips, n = c.n, nowT = left });
            if (pd == null || string.IsNullOrEmpty(c.n) || !gen.isCanGen(c.n)) return Refused(TransmuteSteps.CannotMake);
            if (c.num < 1) return Refused(ItemTips.BadCount);
            if (c.num > left) return Refused(TransmuteSteps.NoneLeft);
            var grade = ManageWuGong.GI().getBRByName(c.n)?.br_lv ?? 0;
            string? book = null;
            var books = 0;
            if (grade != 0)
            {
                if (string.IsNullOrEmpty(c.tag)) return Refused(TransmuteSteps.NeedBooks);
                if (c.tag is not ("天书1" or "天书2" or "天书3") || (c.tag == "天书3" && ItemTips.Entry(c.n)?.JJ_Idx != 7))
                    return Refused(TransmuteSteps.BadBook);
                book = "无字" + c.tag;
                books = TransmuteSteps.BooksPerOne(grade, c.tag) * c.num;
                if (pd.getGoodNum(book) < books) return Refused(TransmuteSteps.NoBooks);
            }
            var pool = pools.Read(account.Id);
            pd.m_oLC_D = pool;
            var made = 0;
            for (int i = 0; i < c.num; i++)
            {
                var rate = gen.getRate(c.n, pd);
                gen.Gen(c.n, online, "", new Dictionary<string, int>());
                if (Vosk.Manage.Next(0, 1000) < rate) made++;
            }
            if (book != null) pd.subGoods4Bags(book, books, false);
            if (made > 0) pd.addGoods4Bag(c.n, made, false, 1, c.n, null, false, null);
            var nowLeft = left - c.num;
            var r = DayStepResult.Stored(new WS_LJ_GenRC
            {
                isSuc = true, n = c.n, nowT = nowLeft, tips = made > 0 ? "炼制成功" + made + "次。" : "炼制失败了。",
            }, true);
            r.AlsoStore = (conn, tx) =>
            {
                SpiritPoolStore.Write(conn, tx, account.Id, pool);
                HomeFeatureStore.WriteUsed(conn, tx, account.Id, TransmuteSteps.Kind, day, used + c.num);
            };
            r.Push(WS_Enum.WS_FreeFlushLingChi, new WS_FreeFlushLingChiRC { m_oLC = pool });
            if (book != null) ItemTips.Pushed(r, pd, book, 0, books);
            if (made > 0) ItemTips.Pushed(r, pd, c.n, made, 0);
            return r;
        });
    }
}
