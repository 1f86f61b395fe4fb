using Vosk;

namespace Valdrune.Server.Activities;

/// <summary>An account's economy claims: what it claimed of the auction stones on its day, and jade stones set aside.</summary>
public sealed class EconomyState
{
    public string day = "";
    public double claimed_today;
    public double jade_ls;
}

/// <summary>
/// The economy window's figures and claims. Auction stones are a seller's proceeds the auction set aside; a day's
/// claim is capped by the server setting "economy_daily_claim" (0 or none: no cap). Claimed stones go into the
/// online bag's spirit stones, the figure the window shows.
/// </summary>
public static class EconomyRules
{
    public const string Kind = "economy";
    public const string NothingTips = "暂时没有可领取的灵石。", UnknownTips = "没有这种灵石。";
    /// <summary>Another step took the same stones first; nothing of this one was taken.</summary>
    public const string ClaimedTips = "这些灵石已经领取。";

    /// <summary>The average price of the lots sold so far and the number of players who sold one.</summary>
    public static (double avg, int sellers) Index(ServerDatabase db)
    {
        using var c = db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT AVG(max_m), COUNT(DISTINCT seller_id) FROM pm_lots WHERE settled = 1 AND top_id != 0";
        using var r = q.ExecuteReader();
        if (!r.Read() || r.IsDBNull(0)) return (0, 0);
        return (r.GetDouble(0), r.GetInt32(1));
    }

    public static double ClaimableToday(double unclaimed, EconomyState s, int cap) =>
        cap <= 0 ? unclaimed : Math.Max(0, Math.Min(unclaimed, cap - s.claimed_today));

    public static EconomyState Rolled(EconomyState s, string today)
    {
        if (s.day == today) return s;
        s.day = today;
        s.claimed_today = 0;
        return s;
    }

    /// <summary>Takes an amount off the account's auction stones, guarded so that it is taken once.</summary>
    public static Action<Microsoft.Data.Sqlite.SqliteConnection, Microsoft.Data.Sqlite.SqliteTransaction> TakeAuction(int accountId, double v) => (c, tx) =>
    {
        using var q = c.CreateCommand();
        q.Transaction = tx;
        q.CommandText = "UPDATE pm_unclaimed SET ls = ls - $v WHERE account_id = $a AND ls >= $v";
        q.Parameters.AddWithValue("$a", accountId);
        q.Parameters.AddWithValue("$v", v);
        if (q.ExecuteNonQuery() != 1) throw new Storage.WriteRefusedException(EconomyRules.ClaimedTips);
    };
}

/// <summary>The economy figures (2701).</summary>
public sealed class EconomyInfoHandler : AccountHandler<NoBody>
{
    public override WS_Enum Message => WS_Enum.WS_EC_GetInfo;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, NoBody body)
    {
        var db = request.Context.Database;
        var cap = ActivityRules.SettingInt(request.Context, "economy_daily_claim", 0);
        var (avg, sellers) = EconomyRules.Index(db);
        var unclaimed = new Auction.AuctionStore(db).Unclaimed(account.Id);
        var s = EconomyRules.Rolled(new ActivityStore(db).Read<EconomyState>(account.Id, EconomyRules.Kind), ActivityRules.Today(request.Context.Clock.Local()));
        return Task.FromResult<string?>(ZoneRequest.Write(new WS_EC_GetInfoRC
        {
            isSuc = true, jj_zhishu = avg, pm_pd_count = sellers, un_get_pm_ls = unclaimed, pm_ls = EconomyRules.ClaimableToday(unclaimed, s, cap),
            un_get_xy_ls = s.jade_ls, xy_ls = (int)s.jade_ls,
        }));
    }
}

/// <summary>A claim (2702) of the auction stones ("拍卖") or the jade stones ("仙玉"): moved once, with the save, in one transaction.</summary>
public sealed class EconomyClaimHandler : AccountHandler<WS_EC_GetLS_C>
{
    public override WS_Enum Message => WS_Enum.WS_EC_GetLS;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_EC_GetLS_C c)
    {
        var db = request.Context.Database;
        var store = new ActivityStore(db);
        var cap = ActivityRules.SettingInt(request.Context, "economy_daily_claim", 0);
        return DaySteps.RunAsync(request, account, (online, day, quota) =>
        {
            // read inside the step: an account's steps run one at a time, so a repeated claim sees the first
            var s = EconomyRules.Rolled(store.Read<EconomyState>(account.Id, EconomyRules.Kind), ActivityRules.Today(request.Context.Clock.Local()));
            double v;
            Action<Microsoft.Data.Sqlite.SqliteConnection, Microsoft.Data.Sqlite.SqliteTransaction>? take = null;
            switch (c.type)
            {
                case "拍卖":
                    v = EconomyRules.ClaimableToday(new Auction.AuctionStore(db).Unclaimed(account.Id), s, cap);
                    if (v <= 0) return DayStepResult.Refused(EconomyRules.NothingTips);
                    s.claimed_today += v;
                    take = EconomyRules.TakeAuction(account.Id, v);
                    break;
                case "仙玉":
                    v = s.jade_ls;
                    if (v <= 0) return DayStepResult.Refused(EconomyRules.NothingTips);
                    s.jade_ls = 0;
                    break;
                default:
                    return DayStepResult.Refused(EconomyRules.UnknownTips);
            }
            var r = DayStepResult.Stored(new WS_EC_GetLS_RC { isSuc = true }, true);
            ActivityGoods.AddBag(r, online, ActivityGoods.Stones, v, false);
            var state = ActivityStore.Writer(account.Id, EconomyRules.Kind, s);
            r.AlsoStore = (cn, tx) =>
            {
                take?.Invoke(cn, tx);
                state(cn, tx);
            };
            return r;
        });
    }
}
