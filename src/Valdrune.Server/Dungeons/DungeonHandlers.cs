using Quorvale;
using Vosk;

namespace Valdrune.Server.Dungeons;

/// <summary>The rules of a life's task dungeon that its steps share.</summary>
public static class DungeonRules
{
    public const string NoTaskTips = "没有该任务。";
    public const string NoDungeonTaskTips = "该任务没有可以前往的地域。";
    // one text for "no map" whichever kind of map the step was meant for
    public const string NotInTips = Explore.ExploreSteps.NoMapTips;
    public const string CannotMoveTips = "无法移动到该位置。";
    public const string NothingHereTips = "这里没有可以做的事情。";

    /// <summary>The held task of that name and its row, or null.</summary>
    public static TaskOneD? HeldRow(Quorvale.SaveData life, string? name)
    {
        if (string.IsNullOrEmpty(name) || !life.m_oPlayer.dic_task.ContainsKey(name)) return null;
        return TaskG.GI().getD4Name(name, life);
    }
}

/// <summary>
/// Entering the small dungeon of a held task whose map has no shipped place table (111; the map handlers route
/// here, and their steps to the handlers below while no drawn map runs): built from the task's row, stored with the life's day, and the
/// place table with the entrance as the reply. Entering again while inside gives the same dungeon where the
/// life stands.
/// </summary>
public static class EnterDungeonHandler
{
    /// <summary>The step itself, inside the day-step frame.</summary>
    public static DayStepResult Enter(Vosk.SaveData online, LifeDay day, string? task_name)
    {
        var life = online.ck_sd;
        if (life.game_end) return DayStepResult.Refused(DaySteps.EndedTips);
        var row = DungeonRules.HeldRow(life, task_name);
        if (row == null) return DayStepResult.Refused(DungeonRules.NoTaskTips);
        if (!LifeDungeon.HasDungeon(row)) return DayStepResult.Refused(DungeonRules.NoDungeonTaskTips);
        if (day.dungeon?.task != row.name) day.dungeon = LifeDungeon.Build(row);
        var d = day.dungeon;
        var rc = new WS_CK_GetFB_RC { isSuc = true, init_x = d.x, init_y = d.y, pos_d = d.PlaceTable().ToObject<ExplorePlacePos_D>() };
        return DayStepResult.Stored(rc, false);
    }
}

/// <summary>A step in the dungeon (113): to a cell next to the one the life stands on; outside every dungeon a step of the client's own walk.</summary>
public sealed class DungeonMoveHandler
{
    public Task<string?> HandleAsync(ZoneRequest request, Account account)
    {
        var c = request.Read<WS_CK_FB_MoveToC>() ?? new WS_CK_FB_MoveToC();
        return DaySteps.RunAsync(request, account, (online, day, quota) =>
        {
            if (online.ck_sd.game_end) return DayStepResult.Refused(DaySteps.EndedTips);
            var d = day.dungeon;
            // no dungeon of any kind runs: the step is on one of the world's own parts, which the client walks alone
            if (d == null) return DayStepResult.Read(new WS_CK_FB_MoveToRC { isSuc = true });
            // the map reports the cell it is placed on when it opens: no step
            if (c.x == d.x && c.y == d.y) return DayStepResult.Read(new WS_CK_FB_MoveToRC { isSuc = true });
            if (Math.Abs(c.x - d.x) + Math.Abs(c.y - d.y) != 1 || d.At(c.x, c.y) == null) return DayStepResult.Refused(DungeonRules.CannotMoveTips);
            d.x = c.x;
            d.y = c.y;
            return DayStepResult.Stored(new WS_CK_FB_MoveToRC { isSuc = true }, false);
        });
    }
}

/// <summary>
/// The cell the life stands on (114): a find goes to the character (told by a 115 push), a capture adds the
/// creature to the pets and marks its task done, the way out marks an exploration done; the cell is resolved.
/// </summary>
public sealed class DungeonCellHandler
{
    public Task<string?> HandleAsync(ZoneRequest request, Account account)
    {
        var c = request.Read<WS_CK_FB_DoOneC>() ?? new WS_CK_FB_DoOneC();
        return DaySteps.RunAsync(request, account, (online, day, quota) =>
        {
            var life = online.ck_sd;
            if (life.game_end) return DayStepResult.Refused(DaySteps.EndedTips);
            var d = day.dungeon;
            if (d == null) return DayStepResult.Refused(DungeonRules.NotInTips);
            var cell = c.x == d.x && c.y == d.y ? d.At(c.x, c.y) : null;
            if (cell?.e is not { } e) return DayStepResult.Refused(DungeonRules.NothingHereTips);
            var rc = new WS_CK_FB_DoOneRC { isSuc = true, e = e };
            var result = DayStepResult.Stored(rc, true);
            switch ((EOD_PD_E)e)
            {
                case EOD_PD_E.灵石:
                    life.m_oPlayer.AddDicNum(LifeDungeon.Stones, cell.xw);
                    result.Push(WS_Enum.WS_CK_Flush_Goods, new WS_CK_FlushGoods { add_k = LifeDungeon.Stones, add_v = cell.xw, e = WS_CK_FlushGoodsE.ck_pd });
                    break;
                case EOD_PD_E.捕捉:
                    var pet = ChongWuG.GI().getRandD(cell.s, cell.xw);
                    online.AddCW_D(new SD_CW_D(pet));
                    rc.ph_d = pet;
                    MarkDone(life, day, cell.task_name);
                    break;
                case EOD_PD_E.过关:
                    MarkDone(life, day, cell.task_name);
                    break;
                default:
                    return DayStepResult.Refused(DungeonRules.NothingHereTips);
            }
            cell.e = null;
            cell.s = null;
            result.Reply = ZoneRequest.Write(rc);
            return result;
        });
    }

    static void MarkDone(Quorvale.SaveData life, LifeDay day, string? task)
    {
        if (DungeonRules.HeldRow(life, task) != null && !day.done_tasks.Contains(task!)) day.done_tasks.Add(task!);
    }
}

/// <summary>Leaving the dungeon (122): a task that ends when its map is left ends here.</summary>
public sealed class LeaveDungeonHandler
{
    public Task<string?> HandleAsync(ZoneRequest request, Account account) => DaySteps.RunAsync(request, account, (online, day, quota) =>
    {
        var life = online.ck_sd;
        if (life.game_end) return DayStepResult.Refused(DaySteps.EndedTips);
        var d = day.dungeon;
        // leaving when no map runs ends nothing and succeeds, so the player is never kept in
        if (d == null) return DayStepResult.Read(new WS_CK_FB_LeftRC { isSuc = true });
        var row = DungeonRules.HeldRow(life, d.task);
        if (row != null && row.is_left_remove)
        {
            TaskG.GI().RemoveTask(life, d.task);
            day.done_tasks.Remove(d.task);
        }
        day.dungeon = null;
        return DayStepResult.Stored(new WS_CK_FB_LeftRC { isSuc = true }, true);
    });
}

/// <summary>
/// The sweep of the dungeon (154): the cells the sweep rule lets go are resolved without a visit, as the map's
/// own sweep clears them: the finds on the way and the untasked fights below the character's cultivation; a
/// task's own cell stays for the player.
/// </summary>
public sealed class DungeonSweepHandler
{
    public Task<string?> HandleAsync(ZoneRequest request, Account account) => DaySteps.RunAsync(request, account, (online, day, quota, jade) =>
    {
        var life = online.ck_sd;
        if (life.game_end) return DayStepResult.Refused(DaySteps.EndedTips);
        var d = day.dungeon;
        if (d == null) return DayStepResult.Refused(DungeonRules.NotInTips);
        // the day's sweep service is spent only by a sweep that runs
        if (!Explore.ExploreSteps.Spend(request, Explore.ExploreSteps.Store(request), account.Id, Explore.ExploreSteps.SweepService, jade, new WS_NormalRC { isSuc = true }, out var result))
            return result;
        result.Store = true;
        var xw = life.m_oPlayer.getDicNum("修为", false, false);
        foreach (var cell in d.cells)
        {
            if (cell.e is not { } e) continue;
            var swept = (EOD_PD_E)e switch
            {
                EOD_PD_E.灵石 or EOD_PD_E.矿石 or EOD_PD_E.药材 or EOD_PD_E.心法 => true,
                EOD_PD_E.战斗 => string.IsNullOrEmpty(cell.task_name) && xw > cell.xw,
                _ => false,
            };
            if (!swept) continue;
            cell.e = null;
            cell.s = null;
        }
        return result;
    });
}
