namespace Quorvale
{
    /// <summary>The spirit stones a player can bid with: bound stones from the online bag, then the life-simulation save's.</summary>
    public class PM_JP_D
    {
        public const string BoundItem = "绑定灵石", Stones = "灵石";

        public double ck_ls;
        public double bd_ls;
        public bool b_isCan;

        public static PM_JP_D getSumLS(Vosk.SaveData save) => new PM_JP_D
        {
            bd_ls = save?.m_oPlayer?.getGoodNum(BoundItem) ?? 0,
            ck_ls = save?.ck_sd?.m_oPlayer?.getDicNum(Stones) ?? 0,
        };

        public double getSum() => bd_ls + ck_ls;

        /// <summary>How an amount is paid: bound stones first; more than the total is an empty record that cannot pay.</summary>
        public static PM_JP_D subLS(Vosk.SaveData save, double ls)
        {
            var all = getSumLS(save);
            if (all.getSum() < ls) return new PM_JP_D();
            var r = new PM_JP_D { b_isCan = true };
            if (ls <= all.bd_ls) r.bd_ls = ls;
            else
            {
                r.bd_ls = all.bd_ls;
                r.ck_ls = ls - all.bd_ls;
            }
            return r;
        }

        public bool isCan() => b_isCan;
    }
}
