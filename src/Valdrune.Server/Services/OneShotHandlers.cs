using Valdrune.Server.Activities;
using Valdrune.Server.GameStart;
using Valdrune.Server.Items;
using Vosk;

namespace Valdrune.Server.Services;

/// <summary>The tips and amounts of the one-shot services.</summary>
public static class ServiceRules
{
    public const string Stones = ItemTips.Stones;
    public const string NoStones = ItemTips.NoStones;
    public const string Permit = "决斗许可";
    public const string BeggarThanks = "小乞丐连声道谢，捧着灵石跑远了。";
    public const string NoSonStones = "异界子嗣没有可以拿取的灵石。";
    public const string SonStonesTaken = "你从异界子嗣处拿取了{0}个灵石。";
    public const string SeekService = "探寻灵石", SwordArtService = "参悟剑法";
    public const string SoughtToday = "今天已经探寻过了，明天再来吧。";
    public const string SeekFound = "你四处探寻，找到了{0}个灵石。";
    public const string ComprehendedToday = "今天已经参悟过了，明天再来吧。";
    public const string SwordArtGain = "你参悟出一丝剑意，剑意凝成了{0}个灵石。";
    public const string SwordArtNothing = "你苦思良久，却一无所获。";
    public const string SwordArtHurt = "你走火入魔，损失了{0}点行动力。";
    public const string BadGroup = "群号不正确。";

    /// <summary>The permit's price and the beggar's gift: the settings <c>permit_stones</c> and <c>beggar_stones</c>.</summary>
    public static int PermitPrice(ServerContext ctx) => ActivityRules.SettingInt(ctx, "permit_stones", 100);

    public static int GiftPrice(ServerContext ctx) => ActivityRules.SettingInt(ctx, "beggar_stones", 10);

    /// <summary>The top-up from which the group permission is granted (the setting <c>group_top_up</c>, whole yuan).</summary>
    public static int GroupTopUp(ServerContext ctx) => ActivityRules.SettingInt(ctx, "group_top_up", 30);

    public const int SeekMin = 10, SeekMax = 50, SwordArtMin = 20, SwordArtMax = 60, SwordArtHurtPoints = 10;

    public static string F(string format, double v) => string.Format(System.Globalization.CultureInfo.InvariantCulture, format, v);

    public static void Text(DayStepResult r, string text) => r.Push(WS_Enum.WS_FreeFlushTextChat, new WS_FreeFlushTextChatRC { text = text });

    public static void AddStones(DayStepResult r, M_PData pd, double n)
    {
        pd.addGoods4Bag(Stones, n, false, 0, Stones, null, false, null);
        ItemTips.Pushed(r, pd, Stones, n, 0);
    }
}

/// <summary>The duel permit and the beggar's gift (1006): the price is quoted first; the purchase or gift then takes the stones.</summary>
public sealed class PermitHandler : AccountHandler<WS_FreeFS_JueDouXuKeC>
{
    public override WS_Enum Message => WS_Enum.WS_FreeFS_JueDouXuKe;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeFS_JueDouXuKeC c)
    {
        var price = c.isJD ? ServiceRules.PermitPrice(request.Context) : ServiceRules.GiftPrice(request.Context);
        var done = new WS_FreeFS_JueDouXuKeRC { isSuc = true, isCheck = c.isCheck, isJD = c.isJD, ls = price };
        if (c.isCheck) return Task.FromResult<string?>(ZoneRequest.Write(done));
        return DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            var pd = online.m_oPlayer;
            if (pd == null || pd.getLS_Num() < price) return DayStepResult.Refused(ServiceRules.NoStones);
            pd.subGoods4Bags(ServiceRules.Stones, price, false);
            var r = DayStepResult.Stored(done, true);
            ItemTips.Pushed(r, pd, ServiceRules.Stones, 0, price);
            if (c.isJD)
            {
                pd.addGoods4Bag(ServiceRules.Permit, 1, false, 1, ServiceRules.Permit, null, false, null);
                ItemTips.Pushed(r, pd, ServiceRules.Permit, 1, 0);
            }
            else ServiceRules.Text(r, ServiceRules.BeggarThanks);
            return r;
        });
    }
}

/// <summary>Takes every son save's stones into the ascended save (1004); the son saves are emptied in the same transaction.</summary>
public sealed class TakeSonStonesHandler : AccountHandler<WS_FreeFS_NaQuSonLS_C>
{
    public override WS_Enum Message => WS_Enum.WS_FreeFS_NaQuSonLS;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeFS_NaQuSonLS_C body)
    {
        var store = request.Store<ServiceStore>();
        return DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            // read inside the step: two takes in a row cannot both find the stones
            var sum = store.SonStones(account.Id).Values.Where(v => v > 0).Sum();
            var pd = online.m_oPlayer;
            if (pd == null || sum <= 0) return DayStepResult.Refused(ServiceRules.NoSonStones);
            var r = DayStepResult.Stored(new WS_FreeFS_NaQuSonLS_RC { isSuc = true }, true);
            ServiceRules.AddStones(r, pd, sum);
            ServiceRules.Text(r, ServiceRules.F(ServiceRules.SonStonesTaken, sum));
            r.AlsoStore = ServiceStore.TakeSons(account.Id);
            return r;
        });
    }
}

/// <summary>The search for spirit stones (1005): one find a day, drawn.</summary>
public sealed class SeekStonesHandler : AccountHandler<WS_FreeFS_NaQuSonLS_C>
{
    public override WS_Enum Message => WS_Enum.WS_FreeFS_TanXunLS;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeFS_NaQuSonLS_C body)
    {
        var store = request.Store<ServiceStore>();
        return DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            var today = LifeDay.Today(request.Context.Clock);
            var pd = online.m_oPlayer;
            if (pd == null || store.UsedOn(account.Id, ServiceRules.SeekService, today)) return DayStepResult.Refused(ServiceRules.SoughtToday);
            var found = Vosk.Manage.getRand().Next(ServiceRules.SeekMin, ServiceRules.SeekMax + 1);
            var r = DayStepResult.Stored(new WS_FreeFS_TanXunLS_RC { isSuc = true, add_ls = found }, true);
            ServiceRules.AddStones(r, pd, found);
            ServiceRules.Text(r, ServiceRules.F(ServiceRules.SeekFound, found));
            r.AlsoStore = ServiceStore.MarkUsed(account.Id, ServiceRules.SeekService, today);
            return r;
        });
    }
}

/// <summary>
/// The sword art (1008), once a day: a drawn outcome of stones (half the time), nothing, or a loss of action points
/// (never below none). The outcome is told as a text push.
/// </summary>
public sealed class SwordArtHandler : AccountHandler<NoBody>
{
    public override WS_Enum Message => WS_Enum.WS_FreeFS_CanWuJS;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, NoBody body)
    {
        var store = request.Store<ServiceStore>();
        return DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            var today = LifeDay.Today(request.Context.Clock);
            var pd = online.m_oPlayer;
            if (pd == null || store.UsedOn(account.Id, ServiceRules.SwordArtService, today)) return DayStepResult.Refused(ServiceRules.ComprehendedToday);
            var r = DayStepResult.Stored(new WS_FreeFS_CanWuJS_RC { isSuc = true }, true);
            var rand = Vosk.Manage.getRand();
            var draw = rand.Next(100);
            if (draw < 50)
            {
                var n = rand.Next(ServiceRules.SwordArtMin, ServiceRules.SwordArtMax + 1);
                ServiceRules.AddStones(r, pd, n);
                ServiceRules.Text(r, ServiceRules.F(ServiceRules.SwordArtGain, n));
            }
            else if (draw < 80) ServiceRules.Text(r, ServiceRules.SwordArtNothing);
            else
            {
                var lost = Math.Min(pd.m_uXingDongLi, ServiceRules.SwordArtHurtPoints);
                pd.m_uXingDongLi -= lost;
                r.Push(WS_Enum.WS_FreeFlushXDL, new WS_FreeFlushXDL_RC { isSuc = true, now = pd.m_uXingDongLi, sub = lost });
                ServiceRules.Text(r, ServiceRules.F(ServiceRules.SwordArtHurt, lost));
            }
            r.AlsoStore = ServiceStore.MarkUsed(account.Id, ServiceRules.SwordArtService, today);
            return r;
        });
    }
}

/// <summary>The training information (656): this server keeps no sweeps, so none are counted.</summary>
public sealed class TrainingInfoHandler : AccountHandler<NoBody>
{
    public override WS_Enum Message => WS_Enum.WS_FreeFB_FB_Info;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, NoBody body) =>
        Task.FromResult<string?>(ZoneRequest.Write(new WS_FreeFB_FB_InfoRC { isSuc = true, sdNum = 0 }));
}

/// <summary>
/// The age in the Void Peak (3401): the save's birth time (stamped on the first question when the save has none)
/// and its age, one year for each day since; no contest exists yet, so the index is 0.
/// </summary>
public sealed class AgeHandler : AccountHandler<NoBody>
{
    public override WS_Enum Message => WS_Enum.WS_XK_GetDaoLing;

    public const int SecondsPerYear = 86400;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, NoBody body) =>
        DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            var now = (int)request.Context.Clock.UnixSeconds();
            var stamp = online.m_oBirthT <= 0;
            if (stamp) online.m_oBirthT = now;
            var rc = new WS_XK_GetDaoLingRC { isSuc = true, birthT = online.m_oBirthT, year = Math.Max(0, now - online.m_oBirthT) / (float)SecondsPerYear, idx = 0 };
            return stamp ? DayStepResult.Stored(rc, true) : DayStepResult.Read(rc);
        });
}

/// <summary>
/// The five-element appraisal (2802): the player's five aptitudes drawn once from the cultivation talent and kept in the
/// save; a person appraised before gets <c>avg_num</c> 0 and nothing changes.
/// </summary>
public sealed class AppraisalHandler : AccountHandler<NoBody>
{
    public override WS_Enum Message => WS_Enum.WS_WH_JianDing;

    /// <summary>The talent a person without one is appraised from.</summary>
    public const int DefaultTalent = 60;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, NoBody body) =>
        DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            var pd = online.m_oPlayer;
            if (pd == null) return DayStepResult.Refused(DaySteps.NoSaveTips);
            if (pd.m_oWH_D.m_oZZ_Dic.Count > 0) return DayStepResult.Read(new WS_WH_JianDingRC { isSuc = true, avg_num = 0 });
            var dic = Draw(pd.m_uX_ZhiZi > 0 ? pd.m_uX_ZhiZi : DefaultTalent, Vosk.Manage.getRand());
            pd.m_oWH_D.m_oZZ_Dic = new Dictionary<string, int>(dic);
            return DayStepResult.Stored(new WS_WH_JianDingRC { isSuc = true, m_oDicZZ = dic, avg_num = Average(dic) }, true);
        });

    /// <summary>Each element from 70 % to 130 % of the talent, at least 1.</summary>
    public static Dictionary<string, int> Draw(int talent, System.Random rand)
    {
        var dic = new Dictionary<string, int>();
        foreach (var e in WuXingData.BaseElements) dic[e] = Math.Max(1, (int)(talent * (70 + rand.Next(61)) / 100.0));
        return dic;
    }

    /// <summary>The whole average, at least 1 so that a first appraisal is never read as a repeated one.</summary>
    public static int Average(Dictionary<string, int> dic) => Math.Max(1, dic.Values.Sum() / Math.Max(1, dic.Count));
}

/// <summary>The account's cumulative top-up (3153), as the server holds it.</summary>
public sealed class TopUpTotalHandler : AccountHandler<NoBody>
{
    public override WS_Enum Message => WS_Enum.WS_UI_GetLeiChong;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, NoBody body)
    {
        var lc = ActivityRules.TopUp(new ZoneRequestAccount(request.Context, account.Id));
        return Task.FromResult<string?>(ZoneRequest.Write(new WS_UI_GetLeiChongRC { isSuc = true, m_oLC = lc }));
    }
}

/// <summary>The group permission (700): granted from the top-up threshold on; a group number below 1 is refused.</summary>
public sealed class GroupPermissionHandler : AccountHandler<WS_FreeBuy_JiaQunC>
{
    public override WS_Enum Message => WS_Enum.WS_FreeBuy_JiaQun;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeBuy_JiaQunC c)
    {
        if (c.jq_num <= 0) return Task.FromResult<string?>(Replies.Failed(ServiceRules.BadGroup));
        var lc = ActivityRules.TopUp(new ZoneRequestAccount(request.Context, account.Id));
        return Task.FromResult<string?>(ZoneRequest.Write(new WS_FreeBuy_JiaQunRC { isSuc = true, isUnJQ = lc >= ServiceRules.GroupTopUp(request.Context) }));
    }
}
