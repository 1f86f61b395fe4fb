using System.Collections.Generic;

namespace Quorvale
{
    public class EventOneD : RandD
    {
        public string id;
        public string name;
        public List<string> same_cd;
        public string a_fix_k;
    }

    /// <summary>Story events from the active data set (minimal form: rows by name and a weighted pick).</summary>
    public class EventG : GIC
    {
        public class EventD
        {
            public Dictionary<string, EventOneD> data = new Dictionary<string, EventOneD>();
        }

        public EventD m_oData = new EventD();
        Dictionary<string, EventOneD> name_data = new Dictionary<string, EventOneD>();

        public void Init()
        {
            var text = GIC.G<UpdateEventG>().getEventS();
            m_oData = (text == null ? null : G_Fun.getObFromJosn<EventD>(text)) ?? new EventD();
            m_oData.data ??= new Dictionary<string, EventOneD>();
            name_data = new Dictionary<string, EventOneD>();
            foreach (var kv in m_oData.data)
            {
                kv.Value.id ??= kv.Key;
                if (kv.Value.name != null) name_data.Add(kv.Value.name, kv.Value);
            }
        }

        public void InitOver() { }

        public EventOneD getD4Name(string n) => n != null && name_data.TryGetValue(n, out var e) ? e : null;

        public IEnumerable<EventOneD> getAll() => name_data.Values;

        /// <summary>Daily events whose conditions hold (the condition rules come with the event rules).</summary>
        public List<EventOneD> getCanRunEvents(MP_Data pd, bool b) => new List<EventOneD>();

        /// <summary>One event by weight among those of the highest priority; null for none.</summary>
        public EventOneD getRandEventD(List<EventOneD> list)
        {
            if (list == null || list.Count == 0) return null;
            var top = int.MinValue;
            foreach (var e in list) if (e != null && e.priority > top) top = e.priority;
            var pool = list.FindAll(e => e != null && e.priority == top);
            var total = 0;
            foreach (var e in pool) total += System.Math.Max(0, e.weight);
            if (total <= 0) return pool.Count == 0 ? null : pool[Manage.Next(0, pool.Count)];
            var r = Manage.Next(0, total);
            foreach (var e in pool)
            {
                r -= System.Math.Max(0, e.weight);
                if (r < 0) return e;
            }
            return pool[pool.Count - 1];
        }

        public void ClearAllMustD() { }
    }
}
