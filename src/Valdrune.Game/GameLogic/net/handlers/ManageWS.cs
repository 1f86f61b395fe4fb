namespace Vosk
{
    /// <summary>The online world's handler root; its message families live in partial files beside this one.</summary>
    public partial class ManageWS
    {
        static ManageWS s_instance;

        public static ManageWS GI() => s_instance ??= new ManageWS();

        internal static void ResetForTests() => s_instance = null;

        /// <summary>The common shape of a request: wait indicator on, handed to the session's request entry.</summary>
        static void Post(object c, WS_Enum e, System.Action<string> cb, bool isSend = true) =>
            CK_WS_Ma.GI()?.PostWS_Data(c, e, cb, true, isSend);

        static SaveDataE NowKind => ManageSave.getSDE();

        /// <summary>The ascended save kinds, whose chat goes through the ascended window.</summary>
        public static bool IsFS(SaveDataE e) => e == SaveDataE.YueKa_FS || e == SaveDataE.PK_FS;
    }
}
