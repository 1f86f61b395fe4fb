using Vosk;

namespace Valdrune.Server.Growth;

/// <summary>
/// Practice for action points (421): `num` points of body training ("内功") or mind cultivation ("心法"), each worth
/// one practice turn at the player's aptitude and sub-realm (pills play no part here). Asked first (`isPre`), the
/// reply only names the gain; otherwise the points are spent, the experience added and both stored before the reply,
/// and the new point count is pushed.
/// </summary>
public sealed class PracticeHandler : AccountHandler<WS_FreeXL4XDL_C>
{
    public const string BadCount = "行动力数量有误。";
    public const string NoPoints = "行动力不足。";

    /// <summary>More points than a day can hold are no request a player makes.</summary>
    public const int MaxPoints = 100;

    public override WS_Enum Message => WS_Enum.WS_FreeXL4XDL;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeXL4XDL_C c)
    {
        return DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            if (c.num <= 0 || c.num > MaxPoints) return DayStepResult.Refused(BadCount);
            var pd = online.m_oPlayer;
            var mind = c.type == CDZ_S_XiuLian.Mind;
            var gain = c.num * CDZ_S_XiuLian.UnitGain(mind ? pd.m_uX_ZhiZi : pd.m_uB_ZhiZi, CDZ_S_XiuLian.SubRealm(pd), 0);
            var rc = new WS_FreeXL4XDL_RC { isSuc = true, add_num = gain };
            if (c.isPre) return DayStepResult.Read(rc);
            if (!S_KV.GI().isUnNeedPwd && pd.m_uXingDongLi < c.num) return DayStepResult.Refused(NoPoints);
            pd.subXingDongLi(c.num);
            if (mind) pd.AddXiuZhenExp(gain, online);
            else pd.AddBodyExp(gain, online);
            var r = DayStepResult.Stored(rc, true);
            r.Push(WS_Enum.WS_FreeFlushXDL, new WS_FreeFlushXDL_RC { isSuc = true, now = pd.m_uXingDongLi, sub = c.num });
            return r;
        });
    }
}
