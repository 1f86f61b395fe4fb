using Quorvale;
using Vosk;

namespace Valdrune.Server.Explore;

/// <summary>
/// A dungeon's map (111): the shipped place table of the asked map, or of the map a held task names, with its
/// start cell; the server keeps its own copy to check the moves and events against.
/// </summary>
public sealed class GetMapHandler : AccountHandler<WS_CK_GetFB_C>
{
    public const string PlaceFileFormat = "/1/config_place_pos_1_{0}.json";

    public override WS_Enum Message => WS_Enum.WS_CK_GetFB;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_CK_GetFB_C c)
    {
        var store = ExploreSteps.Store(request);
        return DaySteps.RunAsync(request, account, (online, day, quota) =>
        {
            int id = c.fb_id;
            if (!string.IsNullOrEmpty(c.task_name))
            {
                var life = online.ck_sd;
                if (!life.m_oPlayer.dic_task.ContainsKey(c.task_name)) return DayStepResult.Refused(ExploreSteps.NoDungeonTips);
                var task = TaskG.GI().getD4Name(c.task_name, life);
                var row = task?.map == null ? null : MapG.GI().getD4Name(task.map);
                if (row == null || Load(row.id) == null || (task != null && Dungeons.LifeDungeon.HasDungeon(task)))
                {
                    // a capture or exploration task, or a task without a drawn map: its own small dungeon, built
                    // from the task's row (the shipped drawn maps hold no task's creature or goal)
                    store.Remove(account.Id);
                    return Dungeons.EnterDungeonHandler.Enter(online, day, c.task_name);
                }
                id = row.id;
            }
            var table = Load(id);
            if (table == null) return DayStepResult.Refused(ExploreSteps.NoDungeonTips);
            table.task_n = c.task_name;
            var start = Start(table);
            var map = new ExploreServerMap { fb_id = id, task_name = c.task_name, pos_d = table, x = start.x, y = start.y };
            map.steps.Add(map.NowKey);
            store.Put(account.Id, map);
            return DayStepResult.Read(new WS_CK_GetFB_RC { isSuc = true, pos_d = Sent(table), init_x = start.x, init_y = start.y });
        });
    }

    /// <summary>The shipped place table of a map with its cell map filled; null when there is none.</summary>
    public static ExplorePlacePos_D? Load(int id)
    {
        var text = TableIO.ReadAsset(string.Format(System.Globalization.CultureInfo.InvariantCulture, PlaceFileFormat, id), true);
        if (string.IsNullOrEmpty(text)) return null;
        var t = SysFun.getObFromJosn<ExplorePlacePos_D>(text);
        if (t == null) return null;
        ManageExploreData.initD(t);
        return t.pos_data.Count == 0 ? null : t;
    }

    /// <summary>The start cell: (0, 0) when the map has it, else its first cell.</summary>
    public static M_Vector2 Start(ExplorePlacePos_D t)
    {
        if (t.pos_data.ContainsKey(ExploreManage.getPosS(0, 0))) return new M_Vector2(0, 0);
        foreach (var c in t.pos_data.Values) return c.m_vPos;
        return new M_Vector2();
    }

    /// <summary>The table as the client gets it: its cells as records, without the rows they were built from.</summary>
    static ExplorePlacePos_D Sent(ExplorePlacePos_D t) => new()
    {
        pos_data = t.pos_data,
        w = t.w,
        h = t.h,
        fb_id = t.fb_id,
        task_n = t.task_n,
    };
}
