using Valdrune.Platform;

namespace Vosk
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

    /// <summary>One observer: lower priorities run earlier; -1 asks the bus for the next automatic one.</summary>
    public class NC_Event
    {
        public NC_Msg name;
        public Action<Notification> m_oEvent;
        public object m_oObject;
        public int priority;

        public NC_Event(NC_Msg name, Action<Notification> callback, object owner, int priority)
        {
            this.name = name;
            m_oEvent = callback;
            m_oObject = owner;
            this.priority = priority;
        }
    }

    /// <summary>The online layer's event bus: observers per message, called in priority order on the poster's thread.</summary>
    public class NC
    {
        public static NC defaultCenter;

        public Dictionary<NC_Msg, List<NC_Event>> m_dicEvent = new Dictionary<NC_Msg, List<NC_Event>>();
        public Dictionary<NC_Msg, int> m_dicAddP = new Dictionary<NC_Msg, int>();
        public Dictionary<NC_Msg, int> dicHidden = new Dictionary<NC_Msg, int>();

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
                lock (list)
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
            if (GameKV.GI().bIsShowPostMsgLog && !dicHidden.ContainsKey(no.name))
                DebugLog.Log(no.name == NC_Msg.InitGameMsg
                    ? "<color=red>Post " + no.name + "(</color> " + no.data
                    : "<color=red>" + Environment.CurrentManagedThreadId + " Post " + no.name + "(</color>");
            if (!m_dicEvent.TryGetValue(no.name, out var list)) return;
            // The live list is walked by position: observers added during the walk are reached too.
            for (var i = 0; i < list.Count; i++)
            {
                var e = list[i];
                if (e?.m_oEvent == null) continue;
                try { e.m_oEvent(no); }
                catch (Exception ex)
                {
                    // One broken observer must not starve the others of the message.
                    DebugLog.LogError(no.name + " " + ex);
                }
            }
        }

        public void Clear()
        {
            lock (m_dicEvent)
            {
                m_dicEvent.Clear();
                m_dicAddP.Clear();
            }
        }
    }
}
