using System.Collections.Concurrent;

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

/// <summary>The handlers of one message name, highest priority first; the array is replaced whole on each change.</summary>
public sealed class S_NC_Handlers
{
    internal volatile S_NC_Event[] list = Array.Empty<S_NC_Event>();

    public int Count => list.Length;
}

/// <summary>
/// The clicker's notification centre, apart from the two layer buses: handlers per message name, higher priority
/// first. It lives as long as the app and is emptied whenever the clicker scene is loaded again.
/// </summary>
public class S_NC
{
    static S_NC defaultCenter;
    internal static void ResetForTests() => defaultCenter = null;

    /// <summary>
    /// Handlers per name. A post reads them without taking a lock: every hit of a run posts, often from inside
    /// another post's handler, while registering and leaving are rare and take <see cref="_gate"/>.
    /// </summary>
    public readonly ConcurrentDictionary<string, S_NC_Handlers> m_dicEvent = new ConcurrentDictionary<string, S_NC_Handlers>();
    readonly object _gate = new object();
    public bool is_print;

    public static S_NC GI() => defaultCenter ??= new S_NC();

    /// <summary>Registers a handler of a message name at the lowest priority; the registration is what removes it.</summary>
    public static object Listen(string name, Action<object> cb)
    {
        var e = new S_NC_Event(name, cb, 0);
        GI().AddO(e);
        return e;
    }

    public void AddO(S_NC_Event e)
    {
        if (e == null || e.name == null) return;
        lock (_gate)
        {
            var h = m_dicEvent.GetOrAdd(e.name, _ => new S_NC_Handlers());
            var old = h.list;
            // behind every handler of the same or a higher priority, so equal ones keep their order of registration
            var at = 0;
            while (at < old.Length && old[at].priority >= e.priority) at++;
            var list = new S_NC_Event[old.Length + 1];
            Array.Copy(old, list, at);
            list[at] = e;
            Array.Copy(old, at, list, at + 1, old.Length - at);
            h.list = list;
        }
        if (is_print) SysFun.Print(string.Format("S_NC AddO {0}", e.name));
    }

    public void RemoveOne(S_NC_Event e)
    {
        if (e == null || e.name == null) return;
        lock (_gate)
        {
            if (!m_dicEvent.TryGetValue(e.name, out var h)) return;
            var old = h.list;
            var at = Array.IndexOf(old, e);
            if (at < 0) return;
            var list = new S_NC_Event[old.Length - 1];
            Array.Copy(old, list, at);
            Array.Copy(old, at + 1, list, at, old.Length - at - 1);
            h.list = list;
            if (list.Length == 0) m_dicEvent.TryRemove(e.name, out _);
        }
    }

    /// <summary>
    /// Calls every handler of the name in order. The list is re-read at each step, so a handler that registers or
    /// unregisters under the same name changes what the rest of the post reaches; a throwing handler ends the post.
    /// </summary>
    public void Post(string name, object post_msg)
    {
        if (name == null) return;
        if (is_print && name != "刷新顶部UI" && name != "自然刷新真气值") SysFun.Print(string.Format("S_NC Post {0}", name));
        if (!m_dicEvent.TryGetValue(name, out var h)) return;
        try
        {
            for (var i = 0; ; i++)
            {
                var list = h.list;
                if (i >= list.Length) break;
                var cb = list[i].m_oEvent;
                if (cb != null) cb(post_msg);
            }
        }
        catch (Exception ex)
        {
            DebugLog.LogError(name + " " + ex.Message);
        }
    }

    public void Clear()
    {
        lock (_gate) m_dicEvent.Clear();
    }
}
