using Vosk;

/// <summary>
/// The shipped cities against what they point to: each stands on a cell of the world map named after it, has a
/// dialogue subject and rows for its name (its own side's, the enterable one and the plain one), and each owner
/// is a faction of the faction table; the day events are of kinds the day cycle runs, on cells and placements
/// that exist.
/// </summary>
public static class CityDataChecks
{
    const string Actions = "/100/config_character_action_100_2.json", Subjects = "/100/config_character_100_2.json",
        Places = "/100/config_character_pos_100_2.json";

    public static void CheckCities()
    {
        var table = CityRules.LoadTable();
        var factions = CityRules.LoadFactions();
        if (table.PosData.Count == 0) TableIO.Bad("config_city_100: no city");
        var map = TableIO.Load<ExplorePlacePos_D>(Manage.getPlaceFileName(100, CityRules.WorldPart));
        var rows = TableIO.Load<MC_Action_D>(Actions).data.Values.ToList();
        var subjects = TableIO.Load<Character_D>(Subjects).data.Values.Select(d => d.name).ToHashSet();
        var placements = TableIO.Load<ExplorePosC_D>(Places).data;
        foreach (var c in table.PosData.Values)
        {
            if (c.C_Part != CityRules.WorldPart) TableIO.Bad("config_city_100: " + c.name + " is not on the world map");
            var cell = map.data.GetValueOrDefault(c.pos[1].ToString(System.Globalization.CultureInfo.InvariantCulture))?.getX(c.pos[0]);
            if (cell != c.name) TableIO.Bad("config_city_100: the cell of " + c.name + " reads " + cell);
            if (!subjects.Contains(c.name)) TableIO.Bad("config_city_100: no subject " + c.name);
            if (!placements.Values.Any(p => p.name == c.name && p.pos != null && (int)p.pos[0] == c.pos[0] && (int)p.pos[1] == c.pos[1]))
                TableIO.Bad("config_city_100: no placement of " + c.name + " on its cell");
            var own = rows.Where(r => r.name == c.name).ToList();
            foreach (var token in new[] { "己方据点", "可进入" })
                if (!own.Any(r => r.priorityName?.Contains(token) == true)) TableIO.Bad("config_city_100: " + c.name + " has no row for " + token);
            if (!own.Any(r => r.priorityName == null && r.resultTo?.Count > 0)) TableIO.Bad("config_city_100: " + c.name + " has no plain row");
            foreach (var o in c.appertain ?? new List<string>())
                if (!factions.data.ContainsKey(G_Fun.getAppID(o))) TableIO.Bad("config_city_100: owner " + o + " is no faction");
            foreach (var d in c.defend ?? new List<string>())
                if (!subjects.Contains(d)) TableIO.Bad("config_city_100: defender " + d + " has no subject");
        }
        foreach (var r in rows)
            foreach (var to in r.resultTo ?? new List<string>())
                if (to != "100099" && !rows.Any(x => x.id == to)) TableIO.Bad("config_character_action_100_2: " + r.id + " leads to no row " + to);
        DayEventData.ResetForTests();
        var days = DayEventData.GI().m_oData.data.Values.ToList();
        if (!days.Any(d => d.eventKey == DayEventData.PosToKey) || !days.Any(d => d.eventKey?.StartsWith(DayEventData.MoveKey, System.StringComparison.Ordinal) == true)
            || !days.Any(d => d.dayEndKey == DayEventData.CutSceneKey) || !days.Any(d => !string.IsNullOrEmpty(d.from)))
            TableIO.Bad("config_day_event: a kind of row is missing");
        foreach (var d in days)
        {
            if (d.eventKey == DayEventData.PosToKey && !placements.ContainsKey(d.eventV ?? "")) TableIO.Bad("config_day_event: no placement " + d.eventV);
            if (d.eventKey?.StartsWith(DayEventData.MoveKey, System.StringComparison.Ordinal) == true)
            {
                var v = ExploreManage.getVecFromS(d.eventV);
                if (map.data.GetValueOrDefault(((int)v.y).ToString(System.Globalization.CultureInfo.InvariantCulture))?.getX((int)v.x) == null)
                    TableIO.Bad("config_day_event: no cell " + d.eventV);
            }
            if (d.dayEndKey != null && d.dayEndKey != DayEventData.CutSceneKey) TableIO.Bad("config_day_event: unknown day-end kind " + d.dayEndKey);
        }
    }
}
