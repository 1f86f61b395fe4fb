using Quorvale;

/// <summary>The activities hub, the ranking and the ad gate's view of the ad settings, analytics and the ad provider; their state put back.</summary>
internal static class ActivitiesWiring
{
    internal static void Install()
    {
        GameWinMa.OpenActivities = () => HuoDong.活动列表();
        // the world bar's 排行 → 战力榜 asks for the fight-power ranking's first page, which opens its window
        Vosk.WorldMenu.OpenFightRank = () => Vosk.F_Rank_Ma.GI().WS_FreeRK_FT_List(1, true);
        Vosk.UIManage.OpenF_RankWin = rc => Vosk.F_Rank_UI_Ma.Open(rc);
        // nothing leaves the machine: the local ad, the local store check
        AdRewardVideo.MakeSdk = () => new LocalAdSdk();
        Main.MakeSdk = () => new LocalAntiAddictionSdk();
        Main.QuitApp = App.Quit;
        // the clicker's settings table is not loaded yet: its skip-ads setting reads 0
        ADS_KV.SkipAdsSetting = () => 0;
        ManageAds.IsAdsOff = () => ADS_KV.GI().isTest;
        ManageAds.ApplySkipSetting = () => ADS_KV.GI().ApplySkipSetting();
        ManageAds.CountEvent = s => AnalyticsManage.AddOneAndSend(StatEventE.watch_ads, s);
        ManageAds.ShowText = s => ADS_KV.GI().ShowCenter(s);
        ManageAds.ShowVideo = () => AdRewardVideo.GI().Show();
        ManageAds.Networks = () => ADS_KV.GI().ads_list.ConvertAll(n => n.ToString());
        ManageAds.HasNetwork = ManageAds.DeviceOnline;
        WS_FB.AdsOffer = HuoDong.镜花水月;
        WS_Start.OpenActivityList = () => HuoDong.活动列表();
    }

    internal static void Reset()
    {
        Vosk.PingJia.ResetForTests();
        Vosk.QiYu_Win.ResetForTests();
        Vosk.QiYuData.ResetForTests();
        Vosk.JingJiWin.ResetForTests();
        Vosk.GiftMa.ResetForTests();
        HuoDong.m_oMarketWin = null;
        ADS_KV.ResetForTests();
        AdRewardVideo.ResetForTests();
        AnalyticsManage.ResetForTests();
        HuoDong.ResetForTests();
        Vosk.F_Rank_Ma.ResetForTests();
        Vosk.F_Rank_UI_Ma.ResetForTests();
        Vosk.SYT_Ma.ResetForTests();
        Vosk.LeiChongData.ResetForTests();
        Vosk.LiChangData.ResetForTests();
        Orvik.ResetForTests();
        Main.ResetForTests();
        // the ad objects forget themselves only when destroyed, which a reset does not do
        AdPanel.m_sAdPanel = null;
        Vosk.AdsHelper.m_sAdsHelper = null;
    }
}
