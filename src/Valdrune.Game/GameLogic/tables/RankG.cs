namespace Quorvale
{
    /// <summary>Rank table (minimal form: the rows of config_rank.json).</summary>
    public class RankG
    {
        static RankG s_gi;
        public static RankG GI() => s_gi ??= new RankG();

        public StandInTableD<StandInRow> m_oData = new StandInTableD<StandInRow>();

        public void Init() => m_oData = StandInTableD<StandInRow>.Load("config_rank.json");

    }
}
