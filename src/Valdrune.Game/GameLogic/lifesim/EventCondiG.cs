namespace Quorvale
{
    /// <summary>Event conditions (minimal form: the rows of config_event_condi.json).</summary>
    public class EventCondiG : GIC
    {
        public StandInTableD<StandInRow> m_oData = new StandInTableD<StandInRow>();

        public void Init() => m_oData = StandInTableD<StandInRow>.Load("config_event_condi.json");
    }
}
