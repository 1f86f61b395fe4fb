/// <summary>The story chapters' rules: technique completion and the data they load, and their caches put back.</summary>
internal static class StoryRulesWiring
{
    internal static void Install()
    {
        Vosk.GongFa.Completed = Vosk.CDZ_S_BaseAction.initWG;
        Vosk.Manage.LoadJsonDataStep = () =>
        {
            Vosk.CDZ_S_Gift.LoadJsonData();
            Vosk.GuaJiTask.GI().Init();
            Vosk.TaskSystem.GI().Init();
            Vosk.CDZ_S_Task.G();
            Vosk.CDZ_S_Cache.Load(Vosk.ManageSave.GI()?.getSaveData());
        };
    }

    internal static void Reset()
    {
        Vosk.CDZ_S_JuQing.ResetForTests();
        Vosk.CDZ_S_Cache.ResetForTests();
        Vosk.CDZ_S_Task.ResetForTests();
    }
}
