/*
 * Checks the game calendar, in which a year has 12 months of 30 days and a new save stands at
 * 0.1.1. The date tests call the arithmetic directly, while the others open a GameWorld, make a
 * save and move its date through the save or its clock. They also pin what a moving day changes
 * besides the date: the year count, the portrait and the end of a run.
 */
using Quorvale;

namespace Valdrune.Game.Tests.Data;

[Collection("World")]
public class ClockTests
{
    [Theory]
    [InlineData(0, 12, 30, 1, 1, 1, 1)]
    [InlineData(1, 1, 1, -1, 0, 12, 30)]
    [InlineData(3, 5, 30, 1, 3, 6, 1)]
    [InlineData(3, 6, 1, -1, 3, 5, 30)]
    [InlineData(2, 4, 7, 1, 2, 4, 8)]
    public void One_day_carries_into_month_and_year(int y, int m, int d, int add, int ey, int em, int ed)
    {
        var tb = new TimeBase(y, m, d);
        var n = SaveData.getTimeNextDay(tb, add);
        Assert.Equal((ey, em, ed), (n.uYear, n.uMonth, n.uDay));
        // Stepping a date returns a new value, so the one passed in must keep its fields.
        Assert.Equal((y, m, d), (tb.uYear, tb.uMonth, tb.uDay));
    }

    /// <summary>
    /// The day number is year * 360 + (month - 1) * 30 + day, so 2.3.15 gives 720 + 60 + 15 = 795
    /// and 0.1.1 gives 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1, 1)]
    [InlineData(1, 1, 1, 361)]
    [InlineData(0, 12, 30, 360)]
    [InlineData(2, 3, 15, 795)]
    public void Day_number_orders_dates(int y, int m, int d, int expected)
    {
        Assert.Equal(expected, new TimeBase(y, m, d).getTimeSum());
        Assert.Equal(expected, MaTime.getTimeSum(y, m, d));
    }

    [Fact]
    public void A_year_forwards_and_a_day_back_cross_the_year_boundary()
    {
        using var w = new GameWorld();
        var sd = GameWorld.NewSave();
        sd.NextDay(360);
        Assert.Equal("1.1.1", sd.m_oTimeD.ToDataS());
        sd.NextDay(-1);
        Assert.Equal("0.12.30", sd.m_oTimeD.ToDataS());
        // 0.12.30 is day number 360, which makes 359 days elapsed; the "年" count holds whole years
        // only and so drops back to 0.
        Assert.Equal(359 / 360.0, sd.m_oTimeD.getYear(), 12);
        Assert.Equal(0, sd.m_oPlayer.getDicNum("年"));
        sd.NextDay(1);
        Assert.Equal(1, sd.m_oPlayer.getDicNum("年"));
        sd.NextDay(0);
        Assert.Equal("1.1.1", sd.m_oTimeD.ToDataS());
    }

    [Theory]
    [InlineData(0, 7, 360)]
    [InlineData(1, 7, 30)]
    [InlineData(5, 7, 7)]
    [InlineData(2, 3, 3)]
    public void A_clock_step_moves_by_the_run_type(int runType, int day, int moved)
    {
        using var w = new GameWorld();
        var sd = GameWorld.NewSave();
        var clock = sd.GetMaTime();
        clock.SetRunType(runType);
        Assert.Equal(0, clock.NextDays(day));
        // Run types 0 and 1 move a fixed 360 or 30 days and ignore the given 7; types 2 and 5 move
        // the given count. The 1 is the day number of the starting date.
        Assert.Equal(1 + moved, sd.m_oTimeD.getTimeSum());
        Assert.False(sd.isDayStart);
    }

    [Fact]
    public void An_ended_run_does_not_advance()
    {
        using var w = new GameWorld();
        var sd = GameWorld.NewSave();
        sd.rand_e_save["x"] = new Rand_E_Save("x", "事件", true);
        sd.game_win = true;
        Assert.False(sd.GetMaTime().NextDay(5));
        Assert.Equal("0.1.1", sd.m_oTimeD.ToDataS());
        Assert.True(sd.rand_e_save.ContainsKey("x"));
        Assert.Contains(Valdrune.Platform.DebugLog.Recent(), e => e.Text.Contains("寿命终结"));
    }

    [Fact]
    public void Coming_of_age_changes_a_child_portrait_once()
    {
        using var w = new GameWorld();
        var sd = GameWorld.NewSave();
        var online = new Vosk.SaveData { ck_sd = sd, m_oPlayer = new Vosk.M_PData { m_sTouXiang = "12-1" } };
        SD_CS.FlushSD(online);
        // Seventeen years leave the child portrait alone; the next 360 days reach year 18 and turn
        // "12-1" into "12-2".
        sd.NextDay(17 * 360);
        Assert.Equal("12-1", online.m_oPlayer.m_sTouXiang);
        sd.NextDay(360);
        Assert.Equal("12-2", online.m_oPlayer.m_sTouXiang);

        // A portrait without a suffix must pass through a later day unchanged.
        online.m_oPlayer.m_sTouXiang = "12";
        sd.NextDay(1);
        Assert.Equal("12", online.m_oPlayer.m_sTouXiang);
    }

    [Fact]
    public void Date_text_uses_the_unit_words()
    {
        Assert.Equal("3年4月5日", new TimeBase(3, 4, 5).ToString());
    }
}
