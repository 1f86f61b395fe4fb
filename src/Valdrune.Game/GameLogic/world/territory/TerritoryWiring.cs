/// <summary>The territory and its research and costs put back.</summary>
internal static class TerritoryWiring
{
    internal static void Reset()
    {
        // windows kept by a static: a kept one from an earlier world is not in this one's hierarchy
        Vosk.TerritoryWin.m_sTerritoryWin = null;
        Vosk.SLM_CS.ResetForTests();
        Vosk.SLM_Research.Reset();
        Vosk.SLM_Cost.Reset();
        Vosk.SLM_Person.Reset();
    }
}
