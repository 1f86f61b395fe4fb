namespace Quorvale
{
    /// <summary>Event conditions (minimal form: the rows of config_event_condi.json).</summary>
    public class EventCondiG : GIC
    {
        public NamedRowTableD<NamedRow> m_oData = new NamedRowTableD<NamedRow>();

        public void Init() => m_oData = NamedRowTableD<NamedRow>.Load("config_event_condi.json");
    }
}
