using Quorvale;
using Vosk;

/// <summary>
/// The activities hub: the list "活动列表" of the ten server-run activities, the run modes that open one by
/// themselves, and the guide links. The server owns every rule; each window shows what it sends.
/// </summary>
public partial class HuoDong
{
    public const string ListTitle = WS_Start.ActivityListTitle;
    public const string MarkSprite = "感叹号", MarkAtlas = "NewUI";
    public const string WelfareL = "测试福利", GuideL = "查看攻略", GroupL = "一键加群";
    public const string GuideAsk = "这里你可以选择查看游戏的新手攻略，也可以一键加群和道友们交流。你要做什么呢？";
    public const string BackGuideName = "其他返回";

    /// <summary>The first nine rows; the tenth is the welfare reward or the guide.</summary>
    public static readonly string[] Entries = { "混沌榜", "谁与争锋", "拍卖大会", "洞天福地", "会员福利", "镜花水月", "仙玉商城", "富有天下", "升仙塔" };

    /// <summary>The run modes that choose their row as the list opens.</summary>
    static readonly Game_AutoRun[] s_runModes =
    {
        Game_AutoRun.混沌榜, Game_AutoRun.谁与争锋, Game_AutoRun.拍卖大会, Game_AutoRun.洞天福地, Game_AutoRun.会员福利,
        Game_AutoRun.镜花水月, Game_AutoRun.仙玉商城, Game_AutoRun.升仙塔, Game_AutoRun.富有天下, Game_AutoRun.测试福利,
    };

    /// <summary>Page of a ranking list that holds the player (the rankings set it).</summary>
    public static int my_page;

    /// <summary>The row labels in order: the nine activities, the last as setting 36 and the welfare flag say.</summary>
    public static List<string> Labels()
    {
        var list = new List<string>(Entries);
        var welfare = DataSettingG.isHave(DataSettingOneE.是否拥有测试福利) && (CK_WS_Ma.GI()?.is_show_pl ?? false);
        list.Add(welfare ? WelfareL : GuideL);
        return list;
    }

    public static Vosk.SimpleSelWin 活动列表()
    {
        // the list keeps its window's own scroll height: a taller one would cover the title in this window
        var swd = new Vosk.SimpleSelWinD(1) { title = ListTitle };
        var flagged = WS_Start.GI().list_hd_gth ?? new List<string>();
        foreach (var l in Labels())
        {
            swd.sel_listD.Add(new List<string> { l });
            if (flagged.Contains(l))
            {
                swd.list_sp_name.Add(MarkSprite);
                swd.list_sp_d.Add(new SimpleSelWinSP_D(MarkAtlas, 35, false, 0));
            }
            else
            {
                swd.list_sp_name.Add(null);
                swd.list_sp_d.Add(null);
            }
        }
        swd.ClickCB4_Go = one => Choose(one.n);
        var win = Vosk.UIManage.ShowSimpleWin(swd);
        剧情界面显示其他界面(swd);
        var mode = Game_KV.GI().m_eGameRun;
        if (Array.IndexOf(s_runModes, mode) >= 0)
        {
            var row = win.getOne4Name(mode.ToString());
            if (row != null) swd.ClickCB4_Go(row);
        }
        var guide = Quorvale.XXYD_UI_Ma.GI(true);
        if (guide != null) guide.CanAddOne(win.m_oBack.gameObject, Quorvale.XXYD_AddType.主界面按钮, null, 0.01f, false, BackGuideName);
        return win;
    }

    /// <summary>The action of a row by its label.</summary>
    public static void Choose(string n)
    {
        switch (n)
        {
            case "拍卖大会":
                WS_Send.Ask<WS_CK_Vip_GetLeiChongRC>("", WS_Enum.WS_CK_Vip_GetLeiChong, rc => 拍卖大会(rc.lc));
                break;
            case "洞天福地": 洞天福地(); break;
            case "升仙塔": SYT_Ma.WS_Free_SYT_GetT(); break;
            case "会员福利": 会员福利(); break;
            case "镜花水月": 镜花水月(); break;
            case GuideL: 查看攻略(); break;
            case "仙玉商城": 购买仙玉(); break;
            case WelfareL: 测试福利(); break;
            case "混沌榜": 混沌榜(1); break;
            case "谁与争锋": 谁与争锋信息(); break;
            case "富有天下": 富有天下(); break;
        }
    }

    /// <summary>Hides the main window's page while the list is open; its close shows the page again when it was on show.</summary>
    public static void 剧情界面显示其他界面(Vosk.SimpleSelWinD swd)
    {
        var main = GameWinMa.GI();
        var visible = main != null && main.getNowVisible();
        swd.m_oWinRemoveCB = () =>
        {
            if (visible) GameWinMa.GI()?.setNowVisible(true);
        };
        if (visible) main.setNowVisible(false);
    }

    public static ConfirmWin 查看攻略() =>
        UiKit.BringToFront(Quorvale.UIManage.GI()?.ShowConfirmWin(GuideAsk, 游戏攻略, () => Open(Game_KV.GI().GetJiaQun()),
            GuideL, GroupL, true, false, false, 99, null, true));

    /// <summary>The guide link of the settings.</summary>
    public static void 游戏攻略() => Open(Game_KV.GI().Get游戏攻略);

    /// <summary>A link of the settings in the browser (web links only); an empty one opens nothing.</summary>
    static void Open(string url) => Vosk.UIManage.OpenLink(url);

    internal static void ResetForTests()
    {
        my_page = 0;
        dic_get = new Dictionary<string, double>();
        探索CB = null;
    }
}
