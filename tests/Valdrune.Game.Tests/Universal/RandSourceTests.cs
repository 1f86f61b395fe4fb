/*
 * Checks that RandSource.Seed makes the game's random draws repeatable while its scope is open.
 * Sequence turns the name of a draw into twenty numbers, and Seeded runs it inside a scope. A
 * scope affects only the thread that opened it, hands back to the outer scope when a nested one
 * ends, and has to be disposed on its own thread.
 */
using QManage = Quorvale.Manage;
using VManage = Vosk.Manage;

[Collection("World")]
public class RandSourceTests
{
    // Every kind of draw the game has: a fresh generator per call, the online layer's kept per-thread
    // generators, and the helpers drawing on either.
    public static TheoryData<string> Draws => new() { "SysFun", "Quorvale.Manage", "Vosk.Manage", "Quorvale.G_Fun", "Vosk.G_Fun" };

    /// <summary>
    /// Twenty draws from at least a thousand values make an accidental match between two sequences
    /// practically impossible, which the NotEqual checks rely on.
    /// </summary>
    static List<int> Sequence(string draw) => Enumerable.Range(0, 20).Select(_ => draw switch
    {
        "SysFun" => SysFun.getRand().Next(1_000_000),
        "Quorvale.Manage" => QManage.Next(0, 1_000_000),
        "Vosk.Manage" => VManage.Next(0, 1_000_000),
        "Quorvale.G_Fun" => Quorvale.G_Fun.getListRandom(Enumerable.Range(0, 1000).ToList(), 1)[0],
        "Vosk.G_Fun" => Vosk.G_Fun.getListRangeNum(0, 999, 1, null)[0],
        _ => throw new ArgumentException(draw),
    }).ToList();

    static List<int> Seeded(int seed, string draw)
    {
        // Sequence ends in ToList, so the draws happen before the scope closes. A lazy sequence
        // would be drawn after it, without the seed.
        using (RandSource.Seed(seed)) return Sequence(draw);
    }

    [Theory]
    [MemberData(nameof(Draws))]
    public void The_same_seed_draws_the_same_sequence_again_and_another_seed_another(string draw)
    {
        var first = Seeded(42, draw);
        Assert.Equal(first, Seeded(42, draw));
        Assert.NotEqual(first, Seeded(43, draw));
        // Unseeded draws are independent again once the scope ends.
        Assert.NotEqual(first, Sequence(draw));
    }

    [Fact]
    public void A_seed_scope_holds_only_on_its_own_thread_and_nested_scopes_restore_the_outer_one()
    {
        var expected = Seeded(7, "SysFun");
        List<int>? elsewhere = null;
        using (RandSource.Seed(7))
        {
            // The thread runs to its end inside the open scope, before the first outer draw, so
            // any leak of the seed would show in both sequences.
            var t = new Thread(() => elsewhere = Sequence("SysFun"));
            t.Start();
            t.Join();
            var outerStart = SysFun.getRand().Next(1_000_000);
            // Seeded opens a third scope and is evaluated first, yet Sequence still starts at the
            // beginning of seed 99.
            using (RandSource.Seed(99)) Assert.Equal(Seeded(99, "SysFun"), Sequence("SysFun"));
            // One draw before the nested scope and 19 after it must equal the 20 expected, so the
            // inner draws consumed nothing from the outer generator.
            Assert.Equal(expected, new[] { outerStart }.Concat(Enumerable.Range(0, 19).Select(_ => SysFun.getRand().Next(1_000_000))));
        }
        Assert.NotEqual(expected, elsewhere);
        Assert.Null(RandSource.Seeded);
    }

    [Fact]
    public void Outside_a_scope_the_online_layer_keeps_one_generator_per_thread()
    {
        var mine = VManage.getRand();
        Assert.Same(mine, VManage.getRand());
        Random? other = null;
        var t = new Thread(() => other = VManage.getRand());
        t.Start();
        t.Join();
        Assert.NotSame(mine, other);
        // An open scope takes the place of the kept generator. Afterwards the same kept instance
        // returns, not a new one.
        using (RandSource.Seed(1)) Assert.Same(RandSource.Seeded, VManage.getRand());
        Assert.Same(mine, VManage.getRand());
    }

    [Fact]
    public void A_scope_cannot_be_ended_from_another_thread()
    {
        var scope = RandSource.Seed(5);
        Exception? seen = null;
        // The exception is caught inside the thread, since an unhandled one there would end the
        // test process.
        var t = new Thread(() => { try { scope.Dispose(); } catch (Exception e) { seen = e; } });
        t.Start();
        t.Join();
        Assert.IsType<InvalidOperationException>(seen);
        // The refused attempt left the scope open, so its own thread can and must still end it.
        scope.Dispose();
        Assert.Null(RandSource.Seeded);
    }
}
