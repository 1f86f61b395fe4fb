using Quorvale;
using Vosk;

namespace Valdrune.Server.Days;

/// <summary>
/// The insight puzzle's reward (2956): a name on a comprehension list of the character's sect, at any realm, is
/// stored as the reward the next solved puzzle gives.
/// </summary>
public sealed class InsightRewardHandler : AccountHandler<WS_TD_SetRewardC>
{
    public const string NotOnListTips = "该功法无法参悟。";

    public override WS_Enum Message => WS_Enum.WS_TD_SetReward;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_TD_SetRewardC c)
    {
        return DaySteps.RunAsync(request, account, (online, day, quota) =>
        {
            if (string.IsNullOrEmpty(c.name) || !OnList(c.name, online.ck_sd.m_oPlayer.zm_n)) return DayStepResult.Refused(NotOnListTips);
            day.td_reward = c.name;
            return DayStepResult.Stored(new WS_NormalRC { isSuc = true }, false);
        });
    }

    static bool OnList(string name, string? zm)
    {
        var max = JingJieG.GI().getMaxBigJJ();
        for (var jj = 0; jj <= max; jj++)
            if (ExplainCS.获得悟道列表(jj, zm).ContainsKey(name)) return true;
        return false;
    }
}
