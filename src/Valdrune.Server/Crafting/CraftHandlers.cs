using Valdrune.Server.Items;
using Vosk;

namespace Valdrune.Server.Crafting;

/// <summary>The checks and bag changes the crafting requests share: the bag limit, the materials and their spending.</summary>
public static class CraftSteps
{
    public const string NoRecipe = "没有这个配方。";
    public const string NoMaterials = "材料不足。";
    public const string BagFull = LianDanUI.BagFull;
    public const string Failed = "炼制失败，材料已损耗。";
    /// <summary>Recipes (丹方) and blueprints are needed in the bag but not used up.</summary>
    public const string HeldKind = "丹方";

    public static bool BagFullFor(M_PData pd) => pd.getBagNum() >= LianDanUI.BagLimit;

    /// <summary>The first material the bag lacks, or null when every amount is held.</summary>
    public static string? Lacking(M_PData pd, IReadOnlyList<string>? k, IReadOnlyList<double>? v)
    {
        if (k == null) return null;
        for (int i = 0; i < k.Count; i++)
        {
            var need = v != null && i < v.Count ? v[i] : 1;
            if (pd.getGoodsNum(k[i]) < need) return k[i];
        }
        return null;
    }

    /// <summary>Takes the materials (not the held recipes) and pushes each change (554).</summary>
    public static void Spend(DayStepResult r, M_PData pd, IReadOnlyList<string>? k, IReadOnlyList<double>? v)
    {
        if (k == null) return;
        for (int i = 0; i < k.Count; i++)
        {
            var need = v != null && i < v.Count ? v[i] : 1;
            if (need <= 0 || ItemTips.Entry(k[i])?.type == HeldKind) continue;
            pd.subGoods4Bags(k[i], need, false);
            ItemTips.Pushed(r, pd, k[i], 0, need);
        }
    }

    /// <summary>A draw at the rate the window shows (at most 100 of 100).</summary>
    public static bool Drawn(int rate) => Vosk.Manage.getRand().Next(100) < Math.Min(100, rate);
}

/// <summary>
/// Alchemy (1500): a pill of the pill kinds, its materials spent whatever the draw; a success adds the pill.
/// Every bag change is pushed before the reply.
/// </summary>
public sealed class LianDanHandler : AccountHandler<WS_FreeLS_LianDanC>
{
    public override WS_Enum Message => WS_Enum.WS_FreeLS_LianDan;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeLS_LianDanC c)
    {
        return DaySteps.RunAsync(request, account, (online, _, _) => Refine(online, c));
    }

    internal static DayStepResult Refine(Vosk.SaveData online, WS_FreeLS_LianDanC c)
    {
        var pd = online.m_oPlayer;
        var ed = ItemTips.Entry(c.n);
        if (pd == null || ed == null || ed.type != "丹药" || ed.MatK == null || ed.MatK.Count == 0) return DayStepResult.Refused(CraftSteps.NoRecipe);
        if (CraftSteps.BagFullFor(pd)) return DayStepResult.Refused(CraftSteps.BagFull);
        if (CraftSteps.Lacking(pd, ed.MatK, ed.MatV) != null) return DayStepResult.Refused(CraftSteps.NoMaterials);
        pd.init();
        var rate = LianDanUI.getLD_Rate(pd.m_oLS.ld_sld, ed.ShuLian, pd.m_oLS.ld_zz);
        var ok = CraftSteps.Drawn(rate);
        var r = DayStepResult.Stored(ok ? new WS_FreeLS_LianDanRC { isSuc = true } : new WS_FreeLS_LianDanRC { isSuc = false, tips = CraftSteps.Failed }, true);
        CraftSteps.Spend(r, pd, ed.MatK, ed.MatV);
        if (ok)
        {
            pd.addGoods4Bag(ed.name, 1, false, 1, ed.name, null, false, null);
            ItemTips.Pushed(r, pd, ed.name, 1, 0);
        }
        return r;
    }
}

/// <summary>
/// Forging and cooking (1501). Forging: a recipe of the registry, its materials and the chosen talisman (炼器符) of
/// the bag spent, a success drawn at the window's rate and the piece made by the forging roll. Cooking ("烹饪"): a
/// food of the catalogue for its materials, always made. The changes are pushed (554) before the reply.
/// </summary>
public sealed class LianQiHandler : AccountHandler<WS_FreeLS_LianQiC>
{
    public override WS_Enum Message => WS_Enum.WS_FreeLS_LianQi;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeLS_LianQiC c)
    {
        return DaySteps.RunAsync(request, account, (online, _, _) => c.type == LianQiUI.Cooking ? Cook(online, c) : Forge(online, c));
    }

    static bool HasMaterials(explainsData ed) => ed.MatK != null && ed.MatK.Count > 0;

    internal static DayStepResult Cook(Vosk.SaveData online, WS_FreeLS_LianQiC c)
    {
        var pd = online.m_oPlayer;
        var ed = ItemTips.Entry(c.n);
        if (pd == null || ed == null || ed.type != LianQiUI.Foods || !HasMaterials(ed)) return DayStepResult.Refused(CraftSteps.NoRecipe);
        if (CraftSteps.BagFullFor(pd)) return DayStepResult.Refused(CraftSteps.BagFull);
        if (CraftSteps.Lacking(pd, ed.MatK, ed.MatV) != null) return DayStepResult.Refused(CraftSteps.NoMaterials);
        var r = DayStepResult.Stored(new WS_FreeLS_LianQiRC { isSuc = true, n = ed.name }, true);
        CraftSteps.Spend(r, pd, ed.MatK, ed.MatV);
        pd.addGoods4Bag(ed.name, 1, false, 1, ed.name, null, false, null);
        ItemTips.Pushed(r, pd, ed.name, 1, 0);
        return r;
    }

    internal static DayStepResult Forge(Vosk.SaveData online, WS_FreeLS_LianQiC c)
    {
        var pd = online.m_oPlayer;
        var row = LianQi_Ma.GI().getDByName(c.n);
        var ed = ItemTips.Entry(c.n);
        var needs = row == null ? null : LianQiUI.Needs(ed, c.n);
        var matK = needs?.MatK;
        var matV = needs?.MatV;
        if (pd == null || row == null || matK == null || matK.Count == 0) return DayStepResult.Refused(CraftSteps.NoRecipe);
        if (CraftSteps.BagFullFor(pd)) return DayStepResult.Refused(CraftSteps.BagFull);
        GoodsInfoData? talisman = null;
        if (!string.IsNullOrEmpty(c.lqf_n)
            && (!pd.m_dicGoodsNum.TryGetValue(c.lqf_n, out talisman) || talisman == null || talisman.num < 1 || talisman.gi_type != LianQiUI.TalismanType))
            return DayStepResult.Refused(ItemTips.NoItem);
        if (CraftSteps.Lacking(pd, matK, matV) != null) return DayStepResult.Refused(CraftSteps.NoMaterials);
        pd.init();
        var rate = LianQiUI.getLD_Rate(pd.m_oLS.lq_sld, ed?.ShuLian ?? row.ShuLian, pd.m_oLS.lq_zz);
        var ok = CraftSteps.Drawn(rate);
        var rc = ok ? new WS_FreeLS_LianQiRC { isSuc = true } : new WS_FreeLS_LianQiRC { isSuc = false, tips = CraftSteps.Failed };
        var r = DayStepResult.Stored(rc, true);
        CraftSteps.Spend(r, pd, matK, matV);
        if (!ok) return r;
        if (talisman != null)
        {
            pd.subGoods4Bags(c.lqf_n, 1, false);
            ItemTips.Pushed(r, pd, c.lqf_n!, 0, 1);
        }
        // the piece's id is its bag key: the first count not held yet keeps two pieces of one recipe apart
        var id = LianQi_Ma.GI().getLQD(row.name, 0, 1, c.s_e);
        while (pd.m_dicGoodsNum.ContainsKey(id.ToKey())) id.num++;
        var back = new AddGoods4BagBack();
        pd.addGoods4Bag(0, row.name, 1, false, 1, row.name, id, pd.getName(), back, null, null, pd.m_oLS.lq_zz, false, false, null);
        var made = back.gid;
        if (made == null) return DayStepResult.Refused(CraftSteps.NoRecipe);
        if (talisman != null) CDZ_S_Goods.ApplyTalisman(made, row, CDZ_S_Goods.TalismanQuality(talisman));
        rc.n = made.gi_id;
        r.Reply = ZoneRequest.Write(rc);
        r.Push(WS_Enum.WS_FreeFlushGoods4Game, new WS_FreeFlushGoods4GameRC
        {
            name = made.gi_id, baseN = row.name, add = 1, lv = 1, isShowC = true, now = 1, gid = ZoneRequest.Write(made),
        });
        return r;
    }
}

/// <summary>
/// Strengthening (1503): a forged item of the bag, the next level's materials spent (pushed, 554) and its level
/// raised in the stored save. The level itself is not pushed: the client raises it once on the success reply.
/// </summary>
public sealed class QiangHuaHandler : AccountHandler<WS_FreeLS_QiangHuaC>
{
    public override WS_Enum Message => WS_Enum.WS_FreeLS_QiangHua;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeLS_QiangHuaC c)
    {
        return DaySteps.RunAsync(request, account, (online, _, _) => Strengthen(online, c));
    }

    internal static DayStepResult Strengthen(Vosk.SaveData online, WS_FreeLS_QiangHuaC c)
    {
        var pd = online.m_oPlayer;
        if (pd == null || string.IsNullOrEmpty(c.n) || !pd.m_dicGoodsNum.TryGetValue(c.n, out var g) || g == null || g.num < 1 || string.IsNullOrEmpty(g.gi_id))
            return DayStepResult.Refused(ItemTips.NoItem);
        var ed = g.toED(c.n, 0, false);
        if (ed == null || !LQ_QiangHuaMa.Kinds.Contains(ed.type)) return DayStepResult.Refused(ItemTips.NoItem);
        var (k, v) = LQ_QiangHuaMa.Materials(ed);
        if (k.Count == 0) return DayStepResult.Refused(CraftSteps.NoRecipe);
        var need = k.Select((n, i) => LQ_QiangHuaMa.getQH_Rate(n, g.lv, i < v.Count ? v[i] : 0)).ToList();
        if (CraftSteps.Lacking(pd, k, need) != null) return DayStepResult.Refused(CraftSteps.NoMaterials);
        var r = DayStepResult.Stored(new WS_FreeLS_QiangHuaRC { isSuc = true, n = c.n }, true);
        CraftSteps.Spend(r, pd, k, need);
        g.lv++;
        return r;
    }
}
