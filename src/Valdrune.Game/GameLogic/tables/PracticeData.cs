namespace Quorvale
{
    /// <summary>Practice actions (minimal form: the rows of config_practice.json).</summary>
    public class PracticeData : GIC
    {
        public StandInTableD<StandInRow> m_oData = new StandInTableD<StandInRow>();

        public void Init() => m_oData = StandInTableD<StandInRow>.Load("config_practice.json");

        public StandInRow getD4Name(string n) => m_oData.Get(n);
    }
}
