namespace Quorvale
{
    public class ZongMenOneD : StandInRow
    {
        public string zz_require;
    }

    /// <summary>Sect table (minimal form: the rows of config_zongmen.json).</summary>
    public class ZongMenG
    {
        static ZongMenG s_gi;
        public static ZongMenG GI() => s_gi ??= new ZongMenG();

        public StandInTableD<ZongMenOneD> m_oData = new StandInTableD<ZongMenOneD>();

        public void Init() => m_oData = StandInTableD<ZongMenOneD>.Load("config_zongmen.json");

        public ZongMenOneD getD4Name(string n) => m_oData.Get(n);
    }
}
