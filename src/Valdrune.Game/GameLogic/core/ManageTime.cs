/*
 * Converts between dates and running day numbers on a calendar of 30-day months, 360-day years and
 * 7-day weeks, and holds a current date that moves one day at a time. The conversions rest on
 * getTimeSum and its inverse getTimeBaseByNumber. Call setTime and then init before stepping,
 * because runTimeNextDay4Data compares the new date with the week and month counters that init
 * stores. Changes are announced by posts on the NC bus, which run the observers before the posting
 * method goes on.
 */
namespace Vosk
{
    /// <summary>A point of the online calendar: a date and one of four day parts (0, 0.25, 0.5, 0.75).</summary>
    public class TimeBase
    {
        public int uYear;
        public int uMonth;
        public int uDay;
        public float fDayPart;

        public TimeBase() { }

        public TimeBase(int y, int m, int d)
        {
            uYear = y;
            uMonth = m;
            uDay = d;
        }

        public float getDayPart() => fDayPart;
        public void setDayPart(float f) => fDayPart = f;
        public float toNumber() => ManageTime.getTimeSum(uYear, uMonth, uDay, fDayPart);
        public string getTimeString() => toTimeString();
        public string toTimeString() => ManageTime.DateText(uYear, uMonth, uDay);

        public bool IsEqual(TimeBase tb) =>
            tb != null && tb.uYear == uYear && tb.uMonth == uMonth && tb.uDay == uDay && tb.fDayPart == fDayPart;

        public TimeBase clone() => new TimeBase(uYear, uMonth, uDay) { fDayPart = fDayPart };
    }

    /// <summary>
    /// The calendar arithmetic of <see cref="TimeBase"/> points: day numbers, day parts, weeks and months.
    /// Nothing in the game drives it; its rules are the calendar's.
    /// </summary>
    public class ManageTime : NC_Parent
    {
        public const float BaseStep = 0.00675f;
        static readonly string[] s_partNames = { "早上", "中午", "下午", "晚上" };

        /// <summary>
        /// Fraction of the day that Updata4PartTime and getNowPartTime read. It is separate from
        /// m_oTB.fDayPart, which getNowTimeNumber uses, and neither setTime nor the day step
        /// touches it.
        /// </summary>
        public float m_fNowTime;
        public float m_fAddTime = BaseStep;
        public TimeBase m_oTB = new TimeBase();
        public int m_uNowWeekCount;
        public int m_uMonthCount;
        public Valdrune.Platform.UI.UILabel oUpMenu;
        public GameObject m_oRunWin;
        public Valdrune.Platform.UI.UILabel m_oDebugLable;
        public bool isPause = true;
        public bool isThreadEnd;
        public Dictionary<float, string> m_dicTimeString = new Dictionary<float, string>();
        public bool isDayStart, isDayEndSaveGame, isPlayerEnd, isWaitingPlayEnd, isZaoEnd, isZhongEnd, isXiaEnd;

        public override void Start()
        {
            if (GameKV.GI().bIsFastMode) m_fAddTime *= 10;
            var bus = NC.DC();
            // The owner passed here is the reference RemoveO matches. RemoveO drops one observer
            // per message and owner, so a second one for the same message would stay behind.
            bus.AddO(new NC_Event(NC_Msg.SetGamePause, _ => setPause(true), this, 0));
            bus.AddO(new NC_Event(NC_Msg.SetGameStart, _ => setPause(false), this, 0));
            bus.AddO(new NC_Event(NC_Msg.Event_ManageStartOver, _ => { }, this, 0));
            bus.AddO(new NC_Event(NC_Msg.FlushPlayer4CompleteAllAction, _ =>
            {
                DebugLog.Log("onFlushPlayer4CompleteAllAction 01 false " + getTimeNumber());
                isPlayerEnd = true;
                isWaitingPlayEnd = false;
            }, this, 0));
        }

        internal static string DateText(int y, int m, int d) => string.Format(CultureInfo.InvariantCulture, "{0}年{1}月{2}日", y, m, d);

        // ---- day numbers ----

        public static float getTimeSum(int y, int m, int d, float dPart) => y * 360 + m * 30 + d - 390 + dPart;

        public static float getTimeSum(TimeBase tb) => getTimeSum(tb.uYear, tb.uMonth, tb.uDay, tb.fDayPart);

        public int getTimeNumber() => (int)getTimeSum(m_oTB);

        /// <summary>
        /// Inverse of getTimeSum for numbers from 1 up, where 1 is year 1, month 1, day 1.
        /// Subtracting 1 keeps the last day of a month or year inside it. For 391.5, a is 391: 390
        /// / 360 + 1 is year 2, 30 / 30 + 1 is month 2, 390 % 30 + 1 is day 1, and the day part is
        /// 0.5.
        /// </summary>
        public static TimeBase getTimeBaseByNumber(float s)
        {
            var a = (int)s;
            return new TimeBase((a - 1) / 360 + 1, (a - 1) % 360 / 30 + 1, (a - 1) % 30 + 1) { fDayPart = s - a };
        }

        /// <summary>
        /// Weeks run on from day 1 without restarting each year: day 7 is in week 1, day 8 in week
        /// 2.
        /// </summary>
        public static int getTimeWeekCountByNumber(float n) => ((int)n - 1) / 7 + 1;
        public static int getTimeWeekCountByTB(TimeBase tb) => getTimeWeekCountByNumber(getTimeSum(tb));
        public int getNowTimeWeekCount() => getTimeWeekCountByTB(m_oTB);

        public static int getTimeWeekIdxByNumber(float n) => ((int)n - 1) % 7 + 1;
        public static int getTimeWeekIdxByTB(TimeBase tb) => getTimeWeekIdxByNumber(getTimeSum(tb));
        public int getNowTimeWeekIdx() => getTimeWeekIdxByTB(m_oTB);

        /// <summary>
        /// A running count, not the month of the year: day 361 gives 13.
        /// </summary>
        public static int getTimeMonthCountByNumber(float n) => ((int)n - 1) / 30 + 1;
        public int getNowTimeMonthCount() => getTimeMonthCountByNumber(getTimeSum(m_oTB));

        // ---- texts ----

        public string getTimeString(int y, int m, int d)
        {
            // The day part is left out of the key, so the four parts of a day share one entry. A
            // key stands for one date only while months stay within 1 to 12 and days within 1 to
            // 30.
            var key = getTimeSum(y, m, d, 0);
            if (!m_dicTimeString.TryGetValue(key, out var s)) m_dicTimeString[key] = s = DateText(y, m, d);
            return s;
        }

        public string getTimeString(TimeBase tb) => getTimeString(tb.uYear, tb.uMonth, tb.uDay);
        public string getTimeString(float n) => getTimeString(getTimeBaseByNumber(n));
        public string getTimeString() => getTimeString(m_oTB);

        /// <summary>"y年m月d日" with an optional day-part name after "日"; null when the text is no date.</summary>
        public static TimeBase getTimeBaseByString(string s)
        {
            if (string.IsNullOrEmpty(s)) return null;
            int iy = s.IndexOf('年'), im = s.IndexOf('月'), id = s.IndexOf('日');
            if (iy < 0 || im < iy || id < im) return null;
            if (!int.TryParse(s[..iy], NumberStyles.Integer, CultureInfo.InvariantCulture, out var y)
                || !int.TryParse(s[(iy + 1)..im], NumberStyles.Integer, CultureInfo.InvariantCulture, out var m)
                || !int.TryParse(s[(im + 1)..id], NumberStyles.Integer, CultureInfo.InvariantCulture, out var d))
                return null;
            var tb = new TimeBase(y, m, d);
            var rest = s[(id + 1)..];
            if (rest.Length > 0)
            {
                // An unknown part name logs an error and gives -1; the date is still returned,
                // with day part 0. The text 3年5月12日下午 gives 3, 5, 12 and 0.5.
                var part = getTimeSByPartS(rest);
                if (part >= 0) tb.fDayPart = part;
            }
            return tb;
        }

        public static string getPartTimeSByNum(float n) => PartName(n - (int)n);
        public static string getPartTimeSByTB(TimeBase tb) => PartName(tb.fDayPart);

        static string PartName(float f)
        {
            // Exact comparison works because quarters have exact float values: 5.75 leaves 0.75,
            // which is 晚上. Other fractions, such as 0.3, give an empty text, so round a clock
            // value down to a quarter first.
            for (var i = 0; i < s_partNames.Length; i++)
                if (f == i * 0.25f) return s_partNames[i];
            return "";
        }

        public static float getTimeSByPartS(string s)
        {
            var i = Array.IndexOf(s_partNames, s);
            if (i >= 0) return i * 0.25f;
            DebugLog.LogError("getTimeSByPartS " + s);
            return -1;
        }

        public static TimeBase getTimeNextDay(TimeBase tb)
        {
            // tb stays unchanged and the new point starts at day part 0. The day has to carry
            // before the month is tested: day 30 of month 12, year 1 first becomes day 1 of month
            // 13, then month 1 of year 2.
            var n = new TimeBase(tb.uYear, tb.uMonth, tb.uDay + 1);
            if (n.uDay > 30)
            {
                n.uDay = 1;
                n.uMonth++;
            }
            if (n.uMonth > 12)
            {
                n.uMonth = 1;
                n.uYear++;
            }
            return n;
        }

        public TimeBase getNowTimeNextDay() => getTimeNextDay(m_oTB);
        /// <summary>
        /// Rounds down to the start of the quarter: 0.6 becomes 2.4, then 2, then 0.5.
        /// </summary>
        public float getNowPartTime() => MathF.Floor(m_fNowTime * 4) / 4;
        public TimeBase getNowTime() => m_oTB.clone();
        public float getNowTimeNumber() => getTimeSum(m_oTB);
        public float getNowDayTime() => m_fNowTime;
        public bool getIsDayStart() => isDayStart;

        // ---- the current point ----

        public void setTime(int y, int m, int d)
        {
            // Changes the date only. The week and month counters keep their values until init
            // runs, so a step taken before that may post an end for the earlier date's week or
            // month.
            m_oTB.uYear = y;
            m_oTB.uMonth = m;
            m_oTB.uDay = d;
            if (oUpMenu != null) oUpMenu.text = getTimeString();
        }

        public void setTimeS4Lable(int y, int m, int d)
        {
            // Formatted before queuing and without the shared text cache, so the queued action
            // touches only the label. The current date does not change.
            var text = DateText(y, m, d);
            Loom.QueueOnMainThread(() =>
            {
                if (oUpMenu != null) oUpMenu.text = text;
            });
        }

        public void updataTimeL()
        {
            if (oUpMenu != null) oUpMenu.text = getTimeString();
            NC.DC().Post(NC_Msg.WorldTimeEnd, this, this);
        }

        public void init()
        {
            m_uNowWeekCount = getNowTimeWeekCount();
            m_uMonthCount = getNowTimeMonthCount();
            updataTimeL();
        }

        public void runTimeNextDay4Data()
        {
            m_oTB = getTimeNextDay(m_oTB);
            var week = getNowTimeWeekCount();
            if (week != m_uNowWeekCount)
            {
                // Posted before the counter moves, so observers still read the ended week in the
                // field while m_oTB is already the new day. Going from day 7 to 8 posts 1.
                NC.DC().Post(NC_Msg.weekEnd, this, m_uNowWeekCount);
                m_uNowWeekCount = week;
            }
            var month = getNowTimeMonthCount();
            if (month != m_uMonthCount)
            {
                // Here the counter moves first: observers of monthEnd find the new month in the
                // field and the ended one in the data. Going from day 30 to 31 posts 1.
                var ended = m_uMonthCount;
                m_uMonthCount = month;
                NC.DC().Post(NC_Msg.monthEnd, this, ended);
            }
        }

        public void Updata4PartTime()
        {
            if (m_fNowTime > 0.25f && !isZaoEnd)
            {
                // Returning here holds back the later parts too. Once isPlayerEnd is set, a first
                // call at 0.8 posts 0, 1 and 2 in one pass.
                if (!isPlayerEnd)
                {
                    DebugLog.Log("Updata4PartTime waiting for the player");
                    isWaitingPlayEnd = true;
                    return;
                }
                // Set before the post, so an observer that calls back into this method does not
                // trigger the same part again.
                isZaoEnd = true;
                NC.DC().Post(NC_Msg.FlushPlayer4TimeAction, this, 0);
            }
            if (m_fNowTime > 0.5f && !isZhongEnd)
            {
                isZhongEnd = true;
                NC.DC().Post(NC_Msg.FlushPlayer4TimeAction, this, 1);
            }
            if (m_fNowTime > 0.75f && !isXiaEnd)
            {
                isXiaEnd = true;
                NC.DC().Post(NC_Msg.FlushPlayer4TimeAction, this, 2);
            }
        }

        public void setPause(bool b)
        {
            isPause = b;
            if (!b) NC.DC().Post(NC_Msg.Goto_BottomMenu, this, "个人");
            NC.DC().Post(NC_Msg.Click_TimeStart, this, b ? "pause" : "start");
        }

        public void onStart() => NC.DC().Post(NC_Msg.InitGameMsg, this, "isSetRunWinEnd");

        public void LogCallback(string condition, string stackTrace, LogLevel type)
        {
            if (type != LogLevel.Error) return;
            if (m_oRunWin != null) m_oRunWin.SetActive(false);
            if (m_oDebugLable != null) m_oDebugLable.text = stackTrace;
            Time.timeScale = 0;
        }

        public void printTimeInterval(string s) =>
            DebugLog.Log(s + " PTI " + (DateTime.Now - Manage.m_DTStartTime).TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture));

        public void setIsDayEndSaveGame(bool b) => isDayEndSaveGame = b;
    }
}
