using Valdrune.Server.Days;
using Valdrune.Server.GameStart;
using Valdrune.Server.Items;
using Valdrune.Server.Protocol;
using Valdrune.Server.Storage;
using Vosk;

namespace Valdrune.Server.Planting;

/// <summary>How many of an account's herb plots are planted.</summary>
public sealed class HerbPlotStore
{
    readonly ServerDatabase _db;

    public HerbPlotStore(ServerDatabase db) => _db = db;

    public int Planted(int accountId)
    {
        using var c = _db.Connect();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT planted FROM herb_plots WHERE account_id = $a";
        cmd.Parameters.AddWithValue("$a", accountId);
        return cmd.ExecuteScalar() is long n ? (int)n : 0;
    }

    public void SetPlanted(int accountId, int planted)
    {
        using var c = _db.Connect();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "INSERT INTO herb_plots (account_id, planted) VALUES ($a, $p) ON CONFLICT(account_id) DO UPDATE SET planted = $p";
        cmd.Parameters.AddWithValue("$a", accountId);
        cmd.Parameters.AddWithValue("$p", planted);
        cmd.ExecuteNonQuery();
    }
}

/// <summary>
/// Planting (2201): the preview tells the free plots; planting takes the seeds from the stored bag (pushed, the
/// client does not take them itself) and uses that many plots. The plots are written once the save is stored.
/// </summary>
public sealed class PlantHandler : IZoneMessageHandler
{
    public const string NotSeed = "此物品无法种植。";
    public const string NoPlots = "没有足够的空闲药圃。";
    public const string SeedType = "种子";

    static readonly SemaphoreSlim s_gate = new(1, 1);

    public WS_Enum Message => WS_Enum.WS_ZZ_Plant;

    public async Task<string?> HandleAsync(ZoneRequest request)
    {
        var c = request.Read<WS_ZZ_PlantC>() ?? new WS_ZZ_PlantC();
        var account = Accounts.SessionAccounts.Of(request.Session);
        if (account == null) return Replies.Failed(ZoneAccountId.NoAccountTips);
        var plots = new HerbPlotStore(request.Context.Database);
        await s_gate.WaitAsync();
        try
        {
            var free = Math.Max(0, request.Context.HerbPlots - plots.Planted(account.Id));
            var planted = 0;
            var reply = await DaySteps.RunAsync(request, (online, _, _) =>
            {
                var pd = online.m_oPlayer;
                if (pd == null || ItemTips.Entry(c.n)?.type != SeedType) return DayStepResult.Refused(NotSeed);
                if (c.isPre) return DayStepResult.Read(new WS_ZZ_PlantRC { isSuc = true, isPre = true, canZZ_Num = free });
                if (c.zz_num <= 0) return DayStepResult.Refused(ItemTips.BadCount);
                if (c.zz_num > free) return DayStepResult.Refused(NoPlots);
                if (pd.getGoodNum(c.n) < c.zz_num) return DayStepResult.Refused(ItemTips.NotEnough);
                pd.subGoods4Bags(c.n, c.zz_num, false);
                planted = c.zz_num;
                var r = DayStepResult.Stored(new WS_ZZ_PlantRC { isSuc = true, canZZ_Num = free - c.zz_num }, true);
                ItemTips.Pushed(r, pd, c.n, 0, c.zz_num);
                return r;
            });
            if (planted > 0) plots.SetPlanted(account.Id, request.Context.HerbPlots - free + planted);
            return reply;
        }
        finally { s_gate.Release(); }
    }
}
