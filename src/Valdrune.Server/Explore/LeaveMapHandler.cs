using Vosk;

namespace Valdrune.Server.Explore;

/// <summary>
/// Ends the running map (122), and with it the held task the map was entered for when that task ends on leaving
/// (the client takes it off on the same reply); leaving when no map runs ends nothing and succeeds, so the player
/// is never kept in.
/// </summary>
public sealed class LeaveMapHandler : AccountHandler<AnyBody>
{
    public override WS_Enum Message => WS_Enum.WS_CK_FB_Left;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, AnyBody body)
    {
        if (!ExploreSteps.RunsMap(request)) return new Dungeons.LeaveDungeonHandler().HandleAsync(request, account);
        var store = ExploreSteps.Store(request);
        return DaySteps.RunAsync(request, account, (online, day, quota) =>
        {
            var task = store.Get(account.Id)?.task_name;
            store.Remove(account.Id);
            var life = online.ck_sd;
            if (Dungeons.DungeonRules.HeldRow(life, task) is not { is_left_remove: true }) return DayStepResult.Read(new WS_CK_FB_LeftRC { isSuc = true });
            Quorvale.TaskG.GI().RemoveTask(life, task!);
            day.done_tasks.Remove(task!);
            return DayStepResult.Stored(new WS_CK_FB_LeftRC { isSuc = true }, true);
        });
    }
}
