using System.Collections.Generic;

namespace Vosk
{
    /// <summary>The day events of the map (none shipped yet): the day-end texts and day-start moves.</summary>
    public class DayEventData
    {
        static DayEventData s_gi;
        public static DayEventData GI() => s_gi ??= new DayEventData();

        public List<DayEventOneData> data = new List<DayEventOneData>();

        internal static void ResetForTests() => s_gi = null;

        public void DayEnd() { }

        public void DayStart() { }

        public DayEventOneData getDByDay(int day)
        {
            DayEventOneData last = null;
            foreach (var d in data)
                if (d != null && d.Day == day) last = d;
            return last;
        }
    }

    public class DayEventOneData
    {
        public int Day;
        public string from;
        public string text;
    }
}
