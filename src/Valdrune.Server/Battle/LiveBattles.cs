using Valdrune.Server.GameCode;
using Valdrune.Server.GameStart;
using Vosk;

namespace Valdrune.Server.Battle;

/// <summary>
/// One live net battle of an account: the game's own engine runs it in the server role, computer turns at once,
/// the account's combatants waiting for its choice (or the countdown) whenever they are due.
/// </summary>
public sealed class LiveBattle
{
    public required ServerContext Context { get; init; }
    public required int AccountId { get; init; }
    public required string Name { get; init; }
    public required int Seed { get; init; }
    public required MB_RecData Rec { get; init; }
    /// <summary>The record as it started, for the client to run the same battle from.</summary>
    public required string StartJson { get; init; }
    public bool Started, Ended;
    /// <summary>The account's combatant that is due, or none.</summary>
    public string? DueKey;
    /// <summary>Whether the server's own roll allows a critical strike this turn.</summary>
    public bool CritAllowed;
    /// <summary>Counts the player's turns, so a countdown only ends the turn it was started for.</summary>
    public int Turn;
    /// <summary>The last accepted choice: combatant, target and action.</summary>
    public (string?, string?, string?) LastChoice;
    public long? StoredId;
    public int Runs;
}

/// <summary>
/// The live net battles of the local server, one per account in memory; a finished one is stored. Each step is
/// pushed to the account's sessions as 402, and the battle state (2) whenever one of its combatants is due.
/// </summary>
public static class LiveBattles
{
    public const string NoBattleTips = "战斗不存在。";
    public const string NotYoursTips = "该人物不受你控制。";
    public const string NotDueTips = "现在不是该人物行动。";
    public const string ActionTips = "该技能现在不能使用。";
    public const string TargetTips = "无法选择该目标。";

    /// <summary>The player's time to choose, in seconds (the state's "time").</summary>
    public const int ChooseSeconds = 10;

    /// <summary>When the server enforces the countdown (on the server's clock): its ten seconds and one more for the way there and back.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(ChooseSeconds + 1);

    /// <summary>Passes of the run loop to look for the next due combatant before giving up.</summary>
    const int MaxRuns = 1000;

    /// <summary>The account's live battle on the server of <paramref name="context"/>, or null.</summary>
    public static LiveBattle? Of(ServerContext context, int accountId) => context.LiveBattles.Of(accountId);

    /// <summary>
    /// Opens a live battle for an account (its earlier one is dropped): the left side is the account's, the right
    /// side the computer's; <paramref name="maxStep"/> ends it at that step. Runs on the game-code worker.
    /// </summary>
    public static async Task<LiveBattle> OpenAsync(ServerContext context, int accountId, IReadOnlyList<BattleRoleData> left,
        IReadOnlyList<BattleRoleData> right, int maxStep, MB_RecTypeE type = MB_RecTypeE.Default)
    {
        if (left.Count == 0 || right.Count == 0) throw new ArgumentException("a battle needs a combatant on each side");
        var name = "live_" + ServerBattles.NewName();
        var seed = ServerBattles.NewSeed();
        if (context.LiveBattles.Take(accountId) is { } old) await DropAsync(old);
        var battle = await GameCodeWorker.Shared.RunAsync(AccountSaves.None, () =>
        {
            var rec = new MB_RecData
            {
                sRecBattleName = name,
                m_oRecType = type,
                maxStep = maxStep,
                L_ID = accountId,
                bIsNetBattle = true,
                bIsBattleHaveView = false,
                isImmediatelyEnd = false,
                m_aryRunRoleD = new List<BattleRoleData>(),
                m_aryInitRoleD = new List<BattleRoleData>(),
            };
            for (var i = 0; i < left.Count; i++) rec.m_aryRunRoleD.Add(Place(left[i], true, i, true));
            for (var i = 0; i < right.Count; i++) rec.m_aryRunRoleD.Add(Place(right[i], false, i, false));
            var start = MB_RecString.WriteRecord(rec);
            using (RandSource.Seed(seed))
                if (ManagerBattle.Load(rec, null) == null) throw new InvalidOperationException("the battle " + name + " could not be loaded");
            return new LiveBattle { Context = context, AccountId = accountId, Name = name, Seed = seed, Rec = rec, StartJson = start };
        });
        context.LiveBattles.Put(accountId, battle);
        return battle;
    }

    static BattleRoleData Place(BattleRoleData d, bool left, int idx, bool player)
    {
        d.m_bIsLeft = left;
        d.m_uIdx = idx;
        d.m_bIsPlayerC = player;
        d.isDead = d.hp < 1;
        d.fActionV = 0;
        d.m_bIsLogic = false;
        return d;
    }

    static Task DropAsync(LiveBattle b) => GameCodeWorker.Shared.RunAsync(AccountSaves.None, () =>
    {
        if (!b.Ended && ManagerBattle.getIA(b.Name) != null) ManagerBattle.onBattleEnd(b.Name);
        b.Ended = true;
        return 0;
    });

    /// <summary>The record the client shows the battle from.</summary>
    public static MB_RecData ClientRecord(LiveBattle b)
    {
        var rec = MB_RecString.ReadRecord(b.StartJson);
        rec.bIsNetBattle = true;
        rec.isPause = true;
        return rec;
    }

    /// <summary>The battle state: who is due (the account's combatant, else none) and the step.</summary>
    public static WS_GetBattleStateRC State(LiveBattle b) => new()
    {
        isSuc = true,
        isPause = false,
        roleName = b.DueKey,
        recName = b.Name,
        time = ChooseSeconds,
        nowStep = b.Rec.m_arySequenceAction?.Count ?? 0,
        maxStep = b.Rec.maxStep,
        isError = b.DueKey == null,
    };

    /// <summary>Message 2: the first ask starts the battle; the answer is the current state.</summary>
    public static async Task<string> GetStateAsync(LiveBattle b)
    {
        var pushes = await GameCodeWorker.Shared.RunAsync(AccountSaves.None, () =>
        {
            var list = new List<(WS_Enum, string)>();
            if (!b.Started)
            {
                b.Started = true;
                Advance(b, list);
            }
            return list;
        });
        await SendAsync(b, pushes, skipLastState: true);
        return ZoneRequest.Write(State(b));
    }

    /// <summary>Message 3: the due combatant's action on a target, after the checks; then every computer turn after it.</summary>
    public static async Task<string> ChooseAsync(LiveBattle b, WS_BattleRoleChooseC c)
    {
        var (reply, pushes) = await GameCodeWorker.Shared.RunAsync<(string, List<(WS_Enum, string)>)>(AccountSaves.None, () =>
        {
            var list = new List<(WS_Enum, string)>();
            var tips = Check(b, c, out var repeat);
            if (repeat) return (ZoneRequest.Write(new WS_BattleRoleChooseRC { isSuc = true }), list);
            if (tips != null) return (ZoneRequest.Write(new WS_BattleRoleChooseRC { isSuc = false, tips = tips }), list);
            var ia = ManagerBattle.getIA(b.Name)!;
            var actor = ia.getBR(c.roleName)!;
            var target = ia.getBR(c.targetName)!;
            using (RandSource.Seed(b.Seed + b.Turn * 7919))
            {
                actor.ChangeNowAction(c.ActionName);
                var a = actor.getNowAction()!;
                a.isBR_BaoJi = c.isBR_BaoJi && b.CritAllowed;
                a.updateTargetD(null, target, null);
                b.LastChoice = (c.roleName, c.targetName, c.ActionName);
                b.DueKey = null;
                Play(b, actor, list);
                Advance(b, list);
            }
            return (ZoneRequest.Write(new WS_BattleRoleChooseRC { isSuc = true }), list);
        });
        await SendAsync(b, pushes, skipLastState: false);
        return reply;
    }

    /// <summary>The refusal tip of a choice, or none; a choice for a turn already played is a repeat.</summary>
    static string? Check(LiveBattle b, WS_BattleRoleChooseC c, out bool repeat)
    {
        repeat = false;
        if (b.Ended || c.m_sRecName != b.Name) return NoBattleTips;
        var ia = ManagerBattle.getIA(b.Name);
        if (ia == null) return NoBattleTips;
        var actor = c.roleName == null ? null : ia.getBR(c.roleName);
        if (actor == null) return NotYoursTips;
        if ((actor.getIsLeft() ? b.Rec.L_ID : b.Rec.r_ID) != b.AccountId || !actor.isPlayerC()) return NotYoursTips;
        if (b.DueKey != c.roleName)
        {
            // the same choice again while that combatant is not due: its turn was played already
            repeat = b.LastChoice == (c.roleName, c.targetName, c.ActionName);
            return NotDueTips;
        }
        var set = actor.getD().m_oBRDA;
        BR_BaseAction? action = null;
        if (set != null)
            foreach (var a in set.getCanDoActions())
                if (a.m_sName == c.ActionName) action = a;
        if (action == null) return ActionTips;
        var target = c.targetName == null ? null : ia.getBR(c.targetName);
        if (target == null) return TargetTips;
        var aimLeft = actor.getIsLeft() == action.isTargetSameTeam;
        if (target.getIsLeft() != aimLeft) return TargetTips;
        if (target.getD().isDead && !action.is_revive) return TargetTips;
        if (!string.IsNullOrEmpty(actor.isCanDoToBRC(target))) return TargetTips;
        return null;
    }

    /// <summary>Runs the loop to the next due combatant and plays computer turns until the account's is due or the battle ends.</summary>
    static void Advance(LiveBattle b, List<(WS_Enum, string)> pushes)
    {
        var ia = ManagerBattle.getIA(b.Name);
        if (ia == null) return;
        using (RandSource.Seed(b.Seed + 31 * (b.Rec.m_arySequenceAction?.Count ?? 0)))
            for (var runs = 0; runs < MaxRuns && !b.Ended; runs++)
            {
                var c = ia.getRunC();
                if (c == null)
                {
                    ia.setIsPause(false);
                    ia.RunBattle();
                    b.Runs++;
                    continue;
                }
                if (c.isPlayerC())
                {
                    b.DueKey = c.getD().getD_Name();
                    b.Turn++;
                    // the roll a chosen critical strike is held to
                    var set = c.getD().m_oBRDA;
                    set?.updataBaoJi();
                    b.CritAllowed = set?.getNowAction()?.isBR_BaoJi ?? false;
                    pushes.Add((WS_Enum.WS_GetBattleState, ZoneRequest.Write(State(b))));
                    ScheduleTimeout(b, b.Turn);
                    return;
                }
                Play(b, c, pushes);
            }
    }

    /// <summary>One action through the executor; its step goes out as 402; a decided battle is stored.</summary>
    static void Play(LiveBattle b, BattleRoleC c, List<(WS_Enum, string)> pushes)
    {
        var ia = ManagerBattle.getIA(b.Name)!;
        c.DoAction();
        var step = ia.m_oRoleDo?.m_oLastStep;
        if (step != null) pushes.Add((WS_Enum.WS_BattleAction, ZoneRequest.Write(step)));
        var decided = false;
        foreach (var x in ia.m_dic_go.Values) decided |= x.isBattleEnd();
        if (!decided) return;
        b.DueKey = null;
        b.Rec.is_end = true;
        ManagerBattle.onBattleEnd(b.Name);
        b.StoredId = b.Context.Store<BattleRecordStore>().Add(b.Rec, b.Seed);
        // ended only once stored: whoever sees the end finds the record
        b.Ended = true;
    }

    /// <summary>A player who lets the countdown run out gets the computer's choice for that turn.</summary>
    static void ScheduleTimeout(LiveBattle b, int turn)
    {
        _ = Task.Delay(Timeout, b.Context.Clock).ContinueWith(async _ =>
        {
            try
            {
                var pushes = await GameCodeWorker.Shared.RunAsync(AccountSaves.None, () =>
                {
                    var list = new List<(WS_Enum, string)>();
                    if (b.Ended || b.Turn != turn || b.DueKey == null) return list;
                    var ia = ManagerBattle.getIA(b.Name);
                    var c = ia?.getBR(b.DueKey);
                    if (c == null) return list;
                    b.DueKey = null;
                    using (RandSource.Seed(b.Seed + turn * 104729)) Play(b, c, list);
                    Advance(b, list);
                    return list;
                });
                await SendAsync(b, pushes, skipLastState: false);
            }
            catch (Exception e) { Valdrune.Platform.DebugLog.LogError("live battle timeout " + b.Name + " " + e.Message); }
        }, TaskScheduler.Default);
    }

    /// <summary>Pushes to the account's sessions, in order; the state that a reply carries anyway is left out.</summary>
    static async Task SendAsync(LiveBattle b, List<(WS_Enum, string)> pushes, bool skipLastState)
    {
        var n = pushes.Count;
        if (skipLastState && n > 0 && pushes[n - 1].Item1 == WS_Enum.WS_GetBattleState) n--;
        var hub = b.Context.Hub;
        for (var i = 0; i < n; i++)
            foreach (var s in hub.Sessions())
                if (SessionAccounts.Of(s)?.Id == b.AccountId)
                    await s.SendAsync(new WS_Msg { eTag = pushes[i].Item1, data = pushes[i].Item2 });
    }

}

/// <summary>The battle-state request (2): the account's live battle of that name, started on the first ask.</summary>
public sealed class GetBattleStateHandler : AccountHandler<WS_GetBattleStateC>
{
    public override WS_Enum Message => WS_Enum.WS_GetBattleState;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override async Task<string?> HandleAsync(ZoneRequest request, Account account, WS_GetBattleStateC c)
    {
        var b = LiveBattles.Of(request.Context, account.Id);
        if (b == null || b.Name != c.m_sRecName)
            return ZoneRequest.Write(new WS_GetBattleStateRC { isSuc = true, isError = true, recName = c.m_sRecName });
        return await LiveBattles.GetStateAsync(b);
    }
}

/// <summary>The player's choice (3) in the account's live battle.</summary>
public sealed class BattleRoleChooseHandler : AccountHandler<WS_BattleRoleChooseC>
{
    public override WS_Enum Message => WS_Enum.WS_BattleRoleChoose;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override async Task<string?> HandleAsync(ZoneRequest request, Account account, WS_BattleRoleChooseC c)
    {
        var b = LiveBattles.Of(request.Context, account.Id);
        if (b == null) return Replies.Failed(LiveBattles.NoBattleTips);
        return await LiveBattles.ChooseAsync(b, c);
    }
}
