using System.Collections.Generic;

namespace Vosk
{
    /// <summary>One forging recipe and the bonus ranges it rolls.</summary>
    public class LianQiOne_D
    {
        public string name;
        /// <summary>Decimal text of the recipe number.</summary>
        public string id;
        public string explan;
        public string type;
        public string showColor;
        public int JJ_Idx;
        public List<string> AddK = new List<string>();
        /// <summary>Per bonus key, its range as "min~max" text.</summary>
        public List<string> AddV = new List<string>();
        public List<string> MatK;
        public List<double> MatV;
        public List<string> QH_K;
        public List<double> QH_V;
        public List<int> bigJJ;
        public List<int> b_rate;
        public List<string> b_num;
        public string skill_k;
        public int skill_v;
        public int lqf_lv;
        public int ShuLian;
        public int JJ;
        public int pz;
        public List<MinMaxD> AddMMD = new List<MinMaxD>();

        /// <summary>Reads the bonus ranges out of their text form.</summary>
        public void init()
        {
            AddMMD = new List<MinMaxD>();
            if (AddV == null) return;
            foreach (var v in AddV)
            {
                var parts = (v ?? "").Split('~');
                int.TryParse(parts[0], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var min);
                var max = min;
                if (parts.Length > 1) int.TryParse(parts[1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out max);
                AddMMD.Add(new MinMaxD { min = min, max = max });
            }
        }

        /// <summary>The recipe's own item definition.</summary>
        public explainsData toED(bool is_Add_Sell) => new explainsData { name = name, explain = explan, type = type, JJ_Idx = JJ_Idx, pz = pz, showColor = showColor };
    }

    /// <summary>The forging recipes, by name and by id (the forging rules fill the instances).</summary>
    public class LianQi_Ma
    {
        public static LianQi_Ma m_sLianQi_Ma = new LianQi_Ma();

        /// <summary>Registers this registry (its recipe table loads with the forging rules).</summary>
        public void OnStart() => m_sLianQi_Ma = this;

        public Dictionary<string, LianQiOne_D> name_data = new Dictionary<string, LianQiOne_D>();
        public Dictionary<string, LianQiOne_D> id_data = new Dictionary<string, LianQiOne_D>();
        /// <summary>Talisman entries by talisman level.</summary>
        public Dictionary<int, LianQiOne_D> lqf_data = new Dictionary<int, LianQiOne_D>();

        /// <summary>Adds a record by name and id (both must be new), then initialises it.</summary>
        public void AddLQ_D(LianQiOne_D d)
        {
            TableIO.AddUnique(name_data, d.name, d, "LianQi_Ma");
            TableIO.AddUnique(id_data, d.id, d, "LianQi_Ma");
            d.init();
        }

        public LianQiOne_D getByGI_ID(string id, string gi_type)
        {
            if (gi_type == "炼器符")
            {
                var f = G_Fun.getObFromJosn<LianQiFuID>(id);
                return f != null && lqf_data.TryGetValue(f.lv, out var t) ? t : null;
            }
            var d = G_Fun.getObFromJosn<LianQiID>(id);
            return d == null ? null : getByGI_LQ_ID(d.lq_id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        public LianQiOne_D getByGI_LQ_ID(string id) => id != null && id_data.TryGetValue(id, out var r) ? r : null;

        /// <summary>Fills a new forged instance: bonus keys with the low end of each range, level 1, count 1.</summary>
        public void LQ(GoodsInfoData gi, LianQiID lq_id, int lq_zz)
        {
            var row = getByGI_LQ_ID(lq_id.lq_id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            gi.addKey = row == null ? new List<string>() : new List<string>(row.AddK);
            gi.addValue = new List<int>();
            if (row != null) foreach (var mm in row.AddMMD) gi.addValue.Add(mm.min);
            gi.lv = 1;
            gi.num = 1;
            gi.gi_type = "炼器";
            gi.gi_id = G_Fun.getObToJosn(lq_id);
        }
    }
}
