namespace Vosk
{
    /// <summary>The state pushes through which the server changes the player's goods, action points and jade, or shows a text.</summary>
    public partial class ManageWS4Normal
    {
        public const string GainVerb = "获得";
        public const string LossVerb = "失去";
        public const string BoundMark = "(绑定)";
        public const string JadeText = "你{0}了{1}仙玉";

        /// <summary>The open market's redraws after a goods, jade or merchant push (the market sets them).</summary>
        public static Action MarketFlush, MarketFlushMoney;
        public static Action<string, explainsData> MarketFlushRand;

        /// <summary>Goods push 554: the bag changes and the notices of gains and losses wait for the next pass.</summary>
        public void WS_FreeFlushGoods4Game(string d)
        {
            DebugLog.Log("WS_FreeFlushGoods4Game " + d);
            WS_Reply.Pushed<WS_FreeFlushGoods4GameRC>(d, ApplyGoods);
        }

        public void ApplyGoods(WS_FreeFlushGoods4GameRC rc)
        {
            var pd = ManagePerson.GI()?.getPlayerD();
            if (pd != null)
            {
                GoodsInfoData gi = null;
                if (!string.IsNullOrEmpty(rc.gid))
                {
                    // an item the server wrote wrong changes nothing; the pushes after it still apply
                    try { gi = Vosk.G_Fun.getObFromJosn<GoodsInfoData>(rc.gid); }
                    catch (Exception e) when (WS_Reply.IsUnreadable(e))
                    {
                        DebugLog.LogError("WS_FreeFlushGoods4Game " + rc.name + ": unreadable item, skipped: " + e.Message);
                        return;
                    }
                }
                if (rc.add > 0)
                {
                    pd.addGoods4Bag(rc.name, rc.add, false, rc.lv, rc.baseN, gi, rc.isBD, null);
                    var shown = gi != null && !string.IsNullOrEmpty(gi.gi_id) ? gi.getBaseN(rc.name) : rc.name;
                    if (rc.isShowC)
                    {
                        var e = string.IsNullOrEmpty(rc.baseN) ? null : ManageExplains.GI()?.getExplainByName(rc.baseN);
                        var color = string.IsNullOrEmpty(e?.showColor) ? null : e.showColor;
                        AddToGetDic(rc.add, rc.isBD ? shown + BoundMark : shown, color, GainVerb);
                    }
                }
                if (rc.sub > 0)
                {
                    var shown = rc.name;
                    if (rc.name != null && pd.m_dicGoodsNum.TryGetValue(rc.name, out var held) && held != null)
                    {
                        if (!string.IsNullOrEmpty(held.gi_id)) shown = held.getBaseN(rc.name);
                        pd.subGoods4Bags(rc.name, rc.sub, rc.isBD_Sub);
                    }
                    if (rc.isShowC) AddToGetDic(rc.sub, shown, null, LossVerb);
                }
                // the bag redraws from its top after a goods push
                BagManage.FlushIfOpen(false);
            }
            MarketFlush?.Invoke();
            Manage.GI()?.ShowFlushGoods();
        }

        /// <summary>Action-point push 560.</summary>
        public void WS_FreeFlushXDL(string d) => WS_Reply.Checked<WS_FreeFlushXDL_RC>(d, rc =>
        {
            var pd = ManagePerson.GI()?.getPlayerD();
            if (pd != null) pd.m_uXingDongLi = rc.now;
            Quorvale.MainMidText.m_sMainMidText?.FlushTaskNum();
        });

        /// <summary>Text push 563: a toast, raised to the battle layer while a battle shows.</summary>
        public void WS_FreeFlushTextChat(string d)
        {
            WS_Reply.Pushed<WS_FreeFlushTextChatRC>(d, rc => UIManage.GI()?.ShowCenterText(rc.text, Manage.m_sManage?.isShowBattle() ?? false));
        }

        /// <summary>Jade push 566: the change against the balance is told, and the new balance kept.</summary>
        public void WS_FreeFlushXY(string d)
        {
            WS_Reply.Pushed<WS_FreeFlushXY_RC>(d, rc =>
            {
                var m = Manage.GI();
                var baseC = m?.m_oF_BaseC ?? new F_BaseC();
                var diff = rc.xy_num - baseC.xy;
                G_UI.ShowCenterL(string.Format(CultureInfo.InvariantCulture, JadeText, diff > 0 ? GainVerb : LossVerb, Math.Abs(diff)), true, true, null);
                baseC.xy = rc.xy_num;
                if (m != null) m.m_oF_BaseC = baseC;
                MarketFlushMoney?.Invoke();
            });
        }

        /// <summary>Copper push 550: the new amount is kept.</summary>
        public void WS_FreeFlushPlayerTQ(string d)
        {
            WS_Reply.Pushed<WS_FreeFlushPlayerTQ_RC>(d, rc =>
            {
                var pd = ManagePerson.GI()?.getPlayerD();
                if (pd != null)
                {
                    pd.setTongQian(rc.now);
                    if (ManageSave.GI()?.getSaveData() != null) ManageSave.GI().SaveTongQian(pd.getName(), rc.now);
                }
                MarketFlushMoney?.Invoke();
            });
        }

        /// <summary>Random-merchant push 565: one entry with its stock left.</summary>
        public void WS_FreeFlushRandShop(string d) => WS_Reply.Pushed<WS_FreeFlushRandShopRC>(d, rc =>
        {
            if (!string.IsNullOrEmpty(rc.n) && rc.e_d != null) MarketFlushRand?.Invoke(rc.n, rc.e_d);
        });
    }
}
