namespace Vosk
{
    /// <summary>
    /// The practice rules of the story layer: a person's place on the realm ladder, and practice gains paid for
    /// with the best speed pill of the bag.
    /// </summary>
    public static class CDZ_S_XiuLian
    {
        public const string PillType = "丹药";
        public const string Mind = "心法";
        const float OneJJ_XL = 0.11111111f;

        /// <summary>The catalogue add-key of a training kind's pills.</summary>
        public static string SpeedKey(string kind) => kind == Mind ? "修真速度" : "炼体速度";

        static JingJieOneData Row(M_PData pd, bool isB) =>
            XiuLianJingJie.GI().getD((int)(isB ? pd.m_uBodyExp : pd.m_uXiuZhenExp), JJEnum.炼体, true, true);

        public static int getPD_JJ_Idx(M_PData pd, bool isB) => Row(pd, isB)?.JJ_Idx ?? 0;

        public static int getPD_SubJJ_Idx(M_PData pd, bool isB) => Row(pd, isB)?.sub_jj ?? 0;

        public static int getPD_JJ_Idx(M_PData pd) => getPD_JJ_Idx(pd, pd.m_uBodyExp > pd.m_uXiuZhenExp);

        public static int getPD_SubJJ_Idx(M_PData pd) => getPD_SubJJ_Idx(pd, pd.m_uBodyExp > pd.m_uXiuZhenExp);

        public static int getBigJJFromSub(int sub_jj) => (sub_jj - 1) / 9 + 1;

        public static float getOneJJ_XL_Speed() => OneJJ_XL;

        /// <summary>The sub-realm the practice rules use for the person.</summary>
        public static int SubRealm(M_PData p) => getPD_SubJJ_Idx(p);

        /// <summary>The gain of a turn before the floor; single precision, halves to even.</summary>
        static double TurnGain(int aptitude, int subRealm, double bonus)
        {
            float f = subRealm * OneJJ_XL + 1;
            return MathF.Round(aptitude / 100f * (f * 20f) + (float)bonus, MidpointRounding.ToEven);
        }

        /// <summary>The gain of one practice turn at an aptitude, sub-realm and pill bonus, at least 1.</summary>
        public static double UnitGain(int aptitude, int subRealm, double bonus) => Math.Max(1, TurnGain(aptitude, subRealm, bonus));

        /// <summary>
        /// The bag's speed pill of the kind with the strictly greatest bonus; the turns it does not cover are left in
        /// <paramref name="times"/> (none without a pill). Using removes the covered turns' pills from the bag.
        /// </summary>
        public static GoodsInfoData getUseG(string type, M_PData player, out int addRate, ref double times, bool isUse, out string g_name, bool isShowUse)
        {
            addRate = 0;
            g_name = "";
            GoodsInfoData best = null;
            var key = SpeedKey(type);
            foreach (var g in player.m_dicGoodsNum.Values)
            {
                if (g == null) continue;
                var e = ManageExplains.GI().getExplainByName(g.baseN);
                if (e == null)
                {
                    DebugLog.Log("null " + g.baseN);
                    continue;
                }
                // a stack that holds nothing covers no turn, so the repetition of UseYao always ends
                if (e.type != PillType || e.AddKey != key || g.num <= 0) continue;
                // a stack written without a level is at the first one
                int b = e.getYaoAddV(Math.Max(1, g.lv));
                if (b > addRate)
                {
                    best = g;
                    addRate = b;
                    g_name = e.name;
                }
            }
            if (best == null)
            {
                times = 0;
                return null;
            }
            var left = Math.Max(0, times - best.num);
            if (isUse)
            {
                if (isShowUse) ChatWindow.GI().addText(ChatWindow.GI().getCostS("你失去了1个" + g_name + "。"), null);
                player.subGoods4Bags(best.baseN, times - left, true);
            }
            times = left;
            return best;
        }

        /// <summary>Adds the gain of the turns to <paramref name="added"/>, best pill first, then the next for what it leaves.</summary>
        public static void UseYao(string type, M_PData player, out int addR, double times, ref double added, bool isUse, bool isShowUse, double fix_rate)
        {
            var apt = type == Mind ? player.m_uX_ZhiZi : player.m_uB_ZhiZi;
            var rest = times;
            getUseG(type, player, out addR, ref rest, isUse, out _, isShowUse);
            int sub = getPD_SubJJ_Idx(player);
            DebugLog.Log("UseYao " + (sub * OneJJ_XL + 1) + " " + sub);
            var g = TurnGain(apt, sub, addR);
            added += Math.Max(1, (times - rest) * g * fix_rate);
            if (rest > 0) UseYao(type, player, out _, rest, ref added, isUse, true, 1);
        }
    }
}
