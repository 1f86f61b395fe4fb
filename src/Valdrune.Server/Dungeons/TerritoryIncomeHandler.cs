using Vosk;

namespace Valdrune.Server.Dungeons;

/// <summary>
/// The territory's income since the last visit. Gains: each resource's workers yield per hour, raised by the
/// territory's research, and each person placed in a workshop adds his share; losses: the population's upkeep, charged by the game's accounting rules. The changes
/// are applied to the stored record and reported; a resource that runs out is listed.
/// </summary>
public static class TerritoryIncome
{
    public const string TerritoryId = "1002";
    public const string NotInside = "你不在领地中。";
    /// <summary>What one worker yields of the resource it is assigned to, per hour.</summary>
    public const double YieldPerHour = 1;

    /// <summary>A first territory: a hundred people, some stock, workers on food, wood and ore, and one level of farming.</summary>
    public static DB_Free4MapRes NewTerritory(int now)
    {
        var r = new DB_Free4MapRes();
        r.dic_res[DB_Free4MapRes.Pop] = 100;
        r.dic_res[DB_Free4MapRes.Food] = 200;
        r.dic_res[DB_Free4MapRes.Wood] = 80;
        r.dic_res[DB_Free4MapRes.Ore] = 50;
        r.dic_pop[DB_Free4MapRes.Food] = 40;
        r.dic_pop[DB_Free4MapRes.Wood] = 30;
        r.dic_pop[DB_Free4MapRes.Ore] = 20;
        r.dic_research["农耕"] = 1;
        r.SetOne4FlushT(DB_Free4MapRes.Pop, now);
        return r;
    }

    /// <summary>Runs on the game-code worker: it reads the game's research and upkeep tables.</summary>
    public static WS_SLM_GetDF_ResRC Flush(DB_Free4MapRes res, int now)
    {
        SLM_Research.GI().Init();
        SLM_Cost.GI().Init();
        var cs = SLM_CS.GI();
        var hours = SLM_CS.getPassD(0, res.GetOne4FlushT(DB_Free4MapRes.Pop), now);
        var fix = res.getAddResFix();
        var add = new Dictionary<string, List<MapAddRes>>();
        foreach (var kv in res.dic_pop)
        {
            if (kv.Key == DB_Free4MapRes.Pop || kv.Value <= 0 || Array.IndexOf(DB_Free4MapRes.ResKeys, kv.Key) < 0) continue;
            fix.dic.TryGetValue(kv.Key, out var f);
            var gain = hours * (kv.Value * YieldPerHour * (1 + (f?.add_rate ?? 0) / 100.0) + (f?.add_num ?? 0));
            SLM_CS.AddResDic(kv.Key, gain, add, DB_Free4MapRes.Pop);
        }
        foreach (var kv in res.dic_pd)
            foreach (var p in kv.Value.Values)
                if (p.add_v > 0 && Array.IndexOf(DB_Free4MapRes.ResKeys, kv.Key) >= 0) SLM_CS.AddResDic(kv.Key, hours * p.add_v, add, p.pd_name);
        var sub = new Dictionary<string, List<MapAddRes>>();
        cs.SubRes(sub, res.dic_building, 0, res, true, now);
        var rc = new WS_SLM_GetDF_ResRC { isSuc = true, dic_add = add, dic_sub = sub };
        foreach (var report in new[] { add, sub })
            foreach (var l in report.Values)
                foreach (var c in l)
                {
                    var r = res.AddOne4ResD(c.k, c.v, null);
                    if (r == -1 && !rc.list_zero.Contains(c.k)) rc.list_zero.Add(c.k);
                    if (r == 1 && !rc.list_full.Contains(c.k)) rc.list_full.Add(c.k);
                }
        return rc;
    }

    /// <summary>A stored upgrade whose time has come raises its workshop (a territory kept from before keeps its upgrades).</summary>
    public static void FinishUpgrades(DB_Free4MapRes res, int now)
    {
        foreach (var b in res.dic_building.Values)
            if (b.upT != 0 && b.upT <= now)
            {
                b.lv++;
                b.upT = 0;
            }
    }
}

/// <summary>The territory's income report (3612), for an account inside the territory.</summary>
public sealed class TerritoryIncomeHandler : AccountHandler<NoBody>
{
    public override WS_Enum Message => WS_Enum.WS_SLM_GetDF_Res;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, NoBody body)
    {
        var store = request.Store<TerritoryStore>();
        return FreeDungeonSteps.RunAsync(request, account, (s, _) =>
        {
            if (s.in_fb != TerritoryIncome.TerritoryId) return DayStepResult.Refused(TerritoryIncome.NotInside);
            var now = SysFun.getNowTimeInt();
            var res = store.Read(account.Id) ?? TerritoryIncome.NewTerritory(now);
            TerritoryIncome.FinishUpgrades(res, now);
            var rc = TerritoryIncome.Flush(res, now);
            var r = DayStepResult.Stored(rc, false);
            r.AlsoStore = (c, tx) => TerritoryStore.Write(c, tx, account.Id, res);
            return r;
        });
    }
}
