namespace Quorvale
{
    /// <summary>
    /// The main-thread queue: any thread queues, and once per frame the whole queue is swapped out
    /// under its lock and run outside it, in order.
    /// </summary>
    public class Loom : Behaviour
    {
        static Loom _current;
        internal static void ResetForTests() => _current = null;
        public static readonly int maxThreads = 8;
        public static int numThreads;

        readonly List<Action> _actions = new List<Action>();
        readonly List<Action> _currentActions = new List<Action>();
        readonly List<DelayedQueueItem> _delayed = new List<DelayedQueueItem>();
        readonly List<DelayedQueueItem> _BattleDelayed = new List<DelayedQueueItem>();
        // held beside the tagged lists; nothing runs them, and nothing reads the flag
        internal readonly List<DelayedQueueItem> _currentDelayed = new List<DelayedQueueItem>();
        public bool initialized;

        public static Loom GI() => _current;

        public override void Awake()
        {
            _current = this;
        }

        public override void OnDisable()
        {
            DebugLog.Log("loom OnDisable");
            if (_current == this) _current = null;
        }

        public static void QueueOnMainThread(Action action) => QueueOnMainThread(action, 0f);

        public static void QueueOnMainThread(Action action, float time)
        {
            var cur = _current;
            if (cur == null) return;
            if (time == 0f)
                lock (cur._actions) cur._actions.Add(action);
            else if (time == 1f)
                lock (cur._delayed) cur._delayed.Add(new DelayedQueueItem { time = 1, action = action });
            else if (time == 2f)
                lock (cur._BattleDelayed) cur._BattleDelayed.Add(new DelayedQueueItem { time = 2, action = action });
        }

        public bool isHaveBattleRun()
        {
            lock (_BattleDelayed) return _BattleDelayed.Count > 0;
        }

        public static void RunAction(object action)
        {
            try { ((Action)action)(); }
            catch (Exception) { DebugLog.LogError("RunAction"); }
            finally { Interlocked.Decrement(ref numThreads); }
        }

        public override void Update()
        {
            if (_actions.Count == 0) return;
            lock (_actions)
            {
                _currentActions.Clear();
                _currentActions.AddRange(_actions);
                _actions.Clear();
            }
            foreach (var a in _currentActions)
            {
                // One failing action is reported on its own; the rest of the batch still runs.
                try { a?.Invoke(); }
                catch (Exception e) { DebugLog.LogException(e); }
            }
            _currentActions.Clear();
        }
    }
}
