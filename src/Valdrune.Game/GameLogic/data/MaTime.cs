/*
 * Moves one save's calendar forward and shows the events drawn for it. NextDays turns the run type
 * into a day count and passes it to NextDay, which opens the day, advances the date, shows the
 * stored events and closes the day. Drawn events wait in the save's rand_e_save between
 * CheckEventPre and CheckEvent, and isDayStart guards that draw. A non-null save must be set
 * before the clock runs.
 */
namespace Quorvale
{
    /// <summary>Clock driver of one save: steps the date by the run type and draws and shows the day's event.</summary>
    public class MaTime
    {
        public SaveData sd;
        public MP_Data player;

        public MaTime(SaveData save) => SetSD(save);

        public void SetSD(SaveData save)
        {
            sd = save;
            player = save?.m_oPlayer;
            if (save != null) save.SetMaTime(this);
        }

        /// <summary>
        /// Counts days on a calendar of 30-day months and 360-day years; the -30 makes month 1 add
        /// nothing, so year 2, month 3, day 5 gives 90 + 720 + 5 - 30 = 785.
        /// </summary>
        public static int getTimeSum(int y, int m, int d) => m * 30 + y * 360 + d - 30;

        public static int getTimeSum(TimeBase tb) => getTimeSum(tb.uYear, tb.uMonth, tb.uDay);

        public int getTimeSum() => getTimeSum(sd.m_oTimeD);

        public static double getYear(TimeBase tb) => tb.getYear();

        public static double getMonth(TimeBase tb) => tb.getMonth();

        public void SetRunType(int r) => sd.run_type = r;

        public int GetRunType() => sd.run_type;

        /// <summary>One step of the clock: a year, a month, or the caller's count of days.</summary>
        public int NextDays(int day, Action cb1 = null, Action cb2 = null)
        {
            ClientFun.DayEnd_Pre();
            // Run types 0 and 1 ignore the day argument; other values use it as given.
            var count = sd.run_type switch { 0 => 360, 1 => 30, _ => day };
            NextDay(count);
            ClientFun.DayEnd(sd);
            return 0;
        }

        /// <summary>Advances the save by day days; true when no event was shown.</summary>
        public bool NextDay(int day)
        {
            // False here means the save has ended and the date stays put, so callers can't read
            // false as "event shown" alone.
            if (!CheckTimeOrEnd())
            {
                Log("寿命终结");
                return false;
            }
            DayStart();
            if (Game_KV.GI().isShowTime) Log(sd.m_oTimeD.ToString());
            sd.NextDay(day);
            var shown = CheckEvent();
            sd.isDayStart = false;
            return !shown;
        }

        public void DayStart()
        {
            // A day already opened keeps its draw; without this return the events would be cleared
            // and drawn again.
            if (sd.isDayStart) return;
            sd.ClearRandE_Save();
            sd.isDayStart = true;
            CheckEventPre();
        }

        public void CheckEventPre()
        {
            if (Game_KV.GI().isHideEvent) return;
            var eg = GIC.G<EventG>();
            var list = eg.getCanRunEvents(sd.m_oPlayer, false);
            if (list == null || list.Count == 0) return;
            var e = eg.getRandEventD(list);
            // The type text must match the filter in getRunEvents, or the event is stored but not
            // shown.
            if (e != null) sd.AddRandE_Save(e.name, "事件", true, e.name);
        }

        public List<string> getRunEvents()
        {
            var list = new List<string>();
            foreach (var kv in sd.rand_e_save)
                if (kv.Value.type == "事件") list.Add(kv.Value.name);
            return list;
        }

        public bool CheckEvent()
        {
            if (Game_KV.GI().isHideEvent) return false;
            var names = getRunEvents();
            foreach (var n in names) ClientFun.ShowEvent(GIC.G<EventG>().getD4Name(n), sd);
            // Under isAutoTest the events are still shown but reported as none, so NextDay returns
            // true.
            return names.Count > 0 && !Game_KV.GI().isAutoTest;
        }

        /// <summary>
        /// True means the game is still running, neither ended nor won.
        /// </summary>
        public bool CheckGameEnd() => !sd.game_end && !sd.game_win;

        public bool CheckTimeOrEnd() => CheckGameEnd();

        public bool CheckShouMing() => true;

        public bool CheckActionNum() => true;

        static void Log(string s) => G_Fun.Print(s, "时间");
    }
}
