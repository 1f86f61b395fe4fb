/// <summary>
/// Checks the random helpers of SysFun: weighted picks, draws without replacement, percent checks,
/// splitting a sum and uniform picks. Entries builds the weighted lists for the first groups. No
/// seed is set, so the tests repeat draws and assert bounds, sums and distinctness, and expect an
/// exact result only where chance has no say.
/// </summary>
public class RandTests
{
    /// <summary>
    /// The label follows the position: Entries(0, 5) gives e0 with weight 0 and e1 with weight 5.
    /// </summary>
    static List<SysRandNumO> Entries(params int[] weights) =>
        weights.Select((w, i) => new SysRandNumO(new MiniSysRandNumO(w, "e" + i))).ToList();

    [Fact]
    public void A_weighted_draw_never_picks_a_zero_weight_and_writes_the_ranges()
    {
        var list = Entries(0, 5, 0, 5);
        var seen = new HashSet<int>();
        // With two equal weights, the chance that 300 draws miss one of them is negligible.
        for (var i = 0; i < 300; i++) seen.Add(SysFun.getRandNum(list));
        Assert.Equal(new HashSet<int> { 1, 3 }, seen);
        // The draw writes running ranges into the entries: weights 0, 5, 0, 5 give 0-0, 0-5, 5-5
        // and 5-10. A zero weight has an empty range, so no number can fall into it.
        Assert.Equal(new[] { (0, 0), (0, 5), (5, 5), (5, 10) }, list.Select(e => (e.min, e.max)));
        Assert.Equal(new[] { 0, 1, 2, 3 }, list.Select(e => e.idx));
    }

    [Fact]
    public void A_draw_with_nothing_to_pick_returns_minus_one_and_a_negative_weight_raises()
    {
        // The result is an index, so -1 can stand for no pick, both for an empty list and for a
        // total weight of zero.
        Assert.Equal(-1, SysFun.getRandNum(new List<SysRandNumO>()));
        Assert.Equal(-1, SysFun.getRandNum(Entries(0, 0)));
        Assert.Throws<ArgumentOutOfRangeException>(() => SysFun.getRandNum(Entries(-3)));
    }

    [Fact]
    public void Drawing_without_replacement_returns_distinct_entries_or_null()
    {
        var list = Entries(1, 2, 3);
        var all = SysFun.getListRandomNumO(list, 3)!;
        Assert.Equal(3, all.Distinct().Count());
        // The source list keeps its three entries, unlike the list passed to the counted
        // getListRand, which shrinks.
        Assert.Equal(3, list.Count);
        Assert.Null(SysFun.getListRandomNumO(list, 4));
        Assert.Empty(SysFun.getListRandomNumO(list, 0)!);
        var rn = new List<RandNumO> { new RandNumO { weight = 1 }, new RandNumO { weight = 1 } };
        Assert.Equal(2, SysFun.getListRandomNumO(rn, 2)!.Distinct().Count());
    }

    [Fact]
    public void A_fill_that_runs_out_of_weight_ends_with_null_instead_of_looping()
    {
        // Three entries would be enough for two picks, but after the first one only zero weights
        // remain. The result is then null and not a partial list.
        Assert.Null(SysFun.getListRandomNumO(Entries(4, 0, 0), 2));
        Assert.Null(SysFun.getListRandomNumO(Entries(0, 0), 1));
    }

    /// <summary>
    /// A rate at or above the scale always succeeds and a rate at or below zero never does. The
    /// repeats would expose a bound that fails only now and then.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(150, 100, true)]
    [InlineData(0, 100, false)]
    [InlineData(-5, 1000, false)]
    public void Percent_checks_at_the_bounds_are_certain(int rate, int inV, bool expected)
    {
        for (var i = 0; i < 50; i++) Assert.Equal(expected, SysFun.getIsRandIn(rate, inV, 0));
    }

    /// <summary>
    /// Covers a single part and the tightest split, 5 into 5. The parts themselves are random, so
    /// only their count and total are checked.
    /// </summary>
    [Theory]
    [InlineData(10, 3)]
    [InlineData(7, 1)]
    [InlineData(5, 5)]
    [InlineData(1000, 8)]
    public void Split_parts_add_up_to_the_sum(int sum, int num)
    {
        for (var i = 0; i < 30; i++)
        {
            var parts = SysFun.getSplitNumList(sum, num)!;
            Assert.Equal(num, parts.Count);
            Assert.Equal(sum, parts.Sum());
        }
        Assert.Equal(new[] { 7 }, SysFun.getSplitNumList(7, 1));
    }

    [Fact]
    public void Split_of_too_small_a_sum_is_null()
    {
        Assert.Null(SysFun.getSplitNumList(2, 3));
    }

    [Fact]
    public void Uniform_picks_and_table_ranges()
    {
        Assert.Equal(0, SysFun.getListRand(new List<int>()));
        Assert.Null(SysFun.getListRand<string>(null));
        for (var i = 0; i < 50; i++)
        {
            // a range "a~b" draws from [a, b + 1), like the whole-number draws
            var v = SysFun.getMinMaxFloat("2~4");
            Assert.True(v >= 2f && v < 5f, $"{v} outside [2, 5)");
        }
        Assert.Equal(3.5f, SysFun.getMinMaxFloat("3.5"));
        var src = new List<int> { 1, 2, 3, 4 };
        // The three picked elements are taken out of src, so one is left. Callers that still need
        // the full list have to pass a copy.
        var taken = SysFun.getListRand(src, 3)!;
        Assert.Equal(3, taken.Count);
        Assert.Single(src);
        Assert.Null(SysFun.getListRand(new List<int> { 1 }, 2));
        // An entry built without a source contributes null and keeps its place, so positions in
        // the result match the input.
        Assert.Equal(new[] { "e0", null }, SysRandNumO.toList<string>(new List<SysRandNumO> { new SysRandNumO(new MiniSysRandNumO(1, "e0")), new SysRandNumO() }));
        Assert.Empty(SysRandNumO.toListFromMini(null));
    }
}
