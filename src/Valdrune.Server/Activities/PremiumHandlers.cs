using Vosk;

namespace Valdrune.Server.Activities;

/// <summary>An account's ad-free tickets, the codes it redeemed and whether it took the welfare reward.</summary>
public sealed class PremiumState
{
    public int tickets;
    public List<string> codes = new();
    public bool welfare;
}

/// <summary>
/// The premium services: redeem codes from the server setting "gm_codes" ("CODE:tickets;…"), each once per
/// account; ad-free tickets at one premium stone per 10 (rounded up); the welfare reward (VIP1 and 10 premium
/// stones) once per account to the accounts the setting "welfare_show" = 1 offers it, a suggestion first when
/// the setting "welfare_need_suggestion" is 1.
/// </summary>
public static class PremiumRules
{
    public const string Kind = "premium", TicketGoods = "广告卷";
    public const int TicketsPerJade = 10, WelfareJade = 10, WelfareLv = 1;
    public const string BadCodeTips = "兑换码无效。", UsedCodeTips = "你已经使用过这个兑换码了。";
    public const string BadCountTips = "购买数量有误。", NoJadeTips = "仙玉不足。", UnknownGoodsTips = "没有这种商品。";
    public const string WelfareTakenTips = "你已经领取过测试福利了。", NoWelfareTips = "你没有测试福利的资格。";

    /// <summary>The tickets a code is worth; null for a code the setting does not hold.</summary>
    public static int? CodeValue(string setting, string code)
    {
        if (string.IsNullOrEmpty(code)) return null;
        foreach (var one in setting.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var eq = one.IndexOf(':');
            if (eq <= 0) continue;
            if (one[..eq] == code && int.TryParse(one[(eq + 1)..], out var v) && v >= 0) return v;
        }
        return null;
    }

    public static int TicketCost(int num) => (num + TicketsPerJade - 1) / TicketsPerJade;
}

/// <summary>A redeem code (164).</summary>
public sealed class RedeemCodeHandler : AccountHandler<WS_CK_GM_DuiHuanMaC>
{
    public override WS_Enum Message => WS_Enum.WS_CK_GM_DuiHuanMa;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_CK_GM_DuiHuanMaC c)
    {
        var store = request.Store<ActivityStore>();
        var value = PremiumRules.CodeValue(request.Context.Settings.GetOr("gm_codes", ""), c.dhm ?? "");
        return DaySteps.RunAsync(request, account, (online, day, quota) =>
        {
            if (value is not { } v) return DayStepResult.Refused(PremiumRules.BadCodeTips);
            var s = store.Read<PremiumState>(account.Id, PremiumRules.Kind);
            if (s.codes.Contains(c.dhm!)) return DayStepResult.Refused(PremiumRules.UsedCodeTips);
            s.codes.Add(c.dhm!);
            s.tickets += v;
            var r = DayStepResult.Stored(new WS_CK_GM_DuiHuanMaRC { isSuc = true, add_skip = v }, false);
            r.AlsoStore = ActivityStore.Writer(account.Id, PremiumRules.Kind, s);
            return r;
        });
    }
}

/// <summary>Ad-free tickets for premium stones (166): stones and tickets move in one transaction.</summary>
public sealed class BuyTicketsHandler : AccountHandler<WS_CK_GM_BuyGoods4XY_C>
{
    public override WS_Enum Message => WS_Enum.WS_CK_GM_BuyGoods4XY;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_CK_GM_BuyGoods4XY_C c)
    {
        var store = request.Store<ActivityStore>();
        return DaySteps.RunAsync(request, account, (online, day, quota, jade) =>
        {
            if (c.n != PremiumRules.TicketGoods) return DayStepResult.Refused(PremiumRules.UnknownGoodsTips);
            if (c.num < 1 || c.num > int.MaxValue - PremiumRules.TicketsPerJade) return DayStepResult.Refused(PremiumRules.BadCountTips);
            var cost = PremiumRules.TicketCost(c.num);
            if (cost > jade) return DayStepResult.Refused(PremiumRules.NoJadeTips);
            var s = store.Read<PremiumState>(account.Id, PremiumRules.Kind);
            s.tickets += c.num;
            var r = DayStepResult.Stored(new WS_CK_GM_BuyGoods4XY_RC { isSuc = true, add_num = c.num }, false);
            r.Jade = jade - cost;
            r.Push(WS_Enum.WS_FreeFlushXY, new WS_FreeFlushXY_RC { xy_num = jade - cost });
            r.AlsoStore = ActivityStore.Writer(account.Id, PremiumRules.Kind, s);
            return r;
        });
    }
}

/// <summary>The welfare reward (160): asked (<c>isPre</c>) or claimed once per account; the claim lifts the top-up to VIP1 and pays 10 premium stones.</summary>
public sealed class WelfareHandler : AccountHandler<WS_CK_GM_AddTestRewardC>
{
    public override WS_Enum Message => WS_Enum.WS_CK_GM_AddTestReward;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override async Task<string?> HandleAsync(ZoneRequest request, Account account, WS_CK_GM_AddTestRewardC c)
    {
        // the recommendation text quotes the player's place in the power ranking
        var rank = await PowerRanking.RankOf(request.Context, account.Id);
        var store = request.Store<ActivityStore>();
        var entitled = request.Context.Settings.GetOr("welfare_show", "") == "1";
        var needPL = ActivityRules.SettingInt(request.Context, "welfare_need_suggestion", 0) == 1;
        var seed = ActivityRules.SettingInt(request.Context, "top_up_seed", 0);
        var lc = ActivityRules.TopUp(new ZoneRequestAccount(request.Context, account.Id));
        return await DaySteps.RunAsync(request, account, (online, day, quota, jade) =>
        {
            if (!entitled) return DayStepResult.Refused(PremiumRules.NoWelfareTips);
            var s = store.Read<PremiumState>(account.Id, PremiumRules.Kind);
            var rc = new WS_CK_GM_AddTestRewardRC { isSuc = true, isPre = c.isPre, isNeedPL = needPL, now_rank = rank };
            if (c.isPre) return DayStepResult.Read(rc);
            if (s.welfare) return DayStepResult.Refused(PremiumRules.WelfareTakenTips);
            s.welfare = true;
            var r = DayStepResult.Stored(rc, false);
            r.Jade = jade + PremiumRules.WelfareJade;
            r.Push(WS_Enum.WS_FreeFlushXY, new WS_FreeFlushXY_RC { xy_num = jade + PremiumRules.WelfareJade });
            var state = ActivityStore.Writer(account.Id, PremiumRules.Kind, s);
            if (LeiChongData.GI().m_oMaxD == null) LeiChongData.GI().Init();
            var need = LeiChongData.GI().getD4LV(PremiumRules.WelfareLv)?.need_num ?? 0;
            var topUp = ActivityStore.TopUpAdder(account.Id, seed, Math.Max(0, need - lc));
            r.AlsoStore = (cn, tx) => { state(cn, tx); topUp(cn, tx); };
            return r;
        });
    }
}
