using Quorvale;

namespace Valdrune.Game.Tests.Story;

/// <summary>
/// The day's candidates over the shipped events keep each event's appearance rule and its split into checks between
/// calls; the list must be the one that working every rule out afresh gives, on saves of every kind, with the same
/// draws in the same order (the chance rolls and the rules' own random numbers).
/// </summary>
[Collection("World")]
public sealed class DayCandidatesTests : IDisposable
{
    // the shipped data set in the server role, where the day's candidates are worked out
    readonly StoryWorld _world = new();

    public void Dispose() => _world.Dispose();

    static List<string> Parts(string s) => string.IsNullOrEmpty(s) ? new List<string>() : new List<string>(s.Split('~'));

    /// <summary>The checks of one event in their order, its appearance rule read and split afresh.</summary>
    static bool Afresh(EventOneD e, MP_Data pd)
    {
        if (e.a_fix_k == null) return false;
        if (!e.CanDo4ShowCD(pd) || !e.CanDo4CD(pd) || !e.CanDo4Rate() || !e.CanDo4MaxTime(pd) || !e.CanDo4Remove(pd)) return false;
        var rule = R_FixD.getFixD(Parts(e.a_fix_k), e.a_fix_v.Length == 0 ? new List<double>() : G_Fun.getListS<double>(e.a_fix_v),
            e.a_fix_type.Length == 0 ? new List<int>() : G_Fun.getListS<int>(e.a_fix_type), null, null, null);
        var ret = rule.getResult(true, false, 0).DoAction(pd, false, false, e.name, null, null);
        return ret == null || ret.check_unPass_cost == null;
    }

    [Fact]
    public void The_days_candidates_are_those_every_rule_worked_out_afresh_gives_on_many_saves()
    {
        var eg = GIC.G<EventG>();
        var daily = eg.getAll().Where(e => e.type == "日常" && e.a_fix_k != null).ToList();
        // every number a daily rule compares, with the bounds it names, so a save sits on either side of them
        var bounds = new Dictionary<string, List<double>>();
        foreach (var e in daily)
        {
            var keys = Parts(e.a_fix_k);
            var values = e.a_fix_v.Length == 0 ? new List<double>() : G_Fun.getListS<double>(e.a_fix_v);
            for (var i = 0; i < keys.Count; i++)
            {
                if (!bounds.TryGetValue(keys[i], out var b)) bounds[keys[i]] = b = new List<double> { 0 };
                if (i < values.Count) b.AddRange(new[] { values[i] - 1, values[i], values[i] + 1 });
            }
        }
        var names = daily.Select(e => e.name).ToList();
        // the timed actions and races the rules name, so a save takes one of them
        string[] Named(string prefix) => bounds.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).Select(k => k[prefix.Length..]).ToArray();
        var actions = Named(MP_Data.getXingDong_S());
        var races = Named(MP_Data.getZhongZu_S());
        var shape = new Random(92);
        var seen = new HashSet<string>();
        var sizes = new HashSet<int>();
        for (var n = 0; n < 200; n++)
        {
            var sd = GameWorld.NewSave();
            // a life's early decades, mostly at a year's first month (when most daily events may come)
            sd.m_oTimeD = new TimeBase(shape.Next(30), shape.Next(4) > 0 ? 1 : 1 + shape.Next(12), 1);
            var pd = sd.m_oPlayer;
            if (actions.Length > 0 && shape.Next(4) > 0) pd.action_n = actions[shape.Next(actions.Length)];
            if (races.Length > 0 && shape.Next(2) > 0) pd.race_n = races[shape.Next(races.Length)];
            foreach (var (k, b) in bounds)
                if (shape.Next(3) > 0) pd.SetDicNum(k, b[shape.Next(b.Count)]);
            // events met (some of them recently, some often), events left behind for good
            foreach (var name in names)
            {
                if (shape.Next(6) == 0) sd.AddEvent(name, shape.Next(sd.getNowDay() + 1));
                if (shape.Next(20) == 0) sd.AddEventOne(name, shape.Next(5));
            }
            var seed = shape.Next();
            List<string> expected, got;
            using (RandSource.Seed(seed)) expected = eg.getAll().Where(e => e.type == "日常" && Afresh(e, pd)).Select(e => e.name).ToList();
            using (RandSource.Seed(seed)) got = eg.getCanRunEvents(pd, false).Select(e => e.name).ToList();
            Assert.Equal(expected, got);
            seen.UnionWith(got);
            sizes.Add(got.Count);
        }
        // the saves reach many events and lists of many sizes, so the comparison shows something
        Assert.True(seen.Count > daily.Count / 4, $"only {seen.Count} of {daily.Count} daily events ever came up");
        Assert.True(sizes.Count > 10, $"only {sizes.Count} list sizes: {string.Join(",", sizes.Order())}");
    }
}
