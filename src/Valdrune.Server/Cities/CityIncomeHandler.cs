using Vosk;

namespace Valdrune.Server.Cities;

/// <summary>
/// The income of the held cities (600): once per world day their yield joins the stored bag as spirit stones;
/// asked again the same day, the reply counts the cities and adds nothing.
/// </summary>
public sealed class CityIncomeHandler : AccountHandler<WS_FreeSL_GetCityAddC>
{
    public const string Stones = "灵石";

    public override WS_Enum Message => WS_Enum.WS_FreeSL_GetCityAdd;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeSL_GetCityAddC c)
    {
        var now = FreeSaveHandler.WorldTimeOf(request);
        return DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            var table = CityRules.LoadTable();
            var add = ServerCities.DayIncome(table, online, out var count);
            var rc = new WS_FreeSL_GetCityAddRC { addNum = count, nowT = now, IsC = c.IsC, addWH_LS = new Dictionary<string, double>() };
            var key = CityRules.IncomeKey + ServerCities.WorldDay(now).ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (add <= 0 || online.m_oPlayer == null || online.m_dicGetGoods.ContainsKey(key)) return DayStepResult.Read(rc);
            online.m_dicGetGoods[key] = true;
            online.m_oPlayer.addGoods4Bag(Stones, add, false, 0, Stones, null, false, null);
            rc.addLS = add;
            return DayStepResult.Stored(rc, true);
        });
    }
}
