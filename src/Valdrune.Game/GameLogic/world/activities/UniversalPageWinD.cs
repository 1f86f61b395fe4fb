using Vosk;

/// <summary>A list window shown one page at a time: its previous and next buttons ask the caller for a page.</summary>
public class UniversalPageWinD
{
    public Action<int> page_cb;
    public Action pre, next;
    public int now_page;
    public SimpleSelWin pre_win;
    /// <summary>The online save when the record was made, and its contract partner's id (0 without one): the caller marks their rows.</summary>
    public SaveData sd;
    public int qy_id;

    public UniversalPageWinD()
    {
        sd = ManageSave.GI()?.getSaveData();
        qy_id = sd?.qy_d?.qy_id ?? 0;
    }

    public void init(Action<int> page_cb)
    {
        this.page_cb = page_cb;
        pre = () => this.page_cb?.Invoke(now_page - 1);
        next = () => this.page_cb?.Invoke(now_page + 1);
    }

    /// <summary>Shows <paramref name="page"/> in place of the page on show.</summary>
    public SimpleSelWin 显示窗口(SimpleSelWinD swd, int page)
    {
        if (pre_win) pre_win.Remove();
        swd.page_d = new SimpleSelWinD_PageD(pre, next);
        now_page = page;
        var top = SimpleSelWin.getTop();
        pre_win = UIManage.ShowSimpleWin(swd, top ? top.gameObject : null);
        pre_win.SetPageL(page);
        return pre_win;
    }
}
