/*
 * Connects the save manager's dungeon entry to DungeonView and, in Reset, drops the static state
 * that the quiz, trial and dungeon classes keep between uses.
 */
using Vosk;

/// <summary>The trials and the dungeons: their openers and their state put back.</summary>
internal static class DungeonsWiring
{
    internal static void Install()
    {
        Vosk.ManageSave.DungeonEntered = DungeonView.Enter;
    }

    internal static void Reset()
    {
        QuanManage.m_sQuanManage = null;
        // The next DaTiManage.GI call loads the question table again.
        DaTiManage.Reset();
        FB_Ma.Reset();
        FreeWK.Reset();
        DaTiWin.m_sDaTiWin = null;
        KuangMa.m_sKuangMa = null;
        Vosk.LiLianMa.Reset();
        Vosk.GuaJiTask.ResetForTests();
        FuBenD_Ma.m_sFuBenD_Ma = null;
        Vosk.HuanJingMa.ResetForTests();
        Vosk.F_HuanJing.Reset();
        Vosk.FuBenD_Ma.m_sFuBenD_Ma = null;
    }
}
