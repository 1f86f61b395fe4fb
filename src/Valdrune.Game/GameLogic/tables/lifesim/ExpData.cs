namespace Quorvale
{
    /// <summary>One realm level of the experience ladder.</summary>
    public class ExpDataOneD
    {
        public string id;
        /// <summary>Display tag of the realm, passed through the text table.</summary>
        public string jj_s;
        public int idx;
        /// <summary>Experience at which the level begins.</summary>
        public int exp;
        /// <summary>Experience gained per step at this level.</summary>
        public int add_exp;
        /// <summary>Lifespan the level grants.</summary>
        public int add_sm;
        /// <summary>Combat power needed to break through from this level.</summary>
        public int tp_ft;
    }

    public class ExpDataD
    {
        public Dictionary<string, ExpDataOneD> data = new Dictionary<string, ExpDataOneD>();
    }

    /// <summary>
    /// The experience ladder of the active data set: a user-made game brings its own, so the table is rebuilt
    /// on every switch of the data set.
    /// </summary>
    public class ExpData : GIC
    {
        /// <summary>Row answered for a level index that no row has.</summary>
        public const string FallbackKey = "5";

        public ExpDataD m_oData = new ExpDataD();
        public List<int> lv_exp = new List<int>();
        public List<int> do_add_exp = new List<int>();

        public void Init()
        {
            var text = GIC.G<UpdateEventG>().getExpS();
            // A data set without a ladder of its own (an early user-made game) gets an empty one, not a stopped load.
            var d = string.IsNullOrEmpty(text) ? new ExpDataD() : TableIO.Parse<ExpDataD>(text, "level table");
            d.data ??= new Dictionary<string, ExpDataOneD>();
            var lv = new List<int>();
            var add = new List<int>();
            foreach (var kv in d.data)
            {
                var r = kv.Value;
                if (r == null) continue;
                // Rows are expected in ascending idx order from 0; one that cannot take its place is reported, not guessed.
                if (r.idx < 0 || r.idx > lv.Count)
                {
                    TableIO.Bad("ExpData: row " + kv.Key + " has level index " + r.idx + " beyond the " + lv.Count + " levels before it");
                    continue;
                }
                lv.Insert(r.idx, r.exp);
                add.Insert(r.idx, r.add_exp);
            }
            m_oData = d;
            lv_exp = lv;
            do_add_exp = add;
        }

        public ExpDataOneD getD4Idx(int idx)
        {
            foreach (var r in m_oData.data.Values)
                if (r != null && r.idx == idx) return r;
            return m_oData.data.TryGetValue(FallbackKey, out var d) ? d : null;
        }

        public Dictionary<string, ExpDataOneD> getDic() => m_oData.data;

        /// <summary>The level holding an experience; the last level at or beyond the top threshold, and below the first.</summary>
        public int getLV(int exp, bool isMaxLV = false)
        {
            for (var i = 0; i + 1 < lv_exp.Count; i++)
                if (lv_exp[i] <= exp && exp < lv_exp[i + 1]) return i;
            return lv_exp.Count == 0 ? 0 : lv_exp.Count - 1;
        }

        /// <summary>True when no such level exists; ask isMax(level + 1) to learn whether a level is the last.</summary>
        public bool isMax(int lv) => lv >= lv_exp.Count;

        public int getUpExp(int lv) => lv_exp[lv];

        public int getDoAddExp(int lv) => GIC.G<ExpData>().do_add_exp[lv];

        /// <summary>A level is full at one below the next threshold: it then waits for its breakthrough.</summary>
        public bool isFullMax(string name, int exp)
        {
            var lv = getLV(exp);
            if (isMax(lv + 1)) return true;
            return exp >= getUpExp(lv + 1) - 1;
        }

        public double getRate(int lv, bool isSum) => 1;
    }
}
