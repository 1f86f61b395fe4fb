/*
 * Registers five scenes, each pairing a name with a step that opens one window and logs a line
 * read back from it. Where a window needs a server reply, the step builds the reply in place with
 * isSuc set and hands it straight to the opening method. The auction and ticket steps go through
 * BuildWithTables, which holds them back until the play screen is up; the other three go through
 * BuildWorldWindow.
 */
#nullable enable
using Vosk;

/// <summary>The auction hall, the merchant-ticket market, the encounters, the economy and the gift centre, filled as the server's replies would fill them.</summary>
public static partial class GameScenes
{
    /// <summary>
    /// The scenes are registered under these names, but the log lines below spell them out again,
    /// so renaming one means changing both places.
    /// </summary>
    public const string AuctionHallDemo = "auction-hall";
    public const string MerchantTicketsDemo = "merchant-tickets";
    public const string EncountersDemo = "encounters";
    public const string EconomyDemo = "economy";
    public const string GiftsDemo = "gifts";

    static void RegisterHallScenes()
    {
        SceneManager.Register(AuctionHallDemo, s => BuildWithTables(s, AuctionHallStep));
        SceneManager.Register(MerchantTicketsDemo, s => BuildWithTables(s, MerchantTicketsStep));
        // BuildWorldWindow takes only the step, so the Scene passed to these three is ignored.
        SceneManager.Register(EncountersDemo, _ => BuildWorldWindow(EncountersStep));
        SceneManager.Register(EconomyDemo, _ => BuildWorldWindow(EconomyStep));
        SceneManager.Register(GiftsDemo, _ => BuildWorldWindow(GiftsStep));
    }

    static void AuctionHallStep()
    {
        LeiChongData.GI().Init();
        var w = HuoDong.拍卖大会(30);
        DebugLog.Log("auction-hall " + w.m_oNameLabel.text + " " + string.Join("/", w.list_b.ConvertAll(b => b.getD().tag)));
    }

    static void MerchantTicketsStep()
    {
        // three sects priced, one holding in profit and one at a loss, two rumours; the fifth sect has no price
        var market = new TZ_GoodsD();
        // The two create_t values lie 3600 apart, with the later rumour added first.
        market.list_news.Add(new TZ_NewD { show_s = "听闻青云剑宗弟子在秘境中寻得一条上古灵脉。", create_t = 1766800800 });
        market.list_news.Add(new TZ_NewD { show_s = "坊间传言血煞门的护山大阵出现裂痕。", create_t = 1766797200 });
        var prices = new Dictionary<string, double> { ["青云剑宗"] = 131.25, ["丹霞谷"] = 80.5, ["万象阁"] = 152, ["玄木山庄"] = 61.75 };
        // Both price lists are derived from the price: 131.25 gives 130.75 and 131.25 in list_min
        // and 128.25 in list_hour.
        foreach (var kv in prices)
            market.dic_d[kv.Key] = new TZ_GoodsOneD { name = kv.Key, price = kv.Value, list_min = new List<double> { kv.Value - 0.5, kv.Value }, list_hour = new List<double> { kv.Value - 3 } };
        var mine = new PD_TZ_GoodsD();
        // Ten bought at 120 and now priced 131.25 stand 112.5 up; the four below, bought at 85 and
        // now 80.5, stand 18 down.
        mine.dic_buy["青云剑宗"] = new PD_TZ_GoodsOneD { price = 120, num = 10 };
        mine.dic_buy["丹霞谷"] = new PD_TZ_GoodsOneD { price = 85, num = 4 };
        var w = HuoDong.ShowMarket(new WS_CK_TZ_GetInfoRC { isSuc = true, goods_tz_d = market, pd_tz_d = mine });
        // Each entry of listGo must carry a TF_ChangeOne, because an entry without one throws
        // here.
        DebugLog.Log("merchant-tickets " + w.listGo.Count + " " + string.Join("/", w.listGo.ConvertAll(g => g.GetComponent<Vosk.TF_ChangeOne>()!.n)));
    }

    static void EncountersStep()
    {
        var rc = new WS_QY_ListRC { isSuc = true, wh_fb_name = "-1" };
        // The dictionary key and qy_id are separate values: the second entry sits under 3 but
        // carries id 6. One entry has a need_t above zero and the other has zero, so the logged
        // button texts cover both.
        rc.sel_dic["1"] = new WS_QY_ListRC_One { qy_id = "1", name = "山涧灵泉", need_t = 75, sum_t = 120 };
        rc.sel_dic["3"] = new WS_QY_ListRC_One { qy_id = "6", name = "石壁剑痕", need_t = 0, sum_t = 120 };
        var w = QiYu_Win.Open(rc);
        DebugLog.Log("encounters " + string.Join("/", w.listP.ConvertAll(g => g.GetComponent<QiYu_WinOne>()!.m_oBtnL.text)));
    }

    static void EconomyStep()
    {
        // The amounts are passed unrounded, so any rounding seen in the logged labels comes from
        // the window.
        var w = JingJiWin.Open(new WS_EC_GetInfoRC { isSuc = true, jj_zhishu = 1234.56, pm_pd_count = 7, un_get_pm_ls = 9.99, un_get_xy_ls = 9.99, pm_ls = 9.99, xy_ls = 9 });
        DebugLog.Log("economy " + w.m_oJingJiZhiShuL.text + " " + w.m_oPM_SaveL.text + " " + w.m_oXY_SaveL.text);
    }

    static void GiftsStep()
    {
        var w = GiftMa.Open();
        // Keys is read from the type and not from the opened window, so it does not show what was
        // drawn.
        DebugLog.Log("gifts " + w.m_oTitle.text + " " + string.Join("/", GiftMa.Keys));
    }
}
