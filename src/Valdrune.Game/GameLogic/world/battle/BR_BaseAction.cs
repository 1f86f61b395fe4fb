namespace Vosk
{
    /// <summary>Element of a battle action.</summary>
    public enum BR_WXType { 金 = 0, 木 = 1, 水 = 2, 火 = 3, 土 = 4, 无 = 5, 雷 = 6, 暗 = 7, 光 = 8 }

    /// <summary>Kind of a battle action: outer (martial) or inner (cultivation method).</summary>
    public enum BR_BAType { 外功 = 0, 内功 = 1 }

    /// <summary>One battle action: what a skill does when a combatant uses it.</summary>
    public class BR_BaseAction
    {
        public string m_sName;
        public float fA_ID = -1;
        public int uTargetNum;
        public BR_WXType[] eWX_Type;
        public bool isTargetSameTeam;
        public bool isMoFaAction;
        public bool is_un_controll;
        public float m_fBodyAtk_BodyRate;
        public float m_fMofaAtk_BodyRate;
        public float m_fAddHp_MofaRate;
        public float m_fBuff_YunXuanRate;
        public float m_fAbsorbHPMofaRate;
        public float m_fBuffQiangDu;
        public string m_sTeamBuff;
        public int add_body_atk;
        public int add_mofa_atk;
        public int m_uCD;
        public BR_BAType m_sType;
        /// <summary>Grade: 0 人阶, 1 地阶, 2 天阶.</summary>
        public int br_lv;
        /// <summary>Colour of the action's name as shown; white for a fresh action.</summary>
        public string m_sNameColor = "FFFFFF";

        /// <summary>Resets what a newly filed action shows.</summary>
        public virtual void init4New() => m_sNameColor = "FFFFFF";

        public static bool IsNG(BR_BaseAction a) => a is BR_NG;

        public BR_BaseAction clone() => ObjectCopy.DeepCopy(this);
    }

    /// <summary>An inner-skill action: it also carries the attribute block it adds to its user.</summary>
    public class BR_NG : BR_BaseAction
    {
        public BattleRoleData m_oAddBRD;

        public void setAddBRD(BattleRoleData d)
        {
            if (d == null) return;
            m_oAddBRD = d;
            d.max_hp = d.hp;
            d.max_mp = d.mp;
        }
    }

    /// <summary>A combatant's attribute block.</summary>
    public class BattleRoleData : BaseData
    {
        public int hp;
        public int max_hp;
        public int mp;
        public int max_mp;
        public int body_atk;
        public int mofa_atk;
        public int body_def;
        public int mofa_def;
        /// <summary>Battle power.</summary>
        [Newtonsoft.Json.JsonIgnore] public int uFT;
        [Newtonsoft.Json.JsonIgnore] public BattleRoleData_A m_oBRDA = new BattleRoleData_A();
    }
}
