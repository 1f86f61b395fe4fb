/*
 * Grants the ad reward under a daily cap and lists the activities that still have something to
 * take. Both read the account's counters from ActivityStore inside a DaySteps step and date them
 * by the server's local day. The handler hands its raised counter back to be stored; the listing
 * changes only the copies it has just read.
 */
using Vosk;

namespace Valdrune.Server.Activities;

/// <summary>The ad rewards an account took on its day.</summary>
public sealed class AdRewardState
{
    public string day = "";
    public int count;
}

/// <summary>The online ad reward (2001): one per watched ad, within the daily cap of the server setting "ad_reward_daily_cap" (default 5).</summary>
public sealed class AdRewardHandler : AccountHandler<WS_Buy4AdsC>
{
    public const string CapTips = "今日的广告奖励已经领完了，明日再来吧。";

    public override WS_Enum Message => WS_Enum.WS_Buy4Ads;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_Buy4AdsC body)
    {
        var store = request.Store<ActivityStore>();
        // A missing, negative or unreadable setting gives 5; 0 is kept and refuses each claim.
        var cap = ActivityRules.SettingInt(request.Context, "ad_reward_daily_cap", 5);
        return DaySteps.RunAsync(request, account, (online, day, quota) =>
        {
            var s = store.Read<AdRewardState>(account.Id, ActivityStore.AdReward);
            var today = ActivityRules.Today(request.Context.Clock.Local());
            // A row of another day, or the empty day of a first claim, starts again from 0.
            if (s.day != today) s = new AdRewardState { day = today };
            // Checked before the increment: at cap 5 the fifth claim sees 4 and stores 5, the
            // sixth is refused.
            if (s.count >= cap) return DayStepResult.Refused(CapTips);
            s.count++;
            var r = DayStepResult.Stored(new WS_Buy4AdsRC { isSuc = true, addTQ = 1 }, false);
            r.AlsoStore = ActivityStore.Writer(account.Id, ActivityStore.AdReward, s);
            return r;
        });
    }
}

/// <summary>The activities with something to take: 洞天福地 while draws remain, 升仙塔 while taps remain, 镜花水月 while videos remain.</summary>
public static class ActivityFlags
{
    public static async Task<List<string>> ForAsync(ZoneRequest request)
    {
        var account = SessionAccounts.Of(request.Session);
        if (account == null) return new List<string>();
        var store = request.Store<ActivityStore>();
        var lc = ActivityRules.TopUp(new ZoneRequestAccount(request.Context, account.Id));
        var list = new List<string>();
        await DaySteps.RunAsync(request, account, (online, day, quota) =>
        {
            var now = request.Context.Clock.Local();
            var lottery = store.Read<LotteryState>(account.Id, ActivityStore.Lottery);
            // Rolled to today before FreeLeft counts, or an older day's counters would decide.
            lottery.RollTo(ActivityRules.Today(now));
            if (LotteryRules.FreeLeft(lottery, lc) > 0 || lottery.deep > 0) list.Add("洞天福地");
            var tower = store.Read<TowerState>(account.Id, ActivityStore.Tower);
            // Accrued up to now before stored is read; no AlsoStore is set, so this stays in
            // memory.
            TowerRules.Accrue(tower, now, lc);
            if (tower.stored > 0) list.Add("升仙塔");
            if (VipRules.VideosLeft(store.Read<WatchAdsState>(account.Id, ActivityStore.WatchAds), ActivityRules.Today(now)) > 0) list.Add(VipRules.AdActivity);
            return DayStepResult.Read(new WS_NormalRC { isSuc = true });
        });
        return list;
    }
}
