using Vosk;

namespace Valdrune.Server.Territory;

/// <summary>The territory's state (3611): the stored record, and the legion and the spirit array when asked for.</summary>
public sealed class TerritoryInfoHandler : AccountHandler<WS_SLM_GetDF_InfoC>
{
    public override WS_Enum Message => WS_Enum.WS_SLM_GetDF_Info;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_SLM_GetDF_InfoC c)
    {
        return TerritorySteps.RunAsync(request, account, s => DayStepResult.Read(new WS_SLM_GetDF_InfoRC
        {
            isSuc = true,
            m_oRes = s.Res,
            m_oJT_D = c.is_need_jt ? s.Legion : null,
            m_oJLZ_D = c.is_need_jlz ? s.Array : null,
        }));
    }
}

/// <summary>Starting to raise a workshop one level (3613), paid in wood and ore; the level comes when the time is up.</summary>
public sealed class TerritoryUpgradeHandler : AccountHandler<WS_SLM_Up_BuidingC>
{
    public override WS_Enum Message => WS_Enum.WS_SLM_Up_Buiding;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_SLM_Up_BuidingC c)
    {
        return TerritorySteps.RunAsync(request, account, s =>
        {
            if (TerritoryRules.Upgrade(s.Res, c.n, s.Now) is { } why) return DayStepResult.Refused(why);
            s.ResChanged = true;
            return DayStepResult.Stored(new WS_SLM_Up_BuidingRC { isSuc = true, m_oRes = s.Res }, false);
        });
    }
}

/// <summary>One more level of a research (3615), at the research table's price in the territory's currency.</summary>
public sealed class TerritoryResearchHandler : AccountHandler<WS_SLM_ResearchC>
{
    public override WS_Enum Message => WS_Enum.WS_SLM_Research;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_SLM_ResearchC c)
    {
        return TerritorySteps.RunAsync(request, account, s =>
        {
            if (TerritoryRules.Research(s.Res, c.n) is { } why) return DayStepResult.Refused(why);
            s.ResChanged = true;
            return DayStepResult.Stored(new WS_SLM_ResearchRC { isSuc = true, res = s.Res }, false);
        });
    }
}

/// <summary>
/// The population's allocation to the workshops (3610), checked by the game's own rule against what each
/// workshop houses and the whole population; the allocation replaces the old one.
/// </summary>
public sealed class TerritoryStaffingHandler : AccountHandler<WS_SLM_FeiPei_PopC>
{
    public override WS_Enum Message => WS_Enum.WS_SLM_FeiPei_Pop;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_SLM_FeiPei_PopC c)
    {
        return TerritorySteps.RunAsync(request, account, s =>
        {
            var dic = c.dic ?? new Dictionary<string, int>();
            foreach (var k in dic.Keys)
                if (!s.Res.dic_building.ContainsKey(k)) return DayStepResult.Refused(TerritoryRules.NoBuilding);
            if (SLM_CS.GI().getFeiPeiResult(TerritoryRules.Caps(s.Res), s.Res, dic) is { } why) return DayStepResult.Refused(why);
            s.Res.dic_pop = new Dictionary<string, int>(dic);
            s.ResChanged = true;
            return DayStepResult.Stored(new WS_SLM_FeiPei_PopRC { isSuc = true }, false);
        });
    }
}

/// <summary>Recruiting soldiers (3618) from the idle population.</summary>
public sealed class LegionRecruitHandler : AccountHandler<WS_SLM_JT_ZhaoShouC>
{
    public override WS_Enum Message => WS_Enum.WS_SLM_JT_ZhaoShou;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_SLM_JT_ZhaoShouC c)
    {
        return TerritorySteps.RunAsync(request, account, s =>
        {
            if (TerritoryRules.Recruit(s.Res, s.Legion, c.num, s.Now) is { } why) return DayStepResult.Refused(why);
            s.ResChanged = s.LegionChanged = true;
            return DayStepResult.Stored(new WS_SLM_JT_ZhaoShouRC { isSuc = true, jt_d = s.Legion, res = s.Res }, false);
        });
    }
}

/// <summary>Sending soldiers of a major realm home (3619); they rejoin the population.</summary>
public sealed class LegionDismissHandler : AccountHandler<WS_SLM_JT_QianShanC>
{
    public override WS_Enum Message => WS_Enum.WS_SLM_JT_QianShan;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_SLM_JT_QianShanC c)
    {
        return TerritorySteps.RunAsync(request, account, s =>
        {
            if (TerritoryRules.Dismiss(s.Res, s.Legion, c.jj_idx, c.num) is { } why) return DayStepResult.Refused(why);
            s.ResChanged = s.LegionChanged = true;
            return DayStepResult.Stored(new WS_SLM_JT_QianShanRC { isSuc = true, jt_d = s.Legion }, false);
        });
    }
}

/// <summary>The legion's last battle losses (3620): the territory fights no battles in this world, so the report is empty.</summary>
public sealed class LegionLossesHandler : AccountHandler<AnyBody>
{
    public override WS_Enum Message => WS_Enum.WS_SLM_JT_ShowZS_Win;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, AnyBody body) =>
        TerritorySteps.RunAsync(request, account, _ => DayStepResult.Read(new WS_SLM_JT_ShowZS_WinRC { sz_rc = new Sub4ZhanShunRC() }));
}

/// <summary>Whether the legion joins the territory's battles (3621).</summary>
public sealed class LegionJoinBattleHandler : AccountHandler<WS_SLM_JT_SetJoinBattleC>
{
    public override WS_Enum Message => WS_Enum.WS_SLM_JT_SetJoinBattle;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_SLM_JT_SetJoinBattleC c)
    {
        return TerritorySteps.RunAsync(request, account, s =>
        {
            s.Legion.isJoinBattle = c.b;
            s.LegionChanged = true;
            return DayStepResult.Stored(new WS_SLM_JT_SetJoinBattleRC { isSuc = true, jt_d = s.Legion }, false);
        });
    }
}

/// <summary>Whether the legion refreshes by itself (3622).</summary>
public sealed class LegionAutoFlushHandler : AccountHandler<WS_SLM_JT_SetAutoFlushC>
{
    public override WS_Enum Message => WS_Enum.WS_SLM_JT_SetAutoFlush;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_SLM_JT_SetAutoFlushC c)
    {
        return TerritorySteps.RunAsync(request, account, s =>
        {
            s.Legion.isUnAutoFlush = !c.b;
            s.LegionChanged = true;
            return DayStepResult.Stored(new WS_SLM_JT_SetAutoFlushRC { isSuc = true, jt_d = s.Legion }, false);
        });
    }
}
