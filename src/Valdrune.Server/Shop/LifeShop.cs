/*
 * Answers the daily stock query and carries out trades of the life shop, both through
 * DaySteps.RunAsync. Bought reads the day's purchases from shop_bought; InfoAsync subtracts them
 * from DailyStock, and TradeAsync checks a purchase against the same two figures. A purchase
 * changes the character's counts, pushes each change and hands the new day total to AlsoStore. A
 * sale leaves shop_bought alone, so selling goods back does not free any stock.
 */
using Microsoft.Data.Sqlite;
using Vosk;

namespace Valdrune.Server.Shop;

/// <summary>
/// The life-simulation shop: each generated goods has a daily stock per account (<c>shop_daily_stock</c>,
/// default 99); a trade pays or credits the life character's 灵石 at the catalogue price and pushes both changes.
/// What was bought today is stored with the save, so a retried trade meets the stock it left.
/// </summary>
public static class LifeShop
{
    public const string BadCount = "数量不正确。";
    public const string NoStones = "灵石不足。";
    public const string NoGoods = "没有这个物品。";
    public const string Stones = "灵石";
    public const string StockSetting = "shop_daily_stock";
    public const int DefaultStock = 99;

    /// <summary>
    /// A missing, non-numeric or negative setting falls back to 99, but "0" is accepted and stops
    /// all buying.
    /// </summary>
    public static int DailyStock(ZoneRequest r) =>
        int.TryParse(r.Context.Settings.GetOr(StockSetting, ""), out var n) && n >= 0 ? n : DefaultStock;

    /// <summary>
    /// Rows are keyed by day, so a new day finds none and the full stock is back without a reset.
    /// Callers read a missing name as 0 bought.
    /// </summary>
    static Dictionary<string, int> Bought(ZoneRequest r, int accountId, string day)
    {
        var d = new Dictionary<string, int>(StringComparer.Ordinal);
        using var c = r.Context.Database.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT name, bought FROM shop_bought WHERE account_id = $a AND day = $d";
        q.Parameters.AddWithValue("$a", accountId);
        q.Parameters.AddWithValue("$d", day);
        using var rd = q.ExecuteReader();
        while (rd.Read()) d[rd.GetString(0)] = rd.GetInt32(1);
        return d;
    }

    /// <summary>119: the stock left today of each named generated goods; names outside the catalogue are left out.</summary>
    public static Task<string?> InfoAsync(ZoneRequest request, Account account, WS_CK_Market_InfoC c)
    {
        return DaySteps.RunAsync(request, account, (_, _, _) =>
        {
            var stock = DailyStock(request);
            var bought = Bought(request, account!.Id, LifeDay.Today(request.Context.Clock));
            var rc = new WS_CK_Market_InfoRC { isSuc = true };
            // A null list gives an empty reply, and a name sent twice is answered once.
            foreach (var n in (c.list_n ?? new List<string>()).Distinct(StringComparer.Ordinal))
            {
                if (Quorvale.MarketG.GI().getD4GenName(n) == null) continue;
                // The floor matters when the setting drops below what was already bought: stock 5
                // after 8 bought shows 0, not -3.
                rc.list.Add(new WS_CK_Market_OneInfoRC(n, Math.Max(0, stock - bought.GetValueOrDefault(n))));
            }
            return DayStepResult.Read(rc);
        });
    }

    /// <summary>118 without a bag key: buy within today's stock and the character's stones, or sell pieces the character holds.</summary>
    public static Task<string?> TradeAsync(ZoneRequest request, Account account, WS_CK_Market_TradeC c)
    {
        return DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            var ck = online.ck_sd.m_oPlayer;
            var g = string.IsNullOrEmpty(c.n) ? null : Quorvale.MarketG.GI().getD4GenName(c.n);
            if (g == null) return DayStepResult.Refused(NoGoods);
            // The signs below rely on a positive count; a negative one would pass the stock check
            // and reverse the trade.
            if (c.num <= 0) return DayStepResult.Refused(BadCount);
            var day = LifeDay.Today(request.Context.Clock);
            // Built before the remaining checks; a refusal returns a different result, so this one
            // and its pushes are dropped.
            var r = DayStepResult.Stored(new WS_CK_Market_TradeRC { isSuc = true, n = c.n }, true);
            if (c.isBuy)
            {
                if (g.m_d.is_un_sell) return DayStepResult.Refused(NoGoods);
                var bought = Bought(request, account!.Id, day).GetValueOrDefault(c.n);
                // With stock 99 and 95 bought, 4 more pass and 5 are refused. The sum is taken as
                // long because a huge count would wrap negative as int and pass.
                if ((long)bought + c.num > DailyStock(request)) return DayStepResult.Refused(BadCount);
                var cost = Quorvale.MarketG.GI().getLS4Num(c.n, c.num, 0, true);
                if (ck.getDicNum(Stones) < cost) return DayStepResult.Refused(NoStones);
                // Nothing is changed until every check has passed, so a refused purchase leaves
                // the character as it was.
                ck.AddDicNum(Stones, -cost);
                ck.AddDicNum(c.n, c.num);
                Changed(r, Stones, -cost);
                Changed(r, c.n, c.num);
                var id = account.Id;
                var total = bought + c.num;
                // The count is written on the connection and transaction passed to this callback,
                // not here, so it is stored together with them.
                r.AlsoStore = (conn, tx) => StoreBought(conn, tx, id, day, c.n, total);
                return r;
            }
            // A sale is limited only by what the character holds, not by the daily stock.
            if (ck.getDicNum(c.n) < c.num) return DayStepResult.Refused(BadCount);
            var gain = Quorvale.MarketG.GI().getLS4Num(c.n, c.num, 0, false);
            ck.AddDicNum(c.n, -c.num);
            ck.AddDicNum(Stones, gain);
            Changed(r, c.n, -c.num);
            Changed(r, Stones, gain);
            return r;
        });
    }

    /// <summary>
    /// The amount is signed: negative for what leaves the character, positive for what arrives.
    /// </summary>
    static void Changed(DayStepResult r, string k, double v) =>
        r.Push(WS_Enum.WS_CK_Flush_Goods, new WS_CK_FlushGoods { add_k = k, add_v = v, e = WS_CK_FlushGoodsE.ck_pd });

    /// <summary>
    /// Takes the whole day total, not the amount just bought, so writing the same total twice
    /// leaves the same row.
    /// </summary>
    static void StoreBought(SqliteConnection c, SqliteTransaction tx, int accountId, string day, string name, int total)
    {
        using var q = c.CreateCommand();
        // Microsoft.Data.Sqlite refuses a command that does not name the transaction pending on
        // its connection.
        q.Transaction = tx;
        q.CommandText = """
            INSERT INTO shop_bought (account_id, day, name, bought) VALUES ($a, $d, $n, $b)
            ON CONFLICT(account_id, day, name) DO UPDATE SET bought = excluded.bought
            """;
        q.Parameters.AddWithValue("$a", accountId);
        q.Parameters.AddWithValue("$d", day);
        q.Parameters.AddWithValue("$n", name);
        q.Parameters.AddWithValue("$b", total);
        q.ExecuteNonQuery();
    }
}

/// <summary>The stock left today (119).</summary>
public sealed class MarketInfoHandler : AccountHandler<WS_CK_Market_InfoC>
{
    public override WS_Enum Message => WS_Enum.WS_CK_Market_Info;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_CK_Market_InfoC body) => LifeShop.InfoAsync(request, account, body);
}
