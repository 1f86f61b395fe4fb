/*
 * Connects the shared windows to the code of both layers through static delegates, and drops the
 * static state those windows keep. Install fills the hooks, mostly with lambdas that look up their
 * target when called, so it can run before any window exists. Reset clears the remembered windows,
 * cached callbacks and counters without destroying any object itself, and ends by setting the
 * input gate to true.
 */
using Quorvale;
using Vosk;

/// <summary>The shared windows' hooks, and the windows kept by a static forgotten.</summary>
internal static class UiWiring
{
    internal static void Install()
    {
        LoginUserPwd.Announcements = Vosk.UpdateWin.Announcements;
        Vosk.UpdateWin.TutorialSource = () => Vosk.BeginTutorial.GI().All();
        // both layers' list windows (the life-simulation one closes the online one's first)
        Vosk.Manage.CloseListWindows = Quorvale.SimpleSelWin.removeAll;
        Vosk.Manage.WorldBarLayout = Vosk.WorldMenu.LayoutForArrival;
        // The field is read at each call, so the hook follows whichever bar is current and does
        // nothing while there is none.
        Vosk.Manage.StateTopShow = isTime => Vosk.StateTopMa.m_sStateTopMa?.Show(isTime);
        UIInputGate.Apply = null;
        Vosk.StateTopClick.s_onOpen = () => Vosk.CStateManage.GI().Show(0);
    }

    internal static void Reset()
    {
        Vosk.WaitingMa.TimeOut = Vosk.WaitingMa.DefaultTimeOut;
        Vosk.MiniWin.m_sMiniWin = null;
        Quorvale.XXYD_UI_Ma.m_sXXYD_UI_Ma = null;
        Quorvale.XXYD_UI_Ma.SetDevAuto(false, 0);
        Vosk.XXYD_UI_Ma.m_sXXYD_UI_Ma = null;
        Quorvale.WinClickShow.ResetForTests();
        ManageAds.ResetForTests();
        GameWinMa.m_sGameWinMa = null;
        Vosk.SimpleSelWin.ResetForTests();
        Quorvale.SimpleSelWin.Clear();
        Quorvale.SimpleSelWin.m_sSimpleSelWin = null;
        Quorvale.ConfirmWin.m_sConfirmWin = null;
        Quorvale.ConfirmWin.AllCB = null;
        Quorvale.BtnC.AllCB = null;
        Vosk.WaitingMa.m_sWaitingMa = null;
        Quorvale.CharacterManage.m_oManageCharacter = null;
        Vosk.StateTopClick.m_sStateTopClick = null;
        Vosk.CStateManage.m_sCStateManage = null;
        Vosk.StateMenuManage.m_sStateMenuManage = null;
        Vosk.StateMenuManage.zl_time = 0;
        Vosk.StateMenuManage.契约返回全局函数 = null;
        Vosk.StateMenuManage.s_qieCuoEnd = null;
        Vosk.ResetGame.s_deleted = null;
        // Null only drops the two cached delegates: ShowOne and ShowWin make them again with `??=`
        // on their next use.
        Vosk.UpdateWin.s_okCB = null;
        Vosk.UpdateWin.s_rowCB = null;
        Vosk.StateMenu.m_sStateMenu = null;
        Vosk.UpdateLog.ResetForTests();
        Vosk.UpdateWin.m_sUpdateWin = null;
        Vosk.InfoWinMa.m_sInfoWinMa = null;
        Vosk.ZanZhuWin.m_sZanZhuWin = null;
        Vosk.WorldMenu.m_sWorldMenu = null;
        Vosk.UpMenu.m_sUpMenu = null;
        Vosk.StateTopMa.m_sStateTopMa = null;
        Vosk.TopWinTitleWin.ForgetInstance();
        Quorvale.TopWinTitleWin.m_oGI_GO = null;
        Vosk.StateTime.ResetForTests();
        UIInputGate.Set(true);
    }
}
