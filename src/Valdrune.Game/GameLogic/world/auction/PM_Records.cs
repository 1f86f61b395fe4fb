namespace Vosk
{
    /// <summary>One auction lot.</summary>
    public class PaiMaiC
    {
        public GoodsInfoData gid;
        public string name;
        public string owner_nick;
        public string owner_msg;
        public string type;
        public string o_type;
        public string dq_id;
        public int owner_id;
        public int gz_num;
        public int max_m;
        public int start_m;
        public int num;
        public bool isOver;
        public int t;
        public int lave_t;
        public int lave_jp_t;
        public int js_start_t;
        public int pz;
        public int jj;
        public int jj_idx;
        public int br_lv;
        public bool isYKJ;
        public bool isAutoSell;

        /// <summary>The lot's catalogue entry: a made item's from its instance, else by its name.</summary>
        public explainsData Explain() => gid?.toED(name, 0, false) ?? ManageExplains.GI()?.getExplainByName(name);
    }

    /// <summary>A lot with its id, as every lot list carries it.</summary>
    public class PaiMaiMsgC
    {
        public int pm_id;
        public PaiMaiC pm_c;
    }

    /// <summary>One bid of a lot's history; the amount shown is the whole part of both kinds of stones.</summary>
    public class PaiMaiOneC
    {
        public string nick;
        public int p_id;
        public int t;
        public string from_dq;
        public Quorvale.PM_JP_D jp_d;

        public int ShownAmount() => jp_d == null ? 0 : (int)(jp_d.bd_ls + jp_d.ck_ls);
    }

    /// <summary>The fights fought over one lot.</summary>
    public class PM_BattleD
    {
        public List<PM_BattleOneD> list = new List<PM_BattleOneD>();
    }

    public class PM_BattleOneD
    {
        public int to_id;
        public int from_id;
        public int from_idx;
        public string from_nick;
        public string to_nick;
        public bool is_from_win;
    }

    /// <summary>The number of lots of one item name.</summary>
    public class PM_InfoNumC
    {
        public int n;

        public PM_InfoNumC() { }
        public PM_InfoNumC(int n) => this.n = n;
    }

    /// <summary>A fight over a lot with its lot and reply; nothing fills or reads it.</summary>
    public class PM_BattlePassD
    {
        public PM_BattleOneD one_d;
        public int pm_id;
        public WS_CK_PM_YaZhiRC rc;
    }

    /// <summary>A name/value table declared with the auction records; nothing fills or reads it.</summary>
    public class PP_D
    {
        public Dictionary<string, List<PP_OneD>> map = new Dictionary<string, List<PP_OneD>>();
    }

    public class PP_OneD
    {
        public string name;
        public string value;
    }
}
