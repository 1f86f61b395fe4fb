using Quorvale;
using Vosk;

namespace Valdrune.Server.Activities;

/// <summary>The VIP levels whose pill reward an account took.</summary>
public sealed class VipRewardState
{
    public List<int> claimed = new();
}

/// <summary>The videos an account watched on its day.</summary>
public sealed class WatchAdsState
{
    public string day = "";
    public int count;
}

/// <summary>
/// The VIP rewards: a reached tier's pills once, and the n-th video of the day pays 20 × n spirit stones, the
/// last of the day also 2 premium stones and top-up progress (server setting "ad_vip_progress", default 1 yuan).
/// </summary>
public static class VipRules
{
    public const string AdActivity = "镜花水月";
    public const int VideosPerDay = 5, StonesPerVideo = 20, LastVideoJade = 2;
    public const string Stones = "灵石";
    public const string NotReachedTips = "尚未达到该会员等级。";
    public const string ClaimedTips = "该等级的奖励已经领取过了。";
    public const string NoTierTips = "没有这个会员等级。";
    public const string NoVideosTips = "今天的观看次数已用完，明日再来吧。";

    public static int VideosLeft(WatchAdsState s, string today) => s.day == today ? Math.Max(0, VideosPerDay - s.count) : VideosPerDay;
}

/// <summary>A tier's pill reward (167): once per tier the account's top-up reaches, pills of the character's realm.</summary>
public sealed class VipRewardHandler : AccountHandler<WS_CK_Vip_GetRewardC>
{
    public override WS_Enum Message => WS_Enum.WS_CK_Vip_GetReward;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_CK_Vip_GetRewardC c)
    {
        var store = request.Store<ActivityStore>();
        var lc = ActivityRules.TopUp(new ZoneRequestAccount(request.Context, account.Id));
        return DaySteps.RunAsync(request, account, (online, day, quota) =>
        {
            if (LeiChongData.GI().m_oMaxD == null) LeiChongData.GI().Init();
            if (LeiChongData.GI().getD4LV(c.lv) == null) return DayStepResult.Refused(VipRules.NoTierTips);
            if (ActivityRules.Tier(lc) is not { } reached || reached.lv < c.lv) return DayStepResult.Refused(VipRules.NotReachedTips);
            // read inside the step: an account's steps run one at a time, so a repeated claim sees the first
            var s = store.Read<VipRewardState>(account.Id, ActivityStore.VipReward);
            if (s.claimed.Contains(c.lv)) return DayStepResult.Refused(VipRules.ClaimedTips);
            s.claimed.Add(c.lv);
            var r = DayStepResult.Stored(new WS_CK_Vip_GetRewardRC { isSuc = true }, true);
            var ck = online.ck_sd.m_oPlayer;
            foreach (var (k, n) in ExplainCS.获得VIP物品奖励(online.获得境界(), c.lv))
            {
                ck.AddDicNum(k, n);
                r.Push(WS_Enum.WS_CK_Flush_Goods, new WS_CK_FlushGoods { add_k = k, add_v = n, e = WS_CK_FlushGoodsE.ck_pd });
            }
            r.AlsoStore = ActivityStore.Writer(account.Id, ActivityStore.VipReward, s);
            return r;
        });
    }
}

/// <summary>A watched video's reward (143), at most five a day; <c>is_next</c> says whether another is left today.</summary>
public sealed class WatchAdsHandler : AccountHandler<NoBody>
{
    public override WS_Enum Message => WS_Enum.WS_CK_Watch_Ads;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, NoBody body)
    {
        var store = request.Store<ActivityStore>();
        var seed = ActivityRules.SettingInt(request.Context, "top_up_seed", 0);
        var progress = ActivityRules.SettingInt(request.Context, "ad_vip_progress", 1);
        return DaySteps.RunAsync(request, account, (online, day, quota, jade) =>
        {
            var today = ActivityRules.Today(request.Context.Clock.Local());
            var s = store.Read<WatchAdsState>(account.Id, ActivityStore.WatchAds);
            if (s.day != today) s = new WatchAdsState { day = today };
            if (s.count >= VipRules.VideosPerDay) return DayStepResult.Refused(VipRules.NoVideosTips);
            s.count++;
            var r = DayStepResult.Stored(new WS_CK_Watch_AdsRC { isSuc = true, is_next = s.count < VipRules.VideosPerDay }, true);
            var stones = VipRules.StonesPerVideo * s.count;
            online.ck_sd.m_oPlayer.AddDicNum(VipRules.Stones, stones);
            r.Push(WS_Enum.WS_CK_Flush_Goods, new WS_CK_FlushGoods { add_k = VipRules.Stones, add_v = stones, e = WS_CK_FlushGoodsE.ck_pd });
            var state = ActivityStore.Writer(account.Id, ActivityStore.WatchAds, s);
            if (s.count == VipRules.VideosPerDay)
            {
                r.Jade = jade + VipRules.LastVideoJade;
                r.Push(WS_Enum.WS_FreeFlushXY, new WS_FreeFlushXY_RC { xy_num = jade + VipRules.LastVideoJade });
                var topUp = ActivityStore.TopUpAdder(account.Id, seed, progress);
                r.AlsoStore = (c, tx) => { state(c, tx); topUp(c, tx); };
            }
            else r.AlsoStore = state;
            return r;
        });
    }
}
