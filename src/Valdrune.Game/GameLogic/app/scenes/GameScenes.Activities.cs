#nullable enable
using Quorvale;
using Vosk;

/// <summary>
/// The main scene's store glue (the ad gate and its video script, the channel bridge, the store's start-up
/// check, analytics), and the activity scenes over the play screen: the list, the lottery, the tower and the ad.
/// </summary>
public static partial class GameScenes
{
    public const string ActivitiesDemo = "activities";
    public const string LotteryDemo = "lottery";
    public const string TowerDemo = "tower";
    public const string AdPanelDemo = "ad-panel";
    public const string VipDemo = "vip";
    public const string TicketsDemo = "tickets";

    static void BuildStoreGlue()
    {
        ManageAds.GI();
        AdRewardVideo.GI();
        new GameObject("Orvik").AddComponent<Orvik>();
        new GameObject("Main").AddComponent<Main>();
        AnalyticsManage.Start();
    }

    static void RegisterActivityScenes()
    {
        SceneManager.Register(ActivitiesDemo, s => BuildWithTables(s, ActivitiesStep));
        SceneManager.Register(LotteryDemo, s => BuildWithTables(s, LotteryStep));
        SceneManager.Register(TowerDemo, s => BuildWithTables(s, TowerStep));
        SceneManager.Register(AdPanelDemo, s => BuildWithTables(s, AdPanelStep));
        SceneManager.Register(VipDemo, s => BuildWithTables(s, VipStep));
        SceneManager.Register(TicketsDemo, s => BuildWithTables(s, TicketsStep));
    }

    static void ActivitiesStep()
    {
        WS_Start.GI().list_hd_gth = new List<string> { "洞天福地", "升仙塔" };
        var w = HuoDong.活动列表();
        DebugLog.Log("activities " + string.Join("/", w.listGo.ConvertAll(g => g.GetComponent<Vosk.TF_ChangeOne>()!.n)));
    }

    static void LotteryStep()
    {
        // the prizes are catalogue entries that the online controller adds at its start
        Vosk.ManageExplains.GI().onStart();
        Vosk.ManageExplains.GI().InitEnd();
        Vosk.ManageExplains.GI().GameInitEnd();
        ExplainCS.InitEnd();
        Vosk.LocalData.getCK_PD().SetDicNum("修为", 1200);
        var w = HuoDong.ShowLottery(new WS_CK_Lottery_GetChouQuInfoRC { isSuc = true, mf_num = 2, xiyou_num = 1 });
        DebugLog.Log("lottery " + w.m_oNameLabel.text + " " + string.Join("/", w.list_b.ConvertAll(b => b.getD().tag)));
    }

    static void TowerStep()
    {
        var w = SYT_Ma.ShowWin(new WS_Free_SYT_GetT_RC { isSuc = true, can_click_t = 4, max_time4vip = 5, click_rate = 1, need_click_t = 0 });
        DebugLog.Log("tower " + string.Join("/", w.list_b.FindAll(b => b.gameObject.activeSelf).ConvertAll(b => b.getD().tag)));
    }

    static void AdPanelStep()
    {
        // the local ad as the gate opens it, with time enough to look at it
        AdPanel.Open("demo", 30, 0, null, ok => DebugLog.Log("ad-panel ended " + ok));
        DebugLog.Log("ad-panel open");
    }

    static void VipStep()
    {
        // a player of VIP2 on the tier list, that tier's dialogue over it (the online start loads the tiers)
        LeiChongData.GI().Init();
        var rc = new WS_CK_Vip_GetLeiChongRC { isSuc = true, lc = 30 };
        var list = HuoDong.TierList(rc);
        var w = HuoDong.显示会员(LeiChongData.GI().getD4LV(2), rc);
        DebugLog.Log("vip " + list.listGo.Count + " " + w.m_oNameLabel.text + " " + string.Join("/", w.list_b.ConvertAll(b => b.getD().tag)));
    }

    static void TicketsStep()
    {
        // the premium shop's ticket dialogue (no online session here: the balance reads 0)
        var w = HuoDong.买广告卷();
        DebugLog.Log("tickets " + w.m_oNameLabel.text + " " + w.m_oInput.defaultText + " " + string.Join("/", w.list_b.ConvertAll(b => b.getD().tag)));
    }
}
