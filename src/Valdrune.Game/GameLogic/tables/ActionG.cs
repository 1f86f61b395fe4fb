/*
 * Keeps the action rows behind one instance made on first use; the table stays empty until Init
 * replaces it with the loaded rows.
 */
namespace Quorvale
{
    /// <summary>Timed actions (minimal form: the rows of config_action.json).</summary>
    public class ActionG
    {
        static ActionG s_gi;
        public static ActionG GI() => s_gi ??= new ActionG();

        public StandInTableD<StandInRow> m_oData = new StandInTableD<StandInRow>();

        public void Init() => m_oData = StandInTableD<StandInRow>.Load("config_action.json");

        public void InitOver() { }
    }
}
