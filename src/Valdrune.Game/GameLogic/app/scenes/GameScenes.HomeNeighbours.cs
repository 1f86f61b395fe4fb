#nullable enable
/// <summary>The home room's neighbours: the transmutation chain, the pawnshop and the top-up window.</summary>
public static partial class GameScenes
{
    public const string TransmuteDemo = "transmute";
    public const string PawnshopDemo = "pawnshop";
    public const string TopUpDemo = "top-up";

    static void RegisterHomeNeighbourScenes()
    {
        SceneManager.Register(TransmuteDemo, s => BuildWithTables(s, TransmuteStep));
        SceneManager.Register(PawnshopDemo, s => BuildWithTables(s, PawnshopStep));
        SceneManager.Register(TopUpDemo, s => BuildWithTables(s, TopUpStep));
    }

    /// <summary>The batch sale of a story chapter: two stacks taken whole, the total of the selection on the bottom line.</summary>
    static void PawnshopStep()
    {
        CraftPlayer();
        var ui = Vosk.DianDangPuUI.Open(new Vosk.DianDangPassD { isSell = true, dic = null });
        ui.SelToSell();
        ui.Sell("灵草", 12);
        ui.Sell("血灵芝", 3);
        DebugLog.Log(PawnshopDemo + " " + ui.m_oTitleL.text + " " + ui.m_oLS_NumL.text + " " + ui.m_oSell_NumL.text + " " +
            string.Join("/", ui.m_oNowBagSV.bag_list.Select(r => r.m_sKeyName)));
    }

    /// <summary>The top-up window of a linked save, on its second channel.</summary>
    static void TopUpStep()
    {
        Vosk.Manage.m_sID = "10086";
        var w = Vosk.ChongZhiWin.Open();
        w.Start();
        w.ClickType(0);
        DebugLog.Log(TopUpDemo + " " + w.m_oID.text + " " + w.m_oWeiXin.activeSelf + " " + w.m_oZhiFuBao.activeSelf);
    }

    /// <summary>A pool with qi of every element and a first heaven book, for the recipes and their chances.</summary>
    static Vosk.M_PData TransmutePlayer()
    {
        var pd = CraftPlayer();
        foreach (var (e, avg, vol) in new[] { ("金", 60f, 8f), ("木", 40f, 6f), ("水", 45f, 6f), ("火", 30f, 3f), ("土", 50f, 9f) })
            pd.m_oLC_D.m_oDic[e] = new Vosk.PD_LingChiOneD { avg = avg, volume = vol };
        pd.addGoods4Bag("无字天书1", 2, false, 1, "无字天书1", null, false, null);
        return pd;
    }

    /// <summary>The category list, a category's recipes by success chance, and the popup of its first recipe over them.</summary>
    static void TransmuteStep()
    {
        TransmutePlayer();
        Vosk.CharacterManage.Ensure();
        Prefs.SetString(Vosk.LianJinUI.SortKey, Vosk.LianJinUI.RateSort);
        var lj = Vosk.LianJinUI.GI();
        var cats = lj.OpenCategories(7);
        var first = cats.getD().sel_listD.Select(r => r[0]).ToList();
        var list = lj.LianJinTypeCB(first.Contains("丹药") ? "丹药" : first[0]);
        var rows = list.getD().sel_listD.Select(r => Vosk.LianJinUI.RowName(r[0]) + " " + r[1]).ToList();
        var pop = lj.LianJinOneCB(Vosk.LianJinUI.RowName(list.getD().sel_listD[0][0]));
        DebugLog.Log(TransmuteDemo + " " + string.Join("/", first) + " | " + string.Join("/", rows) + " | " + string.Join("/", pop.list_b.Select(b => b.getL().text)));
    }
}
