using System.Collections.Generic;

namespace Vosk
{
    /// <summary>A forging record (the fields the generated equipment goods fill).</summary>
    public class LianQiOne_D
    {
        public string id;
        public string name;
        public string explan;
        public string type;
        public int JJ_Idx;
        public int pz;
        public List<string> AddK;
        public List<string> AddV;

        public void init() { }
    }

    /// <summary>The forging table (least form: its name and id indexes).</summary>
    public class LianQi_Ma
    {
        public static LianQi_Ma m_sLianQi_Ma = new LianQi_Ma();

        public Dictionary<string, LianQiOne_D> name_data = new Dictionary<string, LianQiOne_D>();
        public Dictionary<string, LianQiOne_D> id_data = new Dictionary<string, LianQiOne_D>();

        /// <summary>Adds a record by name and id (both must be new), then initialises it.</summary>
        public void AddLQ_D(LianQiOne_D d)
        {
            TableIO.AddUnique(name_data, d.name, d, "LianQi_Ma");
            TableIO.AddUnique(id_data, d.id, d, "LianQi_Ma");
            d.init();
        }

        public LianQiOne_D getByGI_ID(string id, string gi_type) => id != null && id_data.TryGetValue(id, out var d) ? d : null;
    }
}
