/// <summary>The saves' hooks, and the save records put back.</summary>
internal static class DataWiring
{
    internal static void Install()
    {
        // leaving a dungeon runs the ascended-save arrival on the restored world save
        Vosk.ManageSave.DungeonLeft = sd => Vosk.Manage.GI()?.WS_GetFreeSaveDataFun4_FS(
            sd == null ? null : Vosk.G_Fun.getObToJosn(sd), null, true, false);
    }

    internal static void Reset()
    {
        Quorvale.SaveData.SetSD(null);
        Quorvale.Manage.ResetForTests();
        Vosk.ManageSave.m_oManageSave = null;
        Vosk.ManagePerson.m_oManagePerson = null;
        Vosk.D_Fun.ResetForTests();
        Vosk.SaveData.ResetForTests();
    }
}
