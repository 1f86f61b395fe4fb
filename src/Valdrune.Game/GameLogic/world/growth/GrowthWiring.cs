using Quorvale;
using Vosk;

/// <summary>The build window, the sect screen and the cultivation windows: their openers and their state put back.</summary>
internal static class GrowthWiring
{
    internal static void Install()
    {
        // the main window's 宗门 button opens the sect screen
        GameWinMa.OpenSect = () => Vosk.ZongMen.Show();
        // a skill row tapped while the build window has a slot chosen goes to that slot
        Vosk.WuGongOneClick.BuildWindowTap = r => Vosk.BattleStateMenuWG.RowTapOnBuildWindow(r.m_oWG, r.m_oD);
        ManageWS4Normal.ShowTianDao = Vosk.SokobanMa.ShowRC;
        WS_Start.AutoRunStep = Vosk.ZongMen.AutoRunStep;
    }

    internal static void Reset()
    {
        Vosk.SokobanInfo.ResetForTests();
        Vosk.SokobanMa.m_sSokobanMa = null;
        Vosk.SokobanMa4CB.m_sSokobanMa4CB = null;
        Vosk.XiuLianUI_Ma.m_sXiuLianUI_Ma = null;
        Vosk.BoardManager.m_sBoardManager = null;
        Vosk.So_PlayerController.m_sPlayerController = null;
        Vosk.GameManager.instance = null;
        Vosk.GameManager.scale = 2f;
        Vosk.MS_GameManager.m_sMS_GameManager = null;
        Vosk.XiuLianJingJie.m_sXiuLianJingJie = null;
        Vosk.BattleStateMenu.ResetForTests();
        Vosk.WuGongOneClick.ResetForTests();
        Vosk.WuGongWinManage.ResetForTests();
        Vosk.WuGongTypeClick.BuildPageSel = null;
        Vosk.State.ResetForTests();
        Vosk.BattleStateMenu.m_sBattleStateMenu = null;
        Vosk.BattleStateMenuWG.m_sBattleStateMenuWG = null;
        Vosk.XiuLianZhiZi.m_sXiuLianZhiZi = null;
        Vosk.XiuLianWuGong.m_sXiuLianWuGong = new Vosk.XiuLianWuGong();
        Vosk.TianFuData.Reset();
        Vosk.WuXingData.Reset();
        Vosk.TaoZhuang_Ma.Reset();
        Vosk.XingGeData.Reset();
        Vosk.XiuLianManage.ResetForTests();
    }
}
