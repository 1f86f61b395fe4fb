using Quorvale;
using Valdrune.Server.Battle;
using Vosk;

namespace Valdrune.Server.Activities;

/// <summary>An account's tower: its floor, the taps stored and when they last accrued, taps left before the floor's fight, the day of a lost fight and whether an ad lifted it, and today's tap rewards.</summary>
public sealed class TowerState
{
    // every field starts at its type's default: the store leaves defaults out, and a read keeps the initial value
    /// <summary>False before the first look: a new tower starts full, with a whole cycle of taps to go, on floor 1.</summary>
    public bool started;
    public int floor;
    public int stored;
    public long accrued_at;
    public int need;
    public string lost_day = "";
    public bool lifted;
    public string got_day = "";
    public Dictionary<string, double> got = new();
}

/// <summary>
/// The tower's rules: one tap accrues per setting-29 seconds outside 0–8 o'clock, up to setting 27 plus the VIP
/// level; a tap is worth the server's rate (setting 30 plus the VIP level) and a larger asked-for rate is
/// refused; every setting-28 taps a fight against the floor's guardian is due, and no tap is taken meanwhile; a
/// lost fight wants an ad for the day's next one.
/// </summary>
public static class TowerRules
{
    public const string FightDueTips = "需先挑战守塔人才可继续点击。";
    public const string NoTapsTips = "点击次数不足，请稍后再来。";
    public const string BadRateTips = "点击倍率有误。";
    public const string NeedTapsTips = "还需点击{0}次才可挑战。";
    public const string NeedAdsTips = "你今天已经挑战失败一次，需看广告后才可再次挑战。";
    public const string NoAdsNeededTips = "现在无需观看广告。";
    public const string GuardianName = "守塔人";
    public const string Cultivation = "修为", Stones = "灵石", Fortune = "气运";
    /// <summary>At most this much idle time is walked when taps accrue (the store fills long before).</summary>
    const long MaxWalk = 3 * 86400;

    public static int Level(int lc) => ActivityRules.Tier(lc)?.lv ?? 0;
    public static int MaxStored(int lc) => Math.Max(0, ActivityRules.Setting(DataSettingOneE.最多累积次数)) + Level(lc);
    public static int Rate(int lc) => Math.Max(1, ActivityRules.Setting(DataSettingOneE.vip点击倍率)) + Level(lc);
    public static int PerFight => Math.Max(1, ActivityRules.Setting(DataSettingOneE.点击周期));
    public static int Seconds => Math.Max(1, ActivityRules.Setting(DataSettingOneE.多少秒点击一次));

    public static bool NeedAds(TowerState s, string today) => s.lost_day == today && !s.lifted;

    /// <summary>Brings the state to <paramref name="now"/>: a first look fills it, then the taps accrued since.</summary>
    public static void Accrue(TowerState s, DateTime now, int lc)
    {
        var max = MaxStored(lc);
        var t = new DateTimeOffset(now).ToUnixTimeSeconds();
        if (!s.started)
        {
            s.started = true;
            s.floor = Math.Max(1, s.floor);
            s.stored = max;
            s.accrued_at = t;
            s.need = PerFight;
        }
        s.floor = Math.Max(1, s.floor);
        var today = ActivityRules.Today(now);
        if (s.got_day != today) { s.got_day = today; s.got = new Dictionary<string, double>(); }
        // a full store does not bank time toward later taps; a clock set back starts afresh
        if (s.stored >= max || s.accrued_at > t)
        {
            s.accrued_at = t;
            return;
        }
        var at = Math.Max(s.accrued_at, t - MaxWalk);
        var step = Seconds;
        while (s.stored < max && at + step <= t)
        {
            at += step;
            if (DateTimeOffset.FromUnixTimeSeconds(at).ToLocalTime().Hour >= 8) s.stored++;
        }
        s.accrued_at = s.stored >= max ? t : at;
    }

    public static WS_Free_SYT_GetT_RC State(TowerState s, string today, int lc) => new()
    {
        isSuc = true, need_ads = NeedAds(s, today), r = s.floor, can_click_t = s.stored, max_time4vip = MaxStored(lc),
        click_rate = Rate(lc), need_click_t = s.need,
    };

    /// <summary>The guardian's cultivation: 500 a floor, held under the growth tables' reach (their numbers overflow far above it).</summary>
    public static double GuardianXW(int floor) => Math.Min(500.0 * Math.Max(1, floor), MaxGuardianXW);

    public const double MaxGuardianXW = 60000;

    /// <summary>The floor's guardian: a person at a cultivation that grows with the floor.</summary>
    public static BattleRoleData Guardian(int floor)
    {
        var pd = new M_PData();
        pd.setName(GuardianName);
        var zz = new Dictionary<string, double> { ["根骨"] = 20, ["悟性"] = 20, ["魅力"] = 20, ["敏捷"] = 20 };
        var dic = new Dictionary<string, double>();
        ChongWuG.GI().addDic4PD(GuardianXW(floor), zz, dic);
        pd.SetDic(dic);
        return Vosk.Calculate.getBRD_ByPData(pd, true, false);
    }
}

/// <summary>Base of the tower's handlers: the account's tower brought to now, one step at a time with its save.</summary>
public abstract class TowerHandler<TRequest> : AccountHandler<TRequest>
{
    protected abstract DayStepResult Step(ZoneRequest request, Vosk.SaveData online, TowerState s, string today, int lc);

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, TRequest body)
    {
        var store = request.Store<ActivityStore>();
        var lc = ActivityRules.TopUp(new ZoneRequestAccount(request.Context, account.Id));
        return DaySteps.RunAsync(request, account, (online, day, quota) =>
        {
            // read inside the step, so taps in flight together are each counted once
            var s = store.Read<TowerState>(account.Id, ActivityStore.Tower);
            var now = request.Context.Clock.Local();
            TowerRules.Accrue(s, now, lc);
            var r = Step(request, online, s, ActivityRules.Today(now), lc);
            // refusals change nothing but the accrual, which is kept as well
            r.Store = true;
            r.AlsoStore = ActivityStore.Writer(account.Id, ActivityStore.Tower, s);
            return r;
        });
    }
}

/// <summary>The tower's state (870).</summary>
public sealed class TowerStateHandler : TowerHandler<NullBody>
{
    public override WS_Enum Message => WS_Enum.WS_Free_SYT_GetT;

    protected override DayStepResult Step(ZoneRequest request, Vosk.SaveData online, TowerState s, string today, int lc) =>
        DayStepResult.Read(TowerRules.State(s, today, lc));
}

/// <summary>A tap (874): one stored tap at the server's rate, toward the floor's fight.</summary>
public sealed class TowerTapHandler : TowerHandler<WS_Free_SYT_ClickC>
{
    public override WS_Enum Message => WS_Enum.WS_Free_SYT_Click;
    protected override BodyRead BodyRead => BodyRead.RecordOrEmpty;

    protected override DayStepResult Step(ZoneRequest request, Vosk.SaveData online, TowerState s, string today, int lc)
    {
        var c = request.Body.Length == 0 ? new WS_Free_SYT_ClickC() : request.Read<WS_Free_SYT_ClickC>() ?? new WS_Free_SYT_ClickC();
        var rate = TowerRules.Rate(lc);
        if (c.time > rate) return DayStepResult.Refused(TowerRules.BadRateTips);
        if (s.need == 0) return DayStepResult.Refused(TowerRules.FightDueTips);
        if (s.stored <= 0) return DayStepResult.Refused(TowerRules.NoTapsTips);
        s.stored--;
        s.need--;
        var ck = online.ck_sd.m_oPlayer;
        var adds = new Dictionary<string, double> { [TowerRules.Cultivation] = 10.0 * s.floor * rate, [TowerRules.Stones] = 1.0 * s.floor * rate };
        var r = DayStepResult.Stored(null!, true);
        foreach (var (k, v) in adds)
        {
            ck.AddDicNum(k, v);
            s.got[k] = s.got.GetValueOrDefault(k) + v;
            r.Push(WS_Enum.WS_CK_Flush_Goods, new WS_CK_FlushGoods { add_k = k, add_v = v, e = WS_CK_FlushGoodsE.ck_pd });
        }
        r.Reply = ZoneRequest.Write(new WS_Free_SYT_ClickRC { isSuc = true, add_dic = new Dictionary<string, double>(s.got), need_click_t = s.need, can_click_t = s.stored });
        return r;
    }
}

/// <summary>The floor's fight (872) with the shared battle engine: a win climbs a floor and gives fortune; a loss wants an ad for the day's next fight.</summary>
public sealed class TowerFightHandler : TowerHandler<WS_Free_SYT_PlayC>
{
    public override WS_Enum Message => WS_Enum.WS_Free_SYT_Play;

    protected override DayStepResult Step(ZoneRequest request, Vosk.SaveData online, TowerState s, string today, int lc)
    {
        if (s.need > 0) return DayStepResult.Refused(string.Format(TowerRules.NeedTapsTips, s.need));
        if (TowerRules.NeedAds(s, today)) return DayStepResult.Refused(TowerRules.NeedAdsTips);
        var player = online.m_oPlayer ?? new M_PData();
        player.SetSD(online);
        var left = new List<BattleRoleData> { Vosk.Calculate.getBRD_ByPData(player, true, false) };
        var (rec, _) = ServerBattles.ComputeAndStore(request.Store<BattleRecordStore>(), left,
            new List<BattleRoleData> { TowerRules.Guardian(s.floor) }, MB_RecTypeE.SYT);
        var r = DayStepResult.Stored(new WS_Free_SYT_PlayRC { isSuc = true, rec_data = rec }, true);
        s.lifted = false;
        if (rec.isLeftWin)
        {
            s.floor++;
            s.need = TowerRules.PerFight;
            s.lost_day = "";
            online.ck_sd.m_oPlayer.AddDicNum(TowerRules.Fortune, 1);
            r.Push(WS_Enum.WS_CK_Flush_Goods, new WS_CK_FlushGoods { add_k = TowerRules.Fortune, add_v = 1, e = WS_CK_FlushGoodsE.ck_pd });
        }
        else s.lost_day = today;
        return r;
    }
}

/// <summary>An ad was watched (871): the day's lost fight may be fought once more.</summary>
public sealed class TowerAdsHandler : TowerHandler<NullBody>
{
    public override WS_Enum Message => WS_Enum.WS_Free_SYT_AddAds;

    protected override DayStepResult Step(ZoneRequest request, Vosk.SaveData online, TowerState s, string today, int lc)
    {
        if (!TowerRules.NeedAds(s, today)) return DayStepResult.Refused(TowerRules.NoAdsNeededTips);
        s.lifted = true;
        return DayStepResult.Stored(new WS_NormalRC { isSuc = true }, false);
    }
}
