namespace Vosk
{
    // The bag's server-side bookkeeping records: the client neither makes nor reads them.

    /// <summary>One bag change as the server books it.</summary>
    public class FlushPD_Bag4SeverC
    {
        public string b_n;
        public double add;
        public double sub;
        public int id;
        public bool isShowCenter;
        public int lv = 1;
        public string baseN = "";
        public bool isPostMsg = true;
        public bool isSend;
        public bool is_BD;
        public bool isBD_Sub;
        public LianQiID lq_d;
        public GoodsInfoData gid;
        public bool isSaveDB;
        public LianQiFuID lqf_d;
        public int lq_zz;
    }

    public class FlushPD_Bag4SeverRC : WS_NormalRC { }

    /// <summary>One goods record the server adds to a bag or an auction.</summary>
    public class AddOneGoodsC
    {
        public GoodsInfoData gid;
        public int id;
        public SaveDataE s_e;
        public int start_m;
        public int js_t;
        public string baseN;
        public string dq_id;
        public string owner_nick;
        public string own_msg;
        public int num = 1;
        public bool isYKJ;
        public bool is_js;
        public bool isAutoSell;
    }
}
