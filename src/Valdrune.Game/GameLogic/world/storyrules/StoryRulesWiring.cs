/// <summary>The story chapters' rules: technique completion and the data they load, and their caches put back.</summary>
internal static class StoryRulesWiring
{
    internal static void Install()
    {
        Vosk.GongFa.Completed = Vosk.CDZ_S_BaseAction.initWG;
        Vosk.Manage.LoadJsonDataStep = Vosk.CDZ_S_Cache.LoadStoryData;
    }

    internal static void Reset()
    {
        Vosk.CDZ_S_JuQing.ResetForTests();
        Vosk.CDZ_S_Cache.ResetForTests();
        Vosk.CDZ_S_Task.ResetForTests();
    }
}
