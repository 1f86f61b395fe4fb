#nullable enable
using Quorvale;

/// <summary>The state menu's 背包 tab over the play screen with a seeded bag, and the item popup of a forged weapon.</summary>
public static partial class GameScenes
{
    public const string BagDemo = "bag";
    public const string BagPopupDemo = "bag-popup";
    public const string BagDemoMaker = "欧冶子";

    static void RegisterBagScenes()
    {
        SceneManager.Register(BagDemo, s => BuildWithTables(s, () => BagStep(false)));
        SceneManager.Register(BagPopupDemo, s => BuildWithTables(s, () => BagStep(true)));
    }

    /// <summary>The bag of the demo: pills, a healing pill, an action-point item, books and fragments, a blueprint and a forged weapon.</summary>
    static string SeedDemoBag(Vosk.M_PData pd)
    {
        if (Vosk.LianQi_Ma.GI().getD().Count == 0) MarketG.GI().initOver();
        foreach (var (n, v) in new[] { ("淬体丹", 5.0), ("聚气丹", 3.0), ("疗伤丹", 2.0), ("回神香", 4.0), ("烈焰掌秘籍", 1.0), ("烈焰掌秘籍碎片", 12.0),
                     ("青钢剑图纸", 1.0), ("青钢剑", 1.0), ("玄铁甲", 1.0), ("灵草", 20.0), ("一阶下品回春丹", 3.0), ("一阶剑诀残篇", 1.0) })
            pd.addGoods4Bag(n, v, false, 1, n, null, false, null);
        var back = new Vosk.AddGoods4BagBack();
        pd.addGoods4Bag(0, "", 1, false, 1, null, Vosk.LianQi_Ma.GI().getLQD("二阶极品法器", pd.id, 1, Vosk.SaveDataE.YueKa_FS), BagDemoMaker, back, null, null, 60, false, false, null);
        pd.AddPD_ED("铠甲", "玄铁甲", 1);
        return back.gid.gi_id;
    }

    /// <summary>The online save the demo scenes fill: the one in place, or a new one for <see cref="HudPlayer"/> when there is none.</summary>
    static Vosk.SaveData DemoOnlineSave()
    {
        var sd = Vosk.ManageSave.GI().getSaveData();
        if (sd?.m_oPlayer != null) return sd;
        var p = new Vosk.M_PData();
        p.setName(HudPlayer);
        sd = new Vosk.SaveData { m_oPlayer = p, sd_type = 1, ck_sd = Quorvale.SaveData.GI() };
        p.SetSD(sd);
        Vosk.ManageSave.GI().SetSD(sd);
        return sd;
    }

    static void BagStep(bool popup)
    {
        var sd = DemoOnlineSave();
        var forged = SeedDemoBag(sd.m_oPlayer);
        GameWinMa.GI().StateCB();
        Vosk.StateMenuManage.GI().OnMyClick(Vosk.StateMenuManage.BagTab, null, true);
        var bag = Vosk.BagManage.GI();
        DebugLog.Log("bag-demo " + bag.m_oCapacityL.text + " " + string.Join("/", bag.m_oNowBagSV.bag_Splitlist.Select(s => s.m_oL.text)));
        if (!popup) return;
        var row = bag.m_oNowBagSV.bag_list.First(r => r.m_sKeyName == forged);
        var card = Vosk.BagL_Click.Click4Show(row.getL(), row.m_uLV, row.getGID(), row.TagName, row.m_sKeyName, row.ExplainStartEnd, row.ClickType, null, null);
        DebugLog.Log("bag-popup " + card.m_oTitleL.text + " " + string.Join("/", card.list_btn.Select(b => b.m_oEnum)));
    }
}
