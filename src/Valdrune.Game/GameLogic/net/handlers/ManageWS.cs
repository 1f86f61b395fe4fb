namespace Vosk
{
    /// <summary>The online world's handler root; its message families live in partial files beside this one.</summary>
    public partial class ManageWS
    {
        static ManageWS s_instance;

        public static ManageWS GI() => s_instance ??= new ManageWS();

        internal static void ResetForTests() => s_instance = null;


        static SaveDataE NowKind => ManageSave.getSDE();

        /// <summary>The ascended save kinds, whose chat goes through the ascended window.</summary>
        public static bool IsFS(SaveDataE e) => e == SaveDataE.YueKa_FS || e == SaveDataE.PK_FS;
    }
}
