using Newtonsoft.Json.Linq;
using Quorvale;

namespace Valdrune.Game.Tests.Tables;

/// <summary>The shipped story events: an option whose failed check ends the life says so where the player chooses it.</summary>
[Collection("World")]
public class DeadlyOptionTests
{
    [Fact]
    public void An_option_that_ends_the_life_when_its_check_fails_names_the_risk_in_its_own_words()
    {
        var events = (JObject)JObject.Parse(File.ReadAllText(TableIO.AssetPath("/General/config_event.json")))["data"]!;
        var deadly = new List<string>();
        foreach (var (_, row) in events)
        {
            var actions = row!["action"]?.ToObject<List<string>>() ?? new List<string>();
            var fixK = row["fix_k"]?.ToObject<List<string>>() ?? new List<string>();
            var branch = row["f_r_type"]?.ToObject<List<string>>() ?? new List<string>();
            for (int i = 0; i < fixK.Count && i < actions.Count; i++)
            {
                var keys = fixK[i].Split('~');
                var kinds = i < branch.Count ? branch[i].Split('~') : Array.Empty<string>();
                // the failure branch (kind 1) reaching the end of the game
                bool ends = keys.Where((k, j) => k == "游戏完结" && j < kinds.Length && kinds[j] == "1").Any();
                if (!ends) continue;
                deadly.Add((string?)row["name"] + "「" + actions[i] + "」");
                Assert.True(actions[i].Contains('死'), $"{row["name"]}: the option 「{actions[i]}」 ends the life when its check fails and does not say so");
            }
        }
        Assert.Contains("险峰采药「冒死攀崖」", deadly);
    }
}
