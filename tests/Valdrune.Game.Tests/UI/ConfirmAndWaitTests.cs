/*
 * Checks the confirm window and the waiting indicator, both reached through a static GI that holds
 * the current one. Confirm tests open a window through a UI layer, step a frame so that it can be
 * tapped, and count which callbacks ran. Indicator tests advance the host's clock and read the
 * alpha values, and their worlds are built with ClientTimeOuts on. A closed window or ended
 * indicator compares equal to null although the variable still refers to it.
 */
using Quorvale;
using Vosk;

namespace Valdrune.Game.Tests.UI;

[Collection("World")]
public class ConfirmAndWaitTests
{
    /// <summary>
    /// A screen point outside the window's panel, used as a background tap.
    /// </summary>
    static readonly Vector2 Corner = new(20, 20);

    [Fact]
    public void Ok_runs_its_action_and_closes_and_every_close_runs_the_global_hook_once()
    {
        using var w = GameWorld.WithScreen();
        int ok = 0, cancel = 0, all = 0;
        ConfirmWin.SetAllCB(() => all++);
        var win = w.Ui.ShowConfirmWin("确认吗？", () => ok++, () => cancel++);
        w.Step();
        Assert.Same(win, ConfirmWin.GI());
        w.Tap(win.OkCentre);
        // The tuple holds ok, cancel and hook counts. The hook counts closes whichever button
        // caused them, so it reaches 2 after the second window.
        Assert.Equal((1, 0, 1), (ok, cancel, all));
        Assert.True(win == null);

        var second = w.Ui.ShowConfirmWin("再来", () => ok++, () => cancel++);
        w.Step();
        w.Tap(second.CancelCentre);
        Assert.Equal((1, 1, 2), (ok, cancel, all));
        Assert.True(second == null);
    }

    [Fact]
    public void A_background_tap_closes_without_an_action_unless_background_closing_is_off()
    {
        using var w = GameWorld.WithScreen();
        int ok = 0, bg = 0;
        var win = w.OnlineUi.ShowConfirmWin("背景", () => ok++, bg_cb: () => bg++);
        w.Step();
        w.Tap(Corner);
        Assert.True(win == null);
        Assert.Equal((0, 1), (ok, bg));

        // Turning background closing off does not silence bg_cb: the tap still raises the count
        // from 1 to 2, and only the closing is skipped.
        var stays = w.OnlineUi.ShowConfirmWin("不关", () => ok++, isBGClickClose: false, bg_cb: () => bg++);
        w.Step();
        w.Tap(Corner);
        Assert.True(stays);
        Assert.Equal(2, bg);
        // A cancel marked as background does nothing on such a window.
        var marker = new GameObject("c").AddComponent<ConfirmCancel>();
        marker.isBG = true;
        marker.OnClick();
        w.Step();
        Assert.True(stays);
        // A tap on the panel is not a background tap.
        w.TapWorld(new Vector3(0, 150));
        Assert.Equal(2, bg);
    }

    [Fact]
    public void Two_windows_asked_for_in_one_frame_leave_only_the_second()
    {
        using var w = GameWorld.WithScreen();
        int ran = 0;
        // Both callbacks of the first window add to the count, so zero at the end shows that being
        // replaced counts as neither ok nor cancel.
        var first = w.Ui.ShowConfirmWin("一", () => ran++, () => ran++);
        var second = w.Ui.ShowConfirmWin("二", () => ran++);
        w.Step(2);
        Assert.True(first == null);
        Assert.True(second);
        Assert.Same(second, ConfirmWin.GI());
        Assert.Equal(0, ran);
    }

    [Fact]
    public void An_ok_only_window_centres_its_button_and_a_long_hidden_cancel_text_still_widens_both()
    {
        using var w = GameWorld.WithScreen();
        var win = w.Ui.ShowConfirmWin("提示", null, null, "确定", "这是一个非常非常非常长的取消按钮文字", OnlyOk: true);
        w.Step();
        Assert.False(win.CancelShown);
        Assert.Equal(0, win.m_oOk.transform.localPosition.x);
        Assert.Equal(win.m_oOk.transform.localPosition, win.m_oOK_L.transform.localPosition);
        // Both buttons take the width of the longer caption plus 30. The hidden cancel text still
        // takes part, so the short "确定" gets the wide button too.
        var wide = (int)(win.m_oCancelL.width + 30);
        Assert.Equal(wide, win.m_oOk.GetComponent<UISprite>()!.width);
        Assert.Equal(wide, win.m_oCancel.GetComponent<UISprite>()!.width);
        Assert.Equal("确定", win.OkLabel);
    }

    [Fact]
    public void A_window_that_refuses_to_close_runs_its_action_every_time_and_no_hook()
    {
        using var w = GameWorld.WithScreen();
        int ok = 0, all = 0;
        ConfirmWin.SetAllCB(() => all++);
        var win = w.Ui.ShowConfirmWin("留下", () => ok++);
        // The window stays after each tap, so the action runs twice. The global hook belongs to
        // closing and therefore stays at zero.
        win.SetIsUnClose(true);
        w.Step();
        w.Tap(win.OkCentre);
        w.Tap(win.OkCentre);
        Assert.True(win);
        Assert.Equal((2, 0), (ok, all));
    }

    [Fact]
    public void A_fast_reply_ends_the_wait_indicator_before_it_was_ever_visible()
    {
        using var w = new GameWorld(new WorldOptions { Screen = true, ClientTimeOuts = true });
        w.OnlineUi.ShowWaitTime(true);
        var ind = WaitingMa.GI();
        w.Step();
        Assert.Equal(WaitingMa.HiddenAlpha, ind.m_oBG_Go.alpha);
        Assert.Equal(0, ind.m_oQuanGo.alpha);
        // Just under the third of a second after which the indicator would show, so it is still
        // hidden when the reply ends it.
        w.Host.Advance(0.3);
        Assert.Equal(WaitingMa.HiddenAlpha, ind.m_oBG_Go.alpha);
        ind.end();
        // Runs past the 3.5 s time-out to prove that ending the indicator also cancels its
        // time-out text.
        w.Host.Advance(4);
        Assert.True(ind == null);
        Assert.Null(WaitingMa.GI());
        Assert.DoesNotContain(w.Ui.listCenterS, s => s == WaitingMa.TimeOutText);
    }

    [Fact]
    public void The_indicator_shows_after_a_third_of_a_second_and_times_out_once_after_three_and_a_half()
    {
        using var w = new GameWorld(new WorldOptions { Screen = true, ClientTimeOuts = true });
        var ind = w.Ui.ShowWaiting();
        w.Step();
        w.Host.Advance(0.4);
        Assert.Equal(0.5f, ind.m_oBG_Go.alpha);
        Assert.Equal(1, ind.m_oQuanGo.alpha);
        // 0.4 + 3.2 = 3.6 s, just past the time-out of 3.5 s. The indicator is gone and its text
        // is on screen exactly once.
        w.Host.Advance(3.2);
        Assert.True(ind == null);
        Assert.Null(WaitingMa.GI());
        Assert.Equal(new[] { WaitingMa.TimeOutText }, w.Ui.m_oCloneCenterL.Values.Select(g => g.transform.Find("Label")!.GetComponent<UILabel>()!.text));
    }

    [Fact]
    public void A_new_indicator_ends_the_old_one_and_one_without_auto_remove_shows_at_once()
    {
        using var w = new GameWorld(new WorldOptions { Screen = true, ClientTimeOuts = true });
        var a = w.Ui.ShowWaiting();
        // Passing false turns auto-remove off, which drops both the delay before showing and the
        // time-out. After two frames the background already has its full alpha of 0.5.
        var b = w.Ui.ShowWaiting(false);
        w.Step(2);
        Assert.True(a == null);
        Assert.Same(b, WaitingMa.GI());
        Assert.Equal(0.5f, b.m_oBG_Go.alpha);
        w.Host.Advance(4);
        Assert.True(b); // no time-out without auto-remove
    }
}
