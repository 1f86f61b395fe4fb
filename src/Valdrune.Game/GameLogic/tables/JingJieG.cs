using System.Collections.Generic;

namespace Quorvale
{
    public class JingJieOneD : StandInRow
    {
        public int min;
        public int max;
        public int big_jj;
    }

    /// <summary>Realm table (minimal form: the rows of config_jj.json with their cultivation ranges).</summary>
    public class JingJieG
    {
        static JingJieG s_gi;
        public static JingJieG GI() => s_gi ??= new JingJieG();

        public StandInTableD<JingJieOneD> m_oData = new StandInTableD<JingJieOneD>();

        public void Init() => m_oData = StandInTableD<JingJieOneD>.Load("config_jj.json");

        /// <summary>The highest cultivation value; unbounded while no realm rows are loaded.</summary>
        public int getMaxXW()
        {
            var max = 0;
            foreach (var r in m_oData.data.Values) if (r.max > max) max = r.max;
            return m_oData.data.Count == 0 ? int.MaxValue : max;
        }

        public JingJieOneD getD4XW(int xw)
        {
            JingJieOneD top = null;
            foreach (var r in m_oData.data.Values)
            {
                if (r.min <= xw && xw <= r.max) return r;
                if (top == null || r.max > top.max) top = r;
            }
            return top;
        }
    }
}
