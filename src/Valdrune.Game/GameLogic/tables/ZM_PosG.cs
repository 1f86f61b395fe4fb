namespace Quorvale
{
    /// <summary>One position inside a sect.</summary>
    public class ZM_PosOneD
    {
        public string name;
        public int lv;
        public int need_gx_sum;
        public int day_add_ls;
        public int xw;

        /// <summary>Contribution a promotion challenge costs.</summary>
        public int getCostGX() => need_gx_sum / 10;
    }

    public class ZM_PosD : LifeTableD<ZM_PosOneD> { }

    /// <summary>Sect positions by level, with the highest position as the fallback.</summary>
    public class ZM_PosG : SingleBase<ZM_PosG>
    {
        public const string File = "/General/config_zm_pos.json";

        public ZM_PosD m_oData;
        public ZM_PosOneD m_oMaxLV_D;

        public void Init()
        {
            var d = LifeTable.Load<ZM_PosD, ZM_PosOneD>(File, r => r.name, "ZM_PosG");
            ZM_PosOneD max = null;
            var top = 0;
            foreach (var row in d.data.Values)
                if (row.lv > top)
                {
                    top = row.lv;
                    max = row;
                }
            m_oData = d;
            m_oMaxLV_D = max;
        }

        public ZM_PosOneD getD4Name(string n) => LifeTable.Find(m_oData?.name_data, n);

        public Dictionary<string, ZM_PosOneD> getDic() => m_oData?.name_data;

        /// <summary>The first position of that level in file order; the highest position when no row has it.</summary>
        public ZM_PosOneD getD4LV(int lv)
        {
            if (m_oData != null)
                foreach (var row in m_oData.data.Values)
                    if (row.lv == lv) return row;
            return m_oMaxLV_D;
        }
    }
}
