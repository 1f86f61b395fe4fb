using Vosk;

namespace Valdrune.Game.Tests.Generator;

/// <summary>
/// A map laid out from a shipped layout description, handed over as the local server's enter reply of a
/// generated dungeon, opens in the real exploration map, where the map's own path finder reaches every area centre.
/// </summary>
[Collection("World")]
public class GeneratedMapServerTests : OnlineSceneTests
{
    const string Save = @"{""db_id"":94,""sd_type"":1,
        ""m_oPlayer"":{""SurName"":""林青"",""m_bIsPlayer"":true,""m_uXingDongLi"":10},
        ""ck_sd"":{""_m_oPlayer"":{}}}";

    void LogIn() => _world.LogIn(new() { User = "qing", Password = "pw", Save = _ => Save });

    [Fact]
    public void A_generated_layout_entered_as_a_dungeon_opens_on_the_map_with_every_area_centre_reachable_from_the_first()
    {
        LogIn();
        // the start-up loaded the generator's tables after the data tables
        Assert.NotNull(GenerateFuBen.GI().getD("4101_副本"));
        var laid = MapGenLayout.LayOut("4101");
        Assert.Null(laid.Error);
        var rc = new WS_FreeFB_EnterRC { isSuc = true, fb_id = "4101", gen_dic_map = new Dictionary<string, GenMapSaveGo> { ["4101"] = laid.save_g } };
        _world.Script.ReplyOnce(WS_Enum.WS_FreeFB_Enter, G_Fun.getObToJosn(rc));
        LiLianMa.EnterFuBen4ID("4101");

        var ex = ExploreManage.m_oManageExplore;
        _world.StepUntil(() => Manage.GI().m_uChapterPart == 4101 && ex.getKuang().Count == laid.layout.dicMapOne.Count, "the generated map");
        Assert.Equal((0f, 0f), (ex.getNowPos().x, ex.getNowPos().y));
        var centres = laid.layout.dicArea.Values.ToList();
        Assert.Equal(5, centres.Count);
        Assert.Equal(new M_Vector2(0, 0), centres[0].pos);
        foreach (var a in centres.Skip(1))
        {
            var route = ex.FindRoute(a.pos.ToV());
            Assert.True(route != null, "no route to the area " + a.n + " at " + a.pos);
            Assert.Equal(a.pos, M_Vector2.FromV(route[^1].Position));
            // every step of the route is one of the map's links
            var from = ex.getNowPos();
            foreach (var n in route)
            {
                Assert.True(Manage.GI().m_oPM_C.pos_d.IsLinked(ExploreManage.getPosS(from), ExploreManage.getPosS(n.Position)), "a step off the links towards " + a.n);
                from = n.Position;
            }
        }
        // each cell is named by its area combination
        foreach (var (key, cell) in laid.layout.dicMapOne) Assert.Equal(cell.name, ex.getPosD_ByPos(key).name);
    }
}
