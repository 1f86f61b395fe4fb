using Valdrune.Server.GameCode;
using Valdrune.Server.GameStart;
using Valdrune.Server.State;
using Vosk;

namespace Valdrune.Server.Activities;

/// <summary>One ranked player: the account, the combat power of the stored save and what a row shows of it.</summary>
public sealed record RankedPlayer(int AccountId, int Ft, string Name, string Tx, double Body, double Cultivation);

/// <summary>
/// The zone's players by the combat power of their stored saves (the player's and the battle pet's, the game's
/// own sum), highest first, ties by account; the power is stored with each save when it is written, so a
/// ranking does not parse every save.
/// </summary>
public static class PowerRanking
{
    public const int PageSize = 20;

    /// <summary>A stored save parsed and linked on the worker; null when it holds no person.</summary>
    public static async Task<SaveData?> Load(string json)
    {
        return await GameCodeWorker.Shared.RunAsync(AccountSaves.None, () =>
        {
            var sd = SaveRows.ParseOrNone(json);
            if (sd?.m_oPlayer == null || sd.ck_sd?.m_oPlayer == null) return null;
            LocalData.FlushSD(sd);
            return sd;
        });
    }

    /// <summary>
    /// The save's combat power; null when the game's formulas overflow on it (a far-grown character), so one such
    /// save leaves the ranking and the contest instead of failing them for everyone.
    /// </summary>
    public static async Task<int?> PowerOf(int accountId, SaveData sd)
    {
        try { return await GameCodeWorker.Shared.RunAsync(AccountSaves.Of(sd), () => sd.getSumFT()); }
        catch (OverflowException)
        {
            Valdrune.Platform.DebugLog.LogWarning("The combat power of account " + accountId + " overflows; it is left out of the rankings");
            return null;
        }
    }

    /// <summary>
    /// Every ranked player, from the power each save was stored with in its own write: no game code runs here for
    /// a save the server wrote. A row without its power for its version can only have been written past the server
    /// (straight into its store by a tool, or by a test beside it; an older server's rows are done at the start):
    /// those are worked out here, in one turn of the worker, and stored for that version through the store's writer.
    /// </summary>
    public static async Task<List<RankedPlayer>> All(ServerContext context)
    {
        var db = context.Database;
        var rows = SaveRows.ForRanking(db);
        var unknown = rows.Where(r => r.Power == null).ToList();
        var worked = new Dictionary<int, SavePower>();
        if (unknown.Count > 0)
        {
            var texts = SaveRows.Texts(db, unknown.Select(r => r.AccountId).ToList());
            var powers = await SavePowers.OfAsync(context.Powers, unknown.Select(r => (r.AccountId, SaveRows.ParseOrNone(texts.GetValueOrDefault(r.AccountId)))).ToList());
            for (var i = 0; i < unknown.Count; i++) worked[unknown[i].AccountId] = powers[i];
            // a write of its own would wait for the store's lock in SQLite's sleeping retry, against the day steps' writer
            await StoreWrites.RunAsync(db, (c, tx) =>
            {
                foreach (var r in unknown) SaveRows.SetPower(c, r.AccountId, r.Version, worked[r.AccountId], tx);
            });
        }
        var ranked = new List<RankedPlayer>();
        foreach (var row in rows)
        {
            var p = row.Power ?? worked[row.AccountId];
            if (p.Ft is not { } ft) continue;
            ranked.Add(new RankedPlayer(row.AccountId, ft, p.Name, p.Tx, p.Body, p.Cultivation));
        }
        ranked.Sort((a, b) => a.Ft != b.Ft ? b.Ft.CompareTo(a.Ft) : a.AccountId.CompareTo(b.AccountId));
        return ranked;
    }

    /// <summary>
    /// Works out the power of every save an older server stored without it (or without all of its row), a few
    /// saves to a turn of the worker, and stores it for that version: the rankings then read stored powers only.
    /// </summary>
    public static async Task FillAsync(ServerContext context)
    {
        const int PerTurn = 32;
        var rows = SaveRows.WithoutPower(context.Database);
        for (var i = 0; i < rows.Count; i += PerTurn)
        {
            var part = rows.Skip(i).Take(PerTurn).ToList();
            var powers = await SavePowers.OfAsync(context.Powers, part.Select(r => (r.AccountId, SaveRows.ParseOrNone(r.Json))).ToList());
            await StoreWrites.RunAsync(context.Database, (c, tx) =>
            {
                for (var k = 0; k < part.Count; k++) SaveRows.SetPower(c, part[k].AccountId, part[k].Version, powers[k], tx);
            });
        }
    }

    /// <summary>The account's place from 1; 0 when it has no ranked save.</summary>
    public static int RankOf(List<RankedPlayer> all, int accountId) => all.FindIndex(p => p.AccountId == accountId) + 1;

    public static async Task<int> RankOf(ServerContext context, int accountId) => RankOf(await All(context), accountId);
}

/// <summary>A page of the power ranking (1800): 20 rows a page, the player's own rank when asked for.</summary>
public sealed class PowerRankListHandler : AccountHandler<WS_FreeRK_FT_ListC>
{
    public const string BadPageTips = "没有这一页。";

    public override WS_Enum Message => WS_Enum.WS_FreeRK_FT_List;

    protected override async Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeRK_FT_ListC c)
    {
        var id = account.Id;
        if (c.page < 1) return Replies.Failed(BadPageTips);
        var all = await PowerRanking.All(request.Context);
        var rows = new List<WS_FreeRK_FT_OneC>();
        var from = (long)(c.page - 1) * PowerRanking.PageSize;
        for (var i = from; i < all.Count && i < from + PowerRanking.PageSize; i++)
        {
            var p = all[(int)i];
            rows.Add(new WS_FreeRK_FT_OneC { id = p.AccountId, ft = p.Ft, n = p.Name, tx = p.Tx, b = (int)p.Body, x = (int)p.Cultivation, rank = (int)i + 1 });
        }
        return ZoneRequest.Write(new WS_FreeRK_FT_ListRC
        {
            isSuc = true,
            list = rows,
            page = c.page,
            page_num = PowerRanking.PageSize,
            rank = c.needMy ? PowerRanking.RankOf(all, id) : 0,
        });
    }
}

/// <summary>One ranked player's person record (1801): the card the state page shows, without any account data.</summary>
public sealed class RankedPersonHandler : AccountHandler<WS_FreeRK_One_PD_InfoC>
{
    public override WS_Enum Message => WS_Enum.WS_FreeRK_One_PD_Info;

    // the card is worked out from the game's tables, so on the game-code side, as the player card's (133)
    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeRK_One_PD_InfoC c) =>
        Days.DaySteps.ReadAsync<string?>(request, account, c.id, (_, other) => other?.m_oPlayer == null
            ? Replies.Failed(StateTips.NoPerson)
            : ZoneRequest.Write(new WS_FreeRK_One_PD_InfoRC { isSuc = true, pd = PlayerInfoHandler.PublicCard(other).m_oPlayer, id = c.id, isJB = c.isJB, isYJ = c.isYJ }));
}
