using Microsoft.Data.Sqlite;
using Valdrune.Server.Dungeons;
using Vosk;

namespace Valdrune.Server.Territory;

/// <summary>
/// The local server's rules for managing a territory: its three workshops (one per worked resource, each housing a
/// hundred workers a level), what raising one costs and how long it takes, finishing it early for jade, a research
/// level's cost, recruiting soldiers from the idle population and sending them home,.
/// The game's own tables give research costs and bonuses; the rest is ours.
/// </summary>
public static class TerritoryRules
{
    public const string NoBuilding = "没有这座建筑。", BuildingTop = "该建筑已达最高等级。", NoMaterials = "木材或矿物不足。";
    public const string NoResearch = "没有这项研究。", ResearchTop = "该研究已达最高等级。", NoTianYan = "天衍值不足。";
    public const string NoRecruits = "招募人数须大于0。", NoIdle = "空闲人口不足。", NoFood = "粮食不足。";
    public const string NoSoldiers = "该境界的士兵不足。";
    public const string Upgrading = "该建筑正在升级。", NotUpgrading = "该建筑不在升级中。", NoQuickKind = "只能用仙玉加速。";
    public const string PriceChanged = "加速所需仙玉已变，请重新确认。", NoJade = "仙玉不足。", NoSettlerFood = "粮食不足，无法安置此人。";
    public const string ArrayTop = "聚灵阵已达最高等级。", ArrayPriceChanged = "聚灵阵升级所需灵石已变，请重新确认。", NoStones = "灵石不足。";
    /// <summary>The spirit-gathering array gathers this many stones an hour for each of its levels, up to a day's worth.</summary>
    public const int ArrayStonesPerHour = 10, ArrayHoursKept = 24;
    /// <summary>Raising the array from level L costs this many spirit stones times L.</summary>
    public const int ArrayStonesPerLevel = 500;
    /// <summary>What finishing an upgrade early is paid in.</summary>
    public const string QuickKind = "仙玉";
    /// <summary>An upgrade from level L takes this many seconds times L.</summary>
    public const int UpgradeSecondsPerLevel = 600;
    /// <summary>Finishing early costs one jade for every started span of this many seconds still to wait.</summary>
    public const int QuickSecondsPerJade = 300;

    public const int TopLevel = 10;
    /// <summary>Raising a workshop from level L costs this much wood and ore times L.</summary>
    public const int WoodPerLevel = 60, OrePerLevel = 40;
    /// <summary>Food a recruit eats on joining.</summary>
    public const int FoodPerSoldier = 5;
    /// <summary>The territory's currency a new territory starts with, for its first research.</summary>
    public const int StartTianYan = 300;

    /// <summary>The workshops by the resource their workers make.</summary>
    public static readonly (string Key, string Name)[] Workshops =
    {
        (DB_Free4MapRes.Food, "农田"), (DB_Free4MapRes.Wood, "林场"), (DB_Free4MapRes.Ore, "矿场"),
    };

    /// <summary>A record from before the workshops existed gets them at level 1, and a first stock of the territory's currency.</summary>
    public static void EnsureWorkshops(DB_Free4MapRes res)
    {
        if (res.dic_building.Count > 0) return;
        foreach (var (key, name) in Workshops) res.dic_building[key] = new MapResBuilding { name = name, lv = 1 };
        if (!res.dic_res.ContainsKey(DB_Free4MapRes.TianYan)) res.dic_res[DB_Free4MapRes.TianYan] = StartTianYan;
    }

    /// <summary>The workers each workshop houses: key + "人口上限" = its level × the population per building.</summary>
    public static Dictionary<string, double> Caps(DB_Free4MapRes res)
    {
        var caps = new Dictionary<string, double>();
        foreach (var kv in res.dic_building) caps[kv.Key + "人口上限"] = kv.Value.lv * (double)SLM_CS.GI().getOneBuildingPop();
        return caps;
    }

    /// <summary>Starts raising a workshop one level, paid now and done at its end time (<c>upT</c>); null when started, else why not.</summary>
    public static string? Upgrade(DB_Free4MapRes res, string? key, int now)
    {
        if (key == null || !res.dic_building.TryGetValue(key, out var b)) return NoBuilding;
        if (b.upT != 0) return Upgrading;
        if (b.lv >= TopLevel) return BuildingTop;
        int wood = WoodPerLevel * b.lv, ore = OrePerLevel * b.lv;
        if (res.GetOne4ResD(DB_Free4MapRes.Wood) < wood || res.GetOne4ResD(DB_Free4MapRes.Ore) < ore) return NoMaterials;
        res.AddOne4ResD(DB_Free4MapRes.Wood, -wood, null);
        res.AddOne4ResD(DB_Free4MapRes.Ore, -ore, null);
        b.upT = now + UpgradeSecondsPerLevel * b.lv;
        return null;
    }

    /// <summary>Every upgrade whose time has come raises its workshop; true when one did.</summary>
    public static bool FinishUpgrades(DB_Free4MapRes res, int now)
    {
        var any = false;
        foreach (var b in res.dic_building.Values)
            if (b.upT != 0 && b.upT <= now)
            {
                b.lv++;
                b.upT = 0;
                any = true;
            }
        return any;
    }

    /// <summary>The stones the array keeps at most: a day's gathering.</summary>
    public static int ArrayCap(DB_JLZ_D a) => ArrayStonesPerHour * ArrayHoursKept * Math.Max(1, a.jlz_lv);

    /// <summary>The stones that raise the array one level.</summary>
    public static int ArrayPrice(DB_JLZ_D a) => ArrayStonesPerLevel * Math.Max(1, a.jlz_lv);

    /// <summary>What the array gathered since its last refresh, up to its cap; true when its record changed.</summary>
    public static bool Gather(DB_JLZ_D a, int now)
    {
        if (a.jlz_lv < 1)
        {
            a.jlz_lv = 1;
            a.flushT = now;
            return true;
        }
        if (now <= a.flushT) return false;
        a.now_ls = Math.Min(ArrayCap(a), a.now_ls + SLM_CS.getPassD(0, a.flushT, now) * ArrayStonesPerHour * a.jlz_lv);
        a.flushT = now;
        return true;
    }

    /// <summary>The jade that finishes an upgrade with <paramref name="left"/> seconds still to wait.</summary>
    public static int QuickPrice(int left) => left <= 0 ? 0 : (left + QuickSecondsPerJade - 1) / QuickSecondsPerJade;

    /// <summary>One more level of a research, paid in the territory's currency at the table's price; null when done.</summary>
    public static string? Research(DB_Free4MapRes res, string? name)
    {
        SLM_Research.GI().Init();
        if (name == null || SLM_Research.GI().getD(name) == null) return NoResearch;
        var need = SLM_CS.GI().getResearchNeedV(name, res);
        if (need < 0) return ResearchTop;
        if (res.GetOne4ResD(DB_Free4MapRes.TianYan) < need) return NoTianYan;
        res.AddOne4ResD(DB_Free4MapRes.TianYan, -need, null);
        res.dic_research[name] = (res.dic_research.TryGetValue(name, out var lv) ? lv : 0) + 1;
        return null;
    }

    /// <summary>Recruits from the idle population, each eating his share of food; they join the lowest realm.</summary>
    public static string? Recruit(DB_Free4MapRes res, MapSL_JunTuan jt, int num, int now)
    {
        if (num < 1) return NoRecruits;
        if (res.getKongXian() < num) return NoIdle;
        if (res.GetOne4ResD(DB_Free4MapRes.Food) < FoodPerSoldier * num) return NoFood;
        res.AddOne4ResD(DB_Free4MapRes.Food, -FoodPerSoldier * num, null);
        res.AddOne4ResD(DB_Free4MapRes.Pop, -num, null);
        var first = XiuLianJingJie.GI().getSubJJ_D_4Exp(0);
        jt.AddOne(first?.sub_jj ?? 0, 0, num, now);
        return null;
    }

    /// <summary>Sends soldiers of a major realm home, the lowest groups first; they rejoin the population.</summary>
    public static string? Dismiss(DB_Free4MapRes res, MapSL_JunTuan jt, int jjIdx, int num)
    {
        var groups = jt.getList4JJ(jjIdx);
        if (num < 1 || groups.Sum(g => g.num) < num) return NoSoldiers;
        var left = num;
        foreach (var g in groups.OrderBy(g => g.idx).ToList())
        {
            var n = Math.Min(left, g.num);
            jt.SubOne(g.idx.ToString(CultureInfo.InvariantCulture), n);
            left -= n;
            if (left == 0) break;
        }
        res.AddOne4ResD(DB_Free4MapRes.Pop, num, null);
        return null;
    }
}

/// <summary>Each account's territory legion, kept in the store's key-value table beside the territory record.</summary>
public static class LegionStore
{
    static string Key(int accountId) => "territory_legion/" + accountId.ToString(CultureInfo.InvariantCulture);

    public static MapSL_JunTuan Read(ServerDatabase db, int accountId)
    {
        using var c = db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT value FROM server_meta WHERE key = $k";
        q.Parameters.AddWithValue("$k", Key(accountId));
        return q.ExecuteScalar() is string json ? SysFun.getObFromJosn<MapSL_JunTuan>(json) ?? new MapSL_JunTuan() : new MapSL_JunTuan();
    }

    public static void Write(SqliteConnection c, SqliteTransaction tx, int accountId, MapSL_JunTuan jt)
    {
        using var q = c.CreateCommand();
        q.Transaction = tx;
        q.CommandText = "INSERT INTO server_meta (key, value) VALUES ($k, $v) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
        q.Parameters.AddWithValue("$k", Key(accountId));
        q.Parameters.AddWithValue("$v", GameJson.Write(jt, GameJson.Plain));
        q.ExecuteNonQuery();
    }
}

/// <summary>Each account's spirit-gathering array, kept in the store's key-value table beside the territory record.</summary>
public static class ArrayStore
{
    static string Key(int accountId) => "territory_array/" + accountId.ToString(CultureInfo.InvariantCulture);

    public static DB_JLZ_D Read(ServerDatabase db, int accountId)
    {
        using var c = db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT value FROM server_meta WHERE key = $k";
        q.Parameters.AddWithValue("$k", Key(accountId));
        return q.ExecuteScalar() is string json ? SysFun.getObFromJosn<DB_JLZ_D>(json) ?? new DB_JLZ_D() : new DB_JLZ_D();
    }

    public static void Write(SqliteConnection c, SqliteTransaction tx, int accountId, DB_JLZ_D a)
    {
        using var q = c.CreateCommand();
        q.Transaction = tx;
        q.CommandText = "INSERT INTO server_meta (key, value) VALUES ($k, $v) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
        q.Parameters.AddWithValue("$k", Key(accountId));
        q.Parameters.AddWithValue("$v", GameJson.Write(a, GameJson.Plain));
        q.ExecuteNonQuery();
    }
}

/// <summary>
/// A management step inside the territory: the stored record (a first one made, its workshops ensured, upgrades
/// whose time has come finished), the legion, the spirit-gathering array (its gathering since the last look
/// added), the online save (its territory persons) and the jade balance; the
/// step's change to any of them stored with it before the reply.
/// </summary>
public static class TerritorySteps
{
    public sealed class State
    {
        public required int AccountId { get; init; }
        public required DB_Free4MapRes Res { get; init; }
        public required MapSL_JunTuan Legion { get; init; }
        public required DB_JLZ_D Array { get; init; }
        public required Vosk.SaveData Save { get; init; }
        public required int Now { get; init; }
        public required int Jade { get; init; }
        public bool ResChanged, LegionChanged, ArrayChanged;
    }

    public static Task<string?> RunAsync(ZoneRequest request, Account account, Func<State, DayStepResult> step)
    {
        var db = request.Context.Database;
        var store = new TerritoryStore(db);
        var dungeons = new FreeDungeonStore(db);
        return DaySteps.RunAsync(request, account, (online, _, _, jade) =>
        {
            if (dungeons.Read(account.Id).in_fb != TerritoryIncome.TerritoryId) return DayStepResult.Refused(TerritoryIncome.NotInside);
            var now = SysFun.getNowTimeInt();
            var stored = store.Read(account.Id);
            var res = stored ?? TerritoryIncome.NewTerritory(now);
            var had = res.dic_building.Count > 0;
            TerritoryRules.EnsureWorkshops(res);
            var finished = TerritoryRules.FinishUpgrades(res, now);
            var array = ArrayStore.Read(db, account.Id);
            var st = new State
            {
                AccountId = account.Id, Res = res, Legion = LegionStore.Read(db, account.Id), Array = array, Save = online, Now = now, Jade = jade,
                ResChanged = stored == null || !had || finished, ArrayChanged = TerritoryRules.Gather(array, now),
            };
            var r = step(st);
            var any = st.ResChanged || st.LegionChanged || st.ArrayChanged;
            if (!r.Store && any) r = Keep(r);
            if (any)
            {
                var more = r.AlsoStore;
                r.AlsoStore = (c, tx) =>
                {
                    if (st.ResChanged) TerritoryStore.Write(c, tx, account.Id, res);
                    if (st.LegionChanged) LegionStore.Write(c, tx, account.Id, st.Legion);
                    if (st.ArrayChanged) ArrayStore.Write(c, tx, account.Id, st.Array);
                    more?.Invoke(c, tx);
                };
            }
            return r;
        });
    }

    /// <summary>A read or a refusal that still stores what the step set up (a first record, its workshops).</summary>
    static DayStepResult Keep(DayStepResult r)
    {
        var kept = new DayStepResult { Reply = r.Reply, Store = true };
        kept.Pushes.AddRange(r.Pushes);
        return kept;
    }
}
