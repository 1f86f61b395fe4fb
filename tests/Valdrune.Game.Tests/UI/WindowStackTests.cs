/*
 * Checks how windows opened over one another hide their openers and bring them back. Open creates
 * a window, tells it its opener through setFrom and hands it to the screen's manager; the opener
 * is hidden when the window's first frame starts and is active again after Remove. That delay is
 * why the tests put a Step between actions, or leave it out on purpose. Later tests cover the
 * close sound and callback, the rows of a title window, and a list window placed on a named layer.
 */
using Quorvale;

namespace Valdrune.Game.Tests.UI;

[Collection("World")]
public class WindowStackTests
{
    class Win : Quorvale.TopWinBase { }
    class OnlineWin : Vosk.TopWinBase { }

    static T Open<T>(GameWorld w, GameObject? from) where T : Behaviour, new()
    {
        var go = new GameObject(typeof(T).Name);
        var win = go.AddComponent<T>();
        // T is known only as a Behaviour, so the window base is found by type test. The opener
        // must be set before the next step, because that step hides it.
        if (win is Quorvale.TopWinBase q) q.setFrom(from);
        if (win is Vosk.TopWinBase v) v.setFrom(from);
        w.Ui.ShowCenterGo(go, true);
        return win;
    }

    [Fact]
    public void A_chain_of_windows_hides_each_opener_and_closing_shows_them_in_turn()
    {
        using var w = GameWorld.WithScreen();
        var main = w.Screen("Main");
        var first = Open<Win>(w, main);
        Assert.True(main.activeSelf); // hidden only when the window's first frame starts
        w.Step();
        Assert.False(main.activeSelf);
        var second = Open<OnlineWin>(w, first.gameObject);
        w.Step();
        Assert.False(first.gameObject.activeSelf);

        second.Remove();
        w.Step();
        Assert.True(first.gameObject.activeSelf);
        // Closing a window shows only its direct opener; main stays hidden until first is closed
        // too.
        Assert.False(main.activeSelf);
        first.Remove();
        w.Step();
        Assert.True(main.activeSelf);
        Assert.True(first == null && second == null);
    }

    [Fact]
    public void A_window_opened_and_removed_in_one_frame_never_hides_its_opener()
    {
        using var w = GameWorld.WithScreen();
        var main = w.Screen("Main");
        // There is no step between opening and removing, so the first frame that would hide main
        // is never reached. The two steps after it would reveal a late hide.
        Open<Win>(w, main).Remove();
        w.Step(2);
        Assert.True(main.activeSelf);
    }

    [Fact]
    public void Removing_a_window_whose_opener_was_destroyed_shows_nothing_and_raises_nothing()
    {
        using var w = GameWorld.WithScreen();
        var main = w.Screen("Main");
        var win = Open<Win>(w, main);
        w.Step();
        EngineObject.Destroy(main);
        w.Step();
        // The window still refers to the destroyed opener, and Remove has to cope with that
        // without logging an error.
        win.Remove();
        w.Step();
        Assert.DoesNotContain(DebugLog.Recent(), e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Two_windows_on_one_opener_each_restore_it_on_their_own()
    {
        using var w = GameWorld.WithScreen();
        var main = w.Screen("Main");
        var a = Open<Win>(w, main);
        var b = Open<Win>(w, main);
        w.Step();
        Assert.False(main.activeSelf);
        // The opener does not wait for all its windows: the first one to close is enough to show
        // it.
        a.Remove();
        w.Step();
        Assert.True(main.activeSelf); // shown again while b is still open
        Assert.True(b.gameObject.activeSelf);
    }

    [Fact]
    public void Remove_plays_the_close_effect_before_the_callback_which_still_sees_the_window()
    {
        using var w = GameWorld.WithScreen();
        var sound = new GameObject("Sound").AddComponent<SoundMa>();
        w.Step();
        var win = Open<Win>(w, null);
        w.Step();
        var order = new List<string>();
        GameObject? seen = null;
        // Records how many sounds have started at the moment the callback runs. "cb:1" proves that
        // the close sound came first; "cb:0" would mean the callback did.
        win.setRemoveCB(go => { seen = go; order.Add("cb:" + w.Host.Audio.Started.Count); });
        win.Remove();
        Assert.Same(win.gameObject, seen);
        Assert.True(seen); // destruction waits for the end of the frame
        Assert.Equal(new[] { "cb:1" }, order);
        Assert.Contains("关闭", w.Host.Audio.Started);
    }

    [Fact]
    public void Title_window_rows_go_with_the_window_and_clearing_an_empty_list_is_harmless()
    {
        using var w = GameWorld.WithScreen();
        var win = Open<Quorvale.TopWinTitleWin>(w, null);
        win.ClearSV();
        var row = new GameObject("row");
        row.transform.SetParent(win.transform);
        win.listP.Add(row);
        win.m_uPageNow = 3;
        win.FlushPage(); // no page label: nothing
        win.Remove();
        w.Step();
        Assert.True(row == null);
    }

    [Fact]
    public void The_life_layers_list_window_sits_on_the_first_layer_in_its_order_raised_as_a_top_window_over_its_opener()
    {
        using var w = GameWorld.WithScreen(1080, 2340);
        var layer = UiKit.Child(w.RootGo, "第一层");
        UiKit.Panel(layer).sortingOrder = 3;
        // The manager must know the layer before ShowSimpleWin runs, since the window is placed
        // under it. The window and its SV panel then both carry the layer's sorting order of 3.
        w.Ui.m_o第一层 = layer.transform;
        var opener = new GameObject("Opener");
        var d = new Vosk.SimpleSelWinD(0) { title = "选择" };
        d.sel_listD.Add(new List<string> { "甲" });
        var win = Quorvale.UIManage.ShowSimpleWin(d, opener);
        w.Step();

        Assert.Same(layer.transform, win.transform.parent);
        Assert.Same(opener, win.m_oFromGo);
        Assert.Same(win, Vosk.SimpleSelWin.getTop());
        Assert.Equal(3, win.GetComponent<UIPanel>()!.sortingOrder);
        Assert.Equal(3, win.transform.Find("SV")!.GetComponent<UIPanel>()!.sortingOrder);
        Assert.Equal(Quorvale.UIManage.getFixH(), win.transform.localPosition.y, 1);
        // Empties the shared list behind getTop, so no window is left there for a later test.
        Vosk.SimpleSelWin.removeAll();
    }
}
