using System.Collections.Generic;
using System.ComponentModel;
using System.Globalization;

// Sub-records that hang off a person record, with the fields and the few operations the person record uses.
namespace Vosk
{
    public class JD_Data
    {
        public Dictionary<string, int> m_oDicJD = new Dictionary<string, int>();
        public int m_uPJ_Num;
    }

    public class PD_WH_D
    {
        public Dictionary<string, int> m_oDic = new Dictionary<string, int>();
        public Dictionary<string, int> m_oZZ_Dic = new Dictionary<string, int>();
        public int m_oExp;
    }

    public class PD_TF_D
    {
        public string m_sTF_XG;
        public string m_sTX;
        public LearnSkill learn_d = new LearnSkill();
    }

    public class PD_ChengHao_OneD
    {
        public int startT;
        public int endT;
        public string n;

        public PD_ChengHao_OneD() { }

        public PD_ChengHao_OneD(int start, int end, string n)
        {
            startT = start;
            endT = end;
            this.n = n;
        }
    }

    public class PD_ChengHao_D
    {
        public string m_sNow;
        public Dictionary<string, PD_ChengHao_OneD> m_oDic = new Dictionary<string, PD_ChengHao_OneD>();
    }

    public class PD_ZM_SkillD
    {
        public Dictionary<string, ZM_SkillC> m_oDic = new Dictionary<string, ZM_SkillC>();
    }

    public class PD_LingChiOneD
    {
        public float avg;
        public float volume;
    }

    public class PD_LingChiD
    {
        public Dictionary<string, PD_LingChiOneD> m_oDic = new Dictionary<string, PD_LingChiOneD>();
    }

    public class PD_ZM_NPC_D
    {
        public string zm_n;
        public int zm_gx;
        public int zm_sw;
    }

    public class PD_SL_D
    {
        public int za_wu;
        public int zongmen;
        public int ls;
        public int research;
        public int shou_ming;
        public int birthT;
    }

    public class PD_QY_D
    {
        public Dictionary<string, int> learn_gf_fail_dic = new Dictionary<string, int>();
    }

    public class PD_Relation_OneD
    {
        public string n;
        public string relation;
        public int friend;
        public int rel_pos;
        public int new_y;
    }

    public class PD_Relation_D
    {
        public Dictionary<string, PD_Relation_OneD> dic = new Dictionary<string, PD_Relation_OneD>();
        public string m_sZhuiQiu;
    }

    /// <summary>A person's pet: its pet-table row and cultivation.</summary>
    public class PD_CW_D
    {
        public Quorvale.ChongWuOneD d;
        public double xw;

        public Dictionary<string, double> getGen_ZZ_Dic() => d?.getGen_ZZ_Dic(xw) ?? new Dictionary<string, double>();
    }

    public class ZX_PD_Gen { }

    public enum PD_SD_E { PD_DW = 0, PD_Wife = 1, PD_Son = 2, PD_SL = 3 }

    /// <summary>Compact record of a person bound to the player, kept in the save by name.</summary>
    public class PD_SD
    {
        public double m_body;
        public double m_uXiuZhen;
        public int b_zz;
        public int x_zz;
        public int ld_zz;
        public int lq_zz;
        public int m;
        public string wg1;
        public string wg2;
        public string ng1;
        public string ng2;
        public PD_SD_E e;
        public PD_SD_E preE;
        public string n;
        public string dad;
        public string mom;
        public string borthN;
        public int HuaiYunT;
        public int BirthT;
        public int a;
        [DefaultValue(-1)] public int nowSD_HP = -1;
        [DefaultValue(-1)] public int nowSD_MP = -1;
        public bool isChengNian;
        public bool isFemale;
        public Dictionary<string, PDWuGongData> m_dicWG = new Dictionary<string, PDWuGongData>();
        public Dictionary<string, PDWuGongData> m_dicNameWG = new Dictionary<string, PDWuGongData>();
        public Dictionary<string, GoodsInfoData> m_dicGoods = new Dictionary<string, GoodsInfoData>();
        public JD_Data m_oJD = new JD_Data();
        public PD_WH_D m_oWH_D = new PD_WH_D();
        public PD_TF_D m_oTF_D = new PD_TF_D();
        public PD_SL_D m_o_SL_D = new PD_SL_D();
        public PD_QY_D m_o_QY_D = new PD_QY_D();
        public string HashFT_S;
        public string sl_building;
        public int ft;

        public static PD_SD CreatePD_MPD(M_PData p)
        {
            var r = new PD_SD
            {
                m_body = p.m_uBodyExp,
                m_uXiuZhen = p.m_uXiuZhenExp,
                b_zz = p.m_uB_ZhiZi,
                x_zz = p.m_uX_ZhiZi,
                m = p.m_uMeiLi,
                wg1 = p.getWG_LV(p.m_sWaiGong1),
                wg2 = p.getWG_LV(p.m_sWaiGong2),
                ng1 = p.getWG_LV(p.m_sZhuNeiG),
                ng2 = p.getWG_LV(p.m_sFuNeiG),
                m_oJD = G_Fun.DeepCopy(p.m_oJD, null),
                m_oWH_D = G_Fun.DeepCopy(p.m_oWH_D, null),
                m_oTF_D = G_Fun.DeepCopy(p.m_oTF_D, null),
                m_o_SL_D = G_Fun.DeepCopy(p.m_o_SL_D, null),
                m_o_QY_D = G_Fun.DeepCopy(p.m_o_QY_D, null),
                n = p.getName(),
                nowSD_HP = p.m_uPD_NowHP,
                nowSD_MP = p.m_uPD_NowMP,
                isFemale = p.isFeMale,
                ld_zz = p.m_oLS.ld_zz == 0 ? 60 : p.m_oLS.ld_zz,
                lq_zz = p.m_oLS.lq_zz == 0 ? 60 : p.m_oLS.lq_zz,
            };
            return r;
        }

        public void initWG()
        {
            if (!string.IsNullOrEmpty(wg1)) addWG("武技", wg1);
            if (!string.IsNullOrEmpty(wg2)) addWG("法术", wg2);
            if (!string.IsNullOrEmpty(ng1)) addWG("内功", ng1);
            if (!string.IsNullOrEmpty(ng2)) addWG("心法", ng2);
        }

        public void addWG(string type, string text)
        {
            if (m_dicWG.ContainsKey(type)) return;
            var p = text.Split('-');
            var (name, lv) = p.Length > 1 ? (p[0], int.Parse(p[1], CultureInfo.InvariantCulture)) : (text, 1);
            m_dicWG[type] = new PDWuGongData(name, lv, -1, -1);
        }
    }
}
