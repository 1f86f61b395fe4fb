using Vosk;

namespace Valdrune.Server.Explore;

/// <summary>The frame of the map messages: the account's running map is read, the step runs as a day step and writes it back.</summary>
public static class ExploreSteps
{
    public const string NoMapTips = "当前没有进行中的地图。";
    public const string NotLinkedTips = "无法前往该位置。";
    public const string NotHereTips = "你不在该位置。";
    public const string NothingHereTips = "这里已经没有可以处理的事情。";
    public const string NoDungeonTips = "没有这个地图。";
    public const string NoJadeTips = "仙玉不足。";

    public static ExploreMapStore Store(ZoneRequest r) => new(r.Context.Database);

    /// <summary>Whether the sender runs a drawn map; otherwise its steps belong to a task's small dungeon.</summary>
    public static bool RunsMap(ZoneRequest r)
    {
        var account = SessionAccounts.Of(r.Session);
        return account != null && Store(r).Get(account.Id) != null;
    }

    /// <summary>Runs a step on the running map (refused without one); the step says whether the map changed.</summary>
    public static Task<string?> OnMap(ZoneRequest request, Account account, Func<ExploreServerMap, Vosk.SaveData, int, (DayStepResult result, bool mapChanged)> step)
    {
        var store = Store(request);
        return DaySteps.RunAsync(request, account, (online, day, quota, jade) =>
        {
            var map = store.Get(account.Id);
            if (map == null) return DayStepResult.Refused(NoMapTips);
            var (result, changed) = step(map, online, jade);
            if (changed) store.Put(account.Id, map);
            return result;
        });
    }

    public const string RevealService = "探索", SweepService = "扫荡";

    /// <summary>
    /// A daily service (reveal, sweep) taken by a step that succeeded: the day's first use is free, the next costs
    /// one 仙玉 and the day is paid after it. The use is written with the step's own rows, so a refused step spends
    /// nothing; without the 仙玉 the step is refused.
    /// </summary>
    public static bool Spend(ZoneRequest request, ExploreMapStore store, int accountId, string type, int jade, object reply, out DayStepResult result)
    {
        var today = LifeDay.Today(request.Context.Clock);
        var state = store.Service(accountId, type, today);
        if (state == true)
        {
            result = DayStepResult.Read(reply);
            return true;
        }
        if (state == false && jade < 1)
        {
            result = DayStepResult.Refused(NoJadeTips);
            return false;
        }
        result = DayStepResult.Stored(reply, false);
        var paid = state == false;
        result.AlsoStore = (c, tx) => ExploreMapStore.SetService(c, tx, accountId, type, today, paid);
        if (paid)
        {
            result.Jade = jade - 1;
            result.Push(WS_Enum.WS_FreeFlushXY, new WS_FreeFlushXY_RC { xy_num = jade - 1 });
        }
        return true;
    }

    /// <summary>The player's cell with an event that is still there, or a refusal text.</summary>
    public static (ExploreOne_D? cell, string? refused) EventCell(ExploreServerMap map, int x, int y)
    {
        if (x != map.x || y != map.y) return (null, NotHereTips);
        var cell = map.Cell(map.NowKey);
        return cell?.m_oEOD_PD == null ? (null, NothingHereTips) : (cell, null);
    }
}
