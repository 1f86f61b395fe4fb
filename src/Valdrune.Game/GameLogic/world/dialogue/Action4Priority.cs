namespace Vosk
{
    /// <summary>Condition flags of the NPCs' priority actions.</summary>
    public class Action4Priority
    {
        public static Action4Priority m_sAction4Priority;

        public Dictionary<string, bool> m_dicFullCondi = new Dictionary<string, bool>();

        public void ResetData() => m_dicFullCondi.Clear();

        /// <summary>The condition key of the current day: "Day" and the day of the calendar's date.</summary>
        public string getDayS() =>
            "Day" + (TimeManage.GI()?.getTimeD().GetD() ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);

        public Dictionary<string, bool> getFullCondi() => m_dicFullCondi;

        public void DayEnd() => m_dicFullCondi.Remove(getDayS());

        public void DayStart() => m_dicFullCondi[getDayS()] = true;
    }
}
