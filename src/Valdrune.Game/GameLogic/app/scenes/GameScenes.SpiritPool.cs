#nullable enable
/// <summary>The spirit pool's fusion panel with a filter set, and the fusion count dialog over the bag.</summary>
public static partial class GameScenes
{
    public const string SpiritPoolDemo = "spirit-pool";
    public const string ItemDialogsDemo = "item-dialogs";

    static void RegisterSpiritPoolScenes()
    {
        SceneManager.Register(SpiritPoolDemo, s => BuildWithTables(s, () => SpiritPoolStep(false)));
        SceneManager.Register(ItemDialogsDemo, s => BuildWithTables(s, () => SpiritPoolStep(true)));
    }

    /// <summary>Ores (two of them bound), plants, element stones and a fire book beside the demo bag, and a pool with some qi.</summary>
    static void SeedPoolGoods()
    {
        var sd = DemoOnlineSave();
        var pd = sd.m_oPlayer;
        foreach (var (n, v) in new[] { ("赤铜矿", 12.0), ("陨铁", 7.0), ("青灵草", 9.0), ("紫云花", 4.0), ("一阶金灵石", 5.0), ("血灵芝", 2.0) })
            pd.addGoods4Bag(n, v, false, 1, n, null, false, null);
        pd.addGoods4Bag("赤铜矿", 2, false, 1, "赤铜矿", null, true, null);
        foreach (var (e, avg, vol) in new[] { ("金", 50f, 4f), ("木", 12f, 3f), ("水", 10f, 2f), ("火", 50f, 4f), ("土", 8f, 5f) })
            pd.m_oLC_D.m_oDic[e] = new Vosk.PD_LingChiOneD { avg = avg, volume = vol };
    }

    static void SpiritPoolStep(bool dialog)
    {
        SeedPoolGoods();
        BagStep(false);
        if (dialog)
        {
            Vosk.BagL_Click.RongHe("赤铜矿");
            var win = Vosk.BagL_Click.confirm_win;
            DebugLog.Log("item-dialogs " + win.m_sTitle + " " + win.getSliderMax());
            return;
        }
        var ui = Vosk.LingChiUI.Show(null, true);
        ui.RongHeInit();
        ui.PopChange("火属性");
        DebugLog.Log("spirit-pool " + ui.m_oPopType + " " + string.Join("/", ui.ListBagC.Select(r => r.m_sName2)) + " " + ui.m_oJin.text.Replace("\n", ","));
    }
}
