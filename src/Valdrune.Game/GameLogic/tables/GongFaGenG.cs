namespace Quorvale
{
    /// <summary>Technique generator (minimal form: the rows of config_gf_gen.json).</summary>
    public class GongFaGenG
    {
        static GongFaGenG s_gi;
        public static GongFaGenG GI() => s_gi ??= new GongFaGenG();

        public StandInTableD<StandInRow> m_oData = new StandInTableD<StandInRow>();

        public void Init() => m_oData = StandInTableD<StandInRow>.Load("config_gf_gen.json");

    }
}
