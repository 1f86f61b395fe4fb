/*
 * Drives two trading windows without a server and logs what they list. ShopStep walks from realms
 * to kinds to goods, handing each window to the call that opens the next, and makes up the stock
 * reply itself. MarketStep fills the online save's bag first and then opens the market on a fixed
 * choice of goods.
 */
#nullable enable
using Quorvale;

/// <summary>The life-simulation shop's goods list over the play screen, and a spirit-stone market with a seeded bag.</summary>
public static partial class GameScenes
{
    public const string ShopDemo = "shop";
    public const string MarketDemo = "market";

    static void RegisterShopScenes()
    {
        SceneManager.Register(ShopDemo, s => BuildWithTables(s, ShopStep));
        SceneManager.Register(MarketDemo, s => BuildWithTables(s, MarketStep));
    }

    /// <summary>The realm and kind lists, then the first kind's goods with the stock a server would tell.</summary>
    static void ShopStep()
    {
        // This has to come before the dictionary is read, because First() below throws when there
        // are no realms.
        if (Vosk.LianQi_Ma.GI().getD().Count == 0) MarketG.GI().initOver();
        var realms = Vosk.Market.Shop(null, null, false);
        var jj = MarketG.GI().getGenDic4JJ().Keys.First();
        var kinds = Vosk.Market.Shop4JJ(jj, realms);
        // The kind is that of the first item in the realm that passes the purchase test, and
        // First() throws if none does. The loop below then lists every item of that kind, without
        // repeating the test, at a stock of 99.
        var kind = MarketG.GI().getGenDic4JJ()[jj].Values.First(g => g.是否可以在商店购买()).m_d.name;
        var rc = new Vosk.WS_CK_Market_InfoRC { isSuc = true };
        foreach (var g in MarketG.GI().getGenDic4JJ()[jj].Values.Where(g => g.m_d.name == kind))
            rc.list.Add(new Vosk.WS_CK_Market_OneInfoRC(g.full_name, 99));
        var goods = Vosk.Market.Shop4PZ(rc, kinds);
        DebugLog.Log(ShopDemo + " " + goods.m_oWinD.title + " " + string.Join("/", goods.m_oWinD.sel_listD.Select(r => r[0] + ":" + r[1])));
    }

    static void MarketStep()
    {
        var sd = DemoOnlineSave();
        SeedDemoBag(sd.m_oPlayer);
        sd.m_oPlayer.addGoods4Bag("灵石", 320, false, 0, "灵石", null, false, null);
        var goods = new System.Collections.Generic.Dictionary<string, Vosk.explainsData>();
        // A name with no entry in the explanation table is left out, so the market may be given
        // fewer than five goods.
        foreach (var n in new[] { "疗伤丹", "聚气丹", "淬体丹", "回神香", "青钢剑图纸" })
            if (Vosk.ManageExplains.GI().getExplainByName(n) is { } e) goods[n] = e;
        var win = Vosk.MarketWin.Open("药铺", Vosk.MarketTypeE.LingShi, goods, null, 1);
        win.Flush();
        DebugLog.Log(MarketDemo + " " + win.m_oNameL.text + " " + win.m_oMoneyL.text + " goods=" + win.listSellOneC.Count + " bag=" + win.listBagOneC.Count);
    }
}
