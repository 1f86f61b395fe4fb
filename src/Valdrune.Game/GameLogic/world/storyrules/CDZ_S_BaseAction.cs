namespace Vosk
{
    /// <summary>The story rules' battle actions of the generated skills; the client gives them none.</summary>
    public static class CDZ_S_BaseAction
    {
        /// <summary>Run by the skill catalogue once it has generated its skills; empty here, so no generated skill has a battle action.</summary>
        public static void initWG() { }
    }
}
