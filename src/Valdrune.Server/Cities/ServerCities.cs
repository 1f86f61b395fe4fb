using Vosk;

namespace Valdrune.Server.Cities;

/// <summary>
/// The shipped cities as the server reads them, inside a run of the game-code worker: the table, the city at a
/// cell of the world map, and the garrison a stronghold fight is fought against.
/// </summary>
public static class ServerCities
{
    public const string NoCityTips = "该位置没有可以进攻的据点。";
    public const string OwnCityTips = "此地已是你的据点。";

    /// <summary>How strong a defender is against the attacker: local cultivators are a tenth of him, a faction's men half.</summary>
    public const double LocalShare = 0.1, FactionShare = 0.5;

    /// <summary>The city of the world map at a cell key, or none.</summary>
    public static ExploreCityPosD_One? At(ExploreCityPosD table, string? pos) =>
        CityRules.CellKeyOf(pos) is { } key && table.PosData.TryGetValue(key, out var c) && c.C_Part == CityRules.WorldPart ? c : null;

    /// <summary>The player's owner entry: his name and account id.</summary>
    public static string OwnerOf(Vosk.SaveData online) => CityRules.OwnerEntry(online.m_oPlayer?.getName() ?? "", online.db_id);

    /// <summary>
    /// One defender's combatant: a player of that name fights as himself; any other defender is made from the
    /// attacker's own combatant at its share, under the defender's name.
    /// </summary>
    public static BattleRoleData Defender(BattleRoleData attacker, string name, Vosk.SaveData online)
    {
        if (online.m_oPlayer != null && online.m_oPlayer.getName() == name) return Calculate.getBRD_ByPData(online.m_oPlayer, true, false);
        var share = name == ExploreCityPosD_One.LocalDefender ? LocalShare : FactionShare;
        var d = attacker.clone();
        d.SetName(name);
        d.max_hp = Math.Max(1, (int)(d.max_hp * share));
        d.hp = Math.Min(d.hp, d.max_hp);
        d.body_atk = (int)(d.body_atk * share);
        d.mofa_atk = (int)(d.mofa_atk * share);
        return d;
    }

    /// <summary>The held cities' yield of one world day, in spirit stones.</summary>
    public static int DayIncome(ExploreCityPosD table, Vosk.SaveData online, out int count)
    {
        var held = CityRules.HeldBy(table, online, OwnerOf(online));
        count = held.Count;
        var sum = 0;
        foreach (var c in held) sum += c.getAddMoney();
        return sum;
    }

    public static int WorldDay(int worldTime) => worldTime / TimeManage.UnitsPerDay + 1;
}
