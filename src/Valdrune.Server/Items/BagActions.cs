using Vosk;

namespace Valdrune.Server.Items;

/// <summary>
/// The bag's actions on the stored save (555, 118, 16). An approved action runs the code the client runs after
/// approval (<see cref="BagL_Click.Click"/>, here in the server role), so both copies agree; every check reads the
/// stored bag, so a doubled or retried request finds what the first one left.
/// </summary>
public static class BagActions
{
    public const string NotHeld = "背包中没有该物品。";
    public const string BadCount = "数量不正确。";
    public const string NotEquipment = "该物品无法装备。";
    public const string NotBook = "该物品无法学习。";
    public const string Worn = "请先卸下该装备。";
    public const string EquipNotUsed = "装备无法使用。";

    static bool IsGenerated(string n)
    {
        var g = Quorvale.MarketG.GI().getD4GenName(n);
        if (g != null && (g.isDanYao() || g.isGongFa() || g.m_d?.name == "秘境")) return true;
        return Quorvale.GongFaGenG.GI().getJJ_D4Name(n) != null;
    }

    static bool IsBook(explainsData ed) => ed.type is "武技" or "法术" or "内功" or "心法" || GongFa.G().isGF_Type(ed.type);

    /// <summary>555: 装备, 卸下, 使用 (and 参悟, which arrives as 使用), 学习; 出售, 合成, 分解 are approved only, their dialogs follow.</summary>
    public static Task<string?> UseAsync(ZoneRequest request, Account account, WS_FreeUseGoodsC c)
    {
        return DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            var pd = online.m_oPlayer;
            var kind = c._type == SWBPOneClickType.参悟 ? SWBPOneClickType.使用 : c._type;
            if (kind is not (SWBPOneClickType.装备 or SWBPOneClickType.卸下 or SWBPOneClickType.使用 or SWBPOneClickType.学习
                or SWBPOneClickType.出售 or SWBPOneClickType.合成 or SWBPOneClickType.分解))
                return DayStepResult.Refused(ItemTips.NotServed);
            if (pd == null || string.IsNullOrEmpty(c.n) || !pd.m_dicGoodsNum.TryGetValue(c.n, out var held) || held == null || held.num <= 0)
            {
                // not in the bag: a worn piece named by its catalogue name, or a generated pill or book of the life character
                if (pd != null && kind == SWBPOneClickType.卸下) return UseGoodsHandler.Unequip(online, c);
                if (kind == SWBPOneClickType.使用 && c.num > 0 && Quorvale.MarketG.GI().getD4GenName(c.n) is { } gen && (gen.isDanYao() || gen.isGongFa()))
                    return UseGoodsHandler.UseGenerated(online, c, gen);
                return DayStepResult.Refused(NotHeld);
            }
            if (c.num <= 0 || c.num > held.num) return DayStepResult.Refused(BadCount);
            var ed = held.toED(c.n, 0, false);
            if (ed == null) return DayStepResult.Refused(NotHeld);
            var done = new WS_FreeUseGoodsRC { isSuc = true, n = c.n, num = c.num, _type = c._type, c_tag = c.tag };
            switch (kind)
            {
                case SWBPOneClickType.装备:
                    if (!explainsData.IsEquipType(ed.type)) return DayStepResult.Refused(NotEquipment);
                    BagL_Click.Click(kind, c.n, c.tag, 1, null, c.n);
                    return DayStepResult.Stored(done, true);
                case SWBPOneClickType.卸下:
                    if (!explainsData.IsEquipType(ed.type)) return DayStepResult.Refused(NotEquipment);
                    // another person's piece is the build window's; the player's own slot is cleared here
                    BagL_Click.Click(kind, c.n, c.tag, 1, c.tag, c.n);
                    return DayStepResult.Stored(done, true);
                case SWBPOneClickType.学习:
                    if (!IsBook(ed)) return DayStepResult.Refused(NotBook);
                    if (pd.getWGData(ed.name) != null) return DayStepResult.Refused(BagL_Click.KnownSkill);
                    BagL_Click.Click(kind, ed.name, c.tag, 1, null, c.n);
                    if (ed.ResetType != ResetEnum.Default && account != null) request.Context.BookLearns.Approve(account.Id, ed.name);
                    return DayStepResult.Stored(done, true);
                case SWBPOneClickType.使用:
                    if (explainsData.IsEquipType(ed.type)) return DayStepResult.Refused(EquipNotUsed);
                    return Use(online, pd, held, ed, c, done);
                default:
                    return DayStepResult.Stored(done, false);
            }
        });
    }

    static DayStepResult Use(Vosk.SaveData online, M_PData pd, GoodsInfoData held, explainsData ed, WS_FreeUseGoodsC c, WS_FreeUseGoodsRC done)
    {
        var n = c.n;
        var num = c.num;
        var limit = new WS_FreeUseGoodsRC { isSuc = true };
        var check = Quorvale.ExplainCS.是否可以使用物品4次数限制(online, held.baseN ?? n, limit, ref num);
        if (!check.是否可以使用 || !limit.isSuc) return DayStepResult.Refused(string.IsNullOrEmpty(limit.tips) ? BadCount : limit.tips);
        done.num = num;
        var generated = IsGenerated(held.baseN ?? n);
        WS_CK_Flush_Add_UseC? counted = null;
        if (check.dic_use_goods != null && generated)
        {
            check.dic_use_goods[held.baseN ?? n] = (check.dic_use_goods.TryGetValue(held.baseN ?? n, out var u) ? u : 0) + num;
            // the client counts the use when told, on the same counters (the battle pet's or the player's)
            counted = new WS_CK_Flush_Add_UseC
            {
                k = held.baseN ?? n, v = num,
                is_cw = ReferenceEquals(check.dic_use_goods, online.getBattleCW_D()?.pd?.dic_use_goods),
            };
        }
        DayStepResult Counted(DayStepResult r)
        {
            if (counted != null) r.Push(WS_Enum.WS_CK_Flush_Add_Use, counted);
            return r;
        }
        if (c.num > 1)
        {
            // a batch: the client only lowers its counts, so the stored bag loses the same and the points it gave are pushed
            pd.subGoods4Bags(n, num, true);
            var r = Counted(DayStepResult.Stored(done, true));
            if (ed.AddKey == BagL_Click.ActionPoints && ed.AddValue != 0)
            {
                var add = ed.AddValue * num;
                pd.m_uXingDongLi += add;
                r.Push(WS_Enum.WS_FreeFlushXDL, new WS_FreeFlushXDL_RC { isSuc = true, add = add, now = pd.m_uXingDongLi });
            }
            return r;
        }
        if (generated || n == ManageWS4Normal.RenameCard)
        {
            // the client only redraws these: the goods push carries the change
            pd.subGoods4Bags(n, ed.type == "碎片" ? 20 : 1, true);
            // a piece whose only action is comprehension gives its point here; the client adds the same on the reply
            if (BagL_Click.IsComprehensionOnly(held.baseN ?? n)) BagL_Click.ComprehensionPoint(pd, c.tag);
            var r = Counted(DayStepResult.Stored(done, true));
            ItemTips.Pushed(r, pd, n, 0, ed.type == "碎片" ? 20 : 1);
            return r;
        }
        BagL_Click.Click(SWBPOneClickType.使用, n, c.tag, 1, null, n);
        return Counted(DayStepResult.Stored(done, true));
    }

    /// <summary>118: sells held pieces at the catalogue price the confirmation shows, credits the spirit stones and pushes both changes.</summary>
    public static Task<string?> TradeAsync(ZoneRequest request, Account account, WS_CK_Market_TradeC c) =>
        DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            if (c.isBuy) return DayStepResult.Refused(ItemTips.NotServed);
            var pd = online.m_oPlayer;
            var key = string.IsNullOrEmpty(c.gid_key) ? c.n : c.gid_key;
            if (pd == null || string.IsNullOrEmpty(key) || !pd.m_dicGoodsNum.TryGetValue(key, out var held) || held == null || held.num <= 0)
                return DayStepResult.Refused(NotHeld);
            if (c.num <= 0 || c.num > held.num) return DayStepResult.Refused(BadCount);
            if (pd.getPDEDByName(key) != null) return DayStepResult.Refused(Worn);
            var price = Quorvale.MarketG.GI().getLS(held.baseN ?? key, 0, false);
            if (price <= 0) return DayStepResult.Refused(ItemTips.CannotSell);
            var gain = price * c.num;
            pd.subGoods4Bags(key, c.num, true);
            pd.addGoods4Bag(ItemTips.Stones, gain, false, 0, ItemTips.Stones, null, false, null);
            var r = DayStepResult.Stored(new WS_CK_Market_TradeRC { isSuc = true, n = c.n, gid_key = key }, true);
            ItemTips.Pushed(r, pd, key, 0, c.num);
            ItemTips.Pushed(r, pd, ItemTips.Stones, gain, 0);
            return r;
        });

    /// <summary>
    /// 16: a reported use takes one held piece; right after an approved 学习 of that book the piece is already gone
    /// and only the use is recorded, for the book's reset rule.
    /// </summary>
    public static Task<string?> BuyOneAsync(ZoneRequest request, Account account, WS_BuyOne4UseC c)
    {
        return DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            var pd = online.m_oPlayer;
            var failed = DayStepResult.Read(new WS_BuyOne4UseRC { name = c.name, isSuc = false });
            if (pd == null || string.IsNullOrEmpty(c.name)) return failed;
            if (request.Context.BookLearns.Take(account.Id, c.name))
            {
                pd.dic_use_goods[c.name] = (pd.dic_use_goods.TryGetValue(c.name, out var u) ? u : 0) + 1;
                return DayStepResult.Stored(new WS_BuyOne4UseRC { name = c.name, isSuc = true }, true);
            }
            if (pd.getGoodNum(c.name) < 1) return failed;
            pd.subGoods4Bags(c.name, 1, true);
            return DayStepResult.Stored(new WS_BuyOne4UseRC { name = c.name, isSuc = true }, true);
        });
    }
}

/// <summary>A sale by bag key (118).</summary>
public sealed class MarketTradeHandler : AccountHandler<WS_CK_Market_TradeC>
{
    public override WS_Enum Message => WS_Enum.WS_CK_Market_Trade;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_CK_Market_TradeC c)
    {
        // without a bag key it is the life-simulation shop's trade
        return string.IsNullOrEmpty(c.gid_key) ? Shop.LifeShop.TradeAsync(request, account, c) : BagActions.TradeAsync(request, account, c);
    }
}

/// <summary>A reported use (16).</summary>
public sealed class BuyOne4UseHandler : AccountHandler<WS_BuyOne4UseC>
{
    public override WS_Enum Message => WS_Enum.WS_BuyOne4Use;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_BuyOne4UseC body) => BagActions.BuyOneAsync(request, account, body);
}
