using Quorvale;
using Vosk;

namespace Valdrune.Server.Activities;

/// <summary>One sect's tickets an account holds: the average purchase price and what was paid, bound and own.</summary>
public sealed class TicketHold
{
    public double price;
    public int num;
    public double bd;
    public double ck;
}

public sealed class TicketState
{
    public Dictionary<string, TicketHold> held = new();
}

/// <summary>
/// The merchant-ticket market. Prices are a walk seeded by the server setting "ticket_seed": each sect opens the
/// day near its shipped price and moves every minute from 8:00 to 22:00; each hour from 9:00 a rumour pushes one
/// sect up or down for that hour. Nothing of the market is stored: the same seed, day and minute give the same price.
/// </summary>
public static class TicketMarket
{
    public const string Kind = "tickets";
    public const int OpenMinute = 8 * 60, CloseMinute = 22 * 60, ShownMinutes = 10;
    public const double FeeRate = 0.01, OpenSpread = 0.2, Floor = 1;
    public const string ClosedTips = "商票交易时间为每天8:00~22:00。", NoSectTips = "没有这个宗门的商票。";
    public const string BadCountTips = "数量有误。", NoStonesTips = "灵石不足。", NotHeldTips = "持有的商票不足。";
    public const int MaxCount = 100000;

    static ulong Mix(ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        return x ^ (x >> 31);
    }

    static ulong Key(long seed, long a, long b, long c) =>
        Mix(Mix(Mix(Mix((ulong)seed) ^ (ulong)a) ^ (ulong)b) ^ (ulong)c);

    /// <summary>A value in [-1, 1) of the seed and three coordinates.</summary>
    static double U(long seed, long a, long b, long c) => (Key(seed, a, b, c) >> 11) * (1.0 / (1UL << 53)) * 2 - 1;

    public readonly record struct Rumour(int Hour, string Sect, TZ_RumourRow Row);

    /// <summary>The rumours of a day up to a minute, one per begun hour from 9:00 to 21:00.</summary>
    public static List<Rumour> Rumours(TZ_GoodsTableD t, IReadOnlyList<string> sects, long seed, int day, int minute)
    {
        var list = new List<Rumour>();
        var rows = t.rumours.Values.Where(r => r != null).ToList();
        if (rows.Count == 0 || sects.Count == 0) return list;
        for (var h = OpenMinute / 60 + 1; h < CloseMinute / 60 && h * 60 <= minute; h++)
        {
            var row = rows[(int)(Key(seed, -1, day, h) % (ulong)rows.Count)];
            var sect = sects[(int)(Key(seed, -2, day, h) % (ulong)sects.Count)];
            list.Add(new Rumour(h, sect, row));
        }
        return list;
    }

    /// <summary>A sect's prices of a day up to a minute: the price now, the minute prices and the hourly ones.</summary>
    public static (double now, List<double> minutes, List<double> hours) Walk(TZ_GoodsRow g, int sectIdx, long seed, int day, int minute, List<Rumour> rumours)
    {
        var p = g.base_price * (1 + OpenSpread * U(seed, sectIdx, day, -1));
        var minutes = new List<double>();
        var hours = new List<double>();
        var end = Math.Min(minute, CloseMinute);
        for (var m = OpenMinute; m < end; m++)
        {
            var drift = 0.0;
            foreach (var r in rumours)
                if (r.Sect == g.name && m >= r.Hour * 60 && m < r.Hour * 60 + 60) drift += r.Row.dir * r.Row.rate / 60;
            p = Math.Max(Floor, p * (1 + g.swing * U(seed, sectIdx, day, m) + drift));
            minutes.Add(p);
            if ((m + 1) % 60 == 0) hours.Add(p);
        }
        if (minutes.Count > ShownMinutes) minutes = minutes.GetRange(minutes.Count - ShownMinutes, ShownMinutes);
        return (p, minutes, hours);
    }

    public static bool Open(DateTime local) => local.Hour * 60 + local.Minute >= OpenMinute && local.Hour * 60 + local.Minute < CloseMinute;

    /// <summary>The market as the client reads it at a local time.</summary>
    public static TZ_GoodsD Market(TZ_GoodsTableD t, IReadOnlyList<string> sects, long seed, DateTime local)
    {
        var day = local.Date.DayNumber();
        var minute = local.Hour * 60 + local.Minute;
        var rumours = Rumours(t, sects, seed, day, minute);
        var m = new TZ_GoodsD();
        for (var i = 0; i < sects.Count; i++)
        {
            if (!t.data.TryGetValue(sects[i], out var g) || g == null) continue;
            var (now, mins, hours) = Walk(g, i, seed, day, minute, rumours);
            m.dic_d[sects[i]] = new TZ_GoodsOneD { name = sects[i], price = Math.Round(now, 4), list_min = mins.Select(v => Math.Round(v, 4)).ToList(), list_hour = hours.Select(v => Math.Round(v, 4)).ToList() };
        }
        for (var i = rumours.Count - 1; i >= 0; i--)
        {
            var r = rumours[i];
            var at = new DateTimeOffset(local.Date.AddHours(r.Hour)).ToUnixTimeSeconds();
            m.list_news.Add(new TZ_NewD
            {
                name = r.Row.id, show_s = string.Format(System.Globalization.CultureInfo.InvariantCulture, r.Row.text, r.Sect), create_t = (int)at,
                target_list = new List<string> { r.Sect }, add_v_list = new List<double> { r.Row.dir * r.Row.rate },
            });
        }
        return m;
    }

    static int DayNumber(this DateTime d) => (int)(d - DateTime.UnixEpoch.Date).TotalDays;

    public static PD_TZ_GoodsD Holdings(TicketState s) => new()
    {
        dic_buy = s.held.ToDictionary(kv => kv.Key, kv => new PD_TZ_GoodsOneD { price = kv.Value.price, num = kv.Value.num }),
    };

    /// <summary>The sect names in the sect table's order (the game's tables are loaded on the worker).</summary>
    public static List<string> Sects() => ZongMenG.GI().getDic()?.Keys.ToList() ?? new List<string>();

    public static long Seed(ServerContext ctx) => long.TryParse(ctx.Settings.GetOr("ticket_seed", ""), out var v) ? v : 1;

    static TZ_GoodsTableD? s_table;

    public static TZ_GoodsTableD Table() => s_table ??= TZ_GoodsTable.Load();
}

/// <summary>The market and the account's holdings (159).</summary>
public sealed class TicketInfoHandler : AccountHandler<AnyBody>
{
    public override WS_Enum Message => WS_Enum.WS_CK_TZ_GetInfo;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, AnyBody body)
    {
        var store = request.Store<ActivityStore>();
        var seed = TicketMarket.Seed(request.Context);
        var local = request.Context.Clock.Local();
        return DaySteps.RunAsync(request, account, (online, day, quota) =>
        {
            var s = store.Read<TicketState>(account.Id, TicketMarket.Kind);
            return DayStepResult.Read(new WS_CK_TZ_GetInfoRC
            {
                isSuc = true, goods_tz_d = TicketMarket.Market(TicketMarket.Table(), TicketMarket.Sects(), seed, local), pd_tz_d = TicketMarket.Holdings(s),
            });
        });
    }
}

/// <summary>
/// A buy (157) or a sale (158) at the price of this minute, in trading hours. A buy pays bound stones first; a sale
/// pays back, less 1%, bound and own stones in the shares the held tickets were paid with. Stones, tickets and
/// save move in one transaction.
/// </summary>
public abstract class TicketTradeHandler : AccountHandler<WS_CK_TZ_BuyC>
{
    protected abstract bool Buy { get; }
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_CK_TZ_BuyC c)
    {
        var store = request.Store<ActivityStore>();
        var seed = TicketMarket.Seed(request.Context);
        var local = request.Context.Clock.Local();
        return DaySteps.RunAsync(request, account, (online, day, quota) =>
        {
            if (!TicketMarket.Open(local)) return DayStepResult.Refused(TicketMarket.ClosedTips);
            if (c.num < 1 || c.num > TicketMarket.MaxCount) return DayStepResult.Refused(TicketMarket.BadCountTips);
            var market = TicketMarket.Market(TicketMarket.Table(), TicketMarket.Sects(), seed, local);
            if (c.name == null || !market.dic_d.TryGetValue(c.name, out var g)) return DayStepResult.Refused(TicketMarket.NoSectTips);
            var s = store.Read<TicketState>(account.Id, TicketMarket.Kind);
            if (!s.held.TryGetValue(c.name, out var h)) h = new TicketHold();
            DayStepResult r;
            if (Buy)
            {
                r = DayStepResult.Stored(new WS_CK_TZ_BuyRC { isSuc = true }, true);
                var jp = ActivityGoods.Pay(r, online, g.price * c.num);
                if (jp == null) return DayStepResult.Refused(TicketMarket.NoStonesTips);
                h.price = (h.price * h.num + g.price * c.num) / (h.num + c.num);
                h.num += c.num;
                h.bd += jp.bd_ls;
                h.ck += jp.ck_ls;
            }
            else
            {
                if (h.num < c.num) return DayStepResult.Refused(TicketMarket.NotHeldTips);
                var gross = g.price * c.num;
                var fee = gross * TicketMarket.FeeRate;
                var share = (double)c.num / h.num;
                var paid = h.bd + h.ck;
                var boundShare = paid > 0 ? h.bd / paid : 0;
                r = DayStepResult.Stored(new WS_CK_TZ_SellRC { isSuc = true, sxf_ls = fee }, true);
                var net = gross - fee;
                ActivityGoods.AddBag(r, online, ActivityGoods.BoundStones, net * boundShare, true);
                ActivityGoods.AddStones(r, online, net * (1 - boundShare));
                h.bd -= h.bd * share;
                h.ck -= h.ck * share;
                h.num -= c.num;
                if (h.num == 0) h = new TicketHold();
            }
            if (h.num == 0) s.held.Remove(c.name);
            else s.held[c.name] = h;
            r.AlsoStore = ActivityStore.Writer(account.Id, TicketMarket.Kind, s);
            return r;
        });
    }
}

public sealed class TicketBuyHandler : TicketTradeHandler
{
    public override WS_Enum Message => WS_Enum.WS_CK_TZ_Buy;
    protected override bool Buy => true;
}

public sealed class TicketSellHandler : TicketTradeHandler
{
    public override WS_Enum Message => WS_Enum.WS_CK_TZ_Sell;
    protected override bool Buy => false;
}
