namespace Vosk
{
    /// <summary>The reward request of a skill's next level: its cost from the skill-upgrade table for (realm index, level).</summary>
    public class CDZ_S_GoodsUpSkill : getRewardBase
    {
        public const string TipsFormat = "这将{0}，你确定要进行该操作么？";

        public int jj;
        public int lv;

        public CDZ_S_GoodsUpSkill(int jj, int lv)
        {
            this.jj = jj;
            this.lv = lv;
            e = S_GoodsRewardE.升级技能;
        }

        /// <summary>Fills the cost line; false when the table has no row for the realm and level.</summary>
        public bool Fill()
        {
            r_pass_d = new PassRewardD();
            GongFaUpGen row;
            try { row = GongFaUp.G().getUpD(jj, lv); }
            catch (TableLoadException e)
            {
                Valdrune.Platform.DebugLog.LogWarning("skill upgrade cost: " + e.Message);
                return false;
            }
            if (row == null || string.IsNullOrEmpty(row.name)) return false;
            r_pass_d.AddOne(new ZX_PD_GenBase(row.name, row.num), ZX_PD_GenBaseE.消耗);
            if (isTipsS)
                r_pass_d.ret_s = string.Format(System.Globalization.CultureInfo.InvariantCulture, TipsFormat,
                    "消耗 " + Valdrune.Platform.UI.UIMarkup.Escape(row.name) + "x" + row.num.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return true;
        }
    }
}
