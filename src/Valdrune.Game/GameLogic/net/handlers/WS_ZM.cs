using Vosk;

namespace Quorvale
{
    /// <summary>The player's choice of sect (106).</summary>
    public class WS_ZM : SingleBase<WS_ZM>
    {
        /// <summary>Runs after each sect reply; kept.</summary>
        public Action ChooseZM_cb;

        internal static void ResetForTests() => GI().ChooseZM_cb = null;

        public void WS_CK_ChooseZM(string n, Action a)
        {
            ChooseZM_cb = a;
            WS_Send.Session(new WS_CK_ChooseZM_C { n = n }, WS_Enum.WS_CK_ChooseZM, WS_CK_ChooseZM_RC);
        }

        /// <summary>The sect reply, applied without the reply check: the life character's sect is the reply's.</summary>
        public void WS_CK_ChooseZM_RC(string d) => WS_Reply.OnMain<WS_CK_ChooseZM_RC>(d, rc =>
        {
            var pd = SaveData.GI()?.m_oPlayer;
            if (pd != null && rc != null) pd.zm_n = rc.zm;
            ChooseZM_cb?.Invoke();
        });
    }
}
