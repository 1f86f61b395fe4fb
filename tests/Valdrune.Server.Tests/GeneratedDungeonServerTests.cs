using Valdrune.Server.Dungeons;
using Valdrune.Server.Protocol;
using Vosk;
using Xunit;

namespace Valdrune.Server.Tests;

/// <summary>Entering a generated dungeon on the local server: maps generated in the server role, stored, served again until left.</summary>
[Collection("World")]
public class GeneratedDungeonServerTests
{
    static T Read<T>(string body) => SysFun.getObFromJosn<T>(body);

    static async Task<T> Ask<T>(ZoneLoopback l, WS_Enum e, object c) =>
        Read<T>(await l.Post(e, WS_FrameCodec.BodyOf(c)).WaitAsync(ZoneLoopback.Wait));

    static Task<WS_FreeFB_EnterRC> Enter(ZoneLoopback l, string fb) =>
        Ask<WS_FreeFB_EnterRC>(l, WS_Enum.WS_FreeFB_Enter, new WS_FreeFB_EnterC { fb_id = fb });

    static string Grid(WS_FreeFB_EnterRC rc) => GameJson.Write(rc.gen_dic_map[rc.fb_id].place_d, GameJson.Plain);

    [Fact]
    public async Task A_generated_dungeon_is_served_from_its_stored_maps_until_it_is_left()
    {
        var (l, id) = await ItemServerTests.WithCharacter();
        await using var loop = l;
        // 4002 is a companion's experience region: laying it out takes an action point, serving it again none
        var store = new Valdrune.Server.Accounts.AccountStore(l.Server.Context.Database);
        var sd = Read<Vosk.SaveData>(store.GetSave(id)!);
        sd.m_oPlayer.m_uXingDongLi = 1;
        store.PutSave(id, ZoneRequest.Write(sd));
        var first = await Enter(l, "4002");
        Assert.True(first.isSuc, first.tips);
        Assert.Equal(0, Read<Vosk.SaveData>(store.GetSave(id)!).m_oPlayer.m_uXingDongLi);
        Assert.Equal(new[] { "-1000", "-999", "4002" }, first.gen_dic_map.Keys);
        Assert.NotNull(first.mca);
        Assert.Contains(first.gen_dic_map["4002"].exp_d.data.Values, p => p.name == "守山老人");
        Assert.NotNull(new GeneratedMapStore(l.Server.Context.Database).Read(id, "4002"));

        var again = await Enter(l, "4002");
        Assert.True(again.isSuc, again.tips);
        Assert.Equal(Grid(first), Grid(again));

        // a row of the generated map's own action table settles: the menu of the first person leads to its first action
        var mca = first.gen_dic_map["4002"].mca_d.data;
        var menu = mca.Values.First(a => a.resultTo is { Count: > 0 } && a.resultTo.All(mca.ContainsKey)
            && mca[a.resultTo[0]].costName == null && mca[a.resultTo[0]].rewardName?.Contains("修为") == true);
        var run = await Ask<WS_FreeFB_RunOneRC>(l, WS_Enum.WS_FreeFB_RunOne, new WS_FreeFB_RunOneC { f_id = menu.id, id = menu.resultTo[0] });
        Assert.True(run.isSuc, run.tips);
        var stranger = await Ask<WS_FreeFB_RunOneRC>(l, WS_Enum.WS_FreeFB_RunOne, new WS_FreeFB_RunOneC { f_id = menu.id, id = "无此行" });
        Assert.False(stranger.isSuc);

        var left = await Ask<WS_FreeFB_LeftRC>(l, WS_Enum.WS_FreeFB_Left, new WS_FreeFB_LeftC());
        Assert.True(left.isSuc, left.tips);
        Assert.Null(new GeneratedMapStore(l.Server.Context.Database).Read(id, "4002"));
    }

    [Theory]
    [InlineData("4999")]
    [InlineData("4000")]
    public async Task A_generated_id_without_a_layout_description_is_refused(string fb)
    {
        var (l, _) = await ItemServerTests.WithCharacter();
        await using var loop = l;
        var rc = await Enter(l, fb);
        Assert.False(rc.isSuc);
        Assert.Equal(FreeDungeonSteps.NoDungeon, rc.tips);
    }
}
