/*
 * Fills the auction windows with local data, so they can be looked at without a server reply. Each
 * registered scene hands BuildWithTables a step; the step calls DemoSave first, then builds reply
 * objects from DemoLots or seeds the bag, opens its window and logs a line of what the window
 * holds. The steps share the online save, which DemoSave creates only when no player is in place.
 */
#nullable enable
/// <summary>The auction's four windows filled with demo lots, as the server's replies would fill them.</summary>
public static partial class GameScenes
{
    public const string AuctionDemo = "auction";
    public const string AuctionLotDemo = "auction-lot";
    public const string AuctionSellDemo = "auction-sell";
    public const string AuctionFollowedDemo = "auction-followed";

    static void RegisterAuctionScenes()
    {
        SceneManager.Register(AuctionDemo, s => BuildWithTables(s, AuctionStep));
        SceneManager.Register(AuctionLotDemo, s => BuildWithTables(s, AuctionLotStep));
        SceneManager.Register(AuctionSellDemo, s => BuildWithTables(s, AuctionSellStep));
        SceneManager.Register(AuctionFollowedDemo, s => BuildWithTables(s, AuctionFollowedStep));
    }

    /// <summary>
    /// Repeated names are deliberate input for the grouping in AuctionStep: the ten entries hold
    /// six different names, so some types count more than one lot.
    /// </summary>
    static readonly string[] s_lotNames = { "青钢剑", "玄铁甲", "青云靴", "铁盔", "玉佩", "聚灵珠", "青钢剑", "玄铁甲", "青钢剑", "铁盔" };
    static readonly string[] s_sellers = { "南宫婉", "厉飞雨", "墨大夫", "陈巧倩", "王蝉", "董萱儿", "李化元", "红拂", "向之礼", "温天仁" };

    /// <summary>Demo lots: the catalogue's equipment at falling prices, some followed.</summary>
    public static List<Vosk.PaiMaiMsgC> DemoLots(int n)
    {
        // One clock reading serves the whole list, so all lots share the same start time.
        var now = Vosk.G_Fun.getNowTimeInt();
        var list = new List<Vosk.PaiMaiMsgC>();
        // Values follow from the index: lot 0 has max_m 1200, start_m 800 and no followers, lot 9
        // has 867, 620 and 1. Names and sellers wrap after ten, but prices keep falling and max_m
        // turns negative from i = 33, so keep n small.
        for (var i = 0; i < n; i++)
        {
            var name = s_lotNames[i % s_lotNames.Length];
            list.Add(new Vosk.PaiMaiMsgC
            {
                pm_id = i + 1,
                pm_c = new Vosk.PaiMaiC
                {
                    gid = new Vosk.GoodsInfoData { baseN = name, num = 1, lv = 1 + i % 3, gid_key = name }, name = name, owner_nick = s_sellers[i % s_sellers.Length],
                    max_m = 1200 - 37 * i, start_m = 800 - 20 * i, num = 1 + i % 2, gz_num = i % 4, t = now - 3600, lave_t = 3725 + 60 * i, type = "武器",
                },
            });
        }
        return list;
    }

    /// <summary>
    /// Gives the steps a player with funds. With a player already in place it returns early and
    /// adds nothing, so running several auction scenes on one save does not pile up this money. The
    /// two currencies live apart: one as goods in the online player's bag, the other as a number on
    /// the Quorvale save's player.
    /// </summary>
    static void DemoSave()
    {
        if (Vosk.ManageSave.GI().getSaveData()?.m_oPlayer != null) return;
        var p = DemoOnlineSave().m_oPlayer;
        p.addGoods4Bag("绑定灵石", 120, false, 0, "绑定灵石", null, true, null);
        Quorvale.SaveData.GI().m_oPlayer.SetDicNum("灵石", 3400);
    }

    static void AuctionStep()
    {
        DemoSave();
        var w = Vosk.PM_UI_BuyMa.Build();
        w.Prepare();
        var rc = new Vosk.WS_FreePM_BaseTypeRC { isSuc = true };
        // One entry per lot name with its number of lots; the first name occurs at indexes 0, 6
        // and 8 and so gets 3.
        foreach (var g in DemoLots(10).GroupBy(l => l.pm_c.name)) rc.dic[g.Key] = new Vosk.PM_InfoNumC(g.Count());
        w.m_oLS_Num.text = Vosk.PM_Kit.FundsText();
        // FlushBase returns the type that the next call selects, so the counts must be filled in
        // before it. The lot reply is handed over last, and the log line relies on it leaving at
        // least one row.
        var type = w.FlushBase(rc, false);
        w.PM_GID_Type(type, true);
        w.PM_GID_Type(new Vosk.WS_FreePM_GID_TypeRC { isSuc = true, list = DemoLots(10) }, true, false);
        DebugLog.Log(AuctionDemo + " rows=" + w.listP.Count + " 装备:" + w.badges["装备"].GetNum() + " " + w.listP[0].m_oLS.text + " " + w.m_oLS_Num.text);
    }

    static void AuctionLotStep()
    {
        DemoSave();
        var lot = DemoLots(1)[0];
        lot.pm_c.owner_msg = "好剑一柄，[b]识货者[/b]来。";
        var now = Vosk.G_Fun.getNowTimeInt();
        var rc = new Vosk.WS_FreePM_GID_BuyOneRC
        {
            isSuc = true, msgC = lot, nick = lot.pm_c.owner_nick, t = lot.pm_c.lave_t, isGZ = true,
            list_His = new List<Vosk.PaiMaiOneC>
            {
                new() { nick = "厉飞雨", p_id = 3, t = now - 1800, jp_d = new Quorvale.PM_JP_D { ck_ls = 900 } },
                new() { nick = "墨大夫", p_id = 4, t = now - 600, jp_d = new Quorvale.PM_JP_D { bd_ls = 100, ck_ls = 1100 } },
            },
            battleC = new Vosk.PM_BattleD { list = { new Vosk.PM_BattleOneD { from_idx = 1, from_nick = "墨大夫", to_nick = "厉飞雨", is_from_win = true } } },
        };
        var w = Vosk.PM_UI_Detail_Ma.Open(rc, null);
        DebugLog.Log(AuctionLotDemo + " " + w.m_oPrice.text + " " + w.m_oTime.text + " lines=" + w.lines.Count);
    }

    static void AuctionSellStep()
    {
        DemoSave();
        var sd = Vosk.ManageSave.GI().getSaveData();
        // Unlike DemoSave this has no guard: each run of the step adds the goods again to the same
        // player.
        SeedDemoBag(sd.m_oPlayer);
        sd.m_oPlayer.addGoods4Bag("灵石", 320, false, 0, "灵石", null, false, null);
        var w = Vosk.PM_SellUI_Ma.Open();
        w.Sel("武器");
        // Picks the first tile of the chosen type; with no tiles the step goes on with nothing
        // selected.
        if (w.listP.Count > 0) w.SelGID(w.listP[0].m_sName);
        w.m_oInput.value = "300";
        w.m_oNumInput.value = "1";
        DebugLog.Log(AuctionSellDemo + " " + w.m_oTypeLabel.text + " tiles=" + w.listP.Count + " " + w.m_oLS_N.text);
    }

    static void AuctionFollowedStep()
    {
        DemoSave();
        var lots = DemoLots(3);
        // listNick runs parallel to list, one seller per lot in the same order, so both must be
        // built from the same lots.
        var rc = new Vosk.WS_FreePM_GuanZhuListRC { isSuc = true, list = lots, listNick = lots.Select(l => l.pm_c.owner_nick).ToList() };
        var w = Vosk.PM_GuanZhuMa.Open(rc, null);
        DebugLog.Log(AuctionFollowedDemo + " rows=" + w.listP.Count + " " + w.m_oGZ_L.text);
    }
}
