namespace Vosk
{
    /// <summary>The market's trades (553): purchase, sale and gift from the market windows, the pawnshop and the bag; the score shop's score.</summary>
    public partial class ManageWS4Normal
    {
        public const string FragmentMark = "碎片";
        public const string FragmentGift = "经验增加了";
        public const string BookGift = "学会了";

        /// <summary>The level a given piece keeps: its bag entry's, else the asked one (at least 1).</summary>
        public static int GiftLevel(M_PData pd, string name, int lv) =>
            name != null && pd?.m_dicGoodsNum != null && pd.m_dicGoodsNum.TryGetValue(name, out var g) && g != null ? g.lv : Math.Max(1, lv);

        /// <summary>The level of the piece a pending gift gives, read before its goods push takes it from the bag.</summary>
        int m_iGiftLv;

        /// <summary>Buys, sells or gives an item (553).</summary>
        public void WS_FreeBuyGoods4Game(string s, SWBPOneClickType e, string tagN, int lv, MarketTypeE type_e, string _isRandType, int num) =>
            WS_FreeBuyGoods4Game(s, e, tagN, lv, type_e, _isRandType, num, null);

        /// <summary>
        /// The one sender of 553: the reply takes its common step here (toast of a refusal, the obtained mark, the
        /// gift's companion), then the caller's own step, if any, on the main thread.
        /// </summary>
        public void WS_FreeBuyGoods4Game(string s, SWBPOneClickType e, string tagN, int lv, MarketTypeE type_e, string _isRandType, int num,
            Action<WS_FreeBuyGoods4GameRC> then)
        {
            if (e == SWBPOneClickType.赠送) m_iGiftLv = GiftLevel(ManagePerson.GI()?.getPlayerD(), s, lv);
            WS_Send.Session(new WS_FreeBuyGoods4GameC { name = s, e = e, tagN = tagN, lv = lv, m_oType = type_e, isRandType = _isRandType, num = num, s_e = NowKind },
                WS_Enum.WS_FreeBuyGoods4Game, then == null ? WS_FreeBuyGoods4GameRC : d => WS_Reply.OnMain<WS_FreeBuyGoods4GameRC>(d, rc =>
                {
                    BuyStep(rc);
                    then(rc);
                }));
        }

        public void WS_FreeBuyGoods4GameRC(string d) => WS_Reply.OnMain<WS_FreeBuyGoods4GameRC>(d, BuyStep);

        void BuyStep(WS_FreeBuyGoods4GameRC rc)
        {
            if (rc == null || !rc.isSuc)
            {
                if (!string.IsNullOrEmpty(rc?.tag)) UIManage.GI()?.ShowCenterText(rc.tag);
                return;
            }
            var cat = ManageExplains.GI();
            var entry = cat?.getExplainByName(rc.name);
            if (entry != null && BoughtOnce(rc, entry)) ManageSave.GI()?.AddGetGoods(rc.name);
            if (rc.m_oType == MarketTypeE.Rank)
            {
                WS_DR_GetShopScore();
                var text = "你获得了" + rc.num + "个" + rc.name;
                if (!string.IsNullOrEmpty(entry?.showColor)) text = "[" + entry.showColor + "]" + text + "[-]";
                UIManage.GI()?.ShowCenterText(text);
            }
            // the companion takes the gift as the stored one did (the bag's side came with the goods pushes)
            if (rc.e == SWBPOneClickType.赠送 && rc.m_oType == MarketTypeE.GiveGongFa && rc.tagN != null
                && ManageSave.GI()?.getSaveData()?.m_dicPD_SD is { } members && members.TryGetValue(rc.tagN, out var member) && member != null)
                member.TakeGift(rc.name, entry, rc.num, m_iGiftLv);
            if (rc.e == SWBPOneClickType.赠送 && entry != null && cat.isSubType("修炼", entry.type))
            {
                UIManage.GI()?.ShowCenterText(rc.name.Contains(FragmentMark, StringComparison.Ordinal)
                    ? rc.name + FragmentGift : rc.tagN + BookGift + rc.name);
                BattleStateMenuWG.AfterGift(rc.tagN, rc.name);
            }
            BattleStateMenu.FlushIfOpen();
        }

        /// <summary>
        /// A purchase the server marks as bought in the save: every buy of the spirit-stone and jade markets, and of
        /// the plain shop's goods priced only in copper. The copy here takes the same mark.
        /// </summary>
        static bool BoughtOnce(WS_FreeBuyGoods4GameRC rc, explainsData entry) =>
            MarketWin.IsBuy(rc.e) && (rc.m_oType is MarketTypeE.LingShi or MarketTypeE.XianYu || (rc.m_oType == MarketTypeE.Normal && entry.buyMoney > 0 && entry.buyLS <= 0));

        /// <summary>Asks for the score of the score shop (3001).</summary>
        public void WS_DR_GetShopScore() => WS_Send.Session("", WS_Enum.WS_DR_GetShopScore, WS_DR_GetShopScoreRC);

        public void WS_DR_GetShopScoreRC(string d) => WS_Reply.Checked<WS_DR_GetShopScoreRC>(d, rc => UIManage.ShowScoreMarketWin(rc));
    }
}
