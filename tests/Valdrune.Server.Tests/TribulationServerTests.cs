using Valdrune.Platform;
using Valdrune.Server.Dungeons;
using Valdrune.Server.Storage;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>
/// The tribulation maps on the local server: entered (651) only as the map of the character's realm once its
/// cultivation stands at the cap; the fight there (650) is computed and recorded by the server; the won row after
/// it (654) sets the realm index that map gives, read from the map the account entered (every map shares the
/// template's row ids), and nothing follows a lost or unfought fight.
/// </summary>
[Collection("World")]
public class TribulationServerTests
{
    [Theory]
    [InlineData(0, 10000, "4001", null)]
    [InlineData(0, 0, "4001", TribulationSteps.NotAtCap)]
    [InlineData(0, 10000, "4005", TribulationSteps.WrongMap)]
    [InlineData(5, 99999, "4005", TribulationSteps.NotAtCap)]
    [InlineData(5, 100000, "4005", null)]
    [InlineData(2, 40000, "4002", null)]
    [InlineData(2, 40000, "4006", TribulationSteps.WrongMap)]
    public async Task Only_the_map_of_the_realm_is_entered_and_only_at_the_cap(int realm, int exp, string map, string tips)
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        l.Change(id, sd => Seed(sd, realm, exp));

        var rc = await l.Ask<WS_FreeFB_EnterRC>(WS_Enum.WS_FreeFB_Enter, new WS_FreeFB_EnterC { fb_id = map });
        Assert.Equal(tips == null, rc.isSuc);
        if (tips != null) Assert.Equal(tips, rc.tips);
        Assert.Null(rc.gen_dic_map);
        Assert.Equal(tips == null ? map : null, new FreeDungeonStore(l.Server.Context.Database).Read(id).in_fb);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 10000)]
    [InlineData(2, 40000)]
    public async Task A_generated_region_is_entered_as_itself_whether_or_not_a_tribulation_is_due(int realm, int exp)
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        l.Change(id, sd => { Seed(sd, realm, exp); sd.m_oPlayer.m_uXingDongLi = 3; });

        foreach (var region in new[] { "4101", "4102", "4103" })
        {
            var rc = await l.Ask<WS_FreeFB_EnterRC>(WS_Enum.WS_FreeFB_Enter, new WS_FreeFB_EnterC { fb_id = region });
            Assert.True(rc.isSuc, rc.tips);
            Assert.True(rc.gen_dic_map?.ContainsKey(region), region);
            Assert.Equal(region, new FreeDungeonStore(l.Server.Context.Database).Read(id).in_fb);
            Assert.True((await l.Ask<WS_NormalRC>(WS_Enum.WS_FreeFB_Left, new WS_FreeFB_LeftC())).isSuc);
        }
    }

    [Theory]
    [InlineData(0, 10000, "4001", true, 2)]
    [InlineData(2, 40000, "4002", true, 3)]
    [InlineData(0, 10000, "4001", false, 0)]
    public async Task The_won_row_after_the_fight_sets_the_realm_the_entered_map_gives(int realm, int exp, string map, bool won, int after)
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        l.Change(id, sd => Seed(sd, realm, exp));
        Assert.True((await l.Ask<WS_FreeFB_EnterRC>(WS_Enum.WS_FreeFB_Enter, new WS_FreeFB_EnterC { fb_id = map })).isSuc);
        var win = new WS_FreeFB_RunOneC { f_id = "201", id = "202" };
        // nothing follows a fight that was not fought
        Assert.False((await l.Ask<WS_FreeFB_RunOneRC>(WS_Enum.WS_FreeFB_RunOne, win)).isSuc);

        var fight = await l.Ask<WS_FreeFB_StartBattleRC>(WS_Enum.WS_FreeFB_StartBattle, new WS_FreeFB_StartBattleC { f_id = "2", to_id = "201", p_id = map });
        Assert.True(fight.isSuc, fight.tips);
        var fights = new TribulationStore(l.Server.Context.Database);
        Assert.Equal(SysFun.getObFromJosn<MB_RecData>(fight.recData).isLeftWin, fights.Won(id, map));
        // the bout is even; the outcome under test is set as the server would have recorded it
        fights.Record(id, map, won);

        var rc = await l.Ask<WS_FreeFB_RunOneRC>(WS_Enum.WS_FreeFB_RunOne, win);
        Assert.Equal(won, rc.isSuc);
        if (won) Assert.Equal(after, Assert.Single(rc.gains).v);
        Assert.Equal(won ? after : realm, l.Stored(id).m_oPlayer.m_uJJ_Idx);

        // leaving forgets the fight
        Assert.True((await l.Ask<WS_NormalRC>(WS_Enum.WS_FreeFB_Left, new WS_FreeFB_LeftC())).isSuc);
        Assert.False(fights.Won(id, map));
    }

    [Fact]
    public void A_server_reads_a_map_once_and_no_request_alters_what_the_next_one_reads()
    {
        var settings = DeploymentSettings.Current;
        using var dirs = new TempDirs();
        var file = Path.Combine(dirs.Root, "assets", "100", "config_character_action_100_4001.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.Copy(Path.Combine(AppPaths.StreamingAssets, "100", "config_character_action_100_4001.json"), file);
        var prev = AppPaths.StreamingAssets;
        AppPaths.StreamingAssets = Path.Combine(dirs.Root, "assets");
        try
        {
            using var db1 = Context(settings, out var server);
            var first = TribulationSteps.WinRow(server, "4001", "201", "202");
            Assert.NotNull(first);
            var shown = SysFun.getObToJosn(first, Newtonsoft.Json.Formatting.None);
            // a request that changes the row it was given
            first.id = "999";
            first.name = "别人";
            first.rewardName = new List<string>();

            // gone from disk, the map still reads as it did on this server
            File.Delete(file);
            Assert.Equal(shown, SysFun.getObToJosn(TribulationSteps.WinRow(server, "4001", "201", "202"), Newtonsoft.Json.Formatting.None));
            Assert.True(TribulationSteps.OffersFight(server, "4001", "2", "201"));
            Assert.NotNull(TribulationSteps.Row(server, "4001", "201"));

            // another server reads its own
            using var db2 = Context(settings, out var other);
            Assert.Null(TribulationSteps.WinRow(other, "4001", "201", "202"));
            Assert.False(TribulationSteps.OffersFight(other, "4001", "2", "201"));
            Assert.Null(TribulationSteps.Row(other, "4001", "201"));
        }
        finally { AppPaths.StreamingAssets = prev; }
    }

    static IDisposable Context(DeploymentSettings settings, out ServerContext context)
    {
        context = new ServerContext(ServerDatabase.OpenInMemory(out var keeper), settings, 0, Array.Empty<int>());
        return keeper;
    }

    static void Seed(Vosk.SaveData sd, int realm, int exp)
    {
        sd.m_oPlayer.m_uJJ_Idx = realm;
        sd.m_oPlayer.m_uXiuZhenExp = exp;
    }
}
