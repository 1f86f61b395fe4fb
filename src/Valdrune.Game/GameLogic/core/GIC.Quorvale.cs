using System.Collections.Generic;

namespace Quorvale
{
    /// <summary>
    /// Base of the life-simulation layer's plain managers: one instance per class, created on first use
    /// and kept for the whole process.
    /// </summary>
    public class GIC
    {
        static readonly Dictionary<string, GIC> dic_gi = new Dictionary<string, GIC>();

        public static T G<T>() where T : GIC, new()
        {
            var key = typeof(T).FullName;
            if (!dic_gi.TryGetValue(key, out var gi))
            {
                gi = new T();
                dic_gi[key] = gi;
            }
            return gi as T;
        }

        /// <summary>Forget every manager so the next use builds a fresh one (tests start from a clean world).</summary>
        internal static void ResetForTests() => dic_gi.Clear();
    }
}
