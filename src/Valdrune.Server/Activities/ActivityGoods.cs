using Vosk;

namespace Valdrune.Server.Activities;

/// <summary>
/// The moves of goods and spirit stones the activities make on the stored save, each with the push that tells the
/// client (which does not make these changes itself).
/// </summary>
public static class ActivityGoods
{
    public const string Stones = "灵石", BoundStones = "绑定灵石", Jade = "仙玉", Points = "行动力";

    /// <summary>Goods into the online bag (bound or not).</summary>
    public static void AddBag(DayStepResult r, Vosk.SaveData online, string name, double n, bool bound)
    {
        if (n <= 0) return;
        var pd = online.m_oPlayer;
        pd.addGoods4Bag(name, n, false, 1, name, null, bound, null);
        r.Push(WS_Enum.WS_FreeFlushGoods4Game, new WS_FreeFlushGoods4GameRC
        {
            name = name, baseN = name, add = n, lv = 1, isBD = bound, isShowC = true, now = pd.getGoodNum(name),
        });
    }

    public static void SubBag(DayStepResult r, Vosk.SaveData online, string name, double n, bool bound)
    {
        if (n <= 0) return;
        var pd = online.m_oPlayer;
        pd.subGoods4Bags(name, n, bound);
        r.Push(WS_Enum.WS_FreeFlushGoods4Game, new WS_FreeFlushGoods4GameRC
        {
            name = name, baseN = name, sub = n, isBD_Sub = bound, isShowC = true, now = pd.getGoodNum(name),
        });
    }

    /// <summary>The life character's own spirit stones, up or down.</summary>
    public static void AddStones(DayStepResult r, Vosk.SaveData online, double n)
    {
        if (n == 0) return;
        online.ck_sd.m_oPlayer.AddDicNum(Stones, n);
        r.Push(WS_Enum.WS_CK_Flush_Goods, new WS_CK_FlushGoods { add_k = Stones, add_v = n, e = WS_CK_FlushGoodsE.ck_pd });
    }

    /// <summary>Pays an amount, bound stones first; null (nothing moved) when both together fall short.</summary>
    public static Quorvale.PM_JP_D? Pay(DayStepResult r, Vosk.SaveData online, double n)
    {
        var jp = Quorvale.PM_JP_D.subLS(online, n);
        if (!jp.isCan()) return null;
        SubBag(r, online, BoundStones, jp.bd_ls, true);
        AddStones(r, online, -jp.ck_ls);
        return jp;
    }

    public static void SetJade(DayStepResult r, int jade)
    {
        r.Jade = jade;
        r.Push(WS_Enum.WS_FreeFlushXY, new WS_FreeFlushXY_RC { xy_num = jade });
    }
}
