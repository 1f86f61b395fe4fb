using Quorvale;

namespace Vosk
{
    public partial class MarketWin
    {
        public const string BagHead = "背包", GoodsHead = "商品";

        /// <summary>The window over the UI root: title and money on top, the bag on the left, the goods on the right.</summary>
        public static MarketWin Build()
        {
            var go = new GameObject("MarketWin");
            go.transform.SetParent(Quorvale.UiKit.EnsureRoot().transform);
            go.transform.localPosition = Vector3.zero;
            Quorvale.UiKit.Panel(go, 40);
            var win = go.AddComponent<MarketWin>();
            var fixH = (int)Quorvale.UIManage.getFixH(true);
            float top = 640 + fixH;
            var bg = Quorvale.UiKit.Sprite(go, "BG", "弹窗底", UiStyle.Paper, UiStyle.DesignWidth, UiKit.FullHeight + 2 * fixH, 0);
            UIHitArea.Add(bg.gameObject);
            win.m_oNameL = Quorvale.UiKit.Label(go, "Title", "", UiStyle.FontTitle, UiStyle.TitleColor, 3, 0, top - 40);
            win.m_oMoneyL = Quorvale.UiKit.Label(go, "Money", "", UiStyle.FontNormal, UiStyle.Ink, 3, 0, top - 100);
            var close = Quorvale.UiKit.Sprite(go, "Close", "关闭", UiStyle.Cinnabar, 64, 64, 3, 310, top - 40);
            close.gameObject.AddComponent<MarketBack>();
            UiKit.Feedback(close.gameObject);
            Quorvale.UiKit.Label(close.gameObject, "L", "×", UiStyle.FontTitle, UiStyle.ButtonTextColor, 4);
            Quorvale.UiKit.Label(go, "BagHead", BagHead, UiStyle.FontNormal, UiStyle.InkSoft, 3, -175, top - 160);
            Quorvale.UiKit.Label(go, "GoodsHead", GoodsHead, UiStyle.FontNormal, UiStyle.InkSoft, 3, 175, top - 160);
            win.m_oLeftSV = Side(go, "LeftSV", -175, top - 660);
            win.m_oRightSV = Side(go, "RightSV", 175, top - 660);
            win.m_oOneClickGo = MarketOneClick.Build(go).gameObject;
            win.m_oOneClickGo.SetActive(false);
            Quorvale.UIManage.LiftAboveAll(go);
            return win;
        }

        static UIScrollView Side(GameObject parent, string name, float x, float y)
        {
            var svGo = Quorvale.UiKit.Child(parent, name, x, y);
            var panel = Quorvale.UiKit.Panel(svGo, 41);
            panel.clipping = UIClipping.SoftClip;
            // the first row sits at 415 of the view: the clip runs from just above it down
            panel.SetRect(0, RowTop + 45 - SvH / 2f, SvW, SvH);
            var sv = svGo.AddComponent<UIScrollView>();
            sv.movement = ScrollMovement.Vertical;
            return sv;
        }

        /// <summary>A goods push (554): the open window redraws.</summary>
        public static void FlushIfOpen() => GI()?.Flush();

        /// <summary>A jade push (566): the open window's money line.</summary>
        public static void FlushMoneyIfOpen() => GI()?.FlushMoneyL();

        /// <summary>A random merchant's push (565): its entry takes the new stock.</summary>
        public static void FlushRandIfOpen(string n, explainsData e) => GI()?.FlushRandC(n, e);
    }

    public partial class MarketOneClick
    {
        /// <summary>
        /// A purchase in a story chapter: the kind's own currency is checked, then every kind sends its request;
        /// the reply takes the price from the balance the server took it from.
        /// </summary>
        void StoryClick(SWBPOneClickType a, WinClickShow card)
        {
            var count = card && card.getSlider() ? Math.Max(1, card.getSlider().getNum()) : 1;
            if (card) card.Close();
            if (a is not (SWBPOneClickType.购买 or SWBPOneClickType.购买5个)) return;
            if (a == SWBPOneClickType.购买5个) count = 5;
            var e = ManageExplains.GI()?.getExplainByName(name);
            var pd = Player;
            if (e == null || pd == null || m_TypeE == MarketTypeE.AppStore) return;
            if (!e.isDieJia && pd.getGoodNum(name) > 0)
            {
                UIManage.GI()?.ShowCenterText(Owned);
                return;
            }
            var total = money * count;
            if (m_TypeE == MarketTypeE.XianYu)
            {
                if (Jade() < money)
                {
                    UIManage.GI()?.ShowCenterText(ShopTexts.NoJade);
                    return;
                }
                BuyItem4AppStore();
                return;
            }
            // the item's own price decides the currency, as the server decides it
            var kind = MarketWin.StoryKind(e);
            var unit = MarketWin.GoodsPrice(kind, e, 1);
            if (Funds(kind, pd) < unit * count)
            {
                UIManage.GI()?.ShowCenterText(kind == MarketTypeE.Normal ? NoMoney : NoScore);
                return;
            }
            WS_Send.Session(new WS_BuyOneC { name = name, num = count }, WS_Enum.WS_BuyOne, d => WS_BuyOneRC(d, kind, unit));
        }

        /// <summary>A jade purchase of a story chapter: the server takes the price and gives the item.</summary>
        public void BuyItem4AppStore() =>
            WS_Send.Session(new WS_Buy4AppStoreC { n = name }, WS_Enum.WS_Buy4AppStore, WS_Buy4AppStoreRC);

        static int Jade() => Manage.GI()?.m_oF_BaseC?.xy ?? 0;

        /// <summary>What the player can pay with in a kind: copper, spirit stones, or the score (none yet).</summary>
        public static double Funds(MarketTypeE k, M_PData pd) => k switch
        {
            MarketTypeE.Normal => pd.m_uTongQian,
            MarketTypeE.LingShi => pd.getLS_Num(),
            _ => 0,
        };

        public static void WS_BuyOneRC(string d, MarketTypeE kind, double unit)
        {
            WS_Reply.OnMain<WS_BuyOneRC>(d, rc =>
            {
                if (rc == null || !rc.isSuc)
                {
                    UIManage.GI()?.ShowCenterText(BuyFailed);
                    return;
                }
                var pd = Player;
                if (pd == null) return;
                var cost = unit * rc.num;
                if (kind == MarketTypeE.Normal)
                {
                    pd.setTongQian(pd.m_uTongQian - cost);
                    ManageSave.GI()?.SaveTongQian(pd.getName(), pd.m_uTongQian);
                }
                else if (kind == MarketTypeE.LingShi) pd.subGoods4Bags("灵石", cost, false);
                pd.addGoods4Bag(rc.name, rc.num, false, 1, rc.name, null, false, null);
                UIManage.GI()?.ShowCenterText("你获得了" + rc.name + "x" + rc.num + "。");
                ManageSave.GI()?.AddGetGoods(rc.name);
                MarketWin.FlushIfOpen();
            });
        }

        public static void WS_Buy4AppStoreRC(string d) => WS_Reply.Checked<WS_Buy4AppStoreRC>(d, rc =>
        {
            UIManage.GI()?.ShowCenterText(BuyDone);
            var m = Manage.GI();
            if (m != null)
            {
                m.m_oF_BaseC ??= new F_BaseC();
                m.m_oF_BaseC.xy = rc.xy;
            }
            var w = MarketWin.GI();
            if (w)
            {
                w.FlushTitle();
                w.FlushBagInfo();
            }
        });
    }

    /// <summary>Texts the market's story-chapter path shares with the server's answers.</summary>
    public static class ShopTexts
    {
        public const string NoJade = "仙玉不足。";
    }
}
