using System.Collections.Generic;

namespace Vosk
{
    /// <summary>Source categories of catalogue items.</summary>
    public enum explainsDataTypeE { 无类型 = 0, 材料 = 1, 功法 = 2, 装备 = 3, 特殊 = 4, 丹药 = 5, 生成功法 = 6, 拍卖会自动生成 = 7, 抽取 = 8, 谁与争锋兑换 = 9, 悟道 = 10 }

    /// <summary>What happens to an item when a save is reset.</summary>
    public enum ResetEnum { Default = 0, Remove = 1, Half = 2, Save = 3 }

    /// <summary>One exchange offer of an item.</summary>
    public class ED_DH_C
    {
        public string n;
        public double v;
    }

    /// <summary>What a sect NPC does with an item.</summary>
    public class ZM_NPC_ED_D
    {
        public string type;
        public int num;
    }

    /// <summary>Extension values of an item.</summary>
    public class ED_ExtD
    {
        public Dictionary<string, double> dic;
    }

    /// <summary>Base of item definitions.</summary>
    public class CDZ_S_ME_D
    {
        public float pf_rate = 1;
        public bool is_text;
        public int pz;
        public List<explainsDataTypeE> list_e = new List<explainsDataTypeE>();
        /// <summary>The generator that produced the entry; never in the file.</summary>
        [Newtonsoft.Json.JsonIgnore] public object from_go;

        public void AddE(explainsDataTypeE e)
        {
            if (e == explainsDataTypeE.无类型) Valdrune.Platform.DebugLog.LogError("CDZ_S_ME_D " + e);
            list_e.Add(e);
        }

        public bool HaveE(explainsDataTypeE e) => list_e != null && list_e.Contains(e);
    }

    /// <summary>One thing a player can hold, use, learn, buy or find.</summary>
    public class explainsData : CDZ_S_ME_D
    {
        public string id;
        public string name;
        public string explain;
        public string type;
        public string wh_type;
        public string AddKey;
        public int AddValue;
        public string AddType;
        public int AddRange;
        public List<int> auto_sell_num;
        public int dayUseNum;
        public string dataName;
        public int JJ_Idx = 1;
        public int Use_JJ;
        public List<string> placeFrom;
        public List<int> placeRate;
        public List<string> randFrom;
        public List<int> r_rate;
        public List<int> r_num;
        public List<int> r_type;
        public List<string> MatK;
        public List<double> MatV;
        public List<string> QH_K;
        public List<double> QH_V;
        public List<string> N_AddK;
        public List<int> N_AddV;
        public List<int> bigJJ;
        public List<int> b_rate;
        public List<string> b_num;
        public int ShuLian;
        public int JJ;
        public int now_P_Rate;
        public List<string> sellName;
        public List<ED_DH_C> dui_huan_list;
        public int buyMoney;
        public int buyScore;
        public int buyRMB;
        public int buyXY;
        public int buyXY4Lou;
        public int Score4XK_Num;
        public int buyLS4NPC_ZB;
        public int Score4YJ;
        public int buyLS4YJ_QY;
        public int buyTQ4YJ_QY;
        public double buyLS;
        public double Sell_BD_LS;
        public double SuiPianLS;
        public string appstore_id;
        public string showColor;
        public List<string> Score4XK_Idx = new List<string>();
        public bool isDieJia;
        public bool isBD;
        public bool un_learn;
        public bool isOnlyType;
        public bool ZhongZhi;
        public bool is_use_ly;
        public bool isEconomyEffect;
        public bool is_zm_use_sp;
        public string skill_k;
        public int skill_v;
        public int lqf_lv;
        public ResetEnum ResetType;
        public ZM_NPC_ED_D zm_npc_ed_d;
        public ED_ExtD m_oExt = new ED_ExtD();

        /// <summary>The effect text of the item at a level.</summary>
        public string getAddKV(int lv, string heart, int lineCount, M_PData pd, bool skip, BR_BaseAction skill)
            => string.IsNullOrEmpty(AddKey) ? "" : AddKey + " " + getAddV(lv);

        public string getAddKV(int lv, int xinJing, int lineCount, M_PData pd, bool skip, BR_BaseAction skill)
            => getAddKV(lv, xinJing.ToString(System.Globalization.CultureInfo.InvariantCulture), lineCount, pd, skip, skill);

        /// <summary>The bonus value at a level.</summary>
        public int getAddV(int lv) => AddValue * lv;

        /// <summary>The description at a level.</summary>
        public string getExplain(int lv, SaveData sd) => explain;

        /// <summary>A member-wise copy; lists are shared with the original.</summary>
        public explainsData Clone() => (explainsData)MemberwiseClone();
    }

    /// <summary>The catalogue container as the file holds it, with the indexes built at load.</summary>
    public class explainsDataList
    {
        public Dictionary<string, explainsData> data = new Dictionary<string, explainsData>();
        public Dictionary<string, explainsData> name_data = new Dictionary<string, explainsData>();
        public Dictionary<string, List<explainsData>> sell_name_data = new Dictionary<string, List<explainsData>>();
        public Dictionary<string, List<explainsData>> place_name_data = new Dictionary<string, List<explainsData>>();
    }
}
