using System.Collections.Generic;
using Valdrune.Platform;

namespace Vosk
{
    /// <summary>One row of a recycling table: its data and name.</summary>
    public class UIScrollView4TableData
    {
        public object data;
        public string name;
    }

    /// <summary>Base of the recycling tables of the online layer (rows only, until the table view lands).</summary>
    public class UIScrollView4Table : NC_Parent
    {
        public Dictionary<string, Transform> dicTablePS = new Dictionary<string, Transform>();
        public List<UIScrollView4TableData> m_listGO_Data = new List<UIScrollView4TableData>();

        public void resetSV(object scrollView, List<UIScrollView4TableData> rows) => m_listGO_Data = rows ?? new List<UIScrollView4TableData>();

        public void onMove() { }

        public virtual void t_UpdateTableLableOne(Transform row, int idx) { }
    }
}
