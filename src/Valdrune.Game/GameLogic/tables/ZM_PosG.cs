namespace Quorvale
{
    /// <summary>Sect positions (minimal form: the rows of config_zm_pos.json).</summary>
    public class ZM_PosG
    {
        static ZM_PosG s_gi;
        public static ZM_PosG GI() => s_gi ??= new ZM_PosG();

        public StandInTableD<StandInRow> m_oData = new StandInTableD<StandInRow>();

        public void Init() => m_oData = StandInTableD<StandInRow>.Load("config_zm_pos.json");

    }
}
