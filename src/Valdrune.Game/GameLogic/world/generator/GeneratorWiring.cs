/// <summary>The map generator's tables and the names it has issued put back.</summary>
internal static class GeneratorWiring
{
    internal static void Reset()
    {
        // the map generator's tables and the names it has issued
        Vosk.GenerateAction.Reset();
        Vosk.GenerateActionZuHe.Reset();
        Vosk.GenerateMapZuhe.Reset();
        Vosk.GeneratePersonPos.Reset();
        Vosk.GenerateFuBen.Reset();
        Vosk.GeneratePD_Job.Reset();
        Vosk.GenerateMap.Reset();
        Vosk.GenerateMap4Rule.Reset();
        Vosk.GenMap4MCA.Reset();
        Vosk.RandName.Reset();
    }
}
