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

        /// <summary>The compact JSON that is the piece's goods id and bag key; the one writer of that text.</summary>
        public string ToKey() => G_Fun.getObToJosn(this);

        /// <summary>The realm the piece asks of its wearer: its recipe's <c>JJ</c>, 0 without a recipe.</summary>
        public int getJJ() => LianQi_Ma.m_sLianQi_Ma.getByGI_ID(ToKey(), "炼器")?.JJ ?? 0;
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

    /// <summary>The set display of an item's tooltip: name, description, bonus lines and piece count.</summary>
    public class TaoZhuangShowD
    {
        public string tz_n;
        public string name;
        public string explain;
        public string addV;
        public string num;
        /// <summary>A centred line the caller fills.</summary>
        public string center;
        public bool is_br;
    }

}
