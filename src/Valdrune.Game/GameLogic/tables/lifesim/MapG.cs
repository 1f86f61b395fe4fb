using Newtonsoft.Json;

namespace Quorvale
{
    /// <summary>A training place: its monsters and the cultivation range [from_xw, xw) it suits.</summary>
    public class MapOneD
    {
        public string name;
        public List<string> monster;
        public int from_xw;
        public int xw;
        public int id;
        public int num;
        public int jj;
    }

    public class MapD
    {
        public Dictionary<string, MapOneD> data = new Dictionary<string, MapOneD>();
        [JsonIgnore] public Dictionary<string, MapOneD> name_data = new Dictionary<string, MapOneD>();
    }

    /// <summary>The map table; a map tied to a big realm takes its cultivation range from the realm table.</summary>
    public class MapG : SingleBase<MapG>
    {
        public const string File = "/General/config_map.json";

        public MapD m_oData;
        public MapOneD m_oMaxXW_Map;

        public void Init()
        {
            var d = TableIO.Load<MapD>(File);
            d.data ??= new Dictionary<string, MapOneD>();
            d.name_data = new Dictionary<string, MapOneD>();
            foreach (var m in d.data.Values)
            {
                if (m.jj == 0) continue;
                var span = JingJieG.GI().获得境界修为跨度D(m.jj);
                // The realm table should cover every big realm a map names; a map outside it keeps its own range.
                if (span == null) { TableIO.Bad("MapG: big realm " + m.jj + " has no realm rows (" + m.name + ")"); continue; }
                if (m.from_xw == 0) m.from_xw = span.from_xw;
                m.xw = span.need_xw;
            }
            m_oMaxXW_Map = null;
            foreach (var m in d.data.Values)
            {
                TableIO.AddUnique(d.name_data, m.name, m, "MapG");
                if (m_oMaxXW_Map == null || m.xw > m_oMaxXW_Map.xw) m_oMaxXW_Map = m;
            }
            m_oData = d;
        }

        public MapOneD getD(string key) => key != null && m_oData != null && m_oData.data.TryGetValue(key, out var m) ? m : null;

        public MapOneD getD4Name(string n) => n != null && m_oData != null && m_oData.name_data.TryGetValue(n, out var m) ? m : null;

        public Dictionary<string, MapOneD> getDic() => m_oData?.name_data;
    }
}
