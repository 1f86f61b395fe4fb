using Quorvale;

namespace Vosk
{
    /// <summary>
    /// Battle formulas of the online world: the coefficients taken from the numbered data settings, the element
    /// relations, and (in the stats half) a person's combatant record and its combat power.
    /// </summary>
    public static partial class Calculate
    {
        /// <summary>The shared blank defender the tooltips measure damage against.</summary>
        public static readonly BattleRoleData m_oTmpDefBRD = new BattleRoleData();

        // ---- element relations ----

        static readonly object s_initLock = new object();
        static bool isInit;
        public static readonly Dictionary<BR_WXType, BR_WXType> kz_Dic = new Dictionary<BR_WXType, BR_WXType>();
        public static readonly Dictionary<BR_WXType, BR_WXType> xs_Dic = new Dictionary<BR_WXType, BR_WXType>();
        public static readonly Dictionary<BR_WXType, BR_WXType> bkz_Dic = new Dictionary<BR_WXType, BR_WXType>();
        public static readonly List<BR_WXType> wh_list = new List<BR_WXType>();

        /// <summary>Fills the element tables once: what overcomes, generates and is overcome by what.</summary>
        public static void init()
        {
            lock (s_initLock)
            {
                if (isInit) return;
                kz_Dic[BR_WXType.金] = BR_WXType.木;
                kz_Dic[BR_WXType.木] = BR_WXType.土;
                kz_Dic[BR_WXType.水] = BR_WXType.火;
                kz_Dic[BR_WXType.火] = BR_WXType.金;
                kz_Dic[BR_WXType.土] = BR_WXType.水;
                xs_Dic[BR_WXType.金] = BR_WXType.水;
                xs_Dic[BR_WXType.木] = BR_WXType.火;
                xs_Dic[BR_WXType.水] = BR_WXType.木;
                xs_Dic[BR_WXType.火] = BR_WXType.土;
                xs_Dic[BR_WXType.土] = BR_WXType.金;
                foreach (var kv in kz_Dic)
                {
                    wh_list.Add(kv.Key);
                    bkz_Dic[kv.Value] = kv.Key;
                }
                isInit = true;
            }
        }

        static BR_WXType Look(Dictionary<BR_WXType, BR_WXType> d, BR_WXType e)
        {
            if (!isInit) init();
            return d.TryGetValue(e, out var v) ? v : BR_WXType.无;
        }

        /// <summary>The element e overcomes; 无 for a non-base element.</summary>
        public static BR_WXType getKZ(BR_WXType e) => Look(kz_Dic, e);

        /// <summary>The element that overcomes e; 无 for a non-base element.</summary>
        public static BR_WXType getBKZ(BR_WXType e) => Look(bkz_Dic, e);

        /// <summary>The element e generates; 无 for a non-base element.</summary>
        public static BR_WXType getXS(BR_WXType e) => Look(xs_Dic, e);

        public static BR_WXType getRandWX()
        {
            if (!isInit) init();
            return wh_list[Manage.getRand().Next(0, wh_list.Count)];
        }

        public static double get聚灵阵抵消伤害比例() => 聚灵阵抵消伤害比例;

        public static double 玄天寺保护概率, 聚灵阵抵消伤害比例;
        public static double 基础气血, 基础真气, 基础物攻, 基础魔攻, 基础速度;
        public static double 气血_修为, 气血_根骨, 气血_悟性, 气血_魅力, 气血_敏捷;
        public static double 真气_修为, 真气_根骨, 真气_悟性, 真气_魅力, 真气_敏捷;
        public static double 物攻_修为, 物攻_根骨, 魔攻_修为, 魔攻_悟性, 速度_修为, 速度_敏捷;
        public static double 神攻_修为, 神攻_魅力, 神防_修为, 神防_魅力, 神防_悟性, 神防_根骨, 神防_敏捷;

        /// <summary>The coefficients as before any settings table was read.</summary>
        internal static void ResetCoefficientsForTests()
        {
            玄天寺保护概率 = 聚灵阵抵消伤害比例 = 0;
            基础气血 = 基础真气 = 基础物攻 = 基础魔攻 = 基础速度 = 0;
            气血_修为 = 气血_根骨 = 气血_悟性 = 气血_魅力 = 气血_敏捷 = 0;
            真气_修为 = 真气_根骨 = 真气_悟性 = 真气_魅力 = 真气_敏捷 = 0;
            物攻_修为 = 物攻_根骨 = 魔攻_修为 = 魔攻_悟性 = 速度_修为 = 速度_敏捷 = 0;
            神攻_修为 = 神攻_魅力 = 神防_修为 = 神防_魅力 = 神防_悟性 = 神防_根骨 = 神防_敏捷 = 0;
        }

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
