using Valdrune.Server.Shop;
using Vosk;

namespace Valdrune.Server.Items;

/// <summary>
/// Merge and decompose (571) at the ratios the dialogs state: two element stones make one of the next realm index,
/// one makes 1.5 of the previous (same element); a skill book decomposes into 20 of its fragments. Each bag change
/// is pushed (554) before the reply.
/// </summary>
public sealed class MergeHandler : AccountHandler<WS_FreeHeChengC>
{
    public const string NoStone = "没有可以合成或分解成的属性灵石。";
    public const string CannotMerge = "此物品无法合成或分解。";
    public const string Stone = "五行";
    public const int StonesPerMerge = 2, FragmentsPerBook = 20;
    public const double StonesPerDecompose = 1.5;

    static readonly string[] s_bookTypes = { "内功", "心法", "武技", "法术" };

    public override WS_Enum Message => WS_Enum.WS_FreeHeCheng;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    /// <summary>The stone of the same element one realm index above (merge) or below (decompose), or null.</summary>
    public static explainsData? NextStone(explainsData stone, bool up)
    {
        var to = stone.JJ_Idx + (up ? 1 : -1);
        foreach (var e in ManageExplains.GI().getDicExplains().Values)
            if (e.type == Stone && e.wh_type == stone.wh_type && e.JJ_Idx == to) return e;
        return null;
    }

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeHeChengC c)
    {
        return DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            var pd = online.m_oPlayer;
            var ed = ItemTips.Entry(c.n);
            if (pd == null || ed == null) return DayStepResult.Refused(ItemTips.NoItem);
            if (c.num <= 0) return DayStepResult.Refused(ItemTips.BadCount);
            explainsData? to;
            double take, give;
            if (ed.type == Stone)
            {
                to = string.IsNullOrEmpty(ed.wh_type) ? null : NextStone(ed, c.isHC);
                if (to == null) return DayStepResult.Refused(NoStone);
                take = c.isHC ? (double)StonesPerMerge * c.num : c.num;
                give = c.isHC ? c.num : StonesPerDecompose * c.num;
            }
            else if (!c.isHC && Array.IndexOf(s_bookTypes, ed.type) >= 0)
            {
                to = ItemTips.Entry(ed.name + ShopGifts.Fragment);
                if (to == null) return DayStepResult.Refused(CannotMerge);
                take = c.num;
                give = (double)FragmentsPerBook * c.num;
            }
            else return DayStepResult.Refused(CannotMerge);
            if (pd.getGoodNum(c.n) < take) return DayStepResult.Refused(ItemTips.NotEnough);
            pd.subGoods4Bags(c.n, take, false);
            pd.addGoods4Bag(to.name, give, false, 1, to.name, null, false, null);
            var r = DayStepResult.Stored(new WS_FreeHeChengRC { isSuc = true }, true);
            ItemTips.Pushed(r, pd, c.n, 0, take);
            ItemTips.Pushed(r, pd, to.name, give, 0);
            return r;
        });
    }
}
