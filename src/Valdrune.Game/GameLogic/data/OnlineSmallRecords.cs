// Records of the online layer that several features share: rule-pass results, season and rumour tables,
// generated rewards, contracts, pets, tallies, score rows, battle-result payloads and zone records.
namespace Vosk
{
    public enum ZX_PD_GenBaseE
    {
        获得 = 0,
        消耗 = 1,
        要求 = 2,
    }

    /// <summary>A named amount.</summary>
    public class ZX_PD_GenBase
    {
        public string n;
        public double num;

        public ZX_PD_GenBase() { }

        public ZX_PD_GenBase(string n, double num)
        {
            this.n = n;
            this.num = num;
        }
    }

    /// <summary>A named amount with its kind (gain, cost or requirement).</summary>
    public class ZX_PD_RewardD : ZX_PD_GenBase
    {
        public ZX_PD_GenBaseE e;

        public ZX_PD_RewardD() { }

        public ZX_PD_RewardD(string n, double num, ZX_PD_GenBaseE e) : base(n, num) => this.e = e;
    }

    public class ZX_PD_Gen { }

    /// <summary>Result of a gain/cost pass: its lines, the first unpaid cost and the result texts.</summary>
    public class PassRewardD
    {
        public ZX_PD_GenBase check_unPass_cost;
        public List<ZX_PD_RewardD> list = new List<ZX_PD_RewardD>();
        public string ret_s;
        public string un_pass_s;

        /// <summary>Appends a line with the item's name and amount as they are now.</summary>
        public void AddOne(ZX_PD_GenBase item, ZX_PD_GenBaseE kind) => list.Add(new ZX_PD_RewardD(item.n, item.num, kind));

        public string getUnPassS()
        {
            if (!string.IsNullOrEmpty(un_pass_s)) return un_pass_s;
            if (check_unPass_cost != null)
                return string.Format("物品不足，需拥有 {0}x{1}", check_unPass_cost.n, SysFun.NumToString(check_unPass_cost.num, 1));
            return null;
        }
    }

    public class TotalRankOneD
    {
        public string id;
        public string name;
        public int fromDay;
        public int toDay;
        public int idx;
        public int start_ls;
        public int end_ls;
        public int end_idx;
        public int win_ls;

        public bool isIn(int day) => fromDay <= day && day < toDay;
    }

    /// <summary>The ranking-season table by id, by name and by index.</summary>
    public class TotalRankD
    {
        public Dictionary<string, TotalRankOneD> data = new Dictionary<string, TotalRankOneD>();
        public Dictionary<string, TotalRankOneD> name_data = new Dictionary<string, TotalRankOneD>();
        public Dictionary<int, TotalRankOneD> idx_data = new Dictionary<int, TotalRankOneD>();
    }

    public class RumorsData
    {
        public float date;
        public string id;
        public string name;
        public string content;
    }

    /// <summary>The rumour table by name and by date.</summary>
    public class RumorsList
    {
        public Dictionary<string, RumorsData> data = new Dictionary<string, RumorsData>();
        public Dictionary<float, RumorsData> date_data = new Dictionary<float, RumorsData>();
    }

    /// <summary>Reward list of a generated dungeon action combination; the three lists are parallel.</summary>
    public class Reward_C
    {
        public List<float> r_num = new List<float>();
        public List<string> r_name = new List<string>();
        public List<int> r_rand = new List<int>();

        public void ForEach(System.Action<string, float, int> action)
        {
            if (r_name == null) return;
            for (var i = 0; i < r_name.Count; i++)
                action(r_name[i], r_num[i], i);
        }
    }

    /// <summary>A soul-contract entry: contract id and contracted person.</summary>
    public class QiYueD
    {
        public int qy_id;
        public string n;

        public QiYueD() { }

        public QiYueD(string n, int id)
        {
            this.n = n;
            qy_id = id;
        }
    }

    /// <summary>One pet of the save; at most one is out to battle.</summary>
    public class SD_CW_D
    {
        public M_PData pd;
        public bool isBattle;

        public SD_CW_D() { }

        public SD_CW_D(M_PData pd) => this.pd = pd;
    }

    /// <summary>Per-save tallies (no holder in the client).</summary>
    public class SD_MiniD
    {
        public int lq_num;
        public int sd_xy;
        public Dictionary<string, Dictionary<string, GoodsInfoData>> market_gid_dic = new Dictionary<string, Dictionary<string, GoodsInfoData>>();
        public Dictionary<string, int> dic_times = new Dictionary<string, int>();
        public Dictionary<CDZ_Task_typeE, CDZ_Task_GenOneD> dic_task = new Dictionary<CDZ_Task_typeE, CDZ_Task_GenOneD>();
        public List<CDZ_Task_GenOneD> list_show_task = new List<CDZ_Task_GenOneD>();
        public Dictionary<string, int> dic_dao_t = new Dictionary<string, int>();
        public Dictionary<string, List<string>> dic_map_move = new Dictionary<string, List<string>>();

        public void AddOneT(string key) => dic_times[key] = GetOneT(key) + 1;

        public int GetOneT(string key) => key != null && dic_times.TryGetValue(key, out var n) ? n : 0;

        public void AddOneStep4Map(string cell, string part)
        {
            if (!dic_map_move.TryGetValue(part, out var l)) dic_map_move[part] = l = new List<string>();
            if (!l.Contains(cell)) l.Add(cell);
        }

        public int AddLQ() => ++lq_num;

        public List<CDZ_Task_GenOneD> getShowTask() => list_show_task;

        public void setShowTask(List<CDZ_Task_GenOneD> l) => list_show_task = l;
    }

    /// <summary>A row of the challenge-score shop.</summary>
    public class TZ_ScoreD
    {
        public string name;
        public string type;
        public int score;
        public int br_lv;
    }

    /// <summary>Battle-result payload of the siege defence and the dialogue battle reward.</summary>
    public class PostCB_Data
    {
        public List<CharacterBattleData> listCBD;
        public string resultTo;
        public string from_id;
        public string d_type;
    }

    /// <summary>One game-server zone; the fields the client does not read are the server's.</summary>
    public class SeverInfoOneD
    {
        public int dq_idx;
        public int port;
        public string name;
        public string db_name;
        public string sell_to_sever;
        public string showName;
        public string Q_Qun;
        public bool isNew;
        public bool is_test;
        public bool is_un_sell;
        public bool is_close;
        public bool is_can_hb;
        public bool need_ads;
        public int cz_port;
        public int yk_num;
        public int open_time;
        public bool isChangeID;
        public bool isNewID;
        public bool isPK;
        public bool is_need_phone;
        public List<int> yk_id;
        public string id;
        public string platform;
        public int auto_sell_num = 5;
    }

    public static class ZX_CS
    {
        public static string getShowExplainTagS(string s) => s;

        /// <summary>
        /// A random reward of a person's realm: a forging recipe's item or a learnable low-level technique item,
        /// paid out as its bound spirit stones three times in ten when it has a bound sell value. None when the
        /// realm has nothing to draw.
        /// </summary>
        public static ZX_PD_GenBase getRewardGoods(M_PData pd, SaveData sd) // no caller
        {
            var jj = G_Fun.getPD_JJ_Idx(pd);
            var cat = ManageExplains.GI();
            var list = new List<explainsData>();
            foreach (var r in LianQi_Ma.GI().getListD4Idx(Math.Min(4, jj)))
            {
                var e = cat.getExplainByName(r.name);
                if (e != null) list.Add(e);
            }
            list.AddRange(cat.getGF(jj, new List<int> { 0, 1 }));
            var ed = cat.getRandJJ_Goods(list);
            if (ed == null) return null;
            if (ed.Sell_BD_LS != 0 && SysFun.getIsRandIn(30, 100)) return new ZX_PD_GenBase("绑定灵石", ed.Sell_BD_LS);
            return new ZX_PD_GenBase(ed.name, 1);
        }
    }
}
