namespace Quorvale
{
    /// <summary>
    /// Base of the life-simulation layer's plain managers: one instance per class, created on first use
    /// and kept for the whole process.
    /// </summary>
    public class GIC
    {
        static readonly Dictionary<string, GIC> dic_gi = new Dictionary<string, GIC>();

        // Rules ask for their managers many times per option applied: each type keeps the instance it found, valid
        // until the next reset, so a lookup is a field read instead of a type name and a string key.
        static int s_generation;

        sealed class Found<T> where T : GIC
        {
            public readonly int Generation;
            public readonly T Instance;
            public Found(int generation, T instance) { Generation = generation; Instance = instance; }
        }

        static class Slot<T> where T : GIC
        {
            public static Found<T> Last;
        }

        public static T G<T>() where T : GIC, new()
        {
            var last = Slot<T>.Last;
            if (last != null && last.Generation == Volatile.Read(ref s_generation)) return last.Instance;
            var generation = Volatile.Read(ref s_generation);
            var key = typeof(T).FullName;
            if (!dic_gi.TryGetValue(key, out var gi))
            {
                gi = new T();
                dic_gi[key] = gi;
            }
            var found = gi as T;
            if (found != null) Slot<T>.Last = new Found<T>(generation, found);
            return found;
        }

        /// <summary>Forget every manager so the next use builds a fresh one (tests start from a clean world).</summary>
        internal static void ResetForTests()
        {
            dic_gi.Clear();
            Interlocked.Increment(ref s_generation);
        }
    }
}
