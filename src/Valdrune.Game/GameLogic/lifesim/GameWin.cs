using Valdrune.Platform;
using Valdrune.Platform.UI;
using Vosk;

namespace Quorvale
{
    /// <summary>
    /// The game window of the start menu, in its least form until the play screens exist: the running save's
    /// character name and date.
    /// </summary>
    public class GameWin : Behaviour
    {
        public static GameWin m_sGameWin;

        public UILabel m_oNameL;
        public UILabel m_oDateL;

        public static GameWin Build()
        {
            var go = MenuManage.Window("GameWin");
            var win = go.AddComponent<GameWin>();
            m_sGameWin = win;
            win.m_oNameL = UiKit.Label(go, "Name", "", UiStyle.FontLarge, UiStyle.TitleColor, 3, 0, 200);
            win.m_oDateL = UiKit.Label(go, "Date", "", UiStyle.FontNormal, UiStyle.TextColor, 3, 0, 130);
            win.Flush();
            return win;
        }

        public override void OnDestroy()
        {
            if (m_sGameWin == this) m_sGameWin = null;
        }

        /// <summary>Shows the current save's character and date.</summary>
        public void Flush()
        {
            var ck = Vosk.ManageSave.GI().getSaveData()?.ck_sd;
            m_oNameL.text = UIMarkup.Escape(ck?.m_oPlayer?.getN() ?? "");
            m_oDateL.text = ck?.m_oTimeD?.ToString() ?? "";
        }
    }
}
