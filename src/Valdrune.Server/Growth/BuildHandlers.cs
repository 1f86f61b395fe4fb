using Valdrune.Server.Items;
using Vosk;

namespace Valdrune.Server.Growth;

/// <summary>The refusals of the build window's requests and the person they act on.</summary>
static class BuildTips
{
    public const string NoPerson = "没有这个人。";
    public const string BadAmount = "转化经验有误。";
    public const string TooLittleExp = "经验不足。";
    public const string BadSlot = "位置有误。";
    public const string NotOuter = "该功法不是攻击功法。";
    public const string UnknownSkill = "此人尚未习得该功法。";
    public const string UnknownTalent = "此人尚未领悟该天赋。";
    public const string BadRule = "规则有误。";
    public const string NotEquipped = "该功法尚未装备。";
    public const string NoStones = "灵石不足。";
    public const string Comprehended = "该功法只可参悟一次。";
    public const string NotServed = "本地服务器暂不支持该操作。";
    public const string FragmentSuffix = "碎片";

    /// <summary>The player (member null) or a member of the save (its compact record in member); null when neither.</summary>
    public static M_PData? Person(Vosk.SaveData online, string? name, out PD_SD? member)
    {
        member = null;
        return string.IsNullOrEmpty(name) ? null : online.getPD(name, out member);
    }

    /// <summary>A member's changed compact record goes to the client before the reply; the player's changes the client makes itself.</summary>
    public static void PushMember(DayStepResult r, PD_SD? member)
    {
        if (member != null) r.Push(WS_Enum.WS_FreePD_SD_Flush, new WS_FreePD_SD_FlushRC { l_sd = new List<PD_SD> { member }, isUnFlushMap = true });
    }
}

/// <summary>
/// Body or cultivation experience into five-element experience (2800): a positive amount no larger than the
/// chosen experience, one for one. The reply carries the new element experience and the person's compact record.
/// </summary>
public sealed class ElementConversionHandler : AccountHandler<WS_WH_ZhuanHuaC>
{
    public override WS_Enum Message => WS_Enum.WS_WH_ZhuanHua;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_WH_ZhuanHuaC c)
    {
        return DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            var pd = BuildTips.Person(online, c.pd_n, out var member);
            if (pd == null) return DayStepResult.Refused(BuildTips.NoPerson);
            if (c.num <= 0) return DayStepResult.Refused(BuildTips.BadAmount);
            var had = member == null ? (c.isB ? pd.m_uBodyExp : pd.m_uXiuZhenExp) : (c.isB ? member.m_body : member.m_uXiuZhen);
            if (had < c.num) return DayStepResult.Refused(BuildTips.TooLittleExp);
            var wh = member == null ? (pd.m_oWH_D ??= new PD_WH_D()) : (member.m_oWH_D ??= new PD_WH_D());
            wh.m_oExp += c.num;
            if (member == null)
            {
                if (c.isB) pd.SetBodyExp(had - c.num);
                else pd.SetXiuZhenExp(had - c.num);
            }
            else if (c.isB) member.m_body = had - c.num;
            else member.m_uXiuZhen = had - c.num;
            var record = member ?? PD_SD.CreatePD_MPD(pd);
            var r = DayStepResult.Stored(new WS_WH_ZhuanHuaRC { isSuc = true, exp = wh.m_oExp, pd_sd = record }, true);
            BuildTips.PushMember(r, member);
            return r;
        });
    }
}

/// <summary>An equipped outer skill (568): a skill the person has learned, of an outer type, into slot 0 to 2 (a member has two).</summary>
public sealed class SetSkillSlotHandler : AccountHandler<WS_FreeSetWG_C>
{
    public override WS_Enum Message => WS_Enum.WS_FreeSetWG;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeSetWG_C c)
    {
        return DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            var pd = BuildTips.Person(online, c.pd_n, out var member);
            if (pd == null) return DayStepResult.Refused(BuildTips.NoPerson);
            if (c.idx < 0 || c.idx > (member == null ? 2 : 1)) return DayStepResult.Refused(BuildTips.BadSlot);
            var known = string.IsNullOrEmpty(c.n) ? null : pd.getWGData(c.n);
            if (known == null) return DayStepResult.Refused(BuildTips.UnknownSkill);
            var type = ItemTips.Entry(c.n)?.type;
            if (!BattleStateMenuWG.IsOuterType(type)) return DayStepResult.Refused(BuildTips.NotOuter);
            if (member == null) pd.learnNewWG(true, c.n, c.idx, false, false, known.lsLV, true, null);
            else
            {
                var shown = pd.getWG_LV(c.n);
                // the skill leaves the other slot it held
                if (c.idx == 0) { if (member.wg2 == shown) member.wg2 = null; member.wg1 = shown; }
                else { if (member.wg1 == shown) member.wg1 = null; member.wg2 = shown; }
            }
            var r = DayStepResult.Stored(new WS_FreeSetWG_RC { isSuc = true, n = c.n, idx = c.idx }, true);
            BuildTips.PushMember(r, member);
            return r;
        });
    }
}

/// <summary>A learned talent into talent slot 1 to 3 (575); it leaves any slot it held.</summary>
public sealed class ChangeTalentHandler : AccountHandler<WS_FreeChangeTF_C>
{
    public override WS_Enum Message => WS_Enum.WS_FreeChangeTF;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeChangeTF_C c)
    {
        return DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            var pd = BuildTips.Person(online, c.pd_name, out var member);
            if (pd == null) return DayStepResult.Refused(BuildTips.NoPerson);
            if (c.to_idx is not ("1" or "2" or "3")) return DayStepResult.Refused(BuildTips.BadSlot);
            var tf = member == null ? (pd.m_oTF_D ??= new PD_TF_D()) : (member.m_oTF_D ??= new PD_TF_D());
            if (string.IsNullOrEmpty(c.tf_name) || !tf.learn_d.m_oHaveDic.ContainsKey(c.tf_name)) return DayStepResult.Refused(BuildTips.UnknownTalent);
            tf.learn_d.QieHuan(c.to_idx, c.tf_name);
            var r = DayStepResult.Stored(new WS_FreeChangeTF_RC { isSuc = true, type = c.type }, true);
            BuildTips.PushMember(r, member);
            return r;
        });
    }
}

/// <summary>
/// One battle-AI rule of the player (3205): the priority skills take an equipped skill, the kinds a target rule
/// that the editor offers for the kind; the threshold is stored as sent. A member's compact record has no AI settings.
/// </summary>
public sealed class SetBattleRuleHandler : AccountHandler<WS_MI_SetB_AI_C>
{
    public const string Priority1 = "优先技能1", Priority2 = "优先技能2";

    public override WS_Enum Message => WS_Enum.WS_MI_SetB_AI;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_MI_SetB_AI_C c)
    {
        return DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            var pd = BuildTips.Person(online, c.pd_name, out var member);
            if (pd == null) return DayStepResult.Refused(BuildTips.NoPerson);
            if (member != null) return DayStepResult.Refused(BuildTips.NotServed);
            var ai = pd.ai_d ??= new Battle_PD_AI();
            if (c.key is Priority1 or Priority2)
            {
                var w = string.IsNullOrEmpty(c.value) ? null : pd.getWGData(c.value);
                if (w == null || !w.isEquip) return DayStepResult.Refused(BuildTips.NotEquipped);
                Battle_CS.ChangeAI_Skill(ai, c.value, c.key == Priority1 ? 0 : 1);
            }
            else if (Enum.TryParse<Battle_OneType_E>(c.key, out var kind) && Enum.IsDefined(kind) && c.key == kind.ToString()
                && Enum.TryParse<Battle_OneAI_E>(c.value, out var rule) && c.value == rule.ToString() && Battle_CS.getChooseE(kind).Contains(rule))
                ai.dicOneAI[c.key] = new Battle_OneAI(kind, rule, c.minHP);
            else return DayStepResult.Refused(BuildTips.BadRule);
            return DayStepResult.Stored(new WS_MI_SetB_AI_RC { isSuc = true }, true);
        });
    }
}

/// <summary>
/// Comprehending a skill (3203), once per person and skill: realm index × (2 × level − 1) × 100 + 1000 spirit
/// stones for 2 × level fragments of the skill, the level being the person's own of it (1 when not learned).
/// The client changes nothing itself, so both goods changes are pushed.
/// </summary>
public sealed class ComprehendSkillHandler : AccountHandler<WS_MI_CanWuGF_C>
{
    public override WS_Enum Message => WS_Enum.WS_MI_CanWuGF;

    /// <summary>The spirit stones and the fragments of comprehending a skill at a level.</summary>
    public static (int stones, int fragments) Price(int jjIdx, int lv) => (jjIdx * (2 * lv - 1) * 100 + 1000, 2 * lv);

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_MI_CanWuGF_C c)
    {
        return DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            var player = online.m_oPlayer;
            var name = string.IsNullOrEmpty(c.pd_n) ? player?.getName() : c.pd_n;
            var pd = BuildTips.Person(online, name, out _);
            if (pd == null || player == null) return DayStepResult.Refused(BuildTips.NoPerson);
            var entry = ItemTips.Entry(c.n);
            if (entry == null) return DayStepResult.Refused(BuildTips.UnknownSkill);
            var key = CWGF_One.DoneKey(name!, entry.name);
            if (online.m_dicGetGoods.ContainsKey(key)) return DayStepResult.Refused(BuildTips.Comprehended);
            var lv = Math.Max(1, pd.getWGData(entry.name)?.lsLV ?? 1);
            var (stones, fragments) = Price(entry.JJ_Idx, lv);
            if (player.getLS_Num() < stones) return DayStepResult.Refused(BuildTips.NoStones);
            var fragment = entry.name + BuildTips.FragmentSuffix;
            player.subGoods4Bags(ItemTips.Stones, stones, false);
            player.addGoods4Bag(fragment, fragments, false, 0, fragment, null, false, null);
            online.m_dicGetGoods[key] = true;
            var r = DayStepResult.Stored(new WS_MI_CanWuGF_RC { isSuc = true }, true);
            ItemTips.Pushed(r, player, ItemTips.Stones, 0, stones);
            ItemTips.Pushed(r, player, fragment, fragments, 0);
            return r;
        });
    }
}
