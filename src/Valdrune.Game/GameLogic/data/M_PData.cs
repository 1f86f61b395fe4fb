using System.Collections.Generic;

namespace Vosk
{
    /// <summary>A person of the online world (the parts the tables use).</summary>
    public class M_PData : BaseData
    {
        public string SurName;
        public string fullName;
        /// <summary>Learned techniques: name → level.</summary>
        public Dictionary<string, int> dic_wg_lv = new Dictionary<string, int>();
        public string m_sTouXiang;
        public PD_CW_D m_oCW_D;
        /// <summary>Back-link to the online save that holds this person.</summary>
        public SaveData sd;

        /// <summary>The person's learned level of a technique; 0 when not learned.</summary>
        public int getWG_LV_Num(string name) => name != null && dic_wg_lv.TryGetValue(name, out var lv) ? lv : 0;

        /// <summary>The person learns the technique at the level.</summary>
        public void learnNewWG(bool isWG, string name, int slot, bool isFlush, bool isAddBag, int lv, bool isForceSlot, BR_BaseAction tmpl)
        {
            if (string.IsNullOrEmpty(name)) return;
            dic_wg_lv[name] = lv;
        }
    }

    /// <summary>An item record held by a person.</summary>
    public class GoodsInfoData : BaseData
    {
        public double num;
        public string gi_id;
        public string gi_type;
        public string baseN;

        /// <summary>The catalogue item of this goods record; a new item for a forged one.</summary>
        public explainsData toED(string key, int kind, bool isAddSell)
        {
            if (string.IsNullOrEmpty(gi_id))
                return ManageExplains.GI().getExplainByName(string.IsNullOrEmpty(baseN) ? key : baseN);
            return new explainsData { name = gi_id, type = gi_type };
        }
    }

    /// <summary>The online save (the parts the tables use).</summary>
    public class SaveData : BaseData
    {
        public int db_id;
        public SaveDataE sd_type;
        public Quorvale.SaveData ck_sd;
        public M_PData m_oPlayer;
        public bool isCW_ChuZhan;

        /// <summary>The pet out to battle, or null.</summary>
        public PD_CW_D getBattleCW_D() => null;
    }

    /// <summary>Pet data of a person: the pet-table row and its cultivation.</summary>
    public class PD_CW_D
    {
        public double xw;

        public Dictionary<string, double> getGen_ZZ_Dic() => new Dictionary<string, double>();
    }
}
