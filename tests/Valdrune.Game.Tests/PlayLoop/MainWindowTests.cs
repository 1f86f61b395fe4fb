/*
 * Checks the main window's bottom menu, its page switching and the top bar of attributes. The pure
 * rules (task text, row position, number text) are called directly as static methods, while the
 * others build a GameWorld, reach the windows through their singletons and read the widgets back.
 * For the top bar the order matters: attribute definitions and a save have to be in place before
 * the game window is shown, and two frames then pass before its rows are read.
 */
using Quorvale;

namespace Valdrune.Game.Tests.PlayLoop;

/// <summary>
/// The worlds share process-wide singletons and saves, and xUnit runs the tests of one collection
/// one after another, so they do not overwrite each other's state.
/// </summary>
[Collection("World")]
public class MainWindowTests
{
    [Theory]
    [InlineData(0, -280)]
    [InlineData(1, -140)]
    [InlineData(2, 0)]
    [InlineData(3, 140)]
    [InlineData(4, 280)]
    public void The_five_bottom_buttons_sit_140_apart_around_the_middle(int i, float x)
    {
        using var w = GameWorld.WithScreen();
        var win = GameWinMa.GI();
        var btn = win.m_oBottemMenu.Find(GameWinMa.Labels[i])!;
        // The position is (i - 2) * 140, so button 2 is centred: i = 0 gives -280 and i = 4 gives
        // 280.
        Assert.Equal(x, btn.localPosition.x, 3);
        Assert.Equal(GameWinMa.Labels[i].Substring(0, 1), btn.GetComponent<底部按钮One>()!.l1.text);
        Assert.False(win.m_oCK_Btn.gameObject.activeSelf);
    }

    [Fact]
    public void Right_after_creation_only_the_life_simulation_page_shows_and_the_menu_waits_for_the_game_start()
    {
        using var w = GameWorld.WithScreen();
        var win = GameWinMa.GI();
        Assert.True(win.getNowVisible());
        Assert.Same(win.m_oCK, win.getNow());
        Assert.Equal(new[] { false, true, false, false }, win.list_go.ConvertAll(g => g.activeSelf));
        Assert.False(win.isBottomVisible);
        // The callback swaps the second page for the third, so one page is showing before and
        // after it.
        win.Vosk_CB();
        Assert.Equal(new[] { false, false, true, false }, win.list_go.ConvertAll(g => g.activeSelf));
        // Moves the map off centre first, otherwise the zero position checked below could be just
        // its starting place.
        win.m_oMap.transform.localPosition = new Vector3(5, 5, 0);
        win.SetVisible(true);
        win.ShowMapGo();
        Assert.Equal(Vector3.zero, win.m_oMap.transform.localPosition);
        Assert.False(win.isBottomVisible);
        win.设置感叹号(GameWinMa.TaskL, true);
        Assert.True(win.有感叹号(GameWinMa.TaskL));
        Assert.False(win.有感叹号(GameWinMa.ShopL));
    }

    [Theory]
    [InlineData(2.5, 60, 10, "[c41ab0]2.5[-]点行动力", "每60秒", "存储10点")]
    [InlineData(0, 0, 0, "[c41ab0]0[-]点行动力", "每0秒", "存储0点")]
    [InlineData(3.25, 59.9, 12.7, "[c41ab0]3.2[-]点行动力", "每59秒", "存储12点")]
    public void The_task_dialogue_tells_the_action_points_in_purple(double points, double every, double max, string a, string b, string c)
    {
        // Points keep at most one decimal, 3.25 becoming 3.2, while seconds and capacity drop
        // their fraction: 59.9 gives 59 and 12.7 gives 12.
        var t = GameWinMa.TaskText(points, every, max);
        Assert.Contains(a, t);
        Assert.Contains(b, t);
        Assert.Contains(c, t);
    }

    [Theory]
    [InlineData(0, -248, 0)]
    [InlineData(3, 247, 0)]
    [InlineData(4, -248, -50)]
    [InlineData(9, -83, -100)]
    public void The_top_bar_puts_four_attributes_to_a_line(int n, float x, float y) =>
        Assert.Equal(new Vector3(x, y, 0), UpMenu.RowPos(n));

    /// <summary>
    /// Truncation goes towards zero, so -3.7 shows -3 and not -4, and -0.5 shows a plain 0 without
    /// a minus sign.
    /// </summary>
    [Theory]
    [InlineData(12.9, "12")]
    [InlineData(-0.5, "0")]
    [InlineData(-3.7, "-3")]
    [InlineData(7, "7")]
    public void The_top_bar_shows_whole_values_truncated(double v, string shown) => Assert.Equal(shown, UpMenu.ShowNum(v));

    [Fact]
    public void The_top_bar_has_a_row_per_innate_attribute_but_the_lifespan_keyed_by_its_short_name()
    {
        using var w = GameWorld.WithScreen();
        // Row 2 is the lifespan and row 3 has another type, so five of the seven should reach the
        // bar. Row 1 alone has a short name; the rest fall back to their full name.
        GameWorld.UseProperties("""
        {"data":{
          "1":{"name":"根骨","type":"先天","short_name":"骨"},
          "2":{"name":"寿命","type":"先天"},
          "3":{"name":"灵石","type":"资源"},
          "4":{"name":"悟性","type":"先天"},
          "5":{"name":"气运","type":"先天"},
          "6":{"name":"魅力","type":"先天"},
          "7":{"name":"敏捷","type":"先天"}
        }}
        """);
        var pd = new MP_Data();
        Quorvale.SaveData.SetSD(new Quorvale.SaveData { m_oPlayer = pd });
        MenuManage.GI().ShowWin(MenuWinE.游戏, null, null);
        w.Step(2);
        var bar = GIM.G<UpMenu>();
        Assert.Equal(new[] { "骨", "悟性", "气运", "魅力", "敏捷" }, bar.list_one.ConvertAll(o => o.getK()));
        // Index 4 is the fifth row, the first to wrap onto the second line.
        Assert.Equal(new Vector3(-248, -50, 0), bar.list_one[4].transform.localPosition);
        Assert.False(bar.m_oOne.gameObject.activeSelf);
        Assert.All(bar.list_one, o => Assert.Equal("0", o.m_oV.text));
    }
    [Fact]
    public void Linking_a_downloaded_save_refreshes_the_top_bar_already_on_screen()
    {
        using var w = new GameWorld(new WorldOptions { Session = true });
        GameWorld.UseProperties("""
        {"data":{"1":{"name":"悟性","type":"先天"}}}
        """);
        Quorvale.SaveData.SetSD(new Quorvale.SaveData { m_oPlayer = new MP_Data() });
        MenuManage.GI().ShowWin(MenuWinE.游戏, null, null);
        w.Step(2);
        var bar = GIM.G<UpMenu>();
        Assert.Equal("0", bar.list_one[0].m_oV.text);

        var life = new Quorvale.SaveData { m_oPlayer = new MP_Data() };
        life.m_oPlayer.AddDicNum("悟性", 7);
        // No frame is stepped after this call, so linking the save has to redraw the bar before it
        // returns.
        w.Session.SetSD(new Vosk.SaveData { db_id = 5, ck_sd = life });
        Assert.Equal("7", bar.list_one[0].m_oV.text);
    }
}
