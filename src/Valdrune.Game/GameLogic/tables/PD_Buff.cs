/*
 * Loads the talent rows and serves them by name or as a whole dictionary; the bonus query ignores
 * the rows and answers 0.
 */
using System.Collections.Generic;

namespace Quorvale
{
    public class PD_BuffOneD : StandInRow
    {
        public int lv;
        public string from_type;
        /// <summary>
        /// Left out of JSON in both directions, so only code can set it.
        /// </summary>
        [Newtonsoft.Json.JsonIgnore] public object from_go;
        public List<string> huchi;
        public List<string> 互斥n;
    }

    /// <summary>Talent table (minimal form: the rows of config_pd_buff.json).</summary>
    public class PD_Buff : GIC
    {
        public StandInTableD<PD_BuffOneD> m_oData = new StandInTableD<PD_BuffOneD>();

        public void Init() => m_oData = StandInTableD<PD_BuffOneD>.Load("config_pd_buff.json");

        public void InitOver() { }

        public PD_BuffOneD getD4Name(string n) => m_oData.Get(n);

        /// <summary>
        /// Fetch this again after Init, which replaces the table; a dictionary kept from before
        /// still holds the old rows.
        /// </summary>
        public Dictionary<string, PD_BuffOneD> getDic() => m_oData.name_data;

        /// <summary>Talent bonus in percent for a key.</summary>
        public double getAddRate(MP_Data pd, string k) => 0;
    }
}
