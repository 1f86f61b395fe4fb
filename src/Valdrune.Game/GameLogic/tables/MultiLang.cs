/*
 * Loads the language rows, but S does not look in them: it returns the tag itself and leaves args
 * unused, so "a{0}" with 5 stays "a{0}".
 */
namespace Quorvale
{
    /// <summary>Life-simulation text table (minimal form: texts pass through unchanged).</summary>
    public class MultiLang
    {
        static MultiLang s_gi;
        public static MultiLang GI() => s_gi ??= new MultiLang();

        public int m_oE;
        public StandInTableD<StandInRow> m_oData = new StandInTableD<StandInRow>();

        public void init() => m_oData = StandInTableD<StandInRow>.Load("config_multi_language.json");

        public static string S(string tag, params object[] args) => tag;
    }
}
