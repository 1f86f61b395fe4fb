using Quorvale;
using Vosk;

/// <summary>
/// 混沌榜: every player of the zone by total combat power, a page at a time, the player's own row first on the
/// first page. A row shows that player's state page or starts a friendly spar that the server fights.
/// </summary>
public partial class HuoDong
{
    public const string RankTitle = "混沌榜", RankColName = "姓名", RankColFT = "总战力";
    public const string PageBottomText = "已到达底部，无法再翻页", JumpToMineText = "即将跳转到拥有你的排名页面";
    public const string RankAsk = "你可以选择查看TA的信息或和TA进行友好切磋。", RankViewL = "查看", RankSparL = "切磋";

    public static void 混沌榜(int page)
    {
        ServerPages(page, (paging, to_page) => WS_Send.Ask<WS_FreeRK_FT_ListRC>(new WS_FreeRK_FT_ListC { page = to_page, needMy = to_page == 1 }, WS_Enum.WS_FreeRK_FT_List,
            rc => RankPage(paging, rc, rc.page == 1 ? OwnRow(paging.sd) : null)));
    }

    /// <summary>
    /// Pages a list the server keeps: paging before the first page only says so; any other page is asked for with
    /// <paramref name="ask"/>, whose reply shows it.
    /// </summary>
    static void ServerPages(int page, System.Action<UniversalPageWinD, int> ask)
    {
        var paging = new UniversalPageWinD();
        System.Action<int> to = null;
        to = to_page =>
        {
            if (to_page < 1)
            {
                G_UI.ShowCenterL(PageBottomText);
                return;
            }
            ask(paging, to_page);
        };
        paging.init(to);
        to(page);
    }

    /// <summary>The page that holds a rank, <paramref name="perPage"/> rows to a page; 1 when the server sends no page size.</summary>
    public static int PageOfRank(int rank, int perPage) => perPage == 0 ? 1 : (rank - 1) / perPage + 1;

    /// <summary>The player's own row, made on the client: full name, the save's power with its battle pet, person id and portrait.</summary>
    public static WS_FreeRK_FT_OneC OwnRow(Vosk.SaveData sd) =>
        sd?.m_oPlayer == null ? null : new WS_FreeRK_FT_OneC { n = sd.m_oPlayer.getName(), ft = sd.getSumFT(), id = sd.db_id, tx = sd.m_oPlayer.m_sTouXiang };

    /// <summary>
    /// The rows of a page with their numbers: on page 1 the player's own row comes first with the server's rank
    /// and the server's rows follow from 1; on later pages the numbers continue the earlier pages.
    /// </summary>
    public static List<(int num, WS_FreeRK_FT_OneC row)> RankRows(WS_FreeRK_FT_ListRC rc, WS_FreeRK_FT_OneC own)
    {
        var rows = new List<WS_FreeRK_FT_OneC>(rc.list ?? new List<WS_FreeRK_FT_OneC>());
        var offset = 1;
        if (rc.page == 1)
        {
            if (own != null) rows.Insert(0, own);
            offset = 0;
        }
        var ret = new List<(int, WS_FreeRK_FT_OneC)>();
        for (var i = 0; i < rows.Count; i++)
            ret.Add((rc.page == 1 && i == 0 && own != null ? rc.rank : offset + i + rc.page_num * (rc.page - 1), rows[i]));
        return ret;
    }

    /// <summary>"{number}.{name}", the name in the highlight for the player and the contract partner; names are plain text.</summary>
    public static string RankName(int num, string name, bool marked)
    {
        var n = UIMarkup.Escape(name ?? "");
        return marked
            ? string.Format(CultureInfo.InvariantCulture, "{0}.[{2}]{1}[-]", num, n, Purple)
            : string.Format(CultureInfo.InvariantCulture, "{0}.{1}", num, n);
    }

    /// <summary>A page reply shown through its paging record; <paramref name="own"/> heads page 1.</summary>
    internal static Vosk.SimpleSelWin RankPage(UniversalPageWinD paging, WS_FreeRK_FT_ListRC rc, WS_FreeRK_FT_OneC own)
    {
        paging.now_page = rc.page;
        var d = new Vosk.SimpleSelWinD(1) { title = RankTitle, un_show_idx = true, is_show_more_col = true };
        d.colName.Add(RankColName);
        d.colName.Add(RankColFT);
        if (rc.page == 1) my_page = PageOfRank(rc.rank, rc.page_num);
        var me = paging.sd?.db_id ?? 0;
        foreach (var (num, row) in RankRows(rc, own))
        {
            var marked = row.id == me || (paging.qy_id != 0 && row.id == paging.qy_id);
            d.sel_listD.Add(new List<string> { RankName(num, row.n, marked), row.ft.ToString(CultureInfo.InvariantCulture) });
            d.list_sp_name.Add(string.IsNullOrEmpty(row.tx) ? null : row.tx);
            d.list_sp_d.Add(null);
            d.list_go.Add(row);
        }
        d.ClickCB4_Go = one =>
        {
            if (one?.getGo() is WS_FreeRK_FT_OneC row) RankRow(paging, row);
        };
        return paging.显示窗口(d, rc.page);
    }

    static void RankRow(UniversalPageWinD paging, WS_FreeRK_FT_OneC row)
    {
        if (row.id == (paging.sd?.db_id ?? 0))
        {
            G_UI.ShowCenterL(JumpToMineText);
            paging.page_cb?.Invoke(my_page);
            return;
        }
        UiKit.BringToFront(Quorvale.UIManage.GI()?.ShowConfirmWin(RankAsk,
            () => 显示玩家4ID(row.id, paging.pre_win ? paging.pre_win.gameObject : null, null),
            () => WS_Send.Ask<WS_CK_Chat_QieCuoRC>(new WS_CK_Chat_QieCuoC { o_id = row.id }, WS_Enum.WS_CK_Chat_QieCuo, rc =>
            {
                var page = paging.pre_win;
                if (page) page.gameObject.SetActive(false);
                CK_WS_Ma.ShowRecData(rc.rec_data, () =>
                {
                    GameWinMa.GI().CK();
                    if (page) page.gameObject.SetActive(true);
                });
            }),
            RankViewL, RankSparL, true, false, false, 99, null, true));
    }
}
