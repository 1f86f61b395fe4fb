using Vosk;
using UiKit = Quorvale.UiKit;

namespace Valdrune.Game.Tests.UI;

/// <summary>The online guide's steps on the exploration map and in the battle window: the targets they register, the taps and the awaited events.</summary>
[Collection("World")]
public class MapAndBattleGuideStepsTests
{
    sealed class Online
    {
        public GameWorld W = null!;
        public XXYD_UI_Ma Guide = null!;
    }

    /// <summary>A first-chapter world on its first day with the online guide on and the given story steps started.</summary>
    static Online Start(params string[] tags)
    {
        var w = GameWorld.WithScreen();
        var guide = OnlineGuideWorld.Start(w, tags);
        return new Online { W = w, Guide = guide };
    }

    static void WaitShown(Online o, string tag) =>
        o.W.StepUntil(() => o.Guide.m_oLastOne?.tag == tag && o.Guide.bg.activeSelf, "the online guide showing " + tag);

    [Fact]
    public void A_map_cell_and_an_npc_button_are_guide_targets_and_an_arrived_move_passes_its_waiting_step()
    {
        var o = Start("地图_乙_x_1_y_0", ExploreMap.MoveDone, "NPC按钮_老者");
        using var w = o.W;
        var ex = ExploreManage.Create(UiKit.Child(w.RootGo, "Explore"));
        var move = new PlayerMoveC { toPart = 1, x = 0, y = 0, pos_d = Explore.ExploreMapTests.Table(3, (0, 0, "甲"), (1, 0, "乙")) };
        ex.Init(move);
        ex.DayStart(move);
        // the cell registers under its label and key, and its step shows once it has
        WaitShown(o, "地图_乙_x_1_y_0");
        var cell = ex.getKuang()["x_1_y_0"];
        Assert.NotNull(cell.GetComponent<XXYD_UI_One>());

        // tapping it passes the step and walks there; the step after waits for the move's view to arrive
        w.Tap(cell.gameObject);
        Assert.Equal(1, o.Guide.m_uIdx);
        w.StepUntil(() => o.Guide.m_uIdx == 2, "the arrived move passing 移动完成");
        Assert.Equal(new Vector2(1, 0), ex.getNowPos());

        var b = NPCButton.Build(UiKit.Child(w.RootGo, "NPCs"), 0, -300);
        b.setD(new ExplorePosC_One_D { name = "老者" }, null);
        WaitShown(o, "NPC按钮_老者");
        w.Tap(b.gameObject);
        Assert.Equal(3, o.Guide.m_uIdx);
    }

    [Fact]
    public void The_battle_end_passes_its_waiting_step_offers_its_back_button_and_the_tap_on_it_passes_the_wait_for_the_map()
    {
        var o = Start(PlayerControl.BattleEndWait, "战斗界面_" + PlayerControl.EndGuideName, PlayerControl.ShowMapWait);
        using var w = o.W;
        var win = BattleWindow.Create(w.RootGo);
        var pc = win.m_oPC;
        pc.init();
        pc.onBattleEnd(new MB_RecData { sRecBattleName = "一战", isLeftWin = true });
        w.StepUntil(() => o.Guide.m_uIdx == 1, "the shown end panel passing 战斗结束");
        WaitShown(o, "战斗界面_" + PlayerControl.EndGuideName);
        Assert.Same(win.m_oEndBtn.gameObject, o.Guide.m_oLastOne.one.gameObject);
        w.Tap(win.m_oEndBtn.gameObject);
        Assert.True(pc.isClickEnd);
        w.StepUntil(() => o.Guide.m_uIdx == 3, "the end tap passing its step and then 显示地图");
    }

    [Fact]
    public void A_chosen_target_in_a_local_battle_is_reported_to_the_guide()
    {
        var o = Start("战斗_木人");
        using var w = o.W;
        var win = BattleWindow.Create(w.RootGo);
        win.m_oPC.init();
        var v = BattleRoleV.Create(win.m_aryRightSlot[0]);
        o.Guide.CanAddOne(v.gameObject, XXYD_AddType.战斗, null, 0, false, "木人");
        WaitShown(o, "战斗_木人");
        win.m_oPC.DoAction(v, false);
        Assert.Equal(1, o.Guide.m_uIdx);
    }
}
