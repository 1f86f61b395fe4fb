using Quorvale;
using Vosk;

namespace Valdrune.Server.Days;

/// <summary>
/// The timed action done (161): the character's set action on its set target, paid from its cost kind; what the
/// action table adds goes to the character, each change told by a 115 push, and the reply names the added keys;
/// a crafting action also makes one of its target, the item the reply names.
/// </summary>
public sealed class TimedActionHandler : AccountHandler<WS_CK_XD_DoActionC>
{
    public const string NotSetTips = "该行动并未设置。";
    public const string NoMaterialTips = "该物品无法炼制。";
    public const string ShortMaterialTips = "材料不足，无法炼制。";

    /// <summary>The crafting actions: done on the goods the request names, paid with one material and the action's points.</summary>
    public static readonly HashSet<string> CraftActions = new(StringComparer.Ordinal) { "炼丹", "炼器" };

    public override WS_Enum Message => WS_Enum.WS_CK_XD_DoAction;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_CK_XD_DoActionC c)
    {
        return DaySteps.RunAsync(request, account, (online, day, quota) =>
        {
            var life = online.ck_sd;
            if (life.game_end) return DayStepResult.Refused(DaySteps.EndedTips);
            var pd = life.m_oPlayer;
            var a = ActionG.GI().getD4Name(c.action_n);
            if (a == null) return DayStepResult.Refused(ChooseActionHandler.NoActionTips);
            if (CraftActions.Contains(a.name) && !string.IsNullOrEmpty(c.action_target)) return Craft(online, a, c.action_target, request.Context.Clock);
            if (a.name != pd.action_n) return DayStepResult.Refused(NotSetTips);
            if (ChooseActionHandler.TargetedActions.Contains(a.name) && (string.IsNullOrEmpty(c.action_target) || c.action_target != pd.action_target))
                return DayStepResult.Refused(ChooseActionHandler.NeedTargetTips);
            var keys = SysFun.getListS<string>(a.addK ?? "");
            var values = SysFun.getListS<string>(a.addV ?? "");
            var adds = new List<(string k, double v)>();
            for (var i = 0; i < keys.Count && i < values.Count; i++)
            {
                if (!double.TryParse(values[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) continue;
                adds.Add((keys[i], v));
            }
            var pays = a.cost_xdl > 0 && !string.IsNullOrEmpty(a.cost_type) && GIC.G<PropertyData>().getD4Name(a.cost_type) != null;
            if (pays && pd.getDicNum(a.cost_type) < a.cost_xdl) return DayStepResult.Refused(ChooseActionHandler.CannotPayTips);
            var rc = new WS_CK_XD_DoActionRC { isSuc = true, add_n = string.Join("~", adds.Select(x => x.k)) };
            var result = DayStepResult.Stored(rc, true);
            if (pays)
            {
                pd.AddDicNum(a.cost_type, -a.cost_xdl);
                result.Push(WS_Enum.WS_CK_Flush_Goods, new WS_CK_FlushGoods { add_k = a.cost_type, add_v = -a.cost_xdl, e = WS_CK_FlushGoodsE.ck_pd });
            }
            foreach (var (k, v) in adds)
            {
                pd.AddDicNum(k, v);
                result.Push(WS_Enum.WS_CK_Flush_Goods, new WS_CK_FlushGoods { add_k = k, add_v = v, e = WS_CK_FlushGoodsE.ck_pd });
            }
            return result;
        });
    }

    /// <summary>
    /// One crafting: goods of the market that have a material, one material and the action's points from the online
    /// player; the goods themselves are added by the client from the reply's name.
    /// </summary>
    static DayStepResult Craft(Vosk.SaveData online, ActionOneD a, string target, TimeProvider clock)
    {
        var pd = online.ck_sd.m_oPlayer;
        var mat = MarketG.GI().getD4CaiLiao4Name(target);
        if (mat == null || MarketG.GI().getD4GenName(target)?.m_d.type != Vosk.LianDanLianQi.KindOf(a.name))
            return DayStepResult.Refused(NoMaterialTips);
        var player = online.m_oPlayer;
        if (player == null || player.m_uXingDongLi < a.cost_xdl) return DayStepResult.Refused(ChooseActionHandler.CannotPayTips);
        if (pd.getDicNum(mat.full_name) < 1) return DayStepResult.Refused(ShortMaterialTips);
        player.m_uXingDongLi -= a.cost_xdl;
        pd.AddDicNum(mat.full_name, -1);
        pd.AddDicNum(target, 1);
        // a top-quality crafted item earns the craft's title (剑仙 for forging, 丹圣 for alchemy)
        if (MarketG.GI().getD4GenName(target) is { pz: 2 }) Valdrune.Server.State.TitleGrants.Grant(player, a.name, Valdrune.Server.State.TitleGrants.TopQuality, Valdrune.Server.State.TitleGrants.Now(clock));
        var result = DayStepResult.Stored(new WS_CK_XD_DoActionRC { isSuc = true, add_n = target }, true);
        result.Push(WS_Enum.WS_FreeFlushXDL, new WS_FreeFlushXDL_RC { isSuc = true, now = player.m_uXingDongLi });
        result.Push(WS_Enum.WS_CK_Flush_Goods, new WS_CK_FlushGoods { add_k = mat.full_name, add_v = -1, e = WS_CK_FlushGoodsE.ck_pd });
        return result;
    }
}
