using Vosk;

namespace Valdrune.Server.Items;

/// <summary>
/// An item action (555): the bag's actions decide (<see cref="BagActions.UseAsync"/>); a worn piece that is not
/// in the bag and a generated pill or book the life character holds are answered here.
/// </summary>
public sealed partial class UseGoodsHandler : AccountHandler<WS_FreeUseGoodsC>
{
    public override WS_Enum Message => WS_Enum.WS_FreeUseGoods;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeUseGoodsC body) =>
        BagActions.UseAsync(request, account, body);

    /// <summary>The player's slot holding the item (by bag key or catalogue name) is emptied; the item stays in the bag.</summary>
    internal static DayStepResult Unequip(Vosk.SaveData online, WS_FreeUseGoodsC c)
    {
        var pd = online.m_oPlayer;
        if (pd == null || string.IsNullOrEmpty(c.n)) return DayStepResult.Refused(ItemTips.NoItem);
        if (!string.IsNullOrEmpty(c.tag) && c.tag != pd.getName()) return DayStepResult.Refused(ItemTips.NotServed);
        var slot = pd.m_dicPDED.FirstOrDefault(kv => kv.Value?.getGID(pd) is { } g && (kv.Value.lsName == c.n || g.baseN == c.n)).Key;
        if (slot == null) return DayStepResult.Refused(ItemTips.NoItem);
        pd.SubEDByName(slot);
        return DayStepResult.Stored(new WS_FreeUseGoodsRC { isSuc = true, n = c.n, num = c.num, _type = c._type, c_tag = c.tag }, true);
    }
}

/// <summary>
/// A generated pill or skill book (555), held by the life character: counted in the person's use records
/// against the row's limit, its effect added to the life character; the held count, the effect and the use
/// are pushed before the reply.
/// </summary>
public sealed partial class UseGoodsHandler
{
    internal static DayStepResult UseGenerated(Vosk.SaveData online, WS_FreeUseGoodsC c, Quorvale.MarketGenOneD gen)
    {
        var pd = online.m_oPlayer;
        var ck = online.ck_sd?.m_oPlayer;
        if (pd == null || ck == null) return DayStepResult.Refused(ItemTips.NoItem);
        if (!string.IsNullOrEmpty(c.tag) && c.tag != pd.getName()) return DayStepResult.Refused(ItemTips.NotPlayer);
        if (ck.getDicNum(c.n) < c.num) return DayStepResult.Refused(ck.getDicNum(c.n) <= 0 ? ItemTips.NoItem : ItemTips.NotEnough);
        var limit = gen.m_d.limit > 0 ? gen.m_d.limit : gen.isGongFa() ? ItemTips.BookLevels : int.MaxValue;
        pd.dic_use_goods.TryGetValue(c.n, out var used);
        if ((long)used + c.num > limit) return DayStepResult.Refused(ItemTips.UseLimit);
        pd.dic_use_goods[c.n] = used + c.num;
        ck.AddDicNum(c.n, -c.num);
        var r = DayStepResult.Stored(new WS_FreeUseGoodsRC { isSuc = true, n = c.n, num = c.num, _type = c._type, c_tag = c.tag }, true);
        r.Push(WS_Enum.WS_CK_Flush_Goods, new WS_CK_FlushGoods { add_k = c.n, add_v = -c.num, e = WS_CK_FlushGoodsE.ck_pd, show_type = Quorvale.WS_Goods.SilentShow });
        var add = gen.getAddV() * c.num;
        if (!string.IsNullOrEmpty(gen.m_d.add_k) && add != 0)
        {
            ck.AddDicNum(gen.m_d.add_k, add);
            r.Push(WS_Enum.WS_CK_Flush_Goods, new WS_CK_FlushGoods { add_k = gen.m_d.add_k, add_v = add, e = WS_CK_FlushGoodsE.ck_pd });
        }
        r.Push(WS_Enum.WS_CK_Flush_Add_Use, new WS_CK_Flush_Add_UseC { k = c.n, v = c.num });
        return r;
    }
}

/// <summary>The score of the score shop (3001): 0 until the score shop exists.</summary>
public sealed class ShopScoreHandler : AccountHandler<NoBody>
{
    public override WS_Enum Message => WS_Enum.WS_DR_GetShopScore;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, NoBody body) => Task.FromResult<string?>(
        ZoneRequest.Write(new WS_DR_GetShopScoreRC { isSuc = true, score = 0 }));
}

/// <summary>An exchange (506) along the item's exchange list: each piece of <c>f_n</c> becomes <c>to_num</c> pieces of <c>to_n</c>.</summary>
public sealed class ExchangeHandler : AccountHandler<WS_FreeDuiHuanED_C>
{
    public override WS_Enum Message => WS_Enum.WS_FreeDuiHuanED;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeDuiHuanED_C c)
    {
        return DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            var pd = online.m_oPlayer;
            var entry = ItemTips.Entry(c.f_n);
            if (pd == null || entry == null) return DayStepResult.Refused(ItemTips.NoItem);
            if (c.num <= 0) return DayStepResult.Refused(ItemTips.BadCount);
            var to = entry.dui_huan_list?.Find(d => d.to_n == c.to_n);
            if (to == null || to.to_num <= 0 || ItemTips.Entry(c.to_n) == null) return DayStepResult.Refused(ItemTips.NoExchange);
            if (pd.getGoodNum(c.f_n) < c.num) return DayStepResult.Refused(ItemTips.NotEnough);
            var gain = (double)to.to_num * c.num;
            pd.subGoods4Bags(c.f_n, c.num, false);
            pd.addGoods4Bag(c.to_n, gain, false, 0, c.to_n, null, false, null);
            var r = DayStepResult.Stored(new WS_FreeDuiHuanED_RC { isSuc = true }, true);
            ItemTips.Pushed(r, pd, c.f_n, 0, c.num);
            ItemTips.Pushed(r, pd, c.to_n, gain, 0);
            return r;
        });
    }
}

/// <summary>
/// Attribute points (567) of the player or a member of the save: every amount positive and no more in all than
/// the person's free points (granted minus spent).
/// </summary>
public sealed class JiaDianHandler : AccountHandler<WS_FreeJiaDianC>
{
    public override WS_Enum Message => WS_Enum.WS_FreeJiaDian;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeJiaDianC c)
    {
        return DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            PD_SD? pd = null;
            var person = string.IsNullOrEmpty(c.tag) ? null : online.getPD(c.tag, out pd);
            if (person == null) return DayStepResult.Refused(ItemTips.NoPerson);
            var add = c.dicAdd ?? new Dictionary<string, int>();
            if (add.Count == 0 || add.Any(kv => string.IsNullOrEmpty(kv.Key) || kv.Value <= 0)) return DayStepResult.Refused(ItemTips.BadCount);
            // the player's points travel in the save's build record beside the person
            var jd = pd == null ? (person.m_oJD ??= new JD_Data()) : (pd.m_oJD ??= new JD_Data());
            var spent = jd.m_oDicJD.Values.Sum(v => (long)v);
            if (add.Values.Sum(v => (long)v) > jd.m_uPJ_Num - spent) return DayStepResult.Refused(ItemTips.NoPoints);
            foreach (var kv in add) jd.m_oDicJD[kv.Key] = (jd.m_oDicJD.TryGetValue(kv.Key, out var had) ? had : 0) + kv.Value;
            return DayStepResult.Stored(new WS_FreeJiaDianRC { isSuc = true }, true);
        });
    }
}

/// <summary>
/// A skill action (556): a switch puts a skill the person (the player or a member of the save) knows into a
/// slot; the player also learns the next level (its cost taken from the stored bag) and unequips.
/// </summary>
public sealed class SkillSwitchHandler : AccountHandler<WS_FreeWuGongLearnC>
{
    public override WS_Enum Message => WS_Enum.WS_FreeWuGongLearn;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeWuGongLearnC c)
    {
        return DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            if (c._type is not (SWBPOneClickType.切换 or SWBPOneClickType.学习 or SWBPOneClickType.卸下)) return DayStepResult.Refused(ItemTips.NotServed);
            if (string.IsNullOrEmpty(c.m_sPD_Name)) return DayStepResult.Refused(ItemTips.NoPerson);
            var pd = online.getPD(c.m_sPD_Name, out var member);
            if (pd == null) return DayStepResult.Refused(ItemTips.NoPerson);
            var known = string.IsNullOrEmpty(c.n) ? null : pd.getWGData(c.n);
            if (known == null) return DayStepResult.Refused(ItemTips.UnknownSkill);
            var done = new WS_FreeWuGongLearnRC { isSuc = true, n = c.n, pd_n = c.m_sPD_Name, sp_n = c.idx, _type = c._type };
            // the 技能 page sends its own slot numbers; the skill's kind places it
            var page = c.idx is WuGongOneClick.InnerIdx or WuGongOneClick.OtherIdx;
            if (c._type != SWBPOneClickType.切换 || page)
            {
                if (member != null) return DayStepResult.Refused(ItemTips.NotPlayer);
                if (c._type == SWBPOneClickType.切换) WuGongOneClick.ApplySwitch(pd, c.n);
                else if (c._type == SWBPOneClickType.卸下) CDZ_S_PD.XieXiaWG(pd, c.n);
                else return Learn(online, pd, c.n, known, done);
                return DayStepResult.Stored(done, true);
            }
            if (c.idx < 0 || c.idx > (member == null ? 2 : 1)) return DayStepResult.Refused(ItemTips.BadSlot);
            if (member == null) WuGongOneClick.ApplySwitch(pd, c.n, c.idx);
            else
            {
                var shown = pd.getWG_LV(c.n);
                if (c.idx == 0) member.wg1 = shown;
                else member.wg2 = shown;
            }
            return DayStepResult.Stored(done, true);
        });
    }

    /// <summary>One level of the player's skill: the refusals, the upgrade cost taken from the bag and pushed, the level's experience.</summary>
    static DayStepResult Learn(Vosk.SaveData online, M_PData pd, string n, PDWuGongData known, WS_FreeWuGongLearnRC done)
    {
        var refusal = WuGongOneClick.LearnRefusal(pd, n);
        if (refusal != null) return DayStepResult.Refused(refusal);
        var ed = ItemTips.Entry(n);
        var go = new CDZ_S_GoodsUpSkill(ed?.JJ_Idx ?? 1, known.lsLV) { isFlush = true };
        CDZ_S_Goods.getRewardResult(go, online);
        var un = go.r_pass_d.getUnPassS();
        if (!string.IsNullOrEmpty(un)) return DayStepResult.Refused(un);
        pd.learnWG(n, XiuLianWuGong.GI().getDByLV(known.lsLV)?.needExp ?? 0);
        var r = DayStepResult.Stored(done, true);
        foreach (var l in go.r_pass_d.list) ItemTips.Pushed(r, pd, l.n, 0, l.num);
        return r;
    }
}
