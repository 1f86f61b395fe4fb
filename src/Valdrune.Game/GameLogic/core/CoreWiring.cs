using Quorvale;
using Vosk;

/// <summary>The online controller's zones and login steps, clocks and language, and the controller's own state put back.</summary>
internal static class CoreWiring
{
    internal static void Install()
    {
        // the online controller's zones and new login
        Vosk.Manage.ZonePortOf = id => Vosk.Manage.ZonePortInVersionReply(Loading.m_oTeskVersionData, id);
        Vosk.Manage.LoginAgainStep = Vosk.Manage.BackLoading;
        // clocks, language and text resources
        ManageSetting.Now = () => DateTime.Now;
        多语言.SystemLanguage = () => App.systemLanguage.ToString();
    }

    internal static void Reset()
    {
        Quorvale.Game_KV.ResetForTests();
        Vosk.GameKV.ResetForTests();
        ManageSetting.ResetForTests();
        Quorvale.NC.defaultCenter = null;
        Vosk.NC.defaultCenter = null;
        GIC.ResetForTests();
        // the display language it read (from the preference or the system) must not carry into the next world
        多语言.ForgetInstance();
        GIM.Clear();
        Quorvale.ManageMsg.ResetForTests();
        Quorvale.Loom.ResetForTests();
        Vosk.Loom.ResetForTests();
        Load_KV.ResetForTests();
        Vosk.Manage.ResetForTests();
        Vosk.Manage.m_sManage = null;
        Vosk.Manage.m_oWS_Run = null;
        Vosk.PlayerLogMa.ResetForTests();
        Loading.ResetForTests();
        Vosk.TimeManage.m_sTimeManage = null;
        Vosk.TwirlManager.ResetForTests();
        Vosk.Manage.m_oFreeResD = null;
        Vosk.EditMode.IsPlaying = true;
        ResManage.ResetForTests();
        // the scene singletons that forget themselves only when destroyed, which a reset does not do
        Vosk.ManageColor.GI = null;
        Vosk.EditModeManage.ForgetInstance();
        Quorvale.Loom.numThreads = 0;
        Vosk.Loom.numThreads = 0;
        Quorvale.G_Fun.SetPrint(true);
    }
}
