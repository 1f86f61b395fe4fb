using Valdrune.Server.Items;
using Valdrune.Server.Shop;
using Vosk;

namespace Valdrune.Server.Services;

/// <summary>
/// The merchants' stock: drawn once per account and day for each kind and kept in the stored save (counts and unit
/// prices by "kind/name"), where the purchase (553) checks and lowers it. The reply shows what is left.
/// </summary>
public static class MerchantStock
{
    public const string Fragments = FS_Ma.FragmentKind, Limited = FS_Ma.JadeKind, Equipment = FS_Ma.EquipShop;
    public const int FragmentRows = 4, LimitedRows = 3, EquipmentRows = 4;

    /// <summary>The market kind a merchant sells in: fragments for spirit stones, the limited goods and equipment for jade; null for a kind the server never draws.</summary>
    public static MarketTypeE? Currency(string kind) => kind switch
    {
        Fragments => MarketTypeE.LingShi,
        Limited or Equipment => MarketTypeE.XianYu,
        _ => null,
    };

    /// <summary>The key of a stocked item in the save's stock, counts and prices alike.</summary>
    public static string Key(string kind, string name) => kind + "/" + name;

    /// <summary>One stocked item: its name, how many are offered and the unit price in the merchant's currency.</summary>
    public readonly record struct Offer(string Name, int Count, double Price);

    /// <summary>The day's stock of a kind, drawn now when the stored one is of another day. True when it was drawn.</summary>
    public static bool Ensure(Vosk.SaveData online, string kind, string today, System.Random rand)
    {
        online.m_dicRandShopLeft ??= new Dictionary<string, int>();
        online.m_dicRandShopPrice ??= new Dictionary<string, double>();
        online.m_dicRandShopDay ??= new Dictionary<string, string>();
        if (online.m_dicRandShopDay.TryGetValue(kind, out var day) && day == today) return false;
        var prefix = kind + "/";
        foreach (var k in online.m_dicRandShopLeft.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).ToList()) online.m_dicRandShopLeft.Remove(k);
        foreach (var k in online.m_dicRandShopPrice.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).ToList()) online.m_dicRandShopPrice.Remove(k);
        foreach (var o in Draw(kind, rand))
        {
            online.m_dicRandShopLeft[Key(kind, o.Name)] = o.Count;
            online.m_dicRandShopPrice[Key(kind, o.Name)] = o.Price;
        }
        online.m_dicRandShopDay[kind] = today;
        return true;
    }

    /// <summary>What a kind may offer: skill fragments for stones, jade goods of the catalogue, equipment for jade.</summary>
    public static List<Offer> Pool(string kind)
    {
        var all = ManageExplains.GI().getDicExplains().Values.Where(e => e != null && !string.IsNullOrEmpty(e.name));
        return kind switch
        {
            Fragments => all.Where(e => e.type == FS_Ma.FragmentKind)
                .Select(e => new Offer(e.name, 10, Math.Max(10, Math.Truncate((ItemTips.Entry(e.name.Replace(FS_Ma.FragmentKind, "", StringComparison.Ordinal))?.buyLS ?? 0) / 5)))).ToList(),
            Limited => all.Where(e => e.buyXY > 0 && !e.isEconomyEffect).Select(e => new Offer(e.name, 3, e.buyXY)).ToList(),
            Equipment => all.Where(e => explainsData.IsEquipType(e.type) && e.buyMoney > 0).Select(e => new Offer(e.name, 1, Math.Max(10, e.buyMoney / 50))).ToList(),
            _ => new List<Offer>(),
        };
    }

    static List<Offer> Draw(string kind, System.Random rand)
    {
        var pool = Pool(kind);
        var rows = kind switch { Fragments => FragmentRows, Limited => LimitedRows, _ => EquipmentRows };
        var picked = new List<Offer>();
        while (pool.Count > 0 && picked.Count < rows)
        {
            var i = rand.Next(pool.Count);
            var o = pool[i];
            pool.RemoveAt(i);
            // fragments and jade goods come in a drawn number up to the kind's most; equipment one piece each
            picked.Add(o with { Count = o.Count <= 1 ? 1 : 1 + rand.Next(o.Count) });
        }
        return picked;
    }

    /// <summary>The window's goods: each stocked item as the catalogue has it, with what is left and the stock's price.</summary>
    public static Dictionary<string, explainsData> Shown(Vosk.SaveData online, string kind)
    {
        var dic = new Dictionary<string, explainsData>();
        var prefix = kind + "/";
        foreach (var (key, left) in online.m_dicRandShopLeft)
        {
            if (!key.StartsWith(prefix, StringComparison.Ordinal) || left <= 0) continue;
            var name = key.Substring(prefix.Length);
            var entry = ItemTips.Entry(name);
            if (entry == null || !online.m_dicRandShopPrice.TryGetValue(key, out var price)) continue;
            var shown = entry.Clone();
            shown.r_num = new List<int> { left };
            if (Currency(kind) == MarketTypeE.LingShi) shown.buyLS = price;
            else shown.buyXY = (int)price;
            dic[name] = shown;
        }
        return dic;
    }

    public static Task<string?> Serve(ZoneRequest request, Account account, string kind, Func<Dictionary<string, explainsData>, object> reply) =>
        DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            var drawn = Ensure(online, kind, LifeDay.Today(request.Context.Clock), Vosk.Manage.getRand());
            var rc = reply(Shown(online, kind));
            return drawn ? DayStepResult.Stored(rc, true) : DayStepResult.Read(rc);
        });
}

/// <summary>The random merchant (1010): the limited goods for jade ("灵玉"), else the fragments for stones.</summary>
public sealed class RandShopHandler : AccountHandler<WS_FreeFS_GetRandShopC>
{
    public override WS_Enum Message => WS_Enum.WS_FreeFS_GetRandShop;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeFS_GetRandShopC c)
    {
        var limited = c.type == MerchantStock.Limited;
        var kind = limited ? MerchantStock.Limited : MerchantStock.Fragments;
        return MerchantStock.Serve(request, account, kind,
            dic => new WS_FreeFS_GetRandShopRC { isSuc = true, type = limited ? MerchantStock.Limited : "", dic = dic });
    }
}

/// <summary>The equipment shop (1015): pieces of equipment for jade, a day's stock per account.</summary>
public sealed class EquipShopHandler : AccountHandler<NoBody>
{
    public override WS_Enum Message => WS_Enum.WS_FreeFS_GetEquipShop;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, NoBody body) =>
        MerchantStock.Serve(request, account, MerchantStock.Equipment, dic => new WS_FreeFS_GetEquipShopRC { isSuc = true, dic = dic });
}

/// <summary>The mysterious merchant's jade rate (2700): the rate the server's merchants price economy goods at.</summary>
public sealed class JadeRateHandler : AccountHandler<NoBody>
{
    public override WS_Enum Message => WS_Enum.WS_EC_GetXY_Rate;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, NoBody body) =>
        Task.FromResult<string?>(ZoneRequest.Write(new WS_EC_GetXY_RateRC { isSuc = true, xy_rate = ShopOffers.JadeRate }));
}
