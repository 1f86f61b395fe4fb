#nullable enable
namespace Quorvale
{
    /// <summary>
    /// The story events seen on a real character: after the same login and new character as the rules check, the
    /// character's candidate events of the day with the best gains of each (the must-succeed automatic choice),
    /// one row per event in the list window.
    /// </summary>
    public class EventsCheck : RulesCheck
    {
        public new const string Title = "事件检查";

        public static EventsCheck? m_sEventsCheck;

        public Vosk.SimpleSelWin? m_oList;
        public readonly List<List<string>> m_listRows = new List<List<string>>();

        public override void Awake()
        {
            base.Awake();
            m_sEventsCheck = this;
        }

        public override void OnDestroy()
        {
            base.OnDestroy();
            if (m_sEventsCheck == this) m_sEventsCheck = null;
        }

        public override void Show(SaveData sd)
        {
            m_listRows.Clear();
            foreach (var e in GIC.G<EventG>().getCanRunEvents(sd.m_oPlayer, false))
                m_listRows.Add(Row(e, sd));
            var d = new Vosk.SimpleSelWinD { title = Title };
            foreach (var r in m_listRows)
            {
                d.sel_listD.Add(new List<string> { r[0], string.Join("  ", r.Skip(1)) });
                DebugLog.Log("events-check " + string.Join(" | ", r));
            }
            if (m_listRows.Count == 0) d.sel_listD.Add(new List<string> { "没有可发生的事件" });
            m_oList = Vosk.SimpleSelWin.Show(d);
        }

        /// <summary>An event's name, the gains of its best must-succeed leaf and their score.</summary>
        public static List<string> Row(EventOneD e, SaveData sd)
        {
            var best = TestSD.GetEventAutoMaxA(e, sd, new List<EventTestRetD>(), false, true);
            if (best == null) return new List<string> { e.name, "无收益", "评分 0" };
            var score = TestSD.getTestRetAddNum(best, 0, false, null);
            var gains = best.getAddS();
            return new List<string> { e.name, gains.Length == 0 ? "无收益" : gains, "评分 " + score.ToString("0.##", CultureInfo.InvariantCulture) };
        }
    }
}
