namespace Vosk
{
    /// <summary>The antique gift items, one per realm index, and their worth in friendliness.</summary>
    public static class CDZ_S_Gift
    {
        public static readonly (string gen, string type)[] Kinds = { ("古董玩物", "古玩") };
        public const string ExplainFormat = "此物为【{0}】修真者喜爱的{1}，十分拥有收藏价值，可以用来赠送他人。";

        public static bool IsGiftKind(string gen) => System.Array.Exists(Kinds, k => k.gen == gen);

        public static string Name(string kind, int jj) => kind + jj.ToString(System.Globalization.CultureInfo.InvariantCulture);

        /// <summary>The online world's table step of the story-mode rules: the gift items join the catalogue.</summary>
        public static void LoadJsonData() => init4NPC_Gift(false);

        /// <summary>Makes the gift items of realm indices 1 to the catalogue's highest tier; names present are kept.</summary>
        public static void init4NPC_Gift(bool isPrint)
        {
            var cat = ManageExplains.GI();
            int max = cat.getMaxJJ();
            for (int i = 1; i <= max; i++)
                foreach (var (gen, type) in Kinds)
                {
                    var realm = XiuLianJingJie.GI().getJJ4Idx(i)?.name ?? "";
                    var e = new explainsData
                    {
                        name = Name(gen, i), type = type, isBD = true, buyLS = 10, Sell_BD_LS = 10, JJ_Idx = i,
                        showColor = cat.getColorByJJ(i),
                        explain = string.Format(ExplainFormat, (realm.Length > 2 ? realm[..2] : realm) + "期", gen),
                    };
                    e.m_oExt.gen_type = gen;
                    if (isPrint) DebugLog.Log(string.Format("{0} {1} {2} {3}", e.name, e.type, i, e.explain));
                    cat.AddOneED(e);
                }
        }

        /// <summary>Friendliness per gift: 10 plus 5 per realm index above the receiver's own gift; 0 below it or without one.</summary>
        public static int ZengSong4F(M_PData to_pd, string ed_n)
        {
            var cat = ManageExplains.GI();
            var gift = cat.getExplainByName(ed_n);
            if (gift == null || to_pd == null) return 0;
            var own = cat.getExplainByName(Name(gift.m_oExt?.gen_type ?? "", CDZ_S_XiuLian.getPD_JJ_Idx(to_pd)));
            if (own == null) return 0;
            return gift.JJ_Idx < own.JJ_Idx ? 0 : (gift.JJ_Idx - own.JJ_Idx) * 5 + 10;
        }

        public const string LackGift = "物品不足，需拥有 {0}x{1}";

        /// <summary>
        /// Gives gifts to a person: they leave the bag and the person's friendliness rises by their worth; null when
        /// it took place, the refusal text when the bag holds fewer.
        /// </summary>
        public static string GeiYuGift(string ed_n, string pd_n, int num, SaveData sd)
        {
            var pd = sd?.m_oPlayer;
            if (pd == null || ed_n == null || pd_n == null || num < 1 || pd.getGoodNum(ed_n) < num)
                return string.Format(System.Globalization.CultureInfo.InvariantCulture, LackGift, ed_n, num);
            var per = ZengSong4F(ManagePerson.GI()?.getPDByName4SD(pd_n, sd, true), ed_n);
            CDZ_S_Goods.FlushBag(sd, ed_n, num, ZX_PD_GenBaseE.消耗, 100, null, false);
            CDZ_S_SD.AddF(sd, pd_n, per * num);
            return null;
        }
    }
}
