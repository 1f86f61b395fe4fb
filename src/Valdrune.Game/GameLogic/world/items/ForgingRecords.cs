using System.Collections.Generic;

namespace Vosk
{
    /// <summary>Id of a forged instance; its compact JSON is the item's gi_id.</summary>
    public class LianQiID
    {
        public int lq_id;
        public int pd_id;
        public int num;
        public int t_quality;
        public int s_e;
        public string lq_type;
        public bool isTest;
    }

    /// <summary>Id of a forging talisman; its compact JSON is the item's gi_id.</summary>
    public class LianQiFuID
    {
        public int quality;
        public int lv;
        public int pd_id;
        public int num;
        public int s_e;
    }

    /// <summary>One forging recipe and the bonus ranges it rolls.</summary>
    public class LianQiOne_D
    {
        public string name;
        public int id;
        public string explan;
        public string type;
        public string showColor;
        public int JJ_Idx;
        public List<string> AddK = new List<string>();
        public List<int> AddV = new List<int>();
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

        /// <summary>The recipe's own item definition.</summary>
        public explainsData toED(bool is_Add_Sell) => new explainsData { name = name, explain = explan, type = type, JJ_Idx = JJ_Idx, pz = pz, showColor = showColor };
    }

    /// <summary>The forging recipes (rows by recipe id; the forging rules fill the instances).</summary>
    public class LianQi_Ma
    {
        public static LianQi_Ma m_sLianQi_Ma = new LianQi_Ma();

        public Dictionary<int, LianQiOne_D> data = new Dictionary<int, LianQiOne_D>();

        /// <summary>Registers this registry (its recipe table loads with the forging rules).</summary>
        public void OnStart() => m_sLianQi_Ma = this;
        /// <summary>Talisman entries by talisman level.</summary>
        public Dictionary<int, LianQiOne_D> lqf_data = new Dictionary<int, LianQiOne_D>();

        public LianQiOne_D getByGI_ID(string id, string gi_type)
        {
            if (gi_type == "炼器符")
            {
                var f = G_Fun.getObFromJosn<LianQiFuID>(id);
                return f != null && lqf_data.TryGetValue(f.lv, out var t) ? t : null;
            }
            var d = G_Fun.getObFromJosn<LianQiID>(id);
            return d != null && data.TryGetValue(d.lq_id, out var r) ? r : null;
        }

        public LianQiOne_D getByGI_LQ_ID(string id) => int.TryParse(id, out var n) && data.TryGetValue(n, out var r) ? r : null;

        /// <summary>Fills a new forged instance: bonus keys with the low end of each range, level 1, count 1.</summary>
        public void LQ(GoodsInfoData gi, LianQiID lq_id, int lq_zz)
        {
            var row = getByGI_LQ_ID(lq_id.lq_id.ToString());
            gi.addKey = row == null ? new List<string>() : new List<string>(row.AddK);
            gi.addValue = new List<int>();
            if (row != null) foreach (var mm in row.AddMMD) gi.addValue.Add(mm.min);
            gi.lv = 1;
            gi.num = 1;
            gi.gi_type = "炼器";
            gi.gi_id = G_Fun.getObToJosn(lq_id);
        }
    }

    /// <summary>One line of a bag view.</summary>
    public class FlushBagPassOne
    {
        public GoodsInfoData gid;
        public double num;

        public FlushBagPassOne(GoodsInfoData gid, double num)
        {
            this.gid = gid;
            this.num = num;
        }
    }

    /// <summary>Bound stock used by a subtraction.</summary>
    public class FlushPD_BagRC
    {
        public double subBD;
    }

    /// <summary>Receives the record an add touched.</summary>
    public class AddGoods4BagBack
    {
        public GoodsInfoData gid;
    }

    /// <summary>Asks for a forged record to be made and handed back, not stored.</summary>
    public class AddGoodsPass
    {
        public bool is_un_add;
        public GoodsInfoData get_gid;
    }

    public class ClickShowD
    {
        public bool is_gf_market;
        public bool isShowSellS;
        public bool isSell;
    }

    /// <summary>The set display of an item's tooltip.</summary>
    public class TaoZhuangShowD
    {
        public string tz_n;
    }

    public static class BagL_Click
    {
        public static string get_GF(explainsData e, string xinJing, bool isHaveColor, bool isOnlyJJ, BR_BaseAction br) => "";

        public static TaoZhuangShowD getTZ_Show(GoodsInfoData gid, ref string title, explainsData e, M_PData pd, string TagName) =>
            string.IsNullOrEmpty(gid?.TZ_N) ? null : new TaoZhuangShowD { tz_n = gid.TZ_N };
    }

    public static class DianDangPuUI
    {
        public static double getDoNeedLS(explainsData ed, bool isSell) => ed.Sell_BD_LS;
    }
}
