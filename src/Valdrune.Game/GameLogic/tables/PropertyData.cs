/*
 * Parses the property text from UpdateEventG into a table, then picks out the innate rows by name
 * into base_data. Before Init, the dictionaries and name lookups give null instead of throwing.
 */
using System.Collections.Generic;

namespace Quorvale
{
    public class PropertyDataOneD : StandInRow
    {
        public string type;
        public List<string> zu_he;
        public List<string> rand_k;
        public bool is_rand;
        public bool is_limit4xw;
    }

    /// <summary>Property table from the active data set (minimal form: rows, names and the innate rows).</summary>
    public class PropertyData : GIC
    {
        public StandInTableD<PropertyDataOneD> m_oData;
        Dictionary<string, PropertyDataOneD> base_data;

        public void Init()
        {
            // Both indexes are rebuilt together, so a repeated Init leaves no innate rows from the
            // earlier table.
            m_oData = StandInTableD<PropertyDataOneD>.Parse(GIC.G<UpdateEventG>().getPropS());
            base_data = new Dictionary<string, PropertyDataOneD>();
            // Nameless rows are skipped because a null key would throw; if two innate rows share a
            // name, the later one wins.
            foreach (var r in m_oData.data.Values)
                if (r.type == "先天" && r.name != null) base_data[r.name] = r;
        }

        public void InitOver() { }

        public Dictionary<string, PropertyDataOneD> getBaseDic() => base_data;

        public Dictionary<string, PropertyDataOneD> getDic() => m_oData?.name_data;

        public PropertyDataOneD getD4Name(string n) => m_oData?.Get(n);
    }
}
