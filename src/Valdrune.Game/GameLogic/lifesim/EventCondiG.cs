/*
 * Loads the event-condition table and indexes it by name. Init gives a row without an id its table
 * key, builds name_data and replaces m_oData last, so a failed load leaves the former data in
 * place. The lookups read name_data, and each row can derive a tag and a shortened name from its
 * type and name.
 */
namespace Quorvale
{
    /// <summary>The condition vocabulary of events: names that remove an event or add an event condition.</summary>
    public class EventCondiD
    {
        public Dictionary<string, EventCondiOneD> data = new Dictionary<string, EventCondiOneD>();
        [Newtonsoft.Json.JsonIgnore] public Dictionary<string, EventCondiOneD> name_data = new Dictionary<string, EventCondiOneD>();
    }

    public class EventCondiOneD
    {
        public string id;
        public string name;
        public string type;
        public string r_event;

        public void Init() { }

        public string getTag() => type == "移除事件" ? "移除" : type == "添加事件条件" ? "添加" : name;

        /// <summary>
        /// With type 移除事件, the name 移除甲 gives 甲. Replace takes out the word wherever it occurs, not
        /// just at the start.
        /// </summary>
        public string getN() => type == "移除事件" ? name?.Replace("移除", "") : type == "添加事件条件" ? name?.Replace("添加", "") : name;
    }

    /// <summary>The event-condition vocabulary, read once per process from its fixed file.</summary>
    public class EventCondiG : GIC
    {
        public const string File = "/General/config_event_condi.json";

        public EventCondiD m_oData = new EventCondiD();

        public void Init()
        {
            var d = TableIO.Load<EventCondiD>(File);
            d.data ??= new Dictionary<string, EventCondiOneD>();
            d.name_data = new Dictionary<string, EventCondiOneD>();
            foreach (var kv in d.data)
            {
                kv.Value.id ??= kv.Key;
                TableIO.AddUnique(d.name_data, kv.Value.name, kv.Value, "EventCondiG");
            }
            m_oData = d;
        }

        public Dictionary<string, EventCondiOneD> getDic() => m_oData.name_data;

        /// <summary>
        /// Gives null for a null or unknown name, and for any name before Init has filled the
        /// index.
        /// </summary>
        public EventCondiOneD getD4Name(string n) => n != null && m_oData.name_data.TryGetValue(n, out var d) ? d : null;
    }
}
