/*
 * Builds the contest's windows from server replies and sends the player's choices back. The
 * information window leads to two ranking boards and to the points exchange; a board row leads to
 * a battle log, and a log row fetches a recording and plays it. The exchange narrows step by step
 * from realm to item type to item to count, passing the realm number along until the request is
 * sent. Board and log pages go through ServerPages, and my_page, a static field shared by both
 * boards, remembers where the player ranks. In the contest's own run mode the exchange lists click
 * through themselves.
 */
using Quorvale;
using Vosk;

/// <summary>
/// 谁与争锋, the server's daily contest: its rules, the two boards a page at a time, each player's battle log with
/// the replay of every battle, and the exchange of contest points for items. Who fights and what it pays is the server's.
/// </summary>
public partial class HuoDong
{
    public const string ContestTitle = "谁与争锋", BoardL = "争锋榜", MortalBoardL = "凡尘榜", ContestExchangeL = "兑换奖励";
    public const string PointsKey = "排名积分";
    public const string BoardColName = "姓名", BoardColStats = "战力/胜/负", LogColHome = "主场", LogColAway = "客场", WinText = "胜利";
    public const string ContestAsk = "你可以选择跳转到你的排名所在页面或直接查看战绩。", SeeLogL = "查看战绩", JumpL = "跳转界面";
    public const string CategoryTitle = "奖励类别", CategoryColName = "名称", CategoryColCount = "物品个数";
    public const string ExchangeColName = "名称", ExchangeColPrice = "所需积分", ExchangeOkL = "确定兑换";
    public const string PillEffect = "使用后，效果如下", LearnEffect = "学会后，初始效果如下";
    /// <summary>
    /// Colour tag put in front of log cells; LogPage also compares against it so that a cell does
    /// not get it twice.
    /// </summary>
    const string Black = "[000000]";
    const string ContestRulesText = "【谁与争锋】为全服玩家对战的活动（战斗力需大于{0}），";
    const string ContestAutoText = "因为不是所有玩家都有时间准时参与，为了玩家公平起见，战斗将采取[{0}]全自动[-]战斗方式。无需主动报名，报名、战斗和结算都是全自动。\n\n";
    const string ContestTimeText = "开始时间：每天下午5点。\n\n";
    const string ContestRewardText = "最后会根据玩家对战的排名来发放奖励，奖励会有[{0}]积分[-]和少量修为。[{0}]积分[-]可兑换珍贵的道具或功法。\n\n";
    const string ContestBandsText = "以下为不同排名的奖励说明，";
    const string ContestPointsText = "你现在拥有 {0} [{1}]积分[-]。";
    /// <summary>
    /// Placeholders are not in reading order: {0} item name, {1} price, {2} highlight colour, {3}
    /// points owned, {4} effect text, {5} the heading above the effect. Keep the argument order in
    /// 兑换个数 in step with them.
    /// </summary>
    const string ExchangeAskText = "你确定要兑换{0}吗？你现在拥有[{2}]{3}[-]积分，兑换一个该物品将消耗[{2}]{1}[-]积分，在下方[{2}]输入[-]兑换个数，然后点击确定即可兑换。\n\n{5}：\n\n{4}";

    /// <summary>
    /// Reads the points from the local save, not from a fresh request. A missing link anywhere in
    /// the chain gives 0, and the cast drops any fraction.
    /// </summary>
    static int Points() => (int)(Vosk.ManageSave.GI()?.getSaveData()?.ck_sd?.m_oPlayer?.getDicNum(PointsKey) ?? 0);

    /// <summary>The rules' text: the threshold, the time, the rewards, the player's points and both boards' bands.</summary>
    public static string ContestText(int minFT, int points, string bands) =>
        string.Format(CultureInfo.InvariantCulture, ContestRulesText, minFT)
        + string.Format(CultureInfo.InvariantCulture, ContestAutoText, Purple)
        + ContestTimeText
        + string.Format(CultureInfo.InvariantCulture, ContestRewardText, Purple) + ContestBandsText
        + string.Format(CultureInfo.InvariantCulture, ContestPointsText, points, Purple)
        + "\n\n" + bands;

    /// <summary>
    /// Opens the entry window and returns it, or null when no window could be shown. The text is
    /// built once here, so the points in it are those held at opening.
    /// </summary>
    public static Quorvale.CharacterWin 谁与争锋信息()
    {
        var cd = new Quorvale.CharacterOne_D
        {
            name = ContestTitle,
            explain = ContestText(Setting(DataSettingOneE.谁与争锋最低战斗力), Points(), RankG.GI().getAddShowS()),
        };
        cd.AddMCA(new List<MC_ActionTextD> { new MC_ActionTextD(BoardL, -260, 200), new MC_ActionTextD(MortalBoardL, -330, 200), new MC_ActionTextD(ContestExchangeL, -400, 200) },
            (b, win) =>
            {
                // The window closes before the chosen one opens; the button's tag is its label,
                // which is why the cases are the label constants.
                if (win) win.startRemove(false);
                switch (b.tag)
                {
                    // The second argument is the board index sent to the server, 0 here and 1 for
                    // the other board; it also travels on to the log and the replay request.
                    case BoardL: 谁与争锋(1, 0, BoardL); break;
                    case MortalBoardL: 谁与争锋(1, 1, MortalBoardL); break;
                    case ContestExchangeL: 兑换奖励窗口(); break;
                }
            });
        var w = Quorvale.CharacterManage.GI()?.ShowCharacterWin(cd);
        if (!w) return null;
        w.设置多颜色字体();
        Place(w, 950, 550, 430, 80);
        return w;
    }

    /// <summary>"{rank}.{nick}", the nick in the highlight for the player and the contract partner; nicks are plain text.</summary>
    public static string BoardName(BiWuRankMsg row, bool marked)
    {
        // Escaping comes before the colour tags are added, so markup inside a nick shows as text
        // while the highlight still works. Rank 3 with nick Lin gives "3.Lin" when unmarked.
        var n = UIMarkup.Escape(row.nick ?? "");
        return string.Format(CultureInfo.InvariantCulture, "{1}.{0}", marked ? "[" + Purple + "]" + n + "[-]" : n, row.rank);
    }

    public static string BoardStats(BiWuRankMsg row) => string.Format(CultureInfo.InvariantCulture, "{0} / {1} / {2}", row.ft, row.winT, row.lostT);

    /// <summary>
    /// Opens a board at the given page. ServerPages supplies the paging state and the page wanted,
    /// and the reply is drawn by BoardPage; needMy is set for page 1 alone, which is what BoardPage
    /// relies on to find the player's rank.
    /// </summary>
    public static void 谁与争锋(int page, int jj_idx, string n)
    {
        ServerPages(page, (paging, to_page) => WS_Send.Ask<WS_FreePK_GetBiWuRankRC>(new WS_FreePK_GetBiWuRankC { page = to_page, needMy = to_page == 1, idx = jj_idx }, WS_Enum.WS_FreePK_GetBiWuRank,
            rc => BoardPage(paging, rc, jj_idx, n)));
    }

    /// <summary>
    /// Turns one reply into a list window. Columns, portraits and row objects go into parallel
    /// lists, so a row must add one entry to each of them, null included, or later rows would
    /// shift.
    /// </summary>
    internal static Vosk.SimpleSelWin BoardPage(UniversalPageWinD paging, WS_FreePK_GetBiWuRankRC rc, int jj_idx, string n)
    {
        // The page number is taken from the reply, not from the request, so the paging state
        // follows what the server really sent.
        paging.now_page = rc.page;
        var d = new Vosk.SimpleSelWinD(1) { title = n, un_show_idx = true, is_show_more_col = true };
        d.colName.Add(BoardColName);
        d.colName.Add(BoardColStats);
        var rows = rc.listMsg ?? new List<BiWuRankMsg>();
        // On page 1 the first row is taken as the player's own, and its rank is turned into a
        // page. Other pages leave my_page alone, so the jump below still works from them; opening
        // the other board's page 1 overwrites it.
        if (rc.page == 1 && rows.Count > 0) my_page = PageOfRank(rows[0].rank, rc.page_num);
        var me = paging.sd?.db_id ?? 0;
        foreach (var row in rows)
        {
            // A partner id of 0 means no partner, so it is tested first; otherwise a row with id 0
            // would be highlighted.
            d.sel_listD.Add(new List<string> { BoardName(row, row.id == me || (paging.qy_id != 0 && row.id == paging.qy_id)), BoardStats(row) });
            d.list_sp_name.Add(string.IsNullOrEmpty(row.tx) ? null : row.tx);
            d.list_sp_d.Add(null);
            d.list_go.Add(row);
        }
        d.ClickCB4_Go = one =>
        {
            if (one?.getGo() is not BiWuRankMsg row) return;
            // Another player's row opens that log at once. The player's own row asks first,
            // offering the log or a jump to the page that holds the rank.
            if (row.id != me)
            {
                谁与争锋战绩(1, row.id, jj_idx);
                return;
            }
            var w = Vosk.UIManage.GI()?.ShowConfirmWin(ContestAsk, () => 谁与争锋战绩(1, me, jj_idx), () =>
            {
                G_UI.ShowCenterL(JumpToMineText);
                // my_page is read when the button is pressed, not when the list was built.
                paging.page_cb?.Invoke(my_page);
            }, SeeLogL, JumpL, true, false, false, 99, null, null);
            UiKit.BringToFront(w);
        };
        return paging.显示窗口(d, rc.page);
    }

    /// <summary>One side of a log row: name, the winner's mark, and the power on the next line; names are plain text.</summary>
    public static string LogSide(string name, int ft, bool won) =>
        string.Format(CultureInfo.InvariantCulture, "{0} {2}\n战力{1}", UIMarkup.Escape(name ?? ""), ft,
            won ? string.Format(CultureInfo.InvariantCulture, "[{0}]{1}[-]", Purple, WinText) : "");

    /// <summary>The row's two columns with the person whose log it is always in the home column.</summary>
    public static (string home, string away) LogColumns(BattleRecC r, int id)
    {
        // The left fighter's flag decides both sides: the right side gets its negation, so exactly
        // one side carries the winner's mark.
        var left = LogSide(r.l_name, r.l_ft, r.l_win);
        var right = LogSide(r.r_name, r.r_ft, !r.l_win);
        // Sides swap when the log's owner fought on the right: with l_id 5, r_id 7 and id 7, the
        // right fighter becomes home. The test looks at l_id alone, so an id matching neither side
        // also swaps.
        return r.l_id == id ? (left, right) : (right, left);
    }

    /// <summary>
    /// Opens the battle log of the player with this id. The log request itself carries no board
    /// index; jj_idx is passed through for the replay request made when a row is clicked.
    /// </summary>
    public static void 谁与争锋战绩(int page, int id, int jj_idx)
    {
        ServerPages(page, (paging, p) => WS_Send.Ask<WS_FreePK_GetBiWuZJ_RC>(new WS_FreePK_GetBiWuZJ_C { page = p, id = id }, WS_Enum.WS_FreePK_GetBiWuZJ,
            rc => LogPage(paging, rc, id, jj_idx)));
    }

    internal static Vosk.SimpleSelWin LogPage(UniversalPageWinD paging, WS_FreePK_GetBiWuZJ_RC rc, int id, int jj_idx)
    {
        paging.now_page = rc.page;
        var d = new Vosk.SimpleSelWinD(1) { title = ContestTitle, un_show_idx = true, is_show_more_col = true };
        d.colName.Add(LogColHome);
        d.colName.Add(LogColAway);
        // Runs on a row's two labels. Both get the same colour, line spacing and height offset,
        // since each cell holds two lines of text; x and z stay as the list laid them out.
        d.文本格式设置CB = (a, b) =>
        {
            foreach (var l in new[] { a, b })
            {
                l.color = Color.white;
                // the list marks a first column black already
                if (!l.text.StartsWith(Black, System.StringComparison.Ordinal)) l.text = Black + l.text;
                l.spacingY = 5;
                var p = l.transform.localPosition;
                l.transform.localPosition = new Vector3(p.x, -10, p.z);
            }
            a.height = 110;
        };
        foreach (var r in rc.listMsg ?? new List<BattleRecC>())
        {
            var (home, away) = LogColumns(r, id);
            d.sel_listD.Add(new List<string> { home, away });
            d.list_go.Add(r);
        }
        d.ClickCB4_Go = one =>
        {
            if (one?.getGo() is not BattleRecC r) return;
            // The row holds a summary, so the recording is requested when clicked, with save_id
            // and save_idx naming the battle.
            WS_Send.Ask<WS_FreePK_GetBiWuZJ_RecRC>(new WS_FreePK_GetBiWuZJ_RecC { save_id = r.save_id, save_idx = r.save_idx, idx = jj_idx },
                WS_Enum.WS_FreePK_GetBiWuZJ_Rec, rec =>
                {
                    // The list is hidden for the replay rather than removed, so the same page
                    // returns when it ends. The window is tested again in the closing callback
                    // because it may be gone by then.
                    var win = paging.pre_win;
                    if (win) win.gameObject.SetActive(false);
                    回放战斗(rec.recD, () =>
                    {
                        GameWinMa.GI().CK();
                        if (win) win.gameObject.SetActive(true);
                    });
                });
        };
        return paging.显示窗口(d, rc.page);
    }

    // ---- the points exchange ----

    static GameObject TopListGo()
    {
        // The bool test also catches a window that has been destroyed, for which a plain null
        // check could miss.
        var top = Vosk.SimpleSelWin.getTop();
        return top ? top.gameObject : null;
    }

    /// <summary>
    /// True in the run mode that opens the contest by itself; the three exchange lists then click a
    /// row for the user, so one call goes as far as the count dialogue.
    /// </summary>
    static bool ContestRun => Game_KV.GI().m_eGameRun == Game_AutoRun.谁与争锋;

    public static Vosk.SimpleSelWin 兑换奖励窗口()
    {
        // The shop list supplies the realm choice, and its callback hands the realm number to the
        // category list.
        var w = Market.Shop(jj => 兑换类别(jj), TopListGo(), false);
        if (ContestRun && w && w.listGo.Count > 0) w.getD().ClickCB4_Go(w.listGo[0].GetComponent<Vosk.TF_ChangeOne>());
        return w;
    }

    /// <summary>A realm's exchange list grouped by the items' type, the list's order kept inside each group.</summary>
    public static List<(string type, List<KeyValuePair<string, int>> items)> ExchangeGroups(Dictionary<string, int> list)
    {
        // Groups appear in the order their type is first met. Items A, B, C of types x, y, x give
        // x with A and C, then y with B. An item without an explanation goes under the empty type.
        var ret = new List<(string, List<KeyValuePair<string, int>>)>();
        foreach (var kv in list)
        {
            var type = Vosk.ManageExplains.GI().getExplainByName(kv.Key)?.type ?? "";
            var i = ret.FindIndex(g => g.Item1 == type);
            if (i < 0)
            {
                ret.Add((type, new List<KeyValuePair<string, int>>()));
                i = ret.Count - 1;
            }
            // Indexing returns a copy of the tuple, but the copy refers to the same inner list, so
            // the item is really added to the stored group.
            ret[i].Item2.Add(kv);
        }
        return ret;
    }

    /// <summary>
    /// Lists the item types a realm offers with the number of items in each. A row carries its
    /// whole group, so the next list needs no second lookup.
    /// </summary>
    public static Vosk.SimpleSelWin 兑换类别(int jj)
    {
        var d = new Vosk.SimpleSelWinD(1) { title = CategoryTitle };
        d.colName.Add(CategoryColName);
        d.colName.Add(CategoryColCount);
        foreach (var g in ExchangeGroups(ExplainCS.获得谁与争锋兑换列表(jj)))
        {
            d.sel_listD.Add(new List<string> { UIMarkup.Escape(g.type), g.items.Count.ToString(CultureInfo.InvariantCulture) });
            d.list_go.Add(g.items);
        }
        d.ClickCB4_Go = one =>
        {
            if (one?.getGo() is List<KeyValuePair<string, int>> items) 兑换物品(jj, items);
        };
        var w = Vosk.UIManage.ShowSimpleWin(d, TopListGo());
        // The automatic run takes the second category here, unlike the first row in the other two
        // lists, and stops at this list when there are fewer than two.
        if (ContestRun && w && w.listGo.Count > 1) d.ClickCB4_Go(w.listGo[1].GetComponent<Vosk.TF_ChangeOne>());
        return w;
    }

    public static Vosk.SimpleSelWin 兑换物品(int jj, List<KeyValuePair<string, int>> items)
    {
        var d = new Vosk.SimpleSelWinD(1) { title = ContestExchangeL };
        d.colName.Add(ExchangeColName);
        d.colName.Add(ExchangeColPrice);
        // Dearest first; the sort is stable, so equal prices keep the order of the exchange list.
        foreach (var kv in items.OrderByDescending(x => x.Value))
        {
            d.sel_listD.Add(new List<string> { UIMarkup.Escape(kv.Key), kv.Value.ToString(CultureInfo.InvariantCulture) });
            d.list_go.Add(kv);
        }
        d.ClickCB4_Go = one =>
        {
            if (one?.getGo() is KeyValuePair<string, int> kv) 兑换个数(jj, kv.Key, kv.Value);
        };
        var w = Vosk.UIManage.ShowSimpleWin(d, TopListGo());
        if (ContestRun && w && w.listGo.Count > 0) d.ClickCB4_Go(w.listGo[0].GetComponent<Vosk.TF_ChangeOne>());
        return w;
    }

    /// <summary>What an item does: a generated good's effect key and value, otherwise the bonus text of a fresh level-1 copy.</summary>
    public static string ExchangeEffect(string name)
    {
        // A generated good is described by its key and value joined with a plus sign; a missing
        // key leaves just the plus and the value.
        if (Vosk.ManageExplains.GI().getExplainByName(name)?.getFrom2MG_OD() is MarketGenOneD mg)
            return (mg.m_d?.add_k ?? "") + "+" + mg.getAddV().ToString(CultureInfo.InvariantCulture);
        return new Vosk.GoodsInfoData { lv = 1, baseN = name }.getAddKeyV_S("", -1, false);
    }

    /// <summary>
    /// Shows the item's price and effect with a field for the count, and sends the exchange when
    /// confirmed. Returns null when no window could be shown. The type picks the heading: 丹药 gets
    /// the wording for use, anything else, an unknown type included, the wording for learning.
    /// </summary>
    public static Quorvale.CharacterWin 兑换个数(int jj, string name, int price)
    {
        var type = Vosk.ManageExplains.GI().getExplainByName(name)?.type;
        var cd = new Quorvale.CharacterOne_D
        {
            name = name,
            explain = string.Format(CultureInfo.InvariantCulture, ExchangeAskText, UIMarkup.Escape(name), price, Purple, Points(),
                ExchangeEffect(name), type == "丹药" ? PillEffect : LearnEffect),
        };
        cd.AddMCA(new List<MC_ActionTextD> { new MC_ActionTextD(ExchangeOkL, -300, 200) }, (b, win) =>
        {
            // The field is read before the window is removed. A missing window yields empty text,
            // which fails the parse below.
            var text = win ? win.m_oInput.value : "";
            if (win) win.startRemove(false);
            // Plain digits pass: "12" gives 12, while "-1", " 3" and an empty field end here with
            // nothing sent and no message.
            if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var num)) return;
            WS_Send.Ask<WS_NormalRC>(new WS_CK_Rank_DuiHuanC { name = name, jj = jj, num = num }, WS_Enum.WS_CK_Rank_DuiHuan,
                _ => G_UI.ShowCenterL(ExchangedText));
        });
        var w = Quorvale.CharacterManage.GI()?.ShowCharacterWin(cd);
        if (!w) return null;
        w.设置多颜色字体();
        Place(w, 800, 380, 360, 100);
        var input = w.m_oInput;
        input.gameObject.SetActive(true);
        Valdrune.Platform.UI.UIHitArea.Add(input.gameObject);
        input.transform.localPosition = new Vector3(input.transform.localPosition.x, -155, 0);
        if (input.GetComponent<Valdrune.Platform.UI.UISprite>() is { } sp)
        {
            // The text's depth of 41 keeps it in front of the box at 40; change the two together.
            sp.width = 300;
            sp.depth = 40;
        }
        if (input.label)
        {
            input.label.width = 300;
            input.label.depth = 41;
        }
        // Four characters cap the count at 9999.
        input.characterLimit = 4;
        input.validation = Valdrune.Platform.UI.UIInput.Validation.Integer;
        input.defaultText = "0";
        input.value = "0";
        return w;
    }
}
