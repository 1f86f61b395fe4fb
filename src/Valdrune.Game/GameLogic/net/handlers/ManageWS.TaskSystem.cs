namespace Vosk
{
    /// <summary>The task-set state push (584): registered for no message, so the client ignores the state.</summary>
    public partial class ManageWS
    {
        // no caller: no task-set window reads the state
        public static void WS_FreeFlushTS_Dic(string d) { }
    }
}
