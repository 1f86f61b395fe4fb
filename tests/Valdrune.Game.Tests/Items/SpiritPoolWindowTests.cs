/*
 * Drives the spirit pool window and the bag's merge, decompose and book dialogs by calling their
 * methods directly, with a made-up player in place of a server reply. Cases that open a window
 * load the goods first, then set the player, then open it, since the lists and limits are worked
 * out from both. Dialog state lives in static members of BagL_Click, so a test closes one dialog
 * before opening the next. Steps are run where a window has to open, close or redraw before it is
 * checked.
 */
using Vosk;

namespace Valdrune.Game.Tests.Items;

/// <summary>The spirit pool window and the bag's dialogs on their own (no server): layout, filter, faces and limits.</summary>
[Collection("World")]
public class SpiritPoolWindowTests
{
    [Fact]
    public void Seven_fusable_entries_lie_three_to_a_line_and_pills_never_show()
    {
        using var w = GameWorld.WithScreen();
        ItemRuleTests.LoadGoods();
        BagWindowTests.UsePlayer(("赤铜矿", 5), ("陨铁", 5), ("青灵草", 5), ("紫云花", 5), ("一阶金灵石", 5), ("二阶金灵石", 5), ("灵草", 5), ("聚气丹", 3), ("回神香", 2));
        var ui = LingChiUI.Show(null, true);
        w.Step(2);
        Assert.Equal("0\n0", ui.m_oTu.text);
        ui.RongHeInit();
        var at = ui.ListBagC.Select(r => (r.transform.localPosition.x, r.transform.localPosition.y)).ToArray();
        // Entry i sits at x = -215 + 215 × (i % 3) and y = 350 - 100 × (i / 3). The seventh, i =
        // 6, therefore starts a third line at (-215, 150).
        Assert.Equal(new[] { (-215f, 350f), (0f, 350f), (215f, 350f), (-215f, 250f), (0f, 250f), (215f, 250f), (-215f, 150f) }, at);
        Assert.DoesNotContain("聚气丹", ui.ListBagC.Select(r => r.m_sName2));
        Assert.DoesNotContain("回神香", ui.ListBagC.Select(r => r.m_sName2));
        // a rebuild reuses its rows: a smaller list hides the rest
        ui.PopChange("土属性");
        Assert.Equal(new[] { "灵草", "青灵草", "紫云花" }.OrderBy(x => x), ui.ListBagC.Select(r => r.m_sName2).OrderBy(x => x));
        Assert.All(ui.ListBagC, r => Assert.True(r.gameObject.activeSelf));
        // The content still holds the seven rows of the first fill: three in use and four spare.
        // Creating new rows or destroying old ones would change the count.
        Assert.Equal(3, ui.m_oSVContent.transform.childCount - 4);
    }

    [Fact]
    public void Opened_without_its_buttons_the_pool_shows_the_panel_and_leaving_it_closes_the_window()
    {
        using var w = GameWorld.WithScreen();
        ItemRuleTests.LoadGoods();
        BagWindowTests.UsePlayer(("赤铜矿", 5));
        // The second argument decides where leaving the panel leads: with false there are no
        // buttons to return to, so the window closes, and with true the buttons come back.
        var ui = LingChiUI.Show(null, false);
        Assert.True(ui.m_oGoodsP.activeSelf && !ui.m_oBtnsP.activeSelf);
        ui.RongHeClose();
        w.Step(2);
        Assert.Null(LingChiUI.GI());
        ui = LingChiUI.Show(null, true);
        ui.RongHeInit();
        ui.RongHeClose();
        Assert.True(ui.m_oBtnsP.activeSelf && !ui.m_oGoodsP.activeSelf);
        Assert.False(ui.m_oZhiJieRH_C.gameObject.activeSelf);
        // ZJ_RH is a toggle: the first call turns the label green and the second restores the
        // colour kept in m_oBackCol.
        ui.ZJ_RH();
        Assert.Equal(new Color(0, 0.8235294f, 0, 1), ui.m_oZJ_RH.color);
        ui.ZJ_RH();
        Assert.Equal(ui.m_oBackCol, ui.m_oZJ_RH.color);
    }

    [Fact]
    public void The_pool_push_replaces_the_players_pool_and_the_labels_follow()
    {
        using var w = GameWorld.WithScreen();
        ItemRuleTests.LoadGoods();
        new GameObject("Loom").AddComponent<Quorvale.Loom>();
        var pd = BagWindowTests.UsePlayer();
        var ui = LingChiUI.Show(null, true);
        // The handler gets the push as raw JSON. Only 水 is in it, so the other elements must read
        // as zero. The sum is avg × volume, 12.5 × 4 = 50, and the label shows the sum above the
        // average.
        LingChiUI.WS_FreeFlushLingChi("{\"m_oLC\":{\"m_oDic\":{\"水\":{\"avg\":12.5,\"volume\":4}}}}");
        w.Step(3);
        Assert.Equal("50\n12.5", ui.m_oShui.text);
        Assert.Equal(50, pd.m_oLC_D.getD("水").sum);
        Assert.Equal("0\n0", ui.m_oJin.text);
        // The reset list has a row for each of the five elements, empty ones included, with 水
        // third.
        ui.Reset();
        w.Step(2);
        Assert.Equal(new[] { "0/0", "0/0", "50/12.5", "0/0", "0/0" }, Vosk.SimpleSelWin.getTop().getList().Select(g => g.GetComponent<Vosk.TF_ChangeOne>()!.m_oLvExp.text));
    }

    /// <summary>
    /// Whole division, then a clamp: 7 / 3 gives 2, 2 / 3 gives 0 and is raised to 1, and 500 / 2
    /// gives 250 and is cut to 99. A rate of 0 yields 1 and must not divide.
    /// </summary>
    [Theory]
    [InlineData(7, 3, 2)]
    [InlineData(2, 3, 1)]
    [InlineData(0, 5, 1)]
    [InlineData(500, 2, 99)]
    [InlineData(10, 0, 1)]
    public void Fusions_offered_are_the_unbound_pieces_over_the_rate_from_1_to_99(int available, int rate, int expected) =>
        Assert.Equal(expected, BagL_Click.FuseMax(available, rate));

    [Fact]
    public void Merge_offers_99_whatever_is_held_and_decompose_stops_at_what_is_held()
    {
        using var w = GameWorld.WithScreen();
        ItemRuleTests.LoadGoods();
        BagWindowTests.UsePlayer(("一阶金灵石", 3), ("二阶金灵石", 3), ("烈焰掌秘籍", 1), ("铁骨天赋", 2));
        BagL_Click.HeCheng("一阶金灵石");
        // Merge and decompose share confirm_win, and isHC records which of the two the open
        // question is about, so it is checked along with the slider.
        Assert.Equal((99, true), (BagL_Click.confirm_win.getSliderMax(), BagL_Click.isHC));
        BagL_Click.confirm_win.close();
        foreach (var (n, max, text) in new[] { ("二阶金灵石", 3, "你有3个该物品，用1个二阶金灵石可以分解1.5个更低阶的属性灵石，请选择需要分解的数量。"),
                     ("烈焰掌秘籍", 1, "你有1个该功法，用1个烈焰掌秘籍可以分解20个该功法碎片，请选择需要分解的数量。"),
                     ("铁骨天赋", 2, "你有2个该天赋，用1个铁骨天赋可以分解10个天赋碎片，请选择需要分解的数量。") })
        {
            BagL_Click.FenJie(n);
            Assert.Equal((max, false, text), (BagL_Click.confirm_win.getSliderMax(), BagL_Click.isHC, BagL_Click.confirm_win.m_sTitle));
            BagL_Click.confirm_win.close();
        }
    }

    [Fact]
    public void The_five_element_book_lists_groups_of_usable_elements_and_choosing_spends_nothing()
    {
        using var w = GameWorld.WithScreen();
        ItemRuleTests.LoadGoods();
        var pd = BagWindowTests.UsePlayer(("无字天书1", 1));
        var usable = BagL_Click.getTS_ListPre(3);
        var rows = BagL_Click.TS_Rows("无字天书1", 1);
        // Each group is three neighbours in the usable list, so n elements give n - 2 groups, or
        // none below three. With five there are three groups, starting at 0, 1 and 2.
        Assert.Equal(Math.Max(0, usable.Count - 2), rows.Count);
        Assert.Equal(string.Concat(usable.Take(3)), rows[0]);
        // dicTS maps a row's text back to its start index. A start of usable.Count - 2 is one past
        // the last group, and getTS_List answers it with null.
        Assert.Equal(0, BagL_Click.dicTS[rows[0]]);
        Assert.Null(BagL_Click.getTS_List(3, usable.Count - 2, 3));
        BagL_Click.UseTS("无字天书1");
        w.Step(2);
        Assert.Equal(BagL_Click.BookTitle, Vosk.SimpleSelWin.getTop().m_oTitle.text);
        // Choosing a row closes the list, but the book must still be in the bag afterwards.
        BagL_Click.SWD_CB(rows[0]);
        w.Step(2);
        Assert.Null(Vosk.SimpleSelWin.getTop());
        Assert.Equal(1, pd.getGoodNum("无字天书1"));
    }
}
