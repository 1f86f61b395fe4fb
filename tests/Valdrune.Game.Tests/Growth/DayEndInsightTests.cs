using Vosk;

namespace Valdrune.Game.Tests.Growth;

/// <summary>
/// The day end of the action points: when the last point is spent where the check asks for it (a progress
/// dungeon's training in the online world) the insight mode's minesweeper grid opens, once; elsewhere in the
/// online world, or with points left, nothing opens.
/// </summary>
[Collection("World")]
public class DayEndInsightTests
{
    static M_PData OnlinePlayer(double points)
    {
        var p = new M_PData();
        p.setName("韩立");
        var sd = new Vosk.SaveData { m_oPlayer = p, sd_type = 1, ck_sd = Quorvale.SaveData.GI() };
        p.SetSD(sd);
        ManageSave.GI().SetSD(sd);
        p.m_uXingDongLi = points;
        return p;
    }

    [Theory]
    // the training's check at its last point opens the grid
    [InlineData(0, true, true)]
    // a point left: the day goes on
    [InlineData(1, true, false)]
    // the online world's other checks leave the day end to the training
    [InlineData(0, false, false)]
    public void The_insight_grid_opens_only_at_the_last_point_of_a_check_that_asks_for_it(double points, bool isCheckFB, bool opens)
    {
        using var w = GameWorld.WithScreen();
        OnlinePlayer(points);
        Assert.Equal(opens, XiuLianManage.GI().CheckXDL(isCheckFB));
        w.Step(2);
        Assert.Equal(opens, MS_GameManager.GI() != null);
    }

    [Fact]
    public void A_second_day_end_while_the_grid_is_open_keeps_the_board_and_after_ending_it_a_new_one_opens()
    {
        using var w = GameWorld.WithScreen();
        OnlinePlayer(0);
        XiuLianManage.GI().CheckXDL(true);
        w.Step(2);
        var first = MS_GameManager.GI();
        Assert.NotNull(first);
        XiuLianManage.GI().CheckXDL(true);
        w.Step(2);
        Assert.Same(first, MS_GameManager.GI());
        Assert.Single(Valdrune.Platform.UI.UIDrawnAt.Live<Valdrune.Platform.UI.UILabel>(), l => l.text.StartsWith("可移动:", System.StringComparison.Ordinal));

        Valdrune.Platform.GameObject.Destroy(first.gameObject);
        w.Step(2);
        XiuLianManage.GI().CheckXDL(true);
        w.Step(2);
        Assert.NotNull(MS_GameManager.GI());
        Assert.NotSame(first, MS_GameManager.GI());
    }
}
