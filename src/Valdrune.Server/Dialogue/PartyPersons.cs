using System.Collections.Concurrent;
using Vosk;

namespace Valdrune.Server.Dialogue;

/// <summary>
/// Who the party may take: a person of the save (a companion, a spouse, a child the save holds), a subject of
/// the shipped character tables (the chapter's and the map's, its earlier maps included), or a person of a
/// generated map; never the player, and never a name the game does not know.
/// </summary>
public static class PartyPersons
{
    const string ChapterFile = "/config_character_1.json";
    const string MapFile = "/100/config_character_100_{0}.json";

    static readonly ConcurrentDictionary<string, HashSet<string>> s_tables = new(StringComparer.Ordinal);

    /// <summary>Runs on the game-code worker, where the game's tables are loaded.</summary>
    public static bool MayJoin(Vosk.SaveData online, string name, string? fbId)
    {
        if (string.IsNullOrEmpty(name) || name == "player" || name == online.m_oPlayer?.getName()) return false;
        if (online.m_dicPD_SD != null && online.m_dicPD_SD.ContainsKey(name)) return true;
        if (Names(ChapterFile).Contains(name)) return true;
        // the map number names a file: digits only, so no request can steer the path
        if (string.IsNullOrEmpty(fbId) || fbId.Length > 6 || !fbId.All(char.IsAsciiDigit)) return false;
        if (LiLianMa.GetGenMap(fbId)?.cod?.data is { } gen && gen.Values.Any(d => d?.name == name)) return true;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var part = fbId; part != null && part != "0" && seen.Add(part); part = PreviousMap(part))
            if (Names(string.Format(CultureInfo.InvariantCulture, MapFile, part)).Contains(name)) return true;
        return false;
    }

    static string? PreviousMap(string part)
    {
        var pre = FuBenD_Ma.m_sFuBenD_Ma?.getD4ID(part)?.pre_id ?? 0;
        return pre == 0 ? null : pre.ToString(CultureInfo.InvariantCulture);
    }

    static HashSet<string> Names(string file) => s_tables.GetOrAdd(file, f =>
    {
        try
        {
            var t = TableIO.Load<Character_D>(f, true);
            return new HashSet<string>((t?.data?.Values ?? Enumerable.Empty<CharacterOne_D>()).Where(d => d?.name != null).Select(d => d.name), StringComparer.Ordinal);
        }
        catch (TableLoadException) { return new HashSet<string>(StringComparer.Ordinal); }
    });
}
