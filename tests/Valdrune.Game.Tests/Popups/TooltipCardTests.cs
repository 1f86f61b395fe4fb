/*
 * Checks the cards that open beside a screen area, in the Quorvale layer and in the online one. A
 * card tries sides in a fixed order and records its choice in placedSide, with 0 for the middle of
 * the screen. Live cards are counted in the static winNum, which has to fall both when a card
 * closes and when its window is destroyed. The online card sizes itself from its text and button
 * rows, and can add a set panel and a slider.
 */
namespace Valdrune.Game.Tests.Popups;

/// <summary>The anchored cards of both layers: the side they take, stacking, closing and the online card's buttons.</summary>
[Collection("World")]
public sealed class TooltipCardTests
{
    /// <summary>
    /// The anchor is an area of 40 by 40 around a screen point whose y runs downwards, so small y
    /// values lie at the top edge.
    /// </summary>
    static Quorvale.WinClickShow Card(GameWorld w, Vector2 screen, string content = "一段说明。") =>
        w.Ui.ShowExplain4Pos(new Vector2(40, 40), new Vector3(screen.x, screen.y, 0), "标题", content, "属性", null, "");

    /// <summary>Whether the card's rectangle lies inside the screen's layout.</summary>
    static bool Inside(Quorvale.WinClickShow c)
    {
        // Layout coordinates have their origin in the middle of the screen, hence the half sizes.
        // The extra half unit absorbs rounding.
        var hw = UIRoot.ActiveWidth / 2 + 0.5f;
        var hh = UIRoot.ActiveHeight / 2 + 0.5f;
        return c.contentRect.worldCorners.All(p => p.x >= -hw && p.x <= hw && p.y >= -hh && p.y <= hh);
    }

    [Theory]
    [InlineData(200, 640, 1)] // left of the middle: to the right of the area
    [InlineData(700, 640, 2)] // at the right edge: to its left
    [InlineData(20, 100, 5)] // the top-left corner: to the right, hanging from the area's top edge
    [InlineData(700, 1200, 8)] // the bottom-right corner: to the left, standing on the bottom edge
    [InlineData(360, 40, 3)] // at the top edge: below it
    [InlineData(360, 1250, 4)] // at the bottom edge: above it
    public void A_card_takes_the_first_side_where_it_fits(float x, float y, int side)
    {
        using var w = GameWorld.WithScreen();
        var c = Card(w, new Vector2(x, y));
        Assert.Equal(side, c.placedSide);
        Assert.True(Inside(c));
        Assert.Equal(1, c.clickNum);
        // The text is short, so the card keeps its minimum height and the side depends on the
        // anchor alone.
        Assert.Equal(Quorvale.WinClickShow.MinH, c.BGSprite.height);
    }

    [Fact]
    public void A_card_taller_than_the_screen_sits_in_the_middle()
    {
        using var w = GameWorld.WithScreen();
        // Eighty lines fit on no side. The card then ignores its anchor and both its own transform
        // and its moveTarget go to the origin.
        var c = Card(w, new Vector2(100, 100), string.Concat(Enumerable.Repeat("很长的一段说明。\n", 80)));
        Assert.True(c.BGSprite.height > UIRoot.ActiveHeight);
        Assert.Equal(0, c.placedSide);
        Assert.Equal(Vector3.zero, c.transform.localPosition);
        Assert.Equal(Vector3.zero, c.moveTarget.transform.localPosition);
    }

    [Fact]
    public void Two_cards_stack_and_the_count_of_live_cards_follows_closing_and_destruction()
    {
        using var w = GameWorld.WithScreen();
        int closed = 0, own = 0;
        // This callback is shared by all cards, while SetStartEndCB below belongs to one card, so
        // the two are counted apart.
        Quorvale.WinClickShow.setCloseCB(() => closed++);
        var a = Card(w, new Vector2(200, 300));
        var b = Card(w, new Vector2(400, 700));
        Assert.Equal(2, Quorvale.WinClickShow.winNum);
        Assert.True(UIPanel.Find(b.transform).depth > UIPanel.Find(a.transform).depth);
        b.SetStartEndCB(() => own++);
        w.Tap(b.gameObject);
        // The tap has already begun the closing. A second Close must not run either callback
        // again, so both counts stay at 1.
        b.Close();
        Assert.Equal(1, own);
        Assert.Equal(1, closed);
        // Closing takes some steps, and winNum drops only when the object is really gone.
        w.StepUntil(() => !b, "the tapped card gone");
        Assert.Equal(1, Quorvale.WinClickShow.winNum);
        // a card destroyed with its window leaves the count as well
        EngineObject.Destroy(a.transform.parent!.gameObject);
        w.Step(1);
        Assert.Equal(0, Quorvale.WinClickShow.winNum);
    }

    [Fact]
    public void The_online_card_puts_three_buttons_in_rows_of_two_at_its_bottom_and_reports_their_kind()
    {
        using var w = GameWorld.WithScreen();
        var kinds = new List<SWBPOneClickType> { SWBPOneClickType.习得_主, SWBPOneClickType.装备, SWBPOneClickType.出售 };
        var got = new List<SWBPOneClickType>();
        var c = w.OnlineUi.ShowExplain(new Vector3(360, 640, 0), new Vector2(40, 40), kinds, "灵剑", "一柄剑。", "装备",
            (k, card) => got.Add(k), string.Join("\n", Enumerable.Repeat("攻击+10", 12)));
        var b = c.m_oOneBtn.GetComponent<UISprite>()!.height;
        Assert.Equal(new[] { "习得-主", "装备", "出售" }, c.list_btn.Select(x => x.transform.Find("Label")!.GetComponent<UILabel>()!.text));
        // Three buttons need two rows, each a button's height plus a gap of 10, on top of the
        // added text's height and a fixed 295.
        Assert.Equal(c.m_oAddSizeS_L.height + 2 * (b + 10) + 295, c.BGSprite.height);
        // The lowest row sits 50 above the card's bottom edge. Rows fill from the top, so the
        // first two buttons are one row higher and the third stays in the left column instead of
        // being centred.
        var y0 = 50 + (-c.BGSprite.height / 2);
        Assert.Equal(new Vector3(-80, y0 + b + 10, 0), c.list_btn[0].transform.localPosition);
        Assert.Equal(new Vector3(80, y0 + b + 10, 0), c.list_btn[1].transform.localPosition);
        Assert.Equal(new Vector3(-80, y0, 0), c.list_btn[2].transform.localPosition);
        c.list_btn[2].OnClick();
        Assert.Equal(new[] { SWBPOneClickType.出售 }, got);

        // With no buttons and no added text the card falls back to its minimum height and hides
        // the added label.
        var small = w.OnlineUi.ShowExplain(new Vector3(360, 640, 0), new Vector2(40, 40), null, "石", "一块石头。", "材料", null, "");
        Assert.Equal(Vosk.WinClickShow.MinH, small.BGSprite.height);
        Assert.False(small.m_oAddValueS_L.gameObject.activeSelf);
    }

    [Fact]
    public void The_set_panel_shows_below_the_card_and_a_slider_is_shown_on_request()
    {
        using var w = GameWorld.WithScreen();
        // The final true asks for the slider, and passing the set's data is what makes the set
        // panel appear.
        var c = w.OnlineUi.ShowExplain(new Vector3(360, 640, 0), new Vector2(40, 40), null, "灵甲", "一件甲。", "装备", null, "", "",
            new Vosk.TaoZhuangShowD { name = "玄武套", explain = "两件：防御+5", num = "1/2" }, true);
        Assert.True(c.m_oTZ_P.activeSelf);
        Assert.Equal(150, c.TZSprite.height);
        Assert.True(c.m_oSlider.m_oGo.activeSelf);
        c.HideSlider();
        Assert.False(c.m_oSlider.m_oGo.activeSelf);
        w.Step(3);
        Assert.Equal(1, c.clickNum);
        // The offset starts from the card's centre: half its height down, then 247 more. A card
        // 600 high would put the panel at -547.
        Assert.Equal(new Vector3(0, c.BGSprite.height / -2 - 247, 0), c.m_oTZ_P.transform.localPosition);
    }
}
