using Vosk;

/// <summary>The bag: its tab in the state menu, and its windows and dialogs forgotten.</summary>
internal static class ItemsWiring
{
    internal static void Install()
    {
        // the state menu's 背包 tab is the bag window, which selects its remembered type when the tab is shown
        StateMenuManage.BuildBagTab = parent => Vosk.BagManage.Build(parent);
        StateMenuManage.OnBagTab = () => Vosk.BagManage.GI()?.FlushNowType();
    }

    internal static void Reset()
    {
        Vosk.ED_CS.Reset();
        Vosk.BagManage.m_sBagManage = null;
        Vosk.BagL_Click.ResetDialogs();
    }
}
