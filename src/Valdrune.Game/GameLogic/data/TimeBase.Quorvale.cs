/*
 * Holds a year, month and day and turns them, through the day number from MaTime, into fractional
 * years and months and into text.
 */
#nullable enable

namespace Quorvale
{
    /// <summary>A life-simulation date: 12 months of 30 days.</summary>
    public class TimeBase : IClone
    {
        public int uYear;
        public int uMonth;
        public int uDay;

        public TimeBase() { }

        public TimeBase(int y, int m, int d)
        {
            uYear = y;
            uMonth = m;
            uDay = d;
        }

        /// <summary>Orders dates: year 0, month 1, day 1 is day 1.</summary>
        public int getTimeSum() => MaTime.getTimeSum(uYear, uMonth, uDay);

        /// <summary>
        /// Years count from 0 with a fraction: 1.7.1 is day 541, and 540 / 360.0 gives 1.5.
        /// </summary>
        public double getYear() => (getTimeSum() - 1) / 360.0;

        /// <summary>
        /// Months run on from 1 across years, so 1.1.1 gives 13, not 1.
        /// </summary>
        public double getMonth() => (getTimeSum() - 1) / 30.0 + 1;

        public string ToDataS() => string.Format("{0}.{1}.{2}", uYear, uMonth, uDay);

        public override string ToString()
        {
            if ((int)MultiLang.GI().m_oE != 0) return string.Format("Date {0}.{1}.{2}", uYear, uMonth, uDay);
            return string.Format("{0}{1}{2}{3}{4}{5}", uYear, MultiLang.GI().S("年"), uMonth, MultiLang.GI().S("月"), uDay, MultiLang.GI().S("日"));
        }
    }
}
