using System.Globalization;
using System.Text.RegularExpressions;
using Newtonsoft.Json.Linq;

/// <summary>
/// The shipped tribulation maps are exactly what the tribulation map generator writes from the part-40 templates:
/// one map per cultivation realm whose upper bound is at least 12001, numbered in table order, its person named by
/// the realm's first two characters, "雷劫" and a number cycling 1 to 9, and its won row giving 突破瓶颈 n + 1.
/// Each map also ships its person's subject, as every map does.
/// </summary>
public class TribulationMapsCheck
{
    const string Dir = "/100/";

    /// <summary>The shipped action tables of the tribulation maps (parts 4001 and up).</summary>
    public static List<string> ActionFiles() =>
        Directory.GetFiles(TableIO.AssetPath("/100"), "config_character_action_100_4*.json").Select(Path.GetFileName)
            .Where(f => Regex.IsMatch(f!, @"_4\d{3}\.json$")).Select(f => Dir + f).OrderBy(f => f, StringComparer.Ordinal).ToList();

    /// <summary>The tribulation maps with their template: all of them keep the template's row ids.</summary>
    public static List<string> TemplateAndMaps() => ActionFiles().Prepend(Dir + "config_character_action_100_40.json").ToList();

    static JObject Read(string file) => JObject.Parse(File.ReadAllText(TableIO.AssetPath(file)));

    /// <summary>The realms the generator makes a map for, in table order: (n, name).</summary>
    static List<(int n, string name)> Realms()
    {
        var list = new List<(int, string)>();
        foreach (var p in ((JObject)Read("/config_jingjie.json")["data"]!).Properties())
            if ((int)p.Value["to"]! >= 12001 && (int)p.Value["type"]! == 1) list.Add((list.Count + 1, (string)p.Value["name"]!));
        return list;
    }

    [Fact]
    public void Every_realm_of_the_ladder_has_its_generated_map_and_nothing_else_is_shipped()
    {
        var realms = Realms();
        Assert.NotEmpty(realms);
        Assert.Equal(realms.Select(r => Dir + "config_character_action_100_4" + r.n.ToString("000", CultureInfo.InvariantCulture) + ".json"), ActionFiles());
        var place = Read(Dir + "config_place_pos_100_40.json");
        var action = Read(Dir + "config_character_action_100_40.json");
        var pos = Read(Dir + "config_character_pos_100_40.json");
        Assert.NotNull(action.SelectToken("data.2.name"));
        Assert.Equal(new[] { "202", "203" }, action.SelectToken("data.201.battleEndTo")!.Values<string>());
        foreach (var (n, name) in realms)
        {
            var no = n.ToString("000", CultureInfo.InvariantCulture) + ".json";
            var person = name[..2] + "雷劫" + ((n - 1) % 9 + 1).ToString(CultureInfo.InvariantCulture);
            var a = (JObject)action.DeepClone();
            var p = (JObject)pos.DeepClone();
            a["data"]!["2"]!["name"] = person;
            p["data"]!["2"]!["name"] = person;
            a["data"]!["202"]!["rewardName"] = new JArray("突破瓶颈");
            a["data"]!["202"]!["rewardNum"] = new JArray(n + 1);
            Assert.True(JToken.DeepEquals(place, Read(Dir + "config_place_pos_100_4" + no)), "place " + no);
            Assert.True(JToken.DeepEquals(a, Read(Dir + "config_character_action_100_4" + no)), "action " + no);
            Assert.True(JToken.DeepEquals(p, Read(Dir + "config_character_pos_100_4" + no)), "placements " + no);
            Assert.Contains(person, Read(Dir + "config_character_100_4" + no).SelectTokens("data.*.name").Values<string>());
        }
    }
}
