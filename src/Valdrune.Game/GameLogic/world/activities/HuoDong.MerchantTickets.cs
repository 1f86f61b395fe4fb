/*
 * Shows the ticket market and carries out trades in it. One reply brings both the market's prices
 * and the player's holdings; ShowMarket joins them into a row per sect and hangs a 富有天下PassD on
 * the rows that can be traded. A click on such a row opens ShowTrade, whose confirmed order goes
 * to 购买或出售. A successful trade closes the dialogue and the list and requests the market again, so
 * figures on show are a snapshot that is replaced, not updated. m_oMarketWin keeps the latest list
 * so that a trade knows which one to close.
 */
using System.Text;
using Quorvale;
using Vosk;

/// <summary>One sect's row of the ticket market: the price now, the profit, the tickets held and their purchase price.</summary>
public class 富有天下PassD
{
    /// <summary>
    /// A snapshot taken when the list is built. The profit is worked out by ShowMarket as (price
    /// now - purchase price) × tickets held, not by this class, so the four values must be passed
    /// in consistent.
    /// </summary>
    public double 现价, 收益, 持有, 购买价;

    public 富有天下PassD(double 现价, double 收益, double 持有, double 购买价)
    {
        this.现价 = 现价;
        this.收益 = 收益;
        this.持有 = 持有;
        this.购买价 = 购买价;
    }
}

/// <summary>
/// 富有天下, the merchant-ticket market: a row per sect with holding, profit and price, the rules, the rumours
/// and a trade dialogue per sect. Prices, holdings and the fee are the server's; every trade reloads the market.
/// </summary>
public partial class HuoDong
{
    public const string MarketTitle = "富有天下", MarketColName = "名称", MarketColValues = "持有/收益/现价";
    public const string RumourRow = "三界传闻", RulesRow = "查看说明(汇总)", NoRumour = "暂无传闻", NoRumourText = "目前暂无相关传闻。";
    public const string RulesTitle = "活动说明", BackL = "返回", BuyL = "购买", SellL = "卖出";
    public const string NoPriceText = "—";
    public const string RumourLine = "另外每个小时将会[{0}]传闻[-]出现，该传闻的结果可能会影响商票的走向。";
    public const string RulesText = "玩家可用灵石从本界面购买和卖出不同宗门的[{0}]商票[-]。\n\n该商票的价值并不是固定的，在每天的8:00~22:00时间段，[{0}]每分钟[-]刷新一次。\n\n[{0}]购买[-]时优先扣除绑定灵石，然后才扣除自身灵石。\n\n[{0}]卖出[-]将会根据购买时消耗的灵石数量和种类获得不同类型的灵石数量。\n\n交易每天[{0}]不限制[-]次数上限，但每次卖出将会收取1%的[{0}]手续费[-]。\n\n";
    /// <summary>
    /// Placeholders: {0} highlight colour, {1} tickets held, {2} profit, {3} price now, {4} the
    /// purchase price line, empty when nothing is held.
    /// </summary>
    public const string TradeHead = "你持有[{0}]{1}[-]个该商票，目前收益为[{0}]{2}[-]，当前商票价格为[{0}]{3}[-]灵石。{4}\n\n下方价格波动情况可以[{0}]参考[-]。流程为点击下方输入框，输入具体的数额，然后选择购买或卖出。\n\n";
    public const string BoughtAtLine = "\n购买价为[{0}]{1}[-]。";
    public const string MinuteBlock = "最近{0}分钟的[{1}]波动[-]情况为：", HourBlock = "\n\n最近{0}小时的[{1}]波动[-]情况为：";
    public const string TradeAsk = "你确定要{0}{1}个该商票吗？{2}", TradeAmount = "按照当前价格你将{0}{1}个灵石。";
    public const string BoughtText = "购买成功", SoldText = "出售成功", FeeText = "你花费了{0}作为手续费";

    /// <summary>The market list now on show.</summary>
    public static Vosk.SimpleSelWin m_oMarketWin;

    static string Red => Vosk.UI_Fun.getColorS(ColorE.红色);
    static string Green => Vosk.UI_Fun.getColorS(ColorE.绿色);

    static string Db(double d, int decimals) => SysFun.NumToString4DB_Show(d, decimals, false);

    /// <summary>A profit with at most two decimals: red above 0, green below, plain at 0.</summary>
    public static string get盈利染色文字(double d)
    {
        // The sign is tested on the unrounded value, so a profit of 0.001 is still coloured.
        var s = Db(d, 2);
        if (d > 0) return "[" + Red + "]" + s + "[-]";
        if (d < 0) return "[" + Green + "]" + s + "[-]";
        return s;
    }

    /// <summary>
    /// Both the way in and the reload after a trade.
    /// </summary>
    public static void 富有天下() =>
        WS_Send.Ask<WS_CK_TZ_GetInfoRC>("", WS_Enum.WS_CK_TZ_GetInfo, rc => ShowMarket(rc));

    /// <summary>
    /// Builds the list from one reply. The rumour row and the rules row come first, then the sects;
    /// row texts and row objects are parallel lists, so rows without a trade still add a null
    /// object.
    /// </summary>
    public static Vosk.SimpleSelWin ShowMarket(WS_CK_TZ_GetInfoRC rc)
    {
        var market = rc.goods_tz_d ?? new TZ_GoodsD();
        var mine = rc.pd_tz_d ?? new PD_TZ_GoodsD();
        // The loop below writes missing holdings into this dictionary, so it has to exist.
        mine.dic_buy ??= new Dictionary<string, PD_TZ_GoodsOneD>();
        var d = new Vosk.SimpleSelWinD(1) { title = MarketTitle, is_show_more_col4Second = true, 第二列的高度 = 50 };
        d.colName.Add(MarketColName);
        d.colName.Add(MarketColValues);
        var news = market.list_news ?? new List<TZ_NewD>();
        d.sel_listD.Add(new List<string> { RumourRow, news.Count > 0 ? UIMarkup.Escape(news[0].show_s ?? "") : NoRumour });
        d.list_go.Add(null);
        // The list is added while still incomplete, to hold its place above the sects; its second
        // cell is filled through this same reference once the loop has the sums.
        var totals = new List<string> { RulesRow, "" };
        d.sel_listD.Add(totals);
        d.list_go.Add(null);
        double held = 0, profit = 0, value = 0;
        // Rows follow the local sect table, not the reply; without a table there are no sect rows.
        foreach (var n in ZongMenG.GI().getDic()?.Keys ?? (IEnumerable<string>)Array.Empty<string>())
        {
            // A sect the player has no record for counts as 0 tickets bought at 0, which makes its
            // profit 0.
            if (!mine.dic_buy.TryGetValue(n, out var h) || h == null) mine.dic_buy[n] = h = new PD_TZ_GoodsOneD();
            // a sect the reply does not price shows a dash and opens no trade
            if (market.dic_d == null || !market.dic_d.TryGetValue(n, out var g) || g == null)
            {
                d.sel_listD.Add(new List<string> { n, NoPriceText });
                d.list_go.Add(null);
                continue;
            }
            // With a price of 12.5, a purchase price of 10 and 4 tickets, the profit is 10 and the
            // row adds 50 to the value held. Sects without a price were skipped above and enter
            // none of the sums.
            var p = (g.price - h.price) * h.num;
            d.sel_listD.Add(new List<string> { n, string.Format(CultureInfo.InvariantCulture, "{0} / {1} / {2}", h.num, get盈利染色文字(p), Db(g.price, 2)) });
            d.list_go.Add(new 富有天下PassD(g.price, p, h.num, h.price));
            held += h.num;
            profit += p;
            value += g.price * h.num;
        }
        totals[1] = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", held, get盈利染色文字(profit));
        var funds = Quorvale.PM_JP_D.getSumLS(Vosk.ManageSave.GI()?.getSaveData()).getSum();
        // The casts drop the fraction, so 1234.9 shows as 1234.
        d.rightTopText = "现有灵石:" + ((long)funds).ToString(CultureInfo.InvariantCulture) + "\n持有价值:" + ((long)value).ToString(CultureInfo.InvariantCulture);
        d.ClickCB4_Go = one =>
        {
            if (one == null) return;
            SysFun.Print(one.n, null, ConsoleColor.Gray);
            // The two fixed rows have no row object and are told apart by their text; sects are
            // recognised by their object. A sect without a price has neither and does nothing.
            if (one.n.Contains("查看说明", StringComparison.Ordinal)) ShowMarketRules();
            else if (one.n.Contains(RumourRow, StringComparison.Ordinal)) ShowRumours(market);
            else if (one.getGo() is 富有天下PassD row) ShowTrade(one.n, market, row);
        };
        var top = Vosk.SimpleSelWin.getTop();
        m_oMarketWin = Vosk.UIManage.ShowSimpleWin(d, top ? top.gameObject : null);
        return m_oMarketWin;
    }

    /// <summary>
    /// Shared by the rules and the rumours: a text window with a single button that closes it,
    /// placed at backY. Returns whatever the manager gave, which may be null.
    /// </summary>
    static Quorvale.CharacterWin Plain(string title, string body, int backY)
    {
        var cd = new Quorvale.CharacterOne_D { name = title, explain = body };
        cd.AddMCA(new List<MC_ActionTextD> { new MC_ActionTextD(BackL, backY, 200) }, (b, win) =>
        {
            if (win) win.startRemove(false);
        });
        var w = Quorvale.CharacterManage.GI()?.ShowCharacterWin(cd);
        if (w) w.设置多颜色字体();
        return w;
    }

    /// <summary>
    /// The two texts are joined before formatting, so the one colour argument fills {0} in both.
    /// </summary>
    public static Quorvale.CharacterWin ShowMarketRules() =>
        Plain(RulesTitle, string.Format(CultureInfo.InvariantCulture, RulesText + RumourLine, Purple), -220);

    /// <summary>The rumours in the order sent, each with its local day and hour.</summary>
    public static string RumourText(TZ_GoodsD market)
    {
        var news = market?.list_news ?? new List<TZ_NewD>();
        if (news.Count == 0) return NoRumourText;
        var sb = new StringBuilder();
        // A blank line separates rumours, and one created on the 5th at 14 o'clock starts with
        // "05日14时：".
        for (var i = 0; i < news.Count; i++)
            sb.Append(i == 0 ? "" : "\n\n").Append(SysFun.getDT_ByInt(news[i].create_t).ToString("dd日HH时", CultureInfo.InvariantCulture))
                .Append('：').Append(UIMarkup.Escape(news[i].show_s ?? ""));
        // The rumours are appended after formatting, so braces in their text are not taken for
        // placeholders.
        return string.Format(CultureInfo.InvariantCulture, RumourLine, Purple) + "\n\n" + sb;
    }

    public static Quorvale.CharacterWin ShowRumours(TZ_GoodsD market) => Plain(RumourRow, RumourText(market), -220);

    /// <summary>The trade dialogue's text: holding, profit and price, then the minute and (when any) hour prices.</summary>
    public static string TradeText(TZ_GoodsOneD g, 富有天下PassD r)
    {
        var c = Purple;
        // With no tickets held there is no purchase price to show, and the line drops out.
        var bought = r.持有 != 0 ? string.Format(CultureInfo.InvariantCulture, BoughtAtLine, c, Db(r.购买价, 2)) : "";
        var sb = new StringBuilder(string.Format(CultureInfo.InvariantCulture, TradeHead, c, r.持有.ToString(CultureInfo.InvariantCulture),
            Db(r.收益, 2), Db(r.现价, 2), bought));
        // A sect without data gives an empty list: the minute heading then appears with a count of
        // 0, whereas the hour block is left out altogether.
        var mins = g?.list_min ?? new List<double>();
        sb.Append(string.Format(CultureInfo.InvariantCulture, MinuteBlock, mins.Count, c));
        foreach (var v in mins) sb.Append('\n').Append(Db(v, 4));
        var hours = g?.list_hour ?? new List<double>();
        if (hours.Count > 0)
        {
            sb.Append(string.Format(CultureInfo.InvariantCulture, HourBlock, hours.Count, c));
            foreach (var v in hours) sb.Append('\n').Append(Db(v, 4));
        }
        return sb.ToString();
    }

    public static Quorvale.CharacterWin ShowTrade(string sect, TZ_GoodsD market, 富有天下PassD r)
    {
        // Relies on dic_d being set. ShowMarket ensures this, because a row gets its object only
        // after its sect was found there.
        market.dic_d.TryGetValue(sect, out var g);
        var cd = new Quorvale.CharacterOne_D { name = sect, explain = TradeText(g, r) };
        cd.AddMCA(new List<MC_ActionTextD> { new MC_ActionTextD(BuyL, -260, 180), new MC_ActionTextD(SellL, -330, 180) }, (b, win) =>
        {
            var buy = b.tag == BuyL;
            // Text that is not a number leaves the dialogue open with nothing sent.
            if (!win || !int.TryParse(win.m_oInput.value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)) return;
            // An estimate from the price in the row's snapshot: 4 tickets at 12.5 read as 50.
            var amount = string.Format(CultureInfo.InvariantCulture, TradeAmount, buy ? "消耗" : "获得", Db(r.现价 * n, 2));
            // The list is noted now, because m_oMarketWin may point to a newer one by the time the
            // player confirms.
            var list = m_oMarketWin;
            Vosk.UIManage.GI()?.ShowConfirmWin(string.Format(CultureInfo.InvariantCulture, TradeAsk, b.tag, n, amount),
                () => 购买或出售(sect, n, buy, win, list));
        });
        var w = Quorvale.CharacterManage.GI()?.ShowCharacterWin(cd);
        if (!w) return null;
        w.设置多颜色字体();
        Place(w, 800, 380, 360, 100);
        NumberField(w, 4, "1", -155, 280, Valdrune.Platform.UI.UIInput.Validation.None);
        return w;
    }

    /// <summary>
    /// Sends the order and, when the reply arrives, reports it and reloads. No failure step is
    /// passed, so this code leaves both windows open when a trade is refused.
    /// </summary>
    public static void 购买或出售(string tag, int num, bool is_buy, Quorvale.CharacterWin win, Vosk.SimpleSelWin s_win)
    {
        // The old windows go before the market is requested, so the new list does not open on top
        // of the outdated one. Each is tested first, as the player may have closed it while
        // waiting.
        void Close()
        {
            if (win) win.startRemove(true);
            if (s_win) s_win.Remove();
            富有天下();
        }
        // Buying and selling share one message holding name and count; the command it is sent
        // under tells them apart, and no price is included.
        var c = new WS_CK_TZ_BuyC { name = tag, num = num };
        if (is_buy)
            WS_Send.Ask<WS_CK_TZ_BuyRC>(c, WS_Enum.WS_CK_TZ_Buy, _ =>
            {
                G_UI.ShowCenterL(BoughtText);
                Close();
            });
        else
            WS_Send.Ask<WS_CK_TZ_SellRC>(c, WS_Enum.WS_CK_TZ_Sell, rc =>
            {
                G_UI.ShowCenterL(SoldText);
                // The fee comes from the reply and is shown with up to three decimals as a second
                // message.
                G_UI.ShowCenterL(string.Format(CultureInfo.InvariantCulture, FeeText, Db(rc.sxf_ls, 3)));
                Close();
            });
    }
}
