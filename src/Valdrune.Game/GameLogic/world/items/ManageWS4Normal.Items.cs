namespace Vosk
{
    /// <summary>Item use, exchange and attribute points.</summary>
    public partial class ManageWS4Normal
    {
        public const string RenameCard = "改名卡";
        public const string RenameDone = "改名成功。";
        public const string RenameReload = "改名后需重进游戏，点击确定后将重进游戏。";
        public const string ExchangeDone = "兑换成功";

        /// <summary>Sets the one-shot step run after the next successful item use.</summary>
        public void SetUseCB(Action cb) => m_oUseCB = cb;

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
