using Vosk;

namespace Valdrune.Server.Growth;

/// <summary>
/// The last training kind (407): one of the two kinds, "内功" (body) or "心法" (mind), kept on the player for the
/// automatic training; any other text is refused and changes nothing. The reply names the kind kept.
/// </summary>
public sealed class LastTrainingHandler : AccountHandler<WS_FreeChangeLastC>
{
    public const string Body = "内功", Mind = "心法";
    public const string UnknownKindTips = "没有这种修炼。";

    public override WS_Enum Message => WS_Enum.WS_FreeChangeLastXL;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeChangeLastC c) =>
        DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            var pd = online.m_oPlayer;
            if (pd == null) return DayStepResult.RefusedUntouched(DaySteps.NoSaveTips);
            if (c.m_sLast is not (Body or Mind)) return DayStepResult.RefusedUntouched(UnknownKindTips);
            var done = new WS_FreeChangeLastRC { isSuc = true, m_sLast = c.m_sLast };
            if (pd.m_sLastXiuLian == c.m_sLast) return DayStepResult.Read(done);
            pd.m_sLastXiuLian = c.m_sLast;
            return DayStepResult.Stored(done, true);
        });
}
