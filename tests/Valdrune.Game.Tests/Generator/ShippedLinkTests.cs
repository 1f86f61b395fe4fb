/*
 * Checks that two maps produced by one generator run point at each other. GenerateMap hands back
 * its maps in a dictionary keyed by id, and each map holds its guides by name and its link targets
 * by the guide's a_id. The test follows the link both ways and compares the coordinates at each
 * end.
 */
using Vosk;

namespace Valdrune.Game.Tests.Generator;

/// <summary>The shipped generated dungeon's guides: one leads from the dungeon's map into its first sub-map, the other back.</summary>
[Collection("World")]
public class ShippedLinkTests
{
    [Fact]
    public void The_guide_of_4102_leads_into_its_cave_map_and_the_caves_master_leads_back_to_the_guide()
    {
        using var w = new GameWorld();
        MapGenLayout.EnsureTables();
        // Ten fixed seeds vary the layout while keeping a failure repeatable.
        for (int seed = 0; seed < 10; seed++)
        {
            using var _ = RandSource.Seed(seed);
            var outcome = GenerateMap.TryGenMap(4102, null, new Gen_NewReward());
            Assert.True(outcome.Ok, outcome.Error);
            var own = outcome.rc.dic["4102"];
            var cave = outcome.rc.dic["-1000"];
            var there = own.map_link.dic["引路童子"];
            var back = cave.map_link.dic["洞府主人"];
            Assert.Equal(("-1000", "洞府主人"), (there.to_fb_id, there.to_name));
            var to = own.map_link.dic_to[there.a_id];
            Assert.Equal(("-1000", back.x, back.y), (to.fb_id, to.x, to.y));
            var home = cave.map_link.dic_to[back.a_id];
            Assert.Equal(("4102", there.x, there.y), (home.fb_id, home.x, home.y));
            // the link's node carries the enter reward the dialogue acts on
            Assert.Contains(own.mca_d.data[there.a_id].rewardName, r => r.StartsWith(GenerateMap.EnterRand, StringComparison.Ordinal));
            Assert.Contains(own.exp_d.data.Values, p => p.name == "引路童子" && (int)p.pos[0] == there.x && (int)p.pos[1] == there.y);
            // The map under -999 comes from the same run but must hold no guide.
            Assert.Empty(outcome.rc.dic["-999"].map_link.dic);
        }
    }
}
