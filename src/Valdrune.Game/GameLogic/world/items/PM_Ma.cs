using System;
using Valdrune.Platform;

namespace Vosk
{
    /// <summary>
    /// The auction controller: builds the auction requests, posts them and routes each reply to the auction windows.
    /// The windows come with the auction screens; until then the steps that open them are logged.
    /// </summary>
    public class PM_Ma
    {
        static PM_Ma s_gi;
        public static PM_Ma m_sPM_Ma => s_gi;

        /// <summary>The opener the lot detail gets when the pending lot reply opens it.</summary>
        public GameObject m_oBuyOneFrom;

        /// <summary>The lot detail window, when one is open: refills itself from a lot reply.</summary>
        public static Func<Action<WS_FreePM_GID_BuyOneRC>> OpenDetail;
        /// <summary>Opens a new lot detail window over an opener.</summary>
        public static Action<WS_FreePM_GID_BuyOneRC, GameObject> ShowPM_Detail;

        public static PM_Ma GI() => s_gi ??= new PM_Ma();

        internal static void ResetForTests() => s_gi = null;

        static void Post(object c, WS_Enum e, Action<string> cb)
        {
            var m = Manage.GI();
            if (m != null) m.PostWS_Data(c, e, cb, true, true);
            else CK_WS_Ma.GI().PostWS_Data(c, e, cb, true, true);
        }

        public void WS_FreePM_GID_BuyOneRC(int pm_id, GameObject from, bool is_set_from)
        {
            if (is_set_from) m_oBuyOneFrom = from;
            Post(new WS_FreePM_GID_BuyOneC { pm_id = pm_id, s_e = ManageSave.getSDE() }, WS_Enum.WS_FreePM_GID_BuyOne, WS_FreePM_GID_BuyOne);
        }

        public void WS_FreePM_GID_BuyOne(string d) => WS_Reply.Checked<WS_FreePM_GID_BuyOneRC>(d, rc =>
        {
            var open = OpenDetail?.Invoke();
            if (open != null) open(rc);
            else ShowPM_Detail?.Invoke(rc, m_oBuyOneFrom);
            m_oBuyOneFrom = null;
        });
    }
}
