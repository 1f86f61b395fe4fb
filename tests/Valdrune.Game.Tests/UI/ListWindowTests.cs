/*
 * Exercises the online list window: row spacing by height, header layout, coloured names,
 * callbacks, icons, refreshing and the tracking of open windows. The aliases bind the short names
 * to the Vosk classes. Rows makes one-column data, Show builds the window from it, and Row returns
 * the component of a built row for the checks. Most layout checks compare two measured positions,
 * so they hold wherever the list starts.
 */
using Vosk;
using SimpleSelWin = Vosk.SimpleSelWin;
using SimpleSelWinD = Vosk.SimpleSelWinD;
using TF_ChangeOne = Vosk.TF_ChangeOne;

namespace Valdrune.Game.Tests.UI;

[Collection("World")]
public class ListWindowTests
{
    /// <summary>
    /// No list_go entries are added, so rows have no attached object unless a test supplies one.
    /// Tests needing a second column add the header and cells themselves.
    /// </summary>
    static SimpleSelWinD Rows(params string[] names)
    {
        var d = new SimpleSelWinD { title = "列表", ClickText = "选择" };
        d.colName.Add("名称");
        foreach (var n in names) d.sel_listD.Add(new List<string> { n });
        return d;
    }

    static TF_ChangeOne Row(SimpleSelWin w, int i) => w.listGo[i].GetComponent<TF_ChangeOne>()!;

    /// <summary>
    /// The drop between row centres is h1 / 2 + 15 + h2 / 2 with whole-number halves. Heights 80
    /// and 120 give 40 + 15 + 60 = 115; 121 and 81 give 60 + 15 + 40 = 115, where exact halves
    /// would give 116.
    /// </summary>
    [Theory]
    [InlineData(80, 80, 95)]
    [InlineData(80, 120, 115)]
    [InlineData(121, 81, 115)]
    [InlineData(120, 200, 175)]
    public void Consecutive_row_backgrounds_are_fifteen_apart_whatever_their_heights(int h1, int h2, int drop)
    {
        using var w = GameWorld.WithScreen();
        var win = SimpleSelWin.Show(Rows("甲", "乙"));
        Row(win, 0).getSP().height = h1;
        Row(win, 1).getSP().height = h2;
        float y = 0;
        // setOnePos returns the height of the row it placed, and the next call needs it as pre,
        // while y carries the running position between calls. A pre of 0 marks the first row,
        // which leaves y at 0.
        var pre = win.setOnePos(win.listGo[0], ref y, 0);
        Assert.Equal(h1, pre);
        win.setOnePos(win.listGo[1], ref y, pre);
        Assert.Equal(-drop, win.listGo[1].transform.localPosition.y, 3);
        Assert.Equal(-drop, y, 3);
    }

    /// <summary>
    /// Four lines of text must push the first row above the minimum height while the short row
    /// stays at it. The gap then follows from the two measured heights, so the test does not depend
    /// on font metrics.
    /// </summary>
    [Fact]
    public void A_tall_second_column_grows_its_row_and_pushes_the_next_one_down()
    {
        using var w = GameWorld.WithScreen();
        var d = new SimpleSelWinD(0) { title = "列表" };
        d.colName.AddRange(new[] { "名称", "说明" });
        d.sel_listD.Add(new List<string> { "甲", "一\n二\n三\n四" });
        d.sel_listD.Add(new List<string> { "乙", "短" });
        var win = SimpleSelWin.Show(d);
        var h0 = Row(win, 0).getSP().height;
        var h1 = Row(win, 1).getSP().height;
        Assert.True(h0 > SimpleSelWin.MinRowH, $"row height {h0}");
        Assert.Equal(SimpleSelWin.MinRowH, h1);
        var gap = win.listGo[0].transform.localPosition.y - win.listGo[1].transform.localPosition.y;
        Assert.Equal(15 + h0 / 2 + h1 / 2, gap, 3);
    }

    [Theory]
    [InlineData(1, false, true, 15)]
    [InlineData(2, true, false, 0)]
    public void One_header_shows_the_top_line_and_lifts_the_rows_two_show_the_header_bar(int headers, bool bar, bool line, int lift)
    {
        using var w = GameWorld.WithScreen();
        // The untouched template gives the base height of the scroll area, so only the lift is
        // asserted: 15 with one header, 0 with two.
        var plain = SimpleSelWin.BuildTemplate().GetComponent<SimpleSelWin>()!.m_oSV.transform.localPosition.y;
        var d = Rows("甲");
        if (headers == 2) d.colName.Add("说明");
        var win = SimpleSelWin.Show(d);
        Assert.Equal(bar, win.次级标题背景.activeSelf);
        Assert.Equal(line, win.顶部线.activeSelf);
        Assert.Equal(headers == 2 ? "说明" : "", win.m_oCol2.text);
        Assert.Equal(plain + lift, win.m_oSV.transform.localPosition.y, 3);
    }

    /// <summary>
    /// Only an object with exactly the two text fields and a six-digit colour counts as a record; a
    /// short colour, an extra field, a numeric name or broken JSON stays plain text and is its own
    /// key. Switching the index off affects plain names only, as coloured ones keep "1." either
    /// way. An opening bracket inside a coloured name is shown as "[[]", so it is not read as
    /// markup, while the key keeps it unescaped.
    /// </summary>
    [Theory]
    [InlineData("{\"name\":\"甲\",\"show_color\":\"FF0000\"}", true, "[FF0000]1.甲[-]", "甲")]
    [InlineData("{\"name\":\"甲\",\"show_color\":\"FF0000\"}", false, "[FF0000]1.甲[-]", "甲")]
    [InlineData("{\"name\":\"[00FF00]甲\",\"show_color\":\"FF0000\"}", true, "[FF0000]1.[[]00FF00]甲[-]", "[00FF00]甲")]
    [InlineData("{\"name\":\"甲\",\"show_color\":\"FF00\"}", true, "{\"name\":\"甲\",\"show_color\":\"FF00\"}", "{\"name\":\"甲\",\"show_color\":\"FF00\"}")]
    [InlineData("{\"name\":\"甲\",\"show_color\":\"FF0000\",\"x\":1}", false, "1.{\"name\":\"甲\",\"show_color\":\"FF0000\",\"x\":1}", "{\"name\":\"甲\",\"show_color\":\"FF0000\",\"x\":1}")]
    [InlineData("{\"name\":1,\"show_color\":\"FF0000\"}", false, "1.{\"name\":1,\"show_color\":\"FF0000\"}", "{\"name\":1,\"show_color\":\"FF0000\"}")]
    [InlineData("{坏", false, "1.{坏", "{坏")]
    [InlineData("乙", false, "1.乙", "乙")]
    [InlineData("乙", true, "乙", "乙")]
    public void A_row_name_is_coloured_only_by_the_two_field_record_with_a_six_digit_colour(string name, bool unShowIdx, string shown, string key)
    {
        using var w = GameWorld.WithScreen();
        var d = Rows(name);
        d.un_show_idx = unShowIdx;
        var one = Row(SimpleSelWin.Show(d), 0);
        Assert.Equal(shown, one.getNameL().text);
        Assert.Equal(key, one.getN());
    }

    [Fact]
    public void Taps_reach_the_callbacks_of_name_second_column_and_action_button()
    {
        using var w = GameWorld.WithScreen();
        var seen = new List<string>();
        var d = Rows("甲", "乙");
        // One object for two rows: row 1 has no entry, so its getGo returns null and the log reads
        // 无.
        d.list_go.Add("物甲");
        d.ColCB = (n, _) => seen.Add("名" + n);
        d.ColCB4_Go = o => seen.Add("行" + o.getN());
        d.ClickCB = n => seen.Add("钮" + n);
        d.ClickCB4_Go = o => seen.Add("物" + (o.getGo() ?? "无"));
        d.m_oSecondCB = o => seen.Add("二" + o.getN());
        var win = SimpleSelWin.Show(d);
        w.Step(2);
        w.Tap(Row(win, 0).m_oChange.gameObject);
        w.Tap(Row(win, 1).m_oChange.gameObject);
        Row(win, 0).CB_N();
        Row(win, 1).SecondCB();
        // The action button runs ClickCB before ClickCB4_Go, and CB_N runs ColCB before ColCB4_Go.
        // SecondCB reaches only m_oSecondCB.
        Assert.Equal(new[] { "钮甲", "物物甲", "钮乙", "物无", "名甲", "行甲", "二乙" }, seen);
        Assert.Equal("选择", Row(win, 0).m_oChangeL.text);
    }

    /// <summary>
    /// getTop and GI differ. Removing the third window makes getTop return the second at once,
    /// while GI tracks the last one built and becomes null after its destruction instead of falling
    /// back to an older window.
    /// </summary>
    [Fact]
    public void Top_follows_the_open_windows_and_the_last_built_is_forgotten_once_destroyed()
    {
        using var w = GameWorld.WithScreen();
        Assert.Null(SimpleSelWin.getTop());
        var closed = new List<string>();
        var wins = new[] { "一", "二", "三" }.Select(t =>
        {
            var d = Rows("甲");
            d.title = t;
            d.m_oWinRemoveCB = () => closed.Add(t);
            return SimpleSelWin.Show(d);
        }).ToList();
        Assert.Same(wins[2], SimpleSelWin.getTop());
        Assert.Same(wins[2], SimpleSelWin.GI());
        wins[2].Remove();
        Assert.Same(wins[1], SimpleSelWin.getTop());
        w.Step(1);
        Assert.Null(SimpleSelWin.GI());
        SimpleSelWin.removeAll();
        // 三 was closed by hand; removeAll then closes the remaining two in the order they were
        // opened.
        Assert.Equal(new[] { "三", "一", "二" }, closed);
        Assert.Null(SimpleSelWin.getTop());
        Assert.Empty(SimpleSelWin.getAll());
    }

    /// <summary>
    /// An icon moves the name by 55 when no settings are given or when their third argument is
    /// true; false leaves the name in place.
    /// </summary>
    [Theory]
    [InlineData(null, 55)]
    [InlineData("fix", 55)]
    [InlineData("free", 0)]
    public void An_icon_shifts_the_name_right_unless_its_settings_keep_the_place(string? settings, int shift)
    {
        using var w = GameWorld.WithScreen();
        var d = new SimpleSelWinD { title = "列表" };
        d.colName.AddRange(new[] { "名称", "说明" });
        d.sel_listD.Add(new List<string> { "甲", "说明" });
        d.sel_listD.Add(new List<string> { "乙", "说明" });
        // Icon names and settings are matched to rows by index, so the row without an icon still
        // needs an empty name here and a null in list_sp_d below.
        d.list_sp_name.Add("");
        d.list_sp_name.Add("图标");
        if (settings != null)
        {
            d.list_sp_d.Add(null);
            d.list_sp_d.Add(new SimpleSelWinSP_D("BattleNewUI", 40, settings == "fix", 0));
        }
        var win = SimpleSelWin.Show(d);
        var plain = Row(win, 0);
        var icon = Row(win, 1);
        Assert.False(plain.图标.activeSelf);
        Assert.True(icon.图标.activeSelf);
        // Measured against the iconless row, so the name's base position cancels out.
        Assert.Equal(shift, icon.m_oName.transform.localPosition.x - plain.m_oName.transform.localPosition.x, 3);
    }

    /// <summary>
    /// The caption changes in both cases, but the new key is taken only if the row already had one.
    /// The key is written straight into n to set up the empty case.
    /// </summary>
    [Theory]
    [InlineData("甲", "新", "新")]
    [InlineData("", "新", "")]
    public void Setting_a_row_name_keeps_an_empty_key_empty(string key, string newKey, string expected)
    {
        using var w = GameWorld.WithScreen();
        var one = Row(SimpleSelWin.Show(Rows("甲")), 0);
        one.n = key;
        one.setNameL("文字", newKey);
        Assert.Equal("文字", one.getNameL().text);
        Assert.Equal(expected, one.getN());
    }

    [Fact]
    public void Refreshing_the_rows_replaces_them_and_removing_one_closes_the_gap()
    {
        using var w = GameWorld.WithScreen();
        var win = SimpleSelWin.Show(Rows("甲", "乙", "丙"));
        var first = win.listGo[0];
        // The new rows replace the old ones in listGo, and the old objects are gone after the
        // step. The true argument hides the index.
        win.FlushList(new List<List<string>> { new() { "丁" }, new() { "戊" } }, null, true, win.getD());
        w.Step(1);
        Assert.False(first);
        Assert.Equal(new[] { "丁", "戊" }, win.listGo.Select(g => g.GetComponent<TF_ChangeOne>()!.getN()));
        Assert.NotNull(win.getOne4Name("戊"));
        win.RemoveOne(win.listGo[0]);
        Assert.Single(win.getList());
        // The remaining row moves up to the first position, y = 0.
        Assert.Equal(0, win.listGo[0].transform.localPosition.y, 3);
    }
}
