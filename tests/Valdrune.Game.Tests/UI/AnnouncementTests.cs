/*
 * Checks the announcements end to end: the log's table, the list, the paged window, the dialogue
 * for one entry and the info window. UseEntries swaps the table held by the UpdateLog singleton,
 * so it runs after the GameWorld is built and before a window is opened. The tests then open
 * windows through UpdateWin, a UI layer or the login component, drive them with Tap, OnClick or
 * Next, and let frames pass with Step. Results are read back from label texts, the shared toast
 * list, the window singletons and Prefs.
 */
using Vosk;

namespace Valdrune.Game.Tests.UI;

/// <summary>The announcements: the table, the newest after login once per device, the list window, the paged window and the info window.</summary>
[Collection("World")]
public class AnnouncementTests
{
    /// <summary>
    /// Each number gives one entry whose key, title and content derive from it: 4 becomes key "k4"
    /// with title "公告4". A repeated number overwrites its earlier entry because the key is the
    /// same, and no numbers leave an empty table. Entries keep the order given, which lets a test
    /// pass them unsorted.
    /// </summary>
    static void UseEntries(params int[] idx)
    {
        var d = new UpdateLog.UpdateLogD();
        foreach (var i in idx)
            d.data["k" + i] = new UpdateLogOneD { id = "k" + i, idx = i, title = "公告" + i, time = "2026-12-" + i, content = "第" + i + "条的内容" };
        UpdateLog.GI().m_oData = d;
    }

    /// <summary>
    /// Looked up again on each access, and it hands out the manager's own list. A before-and-after
    /// comparison must therefore keep the count and not the list.
    /// </summary>
    static List<string> Toasts => Quorvale.UIManage.GI().listCenterS;

    [Fact]
    public void The_shipped_log_reads_and_an_unreadable_file_gives_an_empty_table_and_a_logged_error()
    {
        using var w = GameWorld.WithScreen();
        UpdateLog.GI().Init();
        Assert.NotEmpty(UpdateLog.GI().getD());
        Assert.All(UpdateLog.GI().getD(), kv => Assert.False(string.IsNullOrEmpty(kv.Value.title)));

        // The first Init has already filled the singleton, so it is reset before Init runs again
        // against the other assets folder.
        UpdateLog.ResetForTests();
        var dir = Path.Combine(w.Dir, "assets");
        Directory.CreateDirectory(Path.Combine(dir, "General"));
        // The JSON stops in the middle of a value, so the file exists and opens but cannot be
        // parsed. This exercises the parse failure and not a missing file.
        File.WriteAllText(Path.Combine(dir, "General", "config_update_log.json"), "{\"data\":{\"a\":");
        AppPaths.StreamingAssets = dir;
        UpdateLog.GI().Init();
        Assert.Empty(UpdateLog.GI().getD());
        Assert.Contains(DebugLog.Recent(), l => l.Text.Contains("update log unreadable"));
    }

    [Fact]
    public void A_bare_online_button_with_the_announcement_close_tag_closes_the_open_announcement_window()
    {
        using var w = GameWorld.WithScreen();
        UseEntries(3, 7, 5);
        var paged = w.OnlineUi.ShowUpdate(null, "");
        w.Step();
        // The close tag is given no window to act on, so the test first makes sure that the
        // singleton is the paged window.
        Assert.Same(paged, UpdateWin.GI());
        // This button gets no callback, because a callback would take precedence over the tag. It
        // also has no sprite to hit, so OnClick is called directly instead of tapping.
        var bare = new GameObject("Bare").AddComponent<Vosk.BtnC>();
        bare.tag = UpdateWin.CloseTag;
        bare.OnClick();
        w.Step();
        Assert.Null(UpdateWin.GI());
    }

    [Fact]
    public void The_list_and_the_paged_window_put_the_newest_first_and_tutorials_in_their_order()
    {
        using var w = GameWorld.WithScreen();
        // The indices are neither rising nor falling, so a window that merely kept the table's
        // order would fail here.
        UseEntries(3, 7, 5);
        var list = UpdateWin.ShowWin();
        Assert.Equal(UpdateWin.ListTitle, list.m_oWinD.title);
        Assert.Equal(new[] { "公告7", "公告5", "公告3" }, list.m_oWinD.sel_listD.Select(r => r[0]));
        Assert.Equal(955, list.m_oWinD.sv_height);

        var paged = w.OnlineUi.ShowUpdate(null, "");
        Assert.Equal(new[] { "1. 公告7", "2. 公告5", "3. 公告3" }, paged.listP.Select(g => g.GetComponent<UpdateWinOne>()!.m_oName.text));

        // Tutorials sort by rising idx, the reverse of announcements. The entry of the other type
        // has the lowest idx, so it would head the list if the type filter were lost.
        UpdateWin.TutorialSource = () => new List<BeginTutorialOneD>
        {
            new() { id = "a", idx = 3, type = "基础教程", title = "三" },
            new() { id = "b", idx = 7, type = "基础教程", title = "七" },
            new() { id = "c", idx = 5, type = "基础教程", title = "五" },
            new() { id = "d", idx = 1, type = "战斗教程", title = "一" },
        };
        paged.Init("基础教程");
        Assert.Equal(new[] { "1. 三", "2. 五", "3. 七" }, paged.listP.Select(g => g.GetComponent<UpdateWinOne>()!.m_oName.text));
        Assert.Equal("基础教程", paged.m_oTitleL.text);
        Assert.False(paged.m_oSecendT.gameObject.activeSelf);
        // A type that no tutorial has must end with a sum of zero and not keep the three rows
        // shown before.
        paged.Init("别的");
        Assert.Equal(0, paged.sum);
    }

    [Fact]
    public void Twenty_three_announcements_page_by_ten_and_the_edges_only_say_so()
    {
        using var w = GameWorld.WithScreen();
        // Twenty-three entries at ten a page make pages of 10, 10 and 3 rows, so the third page is
        // both the last one and a partly filled one.
        UseEntries(Enumerable.Range(1, 23).ToArray());
        var win = w.OnlineUi.ShowUpdate(null, "");
        w.Step();
        Assert.Equal(10, win.listP.Count);
        w.Tap(win.m_oPre.gameObject);
        Assert.Contains(UpdateWin.FirstPage, Toasts);
        Assert.Equal(1, win.page);
        w.Tap(win.m_oNext.gameObject);
        w.Tap(win.m_oNext.gameObject);
        w.Step();
        Assert.Equal(3, win.page);
        Assert.Equal("3", win.m_oPageL.text);
        // Row numbers run on across pages while the entries count down: row 1 is entry 23, so row
        // 21, the first on page three, is entry 3.
        Assert.Equal(new[] { "21. 公告3", "22. 公告2", "23. 公告1" }, win.listP.Select(g => g.GetComponent<UpdateWinOne>()!.m_oName.text));
        // Rows lie 92 units apart from the top: 410, 410 - 92 = 318, 318 - 92 = 226. A short page
        // fills from the top.
        Assert.Equal(new[] { 410f, 318f, 226f }, win.listP.Select(g => g.transform.localPosition.y));
        w.Tap(win.m_oNext.gameObject);
        Assert.Contains(UpdateWin.LastPage, Toasts);
        Assert.Equal(3, win.page);

        // a row asks for its entry in the info window, which opens nothing in play; the info window opened over the
        // paged window as its scene opens it, whose back shows the paged window again
        w.Tap(win.listP[0]);
        w.Step();
        Assert.Null(InfoWinMa.m_sInfoWinMa);
        var info = InfoWinMa.Open(win.gameObject, "公告3", "第3条的内容");
        w.Step();
        Assert.Equal("公告3", info.m_oTitleL.text);
        Assert.Equal("第3条的内容", info.m_oContentL.text);
        Assert.False(win.gameObject.activeSelf);
        w.Tap(info.GetComponentInChildren<InfoWinBack>()!.gameObject);
        w.Step();
        Assert.True(win.gameObject.activeSelf);
        Assert.Null(InfoWinMa.m_sInfoWinMa);
    }

    [Fact]
    public void No_announcements_turn_no_page_either_way()
    {
        using var w = GameWorld.WithScreen();
        // With an empty table the only page is the first and the last at once, so each direction
        // must give its own toast.
        UseEntries();
        var win = w.OnlineUi.ShowUpdate(null, "");
        win.Next(true);
        win.Next(false);
        Assert.Contains(UpdateWin.FirstPage, Toasts);
        Assert.Contains(UpdateWin.LastPage, Toasts);
    }

    /// <summary>
    /// Title and content fall back independently: giving one of them must not bring back or
    /// suppress the default of the other.
    /// </summary>
    [Theory]
    [InlineData("", "", InfoWinMa.DefaultTitle, InfoWinMa.DefaultContent)]
    [InlineData("规则", "", "规则", InfoWinMa.DefaultContent)]
    [InlineData("", "内容", InfoWinMa.DefaultTitle, "内容")]
    public void The_info_window_falls_back_to_the_built_in_title_and_rules(string title, string content, string shownTitle, string shownContent)
    {
        using var w = GameWorld.WithScreen();
        var info = InfoWinMa.Open(null, title, content);
        Assert.Equal(shownTitle, info.m_oTitleL.text);
        Assert.Equal(shownContent, info.m_oContentL.text);
    }

    [Fact]
    public void The_entry_dialogue_closes_only_by_its_button()
    {
        using var w = GameWorld.WithScreen();
        UseEntries(4);
        var win = UpdateWin.ShowOne(UpdateLog.GI().getD()["k4"]);
        w.Step(20);
        Assert.Equal("公告4", win.m_oC_D.name);
        Assert.True(win.m_oC_D.isUnCanClickBG_Close);
        // A tap near the screen's corner lands on the background, which this dialogue must ignore.
        // Twenty more frames leave time for a closing animation that would otherwise hide the
        // failure.
        w.Tap(new Valdrune.Platform.Vector2(5, 5));
        w.Step(20);
        Assert.True(win && !win.IsDestroyed);
        w.Tap(win.get按钮(UpdateWin.OkButton).gameObject);
        w.Step(5);
        Assert.False(win && !win.IsDestroyed);
    }

    [Fact]
    public void The_newest_announcement_opens_once_per_device_after_login_and_the_first_of_equal_ones_wins()
    {
        using var w = GameWorld.WithScreen();
        UseEntries(2, 9, 5);
        // A second entry with idx 9 is added after "k9". The dialogue must show "公告9", so a later
        // entry replaces the newest only if its idx is strictly greater.
        UpdateLog.GI().m_oData.data["k9b"] = new UpdateLogOneD { id = "k9b", idx = 9, title = "又一条" };
        // The stored index is the last one shown on this device. Zero lies below every entry here,
        // so the check finds something new and then stores 9.
        Prefs.SetInt(LoginUserPwd.UpdateLogKey, 0);
        var login = new GameObject("Login").AddComponent<LoginUserPwd>();
        login.Check公告();
        w.Step(2);
        Assert.Equal(9, Prefs.GetInt(LoginUserPwd.UpdateLogKey, 0));
        Assert.Contains(UpdateWin.NewestToast1, Toasts);
        Assert.Contains(UpdateWin.NewestToast2, Toasts);
        Assert.Equal("公告9", Quorvale.CharacterManage.GI().getNow().m_oC_D.name);

        Quorvale.CharacterManage.GI().getNow().startRemove(true);
        w.Step(3);
        // With 9 stored and 9 still the newest, the second check must add no toast, so the count
        // is taken just before it.
        var toasts = Toasts.Count;
        login.Check公告();
        w.Step(2);
        Assert.Equal(toasts, Toasts.Count);
    }

    [Fact]
    public void The_login_windows_button_opens_the_announcement_list()
    {
        using var w = GameWorld.WithScreen();
        UseEntries(1, 2);
        Quorvale.UIManage.ShowUpdate(null, "");
        Assert.Equal(UpdateWin.ListTitle, Vosk.SimpleSelWin.getTop().m_oWinD.title);
        // The list puts the newest first, so position 1 of entries 1 and 2 holds announcement 1.
        w.Tap(Vosk.SimpleSelWin.getTop().listGo[1].GetComponent<Vosk.TF_ChangeOne>()!.m_oChange.gameObject);
        w.Step(2);
        Assert.Equal("公告1", Quorvale.CharacterManage.GI().getNow().m_oC_D.name);
    }
}
