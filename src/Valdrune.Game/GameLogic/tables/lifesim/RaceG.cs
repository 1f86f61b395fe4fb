/*
 * Loads the race table and answers lookups by race name or by random draw. Init reads the rows
 * from the JSON file and indexes them by name; until it has run, both lookups return null.
 */
using Newtonsoft.Json;

namespace Quorvale
{
    /// <summary>A race and its initial property values.</summary>
    public class RaceOneD
    {
        public string name;
        public List<string> init_k;
        public List<int> init_v;
    }

    public class RaceD
    {
        public Dictionary<string, RaceOneD> data = new Dictionary<string, RaceOneD>();
        [JsonIgnore] public Dictionary<string, RaceOneD> name_data = new Dictionary<string, RaceOneD>();
    }

    public class RaceG : SingleBase<RaceG>
    {
        public const string File = "/General/config_race.json";

        public RaceD m_oData;

        public void Init()
        {
            var d = TableIO.Load<RaceD>(File);
            d.data ??= new Dictionary<string, RaceOneD>();
            d.name_data = new Dictionary<string, RaceOneD>();
            foreach (var r in d.data.Values) TableIO.AddUnique(d.name_data, r.name, r, "RaceG");
            // Assigned last, so a load that throws leaves the previous table in place and no
            // lookup meets a half-built name index.
            m_oData = d;
        }

        public RaceOneD getD4Name(string n) => n != null && m_oData != null && m_oData.name_data.TryGetValue(n, out var r) ? r : null;

        /// <summary>A uniformly random race; nothing when the table is empty.</summary>
        public RaceOneD getRandRace() => m_oData == null ? null : SysFun.getListRand(new List<RaceOneD>(m_oData.name_data.Values));
    }
}
