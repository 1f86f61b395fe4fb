using Valdrune.Server.Dungeons;
using Valdrune.Server.IdleTasks;
using Vosk;

namespace Valdrune.Server.Home;

/// <summary>What one home-room step reads and may change: the home state, the progress dungeons, the idle tasks.</summary>
public sealed class HomeStep
{
    public HomeState Home = new();
    public ProgressDungeons Progress = new();
    public Dictionary<string, GJ_TaskOne> Tasks = new();
    public readonly List<GJ_TaskOne> ChangedTasks = new();
    public bool HomeChanged;
    public int Now;

    public void ChangeHome() => HomeChanged = true;

    /// <summary>The home state as the replies carry it.</summary>
    public WoShiBaseRC BaseC() => new()
    {
        lastTask = Home.lastTask, jiyu_pd_n = Home.jiyu_pd_n, last_ta_t = Home.last_ta_t,
        auto_fb_id = Progress.Home.auto_fb_id, fb_t = Progress.Home.fb_t,
    };
}

/// <summary>
/// The frame of the home-room messages: the account's home state, progress dungeons and idle tasks are read inside
/// the day step, and what the step changed is written in the transaction that stores the save, before the reply.
/// </summary>
public static class HomeSteps
{
    public const string NoSect = "你还没有加入宗门。";
    public const string NoRank = "没有这个人物。";

    public static Task<string?> RunAsync(ZoneRequest request, Account account, Func<HomeStep, Vosk.SaveData, DayStepResult> step)
    {
        var db = request.Context.Database;
        return DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            var h = new HomeStep
            {
                Home = new HomeStore(db).Read(account.Id),
                Progress = new ProgressDungeonStore(db).Read(account.Id),
                Tasks = new IdleTaskStore(db).Read(account.Id),
                Now = HomeClock.Now(request.Context.Clock),
            };
            var r = step(h, online);
            if (r.Store && (h.HomeChanged || h.ChangedTasks.Count > 0 || h.Progress.Changed))
                r.AlsoStore = (c, tx) =>
                {
                    if (h.HomeChanged) HomeStore.Write(c, tx, account.Id, h.Home);
                    foreach (var t in h.ChangedTasks) IdleTaskStore.Write(c, tx, account.Id, t);
                    if (h.Progress.Changed) ProgressDungeonStore.Write(c, tx, account.Id, h.Progress);
                };
            return r;
        });
    }

    /// <summary>The sect of the player, or none.</summary>
    public static ZM_NPC_OneD? SectOf(M_PData pd) =>
        string.IsNullOrEmpty(pd.m_oZM_NPC_D?.zm_n) ? null : ZM_NPC_Ma.GI().getDByName(pd.m_oZM_NPC_D.zm_n);
}

/// <summary>The home state (3302): the last task, whose regions, the automatic training, the time and the dungeon states.</summary>
public sealed class HomeBaseHandler : AccountHandler<NoBody>
{
    public override WS_Enum Message => WS_Enum.WS_TA_WoShiBase;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, NoBody body) =>
        HomeSteps.RunAsync(request, account, (h, _) =>
            DayStepResult.Read(new WS_TA_WoShiBaseRC { isSuc = true, baseC = h.BaseC(), nowT = h.Now, fb_ws_d = h.Progress.FbWsD() }));
}

/// <summary>Whose experience regions the room shows (3306): the player, or a companion in the player's team.</summary>
public sealed class RegionHolderHandler : AccountHandler<WS_TA_ChangeJiYuPD_C>
{
    public const string Player = "主角";
    public const string NotInTeam = "只有人物在自己队伍中才可切换。";

    public override WS_Enum Message => WS_Enum.WS_TA_ChangeJiYuPD;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_TA_ChangeJiYuPD_C c)
    {
        return HomeSteps.RunAsync(request, account, (h, online) =>
        {
            var n = string.IsNullOrEmpty(c.n) ? Player : c.n;
            if (n != Player && !(online.m_oPlayer.m_dicPD_DW?.Values.Any(m => m?.n == n) ?? false))
                return DayStepResult.Refused(NotInTeam);
            h.Home.jiyu_pd_n = n;
            h.ChangeHome();
            return DayStepResult.Stored(new WS_TA_ChangeJiYuPD_RC { isSuc = true, fb_ws_d = h.Progress.FbWsD() }, false);
        });
    }
}
