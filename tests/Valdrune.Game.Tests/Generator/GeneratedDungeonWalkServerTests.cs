using System.Globalization;
using Valdrune.Game.Tests.Core;
using Valdrune.Server.Dungeons;
using Vosk;

namespace Valdrune.Game.Tests.Generator;

/// <summary>
/// The shipped generated dungeon through the real windows against the local server: entered from the training
/// window, served again on re-entry, walked for its pass item, past its blocking person to its guide (whose cave
/// map no window reward leads into), and left.
/// </summary>
[Collection("World")]
public class GeneratedDungeonWalkServerTests : OnlineSceneTests
{
    AccountStore _store = null!;
    int _account;
    const int SlideFrames = 20;
    const string Dungeon = "4102";

    const string Save = @"{""db_id"":96,""sd_type"":1,
        ""m_oPlayer"":{""SurName"":""林青"",""m_bIsPlayer"":true,""m_uXingDongLi"":10},
        ""ck_sd"":{""_m_oPlayer"":{}}}";

    static ExploreManage Ex => ExploreManage.m_oManageExplore;

    void LogIn()
    {
        _account = _world.LogIn(new() { User = "lin", Password = "pw", Save = _ => Save, GameWindow = false }).Id;
        _store = _world.Accounts;
        OnTheWorldMap();
    }

    /// <summary>The training window as its developer scene opens it (nothing in play does), then the dungeon's row.</summary>
    void Enter()
    {
        NoRequestWaiting();
        LiLianMa.Open();
        StepUntil(() => LiLianMa.GI() != null, "the training window");
        var sent = Received(WS_Enum.WS_FreeFB_Enter);
        // the eighth row lies under the seven shown: the list is dragged up by two rows first
        LiLianMa.GI().m_oSV.GetComponent<UIScrollView>()!.MoveRelative(new Vector3(0, 260, 0));
        _world.Step(2);
        PressWhenOpen(LiLianMa.GI().listOne.Single(o => o.name == "LiLian_" + Dungeon).GetComponentInChildren<BtnC>()!.gameObject);
        StepUntil(() => Received(WS_Enum.WS_FreeFB_Enter) > sent && Manage.GI().m_uChapterPart == 4102 && Ex.getKuang().Count > 0, "inside the generated dungeon");
        NoRequestWaiting();
        _world.Step(5);
    }

    void LeaveToTheWorld()
    {
        NoRequestWaiting();
        var sent = Received(WS_Enum.WS_FreeFB_Left);
        WorldBar(WorldMenu.LeaveL);
        StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin != null && Quorvale.ConfirmWin.m_sConfirmWin.m_oTitleL.text == LeaveClick.AskHere, "the leave question");
        _world.Step(5);
        _world.Tap(Quorvale.ConfirmWin.m_sConfirmWin.m_oOk);
        StepUntil(() => Received(WS_Enum.WS_FreeFB_Left) > sent && Manage.GI().m_uChapterPart == LeaveClick.WorldPart, "back in the world");
        NoRequestWaiting();
    }

    /// <summary>Walks by tapping the target cell (again after a stop on the way), recording every cell stood on.</summary>
    void WalkTo(M_Vector2 to, List<M_Vector2>? seen = null)
    {
        var key = ExploreManage.getPosS(to.x, to.y);
        for (int tries = 0; tries < 12 && M_Vector2.FromV(Ex.getNowPos()) != to; tries++)
        {
            NoRequestWaiting();
            Ex.getKuang()[key].OnClick();
            _world.StepUntil(() =>
            {
                var now = M_Vector2.FromV(Ex.getNowPos());
                if (seen != null && (seen.Count == 0 || seen[^1] != now)) seen.Add(now);
                return !ExploreKuangClick.isMoveAni && !Ex.isMoving();
            }, "the walk to " + key);
        }
        Assert.Equal(to, M_Vector2.FromV(Ex.getNowPos()));
        NoRequestWaiting();
        _world.Step(2);
    }

    Vosk.CharacterWin OpenPerson(string name)
    {
        var cm = Vosk.CharacterManage.GI();
        StepUntil(() => cm.getTopWin() == null, "no dialogue open");
        StepUntil(() => Ex.m_ListNPCBtn.Any(b => b && b.m_oData?.name == name), "the button of " + name);
        NoRequestWaiting();
        Ex.m_ListNPCBtn.First(b => b && b.m_oData?.name == name).OnClick();
        _world.StepUntil(() => cm.getTopWin() != null, "the dialogue of " + name);
        _world.Step(SlideFrames);
        return cm.getTopWin();
    }

    void Choose(Vosk.CharacterWin win, string label)
    {
        NoRequestWaiting();
        _world.Tap(win.list_b.Single(b => b.getL().text == label).gameObject);
        _world.Step(2);
        NoRequestWaiting();
        _world.Step(SlideFrames);
    }

    void CloseDialogues()
    {
        Vosk.CharacterManage.GI().RemoveAllCharacterWin();
        _world.Step(2);
    }

    static M_Vector2 Cell(ExplorePosC_One_D p) => new M_Vector2((int)p.pos[0], (int)p.pos[1]);

    /// <summary>What identifies a generation: each map's dialogue nodes, subjects and placed persons (the open map adds its own indexes to the grid).</summary>
    static string MapsJson(Dictionary<string, GenMapSaveGo> maps) => string.Join("\n", maps.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv =>
        kv.Key + GameJson.Write(kv.Value.mca_d, GameJson.Plain) + GameJson.Write(kv.Value.cod, GameJson.Plain)
        + string.Join(";", kv.Value.exp_d.data.Values.Select(p => p.id + "@" + p.pos[0] + "," + p.pos[1]).OrderBy(t => t, StringComparer.Ordinal))));

    /// <summary>The person whose menu leads to the node, with the menu's label of it.</summary>
    static (ExplorePosC_One_D? who, string? label) OfferOf(GenMapSaveGo map, MC_ActionOne_D node)
    {
        foreach (var p in map.exp_d.data.Values)
            if (map.mca_d.data.TryGetValue(p.id, out var menu) && menu.resultTo != null && menu.resultTo.IndexOf(node.id) is var i and >= 0)
                return (p, menu.actionText[i]);
        return (null, null);
    }

    [Fact]
    public void The_server_generates_on_entry_serves_the_same_maps_again_before_leaving_and_forgets_them_on_leaving()
    {
        LogIn();
        Enter();
        var first = MapsJson(LiLianMa.gen_dic_map);
        Assert.Equal(new[] { "-1000", "-999", Dungeon }, LiLianMa.gen_dic_map.Keys.OrderBy(k => int.Parse(k, CultureInfo.InvariantCulture)));
        Assert.Equal(first, MapsJson(new GeneratedMapStore(_server.Context.Database).Read(_account, Dungeon)!));
        OnlineAgreement.Check(_world, _account, "after entering");

        // entering again before leaving: the stored maps, not a new generation
        LiLianMa.gen_dic_map.Clear();
        LiLianMa.EnterFuBen4ID(Dungeon);
        StepUntil(() => LiLianMa.gen_dic_map.Count == 3, "the maps again");
        NoRequestWaiting();
        Assert.Equal(first, MapsJson(LiLianMa.gen_dic_map));
        OnlineAgreement.Check(_world, _account, "after entering again");

        LeaveToTheWorld();
        Assert.Null(new GeneratedMapStore(_server.Context.Database).Read(_account, Dungeon));
        OnlineAgreement.Check(_world, _account, "after leaving");
    }

    [Fact]
    public void A_player_collects_the_pass_item_passes_the_blocking_person_finds_no_way_into_the_cave_and_leaves()
    {
        LogIn();
        // a generation of the shipped dungeon with a blocking person that holds cells, stored for the account as a
        // first entry would have left it; the entry below is then served these maps
        Dictionary<string, GenMapSaveGo>? maps = null;
        ExplorePosC_One_D? blocker = null;
        for (int seed = 0; seed < 200 && blocker == null; seed++)
        {
            using var _ = RandSource.Seed(seed);
            var outcome = GenerateMap.TryGenMap(4102, ManageSave.GI().getSaveData(), new Gen_NewReward());
            Assert.True(outcome.Ok, outcome.Error);
            blocker = outcome.rc.dic[Dungeon].exp_d.data.Values.FirstOrDefault(p => p.m_vStopToPosList is { Count: > 0 });
            maps = outcome.rc.dic;
        }
        Assert.NotNull(blocker);
        var behind = blocker.m_vStopToPosList[0];
        var db = _server.Context.Database;
        using (var c = db.Connect())
        using (var tx = c.BeginTransaction())
        {
            GeneratedMapStore.Write(c, tx, _account, Dungeon, maps!);
            tx.Commit();
        }

        Enter();
        Assert.Equal(MapsJson(maps!), MapsJson(LiLianMa.gen_dic_map));
        OnlineAgreement.Check(_world, _account, "after entering");
        var own = LiLianMa.GetGenMap(Dungeon);
        var desc = GenerateFuBen.GI().getD(Dungeon + GenerateFuBen.DescSuffix)!;
        var player = ManagePerson.GI().getPlayerD();

        // a pass action: the person who hands out the pass item says where the others lie; the item is in the bag
        static bool Clue(MC_ActionOne_D a) => a.speakText != null && a.speakText.Any(t => t.StartsWith("我听闻有人说在", StringComparison.Ordinal));
        var pass = own.mca_d.data.Values.First(a => a.rewardName != null && a.rewardName.Contains(desc.pass_k) && Clue(a) && OfferOf(own, a).who != null);
        var (giver, ask) = OfferOf(own, pass);
        WalkTo(Cell(giver!));
        var win = OpenPerson(giver!.name);
        var held = player.getGoodsNum(desc.pass_k);
        Choose(win, ask!);
        _world.StepUntil(() => player.getGoodsNum(desc.pass_k) > held, "the pass item in the bag");
        // the leaf row closes the dialogue, and its clue is not said on the way out
        Assert.DoesNotContain(DebugLog.Recent(), l => l.Text.StartsWith("#show_centerL " + giver.name + "：我听闻有人说在", StringComparison.Ordinal));
        Assert.Equal(player.getGoodsNum(desc.pass_k), Bodies.Read<Vosk.SaveData>(_store.GetSave(_account)!).m_oPlayer.getGoodNum(desc.pass_k));
        CloseDialogues();
        OnlineAgreement.Check(_world, _account, "after the pass item");

        // the cells behind the blocking person are reached only through its cell
        WalkTo(new M_Vector2(0, 0));
        var seen = new List<M_Vector2>();
        WalkTo(behind, seen);
        Assert.Contains(Cell(blocker), seen);

        // the guide's 随他前往 takes nobody into the cave map: a window's reward starts no dungeon move
        var there = own.map_link.dic["引路童子"];
        WalkTo(new M_Vector2(there.x, there.y));
        var sent = Received(WS_Enum.WS_F_Rand_Enter_Left);
        Choose(OpenPerson("引路童子"), "随他前往");
        _world.Step(30);
        NoRequestWaiting();
        Assert.Equal(sent, Received(WS_Enum.WS_F_Rand_Enter_Left));
        Assert.Equal(4102, Manage.GI().m_uChapterPart);

        LeaveToTheWorld();
        Assert.Null(new GeneratedMapStore(db).Read(_account, Dungeon));
        OnlineAgreement.Check(_world, _account, "after leaving");
    }
}
