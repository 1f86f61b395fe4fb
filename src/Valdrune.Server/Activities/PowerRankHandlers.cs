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

    public static List<(int id, string json)> StoredSaves(ServerDatabase db) => SaveRows.All(db);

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
    /// Every ranked player, from the power stored with each save when it was written; a save written without it
    /// (by an older server, or a step that does not work it out) is worked out once here and the result stored
    /// for that version of the save (all of them in one write, through the store's writer, before the answer).
    /// </summary>
    public static async Task<List<RankedPlayer>> All(ServerDatabase db)
    {
        var ranked = new List<RankedPlayer>();
        var worked = new List<(int Account, long Version, SavePower Power)>();
        var rows = SaveRows.ForRanking(db);
        var none = new SavePower(null, "", "", 0, 0);
        // the saves without a power for their version: parsed here, then linked and worked out in one turn of the
        // worker (each would otherwise queue twice behind the day steps)
        var unknown = rows.Where(r => r.Power == null).Select(r => (Row: r, Save: SaveRows.ParseOrNone(r.Json!))).ToList();
        var powers = new Dictionary<int, SavePower>();
        if (unknown.Count > 0)
        {
            var runs = new List<(AccountSaves, Func<SavePower?>)>();
            foreach (var (row, sd) in unknown)
            {
                if (sd?.m_oPlayer == null || sd.ck_sd?.m_oPlayer == null) continue;
                runs.Add((AccountSaves.None, () => { LocalData.FlushSD(sd); return null; }));
                runs.Add((AccountSaves.Of(sd), () => SavePowers.Of(row.AccountId, sd) ?? none));
            }
            var results = runs.Count == 0 ? new List<SavePower?>() : await GameCodeWorker.Shared.RunAllAsync(runs);
            var i = 0;
            foreach (var (row, sd) in unknown)
            {
                if (sd?.m_oPlayer == null || sd.ck_sd?.m_oPlayer == null) powers[row.AccountId] = none;
                else
                {
                    powers[row.AccountId] = results[i + 1]!;
                    i += 2;
                }
            }
        }
        foreach (var row in rows)
        {
            var power = row.Power;
            if (power == null)
            {
                power = powers[row.AccountId];
                worked.Add((row.AccountId, row.Version, power));
            }
            if (power.Ft is not { } ft) continue;
            ranked.Add(new RankedPlayer(row.AccountId, ft, power.Name, power.Tx, power.Body, power.Cultivation));
        }
        // a write of its own would wait for the store's lock in SQLite's sleeping retry, against the day steps' writer
        if (worked.Count > 0)
            await StoreWrites.RunAsync(db, (c, tx) =>
            {
                foreach (var (account, version, power) in worked) SaveRows.SetPower(c, account, version, power, tx);
            });
        ranked.Sort((a, b) => a.Ft != b.Ft ? b.Ft.CompareTo(a.Ft) : a.AccountId.CompareTo(b.AccountId));
        return ranked;
    }

    /// <summary>The account's place from 1; 0 when it has no ranked save.</summary>
    public static int RankOf(List<RankedPlayer> all, int accountId) => all.FindIndex(p => p.AccountId == accountId) + 1;

    public static async Task<int> RankOf(ServerDatabase db, int accountId) => RankOf(await All(db), accountId);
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
        var all = await PowerRanking.All(request.Context.Database);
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

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeRK_One_PD_InfoC c)
    {
        var other = c.id > 0 ? StateTips.Save(request, c.id) : null;
        if (other?.m_oPlayer == null) return Task.FromResult<string?>(Replies.Failed(StateTips.NoPerson));
        var card = PlayerInfoHandler.PublicCard(other);
        return Task.FromResult<string?>(ZoneRequest.Write(new WS_FreeRK_One_PD_InfoRC { isSuc = true, pd = card.m_oPlayer, id = c.id, isJB = c.isJB, isYJ = c.isYJ }));
    }
}
