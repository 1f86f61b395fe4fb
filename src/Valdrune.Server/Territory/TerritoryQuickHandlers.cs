using Vosk;

namespace Valdrune.Server.Territory;

/// <summary>
/// Finishing a workshop's upgrade at once for jade (3614): with <c>isPre</c> the time still to wait and its price;
/// without, the price agreed in <c>num</c> is paid (refused when the price has risen since) and the level comes now.
/// </summary>
public sealed class TerritoryQuickUpgradeHandler : AccountHandler<WS_SLM_Up_QuickC>
{
    public override WS_Enum Message => WS_Enum.WS_SLM_Up_Quick;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_SLM_Up_QuickC c)
    {
        return TerritorySteps.RunAsync(request, account, s =>
        {
            if (c.type != TerritoryRules.QuickKind) return DayStepResult.Refused(TerritoryRules.NoQuickKind);
            if (c.n == null || !s.Res.dic_building.TryGetValue(c.n, out var b)) return DayStepResult.Refused(TerritoryRules.NoBuilding);
            if (b.upT == 0) return DayStepResult.Refused(TerritoryRules.NotUpgrading);
            var left = b.upT - s.Now;
            var price = TerritoryRules.QuickPrice(left);
            if (c.isPre) return DayStepResult.Read(new WS_SLM_Up_QuickRC { isSuc = true, nowT = s.Now, subT = left, xy_num = price });
            if (c.num < price) return DayStepResult.Refused(TerritoryRules.PriceChanged);
            if (s.Jade < price) return DayStepResult.Refused(TerritoryRules.NoJade);
            b.lv++;
            b.upT = 0;
            s.ResChanged = true;
            var r = DayStepResult.Stored(new WS_SLM_Up_QuickRC { isSuc = true, nowT = s.Now, subT = left, xy_num = s.Jade - price, m_oRes = s.Res }, false);
            r.Jade = s.Jade - price;
            r.Push(WS_Enum.WS_FreeFlushXY, new WS_FreeFlushXY_RC { xy_num = s.Jade - price });
            return r;
        });
    }
}

/// <summary>
/// A person of the territory persons' table settles in the territory (3623), given food to start with: the save
/// gains a territory person, not yet placed.
/// </summary>
public sealed class TerritoryPersonJoinHandler : AccountHandler<WS_SLM_PD_JoinC>
{
    public override WS_Enum Message => WS_Enum.WS_SLM_PD_Join;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_SLM_PD_JoinC c)
    {
        return TerritorySteps.RunAsync(request, account, s =>
        {
            if (SLM_Person.GI().getD(c.n) == null) return DayStepResult.Refused(SLM_Person.NoPerson);
            if (s.Save.m_dicPD_SD.ContainsKey(c.n)) return DayStepResult.Refused(SLM_Person.Joined);
            if (s.Res.GetOne4ResD(DB_Free4MapRes.Food) < SLM_Person.SettlerFood) return DayStepResult.Refused(TerritoryRules.NoSettlerFood);
            if (SLM_Person.GI().Join(s.Save, c.n) is { } why) return DayStepResult.Refused(why);
            s.Res.AddOne4ResD(DB_Free4MapRes.Food, -SLM_Person.SettlerFood, null);
            SLM_Person.FlushPD(s.Save, s.Res);
            s.ResChanged = true;
            return DayStepResult.Stored(new WS_SLM_PD_JoinRC { isSuc = true }, true);
        });
    }
}

/// <summary>A territory person is placed in a workshop, one to a workshop, or made idle with no workshop named (3617).</summary>
public sealed class TerritoryPersonPlaceHandler : AccountHandler<WS_SLM_FeiPeiPD_C>
{
    public override WS_Enum Message => WS_Enum.WS_SLM_FeiPeiPD;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_SLM_FeiPeiPD_C c)
    {
        return TerritorySteps.RunAsync(request, account, s =>
        {
            if (SLM_Person.Place(s.Save, s.Res, c.pd_n, c.to_build) is { } why) return DayStepResult.Refused(why);
            s.ResChanged = true;
            return DayStepResult.Stored(new WS_SLM_FeiPeiPD_RC { isSuc = true, res = s.Res }, true);
        });
    }
}

/// <summary>A territory person leaves the territory (3616): the record goes from the save and from its workshop.</summary>
public sealed class TerritoryPersonLeaveHandler : AccountHandler<WS_SLM_PD_LeftC>
{
    public override WS_Enum Message => WS_Enum.WS_SLM_PD_Left;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_SLM_PD_LeftC c)
    {
        return TerritorySteps.RunAsync(request, account, s =>
        {
            if (SLM_Person.Leave(s.Save, s.Res, c.n) is { } why) return DayStepResult.Refused(why);
            s.ResChanged = true;
            return DayStepResult.Stored(new WS_SLM_PD_LeftRC { isSuc = true }, true);
        });
    }
}

/// <summary>
/// The spirit-gathering array's stones collected (3600): what it gathered goes to the character's spirit stones;
/// the reply brings the array, the stones its next level costs and how many it keeps at most.
/// </summary>
public sealed class ArrayCollectHandler : AccountHandler<AnyBody>
{
    public override WS_Enum Message => WS_Enum.WS_SLM_JLZ_Get;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, AnyBody body) => TerritorySteps.RunAsync(request, account, s =>
    {
        var got = Math.Floor(s.Array.now_ls);
        s.Array.now_ls -= got;
        s.ArrayChanged = true;
        var r = DayStepResult.Stored(new WS_SLM_JLZ_GetRC
        {
            isSuc = true, ls_d = s.Array, oneExp_ls = TerritoryRules.ArrayPrice(s.Array), max_dayls = TerritoryRules.ArrayCap(s.Array),
        }, got > 0);
        Activities.ActivityGoods.AddStones(r, s.Save, got);
        return r;
    });
}

/// <summary>Raising the spirit-gathering array one level (3601) for the spirit stones agreed, bound stones first.</summary>
public sealed class ArrayRaiseHandler : AccountHandler<WS_SLM_JLZ_AddLsC>
{
    public override WS_Enum Message => WS_Enum.WS_SLM_JLZ_AddLs;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_SLM_JLZ_AddLsC c)
    {
        return TerritorySteps.RunAsync(request, account, s =>
        {
            if (s.Array.jlz_lv >= TerritoryRules.TopLevel) return DayStepResult.Refused(TerritoryRules.ArrayTop);
            var price = TerritoryRules.ArrayPrice(s.Array);
            if (c.ls != price) return DayStepResult.Refused(TerritoryRules.ArrayPriceChanged);
            var r = DayStepResult.Stored(new WS_SLM_JLZ_AddLsRC { isSuc = true }, true);
            if (Activities.ActivityGoods.Pay(r, s.Save, price) == null) return DayStepResult.Refused(TerritoryRules.NoStones);
            s.Array.jlz_lv++;
            s.ArrayChanged = true;
            return r;
        });
    }
}
