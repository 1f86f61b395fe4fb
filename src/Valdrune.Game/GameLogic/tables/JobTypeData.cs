namespace Quorvale
{
    public class JobTypeOneD : StandInRow
    {
        public int max_lv;
    }

    /// <summary>Job types (minimal form: the rows of config_game_job_type.json; lookups find nothing in this build).</summary>
    public class JobTypeData
    {
        static JobTypeData s_gi;
        public static JobTypeData GI() => s_gi ??= new JobTypeData();

        public StandInTableD<JobTypeOneD> m_oData = new StandInTableD<JobTypeOneD>();

        public void Init() => m_oData = StandInTableD<JobTypeOneD>.Load("config_game_job_type.json");

        public void initOver() { }

        public JobTypeOneD getD4Name(string n) => null;
    }
}
