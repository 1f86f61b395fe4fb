namespace Quorvale
{
    /// <summary>Portrait table (minimal form: loaded once; the age form of a portrait id).</summary>
    public class TouXiangD
    {
        static TouXiangD s_gi;
        public static TouXiangD GI() => s_gi ??= new TouXiangD();

        public StandInTableD<StandInRow> m_oData;

        public void Init() => m_oData ??= StandInTableD<StandInRow>.Load("config_touxiang.json");

        public string getPD_TX4Age(string id, int age, int sum) => id + (age < 18 ? "-1" : "-2");
    }
}
