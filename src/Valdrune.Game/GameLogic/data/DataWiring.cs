/// <summary>The saves' hooks, and the save records put back.</summary>
internal static class DataWiring
{
    internal static void Install()
    {
        // A plain assignment, not an added handler, so running Install twice still leaves one
        // hook, and whatever was set there before is replaced.
        Vosk.ManageSave.DungeonLeft = Vosk.Manage.ArriveFromDungeon;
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
