using Vosk;

namespace Valdrune.Server.Dialogue;

/// <summary>
/// The server's copy of the online world's action tables: each shipped map table of chapter 100 (the village's,
/// the world map's and the dungeons') with the gaps
/// filled from the general table and its templates expanded, as the client loads them. Built once, on the
/// game-code worker.
/// </summary>
public static class DialogueTables
{
    const string MapTable = "/100/config_character_action_100_{0}.json";
    static List<MC_Action_D>? s_tables;

    static List<MC_Action_D> Tables()
    {
        if (s_tables != null) return s_tables;
        var general = TableIO.Load<MC_Action_D>(ManageCharacterAction.GeneralFile, true);
        general.data ??= new Dictionary<string, MC_ActionOne_D>();
        // the village, the world map with its towns, and every dungeon's part
        var parts = new SortedSet<int> { 1, CityRules.WorldPart };
        var fb = TableIO.Load<FuBen_D>(FuBenD_Ma.File, true);
        foreach (var k in fb.data?.Keys ?? Enumerable.Empty<string>())
            if (int.TryParse(k, NumberStyles.None, CultureInfo.InvariantCulture, out var p)) parts.Add(p);
        var list = new List<MC_Action_D>();
        foreach (var p in parts)
        {
            // a tribulation map keeps its template's row ids, so its rows are read from the map the account entered
            if (Dungeons.TribulationSteps.Number(p.ToString(CultureInfo.InvariantCulture)) != null) continue;
            MC_Action_D own;
            try { own = TableIO.Load<MC_Action_D>(string.Format(CultureInfo.InvariantCulture, MapTable, p), true); }
            catch (TableLoadException) { continue; }
            var t = new MC_Action_D { data = new Dictionary<string, MC_ActionOne_D>() };
            foreach (var kv in own.data ?? new Dictionary<string, MC_ActionOne_D>())
                if (kv.Value != null) t.data[kv.Key] = Prepared(kv.Key, kv.Value);
            foreach (var kv in general.data)
                if (kv.Value != null) t.data.TryAdd(kv.Key, Prepared(kv.Key, kv.Value.Clone()));
            ManageCharacterAction.init_ID(t);
            list.Add(t);
        }
        return s_tables = list;
    }

    static MC_ActionOne_D Prepared(string id, MC_ActionOne_D r)
    {
        r.id ??= id;
        return r;
    }

    /// <summary>
    /// The row <paramref name="id"/> of the map table whose row <paramref name="fromId"/> offers it as an option;
    /// null when no table's window row leads there.
    /// </summary>
    public static MC_ActionOne_D? Reached(string? fromId, string? id)
    {
        if (string.IsNullOrEmpty(fromId) || string.IsNullOrEmpty(id)) return null;
        foreach (var t in Tables())
            if (t.data.TryGetValue(fromId, out var from) && from.resultTo?.Contains(id) == true && t.data.TryGetValue(id, out var to))
                return to;
        return null;
    }

    /// <summary>
    /// The fight row <paramref name="fromId"/> and its outcome row <paramref name="id"/> (won or lost), from the one
    /// table that holds both; null when no fight row of any table ends there.
    /// </summary>
    public static (MC_ActionOne_D Fight, MC_ActionOne_D Row)? AfterFight(string? fromId, string? id)
    {
        if (string.IsNullOrEmpty(fromId) || string.IsNullOrEmpty(id)) return null;
        foreach (var t in Tables())
            if (t.data.TryGetValue(fromId, out var fight) && fight.battleEndTo?.Contains(id) == true && t.data.TryGetValue(id, out var to))
                return (fight, to);
        return null;
    }

    /// <summary>The row of that id in the first table that holds it.</summary>
    public static MC_ActionOne_D? Find(string? id)
    {
        if (string.IsNullOrEmpty(id)) return null;
        foreach (var t in Tables())
            if (t.data.TryGetValue(id, out var r)) return r;
        return null;
    }
}
