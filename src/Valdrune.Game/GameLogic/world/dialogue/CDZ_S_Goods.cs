namespace Vosk
{
    /// <summary>
    /// Reward requests against the online save (least form until the story-mode rules: the cost lines only; they are
    /// checked against the player's goods and taken only when every one of them can be paid).
    /// </summary>
    public static partial class CDZ_S_Goods
    {
        public static void getRewardResult(getRewardBase go, SaveData sd)
        {
            var pd = sd?.m_oPlayer;
            if (go?.r_pass_d == null || pd == null) return;
            foreach (var l in go.r_pass_d.list)
                if (l.e == ZX_PD_GenBaseE.消耗 && pd.getGoodNum(l.n) < l.num)
                {
                    go.r_pass_d.check_unPass_cost = new ZX_PD_GenBase(l.n, l.num);
                    return;
                }
            foreach (var l in go.r_pass_d.list)
                if (l.e == ZX_PD_GenBaseE.消耗) pd.subGoods4Bags(l.n, l.num, false);
        }
    }
}
