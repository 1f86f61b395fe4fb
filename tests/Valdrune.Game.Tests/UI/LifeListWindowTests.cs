/*
 * Opens the life-simulation list window on small row sets and checks row layout, names, removal,
 * taps, the first-row hint and the bookkeeping of open windows. Rows builds matching data and Row
 * fetches a built row's component by index. SimpleSelWin here is the Quorvale class; the Vosk
 * window of the same name is written out in full where the two layers are compared. The hint flag
 * and the list of open windows are static, so they are reached through the class rather than a
 * window.
 */
using Quorvale;

namespace Valdrune.Game.Tests.UI;

/// <summary>The life-simulation list window: fixed row pitch, its own list of open windows and the rows' taps.</summary>
[Collection("World")]
public class LifeListWindowTests
{
    /// <summary>
    /// Each name adds one entry to sel_listD and one to list_go, so a row's index finds its object
    /// in both. The object carries the name as its tag, which is what the row callback test reads
    /// back. A count other than 2 gives one column.
    /// </summary>
    static SimpleSelWinD Rows(int columns, params string[] names)
    {
        var d = new SimpleSelWinD { title = "列表", ClickText = "选择" };
        d.colName.Add("名称");
        if (columns == 2) d.colName.Add("说明");
        foreach (var n in names)
        {
            d.sel_listD.Add(columns == 2 ? new List<string> { n, n + "的说明" } : new List<string> { n });
            d.list_go.Add(new SimpleSelWinOneD(n, n));
        }
        return d;
    }

    static TF_ChangeOne Row(SimpleSelWin w, int i) => w.listGo[i].GetComponent<TF_ChangeOne>()!;

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Rows_sit_ninety_five_apart_and_the_second_header_shows_only_with_two_columns(int columns, bool second)
    {
        using var w = GameWorld.WithScreen();
        var win = SimpleSelWin.Show(Rows(columns, "甲", "乙", "丙"));
        var top = win.m_oOne.transform.localPosition.y;
        Assert.Equal(new[] { top, top - 95, top - 190 }, win.listGo.Select(g => g.transform.localPosition.y));
        Assert.Equal(new[] { "1.甲", "2.乙", "3.丙" }, win.listGo.Select(g => g.GetComponent<TF_ChangeOne>()!.m_oName.text));
        Assert.Equal(second, win.m_oSecondTitleP.activeSelf);
        // Without the second header the scroll area moves up by 80.
        Assert.Equal(second ? Vector3.zero : new Vector3(0, 80, 0), win.m_oSV_P.transform.localPosition);
        // one column: neither text takes taps
        Assert.Equal(second, Row(win, 0).m_oName.GetComponent<UIHitArea>()!.enabled);
        Assert.Equal(second, Row(win, 0).m_oLvExp.GetComponent<UIHitArea>()!.enabled);
    }

    /// <summary>
    /// A valid record shows its inner name in colour and uses it as the key. "red" is not a
    /// six-digit colour, so the second record is not parsed and its whole text remains the key.
    /// </summary>
    [Fact]
    public void A_coloured_name_is_keyed_by_its_name_and_plain_names_stay_as_they_are()
    {
        using var w = GameWorld.WithScreen();
        var win = SimpleSelWin.Show(Rows(1, "{\"name\":\"甲\",\"show_color\":\"FF0000\"}", "{\"name\":\"乙\",\"show_color\":\"red\"}"));
        Assert.Equal("甲", Row(win, 0).getN());
        Assert.Equal("[FF0000]1.甲[-]", Row(win, 0).m_oName.text);
        Assert.Equal("{\"name\":\"乙\",\"show_color\":\"red\"}", Row(win, 1).getN());
    }

    [Fact]
    public void A_tag_removes_its_row_and_the_rest_close_up()
    {
        using var w = GameWorld.WithScreen();
        var d = Rows(1, "甲", "乙", "丙");
        var win = SimpleSelWin.Show(d);
        var top = win.m_oOne.transform.localPosition.y;
        win.RemoveCol("乙");
        w.Step();
        // Removal also edits the caller's own data, not just the window. The remaining rows are
        // renumbered, so 丙 goes from 3 to 2.
        Assert.Equal(new[] { "甲", "丙" }, d.sel_listD.Select(r => r[0]));
        Assert.Equal(new[] { "1.甲", "2.丙" }, win.listGo.Select(g => g.GetComponent<TF_ChangeOne>()!.m_oName.text));
        Assert.Equal(new[] { top, top - 95 }, win.listGo.Select(g => g.transform.localPosition.y));
        // An unknown name removes nothing.
        win.RemoveCol("没有");
        Assert.Equal(2, win.listGo.Count);
        win.RemoveOne(win.listGo[0]);
        // No step is taken before this check: the next row must move to the top within the
        // RemoveOne call itself.
        Assert.Equal(top, win.listGo[0].transform.localPosition.y);
    }

    [Fact]
    public void The_action_button_runs_the_key_callback_then_the_row_callback()
    {
        using var w = GameWorld.WithScreen();
        var calls = new List<string>();
        var d = Rows(1, "甲");
        d.ClickCB = k => calls.Add("key " + k);
        d.ClickCB4_Go = r => calls.Add("row " + ((SimpleSelWinOneD)r.getGo()).tag);
        var win = SimpleSelWin.Show(d);
        w.Step(2);
        w.Tap(Row(win, 0).m_oChange.gameObject);
        Assert.Equal(new[] { "key 甲", "row 甲" }, calls);
    }

    /// <summary>
    /// The hint belongs to rows with a ColCB4_Go callback, so the plain window leaves the flag
    /// unset. Opening the second list twice still adds a single toast, because the flag stays set
    /// until Clear.
    /// </summary>
    [Fact]
    public void The_first_row_hint_shows_once_until_cleared()
    {
        using var w = GameWorld.WithScreen();
        var toasts = Quorvale.UIManage.GI().listCenterS;
        var d = Rows(1, "甲");
        d.ColCB4_Go = _ => { };
        var plain = Rows(1, "乙");
        SimpleSelWin.Show(plain);
        Assert.False(SimpleSelWin.isShowClickTips);
        SimpleSelWin.Show(d);
        SimpleSelWin.Show(d);
        Assert.Single(toasts, t => t == SimpleSelWin.ClickTipsKey);
        Assert.True(SimpleSelWin.isShowClickTips);
        SimpleSelWin.Clear();
        Assert.False(SimpleSelWin.isShowClickTips);
    }

    /// <summary>
    /// The online window opened first never shows up in this class's getTop, and the online list
    /// counts only its own window. removeAll nevertheless closes both layers, running the remove
    /// callbacks in opening order, a before b.
    /// </summary>
    [Fact]
    public void Its_own_windows_are_listed_apart_and_removing_all_closes_both_layers()
    {
        using var w = GameWorld.WithScreen();
        Assert.Null(SimpleSelWin.getTop());
        var online = Vosk.SimpleSelWin.Show(new Vosk.SimpleSelWinD { title = "在线" });
        Assert.Null(SimpleSelWin.getTop());
        var removed = new List<string>();
        var a = Rows(1, "甲");
        a.m_oWinRemoveCB = () => removed.Add("a");
        var b = Rows(1, "乙");
        b.m_oWinRemoveCB = () => removed.Add("b");
        var first = SimpleSelWin.Show(a);
        var second = SimpleSelWin.Show(b);
        Assert.Same(second, SimpleSelWin.getTop());
        Assert.Same(second, SimpleSelWin.GI());
        Assert.Single(Vosk.SimpleSelWin.getAll());

        SimpleSelWin.removeAll();
        // The step lets the removed objects be destroyed before the references to them are
        // checked.
        w.Step();
        Assert.Equal(new[] { "a", "b" }, removed);
        Assert.Null(SimpleSelWin.getTop());
        Assert.Null(SimpleSelWin.GI());
        Assert.Null(Vosk.SimpleSelWin.getTop());
        Assert.False(online);
        Assert.False(first);
    }
}
