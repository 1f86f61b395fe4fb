using Valdrune.Platform;

namespace Quorvale
{
    /// <summary>What a poster hands to the observers of one message.</summary>
    public class Notification
    {
        public object sender;
        public NC_Msg name;
        public object data;

        public Notification(object sender, NC_Msg name, object data)
        {
            this.sender = sender;
            this.name = name;
            this.data = data;
        }

        public Notification(object sender, NC_Msg name) : this(sender, name, null) { }
    }

    /// <summary>One observer of the life-simulation bus.</summary>
    public class NC_Event
    {
        public NC_Msg name;
        public Action<Notification> m_oEvent;
        public object m_oObject;

        public NC_Event(NC_Msg name, Action<Notification> callback, object owner)
        {
            this.name = name;
            m_oEvent = callback;
            m_oObject = owner;
        }
    }

    /// <summary>The life-simulation layer's event bus: observers are called in registration order.</summary>
    public class NC
    {
        public static NC defaultCenter;

        public Dictionary<NC_Msg, List<NC_Event>> m_dicEvent = new Dictionary<NC_Msg, List<NC_Event>>();
        public Dictionary<NC_Msg, int> dicHidden = new Dictionary<NC_Msg, int>();

        /// <summary>The post log of this layer follows the shared utility switch.</summary>
        static bool PostLogOn => KV.GI().bIsShowPostMsgLog;

        public static NC DC()
        {
            if (defaultCenter == null)
            {
                defaultCenter = new NC();
                defaultCenter.init();
            }
            return defaultCenter;
        }

        void init()
        {
            foreach (var m in new[] { NC_Msg.SpringPanelBegin, NC_Msg.SpringPanelFinish, NC_Msg.roleActionStart,
                         NC_Msg.roleActionEnd, NC_Msg.PersonInfoFlush4OneLabel, NC_Msg.UISetPositon })
                dicHidden[m] = 0;
        }

        public void AddO(NC_Event e)
        {
            lock (m_dicEvent)
            {
                if (!m_dicEvent.TryGetValue(e.name, out var list))
                {
                    list = new List<NC_Event>();
                    lock (m_dicEvent) m_dicEvent[e.name] = list;
                }
                lock (list) list.Add(e);
            }
        }

        public void RemoveO(object observer)
        {
            lock (m_dicEvent)
            {
                foreach (var pair in m_dicEvent.ToList())
                    RemoveFirst(pair.Key, pair.Value, observer);
            }
        }

        public void RemoveO(object observer, NC_Msg name)
        {
            lock (m_dicEvent)
            {
                if (m_dicEvent.TryGetValue(name, out var list)) RemoveFirst(name, list, observer);
            }
        }

        void RemoveFirst(NC_Msg name, List<NC_Event> list, object observer)
        {
            lock (list)
            {
                var at = list.FindIndex(e => e != null && ReferenceEquals(e.m_oObject, observer));
                if (at < 0) return;
                list.RemoveAt(at);
                if (list.Count == 0)
                    lock (m_dicEvent) m_dicEvent.Remove(name);
            }
        }

        public void Post(NC_Msg name, object sender) => Post(new Notification(sender, name));

        public void Post(NC_Msg name, object sender, object data) => Post(new Notification(sender, name, data));

        public void Post(Notification no)
        {
            if (PostLogOn && !dicHidden.ContainsKey(no.name))
                DebugLog.Log(no.name == NC_Msg.InitGameMsg
                    ? "<color=red>Post " + no.name + "(</color> " + no.data
                    : "<color=red>" + Environment.CurrentManagedThreadId + " Post " + no.name + "(</color>");
            if (!m_dicEvent.TryGetValue(no.name, out var list)) return;
            for (var i = 0; i < list.Count; i++)
            {
                var e = list[i];
                if (e?.m_oEvent == null) continue;
                try { e.m_oEvent(no); }
                catch (Exception ex) { DebugLog.LogError(no.name + " " + ex); }
            }
        }

        public void Clear()
        {
            lock (m_dicEvent) m_dicEvent.Clear();
        }
    }
}
