#nullable enable
/// <summary>
/// The one source under every draw of the game. Unseeded, each generator it makes is freshly seeded, so draws
/// are independent of each other. Inside a <see cref="Seed"/> scope every draw on that thread comes from one
/// generator seeded with the given number, so the same steps draw the same sequence again (the server's
/// battles and events replay this way). The scope belongs to its thread: other threads draw as before.
/// </summary>
#pragma warning disable RS0030 // the one place that makes generators, which the banned list points every other draw to
public static class RandSource
{
    [ThreadStatic] static Random? t_seeded;
    
    /// <summary>Forgets a seed this thread was left with.</summary>
    internal static void ResetForTests() => t_seeded = null;

    /// <summary>The generator for a draw: the scope's one when a seed is set on this thread, else a fresh one.</summary>
    public static Random Fresh() => t_seeded ?? NewGenerator();

    /// <summary>A freshly seeded generator to keep; it ignores any seed scope (use <see cref="Seeded"/> to check for one).</summary>
    public static Random NewGenerator() => new Random(Guid.NewGuid().GetHashCode());

    /// <summary>The seed scope's generator on this thread; null when none is set.</summary>
    public static Random? Seeded => t_seeded;

    /// <summary>Draws on this thread come from <paramref name="seed"/> until the scope is disposed; scopes nest.</summary>
    public static IDisposable Seed(int seed)
    {
        var scope = new Scope(t_seeded);
        t_seeded = new Random(seed);
        return scope;
    }

    /// <summary>Moves <paramref name="num"/> uniformly chosen elements out of <paramref name="list"/>, in draw order.</summary>
    public static List<T> TakeOut<T>(Random r, List<T> list, int num)
    {
        var result = new List<T>(num);
        for (var i = 0; i < num; i++)
        {
            var at = r.Next(list.Count);
            result.Add(list[at]);
            list.RemoveAt(at);
        }
        return result;
    }

    sealed class Scope : IDisposable
    {
        readonly Random? _outer;
        readonly int _thread = Environment.CurrentManagedThreadId;
        bool _done;

        public Scope(Random? outer) => _outer = outer;

        public void Dispose()
        {
            if (_done) return;
            if (Environment.CurrentManagedThreadId != _thread)
                throw new InvalidOperationException("A seed scope ends on the thread that set it");
            _done = true;
            t_seeded = _outer;
        }
    }
}
