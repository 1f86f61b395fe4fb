using Vosk;

namespace Valdrune.Server.State;

/// <summary>
/// One priority slot of the smart-cast order (151), for the player (<c>cw</c> −1) or one of the account's pets:
/// the skill must sit in one of the person's three technique slots, or be absent to empty the slot. A person
/// without a battle AI gets the sect's default first; the client applies the same change when told it stands.
/// </summary>
public sealed class SmartCastHandler : AccountHandler<WS_CK_SetAI_GF_C>
{
    public const string BadSlot = "施放序列有误。";
    public const string NotEquipped = "该技能不在当前设置的常规、绝技、神通技能中。";

    public override WS_Enum Message => WS_Enum.WS_CK_SetAI_GF;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    // no body names no slot
    protected override WS_CK_SetAI_GF_C Unsent() => new() { idx = -1 };

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_CK_SetAI_GF_C c)
    {
        return DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            if (c.idx is < 0 or > 2) return DayStepResult.Refused(BadSlot);
            M_PData? pd;
            if (c.cw == -1) pd = online.m_oPlayer;
            else
            {
                var pets = online.m_listCW_D;
                pd = pets != null && c.cw >= 0 && c.cw < pets.Count ? pets[c.cw]?.pd : null;
                if (pd == null) return DayStepResult.Refused(StateTips.NoPet);
            }
            if (pd == null) return DayStepResult.Refused(StateTips.NoPerson);
            if (!string.IsNullOrEmpty(c.gf_n) && !Enumerable.Range(0, 3).Any(i => pd.getWG_EquipByIdx(i)?.lsName == c.gf_n))
                return DayStepResult.Refused(NotEquipped);
            Battle_CS.初始化AI(pd, online.ck_sd?.m_oPlayer?.zm_n);
            Battle_CS.ChangeAI_Skill(pd.ai_d, string.IsNullOrEmpty(c.gf_n) ? null : c.gf_n, c.idx);
            return DayStepResult.Stored(new WS_CK_SetAI_GF_RC { isSuc = true }, true);
        });
    }
}
