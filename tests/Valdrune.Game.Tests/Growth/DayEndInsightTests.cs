using Vosk;

namespace Valdrune.Game.Tests.Growth;

/// <summary>
/// The day end of the action points: when the last point is spent where the check asks for it (a progress
/// dungeon's training in the online world) the day end is reported to the window manager, which opens nothing: the
/// minesweeper grid is not opened in play; elsewhere in the online world, or with points left, the day goes on.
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
    // the training's check at its last point ends the day
    [InlineData(0, true, true)]
    // a point left: the day goes on
    [InlineData(1, true, false)]
    // the online world's other checks leave the day end to the training
    [InlineData(0, false, false)]
    public void The_day_ends_only_at_the_last_point_of_a_check_that_asks_for_it_and_no_grid_opens(double points, bool isCheckFB, bool ends)
    {
        using var w = GameWorld.WithScreen();
        OnlinePlayer(points);
        Assert.Equal(ends, XiuLianManage.GI().CheckXDL(isCheckFB));
        w.Step(2);
        Assert.Null(MS_GameManager.GI());
    }
}
