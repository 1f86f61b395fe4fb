namespace Vosk
{
    public partial class Manage
    {
        /// <summary>
        /// The map generator's eight tables, in the order their checks need: the combination checks read the
        /// actions, the area-combination checks the combinations.
        /// </summary>
        public static void LoadGenMapData()
        {
            GenerateAction.GI().Init();
            GenerateActionZuHe.GI().Init();
            GenerateMapZuhe.GI().Init();
            GeneratePersonPos.GI().Init();
            GenerateFuBen.GI().Init();
            GeneratePD_Job.GI().Init();
            GenerateMap.GI().Init();
            GenerateMap4Rule.GI().Init();
        }
    }
}
