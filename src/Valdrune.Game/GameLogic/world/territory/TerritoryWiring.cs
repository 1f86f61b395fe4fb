/// <summary>The territory and its research and costs put back.</summary>
internal static class TerritoryWiring
{
    internal static void Reset()
    {
        Vosk.SLM_CS.ResetForTests();
        Vosk.SLM_Research.Reset();
        Vosk.SLM_Cost.Reset();
    }
}
