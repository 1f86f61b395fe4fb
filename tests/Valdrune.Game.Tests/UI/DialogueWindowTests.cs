/*
 * Checks the character dialogue window by opening it in a fresh test world and reading positions,
 * captions and callbacks back from it. Content builds the window's data, and its button callback
 * writes each pressed tag into a list owned by the test, so a press is judged by what lands there.
 * Positions reads button places in list order. Tests that tap first advance the world with Step,
 * and those that wait for closing use Host.Advance.
 */
using Quorvale;

namespace Valdrune.Game.Tests.UI;

[Collection("World")]
public class DialogueWindowTests
{
    static readonly Vector2 Corner = new(20, 20);

    /// <summary>
    /// Button i gets the caption 按钮i and the tag ti. The callback records the tag and appends "!"
    /// when the record's is_skip flag is set at that moment, so "t1!" is an automatic press and
    /// "t1" a real one. With confirm on, only button 0 asks for confirmation.
    /// </summary>
    static CharacterOne_D Content(int buttons, List<string> pressed, bool confirm = false)
    {
        var d = new CharacterOne_D { name = "对话", explain = "正文" };
        var list = Enumerable.Range(0, buttons)
            .Select(i => new MC_ActionTextD("按钮" + i, "t" + i, null, -1, -1, -1, -1, -1, confirm && i == 0))
            .ToList();
        d.AddMCA(list, (b, win) => pressed.Add(b.tag + (b.is_skip ? "!" : "")));
        return d;
    }

    static List<Vector3> Positions(CharacterWin win) => win.list_b.Select(b => b.transform.localPosition).ToList();

    /// <summary>
    /// Five is the last count that keeps a single column. The pitch is the height of the first
    /// button, read from the live window, so with h = 60 button 2 would stand at y = -120 - 2 * 60
    /// = -240.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void Up_to_five_buttons_stand_in_one_column(int n)
    {
        using var w = GameWorld.WithScreen();
        var win = w.Dialogs.ShowCharacterWin(Content(n, new List<string>()), null);
        int h = win.list_b[0].getSP().height;
        Assert.Equal(Enumerable.Range(0, n).Select(i => new Vector3(0, -120 - i * h, 0)), Positions(win));
    }

    [Fact]
    public void Six_buttons_stand_in_two_columns()
    {
        using var w = GameWorld.WithScreen();
        var win = w.Dialogs.ShowCharacterWin(Content(6, new List<string>()), null);
        int h = win.list_b[0].getSP().height;
        // Index parity picks the column and i / 2 the row, filling left to right: button 3 goes
        // right (130) in row 1, at y = -120 - h.
        var expected = Enumerable.Range(0, 6).Select(i => new Vector3(i % 2 == 0 ? -130 : 130, -120 - h * (i / 2), 0));
        Assert.Equal(expected, Positions(win));
    }

    /// <summary>
    /// With "d2u" button i of three stands at 50 + (3 - i) * h - 430, where 50 is add_btnH. For h =
    /// 60 that gives -200, -260, -320, so the list order still reads from top to bottom.
    /// </summary>
    [Fact]
    public void Bottom_up_buttons_put_the_first_one_highest()
    {
        using var w = GameWorld.WithScreen();
        var win = w.Dialogs.ShowCharacterWin(Content(3, new List<string>()), new C_WinSetting { btn_direction = "d2u", add_btnH = 50 });
        int h = win.list_b[0].getSP().height;
        Assert.Equal(new[] { 50 + 3 * h - 430f, 50 + 2 * h - 430f, 50 + h - 430f }, Positions(win).Select(p => p.y));
    }

    [Fact]
    public void Fixed_width_buttons_with_short_captions_are_150_wide()
    {
        using var w = GameWorld.WithScreen();
        var win = w.Dialogs.ShowCharacterWin(Content(3, new List<string>()), new C_WinSetting { fixBtnW = true });
        Assert.All(win.list_b, b => Assert.Equal(150, b.getSP().width));
    }

    [Fact]
    public void A_tapped_button_hands_its_record_to_the_callback_and_the_window_stays()
    {
        using var w = GameWorld.WithScreen();
        var pressed = new List<string>();
        var win = w.Dialogs.ShowCharacterWin(Content(6, pressed), null);
        w.Step();
        w.Tap(win.list_b[3].gameObject);
        Assert.Equal(new[] { "t3" }, pressed);
        // The implicit bool conversion tells whether the window object is still alive, which a
        // plain reference check would not.
        Assert.True(win);
        Assert.Same(win, w.Dialogs.getNow());
        Assert.Equal(1, w.Analytics("show_win"));
    }

    [Fact]
    public void A_confirm_button_needs_two_taps_and_a_tap_on_the_window_between_cancels_the_first()
    {
        using var w = GameWorld.WithScreen();
        var pressed = new List<string>();
        var win = w.Dialogs.ShowCharacterWin(Content(2, pressed, confirm: true), null);
        w.Step();
        var btn = win.list_b[0];
        w.Tap(btn.gameObject);
        Assert.Equal("确定？", btn.getL().text);
        Assert.Empty(pressed);
        // The tap elsewhere on the window restores the caption and drops the pending confirmation,
        // so the next button tap counts as a first one again and only the one after it reaches the
        // callback.
        w.TapWorld(win.transform.TransformPoint(new Vector3(-250, -380))); // the window, away from buttons
        Assert.Equal("按钮0", btn.getL().text);
        w.Tap(btn.gameObject);
        Assert.Empty(pressed);
        w.Tap(btn.gameObject);
        Assert.Equal(new[] { "t0" }, pressed);
    }

    /// <summary>
    /// Closing has two stages: the remove callback has already run when the tap returns, while the
    /// window object is gone only after time advances. The variable still holds its reference, so
    /// win == null is true because the object was destroyed.
    /// </summary>
    [Fact]
    public void A_background_tap_closes_the_window_a_moment_later_and_runs_its_remove_callback()
    {
        using var w = GameWorld.WithScreen();
        var d = Content(1, new List<string>());
        int removed = 0;
        d.m_oRemoveCB = () => removed++;
        var win = w.Dialogs.ShowCharacterWin(d, null);
        w.Step();
        w.Tap(Corner);
        Assert.Equal(1, removed);
        w.Host.Advance(0.05);
        Assert.True(win == null);
    }

    /// <summary>
    /// Each case turns on one obstacle alone: the window setting, the flag in the content, or a
    /// blank-area callback. The last one takes over the tap, so it must run exactly once while the
    /// window stays open; in the other two cases blank is never assigned and stays 0.
    /// </summary>
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void A_background_tap_does_not_close_when_forbidden_or_redirected(bool unClickBG, bool userForbids, bool redirect)
    {
        using var w = GameWorld.WithScreen();
        var d = Content(1, new List<string>());
        d.isUnCanClickBG_Close = userForbids;
        int blank = 0;
        if (redirect) d.m_o空白CB = () => blank++;
        var win = w.Dialogs.ShowCharacterWin(d, new C_WinSetting { UnClickBG = unClickBG });
        w.Step();
        w.Tap(Corner);
        w.Host.Advance(0.1);
        Assert.True(win);
        Assert.Equal(redirect ? 1 : 0, blank);
    }

    /// <summary>
    /// SetAutoRunS presses the button whose tag matches, without a tap. The skip flag is visible
    /// inside the callback, giving "t1!", and must be false again afterwards, or the later real tap
    /// would also be recorded as a skip.
    /// </summary>
    [Fact]
    public void Auto_run_presses_matching_buttons_as_skips_only_for_the_duration_of_the_callback()
    {
        using var w = GameWorld.WithScreen();
        var pressed = new List<string>();
        var d = Content(3, pressed);
        var win = w.Dialogs.ShowCharacterWin(d, null);
        win.SetAutoRunS("t1", false);
        Assert.Equal(new[] { "t1!" }, pressed);
        Assert.False(d.m_oMCA.actionText[1].is_skip);
        w.Step();
        w.Tap(win.list_b[1].gameObject);
        Assert.Equal(new[] { "t1!", "t1" }, pressed);
    }

    [Fact]
    public void An_icon_without_a_marker_still_shifts_the_caption_and_the_portrait_sits_left_of_the_title()
    {
        using var w = GameWorld.WithScreen();
        var d = new CharacterOne_D { name = "标题文字" };
        d.AddMCA(new List<MC_ActionTextD> { new MC_ActionTextD("图标", null, "icon", 26, 5, -1, 28, -1) }, (b, win) => { });
        var win = w.Dialogs.ShowCharacterWin(d, null);
        var btn = win.list_b[0];
        Assert.False(btn.m_oGTH.gameObject.activeSelf);
        Assert.Equal(new Vector3(21, -3, 0), btn.getL().transform.localPosition);
        // The record was built with a null tag, so its caption serves as the tag.
        Assert.Equal("图标", btn.getD().tag);
        // Half the title's width, half the portrait's and a gap of 5, all to the left of centre: a
        // title 100 wide and a portrait 80 wide give -50 - 40 - 5 = -95.
        var expectedX = -win.m_oNameLabel.width / 2 - win.m_oTouXiangSp.width / 2 - 5;
        Assert.Equal(expectedX, win.m_oTouXiangSp.transform.localPosition.x);
    }

    [Fact]
    public void The_auto_select_toggle_turns_green_with_two_centre_texts_and_back()
    {
        using var w = GameWorld.WithScreen();
        var states = new List<bool>();
        var d = Content(1, new List<string>());
        d.isAuto = true;
        d.m_oAutoSelCB = (win, on) => states.Add(on);
        var win = w.Dialogs.ShowCharacterWin(d, null);
        w.Step();
        w.Tap(win.m_oAutoSel.gameObject);
        Assert.True(win.isAutoMode());
        // Both texts come from the first tap, since this is checked before the toggle is tapped
        // again.
        Assert.Equal(new[] { "开启事件自动模式", "事件自动关闭" }, w.Ui.listCenterS);
        w.Tap(win.m_oAutoSel.gameObject);
        Assert.False(win.isAutoMode());
        Assert.Equal(new[] { true, false }, states);
    }

    [Fact]
    public void The_short_and_full_button_records_fill_their_defaults()
    {
        var s = new MC_ActionTextD("短", 10, -1, true);
        // The short form copies the caption into the tag, puts 10 into pos_y and leaves the sprite
        // sizes at -1.
        Assert.Equal(("短", "短", -1, -1, 0, 10, -1, true), (s.show_n, s.tag, s.sp_w, s.sp_h, s.sp_only_h, s.pos_y, s.pos_x, s.is_gth));
        var f = new MC_ActionTextD("全", null, null, 26, 5, 200, -1, -155, true, -1, -1);
        // The ninth argument is the confirmation flag, so true ends up in need_confim and is_gth
        // stays false.
        Assert.Equal(("全", 0, 0, false, true), (f.tag, f.sp_h, f.sp_only_h, f.is_gth, f.need_confim));
    }
}
