/*
 * Indexes a JSON table of presets by name and serves lookups from that index. Init works on a
 * local table and assigns m_oData as its last step, so a load that throws leaves the earlier
 * table, or null, in place. getD4Name answers null for a null name, an unknown name or a missing
 * table.
 */
using Newtonsoft.Json;

namespace Quorvale
{
    /// <summary>An initial-property preset.</summary>
    public class PD_InitOneD
    {
        public string id;
        public string name;
        public List<string> add_n;
        public List<int> add_rate;
        public int score;
    }

    public class PD_InitD
    {
        public Dictionary<string, PD_InitOneD> data = new Dictionary<string, PD_InitOneD>();
        [JsonIgnore] public Dictionary<string, PD_InitOneD> name_data = new Dictionary<string, PD_InitOneD>();
    }

    /// <summary>Initial-property presets. No step of the load order loads them, so lookups find nothing.</summary>
    public class PD_Init : GIC
    {
        public const string File = "/General/config_pd_init.json";

        public PD_InitD m_oData;

        public void Init()
        {
            var d = TableIO.Load<PD_InitD>(File);
            d.data ??= new Dictionary<string, PD_InitOneD>();
            d.name_data = new Dictionary<string, PD_InitOneD>();
            foreach (var r in d.data.Values) TableIO.AddUnique(d.name_data, r.name, r, "PD_Init");
            // add_n and add_rate are read as pairs by index, so their lengths must match: three
            // names with two rates stop the load. A row without add_n passes whatever add_rate
            // holds, while an empty add_n still needs an empty add_rate.
            foreach (var r in d.data.Values)
                if (r.add_n != null && (r.add_rate == null || r.add_rate.Count != r.add_n.Count))
                    throw new TableLoadException("CompareListNum Check Failed (" + r.name + ")");
            m_oData = d;
        }

        public void InitOver() { }

        public PD_InitOneD getD4Name(string n) => n != null && m_oData != null && m_oData.name_data.TryGetValue(n, out var r) ? r : null;
    }

    /// <summary>A quality prefix of the editor's reward words and the item grades it covers.</summary>
    public class 质量前缀D
    {
        public string pre;
        public List<int> lv_list;

        public 质量前缀D(string pre, List<int> lv_list)
        {
            this.pre = pre;
            this.lv_list = lv_list;
        }
    }
}
