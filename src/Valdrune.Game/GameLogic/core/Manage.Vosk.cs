using System.Collections.Concurrent;

namespace Vosk
{
    /// <summary>The online world's main controller: here its shared random generators.</summary>
    public partial class Manage
    {
        public static Manage m_sManage;

        /// <summary>Managed id of the thread that created the controller; -1 until then.</summary>
        public static int mainThreadId = -1;

        /// <summary>The main thread's generator; only the main thread draws from it.</summary>
        public static Random m_sRand = NewSeeded();

        /// <summary>One generator per other thread, by managed thread id; first use may race, so the table is concurrent.</summary>
        public static readonly ConcurrentDictionary<int, Random> m_dicThreadRand = new ConcurrentDictionary<int, Random>();

        /// <summary>Current part (map area) of the chapter.</summary>
        public int m_uChapterPart = 1;

        public static Manage GI() => m_sManage;

        public static bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

        public static int MainThread => mainThreadId;

        /// <summary>Marks the calling thread as the main thread and gives it a freshly seeded generator.</summary>
        public static void initRand()
        {
            mainThreadId = Environment.CurrentManagedThreadId;
            m_sRand = NewSeeded();
        }

        static Random NewSeeded() => RandSource.NewGenerator();

        /// <summary>The main thread's generator there, each other thread's own elsewhere; a seed scope's one inside it.</summary>
        public static Random getRand()
        {
            if (RandSource.Seeded is { } seeded) return seeded;
            var id = Environment.CurrentManagedThreadId;
            if (id == mainThreadId) return m_sRand;
            return m_dicThreadRand.GetOrAdd(id, _ => NewSeeded());
        }

        /// <summary>A uniform integer in [min, max); min when the range is empty.</summary>
        public static int Next(int min, int max) => max <= min ? min : getRand().Next(min, max);

        /// <summary>A uniform float in [min, max); the single-precision rounding never reaches max.</summary>
        public static float Next(float min, float max)
        {
            var r = (float)(min + getRand().NextDouble() * (max - min));
            if (max > min && r >= max) r = MathF.BitDecrement(max);
            return r;
        }

        /// <summary>Forgets every per-thread generator.</summary>
        public static void dayEnd() => m_dicThreadRand.Clear();
    }
}
