using Vosk;

namespace Valdrune.Server.Growth;

/// <summary>
/// Ascension (1000): the stored save of the kind asked, not yet ascended, whose player's cultivation stands in the
/// highest realm of the ladder. The save becomes an ascended save: its kind the ascended one, its mark set and the
/// player's action points full. The reply carries the new save text and its kind, which the client installs.
/// </summary>
public sealed class AscensionHandler : AccountHandler<WS_FreeFS_StartFeiShengC>
{
    public const string WrongKind = "存档类型有误。";
    public const string Ascended = "你已经飞升上界。";
    public const string NotYet = "修为尚未圆满，无法飞升。";
    /// <summary>The action points an ascended character starts with.</summary>
    public const int StartPoints = 3;

    public override WS_Enum Message => WS_Enum.WS_FreeFS_StartFeiSheng;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeFS_StartFeiShengC c)
    {
        return DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            if ((int)c.s_e != online.sd_type) return DayStepResult.Refused(WrongKind);
            if (online.isYJ_SD) return DayStepResult.Refused(Ascended);
            var pd = online.m_oPlayer;
            var top = TopRealm();
            var realm = XiuLianJingJie.GI().getD((int)pd.m_uXiuZhenExp, JJEnum.修真, false, false);
            if (top == null || realm == null || realm.JJ_Idx < top.JJ_Idx) return DayStepResult.Refused(NotYet);
            online.isYJ_SD = true;
            online.sd_type = (int)SaveDataE.YueKa_FS;
            pd.m_uXingDongLi = Math.Max(pd.m_uXingDongLi, StartPoints);
            return DayStepResult.Stored(new WS_FreeFS_StartFeiShengRC { isSuc = true, sd = ZoneRequest.Write(online), s_e = SaveDataE.YueKa_FS }, true);
        });
    }

    /// <summary>The first row of the highest realm of the cultivation ladder, loaded on first use.</summary>
    static JingJieOneData? TopRealm()
    {
        var t = XiuLianJingJie.GI();
        if (t.m_oData.jj_idx_data == null || t.m_oData.jj_idx_data.Count == 0) t.Start();
        var d = t.m_oData.jj_idx_data;
        return d == null || d.Count == 0 ? null : d[d.Keys.Max()];
    }
}
