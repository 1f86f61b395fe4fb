namespace Vosk
{
    /// <summary>The entries through which story dialogue opens the alchemy window and the forging or cooking window.</summary>
    public static class LifeSkill
    {
        public static void LianDan() => UIManage.ShowLianDan();

        public static void LianQi(string kind) => UIManage.ShowLianQi(kind);
    }
}
