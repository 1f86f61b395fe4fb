namespace Quorvale
{
    /// <summary>Map places (minimal form: the rows of config_map.json).</summary>
    public class MapG
    {
        static MapG s_gi;
        public static MapG GI() => s_gi ??= new MapG();

        public StandInTableD<StandInRow> m_oData = new StandInTableD<StandInRow>();

        public void Init() => m_oData = StandInTableD<StandInRow>.Load("config_map.json");

    }
}
