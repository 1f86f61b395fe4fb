using System.Collections.Generic;

namespace Vosk
{
    /// <summary>One pet-table row: aptitude numbers of the generated pet.</summary>
    public class ChongWuOneD
    {
        public string id;
        public string name;
        public Dictionary<string, double> dic_gen_zz = new Dictionary<string, double>();

        public Dictionary<string, double> getGen_ZZ_Dic(double xw) => new Dictionary<string, double>(dic_gen_zz);
    }
}
