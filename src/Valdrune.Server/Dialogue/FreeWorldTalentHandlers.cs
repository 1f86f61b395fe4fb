using Vosk;

namespace Valdrune.Server.Dialogue;

/// <summary>The refusals of the free world's action and the talent priest's and host's requests.</summary>
static class FreeWorldTips
{
    public const string NoAction = "没有这个行动。";
    public const string NoTalent = "没有这个天赋。";
    public const string HasTalent = "你已经拥有该天赋。";
    public const string TooManyTalents = "拥有一个以上的天赋并不能在重置。";
    /// <summary>The identify request's choices that are not talents: the personality and the two alignments.</summary>
    public static readonly string[] NotTalents = { "性格", "善", "恶" };

    public static PD_TF_D Talents(M_PData pd) => pd.m_oTF_D ??= new PD_TF_D();
}

/// <summary>A random free-world action (854): any named action is accepted; nothing of the save changes.</summary>
public sealed class FreeWorldActionHandler : AccountHandler<WS_F_Rand_ZX_ActionC>
{
    public override WS_Enum Message => WS_Enum.WS_F_Rand_ZX_Action;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_F_Rand_ZX_ActionC c)
    {
        return DaySteps.RunAsync(request, account, (_, _, _) => string.IsNullOrEmpty(c.type)
            ? DayStepResult.Refused(FreeWorldTips.NoAction)
            : DayStepResult.Read(new WS_F_Rand_ZX_ActionRC { isSuc = true }));
    }
}

/// <summary>
/// The talent priest's choice (3303): the personality or an alignment is accepted as it is; a talent must be a row
/// of the talent table that the player has not learned, and is learned without a slot.
/// </summary>
public sealed class IdentifyTalentHandler : AccountHandler<WS_TA_JianDingTF_C>
{
    public override WS_Enum Message => WS_Enum.WS_TA_JianDingTF;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_TA_JianDingTF_C c)
    {
        return DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            if (Array.IndexOf(FreeWorldTips.NotTalents, c.n) >= 0) return DayStepResult.Read(new WS_TA_JianDingTF_RC { isSuc = true, n = c.n });
            if (string.IsNullOrEmpty(c.n) || TianFuData.GI().getDByName(c.n) == null) return DayStepResult.Refused(FreeWorldTips.NoTalent);
            var tf = FreeWorldTips.Talents(online.m_oPlayer);
            if (tf.learn_d.m_oHaveDic.ContainsKey(c.n)) return DayStepResult.Refused(FreeWorldTips.HasTalent);
            tf.learn_d.LearnOne4LV("-1", c.n, 1);
            return DayStepResult.Stored(new WS_TA_JianDingTF_RC { isSuc = true, n = c.n }, true);
        });
    }
}

/// <summary>The host's reset of the initial talent (3307): refused once the player holds more than one talent.</summary>
public sealed class ResetTalentHandler : AccountHandler<NoBody>
{
    public override WS_Enum Message => WS_Enum.WS_TA_ResetTF;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, NoBody body) =>
        DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            var tf = FreeWorldTips.Talents(online.m_oPlayer);
            if (tf.learn_d.m_oHaveDic.Count > 1) return DayStepResult.Refused(FreeWorldTips.TooManyTalents);
            tf.learn_d = new LearnSkill();
            return DayStepResult.Stored(new WS_TA_ResetTF_RC { isSuc = true }, true);
        });
}
