namespace Vosk
{
    /// <summary>Item use, shop purchase, sale and gift, score, exchange and attribute points.</summary>
    public partial class ManageWS4Normal
    {
        public const string RenameCard = "改名卡";
        public const string RenameDone = "改名成功。";
        public const string RenameReload = "改名后需重进游戏，点击确定后将重进游戏。";
        public const string ExchangeDone = "兑换成功";
        public const string FragmentMark = "碎片";
        public const string FragmentGift = "经验增加了";
        public const string BookGift = "学会了";

        /// <summary>Sets the one-shot step run after the next successful item use.</summary>
        public void SetUseCB(Action cb) => m_oUseCB = cb;

        static SaveDataE NowKind => ManageSave.getSDE();

        /// <summary>Uses, unequips or otherwise acts on an item (555); the server approves, the bag does the work.</summary>
        public void WS_FreeUseGoods(string s, SWBPOneClickType type, string TagName, int num)
        {
            // the callback belongs to this request alone: a later use replaces the field, not this reply's step
            var cb = m_oUseCB;
            WS_Send.Session(new WS_FreeUseGoodsC { n = s, _type = type, tag = TagName, num = num, s_e = NowKind }, WS_Enum.WS_FreeUseGoods,
                d => WS_FreeUseGoodsFun(d, cb));
        }

        public void WS_FreeUseGoodsFun(string d) => WS_FreeUseGoodsFun(d, m_oUseCB);

        void WS_FreeUseGoodsFun(string d, Action cb)
        {
            DebugLog.Log("WS_FreeUseGoodsFun " + d);
            WS_Reply.OnMain<WS_FreeUseGoodsRC>(d, rc =>
            {
                if (ReferenceEquals(m_oUseCB, cb)) m_oUseCB = null;
                UseGoodsStep(rc, cb);
            });
        }

        void UseGoodsStep(WS_FreeUseGoodsRC rc, Action cb)
        {
            var manage = Manage.GI();
            manage?.PreFlushFT();
            if (rc == null || !rc.isSuc)
            {
                OwnCheckFailed(rc?.tips);
                return;
            }
            if (IsGenerated(rc.n))
            {
                // a comprehension sent as a use: the server added the point on the stored save, the copy here follows
                if (BagL_Click.IsComprehensionOnly(rc.n) && BagL_Click.ComprehensionPoint(ManageSave.GI()?.getSaveData()?.m_oPlayer, rc.c_tag))
                    UIManage.GI()?.ShowCenterText(BagL_Click.InsightDone);
                BagManage.FlushIfOpen(true);
                RunUseCB(cb);
                manage?.FlushFT();
                return;
            }
            if (rc.n == RenameCard)
            {
                UIManage.GI()?.ShowCenterText(RenameDone);
                Ask(RenameReload, GaiMingOk, null, null, null, true);
                return;
            }
            BagL_Click.Click(rc._type, rc.n, rc.tips, rc.num, rc.c_tag, rc.n);
            manage?.FlushFT();
            RunUseCB(cb);
        }

        static bool IsGenerated(string n)
        {
            var g = Quorvale.MarketG.GI().getD4GenName(n);
            if (g != null && (g.isDanYao() || g.isGongFa() || g.m_d?.name == "秘境")) return true;
            return Quorvale.GongFaGenG.GI().getJJ_D4Name(n) != null;
        }

        static void RunUseCB(Action cb)
        {
            if (cb == null) return;
            try { cb(); }
            catch (Exception e) { DebugLog.LogError("use callback: " + e); }
        }

        public void GaiMingOk() => Manage.LoginAgain();

        /// <summary>A question of this family, over whatever screen is showing (the play screen, a list window).</summary>
        static Quorvale.ConfirmWin Ask(string title, Action ok, Action cancel = null, string okS = null, string cancelS = null,
            bool bgClose = true, bool onlyOk = false, bool slider = false, int sliderNum = 99)
        {
            var win = UIManage.GI()?.ShowConfirmWin(title, ok, cancel, okS, cancelS, bgClose, onlyOk, slider, sliderNum);
            if (win) Quorvale.UIManage.LiftAboveAll(win.gameObject);
            return win;
        }

        /// <summary>The own-check failure: one toast, the whole tips or the network line.</summary>
        public static void OwnCheckFailed(string tips) =>
            UIManage.GI()?.ShowCenterText(string.IsNullOrEmpty(tips) ? NetFailLine1 : tips);

        /// <summary>Buys, sells or gives an item (553).</summary>
        /// <summary>The level a given piece keeps: its bag entry's, else the asked one (at least 1).</summary>
        public static int GiftLevel(M_PData pd, string name, int lv) =>
            name != null && pd?.m_dicGoodsNum != null && pd.m_dicGoodsNum.TryGetValue(name, out var g) && g != null ? g.lv : Math.Max(1, lv);

        /// <summary>The level of the piece a pending gift gives, read before its goods push takes it from the bag.</summary>
        int m_iGiftLv;

        public void WS_FreeBuyGoods4Game(string s, SWBPOneClickType e, string tagN, int lv, MarketTypeE type_e, string _isRandType, int num)
        {
            if (e == SWBPOneClickType.赠送) m_iGiftLv = GiftLevel(ManagePerson.GI()?.getPlayerD(), s, lv);
            WS_Send.Session(new WS_FreeBuyGoods4GameC { name = s, e = e, tagN = tagN, lv = lv, m_oType = type_e, isRandType = _isRandType, num = num, s_e = NowKind },
                WS_Enum.WS_FreeBuyGoods4Game, WS_FreeBuyGoods4GameRC);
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
            rc.e is SWBPOneClickType.购买 or SWBPOneClickType.购买5个 or SWBPOneClickType.购买1个 or SWBPOneClickType.购买所有
            && (rc.m_oType is MarketTypeE.LingShi or MarketTypeE.XianYu || (rc.m_oType == MarketTypeE.Normal && entry.buyMoney > 0 && entry.buyLS <= 0));

        /// <summary>Asks for the score of the score shop (3001).</summary>
        public void WS_DR_GetShopScore() => WS_Send.Session("", WS_Enum.WS_DR_GetShopScore, WS_DR_GetShopScoreRC);

        public void WS_DR_GetShopScoreRC(string d) => WS_Reply.Checked<WS_DR_GetShopScoreRC>(d, rc => UIManage.ShowScoreMarketWin(rc));

        /// <summary>Exchanges an item for one of its exchange list (506).</summary>
        public void WS_FreeDuiHuanED(string f_n, string t_n, int num) =>
            WS_Send.Session(new WS_FreeDuiHuanED_C { f_n = f_n, to_n = t_n, num = num }, WS_Enum.WS_FreeDuiHuanED, WS_FreeDuiHuanED_RC);

        public void WS_FreeDuiHuanED_RC(string d) => WS_Reply.Checked<WS_FreeDuiHuanED_RC>(d, _ => UIManage.GI()?.ShowCenterText(ExchangeDone));

        /// <summary>Spends the build window's pending attribute points (567).</summary>
        public void WS_FreeJiaDian(System.Collections.Generic.Dictionary<string, int> dic, string tag, string state) =>
            WS_Send.Session(new WS_FreeJiaDianC { dicAdd = dic, tag = tag, state_type = state, s_e = NowKind }, WS_Enum.WS_FreeJiaDian, WS_FreeJiaDianRC);

        public void WS_FreeJiaDianRC(string d) => WS_Reply.Checked<WS_FreeJiaDianRC>(d, _ => BattleStateMenu.SaveDicIfOpen());
    }
}
