namespace Vosk
{
    /// <summary>The online layer's name for the main-thread queue: it forwards into the live queue.</summary>
    public static class Loom
    {
        public static readonly int maxThreads = 8;
        public static int numThreads;
        static readonly List<DelayedQueueItem> _delayed = new List<DelayedQueueItem>();
        static readonly List<DelayedQueueItem> _BattleDelayed = new List<DelayedQueueItem>();
        // held beside the tagged lists; nothing fills or reads them
        internal static readonly List<DelayedQueueItem> _currentDelayed = new List<DelayedQueueItem>();
        public static bool initialized;

        public static void QueueOnMainThread(Action action) => Quorvale.Loom.QueueOnMainThread(action);

        /// <summary>Tags 1 and 2 fill side lists that nothing runs; 0 queues like the one-argument call.</summary>
        public static void QueueOnMainThread(Action action, float time)
        {
            if (time == 0f) Quorvale.Loom.QueueOnMainThread(action);
            else if (time == 1f) lock (_delayed) _delayed.Add(new DelayedQueueItem { time = 1, action = action });
            else if (time == 2f) lock (_BattleDelayed) _BattleDelayed.Add(new DelayedQueueItem { time = 2, action = action });
        }

        public static Quorvale.Loom GI() => Quorvale.Loom.GI();

        /// <summary>Empties the side lists, so a battle step one world queued is not seen running in the next.</summary>
        public static void ResetForTests()
        {
            lock (_delayed) _delayed.Clear();
            lock (_BattleDelayed) _BattleDelayed.Clear();
            lock (_currentDelayed) _currentDelayed.Clear();
            initialized = false;
        }

        public static bool isHaveBattleRun()
        {
            lock (_BattleDelayed) return _BattleDelayed.Count > 0;
        }

        public static void RunAction(object action)
        {
            try { ((Action)action)(); }
            catch (Exception) { DebugLog.LogError("RunAction"); }
            finally { Interlocked.Decrement(ref numThreads); }
        }
    }
}
