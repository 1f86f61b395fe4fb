public partial class HuoDong
{
    /// <summary>
    /// Another person's state page over the main window; <paramref name="from"/> hides meanwhile and shows again
    /// when the page's back button is used, then <paramref name="cb"/> runs.
    /// </summary>
    public static void 显示玩家4ID(int pd_id, GameObject from, Action cb)
    {
        Vosk.StateMenuManage.契约返回全局函数 = () =>
        {
            Vosk.StateMenuManage.GI()?.Back();
            if (from) from.SetActive(true);
            cb?.Invoke();
        };
        if (from) from.SetActive(false);
        GameWinMa.GI().State(pd_id);
    }
}
