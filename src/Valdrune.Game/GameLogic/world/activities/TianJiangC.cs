using Quorvale;

namespace Vosk
{
    /// <summary>The sky gift: claimable once a while after an ad, with the countdown to the next claim.</summary>
    public class TianJiangC : NC_Parent
    {
        public UILabel m_oTimeL;
        /// <summary>Seconds left before the next claim, and the least seconds between claims.</summary>
        public int nowDT, w_t = 10;

        public override void Start()
        {
            NC.DC().AddO(new NC_Event(NC_Msg.Ads_End, _ => Flush(), this, 0));
            Flush();
        }

        /// <summary>The seconds still to wait after an ad that ended <paramref name="elapsed"/> seconds ago.</summary>
        public static int SkyWait(int elapsed, int w_t) => elapsed < w_t ? w_t - elapsed : 0;

        public void Flush()
        {
            var last = ManageAds.getLastDT();
            nowDT = last == 0 ? 0 : SkyWait(G_Fun.getNowTimeInt() - last, w_t);
            CancelInvoke(nameof(Time));
            if (nowDT > 0) InvokeRepeating(nameof(Time), 1, 1);
            FlushL();
        }

        void FlushL()
        {
            if (m_oTimeL) m_oTimeL.text = nowDT < 1 ? "" : string.Format(CultureInfo.InvariantCulture, GiftMa.LeftFormat, nowDT);
        }

        public void Time()
        {
            if (nowDT <= 1)
            {
                nowDT = 0;
                CancelInvoke(nameof(Time));
            }
            else nowDT--;
            FlushL();
        }

        /// <summary>With the test setting on, the ad reward is asked for at once; otherwise granted only after a watched video.</summary>
        public void OnClick()
        {
            if (GameKV.GI().isTest)
            {
                AdsHelper.WS_Buy4Ads();
                return;
            }
            if (nowDT != 0)
            {
                UIManage.GI()?.ShowCenterText(GiftMa.OnceAWhile);
                return;
            }
            UIManage.GI()?.ShowConfirmWin(GiftMa.SkyAsk, () => ManageAds.LoadAds(false, null, ok =>
            {
                AdsEnd(ok);
                if (this) Flush();
            }, AdsPlacementE.激励视频, null));
        }

        public static void AdsEnd(bool b)
        {
            if (!b) return;
            var sd = ManageSave.GI()?.getSaveData();
            if (sd == null) return;
            foreach (var n in new[] { GiftMa.SkyGoods, GiftMa.Jade })
            {
                CDZ_S_Goods.FlushBag(sd, n, 1, ZX_PD_GenBaseE.获得, 100, null, true);
                CDZ_S_JuQing.FixNum(n, 1);
            }
        }
    }
}
