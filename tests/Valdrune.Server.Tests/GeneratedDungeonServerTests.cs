/*
 * Enters a generated dungeon through a loopback zone, then re-enters it, settles an action, walks
 * its links and cells, and leaves. The enter reply carries a dictionary of maps keyed by id,
 * holding the dungeon's own map and the ones linked to it. The tests take action ids, link ids and
 * cells from that reply, so Enter has to succeed before any other step. GeneratedMapStore shows
 * the lifetime: a row exists after entering and is gone after leaving.
 */
using Valdrune.Server.Dungeons;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>Entering a generated dungeon on the local server: maps generated in the server role, stored, served again until left.</summary>
[Collection("World")]
public class GeneratedDungeonServerTests
{
    static T Read<T>(string? body) => Bodies.Read<T>(body);

    static Task<WS_FreeFB_EnterRC> Enter(ZoneLoopback l, string fb) =>
        l.Ask<WS_FreeFB_EnterRC>(WS_Enum.WS_FreeFB_Enter, new WS_FreeFB_EnterC { fb_id = fb });

    /// <summary>
    /// Writes the cell layout of the entered map as text, so that two replies can be compared by
    /// content though they are separate objects.
    /// </summary>
    static string Grid(WS_FreeFB_EnterRC rc) => GameJson.Write(rc.gen_dic_map[rc.fb_id].place_d, GameJson.Plain);

    [Fact]
    public async Task A_generated_dungeon_is_served_from_its_stored_maps_until_it_is_left()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        // 4102 is a training dungeon, not an experience region: laying it out takes no action point
        var store = new Valdrune.Server.Accounts.AccountStore(l.Server.Context.Database);
        var sd = Read<Vosk.SaveData>(store.GetSave(id)!);
        // Leaves a single action point, so a charge of even one would change the number read back
        // after entering.
        sd.m_oPlayer.m_uXingDongLi = 1;
        store.PutSave(id, ZoneRequest.Write(sd));
        var first = await Enter(l, "4102");
        Assert.True(first.isSuc, first.tips);
        Assert.Equal(1, Read<Vosk.SaveData>(store.GetSave(id)!).m_oPlayer.m_uXingDongLi);
        Assert.Equal(new[] { "-1000", "-999", "4102" }, first.gen_dic_map.Keys);
        Assert.NotNull(first.mca);
        Assert.Contains(first.gen_dic_map["4102"].exp_d.data.Values, p => p.name == "守山老人");
        Assert.NotNull(new GeneratedMapStore(l.Server.Context.Database).Read(id, "4102"));

        var again = await Enter(l, "4102");
        Assert.True(again.isSuc, again.tips);
        // An equal layout is what shows that the second entry was served from the stored map and
        // not laid out anew.
        Assert.Equal(Grid(first), Grid(again));

        // a row of the generated map's own action table settles: the menu of the first person leads to its first action
        var mca = first.gen_dic_map["4102"].mca_d.data;
        // Looks for a menu row whose targets all lie in this same table and whose first target has
        // no cost and rewards 修为, so it can settle without any goods being prepared. The Count
        // check is needed because All is true for an empty list, and resultTo[0] would then throw.
        var menu = mca.Values.First(a => a.resultTo is { Count: > 0 } && a.resultTo.All(mca.ContainsKey)
            && mca[a.resultTo[0]].costName == null && mca[a.resultTo[0]].rewardName?.Contains("修为") == true);
        // f_id names the menu row and id the row chosen under it; the next request keeps the menu
        // and changes only id, so its refusal is down to the unknown row.
        var run = await l.Ask<WS_FreeFB_RunOneRC>(WS_Enum.WS_FreeFB_RunOne, new WS_FreeFB_RunOneC { f_id = menu.id, id = menu.resultTo[0] });
        Assert.True(run.isSuc, run.tips);
        var stranger = await l.Ask<WS_FreeFB_RunOneRC>(WS_Enum.WS_FreeFB_RunOne, new WS_FreeFB_RunOneC { f_id = menu.id, id = "无此行" });
        Assert.False(stranger.isSuc);

        var left = await l.Ask<WS_FreeFB_LeftRC>(WS_Enum.WS_FreeFB_Left, new WS_FreeFB_LeftC());
        Assert.True(left.isSuc, left.tips);
        Assert.Null(new GeneratedMapStore(l.Server.Context.Database).Read(id, "4102"));
    }

    [Theory]
    [InlineData("4999")]
    [InlineData("4000")]
    public async Task A_generated_id_without_a_layout_description_is_refused(string fb)
    {
        var (l, _) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        var rc = await Enter(l, fb);
        Assert.False(rc.isSuc);
        // Comparing the exact tips tells this refusal apart from one with another cause.
        Assert.Equal(FreeDungeonSteps.NoDungeon, rc.tips);
    }

    [Fact]
    public async Task Inside_a_generated_dungeon_a_guides_row_moves_to_the_linked_person_and_steps_land_only_on_its_cells()
    {
        var (l, _) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        var rc = await Enter(l, "4102");
        Assert.True(rc.isSuc, rc.tips);
        var own = rc.gen_dic_map["4102"];
        // The two ends of one link sit on different maps: the guide on 4102 and the master on
        // -1000. Each end has its own row id and cell, and using one end's row lands on the other
        // end's cell.
        var guide = own.map_link.dic["引路童子"];
        var master = rc.gen_dic_map["-1000"].map_link.dic["洞府主人"];

        var there = await l.Ask<WS_F_Rand_Enter_LeftRC>(WS_Enum.WS_F_Rand_Enter_Left, new WS_F_Rand_Enter_LeftC { a_id = guide.a_id, fb_id = "4102" });
        Assert.True(there.isSuc, there.tips);
        Assert.Equal(("-1000", "-1000", master.x, master.y), (there.fb_id, there.fb_c.nowFB, there.fb_c.x, there.fb_c.y));
        var back = await l.Ask<WS_F_Rand_Enter_LeftRC>(WS_Enum.WS_F_Rand_Enter_Left, new WS_F_Rand_Enter_LeftC { a_id = master.a_id, fb_id = "-1000" });
        Assert.Equal(("4102", guide.x, guide.y), (back.fb_c.nowFB, back.fb_c.x, back.fb_c.y));
        // a row of another map, or no link row at all, leads nowhere
        foreach (var (a, fb) in new[] { (master.a_id, "4102"), ("无此行", "4102"), (guide.a_id, "-999") })
        {
            // A link is found only when row and map belong together: master.a_id worked with -1000
            // just above, yet is refused with 4102.
            var none = await l.Ask<WS_F_Rand_Enter_LeftRC>(WS_Enum.WS_F_Rand_Enter_Left, new WS_F_Rand_Enter_LeftC { a_id = a, fb_id = fb });
            Assert.False(none.isSuc);
            Assert.Equal(GeneratedLink.NoLink, none.tips);
        }

        // A generated person's position gives a cell known to be on the map, with x at index 0 and
        // y at index 1.
        var cell = own.exp_d.data.Values.First().pos;
        Assert.True((await l.Ask<WS_CK_FB_MoveToRC>(WS_Enum.WS_CK_FB_MoveTo, new WS_CK_FB_MoveToC { x = (int)cell[0], y = (int)cell[1] })).isSuc);
        var off = await l.Ask<WS_CK_FB_MoveToRC>(WS_Enum.WS_CK_FB_MoveTo, new WS_CK_FB_MoveToC { x = 99, y = 99 });
        Assert.False(off.isSuc);
        Assert.Equal(GeneratedLink.NoCell, off.tips);
    }
}
