using System.Linq;
using Valdrune.Platform;

/// <summary>The home room's neighbours: the transmutation chain, the pawnshop and the top-up window.</summary>
public static partial class GameScenes
{
    public const string TransmuteDemo = "transmute";

    static void RegisterHomeNeighbourScenes()
    {
        SceneManager.Register(TransmuteDemo, s => BuildWithTables(s, TransmuteStep));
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
