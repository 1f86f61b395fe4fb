/*
 * Exercises the legion's bookkeeping on hand-built legions, where a group is keyed by its
 * sub-realm index as a string and holds a head count and an average experience. Times are passed
 * in as offsets from one fixed noon, so the rule about the day's first battle doesn't depend on
 * when the tests run. Tests that shift experience or sort groups by major realm call Ladder first,
 * because those results rest on the realm table it starts. Battle losses are drawn at random, so
 * they are checked against bounds and against the returned report, not as exact figures.
 */
using Vosk;

namespace Valdrune.Game.Tests.Dungeons;

/// <summary>The territory legion: groups by sub-realm, their averages, moves up the ladder, battle losses and upkeep.</summary>
[Collection("World")]
public class LegionTests
{
    // a time well inside one calendar day
    static readonly int Noon = SysFun.ConvertDateTimeToInt(new DateTime(2026, 12, 26, 12, 0, 0));

    /// <summary>
    /// Starts the realm table after the world is made; the caller owns the returned world and has
    /// to dispose it.
    /// </summary>
    static GameWorld Ladder()
    {
        var w = new GameWorld();
        XiuLianJingJie.GI().Start();
        return w;
    }

    [Fact]
    public void Adding_merges_the_average_by_head_count_and_adding_nobody_to_nobody_changes_nothing()
    {
        // (50 × 2 + 100 × 2) / 4 = 75, over 4 heads.
        var g = new Sum_AVG_D { avg = 50, num = 2 };
        g.Add(100, 2);
        Assert.Equal((75.0, 4), (g.avg, g.num));
        // Merging zero heads into zero heads would divide 0 by 0 and give NaN, so the old average
        // of 7 has to survive.
        var empty = new Sum_AVG_D { avg = 7, num = 0 };
        empty.Add(100, 0);
        Assert.Equal((7.0, 0), (empty.avg, empty.num));
        Assert.False(double.IsNaN(empty.avg));
    }

    [Fact]
    public void Taking_more_than_a_group_holds_empties_and_removes_it()
    {
        var jt = new MapSL_JunTuan();
        jt.AddOne(3, 500, 3, Noon);
        // Groups are added by number but taken from by string key. Taking 5 from 3 must not leave
        // -2 behind; the group goes.
        jt.SubOne("3", 5);
        Assert.Empty(jt.dicJunTuan);
        // An index with no group is ignored, neither throwing nor creating an entry.
        jt.SubOne("9", 1);
        Assert.Empty(jt.dicJunTuan);
    }

    [Fact]
    public void Groups_stay_in_ascending_index_order_and_the_first_addition_starts_the_experience_clock()
    {
        // Indexes arrive as 12, 2, 10. Ordering the keys as text would give 10, 12, 2, so the
        // expected order proves a numeric sort.
        var jt = new MapSL_JunTuan();
        jt.AddOne(12, 4000, 1, Noon);
        jt.AddOne(2, 300, 4, Noon + 60);
        jt.AddOne(10, 2000, 2, Noon + 120);
        Assert.Equal(new[] { "2", "10", "12" }, jt.dicJunTuan.Keys);
        // The clock keeps the time of the first addition; the two later ones, at +60 and +120,
        // don't move it.
        Assert.Equal(Noon, jt.flushExpT);
        Assert.Equal(7, jt.getSumNum());
        // The average is weighted by heads: 4000 × 1 + 300 × 4 + 2000 × 2 = 9200, over 7 heads. An
        // empty legion gives 0 instead of dividing by zero.
        Assert.Equal((4000 + 1200 + 4000) / 7.0, jt.getSumAvg(), 6);
        Assert.Equal(0, new MapSL_JunTuan().getSumAvg());
        // 0.33 × (4×2 + 2×10 + 1×12) / 24 spirit stones an hour
        Assert.Equal(0.33f * 40 / 24, jt.getSumCostLs4Hour(), 5);
    }

    [Fact]
    public void Adding_no_soldiers_as_a_new_group_or_to_an_empty_one_changes_nothing()
    {
        var jt = new MapSL_JunTuan();
        jt.AddOne(4, 700, 0, Noon);
        Assert.Empty(jt.dicJunTuan);
        // An addition of nobody must not start the experience clock either.
        Assert.Equal(0, jt.flushExpT);
    }

    /// <summary>
    /// The chance is 30 - 2 × index with a floor of 2: index 13 gives 4, index 14 reaches the
    /// floor, and index 30 would be -30 without it.
    /// </summary>
    [Theory]
    [InlineData(0, 30)]
    [InlineData(1, 28)]
    [InlineData(13, 4)]
    [InlineData(14, 2)]
    [InlineData(30, 2)]
    public void The_kill_chance_falls_two_points_a_sub_realm_down_to_two(int idx, int chance) =>
        Assert.Equal(chance, MapSL_JunTuan.KillChance(idx));

    [Fact]
    public void The_days_first_battle_loses_nobody_and_a_later_one_puts_a_share_of_each_group_at_risk()
    {
        using var w = Ladder();
        var jt = new MapSL_JunTuan();
        jt.AddOne(1, 100, 3, Noon);
        jt.AddOne(20, 50000, 10, Noon);
        // Even at intensity 100 the day's first battle is free. It is reported as type 1 with no
        // losses, and it uses up the grace for the battle that follows.
        var first = jt.Sub4ZhanShun(100, false, Noon);
        Assert.Equal((1, 0), (first.type, first.dic_sub.Count));
        Assert.Equal(13, jt.getSumNum());
        // Emptied here so that the lines read below come from the second battle alone.
        Valdrune.Platform.DebugLog.ClearRecent();
        var r = jt.Sub4ZhanShun(50, true, Noon + 600);
        Assert.Equal(0, r.type);
        var lines = Valdrune.Platform.DebugLog.Recent().Select(l => l.Text).ToList();
        // 50 % of 3 is 1.5, so 1 at risk; of 10, 5
        Assert.Contains(lines, t => t.EndsWith("rate 1 28 1", StringComparison.Ordinal));
        // The line holds index, kill chance and heads at risk; index 20 is past the floor, so its
        // chance is 2.
        Assert.Contains(lines, t => t.EndsWith("rate 20 2 5", StringComparison.Ordinal));
        // The draw isn't seeded, so the heads left are compared with the losses the battle itself
        // reports, and those losses with the number at risk.
        Assert.Equal(13 - r.dic_sub.Values.Sum(), jt.getSumNum());
        Assert.True(r.dic_sub.GetValueOrDefault("1") <= 1 && r.dic_sub.GetValueOrDefault("20") <= 5);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(101)]
    [InlineData(-5)]
    public void An_intensity_outside_one_to_a_hundred_loses_nobody(int zs)
    {
        // Setting the first-battle time to the same day uses up the free battle, so the zero
        // losses below come from the intensity check and not from the grace.
        var jt = new MapSL_JunTuan { flushFirstT = Noon };
        jt.AddOne(1, 100, 50, Noon);
        var r = jt.Sub4ZhanShun(zs, false, Noon + 1);
        Assert.Equal((0, 0, 50), (r.type, r.dic_sub.Count, jt.getSumNum()));
    }

    [Fact]
    public void All_at_risk_at_the_top_chance_a_seeded_battle_loses_some_but_not_all()
    {
        using var w = Ladder();
        // Index 0 has the highest chance, 30, and intensity 100 puts all 200 at risk, so about 60
        // losses are expected.
        var jt = new MapSL_JunTuan { flushFirstT = Noon };
        jt.AddOne(0, 0, 200, Noon);
        using (RandSource.Seed(7))
        {
            var r = jt.Sub4ZhanShun(100, false, Noon + 1);
            // 30 % of 200 falls, give or take
            Assert.InRange(r.dic_sub["0"], 30, 90);
        }
    }

    [Fact]
    public void Two_groups_crossing_into_one_sub_realm_merge_with_the_weighted_average()
    {
        using var w = Ladder();
        var jt = new MapSL_JunTuan();
        // 炼气一重天 [0, 200) and 炼气二重天 [200, 400); +0.33 × 1000 = +330
        jt.AddOne(1, 100, 2, Noon);
        jt.AddOne(2, 250, 1, Noon);
        // The lower group climbs two sub-realms and the upper one just one, so both land on the
        // same key and have to be merged, not overwritten.
        jt.AddExp(1000, MapSL_JunTuan.jj_add_exp_rate, Noon);
        // 430 and 580: both in 炼气三重天 [400, 600)
        var g = jt.dicJunTuan.Single();
        Assert.Equal("3", g.Key);
        // (2 × 430 + 580) / 3 = 480, with all 3 heads kept.
        Assert.Equal((2 * (100 + 330f) + (250 + 330f)) / 3, g.Value.avg, 2);
        Assert.Equal(3, g.Value.num);
    }

    [Fact]
    public void Lost_experience_moves_a_group_down_but_never_below_zero_and_no_experience_changes_nothing()
    {
        using var w = Ladder();
        var jt = new MapSL_JunTuan();
        jt.AddOne(3, 450, 4, Noon);
        jt.AddExp(0, 1, Noon);
        Assert.Equal(450, jt.dicJunTuan["3"].avg);
        // 450 - 5000 is held at 0, which belongs to sub-realm 1. The 4 soldiers move there and
        // group 3 disappears.
        jt.AddExp(-5000, 1, Noon);
        var g = jt.dicJunTuan.Single();
        Assert.Equal(("1", 0.0, 4), (g.Key, g.Value.avg, g.Value.num));
    }

    [Fact]
    public void Heads_per_major_realm_and_the_groups_of_one_major_realm()
    {
        using var w = Ladder();
        var jt = new MapSL_JunTuan();
        jt.AddOne(2, 300, 4, Noon);
        jt.AddOne(9, 1700, 1, Noon);
        jt.AddOne(11, 3000, 6, Noon);
        // Sub-realms 2 and 9 fall in major realm 1, giving 4 + 1 = 5 heads; sub-realm 11 already
        // belongs to major realm 2.
        Assert.Equal(new Dictionary<string, int> { ["1"] = 5, ["2"] = 6 }, jt.getBigJJ_Num());
        Assert.Equal(new[] { 2, 9 }, jt.getList4JJ(1).Select(g => g.idx));
    }
}
