namespace Vosk
{
    /// <summary>What a poster hands to the observers of one message.</summary>
    public class Notification : BusNote<NC_Msg>
    {
        public Notification(object sender, NC_Msg name, object data) : base(sender, name, data) { }

        public Notification(object sender, NC_Msg name) : this(sender, name, null) { }
    }

    /// <summary>One observer: lower priorities run earlier; -1 asks the bus for the next automatic one.</summary>
    public class NC_Event : BusObserver<NC_Msg, Notification>
    {
        public int priority;

        public NC_Event(NC_Msg name, Action<Notification> callback, object owner, int priority) : base(name, callback, owner)
        {
            this.priority = priority;
        }
    }

    /// <summary>The online layer's event bus: observers per message, called in priority order on the poster's thread.</summary>
    public class NC : ObserverBus<NC_Msg, NC_Event, Notification>
    {
        public static NC defaultCenter;

        public Dictionary<NC_Msg, int> m_dicAddP = new Dictionary<NC_Msg, int>();

        protected override bool PostLogOn => GameKV.GI().bIsShowPostMsgLog;

        public static NC DC()
        {
            if (defaultCenter != null) return defaultCenter;
            defaultCenter = new NC();
            defaultCenter.init();
            return defaultCenter;
        }

        protected override void Insert(List<NC_Event> list, NC_Event e)
        {
            if (e.priority == -1)
            {
                m_dicAddP[e.name] = m_dicAddP.TryGetValue(e.name, out var last) ? last + 1 : 1000;
                e.priority = m_dicAddP[e.name];
            }
            // Keeps the list sorted; equal priorities stay in registration order.
            var at = list.Count;
            while (at > 0 && list[at - 1] != null && list[at - 1].priority > e.priority) at--;
            list.Insert(at, e);
        }

        protected override void OnCleared() => m_dicAddP.Clear();

        public void Post(NC_Msg name, object sender) => Post(new Notification(sender, name));

        public void Post(NC_Msg name, object sender, object data) => Post(new Notification(sender, name, data));
    }
}
