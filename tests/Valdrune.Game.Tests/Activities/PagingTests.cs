/*
 * Shows windows through one paging record and checks that a new page removes the window before it,
 * while the arrow buttons hand the neighbouring page numbers to the callback given to init.
 */
namespace Valdrune.Game.Tests.Activities;

/// <summary>The paged list: one window per paging record, the buttons asking for the neighbouring pages without bounds.</summary>
[Collection("World")]
public class PagingTests : IDisposable
{
    readonly GameWorld _w = GameWorld.WithScreen();

    public void Dispose() => _w.Dispose();

    static Vosk.SimpleSelWinD Page(int n) => new(1) { title = "第" + n + "页", sel_listD = { new List<string> { "行" + n } } };

    [Fact]
    public void A_new_page_replaces_the_one_on_show_and_the_buttons_ask_for_the_pages_either_side()
    {
        var asked = new List<int>();
        var paging = new UniversalPageWinD();
        paging.init(asked.Add);
        var two = paging.显示窗口(Page(2), 2);
        Assert.Equal("2", two.m_oPageL.text);
        var three = paging.显示窗口(Page(3), 3);
        // The replaced window is only checked after two steps, which give its removal time to take
        // effect.
        _w.Step(2);
        Assert.False(two);
        Assert.Same(three, Vosk.SimpleSelWin.getTop());
        Assert.Single(Vosk.SimpleSelWin.listSelWin);

        _w.Tap(three.m_oPre.gameObject);
        _w.Tap(three.m_oNext.gameObject);
        var one = paging.显示窗口(Page(1), 1);
        _w.Tap(one.m_oPre.gameObject);
        // Page 3 asks for 2 and 4; page 1 asks for 0, so refusing it is left to the callback.
        Assert.Equal(new[] { 2, 4, 0 }, asked);
    }
}
