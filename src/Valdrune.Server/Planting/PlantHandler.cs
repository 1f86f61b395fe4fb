using Valdrune.Server.Home;
using Valdrune.Server.Items;
using Vosk;

namespace Valdrune.Server.Planting;

/// <summary>
/// The frame of the herb-plot steps: the account's plots are read inside the day step (one step at a time) and
/// written with the save. Plots grow on the server's clock; a stage lasts <c>herb_stage_seconds</c> (default 14400).
/// </summary>
public static class PlotSteps
{
    public static Task<string?> RunAsync(ZoneRequest request, Account account, Func<List<ZZ_C>, Vosk.SaveData, int, DayStepResult> step)
    {
        var store = request.Store<HomeFeatureStore>();
        return DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            var plots = store.Plots(account.Id);
            var r = step(plots, online, HomeClock.Now(request.Context.Clock));
            if (r.Store) r.AlsoStore = (c, tx) => HomeFeatureStore.WritePlots(c, tx, account.Id, plots);
            return r;
        });
    }

    public static int StageSeconds(ServerContext context) =>
        int.TryParse(context.Settings.GetOr("herb_stage_seconds", ""), out var s) && s > 0 ? s : ZZ_C.OnlineStage;

    /// <summary>The plot a cell shows: the oldest one planted there.</summary>
    public static ZZ_C? At(List<ZZ_C> plots, int x, int y) => plots.FirstOrDefault(p => p.x == x && p.y == y);
}

/// <summary>
/// Planting (2201): the preview tells the free plots; planting takes the seeds from the stored bag (pushed, the
/// client does not take them itself) and makes that many plots on the player's cell, stored with the save.
/// </summary>
public sealed class PlantHandler : AccountHandler<WS_ZZ_PlantC>
{
    public const string NotSeed = "此物品无法种植。";
    public const string NoPlots = "没有足够的空闲药圃。";
    public const string SeedType = "种子";

    public override WS_Enum Message => WS_Enum.WS_ZZ_Plant;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_ZZ_PlantC c)
    {
        var all = request.Context.HerbPlots;
        var stage = PlotSteps.StageSeconds(request.Context);
        return PlotSteps.RunAsync(request, account, (plots, online, now) =>
        {
            var pd = online.m_oPlayer;
            if (pd == null || ItemTips.Entry(c.n)?.type != SeedType) return DayStepResult.Refused(NotSeed);
            var free = Math.Max(0, all - plots.Count);
            if (c.isPre) return DayStepResult.Read(new WS_ZZ_PlantRC { isSuc = true, isPre = true, canZZ_Num = free });
            if (c.zz_num <= 0) return DayStepResult.Refused(ItemTips.BadCount);
            if (c.zz_num > free) return DayStepResult.Refused(NoPlots);
            if (pd.getGoodNum(c.n) < c.zz_num) return DayStepResult.Refused(ItemTips.NotEnough);
            pd.subGoods4Bags(c.n, c.zz_num, false);
            for (int i = 0; i < c.zz_num; i++)
            {
                var p = new ZZ_C { n = c.n, e = ZZ_E.正常, startT = now, x = c.x, y = c.y, part_t = stage };
                p.init();
                plots.Add(p);
            }
            var r = DayStepResult.Stored(new WS_ZZ_PlantRC { isSuc = true, canZZ_Num = free - c.zz_num }, true);
            ItemTips.Pushed(r, pd, c.n, 0, c.zz_num);
            return r;
        });
    }
}

/// <summary>The soil of a cell (2200): its plot with the stages it missed counted, and the server's time.</summary>
public sealed class SoilHandler : AccountHandler<WS_ZZ_TuRangC>
{
    public override WS_Enum Message => WS_Enum.WS_ZZ_TuRang;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_ZZ_TuRangC c)
    {
        return PlotSteps.RunAsync(request, account, (plots, _, now) =>
        {
            var p = PlotSteps.At(plots, c.x, c.y);
            var rc = new WS_ZZ_TuRangRC { isSuc = true, zz_c = p, nowT = now };
            return p != null && p.FlushT(now, false) ? DayStepResult.Stored(rc, false) : DayStepResult.Read(rc);
        });
    }
}

/// <summary>
/// Tending or harvesting the plot of a cell (2202): a care is judged by the plot's rules (its refusals by time
/// are answers, not failures); a ripe plot pays its herbs once (pushed) and is removed.
/// </summary>
public sealed class PlotActionHandler : AccountHandler<WS_ZZ_ActionC>
{
    public override WS_Enum Message => WS_Enum.WS_ZZ_Action;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_ZZ_ActionC c)
    {
        return PlotSteps.RunAsync(request, account, (plots, online, now) =>
        {
            var p = PlotSteps.At(plots, c.x, c.y);
            if (p == null) return DayStepResult.Refused(FreeZZ.NoPlot);
            if (c.m_oE is < ZZ_E.除虫 or > ZZ_E.收获) return DayStepResult.Refused(FreeZZ.NoPlot);
            if (c.m_oE != ZZ_E.收获)
                return DayStepResult.Stored(new WS_ZZ_ActionRC { isSuc = true, tips = p.CheckDo(c.m_oE, now, out _) }, false);
            if (!p.IsRipe(now)) return DayStepResult.Refused(FreeZZ.NotRipe);
            var pd = online.m_oPlayer;
            var herb = p.HerbName;
            plots.Remove(p);
            pd.addGoods4Bag(herb, p.now, false, 1, herb, null, false, null);
            var r = DayStepResult.Stored(new WS_ZZ_ActionRC { isSuc = true, tips = FreeZZ.Harvested(p.now, herb) }, true);
            ItemTips.Pushed(r, pd, herb, p.now, 0);
            return r;
        });
    }
}

/// <summary>The herb gatherer (2203): every plot whose present stage is still untended gets the care it needs; the reply counts them.</summary>
public sealed class PlotAutoHandler : AccountHandler<WS_ZZ_AutoC>
{
    public override WS_Enum Message => WS_Enum.WS_ZZ_Auto;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_ZZ_AutoC c)
    {
        return PlotSteps.RunAsync(request, account, (plots, _, now) =>
        {
            var done = 0;
            foreach (var p in plots)
            {
                p.CheckDo(p.e, now, out var did);
                if (did) done++;
            }
            return DayStepResult.Stored(new WS_ZZ_AutoRC { isSuc = true, num = done, type = c.type }, false);
        });
    }
}
