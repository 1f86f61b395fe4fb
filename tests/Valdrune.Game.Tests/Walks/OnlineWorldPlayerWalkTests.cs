using Vosk;

namespace Valdrune.Game.Tests.Walks;

/// <summary>
/// The online world's village, which nothing in play leads to: from the login window to the play screen, then
/// the village as its developer scene opens it, with its places and persons, a person's dialogue, and 返回 to the life.
/// </summary>
[Collection("World")]
public class OnlineWorldPlayerWalkTests
{
    static Vosk.ExploreManage Map => Vosk.ExploreManage.m_oManageExplore;

    [Fact]
    public async Task A_new_player_walks_into_the_village_and_talks_to_its_first_person()
    {
        await using var w = await PlayerWalk.AtLoginAsync();
        PlayerWalk.NewPlayer(w);
        PlayerWalk.ToVillage(w);

        // the map of the world's first part, the player in the village square among its people
        Assert.Equal(25, Map.getKuang().Count);
        Assert.Equal(100, Vosk.Manage.GI().m_uNowChapter);
        Assert.Equal(WorldEntry.FirstPart, Vosk.Manage.GI().m_uChapterPart);
        Assert.False(GameWinMa.GI().isBottomVisible);
        Assert.Contains("殷正和", Map.m_ListNPCBtn.Select(b => b.getL_Name()));
        Assert.True(PlayerTaps.Sees("青石村"));
        Assert.DoesNotContain("当前没有进行中的地图。", Quorvale.UIManage.GI().listCenterS);
        Assert.False(w.Toasted("当前没有进行中的地图。"));

        // the world bar's 势力 in the world's chapter asks for the faction window, which opens nothing here: no refusal
        if (PlayerTaps.Tappable(WorldMenu.ShiLiL).Count == 0) PlayerWalk.Tap(w, WorldMenu.WorldL);
        PlayerWalk.Tap(w, WorldMenu.ShiLiL);
        Assert.False(w.Toasted(ShiLiClick.NoFaction));
        if (PlayerTaps.Tappable("殷正和").Count == 0) PlayerWalk.Tap(w, WorldMenu.WorldL);

        PlayerWalk.Tap(w, "殷正和");
        w.StepUntil(() => Vosk.CharacterManage.GI()?.getTopWin() is { } d && d && d.m_oNameLabel.text == "殷正和", "殷正和's dialogue");
        // his own generated portrait beside his name
        Assert.EndsWith(":殷正和", Vosk.CharacterManage.GI().getTopWin().m_oTouXiangSp.spriteName);
        Assert.Equal(ArtKind.Portrait, UIArt.KindOf(Vosk.CharacterManage.GI().getTopWin().m_oTouXiangSp.spriteName));
        PlayerTaps.AssertNoErrorLines();
    }

    [Fact]
    public async Task A_tap_right_after_a_dialogue_is_left_reaches_what_it_uncovers()
    {
        await using var w = await PlayerWalk.AtLoginAsync();
        PlayerWalk.NewPlayer(w);
        PlayerWalk.ToVillage(w);
        if (PlayerTaps.Tappable("殷正和").Count == 0) PlayerWalk.Tap(w, WorldMenu.WorldL);
        PlayerWalk.Tap(w, "殷正和");
        w.StepUntil(() => Vosk.CharacterManage.GI()?.getTopWin() is { } d && d && !d.IsSliding(), "殷正和's dialogue in place");
        var dialogue = Vosk.CharacterManage.GI().getTopWin();
        var bar = WorldMenu.GI();
        var shown = bar.isShow;
        var world = PlayerTaps.ControlOf(Valdrune.Platform.UI.UIDrawnAt.Live<UILabel>().Single(l => l.text == WorldMenu.WorldL && l.gameObject.activeInHierarchy).gameObject)!;
        w.TapTopmost(dialogue.list_b.Single(b => b.getL().text == "离开").gameObject);
        // at once, while the dialogue is still sliding away over it: the player taps where 世界 stands, as he
        // does the moment he has left a dialogue, and the leaving window does not swallow the tap
        Assert.True(dialogue && dialogue.IsSliding());
        Assert.Equal(world, UICamera.Raycast(world.transform.position, UICamera.eventReceiverMask, out var hit) ? hit : null);
        w.Tap(world);
        w.StepUntil(() => !dialogue, "the dialogue gone");
        Assert.NotEqual(shown, bar.isShow);
        PlayerTaps.AssertNoErrorLines();
    }

    [Fact]
    public async Task The_maps_back_button_returns_to_the_life_with_its_bottom_menu()
    {
        await using var w = await PlayerWalk.AtLoginAsync();
        PlayerWalk.NewPlayer(w);
        PlayerWalk.ToVillage(w);
        PlayerWalk.Tap(w, WorldEntry.BackL);
        w.StepUntil(() => GameWinMa.GI().isBottomVisible && !Vosk.Manage.GI().isShowExplore(), "the life's page");
        Assert.Same(GameWinMa.GI().m_oCK, GameWinMa.GI().getNow());
        // and in again: the same map, not a second one
        PlayerWalk.ToVillage(w);
        Assert.Equal(25, Map.getKuang().Count);
        PlayerTaps.AssertNoErrorLines();
    }

    [Fact]
    public async Task The_villages_reveal_asks_its_price_and_the_server_as_every_map_does()
    {
        await using var w = await PlayerWalk.AtLoginAsync();
        PlayerWalk.NewPlayer(w);
        var id = w.Session.vc.id;
        PlayerWalk.ToVillage(w);
        var services = new Valdrune.Server.Explore.ExploreMapStore(w.Server.Context.Database);
        var today = Valdrune.Server.Days.LifeDay.Today(w.Server.Context.Database.Clock);
        Assert.Null(services.Service(id, "探索", today));
        // nothing is hidden in the village: the whole map is revealed through the server, the day's free use
        PlayerWalk.Tap(w, Map.m_o探索.gameObject);
        PlayerSteps.Answer(w, ExploreManage.OkL);
        w.StepUntil(() => UIInputGate.IsOn && Map.探索类型 == 1, "the reveal through the server");
        Assert.True(w.Toasted(ExploreManage.FreeOnceText));
        Assert.Equal(false, services.Service(id, "探索", today));
        Assert.False(w.Toasted(Valdrune.Server.Explore.ExploreSteps.NoMapTips));
        PlayerTaps.AssertNoErrorLines();
    }

    [Fact]
    public async Task A_step_in_the_village_is_told_to_the_server_which_takes_it()
    {
        await using var w = await PlayerWalk.AtLoginAsync();
        PlayerWalk.NewPlayer(w);
        PlayerWalk.ToVillage(w);
        w.StepUntil(() => !ExploreKuangClick.isMoveAni && !Map.isMoving() && UIInputGate.IsOn, "the village at rest");
        var from = Map.getNowPos();
        var to = Map.getPathDic()[ExploreManage.getPosS(from)]
            .Where(l => l.fromPos.x == from.x && l.fromPos.y == from.y).Select(l => l.toPos).First();
        var cell = Map.getKuang()[ExploreManage.getPosS(to)].gameObject;
        if (!PlayerTaps.CanTap(cell)) PlayerWalk.Tap(w, WorldMenu.WorldL);
        static int Answers() => DebugLog.Recent().Count(l => l.Text.StartsWith("接收 " + WS_Enum.WS_CK_FB_MoveTo + " ", StringComparison.Ordinal));
        var answered = Answers();
        var told = w.Script.Received.Count(m => m.eTag == WS_Enum.WS_CK_FB_MoveTo);

        PlayerWalk.Tap(w, cell);
        w.StepUntil(() => !ExploreKuangClick.isMoveAni && !Map.isMoving() && Answers() > answered, "the step and the server's answer");
        Assert.Equal((to.x, to.y), (Map.getNowPos().x, Map.getNowPos().y));
        var step = w.Script.Received.Where(m => m.eTag == WS_Enum.WS_CK_FB_MoveTo).Skip(told).Single();
        var asked = Bodies.Read<WS_CK_FB_MoveToC>(step.data);
        Assert.Equal(((int)to.x, (int)to.y), (asked.x, asked.y));
        var answer = DebugLog.Recent().Last(l => l.Text.StartsWith("接收 " + WS_Enum.WS_CK_FB_MoveTo + " ", StringComparison.Ordinal)).Text;
        Assert.Contains("\"isSuc\":true", answer, StringComparison.Ordinal);
        PlayerTaps.AssertNoErrorLines();
    }

    /// <summary>A dialogue takes its buttons' taps once it has slid into place.</summary>
    static void WhenSettled(GameWorld w) =>
        w.StepUntil(() => Vosk.CharacterManage.GI()?.getTopWin() is { } d && d && !d.IsSliding(), "the dialogue in place");
}
