using Quorvale;

namespace Vosk
{
    /// <summary>The online layer's ad reward: after a watched ad the server is asked for it (2001).</summary>
    public class AdsHelper : Behaviour
    {
        public static AdsHelper m_sAdsHelper;

        public override void Awake() => m_sAdsHelper = this;

        public override void OnDestroy()
        {
            if (m_sAdsHelper == this) m_sAdsHelper = null;
        }

        /// <summary>Asks for the ad reward, unless the ad that just ended was for another purpose.</summary>
        public static void WS_Buy4Ads()
        {
            if (!string.IsNullOrEmpty(ManageAds.getType())) return;
            var c = new WS_Buy4AdsC { isFree = Manage.GI()?.getNowChapter() == 100, s_e = ManageSave.getSDE() };
            WS_Send.World(c, WS_Enum.WS_Buy4Ads, d => WS_Reply.Checked<WS_Buy4AdsRC>(d, rc =>
            {
                if (rc.isUnShowBanner) Manage.isShowBanner = false;
                DebugLog.Log("WS_Buy4Ads " + rc.addTQ);
            }));
        }
    }
}
