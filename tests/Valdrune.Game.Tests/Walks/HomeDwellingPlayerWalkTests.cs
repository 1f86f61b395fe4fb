using Vosk;

namespace Valdrune.Game.Tests.Walks;

/// <summary>
/// The dwelling 青云洞府 as a new player reaches it from the world bar's 历练, and the way back out by its 离开:
/// the village again, with the village's own bar.
/// </summary>
[Collection("World")]
public class HomeDwellingPlayerWalkTests
{
    const string Dwelling = "21";

    static bool Shown(string label) => PlayerTaps.Tappable(label).Count > 0;

    /// <summary>The world bar unfolded (a tap on 世界 when it is folded) and its buttons as drawn on top.</summary>
    static void OpenBar(GameWorld w)
    {
        w.StepUntil(() => WorldMenu.GI() != null && Shown(WorldMenu.WorldL), "the world bar");
        if (!Shown(WorldMenu.ChatL)) PlayerWalk.Tap(w, WorldMenu.WorldL);
        w.StepUntil(() => Shown(WorldMenu.ChatL), "the world bar unfolded");
    }

    [Fact]
    public async Task The_dwelling_is_left_by_its_leave_and_the_village_bar_is_the_villages_again()
    {
        await using var w = await PlayerWalk.AtLoginAsync();
        PlayerWalk.NewPlayer(w);
        PlayerWalk.EnterWorld(w);
        var m = Vosk.Manage.GI();
        var village = m.m_uChapterPart;
        var lifeBar = Quorvale.GIM.G<Quorvale.BottomMenu>().m_oMenu.gameObject;
        var lifeBarInVillage = PlayerTaps.CanTap(lifeBar);
        OpenBar(w);
        var villageBar = new[] { WorldMenu.LiLianL, WorldMenu.TaskL, WorldMenu.GiftL }.Where(Shown).ToArray();
        Assert.Equal(new[] { WorldMenu.LiLianL, WorldMenu.TaskL, WorldMenu.GiftL }, villageBar);

        PlayerSteps.TrainingRow(w, Dwelling);
        w.StepUntil(() => m.m_uChapterPart == 21 && m.isShowExplore(), "the dwelling");
        PlayerSteps.AssertCellsOnGround("the dwelling");
        OpenBar(w);
        w.StepUntil(() => Shown(WorldMenu.LeaveL), "the dwelling's 离开");
        Assert.False(Shown(WorldMenu.LiLianL));

        PlayerWalk.Tap(w, WorldMenu.LeaveL);
        PlayerSteps.Answer(w, "确定");
        w.StepUntil(() => m.m_uChapterPart == village && Vosk.WaitingMa.m_sWaitingMa == null, "the village again");
        w.Step(10);
        OpenBar(w);
        foreach (var l in new[] { WorldMenu.LiLianL, WorldMenu.TaskL, WorldMenu.GiftL })
            w.StepUntil(() => Shown(l), l + " on the village bar");
        Assert.False(Shown(WorldMenu.LeaveL), "the dwelling's 离开 stays behind");
        // the village's cells and persons are there, not an empty map, and the life's bar is as it was
        Assert.NotEmpty(ExploreManage.m_oManageExplore.getKuang());
        PlayerWalk.Tap(w, WorldMenu.GI().m_oBG_C.gameObject);
        w.StepUntil(() => Shown("殷正和"), "殷正和 in the village");
        Assert.Equal(lifeBarInVillage, PlayerTaps.CanTap(lifeBar));
        PlayerTaps.AssertNoErrorLines();
    }
}
