using Quorvale;
using Valdrune.Server.Battle;
using Valdrune.Server.GameCode;
using Valdrune.Server.GameStart;
using Vosk;

namespace Valdrune.Server.Activities;

/// <summary>
/// 谁与争锋, the daily contest: from 17:00 server time the day's contest runs once (on the first contest request
/// after it), with every stored character whose combat power is above setting 37. 争锋榜 (board 0) holds them
/// all, 凡尘榜 (board 1) those without a top-up. On a board each fights the next three below it in combat power,
/// each fight on the shared battle engine; places go by wins, then fewer losses, then combat power. A place's
/// reward (its band of the rank table, the 凡尘榜's reduced) reaches the save on that account's next board or
/// exchange request.
/// </summary>
public static class ContestRules
{
    public const int StartHour = 17, PageSize = 20, Opponents = 3;
    public const string PointsKey = "排名积分", PointsReward = "积分";
    public const string BadPageTips = "没有这一页。", NoRecordTips = "这场战斗的记录已经不在了。";
    public const string BadCountTips = "兑换数量有误。", NotListedTips = "只能兑换你当前境界的奖励。", NoPointsTips = "积分不足。";

    /// <summary>The contest's time: the server's local time, from its clock.</summary>
    public static DateTime Now(ServerContext ctx) => ctx.Clock.Local();

    /// <summary>The day whose contest is due at <paramref name="now"/>: today from the start hour on, else none.</summary>
    public static string? DueDay(DateTime now) => now.Hour >= StartHour ? ActivityRules.Today(now) : null;

    static readonly SemaphoreSlim s_gate = new(1, 1);

    /// <summary>Runs the due contest unless it ran; one run at a time.</summary>
    public static async Task EnsureRunAsync(ServerContext ctx)
    {
        if (DueDay(Now(ctx)) is not { } day) return;
        var store = ctx.Store<ContestStore>();
        if (store.HasRun(day)) return;
        await s_gate.WaitAsync();
        try
        {
            if (!store.HasRun(day)) await RunAsync(ctx, store, day);
        }
        finally { s_gate.Release(); }
    }

    sealed record Entrant(int Id, Vosk.SaveData Save, int Ft, string Name, string Tx);

    static async Task RunAsync(ServerContext ctx, ContestStore store, string day)
    {
        var min = await GameCodeWorker.Shared.RunAsync(AccountSaves.None, () =>
        {
            LifeTables.EnsureLoaded();
            return ActivityRules.Setting(DataSettingOneE.谁与争锋最低战斗力);
        });
        var entrants = new List<Entrant>();
        // chosen by the power stored with each save; only the entrants' saves are read, for their fights
        var accounts = ctx.Store<AccountStore>();
        foreach (var p in await PowerRanking.All(ctx))
        {
            if (p.Ft <= min || accounts.GetSave(p.AccountId) is not { } json) continue;
            var sd = await PowerRanking.Load(json);
            if (sd != null) entrants.Add(new Entrant(p.AccountId, sd, p.Ft, p.Name, p.Tx));
        }
        var activity = ctx.Store<ActivityStore>();
        var seed = ActivityRules.SettingInt(ctx, "top_up_seed", 0);
        var boards = new[] { entrants, entrants.Where(e => activity.TopUp(e.Id, seed) == 0).ToList() };
        var records = ctx.Store<BattleRecordStore>();
        var places = new List<ContestPlace>();
        var fights = new List<ContestFight>();
        for (var b = 0; b < boards.Length; b++)
        {
            var list = boards[b].OrderByDescending(e => e.Ft).ThenBy(e => e.Id).ToList();
            var won = list.ToDictionary(e => e.Id, _ => 0);
            var lost = list.ToDictionary(e => e.Id, _ => 0);
            for (var i = 0; i < list.Count; i++)
                for (var j = i + 1; j < list.Count && j <= i + Opponents; j++)
                {
                    var (l, r) = (list[i], list[j]);
                    var (rec, recId) = await GameCodeWorker.Shared.RunAsync(AccountSaves.Of(l.Save), () =>
                    {
                        l.Save.m_oPlayer.SetSD(l.Save);
                        r.Save.m_oPlayer.SetSD(r.Save);
                        var left = Vosk.Calculate.getBRD_ByPData(l.Save.m_oPlayer, true, false);
                        var right = Vosk.Calculate.getBRD_ByPData(r.Save.m_oPlayer, true, false);
                        return ServerBattles.ComputeAndStore(records, new[] { left }, new[] { right }, MB_RecTypeE.Default);
                    });
                    won[rec.isLeftWin ? l.Id : r.Id]++;
                    lost[rec.isLeftWin ? r.Id : l.Id]++;
                    fights.Add(new ContestFight(0, day, b, l.Id, r.Id, l.Ft, r.Ft, l.Name, r.Name, rec.isLeftWin, recId));
                }
            var ranked = list.OrderByDescending(e => won[e.Id]).ThenBy(e => lost[e.Id]).ThenByDescending(e => e.Ft).ThenBy(e => e.Id).ToList();
            for (var k = 0; k < ranked.Count; k++)
            {
                var e = ranked[k];
                places.Add(new ContestPlace(day, b, e.Id, k + 1, e.Ft, won[e.Id], lost[e.Id], e.Name, e.Tx));
            }
        }
        store.Write(day, places, fights);
    }

    /// <summary>What a place pays: its band of the rank table (the 凡尘榜's reduced), the points under the contest's key.</summary>
    public static List<(string key, double v)> Reward(int board, int rank)
    {
        var band = RankG.GI().getRankD(rank);
        if (board == 1) band = band.获得凡尘榜奖励(null);
        var ret = new List<(string, double)>();
        for (var i = 0; i < (band.add_k?.Count ?? 0) && i < (band.add_v?.Count ?? 0); i++)
            ret.Add((band.add_k![i] == PointsReward ? PointsKey : band.add_k[i], band.add_v![i]));
        return ret;
    }

    /// <summary>
    /// Inside an account's step: the rewards of its unpaid places go into the life character, each pushed, and
    /// the places are marked paid with the save. False when nothing was owed.
    /// </summary>
    public static bool PayOwed(ServerContext ctx, int accountId, Vosk.SaveData online, DayStepResult r)
    {
        var owed = ctx.Store<ContestStore>().Unpaid(accountId);
        if (owed.Count == 0) return false;
        var ck = online.ck_sd.m_oPlayer;
        foreach (var p in owed)
            foreach (var (k, v) in Reward(p.Board, p.Rank))
            {
                ck.AddDicNum(k, v);
                r.Push(WS_Enum.WS_CK_Flush_Goods, new WS_CK_FlushGoods { add_k = k, add_v = v, e = WS_CK_FlushGoodsE.ck_pd });
            }
        var mark = ContestStore.PaidMarker(owed);
        var also = r.AlsoStore;
        r.AlsoStore = (c, tx) =>
        {
            also?.Invoke(c, tx);
            mark(c, tx);
        };
        return true;
    }

    public static BiWuRankMsg Row(ContestPlace p) => new(p.AccountId, p.Ft, p.Win, p.Lost, p.Nick, p.Rank, 0, 0, 0, 0) { tx = p.Tx };
}

/// <summary>A page of a contest board (1802): the latest contest's places, the player's own first on page 1; owed rewards are paid.</summary>
public sealed class ContestBoardHandler : AccountHandler<WS_FreePK_GetBiWuRankC>
{
    public override WS_Enum Message => WS_Enum.WS_FreePK_GetBiWuRank;

    protected override async Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreePK_GetBiWuRankC c)
    {
        if (c.page < 1) return Replies.Failed(ContestRules.BadPageTips);
        var board = c.idx == 1 ? 1 : 0;
        await ContestRules.EnsureRunAsync(request.Context);
        var store = request.Store<ContestStore>();
        return await DaySteps.RunAsync(request, account, (online, day, quota) =>
        {
            var rc = new WS_FreePK_GetBiWuRankRC { isSuc = true, page = c.page, page_num = ContestRules.PageSize, idx = board, needMy = c.needMy };
            if (store.Latest() is { } latest)
            {
                if (c.needMy && c.page == 1 && store.PlaceOf(latest, board, account.Id) is { } mine)
                {
                    rc.listMsg.Add(ContestRules.Row(mine));
                    rc.rank = mine.Rank;
                }
                foreach (var p in store.Board(latest, board, (long)(c.page - 1) * ContestRules.PageSize, ContestRules.PageSize))
                    rc.listMsg.Add(ContestRules.Row(p));
            }
            var r = DayStepResult.Stored(rc, true);
            return ContestRules.PayOwed(request.Context, account.Id, online, r) ? r : DayStepResult.Read(rc);
        });
    }
}

/// <summary>A person's contest battle log (1803), newest first, 20 a page.</summary>
public sealed class ContestLogHandler : AccountHandler<WS_FreePK_GetBiWuZJ_C>
{
    public override WS_Enum Message => WS_Enum.WS_FreePK_GetBiWuZJ;

    protected override async Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreePK_GetBiWuZJ_C c)
    {
        if (c.page < 1) return Replies.Failed(ContestRules.BadPageTips);
        await ContestRules.EnsureRunAsync(request.Context);
        var rc = new WS_FreePK_GetBiWuZJ_RC { isSuc = true, page = c.page, id = c.id };
        foreach (var f in request.Store<ContestStore>().FightsOf(c.id, (long)(c.page - 1) * ContestRules.PageSize, ContestRules.PageSize))
            rc.listMsg.Add(new BattleRecC
            {
                l_id = f.LId, r_id = f.RId, l_ft = f.LFt, r_ft = f.RFt, l_name = f.LName, r_name = f.RName, l_win = f.LWin,
                save_id = (int)f.Id, save_idx = f.Board,
            });
        return ZoneRequest.Write(rc);
    }
}

/// <summary>A contest fight's record (1804), in its LZ4 replay form.</summary>
public sealed class ContestRecordHandler : AccountHandler<WS_FreePK_GetBiWuZJ_RecC>
{
    public override WS_Enum Message => WS_Enum.WS_FreePK_GetBiWuZJ_Rec;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreePK_GetBiWuZJ_RecC c)
    {
        var f = request.Store<ContestStore>().FightById(c.save_id);
        var rec = f != null && f.Board == c.save_idx ? request.Store<BattleRecordStore>().Get(f.RecordId) : null;
        return Task.FromResult<string?>(rec == null
            ? Replies.Failed(ContestRules.NoRecordTips)
            : ZoneRequest.Write(new WS_FreePK_GetBiWuZJ_RecRC { isSuc = true, recD = MB_RecString.PackLZ4(rec.Json), save_idx = c.save_idx }));
    }
}

/// <summary>
/// Contest points for items (145): the price from the exchange list of the character's realm, points and items
/// moved together with the save; owed rewards are paid first.
/// </summary>
public sealed class ContestExchangeHandler : AccountHandler<WS_CK_Rank_DuiHuanC>
{
    public override WS_Enum Message => WS_Enum.WS_CK_Rank_DuiHuan;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override async Task<string?> HandleAsync(ZoneRequest request, Account account, WS_CK_Rank_DuiHuanC c)
    {
        await ContestRules.EnsureRunAsync(request.Context);
        return await DaySteps.RunAsync(request, account, (online, day, quota) =>
        {
            if (c.num < 1) return DayStepResult.Refused(ContestRules.BadCountTips);
            if (!ExplainCS.获得谁与争锋兑换列表(online.获得境界()).TryGetValue(c.name ?? "", out var price)) return DayStepResult.Refused(ContestRules.NotListedTips);
            var r = DayStepResult.Stored(new WS_NormalRC { isSuc = true }, true);
            var paid = ContestRules.PayOwed(request.Context, account.Id, online, r);
            var ck = online.ck_sd.m_oPlayer;
            var cost = (long)price * c.num;
            var points = (long)ck.getDicNum(ContestRules.PointsKey);
            if (cost > points)
            {
                // what was owed is still paid; the exchange itself is refused
                if (!paid) return DayStepResult.Refused(ContestRules.NoPointsTips);
                r.Reply = Replies.Failed(ContestRules.NoPointsTips);
                return r;
            }
            ck.AddDicNum(ContestRules.PointsKey, -cost);
            ck.AddDicNum(c.name!, c.num);
            r.Push(WS_Enum.WS_CK_Flush_Goods, new WS_CK_FlushGoods { add_k = ContestRules.PointsKey, add_v = -cost, e = WS_CK_FlushGoodsE.ck_pd });
            r.Push(WS_Enum.WS_CK_Flush_Goods, new WS_CK_FlushGoods { add_k = c.name, add_v = c.num, e = WS_CK_FlushGoodsE.ck_pd });
            return r;
        });
    }
}
