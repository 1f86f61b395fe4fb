using System;
using System.Collections.Generic;

namespace Pellcrest
{
    /// <summary>One registration on the clicker's notification centre: a message name, its priority and its handler.</summary>
    public class S_NC_Event
    {
        public string name;
        public int priority;
        public Action<object> cb;

        public S_NC_Event(string name, int priority, Action<object> cb)
        {
            this.name = name;
            this.priority = priority;
            this.cb = cb;
        }
    }

    /// <summary>The clicker's notification centre (least form: add, remove and post by name, higher priority first).</summary>
    public static class S_NC
    {
        static readonly List<S_NC_Event> s_list = new List<S_NC_Event>();

        public static S_NC_Event AddO(S_NC_Event e)
        {
            s_list.Add(e);
            return e;
        }

        public static void RemoveOne(S_NC_Event e) => s_list.Remove(e);

        public static void Post(string name, object o)
        {
            var hit = s_list.FindAll(e => e.name == name);
            hit.Sort((a, b) => b.priority.CompareTo(a.priority));
            foreach (var e in hit) e.cb?.Invoke(o);
        }

        public static void Clear() => s_list.Clear();
    }
}
