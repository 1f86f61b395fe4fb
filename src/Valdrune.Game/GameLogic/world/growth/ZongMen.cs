using Quorvale;

namespace Vosk
{
    /// <summary>
    /// The sect screen's requests. For now only the promotion challenge's confirmed step: the server judges it
    /// and returns the battle, which plays to its end before the online life page shows again.
    /// </summary>
    public static class ZongMen
    {
        /// <summary>Challenges for the position of level lv; a refusal's tips show as toasts and nothing else happens.</summary>
        public static void WS_CK_ZM_TiaoZhan(int lv) =>
            WS_Global.WS_RC_Normal<WS_CK_ZM_TiaoZhanRC>(new WS_CK_ZM_TiaoZhanC { lv = lv }, WS_Enum.WS_CK_ZM_TiaoZhan, rc =>
            {
                SimpleSelWin.removeAll();
                CK_WS_Ma.ShowRecData(rc.rec_data, () => GameWinMa.GI().CK());
            });
    }
}
