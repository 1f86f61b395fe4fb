/*
 * Checks date arithmetic in a calendar of 30-day months and 360-day years, where day 1 is the
 * first day of year 1. TimeManage holds a current date and moves it on, while ManageTime converts
 * between dates, texts and day numbers whose fraction is the part of the day. The tables
 * concentrate on the month and year edges.
 */
using Vosk;
using TimeBase = Vosk.TimeBase;

namespace Valdrune.Game.Tests.Core;

/// <summary>The online calendar's arithmetic: day numbers, the date advance, day parts, weeks and months.</summary>
public class CalendarTests
{
    /// <summary>
    /// 361 is one full year of 360 days plus one, hence the first day of year 2. Zero and negative
    /// numbers stop at the first day, also at whole month and year distances such as -29 and -359.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 1)]
    [InlineData(30, 1, 1, 30)]
    [InlineData(31, 1, 2, 1)]
    [InlineData(360, 1, 12, 30)]
    [InlineData(361, 2, 1, 1)]
    [InlineData(0, 1, 1, 1)]
    [InlineData(-5, 1, 1, 1)]
    [InlineData(-29, 1, 1, 1)]
    [InlineData(-359, 1, 1, 1)]
    public void A_day_number_gives_its_date(int n, int y, int m, int d)
    {
        var td = TimeManage.NumToTD(n);
        Assert.Equal((y, m, d), (td.m_uY, td.m_uM, td.m_uD));
    }

    /// <summary>
    /// The amount counts only with the free flag: day 29 plus 2 gives 31, the first of the next
    /// month. Without the flag the date moves one day, so adding 9 to day 5 gives day 6.
    /// </summary>
    [Theory]
    [InlineData(1, 12, 30, false, 1, 2, 1, 1)]
    [InlineData(1, 3, 30, false, 1, 1, 4, 1)]
    [InlineData(1, 3, 29, true, 2, 1, 4, 1)]
    [InlineData(1, 3, 5, false, 9, 1, 3, 6)]
    public void Adding_days_rolls_the_month_and_the_year(int y, int m, int d, bool free, int add, int ey, int em, int ed)
    {
        var tm = new TimeManage();
        tm.SetTime(y, m, d);
        tm.AddDay(free, add);
        Assert.Equal((ey, em, ed), (tm.m_oD.m_uY, tm.m_oD.m_uM, tm.m_oD.m_uD));
    }

    [Fact]
    public void The_free_date_comes_from_the_server_units_and_the_day_text_has_no_year()
    {
        var tm = new TimeManage();
        tm.SetTime4Free(0, 250);
        Assert.Equal("1年1月3日", tm.m_oD.toTimeS());
        tm.SetTime(3, 7, 9);
        Assert.Equal("7月9日", tm.getTimeS());
        var unset = new TimeManage();
        unset.Start();
        Assert.Equal("1年1月1日", unset.m_oD.toTimeS());
    }

    /// <summary>
    /// Month 2, day 1 at half a day is 30 + 1 + 0.5 = 31.5. Halves and quarters are exact in a
    /// float, so plain equality works.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 0f, 1f)]
    [InlineData(1, 2, 1, 0.5f, 31.5f)]
    [InlineData(2, 1, 1, 0.25f, 361.25f)]
    public void A_calendar_point_has_its_day_number_and_back(int y, int m, int d, float part, float n)
    {
        Assert.Equal(n, ManageTime.getTimeSum(y, m, d, part));
        var tb = ManageTime.getTimeBaseByNumber(n);
        Assert.True(tb.IsEqual(new TimeBase(y, m, d) { fDayPart = part }));
    }

    /// <summary>
    /// Day 31 has 30 days before it: four full weeks and two days, so week 5, weekday 3. The
    /// fraction of 8.5 plays no part.
    /// </summary>
    [Theory]
    [InlineData(1f, 1, 1, 1)]
    [InlineData(7f, 1, 7, 1)]
    [InlineData(8.5f, 2, 1, 1)]
    [InlineData(31f, 5, 3, 2)]
    public void Weeks_and_months_count_from_day_one(float n, int week, int weekDay, int month)
    {
        Assert.Equal(week, ManageTime.getTimeWeekCountByNumber(n));
        Assert.Equal(weekDay, ManageTime.getTimeWeekIdxByNumber(n));
        Assert.Equal(month, ManageTime.getTimeMonthCountByNumber(n));
    }

    [Theory]
    [InlineData(0f, "早上")]
    [InlineData(0.25f, "中午")]
    [InlineData(0.5f, "下午")]
    [InlineData(0.75f, "晚上")]
    [InlineData(0.3f, "")]
    public void Day_parts_have_their_names_and_back(float part, string name)
    {
        // The added 12 whole days show that only the fraction picks the name; 0.3 is no quarter
        // and gets an empty text.
        Assert.Equal(name, ManageTime.getPartTimeSByNum(12 + part));
        // The unnamed row looks up a word that is no day part and expects -1.
        Assert.Equal(name == "" ? -1 : part, ManageTime.getTimeSByPartS(name == "" ? "半夜" : name));
    }

    [Theory]
    [InlineData(1, 1, 30, 1, 2, 1)]
    [InlineData(1, 12, 30, 2, 1, 1)]
    [InlineData(4, 6, 12, 4, 6, 13)]
    public void The_next_day_rolls_at_thirty_days_and_twelve_months(int y, int m, int d, int ey, int em, int ed)
    {
        var n = ManageTime.getTimeNextDay(new TimeBase(y, m, d) { fDayPart = 0.75f });
        Assert.True(n.IsEqual(new TimeBase(ey, em, ed)));
    }

    [Fact]
    public void A_date_text_reads_back_with_its_day_part()
    {
        var tb = ManageTime.getTimeBaseByString("3年4月5日下午");
        Assert.True(tb.IsEqual(new TimeBase(3, 4, 5) { fDayPart = 0.5f }));
        Assert.Null(ManageTime.getTimeBaseByString("三月"));
        // The text written back leaves out the day part that was read.
        Assert.Equal("3年4月5日", tb.toTimeString());
    }
}
