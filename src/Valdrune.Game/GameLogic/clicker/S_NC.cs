/// <summary>One registration on the clicker's notification centre: a message name, its handler and its priority.</summary>
public class S_NC_Event
{
    public string name;
    public Action<object> m_oEvent;
    public int priority;

    public S_NC_Event(string name, Action<object> cb, int priority)
    {
        this.name = name;
        m_oEvent = cb;
        this.priority = priority;
    }
}

/// <summary>
/// The clicker's notification centre, apart from the two layer buses: handlers per message name, higher priority
/// first. It lives as long as the app and is emptied whenever the clicker scene is loaded again.
/// </summary>
public class S_NC
{
    static S_NC defaultCenter;
    internal static void ResetForTests() => defaultCenter = null;

    public Dictionary<string, List<S_NC_Event>> m_dicEvent = new Dictionary<string, List<S_NC_Event>>();
    public bool is_print;

    public static S_NC GI() => defaultCenter ??= new S_NC();

    public void AddO(S_NC_Event e)
    {
        if (e == null || e.name == null) return;
        lock (m_dicEvent)
        {
            if (!m_dicEvent.TryGetValue(e.name, out var list)) m_dicEvent[e.name] = list = new List<S_NC_Event>();
            lock (list)
            {
                list.Add(e);
                list.Sort((a, b) => b.priority.CompareTo(a.priority));
            }
        }
        if (is_print) SysFun.Print(string.Format("S_NC AddO {0}", e.name));
    }

    public void RemoveOne(S_NC_Event e)
    {
        if (e == null || e.name == null) return;
        lock (this)
        {
            if (!m_dicEvent.TryGetValue(e.name, out var list)) return;
            list.Remove(e);
            if (list.Count == 0) m_dicEvent.Remove(e.name);
        }
    }

    /// <summary>
    /// Calls every handler of the name in order. The list is re-read at each step, so a handler that registers or
    /// unregisters under the same name changes what the rest of the post reaches; a throwing handler ends the post.
    /// </summary>
    public void Post(string name, object post_msg)
    {
        if (name == null) return;
        lock (this)
        {
            if (is_print && name != "刷新顶部UI" && name != "自然刷新真气值") SysFun.Print(string.Format("S_NC Post {0}", name));
            if (!m_dicEvent.TryGetValue(name, out var list)) return;
            try
            {
                for (var i = 0; i < list.Count; i++)
                {
                    var cb = list[i].m_oEvent;
                    if (cb != null) cb(post_msg);
                }
            }
            catch (Exception ex)
            {
                DebugLog.LogError(name + " " + ex.Message);
            }
        }
    }

    public void Clear()
    {
        lock (this) m_dicEvent.Clear();
    }
}
