using System.Collections.Generic;

namespace Quorvale
{
    /// <summary>The life-simulation character: named numbers.</summary>
    public class MP_Data
    {
        public Dictionary<string, double> m_dicNum = new Dictionary<string, double>();

        /// <summary>The character's value of a named property; 0 when absent.</summary>
        public double getDicNum(string key, bool isBase = false, bool isFix = true)
            => key != null && m_dicNum.TryGetValue(key, out var v) ? v : 0;
    }

    /// <summary>The life-simulation save (the parts the tables use).</summary>
    public class SaveData
    {
        public MP_Data m_oPlayer = new MP_Data();
    }
}
