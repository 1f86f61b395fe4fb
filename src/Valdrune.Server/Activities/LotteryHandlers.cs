using Quorvale;
using Vosk;

namespace Valdrune.Server.Activities;

/// <summary>An account's lottery counters: the day of its free draws, the free draws used that day, draws toward the next deep draw and the deep draws earned.</summary>
public sealed class LotteryState
{
    public string day = "";
    public int free_used;
    public int draws;
    public int deep;

    public void RollTo(string today)
    {
        if (day == today) return;
        day = today;
        free_used = 0;
    }
}

/// <summary>
/// The lottery's rules: free draws a day are setting 4 plus the reached VIP tier's <c>add_chou</c>; every
/// setting-5 regular or paid draws earn one deep draw (none at 0); a paid draw costs setting 3 premium stones.
/// Prizes come from the game's own prize lists and weights, rare ones for deep draws.
/// </summary>
public static class LotteryRules
{
    public const string TooManyTips = "一次最多探索9999次。";
    public const string BadCountTips = "探索次数有误。";
    public const string NoFreeTips = "今日常规探索次数已用完。";
    public const string NoDeepTips = "深处探索次数不足。";
    public const string NoJadeTips = "仙玉不足。";
    public const string NoPrizeTips = "此境界暂无可探索的物品。";
    public const int MaxDraws = 9999;

    public static int FreePerDay(int lc) => Math.Max(0, ActivityRules.Setting(DataSettingOneE.每日免费赠送抽奖次数)) + (ActivityRules.Tier(lc)?.add_chou ?? 0);

    public static int FreeLeft(LotteryState s, int lc) => Math.Max(0, FreePerDay(lc) - s.free_used);

    /// <summary>Counts regular and paid draws toward the deep ones.</summary>
    public static void CountDraws(LotteryState s, int n)
    {
        var per = ActivityRules.Setting(DataSettingOneE.抽奖多少次获取一次保底);
        if (per <= 0) return;
        s.draws += n;
        s.deep += s.draws / per;
        s.draws %= per;
    }

    /// <summary>One weighted draw from a prize list.</summary>
    public static string? Draw(List<CK_LotteryD> list)
    {
        var sum = list.Sum(e => (int)e.weight);
        if (sum <= 0) return null;
        var r = Vosk.Manage.Next(0, sum);
        foreach (var e in list)
        {
            r -= (int)e.weight;
            if (r < 0) return e.name;
        }
        return list[^1].name;
    }
}

/// <summary>The lottery's state (141): regular draws left today and deep draws earned.</summary>
public sealed class LotteryInfoHandler : AccountHandler<AnyBody>
{
    public override WS_Enum Message => WS_Enum.WS_CK_Lottery_GetChouQuInfo;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, AnyBody body)
    {
        var store = request.Store<ActivityStore>();
        var lc = ActivityRules.TopUp(new ZoneRequestAccount(request.Context, account.Id));
        var state = store.Read<LotteryState>(account.Id, ActivityStore.Lottery);
        state.RollTo(ActivityRules.Today(request.Context.Clock.Local()));
        return DaySteps.RunAsync(request, account, (online, day, quota) => DayStepResult.Read(new WS_CK_Lottery_GetChouQuInfoRC
        {
            isSuc = true, mf_num = LotteryRules.FreeLeft(state, lc), xiyou_num = state.deep, lc = lc,
        }));
    }
}

/// <summary>
/// A draw (140): free (count 0 uses every free draw left), paid with premium stones, or deep. The prizes reach
/// the stored save, their item pushes (115) go out before the reply, and save, stones and counters are stored
/// in one transaction.
/// </summary>
public sealed class LotteryDrawHandler : AccountHandler<WS_CK_Lottery_ChouQuC>
{
    public override WS_Enum Message => WS_Enum.WS_CK_Lottery_ChouQu;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_CK_Lottery_ChouQuC c)
    {
        var store = request.Store<ActivityStore>();
        var lc = ActivityRules.TopUp(new ZoneRequestAccount(request.Context, account.Id));
        return DaySteps.RunAsync(request, account, (online, day, quota, jade) =>
        {
            // read inside the step: the steps of an account run one at a time, so two draws never share a count
            var state = store.Read<LotteryState>(account.Id, ActivityStore.Lottery);
            state.RollTo(ActivityRules.Today(request.Context.Clock.Local()));
            if (c.num > LotteryRules.MaxDraws) return DayStepResult.Refused(LotteryRules.TooManyTips);
            int n;
            var newJade = jade;
            switch (c.type)
            {
                case WS_CK_LotteryE.免费:
                    var left = LotteryRules.FreeLeft(state, lc);
                    n = c.num == 0 ? left : c.num;
                    if (n < 0) return DayStepResult.Refused(LotteryRules.BadCountTips);
                    if (left == 0 || n > left) return DayStepResult.Refused(LotteryRules.NoFreeTips);
                    state.free_used += n;
                    break;
                case WS_CK_LotteryE.仙玉:
                    n = c.num;
                    if (n <= 0) return DayStepResult.Refused(LotteryRules.BadCountTips);
                    var cost = (long)n * Math.Max(0, ActivityRules.Setting(DataSettingOneE.抽取一次消耗仙玉));
                    if (cost > jade) return DayStepResult.Refused(LotteryRules.NoJadeTips);
                    newJade = jade - (int)cost;
                    break;
                case WS_CK_LotteryE.保底:
                    n = c.num;
                    if (n <= 0) return DayStepResult.Refused(LotteryRules.BadCountTips);
                    if (n > state.deep) return DayStepResult.Refused(LotteryRules.NoDeepTips);
                    state.deep -= n;
                    break;
                default:
                    return DayStepResult.Refused(LotteryRules.BadCountTips);
            }
            var rare = c.type == WS_CK_LotteryE.保底;
            var list = ExplainCS.获得抽取物品列表(online.获得境界(), rare, false);
            if (list.Count == 0) return DayStepResult.Refused(LotteryRules.NoPrizeTips);
            if (!rare) LotteryRules.CountDraws(state, n);
            var got = new Dictionary<string, double>();
            for (var i = 0; i < n; i++)
            {
                var name = LotteryRules.Draw(list);
                if (name != null) got[name] = got.GetValueOrDefault(name) + 1;
            }
            var ck = online.ck_sd.m_oPlayer;
            var result = DayStepResult.Stored(new WS_CK_Lottery_GetChouQuInfoRC
            {
                isSuc = true, mf_num = LotteryRules.FreeLeft(state, lc), xiyou_num = state.deep, lc = lc,
            }, true);
            foreach (var (k, v) in got)
            {
                // spirit stones are the life character's; every other prize is an item of the bag, which reads the
                // online save: it goes there, and the draw's gains window still hears of it
                if (k == ActivityGoods.Stones) ck.AddDicNum(k, v);
                else
                {
                    var pd = online.m_oPlayer;
                    pd.addGoods4Bag(k, v, false, 1, k, null, false, null);
                    result.Push(WS_Enum.WS_FreeFlushGoods4Game, new WS_FreeFlushGoods4GameRC { name = k, baseN = k, add = v, lv = 1, now = pd.getGoodNum(k) });
                }
                result.Push(WS_Enum.WS_CK_Flush_Goods, new WS_CK_FlushGoods
                {
                    add_k = k, add_v = v, e = k == ActivityGoods.Stones ? WS_CK_FlushGoodsE.ck_pd : WS_CK_FlushGoodsE.pd,
                });
            }
            if (newJade != jade)
            {
                result.Jade = newJade;
                result.Push(WS_Enum.WS_FreeFlushXY, new WS_FreeFlushXY_RC { xy_num = newJade });
            }
            result.AlsoStore = ActivityStore.Writer(account.Id, ActivityStore.Lottery, state);
            return result;
        });
    }
}

/// <summary>The account's cumulative top-up (142): 0 unless a test or the server setting "top_up_seed" gives one.</summary>
public sealed class TopUpHandler : AccountHandler<AnyBody>
{
    public override WS_Enum Message => WS_Enum.WS_CK_Vip_GetLeiChong;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, AnyBody body)
    {
        var lc = ActivityRules.TopUp(new ZoneRequestAccount(request.Context, account.Id));
        return Task.FromResult<string?>(ZoneRequest.Write(new WS_CK_Vip_GetLeiChongRC { isSuc = true, lc = lc }));
    }
}
