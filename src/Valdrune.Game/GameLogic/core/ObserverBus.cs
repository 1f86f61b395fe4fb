/// <summary>What a poster hands to the observers of one message; each layer names its own kind.</summary>
public abstract class BusNote<TMsg> where TMsg : struct, Enum
{
    public object sender;
    public TMsg name;
    public object data;

    protected BusNote(object sender, TMsg name, object data)
    {
        this.sender = sender;
        this.name = name;
        this.data = data;
    }
}

/// <summary>One observer: the message it waits for, its callback and the owner that removes it.</summary>
public abstract class BusObserver<TMsg, TNote> where TMsg : struct, Enum
{
    public TMsg name;
    public Action<TNote> m_oEvent;
    public object m_oObject;

    protected BusObserver(TMsg name, Action<TNote> callback, object owner)
    {
        this.name = name;
        m_oEvent = callback;
        m_oObject = owner;
    }
}

/// <summary>
/// The body of both layers' event buses: observers per message, called on the poster's thread in list
/// order. A layer decides only where a new observer goes in its list and which switch turns the post log on.
/// </summary>
public abstract class ObserverBus<TMsg, TEvent, TNote>
    where TMsg : struct, Enum
    where TEvent : BusObserver<TMsg, TNote>
    where TNote : BusNote<TMsg>
{
    // Messages posted every frame or every label; logging them would drown the rest.
    static readonly string[] s_quiet =
        { "SpringPanelBegin", "SpringPanelFinish", "roleActionStart", "roleActionEnd", "PersonInfoFlush4OneLabel", "UISetPositon" };

    public Dictionary<TMsg, List<TEvent>> m_dicEvent = new Dictionary<TMsg, List<TEvent>>();
    public Dictionary<TMsg, int> dicHidden = new Dictionary<TMsg, int>();

    /// <summary>Fills the messages kept out of the post log; the bus runs it once, right after it is made.</summary>
    public void init()
    {
        foreach (var n in s_quiet)
            if (Enum.TryParse<TMsg>(n, out var m)) dicHidden[m] = 0;
    }

    /// <summary>True when every post is to be logged.</summary>
    protected abstract bool PostLogOn { get; }

    /// <summary>Puts a new observer into its message's list (called under the list's lock).</summary>
    protected virtual void Insert(List<TEvent> list, TEvent e) => list.Add(e);

    /// <summary>Forgets what the layer keeps beside the lists (called under the bus lock).</summary>
    protected virtual void OnCleared() { }

    public void AddO(TEvent e)
    {
        lock (m_dicEvent)
        {
            if (!m_dicEvent.TryGetValue(e.name, out var list))
            {
                list = new List<TEvent>();
                m_dicEvent[e.name] = list;
            }
            lock (list) Insert(list, e);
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

    public void RemoveO(object observer, TMsg name)
    {
        lock (m_dicEvent)
        {
            if (m_dicEvent.TryGetValue(name, out var list)) RemoveFirst(name, list, observer);
        }
    }

    void RemoveFirst(TMsg name, List<TEvent> list, object observer)
    {
        lock (list)
        {
            var at = list.FindIndex(e => e != null && ReferenceEquals(e.m_oObject, observer));
            if (at < 0) return;
            list.RemoveAt(at);
            if (list.Count == 0) m_dicEvent.Remove(name);
        }
    }

    public void Post(TNote no)
    {
        if (PostLogOn && !dicHidden.ContainsKey(no.name))
            DebugLog.Log(no.name.ToString() == "InitGameMsg"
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
                // a throwing observer ends this delivery: the observers after it are not called, the poster sees nothing
                DebugLog.LogError(no.name + " " + ex);
                return;
            }
        }
    }

    public void Clear()
    {
        lock (m_dicEvent)
        {
            m_dicEvent.Clear();
            OnCleared();
        }
    }
}
