using Quorvale;
using Vosk;

/// <summary>The session's and the socket runners' hooks, and what the transport puts back between worlds.</summary>
internal static class NetWiring
{
    internal static void Install()
    {
        InstallTransport();
        // the world-switch runner goes where ConnectIP points it: the online host and m_sPort
        Vosk.WS_Run.Address = () => (GameKV.GI().m_sURL, GameKV.GI().m_sPort);
        Vosk.WS_Run.IsShowMsg = () => false;
        Vosk.WS_Run.IsShowWS_Time = () => false;
        Vosk.WS_Run.PlayerId = () => "";
        // the session and the login windows
        CK_WS_Ma.StartGame = CK_WS_Ma.DefaultStartGame;
        CK_WS_Ma.ShowNewCharacter = CK_WS_Ma.DefaultShowNewCharacter;
        CK_WS_Ma.ShowSaveFailed = rc => ManageWS4Normal.GI().ShowNormalRC(rc);
        // the use counters are the person's (or the battle pet's) record of items used
        CK_WS_Ma.UseCountersOf = (sd, isCw) => isCw ? sd.getBattleCW_D()?.pd?.dic_use_goods : sd.m_oPlayer?.dic_use_goods;
        CK_WS_Ma.CurrentCharacter = () => Vosk.ManageSave.GI().getSaveData()?.ck_sd?.m_oPlayer;
        Vosk.Manage.AscendedZonePort = () => Vosk.Manage.AscendedZoneIn(Vosk.SeverInfo.GI(), Loading.m_oTeskVersionData);
        WS_Start.EnterFB = WS_FB.EnterAuto;
        WS_Start.StartDay = () => WS_Event.GI().WS_CK_GetChooseEventList(true, 0, true);
    }

    internal static void Reset()
    {
        Quorvale.WS_Run.GuardSeconds = Quorvale.WS_Run.DefaultGuardSeconds;
        LocalZone.ResetForTests();
        Vosk.SeverInfo.ResetForTests();
        Vosk.LoginUI.ResetForTests();
        Vosk.LoginUserPwd.ResetForTests();
        ManageWS.ResetForTests();
        WS_Start.ResetForTests();
        WS_Event.ResetForTests();
        Quorvale.WS_ZM.ResetForTests();
        Quorvale.WS_Task.ResetForTests();
        WS_FB.ResetForTests();
        LoginUI.last_idx_d = null;
        CK_WS_Ma.m_sCK_WS_Ma = null;
        CK_WS_Ma.m_oWS_Run = null;
        CK_WS_Ma.battle_end_cb = null;
        CK_WS_Ma.s_mapWasShown = false;
        Quorvale.WS_Goods.m_sCK_Flush_GoodsCB = null;
        ManageWS4Normal.ResetForTests();
    }

    /// <summary>The socket runners' view of the client: the cipher key, the quit flag, the main-thread queue and the reconnect dialogs.</summary>
    internal static void InstallTransport()
    {
        WS_Hooks.CheatKey = () => GameKV.GI().CheatKey;
        WS_Hooks.IsQuitting = () => GameKV.GI().m_bQuitAPP;
        WS_Hooks.ClearQuit = () => GameKV.GI().m_bQuitAPP = false;
        WS_Hooks.QueueOnMainThread = Vosk.Loom.QueueOnMainThread;
        // the editor's test runs: the server's handlers hosted in this process
        LocalZone.Host = (set, save, handed, push) => Valdrune.Platform.Hosting.DeviceServerHost.Open(set, save, handed, push);
        WS_Hooks.ShowReLogin = Vosk.Manage.ShowReLogin;
        WS_Hooks.CloseWS = Vosk.Manage.CloseWS;
        WS_Hooks.Origin = () => DeploymentSettings.Current.GetOr("ws_origin", null);
    }
}
