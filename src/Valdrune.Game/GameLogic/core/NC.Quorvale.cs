namespace Quorvale
{
    /// <summary>What a poster hands to the observers of one message.</summary>
    public class Notification : BusNote<NC_Msg>
    {
        public Notification(object sender, NC_Msg name, object data) : base(sender, name, data) { }

        public Notification(object sender, NC_Msg name) : this(sender, name, null) { }
    }

    /// <summary>One observer of the life-simulation bus.</summary>
    public class NC_Event : BusObserver<NC_Msg, Notification>
    {
        public NC_Event(NC_Msg name, Action<Notification> callback, object owner) : base(name, callback, owner) { }
    }

    /// <summary>The life-simulation layer's event bus: observers are called in registration order.</summary>
    public class NC : ObserverBus<NC_Msg, NC_Event, Notification>
    {
        public static NC defaultCenter;

        /// <summary>The post log of this layer follows the shared utility switch.</summary>
        protected override bool PostLogOn => KV.GI().bIsShowPostMsgLog;

        public static NC DC()
        {
            if (defaultCenter != null) return defaultCenter;
            defaultCenter = new NC();
            defaultCenter.init();
            return defaultCenter;
        }

        public void Post(NC_Msg name, object sender) => Post(new Notification(sender, name));

        public void Post(NC_Msg name, object sender, object data) => Post(new Notification(sender, name, data));
    }
}
