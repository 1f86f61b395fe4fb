using Quorvale;

namespace Vosk
{
    /// <summary>A combatant's action set; filling it from the equipped skills comes with the action set itself.</summary>
    public class BattleRoleData_A
    {
        public System.Collections.Generic.Dictionary<string, BR_BaseAction> m_dicAction = new System.Collections.Generic.Dictionary<string, BR_BaseAction>();
        public BattleRoleData m_oData;
        public bool isShow;
        /// <summary>The action chosen for the current turn, or none.</summary>
        public BR_BaseAction m_oNowAction;

        public BattleRoleData_A() { }

        public BattleRoleData_A(BattleRoleData d, bool isShow)
        {
            m_oData = d;
            this.isShow = isShow;
        }

        public BR_BaseAction getNowAction() => m_oNowAction;

        public System.Collections.Generic.List<BR_BaseAction> getAllActions()
        {
            var list = new System.Collections.Generic.List<BR_BaseAction>();
            foreach (var a in m_dicAction.Values)
                if (!BR_BaseAction.IsNG(a)) list.Add(a);
            return list;
        }

        /// <summary>Per-turn regeneration through the clamping setters, then the speed of the given record.</summary>
        public void flushNG(bool isOnlyFlushSpeed, BattleRoleData _AddData)
        {
            var c = m_oData.getC();
            if (c != null && c.isBattleEnd()) return;
            if (!isOnlyFlushSpeed)
            {
                m_oData.SetHP(m_oData.hp + m_oData.per_hp_add);
                m_oData.SetMP(m_oData.mp + m_oData.per_mp_add);
            }
            if (_AddData != null) m_oData.setBRDSpeed(_AddData.m_fSpeed);
        }

        public void ChangeNowAction(string s)
        {
            if (m_oNowAction != null) m_oNowAction.m_aryTargetD = null;
            foreach (var a in m_dicAction.Values)
            {
                if (a.m_sName != s || !a.BR_CanDoAction(null)) continue;
                m_oNowAction = a;
                var rate = a.isMoFaAction ? m_oData.m_uMoFaBaoJiRate : m_oData.m_uBaoJiRate;
                a.isBR_BaoJi = rate >= Manage.getRand().Next(1, 101);
                return;
            }
        }
    }

    /// <summary>
    /// Battle formulas of the online world; so far only the coefficients they take from the numbered data
    /// settings when those are loaded.
    /// </summary>
    public static partial class Calculate
    {
        // Battle power and the combat data of a person wait for the battle system; until then they read as 0 / empty.
        /// <summary>Once at start: the five-element tables (none until the battle system lands).</summary>
        public static void init() { }

        public static int getBattleFT(M_PData d) => 0;

        public static BattleRoleData getBRD_ByPData(M_PData d, bool isAddEquit, bool isShow)
        {
            var brd = new BattleRoleData();
            brd.init(isShow);
            return brd;
        }

        /// <summary>Combat power of a combatant record (0 until the formulas land, which records store as 1).</summary>
        public static int getBattleFT(BattleRoleData d) => 0;

        /// <summary>The shared blank defender the tooltips measure damage against.</summary>
        public static readonly BattleRoleData m_oTmpDefBRD = new BattleRoleData();

        public static int getBattleFT4WG(BattleRoleData d, BR_BaseAction a) => 0;

        public static double 玄天寺保护概率, 聚灵阵抵消伤害比例;
        public static double 基础气血, 基础真气, 基础物攻, 基础魔攻, 基础速度;
        public static double 气血_修为, 气血_根骨, 气血_悟性, 气血_魅力, 气血_敏捷;
        public static double 真气_修为, 真气_根骨, 真气_悟性, 真气_魅力, 真气_敏捷;
        public static double 物攻_修为, 物攻_根骨, 魔攻_修为, 魔攻_悟性, 速度_修为, 速度_敏捷;
        public static double 神攻_修为, 神攻_魅力, 神防_修为, 神防_魅力, 神防_悟性, 神防_根骨, 神防_敏捷;

        /// <summary>Copies settings 40–62 and 66–72 into the coefficients.</summary>
        public static void 初始化数据比例()
        {
            var g = DataSettingG.GI();
            double N(DataSettingOneE e) => g.getNum4Name(e);
            玄天寺保护概率 = N(DataSettingOneE.玄天寺保护概率);
            聚灵阵抵消伤害比例 = N(DataSettingOneE.聚灵阵抵消伤害比例);
            基础气血 = N(DataSettingOneE.基础气血);
            基础真气 = N(DataSettingOneE.基础真气);
            基础物攻 = N(DataSettingOneE.基础物攻);
            基础魔攻 = N(DataSettingOneE.基础魔攻);
            基础速度 = N(DataSettingOneE.基础速度);
            气血_修为 = N(DataSettingOneE.气血_修为);
            气血_根骨 = N(DataSettingOneE.气血_根骨);
            气血_悟性 = N(DataSettingOneE.气血_悟性);
            气血_魅力 = N(DataSettingOneE.气血_魅力);
            气血_敏捷 = N(DataSettingOneE.气血_敏捷);
            真气_修为 = N(DataSettingOneE.真气_修为);
            真气_根骨 = N(DataSettingOneE.真气_根骨);
            真气_悟性 = N(DataSettingOneE.真气_悟性);
            真气_魅力 = N(DataSettingOneE.真气_魅力);
            真气_敏捷 = N(DataSettingOneE.真气_敏捷);
            物攻_修为 = N(DataSettingOneE.物攻_修为);
            物攻_根骨 = N(DataSettingOneE.物攻_根骨);
            魔攻_修为 = N(DataSettingOneE.魔攻_修为);
            魔攻_悟性 = N(DataSettingOneE.魔攻_悟性);
            速度_修为 = N(DataSettingOneE.速度_修为);
            速度_敏捷 = N(DataSettingOneE.速度_敏捷);
            神攻_修为 = N(DataSettingOneE.神攻_修为);
            神攻_魅力 = N(DataSettingOneE.神攻_魅力);
            神防_修为 = N(DataSettingOneE.神防_修为);
            神防_魅力 = N(DataSettingOneE.神防_魅力);
            神防_悟性 = N(DataSettingOneE.神防_悟性);
            神防_根骨 = N(DataSettingOneE.神防_根骨);
            神防_敏捷 = N(DataSettingOneE.神防_敏捷);
        }
    }
}
