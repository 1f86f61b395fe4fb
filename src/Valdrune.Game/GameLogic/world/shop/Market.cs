using Quorvale;

namespace Vosk
{
    /// <summary>
    /// The life-simulation shop: realm, goods kind, priced goods, then a buy-or-sell dialogue with an amount. Prices
    /// come from the catalogue; the server tells the stock left and makes the trade. The realm picker alone is also
    /// the realm chooser of other screens.
    /// </summary>
    public static class Market
    {
        public const string RealmTitle = "境界分类", AnyRealm = "不限境界", KindTitle = "物品种类", GoodsTitle = "品质分类";
        public const string BuyOrSell = "你是要购买还是出售呢？", BuyL = "购买", SellL = "出售", OkL = "确定";
        public const string BuyText = "你当前有{0}灵石，购买{1}个需花费{2}灵石。";
        public const string SellText = "你当前有{0}个该物品，出售{1}个会获得{2}灵石。";
        public const string BodyText = "该物品的{0}价格为{1}灵石/个，请在下方输入数量。{2}\n\n{3}";
        public const int MaxDigits = 3;

        static SimpleSelWinD List(string title)
        {
            return new SimpleSelWinD(0) { title = title, ClickText = "选择", font_size1 = 28, font_size2 = 28, spaceY1 = 2, spaceY2 = 2 };
        }

        static string Money(double v) => SysFun.NumToString4DB_Show(v, 1, false);

        /// <summary>
        /// The realm picker: "不限境界" (0) first when asked, then one row per tier of the generated goods in their
        /// order of first appearance. Without a callback a tap goes on to the goods kinds of the tier.
        /// </summary>
        public static SimpleSelWin Shop(Action<int> cb, GameObject from_go, bool 是否不限境界)
        {
            var d = List(RealmTitle);
            d.colName.Add("境界");
            if (是否不限境界)
            {
                d.sel_listD.Add(new List<string> { AnyRealm });
                d.list_go.Add(0);
            }
            foreach (var jj in MarketG.GI().getGenDic4JJ().Keys)
            {
                d.sel_listD.Add(new List<string> { UIMarkup.Escape((JingJieG.GI().getJJ_S(jj) ?? jj.ToString(CultureInfo.InvariantCulture)) + "期") });
                d.list_go.Add(jj);
            }
            var page = GameWinMa.m_sGameWinMa;
            var is_v = page != null && page.getNowVisible();
            if (is_v) page.setNowVisible(false);
            d.m_oWinRemoveCB = () => { if (is_v && GameWinMa.m_sGameWinMa) GameWinMa.m_sGameWinMa.setNowVisible(true); };
            SimpleSelWin win = null;
            d.ClickCB4_Go = one =>
            {
                if (one.getGo() is not int jj) return;
                if (cb != null) cb(jj);
                else Shop4JJ(jj, win);
            };
            win = SimpleSelWin.Show(d, from_go);
            var guide = Quorvale.XXYD_UI_Ma.GI(true);
            if (guide != null && win && win.m_oBack) guide.CanAddOne(win.m_oBack.gameObject, Quorvale.XXYD_AddType.主界面按钮, null, 0.01f, false, "商店返回");
            return win;
        }

        /// <summary>The goods kinds of a tier (from its quality-0 goods that are sold); a tap asks the stock of every quality of the kind.</summary>
        public static SimpleSelWin Shop4JJ(int jj, SimpleSelWin realmWin)
        {
            var goods = MarketG.GI().getGenDic4JJ().TryGetValue(jj, out var g) ? g.Values.ToList() : new List<MarketGenOneD>();
            var d = List(KindTitle);
            d.colName.Add("种类");
            foreach (var one in goods.Where(x => x.是否可以在商店购买()))
            {
                d.sel_listD.Add(new List<string> { UIMarkup.Escape(one.m_d.name) });
                d.list_go.Add(one.m_d.name);
            }
            SimpleSelWin win = null;
            d.ClickCB4_Go = one =>
            {
                if (one.getGo() is not string kind) return;
                var names = goods.Where(x => x.m_d.name == kind).Select(x => x.full_name).ToList();
                WS_Send.Ask<WS_CK_Market_InfoRC>(new WS_CK_Market_InfoC { list_n = names }, WS_Enum.WS_CK_Market_Info, rc => Shop4PZ(rc, win));
            };
            win = SimpleSelWin.Show(d, realmWin ? realmWin.gameObject : null);
            return win;
        }

        /// <summary>The goods of the reply with their buying prices; a tap asks whether to buy or sell.</summary>
        public static SimpleSelWin Shop4PZ(WS_CK_Market_InfoRC rc, SimpleSelWin kindWin)
        {
            var d = List(GoodsTitle);
            d.colName.Add("名称");
            d.colName.Add("价格");
            foreach (var one in rc?.list ?? new List<WS_CK_Market_OneInfoRC>())
            {
                d.sel_listD.Add(new List<string> { UIMarkup.Escape(one.n), Money(MarketG.GI().getLS(one.n, one.now, true)) });
                d.list_go.Add(one.n);
            }
            d.ClickCB4_Go = row =>
            {
                if (row.getGo() is not string n) return;
                int Now() => rc.list.FirstOrDefault(x => x.n == n)?.now ?? 0;
                UiKit.BringToFront(Quorvale.UIManage.GI()?.ShowConfirmWin(BuyOrSell, () => ShowBuyOrSell(n, true, Now()), () => ShowBuyOrSell(n, false, Now()),
                    BuyL, SellL, true));
            };
            return SimpleSelWin.Show(d, kindWin ? kindWin.gameObject : null);
        }

        /// <summary>The price line for an amount: the character's stones or pieces, the amount and its total.</summary>
        public static string PriceText(string n, bool isBuy, int k, int now)
        {
            var total = MarketG.GI().getLS4Num(n, k, now, isBuy);
            return isBuy
                ? string.Format(CultureInfo.InvariantCulture, BuyText, Money(LocalData.getCK_LS_Num()), k, Money(total))
                : string.Format(CultureInfo.InvariantCulture, SellText, Money(LocalData.getCK_PD_Num(n)), k, Money(total));
        }

        public static string Body(string n, bool isBuy, int k, int now) =>
            string.Format(CultureInfo.InvariantCulture, BodyText, isBuy ? BuyL : SellL, Money(MarketG.GI().getLS(n, now, isBuy)), "", PriceText(n, isBuy, k, now));

        /// <summary>The field's amount: digits only, above 0; anything else is none.</summary>
        /// <summary>A submitted amount: the field's whole number; null when it holds none.</summary>
        public static int? Amount(string text) =>
            int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var k) ? k : null;

        /// <summary>
        /// The amount dialogue: submitting the field takes its whole number as the amount and redraws the body; 确定
        /// trades the last submitted amount (1 until one is), and the server judges it. A refused trade leaves the
        /// dialogue open.
        /// </summary>
        public static Quorvale.CharacterWin ShowBuyOrSell(string n, bool isBuy, int now)
        {
            var cm = Quorvale.CharacterManage.GI();
            if (cm == null) return null;
            var amount = 1;
            var d = new Quorvale.CharacterOne_D { name = n, explain = Body(n, isBuy, amount, now) };
            var btn = new Quorvale.MC_ActionTextD(OkL, OkL, null, 25, 5, 32, 28, -235);
            Quorvale.CharacterWin win = null;
            d.AddMCA(new List<Quorvale.MC_ActionTextD> { btn }, (_, w) =>
                WS_Send.Ask<WS_CK_Market_TradeRC>(new WS_CK_Market_TradeC { isBuy = isBuy, n = n, num = amount }, WS_Enum.WS_CK_Market_Trade,
                    _ => { if (w) w.startRemove(false); }));
            win = cm.ShowCharacterWin(d, new Quorvale.C_WinSetting { fixBtnW = true, unClickSV = true });
            var input = win.m_oInput;
            input.transform.localPosition = new Vector3(0, -110, 0);
            input.gameObject.SetActive(true);
            UIHitArea.Add(input.gameObject);
            input.validation = UIInput.Validation.Integer;
            input.characterLimit = MaxDigits;
            input.defaultText = "1";
            input.value = "1";
            if (input.GetComponent<UISprite>() is { } bg) bg.width = 340;
            if (input.label) input.label.width = 300;
            input.onSubmit.Add(new EventDelegate(() =>
            {
                // an empty field has nothing to parse: the last amount stands
                if (Amount(input.value) is { } k) amount = k;
                if (win) win.setL(Body(n, isBuy, amount, now));
            }));
            return win;
        }
    }
}
